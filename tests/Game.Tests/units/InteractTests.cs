/*
 * Runs interactables, spawn points and trigger volumes inside a TestWorld whose constructor sets
 * up the sys, the scene_manager and the loaded text tables. Each test builds its objects through
 * spawner, interactable and hero, then steps the world so that units get made and overlaps are
 * noticed. FakeBag is installed as m_sys.m_player, so prices are checked against it and taken from
 * it. Results are read from the toasts in the log, from FakeBag.m_taken and from the list of
 * offered objects that FakeHero keeps.
 */
using System.Numerics;
using Engine;
using Engine.Pathfinding;
using Game;

namespace Game.Tests;

/// <summary>Interactables, spawn points and trigger volumes over the shipped units, with a stand-in hero and bag.</summary>
public sealed class InteractTests : IDisposable
{
    const int k_mole = 20101001;
    /// <summary>
    /// Item ids used as prices. An interactable's m_items is a flat list of id and count in turn,
    /// so [k_key, 2, k_oil, 1] asks for two of the first and one of the second.
    /// </summary>
    const int k_key = 8100400, k_oil = 3000400;

    readonly TestWorld m_tw = new();
    readonly sys m_sys;
    readonly scene_manager m_scene;
    readonly FakeBag m_bag = new();

    public InteractTests()
    {
        var o = m_tw.World.CreateObject("sys");
        o.AddComponent<cmessage_center>();
        m_sys = o.AddComponent<sys>();
        // The tests build their expected toasts from get_t_language and get_t_item, so the tables
        // have to be filled before a test body runs.
        game_data.instance.load_txt();
        m_sys.m_player = m_bag;
        var s = m_tw.World.CreateObject("scene");
        var star = m_tw.World.CreateObject("star", s).AddComponent<PathSystem>();
        m_scene = s.AddComponent(new scene_manager(), m => m.m_star = star);
        m_tw.Step();
    }

    public void Dispose() => m_tw.Dispose();

    World world => m_tw.World;

    /// <summary>
    /// Sets m_id before calling the optional set, so a test can adjust further fields, or even the
    /// id, in the same callback.
    /// </summary>
    unit_create spawner(string name, int id, Vector3 pos, Action<unit_create>? set = null)
    {
        var o = world.CreateObject(name);
        o.Position = pos;
        return o.AddComponent(new unit_create(), c => { c.m_id = id; set?.Invoke(c); });
    }

    /// <summary>
    /// The trigger sphere has radius 2 and the object is left at its default position, so a hero at
    /// the origin is in reach and one at x = 20 is not.
    /// </summary>
    unit_interact interactable(Action<unit_interact> set)
    {
        var o = world.CreateObject("door");
        o.AddComponent(new SphereCollider(), c => { c.isTrigger = true; c.radius = 2; });
        return o.AddComponent(new unit_interact(), set);
    }

    /// <summary>
    /// Creating the hero is not enough to have objects offered to it: the world must be stepped
    /// before m_interacts is read.
    /// </summary>
    FakeHero hero(Vector3 pos)
    {
        var o = world.CreateObject("hero");
        o.Position = pos;
        o.AddComponent<CharacterController>();
        return o.AddComponent<FakeHero>();
    }

    /// <summary>
    /// Counts exact matches over the recent log, which is not cleared between calls, so expected
    /// numbers within a test are running totals. Event tips are logged as "toast " and a key,
    /// without the colon, and are not counted here.
    /// </summary>
    int toasts(string text) => m_tw.Log.Recent().Count(l => l == "toast: " + text);

    [Fact]
    public void Guards_that_live_or_can_revive_keep_the_object_shut()
    {
        var g0 = spawner("g0", k_mole, new Vector3(10, 0, 0));
        var g1 = spawner("g1", k_mole, new Vector3(14, 0, 0));
        var door = interactable(i => i.m_guards.AddRange([g0, g1]));
        // With m_auto_create off this point makes no unit, so it is a guard entry with nobody
        // behind it.
        var never = spawner("never", k_mole, new Vector3(18, 0, 0), c => c.m_auto_create = false);
        door.m_guards.Add(never);
        m_tw.Step(3);
        var guarded = game_data.instance.get_t_language("100010");

        // The argument decides whether a refusal shows a tip: the two refused calls with true
        // bring the count to 2, and the later refused call with false leaves it there.
        Assert.False(door.can_activate(true));
        Assert.Equal(1, toasts(guarded));
        // One dead guard is not enough, since g1 still lives.
        g0.get_unit()!.m_data!.set_hp(0);
        Assert.False(door.can_activate(true));
        var last = g1.get_unit()!;
        last.m_data!.set_hp(0);
        // dead, yet holding a revive rune it has not spent: it may still come back
        last.m_data.m_gunes.Add(new gune { m_unit_data = last.m_data, m_t_gune = game_data.instance.get_t_gune((int)e_gune.e_fu_su), m_lock = true });
        Assert.False(door.can_activate(false));
        Assert.Equal(2, toasts(guarded));
        // With the rune gone the last guard is dead for good, and only then does the object open.
        last.m_data.m_gunes.Clear();
        // a guard spawn point that made no unit does not hold the door
        Assert.True(door.can_activate(true));
        Assert.Equal(2, toasts(guarded));
    }

    [Fact]
    public void A_price_short_of_two_items_shows_two_tips_and_takes_nothing_and_a_paid_use_is_paid_each_time()
    {
        // The scene event gives a visible sign of a completed use: its tip shows up in the log
        // only when the door really ran m_activate_event_id.
        m_scene.m_interact_events.Add(new scene_event { m_id = "door_used", m_events = { "tip|t_chapter_name_1" } });
        var door = interactable(i => { i.m_items.AddRange([k_key, 2, k_oil, 1]); i.m_single = false; i.m_activate_event_id = "door_used"; });
        var h = hero(new Vector3(0, 0, 0));
        m_tw.Step(2);
        Assert.Contains(door, h.m_interacts);
        var d = game_data.instance;
        var need = d.get_t_language("100017");

        // The bag is empty, so both items are short. Each gets its own tip, and neither the
        // payment nor the event happens.
        door.activate(true);
        Assert.Equal(1, toasts(need.Replace("{0}", d.get_t_language(d.get_t_item(k_key)!.m_name))));
        Assert.Equal(1, toasts(need.Replace("{0}", d.get_t_language(d.get_t_item(k_oil)!.m_name))));
        Assert.Empty(m_bag.m_taken);
        Assert.DoesNotContain(m_tw.Log.Recent(), l => l.StartsWith("toast t_chapter_name_1", StringComparison.Ordinal));

        // Four keys cover two uses at two each, while one oil covers a single use, so the oil must
        // be refilled below before the second use.
        m_bag.m_counts[k_key] = 4;
        m_bag.m_counts[k_oil] = 1;
        door.activate(true);
        Assert.Equal(new[] { (k_key, 2), (k_oil, 1) }, m_bag.m_taken);
        Assert.Single(m_tw.Log.Recent(), l => l.StartsWith("toast t_chapter_name_1", StringComparison.Ordinal));
        // used again (it is not single use) it stays offered and is paid again, until the oil runs out
        Assert.False(door.m_activate);
        Assert.Contains(door, h.m_interacts);
        // The second use pays two more entries, making four, and leaves keys and oil at zero. The
        // third call is therefore refused and m_taken stays at four.
        m_bag.m_counts[k_oil] = 1;
        door.activate(true);
        Assert.Equal(4, m_bag.m_taken.Count);
        door.activate(true);
        Assert.Equal(4, m_bag.m_taken.Count);
        Assert.Equal(2, toasts(need.Replace("{0}", d.get_t_item(k_oil)!.m_name)));
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void An_item_listed_in_two_pairs_needs_their_counts_together(int held, bool opens)
    {
        // The key appears in two pairs, 1 and 2, so three are needed. Holding 2 would satisfy each
        // pair taken alone, which is the case that tells a summed check from a check per pair.
        var door = interactable(i => { i.m_items.AddRange([k_key, 1, k_oil, 1, k_key, 2]); i.m_single = false; });
        m_bag.m_counts[k_key] = held;
        m_bag.m_counts[k_oil] = 1;
        Assert.Equal(opens, door.can_activate(true));
        var d = game_data.instance;
        // one tip for the short item, however many pairs name it
        Assert.Equal(opens ? 0 : 1, toasts(d.get_t_language("100017").Replace("{0}", d.get_t_language(d.get_t_item(k_key)!.m_name))));
    }

    [Fact]
    public void A_single_use_object_is_used_once_even_by_chains_and_is_no_longer_offered()
    {
        m_scene.m_interact_events.Add(new scene_event { m_id = "lever", m_events = { "tip|t_chapter_name_2" } });
        // m_single is left at its default here, which makes the object single use; the tests of
        // repeated use switch it off.
        var lever = interactable(i => i.m_activate_event_id = "lever");
        var h = hero(new Vector3(0, 0, 0));
        m_tw.Step(2);
        Assert.Contains(lever, h.m_interacts);

        // Both ways in, activate and chain, are tried after the first use, and the event's tip
        // must still appear just once.
        lever.activate(true);
        lever.chain();
        lever.activate(true);
        Assert.True(lever.m_activate);
        Assert.DoesNotContain(lever, h.m_interacts);
        Assert.Single(m_tw.Log.Recent(), l => l.StartsWith("toast t_chapter_name_2", StringComparison.Ordinal));
        // walking out and back in does not offer it again
        h.SceneObject.Position = new Vector3(20, 0, 0);
        // Stepping while the hero is away lets the exit be noticed, so the return counts as a
        // fresh entry.
        m_tw.Step(2);
        h.SceneObject.Position = Vector3.Zero;
        m_tw.Step(2);
        Assert.DoesNotContain(lever, h.m_interacts);
    }

    [Fact]
    public void A_trigger_wakes_its_spawn_points_on_the_first_entry_of_the_hero_only()
    {
        // The two points cover both things a trigger can do: this one makes its unit at once but
        // leaves it inactive, while the next makes no unit until it is woken.
        var boss = spawner("boss", k_mole, new Vector3(30, 0, 0), c => { c.m_auto_activate = 0; c.m_random_angle = false; });
        var later = spawner("later", k_mole, new Vector3(34, 0, 0), c => c.m_auto_create = false);
        var vol = world.CreateObject("hall");
        // The object stays inactive until m_volume and m_unit_creates are filled, because they are
        // assigned after AddComponent.
        vol.SetActive(false);
        vol.Position = new Vector3(0, 1, 0);
        vol.LocalScale = new Vector3(4, 2, 4);
        var trigger = vol.AddComponent<unit_trigger>();
        trigger.m_volume = "box";
        trigger.m_unit_creates.AddRange([boss, later]);
        vol.SetActive(true);
        var h = hero(new Vector3(10, 0, 0));
        // A long wait with the hero outside at x = 10 shows that time alone wakes neither point.
        m_tw.Step(60);
        var b = boss.get_unit()!;
        Assert.False(b.m_activate);
        Assert.Null(later.m_unit);
        // its mover settles it on the ground plane
        Assert.True(Vector3.Distance(new Vector3(30, 0, 0), b.SceneObject.Position) < 1e-4f, $"{b.SceneObject.Position}");

        h.SceneObject.Position = Vector3.Zero;
        m_tw.Step(2);
        Assert.True(b.m_activate);
        var made = later.get_unit();
        Assert.NotNull(made);
        // The newly made unit is given a few more steps to become active, whereas the waiting boss
        // is active within the first two.
        m_tw.Step(6);
        Assert.True(made!.m_activate);
        int units = m_sys.m_units.Count;

        // out and in again: nothing more happens
        b.m_activate = false;
        // The boss was switched off by hand just before, so a second wake would show as m_activate
        // turning true again, and a second spawn as a higher unit count.
        h.SceneObject.Position = new Vector3(10, 0, 0);
        m_tw.Step(2);
        h.SceneObject.Position = Vector3.Zero;
        m_tw.Step(2);
        Assert.False(b.m_activate);
        Assert.Equal(units, m_sys.m_units.Count);
        // The trigger has let go of its spawn points, so a later entry finds nothing to wake.
        Assert.Empty(trigger.m_unit_creates);
    }

    [Fact]
    public void A_spawn_point_whose_unit_cannot_be_made_logs_once_and_stays_inert()
    {
        // Both errors are announced before the step that logs them: one for the missing row, one
        // from the spawn point itself.
        m_tw.ExpectError("no unit row 999999");
        m_tw.ExpectError("unit_create bad: unit 999999 could not be made");
        var bad = spawner("bad", 999999, Vector3.Zero);
        m_tw.Step(2);
        Assert.Null(bad.m_unit);
        Assert.Single(m_tw.Log.Recent(), l => l.StartsWith("[error] unit_create bad:", StringComparison.Ordinal));
        // The total is taken after the first failure. Direct calls and a trigger must then add no
        // line of any level, so a retry that logged again would be caught.
        int lines = m_tw.Log.Recent().Length;
        bad.create();
        bad.activate();
        var t = world.CreateObject("t").AddComponent<unit_trigger>();
        t.m_unit_creates.Add(bad);
        t.active();
        m_tw.Step(2);
        Assert.Null(bad.m_unit);
        Assert.Equal(lines, m_tw.Log.Recent().Length);
    }

    [Fact]
    public void An_item_listed_in_two_pairs_needs_both_counts_together()
    {
        // Two pairs of 2 need four keys together, while three would satisfy either pair alone.
        var door = interactable(i => { i.m_items.AddRange([k_key, 2, k_key, 2]); i.m_single = false; });
        m_tw.Step(1);
        var d = game_data.instance;
        var need = d.get_t_language("100017").Replace("{0}", d.get_t_language(d.get_t_item(k_key)!.m_name));
        m_bag.m_counts[k_key] = 3;
        door.activate(true);
        // Paying pair by pair without a total check would have taken the first 2 of the 3 keys
        // before failing on the second pair.
        Assert.Empty(m_bag.m_taken);
        Assert.Equal(1, toasts(need));
        m_bag.m_counts[k_key] = 4;
        door.activate(true);
        // Once the total is covered, each pair is still paid as its own entry: 4 - 2 - 2 = 0.
        Assert.Equal(new[] { (k_key, 2), (k_key, 2) }, m_bag.m_taken);
        Assert.Equal(0, m_bag.m_counts[k_key]);
    }

    sealed class FakeBag : IProfile, IPlayerItems
    {
        public readonly Dictionary<int, int> m_counts = new();
        public readonly List<(int, int)> m_taken = new();
        public void save() { }
        public int get_item_num(int id) => m_counts.GetValueOrDefault(id);
        /// <summary>
        /// Refuses a short payment without changing anything, and records successful payments in
        /// order, so m_taken shows exactly what was paid.
        /// </summary>
        public bool consume_item(int id, int count)
        {
            if (get_item_num(id) < count) return false;
            m_counts[id] -= count;
            m_taken.Add((id, count));
            return true;
        }
    }

    sealed class FakeHero : Component, IUnitPlayer, IInteractUser
    {
        public readonly List<unit_interact> m_interacts = new();
        public float m_lock_time { get; set; }
        public void defeated() { }
        public void activate_interact_completed() { }
        /// <summary>
        /// Ignores a repeated offer, so one removal is enough to take an object off the list.
        /// </summary>
        public void add_interact(unit_interact i) { if (!m_interacts.Contains(i)) m_interacts.Add(i); }
        public void remove_interact(unit_interact i) => m_interacts.Remove(i);
    }
}
