namespace Game;

/// <summary>An equipment quality (config/t_item_quality): caps and the base attributes of its pieces.</summary>
public sealed class s_t_item_quality
{
    public int m_quality;
    public int m_ex_att_num;
    public int m_star_max;
    public int m_enhance_max;
    public int m_appraisal;
    public List<e_unit_attribute> m_att = new();
    public List<float> m_base_value = new();
    public List<float> m_level = new();
    public List<float> m_star = new();
}
