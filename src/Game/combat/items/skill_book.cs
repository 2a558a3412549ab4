namespace Game;

/// <summary>A learned node of the skill-book tree.</summary>
public class skill_book
{
    public s_t_skill_book? m_t_skill_book;

    /// <summary>The sum of the node's values for an attribute.</summary>
    public float get_att(e_unit_attribute att)
    {
        var t = m_t_skill_book;
        if (t == null) return 0;
        float v = 0;
        int n = Math.Min(t.m_att_type.Count, t.m_att_value.Count);
        for (int i = 0; i < n; i++)
            if (t.m_att_type[i] == (int)att) v += t.m_att_value[i];
        return v;
    }
}
