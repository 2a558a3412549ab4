using Engine;

namespace Game;

/// <summary>One ability held by a unit: its row for the current level, its cooldown and its release window.
/// Releasing it starts the cooldown and the window and plays the row's action set on the releaser; the set's
/// steps apply the skill to the targets.</summary>
public partial class skill : IUnitSkill
{
    /// <summary>The skill's id (its row id without the level).</summary>
    public int m_id;
    public s_t_skill? m_t_skill;
    public int m_skill_level;
    /// <summary>The releasing unit; the attacker's attributes are read from it.</summary>
    public unit? m_release;
    public unit? m_target;
    /// <summary>Length of the last cooldown.</summary>
    public float m_cool_duration;
    /// <summary>Game time at which the cooldown ends.</summary>
    public float m_cool_time;
    /// <summary>Game time at which the release window ends.</summary>
    public float m_release_time;
    /// <summary>The row's follow-up skill, started right after this one ends.</summary>
    public skill? m_connect_skill;
    /// <summary>Position on the hero's skill bar and whether it is in use there.</summary>
    public int m_pos;
    public bool m_use;
    /// <summary>The equipment that grants the skill; its enhance level sets the skill level.</summary>
    public equip? m_equip;
    public readonly List<skill> m_skills = new();

    float now => m_release != null && m_release.SceneObject != null ? (float)m_release.Time.Time : 0f;

    public void init(unit release, int id)
    {
        m_release = release;
        m_id = id;
    }

    public void set_level(int level) => m_skill_level = level;

    /// <summary>From equipment, the skill level of the piece's enhance level; otherwise its own.</summary>
    public int get_level() => m_equip != null ? game_data.instance.get_t_enhance(m_equip.m_level)?.m_skill_level ?? 0 : m_skill_level;

    /// <summary>The row of the current level; sub-skills and the follow-up are made again when the level changes.</summary>
    public s_t_skill? get_t_skill()
    {
        int level = get_level();
        if (m_t_skill != null && m_t_skill.m_level == level) return m_t_skill;
        m_t_skill = game_data.instance.get_t_skill(m_id + level);
        m_skills.Clear();
        m_connect_skill = null;
        if (m_t_skill == null) return null;
        foreach (var id in m_t_skill.m_skills)
            if (id > 0) m_skills.Add(skill_manager.make_skill(id, 0, m_release));
        if (m_t_skill.m_connect > 0) m_connect_skill = skill_manager.make_skill(m_t_skill.m_connect, 0, m_release);
        return m_t_skill;
    }

    public bool is_cool() => now < m_cool_time;

    public bool is_release() => now < m_release_time;

    /// <summary>Starts or lengthens the cooldown; a longer one already running stays.</summary>
    public void cool_time(float duration)
    {
        float t = now;
        if (duration <= m_cool_time - t) return;
        m_cool_time = t + duration;
        m_cool_duration = duration;
        var data = m_release?.m_data;
        if (data == null) return;
        if (data.m_skill_cool_time.TryGetValue(m_id, out var entry) && entry.Count >= 2)
        {
            entry[0] = m_cool_time;
            entry[1] = m_cool_duration;
        }
        else data.m_skill_cool_time[m_id] = new List<float> { m_cool_time, m_cool_duration };
    }

    /// <summary>Starts the cooldown and the release window and plays the row's action set on the releaser at the
    /// attack rate. Whether the skill may run is the caller's decision.</summary>
    public void release_start()
    {
        var row = get_t_skill();
        var u = m_release;
        if (row == null || u == null) return;
        var data = u.m_data;
        // attacking reveals the unit
        data?.remove_buffer_type(e_type_buffer.e_invisible);
        cool_time(row.m_cool_time * (1 - (data?.get_att(e_unit_attribute.e_skill_cool_pe) ?? 0)));
        float rate = 1f;
        if (row.m_slot == e_skill_slot.attack)
        {
            rate = 1 + (data?.get_att(e_unit_attribute.e_attack_speed) ?? 0);
            var shadow = data?.get_gune((int)e_gune.e_you_ying);
            if (shadow != null && shadow.m_you_ying_time > now)
            {
                rate *= shadow.get_float(0);
                u.World.Services.Log.Info("幽影" + (shadow.m_you_ying_time - now));
            }
            rate = Math.Max(rate, 0.1f);
            var anim = (u.m_show_obj ?? u.SceneObject).GetComponent<Animator>();
            anim?.SetFloat("attack_speed", rate);
        }
        m_release_time = now + row.m_time / rate;
        u.action(row.m_action, this, rate);
    }
}
