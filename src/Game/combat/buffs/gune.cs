namespace Game;

/// <summary>A rune held by a unit: a passive modifier, active while unlocked.</summary>
public class gune
{
    /// <summary>The holder.</summary>
    public unit_data? m_unit_data;
    public s_t_gune? m_t_gune;
    /// <summary>Game time the guard rune last stopped a hit.</summary>
    public float m_shou_wei_time;
    /// <summary>Game time until which the shadow rune's attack rate runs.</summary>
    public float m_you_ying_time;
    /// <summary>The revive rune has been spent.</summary>
    public bool m_fu_su;
    /// <summary>Forced unlock (monsters' runes).</summary>
    public bool m_lock;

    /// <summary>How many pieces the holder wears that name this rune.</summary>
    public int get_num() => m_t_gune == null || m_unit_data == null ? 0 : m_unit_data.get_gune_num(m_t_gune.m_id);

    public bool unlock() => m_lock || (m_t_gune != null && get_num() >= m_t_gune.m_unlock);

    public float get_float(int id) => m_t_gune?.get_value_float(id) ?? 0;

    public int get_int(int id) => m_t_gune?.get_value_int(id) ?? 0;

    const int k_jin_ji = (int)e_gune.e_jin_ji;

    /// <summary>Starts what the rune does by itself: only thorns, which attacks on a timer while unlocked. Called
    /// when the unit is made and when the hero puts on equipment naming the rune.</summary>
    public void action()
    {
        if (m_t_gune?.m_id != k_jin_ji || m_unit_data?.m_unit is not unit holder || holder.IsDestroyed) return;
        var thorns = holder.GetComponent<gune_jin_ji>();
        if (thorns == null)
        {
            if (!unlock()) return;
            thorns = holder.AddComponent<gune_jin_ji>();
            thorns.m_gune = this;
        }
        thorns.init(holder);
    }

    /// <summary>Stops it: thorns' timer goes with its component. Called when the rune is taken away or falls
    /// below its unlock count.</summary>
    public void end()
    {
        if (m_t_gune?.m_id != k_jin_ji || m_unit_data?.m_unit is not unit holder || holder.IsDestroyed) return;
        var thorns = holder.GetComponent<gune_jin_ji>();
        if (thorns != null) holder.World.DestroyComponent(thorns);
    }
}
