namespace Game;

/// <summary>An achievement page row of the tab-separated tables.</summary>
public sealed class s_t_achpage
{
    public int page;
    public string plot = "";
    public int mission1_id, mission2_id, mission3_id, mission4_id, mission5_id, mission6_id, mission7_id;
    public string package = "";
    public string reward = "";
    public string name = "";
}
