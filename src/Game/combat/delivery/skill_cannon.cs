using System.Numerics;
using Engine;

namespace Game;

/// <summary>An arcing shell: flies from its start to the target point in distance ÷ speed seconds along an arc a
/// quarter of the distance high, then shows its landing effects with the skill bound to them.</summary>
public sealed class skill_cannon : skill_base, ISkillCannon
{
    public Vector3 m_target_pos;
    public Vector3 m_start_pos;
    public float m_height;
    public float m_max_time;
    public float m_cur_time;
    public float m_speed = 1f;
    public SceneObject? m_trail;
    public List<SceneObject> m_release_effects = new();
    public float m_angle;
    /// <summary>Seconds the shell stays after landing.</summary>
    public float m_destroy_time = 2f;

    bool m_landed;

    /// <summary>Aims the shell (the "skill_cannon" step); a speed of 0 keeps the template's.</summary>
    public void launch(Vector3 start, float speed, Vector3 target)
    {
        SceneObject.Position = start;
        if (speed > 0) m_speed = speed;
        m_target_pos = target;
    }

    protected override void OnStart()
    {
        m_trail?.SetActive(true);
        m_start_pos = SceneObject.Position;
        float d = Vector3.Distance(m_start_pos, m_target_pos);
        m_height = d * 0.25f;
        m_max_time = d;
        m_cur_time = 0;
        // a shell fired where it is aimed lands at once
        if (m_max_time <= 0) land();
    }

    protected override void OnFrame(float dt)
    {
        if (m_landed) return;
        if (m_cur_time < m_max_time)
        {
            m_cur_time += m_speed * dt;
            float t = Math.Min(m_cur_time / m_max_time, 1f);
            SceneObject.Position = Vector3.Lerp(m_start_pos, m_target_pos, t) + new Vector3(0, m_height * MathF.Sin(t * MathF.PI), 0);
        }
        if (m_cur_time >= m_max_time) land();
    }

    void land()
    {
        m_landed = true;
        SceneObject.Position = m_target_pos;
        m_trail?.SetActive(false);
        for (int i = 0; i < m_release_effects.Count; i++)
        {
            var e = m_release_effects[i];
            if (e == null || e.IsDestroyed) continue;
            e.SetActive(true);
            if (m_skill != null) sys._instance?.set_skill(m_skill, e);
        }
        World.Destroy(SceneObject, m_destroy_time);
    }
}
