/*
 * Plays out deaths, triggers, chests and obstacles in a scene assembled from engine objects and
 * the loaded game tables. The constructor wires the message centre, item factory, path system and
 * scene manager; xUnit makes a new instance per test, so each case starts with its own world and
 * Dispose takes it down. A test places units or objects, changes hit points or positions, runs the
 * world with Step, and then reads the toast log, the factory's drop list, the scene roots or the
 * path graph. The steps between a change and its assertion belong to the case, because they give
 * the reaction time to happen.
 */
using System.Numerics;
using Engine;
using Engine.Pathfinding;
using Game;

namespace Game.Tests;

/// <summary>What a death leaves over the shipped units: the map's death events by id then by name, once; the
/// death skill; the drops through the factory. And the chests that guard their loot, and obstacles in the path graph.</summary>
public sealed class DeathLootTests : IDisposable
{
    /// <summary>
    /// Unit ids looked up in the loaded tables. The mole's id also builds its event key,
    /// die_id_20101001, and the sporeling is the unit whose death plays die_burst.
    /// </summary>
    const int k_mole = 20101001, k_sporeling = 20201001;

    readonly TestWorld m_tw = new();
    readonly sys m_sys;
    readonly scene_manager m_scene;
    readonly item_manager m_items;
    readonly PathSystem m_star;

    public DeathLootTests()
    {
        var o = m_tw.World.CreateObject("sys");
        o.AddComponent<cmessage_center>();
        m_sys = o.AddComponent<sys>();
        m_items = o.AddComponent<item_manager>();
        // The tables must be in memory before a test spawns a unit, since units are created from
        // the row of their id.
        game_data.instance.load_txt();
        // the shared effect objects units copy (the spore area among them)
        m_sys.m_common_effect = TemplateBuilder.Instantiate(m_tw.World, "res/common_effect", o)!.GetComponent<common_effect>();
        var s = m_tw.World.CreateObject("scene");
        m_star = m_tw.World.CreateObject("star", s).AddComponent<PathSystem>();
        // The scene manager receives its path system in the initialiser, so the star object has to
        // be created first.
        m_scene = s.AddComponent(new scene_manager(), m => m.m_star = m_star);
        m_tw.Step();
        // Puts the factory where sys can reach it, so loot made during play appears in the m_drops
        // list that the tests read.
        m_sys.m_item_manager = m_items;
    }

    public void Dispose() => m_tw.Dispose();

    World world => m_tw.World;

    /// <summary>
    /// Spawns through the scene manager and names the object before the first step, so that name
    /// events and name lookups can find it. The step passes zero time: the unit gets a frame, but
    /// no game time goes by. Camp 1 is the default; the chest test passes 0 for its hero.
    /// </summary>
    unit spawn(int id, Vector3 pos, int camp = 1, string? name = null)
    {
        var u = m_scene.spawn_unit(id, camp, pos)!;
        if (name != null) u.SceneObject.Name = name;
        m_tw.Step(1, 0);
        return u;
    }

    /// <summary>
    /// Narrows the recent log to toast lines in the order they were written, which lets a test
    /// check both the number and the order of events.
    /// </summary>
    string[] toasts() => m_tw.Log.Recent().Where(l => l.StartsWith("toast ", StringComparison.Ordinal)).ToArray();

    [Fact]
    public void A_death_fires_its_id_event_then_its_name_event_once_and_drops_through_the_factory()
    {
        // The name event is registered first on purpose: the expected toasts have both id events
        // ahead of it, so firing in plain list order would fail. The two rows sharing one id must
        // both fire, in their own order.
        m_scene.m_interact_events.Add(new scene_event { m_id = "die_name_mole_a", m_events = { "tip|by_name" } });
        m_scene.m_interact_events.Add(new scene_event { m_id = "die_id_" + k_mole, m_events = { "tip|by_id", "drop|1010101|3" } });
        m_scene.m_interact_events.Add(new scene_event { m_id = "die_id_" + k_mole, m_events = { "tip|by_id_again" } });
        var mole = spawn(k_mole, new Vector3(10, 0, 10), name: "mole_a");
        mole.m_data!.set_hp(0);
        mole.m_data.cost_hp(5);   // a hit on the corpse does not die again
        m_tw.Step(2);
        Assert.Equal(new[] { "toast by_id: by_id", "toast by_id_again: by_id_again", "toast by_name: by_name" }, toasts());
        // the row's own drop groups and the event's group 1010101 (always gold)
        var dropped = m_items.m_drops.Select(o => o.GetComponent<item_drop>()!.m_item!.m_t_item!.m_id).ToList();
        Assert.Contains(1000100, dropped);
        Assert.Equal(m_items.m_drops.Count, dropped.Count);
        // At least the event's gold, and at most that one plus one item for each drop group in the
        // mole's row. A second death would fire the events again and could push the count past
        // this limit.
        Assert.InRange(dropped.Count, 1, 1 + game_data.instance.get_t_unit(k_mole)!.m_drops.Count);
    }

    [Fact]
    public void A_unit_with_a_death_skill_releases_it_once_where_it_fell()
    {
        var spore = spawn(k_sporeling, new Vector3(10, 0, 10));
        spore.m_data!.set_hp(0);
        spore.m_data.cost_hp(3);                      // a hit on the corpse releases nothing more
        m_tw.Step(1, 0);
        // The death action has begun after one step without time, while the spore area needs the
        // six timed steps that follow.
        Assert.Equal("die_burst", spore.m_action_name);
        m_tw.Step(6);
        // the burst's spore area, once, at the corpse
        var areas = world.Roots.Where(o => o.Name == "ar_burst_spores" && !o.IsDestroyed).ToList();
        var area = Assert.Single(areas);
        // Height is zeroed before measuring, so the check concerns the place on the ground and
        // leaves the effect free to float above it.
        Assert.True(Vector3.Distance(area.Position with { Y = 0 }, new Vector3(10, 0, 10)) < 0.5f);
    }

    [Fact]
    public void The_boss_hall_fires_its_event_the_first_time_the_hero_walks_in()
    {
        m_scene.m_interact_events.Add(new scene_event { m_id = "boss_hall", m_events = { "tip|hall" } });
        var hall = world.CreateObject("hall");
        hall.Position = new Vector3(30, 1, 30);
        // The volume is centred on (30, 30) in the ground plane. The hero's waiting place at (50,
        // 50) is 20 units off on both axes, well outside, and his second place is the exact
        // centre.
        hall.LocalScale = new Vector3(8, 2, 8);
        hall.AddComponent(new unit_trigger(), t => { t.m_volume = "box"; t.m_event_id = "boss_hall"; });
        var hero = world.CreateObject("hero");
        hero.Position = new Vector3(50, 0, 50);
        hero.AddComponent(new CharacterController(), c => { c.radius = 0.4f; c.height = 1.8f; c.center = new Vector3(0, 0.9f, 0); });
        hero.AddComponent<test_player>();
        m_tw.Step(2);
        Assert.Empty(toasts());
        // Walks in and out twice. One toast in total shows that the trigger spends its event on
        // the first entry.
        for (int i = 0; i < 2; i++)
        {
            hero.Position = new Vector3(30, 0, 30);
            m_tw.Step(2);
            hero.Position = new Vector3(50, 0, 50);
            m_tw.Step(2);
        }
        Assert.Equal(new[] { "toast hall: hall" }, toasts());
    }

    [Fact]
    public void Timed_steps_make_a_unit_act_by_its_id_or_its_name_and_pass_without_waiting()
    {
        var a = spawn(k_mole, new Vector3(5, 0, 5), name: "first");
        var b = spawn(k_mole, new Vector3(9, 0, 5), name: "second");
        // Feeds one XML step to the scene manager and returns the wait it asks for; 0 means the
        // timeline goes straight on.
        float step(string xml) => m_scene.action_time_event(System.Xml.Linq.XElement.Parse(xml));
        Assert.Equal(0, step($"""<event type="unit_action_id" id="{k_mole}" action="attack" />"""));
        Assert.Equal("attack", a.m_action_name);
        Assert.NotEqual("attack", b.m_action_name);   // the first unit of the id only
        Assert.Equal(0, step("""<event type="unit_action_name" name="second" action="attack" />"""));
        Assert.Equal("attack", b.m_action_name);
        // A name that matches no unit is passed over with a wait of 0 and no exception, so a
        // timeline survives a unit that is already gone.
        Assert.Equal(0, step("""<event type="unit_action_name" name="nobody" action="attack" />"""));
        Assert.Equal(0, step("""<event type="sound" name="sound/ui/show_tip" />"""));
    }

    [Fact]
    public void A_guarded_chest_wakes_its_guards_and_opens_with_its_roll_once_they_have_fallen()
    {
        m_scene.m_interact_events.Add(new scene_event { m_id = "chest_open", m_events = { "drop|1010101|1" } });
        var chest = TemplateBuilder.Instantiate(world, "res/map/chest")!;
        chest.Position = new Vector3(20, 0, 20);
        var c = chest.GetComponent<scene_chest>()!;
        var guards = new List<unit_create>();
        for (int i = 0; i < 2; i++)
        {
            // The guards stand at x = 18 and x = 22, z = 18, either side of the chest at (20, 20).
            // With m_auto_activate at 0 their units are created but stay inactive until the chest
            // wakes them.
            var g = world.CreateObject("g" + i);
            g.Position = new Vector3(18 + 4 * i, 0, 18);
            guards.Add(g.AddComponent(new unit_create(), u => { u.m_id = k_mole; u.m_auto_activate = 0; }));
        }
        c.m_unit_creates.AddRange(guards);
        m_tw.Step(2);
        Assert.All(guards, g => Assert.False(g.get_unit()!.m_activate));

        var hero = spawn(k_mole, new Vector3(40, 0, 40), camp: 0);
        // Setting the position puts the hero one unit from the chest, and the steps that follow
        // let the chest notice him.
        hero.SceneObject.Position = new Vector3(20, 0, 21);   // walks in
        m_tw.Step(2);
        Assert.True(c.m_activate);
        Assert.All(guards, g => Assert.True(g.get_unit()!.m_activate));
        hero.SceneObject.Position = new Vector3(40, 0, 40);   // and out and in again while one guard lives
        m_tw.Step(2);
        guards[0].get_unit()!.m_data!.set_hp(0);
        // The second visit comes with one guard dead and one alive, so entering again must not
        // open the chest early.
        hero.SceneObject.Position = new Vector3(20, 0, 21);
        m_tw.Step(2);
        Assert.False(chest.IsDestroyed);
        // Marks the end of the drop list before the last guard falls, so that the gold from the
        // first guard or an earlier moment cannot satisfy the check below.
        int before = m_items.m_drops.Count;
        guards[1].get_unit()!.m_data!.set_hp(0);               // the last guard falls beside the hero standing there
        m_tw.Step(2);
        Assert.True(chest.IsDestroyed);
        Assert.Contains(m_items.m_drops.Skip(before), o => o.GetComponent<item_drop>()!.m_item!.m_t_item!.m_id == 1000100);

        // a chest with no guards opens at the first "open_chest"
        var bare = TemplateBuilder.Instantiate(world, "res/map/chest")!;
        bare.Position = new Vector3(60, 0, 60);
        m_tw.Step(1);
        // Sent as a broadcast with no hero near: the other unit is still at (20, 21), far from
        // this chest at (60, 60).
        cmessage_center._instance!.add_message("open_chest");
        m_tw.Step(2);
        Assert.True(bare.IsDestroyed);
    }

    [Fact]
    public void An_obstacle_blocks_the_path_graph_while_it_stands_and_frees_it_when_it_goes_or_moves()
    {
        // A 20 by 20 graph of one-unit nodes centred on (10, 10) covers 0 to 20 on both axes. The
        // sizes are set before Scan, which builds the nodes from them.
        m_star.width = 20; m_star.depth = 20; m_star.nodeSize = 1; m_star.center = new Vector3(10, 0, 10);
        m_star.Scan();
        var gate = world.CreateObject("gate");
        gate.Position = new Vector3(10.5f, 0, 10.5f);
        // Two units wide around x = 10.5, the box covers 9.5 to 11.5, so the node at 13.5 probed
        // below stays open.
        gate.AddComponent(new BoxCollider(), b => { b.size = new Vector3(2, 2, 2); b.center = new Vector3(0, 1, 0); });
        gate.AddComponent<dynamic_obstacle>();
        m_tw.Step(1, 0);
        Assert.True(m_star.Graph.IsWalkable(new Vector3(10.5f, 0, 10.5f)), "blocked before its first update");
        m_tw.Step(5);
        Assert.False(m_star.Graph.IsWalkable(new Vector3(10.5f, 0, 10.5f)));
        Assert.True(m_star.Graph.IsWalkable(new Vector3(13.5f, 0, 10.5f)));

        gate.Position = new Vector3(15.5f, 0, 15.5f);
        // One step is enough for a move: the old nodes are freed and the new ones blocked in the
        // same update.
        m_tw.Step(1);
        Assert.True(m_star.Graph.IsWalkable(new Vector3(10.5f, 0, 10.5f)));
        Assert.False(m_star.Graph.IsWalkable(new Vector3(15.5f, 0, 15.5f)));

        // Switching the object off and on changes the graph at once, with no step between, whereas
        // Destroy below is given a step before the check.
        gate.SetActive(false);
        Assert.True(m_star.Graph.IsWalkable(new Vector3(15.5f, 0, 15.5f)));
        gate.SetActive(true);
        Assert.False(m_star.Graph.IsWalkable(new Vector3(15.5f, 0, 15.5f)));
        world.Destroy(gate);
        m_tw.Step(1);
        Assert.True(m_star.Graph.IsWalkable(new Vector3(15.5f, 0, 15.5f)));
        // Walkable nodes alone would not show a leftover entry, so the obstacle list itself must
        // be empty too.
        Assert.Empty(m_star.Graph.Obstacles);
    }
}
