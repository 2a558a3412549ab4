namespace Game;

/// <summary>A rune (config/t_gune); its id equals its kind (e_gune).</summary>
public sealed class s_t_gune : s_t_base
{
    public int m_id;
    public int m_type;
    /// <summary>1: every hero holds it.</summary>
    public int m_role;
    public string m_name = "";
    public string m_des = "";
    public string m_icon = "";
    /// <summary>Worn copies that unlock it.</summary>
    public int m_unlock;
}
