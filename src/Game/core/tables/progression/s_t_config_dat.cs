namespace Game;

/// <summary>A named binary configuration blob.</summary>
public sealed class s_t_config_dat
{
    public string m_name = "";
    public byte[] m_data = [];
}
