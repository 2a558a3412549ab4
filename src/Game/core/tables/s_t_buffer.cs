namespace Game;

/// <summary>One level of a buffer (config/t_buffer), filed under id + level.</summary>
public sealed class s_t_buffer : s_t_base
{
    public int m_id;
    public int m_level;
    public string m_name = "";
    public string m_des = "";
    public string m_icon = "";
    public string m_start_action = "";
    public string m_end_action = "";
    /// <summary>An e_type_buffer.</summary>
    public int m_type;
    /// <summary>Seconds; 0 or less never ends by itself.</summary>
    public float m_time;
}
