/*
 * Checks the result, damage, health and labels that a released skill leaves when a single chance,
 * attribute, rune or effect type is changed. A test calls Start, builds attacker and target with
 * Fighter and Stats, may fix the draw with Roll, makes the skill with Skill and releases it, then
 * reads m_last_result, m_last_damage, the target's data and the labels from Shown. Start has to
 * come first, because it writes the shared rows and sets the draw back to 0.5. Extra rows go into
 * game_data before the skill or the unit data that uses them is made.
 */
using System.Numerics;
using Engine;
using Game;

namespace Game.Tests;

/// <summary>The damage resolution where a wrong sign or a dropped line would still pass the plain cases: each
/// chance on both sides of the roll, every attribute of the formula with parts that differ, the rank runes and
/// the effect types that are not attacks.</summary>
public sealed partial class CombatTests
{
    /// <summary>
    /// FPP, FMP and SUCK are worn by the attacker, FPR and FMR by the target: a final bonus and a
    /// final reduction for the physical and the magic part.
    /// </summary>
    const e_unit_attribute FPP = e_unit_attribute.e_final_pdamage_plus_pe, FMP = e_unit_attribute.e_final_mdamage_plus_pe,
        FPR = e_unit_attribute.e_final_pdamage_reduced_pe, FMR = e_unit_attribute.e_final_mdamage_reduced_pe,
        SUCK = e_unit_attribute.e_suck_blood, MHP = e_unit_attribute.e_max_hp, MMP = e_unit_attribute.e_max_mp;

    /// <summary>Starts with the row 991003 of a small unit whose template can be made.</summary>
    void StartWithImp()
    {
        // The row's m_model "unit/imp" leads to this template, which is written before Start; the
        // row itself follows Start, which has the tables ready.
        F.Write("res/unit/imp.xml", "<object name=\"imp\"><unit m_config=\"fighter\" /><CharacterController radius=\"0.3\" /></object>");
        Start();
        game_data.instance.m_unit[991003] = new s_t_unit { m_id = 991003, m_class_id = Class, m_level = 1, m_type = e_unit_type.soldier, m_model = "unit/imp" };
    }

    /// <summary>
    /// Replaces the world's random source, so it must follow Start, which would put 0.5 back; the
    /// draw then stays at r until the next call.
    /// </summary>
    void Roll(double r) => F.TW.Services.Random = new fixed_random(r);

    /// <summary>The labels shown, oldest first: text, colour and where.</summary>
    (string text, Color color, Vector3 at)[] Shown() =>
        F.W.Find("damage_text")?.Children.Where(c => c.ActiveSelf)
            .Select(c => (c.GetComponent<Visual>()!.text ?? "", c.GetComponent<Visual>()!.color, c.Position)).ToArray() ?? [];

    /// <summary>
    /// Expected text and colour as a pair, with the colour looked up by style name, so it compares
    /// directly with what Shown returns once the position is left out.
    /// </summary>
    static (string, Color) Label(string text, string style) => (text, damage_text.color(style));
    /// <summary>
    /// Takes the text from the language table by key, so the cases do not depend on its wording.
    /// </summary>
    static string Tip(string key) => game_data.instance.get_t_language(key);
    /// <summary>
    /// Labels for a blow, life steal and reflection are expected here, above the unit concerned;
    /// heals and percentage effects are expected at the releaser's own position instead. The unit
    /// must already have its name object.
    /// </summary>
    static Vector3 NamePoint(unit u) => u.m_name_height_obj!.Position;

    /// <summary>
    /// Puts the buffer straight into the unit's list, so the stun holds from the next release
    /// without a skill that applies it.
    /// </summary>
    static void Stun(unit u) => u.m_data!.m_buffers.Add(new buffer { m_id = 1, m_t_buffer = new s_t_buffer { m_type = (int)e_type_buffer.e_stun } });

    /// <summary>
    /// Writes the row under id, replacing one already there, and returns the id so that the call
    /// can sit inside Skill. It must run before the skill is made from that id. The values stay
    /// text and mean different things by type: "0.2" is a share for the percentage effects,
    /// "991003" a unit to create.
    /// </summary>
    int SkillRow(int id, e_skill_slot slot = e_skill_slot.skill, e_skill_type type = e_skill_type.single, float physical = 1, float magic = 0,
        params string[] values)
    {
        var row = new s_t_skill { m_id = id, m_action = "attack", m_slot = slot, m_type = type, m_physical = physical, m_magic = magic, m_time = 0.5f };
        row.m_values.AddRange(values);
        game_data.instance.m_skill[id] = row;
        return id;
    }

    // A physical blow of 100 against defence 40 deals 60 when it lands; one roll decides every chance.
    [Theory]
    [InlineData("avoidance above the roll dodges", 0.3f, 0, 0, 0, 0.29, false, e_hit_result.dodge)]
    [InlineData("avoidance below the roll lands", 0.3f, 0, 0, 0, 0.31, false, e_hit_result.hit)]
    [InlineData("avoidance equal to the roll lands", 0.3f, 0, 0, 0, 0.3, false, e_hit_result.hit)]
    [InlineData("hit lowers avoidance still above the roll", 0.8f, 0.5f, 0, 0, 0.2, false, e_hit_result.dodge)]
    [InlineData("hit lowers avoidance below the roll", 0.8f, 0.5f, 0, 0, 0.4, false, e_hit_result.hit)]
    [InlineData("hit above avoidance lands at any roll", 0.8f, 0.9f, 0, 0, 0.01, false, e_hit_result.hit)]
    [InlineData("block above the roll", 0, 0, 0.3f, 0, 0.29, false, e_hit_result.block)]
    [InlineData("block below the roll", 0, 0, 0.3f, 0, 0.31, false, e_hit_result.hit)]
    [InlineData("block equal to the roll", 0, 0, 0.3f, 0, 0.3, false, e_hit_result.hit)]
    [InlineData("critical above the roll", 0, 0, 0, 0.3f, 0.29, false, e_hit_result.critical)]
    [InlineData("critical equal to the roll", 0, 0, 0, 0.3f, 0.3, false, e_hit_result.hit)]
    [InlineData("a stunned target neither dodges", 0.9f, 0, 0, 0, 0.1, true, e_hit_result.hit)]
    [InlineData("a stunned target nor blocks", 0, 0, 0.9f, 0, 0.1, true, e_hit_result.hit)]
    [InlineData("a skill of type 0 is never dodged", 0.9f, 0, 0, 0, 0.1, false, e_hit_result.hit, 0)]
    [InlineData("nor blocked", 0, 0, 0.9f, 0, 0.1, false, e_hit_result.hit, 0)]
    public void Chances_on_both_sides_of_the_roll(string name, float avd, float hit, float block, float cp, double roll, bool stunned, e_hit_result result,
        int type = 1)
    {
        Start();
        // The shared row is changed before the skill is made from it; Start writes a new row for
        // the next case.
        game_data.instance.m_skill[Blow].m_type = (e_skill_type)type;
        var a = Fighter("a", Vector3.Zero, 0, Stats(100, (PA, 100), (HIT, hit), (CP, cp), (CV, 0.5f)));
        // The dodge chance is avoidance less hit and must be above the roll. 0.8 less 0.5 leaves
        // 0.3, which dodges at 0.2 and lands at 0.4; 0.8 less 0.9 is below zero, so even 0.01
        // lands.
        var t = Fighter("t", new Vector3(1, 0, 0), 1, Stats(1000, (PD, 40), (AVD, avd), (BL, block)));
        if (stunned) Stun(t);
        Roll(roll);
        var s = Skill(a, Blow);
        s.release(t);
        Assert.True(result == s.m_last_result, $"{name}: {s.m_last_result}");
        // One label per blow: a dodge or a block shows its tip in place of a number, not beside
        // it.
        var (text, colour, at) = Assert.Single(Shown());
        Assert.Equal(NamePoint(t), at);
        var expected = result switch
        {
            e_hit_result.dodge => Label(Tip("t_fight_tips_01"), "white"),
            e_hit_result.block => Label(Tip("t_fight_tips_04"), "yellow"),
            e_hit_result.critical => Label("90", "red"),
            _ => Label("60", "white"),
        };
        Assert.Equal(expected, (text, colour));
        // Health has to agree with the result: a critical takes 60 x 1.5 = 90, a hit 60, a dodge
        // or a block nothing.
        Assert.Equal(result switch { e_hit_result.critical => 910, e_hit_result.hit => 940, _ => 1000 }, t.m_data!.get_hp(), 3);
    }

    // physical 100 against 40 and magic 50 against 10: parts of 60 and 40, so each attribute shows in the sum
    [Theory]
    [InlineData("plain", 1, 1, 0, 0, 0, 0, 100)]
    [InlineData("the coefficients scale each attack", 2, 0.5f, 0, 0, 0, 0, 160 + 15)]
    [InlineData("final physical bonus", 1, 1, 0.5f, 0, 0, 0, 90 + 40)]
    [InlineData("final magic bonus", 1, 1, 0, 0.5f, 0, 0, 60 + 60)]
    [InlineData("final physical reduction", 1, 1, 0, 0, 0.5f, 0, 30 + 40)]
    [InlineData("final magic reduction", 1, 1, 0, 0, 0, 0.5f, 60 + 20)]
    public void Each_part_has_its_own_coefficient_bonus_and_reduction(string name, float pc, float mc, float fpp, float fmp, float fpr, float fmr, float expected)
    {
        Start();
        // The coefficient scales the attack before defence comes off: 2 x 100 - 40 = 160 and 0.5 x
        // 50 - 10 = 15. Scaling afterwards would give 120 and 20, so the second case tells the two
        // orders apart.
        int id = SkillRow(991600, physical: pc, magic: mc);
        // Final bonuses and reductions act on a part after its defence: a physical bonus of 0.5
        // makes 60 into 90 and leaves the magic 40 alone, and a reduction of 0.5 makes it 30.
        var a = Fighter("a", Vector3.Zero, 0, Stats(100, (PA, 100), (MA, 50), (FPP, fpp), (FMP, fmp)));
        var t = Fighter("t", new Vector3(1, 0, 0), 1, Stats(1000, (PD, 40), (MD, 10), (FPR, fpr), (FMR, fmr)));
        var s = Skill(a, id);
        s.release(t);
        Assert.True(Math.Abs(expected - s.m_last_damage) < 1e-3, $"{name}: {s.m_last_damage}");
    }

    /// <summary>
    /// When defence exceeds the scaled attack, a part falls back to a tenth of that attack instead
    /// of going negative: 2 x 100 - 300 becomes 20, and 100 - 200 becomes 10.
    /// </summary>
    [Theory]
    [InlineData("physical floor of the scaled attack", 100, 300, 0, 0, 2, 20)]  // a tenth of 200, not of 100
    [InlineData("magic floor", 0, 0, 100, 200, 1, 10)]
    public void Defence_above_the_attack_keeps_a_tenth_of_it(string name, float pa, float pd, float ma, float md, float coefficient, float expected)
    {
        Start();
        // The physical case turns the magic part off. The magic case keeps a physical coefficient
        // of 1, but with attack and defence both 0 that part adds nothing.
        int id = SkillRow(991601, physical: coefficient, magic: ma > 0 ? 1 : 0);
        var a = Fighter("a", Vector3.Zero, 0, Stats(100, (PA, pa), (MA, ma)));
        var t = Fighter("t", new Vector3(1, 0, 0), 1, Stats(1000, (PD, pd), (MD, md)));
        var s = Skill(a, id);
        s.release(t);
        Assert.True(Math.Abs(expected - s.m_last_damage) < 1e-3, $"{name}: {s.m_last_damage}");
    }

    /// <summary>
    /// Without immunity the blow is 60 physical plus 40 magic, so losing the magic part leaves 60
    /// and losing the physical part leaves 40.
    /// </summary>
    [Theory]
    [InlineData("rune", "magic", 60)]
    [InlineData("buffer", "magic", 60)]
    [InlineData("buffer", "physical", 40)]
    [InlineData("locked rune", "physical", 40)]  // immunity needs the rune held, not unlocked
    public void Immunity_zeroes_its_part_with_its_tip(string source, string part, float expected)
    {
        Start();
        var a = Fighter("a", Vector3.Zero, 0, Stats(100, (PA, 100), (MA, 50)));
        var t = Fighter("t", new Vector3(1, 0, 0), 1, Stats(1000, (PD, 40), (MD, 10)));
        var kind = part == "magic" ? e_gune.e_m_mian_yi : e_gune.e_d_mian_yi;
        // m_lock is true for an unlocked rune, so the "locked rune" case sets it to false.
        if (source == "buffer")
            t.m_data!.m_buffers.Add(new buffer { m_id = 2, m_t_buffer = new s_t_buffer { m_type = (int)(part == "magic" ? e_type_buffer.e_magic_immunity : e_type_buffer.e_physical_immunity) } });
        else Rune(t.m_data!, kind).m_lock = source == "rune";
        if (source == "locked rune") t.m_data!.m_gunes[0].m_t_gune!.m_unlock = 3;
        var s = Skill(a, Blow);
        s.release(t);
        Assert.Equal(expected, s.m_last_damage, 3);
        // The order counts too: the immunity tip comes first, then the number that is left.
        Assert.Equal([Label(Tip(part == "magic" ? "t_fight_tips_03" : "t_fight_tips_02"), "red"), Label(((int)expected).ToString(), "white")],
            Shown().Select(l => (l.text, l.color)));
    }

    // the blow deals 60 before runes; runes roll "at most the chance"
    [Theory]
    [InlineData("conqueror on an elite", e_gune.e_ba_zhe, e_unit_rank.elite, 0.5, 90, "0.5", "2")]
    [InlineData("conqueror on a boss", e_gune.e_ba_zhe, e_unit_rank.boss, 0.5, 180, "0.5", "2")]
    [InlineData("conqueror on an ordinary unit", e_gune.e_ba_zhe, e_unit_rank.ordinary, 0.5, 60, "0.5", "2")]
    [InlineData("punisher on an ordinary unit at its chance", e_gune.e_cheng_jie, e_unit_rank.ordinary, 0.3, 1000, "0.3", "0.6")]
    [InlineData("punisher on an ordinary unit above its chance", e_gune.e_cheng_jie, e_unit_rank.ordinary, 0.31, 60, "0.3", "0.6")]
    [InlineData("punisher on an elite under the elite chance", e_gune.e_cheng_jie, e_unit_rank.elite, 0.5, 1000, "0.3", "0.6")]
    [InlineData("punisher on an elite above it", e_gune.e_cheng_jie, e_unit_rank.elite, 0.61, 60, "0.9", "0.6")]
    [InlineData("punisher spares a boss", e_gune.e_cheng_jie, e_unit_rank.boss, 0.01, 60, "1", "1")]
    [InlineData("violence on an elite", e_gune.e_bao_li, e_unit_rank.elite, 0.5, 500, "0.5", "0.5")]
    [InlineData("violence above its chance", e_gune.e_bao_li, e_unit_rank.ordinary, 0.51, 60, "0.5", "0.5")]
    [InlineData("violence spares a boss", e_gune.e_bao_li, e_unit_rank.boss, 0.01, 60, "1", "0.5")]
    [InlineData("bloom at its chance", e_gune.e_zhan_fang, e_unit_rank.ordinary, 0.3, 180, "0.3", "2")]
    [InlineData("bloom above its chance", e_gune.e_zhan_fang, e_unit_rank.ordinary, 0.31, 60, "0.3", "2")]
    [InlineData("harvest above its chance", e_gune.e_shou_ge, e_unit_rank.ordinary, 0.31, 60, "0.3", "2")]
    public void Attacker_runes_by_the_targets_rank_and_the_roll(string name, e_gune kind, e_unit_rank rank, double roll, float expected, params string[] values)
    {
        Start();
        const int Ranked = 991010;
        // The target needs a row of its own to carry the rank of the case; the shared row is
        // ordinary.
        game_data.instance.m_unit[Ranked] = new s_t_unit { m_id = Ranked, m_class_id = Class, m_level = 1, m_type = e_unit_type.soldier, m_rank = rank, m_model = "" };
        var a = Fighter("a", Vector3.Zero, 0, Stats(100, (PA, 100)));
        var t = Fighter("t", new Vector3(1, 0, 0), 1, Stats(Ranked, 1000, (PD, 40)));
        // The meaning of the values depends on the rune. Conqueror takes an elite bonus, then a
        // boss bonus: 60 x 1.5 = 90 and 60 x 3 = 180. Punisher takes an ordinary chance, then an
        // elite chance, and deals the whole 1000. Violence takes a chance and a share: 0.5 x 1000
        // = 500.
        Rune(a.m_data!, kind, values);
        // Neither unit has avoidance, block or critical chance, so a roll as low as 0.01 can set
        // off nothing but the rune.
        Roll(roll);
        var s = Skill(a, Blow);
        s.release(t);
        Assert.True(Math.Abs(expected - s.m_last_damage) < 1e-3, $"{name}: {s.m_last_damage}");
    }

    [Theory]
    [InlineData(e_gune.e_zhan_fang, e_skill_slot.attack, true, 60)]   // bloom and harvest act on skills only
    [InlineData(e_gune.e_shou_ge, e_skill_slot.attack, true, 60)]
    [InlineData(e_gune.e_zhan_fang, e_skill_slot.skill, false, 60)]   // a locked rune does nothing
    [InlineData(e_gune.e_shou_ge, e_skill_slot.skill, false, 60)]
    [InlineData(e_gune.e_ba_zhe, e_skill_slot.skill, false, 60)]
    [InlineData(e_gune.e_shou_ge, e_skill_slot.skill, true, 120)]
    public void Skill_runes_skip_basic_attacks_and_locked_runes_do_nothing(e_gune kind, e_skill_slot slot, bool unlocked, float expected)
    {
        Start();
        game_data.instance.m_unit[991011] = new s_t_unit { m_id = 991011, m_class_id = Class, m_level = 1, m_type = e_unit_type.soldier, m_rank = e_unit_rank.boss, m_model = "" };
        var a = Fighter("a", Vector3.Zero, 0, Stats(100, (PA, 100)));
        // Conqueror leaves ordinary units alone anyway, so its locked case needs a boss; on
        // another target the 60 would prove nothing about the lock.
        var t = Fighter("t", new Vector3(1, 0, 0), 1, Stats(kind == e_gune.e_ba_zhe ? 991011 : Row, 1000, (PD, 40)));
        // A chance of 1 passes at the draw of 0.5, so a result of 60 means that the rune was
        // skipped and not that its roll failed.
        var g = Rune(a.m_data!, kind, "1", "2");
        // m_lock holds true for an unlocked rune, hence the direct assignment.
        g.m_lock = unlocked;
        g.m_t_gune!.m_unlock = 1; // no worn piece names it
        var s = Skill(a, SkillRow(991602, slot));
        s.release(t);
        Assert.Equal(expected, s.m_last_damage, 3);
    }

    [Theory]
    [InlineData(500, 120)] // half its health lost: 1 + 1 x 0.5 / 0.5
    [InlineData(1000, 60)]
    public void Blood_bath_grows_with_the_attackers_lost_health(float hp, float expected)
    {
        Start();
        var a = Fighter("a", Vector3.Zero, 0, Stats(1000, (PA, 100)));
        // The factor comes from the health at release. With nothing lost it stays 1 and the blow
        // keeps its 60.
        a.m_data!.set_hp(hp);
        var t = Fighter("t", new Vector3(1, 0, 0), 1, Stats(1000, (PD, 40)));
        // The first value is the lost share that earns the full bonus, the second is the bonus
        // itself.
        Rune(a.m_data, e_gune.e_yu_xue, "0.5", "1");
        var s = Skill(a, Blow);
        s.release(t);
        Assert.Equal(expected, s.m_last_damage, 3);
    }

    [Fact]
    public void Resistance_grows_with_the_targets_lost_health_for_each_part()
    {
        Start();
        var a = Fighter("a", Vector3.Zero, 0, Stats(100, (PA, 100), (MA, 50)));
        var t = Fighter("t", new Vector3(1, 0, 0), 1, Stats(1000, (PD, 40), (MD, 10)));
        // Health is lowered before the release, since the reduction is worked out from the share
        // missing at that moment.
        t.m_data!.set_hp(500);
        Rune(t.m_data, e_gune.e_di_kang, "2", "0.8", "0.4"); // half lost: physical -20 %, magic -10 %
        var s = Skill(a, Blow);
        s.release(t);
        // The cut is value x lost share / first value: 0.8 x 0.5 / 2 = 0.2 turns 60 into 48, and
        // 0.4 x 0.5 / 2 = 0.1 turns 40 into 36.
        Assert.Equal(48 + 36, s.m_last_damage, 3);
    }

    /// <summary>
    /// The heal is the damage times the share: 60 x 0.5 = 30 brings 940 to 970, while 60 x 0.001 =
    /// 0.06 is raised to 1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 970, 30)]
    [InlineData(0.001f, 941, 1)] // at least 1
    public void Life_steal_heals_the_attacker_a_share_of_the_damage_in_green(float steal, float hp, int healed)
    {
        Start();
        var a = Fighter("a", Vector3.Zero, 0, Stats(1000, (PA, 100), (SUCK, steal)));
        // Starting below the maximum of 1000 leaves room for the heal to show.
        a.m_data!.set_hp(940);
        var t = Fighter("t", new Vector3(1, 0, 0), 1, Stats(1000, (PD, 40)));
        Skill(a, Blow).release(t);
        Assert.Equal(hp, a.m_data.get_hp(), 3);
        var shown = Shown();
        Assert.Equal([Label("60", "white"), Label(healed.ToString(), "green")], shown.Select(l => (l.text, l.color)));
        // The green number belongs to the attacker, so it stands above the attacker and not above
        // the unit that was hit.
        Assert.Equal(NamePoint(a), shown[1].at);
    }

    [Fact]
    public void Reflection_below_its_chance_hurts_the_attacker_in_red_and_above_it_not()
    {
        Start();
        var a = Fighter("a", Vector3.Zero, 0, Stats(500, (PA, 100)));
        var t = Fighter("t", new Vector3(1, 0, 0), 1, Stats(1000, (PD, 40)));
        // A chance of 0.3 and a share of 0.5: the attacker gets back 60 x 0.5 = 30.
        Rune(t.m_data!, e_gune.e_fan_she, "0.3", "0.5");
        var s = Skill(a, Blow);
        Roll(0.31);
        s.release(t);
        Assert.Equal(500, a.m_data!.get_hp(), 3);
        // A roll equal to the chance sets the rune off, unlike dodge, block and critical, which
        // need a chance above the roll.
        Roll(0.3);
        s.release(t);
        Assert.Equal(470, a.m_data.get_hp(), 3);
        // Reflection does not weaken the blow: both landed in full, 1000 - 2 x 60.
        Assert.Equal(880, t.m_data!.get_hp(), 3);
        Assert.Contains(Shown(), l => l.text == "30" && l.color == damage_text.color("red") && l.at == NamePoint(a));
    }

    [Fact]
    public void Sub_skills_land_first_and_a_skill_without_parts_deals_nothing_but_its_buffers()
    {
        Start();
        const int Sub = 991603, Empty = 991604;
        SkillRow(Sub, physical: 0, magic: 1);
        // SkillRow returns the id, so the row it has just written is fetched again to hang the
        // sub-skill on it.
        var row = game_data.instance.m_skill[SkillRow(Empty, physical: 0, magic: 0)];
        row.m_skills.Add(Sub);
        var a = Fighter("a", Vector3.Zero, 0, Stats(100, (PA, 100), (MA, 50)));
        var t = Fighter("t", new Vector3(1, 0, 0), 1, Stats(1000, (PD, 40), (MD, 10)));
        var s = Skill(a, Empty);
        s.release(t);
        Assert.Equal(960, t.m_data!.get_hp(), 3); // the sub-skill's 40 only
        // With both coefficients 0 the outer skill makes no attack, so it has no result and the
        // minimum damage of 1 does not come in.
        Assert.Equal(e_hit_result.none, s.m_last_result);
        Assert.Equal([Label("40", "white")], Shown().Select(l => (l.text, l.color)));
    }

    [Fact]
    public void A_destroyed_target_is_not_hit_and_a_container_breaks_at_once_without_a_number()
    {
        Start();
        var a = Fighter("a", Vector3.Zero, 0, Stats(100, (PA, 100)));
        var gone = Fighter("gone", new Vector3(1, 0, 0), 1, Stats(1000));
        F.W.Destroy(gone.SceneObject);
        // A frame passes after Destroy, so the blow meets an object that is already gone; its data
        // is still held by the unit and can be read.
        F.TW.Step(1, 0);
        Skill(a, Blow).release(gone);
        Assert.Equal(1000, gone.m_data!.get_hp(), 3);

        var crate_data = Stats(100);
        // Only the row on this unit's data is swapped for a container; the tables stay as they
        // are.
        crate_data.m_t_unit = new s_t_unit { m_id = 991002, m_class_id = Class, m_type = e_unit_type.container, m_model = "" };
        var crate = Fighter("crate", new Vector3(2, 0, 0), 1, crate_data);
        Skill(a, Blow).release(crate);
        Assert.Equal(0, crate_data.get_hp(), 3);
        // Covers both targets: the destroyed one got no label, and the container broke without a
        // number.
        Assert.Empty(Shown());
    }

    [Theory]
    [InlineData(e_skill_type.medic_per, 500, 30, 700, 30, "200", "green")]
    [InlineData(e_skill_type.hp_cost_per, 500, 30, 300, 30, "200", "red")]
    [InlineData(e_skill_type.mp_add_per, 500, 30, 500, 50, "20", "blue")]
    [InlineData(e_skill_type.medic_per, 0, 30, 0, 30, null, null)]     // not on the dead
    [InlineData(e_skill_type.hp_cost_per, 0, 30, 0, 30, null, null)]
    [InlineData(e_skill_type.mp_add_per, 500, 0, 500, 0, null, null)]  // not without mana
    [InlineData(e_skill_type.mp_cost_per, 500, 30, 500, 10, "20", "white")]
    [InlineData(e_skill_type.mp_cost_per, 500, 0, 500, 0, null, null)]
    public void Percentage_effects_of_the_targets_maximum_shown_at_the_releaser(e_skill_type type, float hp, float mp, float hpAfter, float mpAfter,
        string? text, string? style)
    {
        Start();
        // A share of 0.2 of the target's maximum: 0.2 x 1000 = 200 health or 0.2 x 100 = 20 mana.
        int id = SkillRow(991605, type: type, physical: 0, values: "0.2");
        var a = Fighter("a", new Vector3(-1, 0, 0), 0, Stats(100));
        var t = Fighter("t", new Vector3(1, 0, 0), 0, Stats(1000));
        // Stats gives no mana here, yet the maximum is 100; the expected 20 rests on that.
        Assert.Equal(100, t.m_data!.get_att(MMP), 3);
        t.m_data!.set_mp(mp);
        // The dead target is killed through cost_hp, with 5000 against 1000 health, rather than by
        // writing a zero.
        if (hp > 0) t.m_data.set_hp(hp); else t.m_data.cost_hp(5000);
        Skill(a, id).release(t);
        Assert.Equal((hpAfter, mpAfter), (t.m_data.get_hp(), t.m_data.get_mp()));
        // A case without text is one where the effect is refused: the values stay as set and no
        // label appears.
        if (text == null) { Assert.Empty(Shown()); return; }
        var (shown, colour, at) = Assert.Single(Shown());
        Assert.Equal(Label(text, style!), (shown, colour));
        Assert.Equal(a.SceneObject.Position, at);
    }

    [Fact]
    public void Cooldown_reset_sets_every_skill_of_the_target_to_half_a_second()
    {
        Start();
        int id = SkillRow(991606, type: e_skill_type.skill_cool, physical: 0);
        var a = Fighter("a", Vector3.Zero, 0, Stats(100));
        var t = Fighter("t", new Vector3(1, 0, 0), 1, Stats(100));
        var blow = Skill(t, Blow);
        var heal = Skill(t, Heal);
        // The blow gets a long cooldown and the heal none, so the effect is seen both cutting one
        // short and starting one.
        blow.cool_time(30);
        F.TW.Step(3);
        // The clock has moved on before the release, which tells the two fields apart: m_cool_time
        // is the moment the cooldown ends, m_cool_duration its length.
        float now = (float)F.W.Clock.Time;
        Skill(a, id).release(t);
        Assert.All(new[] { blow, heal }, s => Assert.Equal((now + 0.5f, 0.5f), (s.m_cool_time, s.m_cool_duration)));
        Assert.Equal(100, t.m_data!.get_hp(), 3);
    }

    [Fact]
    public void Create_unit_makes_each_listed_unit_where_the_target_stands_on_the_releasers_side()
    {
        StartWithImp();
        // The same id listed twice must give two units, so the list is not reduced to distinct
        // ids.
        int id = SkillRow(991607, type: e_skill_type.create_unit, physical: 0, values: ["991003", "991003"]);
        var a = Fighter("a", Vector3.Zero, 2, Stats(100));
        var t = Fighter("t", new Vector3(3, 0, 1), 1, Stats(100));
        // A turn of one radian differs from the default rotation, so the check below can tell that
        // the target's rotation was taken over.
        t.SceneObject.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1);
        Skill(a, id).release(t);
        Assert.Equal(2, a.m_summons.Count);
        Assert.All(a.m_summons, u =>
        {
            Assert.Equal(t.SceneObject.Position, u.SceneObject.Position);
            Assert.Equal(t.SceneObject.Rotation, u.SceneObject.Rotation);
            // Camp 2 is the releaser's, the target has 1; the new units start inactive.
            Assert.Equal((2, false), (u.m_camp, u.m_activate));
            Assert.Same(a, u.m_summoner);
        });
        Assert.Equal(100, t.m_data!.get_hp(), 3);
    }

    [Fact]
    public void A_home_skill_sends_the_hero_home()
    {
        Start();
        F.W.CreateObject("scene").AddComponent<scene_manager>();
        F.TW.Step(1, 0);
        int id = SkillRow(991608, type: e_skill_type.home, physical: 0);
        var a = Fighter("a", Vector3.Zero, 0, Stats(100));
        // The pause is set by hand so that its clearing can serve as the sign that the skill took
        // effect.
        F.Sys.m_game_pause = true;
        Skill(a, id).release(a);
        Assert.False(F.Sys.m_game_pause); // going home unpauses first
    }

    [Fact]
    public void The_halo_formula_ignores_dodge_block_and_critical_and_shows_its_label_in_its_colour()
    {
        Start();
        var a = Fighter("a", Vector3.Zero, 0, Stats(100, (PA, 100), (MA, 50), (CP, 1), (CV, 1), (FP, 0.5f)));
        var t = Fighter("t", new Vector3(1, 0, 0), 1, Stats(1000, (PD, 40), (MD, 10), (AVD, 1), (BL, 1), (FR, 0.2f)));
        var ai = t.SceneObject.AddComponent<unit_ai>();
        t.m_ai = ai;
        // The unit's row has no skills, which the AI reports as an error, so the error is
        // announced before the step that brings it.
        F.ExpectError("lists no skill");
        F.TW.Step(1, 0);
        // With avoidance, block and critical chance at 1, an ordinary blow would be dodged at this
        // roll; the halo must ignore the three chances.
        Roll(0.01);
        var s = Skill(a, Blow);
        // The second argument names the colour style and the third goes in front of the number,
        // giving "-120".
        s.halo_attack(t, "blue", "-");
        // Parts of 60 and 40 make 100, then the attacker's final bonus and the target's final
        // reduction apply.
        Assert.Equal(100 * 1.5f * 0.8f, s.m_last_damage, 3);
        Assert.Equal(1000 - 120, t.m_data!.get_hp(), 3);
        var (text, colour, at) = Assert.Single(Shown());
        Assert.Equal(Label("-120", "blue"), (text, colour));
        Assert.Equal(NamePoint(t), at);
        // The victim's AI gains enmity equal to the damage, here 120 towards the attacker.
        Assert.Equal(120, Assert.Single(ai.m_ai_find_target!.m_targets, e => e.m_unit == a).m_enmity, 3);

        // a weak tick still takes 1
        Rune(t.m_data, e_gune.e_d_mian_yi);
        Rune(t.m_data, e_gune.e_m_mian_yi);
        s.halo_attack(t, "red", "");
        // The two runes zero both parts, so this 1 is the minimum of the whole blow, not the tenth
        // kept by a part.
        Assert.Equal(1, s.m_last_damage, 3);
    }

    [Fact]
    public void A_landed_blow_flashes_the_target_and_plays_its_hit_set_only_while_idle()
    {
        // The shared set plus a "hit" set, registered before Start under its own config name.
        F.Script("hitter", Script + """<actions name="hit"><atcion type="anim" name="hit" time="0"/></actions>""", "radius=\"0.3\"");
        Start();
        var a = Fighter("a", Vector3.Zero, 0, Stats(100, (PA, 100)));
        // Made directly, because Fighter would give the unit the "fighter" config, which has no
        // hit set.
        var t = F.Make("t", new Vector3(1, 0, 0), 1, Stats(1000, (PD, 40)), null, u => u.m_config = "hitter");
        var s = Skill(a, Blow);
        t.action("idle");
        s.release(t);
        Assert.Equal(1, t.m_while);
        Assert.Contains(t.m_action_ex_sets, x => x.m_name == "hit");

        // Both traces of the first blow are cleared, so that what follows comes from the second
        // blow alone.
        t.m_action_ex_sets.Clear();
        t.m_while = 0;
        // While the attack set plays, a blow still flashes the unit but must not start the hit set
        // over it.
        t.action("attack");
        s.release(t);
        Assert.Equal(1, t.m_while);
        Assert.DoesNotContain(t.m_action_ex_sets, x => x.m_name == "hit");

        t.m_while = 0;
        Roll(0.1);
        // The worn piece is extended in place; its avoidance of 0.5 beats the new roll of 0.1, so
        // the next blow is dodged.
        t.m_data!.m_items[1]!.m_equip!.m_ex_att.Add(AVD);
        t.m_data.m_items[1]!.m_equip!.m_ex_value.Add(0.5f);
        s.release(t);
        Assert.Equal(e_hit_result.dodge, s.m_last_result);
        Assert.Equal(0, t.m_while); // a miss does not flash
    }
}
