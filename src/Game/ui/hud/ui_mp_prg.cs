namespace Game;

/// <summary>A unit's mana as a filled bar and "current/max".</summary>
public sealed class ui_mp_prg : ui_hp_prg
{
    public float m_mp { get => m_hp; set => m_hp = value; }
    public float m_max_mp { get => m_max_hp; set => m_max_hp = value; }

    protected override e_unit_attribute max_att => e_unit_attribute.e_max_mp;
    protected override float current(unit_data d) => d.get_mp();
}
