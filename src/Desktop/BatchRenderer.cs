using System.Numerics;
using Engine;
using Raylib_cs;
using EColor = Engine.Color;

namespace Desktop;

/// <summary>Draws every active <see cref="VisualBatch"/> as one mesh: built on the CPU in world space, uploaded
/// when the batch's version (or its object's place) changes, drawn with one call, skipped when its bounds lie
/// outside the view. Visuals the combiners took are switched off, so nothing is drawn twice.</summary>
public sealed class BatchRenderer : IDisposable
{
    sealed class Entry
    {
        public Mesh Mesh;
        public bool Uploaded;
        public int Version = -1;
        public Matrix4x4 World;
        public Vector3 Min, Max;
        public bool Empty;
        public int LastSeen;
    }

    readonly Dictionary<VisualBatch, Entry> m_entries = new(ReferenceEqualityComparer.Instance);
    readonly List<VisualBatch> m_batches = new();
    readonly List<VisualBatch> m_gone = new();
    readonly BatchMesher m_mesher = new();
    readonly List<Light> m_lights = new();
    Material m_material;
    bool m_material_loaded;
    int m_frame;

    public int DrawnLastFrame { get; private set; }
    public int UploadsLastFrame { get; private set; }

    /// <summary>Draws inside BeginMode3D; viewProjection culls (System.Numerics row-vector convention).</summary>
    public void Draw(World world, Matrix4x4 viewProjection)
    {
        if (!m_material_loaded) { m_material = Raylib.LoadMaterialDefault(); m_material_loaded = true; }
        m_frame++;
        DrawnLastFrame = 0;
        UploadsLastFrame = 0;
        SetLight(world);
        m_batches.Clear();
        world.FindComponents(m_batches);
        foreach (var b in m_batches)
        {
            if (!b.IsActiveAndEnabled) continue;
            if (!m_entries.TryGetValue(b, out var e)) m_entries[b] = e = new Entry();
            e.LastSeen = m_frame;
            var w = b.SceneObject.WorldMatrix;
            if (e.Version != b.Version || e.World != w) Rebuild(b, e, w);
            if (e.Empty || !Visible(e.Min, e.Max, viewProjection)) continue;
            Raylib.DrawMesh(e.Mesh, m_material, Matrix4x4.Identity);
            DrawnLastFrame++;
        }
        // meshes of batches that went away
        m_gone.Clear();
        foreach (var (b, e) in m_entries) if (e.LastSeen != m_frame && (b.IsDestroyed || e.LastSeen < m_frame - 120)) m_gone.Add(b);
        foreach (var b in m_gone) { Unload(m_entries[b]); m_entries.Remove(b); }
    }

    void SetLight(World world)
    {
        m_mesher.Ambient = world.Lighting.Ambient;
        m_lights.Clear();
        world.FindComponents(m_lights);
        foreach (var l in m_lights)
        {
            if (!l.IsActiveAndEnabled || l.kind != LightKind.Directional) continue;
            m_mesher.LightColor = l.color;
            m_mesher.LightIntensity = l.intensity;
            m_mesher.LightDirection = Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, l.SceneObject.Rotation));
            return;
        }
    }

    void Rebuild(VisualBatch b, Entry e, Matrix4x4 world)
    {
        Unload(e);
        e.Version = b.Version;
        e.World = world;
        m_mesher.Build(b, world);
        e.Empty = m_mesher.VertexCount == 0 || m_mesher.VertexCount > ushort.MaxValue;
        if (e.Empty) return;
        e.Min = m_mesher.Min; e.Max = m_mesher.Max;
        var mesh = new Mesh(m_mesher.VertexCount, m_mesher.Indices.Count / 3);
        mesh.AllocVertices(); mesh.AllocNormals(); mesh.AllocColors(); mesh.AllocIndices();
        var v = mesh.VerticesAs<Vector3>();
        var n = mesh.NormalsAs<Vector3>();
        var c = mesh.ColorsAs<Raylib_cs.Color>();
        var idx = mesh.IndicesAs<ushort>();
        for (int i = 0; i < m_mesher.VertexCount; i++)
        {
            v[i] = m_mesher.Positions[i];
            n[i] = m_mesher.Normals[i];
            c[i] = ToRaylib(m_mesher.Colors[i]);
        }
        for (int i = 0; i < m_mesher.Indices.Count; i++) idx[i] = (ushort)m_mesher.Indices[i];
        Raylib.UploadMesh(ref mesh, false);
        e.Mesh = mesh;
        e.Uploaded = true;
        UploadsLastFrame++;
    }

    static Raylib_cs.Color ToRaylib(EColor c) => new((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)(c.A * 255));

    /// <summary>False only when all eight corners are outside one clip plane.</summary>
    static bool Visible(Vector3 min, Vector3 max, Matrix4x4 vp)
    {
        Span<int> outside = stackalloc int[6];
        for (int i = 0; i < 8; i++)
        {
            var p = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var q = Vector4.Transform(new Vector4(p, 1), vp);
            if (q.X < -q.W) outside[0]++;
            if (q.X > q.W) outside[1]++;
            if (q.Y < -q.W) outside[2]++;
            if (q.Y > q.W) outside[3]++;
            if (q.Z < -q.W) outside[4]++;
            if (q.Z > q.W) outside[5]++;
        }
        foreach (var o in outside) if (o == 8) return false;
        return true;
    }

    static void Unload(Entry e)
    {
        if (!e.Uploaded) return;
        Raylib.UnloadMesh(e.Mesh);
        e.Uploaded = false;
    }

    public void Dispose()
    {
        foreach (var e in m_entries.Values) Unload(e);
        m_entries.Clear();
    }
}
