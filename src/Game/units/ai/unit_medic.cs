/*
 * Splits its work between a repeating search, which picks the target together with the matching
 * skill, and the frame update, which turns, moves and casts with that pair. m_find_unit links the
 * two: the frame update raises it when a new choice is wanted, and the search does nothing until
 * then and clears it once it has a target. Healing uses skills[1] and fighting skills[0], so a
 * unit with fewer than two skills never gets past the start of the search.
 */
using Engine;

namespace Game;

/// <summary>A unit that heals the most wounded friend nearby with its second skill and otherwise fights with its
/// first.</summary>
public sealed class unit_medic : unit_ai
{
    /// <summary>The medic may look for a new target on its next tick.</summary>
    public bool m_find_unit;

    public const float k_find_period = 0.1f;

    protected override void OnStart()
    {
        init();
        find_unit();
        InvokeRepeating(nameof(find_unit), k_find_period, k_find_period, find_unit);
    }

    public void find_unit()
    {
        var me = m_unit;
        var data = me?.m_data;
        var skills = get_skills();
        if (me == null || data == null || skills == null || skills.Count < 2 || !m_find_unit) return;

        // Lets go of a friend who is fully healed. Health is compared as whole numbers, so 99.6 of
        // 99.9 counts as full.
        if (m_skill_target != null && m_skill_target.m_camp == me.m_camp && m_skill_target.m_data != null
            && (int)m_skill_target.m_data.get_hp() == (int)m_skill_target.m_data.get_att(e_unit_attribute.e_max_hp))
            m_skill_target = null;

        var finder = m_ai_find_target;
        float range = data.m_t_unit?.m_find_range ?? 0;
        float enemy_bound = range, friend_bound = range, best_ratio = 1f;
        unit? enemy = null, wounded = null;
        if (finder != null)
            for (int i = 0; i < finder.m_targets.Count; i++)
            {
                var u = finder.m_targets[i]?.m_unit;
                if (u == null || u.IsDestroyed || u.m_data == null) continue;
                if (u.m_data.m_t_unit?.m_type == e_unit_type.trap) continue;
                float d = me.unit_dis(u.SceneObject);
                // The bound shrinks to each enemy accepted, so the last one kept is the nearest in
                // clear view.
                if (d <= enemy_bound && me.is_enemy(u) && !raycast(u.SceneObject))
                {
                    enemy = u;
                    enemy_bound = d;
                }
                else if (d <= friend_bound && me.is_friend(u))
                {
                    float max = u.m_data.get_att(e_unit_attribute.e_max_hp);
                    // A maximum of zero counts as full health, which avoids the division and never
                    // beats the starting ratio of 1.
                    float ratio = max > 0 ? u.m_data.get_hp() / max : 1f;
                    if (ratio < best_ratio)
                    {
                        wounded = u;
                        friend_bound = d;
                        best_ratio = ratio;
                    }
                }
            }

        // Healing goes before any enemy, but only while is_cool() is false for the second skill;
        // otherwise the medic fights.
        if (wounded != null && !skills[1].is_cool())
        {
            m_skill_target = wounded;
            m_skill = skills[1];
            m_find_unit = false;
            return;
        }
        if (enemy != null)
        {
            m_skill_target = enemy;
            m_skill = skills[0];
        }
        else
        {
            find_enemy();
            if (m_skill_target != null) m_skill = skills[0];
        }
        if (m_skill_target != null) m_find_unit = false;
    }

    protected override void OnFrame(float dt)
    {
        if (!activate()) return;
        if (!has_target()) m_find_unit = true;
        if (m_skill_target == null || m_skill == null)
        {
            go_home();
            return;
        }
        if (m_skill.is_release())
        {
            face_target();
            push();
            return;
        }
        // Runs once after a release: the flag is cleared here, a dead target is dropped and a
        // fresh choice is requested, so heal or attack is decided anew for each cast.
        if (m_release_skill)
        {
            if (m_skill_target.IsDestroyed || m_skill_target.is_die()) m_skill_target = null;
            m_release_skill = false;
            m_find_unit = true;
        }
        var row = m_skill.get_t_skill();
        if (m_skill_target == null || row == null) return;
        float d = target_dis();
        if (d > row.m_max_dis || raycast(m_skill_target.SceneObject))
        {
            // A unit that cannot move gives up a target it cannot reach or see.
            if (move_speed() <= 0) m_skill_target = null;
            else unit_move(m_skill_target.SceneObject.Position);
            m_find_unit = true;
        }
        else if (d < row.m_min_dis) back_off();
        else
        {
            stop_move(true);
            release_skill();
        }
    }
}
