namespace Game;

/// <summary>The attribute base (config/t_att_base, last row): base value, growth per level and factor of the main
/// attributes, and the caps of the chance attributes.</summary>
public sealed class s_t_att_base
{
    public int m_id;
    public float m_hp, m_hp_grow, m_hp_pro;
    public float m_phy_attack, m_phy_attack_grow, m_phy_attack_pro;
    public float m_magic_attack, m_magic_attack_grow, m_magic_attack_pro;
    public float m_phy_defense, m_phy_defense_grow, m_phy_defense_pro;
    public float m_magic_defense, m_magic_defense_grow, m_magic_defense_pro;
    public float m_critice_pe;
    public float m_hit;
    public float m_avd;
    public float m_regen;
    public float m_magic_dreadplate;
    public float m_physics_dreadplate;
    public float m_critice_value;
    public float m_block;
}
