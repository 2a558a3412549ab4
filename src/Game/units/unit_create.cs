using Engine;

namespace Game;

/// <summary>A spawn point: creates one unit of a table id (filled from the map's unit files).</summary>
public sealed class unit_create : Component
{
    public int m_id;
    public int m_camp = 1;
    public bool m_auto_create = true;
    /// <summary>Seconds until the new unit activates itself; 0 or less never.</summary>
    public float m_auto_activate = 0.1f;
    public bool m_random_angle = true;
    public string m_create_aciton = "idle";
    public string m_activate_aciton = "idle";
    public string m_guard_name = "";
    public List<string> m_guard_names = new();
    public List<unit_create> m_guards = new();
    public SceneObject? m_unit;
    public int m_group;
}
