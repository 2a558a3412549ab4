using System.Numerics;
using Engine;
using Game;

namespace Game.Tests;

/// <summary>Every random chance of a blow, rolled many times on a seeded generator: the observed rate stays within
/// a point and a half of the attribute's or the rune's chance (three standard deviations at these counts).</summary>
public sealed partial class CombatTests
{
    const int Rolls = 20_000;
    const int EliteRow = 991004;

    // the plain blow deals 60 (100 against defence 40) to a target of 1000 health; each case turns on one chance
    [Theory]
    [InlineData("dodge: avoidance less the attacker's hit", "avd", 0.3f, 0.2)]
    [InlineData("critical hit", "crit", 0.25f, 0.25)]
    [InlineData("block", "block", 0.15f, 0.15)]
    [InlineData("reflection rune on the target", "fan_she", 0.4f, 0.4)]
    [InlineData("bloom rune on a skill", "zhan_fang", 0.3f, 0.3)]
    [InlineData("harvest rune on a skill", "shou_ge", 0.35f, 0.35)]
    [InlineData("punishment rune against an ordinary target", "cheng_jie", 0.2f, 0.2)]
    [InlineData("punishment rune against an elite", "cheng_jie_elite", 0.45f, 0.45)]
    [InlineData("violence rune", "bao_li", 0.3f, 0.3)]
    public void Each_chance_comes_up_at_its_rate_over_many_seeded_rolls(string name, string chance, float value, double rate)
    {
        Start();
        game_data.instance.m_unit[EliteRow] = new s_t_unit { m_id = EliteRow, m_class_id = Class, m_level = 1, m_type = e_unit_type.soldier, m_rank = e_unit_rank.elite, m_model = "" };
        var a = Fighter("a", Vector3.Zero, 0, Stats(500, (PA, 100), (HIT, chance == "avd" ? 0.1f : 0), (CP, chance == "crit" ? value : 0), (CV, 0.5f)));
        var t = Fighter("t", new Vector3(1, 0, 0), 1, Stats(chance == "cheng_jie_elite" ? EliteRow : Row, 1000,
            (PD, 40), (AVD, chance == "avd" ? 0.3f : 0), (BL, chance == "block" ? value : 0)));
        string p0 = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        switch (chance)
        {
            case "fan_she": Rune(t.m_data!, e_gune.e_fan_she, p0, "0.5"); break;
            case "zhan_fang": Rune(a.m_data!, e_gune.e_zhan_fang, p0, "1"); break;
            case "shou_ge": Rune(a.m_data!, e_gune.e_shou_ge, p0, "2"); break;
            case "cheng_jie": Rune(a.m_data!, e_gune.e_cheng_jie, p0, "0"); break;
            case "cheng_jie_elite": Rune(a.m_data!, e_gune.e_cheng_jie, "0", p0); break;
            case "bao_li": Rune(a.m_data!, e_gune.e_bao_li, p0, "0.5"); break;
        }
        F.TW.Services.Random = new Random(20260);
        var s = Skill(a, Blow);
        int came_up = 0;
        for (int i = 0; i < Rolls; i++)
        {
            a.m_data!.set_hp(500);
            t.m_data!.set_hp(1000);
            s.release(t);
            bool up = chance switch
            {
                "avd" => s.m_last_result == e_hit_result.dodge,
                "crit" => s.m_last_result == e_hit_result.critical,
                "block" => s.m_last_result == e_hit_result.block,
                "fan_she" => a.m_data.get_hp() < 500,
                "zhan_fang" or "shou_ge" => s.m_last_damage > 60.5f, // doubled to 120
                "cheng_jie" or "cheng_jie_elite" => s.m_last_damage > 999, // the target's whole health
                "bao_li" => s.m_last_damage > 499, // half of its maximum health
                _ => throw new ArgumentException(chance),
            };
            if (up) came_up++;
            // the plain outcome is exactly the plain blow: no other chance leaks in
            else if (chance != "avd" && chance != "block") Assert.Equal(60, s.m_last_damage, 3);
        }
        double observed = came_up / (double)Rolls;
        Assert.True(Math.Abs(observed - rate) < 0.015, $"{name}: {observed:F4} against {rate}");
    }
}
