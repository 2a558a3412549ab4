namespace Game;

/// <summary>A prompt row of the tab-separated tables.</summary>
public sealed class s_t_prompt
{
    public int id;
    public string content = "";
}
