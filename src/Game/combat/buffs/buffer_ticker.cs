using Engine;

namespace Game;

/// <summary>What bleeding and periodic buffers share: a child object of the target that releases the row's skill
/// (value 0) in the giver's name at once and then every value 1 seconds of game time, until the buffer ends
/// (its object is destroyed) or the giver is dead or gone.</summary>
public abstract class buffer_ticker : Component
{
    public skill? m_skill;
    public buffer? m_buffer;

    const string k_tick = "release";

    public void init(buffer buff)
    {
        m_buffer = buff;
        var row = buff.get_t_buffer();
        if (row == null) return;
        m_skill ??= skill_manager.make_skill(row.get_value_int(0), 0, buff.m_release);
        if (IsInvoking(k_tick)) return;
        tick();
        float every = row.get_value_float(1);
        if (every > 0) InvokeRepeating(k_tick, every, every, tick);
        else Log.Warn($"buffer {buff.m_id}: its interval is {every}; it ticks once");
    }

    void tick()
    {
        var giver = m_buffer?.m_release;
        var target = m_buffer?.m_target;
        // a dead or removed giver no longer harms or heals anyone in its name
        if (m_buffer == null || !m_buffer.m_running || giver == null || giver.IsDestroyed || giver.is_die() || target == null || target.IsDestroyed || m_skill == null)
        {
            CancelInvoke(k_tick);
            return;
        }
        release(target, m_skill);
    }

    protected abstract void release(unit target, skill s);
}
