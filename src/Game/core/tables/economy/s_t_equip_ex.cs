namespace Game;

/// <summary>An extra attribute equipment of a quality may roll (config/t_equip_ex).</summary>
public sealed class s_t_equip_ex
{
    public int m_quality;
    /// <summary>Slot mask: "1" at the index of each slot it applies to.</summary>
    public string m_slot = "";
    public e_unit_attribute m_att;
    public float m_min;
    public float m_max;
}
