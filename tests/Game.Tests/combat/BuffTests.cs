/*
 * Runs buffers on real units in a headless world and checks their effects, their end and their
 * bookkeeping. A test calls Start first, because the unit, class and skill rows it installs are
 * what the other helpers build on. It then registers buffer rows with Buff, makes units with
 * Fighter over the attributes from Stats, and steps frames of 1/30 s. Starts are counted by a
 * callback that the script's start set triggers, while ends are counted from the log, so both
 * counts need frames to pass after a buffer is added or removed.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game;

namespace Game.Tests;

/// <summary>Buffers on units: what each type does while it runs and that it stops at its end, replacing by id,
/// the attribute sums, bleeding and periodic ticks on the game clock, death and revival ending them, and
/// releasing a skill breaking invisibility.</summary>
public sealed class BuffTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the world, its log and the
    /// start counter begin fresh every time.
    /// </summary>
    readonly UnitFixture F = new();
    public void Dispose() => F.Dispose();

    const int Row = 995001, Class = 995, TrapRow = 995002;
    const int Blow = 995100, Magic = 995110, Tick = 995120, Heal = 995130, Parent = 995140, Child = 995150, Giver = 995160;

    // the start and end sets count themselves through the unit's named callbacks
    const string Script = """
        <actions name="idle"><atcion type="anim" name="idle" time="0"/></actions>
        <actions name="attack"><atcion type="release_skill" time="0.1"/><atcion type="action" name="idle" time="0.3"/></actions>
        <actions name="b_start"><atcion type="event_action" v0="start" time="0"/></actions>
        <actions name="b_end"><atcion type="event_action" v0="end" time="0"/></actions>
        """;

    /// <summary>
    /// Raised by the "start" callback that Fighter sets on its units, so it sums the starts over
    /// all fighters of a test.
    /// </summary>
    int m_starts;

    /// <summary>Ended buffers say so in the log (their end sets may share a frame and run once).</summary>
    int m_ends => F.Log.Recent().Count(l => l == "buffer_end:b_end");

    /// <summary>
    /// The world must be started before the tables are touched: a test world built without boot
    /// resets game_data in its constructor, and rows put in earlier would be lost.
    /// </summary>
    void Start()
    {
        F.Script("fighter", Script, "radius=\"0.3\"").Start();
        var d = game_data.instance;
        // With these factors damage comes out as attack times the skill's own factor: at attack
        // 100, Tick (0.1) takes 10, and Parent with its Child takes 100 + 50.
        d.m_t_att_base = new s_t_att_base { m_hp_pro = 1, m_phy_attack_pro = 1, m_magic_attack_pro = 1, m_phy_defense_pro = 1, m_magic_defense_pro = 1 };
        d.m_class[Class] = new s_t_class { m_id = Class, m_hp = 1, m_phy_attack = 1, m_magic_attack = 1, m_phy_defense = 1, m_magic_defense = 1 };
        d.m_unit[Row] = new s_t_unit { m_id = Row, m_class_id = Class, m_level = 1, m_type = e_unit_type.soldier, m_speed = 4, m_model = "" };
        d.m_unit[TrapRow] = new s_t_unit { m_id = TrapRow, m_class_id = Class, m_level = 1, m_type = e_unit_type.trap, m_model = "" };
        d.m_skill[Blow] = new s_t_skill { m_id = Blow, m_action = "attack", m_slot = e_skill_slot.skill, m_type = e_skill_type.single, m_physical = 1, m_time = 0.5f, m_cool_time = 1 };
        d.m_skill[Magic] = new s_t_skill { m_id = Magic, m_action = "attack", m_slot = e_skill_slot.skill, m_type = e_skill_type.single, m_magic = 1, m_time = 0.5f, m_cool_time = 1 };
        d.m_skill[Tick] = new s_t_skill { m_id = Tick, m_action = "attack", m_type = e_skill_type.single, m_physical = 0.1f };
        d.m_skill[Heal] = new s_t_skill { m_id = Heal, m_action = "attack", m_type = e_skill_type.medic, m_time = 0.5f, m_cool_time = 5 };
        d.m_skill[Child] = new s_t_skill { m_id = Child, m_action = "attack", m_type = e_skill_type.single, m_physical = 0.5f };
        d.m_skill[Parent] = new s_t_skill { m_id = Parent, m_action = "attack", m_type = e_skill_type.single, m_physical = 1, m_skills = [Child] };
        skill.reset_tips();
        // Rolls are pinned so that hits and exact hit points can be asserted.
        F.TW.Services.Random = new fixed_random(0.5);
    }

    /// <summary>A buffer row of one second (or the given time) playing the counting sets.</summary>
    static int Buff(int id, e_type_buffer type, float time = 1, int level = 0, string values = "0")
    {
        // A time of 0 gives a buffer without an end of its own. The values are parted by '|' and
        // read in pairs: attribute number and amount for the attribute types (3 physical attack,
        // 12 attack speed, 13 move speed), skill id and seconds between ticks for bleeding and
        // intervals.
        var t = new s_t_buffer { m_id = id, m_level = level, m_type = (int)type, m_time = time, m_start_action = "b_start", m_end_action = "b_end" };
        foreach (var v in values.Split('|')) t.m_values.Add(v);
        // The key is id plus level, so 995910 at levels 1 and 2 fills 995911 and 995912. Ids must
        // stay further apart than the levels in use, or rows overwrite one another.
        game_data.instance.m_buffers[id + level] = t;
        return id;
    }

    /// <summary>
    /// Attributes are given as the extra attributes of one equipped piece, put in slot 1 after
    /// init. The maximum and current hit points are then also set by hand, so the unit starts full.
    /// </summary>
    static unit_data Stats(float hp, params (e_unit_attribute att, float value)[] atts)
    {
        var piece = new item { m_t_item = new s_t_item { m_id = 9951, m_slot = 1 } };
        piece.m_equip = new equip { m_item = piece };
        piece.m_equip.m_ex_att.Add(e_unit_attribute.e_max_hp);
        piece.m_equip.m_ex_value.Add(hp);
        foreach (var (att, value) in atts)
        {
            piece.m_equip.m_ex_att.Add(att);
            piece.m_equip.m_ex_value.Add(value);
        }
        var d = new unit_data(null, Row);
        d.init();
        d.m_items[1] = piece;
        d.m_max_hp = hp;
        d.set_hp(hp);
        return d;
    }

    /// <summary>
    /// A hero also gets a unit_player, which releasing skills by hand, fear and revival need. Its
    /// missing skill list logs an error, which has to be declared before a frame runs, or the guard
    /// fails the step.
    /// </summary>
    unit Fighter(string name, Vector3 pos, int camp, unit_data data, bool hero = false)
    {
        if (hero) F.ExpectError($"unit_ai on '{name}': unit {data.m_id} lists no skill"); // its skills are given by hand
        var u = F.Make(name, pos, camp, data, o =>
        {
            o.AddComponent(new CharacterController(), c => { c.radius = 0.3f; c.height = 1.6f; c.center = new Vector3(0, 0.8f, 0); });
            o.AddComponent<Animator>();
            o.AddComponent<unit_move>();
            if (hero) o.AddComponent<unit_player>();
        }, x => x.m_config = "fighter");
        u.set_event_action("start", () => m_starts++);
        return u;
    }

    /// <summary>
    /// Makes a new skill on each call, so no cooldown or last result is carried over from an
    /// earlier probe.
    /// </summary>
    static skill Skill(unit releaser, int id)
    {
        var s = skill_manager.make_skill(id, 0, releaser);
        releaser.m_data!.m_skills.Add(s);
        return s;
    }

    const e_unit_attribute PA = e_unit_attribute.e_physical_attack, MA = e_unit_attribute.e_magic_attack,
        AVD = e_unit_attribute.e_avd, MP = e_unit_attribute.e_max_mp;

    /// <summary>Whether the buffer's effect is seen on the target right now.</summary>
    bool Acts(e_type_buffer type, unit a, unit t)
    {
        // The probe is not passive: depending on the type it releases skills, moves the target or
        // steps frames, which also uses up the buffer's time. The theory calls it before, during
        // and after the buffer, so each case has to leave the target fit for the next call.
        var td = t.m_data!;
        switch (type)
        {
            case e_type_buffer.e_stun:
            {
                // no dodging while stunned (the target's avoidance is far above the attacker's hit)
                var s = Skill(a, Blow);
                s.release(t);
                // Undo the hit, so repeated probes start from the same hit points.
                td.set_hp(1000);
                return s.m_last_result != e_hit_result.dodge;
            }
            case e_type_buffer.e_bind:
            {
                var mover = t.GetComponent<unit_move>()!;
                var before = t.SceneObject.Position;
                // Away from the attacker at the origin. At speed 4 a free unit could cover about
                // 0.4 in three frames, far above the 0.01 allowed here.
                mover.set_move_dir(Vector3.UnitX);
                F.TW.Step(3);
                mover.stop_move();
                return Vector3.Distance(before, t.SceneObject.Position) < 0.01f;
            }
            // The two units are in different camps, so the attacker sees an enemy unless the
            // buffer hides it.
            case e_type_buffer.e_invisible: return !a.is_enemy(t);
            // The row's speed of 4 times the buffer's factor 0.5.
            case e_type_buffer.e_att_pe: return Math.Abs(td.get_att(e_unit_attribute.e_move_speed) - 2) < 1e-4f;
            case e_type_buffer.e_bleed:
            case e_type_buffer.e_interval:
            {
                float before = td.get_hp();
                t.SceneObject.Position += new Vector3(0.2f, 0, 0); // bleeding hurts only a unit that moved
                F.TW.Step(16); // past one tick of 0.5 s
                // An exact comparison, which relies on nothing but the ticks changing hit points
                // in these frames.
                return td.get_hp() != before;
            }
            case e_type_buffer.e_physical_immunity:
            case e_type_buffer.e_magic_immunity:
            {
                var s = Skill(a, type == e_type_buffer.e_physical_immunity ? Blow : Magic);
                s.release(t);
                td.set_hp(1000);
                // An immune target still loses 1 point rather than 0, so the sign of immunity is a
                // damage of exactly 1.
                return s.m_last_damage == 1;
            }
            case e_type_buffer.e_stop_skill:
            {
                // refused: the fresh skill does not start cooling
                var s = Skill(t, Heal);
                t.GetComponent<unit_player>()!.release_skill(s);
                return !s.is_cool();
            }
            case e_type_buffer.e_att: return Math.Abs(td.get_att(PA) - 180) < 1e-4f;
            case e_type_buffer.e_fear:
            {
                // the hero runs about by itself, with no key held and nothing to fight
                var before = t.SceneObject.Position;
                // Six frames are 0.2 s, enough at speed 4 to get well past the 0.1 asked for
                // below.
                F.TW.Step(6);
                t.GetComponent<unit_move>()!.stop_move();
                return Vector3.Distance(before, t.SceneObject.Position) > 0.1f;
            }
            default: throw new ArgumentOutOfRangeException(nameof(type));
        }
    }

    [Theory]
    [InlineData(e_type_buffer.e_stun)]
    [InlineData(e_type_buffer.e_bind)]
    [InlineData(e_type_buffer.e_invisible)]
    [InlineData(e_type_buffer.e_att_pe)]
    [InlineData(e_type_buffer.e_bleed)]
    [InlineData(e_type_buffer.e_physical_immunity)]
    [InlineData(e_type_buffer.e_magic_immunity)]
    [InlineData(e_type_buffer.e_stop_skill)]
    [InlineData(e_type_buffer.e_fear)]
    [InlineData(e_type_buffer.e_interval)]
    [InlineData(e_type_buffer.e_att)]
    public void Each_type_acts_while_it_runs_and_stops_at_its_end(e_type_buffer type)
    {
        Start();
        string values = type switch
        {
            e_type_buffer.e_att_pe => "13|0.5",
            e_type_buffer.e_att => "3|50|3|80",
            e_type_buffer.e_bleed => $"{Tick}|0.5",
            e_type_buffer.e_interval => $"{Tick}|0.5",
            _ => "0",
        };
        // Two seconds leave room for the longest probe, 16 frames or about 0.53 s, while the
        // buffer still runs. The wait for its end may take up to 120 frames, or 4 s.
        int id = Buff(995900, type, 2, 0, values);
        var a = Fighter("a", Vector3.Zero, 0, Stats(1000, (PA, 100), (MA, 100)));
        // The high avoidance is kept to the stun case, because dodged hits would spoil the
        // immunity probes.
        var t = Fighter("t", new Vector3(1, 0, 0), 1, Stats(1000, (PA, 100), (AVD, type == e_type_buffer.e_stun ? 0.9f : 0), (MP, 100)), hero: type is e_type_buffer.e_stop_skill or e_type_buffer.e_fear);
        // The control: the same probe must fail without the buffer, or its success below would
        // prove nothing.
        Assert.False(Acts(type, a, t));
        t.m_data!.add_buffer(a, id, 0);
        F.TW.Step(1);
        Assert.True(Acts(type, a, t));
        Assert.Equal(1, m_starts);
        F.TW.StepUntil(() => t.m_data.m_buffers.Count == 0, 120);
        // The buffer has left the list by now; these frames give its end set time to play and be
        // logged.
        F.TW.Step(2);
        Assert.Equal(1, m_ends);
        Assert.True(F.Log.Contains("buffer_end:b_end"));
        Assert.False(Acts(type, a, t));
    }

    [Fact]
    public void A_buffer_of_the_same_id_replaces_the_running_one_and_only_soldiers_carry_buffers()
    {
        Start();
        Buff(995910, e_type_buffer.e_att, 0, 1, "3|10");
        Buff(995910, e_type_buffer.e_att, 0, 2, "3|20");
        var a = Fighter("a", Vector3.Zero, 0, Stats(100));
        var t = Fighter("t", new Vector3(1, 0, 0), 1, Stats(100, (PA, 100)));
        t.m_data!.add_buffer(a, 995910, 1);
        F.TW.Step(2);
        t.m_data.add_buffer(a, 995910, 2);
        F.TW.Step(2);
        var b = Assert.Single(t.m_data.m_buffers);
        Assert.Equal(2, b.m_level);
        Assert.Equal((2, 1), (m_starts, m_ends));
        // 100 + 20, not 130: the bonus of the replaced level is gone.
        Assert.Equal(120, t.m_data.get_att(PA), 3);

        var trap = new unit_data(null, TrapRow);
        trap.init();
        var tu = Fighter("trap", new Vector3(3, 0, 0), 1, trap);
        Assert.Null(trap.add_buffer(a, 995910, 1));
        Assert.Empty(trap.m_buffers);
        // Id 0 is refused with null even on a soldier.
        Assert.Null(t.m_data.add_buffer(a, 0, 1));
    }

    [Fact]
    public void Factors_multiply_flat_bonuses_add_and_a_timeless_buffer_stays_until_removed()
    {
        Start();
        Buff(995920, e_type_buffer.e_att_pe, 0, 0, "12|1.2");
        Buff(995930, e_type_buffer.e_att_pe, 1, 0, "12|0.5|13|0.5");
        Buff(995940, e_type_buffer.e_att, 0, 0, "3|50|3|80");
        var t = Fighter("t", Vector3.Zero, 1, Stats(100, (PA, 100)));
        var d = t.m_data!;
        d.add_buffer(t, 995920, 0);
        d.add_buffer(t, 995930, 0);
        d.add_buffer(t, 995940, 0);
        var anim = t.GetComponent<Animator>()!;
        // Factors of separate buffers multiply: 1.2 * 0.5 = 0.6. Move speed has the single factor
        // 0.5, and the animator's parameters follow both without a frame in between.
        Assert.Equal(0.6f, d.get_buffer_att_pe(e_unit_attribute.e_attack_speed), 4);
        Assert.Equal(0.6f, anim.GetFloat("attack_speed"), 4);
        Assert.Equal(0.5f, anim.GetFloat("move_speed"), 4);
        // The row names physical attack twice, with 50 and 80, and the result is 80, not 130:
        // pairs for the same attribute within one buffer do not add up.
        Assert.Equal(80, d.get_buffer_att(PA), 4);
        Assert.Equal(180, d.get_att(PA), 3);

        F.TW.Step(60); // the one-second buffer ends; the timeless ones stay
        Assert.Equal(2, d.m_buffers.Count);
        Assert.Equal(1.2f, d.get_buffer_att_pe(e_unit_attribute.e_attack_speed), 4);
        Assert.Equal(1.2f, anim.GetFloat("attack_speed"), 4);
        Assert.Equal(1f, anim.GetFloat("move_speed"), 4);
        d.remove_buffer(995940);
        Assert.Equal(100, d.get_att(PA), 3);
        // 995940 was removed by id above and 995930 has run out, so this takes the last one,
        // 995920. That makes three ends in all.
        d.remove_buffer_type(e_type_buffer.e_att_pe);
        Assert.Empty(d.m_buffers);
        F.TW.Step(2);
        Assert.Equal(3, m_ends);
    }

    [Fact]
    public void Bleeding_hurts_only_a_moving_unit_and_stops_when_its_giver_dies()
    {
        Start();
        Buff(995950, e_type_buffer.e_bleed, 0, 0, $"{Tick}|1");
        var a = Fighter("a", Vector3.Zero, 0, Stats(100, (PA, 100)));
        var t = Fighter("t", new Vector3(2, 0, 0), 1, Stats(1000));
        var d = t.m_data!;
        d.add_buffer(a, 995950, 0);
        Assert.Equal(990, d.get_hp(), 3); // the first tick at once: a tenth of 100
        Assert.True(damage_text.layer(F.W)!.Last!.StartsWith(game_data.instance.get_t_language("100150"), StringComparison.Ordinal));
        F.TW.Step(95); // three more ticks standing still
        Assert.Equal(990, d.get_hp(), 3);
        t.SceneObject.Position += new Vector3(0.5f, 0, 0);
        // Ticks fall on whole seconds since the buffer was added. 95 + 31 frames are 4.2 s, so
        // just the fourth second's tick lands in this stretch and takes 10.
        F.TW.Step(31);
        Assert.Equal(980, d.get_hp(), 3);
        // The target moves again below and the tick of the fifth second passes, so the giver's
        // death is what keeps the hit points at 980.
        a.m_data!.set_hp(0);
        t.SceneObject.Position += new Vector3(0.5f, 0, 0);
        F.TW.Step(31);
        Assert.Equal(980, d.get_hp(), 3);
    }

    [Fact]
    public void Periodic_ticks_follow_the_scaled_game_clock()
    {
        Start();
        Buff(995960, e_type_buffer.e_interval, 0, 0, $"{Heal}|0.5");
        var a = Fighter("a", Vector3.Zero, 0, Stats(100, (MA, 10)));
        var t = Fighter("t", new Vector3(2, 0, 0), 0, Stats(1000));
        // Lowered well under the maximum, so there is room for each heal of 10.
        t.m_data!.set_hp(100);
        t.m_data.add_buffer(a, 995960, 0);
        Assert.Equal(110, t.m_data.get_hp(), 3);
        F.TW.Step(16); // past the first half second: one more tick
        Assert.Equal(120, t.m_data.get_hp(), 3);
        F.Sys.m_game_speed = 2; // the system object sets the clock's scale from it
        // 16 frames at double speed are about 1.07 game seconds, taking the clock from 0.53 to 1.6
        // past the ticks at 1.0 and 1.5. A scale that takes hold one frame late still gives two.
        F.TW.Step(16); // about half a real second at double speed: two ticks
        Assert.Equal(140, t.m_data.get_hp(), 3);
        t.m_data.remove_buffer(995960);
        // Two game seconds at this speed, which would hold four more ticks if the buffer were
        // still running.
        F.TW.Step(30);
        Assert.Equal(140, t.m_data.get_hp(), 3);
    }

    [Fact]
    public void Death_ends_every_buffer_once_with_its_end_set_and_the_revival_ends_new_ones()
    {
        Start();
        Buff(995970, e_type_buffer.e_att, 0, 0, "3|5");
        Buff(995980, e_type_buffer.e_interval, 0, 0, $"{Heal}|0.5");
        var a = Fighter("a", Vector3.Zero, 0, Stats(100, (MA, 10)));
        var t = Fighter("t", new Vector3(2, 0, 0), 0, Stats(100), hero: true);
        t.m_data!.add_buffer(a, 995970, 0);
        t.m_data.add_buffer(a, 995980, 0);
        t.m_data.set_hp(0);
        // The list is emptied within set_hp itself, before any frame; the end sets play in the
        // frames that follow.
        Assert.Empty(t.m_data.m_buffers);
        F.TW.Step(3);
        Assert.Equal(2, m_ends);
        Assert.Null(t.SceneObject.Find("e_interval_self"));
        // Setting a dead unit to 0 again must not end anything a second time.
        t.m_data.set_hp(0);
        F.TW.Step(2);
        Assert.Equal(2, m_ends);

        // Brought back above 0 first so that it can take a buffer, which revive then has to end.
        t.m_data.set_hp(50);
        t.m_data.add_buffer(a, 995970, 0);
        t.GetComponent<unit_player>()!.revive();
        Assert.Empty(t.m_data.m_buffers);
        F.TW.Step(2);
        Assert.Equal(3, m_ends);
    }

    [Fact]
    public void The_health_bar_shows_an_icon_for_each_running_buffer()
    {
        // Put in place before the world starts, since this test builds a real health bar and looks
        // up its "buffers" node.
        F.Write("res/ui/prg_0.xml", File.ReadAllText(Path.Combine(TestWorld.ShippedData, "res", "ui", "prg_0.xml")));
        Start();
        Buff(996010, e_type_buffer.e_att, 1, 0, "3|5");
        Buff(996020, e_type_buffer.e_att, 0, 0, "3|5");
        game_data.instance.m_buffers[996010].m_icon = "ui/icon/buff/ward";
        game_data.instance.m_buffers[996020].m_icon = "ui/icon/buff/molten";
        var t = Fighter("t", Vector3.Zero, 1, Stats(100));
        t.create_hp_prg();
        F.TW.Step(1);
        var icons = t.m_mini_hp_pro!.Find("buffers")!;
        t.m_data!.add_buffer(t, 996010, 0);
        t.m_data.add_buffer(t, 996020, 0);
        // No frame is stepped in between: the icons appear as the buffers are added, in the order
        // of adding.
        Assert.Equal(2, icons.Children.Count);
        Assert.Equal("ui/icon/buff/ward", icons.Children[0].GetComponent<RawImage>()!.texture);
        F.TW.Step(40); // the one-second buffer runs out
        var left = Assert.Single(icons.Children);
        Assert.Equal("ui/icon/buff/molten", left.GetComponent<RawImage>()!.texture);
    }

    [Fact]
    public void Releasing_a_skill_reveals_an_invisible_unit()
    {
        Start();
        // Ten seconds, so the buffer cannot have run out by itself when the reveal is checked.
        Buff(995990, e_type_buffer.e_invisible, 10);
        var a = Fighter("a", Vector3.Zero, 0, Stats(100, (PA, 10)));
        var t = Fighter("t", new Vector3(1, 0, 0), 1, Stats(100));
        a.m_data!.add_buffer(a, 995990, 0);
        Assert.False(t.is_enemy(a));
        // Starting the release is enough to break invisibility; no hit on a target is needed, and
        // the effect shows before the next frame.
        Skill(a, Blow).release_start();
        Assert.True(t.is_enemy(a));
        F.TW.Step(2);
        Assert.Equal(1, m_ends);
    }

    [Fact]
    public void A_skill_never_started_releases_its_sub_skills_the_first_time()
    {
        Start();
        var a = Fighter("a", Vector3.Zero, 0, Stats(100, (PA, 100)));
        var t = Fighter("t", new Vector3(1, 0, 0), 1, Stats(1000));
        // Calls release without release_start, so the sub-skill must work with no setup from a
        // start: 100 from Parent and 50 from Child.
        skill_manager.make_skill(Parent, 0, a).release(t);
        Assert.Equal(1000 - 100 - 50, t.m_data!.get_hp(), 3);
    }

    [Fact]
    public void A_skill_gives_its_buffers_to_a_living_target_only()
    {
        Start();
        // Stored under 996002. The skill below names id 996000 and level 2 separately, and the
        // running buffer reports them that way too.
        Buff(996000, e_type_buffer.e_stun, 1, 2);
        var d = game_data.instance;
        d.m_skill[Giver] = new s_t_skill { m_id = Giver, m_action = "attack", m_type = e_skill_type.single, m_physical = 1, m_buffers = [996000], m_buffer_level = 2 };
        var a = Fighter("a", Vector3.Zero, 0, Stats(100, (PA, 10)));
        var t = Fighter("t", new Vector3(1, 0, 0), 1, Stats(1000));
        var dead = Fighter("dead", new Vector3(-1, 0, 0), 1, Stats(1000));
        // Killed before the release, so the skill does reach a dead target and must leave it
        // without a buffer.
        dead.m_data!.set_hp(0);
        var s = Skill(a, Giver);
        s.release(t);
        s.release(dead);
        var b = Assert.Single(t.m_data!.m_buffers);
        Assert.Equal((996000, 2), (b.m_id, b.m_level));
        Assert.Same(a, b.m_release);
        Assert.Same(t, b.m_target);
        Assert.Empty(dead.m_data.m_buffers);
    }
}
