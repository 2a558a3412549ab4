namespace Game;

/// <summary>A hero level (config/t_exp): experience needed from the level below, and its rewards.</summary>
public sealed class s_t_exp
{
    public int m_level;
    public int m_exp;
    public List<int> m_reward_id = new();
    public List<int> m_reward_num = new();
}
