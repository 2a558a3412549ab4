namespace Game;

/// <summary>A building the hero can place (config/t_build).</summary>
public sealed class s_t_build
{
    public int m_id;
    public string m_name = "";
    public string m_des = "";
    public string m_icon = "";
    /// <summary>The unit that is placed.</summary>
    public int m_unit_id;
    /// <summary>The item one build uses up.</summary>
    public int m_item_id;
}
