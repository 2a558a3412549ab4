using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>The mini map of the HUD: the picture the tile grid draws (child "map"), and every 0.25 s a tag for the
/// hero, one for each living boss and one for each other living unit, friends and enemies apart; tags are pooled.
/// "home_tag" pins a marker where the hero stands (the rope's place in a dungeon). Tags sit on the map's
/// bottom-left corner, as the picture's rows run from the bottom.</summary>
public sealed class ui_mini_map : Component, IMessage
{
    public RectTransform? m_player_tag;
    public RectTransform? m_home_tag;
    public RawImage? m_map;
    public readonly List<RectTransform> m_boss = new();
    public readonly List<RectTransform> m_units = new();

    protected override void OnCreate()
    {
        m_player_tag ??= SceneObject.Find("player_root/player_tag")?.GetComponent<RectTransform>();
        m_map ??= SceneObject.Find("map")?.GetComponent<RawImage>();
    }

    protected override void OnStart() => InvokeRepeating("updata_map", 0f, 0.25f, updata_map);

    scene_manager? grid => sys._instance?.m_scene_tile ?? scene_manager._instance;

    /// <summary>A world position as a point of the mini map (from its bottom-left corner, y up); unchanged before
    /// any map is laid out.</summary>
    public Vector3 get_2d_pos(float x, float y, float z)
    {
        var g = grid;
        if (g == null || g.m_width <= 0) return new Vector3(x, y, z);
        var size = SceneObject.GetComponent<RectTransform>()?.size ?? Vector2.Zero;
        float s = g.m_tile_size;
        return new Vector3((x + 1) * size.X / (s * g.m_width), (z + 1) * size.Y / (s * g.m_height), 0);
    }

    /// <summary>A free tag of a kind (0 enemy, 1 friend, 2 boss), made from its template when none is free.</summary>
    public RectTransform? get_tag(int type)
    {
        var list = type == 2 ? m_boss : m_units;
        string name = type.ToString(System.Globalization.CultureInfo.InvariantCulture);
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (t == null || t.SceneObject.ActiveSelf) continue;
            if (type != 2 && t.SceneObject.Name != name) continue;
            t.SceneObject.SetActive(true);
            return t;
        }
        var template = SceneObject.Find(type switch { 2 => "boss_tag", 1 => "friend_tag", _ => "enemy_tag" });
        var root = SceneObject.Find(type == 2 ? "boss_root" : "unit_root") ?? SceneObject;
        if (template == null) return null;
        var copy = TemplateBuilder.Clone(template, root);
        if (type != 2) copy.Name = name;
        copy.LocalScale = Vector3.One;
        copy.SetActive(true);
        var rt = copy.GetComponent<RectTransform>();
        if (rt != null) list.Add(rt);
        return rt;
    }

    public void updata_map()
    {
        if (!SceneObject.ActiveInHierarchy) return;
        var g = grid;
        if (m_map != null && g != null && m_map.pixels != g.m_mini_map) m_map.pixels = g.m_mini_map;
        for (int i = 0; i < m_boss.Count; i++) m_boss[i].SceneObject.SetActive(false);
        for (int i = 0; i < m_units.Count; i++) m_units[i].SceneObject.SetActive(false);
        var s = sys._instance;
        if (s == null) return;
        var hero = s.get_hero();
        var units = s.m_units;
        for (int i = 0; i < units.Count; i++)
        {
            var o = units[i];
            if (o == null || o.IsDestroyed) continue;
            var u = o.GetComponent<unit>();
            if (u == null || u.m_data == null || u.is_die()) continue;
            var p = o.LocalPosition;
            var at = get_2d_pos(p.X, p.Y, p.Z);
            RectTransform? tag;
            if (u == hero) tag = m_player_tag;
            else if (u.m_data.m_t_unit?.m_rank == e_unit_rank.boss) tag = get_tag(2);
            else tag = get_tag(hero != null && u.m_camp == hero.m_camp ? 1 : 0);
            if (tag != null) tag.position = new Vector2(at.X, -at.Y);
        }
    }

    /// <summary>Pins the home marker where the hero stands now.</summary>
    public void home_tag()
    {
        m_home_tag ??= SceneObject.Find("home_tag")?.GetComponent<RectTransform>();
        var hero = sys._instance?.get_hero();
        if (m_home_tag == null || hero == null) return;
        m_home_tag.SceneObject.SetActive(true);
        var p = hero.SceneObject.Position;
        var at = get_2d_pos(p.X, p.Y, p.Z);
        m_home_tag.position = new Vector2(at.X, -at.Y);
    }

    public void message(s_message message)
    {
        if (message.m_type == "home_tag") home_tag();
    }

    public void net_message(s_net_message message) { }
}
