namespace Game;

/// <summary>One text entry: its key and the texts of the three language columns.</summary>
public sealed class s_t_language
{
    public string id = "";
    public List<string> languages = new();
}
