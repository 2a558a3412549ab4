namespace Game;

/// <summary>A top-up row of the tab-separated tables.</summary>
public sealed class s_t_topup
{
    public int id;
    public string name = "";
    public List<string> rewards = new();
}
