using System.Numerics;
using Engine;

namespace Game;

/// <summary>A volume that wakes spawn points when the hero first walks in: those that made their unit already
/// activate it, the others make it now. It fires once, and so does its map event (the boss hall's).</summary>
public sealed class unit_trigger : Component, ITriggerReceiver
{
    public List<string> m_unit_names = new();
    public List<unit_create> m_unit_creates = new();
    /// <summary>The volume's shape from the map ("box" or "sphere"; anything else has none), sized by the
    /// object's scale; the physics layer turns it into a trigger collider.</summary>
    public string m_volume = "";
    /// <summary>The map's scene event fired at the first entry (the boss hall's "boss_hall"); empty for none.</summary>
    public string m_event_id = "";
    bool m_fired;

    // the map sets the shape after adding the component, so the volume is made when the object first shows
    protected override void OnEnable()
    {
        if (GetComponent<Collider>() != null) return;
        // a unit cube or a sphere of diameter 1, scaled by the object like the map sized it
        if (m_volume == "box") SceneObject.AddComponent(new BoxCollider(), c => { c.isTrigger = true; c.size = Vector3.One; });
        else if (m_volume == "sphere") SceneObject.AddComponent(new SphereCollider(), c => { c.isTrigger = true; c.radius = 0.5f; });
    }

    public void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.GetComponent<IUnitPlayer>() == null) return;
        active();
        if (m_fired || m_event_id.Length == 0) return;
        m_fired = true;
        (sys._instance?.m_scene_tile ?? scene_manager._instance)?.action_scene_event(SceneObject.Position, SceneObject, m_event_id);
    }

    public void OnTriggerStay(Collider other) { }

    public void OnTriggerExit(Collider other) { }

    /// <summary>Wakes every listed spawn point, then forgets them.</summary>
    public void active()
    {
        for (int i = 0; i < m_unit_creates.Count; i++)
        {
            var c = m_unit_creates[i];
            if (c == null || c.IsDestroyed) continue;
            if (c.m_auto_create) c.activate();
            else c.create();
        }
        m_unit_creates.Clear();
    }
}
