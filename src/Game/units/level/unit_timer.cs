using Engine;

namespace Game;

/// <summary>A timed charge: fires its one skill once, after its delay (from its start when automatic, or when a
/// step starts it) or at once on a chain call, and then removes itself.</summary>
public sealed class unit_timer : Component, IUnitTimer
{
    public unit? m_unit;
    public skill? m_skill;
    /// <summary>Delay in seconds.</summary>
    public float m_time { get; set; }
    /// <summary>Fired.</summary>
    public bool m_release;
    public bool m_chain;
    /// <summary>Start the delay when the timer starts.</summary>
    public bool m_auto;

    protected override void OnStart()
    {
        m_unit ??= GetComponent<unit>();
        // placed without stats (a preview, decor): nothing to fire
        if (m_unit?.m_data == null) return;
        var row = m_unit.m_data.m_t_unit;
        if (row == null || row.m_skills.Count == 0)
            Log.Error($"unit_timer on '{SceneObject.Name}': no unit with a skill; the timer stays inert");
        else m_skill = skill_manager.make_skill(row.m_skills[0], 0, m_unit);
        if (m_auto) start();
    }

    public void start() => Invoke(nameof(release_skill), m_time, release_skill);

    public void release_skill()
    {
        if (m_release || m_skill == null || m_unit == null || m_unit.is_die()) return;
        m_release = true;
        m_skill.release_start();
        Invoke("remove_obj", m_skill.get_t_skill()?.m_time ?? 0, remove_obj);
    }

    public void chain()
    {
        if (m_chain) release_skill();
    }

    void remove_obj() => m_unit?.m_data?.set_hp(0);
}
