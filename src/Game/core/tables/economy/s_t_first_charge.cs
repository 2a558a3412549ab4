namespace Game;

/// <summary>The first-purchase reward (config/t_first_charge, data row 1).</summary>
public sealed class s_t_first_charge
{
    public List<int> m_reward_id = new();
    public List<int> m_reward_num = new();
    /// <summary>The task whose completion offers the reward.</summary>
    public int m_chapter;
    public int m_level;
}
