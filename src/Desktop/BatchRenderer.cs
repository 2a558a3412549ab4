using System.Numerics;
using Engine;
using Raylib_cs;

namespace Desktop;

/// <summary>Draws each <see cref="VisualBatch"/> (a mesh cut of the tile map) and each <see cref="MeshFilter"/>
/// (a mesh built by code, such as the map's edge) as static geometry in world space: built when its version or
/// its object's place changes and kept on the CPU; the ones whose bounds are in view are copied into one buffer
/// and drawn with one call. The visuals a combiner took are switched off, so nothing is drawn twice.</summary>
sealed class BatchRenderer : IDisposable
{
    sealed class Entry
    {
        public MeshBuffer? Mesh;
        public int Version = -1;
        public Matrix4x4 World;
        public int Stamp;
    }

    readonly Dictionary<Component, Entry> m_entries = new(ReferenceEqualityComparer.Instance);
    readonly List<Component> m_seen = new();
    readonly List<Component> m_gone = new();
    /// <summary>The batches in view this frame, copied into one buffer: one draw call instead of one per batch
    /// (each call costs software GL more than the few hundred corners a cut of cells holds).</summary>
    readonly MeshBuffer m_frame = new(dynamic: true);
    int m_stamp;

    /// <summary>Batches drawn and meshes rebuilt in the last frame.</summary>
    public int Drawn { get; private set; }
    public int Rebuilt { get; private set; }

    public void BeginFrame()
    {
        m_stamp++;
        m_seen.Clear();
    }

    /// <summary>The scene walk reports every active batch it meets.</summary>
    public void Seen(VisualBatch b) => m_seen.Add(b);
    public void Seen(MeshFilter m) { if (m.mesh != null) m_seen.Add(m); }

    static int VersionOf(Component c) => c is VisualBatch b ? b.Version : ((MeshFilter)c).Version;

    public void Draw(Material material, Func<Vector3, Vector3, bool> visible)
    {
        m_frame.Clear();
        Drawn = 0;
        Rebuilt = 0;
        foreach (var b in m_seen)
        {
            if (!m_entries.TryGetValue(b, out var e)) m_entries[b] = e = new Entry();
            e.Stamp = m_stamp;
            var world = b.SceneObject.WorldMatrix;
            if (e.Version != VersionOf(b) || e.World != world) Rebuild(b, e, world);
            var mesh = e.Mesh;
            if (mesh == null || mesh.VertexCount == 0 || !visible(mesh.Min, mesh.Max)) continue;
            m_frame.Append(mesh);
            Drawn++;
        }
        m_frame.Upload();
        m_frame.Draw(material);
        m_gone.Clear();
        foreach (var (b, e) in m_entries) if (e.Stamp != m_stamp) m_gone.Add(b);
        foreach (var b in m_gone)
        {
            m_entries[b].Mesh?.Dispose();
            m_entries.Remove(b);
        }
    }

    void Rebuild(Component c, Entry e, Matrix4x4 world)
    {
        e.Mesh?.Dispose();
        e.Mesh = null;
        e.Version = VersionOf(c);
        e.World = world;
        Rebuilt++;
        var mesh = new MeshBuffer(dynamic: false);
        if (c is VisualBatch b) foreach (var p in b.Primitives) Add(mesh, p, world);
        else if (c is MeshFilter f && f.mesh != null && Matrix4x4.Invert(world, out var inverse))
            mesh.Add(f.mesh, world, Matrix4x4.Transpose(inverse), f.color);
        if (mesh.VertexCount == 0) { mesh.Dispose(); return; }
        e.Mesh = mesh;
    }

    /// <summary>The same shapes and sizes as the scene renderer's visuals (capsules are drawn as cylinders).</summary>
    static void Add(MeshBuffer mesh, in BatchPrimitive p, in Matrix4x4 world)
    {
        var s = p.Size;
        Matrix4x4 shape;
        Primitive prim;
        switch (p.Shape)
        {
            case Shape.Cube: shape = Matrix4x4.CreateScale(s); prim = Primitive.Cube; break;
            case Shape.Sphere: shape = Matrix4x4.CreateScale(s.X); prim = Primitive.Sphere; break;
            case Shape.Cylinder: case Shape.Capsule: shape = Matrix4x4.CreateScale(s.X, s.Y, s.X); prim = Primitive.Cylinder; break;
            case Shape.Cone: shape = Matrix4x4.CreateScale(s.X, s.Y, s.X); prim = Primitive.Cone; break;
            case Shape.Plane: shape = Matrix4x4.CreateScale(s.X, 1, s.Z); prim = Primitive.Plane; break;
            default: return;
        }
        var local = shape * p.Transform;
        var model = local * world;
        if (!Matrix4x4.Invert(model, out var inverse)) return;
        if (p.Surface.Kind != SurfaceKind.None && Matrix4x4.Invert(local, out var localInverse))
            mesh.Add(prim, model, Matrix4x4.Transpose(inverse), SceneRenderer.ToRay(p.Color), local, Matrix4x4.Transpose(localInverse), p.Surface);
        else mesh.Add(prim, model, Matrix4x4.Transpose(inverse), SceneRenderer.ToRay(p.Color), 0, trackBounds: true);
    }

    public void Dispose()
    {
        foreach (var e in m_entries.Values) e.Mesh?.Dispose();
        m_entries.Clear();
        m_frame.Dispose();
    }
}
