namespace Game;

/// <summary>A chapter task (config/t_target). For e_die the values are unit id and kill count pairs.</summary>
public sealed class s_t_task : s_t_base
{
    public int m_id;
    public string m_name = "";
    public string m_des = "";
    public string m_fail_des = "";
    public string m_fail_des2 = "";
    public int m_next_id;
    public int m_type_0;
    /// <summary>An e_task_type_1: 1 kills, 2 map event.</summary>
    public int m_type_1;
}
