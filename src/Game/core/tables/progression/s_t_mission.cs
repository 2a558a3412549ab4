namespace Game;

/// <summary>A mission (config/t_mission): claimable once its target task is complete.</summary>
public sealed class s_t_mission
{
    public int m_id;
    public string m_name = "";
    public int m_next_mission;
    public int m_type;
    public int m_target;
    public List<int> m_reward_id = new();
    public List<int> m_reward_num = new();
}
