/*
 * Runs traps, timers, area chains, the thorns rune and projectiles in a small simulated world.
 * Start fills the game tables with plain rows and must run before any unit is made; Stats, Walker
 * and Trap then build units on those rows. Traps and timers play the "fire" action, whose event
 * raises m_fired, so tests count firings there, while the other tests read damage from health.
 * Camp 1 holds the traps and the boss, camp 0 their enemies.
 */
using System.Numerics;
using Engine;
using Game;

namespace Game.Tests;

/// <summary>Traps, timers and chains; the thorns rune; penetrating arrows and shells fired where they aim.</summary>
public sealed class TrapTests : IDisposable
{
    readonly UnitFixture F = new();
    public void Dispose() => F.Dispose();

    const int Class = 996, Row = 996001, TrapRow = 996002, TimerRow = 996003, ContainerRow = 996004;
    const int Fire = 996100, Blow = 996200, Thorn = 996300;

    // every start of the trap's set counts itself
    const string Script = """
        <actions name="idle"><atcion type="anim" name="idle" time="0"/></actions>
        <actions name="fire"><atcion type="event_action" v0="fired" time="0"/></actions>
        """;

    /// <summary>
    /// Shared by every trap and timer of a test, so it counts their firings together and has to be
    /// reset between two separate checks.
    /// </summary>
    int m_fired;

    /// <summary>
    /// cool is the firing skill's cooldown and window its duration, both in seconds; by default the
    /// cooldown ends within the window.
    /// </summary>
    void Start(float cool = 0.2f, float window = 0.3f)
    {
        F.Script("fighter", Script, "radius=\"0.3\"").Start();
        var d = game_data.instance;
        // With every factor at 1, damage is simply attack times the skill's m_physical: 100 attack
        // gives 100 with Blow and 10 with Thorn.
        d.m_t_att_base = new s_t_att_base { m_hp_pro = 1, m_phy_attack_pro = 1, m_magic_attack_pro = 1, m_phy_defense_pro = 1, m_magic_defense_pro = 1 };
        d.m_class[Class] = new s_t_class { m_id = Class, m_hp = 1, m_phy_attack = 1, m_magic_attack = 1, m_phy_defense = 1, m_magic_defense = 1 };
        d.m_unit[Row] = new s_t_unit { m_id = Row, m_class_id = Class, m_level = 1, m_type = e_unit_type.soldier, m_model = "" };
        d.m_unit[ContainerRow] = new s_t_unit { m_id = ContainerRow, m_class_id = Class, m_level = 1, m_type = e_unit_type.container, m_model = "" };
        d.m_unit[TrapRow] = new s_t_unit { m_id = TrapRow, m_class_id = Class, m_level = 1, m_type = e_unit_type.trap, m_model = "", m_skills = [Fire] };
        d.m_unit[TimerRow] = new s_t_unit { m_id = TimerRow, m_class_id = Class, m_level = 1, m_type = e_unit_type.trap, m_model = "", m_skills = [Fire] };
        d.m_skill[Fire] = new s_t_skill { m_id = Fire, m_action = "fire", m_type = e_skill_type.single, m_physical = 1, m_time = window, m_cool_time = cool };
        d.m_skill[Blow] = new s_t_skill { m_id = Blow, m_action = "idle", m_type = e_skill_type.single, m_physical = 1, m_time = 0.3f, m_cool_time = 0.3f };
        d.m_skill[Thorn] = new s_t_skill { m_id = Thorn, m_action = "idle", m_type = e_skill_type.single, m_physical = 0.1f };
        skill.reset_tips();
        // A constant random source keeps the damage the same on every run, so health can be
        // compared with exact numbers.
        F.TW.Services.Random = new fixed_random(0.5);
    }

    /// <summary>
    /// Health and attack come from an item in slot 1, as the class row gives only 1 of each.
    /// Maximum and current health are set by hand at the end, after init and once the item is in
    /// place.
    /// </summary>
    static unit_data Stats(int row, float hp, float attack = 0)
    {
        var piece = new item { m_t_item = new s_t_item { m_id = 9961, m_slot = 1 } };
        piece.m_equip = new equip { m_item = piece };
        piece.m_equip.m_ex_att.Add(e_unit_attribute.e_max_hp);
        piece.m_equip.m_ex_value.Add(hp);
        piece.m_equip.m_ex_att.Add(e_unit_attribute.e_physical_attack);
        piece.m_equip.m_ex_value.Add(attack);
        var d = new unit_data(null, row);
        d.init();
        d.m_items[1] = piece;
        d.m_max_hp = hp;
        d.set_hp(hp);
        return d;
    }

    /// <summary>
    /// A walking unit with 1000 health. Its capsule has a radius of 0.3, which matters wherever a
    /// test works out distances between edges.
    /// </summary>
    unit Walker(string name, Vector3 pos, int camp, int row = Row, float attack = 0)
    {
        var u = F.Make(name, pos, camp, Stats(row, 1000, attack), o =>
            o.AddComponent(new CharacterController(), c => { c.radius = 0.3f; c.height = 1.6f; c.center = new Vector3(0, 0.8f, 0); }),
            x => x.m_config = "fighter");
        F.Sys.m_units.Add(u.SceneObject);
        return u;
    }

    /// <summary>A trap; a solid one (a keg) can be touched by areas, which look for solid colliders only.</summary>
    unit Trap(Vector3 pos, bool chain = false, int firings = 5, bool solid = false)
    {
        // Attack is 100 and health 10. The trigger box of 1.2 senses who stands on the trap; the
        // smaller solid box is added only when an area has to find it.
        var u = F.Make("trap", pos, 1, Stats(TrapRow, 10, 100), o =>
        {
            if (solid) o.AddComponent(new BoxCollider(), c => { c.size = new Vector3(0.6f, 0.8f, 0.6f); c.center = new Vector3(0, 0.4f, 0); });
            o.AddComponent(new BoxCollider(), c => { c.isTrigger = true; c.size = new Vector3(1.2f, 1, 1.2f); c.center = new Vector3(0, 0.5f, 0); });
            o.AddComponent(new unit_trap(), t => { t.m_chain = chain; t.m_trigger_num = firings; });
        }, x => x.m_config = "fighter");
        // Ties the script's "fired" event to the counter; without it the trap would still act but
        // no test would see it.
        u.set_event_action("fired", () => m_fired++);
        F.Sys.m_units.Add(u.SceneObject);
        return u;
    }

    /// <summary>
    /// Firings used and left add up to the five a trap starts with: 5 + 0 and it dies, 3 + 2 and it
    /// lives on.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 90, 5, 0)]  // cooldown within the release window: five firings, then gone
    [InlineData(1.0f, 75, 3, 2)]  // a longer cooldown: the frames spent cooling use no firing up
    public void A_trap_fires_at_an_enemy_standing_on_it_and_then_dies(float cool, int frames, int fired, int left)
    {
        Start(cool);
        var trap = Trap(Vector3.Zero);
        // Same camp as the trap and well inside its trigger, so only the camp can keep the trap
        // from firing.
        var friend = Walker("friend", new Vector3(0.2f, 0, 0), 1);
        F.TW.Step(30);
        Assert.Equal(0, m_fired); // a monster on it is no enemy of the trap
        var hero = Walker("hero", Vector3.Zero, 0);
        F.TW.Step(frames);
        Assert.Equal(fired, m_fired);
        Assert.Equal(left, trap.GetComponent<unit_trap>()!.m_trigger_num);
        Assert.Equal(left == 0, trap.is_die());
        if (left == 0) Assert.True(F.Log.Contains("remove_obj"));
    }

    [Fact]
    public void A_chained_trap_fires_once_with_firings_left_and_dies_and_a_timer_fires_once()
    {
        Start();
        var trap = Trap(new Vector3(5, 0, 0), chain: true);
        var t = trap.GetComponent<unit_trap>()!;
        // Two calls before the next frame must still give one firing, and the trap dies although
        // it began with five.
        t.chain();
        t.chain();
        F.TW.Step(20);
        Assert.Equal(1, m_fired);
        Assert.True(trap.is_die());

        m_fired = 0;
        var timer = F.Make("timer", new Vector3(-5, 0, 0), 1, Stats(TimerRow, 10), o =>
            o.AddComponent(new unit_timer(), x => { x.m_chain = true; x.m_auto = true; x.m_time = 0.5f; }), x => x.m_config = "fighter");
        timer.set_event_action("fired", () => m_fired++);
        var tc = timer.GetComponent<unit_timer>()!;
        F.TW.Step(10);
        Assert.Equal(0, m_fired);
        tc.chain();
        F.TW.Step(30);
        // The first call has already led to the firing, so this one must not add another.
        tc.chain();
        F.TW.Step(30);
        Assert.Equal(1, m_fired);
        Assert.True(timer.is_die());
    }

    [Fact]
    public void An_area_chains_every_trap_it_touches_once()
    {
        Start();
        // The area's radius is 2.5: traps at 0 and 1.5 are inside, the one at 8 is far out. Two
        // firings in all therefore mean one from each.
        var a = Trap(new Vector3(0, 0, 0), chain: true, solid: true);
        var b = Trap(new Vector3(1.5f, 0, 0), chain: true, solid: true);
        var far = Trap(new Vector3(8, 0, 0), chain: true, solid: true);
        var hero = Walker("hero", new Vector3(-3, 0, 0), 0, attack: 10);
        var area = F.W.CreateObject("area");
        // Kept inactive while it is put together, so that skill_range wakes only after set_skill
        // has given it its skill.
        area.SetActive(false);
        area.AddComponent(new SphereCollider(), c => { c.radius = 2.5f; c.isTrigger = true; });
        area.AddComponent<skill_range>();
        F.Sys.set_skill(skill_manager.make_skill(Blow, 0, hero), area);
        area.SetActive(true);
        F.TW.Step(20);
        Assert.Equal(2, m_fired);
        Assert.True(a.is_die() && b.is_die());
        Assert.False(far.is_die());
    }

    [Fact]
    public void Thorns_hurt_enemies_within_range_once_a_tick_and_rest_while_the_holder_is_dead()
    {
        Start();
        var boss = Walker("boss", Vector3.Zero, 1, attack: 100);
        var rune = new s_t_gune { m_id = 14, m_type = (int)e_gune.e_jin_ji, m_unlock = 1 };
        // The values are text: the skill to strike with, then 1 and 2, the last being the reach
        // that the distances below test.
        foreach (var v in new[] { Thorn.ToString(), "1", "2" }) rune.m_values.Add(v);
        boss.m_data!.m_gunes.Add(new gune { m_unit_data = boss.m_data, m_t_gune = rune, m_lock = true });
        // edge distances from the boss: 2 exactly (hit), 2.4 (missed)
        var near = Walker("near", new Vector3(2.6f, 0, 0), 0);
        var far = Walker("far", new Vector3(0, 0, 3f), 0);
        // This unit, the crate and the hidden one all stand 1 unit away, so distance cannot
        // explain their full health: they are spared for camp, unit type and invisibility.
        var friend = Walker("friend", new Vector3(1, 0, 0), 1);
        var crate = Walker("crate", new Vector3(-1, 0, 0), 0, ContainerRow);
        var hidden = Walker("hidden", new Vector3(0, 0, -1), 0);
        game_data.instance.m_buffers[996900] = new s_t_buffer { m_id = 996900, m_type = (int)e_type_buffer.e_invisible };
        hidden.m_data!.add_buffer(hidden, 996900, 0);

        boss.m_data.init_gune();
        Assert.NotNull(boss.GetComponent<gune_jin_ji>());
        // The first strike comes from init_gune itself, before any frame has run: 1000 - 100 x 0.1
        // = 990. The 31 frames below bring one more, 980.
        Assert.Equal(990, near.m_data!.get_hp(), 3);
        foreach (var u in new[] { far, friend, crate, hidden }) Assert.Equal(1000, u.m_data!.get_hp(), 3);
        Assert.Single(F.Log.Recent(), l => l == "荆棘");
        F.TW.Step(31);
        Assert.Equal(980, near.m_data.get_hp(), 3);
        Assert.Equal(2, F.Log.Recent().Count(l => l == "荆棘"));

        // A dead holder stops striking but keeps the rune until remove_gune takes it away by its
        // id, 14.
        boss.m_data.set_hp(0);
        F.TW.Step(31);
        Assert.Equal(980, near.m_data.get_hp(), 3);
        boss.m_data.remove_gune(14);
        // The component is looked for only after a frame has run following the removal.
        F.TW.Step(1);
        Assert.Null(boss.GetComponent<gune_jin_ji>());
        Assert.Empty(boss.m_data.m_gunes);
    }

    [Fact]
    public void A_penetrating_arrow_hits_each_enemy_once_and_a_shell_fired_where_it_aims_lands_at_once()
    {
        Start();
        var a = Walker("a", Vector3.Zero, 0, attack: 100);
        var e1 = Walker("e1", new Vector3(0, 0, 3), 1);
        var e2 = Walker("e2", new Vector3(0, 0, 6), 1);
        var arrow = F.W.CreateObject("arrow");
        arrow.Position = new Vector3(0, 0.8f, 1);
        // At 12 units a second for 2 seconds it can cover 24 units, well past the enemies at 3 and
        // 6. Its height of 0.8 is the middle of their capsules.
        arrow.AddComponent(new skill_bow(), b => { b.m_move = new Vector3(0, 0, 12); b.m_penetrate = true; b.m_destroy_time = 2; });
        F.Sys.set_skill(skill_manager.make_skill(Blow, 0, a), arrow);
        F.TW.Step(60);
        // Exactly one Blow of 100 each; a second hit while the arrow passes through would leave
        // 800.
        Assert.Equal(900, e1.m_data!.get_hp(), 3);
        Assert.Equal(900, e2.m_data!.get_hp(), 3);

        var shell = F.W.CreateObject("shell");
        shell.Position = new Vector3(4, 0, 0);
        var landed = F.W.CreateObject("landed", shell);
        landed.SetActive(false);
        // The target equals the shell's own position, so there is no distance to fly and the
        // release effect must switch on in the very first frame.
        shell.AddComponent(new skill_cannon(), c => { c.m_target_pos = new Vector3(4, 0, 0); c.m_speed = 4; c.m_release_effects.Add(landed); });
        F.TW.Step(1);
        Assert.True(landed.ActiveSelf);
    }
}
