/*
 * Trails the unit in m_move_target by comparing the flat distance to it with m_step_dis. The
 * result picks the pace and the point to walk to, which m_target_pos keeps between frames. The
 * enemy search is reached only on frames that neither walk nor replace a lost leader.
 */
using System.Numerics;
using Engine;

namespace Game;

/// <summary>A unit that walks behind its leader, running when it falls behind, and keeps a target from its finder.</summary>
public sealed class unit_follow : unit_ai
{
    protected override void OnStart() => init();

    protected override void OnFrame(float dt)
    {
        if (!activate()) return;
        var leader = m_move_target;
        if (leader != null && (leader.IsDestroyed || leader.m_unit == null || leader.m_unit.is_die()))
        {
            // Takes over the lost leader's own leader, so a chain of followers closes up; null
            // ends the following.
            m_move_target = leader.m_move_target;
            return;
        }
        if (leader != null && m_unit_move != null)
        {
            var here = SceneObject.LocalPosition;
            var there = leader.SceneObject.LocalPosition;
            var flat = new Vector3(there.X - here.X, 0, there.Z - here.Z);
            float h = flat.Length();
            bool running = false;
            if (h > 2 * m_step_dis)
            {
                m_target_pos = there;
                m_unit_move.m_multiple_speed = 1.5f;
                running = true;
            }
            else if (h > m_step_dis)
            {
                // Runs on toward the stored point: with m_step_dis 2, a gap of 3 keeps it, while a
                // gap of 5 re-aims at the leader.
                m_unit_move.m_multiple_speed = 1.5f;
                running = true;
            }
            else m_unit_move.m_multiple_speed = 1f;

            if (running || leader.m_move.Length() > 0)
            {
                m_move = m_target_pos - here;
                m_move.Y = 0;
                float step = m_unit_move.m_speed * (running ? 1.5f : 1f) * dt;
                // This frame's step would reach the point, so the leader's present position
                // replaces it.
                if (m_move.Length() <= step)
                {
                    m_target_pos = leader.SceneObject.LocalPosition;
                    m_move = m_target_pos - here;
                    m_move.Y = 0;
                }
                // Normalizing a zero vector would give NaN.
                m_move = m_move.LengthSquared() > 0 ? Vector3.Normalize(m_move) : Vector3.Zero;
                unit_move();
                return;
            }
            stop_move(true);
        }
        find_enemy();
    }
}
