using System.Numerics;
using Engine;

namespace Game;

/// <summary>One cell of the tile grid, and at the same time the corner model at the point it shares with the
/// cells (x + 1, y), (x, y + 1) and (x + 1, y + 1), chosen by which of those four are open (dual grid).</summary>
public sealed class tile_sub
{
    /// <summary>Current model id (tile type id + corner code); 0 before the first build.</summary>
    public int m_id;
    /// <summary>Corner code 0..15: (x, y + 1) 2, (x + 1, y + 1) 1, (x, y) 8, (x + 1, y) 4 when open.</summary>
    public int m_ex_id;
    public int m_tile_x;
    public int m_tile_y;
    public bool m_obstacle = true;
    /// <summary>-1 decide at random when built; -2 or 0 none; above 0 that decoration.</summary>
    public int m_decorate_id = -1;
    /// <summary>Model variant; -1 not drawn yet.</summary>
    public int m_tile_random = -1;
    public s_t_tile? m_t_tile;
    public readonly List<SceneObject> m_objs = new();
    public SceneObject? m_obj;
    public tile_plane? m_tile_plane;
    public scene_manager m_scene;
    public bool m_update;
    /// <summary>-1 no ore here; otherwise the shape code of the ore model shown (0 before any).</summary>
    public int m_ore_id;
    public bool m_ore_search;
    public SceneObject? m_ore_obj;
    /// <summary>The ore that digging this cell drops.</summary>
    public object? m_ore_item;

    public tile_sub(scene_manager owner, int x, int y, s_t_tile? type, bool obstacle = true)
    {
        m_scene = owner; m_tile_x = x; m_tile_y = y; m_t_tile = type; m_obstacle = obstacle;
    }

    bool open_at(int x, int y)
    {
        var c = m_scene.get_tile_id(x, y);
        return c != null && !c.m_obstacle; // a missing cell counts as rock
    }

    public int corner_code()
    {
        int x = m_tile_x, y = m_tile_y, code = 0;
        if (open_at(x, y + 1)) code += 2;
        if (open_at(x + 1, y + 1)) code += 1;
        if (open_at(x, y)) code += 8;
        if (open_at(x + 1, y)) code += 4;
        return code;
    }

    /// <summary>Reveals the cell and rebuilds its model when its corner pattern changed. With search on the
    /// reveal spreads through connected open floor, stopping at models that did not change.</summary>
    public void update_sub(bool search)
    {
        if (!search) { rebuild(false); return; }
        var work = m_scene.m_flood;
        int start = work.Count;
        work.Add(this);
        while (work.Count > start)
        {
            var c = work[^1];
            work.RemoveAt(work.Count - 1);
            if (c.rebuild(true)) c.update_sub_ex(work);
        }
    }

    /// <summary>Queues the neighbours whose models include this cell as a corner, and open neighbours.</summary>
    void update_sub_ex(List<tile_sub> work)
    {
        for (int dy = 1; dy >= -1; dy--)
            for (int dx = 1; dx >= -1; dx--)
            {
                var c = m_scene.get_tile_id(m_tile_x + dx, m_tile_y + dy);
                if (c != null && ((dx <= 0 && dy <= 0) || !c.m_obstacle)) work.Add(c);
            }
    }

    /// <summary>The body of one update; true when the reveal should spread from here.</summary>
    bool rebuild(bool search)
    {
        m_update = true;
        show_obj();
        if (m_t_tile == null) return false;
        int code = corner_code();
        m_ex_id = code;
        int id = m_t_tile.m_id + code;
        if (id == m_id) return false;
        m_id = id;
        destroy_model();
        update_plane3();
        m_scene.dirty_cut(m_tile_x, m_tile_y);
        if (code == 0) return false;
        var row = game_data.instance.get_t_tile(id);
        if (row == null) return false;
        var res = row.m_res;
        if (row.m_rand > 0)
        {
            if (m_tile_random < 0 || m_tile_random >= row.m_rand) m_tile_random = m_scene.random(row.m_rand);
            res = res + "_" + m_tile_random;
        }
        var template = m_scene.get_tile_res(res);
        if (template != null)
        {
            var parent = m_scene.cut_object(m_tile_x, m_tile_y);
            var o = TemplateBuilder.Clone(template, parent);
            o.LocalRotation = ValueParser.Euler(0, row.m_angle, 0);
            o.LocalPosition = new Vector3(m_scene.m_tile_size * m_tile_x, 0, m_scene.m_tile_size * m_tile_y);
            o.LocalScale = new Vector3(1.002f);
            o.SetActive(true);
            m_obj = o;
            var t = o.GetComponent<tile>();
            if (t != null)
            {
                if (t.m_tile_obj != null) set_mesh_uv(t.m_tile_obj, 180 - row.m_angle);
                if (m_decorate_id == -1) { if (m_scene.random(100) > 50) t.random_decorate(); }
                else if (m_decorate_id > 0) t.show_decorate(m_decorate_id);
            }
        }
        return !m_obstacle && search;
    }

    /// <summary>Where a model's second texture coordinate u falls in the ground texture, which repeats every 4
    /// cells: turned by angle degrees about the middle, then this cell's quarter window of it.</summary>
    public Vector2 ground_uv(Vector2 u, float angle)
    {
        float a = angle * (MathF.PI / 180f), c = MathF.Cos(a), s = MathF.Sin(a);
        var d = u - new Vector2(0.5f);
        var turned = new Vector2(d.X * c - d.Y * s, d.X * s + d.Y * c) + new Vector2(0.5f);
        return turned * 0.25f + 0.25f * new Vector2(m_tile_x, m_tile_y);
    }

    /// <summary>Places the mesh's second texture coordinates in the ground texture (written back).</summary>
    public void set_mesh_uv(Mesh mesh, float angle)
    {
        var uv2 = mesh.uv2;
        for (int i = 0; i < uv2.Length; i++) uv2[i] = ground_uv(uv2[i], angle);
    }

    /// <summary>The same for a model of shapes: their second texture coordinates are their place over the
    /// cell, (0.5, 0.5) minus the local (x, z) over the cell size (so a model seen unturned at 180 degrees
    /// matches the planes), handed to the renderer as one map; a mesh on the object is placed as well.</summary>
    public void set_mesh_uv(SceneObject model, float angle)
    {
        float size = m_scene.m_tile_size > 0 ? m_scene.m_tile_size : 1;
        var place = new Matrix3x2(-1 / size, 0, 0, -1 / size, 0.5f, 0.5f);
        Vector2 o = ground_uv(Vector2.Zero, angle), ex = ground_uv(Vector2.UnitX, angle), ey = ground_uv(Vector2.UnitY, angle);
        var window = new Matrix3x2(ex.X - o.X, ex.Y - o.Y, ey.X - o.X, ey.Y - o.Y, o.X, o.Y);
        var surface = model.GetOrAddComponent<SurfaceTexture>();
        surface.uv = place * window;
        var filter = model.GetComponent<MeshFilter>();
        if (filter?.mesh is not { } shared) return;
        // copies of one template share its mesh: this cell writes into its own coordinates
        var mesh = new Mesh
        {
            vertices = shared.vertices, normals = shared.normals, uv = shared.uv, colors = shared.colors,
            triangles = shared.triangles, uv2 = (Vector2[])shared.uv2.Clone(),
        };
        set_mesh_uv(mesh, angle);
        filter.mesh = mesh;
    }

    void destroy_model()
    {
        if (m_obj != null) { m_obj.World.DestroyImmediate(m_obj); m_obj = null; }
        m_tile_plane = null;
    }

    /// <summary>The flat square of a fully open (floor, height 0) or solid (rock top, height 2) pattern.</summary>
    public void update_plane3()
    {
        if (m_ex_id != 0 && m_ex_id != 15) return;
        m_tile_plane = m_scene.make_plane(m_tile_x, m_tile_y, m_ex_id == 15);
        m_scene.dirty_cut(m_tile_x, m_tile_y);
    }

    /// <summary>Activates the objects standing on the cell, and their parents.</summary>
    public void show_obj()
    {
        for (int i = 0; i < m_objs.Count; i++)
        {
            var o = m_objs[i];
            if (o == null || o.IsDestroyed) continue;
            o.SetActive(true);
            o.Parent?.SetActive(true);
        }
    }

    /// <summary>Rolls and shows ore veins on rock facing explored floor, and explores open floor for them.</summary>
    public void ore() => flood(static (c, work) => c.ore_one(work));

    /// <summary>Visits this cell and every cell a visit adds to the shared work list (a list, not recursion, so
    /// large open areas cannot overflow the stack).</summary>
    void flood(Action<tile_sub, List<tile_sub>> visit)
    {
        var work = m_scene.m_ore_flood;
        int start = work.Count;
        work.Add(this);
        while (work.Count > start)
        {
            var c = work[^1];
            work.RemoveAt(work.Count - 1);
            visit(c, work);
        }
    }

    static readonly int[] s_ore_dx = [0, 0, -1, 1, 1, -1, -1, 1];
    static readonly int[] s_ore_dy = [1, -1, 0, 0, 1, -1, 1, -1];

    bool explored(int x, int y)
    {
        var c = m_scene.get_tile_id(x, y);
        return c != null && !c.m_obstacle && c.m_ore_search;
    }

    public int ore_shape_code()
    {
        int x = m_tile_x, y = m_tile_y, code = 1;
        if (!explored(x, y + 1)) code += 2;
        if (!explored(x, y - 1)) code += 1;
        if (!explored(x - 1, y)) code += 8;
        if (!explored(x + 1, y)) code += 4;
        return code;
    }

    void ore_one(List<tile_sub> work)
    {
        var s = m_scene;
        int x = m_tile_x, y = m_tile_y;
        if (x < 2 || x >= s.m_width - 2 || y < 2 || y >= s.m_height - 2) return;
        var items = sys._instance?.m_item_manager;
        if (items == null) return;
        if (m_ore_item == null && m_ore_id != -1)
        {
            int id = items.drop_item(s.m_ore_id);
            m_ore_item = id != 0 ? items.drop_res(id, s.m_ore_value) : null;
            if (m_ore_item == null) m_ore_id = -1;
        }
        int code = ore_shape_code();
        if (m_obstacle)
        {
            if (m_ore_id == -1 || code == m_ore_id || m_ore_item == null) return;
            destroy_ore();
            m_ore_id = code;
            var row = game_data.instance.get_t_ore_tile(code + 1000 * items.ore_kind(m_ore_item));
            if (row == null) return;
            var res = row.m_res;
            if (row.m_rand > 0)
            {
                if (m_tile_random < 0 || m_tile_random >= row.m_rand) m_tile_random = s.random(row.m_rand);
                res = res + "_" + m_tile_random;
            }
            var template = s.get_tile_res(res);
            if (template == null) return;
            var o = TemplateBuilder.Clone(template, s.cut_object(x, y));
            o.Name = code.ToString(System.Globalization.CultureInfo.InvariantCulture);
            o.LocalRotation = ValueParser.Euler(0, row.m_angle, 0);
            o.LocalPosition = new Vector3(s.m_tile_size * x - 1, 0, s.m_tile_size * y - 1);
            var vein = o.GetOrAddComponent<SurfaceTexture>();
            vein.solid = SurfaceKind.Ore; vein.flat = SurfaceKind.Ore;
            o.SetActive(true);
            m_ore_obj = o;
            s.dirty_cut(x, y);
            return;
        }
        if (!m_ore_search)
        {
            m_ore_search = true;
            // pushed in reverse so the first neighbour of the list is taken first
            for (int i = s_ore_dx.Length - 1; i >= 0; i--)
            {
                var n = s.get_tile_id(x + s_ore_dx[i], y + s_ore_dy[i]);
                if (n != null) work.Add(n);
            }
        }
        destroy_ore();
    }

    /// <summary>Diagnostic twin of <see cref="ore"/>: no margin and no roll; every rock cell next to explored
    /// floor shows a plain tall cube named by its shape code.</summary>
    public void ore2() => flood(static (c, work) => c.ore2_one(work));

    void ore2_one(List<tile_sub> work)
    {
        var s = m_scene;
        int x = m_tile_x, y = m_tile_y;
        int code = ore_shape_code();
        if (m_obstacle)
        {
            if (code == m_ore_id && m_ore_obj != null) return;
            destroy_ore();
            m_ore_id = code;
            var template = s.get_tile_res("tile/ore/Cube");
            if (template == null) return;
            var o = TemplateBuilder.Clone(template, s.cut_object(x, y));
            o.Name = code.ToString(System.Globalization.CultureInfo.InvariantCulture);
            o.LocalPosition = new Vector3(s.m_tile_size * x - 1, 0, s.m_tile_size * y - 1);
            o.LocalScale = new Vector3(1, 6, 1);
            o.SetActive(true);
            m_ore_obj = o;
            s.dirty_cut(x, y);
            return;
        }
        if (m_ore_search) return;
        m_ore_search = true;
        for (int i = s_ore_dx.Length - 1; i >= 0; i--)
        {
            var n = s.get_tile_id(x + s_ore_dx[i], y + s_ore_dy[i]);
            if (n != null) work.Add(n);
        }
    }

    void destroy_ore()
    {
        if (m_ore_obj == null) return;
        m_ore_obj.World.DestroyImmediate(m_ore_obj);
        m_ore_obj = null;
        m_scene.dirty_cut(m_tile_x, m_tile_y);
    }

    /// <summary>Removes every object the cell made (grid teardown).</summary>
    public void destroy_all()
    {
        if (m_obj != null && !m_obj.IsDestroyed) m_obj.World.DestroyImmediate(m_obj);
        if (m_ore_obj != null && !m_ore_obj.IsDestroyed) m_ore_obj.World.DestroyImmediate(m_ore_obj);
        m_obj = null; m_ore_obj = null; m_tile_plane = null;
    }
}
