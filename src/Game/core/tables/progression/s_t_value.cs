namespace Game;

/// <summary>A keyed value row of the tab-separated tables.</summary>
public sealed class s_t_value
{
    public int id;
    public string key = "";
    public string value_0 = "";
    public string value_1 = "";
    public string value_2 = "";
}
