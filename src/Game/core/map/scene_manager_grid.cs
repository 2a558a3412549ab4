using System.Numerics;
using Engine;

namespace Game;

// The tile grid service: lookups, digging, the refresh queue, the mini map, the template cache, mesh cuts
// and the binary map file.
public sealed partial class scene_manager
{
    /// <summary>Work lists of the reveal and ore floods (no recursion, so deep floods keep the stack).</summary>
    internal readonly List<tile_sub> m_flood = new();
    internal readonly List<tile_sub> m_ore_flood = new();
    /// <summary>The combiner that draws each 2 x 2 block of cells, by block (x / 2, y / 2).</summary>
    readonly List<MeshCombiner> m_cut_of = new();
    int m_cut_columns;
    (Color top, Color floor, Vector3 size)? m_plane_styles;

    public tile_sub? get_tile_id(int x, int y)
    {
        if (x < 0 || y < 0 || x >= m_width || y >= m_height) return null;
        int i = y * m_width + x;
        return i < m_tile_ids.Count ? m_tile_ids[i] : null;
    }

    /// <summary>Rock and cells outside the map block controllers and rays.</summary>
    public bool IsBlocked(int cellX, int cellZ)
    {
        var c = get_tile_id(cellX, cellZ);
        return c == null || c.m_obstacle;
    }

    public void set_tile_id(int tile_x, int tile_y, int tile_id, bool obstacle)
    {
        var c = get_tile_id(tile_x, tile_y);
        if (c == null) return;
        c.m_t_tile = game_data.instance.get_t_tile(tile_id);
        c.m_id = tile_id;
        c.m_obstacle = obstacle;
    }

    /// <summary>True when every cell of the rectangle exists and is rock.</summary>
    public bool is_blank(int tile_x, int tile_y, int width, int height)
    {
        if (tile_x < 0 || tile_y < 0 || tile_x + width > m_width || tile_y + height > m_height) return false;
        for (int y = tile_y; y < tile_y + height; y++)
            for (int x = tile_x; x < tile_x + width; x++)
                if (!m_tile_ids[y * m_width + x].m_obstacle) return false;
        return true;
    }

    /// <summary>A blank grid of rock cells of one tile type (the editor's new map).</summary>
    public void create_tile(int width, int height, int tile_id)
    {
        destory_all_tile();
        m_width = Math.Max(0, width);
        m_height = Math.Max(0, height);
        var type = game_data.instance.get_t_tile(tile_id);
        for (int y = 0; y < m_height; y++)
            for (int x = 0; x < m_width; x++) m_tile_ids.Add(new tile_sub(this, x, y, type));
        create_cuts();
        World.Physics.SetGrid(this, k_tile_layer, 2f);
        updata_edge();
    }

    // ---------------- digging ----------------

    /// <summary>Digs the cell under a world position: opens rock, plays the dig effect and drops its ore.</summary>
    public tile_sub? dig(Vector3 p)
    {
        var c = get_tile_id((int)p.X / 2 + 1, (int)p.Z / 2 + 1);
        if (c == null || !c.m_obstacle) return c;
        dig(c.m_tile_x, c.m_tile_y);
        if (m_dig_effect != null)
        {
            var fx = TemplateBuilder.Instantiate(World, m_dig_effect);
            fx.Position = p;
            fx.SetActive(true);
            World.Destroy(fx, 10f);
        }
        if (c.m_ore_item != null)
        {
            var item = c.m_ore_item;
            c.m_ore_item = null; // the ore drops once
            c.m_ore_id = -1;
            sys._instance?.m_item_manager?.create_drop(p, item, false);
        }
        return c;
    }

    public tile_sub? dig(int tile_x, int tile_y)
    {
        var c = get_tile_id(tile_x, tile_y);
        if (c != null) c.m_obstacle = false;
        updata_tile(tile_x, tile_y);
        // walkers may path through the opened cell at once
        if (c != null && m_star != null)
            m_star.UpdateGraphs(new Engine.Pathfinding.GraphBounds(new Vector3(tile_x * 2 - 1, 0, tile_y * 2 - 1), new Vector3(2, 2, 2)));
        return c;
    }

    // ---------------- refreshing ----------------

    /// <summary>Rebuilds one cell now, reveals the open area around it, updates ore and the mini map.</summary>
    public void updata_tile(int tile_x, int tile_y)
    {
        if (tile_x < 0 || tile_y < 0 || tile_x >= m_width || tile_y >= m_height) return;
        var c = get_tile_id(tile_x, tile_y);
        if (c != null)
        {
            c.update_sub(true);
            c.m_ore_search = false;
            c.ore();
        }
        else Log.Warn("updata_tile" + tile_x + "_" + tile_y);
        updata_min_map();
    }

    /// <summary>Builds every cell's model without spreading (the editor's full rebuild), then the edge.</summary>
    public void updata_all_tile()
    {
        for (int i = 0; i < m_tile_ids.Count; i++) m_tile_ids[i].update_sub(false);
        updata_min_map();
        updata_edge();
    }

    /// <summary>The map edge follows the grid's size.</summary>
    void updata_edge()
    {
        if (m_scene_edge != null && !m_scene_edge.IsDestroyed) m_scene_edge.updata_tile();
    }

    protected override void OnFrame(float dt)
    {
        event_uptate(dt);
        if (m_update_cuts.Count > 0)
        {
            for (int i = 0; i < m_update_cuts.Count; i++)
            {
                var c = m_update_cuts[i];
                if (c == null || c.IsDestroyed) continue;
                c.Combine();
                if (c.SceneObject.Name == "object") c.SceneObject.SetActive(false);
            }
            m_update_cuts.Clear();
            m_update_cut_set.Clear();
        }
        if (m_updata_tiles.Count > 0)
        {
            for (int i = 0; i < m_updata_tiles.Count; i++) updata_tile(m_updata_tiles[i].x, m_updata_tiles[i].y);
            updata_edge();
            m_updata_tiles.Clear();
        }
    }

    static readonly Color s_unseen = new(0, 0, 0, 0.5f);
    static readonly Color s_open = new(1, 1, 1, 0);
    static readonly Color s_rock = new(0.5f, 0.5f, 0.5f, 1);

    /// <summary>Four pixels a cell: unrevealed half-transparent black, open clear, rock grey.</summary>
    public void updata_min_map()
    {
        var t = m_mini_map;
        if (t == null) return;
        for (int y = 0; y < m_height; y++)
            for (int x = 0; x < m_width; x++)
            {
                var c = m_tile_ids[y * m_width + x];
                for (int dy = 0; dy < 2; dy++)
                    for (int dx = 0; dx < 2; dx++)
                    {
                        Color col;
                        if (!c.m_update) col = s_unseen;
                        else if (c.m_ex_id == 15) col = s_open;
                        else
                        {
                            var n = get_tile_id(x + dx, y + dy);
                            col = n != null && !n.m_obstacle ? s_open : s_rock;
                        }
                        t.SetPixel(2 * x + dx, 2 * y + dy, col);
                    }
            }
        t.Apply();
    }

    // ---------------- templates ----------------

    /// <summary>The cached, inactive template object of a resource (loaded once per map).</summary>
    public SceneObject? get_tile_res(string name)
    {
        for (int i = 0; i < m_tile_res.Count; i++) if (m_tile_res[i].Name == name) return m_tile_res[i];
        var template = game_data.instance.get_template_res("res/" + name);
        if (template == null)
        {
            Log.Error($"tile resource {name}: not found");
            return null;
        }
        var o = TemplateBuilder.Instantiate(World, template, m_tile_root);
        o.Name = name;
        o.SetActive(false);
        m_tile_res.Add(o);
        return o;
    }

    public void destory_all_tile()
    {
        foreach (var c in m_tile_ids) c.destroy_all();
        foreach (var t in m_tile_res) if (!t.IsDestroyed) World.DestroyImmediate(t);
        m_tile_ids.Clear();
        m_tile_res.Clear();
        m_plane_styles = null;
    }

    /// <summary>A cell's flat square in the colours of the materials "tile/tile_mt" (floor) and "tile/tile_top".</summary>
    internal tile_plane make_plane(int x, int y, bool floor)
    {
        m_plane_styles ??= (rock_top_color(),
                            material_color("tile/tile_mt", new Color(0.42f, 0.37f, 0.31f)),
                            plane_size());
        var st = m_plane_styles.Value;
        // the window of the ground texture: corner (-s/2, -s/2) at (0.25x, 0.25y), a quarter further at (s/2, s/2)
        float s = m_tile_size > 0 ? m_tile_size : 1;
        var uv = new Matrix3x2(0.25f / s, 0, 0, 0.25f / s, 0.125f + 0.25f * x, 0.125f + 0.25f * y);
        return new tile_plane(new Vector3(m_tile_size * x, 0, m_tile_size * y), floor ? 0f : 2f, st.size, floor ? st.floor : st.top, uv);
    }

    /// <summary>The colour of the rock-top material, which the map's edge takes too.</summary>
    internal Color rock_top_color() => material_color("tile/tile_top", new Color(0.16f, 0.14f, 0.13f));

    Color material_color(string name, Color fallback) => get_tile_res(name)?.GetComponent<Visual>()?.color ?? fallback;

    Vector3 plane_size() => get_tile_res("tile/tile_plane")?.GetComponent<Visual>()?.size ?? new Vector3(m_tile_size, 1, m_tile_size);

    // ---------------- mesh cuts ----------------

    /// <summary>Cut objects in rows, each a combiner over a square of m_cut_size world units (2 x 2 cells).</summary>
    void create_cuts()
    {
        foreach (var o in m_cuts) if (!o.IsDestroyed) World.DestroyImmediate(o);
        m_cuts.Clear();
        m_cut_of.Clear();
        int rows = (int)Math.Ceiling(m_tile_size * m_height / m_cut_size);
        int cols = (int)Math.Ceiling(m_tile_size * m_width / m_cut_size);
        m_cut_columns = cols;
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < cols; c++)
            {
                var o = make_container("cut", m_tile_root);
                m_cuts.Add(o);
                var combiner = o.GetComponent<MeshCombiner>()!;
                int index = m_cut_of.Count;
                m_cut_of.Add(combiner);
                combiner.Extra = list => add_planes(index, list);
            }
    }

    /// <summary>The cut object that holds cell (x, y)'s models.</summary>
    internal SceneObject? cut_object(int x, int y)
    {
        var c = cut_of(x, y);
        return c != null ? c.SceneObject : m_tile_root;
    }

    MeshCombiner? cut_of(int x, int y)
    {
        int per = Math.Max(1, (int)(m_cut_size / m_tile_size));
        int i = (y / per) * m_cut_columns + x / per;
        return x >= 0 && y >= 0 && x / per < m_cut_columns && i < m_cut_of.Count ? m_cut_of[i] : null;
    }

    internal void dirty_cut(int x, int y)
    {
        var c = cut_of(x, y);
        if (c != null) add_update_cut(c);
    }

    void add_planes(int index, List<BatchPrimitive> into)
    {
        if (m_cut_columns == 0) return;
        int per = Math.Max(1, (int)(m_cut_size / m_tile_size));
        int x0 = (index % m_cut_columns) * per, y0 = (index / m_cut_columns) * per;
        for (int y = y0; y < y0 + per; y++)
            for (int x = x0; x < x0 + per; x++)
            {
                var plane = get_tile_id(x, y)?.m_tile_plane;
                if (plane != null) into.Add(plane.primitive());
            }
    }

    /// <summary>The cut at a world position (x, z), counted the way the map editor's cuts are.</summary>
    public SceneObject? get_cut(int x, int y)
    {
        int columns = m_width / m_cut_size * (int)m_tile_size;
        int rows = m_height / m_cut_size * (int)m_tile_size;
        int cx = x / m_cut_size, cy = y / m_cut_size;
        if (cx < 0 || cy < 0 || cy >= rows || cx >= columns) return null;
        int i = cy * columns + cx;
        return i < m_cuts.Count ? m_cuts[i] : null;
    }

    public void add_cut(SceneObject o, Vector3 pos, Vector3 angle, Vector3 scale)
    {
        var cut = get_cut((int)pos.X, (int)pos.Z);
        if (cut == null) return;
        o.SetParent(cut);
        o.LocalPosition = pos;
        o.LocalRotation = ValueParser.Euler(angle.X, angle.Y, angle.Z);
        o.LocalScale = scale;
        var c = cut.GetComponent<MeshCombiner>();
        if (c != null) add_update_cut(c);
    }

    public void updata_cut(int x, int y)
    {
        var c = get_cut(x, y)?.GetComponent<MeshCombiner>();
        if (c != null) add_update_cut(c);
    }

    readonly HashSet<MeshCombiner> m_update_cut_set = new();

    public void add_update_cut(MeshCombiner c)
    {
        if (m_update_cut_set.Add(c)) m_update_cuts.Add(c);
    }

    // ---------------- binary map file ----------------

    /// <summary>Reads a binary map file into a new grid; models are built by a following updata_all_tile.</summary>
    public void load(string path)
    {
        sys._instance?.clear_memory();
        destory_all_tile();
        var m = map_file.read_file(path, Log);
        if (m == null) return;
        m_width = m.m_width;
        m_height = m.m_height;
        var data = game_data.instance;
        for (int y = 0; y < m_height; y++)
            for (int x = 0; x < m_width; x++)
            {
                var src = m.m_cells[y * m_width + x];
                m_tile_ids.Add(new tile_sub(this, x, y, data.get_t_tile(src.m_tile_id), src.m_obstacle)
                {
                    m_tile_random = src.m_tile_random,
                    m_decorate_id = src.m_decorate_id,
                });
            }
        create_cuts();
        World.Physics.SetGrid(this, k_tile_layer, 2f);
        updata_edge();
    }

    /// <summary>The grid as a binary map file (the editor's save; a cell without a decorated model saves -1).</summary>
    public map_file to_map_file()
    {
        var m = new map_file { m_version = map_file.k_version, m_width = m_width, m_height = m_height, m_cells = new s_map_cell[m_tile_ids.Count] };
        for (int i = 0; i < m_tile_ids.Count; i++)
        {
            var c = m_tile_ids[i];
            var t = c.m_obj?.GetComponent<tile>();
            m.m_cells[i] = new s_map_cell(c.m_t_tile?.m_id ?? 0, c.m_obstacle, c.m_tile_random, t != null ? t.get_decorate_id() : -1);
        }
        return m;
    }
}
