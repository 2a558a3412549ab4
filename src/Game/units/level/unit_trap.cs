using Engine;

namespace Game;

/// <summary>A trap: fires its one skill at enemies standing in its trigger, a limited number of times, and then
/// removes itself (it dies the normal way). A chain call (a blast or area touching it) fires it once at once.</summary>
public sealed class unit_trap : Component, ITriggerReceiver
{
    public unit? m_unit;
    public skill? m_skill;
    /// <summary>Firings left.</summary>
    public int m_trigger_num = 5;
    /// <summary>An enemy was seen in the trigger since the last frame.</summary>
    public bool m_release;
    /// <summary>Whether a chain call fires it.</summary>
    public bool m_chain;

    bool m_removing;

    protected override void OnStart()
    {
        m_unit ??= GetComponent<unit>();
        // placed without stats (a preview, decor): nothing to fire
        if (m_unit?.m_data == null) return;
        var row = m_unit.m_data.m_t_unit;
        if (row == null || row.m_skills.Count == 0)
        {
            Log.Error($"unit_trap on '{SceneObject.Name}': no unit with a skill; the trap stays inert");
            return;
        }
        m_skill = skill_manager.make_skill(row.m_skills[0], 0, m_unit);
    }

    public void OnTriggerEnter(Collider other) => OnTriggerStay(other);

    public void OnTriggerStay(Collider other)
    {
        if (m_trigger_num <= 0 || m_unit == null || m_unit.is_die()) return;
        var u = other.SceneObject.GetComponent<unit>();
        if (u != null && m_unit.is_enemy(u)) m_release = true;
    }

    public void OnTriggerExit(Collider other) { }

    protected override void OnFrame(float dt)
    {
        if (m_skill != null && m_trigger_num > 0 && m_release && !m_skill.is_release() && fire())
        {
            // only real firings count: frames spent cooling do not use the trap up
            m_trigger_num--;
            Log.Info($"trap {SceneObject.Name} fired; {m_trigger_num} left");
            if (m_trigger_num <= 0) remove_later();
        }
        m_release = false;
    }

    /// <summary>Starts the skill (its row's set plays on the trap); false while it cools.</summary>
    bool fire()
    {
        if (m_skill == null || m_skill.is_cool() || m_unit == null || m_unit.is_die()) return false;
        m_skill.release_start();
        return true;
    }

    public void chain()
    {
        if (!m_chain || m_removing) return;
        m_trigger_num = 0;
        fire();
        remove_later();
    }

    void remove_later()
    {
        if (m_removing) return;
        m_removing = true;
        Invoke("remove_obj", m_skill?.get_t_skill()?.m_time ?? 0, remove_obj);
    }

    public void remove_obj()
    {
        Log.Info("remove_obj");
        m_unit?.m_data?.set_hp(0);
    }
}
