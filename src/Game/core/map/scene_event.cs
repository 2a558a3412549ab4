namespace Game;

/// <summary>A named list of one-line commands that map objects and deaths fire.</summary>
public sealed class scene_event
{
    public string m_id = "";
    public List<string> m_events = new();
}
