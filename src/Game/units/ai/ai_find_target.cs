using System.Numerics;
using Engine;

namespace Game;

/// <summary>The target finder of an AI unit: a sphere on a child object that lists the units nearby with the
/// enmity each earned, and chooses a target every 0.1 s while its owner asks for one. The sphere is a spatial
/// query made at each choice while the finder is shown, not a trigger: hundreds of finders show and hide every
/// search, and a trigger would be filed, refiled and re-entered by every unit around each time. Units that come
/// into it are listed, units that leave it are dropped (except the attackers listed by the damage they did);
/// a hidden finder sees nothing, and on showing again everyone inside counts as coming in.</summary>
public sealed class ai_find_target : Component
{
    public const float k_find_period = 0.1f;
    /// <summary>Collision layers 9 and 15: what blocks sight.</summary>
    public const int k_sight_mask = 0x8200;

    public readonly List<skill_target> m_targets = new();
    public unit_ai? m_release_unit;
    public skill_target? m_target_unit;
    public bool m_raycast;
    public RaycastHit m_hit_info;
    public bool m_find;
    public float m_pursuit_time;

    /// <summary>The sphere's radius: the owner's row's find range.</summary>
    public float m_range;
    /// <summary>The units the sphere held at the last look (cleared when the finder hides).</summary>
    readonly List<unit> m_inside = new();
    static readonly List<Collider> s_found = new();
    static int s_look;
    // the hunter's entry for the hero, reused so the 0.1 s tick makes nothing
    readonly skill_target m_hero_target = new();

    float now => (float)Time.Time;
    unit? owner => m_release_unit?.m_unit;

    /// <summary>The sphere of the owner's search range, centred 1 unit up, and the 0.1 s tick (run on the owner,
    /// which stays shown while this object hides between searches).</summary>
    public void start_find()
    {
        m_range = owner?.m_data?.m_t_unit?.m_find_range ?? 0;
        m_pursuit_time = now;
        find_target();
        m_release_unit?.InvokeRepeating(nameof(find_target), k_find_period, k_find_period, find_target);
    }

    // ---------------- list upkeep ----------------

    /// <summary>What the sphere holds now: units with stats that came in are listed (with no enmity), units
    /// that left are dropped. Stamps on the units keep it linear in the units around.</summary>
    void look()
    {
        var me = owner;
        if (me == null) return;
        var physics = World.Physics;
        int listed = ++s_look, seen = ++s_look;
        for (int i = 0; i < m_targets.Count; i++)
            if (m_targets[i].m_unit is { } t) t.m_find_listed = listed;
        physics.OverlapSphere(SceneObject.Position + Vector3.UnitY, m_range, s_found,
            physics.GetLayerCollisionMask(SceneObject.Layer), QueryTriggerInteraction.Ignore);
        for (int i = 0; i < s_found.Count; i++)
        {
            var o = s_found[i].SceneObject;
            var u = o.UserData as unit;
            if (u == null || u.IsDestroyed) u = o.GetComponent<unit>();
            if (u == null || u.m_data == null || u.m_find_seen == seen) continue;
            u.m_find_seen = seen;
            if (u == me || u.m_find_listed == listed || gone(u)) continue;
            m_targets.Add(new skill_target { m_unit = u });
            u.m_find_listed = listed;
        }
        s_found.Clear();
        bool left = false;
        for (int i = 0; i < m_inside.Count; i++)
            if (m_inside[i].m_find_seen != seen) { left = true; break; }
        if (left)
        {
            update_targets();
            for (int i = 0; i < m_inside.Count; i++)
            {
                var u = m_inside[i];
                if (u.m_find_seen == seen) continue;
                for (int k = 0; k < m_targets.Count; k++)
                    if (m_targets[k].m_unit == u) { m_targets.RemoveAt(k); break; }
            }
        }
        // the units inside now, for the next look
        m_inside.Clear();
        for (int i = 0; i < m_targets.Count; i++)
            if (m_targets[i].m_unit is { } t && t.m_find_seen == seen) m_inside.Add(t);
    }

    protected override void OnDisable() => m_inside.Clear();

    static bool gone(unit? u) => u == null || u.IsDestroyed || u.is_die();

    /// <summary>Drops dead and destroyed units, and the choice when its unit died.</summary>
    public void update_targets()
    {
        if (m_target_unit != null && gone(m_target_unit.m_unit)) m_target_unit = null;
        for (int i = m_targets.Count - 1; i >= 0; i--)
            if (gone(m_targets[i].m_unit)) m_targets.RemoveAt(i);
    }

    /// <summary>Adds enmity towards a unit, listing it when new. Enmity only grows.</summary>
    public void set_target_enmity(unit target, float enmity)
    {
        update_targets();
        skill_target? entry = null;
        for (int i = m_targets.Count - 1; i >= 0; i--)
            if (m_targets[i].m_unit == target) { entry = m_targets[i]; break; }
        if (entry == null)
        {
            if (gone(target)) return;
            entry = new skill_target { m_unit = target };
            m_targets.Add(entry);
        }
        entry.m_enmity += enmity;
    }

    public void clear()
    {
        m_target_unit = null;
        m_find = false;
        m_targets.Clear();
        SceneObject.SetActive(false);
    }

    // ---------------- queries ----------------

    /// <summary>The chosen unit while it is still an enemy of the owner.</summary>
    public unit? get_target()
    {
        var u = m_target_unit?.m_unit;
        return u != null && is_enemy(u) ? u : null;
    }

    public bool is_enemy(unit? u) => owner != null && owner.is_enemy(u);

    public bool has_enemy()
    {
        for (int i = 0; i < m_targets.Count; i++)
            if (is_enemy(m_targets[i].m_unit)) return true;
        return false;
    }

    /// <summary>True when layers 9 or 15 block the line from the owner (raised 1 unit) to the target.</summary>
    public bool raycast(SceneObject target)
    {
        var from = owner?.SceneObject ?? SceneObject;
        var pos = from.Position;
        var dir = target.Position - pos;
        float dis = dir.Length();
        m_raycast = World.Physics.Raycast(pos + Vector3.UnitY, dir, out m_hit_info, dis, k_sight_mask, QueryTriggerInteraction.Ignore);
        return m_raycast;
    }

    /// <summary>unit.unit_dis between two units, without looking the other's unit component up again.</summary>
    static float edge_dis(unit a, unit b)
    {
        float d = Vector3.Distance(a.SceneObject.Position, b.SceneObject.Position) - a.m_radius - b.m_radius;
        return d < 0 ? 0.1f : d;
    }

    // ---------------- the choice ----------------

    void end_search()
    {
        m_pursuit_time = now;
        m_find = false;
        SceneObject.SetActive(false);
    }

    /// <summary>The 0.1 s tick.</summary>
    public void find_target()
    {
        // a shown finder sees what is around, searching or not (the HUD asks it whether enemies are near)
        if (SceneObject.ActiveInHierarchy) look();
        if (!m_find) { hide(); return; }
        var ai = m_release_unit;
        var me = owner;
        if (ai == null || me == null) return;
        var sk = ai.m_skill;
        if (sk == null) { m_target_unit = null; return; }
        if (sk.is_release()) { m_find = false; hide(); return; }
        update_targets();

        float max_dis = sk.get_t_skill()?.m_max_dis ?? 0;
        skill_target? nearest = null, hated = null, ally = null;
        float best_dis = 100000f, best_enmity = 0f;
        int in_range = 0;
        for (int i = 0; i < m_targets.Count; i++)
        {
            var e = m_targets[i];
            var u = e.m_unit!;
            if (me.is_enemy(u))
            {
                float d = edge_dis(me, u);
                bool seen = false, looked = false;
                if (d < best_dis) { looked = true; seen = !raycast(u.SceneObject); if (seen) { nearest = e; best_dis = d; } }
                if (d < max_dis) in_range++;
                if (e.m_enmity > best_enmity)
                {
                    if (!looked) seen = !raycast(u.SceneObject);
                    if (seen) { hated = e; best_enmity = e.m_enmity; }
                }
            }
            else if (me.is_friend(u) && u.m_ai is unit_ai fa && fa.m_ai_type == ai_type.hunter
                     && fa.m_ai_find_target?.m_target_unit is { } shared
                     && u.m_data?.m_t_unit?.m_rank is e_unit_rank.elite or e_unit_rank.boss)
                ally = shared;
        }

        skill_target? choice = null;
        if (ai.m_ai_type == ai_type.charge)
        {
            if (nearest != null && in_range > 0) { end_search(); choice = nearest; }
        }
        else if (in_range > 0)
        {
            // enemies in reach end the search even when none of them can be seen
            end_search();
            choice = nearest;
        }
        else if (me.m_summoner?.m_ai is unit_ai master && master.m_ai_find_target?.m_target_unit is { } theirs)
            choice = theirs;
        else if (ai.m_ai_type == ai_type.hunter && sys._instance?.get_hero() is { } hero && me.is_enemy(hero))
        {
            m_pursuit_time = now;
            m_hero_target.m_unit = hero;
            m_hero_target.m_enmity = 0;
            choice = m_hero_target;
            m_find = false;
            hide();
        }
        else if (ai.m_player == null) choice = hated ?? nearest ?? ally;
        else choice = nearest ?? hated ?? ally;

        if (choice != null && choice != m_target_unit)
        {
            m_pursuit_time = now;
            m_target_unit = choice;
            return;
        }
        timeout();
    }

    void timeout()
    {
        float pursue = owner?.m_data?.m_t_unit?.m_pursue_time ?? 0;
        if (now - m_pursuit_time > pursue) m_target_unit = null;
    }

    void hide()
    {
        if (SceneObject.ActiveSelf) SceneObject.SetActive(false);
    }
}
