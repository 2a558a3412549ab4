/*
 * Follows a dropped item from its landing spot to the hero's bag, on small maps drawn as rows of
 * characters. Start builds the map, item factory, profile and UI root, and Hero then adds a
 * controllable unit tied to that profile; tests that need a hero call them in this order, because
 * Hero uses the player made by Start. Drops are made directly through the factory, time is
 * advanced in steps, and the results are read from the factory's list, the hero's control, the
 * profile and the UI labels.
 */
using System.Numerics;
using Engine;
using Game;

namespace Game.Tests;

/// <summary>Drops in the world: where they land, the list of the ones alive, the first second in which they
/// cannot be taken, the flight to the hero, the pick button and a full bag.</summary>
public sealed class DropTests : IDisposable
{
    /// <summary>
    /// Three kinds of item with different handling: gold is collected by itself and counted as a
    /// resource, the potion waits for the pick button, and helms fill the bag one slot each.
    /// </summary>
    const int Gold = 1000100, Potion = 3020100, Helm = 4011000;

    readonly MapFixture f = new();
    /// <summary>
    /// Filled by Start, or by the player.load call in Hero for the profile's contents, so a test
    /// that skips Start finds null here.
    /// </summary>
    item_manager m = null!;
    player p = null!;
    SceneObject ui = null!;

    public void Dispose() => f.Dispose();

    World W => f.TW.World;

    /// <summary>A map from rows of '#' (rock) and '.' (open), the first row at z = 0; the real factory and profile.</summary>
    void Start(params string[] rows)
    {
        // Announced before the fixture starts, because the message is an expected part of running
        // with this data.
        f.ExpectError("lists no skill; it cannot fight");
        f.Field(rows);
        f.Start();
        m = f.Sys.SceneObject.AddComponent<item_manager>();
        // The factory and the profile sit on the same object as sys, and sys is pointed at the
        // factory so that game code and tests use one drop list.
        f.Sys.m_item_manager = m;
        p = f.Sys.SceneObject.AddComponent<player>();
        ui = W.CreateObject("ui_root");
        ui.AddComponent<Engine.UI.Canvas>();
        f.Sys.m_ui_root = ui;
        f.TW.Step(1, 0);
        // The map is created after the services and the UI root have had a first step, and it gets
        // a step of its own before a test drops anything.
        f.Scene.create_map("field");
        f.TW.Step(1, 0);
    }

    /// <summary>
    /// Builds the hero by hand instead of spawning him. Data, unit and profile are linked to each
    /// other before load runs, so the profile is loaded with its unit already in place.
    /// </summary>
    unit Hero(Vector3 pos)
    {
        var o = W.CreateObject("hero");
        o.LocalPosition = pos;
        o.AddComponent(new CharacterController(), c => { c.radius = 0.4f; c.height = 1.8f; c.center = new Vector3(0, 0.9f, 0); });
        o.AddComponent<Animator>();
        o.AddComponent<unit_move>();
        o.AddComponent<unit_player>();
        var d = new unit_data(null, 10001001);
        d.init();
        // Hit points are given after init, so the hero is alive when the unit component is added.
        d.set_hp(100);
        var u = o.AddComponent(new unit(), x => x.m_data = d);
        d.m_unit = u;
        p.m_unit = u;
        p.load();
        f.TW.Step(1, 0);
        return u;
    }

    static string Open(int n) => new('.', n);

    [Fact]
    public void Drops_of_one_death_take_different_free_spots_off_the_rock_and_leave_the_list_when_gone()
    {
        // open cells only in a 3 x 3 room (x and z from 2 to 7 in world units), rock around it
        Start("##########", "#...######", "#...######", "#...######", "##########", "##########");
        var at = new Vector3(4.5f, 0, 4.5f);
        // A fixed seed makes the landing spots repeatable. Both drops ask for the same point, so
        // the one-unit gap below has to come from the factory's search for a free spot.
        W.Services.Random = new Random(1);
        var a = m.create_drop(at, item.create(Potion, false)!, true)!;
        var b = m.create_drop(at, item.create(Potion, false)!, true)!;
        Assert.True(Vector3.Distance(a.Position, b.Position) >= 1f);
        foreach (var o in new[] { a, b })
        {
            var cell = f.Sys.get_tile_sub(o.Position)!;
            Assert.False(cell.m_obstacle, $"a drop landed on rock at {o.Position}");
        }
        Assert.Equal(2, m.m_drops.Count);
        W.Destroy(a);
        // A step without time is enough for a destroyed drop to leave the list; clear_all further
        // down empties it with no step at all.
        f.TW.Step(1, 0);
        Assert.Equal(new[] { b }, m.m_drops);
        // clearing the map takes the rest
        f.Scene.clear_all();
        Assert.Empty(m.m_drops);
    }

    [Fact]
    public void A_drop_with_no_free_spot_nearby_goes_to_the_nearest_open_cell_not_the_origin()
    {
        var rows = Enumerable.Repeat(new string('#', 24), 24).ToArray();
        // Row 22 keeps its width of 24: 22 rocks, one open cell and a rock. That cell is the sole
        // opening on the map, far from the requested point (3, 3), so a search limited to the
        // neighbourhood finds nothing and the fallback must reach it.
        rows[22] = new string('#', 22) + ".#";
        Start(rows);
        var o = m.create_drop(new Vector3(3, 0, 3), item.create(Potion, false)!, true)!;
        Assert.Equal(new Vector3(43, 0, 43), o.Position);
        Assert.False(f.Sys.get_tile_sub(o.Position)!.m_obstacle);
    }

    [Fact]
    public void A_fresh_drop_waits_a_second_then_gold_flies_to_the_hero_by_itself()
    {
        Start(Open(10), Open(10), Open(10), Open(10), Open(10), Open(10));
        var hero = Hero(new Vector3(9, 0, 9));
        var gold = item.create(Gold, false)!;
        gold.m_num = 25;
        var o = m.create_drop(new Vector3(9, 0, 9.5f), gold, false)!;
        var drop = o.GetComponent<item_drop>()!;
        // Twenty steps come to 0.67 s, so a step is 1/30 s. The thirty allowed below bring the
        // total to 1.67 s, leaving about 0.67 s for the flight once the first second is over.
        f.TW.Step(20);                                    // 0.67 s: the trigger is still closed
        Assert.Null(drop.m_player);
        Assert.Equal(0, p.get_res(e_res_slot.e_res_slot_gold));
        Assert.True(f.TW.StepUntil(() => o.IsDestroyed, 30) > 0, "the gold never reached the hero");
        Assert.Equal(25, p.get_res(e_res_slot.e_res_slot_gold));
        Assert.Empty(m.m_drops);
        // Gold raises the resource counter and takes no item slot, so the entries from index 7 on
        // stay empty.
        Assert.True(hero.m_data!.m_items.Skip(7).All(x => x == null));
    }

    [Fact]
    public void Other_drops_wait_for_the_pick_button_and_a_full_bag_keeps_them_listed()
    {
        Start(Open(12), Open(12), Open(12), Open(12), Open(12), Open(12));
        var hero = Hero(new Vector3(9, 0, 9));
        var control = hero.GetComponent<unit_player>()!;
        var o = m.create_drop(new Vector3(9.5f, 0, 9), item.create(Potion, false)!, false)!;
        // Forty steps are 1.33 s, past the closed first second. The potion is now offered to the
        // hero's control but not taken, which is the difference from gold.
        f.TW.Step(40);
        Assert.Equal(new[] { o.GetComponent<item_drop>() }, control.m_drops);
        Assert.True(control.find_drop());
        Assert.False(o.IsDestroyed);

        // a full bag: the tip, the drop stays
        int cap = p.get_t_vip()!.m_bag;
        // One helm per slot up to the capacity in the profile's vip row, so the bag is exactly
        // full whatever that table says.
        for (int i = 0; i < cap; i++) p.add_item(item.create(Helm, false)!, true, false, false);
        control.pick();
        Assert.True(f.TW.Log.Contains("toast 100001"), "no bag-full tip");
        Assert.Single(control.m_drops);
        f.TW.Step(10);
        Assert.False(o.IsDestroyed);

        // room again: the pick button sends it to the hero and it lands in the bag
        p.consume_item(Helm, 1);
        control.pick();
        // The drop leaves the control's list as soon as the button is pressed, while the object
        // itself lives on until its flight ends.
        Assert.Empty(control.m_drops);
        Assert.True(f.TW.StepUntil(() => o.IsDestroyed, 30) >= 0);
        Assert.Equal(1, p.get_item_num(Potion));
    }

    [Fact]
    public void With_a_full_bag_an_item_already_held_is_refused_and_not_dropped_as_a_copy()
    {
        Start(Open(12), Open(12), Open(12), Open(12));
        Hero(new Vector3(9, 0, 5));
        int cap = p.get_t_vip()!.m_bag;
        var held = item.create(Helm, false)!;
        p.add_item(held, true, false, false);
        // Starts at 1 because the held helm already fills the first slot.
        for (int i = 1; i < cap; i++) p.add_item(item.create(Helm, false)!, true, false, false);
        Assert.True(p.is_bag_full());
        // The very same instance is offered again. The false result and the empty drop list
        // together show that no second copy came into being.
        Assert.False(p.add_item(held, false, true, true));
        Assert.Empty(m.m_drops);
        // a new item with a full bag still lands on the ground by the hero
        Assert.True(p.add_item(item.create(Helm, false)!, false, true, true));
        Assert.Single(m.m_drops);
        Assert.Equal(cap, p.get_item_num(Helm));
    }

    [Fact]
    public void Taking_a_piece_off_into_a_full_bag_lays_it_by_the_hero_and_gold_shows_its_number()
    {
        Start(Open(12), Open(12), Open(12), Open(12));
        var hero = Hero(new Vector3(9, 0, 5));
        var helm = item.create(Helm, true)!;
        // Added this way the identified helm goes straight to equipment slot 1. It uses no bag
        // slot, so the loop below still needs a full capacity of helms.
        p.add_item(helm, false, false, false);
        Assert.Same(helm, hero.m_data!.m_items[1]);
        int cap = p.get_t_vip()!.m_bag;
        for (int i = 0; i < cap; i++) p.add_item(item.create(Helm, false)!, true, false, false);
        Assert.True(p.is_bag_full());
        // The piece must leave its slot even though the bag has no room, and Assert.Same shows
        // that the object on the ground is the one that was worn.
        p.down_equip(helm);
        Assert.Null(hero.m_data.m_items[1]);
        var lying = Assert.Single(m.m_drops);
        Assert.Same(helm, lying.GetComponent<item_drop>()!.m_item);
        Assert.True(Vector3.Distance(lying.Position, hero.SceneObject.Position) < 3f);

        // An amount of zero still puts up a number, so the text layer exists and shows "0" before
        // a real amount is tried.
        p.add_res(e_res_slot.e_res_slot_gold, 0);
        var numbers = damage_text.layer(W)!;
        Assert.Equal("0", numbers.Last);
        p.add_res(e_res_slot.e_res_slot_gold, 42);
        Assert.Equal("42", numbers.Last);
    }

    [Fact]
    public void The_name_label_shows_only_while_the_hero_is_near()
    {
        Start(Open(20), Open(20), Open(20), Open(20));
        var hero = Hero(new Vector3(3, 0, 3));
        var o = m.create_drop(new Vector3(4, 0, 3), item.create(Potion, false)!, false)!;
        f.TW.Step(4);
        var label = o.GetComponent<item_drop>()!.m_ui_name!;
        Assert.True(label.ActiveSelf);
        Assert.Equal(game_data.instance.get_t_language(game_data.instance.get_t_item(Potion)!.m_name), label.GetComponentInChildren<Engine.UI.Text>(true)!.text);
        // From one unit away to 26, which hides the label without destroying it; the label goes
        // when its drop does.
        hero.SceneObject.Position = new Vector3(30, 0, 3);
        f.TW.Step(4);
        Assert.False(label.ActiveSelf);
        W.Destroy(o);
        f.TW.Step(2, 0);
        Assert.True(label.IsDestroyed);
    }
    [Fact]
    public void Names_of_drops_lying_together_stand_one_above_the_other_and_a_drop_apart_keeps_its_place()
    {
        Start(Open(20), Open(20), Open(20), Open(20));
        var hero = Hero(new Vector3(6, 0, 3));
        var rig = W.CreateObject("player_cam");
        var c = W.CreateObject("cam", rig);
        // The camera sits 29.5 up and 18.8 behind the hero's spot. 29.5 / 18.8 is the tangent of
        // about 57.5 degrees, the pitch set below, so it looks straight at (6, 0, 3).
        c.LocalPosition = new Vector3(6, 29.5f, 3 - 18.8f);
        c.LocalRotation = ValueParser.Euler(57.5f, 0, 0);
        var cam = c.AddComponent<Camera>();
        f.Sys.m_player_cam = rig.AddComponent(new camera_root(), x => x.m_cam = cam);
        if (ui.RectTransform == null) ui.AddComponent<Engine.UI.RectTransform>();
        // Four points within a fifth of a unit, the first and last identical. Without lifting,
        // their names would fall on nearly the same place on screen.
        var together = new[] { new Vector3(5, 0, 3), new Vector3(5.1f, 0, 3.1f), new Vector3(5.05f, 0, 2.9f), new Vector3(5, 0, 3) }
            .Select(at => m.create_drop(at, item.create(Potion, false)!, false)!).ToList();
        var apart = m.create_drop(new Vector3(11, 0, 3), item.create(Potion, false)!, false)!;
        f.TW.Step(4);

        float top(SceneObject o) => o.GetComponent<item_drop>()!.m_ui_name!.RectTransform.position.Y;
        // Sorted by height first, because the test asks for spacing and does not care which name
        // ends up on top. The 0.01 allows for float rounding.
        var ys = together.Select(top).OrderBy(y => y).ToList();
        for (int i = 1; i < ys.Count; i++)
            Assert.True(ys[i] - ys[i - 1] >= item_manager.k_label_line - 0.01f, $"names at {string.Join(", ", ys)} overlap");
        Assert.Equal(0, apart.GetComponent<item_drop>()!.m_ui_name!.GetComponent<world_screen_point>()!.m_lift);
        // once the others are taken, the last one comes down to its own place
        foreach (var o in together.Skip(1)) W.Destroy(o);
        f.TW.Step(3);
        Assert.Equal(0, together[0].GetComponent<item_drop>()!.m_ui_name!.GetComponent<world_screen_point>()!.m_lift);
        _ = hero;
    }
}
