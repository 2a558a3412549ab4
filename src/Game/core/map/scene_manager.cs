using System.Globalization;
using System.Numerics;
using System.Xml;
using System.Xml.Linq;
using Engine;
using Engine.Pathfinding;

namespace Game;

/// <summary>Owns the playing field: builds maps from their descriptions (grid, scene pieces, unit files,
/// random scenery, events), refreshes the grid each frame and ends runs by going home.</summary>
public sealed partial class scene_manager : Component, IGridBlocker
{
    /// <summary>The collision layer of rock cells: blocking scenery that stops sight rays and blasts.</summary>
    public const int k_tile_layer = 9;

    public static scene_manager? _instance;

    public readonly List<SceneObject> m_tile_res = new();
    public SceneObject? m_tile_root;
    public SceneObject? m_obj_root;
    public SceneObject? m_unit_root;
    public readonly List<tile_sub> m_tile_ids = new();
    public int m_height;
    public int m_width;
    public float m_tile_size = 2f;
    public Vector3 m_offset;
    /// <summary>The frame of dark rock around the map, rebuilt after tile refreshes.</summary>
    public scene_edge? m_scene_edge;
    public PathSystem? m_star;
    public SceneObject? m_cut_sub;
    public int m_cut_size = 4;
    public readonly List<SceneObject> m_cuts = new();
    public readonly List<MeshCombiner> m_update_cuts = new();
    public readonly List<unit_interact> m_unit_interacts = new();
    /// <summary>The chests of the piece being placed, which its unit file's guards name.</summary>
    public readonly List<scene_chest> m_scene_chests = new();
    public readonly List<(int x, int y)> m_updata_tiles = new();
    public readonly List<scene_event> m_interact_events = new();
    public readonly List<time_event> m_time_ecents = new();
    public readonly Dictionary<string, time_event> m_time_ecent_templates = new(StringComparer.Ordinal);
    public PixelBuffer? m_mini_map;
    public int m_ore_id = 1030100;
    public float m_ore_value = 1f;
    public Template? m_dig_effect;

    /// <summary>A map built as soon as the manager starts: for developer and test scenes that boot straight into
    /// a map; the shipped boot scene leaves it empty and the login flow builds the town.</summary>
    public string m_start_map = "";

    /// <summary>The map being built or shown, and the number of unit files placed in it so far.</summary>
    public string m_map_name = "";
    int m_group;

    protected override void OnCreate()
    {
        if (_instance != null && _instance != this && !_instance.IsDestroyed && _instance.World == World)
        {
            World.Destroy(SceneObject);
            return;
        }
        _instance = this;
        SceneObject.SurvivesSceneLoad = true;
        m_tile_root ??= SceneObject.Find("tile_root") ?? World.CreateObject("tile_root", SceneObject);
        m_obj_root ??= SceneObject.Find("obj_root") ?? World.CreateObject("obj_root", SceneObject);
        m_unit_root ??= SceneObject.Find("unit_root") ?? World.CreateObject("unit_root", SceneObject);
        if (sys._instance != null)
        {
            sys._instance.m_scene_tile ??= this;
            sys._instance.m_unit_root ??= m_unit_root;
        }
    }

    protected override void OnStart()
    {
        m_dig_effect = World.Services.Assets.Exists("res/effect/dig_effect") ? game_data.instance.get_template_res("res/effect/dig_effect") : null;
        if (m_start_map.Length > 0) create_map(m_start_map);
    }

    protected override void OnDestroy()
    {
        if (World.Physics.Grid == this) World.Physics.SetGrid(null);
        if (_instance == this) _instance = null;
        if (sys._instance?.m_scene_tile == this) sys._instance.m_scene_tile = null;
    }

    internal int random(int below) => World.Services.Random.Next(below);

    // ---------------- map building ----------------

    /// <summary>Builds the map "map/" + name: at once, or after its engine scene has loaded.</summary>
    public void create_map(string name)
    {
        clear_all();
        m_map_name = name;
        var root = read_xml("map/" + name, "map");
        if (root == null) { Log.Error($"map {name}: not built"); return; }
        m_width = attr_int(root, "width", 0, name);
        m_height = attr_int(root, "height", 0, name);
        if (m_width is < 0 or > map_file.k_max_side || m_height is < 0 or > map_file.k_max_side)
        {
            // the binary map's bound: a side past it would not fit in memory or in the grid's arithmetic
            Log.Error($"map/{name}: {m_width} by {m_height} cells is outside 0 to {map_file.k_max_side} a side; not built");
            m_width = m_height = 0;
            return;
        }
        int tile_id = attr_int(root, "tile_id", 0, name);
        if (root.Attribute("ore_id") != null)
        {
            m_ore_id = attr_int(root, "ore_id", m_ore_id, name);
            m_ore_value = attr_float(root, "ore_value", m_ore_value, name);
        }
        var scene = (string?)root.Attribute("scene");
        if (string.IsNullOrEmpty(scene)) { load_map(root, tile_id); return; }
        var music = (string?)root.Attribute("music");
        var loading = sys._instance?.m_loading;
        if (loading == null)
        {
            Log.Warn($"map {name}: no loading screen for scene {scene}; built without it");
            load_map(root, tile_id);
            return;
        }
        loading.start_load_scene(scene);
        loading.m_action = () =>
        {
            load_map(root, tile_id);
            if (!string.IsNullOrEmpty(music)) sys._instance?.play_mus(music, true);
        };
        loading.m_fail_action = _ => load_failed(name);
    }

    /// <summary>The engine scene of a map did not load and the old map is already gone: the hero goes home, or
    /// to the login screen when the home map itself is what failed.</summary>
    void load_failed(string map)
    {
        var home = home_map();
        if (home != map)
        {
            Log.Info($"map {map}: not built; going home to {home}");
            go_to(home);
            return;
        }
        Log.Info($"map {map}: the home map cannot be built; back to the login screen");
        m_map_name = "";
        sys._instance?.load_login();
    }

    /// <summary>The current chapter's home map; the town when the chapter has none.</summary>
    string home_map()
    {
        var home = (sys._instance?.m_player as IPlayerRun)?.m_chapter?.m_home_id;
        return string.IsNullOrEmpty(home) || home == "0" ? "town_0" : home;
    }

    /// <summary>Removes the current map: its tiles, objects, units (but the hero), events and caches.</summary>
    public void clear_all()
    {
        remove_children(m_tile_root);
        remove_children(m_obj_root);
        clear_units();
        m_tile_res.Clear();
        m_tile_ids.Clear();
        m_cuts.Clear();
        m_cut_of.Clear();
        m_update_cuts.Clear();
        m_update_cut_set.Clear();
        m_updata_tiles.Clear();
        m_interact_events.Clear();
        m_time_ecents.Clear();
        m_time_ecent_templates.Clear();
        m_unit_interacts.Clear();
        m_scene_chests.Clear();
        m_plane_styles = null;
        // the hero forgets the old map's drops and interactables
        sys._instance?.get_hero()?.GetComponent<unit_player>()?.restart();
    }

    void remove_children(SceneObject? o)
    {
        if (o == null) return;
        for (int i = o.Children.Count - 1; i >= 0; i--) World.DestroyImmediate(o.Children[i]);
    }

    /// <summary>Every registered unit but the hero goes; the hero stays registered.</summary>
    static void clear_units() => sys._instance?.clear_unit();

    /// <summary>Lays out the grid and the content of an already read map description.</summary>
    public void load_map(XElement map, int tile_id)
    {
        var type = game_data.instance.get_t_tile(tile_id);
        if (type == null) Log.Error($"map {m_map_name}: tile_id {tile_id} has no t_tile row");
        m_mini_map = m_width > 0 && m_height > 0 ? new PixelBuffer(2 * m_width, 2 * m_height) : null;
        m_tile_ids.Clear();
        m_tile_ids.Capacity = Math.Max(m_tile_ids.Capacity, m_width * m_height);
        for (int y = 0; y < m_height; y++)
            for (int x = 0; x < m_width; x++) m_tile_ids.Add(new tile_sub(this, x, y, type));
        create_cuts();
        World.Physics.SetGrid(this, k_tile_layer, 2f);
        foreach (var c in m_tile_ids) c.update_plane3();

        m_group = 1;
        var scenes = map.Elements("scenes").ToList();
        foreach (var e in scenes.SelectMany(s => s.Elements("scene")))
        {
            int x = attr_int(e, "x", 0, m_map_name), y = attr_int(e, "y", 0, m_map_name);
            var piece = (string?)e.Attribute("scene");
            var unit = (string?)e.Attribute("unit");
            if (!string.IsNullOrEmpty(piece)) load_scene(piece, x, y);
            if (!string.IsNullOrEmpty(unit)) load_unit(unit, x, y, m_group++);
        }
        foreach (var e in scenes.SelectMany(s => s.Elements("scene_rand")))
        {
            int num = attr_int(e, "num", 0, m_map_name);
            int w = attr_int(e, "width", 1, m_map_name), h = attr_int(e, "height", 1, m_map_name);
            var piece = (string?)e.Attribute("scene");
            var unit = (string?)e.Attribute("unit");
            for (int i = 0; i < num; i++)
            {
                var blank = get_blank(w, h, 2);
                if (blank.Count == 0) continue;
                var (bx, by) = blank[random(blank.Count)];
                if (!string.IsNullOrEmpty(piece)) load_scene(piece, bx + 1, by + 1);
                if (!string.IsNullOrEmpty(unit)) load_unit(unit, bx + 1, by + 1, m_group++);
            }
        }
        foreach (var e in scenes.SelectMany(s => s.Elements("events")))
        {
            var ev = new scene_event { m_id = (string?)e.Attribute("id") ?? "" };
            foreach (var c in e.Elements("event")) ev.m_events.Add((string?)c.Attribute("value") ?? "");
            m_interact_events.Add(ev);
        }
        foreach (var e in scenes.SelectMany(s => s.Elements("time_ecents")))
        {
            var t = new time_event();
            t.m_events.AddRange(e.Elements("event"));
            m_time_ecent_templates[(string?)e.Attribute("name") ?? ""] = t;
        }
        action_time_ecent("game_start");
        scan_path();
        updata_edge();
    }

    /// <summary>One path node per world unit over the map, walkable where the cell is open floor.</summary>
    void scan_path()
    {
        if (m_star == null) return;
        m_star.SceneObject.SetActive(true);
        m_star.width = (int)(m_tile_size * m_width);
        m_star.depth = (int)(m_tile_size * m_height);
        m_star.nodeSize = 1f;
        m_star.center = new Vector3(m_tile_size * m_width / 2, 0, m_tile_size * m_height / 2);
        m_star.Graph.Walkable ??= walkable;
        m_star.Scan();
    }

    bool walkable(float x, float z)
    {
        var c = get_tile_id((int)x / 2 + 1, (int)z / 2 + 1);
        return c != null && !c.m_obstacle;
    }

    /// <summary>Origins (x, y) every offset cells where a (width + offset) by (height + offset) block is solid rock.</summary>
    public List<(int x, int y)> get_blank(int width, int height, int offset)
    {
        var r = new List<(int, int)>();
        int step = Math.Max(1, offset);
        for (int y = 0; y < m_height; y += step)
            for (int x = 0; x < m_width; x += step)
                if (is_blank(x, y, width + offset, height + offset)) r.Add((x, y));
        return r;
    }

    // ---------------- scene pieces ----------------

    /// <summary>Stamps a scene piece's tile patch and objects with its corner at cell (tx, ty).</summary>
    public void load_scene(string name, int tx, int ty)
    {
        m_unit_interacts.Clear();
        m_scene_chests.Clear();
        var root = read_xml("map/" + name, "scene");
        if (root == null) return;
        var patch = (string?)root.Attribute("tile");
        if (!string.IsNullOrEmpty(patch)) stamp_patch(patch, tx, ty);

        var container = make_container("object", m_tile_root);
        var offset = new Vector3(m_tile_size * tx, 0, m_tile_size * ty);
        foreach (var e in root.Elements("objects").SelectMany(o => o.Elements("object")))
        {
            var res = (string?)e.Attribute("res") ?? "";
            var template = res.Length > 0 ? game_data.instance.get_template_res(res) : null;
            if (template == null) { Log.Error($"scene {name}: object template '{res}' not found; skipped"); continue; }
            var o = TemplateBuilder.Instantiate(World, template);
            o.Name = (string?)e.Attribute("name") ?? o.Name;
            var interact = o.GetComponent<unit_interact>();
            if (has_unit(o))
            {
                o.SetParent(m_obj_root);
                if (interact != null) m_unit_interacts.Add(interact);
                if (o.GetComponent<scene_chest>() is { } chest) m_scene_chests.Add(chest);
            }
            else o.SetParent(container);
            o.SetActive(false);
            o.LocalPosition = attr_vector(e, "pos", Vector3.Zero, name) + offset;
            var rot = attr_vector(e, "rot", Vector3.Zero, name);
            o.LocalRotation = ValueParser.Euler(rot.X, rot.Y, rot.Z);
            o.LocalScale = attr_vector(e, "scale", Vector3.One, name);
            attach(o, name);
        }
    }

    void stamp_patch(string patch, int tx, int ty)
    {
        var asset = game_data.instance.get_asset_res("map/" + patch);
        if (asset == null) { Log.Error($"tile patch map/{patch}: not found; skipped"); return; }
        var m = map_file.read(asset.Bytes, "map/" + patch, Log);
        if (m == null) return;
        var data = game_data.instance;
        for (int i = 0; i < m.m_height; i++)
            for (int j = 0; j < m.m_width; j++)
            {
                var cell = get_tile_id(tx + j, ty + i);
                if (cell == null) { Log.Warn($"out_{tx}_{ty}: cell ({j}, {i}) of tile patch map/{patch} lies outside map/{m_map_name}; skipped"); continue; }
                var src = m.m_cells[i * m.m_width + j];
                cell.m_t_tile = data.get_t_tile(src.m_tile_id);
                cell.m_obstacle = src.m_obstacle;
                if (m.has_extra)
                {
                    cell.m_tile_random = src.m_tile_random;
                    cell.m_decorate_id = src.m_decorate_id;
                }
                else cell.m_decorate_id = -2;
            }
    }

    /// <summary>Objects that carry a unit (or an interactable) stand under the object root.</summary>
    static bool has_unit(SceneObject o)
    {
        foreach (var c in o.Components) if (c is unit_interact || c is unit || c is scene_chest) return true;
        return false;
    }

    SceneObject make_container(string name, SceneObject? parent)
    {
        if (m_cut_sub != null)
        {
            var c = TemplateBuilder.Clone(m_cut_sub, parent);
            c.Name = name;
            c.LocalPosition = Vector3.Zero;
            c.SetActive(true);
            return c;
        }
        var o = World.CreateObject(name, parent);
        o.AddComponent<VisualBatch>();
        o.AddComponent<MeshCombiner>();
        // a piece's plain objects never move: the renderer bakes them once they are revealed
        if (name == "object") o.AddComponent<StaticBatch>();
        return o;
    }

    /// <summary>Puts a map object on the cell that holds its position minus (1, 0, 1), or logs it.</summary>
    void attach(SceneObject o, string file)
    {
        var p = o.LocalPosition - new Vector3(1, 0, 1);
        var cell = get_tile_id((int)p.X / 2 + 1, (int)p.Z / 2 + 1);
        if (cell == null) { Log.Warn($"out_{vector_text(o.LocalPosition)}: {o.Name} of map/{file} lies outside map/{m_map_name}; not filed under a cell"); return; }
        cell.m_objs.Add(o);
    }

    static string vector_text(Vector3 v) =>
        string.Create(CultureInfo.InvariantCulture, $"({v.X:0.00}, {v.Y:0.00}, {v.Z:0.00})");

    // ---------------- unit files ----------------

    /// <summary>Places a unit file's spawners and triggers with its corner at cell (tx, ty).</summary>
    public void load_unit(string name, int tx, int ty, int group)
    {
        var root = read_xml("map/" + name, "scene");
        if (root == null) return;
        var creates = new Dictionary<string, unit_create>(StringComparer.Ordinal);
        var offset = new Vector3(m_tile_size * tx, 0, m_tile_size * ty);
        bool start_active = m_width == 0 || m_height == 0;
        var units = root.Elements("units").ToList();
        foreach (var e in units.SelectMany(u => u.Elements("unit")))
        {
            var uname = (string?)e.Attribute("name") ?? "";
            var o = World.CreateObject(uname, m_obj_root);
            o.SetActive(false);
            var c = o.AddComponent(new unit_create(), u =>
            {
                u.m_id = attr_int(e, "id", 0, name);
                u.m_camp = attr_int(e, "camp", u.m_camp, name);
                u.m_auto_create = attr_bool(e, "create", u.m_auto_create, name);
                u.m_auto_activate = attr_float(e, "activate", u.m_auto_activate, name);
                u.m_random_angle = attr_bool(e, "random_angle", u.m_random_angle, name);
                u.m_create_aciton = (string?)e.Attribute("create_aciton") ?? u.m_create_aciton;
                u.m_activate_aciton = (string?)e.Attribute("activate_aciton") ?? u.m_activate_aciton;
                u.m_group = group;
            });
            creates[uname] = c;
            var guard = (string?)e.Attribute("guard");
            if (!string.IsNullOrEmpty(guard))
            {
                c.m_guard_name = guard;
                foreach (var i in m_unit_interacts) if (i.SceneObject.Name == guard) i.m_guards.Add(c);
                foreach (var ch in m_scene_chests) if (ch.SceneObject.Name == guard) ch.m_unit_creates.Add(c);
            }
            if (c.m_id == (sys._instance?.m_player_unit_id ?? 10001001)) m_updata_tiles.Add((tx + 1, ty + 1));
            place(o, e, offset, name);
            o.SetActive(start_active);
            attach(o, name);
        }
        foreach (var e in units.SelectMany(u => u.Elements("trigger")))
        {
            var o = World.CreateObject((string?)e.Attribute("name") ?? "", m_obj_root);
            o.SetActive(false);
            var t = o.AddComponent<unit_trigger>();
            foreach (var a in e.Elements("activate"))
            {
                var n = (string?)a.Attribute("name") ?? "";
                if (creates.TryGetValue(n, out var c)) { t.m_unit_creates.Add(c); t.m_unit_names.Add(n); }
            }
            var kind = (string?)e.Attribute("type") ?? "";
            t.m_volume = kind is "box" or "sphere" ? kind : "";
            t.m_event_id = (string?)e.Attribute("event") ?? "";
            place(o, e, offset, name);
            attach(o, name);
        }
        foreach (var e in units.SelectMany(u => u.Elements("guards")))
        {
            if (!creates.TryGetValue((string?)e.Attribute("name") ?? "", out var target)) continue;
            foreach (var g in e.Elements("guard"))
                if (creates.TryGetValue((string?)g.Attribute("name") ?? "", out var c))
                {
                    target.m_guards.Add(c);
                    target.m_guard_names.Add(c.SceneObject.Name);
                }
        }
    }

    void place(SceneObject o, XElement e, Vector3 offset, string file)
    {
        o.LocalPosition = attr_vector(e, "pos", Vector3.Zero, file) + offset;
        var rot = attr_vector(e, "rot", Vector3.Zero, file);
        o.LocalRotation = ValueParser.Euler(rot.X, rot.Y, rot.Z);
        o.LocalScale = attr_vector(e, "scale", Vector3.One, file);
    }

    // ---------------- going home ----------------

    /// <summary>Ends a run: builds the current chapter's home map, saves the profile and tells the game.</summary>
    public void go_home()
    {
        var s = sys._instance;
        if (s == null) return;
        s.m_game_pause = false;
        if (s.m_player == null) return;
        var run = s.m_player as IPlayerRun;
        run?.item_old();
        var home = run?.m_chapter?.m_home_id ?? "0";
        if (home == "0" || home.Length == 0)
        {
            show_tip("100032");
            return;
        }
        // a home map that cannot be read would leave the hero revived on an empty map: stay in the run instead
        if (read_xml("map/" + home, "map") == null)
        {
            Log.Error($"go_home: the home map {home} cannot be built; the hero stays where it is");
            show_tip("t_go_home_failed");
            return;
        }
        go_to(home);
    }

    /// <summary>Builds a home map: the hero is home and alive, the profile saved, and the game told.</summary>
    void go_to(string home)
    {
        var s = sys._instance;
        if (s == null) return;
        create_map(home);
        var hero = s.get_hero()?.GetComponent<unit_player>();
        if (hero != null)
        {
            hero.m_home = true;
            hero.revive();
        }
        s.m_player?.save();
        cmessage_center._instance?.add_message("go_home");
    }

    /// <summary>A toast with the tip sound, through the one link the rest of the game uses for toasts.</summary>
    static void show_tip(string key) => game_links.tip(key);

    // ---------------- reading ----------------

    /// <summary>The root element of an XML asset, or null with a log line naming the file.</summary>
    XElement? read_xml(string path, string root_name)
    {
        var asset = game_data.instance.get_asset_res(path);
        if (asset == null) { Log.Error($"{path}: not found; skipped"); return null; }
        try
        {
            var doc = SafeXml.Parse(asset.Text);
            if (doc.Root == null || doc.Root.Name.LocalName != root_name)
            {
                Log.Error($"{path}: the root element must be <{root_name}>; skipped");
                return null;
            }
            return doc.Root;
        }
        catch (XmlException e)
        {
            Log.Error($"{path}: {e.Message}; skipped");
            return null;
        }
    }

    int attr_int(XElement e, string name, int def, string file)
    {
        var a = e.Attribute(name);
        if (a == null) return def;
        if (int.TryParse(a.Value.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)) return v;
        Log.Error($"map/{file}: {e.Name.LocalName} {name}='{a.Value}' is not a whole number");
        return def;
    }

    float attr_float(XElement e, string name, float def, string file)
    {
        var a = e.Attribute(name);
        if (a == null) return def;
        if (float.TryParse(a.Value.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v)) return v;
        Log.Error($"map/{file}: {e.Name.LocalName} {name}='{a.Value}' is not a finite number");
        return def;
    }

    bool attr_bool(XElement e, string name, bool def, string file)
    {
        var a = e.Attribute(name);
        if (a == null) return def;
        if (bool.TryParse(a.Value.Trim(), out var v)) return v;
        Log.Error($"map/{file}: {e.Name.LocalName} {name}='{a.Value}' is not true or false");
        return def;
    }

    Vector3 attr_vector(XElement e, string name, Vector3 def, string file)
    {
        var a = e.Attribute(name);
        if (a == null) return def;
        if (parse_vector(a.Value, out var v)) return v;
        Log.Error($"map/{file}: {e.Name.LocalName} {name}='{a.Value}' is not a vector of three finite numbers");
        return def;
    }

    /// <summary>"x, y, z", round brackets allowed; each finite (an overflowing "1e39" is refused).</summary>
    public static bool parse_vector(string text, out Vector3 v)
    {
        v = default;
        var parts = text.Replace('(', ' ').Replace(')', ' ').Split(',');
        if (parts.Length != 3) return false;
        var f = new float[3];
        for (int i = 0; i < 3; i++)
            if (!float.TryParse(parts[i].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out f[i]) || !float.IsFinite(f[i])) return false;
        v = new Vector3(f[0], f[1], f[2]);
        return true;
    }
}
