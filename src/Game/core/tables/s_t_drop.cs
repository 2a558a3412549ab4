namespace Game;

/// <summary>One row of a drop or chest group (config/t_chest_pro); table order matters.</summary>
public sealed class s_t_drop
{
    public int m_id;
    /// <summary>Roll threshold of the row.</summary>
    public float m_pro;
    public int m_res_id;
    public int m_value_0;
    public int m_value_1;
}
