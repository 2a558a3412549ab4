using Engine;

namespace Game;

/// <summary>A timed status effect on a unit. Types 4 and 11 carry (attribute, value) pairs in the row's values.</summary>
public class buffer
{
    public int m_id;
    public int m_level;
    public s_t_buffer? m_t_buffer;
    /// <summary>Game time at which it ends.</summary>
    public float m_time;

    static double now => World.Current?.Clock.Time ?? 0;

    /// <summary>The row of id + level, cached while its level matches.</summary>
    public s_t_buffer? get_t_buffer()
    {
        if (m_t_buffer != null && m_t_buffer.m_level == m_level) return m_t_buffer;
        m_t_buffer = game_data.instance.get_t_buffer(m_id + m_level);
        return m_t_buffer;
    }

    /// <summary>Its time has run out; a row duration of 0 or less never runs out.</summary>
    public bool is_end()
    {
        var t = get_t_buffer();
        return t != null && t.m_time > 0 && now >= m_time;
    }

    /// <summary>A type 4 buffer's factor for an attribute (the last pair naming it); 1 otherwise.</summary>
    public float get_att_pe(e_unit_attribute att) =>
        pair_value(e_type_buffer.e_att_pe, att, out var v) ? v : 1;

    public bool has_att_pe(e_unit_attribute att) => pair_value(e_type_buffer.e_att_pe, att, out _);

    /// <summary>A type 11 buffer's flat bonus for an attribute (the last pair naming it); 0 otherwise.</summary>
    public float get_att(e_unit_attribute att) =>
        pair_value(e_type_buffer.e_att, att, out var v) ? v : 0;

    // The row's pairs, read once per row: the attribute sums run per hit and per frame.
    s_t_buffer? m_pairs_row;
    int[] m_pair_att = [];
    float[] m_pair_value = [];

    bool pair_value(e_type_buffer type, e_unit_attribute att, out float value)
    {
        value = 0;
        var t = get_t_buffer();
        if (t == null || t.m_type != (int)type) return false;
        if (!ReferenceEquals(m_pairs_row, t)) read_pairs(t);
        bool found = false;
        for (int i = 0; i < m_pair_att.Length; i++)
            if (m_pair_att[i] == (int)att) { value = m_pair_value[i]; found = true; }
        return found;
    }

    void read_pairs(s_t_buffer t)
    {
        int n = t.m_values.Count / 2;
        m_pair_att = new int[n];
        m_pair_value = new float[n];
        for (int i = 0; i < n; i++)
        {
            m_pair_att[i] = t.get_value_int(2 * i);
            m_pair_value[i] = t.get_value_float(2 * i + 1);
        }
        m_pairs_row = t;
    }
}
