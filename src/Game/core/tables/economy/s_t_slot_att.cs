namespace Game;

/// <summary>The attribute factors of one equipment slot (config/t_slot_att; row n serves slot n + 1).</summary>
public sealed class s_t_slot_att
{
    public int m_slot;
    public string m_name = "";
    public Dictionary<e_unit_attribute, float> m_value = new();
}
