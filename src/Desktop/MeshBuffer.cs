using System.Numerics;
using Raylib_cs;

namespace Desktop;

/// <summary>A growing set of world-space indexed triangles (position, normal, colour, flash) and the GPU meshes
/// it is uploaded into, one per 65535 vertices (raylib's indices are 16-bit). Dynamic buffers are refilled and
/// re-sent every frame; static ones are uploaded once. Software GL shades each vertex on the calling thread, so
/// shared corners (indices) and few draw calls are what keeps a frame short.</summary>
sealed class MeshBuffer : IDisposable
{
    const int k_max_vertices = 65535;
    readonly bool m_dynamic;
    readonly List<Segment> m_segments = new();
    int m_used; // segments holding vertices this time

    public MeshBuffer(bool dynamic) { m_dynamic = dynamic; }

    public int VertexCount { get; private set; }
    /// <summary>Indices (three a triangle) kept this time, after leaving out the faces turned away.</summary>
    public int IndexCount { get; private set; }

    bool m_cull;
    Vector3 m_eye;

    /// <summary>From now on, triangles turned away from the eye are left out as they are added: the GL would cull
    /// them anyway, but software GL shades every vertex a kept triangle names before it culls. Only for buffers
    /// refilled each frame from where the eye is.</summary>
    public void CullFrom(Vector3 eye) { m_cull = true; m_eye = eye; }
    public Vector3 Min { get; private set; } = new(float.MaxValue);
    public Vector3 Max { get; private set; } = new(float.MinValue);

    public void Clear()
    {
        foreach (var s in m_segments) s.Clear();
        m_used = 0;
        VertexCount = 0;
        IndexCount = 0;
        Min = new(float.MaxValue);
        Max = new(float.MinValue);
    }

    /// <summary>Appends a primitive placed by a model matrix; normals go through the normal matrix.</summary>
    public void Add(Primitive prim, in Matrix4x4 model, in Matrix4x4 normalMatrix, Raylib_cs.Color c, float flash, bool trackBounds = false)
    {
        if (m_used == 0 || m_segments[m_used - 1].Vertices + prim.Positions.Length > k_max_vertices)
        {
            if (m_used == m_segments.Count) m_segments.Add(new Segment());
            m_used++;
        }
        var seg = m_segments[m_used - 1];
        IndexCount += seg.Add(prim, model, normalMatrix, c, flash, m_cull, m_eye);
        VertexCount += prim.Positions.Length;
        if (trackBounds)
        {
            var min = Min; var max = Max;
            foreach (var p in prim.Positions)
            {
                var w = Vector3.Transform(p, model);
                min = Vector3.Min(min, w); max = Vector3.Max(max, w);
            }
            Min = min; Max = max;
        }
    }

    /// <summary>Appends a primitive drawn with a ground texture. Its coordinates come from the surface's map
    /// (given in the space the batch matrix leads to) on faces turned up or down, and from the walls' own
    /// plane on the others; the texture's layer rides in the second half of the first coordinate.</summary>
    public void Add(Primitive prim, in Matrix4x4 model, in Matrix4x4 normalMatrix, Raylib_cs.Color c, in Matrix4x4 batch, in Matrix4x4 batchNormal, Engine.SurfaceUv surface)
    {
        Add(prim, model, normalMatrix, c, 0, trackBounds: true);
        m_segments[m_used - 1].Texture(prim, batch, batchNormal, surface);
    }

    /// <summary>Appends a mesh built by code, placed by a model matrix; each vertex colour is multiplied by the tint.</summary>
    public void Add(Engine.Mesh mesh, in Matrix4x4 model, in Matrix4x4 normalMatrix, Engine.Color tint)
    {
        int n = mesh.vertices.Length;
        if (n == 0 || n > k_max_vertices) return;
        if (m_used == 0 || m_segments[m_used - 1].Vertices + n > k_max_vertices)
        {
            if (m_used == m_segments.Count) m_segments.Add(new Segment());
            m_used++;
        }
        IndexCount += m_segments[m_used - 1].Add(mesh, model, normalMatrix, tint);
        VertexCount += n;
        var min = Min; var max = Max;
        foreach (var p in mesh.vertices)
        {
            var w = Vector3.Transform(p, model);
            min = Vector3.Min(min, w); max = Vector3.Max(max, w);
        }
        Min = min; Max = max;
    }

    /// <summary>Appends everything another buffer holds as it stands (its CPU copy, so not one whose copy was
    /// dropped): the way several static meshes go to the GL as one draw.</summary>
    public void Append(MeshBuffer src)
    {
        for (int i = 0; i < src.m_used; i++)
        {
            var from = src.m_segments[i];
            if (from.Vertices == 0) continue;
            if (m_used == 0 || m_segments[m_used - 1].Vertices + from.Vertices > k_max_vertices)
            {
                if (m_used == m_segments.Count) m_segments.Add(new Segment());
                m_used++;
            }
            IndexCount += m_segments[m_used - 1].Append(from);
            VertexCount += from.Vertices;
        }
        if (src.VertexCount > 0) { Min = Vector3.Min(Min, src.Min); Max = Vector3.Max(Max, src.Max); }
    }

    public void Upload()
    {
        for (int i = 0; i < m_used; i++) m_segments[i].Upload(m_dynamic);
    }

    public void Draw(Material material)
    {
        for (int i = 0; i < m_used; i++) m_segments[i].Draw(material);
    }

    /// <summary>Frees the CPU copy of a static buffer once it is on the GPU.</summary>
    public void DropCpuCopy()
    {
        foreach (var s in m_segments) s.DropCpuCopy();
    }

    public void Dispose()
    {
        foreach (var s in m_segments) s.Dispose();
        m_segments.Clear();
        m_used = 0;
    }

    sealed unsafe class Segment : IDisposable
    {
        float[] m_pos = new float[3 * 1024];
        float[] m_uv = new float[2 * 1024];
        float[]? m_uv2; // only once something is textured
        float[] m_nrm = new float[3 * 1024];
        byte[] m_col = new byte[4 * 1024];
        ushort[] m_idx = new ushort[3 * 1024];
        int m_count, m_index_count;
        // what the GPU holds: vertex and index capacity, and the counts of the last upload
        Mesh m_mesh;
        int m_gpu_vertices, m_gpu_indices, m_drawn_indices, m_drawn_vertices;
        bool m_gpu_uv2; // whether the GPU mesh has the ground coordinates' buffer

        public int Vertices => m_count;

        public void Clear() { m_count = 0; m_index_count = 0; }

        /// <summary>Returns the number of indices kept.</summary>
        public int Add(Primitive prim, in Matrix4x4 model, in Matrix4x4 normalMatrix, Raylib_cs.Color c, float flash, bool cull, Vector3 eye)
        {
            var src = prim.Positions;
            var srcN = prim.Normals;
            var srcI = prim.Indices;
            Reserve(src.Length, srcI.Length);
            int i = m_count;
            var pos = m_pos; var uv = m_uv; var nrm = m_nrm; var col = m_col;
            for (int k = 0; k < src.Length; k++, i++)
            {
                var p = Vector3.Transform(src[k], model);
                var n = Vector3.TransformNormal(srcN[k], normalMatrix);
                float len2 = n.LengthSquared();
                if (len2 > 1e-16f) n *= 1f / MathF.Sqrt(len2);
                int v3 = 3 * i, v2 = 2 * i, v4 = 4 * i;
                pos[v3] = p.X; pos[v3 + 1] = p.Y; pos[v3 + 2] = p.Z;
                nrm[v3] = n.X; nrm[v3 + 1] = n.Y; nrm[v3 + 2] = n.Z;
                uv[v2] = flash; uv[v2 + 1] = 0;
                col[v4] = c.R; col[v4 + 1] = c.G; col[v4 + 2] = c.B; col[v4 + 3] = c.A;
            }
            var idx = m_idx;
            int baseVertex = m_count, at = m_index_count;
            if (!cull)
            {
                for (int k = 0; k < srcI.Length; k++) idx[at + k] = (ushort)(baseVertex + srcI[k]);
                m_count = i;
                m_index_count += srcI.Length;
                return srcI.Length;
            }
            // the placed triangle's own winding decides, so mirroring scales cull as the GL would
            int kept = 0;
            for (int k = 0; k + 2 < srcI.Length; k += 3)
            {
                int a = 3 * (baseVertex + srcI[k]), b = 3 * (baseVertex + srcI[k + 1]), d = 3 * (baseVertex + srcI[k + 2]);
                var pa = new Vector3(pos[a], pos[a + 1], pos[a + 2]);
                var n = Vector3.Cross(new Vector3(pos[b], pos[b + 1], pos[b + 2]) - pa, new Vector3(pos[d], pos[d + 1], pos[d + 2]) - pa);
                if (Vector3.Dot(n, pa - eye) >= 0) continue;
                idx[at + kept] = (ushort)(baseVertex + srcI[k]);
                idx[at + kept + 1] = (ushort)(baseVertex + srcI[k + 1]);
                idx[at + kept + 2] = (ushort)(baseVertex + srcI[k + 2]);
                kept += 3;
            }
            m_count = i;
            m_index_count += kept;
            return kept;
        }

        public int Add(Engine.Mesh mesh, in Matrix4x4 model, in Matrix4x4 normalMatrix, Engine.Color tint)
        {
            var src = mesh.vertices;
            var tris = mesh.triangles;
            Reserve(src.Length, tris.Length - tris.Length % 3);
            int i = m_count;
            var pos = m_pos; var uv = m_uv; var nrm = m_nrm; var col = m_col;
            for (int k = 0; k < src.Length; k++, i++)
            {
                var p = Vector3.Transform(src[k], model);
                var n = k < mesh.normals.Length ? Vector3.TransformNormal(mesh.normals[k], normalMatrix) : Vector3.UnitY;
                float len2 = n.LengthSquared();
                if (len2 > 1e-16f) n *= 1f / MathF.Sqrt(len2);
                var c = k < mesh.colors.Length ? mesh.colors[k] : Engine.Color.White;
                var rc = SceneRenderer.ToRay(new Engine.Color(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A));
                int v3 = 3 * i, v2 = 2 * i, v4 = 4 * i;
                pos[v3] = p.X; pos[v3 + 1] = p.Y; pos[v3 + 2] = p.Z;
                nrm[v3] = n.X; nrm[v3 + 1] = n.Y; nrm[v3 + 2] = n.Z;
                uv[v2] = 0; uv[v2 + 1] = 0;
                col[v4] = rc.R; col[v4 + 1] = rc.G; col[v4 + 2] = rc.B; col[v4 + 3] = rc.A;
            }
            var idx = m_idx;
            int baseVertex = m_count, at = m_index_count, used = 0;
            // a triangle that names a vertex the mesh does not have is dropped, not drawn from garbage
            for (int k = 0; k + 2 < tris.Length; k += 3)
            {
                int a = tris[k], b = tris[k + 1], c = tris[k + 2];
                if ((uint)a >= (uint)src.Length || (uint)b >= (uint)src.Length || (uint)c >= (uint)src.Length) continue;
                idx[at + used] = (ushort)(baseVertex + a);
                idx[at + used + 1] = (ushort)(baseVertex + b);
                idx[at + used + 2] = (ushort)(baseVertex + c);
                used += 3;
            }
            m_count = i;
            m_index_count += used;
            return used;
        }

        /// <summary>Appends another segment's vertices and triangles; returns the number of indices added.</summary>
        public int Append(Segment src)
        {
            int n = src.m_count, ni = src.m_index_count, at = m_count;
            Reserve(n, ni);
            Array.Copy(src.m_pos, 0, m_pos, 3 * at, 3 * n);
            Array.Copy(src.m_uv, 0, m_uv, 2 * at, 2 * n);
            Array.Copy(src.m_nrm, 0, m_nrm, 3 * at, 3 * n);
            Array.Copy(src.m_col, 0, m_col, 4 * at, 4 * n);
            if (src.m_uv2 != null || m_uv2 != null)
            {
                if (m_uv2 == null || m_uv2.Length < m_uv.Length) Array.Resize(ref m_uv2, m_uv.Length);
                if (src.m_uv2 != null) Array.Copy(src.m_uv2, 0, m_uv2, 2 * at, 2 * n);
                else Array.Clear(m_uv2, 2 * at, 2 * n);
            }
            var idx = m_idx;
            var from = src.m_idx;
            int first = m_index_count;
            for (int k = 0; k < ni; k++) idx[first + k] = (ushort)(at + from[k]);
            m_count += n;
            m_index_count += ni;
            return ni;
        }

        /// <summary>Gives the primitive added last its layer and ground texture coordinates.</summary>
        public void Texture(Primitive prim, in Matrix4x4 batch, in Matrix4x4 batchNormal, Engine.SurfaceUv surface)
        {
            const float k_wall = 0.25f; // the rock texture repeats every 4 units up a wall and along it
            var src = prim.Positions;
            var srcN = prim.Normals;
            int first = m_count - src.Length;
            if (m_uv2 == null || m_uv2.Length < m_uv.Length) Array.Resize(ref m_uv2, m_uv.Length);
            float layer = (float)surface.Kind;
            for (int k = 0; k < src.Length; k++)
            {
                var p = Vector3.Transform(src[k], batch);
                var n = Vector3.TransformNormal(srcN[k], batchNormal);
                float len = n.Length();
                if (len > 1e-8f) n /= len;
                Vector2 t;
                if (MathF.Abs(n.Y) >= 0.6f) t = surface.HasMap ? surface.At(p) : new Vector2(p.X + 1, p.Z + 1) * 0.125f;
                else t = new Vector2(MathF.Abs(n.X) > MathF.Abs(n.Z) ? p.Z : p.X, -p.Y) * k_wall;
                int v2 = 2 * (first + k);
                m_uv[v2 + 1] = layer;
                m_uv2[v2] = t.X; m_uv2[v2 + 1] = t.Y;
            }
        }

        void Reserve(int vertices, int indices)
        {
            int cap = m_pos.Length / 3;
            if (m_count + vertices > cap)
            {
                while (cap < m_count + vertices) cap *= 2;
                Array.Resize(ref m_pos, cap * 3);
                Array.Resize(ref m_uv, cap * 2);
                if (m_uv2 != null) Array.Resize(ref m_uv2, cap * 2);
                Array.Resize(ref m_nrm, cap * 3);
                Array.Resize(ref m_col, cap * 4);
            }
            int icap = m_idx.Length;
            if (m_index_count + indices > icap)
            {
                while (icap < m_index_count + indices) icap *= 2;
                Array.Resize(ref m_idx, icap);
            }
        }

        public void Upload(bool dynamic)
        {
            m_drawn_vertices = m_count;
            m_drawn_indices = m_index_count;
            if (m_count == 0) return;
            // a buffer refilled each frame may take textured cells only after its GPU mesh was made without them
            if (m_gpu_vertices < m_count || m_gpu_indices < m_index_count || (!dynamic && m_gpu_vertices != m_count) || (m_uv2 != null && !m_gpu_uv2))
            {
                ReleaseGpu();
                int vcap = dynamic ? Math.Min(65535, Math.Max(m_count * 3 / 2, 4096)) : m_count;
                int icap = dynamic ? Math.Max(m_index_count * 3 / 2, 3 * 4096) : m_index_count;
                icap -= icap % 3;
                var mesh = new Mesh(vcap, icap / 3);
                mesh.AllocVertices(); mesh.AllocTexCoords(); mesh.AllocNormals(); mesh.AllocColors(); mesh.AllocIndices();
                if (m_uv2 != null)
                {
                    mesh.AllocTexCoords2();
                    fixed (float* s = m_uv2) Buffer.MemoryCopy(s, mesh.TexCoords2, 8L * vcap, 8L * m_count);
                }
                fixed (float* s = m_pos) Buffer.MemoryCopy(s, mesh.Vertices, 12L * vcap, 12L * m_count);
                fixed (float* s = m_uv) Buffer.MemoryCopy(s, mesh.TexCoords, 8L * vcap, 8L * m_count);
                fixed (float* s = m_nrm) Buffer.MemoryCopy(s, mesh.Normals, 12L * vcap, 12L * m_count);
                fixed (byte* s = m_col) Buffer.MemoryCopy(s, mesh.Colors, 4L * vcap, 4L * m_count);
                fixed (ushort* s = m_idx) Buffer.MemoryCopy(s, mesh.Indices, 2L * icap, 2L * m_index_count);
                Raylib.UploadMesh(ref mesh, dynamic);
                m_mesh = mesh;
                m_gpu_vertices = vcap;
                m_gpu_uv2 = m_uv2 != null;
                m_gpu_indices = icap;
                return;
            }
            Raylib.UpdateMeshBuffer(m_mesh, Mesh.VboIdIndexVertices, new ReadOnlySpan<float>(m_pos, 0, 3 * m_count), 0);
            Raylib.UpdateMeshBuffer(m_mesh, Mesh.VboIdIndexTexCoords, new ReadOnlySpan<float>(m_uv, 0, 2 * m_count), 0);
            if (m_uv2 != null) Raylib.UpdateMeshBuffer(m_mesh, Mesh.VboIdIndexTexCoords2, new ReadOnlySpan<float>(m_uv2, 0, 2 * m_count), 0);
            Raylib.UpdateMeshBuffer(m_mesh, Mesh.VboIdIndexNormals, new ReadOnlySpan<float>(m_nrm, 0, 3 * m_count), 0);
            Raylib.UpdateMeshBuffer(m_mesh, Mesh.VboIdIndexColors, new ReadOnlySpan<byte>(m_col, 0, 4 * m_count), 0);
            Raylib.UpdateMeshBuffer(m_mesh, Mesh.VboIdIndexIndices, new ReadOnlySpan<ushort>(m_idx, 0, m_index_count), 0);
        }

        public void Draw(Material material)
        {
            if (m_drawn_indices == 0 || m_gpu_vertices == 0) return;
            var mesh = m_mesh;
            mesh.VertexCount = m_drawn_vertices;
            mesh.TriangleCount = m_drawn_indices / 3;
            Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
        }

        public void DropCpuCopy()
        {
            m_pos = new float[3]; m_uv = new float[2]; m_nrm = new float[3]; m_col = new byte[4]; m_idx = new ushort[3];
            if (m_uv2 != null) m_uv2 = new float[2];
        }

        void ReleaseGpu()
        {
            if (m_gpu_vertices == 0) return;
            Raylib.UnloadMesh(m_mesh);
            m_mesh = default;
            m_gpu_vertices = m_gpu_indices = 0;
            m_gpu_uv2 = false;
        }

        public void Dispose() => ReleaseGpu();
    }
}
