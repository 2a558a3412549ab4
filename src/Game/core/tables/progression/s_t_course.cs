namespace Game;

/// <summary>A course row of the tab-separated tables.</summary>
public sealed class s_t_course
{
    public int id;
    public string title = "";
    public string title_content = "";
    public string source = "";
    public string source_content = "";
}
