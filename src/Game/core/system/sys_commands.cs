using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

// The testers' command messages. A command's arguments ride in its type string after commas
// ("test_add_res,4,10"); only the developer channel (--dev) posts strings from outside, so these are tools for
// tests, never a way into the game. A command missing its arguments, or given words where numbers belong,
// writes why to the log and does nothing.
public sealed partial class sys
{
    /// <summary>One command: its name, whether the type only has to contain it, and what it does with the
    /// type's comma-separated parts.</summary>
    readonly record struct command(string name, bool contains, Action<sys, s_message, string[]> run);

    /// <summary>Tested in this order; the first that matches runs.</summary>
    static readonly command[] s_commands =
    [
        new("delect", false, (s, _, _) => s.delect()),
        new("black sheep wall", false, (s, _, _) => s.m_scene_tile?.updata_all_tile()),
        new("test_unit", true, (s, _, p) => { if (int_arg(s, p, 1, out var id)) s.test_unit(id); }),
        new("test_task", true, (s, _, p) => { if (int_arg(s, p, 1, out var id)) s.give_task(id); }),
        new("task_complete", true, (s, _, p) => { if (int_arg(s, p, 1, out var id)) s.complete_task(id); }),
        new("test_drop", true, (s, _, p) => { if (int_arg(s, p, 1, out var id)) s.test_drop(id); }),
        new("test_tip", true, (s, _, p) => { if (text_arg(s, p, 1, out var text)) s.show_tip(text, "sound/ui/show_tip"); }),
        new("load_scene", true, (s, _, p) => { if (text_arg(s, p, 1, out var name)) s.World.Scenes.Load(name); }),
        new("test_scene", true, (s, _, p) => { if (text_arg(s, p, 1, out var name)) s.test_scene(name); }),
        new("test_add_res", true, (s, _, p) => { if (int_arg(s, p, 1, out var slot) && int_arg(s, p, 2, out var n)) s.res_command(p[0], slot, n, true); }),
        new("test_sub_res", true, (s, _, p) => { if (int_arg(s, p, 1, out var slot) && int_arg(s, p, 2, out var n)) s.res_command(p[0], slot, n, false); }),
        new("test_add_item", true, (s, _, p) => { if (int_arg(s, p, 1, out var id)) s.item_command(p, id, false); }),
        new("test_add_equip", true, (s, _, p) => { if (int_arg(s, p, 1, out var id)) s.item_command(p, id, true); }),
        new("test_add_skill", true, (s, _, p) => { if (int_arg(s, p, 1, out var id) && int_arg(s, p, 2, out var lv)) s.test_add_skill(id, lv); }),
        new("test_get_effect", true, (s, _, _) => s.show_get_effect(s.m_ui_root?.Position ?? Vector3.Zero, "build", "ui/icon/lv_02_w")),
        new("invisible", false, (_, _, _) => { }),
        new("update_data_again", false, (_, _, _) => { }),
        new("resources_release", false, (s, _, _) => s.clear_memory()),
        new("buy_the_item", false, (s, _, _) => s.count_tiles()),
        new("login_success", false, (s, m, _) => s.day_message(m)),
        new("test_logout", false, (s, _, _) => _ = s.Logout()),
        new("test_levelup", true, (s, _, p) => { if (int_arg(s, p, 1, out var lv)) s.test_levelup(lv); }),
        new("test_reset_vip", false, (s, _, _) => s.reset_profile(p =>
        {
            p.m_vip = 0;
            p.m_res[(int)e_res_slot.e_res_slot_vip] = 0;
            p.m_vip_get_reward = 0;
            p.m_gift_first_bonus.Clear();
        }, "updata_res")),
        new("test_reset_exp", false, (s, _, _) => s.reset_profile(p =>
        {
            if (s.get_hero()?.m_data is { } d) d.m_level = 1;
            p.m_res[(int)e_res_slot.e_res_slot_exp] = 0;
            cmessage_center._instance?.add_message("level_up");
        }, "updata_res")),
        new("test_reset_mission", false, (s, _, _) => s.reset_profile(p => p.m_mission_record.Clear(), null)),
        new("test_reset_day", false, (s, _, _) => s.reset_day()),
        new("test_reset_skill_book", false, (s, _, _) => s.reset_profile(_ => s.get_hero()?.m_data?.m_skill_books.Clear(), null)),
        new("test_reset_quick_bar", false, (s, _, _) => s.reset_profile(p => p.m_quick_bar.Clear(), "refresh_quick_bar")),
    ];

    public void message(s_message message)
    {
        var type = message.m_type;
        foreach (var c in s_commands)
        {
            if (c.contains ? !type.Contains(c.name, StringComparison.Ordinal) : type != c.name) continue;
            c.run(this, message, type.Split(','));
            return;
        }
        gm_command(message);
    }

    public void net_message(s_net_message message) { }

    /// <summary>The game-master commands: two that do nothing, and "speed_up", whose factor (m_string item 0)
    /// holds until this object's next frame sets the game speed again.</summary>
    public void gm_command(s_message message)
    {
        switch (message.m_type)
        {
            case "gm_add_gold":
            case "gm_add_exp":
                return;
            case "speed_up":
                var text = message.m_string.Count > 0 ? message.m_string[0] : "";
                if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) || !float.IsFinite(f) || f < 0)
                {
                    Log.Warn($"speed_up: '{text}' is not a speed factor; nothing changed");
                    return;
                }
                Log.Info("GameSpeedScale::" + f.ToString(CultureInfo.InvariantCulture));
                World.Clock.TimeScale = f;
                return;
        }
    }

    // ---------------- arguments ----------------

    static bool int_arg(sys s, string[] parts, int i, out int value)
    {
        value = 0;
        if (i < parts.Length && int.TryParse(parts[i].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out value)) return true;
        s.bad_arg(parts, i, "a whole number");
        return false;
    }

    static bool text_arg(sys s, string[] parts, int i, out string value)
    {
        value = i < parts.Length ? parts[i].Trim() : "";
        if (value.Length > 0) return true;
        s.bad_arg(parts, i, "a text");
        return false;
    }

    void bad_arg(string[] parts, int i, string what)
    {
        // the bare "load_scene" is the notice that load_scene posts, not a command
        if (parts.Length == 1 && parts[0] == "load_scene") return;
        var given = i < parts.Length ? $"'{parts[i]}'" : "nothing";
        Log.Warn($"{string.Join(",", parts)}: argument {i} must be {what}, got {given}; refused");
    }

    // ---------------- the commands ----------------

    /// <summary>Deletes every preference but the version the login check keeps.</summary>
    void delect()
    {
        var p = World.Services.Preferences;
        Log.Info("ClearGameData");
        var ver = p.GetString("ver");
        p.DeleteAll();
        Log.Info("ClearGameData");
        if (ver.Length > 0) p.SetString("ver", ver);
        p.Save();
    }

    /// <summary>A monster of that table id at the hero's feet: its health bar, then its spawn action wakes it.</summary>
    void test_unit(int id)
    {
        var obj = create_unit(id, null);
        var u = obj?.GetComponent<unit>();
        if (u == null) { Log.Warn($"test_unit: no unit {id}"); return; }
        obj!.SetParent(m_unit_root ?? m_scene_tile?.m_unit_root);
        var hero = get_hero();
        if (hero != null) obj.Position = hero.SceneObject.Position;
        u.m_camp = 1;
        u.create_hp_prg();
        u.m_activate = false;
        u.load_xml();
        u.action("spawn");
    }

    /// <summary>One drop roll of a drop id, valued 1, at the hero's feet, through the item factory.</summary>
    void test_drop(int id)
    {
        var hero = get_hero();
        if (hero == null) { Log.Warn("test_drop: no hero"); return; }
        call_on(m_item_manager, "item factory", "create_drop", [hero.SceneObject.Position, id, 1f]);
    }

    void test_scene(string name)
    {
        if (m_scene_tile == null) { Log.Warn("test_scene: no scene manager"); return; }
        if (game_data.instance.get_asset_res("map/" + name) == null) { Log.Warn($"test_scene: no map {name}; the map stays"); return; }
        m_scene_tile.create_map(name);
    }

    void test_add_skill(int id, int level)
    {
        var hero = get_hero();
        if (hero == null) { Log.Warn("test_add_skill: no hero"); return; }
        if (call_on(m_player, "player", "add_skill", [hero, id, level]))
            cmessage_center._instance?.add_message("restart_ui_player_bag_skill");
    }

    /// <summary>The hero's level; a rise goes through the profile as a real one would (the level-up popup).</summary>
    void test_levelup(int level)
    {
        var data = get_hero()?.m_data;
        if (data == null) { Log.Warn("test_levelup: no hero"); return; }
        if (level > data.m_level && m_player is player p) { p.update_level(data.m_level, level); return; }
        data.m_level = level;
        cmessage_center._instance?.add_message("level_up");
    }

    /// <summary>Counts the map's cells over the first 201 columns and rows.</summary>
    void count_tiles()
    {
        var s = m_scene_tile;
        if (s == null) return;
        int n = 0;
        for (int x = 0; x <= 200; x++)
            for (int y = 0; y <= 200; y++)
                if (s.get_tile_id(x, y) != null) n++;
        if (n > 0) Log.Info(n.ToString(CultureInfo.InvariantCulture));
    }

    void reset_profile(Action<player> reset, string? notice)
    {
        if (m_player is not player p) { Log.Warn("reset: no player profile"); return; }
        reset(p);
        if (notice != null) cmessage_center._instance?.add_message(notice);
    }

    // ---------------- scene changes ----------------

    /// <summary>Asks for a scene by bus notices only: assets are released shortly after, and whoever shows
    /// the map choice is told the scene's name.</summary>
    public void load_scene(string name)
    {
        m_load_name = name;
        var bus = cmessage_center._instance;
        if (bus == null) { Log.Warn("load_scene: no message bus"); return; }
        bus.add_message(new s_message("resources_release", 0.2f));
        bus.add_message("load_scene");
        var selected = new s_message("set_map_seleted");
        selected.m_string.Add(name);
        bus.add_message(selected);
    }
}
