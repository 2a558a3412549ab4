using System.Numerics;
using Engine;
using Engine.Tweening;

namespace Game;

/// <summary>The hero's work on the cell grid: each frame in work mode it looks at the cell in front and decides
/// the job there (remove one of the hero's buildings, build the chosen building, dig rock), shows a marker on it,
/// and finishes the job when the hero's work action raises its event. Only the larger horizontal component of the
/// facing counts, so the hero always works along a grid axis.</summary>
public sealed class unit_work : Component
{
    public const int k_none = 0, k_remove = 1, k_build = 2, k_dig = 3;

    public int m_state;
    public Vector3 m_work_pos;
    /// <summary>Templates of the build/remove marker, the building effect and the dig marker.</summary>
    public string m_build_tag_res = "res/effect/work_build_tag";
    public string m_build_effect_res = "res/effect/work_build_effect";
    public string m_dig_tag_res = "res/effect/work_dig_tag";
    public SceneObject? m_build_tag, m_build_effect, m_dig_tag;
    public Vector3 m_work_target;
    public Vector3 m_tag_position = new(float.MaxValue);
    public s_t_build? m_build;
    public unit_player? m_unit_player;
    public SceneObject? m_remove_build;

    unit? me => m_unit_player?.m_unit ?? GetComponent<unit>();

    /// <summary>Called by the hero's control when it starts: the markers, hidden.</summary>
    public void init(unit_player player)
    {
        m_unit_player = player;
        make_tags();
        hide_all();
    }

    void make_tags()
    {
        m_build_tag = make(m_build_tag, m_build_tag_res);
        m_build_effect = make(m_build_effect, m_build_effect_res);
        m_dig_tag = make(m_dig_tag, m_dig_tag_res);
    }

    SceneObject? make(SceneObject? have, string res)
    {
        if (have != null && !have.IsDestroyed) return have;
        if (res.Length == 0 || !World.Services.Assets.Exists(res)) return null;
        var t = game_data.instance.get_template_res(res);
        if (t == null) return null;
        var o = TemplateBuilder.Instantiate(World, t, sys._instance?.m_unit_root);
        o.SetActive(false);
        return o;
    }

    void hide_all()
    {
        m_build_tag?.SetActive(false);
        m_build_effect?.SetActive(false);
        m_dig_tag?.SetActive(false);
    }

    public void hide_tag()
    {
        m_build_tag?.SetActive(false);
        m_dig_tag?.SetActive(false);
    }

    public void build_start()
    {
        make_tags();
        m_build_effect?.SetActive(true);
    }

    /// <summary>The centre of the cell a world coordinate lies in.</summary>
    public static float cell_centre(float c) => (int)(c * 0.5f + 1) * 2 - 1;

    public static Vector3 cell_centre(Vector3 p) => new(cell_centre(p.X), p.Y, cell_centre(p.Z));

    /// <summary>The grid index on one axis of a cell centre.</summary>
    public static int cell_index(float centre) => (int)centre / 2 + 1;

    /// <summary>The facing kept to its larger horizontal component.</summary>
    public static Vector3 axis(Vector3 forward) =>
        MathF.Abs(forward.X) > MathF.Abs(forward.Z) ? new Vector3(forward.X, forward.Y, 0) : new Vector3(0, forward.Y, forward.Z);

    /// <summary>The per-frame choice of the job in front and its marker.</summary>
    public void tag_update()
    {
        var u = me;
        if (u == null) return;
        var pos = SceneObject.Position;
        var a = axis(SceneObject.Forward);
        var near = cell_centre(pos + a * 0.8f);
        var far = cell_centre(pos + a * 2f);
        var building = find_build(near, u);
        if (building != null)
        {
            m_state = k_remove;
            m_work_target = near;
            m_work_pos = pos;
            m_remove_build = building;
        }
        else if (can_build(far))
        {
            m_state = k_build;
            m_work_target = far;
            m_work_pos = far - a * 1.5f;
        }
        else if (can_dig(near) == 1)
        {
            m_state = k_dig;
            m_work_target = near;
            m_work_pos = pos;
        }
        else
        {
            m_state = k_none;
            hide_tag();
            m_tag_position = new Vector3(float.MaxValue);
            return;
        }
        // the hero walks only along the axis it faces
        if (a.Z != 0) m_work_pos.X = pos.X; else m_work_pos.Z = pos.Z;

        make_tags();
        bool shown = m_build_tag?.ActiveSelf == true || m_dig_tag?.ActiveSelf == true;
        bool same_kind = m_state == k_dig ? m_dig_tag?.ActiveSelf == true : m_build_tag?.ActiveSelf == true;
        if (Vector3.Distance(m_tag_position, m_work_target) < 1 && shown && same_kind) return;
        hide_tag();
        m_tag_position = m_work_target;
        if (m_state is k_remove or k_build)
        {
            place(m_build_tag, m_work_target);
            if (m_build_effect != null) m_build_effect.Position = m_work_target;
        }
        else place(m_dig_tag, m_work_target);
    }

    static void place(SceneObject? tag, Vector3 at)
    {
        if (tag == null) return;
        tag.Position = at;
        tag.SetActive(true);
        tag.Find("0")?.SetActive(true);
        tag.Find("1")?.SetActive(false);
    }

    /// <summary>One of the hero's living buildings within 1 unit of the point, first in registry order.</summary>
    static SceneObject? find_build(Vector3 p, unit hero) =>
        work_cells.unit_near(p, 1, u => u != hero && !u.is_die() && u.m_camp == hero.m_camp
            && u.m_data?.m_t_unit?.m_type is e_unit_type.defend or e_unit_type.trap)?.SceneObject;

    bool mine(SceneObject o) => o == SceneObject || o.IsDescendantOf(SceneObject);

    /// <summary>Whether one of the hero's buildings stands at the point; it is remembered for removal.</summary>
    public bool exist_build(Vector3 p)
    {
        var u = me;
        if (u == null) return false;
        m_remove_build = find_build(p, u);
        return m_remove_build != null;
    }

    public const int k_build_mask = (1 << 9) | (1 << 10) | (1 << 13) | (1 << 15);
    readonly List<Collider> m_hits = new();

    /// <summary>A free open cell: on the map, not rock, nothing solid in the 1.2-unit box over it, no living unit within 1.</summary>
    public bool can_build(Vector3 p)
    {
        if (p.X < 0 || p.Z < 0) return false;
        var cell = sys._instance?.get_tile_sub(p);
        if (cell == null || cell.m_obstacle) return false;
        m_hits.Clear();
        World.Physics.OverlapBox(new Vector3(p.X, 0.3f, p.Z), new Vector3(0.6f), Quaternion.Identity, m_hits, k_build_mask,
            QueryTriggerInteraction.Ignore);
        for (int i = 0; i < m_hits.Count; i++)
            if (!m_hits[i].isTrigger && !mine(m_hits[i].SceneObject)) return false;
        return !exist_unit(p);
    }

    /// <summary>A living registered unit within 1 unit (centre distance) of the point.</summary>
    public bool exist_unit(Vector3 p) => work_cells.unit_near(p, 1, u => !u.is_die()) != null;

    public const int k_dig_ray_mask = ~(1 << 13);

    /// <summary>1 when the cell is rock that can be dug, 0 when not (open, or something stands in front),
    /// 2 when the point is off the map or on its border.</summary>
    public int can_dig(Vector3 p)
    {
        var scene = sys._instance?.m_scene_tile;
        if (scene == null) return 2;
        int ix = cell_index(p.X), iz = cell_index(p.Z);
        if (p.X <= 0 || p.Z <= 0 || ix >= scene.m_width || iz >= scene.m_height) return 2;
        // anything solid but the floor and wall layers between the hero and the rock
        var from = SceneObject.Position + Vector3.UnitY;
        if (World.Physics.Raycast(from, SceneObject.Forward, out var hit, 2f, k_dig_ray_mask, QueryTriggerInteraction.Ignore)
            && !hit.isGrid && hit.collider != null && hit.collider.SceneObject.Layer is not (14 or 15)
            && !mine(hit.collider.SceneObject))
            return 0;
        var cell = scene.get_tile_id(ix, iz);
        return cell != null && cell.m_obstacle ? 1 : 0;
    }

    // ---------------- completions ----------------

    public void dig_completed()
    {
        sys._instance?.m_scene_tile?.dig(m_work_target);
        m_state = k_none;
        m_tag_position = new Vector3(float.MaxValue);
        hide_tag();
        cmessage_center._instance?.add_message("dig_completed");
    }

    /// <summary>The building stands at the target; the item is used up only when it was made, and the
    /// craftsman rune may spare it.</summary>
    public void build_completed()
    {
        var hero = me;
        var row = m_build;
        var s = sys._instance;
        if (row == null || hero == null || s == null) { end_build(); return; }
        var obj = s.create_unit(row.m_unit_id, hero);
        var made = obj?.GetComponent<unit>();
        if (obj == null || made == null)
        {
            Log.Warn($"unit_work: building {row.m_id} (unit {row.m_unit_id}) could not be made; the item is kept");
            end_build();
            return;
        }
        made.create_hp_prg();
        made.m_camp = hero.m_camp;
        obj.Position = new Vector3(m_work_target.X, 0, m_work_target.Z);
        var rng = World.Services.Random;
        // a quarter turn drawn over the whole 0 to 4 range
        obj.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2 * rng.Next(0, 5));
        obj.TweenPunchScale(new Vector3(0.1f), 0.3f, 10, 1).OnComplete(() => { if (!obj.IsDestroyed) obj.LocalScale = Vector3.One; });
        var rune = hero.m_data?.get_gune((int)e_gune.e_qiao_jiang);
        if (rune != null && rune.unlock() && rng.NextDouble() <= rune.get_float(0))
        {
            Log.Info("巧匠 ");
            end_build();
            return;
        }
        (s.m_player as IPlayerItems)?.consume_item(row.m_item_id, 1);
        end_build();
    }

    void end_build()
    {
        m_build_effect?.SetActive(false);
        m_state = k_none;
        m_tag_position = new Vector3(float.MaxValue);
    }

    /// <summary>The building shrinks away over 0.4 s and is destroyed; nothing is refunded.</summary>
    public void remove_completed()
    {
        var b = m_remove_build;
        m_remove_build = null;
        m_state = k_none;
        m_tag_position = new Vector3(float.MaxValue);
        hide_tag();
        if (b == null || b.IsDestroyed) return;
        b.TweenPunchScale(new Vector3(-0.1f, -0.1f, 0.1f), 0.3f, 10, 1).OnComplete(() =>
        {
            if (b.IsDestroyed) return;
            b.TweenScale(new Vector3(0.2f), 0.1f).OnComplete(() => { if (!b.IsDestroyed) World.Destroy(b); });
        });
    }

    protected override void OnDestroy()
    {
        foreach (var o in new[] { m_build_tag, m_build_effect, m_dig_tag })
            if (o != null && !o.IsDestroyed) World.Destroy(o);
    }
}
