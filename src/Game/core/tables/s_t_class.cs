namespace Game;

/// <summary>A class (config/t_class): the factors a unit's base attributes are multiplied by.</summary>
public sealed class s_t_class
{
    public int m_id;
    public string m_name = "";
    public string m_des = "";
    public float m_hp;
    public float m_mp;
    public float m_phy_attack;
    public float m_magic_attack;
    public float m_phy_defense;
    public float m_magic_defense;
    public float m_critice_pe;
    public float m_hit;
    public float m_avd;
    public float m_hp_rec;
    public float m_magic_dreadplate;
    public float m_physics_dreadplate;
    public float m_critice_value;
    public float m_block;
}
