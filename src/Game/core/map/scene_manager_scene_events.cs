/*
 * Runs the command lists that map objects fire by id. action_scene_event finds the matching lists
 * and passes each string to action_scene_event_sub, which splits it and either acts directly or
 * hands over to a helper for panels, spawning, removing runes and buffers, or going home. A
 * command with unusable arguments is skipped, and the list goes on with the next one. spawn_unit
 * is shared with the timed events, and the command "time_event" starts one of those.
 */
using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

// Scene events: the named command lists that interactables and deaths fire at their object.
public sealed partial class scene_manager
{

    /// <summary>Runs every scene event of that id, in map order, at the firing object.</summary>
    public void action_scene_event(Vector3 pos, SceneObject? obj, string id)
    {
        // Ids need not be unique: the search does not stop at the first match, so lists sharing an
        // id all run. Indexing also tolerates a command that changes the list, where foreach would
        // throw.
        for (int i = 0; i < m_interact_events.Count; i++)
        {
            var e = m_interact_events[i];
            if (e.m_id != id) continue;
            for (int k = 0; k < e.m_events.Count; k++) action_scene_event_sub(pos, obj, e.m_events[k]);
        }
    }

    /// <summary>One command: a word and its arguments separated by "|". Unknown words do nothing.</summary>
    public void action_scene_event_sub(Vector3 pos, SceneObject? obj, string command)
    {
        // For example "need_item|12|3" becomes "need_item", "12", "3". Split yields at least one
        // part, so a[0] exists.
        var a = command.Split('|');
        var s = sys._instance;
        switch (a[0])
        {
            case "need_item":
                if (a.Length < 3 || !int.TryParse(a[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) ||
                    !int.TryParse(a[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var count))
                { Log.Error($"scene event '{command}': need_item takes an item id and a count"); return; }
                var interact = obj?.GetComponent<unit_interact>();
                if (interact == null) return;
                // m_items is a flat list of pairs, id then count, so "need_item|12|3" appends 12
                // and 3. Both numbers are parsed before the first Add, which keeps half a pair out
                // of the list.
                interact.m_items.Add(id);
                interact.m_items.Add(count);
                return;
            case "time_event":
                if (a.Length > 1) action_time_ecent(a[1]);
                return;
            case "tip":
                if (a.Length > 1) show_tip(a[1]);
                return;
            case "open_stone": show_panel("ui_stone"); return;
            case "open_blacksmith": show_panel("ui_blacksmith"); return;
            case "open_warehouse": show_panel("ui_warehouse"); return;
            case "open_shop": show_panel("ui_shop"); return;
            case "open_shop_re": show_panel("ui_shop_re"); return;
            case "open_draw": show_panel("ui_draw"); return;
            case "open_door": show_panel("ui_chapter_gui"); return;
            case "add_unit":
                if (a.Length < 3 || !int.TryParse(a[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var uid) ||
                    !int.TryParse(a[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var camp))
                { Log.Error($"scene event '{command}': add_unit takes a unit id and a camp"); return; }
                spawn_unit(uid, camp, pos);
                return;
            case "defeated_unit_die":
                // The firing object must itself be a unit with this table id; without an object,
                // unit or data the comparison with did is false and nothing happens.
                if (a.Length > 1 && int.TryParse(a[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var did) &&
                    obj?.GetComponent<unit>()?.m_data?.m_id == did)
                    s?.get_hero()?.m_unit_player?.defeated();
                return;
            case "remove_gune":
            case "remove_buffer":
                if (a.Length < 3 || !int.TryParse(a[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var tid) ||
                    !int.TryParse(a[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var what))
                { Log.Error($"scene event '{command}': {a[0]} takes a unit id and a {(a[0] == "remove_gune" ? "rune" : "buffer")} id"); return; }
                // Both words share this case and its parsing; the first argument tells remove_held
                // which kind to take.
                remove_held(a[0] == "remove_gune", tid, what);
                return;
            case "drop":
            {
                if (a.Length < 2 || !int.TryParse(a[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var drop_id))
                { Log.Error($"scene event '{command}': drop takes a drop id and a value"); return; }
                // The value is optional: "drop|5" drops with value 0, while a third part that is
                // not a number cancels the drop.
                float value = 0;
                if (a.Length > 2 && !float.TryParse(a[2], NumberStyles.Float, CultureInfo.InvariantCulture, out value))
                { Log.Error($"scene event '{command}': drop value '{a[2]}' is not a number"); return; }
                // The pattern also fails on null, so a missing manager ends in the warning.
                if (s?.m_item_manager is item_manager items) items.create_drop(pos, drop_id, value);
                else Log.Warn($"scene event '{command}': no item factory; nothing drops");
                return;
            }
            case "go_home":
                confirm_go_home();
                return;
        }
    }

    /// <summary>The rope home: asks "go home?" first; only the confirm button goes.</summary>
    void confirm_go_home()
    {
        var s = sys._instance;
        s?.play_sound(40);
        var dialog = s?.m_double_select;
        // without the dialog the rope still leads home
        if (dialog == null || dialog.IsDestroyed)
        {
            // the map is rebuilt outside the event that asked for it (the rope is part of the old map)
            if (cmessage_center._instance is { } bus) bus.add_delay_action("go_home", 0, go_home);
            else go_home();
            return;
        }
        // show only opens the question and returns at once; going home happens later in the
        // listener. If it returns null, nothing is attached and the player stays.
        var yes = dialog.show(game_data.instance.get_t_language("t_back_desc_01"));
        yes?.AddListener(() =>
        {
            // The click comes after this method has ended, so sys._instance is read again instead
            // of using the earlier s.
            sys._instance?.play_sound(2);
            go_home();
        });
    }

    /// <summary>Takes a rune or a buffer from every registered unit of a table id.</summary>
    static void remove_held(bool rune, int unit_id, int id)
    {
        var units = sys._instance?.m_units;
        if (units == null) return;
        for (int i = 0; i < units.Count; i++)
        {
            // The list can hold null or destroyed entries, and these are treated like units
            // without data: skipped.
            var data = units[i] != null && !units[i].IsDestroyed ? units[i].GetComponent<unit>()?.m_data : null;
            // Only the table id counts; camp is not looked at, so units of both sides can lose the
            // item.
            if (data == null || data.m_id != unit_id) continue;
            if (rune) data.remove_gune(id);
            else data.remove_buffer(id);
        }
    }


    /// <summary>
    /// A missing panel manager costs only a warning, so the remaining commands of the event still
    /// run.
    /// </summary>
    void show_panel(string name)
    {
        var ui = sys._instance?.m_ui_manager;
        if (ui == null) { Log.Warn($"scene event: no panel manager to show {name}"); return; }
        ui.show(name);
    }

    /// <summary>A unit made by a map event: under the unit root at a position, active, with a health bar.</summary>
    public unit? spawn_unit(int id, int camp, Vector3 pos)
    {
        // Returns null when there is no sys._instance, no object was created or it has no unit
        // component; callers must check before using the result.
        var obj = sys._instance?.create_unit(id, null);
        var u = obj?.GetComponent<unit>();
        if (u == null) return null;
        // obj can only have come from sys._instance, hence the "!" here. This map's own unit root
        // serves when the global one is null.
        obj!.SetParent(sys._instance!.m_unit_root ?? m_unit_root);
        // Written after SetParent, so this assignment decides where the unit stands whatever the
        // new parent did to it.
        obj.Position = pos;
        u.m_activate = true;
        u.create_hp_prg();
        u.m_camp = camp;
        // Runs last, so the parent, position, active flag, health bar and camp are all set before
        // it starts.
        u.load_xml();
        return u;
    }
}
