using System.Numerics;
using Engine;
using Raylib_cs;
using EColor = Engine.Color;
using RColor = Raylib_cs.Color;

namespace Desktop;

/// <summary>A text placed in the world, projected to the screen for the UI pass.</summary>
public readonly record struct WorldLabel(Vector2 Position, float PixelHeight, string Text, EColor Color);

/// <summary>Draws every active <see cref="Visual"/> as seen by the deepest active <see cref="Camera"/>.
/// Moving visuals are transformed on the CPU into one vertex buffer a frame and drawn with a single call
/// (per-object draw calls are what software GL pays most for); visuals under a <see cref="StaticBatch"/> are
/// baked once into chunk meshes. Whatever lies outside the view is skipped before it costs anything.
/// The world is left-handed (x right, y up, z forward): the view mirrors x for OpenGL.</summary>
sealed class SceneRenderer : IDisposable
{
    readonly Log m_log;
    readonly LitShader m_shader;
    /// <summary>The opaque moving shapes, filled in parts on several threads (placing every corner on the CPU is
    /// the largest share of the frame's own work) and drawn one part after another.</summary>
    readonly MeshBuffer[] m_opaque = [new(dynamic: true), new(dynamic: true), new(dynamic: true), new(dynamic: true)];
    readonly List<Placed> m_placed = new();
    int m_parts;
    readonly PartWork[] m_part_work;
    readonly CountdownEvent m_parts_left = new(0);
    System.Runtime.ExceptionServices.ExceptionDispatchInfo? m_part_failed;
    /// <summary>The same light with the ground textures, for the tile cells' cuts.</summary>
    readonly LitShader m_ground;
    readonly MeshBuffer m_transparent = new(dynamic: true);
    /// <summary>The opaque shapes of <see cref="ShowThrough"/> subtrees, drawn after the rest of the world, and
    /// the same shapes in their see-through colour for where the world hides them.</summary>
    readonly MeshBuffer m_shown = new(dynamic: true), m_ghost = new(dynamic: true);
    readonly List<(Visual v, EColor color)> m_through = new();
    readonly MeshBuffer m_wire = new(dynamic: true);
    readonly List<Visual> m_dynamic = new();
    readonly List<(Visual v, float depth)> m_sorted = new();
    readonly List<Camera> m_cameras = new();
    readonly List<Camera> m_picture_cams = new();
    // visuals of the picture layers, each with the layer of the object that put it in a picture
    readonly List<(Visual v, int layer)> m_picture = new();
    readonly Dictionary<string, RenderTexture2D> m_pictures = new(StringComparer.Ordinal);
    readonly MeshBuffer m_pic_opaque = new(dynamic: true);
    readonly MeshBuffer m_pic_transparent = new(dynamic: true);
    int m_picture_mask;
    readonly List<Light> m_lights = new();
    readonly List<Light> m_points = new();
    readonly (Vector3 pos, Vector3 color, float range)[] m_point_data = new (Vector3, Vector3, float)[LitShader.MaxPoints];
    readonly List<(float dis, Light light)> m_point_order = new();
    int m_points_used;
    readonly (Vector3 dir, Vector3 color)[] m_light_data = new (Vector3, Vector3)[LitShader.MaxLights];
    readonly Dictionary<StaticBatch, BakedBatch> m_static = new();
    readonly List<StaticBatch> m_static_seen = new();
    readonly List<StaticBatch> m_static_gone = new();
    readonly List<WorldLabel> m_labels = new();
    readonly Vector4[] m_planes = new Vector4[6];
    readonly BatchRenderer m_batches = new();
    int m_stamp;
    Matrix4x4 m_view_proj;
    Vector3 m_eye;
    float m_focal = 1;
    int m_width, m_height;
    /// <summary>The size of the picture the scene is shown at (labels are placed for it).</summary>
    int m_out_width, m_out_height;

    /// <summary>The lights, fog and resolution the quality setting allows.</summary>
    public RenderQuality Quality { get; set; } = RenderQuality.Of(1);

    public FrameProfile? Profile { get; set; }

    public SceneRenderer(Log log)
    {
        m_log = log;
        m_part_work = new PartWork[m_opaque.Length];
        for (int i = 0; i < m_part_work.Length; i++) m_part_work[i] = new PartWork(this, i);
        m_shader = new LitShader();
        if (!m_shader.IsValid) log.Warn("the lighting shader did not compile; the scene is drawn unlit");
        m_ground = new LitShader(ground: true);
        if (m_shader.IsValid && !m_ground.IsValid) log.Warn("the ground shader did not compile; the tile cells are drawn without textures");
    }

    /// <summary>Texts of Text-shaped visuals from the last frame, in screen pixels.</summary>
    public IReadOnlyList<WorldLabel> Labels => m_labels;

    sealed class BakedBatch
    {
        public int Version = -1, Count = -1, Stamp;
        public readonly List<Visual> Seen = new();
        public readonly List<MeshBuffer> Chunks = new();
    }

    // ---------------- frame ----------------

    /// <summary>Collects the frame and draws the picture cameras into their render textures; call before the
    /// screen's own render texture is bound (raylib cannot nest them).</summary>
    public void Prepare(World world)
    {
        m_stamp++;
        Collect(world);
        DrawPictures(world.Lighting);
    }

    /// <summary>The picture a camera drew this frame, stored bottom-up as render textures are.</summary>
    public bool TryGetPicture(string name, out Texture2D texture)
    {
        if (m_pictures.TryGetValue(name, out var rt)) { texture = rt.Texture; return true; }
        texture = default;
        return false;
    }

    /// <summary>Draws the world at width x height; labels are placed for the picture it is shown at (the same
    /// size unless given).</summary>
    public void Draw(World world, int width, int height, int outWidth = 0, int outHeight = 0)
    {
        m_width = width; m_height = height;
        m_out_width = outWidth > 0 ? outWidth : width; m_out_height = outHeight > 0 ? outHeight : height;
        m_labels.Clear();
        var cam = PickCamera();
        if (cam == null)
        {
            Raylib.ClearBackground(RColor.Black);
            return;
        }
        Raylib.ClearBackground(ToRay(cam.background));
        SetUpView(cam, width, height, out var view, out var proj);
        Profile?.Mark("scene-clear", gl: true);
        RebuildStatic();
        Profile?.Mark("static-rebuild");
        FillDynamic();
        if (Profile is { On: true } p)
        {
            p.Count("#objects", m_visited);
            p.Count("#moving", m_dynamic.Count);
            int ov = 0, oi = 0;
            foreach (var b in m_opaque) { ov += b.VertexCount; oi += b.IndexCount; }
            p.Count("#opaque-v", ov);
            p.Count("#opaque-i", oi);
            p.Count("#clear-v", m_transparent.VertexCount);
            p.Count("#labels", m_labels.Count);
        }
        m_visited = 0;

        Raylib.BeginMode3D(new Camera3D(Vector3.UnitZ, Vector3.Zero, Vector3.UnitY, 45, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        SetLighting(world.Lighting);
        Profile?.Count("#points", m_points_used);
        // mirroring x turns outward faces clockwise on screen
        Rlgl.SetCullFace(0);
        var mat = m_shader.Material;
        // software GL only fills pixels (on its own threads) once drawing is sent off: the still world goes at
        // once, so its pixels are filled while this thread shades the moving shapes' corners, and the moving
        // shapes go before the UI is put together
        foreach (var sb in m_static_seen)
            foreach (var chunk in m_static[sb].Chunks)
                if (BoxVisible(chunk.Min, chunk.Max)) chunk.Draw(mat);
        m_batches.Draw(m_ground.IsValid ? m_ground.Material : mat, BoxVisible);
        Gl.Flush();
        Profile?.Mark("scene-static", gl: true);
        Profile?.Count("#cuts", m_batches.Drawn);
        for (int i = 0; i < m_parts; i++) m_opaque[i].Draw(mat);
        if (m_shown.VertexCount > 0)
        {
            // the hidden parts first, where the world stands nearer than they do; then the shapes themselves,
            // which cover their faint copy wherever they are in view
            Rlgl.DrawRenderBatchActive();
            GlDepth.Greater();
            Rlgl.DisableDepthMask();
            m_ghost.Draw(mat);
            Rlgl.EnableDepthMask();
            GlDepth.Normal();
            m_shown.Draw(mat);
        }
        Profile?.Mark("scene-opaque", gl: true);
        if (m_wire.VertexCount > 0)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableWireMode();
            m_wire.Draw(mat);
            Rlgl.DisableWireMode();
        }
        if (m_transparent.VertexCount > 0)
        {
            Rlgl.DisableDepthMask();
            m_transparent.Draw(mat);
            Rlgl.EnableDepthMask();
        }
        Gl.Flush();
        Rlgl.SetCullFace(1);
        Raylib.EndMode3D();
    }

    void Collect(World world)
    {
        m_dynamic.Clear();
        m_through.Clear();
        m_picture.Clear();
        m_cameras.Clear();
        m_picture_cams.Clear();
        m_lights.Clear();
        m_points.Clear();
        m_static_seen.Clear();
        m_batches.BeginFrame();
        var roots = world.Roots;
        for (int i = 0; i < roots.Count; i++)
            if (roots[i].ActiveInHierarchy && roots[i].HasDrawables) Visit(roots[i], null, -1, null);
        // the layers pictures take are known from this frame's cameras for the next one
        int mask = 0;
        foreach (var c in m_picture_cams) mask |= c.cullingMask;
        m_picture_mask = mask;
    }

    int m_visited; // objects walked this frame, for the profile

    void Visit(SceneObject o, BakedBatch? batch, int pictureLayer, ShowThrough? through)
    {
        m_visited++;
        if (pictureLayer < 0 && o.Layer is >= 0 and < 32 && (m_picture_mask & (1 << o.Layer)) != 0) pictureLayer = o.Layer;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is ShowThrough st && st.IsActiveAndEnabled) through = st;
            else if (comps[i] is StaticBatch sb && sb.IsActiveAndEnabled)
            {
                if (!m_static.TryGetValue(sb, out var b)) m_static[sb] = b = new BakedBatch();
                if (b.Stamp != m_stamp) { b.Stamp = m_stamp; b.Seen.Clear(); m_static_seen.Add(sb); }
                batch = b;
            }
        }
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case Visual v when v.IsActiveAndEnabled && v.shape != Shape.None:
                    if (pictureLayer >= 0) m_picture.Add((v, pictureLayer));
                    else if (batch != null && Bakeable(v)) batch.Seen.Add(v);
                    else if (through != null && !v.wire && v.shape != Shape.Text && v.color.A >= 0.999f) m_through.Add((v, through.color));
                    else m_dynamic.Add(v);
                    break;
                case Camera c when c.IsActiveAndEnabled:
                    if (string.IsNullOrEmpty(c.renderTexture)) m_cameras.Add(c);
                    else m_picture_cams.Add(c);
                    break;
                case Light l when l.IsActiveAndEnabled && l.kind == LightKind.Directional: m_lights.Add(l); break;
                case Light l when l.IsActiveAndEnabled && l.kind == LightKind.Point && l.range > 0 && l.intensity > 0: m_points.Add(l); break;
                case VisualBatch vb when vb.IsActiveAndEnabled: m_batches.Seen(vb); break;
                case MeshFilter mf when mf.IsActiveAndEnabled: m_batches.Seen(mf); break;
            }
        }
        var children = o.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].ActiveSelf && !children[i].IsDestroyed && children[i].HasDrawables) Visit(children[i], batch, pictureLayer, through);
    }

    // ---------------- pictures ----------------

    void DrawPictures(Lighting lighting)
    {
        foreach (var cam in m_picture_cams)
        {
            int w = Math.Clamp((int)cam.renderSize.X, 16, 2048), h = Math.Clamp((int)cam.renderSize.Y, 16, 2048);
            if (!m_pictures.TryGetValue(cam.renderTexture, out var rt) || rt.Texture.Width != w || rt.Texture.Height != h)
            {
                if (rt.Id != 0) Raylib.UnloadRenderTexture(rt);
                rt = Raylib.LoadRenderTexture(w, h);
                Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
                m_pictures[cam.renderTexture] = rt;
            }
            m_width = w; m_height = h;
            SetUpView(cam, w, h, out var view, out var proj);
            m_pic_opaque.Clear(); m_pic_transparent.Clear();
            m_pic_opaque.CullFrom(m_eye); m_pic_transparent.CullFrom(m_eye);
            foreach (var (v, layer) in m_picture)
            {
                if ((cam.cullingMask & (1 << layer)) == 0 || v.shape == Shape.Text) continue;
                if (v.color.A <= 0.001f && v.flash <= 0) continue;
                if (!Placement(v, out var model, out var center, out float radius) || !SphereVisible(center, radius)) continue;
                Emit(v.color.A < 0.999f ? m_pic_transparent : m_pic_opaque, v, model);
            }
            m_pic_opaque.Upload(); m_pic_transparent.Upload();
            Raylib.BeginTextureMode(rt);
            Raylib.ClearBackground(ToRay(cam.background));
            Raylib.BeginMode3D(new Camera3D(Vector3.UnitZ, Vector3.Zero, Vector3.UnitY, 45, CameraProjection.Perspective));
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
            Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
            SetLighting(lighting);
            Rlgl.SetCullFace(0);
            m_pic_opaque.Draw(m_shader.Material);
            if (m_pic_transparent.VertexCount > 0)
            {
                Rlgl.DisableDepthMask();
                m_pic_transparent.Draw(m_shader.Material);
                Rlgl.EnableDepthMask();
            }
            Rlgl.SetCullFace(1);
            Raylib.EndMode3D();
            Raylib.EndTextureMode();
        }
    }

    static bool Bakeable(Visual v) => !v.wire && v.shape != Shape.Text && v.color.A >= 0.999f && v.flash <= 0;

    Camera? PickCamera()
    {
        Camera? best = null;
        foreach (var c in m_cameras) if (best == null || c.depth > best.depth) best = c;
        return best;
    }

    void SetUpView(Camera cam, int width, int height, out Matrix4x4 view, out Matrix4x4 proj)
    {
        var o = cam.SceneObject;
        var eye = o.Position;
        var rot = o.Rotation;
        var target = cam.target ?? eye + Vector3.Transform(Vector3.UnitZ, rot);
        var up = cam.target.HasValue ? Vector3.UnitY : Vector3.Transform(Vector3.UnitY, rot);
        var dir = target - eye;
        if (dir.LengthSquared() < 1e-10f) { dir = Vector3.UnitZ; target = eye + dir; }
        if (Vector3.Cross(Vector3.Normalize(dir), up).LengthSquared() < 1e-8f) up = Vector3.UnitZ;
        var flip = new Vector3(-1, 1, 1);
        view = Matrix4x4.CreateScale(flip) * Matrix4x4.CreateLookAt(eye * flip, target * flip, up * flip);
        float near = MathF.Max(0.01f, cam.near), far = MathF.Max(near + 0.01f, cam.far);
        float f = 1f / MathF.Tan(Math.Clamp(cam.fov, 1f, 179f) * MathF.PI / 360f);
        float aspect = height > 0 ? width / (float)height : 1;
        // OpenGL's clip depth runs -1..1 (System.Numerics builds 0..1 projections)
        proj = new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2 * far * near / (near - far), 0);
        m_view_proj = view * proj;
        m_focal = f;
        m_eye = eye;
        ExtractPlanes(m_view_proj);
    }

    void SetLighting(Lighting lighting)
    {
        int n = 0;
        foreach (var l in m_lights)
        {
            if (n == m_light_data.Length || n == Quality.MaxLights) break;
            var dir = Vector3.Transform(Vector3.UnitZ, l.SceneObject.Rotation);
            m_light_data[n++] = (dir, new Vector3(l.color.R, l.color.G, l.color.B) * l.intensity);
        }
        var a = lighting.Ambient;
        var fog = lighting.FogColor;
        var ambient = new Vector3(a.R, a.G, a.B);
        var fogColor = new Vector3(fog.R, fog.G, fog.B);
        bool fogOn = lighting.Fog && Quality.Fog;
        m_shader.SetLighting(ambient, m_light_data.AsSpan(0, n), m_eye, fogOn, fogColor);
        m_ground.SetLighting(ambient, m_light_data.AsSpan(0, n), m_eye, fogOn, fogColor);
        // the point lights nearest the eye whose reach the view can see
        m_point_order.Clear();
        foreach (var l in m_points)
        {
            var p = l.SceneObject.Position;
            if (!SphereVisible(p, l.range)) continue;
            m_point_order.Add((Vector3.DistanceSquared(p, m_eye), l));
        }
        m_point_order.Sort((x, y) => x.dis.CompareTo(y.dis));
        int k = Math.Min(m_point_order.Count, m_point_data.Length);
        for (int i = 0; i < k; i++)
        {
            var l = m_point_order[i].light;
            m_point_data[i] = (l.SceneObject.Position, new Vector3(l.color.R, l.color.G, l.color.B) * l.intensity, l.range);
        }
        m_points_used = k;
        m_shader.SetPoints(m_point_data.AsSpan(0, k));
        m_ground.SetPoints(m_point_data.AsSpan(0, k));
    }

    // ---------------- geometry ----------------

    void FillDynamic()
    {
        m_transparent.Clear(); m_wire.Clear(); m_shown.Clear(); m_ghost.Clear();
        m_transparent.CullFrom(m_eye); m_shown.CullFrom(m_eye); m_ghost.CullFrom(m_eye);
        foreach (var (v, color) in m_through)
        {
            if (!Placement(v, out var model, out var center, out float radius) || !SphereVisible(center, radius)) continue;
            int level = Level(center, radius);
            Emit(m_shown, v, model, level: level);
            Emit(m_ghost, v, model, v.SceneObject.WorldMatrix, false, level, color, 0.5f);
        }
        m_placed.Clear();
        m_sorted.Clear();
        foreach (var v in m_dynamic)
        {
            if (v.color.A <= 0.001f && v.flash <= 0) continue;
            if (v.shape == Shape.Text) { AddLabel(v); continue; }
            if (!Placement(v, out var model, out var center, out float radius) || !SphereVisible(center, radius)) continue;
            int level = Level(center, radius);
            if (v.wire) Emit(m_wire, v, model, level: level);
            else if (v.color.A < 0.999f) m_sorted.Add((v, Vector3.DistanceSquared(center, m_eye)));
            else m_placed.Add(new Placed(v, model, v.SceneObject.WorldMatrix, level));
        }
        // see-through shapes go far to near over what is already drawn
        m_sorted.Sort(static (a, b) => b.depth.CompareTo(a.depth));
        foreach (var (v, _) in m_sorted)
            if (Placement(v, out var model, out var center, out float radius)) Emit(m_transparent, v, model, level: Level(center, radius));
        Profile?.Mark("fill-place");
        // a part is worth a thread from a few hundred shapes on
        m_parts = Math.Clamp(m_placed.Count / 300, 1, m_opaque.Length);
        if (m_parts == 1) FillPart(0);
        else FillParts();
        Profile?.Mark("fill-parts");
        for (int i = 0; i < m_parts; i++) m_opaque[i].Upload();
        m_transparent.Upload(); m_wire.Upload(); m_shown.Upload(); m_ghost.Upload();
        Profile?.Mark("fill-upload", gl: true);
    }

    /// <summary>The other parts on pool threads and the first one here, with nothing allocated for it (a
    /// parallel loop allocates its tasks every frame).</summary>
    void FillParts()
    {
        m_part_failed = null;
        m_parts_left.Reset(m_parts - 1);
        for (int i = 1; i < m_parts; i++) ThreadPool.UnsafeQueueUserWorkItem(m_part_work[i], preferLocal: false);
        try { FillPart(0); }
        finally { m_parts_left.Wait(); }
        m_part_failed?.Throw();
    }

    sealed class PartWork(SceneRenderer owner, int part) : IThreadPoolWorkItem
    {
        public void Execute()
        {
            try { owner.FillPart(part); }
            catch (Exception e) { owner.m_part_failed = System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e); }
            finally { owner.m_parts_left.Signal(); }
        }
    }

    readonly record struct Placed(Visual V, Matrix4x4 Model, Matrix4x4 World, int Level);

    /// <summary>One part of the opaque shapes into its own buffer. Only reads: every world matrix it needs was
    /// computed when the shapes were placed.</summary>
    void FillPart(int part)
    {
        var buf = m_opaque[part];
        buf.Clear();
        buf.CullFrom(m_eye);
        int n = m_placed.Count, from = n * part / m_parts, to = n * (part + 1) / m_parts;
        var placed = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(m_placed);
        for (int i = from; i < to; i++)
        {
            ref readonly var p = ref placed[i];
            Emit(buf, p.V, p.Model, p.World, false, p.Level);
        }
    }

    void RebuildStatic()
    {
        m_static_gone.Clear();
        foreach (var (sb, b) in m_static)
        {
            if (b.Stamp != m_stamp) { m_static_gone.Add(sb); continue; }
            if (b.Version == sb.Version && b.Count == b.Seen.Count) continue;
            Bake(sb, b);
        }
        foreach (var sb in m_static_gone)
        {
            foreach (var c in m_static[sb].Chunks) c.Dispose();
            m_static.Remove(sb);
        }
    }

    void Bake(StaticBatch sb, BakedBatch b)
    {
        foreach (var c in b.Chunks) c.Dispose();
        b.Chunks.Clear();
        float size = MathF.Max(1f, sb.chunkSize);
        var chunks = new Dictionary<(int, int), MeshBuffer>();
        foreach (var v in b.Seen)
        {
            if (!Placement(v, out var model, out var center, out _)) continue;
            var key = ((int)MathF.Floor(center.X / size), (int)MathF.Floor(center.Z / size));
            if (!chunks.TryGetValue(key, out var buf)) chunks[key] = buf = new MeshBuffer(dynamic: false);
            Emit(buf, v, model, trackBounds: true);
        }
        foreach (var buf in chunks.Values)
        {
            buf.Upload();
            buf.DropCpuCopy();
            b.Chunks.Add(buf);
        }
        if (b.Version < 0 && b.Seen.Count > 0) m_log.Info($"static batch '{sb.SceneObject.Path}': {b.Seen.Count} visuals baked into {b.Chunks.Count} chunks");
        b.Version = sb.Version;
        b.Count = b.Seen.Count;
    }

    /// <summary>The model matrix of a visual's shape and its bounding sphere in the world.</summary>
    static bool Placement(Visual v, out Matrix4x4 model, out Vector3 center, out float radius)
    {
        var s = v.size;
        Vector3 scale;
        Primitive prim;
        switch (v.shape)
        {
            case Shape.Cube: scale = s; prim = Primitive.Cube; break;
            case Shape.Sphere: scale = new Vector3(s.X); prim = Primitive.Sphere; break;
            case Shape.Cylinder: scale = new Vector3(s.X, s.Y, s.X); prim = Primitive.Cylinder; break;
            case Shape.Cone: scale = new Vector3(s.X, s.Y, s.X); prim = Primitive.Cone; break;
            case Shape.Plane: scale = new Vector3(s.X, 1, s.Z); prim = Primitive.Plane; break;
            case Shape.Capsule: scale = new Vector3(s.X, MathF.Max(s.Y, 2 * s.X), s.X); prim = Primitive.Cylinder; break;
            default: model = default; center = default; radius = 0; return false;
        }
        model = ScaledAt(scale, v.offset, v.SceneObject.WorldMatrix);
        center = Vector3.Transform(prim.Center, model);
        radius = prim.Radius * MaxScale(model);
        return float.IsFinite(center.X) && float.IsFinite(radius);
    }

    /// <summary>Scale, then move by an offset, then the world matrix: the world's rows scaled, the offset's point below.</summary>
    static Matrix4x4 ScaledAt(Vector3 scale, Vector3 offset, in Matrix4x4 w)
    {
        var m = w;
        m.M11 *= scale.X; m.M12 *= scale.X; m.M13 *= scale.X; m.M14 *= scale.X;
        m.M21 *= scale.Y; m.M22 *= scale.Y; m.M23 *= scale.Y; m.M24 *= scale.Y;
        m.M31 *= scale.Z; m.M32 *= scale.Z; m.M33 *= scale.Z; m.M34 *= scale.Z;
        m.M41 = offset.X * w.M11 + offset.Y * w.M21 + offset.Z * w.M31 + w.M41;
        m.M42 = offset.X * w.M12 + offset.Y * w.M22 + offset.Z * w.M32 + w.M42;
        m.M43 = offset.X * w.M13 + offset.Y * w.M23 + offset.Z * w.M33 + w.M43;
        m.M44 = offset.X * w.M14 + offset.Y * w.M24 + offset.Z * w.M34 + w.M44;
        return m;
    }

    static float MaxScale(in Matrix4x4 m)
    {
        float x = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        float y = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        float z = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }

    static void Emit(MeshBuffer buf, Visual v, in Matrix4x4 model, bool trackBounds = false, int level = 0) =>
        Emit(buf, v, model, v.SceneObject.WorldMatrix, trackBounds, level);

    /// <summary>Appends a visual's shape; the world matrix is its object's (a capsule places its parts from it).</summary>
    static void Emit(MeshBuffer buf, Visual v, in Matrix4x4 model, in Matrix4x4 world, bool trackBounds, int level) =>
        Emit(buf, v, model, world, trackBounds, level, v.color, v.flash);

    /// <summary>Appends a visual's shape in a colour and flash of its own (a see-through copy).</summary>
    static void Emit(MeshBuffer buf, Visual v, in Matrix4x4 model, in Matrix4x4 world, bool trackBounds, int level, EColor color, float flashAmount)
    {
        var c = ToRay(color);
        float flash = Math.Clamp(flashAmount, 0, 1);
        var round = Primitive.Levels[level];
        if (v.shape != Shape.Capsule)
        {
            var prim = v.shape switch
            {
                Shape.Cube => Primitive.Cube, Shape.Sphere => round.Sphere, Shape.Cylinder => round.Cylinder,
                Shape.Cone => round.Cone, _ => Primitive.Plane,
            };
            if (!NormalMatrix(model, out var nm)) return;
            buf.Add(prim, model, nm, c, flash, trackBounds);
            return;
        }
        // a capsule is a tube between two half spheres; it stands on the object like a cylinder
        float r = v.size.X, h = MathF.Max(v.size.Y, 2 * r);
        var place = Matrix4x4.CreateTranslation(v.offset) * world;
        var tube = Matrix4x4.CreateScale(r, h - 2 * r, r) * Matrix4x4.CreateTranslation(0, r, 0) * place;
        var bottom = Matrix4x4.CreateScale(r) * Matrix4x4.CreateTranslation(0, r, 0) * place;
        var top = Matrix4x4.CreateScale(r) * Matrix4x4.CreateTranslation(0, h - r, 0) * place;
        if (h - 2 * r > 1e-4f && NormalMatrix(tube, out var tn)) buf.Add(round.Tube, tube, tn, c, flash, trackBounds);
        if (NormalMatrix(bottom, out var bn)) buf.Add(round.Lower, bottom, bn, c, flash, trackBounds);
        if (NormalMatrix(top, out var un)) buf.Add(round.Upper, top, un, c, flash, trackBounds);
    }

    static bool NormalMatrix(in Matrix4x4 model, out Matrix4x4 normal)
    {
        if (!Matrix4x4.Invert(model, out var inv)) { normal = default; return false; }
        normal = Matrix4x4.Transpose(inv);
        return true;
    }

    /// <summary>How coarse a round shape may be drawn: by the pixels its bounding radius covers on screen.</summary>
    int Level(Vector3 center, float radius)
    {
        var m = m_view_proj;
        float w = center.X * m.M14 + center.Y * m.M24 + center.Z * m.M34 + m.M44;
        if (w <= 0.01f) return 0;
        return Primitive.LevelFor(radius * m_focal * 0.5f * m_height / w);
    }

    void AddLabel(Visual v)
    {
        if (string.IsNullOrEmpty(v.text)) return;
        var o = v.SceneObject;
        var p = Vector3.Transform(v.offset, o.WorldMatrix);
        var clip = Vector4.Transform(new Vector4(p, 1), m_view_proj);
        if (clip.W <= 0.01f) return;
        float nx = clip.X / clip.W, ny = clip.Y / clip.W;
        if (nx < -1.5f || nx > 1.5f || ny < -1.5f || ny > 1.5f) return;
        // world height to pixels: the projection's focal factor over the eye distance
        float px = v.size.Y * o.LocalScale.Y * m_focal * 0.5f * m_out_height / clip.W;
        if (px < 2) return;
        var screen = new Vector2((nx + 1) * 0.5f * m_out_width, (1 - ny) * 0.5f * m_out_height);
        var color = v.flash > 0 ? EColor.Lerp(v.color, EColor.White, Math.Clamp(v.flash, 0, 1)) : v.color;
        m_labels.Add(new WorldLabel(screen, px, v.text, color));
    }

    // ---------------- culling ----------------

    void ExtractPlanes(in Matrix4x4 m)
    {
        // clip = p * m; a point is inside when -w <= x, y, z <= w
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        m_planes[0] = c4 + c1; m_planes[1] = c4 - c1;
        m_planes[2] = c4 + c2; m_planes[3] = c4 - c2;
        m_planes[4] = c4 + c3; m_planes[5] = c4 - c3;
        for (int i = 0; i < 6; i++)
        {
            float len = new Vector3(m_planes[i].X, m_planes[i].Y, m_planes[i].Z).Length();
            if (len > 0) m_planes[i] /= len;
        }
    }

    bool SphereVisible(Vector3 c, float r)
    {
        for (int i = 0; i < 6; i++)
        {
            var p = m_planes[i];
            if (p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W < -r) return false;
        }
        return true;
    }

    bool BoxVisible(Vector3 min, Vector3 max)
    {
        for (int i = 0; i < 6; i++)
        {
            var p = m_planes[i];
            float x = p.X >= 0 ? max.X : min.X, y = p.Y >= 0 ? max.Y : min.Y, z = p.Z >= 0 ? max.Z : min.Z;
            if (p.X * x + p.Y * y + p.Z * z + p.W < 0) return false;
        }
        return true;
    }

    public static RColor ToRay(EColor c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.R * 255), 0, 255), (byte)Math.Clamp((int)MathF.Round(c.G * 255), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.B * 255), 0, 255), (byte)Math.Clamp((int)MathF.Round(c.A * 255), 0, 255));

    public void Dispose()
    {
        foreach (var b in m_opaque) b.Dispose();
        m_transparent.Dispose(); m_wire.Dispose(); m_shown.Dispose(); m_ghost.Dispose();
        m_pic_opaque.Dispose(); m_pic_transparent.Dispose();
        foreach (var rt in m_pictures.Values) Raylib.UnloadRenderTexture(rt);
        m_pictures.Clear();
        m_batches.Dispose();
        foreach (var b in m_static.Values) foreach (var c in b.Chunks) c.Dispose();
        m_static.Clear();
        m_shader.Dispose();
        m_ground.Dispose();
        m_parts_left.Dispose();
    }
}
