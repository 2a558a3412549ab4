using System.Numerics;
using System.Xml.Linq;
using Engine;

namespace Game;

/// <summary>The item factory and the keeper of the items lying on the ground: makes items by id, by saved
/// element, as equipment of a star and level and at random for a slot and quality; rolls drop and chest tables;
/// sizes resource drops by the source's level; and puts drops into the world at a free spot near their source.
/// The system object holds the one instance.</summary>
public sealed class item_manager : Component, IMessage, IItemManager, IItemFactory
{
    /// <summary>The drop objects alive in the world.</summary>
    public readonly List<SceneObject> m_drops = new();

    const string k_default_model = "drop/drop";
    const int k_units_layer = unit.k_unit_layer;
    const int k_blocking_layers = (1 << 9) | (1 << 10);
    static readonly Vector3 s_box_half = new(0.25f);

    protected override void OnCreate()
    {
        var s = sys._instance ?? GetComponent<sys>();
        if (s != null && s.m_item_manager == null) s.m_item_manager = this;
    }

    protected override void OnStart() => cmessage_center._instance?.add_handle(this);

    protected override void OnDestroy()
    {
        cmessage_center._instance?.remove_handle(this);
        if (sys._instance != null && ReferenceEquals(sys._instance.m_item_manager, this)) sys._instance.m_item_manager = null;
    }

    public void message(s_message message) { }
    public void net_message(s_net_message message) { }

    protected override void OnFrame(float dt) => lift_labels();

    struct label_row { public world_screen_point at; public float x, y, top, half_w; }
    readonly List<label_row> m_label_rows = new();
    /// <summary>The height of a drop's name line, in canvas units.</summary>
    public const float k_label_line = 22f;
    static readonly Comparison<label_row> s_lowest_first = (a, b) => b.y.CompareTo(a.y);

    /// <summary>Drops lying close together would print their names over each other: from the lowest on the screen
    /// up, a name that meets one already placed stands a line above it.</summary>
    void lift_labels()
    {
        var s = sys._instance;
        var cam = s?.m_player_cam?.m_cam;
        var canvas = s?.m_ui_root?.RectTransform;
        if (cam == null || canvas == null || m_drops.Count == 0) return;
        var device = World.Services.Device;
        m_label_rows.Clear();
        foreach (var o in m_drops)
        {
            var d = o == null || o.IsDestroyed ? null : o.GetComponent<item_drop>();
            var label = d?.m_ui_name;
            if (label == null || label.IsDestroyed || !label.ActiveSelf) continue;
            var at = label.GetComponent<world_screen_point>();
            if (at?.m_root == null || at.m_root.IsDestroyed) continue;
            if (!CameraMath.WorldToScreen(cam, at.m_root.Position, device.ScreenWidth, device.ScreenHeight, out var screen)) continue;
            var p = canvas.ScreenToLocal(screen);
            m_label_rows.Add(new label_row { at = at, x = p.X, y = p.Y, top = p.Y, half_w = d!.m_label_width * 0.5f });
        }
        m_label_rows.Sort(s_lowest_first);
        for (int i = 0; i < m_label_rows.Count; i++)
        {
            var r = m_label_rows[i];
            // each move lifts the name by at least a rounding margin, over at most i names
            for (int round = 0; round <= i; round++)
            {
                bool moved = false;
                for (int j = 0; j < i; j++)
                {
                    var q = m_label_rows[j];
                    if (MathF.Abs(r.x - q.x) < r.half_w + q.half_w + 6 && MathF.Abs(r.top - q.top) < k_label_line - 0.01f)
                    {
                        r.top = q.top - k_label_line;
                        moved = true;
                    }
                }
                if (!moved) break;
            }
            m_label_rows[i] = r;
            r.at.m_lift = r.y - r.top;
        }
    }

    static Random rng => item_rolls.rng;

    // ---------------- making items ----------------

    public item? create_item(int id, bool identify) => item.create(id, identify);

    public item? create_item(XElement e) => item.load(e);

    /// <summary>An equipment piece at a star and enhance level; none (logged) when the id is not equipment.</summary>
    public item? create_equip(int id, int star, int level)
    {
        var it = create_item(id, false);
        if (it == null) return null;
        if (it.m_equip == null) { Log.Warn($"不是装备！ {id}"); return null; }
        it.m_equip.m_star = star;
        it.m_equip.m_level = level;
        return it;
    }

    /// <summary>One of the item rows of a slot and quality, picked uniformly and identified; none when no row fits.</summary>
    public item? create_random_item(int slot, int quality)
    {
        var pool = new List<s_t_item>();
        foreach (var t in game_data.instance.m_items.Values)
            if (t.m_slot == slot && t.m_quality == quality) pool.Add(t);
        if (pool.Count == 0) return null;
        return create_item(pool[rng.Next(pool.Count)].m_id, true);
    }

    /// <summary>An empty gem part; the slot is not used.</summary>
    public stone create_stone(int slot) => new();

    /// <summary>A resource item sized by a value (the level of its source): gold, iron and experience grow with it,
    /// diamonds are the row's fixed amount, anything else counts 1.</summary>
    public item? drop_res(int id, float value)
    {
        var it = create_item(id, false);
        if (it?.m_t_item == null) return it;
        var t = it.m_t_item;
        var c = game_data.instance.m_const;
        float factor = t.get_value_float(1);
        float n = t.get_value_int(0) switch
        {
            1 => c.GetValueOrDefault("Gold_base") + c.GetValueOrDefault("Gold_standard_rate") * value * factor,
            2 => c.GetValueOrDefault("Meteorite_base") + c.GetValueOrDefault("Meteorite_standard_rate") * value * factor,
            5 => c.GetValueOrDefault("EXP_base") + c.GetValueOrDefault("EXP_standard_rate") * value * factor,
            3 => t.get_value_int(1),
            _ => 1,
        };
        it.m_num = (int)n;
        return it;
    }

    // ---------------- rolls ----------------

    /// <summary>The drop roll; the hero's unlocked gathering rune divides the roll by its parameter.</summary>
    public s_t_item? drop_item(int drop_id)
    {
        float r = (float)rng.NextDouble();
        var hero = sys._instance?.get_hero()?.m_data;
        var g = hero?.get_gune((int)e_gune.e_lian_cai);
        if (g != null && g.unlock() && g.get_float(0) > 0)
        {
            r /= g.get_float(0);
            Log.Info("敛财 ");
        }
        return roll(drop_id, r);
    }

    /// <summary>The same roll without the rune (chests opened from the bag, draws).</summary>
    public s_t_item? open_chest(int drop_id) => roll(drop_id, (float)rng.NextDouble());

    /// <summary>The smallest threshold of the group not below the roll (1 when none reaches it), and one of the
    /// rows with exactly that threshold whose item exists.</summary>
    public static s_t_item? roll(int drop_id, float r)
    {
        var rows = group(drop_id);
        float p = 1;
        for (int i = 0; i < rows.Length; i++)
        {
            var d = rows[i];
            if (r <= d.m_pro && d.m_pro <= p) p = d.m_pro;
        }
        s_t_item? pick = null;
        int seen = 0;
        for (int i = 0; i < rows.Length; i++)
        {
            var d = rows[i];
            if (d.m_pro != p) continue;
            var t = game_data.instance.get_t_item(d.m_res_id);
            if (t == null) continue;
            // one uniform pick among the candidates without building a list
            seen++;
            if (seen == 1 || rng.Next(seen) == 0) pick = t;
        }
        return pick;
    }

    // the rows of each group in table order, rebuilt when the table is replaced or grows
    static List<s_t_drop>? s_groups_of;
    static int s_groups_count;
    static readonly Dictionary<int, s_t_drop[]> s_groups = new();

    static s_t_drop[] group(int drop_id)
    {
        var rows = game_data.instance.m_drops;
        lock (s_groups)
        {
            if (!ReferenceEquals(rows, s_groups_of) || rows.Count != s_groups_count)
            {
                s_groups.Clear();
                foreach (var g in rows.GroupBy(d => d.m_id)) s_groups[g.Key] = g.ToArray();
                s_groups_of = rows;
                s_groups_count = rows.Count;
            }
            return s_groups.TryGetValue(drop_id, out var a) ? a : [];
        }
    }

    // ---------------- drops in the world ----------------

    /// <summary>One roll per drop group of a dead unit's row, at its position, sized by its level.</summary>
    public void create_drop(unit dead)
    {
        var row = dead?.m_data?.m_t_unit;
        if (dead == null || row == null) return;
        var pos = dead.SceneObject.Position;
        int level = dead.m_data!.m_level;
        foreach (var id in row.m_drops) create_drop(pos, id, level);
    }

    /// <summary>Rolls one drop group and puts what it gives into the world near a position.</summary>
    public SceneObject? create_drop(Vector3 pos, int drop_id, float value)
    {
        var t = drop_item(drop_id);
        if (t == null) return null;
        item? it;
        if (t.m_type == (int)e_item_type.e_item_res) it = drop_res(t.m_id, value);
        else
        {
            it = create_item(t.m_id, false);
            // white and blue pieces are known at once; purple and better wait to be identified
            if (it?.m_equip != null) it.m_identify = t.m_quality < 3;
        }
        if (it == null) return null;
        var o = spawn(it);
        if (o == null) return null;
        o.Position = get_drop_pos(pos);
        stack_label(o);
        Log.Info($"drop {t.m_id} x{it.m_num} from group {drop_id}");
        return o;
    }

    /// <summary>Puts a given item into the world: near the position, or exactly there without the search.</summary>
    public SceneObject? create_drop(Vector3 pos, item it, bool search)
    {
        if (it?.m_t_item == null) return null;
        var o = spawn(it);
        if (o == null) return null;
        o.Position = search ? get_drop_pos(pos) : pos;
        stack_label(o);
        sys._instance?.play_sound(it.m_t_item.m_id, (int)e_item_status.e_item_remove);
        return o;
    }

    const float k_label_near = 2.5f, k_label_step = 0.7f;

    /// <summary>Drops of one death lie a step apart, so their names would print over each other: each takes the
    /// lowest name height no near drop uses.</summary>
    void stack_label(SceneObject o)
    {
        var d = o.GetComponent<item_drop>();
        var root = d?.m_ui_name_root;
        if (d == null || root == null || root == o) return;
        var used = new List<float>();
        foreach (var other in m_drops)
        {
            if (other == o || other.IsDestroyed) continue;
            var od = other.GetComponent<item_drop>();
            if (od?.m_ui_name_root == null || Vector3.Distance(other.Position, o.Position) >= k_label_near) continue;
            used.Add(od.m_ui_name_root.LocalPosition.Y);
        }
        float y = root.LocalPosition.Y;
        while (used.Exists(u => MathF.Abs(u - y) < k_label_step * 0.5f)) y += k_label_step;
        root.LocalPosition = root.LocalPosition with { Y = y };
    }

    /// <summary>The drop object of an item under the map's object root, listed in m_drops.</summary>
    SceneObject? spawn(item it)
    {
        var t = it.m_t_item!;
        var path = t.m_drop_model;
        if (path == "0" || path.Length == 0)
        {
            Log.Info($"item {t.m_id} has no drop model; the plain one is used");
            path = k_default_model;
        }
        var template = game_data.instance.get_template_res(path) ?? game_data.instance.get_template_res(k_default_model);
        if (template == null) { Log.Error($"drop {t.m_id}: no template '{path}' or '{k_default_model}'; the item is lost"); return null; }
        var parent = sys._instance?.m_scene_tile?.m_obj_root ?? scene_manager._instance?.m_obj_root;
        var o = TemplateBuilder.Instantiate(World, template, parent);
        var d = o.GetComponent<item_drop>() ?? o.AddComponent<item_drop>();
        d.m_item = it;
        d.m_manager = this;
        o.SetActive(true);
        m_drops.Add(o);
        return o;
    }

    /// <summary>A free spot near a position: the first growing square (up to 19 by 19 cells) with a free spot, one
    /// of them at random; then down onto whatever is under it. With no free spot the nearest open cell to the
    /// position is taken, so the item stays reachable.</summary>
    public Vector3 get_drop_pos(Vector3 pos)
    {
        var free = new List<Vector3>();
        for (int k = 0; k < 10 && free.Count == 0; k++)
            for (int dz = -k; dz <= k; dz++)
                for (int dx = -k; dx <= k; dx++)
                {
                    var p = new Vector3(pos.X + dx, pos.Y, pos.Z + dz);
                    if (is_free(p)) free.Add(p);
                }
        var spot = free.Count > 0 ? free[rng.Next(free.Count)] : nearest_open(pos);
        var physics = World.Physics;
        if (physics.Raycast(spot, -Vector3.UnitY, out var hit, 10f, ~(1 << k_units_layer), QueryTriggerInteraction.Ignore)) return hit.point;
        return spot;
    }

    bool is_free(Vector3 p)
    {
        if (has_drop(p, 1f) != null) return false;
        var cell = sys._instance?.get_tile_sub(p);
        if (cell != null && cell.m_obstacle) return false;
        // off the edge of a built map nobody could reach it
        if (cell == null && (sys._instance?.m_scene_tile?.m_tile_ids.Count ?? 0) > 0) return false;
        return !World.Physics.BoxCast(p, s_box_half, Vector3.UnitY, out _, Quaternion.Identity, float.PositiveInfinity, k_blocking_layers, QueryTriggerInteraction.Ignore);
    }

    /// <summary>The centre of the open cell closest to a position, the position itself without a map or an open cell.</summary>
    Vector3 nearest_open(Vector3 pos)
    {
        var map = sys._instance?.m_scene_tile ?? scene_manager._instance;
        if (map == null) return pos;
        Vector3 best = pos;
        float best_d = float.PositiveInfinity;
        for (int y = 0; y < map.m_height; y++)
            for (int x = 0; x < map.m_width; x++)
            {
                var c = map.get_tile_id(x, y);
                if (c == null || c.m_obstacle) continue;
                // the cell that sys.get_tile_sub finds at this centre
                var centre = new Vector3(2 * x - 1, pos.Y, 2 * y - 1);
                float d = Vector3.DistanceSquared(centre, pos);
                if (d < best_d) { best_d = d; best = centre; }
            }
        if (float.IsPositiveInfinity(best_d)) Log.Warn("drop: no open cell on the map; the item lies where it fell");
        return best;
    }

    /// <summary>The first drop closer than the distance to a position.</summary>
    public SceneObject? has_drop(Vector3 pos, float dis)
    {
        for (int i = 0; i < m_drops.Count; i++)
        {
            var o = m_drops[i];
            if (o == null || o.IsDestroyed) continue;
            if (Vector3.Distance(o.Position, pos) < dis) return o;
        }
        return null;
    }

    /// <summary>Forgets a drop and destroys it.</summary>
    public void remove_drop(SceneObject? o)
    {
        if (o == null) return;
        m_drops.Remove(o);
        if (!o.IsDestroyed) World.Destroy(o);
    }

    /// <summary>A drop object that went (picked up or cleared with the map) leaves the list.</summary>
    internal void forget(SceneObject o) => m_drops.Remove(o);

    // ---------------- the tile world's view ----------------

    int IItemManager.drop_item(int drop_id) => drop_item(drop_id)?.m_id ?? 0;

    object? IItemManager.drop_res(int item_id, float value) => drop_res(item_id, value);

    int IItemManager.ore_kind(object it) => (it as item)?.m_t_item?.get_value_int(0) ?? 0;

    void IItemManager.create_drop(Vector3 position, object it, bool check_pos)
    {
        if (it is item i) create_drop(position, i, check_pos);
    }
}
