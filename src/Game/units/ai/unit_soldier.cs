/*
 * Each frame goes through fixed stages: get a target, go home without one, finish a running skill,
 * then compare the distance with the skill's limits to approach, back off or cast. Apart from
 * that, a collision callback lets a hunter that is not a player turn its first skill on an
 * interactable object it bumps into.
 */
using Engine;

namespace Game;

/// <summary>A unit that chases its target, keeps its skill's distance, and otherwise walks home or its patrol.</summary>
public sealed class unit_soldier : unit_ai, IControllerHitReceiver
{
    /// <summary>Declared for the templates; the soldier does not use it.</summary>
    public unit_interact? m_interact;

    protected override void OnStart() => init();

    protected override void OnFrame(float dt)
    {
        if (!activate()) return;
        if (!has_target()) find_enemy();
        if (m_skill_target == null || m_skill == null)
        {
            go_home();
            return;
        }
        if (m_skill.is_release())
        {
            // Until m_move_skill_time passes, the skill carries the unit toward its target; after
            // that it only turns.
            if (m_unit != null && m_unit.m_move_skill_time > now) unit_move(m_skill_target.SceneObject.Position);
            else face_target();
            push();
            return;
        }
        release_skill_end();
        // Skill and target are checked again because release_skill_end() runs after the first
        // check.
        var row = m_skill?.get_t_skill();
        if (m_skill_target == null || row == null) return;
        float d = target_dis();
        if (d > row.m_max_dis || raycast(m_skill_target.SceneObject))
        {
            if (move_speed() <= 0) m_skill_target = null;
            else unit_move(m_skill_target.SceneObject.Position);
            // While out of reach, skill and enemy are chosen again each frame, so a closer enemy
            // or another skill can end the chase.
            select_skill();
            find_enemy();
        }
        else if (d < row.m_min_dis) back_off();
        else
        {
            stop_move(true);
            release_skill();
        }
    }

    /// <summary>A hunter that runs into an interactable object attacks it.</summary>
    public void OnControllerColliderHit(in ControllerColliderHit hit)
    {
        if (m_player != null || m_ai_type != ai_type.hunter || m_unit == null) return;
        var obj = hit.sceneObject;
        var interact = obj?.GetComponentInParent<unit_interact>();
        if (interact == null) return;
        var skills = get_skills();
        if (skills == null || skills.Count == 0) return;
        m_skill = skills[0];
        m_skill.m_release = m_unit;
        release_skill();
        // Prefers the unit on the interactable object itself, then the nearest one at or above the
        // object hit.
        m_skill_target = interact.SceneObject.GetComponent<unit>() ?? obj!.GetComponentInParent<unit>();
    }
}
