/*
 * Sends testers' commands to the running game and checks what they change in the player, units,
 * map, scene, preferences and log. The constructor must wait in order: for the login object, then
 * for the town map it requests, and only then does it register the recorder, so notices from the
 * set-up stay out of the posted list. Most tests go through Command, which hands the text to
 * sys.AndroidMessage and steps two frames so that the bus can deliver it. DevMode has to be on for
 * that route. The posted list keeps growing during a test, so a test clears it before checking for
 * a notice that may already have come.
 */
using System.Numerics;
using Engine;
using Game;

namespace Game.Tests;

/// <summary>The testers' command messages on the booted game, standing in the town with the hero.</summary>
public sealed class CommandTests : IDisposable
{
    readonly TestWorld tw;
    readonly sys s;
    readonly player p;
    readonly List<s_message> posted = new();

    public CommandTests()
    {
        tw = new TestWorld(boot: true);
        // StepUntil must return zero or more. A negative result fails the set-up here, before the
        // next lines use objects that do not exist yet.
        Assert.True(tw.StepUntil(() => tw.World.Find("login") != null, 300) >= 0);
        s = sys._instance!;
        p = (player)s.m_player!;
        s.m_scene_tile!.create_map("town_0");
        // Tests read the hero, the units and the tiles straight away, so the map must be filled
        // and the loading panel closed first.
        Assert.True(tw.StepUntil(() => s.m_scene_tile.m_tile_ids.Count > 0 && !s.m_ui_root!.Find("loading")!.ActiveSelf, 600) >= 0);
        tw.Step(3);
        cmessage_center._instance!.add_handle(new recorder(posted));
        tw.Services.DevMode = true;
    }

    public void Dispose() => tw.Dispose();

    sealed class recorder(List<s_message> list) : IMessage
    {
        public void message(s_message m) => list.Add(m);
        public void net_message(s_net_message m) { }
    }

    /// <summary>A command typed on the developer channel, dispatched by the next frame.</summary>
    void Command(string line)
    {
        s.AndroidMessage(line);
        tw.Step(2); // the command, then the notices it posted
    }

    /// <summary>
    /// Matches anything received since the list was last cleared, so an earlier notice of the same
    /// type also counts.
    /// </summary>
    bool Posted(string type) => posted.Any(m => m.m_type == type);

    [Fact]
    public void Resource_commands_add_and_notify_and_bad_arguments_log_and_change_nothing()
    {
        int food = p.get_res(e_res_slot.e_res_slot_food), units = s.m_units.Count;
        // The first argument is the slot number and the second the amount: 4 is the food slot read
        // back on the next line.
        Command("test_add_res,4,10");
        Assert.Equal(food + 10, p.get_res(e_res_slot.e_res_slot_food));
        Assert.True(Posted("updata_res"));

        // Covers no arguments, too few, a word where a number belongs, and an empty argument. The
        // log must quote the command as it was typed.
        foreach (var bad in new[] { "test_add_res", "test_add_res,4", "test_add_res,four,10", "test_sub_res,4,", "test_unit,boss", "test_levelup,", "test_tip," })
        {
            Command(bad);
            Assert.True(tw.Log.Contains($"{bad}: argument"), bad);
        }
        // Still only the 10 from the valid command, so a half-readable command such as
        // "test_add_res,4," must not add a part of its work.
        Assert.Equal(food + 10, p.get_res(e_res_slot.e_res_slot_food));
        Assert.Equal(units, s.m_units.Count);
    }

    [Fact]
    public void The_unit_command_matches_inside_a_longer_type_and_spawns_a_monster_at_the_hero()
    {
        var hero = s.get_hero()!;
        Command("xtest_unit,10001002");
        // Relies on a new unit being appended to the end of m_units.
        var o = s.m_units.Last();
        var u = o.GetComponent<unit>()!;
        Assert.Equal(10001002, u.m_data!.m_id);
        Assert.Equal(1, u.m_camp);
        // The two frames in Command are too few for the spawn action to finish, so the unit is
        // still asleep here and is given up to 60 more frames to wake.
        Assert.False(u.m_activate);
        Assert.True(Vector3.Distance(hero.SceneObject.Position, o.Position) < 1f, $"{o.Position} far from the hero at {hero.SceneObject.Position}");
        // its spawn action wakes it
        Assert.True(tw.StepUntil(() => u.m_activate, 60) >= 0);
    }

    [Fact]
    public void A_bare_load_scene_notice_changes_nothing_and_the_command_form_loads_at_once()
    {
        // The same type without an argument is also the notice that sys.load_scene posts. It must
        // therefore neither load a scene nor be reported as a command with a missing argument.
        Command("load_scene");
        Assert.Equal("map_town_0", tw.World.Scenes.ActiveScene);
        Assert.DoesNotContain(tw.Log.Recent(), l => l.Contains("load_scene: argument"));
        Command("load_scene,login");
        Assert.Equal("login", tw.World.Scenes.ActiveScene);
        Assert.False(s.m_ui_root!.Find("loading")!.ActiveSelf);

        // the system object's own scene request only posts its notices
        posted.Clear();
        s.load_scene("map_home_2");
        tw.Step(10);
        // The request records the wanted name, while the active scene stays "login" even after ten
        // frames.
        Assert.Equal("map_home_2", s.m_load_name);
        // The filter drops unrelated notices but keeps the order, so these three must come once
        // each and in this sequence.
        Assert.Equal(["load_scene", "set_map_seleted", "resources_release"], posted.Select(m => m.m_type).Where(t => t is "load_scene" or "set_map_seleted" or "resources_release"));
        Assert.Equal("map_home_2", posted.First(m => m.m_type == "set_map_seleted").m_string[0]);
        Assert.Equal("login", tw.World.Scenes.ActiveScene);
        Assert.True(tw.Log.Contains("memory cleared"));
    }

    [Fact]
    public void Speed_up_lasts_until_the_next_frame_of_the_system_object()
    {
        var m = new s_message("speed_up");
        m.m_string.Add("3.5");
        // The message is handed to sys directly. Command would step two frames, and the next frame
        // of sys puts the scale back to m_game_speed before 3.5 could be read.
        s.message(m);
        Assert.Equal(3.5f, tw.World.Clock.TimeScale);
        Assert.True(tw.Log.Contains("GameSpeedScale::3.5"));
        tw.Step();
        Assert.Equal(s.m_game_speed, tw.World.Clock.TimeScale);

        // A missing factor is read as empty text; it is logged and leaves the time scale alone.
        s.message(new s_message("speed_up"));
        Assert.True(tw.Log.Contains("speed_up: '' is not a speed factor"));
        Assert.Equal(s.m_game_speed, tw.World.Clock.TimeScale);
    }

    [Fact]
    public void Delect_keeps_only_the_version_key()
    {
        var prefs = tw.Services.Preferences;
        prefs.SetString("ver", "1.0.3");
        prefs.SetInt("quality", 2);
        // Saving first puts a "save" key in the preferences, so that its removal below means
        // something.
        p.save();
        Assert.True(prefs.HasKey("save"));
        Command("delect");
        Assert.Equal(["ver"], prefs.All.Keys);
        Assert.Equal("1.0.3", prefs.GetString("ver"));
        Assert.False(prefs.IsDirty); // written to the file
    }

    [Fact]
    public void Commands_reach_the_bus_only_through_the_developer_channel()
    {
        // Undoes the constructor's setting. The command itself is valid, so only the closed
        // channel can keep the food unchanged.
        tw.Services.DevMode = false;
        int food = p.get_res(e_res_slot.e_res_slot_food);
        Command("test_add_res,4,10");
        Assert.Equal(food, p.get_res(e_res_slot.e_res_slot_food));
        Assert.True(tw.Log.Contains("host message ignored"));
    }

    [Fact]
    public void Reset_and_level_commands_change_the_profile()
    {
        var data = s.get_hero()!.m_data!;
        posted.Clear();
        Command("test_levelup,12");
        Assert.Equal(12, data.m_level);
        Assert.True(Posted("level_up"));
        // Going down from 12 to 3 shows that the command sets the level rather than adding to it.
        Command("test_levelup,3");
        Assert.Equal(3, data.m_level);
        // Fills the fields with values other than their reset state, so that a reset command which
        // does nothing fails below.
        p.m_vip = 3;
        p.m_res[(int)e_res_slot.e_res_slot_vip] = 900;
        p.m_res[(int)e_res_slot.e_res_slot_exp] = 55;
        p.m_vip_get_reward = 0b101;
        p.m_gift_first_bonus.Add(7);
        p.m_mission_record.Add(3);
        p.m_quick_bar[0] = 3000400;
        Command("test_reset_vip");
        Command("test_reset_exp");
        Command("test_reset_mission");
        Command("test_reset_quick_bar");
        Command("test_reset_skill_book");
        Assert.Equal((0, 0, 0L), (p.m_vip, p.m_res[(int)e_res_slot.e_res_slot_vip], p.m_vip_get_reward));
        Assert.Empty(p.m_gift_first_bonus);
        // The level returns to 1, its lowest value here, while the experience goes from 55 to 0.
        Assert.Equal((1, 0), (data.m_level, p.m_res[(int)e_res_slot.e_res_slot_exp]));
        Assert.Empty(p.m_mission_record);
        Assert.All(p.m_quick_bar.Values, id => Assert.Equal(-1, id)); // the bar keeps its slots, all empty
        Assert.Empty(data.m_skill_books);
        posted.Clear();
        Command("test_reset_day");
        // Allows one frame beyond the two in Command for the daily reset to post its notice.
        tw.Step();
        Assert.True(Posted("reset_player_day"));
    }

    [Fact]
    public void Map_commands_reveal_count_and_change_the_map()
    {
        var grid = s.m_scene_tile!;
        // Some tile must still be hidden at the start, or the check after the command would pass
        // without it doing anything.
        Assert.Contains(grid.m_tile_ids, c => !c.m_update);
        Command("black sheep wall");
        Assert.All(grid.m_tile_ids, c => Assert.True(c.m_update));
        Command("buy_the_item");
        Assert.True(tw.Log.Contains((grid.m_width * grid.m_height).ToString()));

        // An unknown map name is logged and the current map stays as it is.
        Command("test_scene,no_such_map");
        Assert.Equal("town_0", grid.m_map_name);
        Assert.True(tw.Log.Contains("test_scene: no map no_such_map"));
        Command("test_scene,home_2");
        // Waits for the tiles as well as the name, since the name alone does not show that the new
        // map has been built.
        Assert.True(tw.StepUntil(() => grid.m_map_name == "home_2" && grid.m_tile_ids.Count > 0, 300) >= 0);
    }

    /// <summary>Stands in for the item factory and the skills that other parts of the game provide.</summary>
    public sealed class Factory : IItemManager
    {
        public readonly List<(Vector3, int, float)> Rolls = new();
        public int drop_item(int drop_id) => 0;
        public object? drop_res(int item_id, float value) => null;
        public int ore_kind(object item) => 0;
        public void create_drop(Vector3 position, object item, bool check_pos) { }
        /// <summary>
        /// Only this overload records its call; the others return neutral values, so Rolls shows
        /// exactly what the drop command asked for.
        /// </summary>
        public void create_drop(Vector3 position, int drop_id, float value) => Rolls.Add((position, drop_id, value));
    }

    [Fact]
    public void Drop_skill_and_effect_commands_go_through_the_system_objects_wrappers()
    {
        // With no factory set, the wrapper must log a line instead of failing on null.
        s.m_item_manager = null;
        Command("test_drop,1060200");
        Assert.True(tw.Log.Contains("sys: the item factory cannot create_drop yet"));
        var factory = new Factory();
        s.m_item_manager = factory;
        Command("test_drop,1060200");
        // The command gives only the drop id. The hero's position and the value 1 are filled in on
        // the way to the factory.
        Assert.Equal([(s.get_hero()!.SceneObject.Position, 1060200, 1f)], factory.Rolls);

        posted.Clear();
        Command("test_add_skill,100100,2");
        // Asks by reflection whether player has an add_skill method, so the test expects the bag
        // notice when it does and the log line when it does not.
        bool has_skills = typeof(player).GetMethods().Any(m => m.Name == "add_skill");
        Assert.Equal(has_skills, Posted("restart_ui_player_bag_skill"));
        if (!has_skills) Assert.True(tw.Log.Contains("sys: the player cannot add_skill yet"));

        Command("test_get_effect");
        Command("test_tip,hello");
        var toasts = s.m_ui_root!.Find("ui_tips/root")!.Children.Select(t => t.Find("back/text")!.GetComponent<Engine.UI.Text>()!.text);
        Assert.Contains("hello", toasts);
    }
}
