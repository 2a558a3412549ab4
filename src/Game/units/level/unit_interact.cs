using Engine;

namespace Game;

/// <summary>A map object the hero can use with the pick button (doors, levers, keepers, guarded or locked
/// chests): it offers itself while the hero stands in its trigger, refuses while guards live or the price is
/// short, and when used plays its unit's action, fires its scene event, drops its unit's loot and takes the
/// price. The map fills its guards and event ids; templates set the rest.</summary>
public sealed class unit_interact : Component, IMessage, ITriggerReceiver
{
    /// <summary>The price: item id and count pairs, in order.</summary>
    public List<int> m_items = new();
    /// <summary>Spawn points whose units guard the object.</summary>
    public List<unit_create> m_guards = new();
    /// <summary>The object's unit (its own when not set), whose script plays <see cref="m_activate_action"/>.</summary>
    public unit? m_unit;
    /// <summary>The hero's action for using it.</summary>
    public string m_player_action = "";
    /// <summary>The object's action on use.</summary>
    public string m_activate_action = "";
    /// <summary>Used up: a single-use object no longer offers itself.</summary>
    public bool m_activate;
    public bool m_single = true;
    public string m_start_event_id = "";
    public string m_activate_event_id = "";
    /// <summary>The pick-button picture the HUD shows for it.</summary>
    public string m_pick = "pick";
    /// <summary>Whether a chain call (a skill volume touching it, a scene chain) uses it.</summary>
    public bool m_chai = true;

    /// <summary>The heroes it has offered itself to (normally the one hero).</summary>
    readonly List<IInteractUser> m_users = new();

    protected override void OnStart()
    {
        m_unit ??= GetComponent<unit>();
        cmessage_center._instance?.add_handle(this);
        if (m_start_event_id.Length > 0) fire(m_start_event_id);
    }

    protected override void OnDisable() => withdraw();

    protected override void OnDestroy()
    {
        withdraw();
        cmessage_center._instance?.remove_handle(this);
    }

    public void message(s_message message) { }

    public void net_message(s_net_message message) { }

    // ---------------- the hero walking in and out ----------------

    public void OnTriggerEnter(Collider other)
    {
        if (m_activate) return;
        var user = other.SceneObject.GetComponent<IInteractUser>();
        if (user == null) return;
        user.add_interact(this);
        if (!m_users.Contains(user)) m_users.Add(user);
    }

    public void OnTriggerStay(Collider other) { }

    public void OnTriggerExit(Collider other)
    {
        var user = other.SceneObject.GetComponent<IInteractUser>();
        if (user == null) return;
        user.remove_interact(this);
        m_users.Remove(user);
    }

    void withdraw()
    {
        for (int i = 0; i < m_users.Count; i++) m_users[i].remove_interact(this);
        m_users.Clear();
    }

    // ---------------- use ----------------

    /// <summary>Whether it can be used now: no guard alive or able to revive, and the whole price in the bag.
    /// With tips each refusal is toasted (the guards once, every missing item on its own).</summary>
    public bool can_activate(bool tip)
    {
        bool ok = true;
        bool guarded = false;
        for (int i = 0; i < m_guards.Count; i++)
        {
            var g = m_guards[i];
            if (g == null || g.IsDestroyed) continue;
            var u = g.get_unit();
            if (u == null) continue;
            if (!u.is_die() || (u.m_data?.has_revive() ?? false)) guarded = true;
        }
        if (guarded)
        {
            ok = false;
            if (tip) show_tip(game_data.instance.get_t_language("100010"));
        }
        if (m_items.Count > 0)
        {
            var bag = sys._instance?.m_player as IPlayerItems;
            for (int i = 0; i + 1 < m_items.Count; i += 2)
            {
                int id = m_items[i];
                // an id listed in several pairs needs their counts together; it is checked at its first pair
                bool first = true;
                for (int k = 0; k < i; k += 2) if (m_items[k] == id) { first = false; break; }
                if (!first) continue;
                int count = 0;
                for (int k = i; k + 1 < m_items.Count; k += 2) if (m_items[k] == id) count += m_items[k + 1];
                if ((bag?.get_item_num(id) ?? 0) >= count) continue;
                ok = false;
                if (tip)
                {
                    var row = game_data.instance.get_t_item(id);
                    var name = row != null ? game_data.instance.get_t_language(row.m_name) : id.ToString();
                    show_tip(game_data.instance.get_t_language("100017").Replace("{0}", name));
                }
            }
        }
        return ok;
    }

    /// <summary>Uses the object when <see cref="can_activate"/> allows. A single-use object that is used up does
    /// nothing more: a second use would drop its loot and fire its event again.</summary>
    public void activate(bool tip)
    {
        if (m_single && m_activate) return;
        if (!can_activate(tip)) return;
        if (m_unit != null && !m_unit.IsDestroyed && m_activate_action.Length > 0) m_unit.action(m_activate_action);
        if (m_single)
        {
            m_activate = true;
            withdraw();
        }
        if (m_activate_event_id.Length > 0) fire(m_activate_event_id);
        if (m_unit != null && !m_unit.IsDestroyed)
        {
            if (sys._instance?.m_item_manager is IItemFactory items) items.create_drop(m_unit);
            else if (m_unit.m_data?.m_t_unit?.m_drops.Count > 0) Log.Warn($"unit_interact {SceneObject.Name}: no item factory; the drops of {m_unit.m_data.m_t_unit.m_id} are not made");
        }
        if (m_items.Count > 0 && sys._instance?.m_player is IPlayerItems bag)
            for (int i = 0; i + 1 < m_items.Count; i += 2) bag.consume_item(m_items[i], m_items[i + 1]);
    }

    /// <summary>A scene chain or a skill volume touching it: used without tips when chaining is on.</summary>
    public void chain()
    {
        if (m_chai) activate(false);
    }

    void fire(string id) => (sys._instance?.m_scene_tile ?? scene_manager._instance)?.action_scene_event(SceneObject.Position, SceneObject, id);

    void show_tip(string text)
    {
        Log.Info("toast: " + text);
        sys._instance?.show_tip(text, "sound/ui/show_tip");
    }
}
