namespace Game;

/// <summary>A daily-task row of the tab-separated tables.</summary>
public sealed class s_t_dailytask
{
    public int day;
    public string plot = "";
    public int mission1_id, mission2_id, mission3_id, mission4_id, mission5_id;
    public string package = "";
    public string reward = "";
    public string name = "";
}
