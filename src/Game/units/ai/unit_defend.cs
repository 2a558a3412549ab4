/*
 * Each frame it looks for an enemy if it has no target, faces the target while a skill is being
 * released, and otherwise releases the skill or drops the target.
 */
using Engine;

namespace Game;

/// <summary>A unit that never walks: it faces and shoots what comes within its skill's reach.</summary>
public sealed class unit_defend : unit_ai
{
    protected override void OnStart() => init();

    protected override void OnFrame(float dt)
    {
        if (!activate()) return;
        if (!has_target()) find_enemy();
        if (m_skill_target == null || m_skill == null) return;
        if (m_skill.is_release())
        {
            face_target();
            return;
        }
        release_skill_end();
        var row = m_skill?.get_t_skill();
        if (m_skill_target == null || row == null) return;
        float d = target_dis();
        // Both limits are exclusive: with limits 2 and 10, a target at exactly 10 is dropped.
        if (d > row.m_min_dis && d < row.m_max_dis && !raycast(m_skill_target.SceneObject)) release_skill();
        else m_skill_target = null;
    }
}
