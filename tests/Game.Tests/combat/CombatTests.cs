/*
 * Checks skill release, damage, healing, cooldowns, summons, flying and area delivery, and the
 * hero's own fighting in a small world. Start writes the class, unit and skill rows and sets the
 * draw to 0.5; Stats makes unit data from one worn piece, Fighter puts a unit with that data into
 * the world, and Skill ties a skill to it. A test then calls release for a blow at once, or
 * release_start and steps the world until the action set or a delivery object brings the blow. The
 * builders read the rows, so Start has to run before them.
 */
using System.Numerics;
using Engine;
using Game;

namespace Game.Tests;

/// <summary>Every draw returns the same number, so chance rolls are decided by the case.</summary>
public sealed class fixed_random(double value) : Random
{
    /// <summary>
    /// Held in a public field, so the draw can also be changed on an instance already in use.
    /// </summary>
    public double Value = value;
    public override double NextDouble() => Value;
    /// <summary>
    /// Integer draws ignore Value and give 0, the lowest result Next can return.
    /// </summary>
    public override int Next(int maxValue) => 0;
}

/// <summary>Skill release and damage on small worlds: the formula's cases, healing, cooldowns on the scaled
/// clock, the delivery objects and a double hit in one frame.</summary>
public sealed partial class CombatTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so worlds are not shared between
    /// cases and Dispose ends the one this case used.
    /// </summary>
    readonly UnitFixture F = new();
    public void Dispose() => F.Dispose();

    /// <summary>
    /// Ids of the skill rows that Start writes; a test changes such a row, or adds its own under
    /// another id, after Start.
    /// </summary>
    const int Blow = 991100, Heal = 991200, Slow = 991300;
    const int Row = 991001;
    const int Class = 991;

    /// <summary>
    /// The release comes 0.1 s into the attack set, so after release_start the world has to run
    /// about three frames, at 30 to the second, before a blow lands; at 0.3 s the unit goes back to
    /// idle.
    /// </summary>
    const string Script = """
        <actions name="idle"><atcion type="anim" name="idle" time="0"/></actions>
        <actions name="attack"><atcion type="release_skill" time="0.1"/><atcion type="action" name="idle" time="0.3"/></actions>
        """;

    void Start()
    {
        // The action set is registered before the fixture starts; the rows below are added to the
        // tables afterwards.
        F.Script("fighter", Script, "radius=\"0.3\"").Start();
        var d = game_data.instance;
        // every attribute is exactly what the worn piece gives
        d.m_t_att_base = new s_t_att_base { m_hp_pro = 1, m_phy_attack_pro = 1, m_magic_attack_pro = 1, m_phy_defense_pro = 1, m_magic_defense_pro = 1 };
        d.m_class[Class] = new s_t_class { m_id = Class, m_hp = 1, m_phy_attack = 1, m_magic_attack = 1, m_phy_defense = 1, m_magic_defense = 1 };
        d.m_unit[Row] = new s_t_unit { m_id = Row, m_class_id = Class, m_level = 1, m_type = e_unit_type.soldier, m_rank = e_unit_rank.ordinary, m_model = "" };
        // Blow sits in the skill slot, so runes that act on skills alone apply to it. Both
        // coefficients are 1, so a test turns a part off by giving the attacker none of that
        // attack.
        d.m_skill[Blow] = new s_t_skill { m_id = Blow, m_action = "attack", m_slot = e_skill_slot.skill, m_type = e_skill_type.single, m_physical = 1, m_magic = 1, m_time = 0.5f, m_cool_time = 10 };
        d.m_skill[Heal] = new s_t_skill { m_id = Heal, m_action = "attack", m_slot = e_skill_slot.skill, m_type = e_skill_type.medic, m_time = 0.5f, m_cool_time = 1 };
        d.m_skill[Slow] = new s_t_skill { m_id = Slow, m_action = "attack", m_slot = e_skill_slot.attack, m_type = e_skill_type.single, m_physical = 1, m_time = 1f, m_cool_time = 1 };
        // A static call: the state it resets belongs to no fixture, so it is cleared for each
        // test.
        skill.reset_tips();
        // The default draw. A dodge, block or critical chance must be above 0.5 to come up, a
        // rune's chance at least 0.5.
        F.TW.Services.Random = new fixed_random(0.5);
    }

    /// <summary>
    /// Takes the ordinary soldier's row; tests that need another rank or type pass their own row to
    /// the longer overload.
    /// </summary>
    static unit_data Stats(float hp, params (e_unit_attribute att, float value)[] atts) => Stats(Row, hp, atts);

    /// <summary>
    /// Puts the numbers on one made-up item worn in slot 1. m_ex_att and m_ex_value run in
    /// parallel, so an entry must go into both. The row must already be in the tables, and health
    /// is filled last, once the piece and the maximum are in place.
    /// </summary>
    static unit_data Stats(int row, float hp, params (e_unit_attribute att, float value)[] atts)
    {
        var piece = new item { m_t_item = new s_t_item { m_id = 9901, m_slot = 1 } };
        piece.m_equip = new equip { m_item = piece };
        piece.m_equip.m_ex_att.Add(e_unit_attribute.e_max_hp);
        piece.m_equip.m_ex_value.Add(hp);
        foreach (var (att, value) in atts)
        {
            piece.m_equip.m_ex_att.Add(att);
            piece.m_equip.m_ex_value.Add(value);
        }
        var d = new unit_data(null, row);
        d.init();
        d.m_items[1] = piece;
        d.m_max_hp = hp;
        d.set_hp(hp);
        return d;
    }

    /// <summary>
    /// The capsule is 1.6 high with its centre at 0.8, so it stands on the ground at pos. The
    /// radius can be set for tests that need a very thin or a very wide body.
    /// </summary>
    unit Fighter(string name, Vector3 pos, int camp, unit_data data, float radius = 0.3f) =>
        F.Make(name, pos, camp, data, o => o.AddComponent(new CharacterController(), c => { c.radius = radius; c.height = 1.6f; c.center = new Vector3(0, 0.8f, 0); }),
            u => u.m_config = "fighter");

    /// <summary>
    /// Besides tying the skill to its releaser, it enters the skill in the releaser's m_skills, the
    /// list through which a lockout or a cooldown reset reaches it. A second call with the same id
    /// adds a second skill.
    /// </summary>
    static skill Skill(unit releaser, int id)
    {
        var s = new skill();
        s.init(releaser, id);
        releaser.m_data!.m_skills.Add(s);
        return s;
    }

    /// <summary>
    /// PA, MA, HIT, CP, CV and FP are set on the attacker; PD, MD, AVD, BL and FR on the target. CV
    /// is added to 1 on a critical: 0.5 turns 60 into 90.
    /// </summary>
    const e_unit_attribute PA = e_unit_attribute.e_physical_attack, PD = e_unit_attribute.e_physical_def,
        HIT = e_unit_attribute.e_hit, AVD = e_unit_attribute.e_avd, CP = e_unit_attribute.e_critica_pe,
        CV = e_unit_attribute.e_critice_value, BL = e_unit_attribute.e_block, FP = e_unit_attribute.e_final_damage_plus_pe,
        FR = e_unit_attribute.e_final_damage_reduced_pe, MA = e_unit_attribute.e_magic_attack, MD = e_unit_attribute.e_magic_def;

    // attacker: physical and magic attack, hit, critical chance and bonus, final bonus;
    // target: physical and magic defence, avoidance, block, final reduction. Every roll is 0.5.
    [Theory]
    [InlineData("plain", 100, 0, 0, 0, 0, 0, 40, 0, 0, 0, 0, 60, e_hit_result.hit, "white")]
    [InlineData("defence above attack keeps a tenth", 100, 0, 0, 0, 0, 0, 200, 0, 0, 0, 0, 10, e_hit_result.hit, "white")]
    [InlineData("critical", 100, 0, 0, 1, 0.5f, 0, 40, 0, 0, 0, 0, 90, e_hit_result.critical, "red")]
    [InlineData("critical chance below the roll", 100, 0, 0, 0.4f, 0.5f, 0, 40, 0, 0, 0, 0, 60, e_hit_result.hit, "white")]
    [InlineData("dodged", 100, 0, 0.1f, 0, 0, 0, 40, 0, 0.8f, 0, 0, 0, e_hit_result.dodge, "white")]
    [InlineData("hit above avoidance never dodges", 100, 0, 0.9f, 0, 0, 0, 40, 0, 0.8f, 0, 0, 60, e_hit_result.hit, "white")]
    [InlineData("blocked", 100, 0, 0, 0, 0, 0, 40, 0, 0, 0.9f, 0, 0, e_hit_result.block, "yellow")]
    [InlineData("final bonus and reduction", 100, 0, 0, 0, 0, 0.5f, 40, 0, 0, 0, 0.2f, 72, e_hit_result.hit, "white")]
    [InlineData("magic adds to physical", 100, 50, 0, 0, 0, 0, 40, 20, 0, 0, 0, 90, e_hit_result.hit, "white")]
    [InlineData("weak blow still deals 1", 5, 0, 0, 0, 0, 0, 100, 0, 0, 0, 0, 1, e_hit_result.hit, "white")]
    public void Attack_resolution(string name, float pa, float ma, float hit, float cp, float cv, float fp,
        float pd, float md, float avd, float block, float fr, float expected, e_hit_result result, string style)
    {
        Start();
        var a = Fighter("a", Vector3.Zero, 0, Stats(100, (PA, pa), (MA, ma), (HIT, hit), (CP, cp), (CV, cv), (FP, fp)));
        var t = Fighter("t", new Vector3(1, 0, 0), 1, Stats(1000, (PD, pd), (MD, md), (AVD, avd), (BL, block), (FR, fr)));
        var s = Skill(a, Blow);
        s.release(t);
        Assert.True(result == s.m_last_result, name);
        // Worked cases: 60 x 1.5 x 0.8 = 72 with final bonus and reduction; 60 + 30 = 90 with
        // magic; 5 against 100 keeps a tenth, 0.5, which is raised to 1.
        Assert.Equal(expected, s.m_last_damage, 3);
        Assert.Equal(1000 - expected, t.m_data!.get_hp(), 3);
        var label = damage_text.layer(F.W)!;
        // A dodge and a block show one label as well, so the count is 1 whatever the result.
        Assert.Equal(1, label.Count);
        Assert.Equal(damage_text.color(style), F.W.Find("damage_text")!.Children[0].GetComponent<Visual>()!.color);
        // When nothing was dealt the label holds a tip and not a number, so its text is compared
        // for damage alone.
        if (expected > 0) Assert.Equal(((int)expected).ToString(), label.Last);
    }

    [Fact]
    public void A_physically_immune_target_takes_the_minimum_and_says_so()
    {
        Start();
        var a = Fighter("a", Vector3.Zero, 0, Stats(100, (PA, 100)));
        var t = Fighter("t", new Vector3(1, 0, 0), 1, Stats(1000));
        // m_lock is left unset here and the immunity still works, as it asks for the rune to be
        // held and not to be unlocked.
        t.m_data!.m_gunes.Add(new gune { m_unit_data = t.m_data, m_t_gune = new s_t_gune { m_id = 15, m_type = (int)e_gune.e_d_mian_yi } });
        var s = Skill(a, Blow);
        s.release(t);
        // The attacker has no magic attack, so with the physical part gone nothing is left and the
        // minimum of 1 applies.
        Assert.Equal(1, s.m_last_damage, 3);
        Assert.Equal(2, damage_text.layer(F.W)!.Count); // the immunity tip and the number
    }

    /// <summary>
    /// Adds a rune that counts as unlocked, which m_lock = true stands for; a test that wants it
    /// locked sets the returned rune's m_lock to false. The values stay text, and their meaning
    /// depends on the kind.
    /// </summary>
    static gune Rune(unit_data holder, e_gune kind, params string[] values)
    {
        var row = new s_t_gune { m_id = (int)kind, m_type = (int)kind };
        row.m_values.AddRange(values);
        var g = new gune { m_unit_data = holder, m_t_gune = row, m_lock = true };
        holder.m_gunes.Add(g);
        return g;
    }

    // the blow deals 60 before runes; every roll is 0.5
    [Theory]
    [InlineData(e_gune.e_shou_ge, false, 120)]  // harvest: value 1 is the factor itself
    [InlineData(e_gune.e_zhan_fang, false, 180)] // bloom: 1 + value 1
    [InlineData(e_gune.e_fan_she, true, 60)]     // reflection hurts the attacker, not the blow
    [InlineData(e_gune.e_bao_li, false, 500)]    // violence: a share of the target's maximum health
    public void Rune_modifiers(e_gune kind, bool on_target, float expected)
    {
        Start();
        var a = Fighter("a", Vector3.Zero, 0, Stats(500, (PA, 100)));
        var t = Fighter("t", new Vector3(1, 0, 0), 1, Stats(1000, (PD, 40)));
        // A chance of 0.6 passes at the draw of 0.5. The 2 gives 60 x 2 = 120 for harvest and 60 x
        // (1 + 2) = 180 for bloom.
        Rune(on_target ? t.m_data! : a.m_data!, kind, "0.6", "2", "0.5");
        if (kind == e_gune.e_bao_li) t.m_data!.m_gunes.Clear();
        // For violence the second value is a share of the target's maximum, so it becomes 0.5,
        // giving 0.5 x 1000 = 500.
        if (kind == e_gune.e_bao_li) a.m_data!.m_gunes[0].m_t_gune!.m_values[1] = "0.5";
        var s = Skill(a, Blow);
        s.release(t);
        Assert.Equal(expected, s.m_last_damage, 3);
        // Reflection sends 60 x 2 = 120 back to the attacker, while the blow itself keeps its 60.
        Assert.Equal(kind == e_gune.e_fan_she ? 500 - 120 : 500, a.m_data!.get_hp(), 3);
    }

    [Fact]
    public void The_guard_rune_stops_one_blow_every_five_seconds()
    {
        Start();
        var a = Fighter("a", Vector3.Zero, 0, Stats(100, (PA, 100)));
        var t = Fighter("t", new Vector3(1, 0, 0), 1, Stats(1000, (PD, 40)));
        Rune(t.m_data!, e_gune.e_shou_wei, "5");
        F.TW.Step(6 * 30); // the guard is ready once more than 5 s passed since it last acted
        var s = Skill(a, Blow);
        s.release(t);
        Assert.Equal(e_hit_result.guard, s.m_last_result);
        // No time has passed since the guard acted, so it is still resting and this blow lands.
        s.release(t);
        Assert.Equal(e_hit_result.hit, s.m_last_result);
        // 153 frames are 5.1 s, just past the five seconds.
        F.TW.Step(5 * 30 + 3);
        s.release(t);
        Assert.Equal(e_hit_result.guard, s.m_last_result);
        // One of the three blows got through: 1000 - 60.
        Assert.Equal(940, t.m_data!.get_hp(), 3);
    }

    [Fact]
    public void Healing_stops_at_the_maximum_and_skips_the_dead()
    {
        Start();
        var a = Fighter("a", Vector3.Zero, 0, Stats(100, (MA, 50)));
        var t = Fighter("t", new Vector3(1, 0, 0), 0, Stats(100));
        // 20 are missing and the heal is worth 50, so the gain is cut off at the maximum while the
        // label still shows the full 50.
        t.m_data!.cost_hp(20);
        var s = Skill(a, Heal);
        s.release(t);
        Assert.Equal(100, t.m_data.get_hp(), 3);
        Assert.Equal([(Label("50", "green"), a.SceneObject.Position)], Shown().Select(l => ((l.text, l.color), l.at)));
        // Far more than the health left, so the target is dead before the second heal.
        t.m_data.cost_hp(500);
        s.release(t);
        Assert.Equal(0, t.m_data.get_hp(), 3);
        Assert.Single(Shown()); // nothing more for the dead
    }

    [Fact]
    public void Percentage_drain_takes_what_is_there_but_shows_the_computed_value_and_containers_break_at_once()
    {
        Start();
        // The id is used again by the hero tests for another row; each test writes its own row
        // before making a skill from it.
        const int Drain = 991400;
        var row = new s_t_skill { m_id = Drain, m_action = "attack", m_type = e_skill_type.mp_cost_per };
        row.m_values.Add("0.1");
        game_data.instance.m_skill[Drain] = row;
        var a = Fighter("a", Vector3.Zero, 0, Stats(100));
        var t = Fighter("t", new Vector3(1, 0, 0), 1, Stats(100, (e_unit_attribute.e_max_mp, 100)));
        // Less than the tenth of the maximum that the drain asks for, so mana must stop at 0
        // instead of going negative.
        t.m_data!.set_mp(3);
        var s = Skill(a, Drain);
        s.release(t);
        Assert.Equal(0, t.m_data.get_mp(), 3);
        // The maximum is read back instead of taken as 100, since a unit has mana even without a
        // piece that gives some.
        float shown = t.m_data.get_att(e_unit_attribute.e_max_mp) * 0.1f;
        Assert.True(shown > 3);
        Assert.Equal(((int)shown).ToString(), damage_text.layer(F.W)!.Last);

        var crate_data = Stats(100);
        crate_data.m_t_unit = new s_t_unit { m_id = 991002, m_class_id = Class, m_type = e_unit_type.container, m_model = "" };
        var crate = Fighter("crate", new Vector3(2, 0, 0), 1, crate_data);
        // Even a healing skill breaks a container, and it counts as one death.
        Skill(a, Heal).release(crate);
        Assert.Equal(1, crate_data.m_deaths);
    }

    [Fact]
    public void A_summon_boxed_in_by_rock_and_its_summoner_still_lands_on_the_open_cell()
    {
        // The imp's template has to exist, since the summoning builds a real unit from its row.
        StartWithImp();
        var d = game_data.instance;
        const int Call = 991500;
        var row = new s_t_skill { m_id = Call, m_action = "attack", m_type = e_skill_type.summon };
        row.m_values.Add("991003");
        d.m_skill[Call] = row;
        var scene = F.W.CreateObject("scene").AddComponent<scene_manager>();
        F.TW.Step(1, 0);
        scene.create_tile(5, 5, 1000);
        // Rock on the whole 5 by 5 grid except the middle cell, which leaves one place to stand.
        for (int y = 0; y < 5; y++)
            for (int x = 0; x < 5; x++) scene.get_tile_id(x, y)!.m_obstacle = !(x == 2 && y == 2);
        // cell (2, 2) spans x and z from 2 to 4; a wide summoner leaves no point of it free
        var caster = Fighter("caster", new Vector3(3.5f, 0, 3.5f), 2, Stats(100), 1.5f);
        // Entered by hand, so that code going through the system's units meets the caster's body.
        F.Sys.m_units.Add(caster.SceneObject);
        Skill(caster, Call).release(caster);
        var imp = Assert.Single(caster.m_summons);
        var p = imp.SceneObject.Position;
        Assert.Same(d.m_unit[991003], imp.m_data!.m_t_unit);
        // Compares the cell and not a point: with the summoner filling it, the imp may stand
        // anywhere inside.
        Assert.Same(scene.get_tile_id(2, 2), F.Sys.get_tile_sub(p));
        Assert.Equal(2, imp.m_camp);
        Assert.Same(caster, imp.m_summoner);
        Assert.False(imp.m_activate);
        Skill(caster, Call).release(caster); // a new summoning replaces the list
        Assert.NotSame(imp, Assert.Single(caster.m_summons));
    }

    [Fact]
    public void Cooldown_runs_on_the_scaled_clock_and_is_shortened_by_the_releaser()
    {
        Start();
        var a = Fighter("a", Vector3.Zero, 0, Stats(100, (e_unit_attribute.e_skill_cool_pe, 0.2f)));
        var s = Skill(a, Blow);
        s.release_start();
        // The cooldown of 10 s is cut by the releaser's 0.2 to 8 s.
        Assert.Equal(8f, s.m_cool_duration, 3);
        // The releaser's data keeps the same end time under the skill's id.
        Assert.Equal(s.m_cool_time, a.m_data!.m_skill_cool_time[Blow][0], 3);
        F.Sys.m_game_speed = 2; // the game speed drives the clock's scale
        F.TW.Step(3 * 30 + 27); // 3.9 s of real time is 7.8 s of game time
        Assert.True(s.is_cool());
        // Six more frames bring 4.1 s of real time, 8.2 s of game time, past the 8.
        F.TW.Step(6);
        Assert.False(s.is_cool());
        s.cool_time(5);
        s.cool_time(2); // a shorter one leaves the running cooldown alone
        Assert.Equal(5f, s.m_cool_duration, 3);
    }

    [Fact]
    public void An_attack_slowed_past_the_floor_plays_at_a_tenth_and_its_window_grows()
    {
        Start();
        // 1 - 0.95 leaves a speed of 0.05, under the floor of a tenth, so the floor is used.
        var a = Fighter("a", Vector3.Zero, 0, Stats(100, (e_unit_attribute.e_attack_speed, -0.95f)));
        var s = Skill(a, Slow);
        float t0 = (float)F.W.Clock.Time;
        s.release_start();
        // The row's window of 1 s divided by 0.1 gives 10 s from the moment of release.
        Assert.Equal(t0 + 10f, s.m_release_time, 3);
    }

    [Fact]
    public void The_release_step_of_a_monster_hurts_the_hero_through_the_action_set()
    {
        Start();
        var monster = Fighter("monster", Vector3.Zero, 1, Stats(100, (PA, 30)));
        var hero = Fighter("hero", new Vector3(1, 0, 0), 0, Stats(100));
        var s = Skill(monster, Blow);
        s.release_start();
        // Added after release_start but ahead of the release step, which comes 0.1 s, or three
        // frames, into the set; six frames are enough for one blow of 30.
        monster.m_skill_targets.Add(hero.SceneObject);
        F.TW.Step(6);
        Assert.Equal(70, hero.m_data!.get_hp(), 3);
    }

    [Fact]
    public void A_fast_arrow_hits_a_thin_enemy_between_two_frames_and_passes_friends()
    {
        Start();
        var a = Fighter("archer", Vector3.Zero, 0, Stats(100, (PA, 50)));
        var friend = Fighter("friend", new Vector3(0, 0, 4), 0, Stats(100), 0.05f);
        var t = Fighter("target", new Vector3(0, 0, 10), 1, Stats(100), 0.05f);
        var arrow = F.W.CreateObject("arrow");
        arrow.Position = new Vector3(0, 0.8f, 1);
        // 40 a second is about 1.3 units a frame, while the target is 0.1 wide, so the arrow can
        // be in front of it in one frame and behind it in the next; the path between has to be
        // tested.
        var bow = arrow.AddComponent(new skill_bow(), b => b.m_move = new Vector3(0, 0, 40));
        var s = Skill(a, Blow);
        // Hands the skill to the delivery component on the object, which then makes the blow in
        // the skill's name.
        F.Sys.set_skill(s, arrow);
        Assert.Same(s, bow.m_skill);
        // The arrow destroys itself when it hits. The nine units to the target take about seven
        // frames, so 30 leave room.
        F.TW.StepUntil(() => arrow.IsDestroyed, 30);
        Assert.True(arrow.IsDestroyed);
        Assert.Equal(100, friend.m_data!.get_hp(), 3);
        Assert.Equal(50, t.m_data!.get_hp(), 3);
    }

    [Fact]
    public void A_range_volume_hits_only_enemies_once_each_and_heals_friends_when_told_to()
    {
        Start();
        var a = Fighter("caster", Vector3.Zero, 0, Stats(100, (PA, 40)));
        var friend = Fighter("friend", new Vector3(1, 0, 0), 0, Stats(100));
        var e1 = Fighter("e1", new Vector3(-1, 0, 0), 1, Stats(100));
        var e2 = Fighter("e2", new Vector3(0, 0, 1), 1, Stats(100));
        var far = Fighter("far", new Vector3(9, 0, 0), 1, Stats(100));
        var area = F.W.CreateObject("area");
        // Kept inactive while it is put together, so the volume does not start before it has its
        // skill.
        area.SetActive(false);
        // 2.5 takes in the caster and the three units one away, but not the one at nine.
        area.AddComponent(new SphereCollider(), c => { c.radius = 2.5f; c.isTrigger = true; });
        area.AddComponent<skill_range>();
        F.Sys.set_skill(Skill(a, Blow), area);
        area.SetActive(true);
        F.TW.Step(5);
        Assert.Equal(100, friend.m_data!.get_hp(), 3);
        Assert.Equal(60, e1.m_data!.get_hp(), 3);
        Assert.Equal(60, e2.m_data!.get_hp(), 3);
        Assert.Equal(100, far.m_data!.get_hp(), 3);
        // The caster stands in the middle of its own volume and is not hit either.
        Assert.Equal(100, a.m_data!.get_hp(), 3);

        // told not to tell friend from foe, a healing area heals everyone in it
        var healer = Fighter("healer", new Vector3(0, 0, -6), 0, Stats(100, (MA, 30)));
        friend.m_data.cost_hp(50);
        var heal_area = F.W.CreateObject("heal_area");
        heal_area.SetActive(false);
        heal_area.AddComponent(new SphereCollider(), c => { c.radius = 2.5f; c.isTrigger = true; });
        heal_area.AddComponent(new skill_range(), r => r.m_identify = false);
        F.Sys.set_skill(Skill(healer, Heal), heal_area);
        heal_area.SetActive(true);
        F.TW.Step(5);
        // The friend goes from 50 to 80 and the enemy from 60 to 90, 30 each; the caster is full
        // and stays at 100.
        Assert.Equal(80, friend.m_data.get_hp(), 3);
        Assert.Equal(90, e1.m_data.get_hp(), 3);
        Assert.Equal(100, a.m_data.get_hp(), 3);
    }

    [Fact]
    public void Hit_sounds_play_where_the_blows_land_at_most_once_a_tenth_of_a_second()
    {
        Start();
        var a = Fighter("caster", Vector3.Zero, 0, Stats(100, (PA, 40)));
        var e1 = Fighter("e1", new Vector3(-2, 0, 0), 1, Stats(100));
        var e2 = Fighter("e2", new Vector3(0, 0, 2), 1, Stats(100));
        var spark = F.W.CreateObject("spark");
        spark.SetActive(false);
        // Returns the area inactive with its skill set, so the test decides in which frame its
        // blows fall.
        SceneObject Area(string name)
        {
            var o = F.W.CreateObject(name);
            o.SetActive(false);
            o.AddComponent(new SphereCollider(), c => { c.radius = 2.5f; c.isTrigger = true; });
            // 8000 samples at 8000 a second last one second, so the first sound is still there
            // when the second area's sounds are counted.
            o.AddComponent(new skill_range(), r => { r.m_hit_effect = spark; r.m_sounds.Add(new AudioClip("hit", new float[8000], 8000)); });
            F.Sys.set_skill(Skill(a, Blow), o);
            return o;
        }
        // A played sound is a root object with this name; those already ended are left out.
        List<Vector3> Sounds() => F.W.Roots.Where(o => o.Name == "One shot audio" && !o.IsDestroyed).Select(o => o.Position).ToList();

        // two blows in one frame (the world's clock has barely started): one sound, at the first blow
        Area("first").SetActive(true);
        F.TW.Step(2);
        Assert.Equal(60, e1.m_data!.get_hp(), 3);
        Assert.Equal(60, e2.m_data!.get_hp(), 3);
        var heard = Assert.Single(Sounds());
        Assert.True(Vector3.Distance(heard, e1.SceneObject.Position) < 0.5f || Vector3.Distance(heard, e2.SceneObject.Position) < 0.5f,
            $"the sound at {heard} is not where a blow landed");
        // another area's blows later on have sounds of their own
        F.TW.Step(10);
        Area("second").SetActive(true);
        F.TW.Step(2);
        Assert.Equal(2, Sounds().Count);
    }

    [Fact]
    public void A_searching_range_hits_only_the_chosen_target_and_the_victim_hates_its_attacker()
    {
        F.ExpectError("unit_ai on 'chosen': unit 991001 lists no skill"); // its AI only hates, it does not fight back
        Start();
        var a = Fighter("caster", Vector3.Zero, 0, Stats(100, (PA, 40)));
        var chosen = Fighter("chosen", new Vector3(1, 0, 0), 1, Stats(100));
        var other = Fighter("other", new Vector3(-1, 0, 0), 1, Stats(100));
        var ai = chosen.SceneObject.AddComponent<unit_ai>();
        chosen.m_ai = ai;
        F.TW.Step(1, 0); // the AI makes its target finder
        // With search set, the volume goes by the releaser's target list, so the chosen unit must
        // be in it before the area becomes active.
        a.m_skill_targets.Add(chosen.SceneObject);
        var area = F.W.CreateObject("area");
        area.SetActive(false);
        area.AddComponent(new SphereCollider(), c => { c.radius = 2.5f; c.isTrigger = true; });
        area.AddComponent(new skill_range(), r => r.search = true);
        F.Sys.set_skill(Skill(a, Blow), area);
        area.SetActive(true);
        F.TW.Step(3);
        Assert.Equal(60, chosen.m_data!.get_hp(), 3);
        Assert.Equal(100, other.m_data!.get_hp(), 3);
        var hate = Assert.Single(ai.m_ai_find_target!.m_targets, e => e.m_unit == a);
        // The enmity is the damage dealt, 40.
        Assert.Equal(40, hate.m_enmity, 3);
    }

    [Fact]
    public void Two_blows_in_one_frame_kill_once()
    {
        Start();
        var a = Fighter("a", Vector3.Zero, 0, Stats(100, (PA, 60)));
        var t = Fighter("t", new Vector3(1, 0, 0), 1, Stats(100));
        var s = Skill(a, Blow);
        s.release(t);
        s.release(t);
        // The second blow takes the last 40 and kills; this third one meets a dead target and must
        // not count another death.
        s.release(t);
        Assert.Equal(0, t.m_data!.get_hp(), 3);
        Assert.Equal(1, t.m_data.m_deaths);
    }

    [Fact]
    public void A_skill_button_pays_mana_and_locks_every_skill_for_its_release_refusing_without_mana()
    {
        F.ExpectError("unit_ai on 'hero': unit 991001 lists no skill"); // the test gives the skills by hand
        Start();
        var d = game_data.instance;
        // Both rows are changed before the skills are made from them below.
        d.m_skill[Heal].m_time = 1.5f;
        d.m_skill[Heal].m_cool_time = 0.5f;
        d.m_skill[Heal].m_mp_cost = 30;
        d.m_skill[Blow].m_mp_cost = 30;
        // Made directly, because a player unit needs an Animator, unit_move and unit_player
        // besides the capsule that Fighter gives.
        var hero = F.Make("hero", Vector3.Zero, 0, Stats(100, (e_unit_attribute.e_max_mp, 100)), o =>
        {
            o.AddComponent(new CharacterController(), c => { c.radius = 0.3f; c.height = 1.6f; c.center = new Vector3(0, 0.8f, 0); });
            o.AddComponent<Animator>();
            o.AddComponent<unit_move>();
            o.AddComponent<unit_player>();
        }, u => u.m_config = "fighter");
        var p = hero.GetComponent<unit_player>()!;
        var data = hero.m_data!;
        var heal = Skill(hero, Heal);
        var blow = Skill(hero, Blow);
        data.set_mp(50);

        p.release_skill(heal);
        // 50 less the cost of 30, paid when the button is pressed and not when the blow lands.
        Assert.Equal(20, data.get_mp(), 3);
        Assert.Same(heal, p.m_skill);
        Assert.Equal(1.5f, heal.m_cool_duration, 3); // its own 0.5 s cooldown is shorter than the release
        // Blow was not released, yet it cools too: the release locks the other skills for its
        // length.
        Assert.True(blow.is_cool());
        p.release_skill(blow); // locked out: ignored, nothing paid
        Assert.Equal(20, data.get_mp(), 3);
        Assert.Same(heal, p.m_skill);

        // 50 frames are 1.67 s, past the 1.5 s lock.
        F.TW.Step(50);
        Assert.False(blow.is_cool());
        p.release_skill(blow); // 20 mana for a 30 cost
        Assert.Equal(20, data.get_mp(), 3);
        Assert.False(blow.is_cool());
        // The refusal shows in the log as a message, looked up by its key in the language table.
        Assert.True(F.Log.Contains(d.get_t_language("100146")));
    }

    [Fact]
    public void A_shell_aimed_eight_away_at_speed_four_lands_after_two_seconds_at_a_top_of_two()
    {
        Start();
        var shell = F.W.CreateObject("shell");
        // An inactive child stands for the landing effect; the shell activating it is the sign
        // that it has come down.
        var landing = F.W.CreateObject("landing", shell);
        landing.SetActive(false);
        var c = shell.AddComponent(new skill_cannon(), x => x.m_release_effects.Add(landing));
        c.launch(Vector3.Zero, 4, new Vector3(8, 0, 0));
        float top = 0;
        // The height is sampled inside the condition, which runs while stepping, so the top of the
        // flight is caught on the way.
        int frames = F.TW.StepUntil(() => { top = Math.Max(top, shell.Position.Y); return landing.ActiveSelf; }, 120);
        // 8 units at 4 a second are 2 s, or 60 frames, with a small margin for the frames at
        // either end.
        Assert.InRange(frames, 59, 62);
        Assert.Equal(2f, top, 1);
        Assert.Equal(new Vector3(8, 0, 0), shell.Position);
    }

    // ---------------- the hero fights ----------------

    const int HeroRow = 991002, HeroHit = 991400, Throw = 991500;

    /// <summary>A hero whose row lists a melee basic attack (reach 1.6) and finds enemies within 6.</summary>
    unit Hero(Vector3 pos, float mp = 100)
    {
        var d = game_data.instance;
        d.m_skill[HeroHit] = new s_t_skill { m_id = HeroHit, m_action = "attack", m_slot = e_skill_slot.attack, m_type = e_skill_type.single,
            m_enemy = 1, m_physical = 1, m_max_dis = 1.6f, m_time = 0.5f, m_cool_time = 0.7f };
        var row = new s_t_unit { m_id = HeroRow, m_class_id = Class, m_level = 1, m_type = e_unit_type.soldier, m_rank = e_unit_rank.ordinary,
            m_speed = 4, m_find_range = 6, m_pursue_time = 2, m_model = "" };
        // The skill is listed in the row, so the AI takes it from there; the row must be in the
        // tables before Stats reads it.
        row.m_skills.Add(HeroHit);
        d.m_unit[HeroRow] = row;
        var hero = F.Make("hero", pos, 0, Stats(HeroRow, 100, (PA, 50), (e_unit_attribute.e_max_mp, 100)), o =>
        {
            o.AddComponent(new CharacterController(), c => { c.radius = 0.3f; c.height = 1.6f; c.center = new Vector3(0, 0.8f, 0); });
            o.AddComponent<Animator>();
            o.AddComponent<unit_move>();
            o.AddComponent<unit_player>();
        }, u => u.m_config = "fighter");
        hero.m_data!.set_mp(mp);
        // Entered by hand in the system's units, like the summoner above.
        F.Sys.m_units.Add(hero.SceneObject);
        return hero;
    }

    [Fact]
    public void The_hero_attacks_a_monster_standing_near_stops_when_it_walks_and_comes_back_to_it()
    {
        Start();
        var monster = Fighter("m", new Vector3(1.5f, 0, 0), 1, Stats(1000));
        var hero = Hero(Vector3.Zero);
        var p = hero.GetComponent<unit_player>()!;
        Assert.Same(p, hero.m_ai);
        Assert.Same(p, p.m_player);
        var md = monster.m_data!;

        F.TW.Step(30);
        Assert.Same(monster, p.m_skill_target);
        // At least one blow of 50 in the first second; how many more is left open.
        Assert.True(md.get_hp() <= 1000 - 50, $"no blow landed: {md.get_hp()}");

        // walking away cancels the attack and forgets what the finder knew
        F.W.Services.Input.Stick = new Vector2(-1, 0);
        F.TW.Step(6);
        // Read once the walk has begun, so that the next 24 frames must leave the monster's health
        // alone.
        float hp = md.get_hp();
        Assert.Null(p.m_skill_target);
        Assert.Empty(p.m_ai_find_target!.m_targets);
        F.TW.Step(24);
        Assert.Equal(hp, md.get_hp(), 3);
        // 30 frames at a speed of 4 carry the hero about four units, so -3 leaves a margin.
        Assert.True(hero.SceneObject.Position.X < -3, $"{hero.SceneObject.Position}");

        // let go within the finder's range but out of reach: the hero walks back and hits again
        F.W.Services.Input.Stick = Vector2.Zero;
        // The monster is then about 5.5 away, inside the finding range of 6 but far beyond the
        // reach of 1.6, so the hero has to walk back.
        F.TW.StepUntil(() => md.get_hp() < hp, 30 * 4);
        Assert.True(md.get_hp() < hp, "the hero never came back to the monster");
        Assert.True(hero.SceneObject.Position.X > -1, $"{hero.SceneObject.Position}");
    }

    [Theory]
    [InlineData(e_type_buffer.e_bleed, 1.5f, true)]
    [InlineData(e_type_buffer.e_bleed, 4f, false)]
    [InlineData(e_type_buffer.e_invisible, 1.5f, false)]
    public void A_bleeding_hero_hits_only_what_is_in_reach_and_an_invisible_one_never_attacks(e_type_buffer type, float x, bool hit)
    {
        Start();
        var monster = Fighter("m", new Vector3(x, 0, 0), 1, Stats(1000));
        var hero = Hero(Vector3.Zero);
        // Added before the first step, so the AI does not get a frame without the buffer.
        hero.m_data!.m_buffers.Add(new buffer { m_id = 1, m_t_buffer = new s_t_buffer { m_type = (int)type } });
        F.TW.Step(30);
        Assert.Equal(hit, monster.m_data!.get_hp() < 1000);
        // At 4 the monster is inside the finding range, yet the bleeding hero must stay where it
        // is instead of walking up to it.
        Assert.True(hero.SceneObject.Position.Length() < 1e-3f, $"walked to {hero.SceneObject.Position}");
    }

    [Fact]
    public void A_skill_button_aims_at_the_enemy_in_reach_and_is_refused_without_mana()
    {
        Start();
        game_data.instance.m_skill[Throw] = new s_t_skill { m_id = Throw, m_action = "attack", m_slot = e_skill_slot.skill, m_type = e_skill_type.single,
            m_enemy = 1, m_physical = 1, m_max_dis = 3, m_time = 0.5f, m_cool_time = 1, m_mp_cost = 30 };
        var near = Fighter("near", new Vector3(0, 0, 3), 1, Stats(1000));
        // 5.5 away is within the hero's finding range of 6 but outside the skill's reach of 3, so
        // the finder knows this enemy and the skill must pass it over.
        var far = Fighter("far", new Vector3(0, 0, -5.5f), 1, Stats(1000));
        var hero = Hero(Vector3.Zero, mp: 40);
        var p = hero.GetComponent<unit_player>()!;
        p.m_working = true; // no basic attack of its own in work mode
        F.TW.Step(2);
        Assert.Equal(2, p.m_ai_find_target!.m_targets.Count);
        var thrown = Skill(hero, Throw);

        p.release_skill(thrown);
        // Pressing the button fills the target list itself, with the enemy in reach and not the
        // other one found.
        Assert.Equal(new[] { near.SceneObject }, hero.m_skill_targets);
        F.TW.Step(10);
        Assert.True(near.m_data!.get_hp() < 1000, "the skill missed the enemy in reach");
        Assert.Equal(1000, far.m_data!.get_hp(), 3);
        // 40 less the cost of 30, which leaves too little for a second throw.
        Assert.Equal(10, hero.m_data!.get_mp(), 3);

        F.TW.Step(40);
        Assert.False(thrown.is_cool());
        p.release_skill(thrown);
        Assert.Equal(10, hero.m_data.get_mp(), 3);
        // A refused press starts no cooldown and costs no mana.
        Assert.False(thrown.is_cool());
        Assert.True(F.Log.Contains(game_data.instance.get_t_language("100146")));
    }
}
