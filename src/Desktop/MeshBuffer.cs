using System.Numerics;
using Raylib_cs;

namespace Desktop;

/// <summary>A growing list of world-space triangles (position, normal, colour, flash) and the GPU mesh it is
/// uploaded into. Dynamic buffers are refilled and re-sent every frame; static ones are uploaded once.
/// All of it is drawn with one call.</summary>
sealed unsafe class MeshBuffer : IDisposable
{
    float[] m_pos = new float[3 * 1024];
    float[] m_uv = new float[2 * 1024];
    float[] m_nrm = new float[3 * 1024];
    byte[] m_col = new byte[4 * 1024];
    int m_count;
    Mesh m_mesh;
    int m_gpu_capacity;
    readonly bool m_dynamic;

    public MeshBuffer(bool dynamic) { m_dynamic = dynamic; }

    public int VertexCount => m_count;
    public Vector3 Min { get; private set; } = new(float.MaxValue);
    public Vector3 Max { get; private set; } = new(float.MinValue);

    public void Clear()
    {
        m_count = 0;
        Min = new(float.MaxValue);
        Max = new(float.MinValue);
    }

    void Reserve(int more)
    {
        int need = m_count + more;
        int cap = m_pos.Length / 3;
        if (need <= cap) return;
        while (cap < need) cap *= 2;
        Array.Resize(ref m_pos, cap * 3);
        Array.Resize(ref m_uv, cap * 2);
        Array.Resize(ref m_nrm, cap * 3);
        Array.Resize(ref m_col, cap * 4);
    }

    /// <summary>Appends a primitive placed by a model matrix; normals go through the normal matrix.</summary>
    public void Add(Primitive prim, in Matrix4x4 model, in Matrix4x4 normalMatrix, Raylib_cs.Color c, float flash, bool trackBounds = false)
    {
        var src = prim.Positions;
        var srcN = prim.Normals;
        Reserve(src.Length);
        int i = m_count;
        var pos = m_pos; var uv = m_uv; var nrm = m_nrm; var col = m_col;
        var min = Min; var max = Max;
        for (int k = 0; k < src.Length; k++, i++)
        {
            var p = Vector3.Transform(src[k], model);
            var n = Vector3.TransformNormal(srcN[k], normalMatrix);
            float len = n.Length();
            if (len > 1e-8f) n /= len;
            pos[3 * i] = p.X; pos[3 * i + 1] = p.Y; pos[3 * i + 2] = p.Z;
            nrm[3 * i] = n.X; nrm[3 * i + 1] = n.Y; nrm[3 * i + 2] = n.Z;
            uv[2 * i] = flash; uv[2 * i + 1] = 0;
            col[4 * i] = c.R; col[4 * i + 1] = c.G; col[4 * i + 2] = c.B; col[4 * i + 3] = c.A;
            if (trackBounds) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        }
        if (trackBounds) { Min = min; Max = max; }
        m_count = i;
    }

    /// <summary>Sends the vertices to the GPU: a dynamic buffer reuses its mesh while it is large enough.</summary>
    public void Upload()
    {
        if (m_count == 0) return;
        if (m_gpu_capacity < m_count || (!m_dynamic && m_gpu_capacity != m_count))
        {
            ReleaseGpu();
            int cap = m_dynamic ? Math.Max(m_count, Math.Max(4096, m_gpu_capacity * 2)) : m_count;
            var mesh = new Mesh(cap, cap / 3);
            mesh.AllocVertices(); mesh.AllocTexCoords(); mesh.AllocNormals(); mesh.AllocColors();
            Copy(mesh.Vertices, m_pos, 3 * m_count);
            Copy(mesh.TexCoords, m_uv, 2 * m_count);
            Copy(mesh.Normals, m_nrm, 3 * m_count);
            fixed (byte* s = m_col) Buffer.MemoryCopy(s, mesh.Colors, 4L * cap, 4L * m_count);
            Raylib.UploadMesh(ref mesh, m_dynamic);
            m_mesh = mesh;
            m_gpu_capacity = cap;
            return;
        }
        Raylib.UpdateMeshBuffer(m_mesh, 0, new ReadOnlySpan<float>(m_pos, 0, 3 * m_count), 0);
        Raylib.UpdateMeshBuffer(m_mesh, 1, new ReadOnlySpan<float>(m_uv, 0, 2 * m_count), 0);
        Raylib.UpdateMeshBuffer(m_mesh, 2, new ReadOnlySpan<float>(m_nrm, 0, 3 * m_count), 0);
        Raylib.UpdateMeshBuffer(m_mesh, 3, new ReadOnlySpan<byte>(m_col, 0, 4 * m_count), 0);
    }

    static void Copy(float* dst, float[] src, int n)
    {
        fixed (float* s = src) Buffer.MemoryCopy(s, dst, 4L * n, 4L * n);
    }

    /// <summary>Draws what was uploaded last (the vertex count of that upload).</summary>
    public void Draw(Material material)
    {
        if (m_count == 0 || m_gpu_capacity == 0) return;
        var mesh = m_mesh;
        mesh.VertexCount = m_count;
        mesh.TriangleCount = m_count / 3;
        Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
    }

    /// <summary>Frees the CPU copy of a static buffer once it is on the GPU.</summary>
    public void DropCpuCopy()
    {
        m_pos = new float[3]; m_uv = new float[2]; m_nrm = new float[3]; m_col = new byte[4];
    }

    void ReleaseGpu()
    {
        if (m_gpu_capacity == 0) return;
        Raylib.UnloadMesh(m_mesh);
        m_mesh = default;
        m_gpu_capacity = 0;
    }

    public void Dispose() => ReleaseGpu();
}
