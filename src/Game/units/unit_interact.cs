using Engine;

namespace Game;

/// <summary>A map object the hero can use (doors, levers, guarded chests); the map fills its guards.</summary>
public sealed class unit_interact : Component
{
    public List<int> m_items = new();
    public List<unit_create> m_guards = new();
    public string m_player_action = "";
    public string m_activate_action = "";
    public bool m_activate;
    public bool m_single = true;
    public string m_start_event_id = "";
    public string m_activate_event_id = "";
    public string m_pick = "pick";
    public bool m_chai = true;
}
