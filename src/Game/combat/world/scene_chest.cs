using Engine;

namespace Game;

/// <summary>A treasure chest of the map: the hero coming near (or the bus message "open_chest") releases its
/// guards; once every guard is dead the next opening removes the chest and fires its map event, which holds the
/// chest's roll. A chest without guards opens at once.</summary>
public sealed class scene_chest : Component, IMessage, ITriggerReceiver
{
    /// <summary>The guards' spawn points (the map's units that name this chest as what they guard).</summary>
    public List<unit_create> m_unit_creates = new();
    public int m_id;
    /// <summary>The guards have been released.</summary>
    public bool m_activate;
    /// <summary>The map's scene event fired when the chest opens for good.</summary>
    public string m_open_event_id = "chest_open";

    bool m_opened;

    protected override void OnStart() => cmessage_center._instance?.add_handle(this);

    protected override void OnDestroy() => cmessage_center._instance?.remove_handle(this);

    public void message(s_message message)
    {
        if (message.m_type == "open_chest") open();
    }

    public void net_message(s_net_message message) { }

    public void OnTriggerEnter(Collider other)
    {
        if (is_hero_side(other)) open();
    }

    /// <summary>The hero fighting the guards beside the chest never walks in again: once they are down, standing
    /// there opens it too.</summary>
    public void OnTriggerStay(Collider other)
    {
        if (m_activate && !m_opened && is_hero_side(other) && can_open()) open();
    }

    public void OnTriggerExit(Collider other) { }

    static bool is_hero_side(Collider other)
    {
        var u = other.SceneObject.GetComponent<unit>();
        return u != null && u.m_camp == 0 && !u.is_die();
    }

    /// <summary>The first opening releases the guards (a chest with none goes at once); a later one removes the
    /// chest when every guard is dead.</summary>
    public void open()
    {
        if (m_opened) return;
        if (!m_activate)
        {
            foreach (var c in m_unit_creates)
            {
                if (c == null || c.IsDestroyed) continue;
                if (c.m_auto_create) c.activate();
                else c.create();
            }
            m_activate = true;
            if (m_unit_creates.Count > 0) return;
        }
        if (!can_open()) return;
        m_opened = true;
        if (m_open_event_id.Length > 0)
            (sys._instance?.m_scene_tile ?? scene_manager._instance)?.action_scene_event(SceneObject.Position, SceneObject, m_open_event_id);
        World.Destroy(SceneObject);
    }

    /// <summary>Not released yet, or every guard made and dead.</summary>
    public bool can_open()
    {
        if (!m_activate) return true;
        foreach (var c in m_unit_creates)
        {
            if (c == null || c.IsDestroyed) continue;
            var u = c.get_unit();
            if (c.m_unit == null) return false;         // not made yet
            if (u != null && !u.is_die()) return false;  // alive (a destroyed corpse counts as dead)
        }
        return true;
    }
}
