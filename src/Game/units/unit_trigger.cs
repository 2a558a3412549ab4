using Engine;

namespace Game;

/// <summary>A volume that wakes spawn points when the hero walks in (once).</summary>
public sealed class unit_trigger : Component
{
    public List<string> m_unit_names = new();
    public List<unit_create> m_unit_creates = new();
    /// <summary>The volume's shape from the map ("box" or "sphere"; anything else has none), sized by the
    /// object's scale; the physics layer turns it into a trigger collider.</summary>
    public string m_volume = "";
}
