namespace Game;

/// <summary>An enhance level (config/t_enhance): the attribute factor of level id and the price of reaching it.</summary>
public sealed class s_t_enhance
{
    public int m_id;
    public int m_level;
    public float m_value;
    public int m_gold;
    public int m_iron;
    /// <summary>Lowest star an item needs to reach this level.</summary>
    public int m_star;
    /// <summary>Level the other pieces of the set need (0 none).</summary>
    public int m_common;
    public int m_skill_level;
}
