using System.Numerics;
using Engine;

namespace Game;

/// <summary>A straight projectile. Each frame a ray covers the whole step since the last frame, so a fast arrow
/// cannot skip a thin target; the first enemy hit takes the skill, a wall stops the arrow, friends are passed.</summary>
public sealed class skill_bow : skill_base
{
    /// <summary>Velocity in the arrow's own space.</summary>
    public Vector3 m_move = new(0, 0, 20);
    public RaycastHit m_hit_info;
    public Vector3 m_old_pos;
    public float m_destroy_time = 10f;
    public SceneObject? m_hit_effect;
    /// <summary>Keep flying after a hit.</summary>
    public bool m_penetrate;
    public List<AudioClip> m_sounds = new();
    /// <summary>Game time of the last hit sound; none yet, so the first hit is heard however early it comes.</summary>
    public float m_sound_time = float.NegativeInfinity;

    // every layer but 5 and 10
    const int k_mask = -1057;

    bool m_moved;
    /// <summary>Units a penetrating arrow already struck: each is hit once.</summary>
    readonly List<unit> m_hits = new();

    protected override void OnStart()
    {
        m_old_pos = SceneObject.LocalPosition;
        World.Destroy(SceneObject, m_destroy_time);
    }

    protected override void OnFrame(float dt)
    {
        // a hit ends this frame's step: the arrow goes on from where it struck next frame
        if (m_moved && cast()) return;
        m_old_pos = SceneObject.LocalPosition;
        SceneObject.LocalPosition += Vector3.Transform(m_move * dt, SceneObject.LocalRotation);
        m_moved = true;
    }

    /// <summary>The ray over the last step; true when it struck an enemy.</summary>
    bool cast()
    {
        var from = world_point(m_old_pos);
        var to = SceneObject.Position;
        float dis = Vector3.Distance(from, to);
        if (dis < 1e-6f) return false;
        var dir = SceneObject.Forward;
        if (!World.Physics.Raycast(from, dir, out m_hit_info, dis, k_mask, QueryTriggerInteraction.Ignore)) return false;
        var col = m_hit_info.collider;
        var u = col?.SceneObject.GetComponent<unit>();
        if (u == null)
        {
            World.Destroy(SceneObject);
            hit_effect(m_hit_info.point);
            return false;
        }
        if (u.m_data == null || m_skill == null || m_hits.Contains(u)) return false;
        var src = m_skill.m_release;
        if (src == null || !src.is_enemy(u) || !has_target(u)) return false;
        if (!m_penetrate) World.Destroy(SceneObject);
        m_hits.Add(u);
        m_skill.release(u);
        hit_effect(m_hit_info.point);
        m_old_pos = SceneObject.LocalPosition;
        return true;
    }

    Vector3 world_point(Vector3 local)
    {
        var p = SceneObject.Parent;
        return p == null ? local : Vector3.Transform(local, p.WorldMatrix);
    }

    public void hit_effect(Vector3 pos)
    {
        show_hit_effect(m_hit_effect, pos);
        hit_sound(m_sounds, ref m_sound_time, pos);
    }
}
