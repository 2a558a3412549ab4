namespace Game;

/// <summary>An upgrade row of the tab-separated tables.</summary>
public sealed class s_t_upgrade
{
    public int lv;
    public int exp;
    public int gold;
    public string unlock = "";
    public string dex = "";
    public string director = "";
}
