/*
 * Builds small maps written as XML by the tests and checks what scene_manager makes of them:
 * cells, placed objects, spawners, timed events, physics cells and the path grid. Fixture writes
 * the shared piece, unit and template files; a test adds its own map, calls Start and then
 * create_map, go_home or a scene event. Start comes before the scene is used. Work that create_map
 * leaves for later, such as revealing cells or running timed steps, is seen only after stepping
 * frames.
 */
using System.Numerics;
using Engine;
using Game;

namespace Game.Tests;

public class MapBuildTests
{
    /// <summary>
    /// The names nobody, ghost and missing belong to no spawner on purpose: the build must pass
    /// over them and still link the names that do exist.
    /// </summary>
    const string Units = """
        <scene><units>
          <unit name="hero" id="10001001" camp="0" pos="3,0,3" />
          <unit name="guard_a" id="20011001" guard="door" activate="0" create="false" pos="5,0,3" />
          <unit name="boss" id="20011009" pos="7,0,7" rot="0,90,0" />
          <trigger name="t" type="box" pos="5,0,5" scale="4,2,4"><activate name="boss" /><activate name="nobody" /></trigger>
          <guards name="boss"><guard name="guard_a" /><guard name="ghost" /></guards>
          <guards name="missing"><guard name="guard_a" /></guards>
        </units></scene>
        """;

    /// <summary>
    /// Sets up the files the tests share: two object templates, the room patch, the piece that uses
    /// it and two unit files. It does not call Start, so a test can still add maps and expected
    /// errors first.
    /// </summary>
    static MapFixture Fixture()
    {
        var f = new MapFixture();
        Directory.CreateDirectory(Path.Combine(f.Data, "res", "map"));
        File.WriteAllText(Path.Combine(f.Data, "res", "map", "door.xml"), """<object name="door"><unit_interact m_activate_event_id="open_door" /><Visual shape="Cube" /></object>""");
        File.WriteAllText(Path.Combine(f.Data, "res", "map", "torch.xml"), """<object name="torch"><Visual shape="Cylinder" /></object>""");
        // Six open cells across and four deep. Stamped at cell (2, 2) it opens columns 2 to 7 and
        // rows 2 to 5, which the obstacle checks rely on.
        f.Patch("room", 1000, "......", "......", "......", "......");
        f.Write("room_piece", """
            <scene tile="room"><objects>
              <object res="res/map/door" name="door" pos="3,0,3" rot="0,0,0" scale="1,1,1" />
              <object res="res/map/torch" name="torch" pos="(1, 0, 5)" rot="0,45,0" scale="1,2,1" />
              <object res="res/map/torch" name="far" pos="500,0,5" rot="0,0,0" scale="1,1,1" />
            </objects></scene>
            """);
        f.Write("room_units", Units);
        f.Write("pack", """<scene><units><unit name="m" id="20011001" pos="1,0,1" /></units></scene>""");
        return f;
    }

    [Fact]
    public void A_map_stamps_pieces_and_units_in_order_and_numbers_the_unit_files()
    {
        using var f = Fixture();
        f.Write("m", """
            <map width="40" height="30" tile_id="1000">
              <scenes>
                <scene x="2" y="2" scene="room_piece" unit="room_units" />
                <scene_rand num="3" width="2" height="2" unit="pack" />
              </scenes>
              <scenes>
                <scene x="12" y="2" unit="pack" />
                <events id="open_door"><event value="open_door" /></events>
                <events id="open_door"><event value="tip|100001" /></events>
                <time_ecents name="game_start"><event type="tip" text="100002" /><event type="wait" time="2" /></time_ecents>
                <time_ecents name="later"><event type="wait" time="1" /></time_ecents>
              </scenes>
            </map>
            """);
        f.Start();
        var s = f.Scene;
        s.create_map("m");
        Assert.Equal(40 * 30, s.m_tile_ids.Count);
        // The trigger is also a child of m_obj_root but has no unit_create, so the null filter
        // leaves it out.
        var spawners = s.m_obj_root!.Children.Select(c => c.GetComponent<unit_create>()).Where(c => c != null).ToList();
        // both scene elements first (groups 1 and 2), then the random placements (3 to 5)
        Assert.Equal(new[] { 1, 1, 1, 2, 3, 4, 5 }, spawners.Select(c => c!.m_group).ToArray());
        Assert.All(spawners, c => Assert.False(c!.SceneObject.ActiveSelf));
        // Both elements carry the id open_door and still count as two entries, so equal ids are
        // not merged.
        Assert.Equal(2, s.m_interact_events.Count);
        // Both sequences are kept as templates, but only game_start is running after the build;
        // later stays a template.
        Assert.Equal(2, s.m_time_ecent_templates.Count);
        Assert.Single(s.m_time_ecents); // game_start began; its steps run from the next frame
        Assert.False(f.TW.Log.Contains("toast 100002"));

        // the patch opened the room; the door carries a unit, the torch went into the piece's container
        Assert.False(s.get_tile_id(2, 2)!.m_obstacle);
        Assert.False(s.get_tile_id(7, 5)!.m_obstacle);
        Assert.True(s.get_tile_id(8, 2)!.m_obstacle);
        var door = s.m_obj_root.Find("door")!;
        // A piece at cell (2, 2) has its origin at world (4, 0, 4), since a cell is two units
        // wide. The door's own (3, 0, 3) on top of that gives (7, 0, 7).
        Assert.Equal(new Vector3(7, 0, 7), door.LocalPosition);
        Assert.Contains(door, s.get_tile_id(4, 4)!.m_objs); // (7, 7) minus (1, 0, 1) lies in cell (4, 4)
        var torch = s.m_tile_root!.Find("object/torch")!;
        Assert.Equal(new Vector3(1, 2, 1), torch.LocalScale);
        // The torch named far sits at x 500 + 4 = 504 and z 5 + 4 = 9. The map ends long before
        // that, so the object is reported in the log.
        Assert.True(f.TW.Log.Contains("out_(504.00, 0.00, 9.00): far of map/room_piece lies outside map/m"));

        // spawners: the guard joined the door's guards, the trigger and the guards lists found their names
        var interact = door.GetComponent<unit_interact>()!;
        var guard = s.m_obj_root.Find("guard_a")!.GetComponent<unit_create>()!;
        // The link comes from guard="door" on the unit, which matches the name of an object in the
        // piece.
        Assert.Equal(new[] { guard }, interact.m_guards);
        Assert.Equal((0f, false), (guard.m_auto_activate, guard.m_auto_create));
        var boss = s.m_obj_root.Find("boss")!.GetComponent<unit_create>()!;
        // The boss list names guard_a and ghost, and just the one that exists is kept. The trigger
        // drops nobody in the same way.
        Assert.Equal(new[] { guard }, boss.m_guards);
        var trigger = s.m_obj_root.Find("t")!.GetComponent<unit_trigger>()!;
        Assert.Equal(new[] { boss }, trigger.m_unit_creates);
        Assert.Equal("box", trigger.m_volume);

        // the hero's spawner queued the cell one step inside the file's origin; the next frame reveals the room
        Assert.Contains((3, 3), s.m_updata_tiles);
        f.TW.Step();
        Assert.True(f.TW.Log.Contains("toast 100002"));
        // Reveal spreads from the queued cell through the room, so the door wakes with its cell
        // while rock far away at (20, 20) stays hidden.
        Assert.True(s.get_tile_id(5, 4)!.m_update);
        Assert.True(door.ActiveSelf);
        Assert.False(s.get_tile_id(20, 20)!.m_update);

        // controllers slide along rock: the map registers its cells with the physics world
        Assert.Same(s, f.TW.World.Physics.Grid);
        Assert.False(s.IsBlocked(5, 4));
        Assert.True(s.IsBlocked(20, 20));
        // A cell off the map counts as blocked, so movement is held at the map's edge as it is by
        // rock.
        Assert.True(s.IsBlocked(-1, 4));
        var walker = f.TW.World.CreateObject("walker");
        walker.Position = new Vector3(9, 0, 9); // cell (5, 5), the room's last open column is cell 7
        var cc = walker.AddComponent<CharacterController>();
        cc.Move(new Vector3(20, 0, 0));
        Assert.InRange(walker.Position.X, 13f, 14.01f); // stopped by the rock of cell 8 (x from 14)

        // the path grid covers the map at one node per world unit
        var graph = s.m_star!.Graph;
        // Two nodes for each cell side: 40 by 30 cells become 80 by 60 nodes.
        Assert.Equal((80, 60), (graph.Width, graph.Depth));
        Assert.True(graph.IsWalkable(new Vector3(9, 0, 9)));
        Assert.False(graph.IsWalkable(new Vector3(30, 0, 30)));
        var path = new List<Vector3>();
        // With cell 8 starting at x 14, the point (5, 5) lies in cell (3, 3) and (13, 9) in cell
        // (7, 5). Both are inside the room, so a path must exist.
        Assert.True(graph.FindPath(new Vector3(5, 0, 5), new Vector3(13, 0, 9), path));
    }

    [Fact]
    public void Ore_settings_carry_over_from_a_map_that_set_them_and_empty_maps_have_no_mini_map()
    {
        using var f = Fixture();
        f.Write("ore", """<map width="4" height="4" tile_id="2000" ore_id="77" ore_value="2.5" />""");
        f.Write("plain", """<map width="0" height="5" tile_id="2000"><scenes><scene x="0" y="0" unit="pack" /></scenes></map>""");
        f.Start();
        var s = f.Scene;
        // These are the values before a map has set its own.
        Assert.Equal((1030100, 1f), (s.m_ore_id, s.m_ore_value));
        s.create_map("ore");
        Assert.Equal((77, 2.5f), (s.m_ore_id, s.m_ore_value));
        Assert.NotNull(s.m_mini_map);
        // This map has no ore attributes, so the earlier pair must survive. Its width of 0 means
        // there are no cells at all, whatever the height.
        s.create_map("plain");
        Assert.Equal((77, 2.5f), (s.m_ore_id, s.m_ore_value));
        Assert.Null(s.m_mini_map);
        var spawner = s.m_obj_root!.Find("m")!;
        Assert.True(spawner.ActiveSelf); // no grid to reveal it: it starts active
        Assert.True(f.TW.Log.Contains("out_")); // and has no cell
    }

    [Fact]
    public void A_map_with_an_engine_scene_builds_after_the_loading_screen_and_then_plays_its_music()
    {
        using var f = Fixture();
        File.WriteAllText(Path.Combine(f.Data, "res", "scene", "cave.xml"), """<object name="cave"><object name="sun"><Light /></object></object>""");
        f.Write("deep", """<map width="8" height="8" tile_id="1000" scene="cave" music="music/deep"><scenes><scene x="1" y="1" scene="room_piece" /></scenes></map>""");
        f.Start(boot: true);
        var s = f.Scene;
        s.create_map("deep");
        // create_map returns with the size already set but no cells: the build waits for the
        // engine scene named in the map. Code that needs the cells has to wait for them, as the
        // StepUntil below does.
        Assert.Empty(s.m_tile_ids);
        Assert.Equal(8, s.m_width);
        Assert.NotEqual("music/deep", f.Sys.m_mus_name);
        int frames = f.TW.StepUntil(() => s.m_tile_ids.Count > 0, 200);
        Assert.True(frames > 1, "built too early");
        Assert.Equal(64, s.m_tile_ids.Count);
        Assert.Equal("music/deep", f.Sys.m_mus_name);
        Assert.NotNull(f.TW.World.Find("cave"));
        // The manager started the scene change and still has to finish the build afterwards, so it
        // must not be destroyed with the old scene.
        Assert.False(s.SceneObject.IsDestroyed); // the manager survives the scene change
    }

    [Fact]
    public void Missing_or_broken_files_are_named_in_the_log_and_the_rest_is_built()
    {
        using var f = Fixture();
        // The texts are registered before Start, one for each kind of damage, including the whole
        // map that is missing at the end.
        foreach (var e in new[] { "map/no_such_piece: not found", "map/broken_piece: Unexpected end of file", "tile patch map/nothing_here: not found",
                     "map file map/short: 6 bytes is too short", "map/no_such_units: not found", "map/no_such_map: not found", "map no_such_map: not built" })
            f.ExpectError(e);
        f.Write("broken_piece", "<scene tile='room'><objects>");
        // The piece's patch is missing but its object is sound; the torch named lit must still be
        // placed.
        f.Write("bad_patch_piece", """<scene tile="nothing_here"><objects><object res="res/map/torch" name="lit" pos="3,0,3" rot="0,0,0" scale="1,1,1" /></objects></scene>""");
        File.WriteAllBytes(Path.Combine(f.Data, "map", "short.bytes"), new byte[6]);
        f.Write("short_piece", """<scene tile="short" />""");
        f.Write("m", """
            <map width="20" height="20" tile_id="1000"><scenes>
              <scene x="1" y="1" scene="no_such_piece" />
              <scene x="1" y="1" scene="broken_piece" />
              <scene x="1" y="1" scene="bad_patch_piece" />
              <scene x="1" y="1" scene="short_piece" />
              <scene x="1" y="1" unit="no_such_units" />
              <scene x="10" y="10" unit="pack" />
            </scenes></map>
            """);
        f.Start();
        var s = f.Scene;
        s.create_map("m");
        var log = f.TW.Log;
        Assert.True(log.Contains("map/no_such_piece: not found"));
        Assert.True(log.Contains("map/broken_piece:"));
        Assert.True(log.Contains("tile patch map/nothing_here: not found"));
        Assert.True(log.Contains("map file map/short"));
        Assert.True(log.Contains("map/no_such_units: not found"));
        Assert.NotNull(s.m_tile_root!.Find("object/lit"));
        // A unit file that fails to load still uses up its number, so pack gets group 2 and the
        // numbering does not depend on which files could be read.
        Assert.Equal(2, s.m_obj_root!.Find("m")!.GetComponent<unit_create>()!.m_group); // the missing file had group 1
        s.create_map("no_such_map");
        Assert.True(log.Contains("map/no_such_map: not found"));
        Assert.Empty(s.m_tile_ids);
    }

    /// <summary>
    /// Stands in for both the player's profile and the current run, and counts calls so that a test
    /// can tell whether going home saved.
    /// </summary>
    sealed class Profile : IProfile, IPlayerRun
    {
        public int Saves, Olds;
        public s_t_chapter? chapter;
        public s_t_chapter? m_chapter => chapter;
        public void save() => Saves++;
        public void item_old() => Olds++;
    }

    [Fact]
    public void A_home_map_that_cannot_be_read_keeps_the_run_going_with_a_toast()
    {
        using var f = Fixture();
        f.ExpectError("map/missing_home: not found");
        f.ExpectError("go_home: the home map missing_home cannot be built");
        f.Write("here", """<map width="5" height="5" tile_id="1000" />""");
        f.Start();
        var s = f.Scene;
        s.create_map("here");
        var p = new Profile { chapter = new s_t_chapter { m_home_id = "missing_home" } };
        f.Sys.m_player = p;
        // Messages left from building the first map are cleared, so a go_home message found later
        // could come only from this attempt.
        f.Bus.m_temp_messages.Clear();
        s.go_home();
        Assert.True(f.TW.Log.Contains("toast t_go_home_failed"));
        // The old map must be untouched: same name, its 5 by 5 = 25 cells still there, and nothing
        // saved.
        Assert.Equal(("here", 25, 0), (s.m_map_name, s.m_tile_ids.Count, p.Saves));
        Assert.DoesNotContain(f.Bus.m_temp_messages, m => m.m_type == "go_home");
    }

    [Fact]
    public void The_go_home_command_without_a_confirm_dialog_goes_home_after_the_event()
    {
        using var f = Fixture();
        f.Write("home_y", """<map width="4" height="4" tile_id="1000" />""");
        f.Start();
        var p = new Profile { chapter = new s_t_chapter { m_home_id = "home_y" } };
        f.Sys.m_player = p;
        f.Scene.action_scene_event_sub(Vector3.Zero, null, "go_home");
        Assert.Equal(0, p.Saves);                 // not inside the event that asked
        // The request is carried out in a later frame, so the map is not torn down while the event
        // that belongs to it is still running.
        f.TW.Step(2);
        Assert.Equal(("home_y", 1), (f.Scene.m_map_name, p.Saves));
    }

    [Fact]
    public void Going_home_builds_the_chapter_home_or_refuses_with_a_toast()
    {
        using var f = Fixture();
        f.Write("home_x", """<map width="6" height="6" tile_id="1000" />""");
        f.Start();
        var s = f.Scene;
        var p = new Profile();
        f.Sys.m_player = p;
        // The pause is set beforehand to show that go_home lifts it even when it then refuses to
        // go.
        f.Sys.m_game_pause = true;
        s.go_home();
        Assert.False(f.Sys.m_game_pause);
        Assert.True(f.TW.Log.Contains("toast 100032"));
        // Without a chapter item_old has already run once, but nothing is saved and no map is
        // built.
        Assert.Equal((1, 0), (p.Olds, p.Saves));
        Assert.Empty(s.m_tile_ids);
        p.chapter = new s_t_chapter { m_home_id = "home_x" };
        s.go_home();
        Assert.Equal(36, s.m_tile_ids.Count);
        Assert.Equal(1, p.Saves);
        Assert.Contains(f.Bus.m_temp_messages, m => m.m_type == "go_home");
    }

    [Fact]
    public void Timed_steps_run_up_to_the_next_wait_and_freeze_while_the_game_is_stopped()
    {
        using var f = Fixture();
        // The zero wait stands between the tip and game_pause, so both must run in one frame; the
        // 0.1 second wait is where the sequence first stops.
        f.Write("t", """
            <map width="4" height="4" tile_id="1000"><scenes>
              <time_ecents name="game_start">
                <event type="tip" text="first" /><event type="wait" time="0" /><event type="game_pause" />
                <event type="wait" time="0.1" /><event type="tip" text="second" /><event type="nonsense" />
              </time_ecents>
            </scenes></map>
            """);
        f.Start();
        var s = f.Scene;
        s.create_map("t");
        f.TW.Step();
        Assert.True(f.TW.Log.Contains("toast first"));
        Assert.True(f.Sys.m_game_pause); // a zero wait does not pause the sequence
        Assert.False(f.TW.Log.Contains("toast second"));
        // m_game_pause was set by the sequence and stays on through this test, yet the wait still
        // runs down later. Only m_game_stop holds it: ten frames would otherwise be far more than
        // the 0.1 seconds needed.
        f.Sys.m_game_stop = true;
        f.TW.Step(10);
        Assert.False(f.TW.Log.Contains("toast second"));
        f.Sys.m_game_stop = false;
        f.TW.Step(3); // the wait runs down (0.1 s is three frames), the next step comes in the frame after
        Assert.False(f.TW.Log.Contains("toast second"));
        f.TW.Step();
        Assert.True(f.TW.Log.Contains("toast second"));
        // The last step has a type that does not exist. It must not hold the sequence, which is
        // removed from the running list once its steps are used up.
        f.TW.Step();
        Assert.Empty(s.m_time_ecents);
    }
}
