/*
 * Plays the chapter loop on a booted game: entering a dungeon from the town, falling there,
 * returning home, and finishing the tasks that unlock later chapters. The constructor boots a
 * TestWorld for the test, keeps references to the running game's objects and registers a recorder
 * that collects message types in posted. Tests act through buttons, bus messages or direct calls,
 * then step the world, because map building, message handling and the hero's arrival finish in
 * later frames. Those that need a map call OpenTown first, and OpenDoor or the panel's enter
 * method after it.
 */
using Engine;
using Engine.UI;
using Game;

namespace Game.Tests;

/// <summary>The chapter panel behind the town door, the defeat screen and the chapter tasks, on the booted game.</summary>
public sealed class ChapterTests : IDisposable
{
    readonly TestWorld tw;
    readonly sys s;
    readonly player p;
    readonly task_manager tasks;
    readonly SceneObject root;
    /// <summary>
    /// Holds message types in the order they arrive. Tests clear it just before the action under
    /// test, so a message left from booting or loading can't satisfy a later check.
    /// </summary>
    readonly List<string> posted = new();

    public ChapterTests()
    {
        tw = new TestWorld(boot: true);
        // The singletons read below are taken only after the login node appears, which serves as
        // the sign that booting has got far enough. StepUntil gives a value of 0 or more when the
        // condition came true within the step limit, hence the comparison.
        Assert.True(tw.StepUntil(() => tw.World.Find("login") != null, 300) >= 0);
        s = sys._instance!;
        p = (player)s.m_player!;
        tasks = s.m_task_manager!;
        root = s.m_ui_root!;
        cmessage_center._instance!.add_handle(new recorder(posted));
    }

    public void Dispose() => tw.Dispose();

    /// <summary>
    /// Keeps only the type of a local message and ignores network messages, so posted says that
    /// something was sent but not with what arguments.
    /// </summary>
    sealed class recorder(List<string> list) : IMessage
    {
        public void message(s_message m) => list.Add(m.m_type);
        public void net_message(s_net_message m) { }
    }

    // Chinese texts from the language tables carry no-break spaces
    static string Plain(string t) => t.Replace('\u00a0', ' ');

    /// <summary>
    /// Reads the tips present in the tree at the moment of the call, in child order, and gives an
    /// empty list when there are none. No-break spaces are replaced, so expected texts can be
    /// written with ordinary spaces.
    /// </summary>
    List<string> Toasts() => root.Find("ui_tips/root")!.Children.Select(t => Plain(t.Find("back/text")!.GetComponent<Text>()!.text)).ToList();

    static string TextOf(SceneObject o) => Plain(o.GetComponent<Text>()!.text);

    /// <summary>
    /// Invokes the click handler directly, without hit testing, so it works even on a button
    /// covered by something else. Whether controls lie inside the window is checked separately by
    /// The_chapter_panel_fits_the_window.
    /// </summary>
    static void Click(SceneObject o) => o.GetComponent<Button>()!.onClick.Invoke(o);

    /// <summary>
    /// Looked up again on each use, and found whether the panel is open or closed.
    /// </summary>
    SceneObject Panel => root.Find("ui_chapter_gui")!;

    void OpenTown()
    {
        s.m_scene_tile!.create_map("town_0");
        // create_map returns before the map is ready. Tiles must exist and the loading screen must
        // be gone, since either condition alone could hold while the load is still under way.
        Assert.True(tw.StepUntil(() => s.m_scene_tile.m_tile_ids.Count > 0 && !root.Find("loading")!.ActiveSelf, 600) >= 0);
        tw.Step(3);
    }

    /// <summary>
    /// Needs a town that has finished loading. It raises the door's scene event by hand instead of
    /// walking the hero there, and fails at once if the panel does not open.
    /// </summary>
    void OpenDoor()
    {
        s.m_scene_tile!.action_scene_event_sub(System.Numerics.Vector3.Zero, null, "open_door");
        tw.Step();
        Assert.True(Panel.ActiveSelf);
    }

    [Fact]
    public void The_list_locks_chapters_by_their_task_and_entering_pays_food_builds_the_dungeon_and_gives_the_task()
    {
        OpenTown();
        OpenDoor();
        var entries = Panel.Find("frame/maps/root")!;
        // the town row (home "0") gets no entry; chapters 1 to 4 are entries "0" to "3"
        Assert.Equal(["0", "1", "2", "3"], entries.Children.Select(c => c.Name).ToList());
        // The first chapter is open from the start, while entry "1", which is chapter 2, stays
        // locked until its unlock task is done.
        Assert.False(entries.Find("0/lock")!.ActiveSelf);
        Assert.True(entries.Find("1/lock")!.ActiveSelf);

        Click(entries.Find("1")!);
        Assert.Contains("This chapter is still locked.", Toasts());
        Assert.False(Panel.Find("detail")!.ActiveSelf);

        Click(entries.Find("0")!);
        var detail = Panel.Find("detail")!;
        Assert.True(detail.ActiveSelf);
        Assert.Equal("Lantern Mines", TextOf(detail.Find("name")!));
        // The cost shown here is 5 food, so the two attempts below use 4, one short, and 5,
        // exactly enough.
        Assert.Equal("5", detail.Find("button/food/num")!.GetComponent<Text>()!.text);

        // no food: nothing paid, still in town, and the food purchase opens
        p.m_res[(int)e_res_slot.e_res_slot_food] = 4;
        Click(detail.Find("button")!);
        Assert.True(s.m_ui_root!.Find("ui_others/ui_buy_food")!.ActiveSelf);
        s.m_ui_root.Find("ui_others/ui_buy_food")!.SetActive(false);
        Assert.Equal(4, p.get_res(e_res_slot.e_res_slot_food));
        Assert.Equal("town_0", s.m_scene_tile!.m_map_name);
        Assert.Null(p.m_task);

        // exactly the cost: it leaves 0 food and starts the run
        p.m_res[(int)e_res_slot.e_res_slot_food] = 5;
        posted.Clear();
        Click(detail.Find("button")!);
        tw.Step();
        Assert.Equal(0, p.get_res(e_res_slot.e_res_slot_food));
        // The map name changes as soon as the dungeon is requested, while the loading screen is
        // still up; the wait further down covers the building itself.
        Assert.Equal("dungeon_1", s.m_scene_tile.m_map_name);
        Assert.Equal(1, p.m_chapter!.m_id);
        Assert.Equal(1001, p.m_task!.m_t_task!.m_id);
        Assert.Single(p.m_task.m_tips); // the progress text is built at once
        Assert.False(s.get_hero()!.GetComponent<unit_player>()!.m_home);
        Assert.Contains("updata_res", posted);
        Assert.Contains("enter_dungeon", posted);
        Assert.False(Panel.ActiveSelf);
        Assert.True(tw.StepUntil(() => !root.Find("loading")!.ActiveSelf, 600) >= 0);
        // the hero comes down the rope: shown, and in play once its rope has run
        var hero_unit = s.get_hero()!;
        Assert.True(tw.StepUntil(() => hero_unit.SceneObject.ActiveInHierarchy && hero_unit.m_activate, 120) >= 0, "the hero never came down the rope");

        // the next opening shows chapter 2 open once its unlock task is done
        p.m_task.m_complete = true;
        // The entries node found earlier is still the one in use, so opening the panel again must
        // refresh its existing entries for the lock to disappear.
        OpenDoor();
        Assert.False(entries.Find("1/lock")!.ActiveSelf);
        Assert.True(entries.Find("1/chapter")!.ActiveSelf);
        // Catches failures that the game logged instead of throwing, which the checks above could
        // miss.
        Assert.DoesNotContain(tw.Log.Recent(), l => l.StartsWith("[error]", StringComparison.Ordinal));
    }

    [Fact]
    public void The_defeat_screen_shows_the_fail_text_and_continue_goes_home()
    {
        OpenTown();
        var chapter = game_data.instance.get_t_chapter(1)!;
        var panel = Panel.GetComponent<ui_chapter_gui>()!;
        // Calling enter directly skips the door, the entry and the detail page, which the list
        // test already covers.
        panel.enter(chapter);
        Assert.True(tw.StepUntil(() => s.m_scene_tile!.m_tile_ids.Count > 0 && !root.Find("loading")!.ActiveSelf, 600) >= 0);
        var hero = s.get_hero()!.GetComponent<unit_player>()!;
        posted.Clear();
        // Calls the defeat step itself without draining the hero's health;
        // After_dying_in_a_dungeon_the_hero_is_back_in_town_shown_and_walking covers the route
        // from a real death.
        hero.defeated();
        tw.Step();
        var screen = root.Find("ui_defeated")!;
        Assert.True(screen.ActiveSelf);
        Assert.Contains("game_defeated", posted);
        Assert.Equal("You fell. The Mole King still rules the mines.", TextOf(screen.Find("des")!));

        Click(screen.Find("continue")!);
        tw.Step();
        Assert.False(screen.ActiveSelf);
        Assert.Equal("town_0", s.m_scene_tile!.m_map_name);
        Assert.True(hero.m_home);
        Assert.Contains("go_home", posted);
        Assert.DoesNotContain(tw.Log.Recent(), l => l.StartsWith("[error]", StringComparison.Ordinal));
        // home is built behind the loading screen; the hero, hidden for the load, is shown again after it
        Assert.True(tw.StepUntil(() => s.m_scene_tile.m_tile_ids.Count > 0 && !root.Find("loading")!.ActiveSelf, 600) >= 0);
        tw.Step(3);
        Assert.True(hero.SceneObject.ActiveInHierarchy, "the hero is hidden at home");

        // a finished chapter shows its other text
        p.m_task!.m_complete = true;
        // The text is chosen when the screen becomes active, so showing it again after the flag
        // changed is enough to switch it, with no step between.
        screen.SetActive(true);
        Assert.Equal("You fell, but the Mole King is already beaten.", TextOf(screen.Find("des")!));
    }

    /// <summary>
    /// The sizes run from a window taller than it is wide, 600 by 660, to a very wide one of 2400
    /// by 1080, so the layout is tried against both tight widths and tight heights.
    /// </summary>
    [Theory]
    [InlineData(600, 660)]
    [InlineData(1142, 640)]
    [InlineData(1920, 1080)]
    [InlineData(2400, 1080)]
    public void The_chapter_panel_fits_the_window(int width, int height)
    {
        tw.Device.SetResolution(width, height, false);
        OpenTown();
        OpenDoor();
        tw.Step();
        // Allows half a pixel of rounding on each edge: in a 600 wide window a right edge of 600.5
        // passes and 601 fails. The width check is needed because a rectangle collapsed to nothing
        // would otherwise count as inside.
        void inside(string path)
        {
            var r = Panel.Find(path)!.GetComponent<RectTransform>()!.ScreenRect;
            Assert.True(r.X >= -0.5f && r.Y >= -0.5f && r.Right <= width + 0.5f && r.Bottom <= height + 0.5f && r.W > 0,
                $"{path} at {r} in a {width}x{height} window");
        }
        inside("frame");
        inside("frame/close");
        inside("frame/maps/root/0");
        // The detail page stays closed until an entry is clicked, so its parts can only be
        // measured from here on.
        Click(Panel.Find("frame/maps/root/0")!);
        tw.Step();
        inside("detail");
        inside("detail/close");
        inside("detail/button");
    }

    /// <summary>The hero's height on screen in a 640-row window, from its feet to the centre of its highest shape
    /// (a little less than the whole hero).</summary>
    float HeroPixels()
    {
        var hero = s.get_hero()!;
        var cam = s.m_player_cam!.m_cam!;
        Assert.True(cam.IsActiveAndEnabled, "the game camera is off");
        var shapes = new List<Visual>();
        hero.SceneObject.GetComponentsInChildren(shapes);
        // Max throws on an empty list, so a hero without any shapes fails here and not with a
        // misleading height.
        float top = shapes.Max(v => v.SceneObject.Position.Y);
        var feet = hero.SceneObject.Position;
        Assert.True(CameraMath.WorldToScreen(cam, feet, 1142, 640, out var a));
        // The top point keeps the feet's X and Z and changes only Y, so the result measures height
        // and not how far a shape leans sideways. Screen Y grows downwards, which makes feet minus
        // top positive.
        Assert.True(CameraMath.WorldToScreen(cam, feet with { Y = top }, 1142, 640, out var b));
        return a.Y - b.Y;
    }

    [Fact]
    public void The_game_camera_frames_the_hero_large_in_town_and_in_the_dungeon()
    {
        OpenTown();
        var cam = s.m_player_cam!.m_cam!;
        // a narrow view: shapes at the screen's edges are not stretched into lying down
        Assert.InRange(cam.fov, 15f, 30f);
        float town = HeroPixels();
        // 34 of 640 rows is a little over 5 percent of the window's height, and the same floor
        // applies in the dungeon.
        Assert.True(town >= 34, $"the hero is {town:0} px tall in town");
        Panel.GetComponent<ui_chapter_gui>()!.enter(game_data.instance.get_t_chapter(1)!);
        // The map name is part of the condition so that the town, already loaded and with no
        // loading screen, can't end the wait too early.
        Assert.True(tw.StepUntil(() => s.m_scene_tile!.m_map_name == "dungeon_1" && !root.Find("loading")!.ActiveSelf, 600) >= 0);
        Assert.True(tw.StepUntil(() => s.get_hero()!.m_activate && s.get_hero()!.SceneObject.ActiveInHierarchy, 300) >= 0);
        float dungeon = HeroPixels();
        Assert.True(dungeon >= 34, $"the hero is {dungeon:0} px tall in the dungeon");
    }

    [Fact]
    public void After_dying_in_a_dungeon_the_hero_is_back_in_town_shown_and_walking()
    {
        OpenTown();
        Panel.GetComponent<ui_chapter_gui>()!.enter(game_data.instance.get_t_chapter(1)!);
        Assert.True(tw.StepUntil(() => s.m_scene_tile!.m_tile_ids.Count > 0 && !root.Find("loading")!.ActiveSelf, 600) >= 0);
        var hero = s.get_hero()!;
        Assert.True(tw.StepUntil(() => hero.m_activate, 300) >= 0, "the hero never came down the rope");

        // Far more damage than the hero has health, so the defeat screen must come from the game's
        // own handling of the death, within 300 steps.
        hero.m_data!.cost_hp(1e9f);
        var screen = root.Find("ui_defeated")!;
        Assert.True(tw.StepUntil(() => screen.ActiveSelf, 300) >= 0, "no defeat screen");
        Click(screen.Find("continue")!);
        Assert.True(tw.StepUntil(() => s.m_scene_tile!.m_map_name == "town_0" && !root.Find("loading")!.ActiveSelf, 600) >= 0);
        tw.Step(10);

        // The same unit is carried from the dungeon back to town, so whatever the death left on it
        // has to be undone: the dead state, being out of play, the hidden model and the "die"
        // animation.
        Assert.Same(hero, s.get_hero());
        Assert.False(hero.m_data.is_dead());
        Assert.True(hero.m_activate);
        Assert.True(hero.SceneObject.ActiveInHierarchy);
        // When the unit has no separate show object, its own scene object is the one that carries
        // the shapes.
        var model = hero.m_show_obj ?? hero.SceneObject;
        Assert.True(model.ActiveInHierarchy, "the hero's model is hidden");
        Assert.NotEqual("die", hero.m_anim_name); // standing, not lying where it fell
        var shapes = new List<Visual>();
        model.GetComponentsInChildren(shapes);
        Assert.NotEmpty(shapes);

        var at = hero.SceneObject.Position;
        // The stick keeps its value until it is changed, so it is held for 20 steps and then
        // released. Only the distance is checked, not the direction.
        tw.Services.Input.Stick = new System.Numerics.Vector2(0, 1);
        tw.Step(20);
        tw.Services.Input.Stick = System.Numerics.Vector2.Zero;
        Assert.True(System.Numerics.Vector3.Distance(at, hero.SceneObject.Position) > 1f, "the stick moves nothing");
    }

    [Fact]
    public void A_kill_task_counts_each_target_completes_once_and_is_saved()
    {
        // 1003: two kills of 20301003 and one of 20301004
        p.m_task = tasks.add_task(1003, "");
        // "0" matches neither target, so the call builds one progress line for each of the two
        // pairs without counting anything or raising a toast.
        p.m_task!.is_die_complete("0");
        Assert.Equal(2, p.m_task.m_tips.Count);
        Assert.Empty(Toasts());

        tasks.task(e_task_type_1.e_die, "12345"); // not a target
        tasks.task(e_task_type_1.e_map_event, "20301004"); // another kind of event
        tasks.task(e_task_type_1.e_die, "20301004");
        tasks.task(e_task_type_1.e_die, "20301004"); // that pair is done already
        tasks.task(e_task_type_1.e_die, "20301003");
        // The count now stands at one of two for 20301003 and one of one for 20301004, so the task
        // as a whole is still open.
        Assert.False(p.m_task.m_complete);
        tw.Step();
        var name = Plain(game_data.instance.get_t_unit(20301003)!.m_name);
        Assert.Contains(Toasts(), t => t.EndsWith("(1/1)", StringComparison.Ordinal));
        Assert.Contains("Defeat " + name + "(1/2)", Toasts());
        Assert.Equal([false, true], p.m_task.m_completes);

        posted.Clear();
        tasks.task(e_task_type_1.e_die, "20301003");
        Assert.True(p.m_task.m_complete);
        Assert.True(tasks.is_complete(1003));
        tw.Step();
        Assert.Contains("Task The Prism Warden complete!", Toasts());
        // The completion toast is already visible here while the message is not, which pins down
        // that task_judge is sent with a delay.
        Assert.DoesNotContain("task_judge", posted);
        tw.Step(70); // the HUD hears of it 2 s later
        Assert.Contains("task_judge", posted);

        // done stays done: kills no longer count, and giving the task again keeps the flag
        tasks.task(e_task_type_1.e_die, "20301003");
        // Still 2 and not 3, since a finished task ignores further kills.
        Assert.Equal(2, p.m_task.m_ints[0]);
        // Giving a task that already exists returns the same object with its kill counts emptied
        // and its completed flag kept; an id of 0 gives null.
        Assert.Same(p.m_task, tasks.add_task(1003));
        Assert.True(p.m_task.m_complete);
        Assert.Empty(p.m_task.m_ints);
        Assert.Null(tasks.add_task(0));

        // the profile's save keeps which tasks exist and which are done, in order; loading replaces the list
        tasks.add_task(1001);
        p.save();
        // 1004 is added after the save, so its absence once loaded shows that load replaces the
        // list and does not merge into it.
        tasks.add_task(1004);
        Assert.True(p.load());
        Assert.Equal([(1003, true), (1001, false)], tasks.m_tasks.Select(t => (t.m_t_task!.m_id, t.m_complete)).ToList());
    }

    [Fact]
    public void The_testers_commands_give_and_finish_a_task()
    {
        var bus = cmessage_center._instance!;
        // Commands travel as one string, the name and the task id separated by a comma, and take
        // effect at the next step. Completing a task that was not given must not create it, so
        // only 1002 is in the list afterwards.
        bus.add_message("test_task,1002");
        bus.add_message("task_complete,1004"); // never given: nothing
        bus.add_message("test_task"); // no id: ignored
        tw.Step();
        Assert.Equal([1002], tasks.m_tasks.Select(t => t.m_t_task!.m_id).ToList());
        bus.add_message("task_complete,1002");
        tw.Step();
        Assert.True(tasks.is_complete(1002));
        Assert.False(tasks.is_complete(1004));
        tw.Step(70);
        Assert.Contains("task_judge", posted);
    }

    [Fact]
    public void The_boss_falling_in_its_dungeon_completes_the_chapter_task()
    {
        OpenTown();
        Panel.GetComponent<ui_chapter_gui>()!.enter(game_data.instance.get_t_chapter(1)!);
        Assert.True(tw.StepUntil(() => s.m_scene_tile!.m_tile_ids.Count > 0 && !root.Find("loading")!.ActiveSelf, 600) >= 0);
        // Creates the boss by its unit id instead of finding it in the map, so the test does not
        // depend on where the dungeon places it. Its death must reach the task that enter gave,
        // and that completed task is what unlocks chapter 2.
        var boss = s.create_unit(20101005, null)!.GetComponent<unit>()!;
        Assert.False(p.m_task!.m_complete);
        boss.m_data!.cost_hp(1e9f);
        tw.Step();
        Assert.True(p.m_task.m_complete);
        Assert.True(ui_chapter_gui.is_unlocked(game_data.instance.get_t_chapter(2)!));
    }
}
