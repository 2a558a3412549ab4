namespace Game;

/// <summary>A VIP level (config/t_vip): points needed, capacities, daily allowances, reward and benefit lines.</summary>
public sealed class s_t_vip
{
    public int m_vip;
    public int m_exp;
    public int m_bag;
    public int m_warehouse;
    public int m_stamina;
    public int m_stamina_num;
    public int m_resource;
    public int m_shop_ref;
    public List<int> m_reward_id = new();
    public List<int> m_reward_num = new();
    public List<string> m_add_des = new();
    public List<string> m_des = new();
}
