namespace Game;

/// <summary>How an attribute is shown (config/t_attr; list position = attribute number).</summary>
public sealed class s_t_attr_show
{
    public string m_text = "";
    /// <summary>The number format of the shown value.</summary>
    public string m_form = "";
    public string m_lang = "";
}
