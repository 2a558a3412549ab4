namespace Game;

/// <summary>A gem attribute (config/t_stone_attr): type 1 main, types 2 and 3 secondary.</summary>
public sealed class s_t_stone_att
{
    public int m_id;
    public string m_name = "";
    public string m_icon = "";
    public int m_type;
    public string m_slot = "";
    public e_unit_attribute m_att;
    public float m_min;
    public float m_max;
}
