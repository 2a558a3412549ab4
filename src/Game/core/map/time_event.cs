using System.Xml.Linq;

namespace Game;

/// <summary>A timed sequence of steps; running copies share their template's steps.</summary>
public sealed class time_event
{
    public float m_time;
    public int m_pos;
    public List<XElement> m_events = new();

    /// <summary>The step at the current position, moving on by one.</summary>
    public XElement? get_event() => m_pos < m_events.Count ? m_events[m_pos++] : null;
}
