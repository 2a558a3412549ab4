/*
 * Checks how sys.create_unit turns a table row into a unit, and how the registry in m_units finds,
 * clears and forgets units. The constructor writes scripts and templates, starts the world, adds
 * its rows to the loaded tables and then plugs a counting item factory and a profile into sys. All
 * of that must be in place before the first create_unit call, which reads the row, the model, the
 * profile and the factory. Tests then compare the counters, the bus messages and the unit's data
 * with what the rows say.
 */
using System.Numerics;
using Engine;
using Game;

namespace Game.Tests;

/// <summary>sys.create_unit and the units registry over small templates and rows written in the test.</summary>
public sealed class UnitRegistryTests : IDisposable
{
    readonly UnitFixture F = new();
    readonly Factory m_items = new();
    readonly test_profile m_profile = new();

    /// <summary>
    /// Hero and Imp have both a row and a model template. Ghost has a row whose model "unit/ghost"
    /// is never written, so its creation fails at loading the model.
    /// </summary>
    const int Hero = 10001001, Imp = 900201, Ghost = 900202;

    /// <summary>Gives a plain piece of equipment for every slot and counts drops.</summary>
    sealed class Factory : IItemManager, IItemFactory
    {
        /// <summary>
        /// asked counts requests for equipment, so 0 shows that no starting kit was made; drops
        /// counts dead units reported for loot.
        /// </summary>
        public int asked, drops;
        public item? create_random_item(int slot, int quality)
        {
            asked++;
            // The id encodes the slot, so slot 4 gives item 7004. Item and equip refer to each
            // other, so both links have to be set.
            var it = new item { m_t_item = new s_t_item { m_id = 7000 + slot, m_slot = slot } };
            it.m_equip = new equip { m_item = it };
            return it;
        }
        public void create_drop(unit dead) => drops++;
        public int drop_item(int drop_id) => 0;
        public object? drop_res(int item_id, float value) => null;
        public int ore_kind(object item) => 0;
        public void create_drop(Vector3 position, object item, bool check_pos) { }
    }

    public UnitRegistryTests()
    {
        // The hero's template sets m_config because its object is called test_hero while its
        // script is hero.xml. The imp's object name already matches its script. The event action
        // in shell_on lets a test count how often that action runs.
        F.Script("hero", """<actions name="show"><atcion type="anim" name="show" time="0"/></actions>""")
         .Script("imp", """
             <actions name="idle"><atcion type="anim" name="idle" time="0"/></actions>
             <actions name="shell_on"><atcion type="event_action" v0="shell" time="0"/></actions>
             """)
         .Write("res/unit/test_hero.xml", """<object name="test_hero"><CharacterController radius="0.4"/><unit m_config="hero"/><test_player/></object>""")
         .Write("res/unit/imp.xml", """<object name="imp"><CharacterController radius="0.3"/><unit/></object>""")
         .Start();
        // The rows go in after Start, which loads the tables. They are new objects for each test,
        // so a buffer or rune that a test adds to the imp's row does not carry over to the next
        // one.
        var d = game_data.instance;
        d.m_unit[Hero] = new s_t_unit { m_id = Hero, m_class_id = 1001, m_level = 1, m_type = e_unit_type.soldier, m_model = "unit/test_hero", m_equip_quality = 2, m_equip_star = 3, m_equip_level = 4 };
        // For a summon these factors work on the master's stats: with a master's attack of 100,
        // the imp has 50.
        d.m_class[9002] = new s_t_class { m_id = 9002, m_hp = 0.5f, m_phy_attack = 0.5f };
        d.m_unit[Imp] = new s_t_unit { m_id = Imp, m_class_id = 9002, m_level = 1, m_type = e_unit_type.soldier, m_model = "unit/imp" };
        d.m_unit[Ghost] = new s_t_unit { m_id = Ghost, m_class_id = 1001, m_level = 1, m_type = e_unit_type.soldier, m_model = "unit/ghost" };
        F.Sys.m_item_manager = m_items;
        F.Sys.m_player = m_profile;
        F.Sys.m_player_show_root = F.W.CreateObject("show_root");
    }

    public void Dispose() => F.Dispose();

    /// <summary>
    /// Both message lists of the bus are counted, so a note is found without running a frame,
    /// whichever of the two it is waiting in.
    /// </summary>
    int created_notes() => F.Bus.m_temp_messages.Count(m => m.m_type == "create_unit") + F.Bus.m_messages.Count(m => m.m_type == "create_unit");

    [Fact]
    public void The_hero_is_made_once_with_its_display_copy_and_a_new_player_gets_the_starting_kit()
    {
        var first = F.Sys.create_unit(Hero, null)!;
        var hero = first.GetComponent<unit>()!;
        Assert.Equal(1, created_notes());
        Assert.Same(hero, m_profile.m_unit);
        // has_save is false, so load reports no save and init_first follows, once.
        Assert.Equal((1, 1), (m_profile.loads, m_profile.firsts));
        Assert.Equal(unit.k_unit_layer, first.Layer);
        Assert.True(hero.m_data!.m_hp > 0);
        Assert.Equal(hero.m_data.get_att(e_unit_attribute.e_max_hp), hero.m_data.m_hp);
        Assert.Equal(hero.m_data.m_hp, hero.m_data.m_max_hp);
        Assert.Equal(6, m_items.asked);
        for (int slot = 1; slot <= 6; slot++)
        {
            var it = hero.m_data.m_items[slot]!;
            // Star 3 and level 4 come from the hero's row, not from the factory, which leaves both
            // unset.
            Assert.Equal((slot, 3, 4), (it.m_pos, it.m_equip!.m_star, it.m_equip.m_level));
        }
        Assert.Equal(game_data.instance.m_gunes.Count(g => g.m_role == 1), hero.m_data.m_gunes.Count);

        var show = m_profile.m_show!;
        Assert.Same(show, hero.m_unit_show);
        Assert.Same(F.Sys.m_player_show_root, show.SceneObject.Parent);
        Assert.Equal(unit.k_show_layer, show.SceneObject.Layer);
        // The display copy comes from the same template and so also carries a test_player; it has
        // to be disabled or the copy would be under player control as well.
        Assert.False(show.GetComponent<test_player>()!.Enabled);
        Assert.Equal("show", show.m_action_name);

        // A second request for the hero returns the existing object, with no new note, no second
        // load and no second display copy.
        var second = F.Sys.create_unit(Hero, null);
        Assert.Same(first, second);
        Assert.Equal(1, created_notes());
        Assert.Equal(1, m_profile.loads);
        Assert.Equal([first], F.Sys.m_units);
        Assert.Single(F.Sys.m_player_show_root!.Children);
    }

    [Fact]
    public void A_returning_player_keeps_the_saved_equipment()
    {
        // This must be set before create_unit, because the result of load decides whether the
        // starting kit is made. The test profile restores no items itself, so the slots from 1 up
        // stay empty.
        m_profile.has_save = true;
        var hero = F.Sys.create_unit(Hero, null)!.GetComponent<unit>()!;
        Assert.Equal((1, 0), (m_profile.loads, m_profile.firsts));
        Assert.Equal(0, m_items.asked);
        Assert.All(hero.m_data!.m_items.Skip(1), Assert.Null);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_hero_takes_the_real_profile_from_the_save_or_as_a_new_player(bool saved)
    {
        // The save has to be stored before the hero is created, as that is when the profile loads
        // it.
        if (saved)
            F.W.Services.Preferences.SetString("save",
                "<player level=\"7\" exp=\"3\" res=\"0|99|0|0|120|3|0|0|\" vip=\"0\"><items><item id=\"2000700\" pos=\"7\" num=\"2\" /></items></player>");
        // Clearing the test profile first makes the next check meaningful: the player component
        // must register itself with sys.
        F.Sys.m_player = null;
        var p = F.Sys.SceneObject.AddComponent<player>();
        Assert.Same(p, F.Sys.m_player);
        var hero = F.Sys.create_unit(Hero, null)!.GetComponent<unit>()!;
        Assert.Same(hero, p.m_unit);
        Assert.NotNull(p.m_show);
        // Positions 1 to 6 are worn equipment, so the bag starts at 7, the pos of the saved item.
        // Comparing the whole remainder also proves that nothing else was put in the bag.
        var bag = hero.m_data!.m_items.Skip(7).Select(i => i!.m_t_item!.m_id).ToArray();
        if (saved)
        {
            Assert.Equal((7, 99, 3), (hero.m_data.m_level, p.get_res(e_res_slot.e_res_slot_gold), p.get_res(e_res_slot.e_res_slot_exp)));
            Assert.Equal([2000700], bag);
            Assert.Equal(0, m_items.asked);
        }
        else
        {
            Assert.Equal(120, p.get_res(e_res_slot.e_res_slot_food));
            Assert.Equal([3010100], bag);
            Assert.Equal(6, m_items.asked);
        }
    }

    [Fact]
    public void A_row_whose_model_does_not_load_makes_nothing()
    {
        F.ExpectError("create_unit 900202: no model 'unit/ghost'");
        F.ExpectError("unit_data: no unit row 123");
        Assert.Null(F.Sys.create_unit(Ghost, null));
        Assert.Null(F.Sys.create_unit(123, null)); // no row at all
        Assert.Empty(F.Sys.m_units);
        Assert.Equal(0, created_notes());
        Assert.Contains(F.Log.Recent(), l => l.Contains("create_unit 900202: no model 'unit/ghost'"));
    }

    [Fact]
    public void A_summon_reads_its_masters_attack_through_the_unit()
    {
        var master = F.Sys.create_unit(Hero, null)!.GetComponent<unit>()!;
        // The attribute and its value go into two parallel lists, so both need an entry. The bonus
        // of 40 is added to the worn item itself, which shows that the imp's attack includes its
        // master's equipment.
        master.m_data!.m_items[4]!.m_equip!.m_ex_att.Add(e_unit_attribute.e_physical_attack);
        master.m_data.m_items[4]!.m_equip!.m_ex_value.Add(40);
        var imp = F.Sys.create_unit(Imp, master)!.GetComponent<unit>()!;
        float attack = master.m_data.get_att(e_unit_attribute.e_physical_attack);
        Assert.True(attack > 40);
        Assert.Equal(attack * 0.5f, imp.m_data!.get_att(e_unit_attribute.e_physical_attack), 3);
        Assert.Equal(master.m_data.get_att(e_unit_attribute.e_max_hp) * 0.5f, imp.m_data.m_hp, 3);
    }

    [Fact]
    public void A_rows_buffers_are_given_at_once_and_show_their_look_when_the_script_is_read_and_its_thorns_start()
    {
        const int Shell = 900301;
        var d = game_data.instance;
        d.m_buffers[Shell] = new s_t_buffer { m_id = Shell, m_type = (int)e_type_buffer.e_att, m_start_action = "shell_on", m_end_action = "0" };
        d.m_unit[Imp].m_buffers.Add(Shell);
        // The rune is added only if the loaded table lacks it, so that id 14 is not entered twice.
        if (d.get_t_gune(14) == null)
        {
            var thorns = new s_t_gune { m_id = 14, m_type = (int)e_gune.e_jin_ji, m_unlock = 2 };
            foreach (var v in new[] { "0", "2", "3" }) thorns.m_values.Add(v);
            d.m_gunes.Add(thorns);
        }
        d.m_unit[Imp].m_gunes.Add(14);
        var imp = F.Sys.create_unit(Imp, null)!.GetComponent<unit>()!;
        int shown = 0;
        // The handler is set before the first frame, because the buffer's start action fires once
        // the script is read. Three frames then give a count of 1, so the action is not repeated
        // each frame.
        imp.set_event_action("shell", () => shown++);
        var b = Assert.Single(imp.m_data!.m_buffers);
        Assert.Equal(Shell, b.m_id);
        Assert.Same(imp, b.m_target);
        Assert.Equal(0, shown); // its script is read in its first frame
        F.TW.Step(3);
        Assert.Equal(1, shown);
        // a monster's rune needs no equipment
        Assert.NotNull(imp.GetComponent<gune_jin_ji>());
    }

    [Fact]
    public void The_registry_finds_clears_and_forgets_units()
    {
        var hero = F.Sys.create_unit(Hero, null)!;
        var a = F.Sys.create_unit(Imp, null)!;
        var b = F.Sys.create_unit(Imp, null)!;
        a.LocalPosition = new Vector3(4, 0, 0);
        b.Name = "imp_b";
        // Both imps share one row id, and the lookup by id returns the one made first. The lookup
        // by name uses the object's current name, as imp_b was renamed after creation.
        Assert.Same(a.GetComponent<unit>(), F.Sys.get_unit(Imp));
        Assert.Same(b.GetComponent<unit>(), F.Sys.get_unit("imp_b"));
        Assert.Null(F.Sys.get_unit(4242));
        Assert.True(F.Sys.exist_unit(new Vector3(4.5f, 0, 0), 0.3f)); // 0.5 apart minus radius 0.3
        // The gap is 0.5 - 0.3 = 0.2, which lies within a reach of 0.3 but outside one of 0.15.
        Assert.False(F.Sys.exist_unit(new Vector3(4.5f, 0, 0), 0.15f));

        F.W.DestroyImmediate(b); // a destroyed unit leaves the registry
        Assert.Equal([hero, a], F.Sys.m_units);
        F.Sys.clear_unit();
        Assert.Equal([hero], F.Sys.m_units);
        Assert.True(a.IsDestroyed);
        Assert.False(hero.IsDestroyed);
    }

    [Fact]
    public void A_monster_dies_once_per_life_leaves_drops_and_sinks_away()
    {
        var imp = F.Sys.create_unit(Imp, null)!.GetComponent<unit>()!;
        // The damage far exceeds the imp's health, and cost_hp returns true for the hit that
        // kills. On a dead unit it returns false, so the drop and the unit_die component are made
        // only once.
        Assert.True(imp.m_data!.cost_hp(10000));
        imp.die(); // a second call in the same life changes nothing
        Assert.False(imp.m_data.cost_hp(5));
        Assert.Equal(1, m_items.drops);
        Assert.Single(imp.SceneObject.Components.OfType<unit_die>());
        Assert.False(imp.m_unit_controller!.Enabled);
        F.TW.Step(150, 1 / 30f);
        Assert.True(imp.SceneObject.LocalPosition.Y == 0); // lies still for 5 s
        // Sixty frames are 2 s, so the body should be about 2 units down; the limit of -1.5 leaves
        // room for frame rounding. The 100 frames after that bring the total to about 10.3 s, by
        // which time the unit is destroyed and out of the registry.
        F.TW.Step(60, 1 / 30f);
        Assert.True(imp.SceneObject.LocalPosition.Y < -1.5f); // then sinks a unit a second
        F.TW.Step(100, 1 / 30f);
        Assert.True(imp.IsDestroyed);
        Assert.DoesNotContain(imp.SceneObject, F.Sys.m_units);
    }
}
