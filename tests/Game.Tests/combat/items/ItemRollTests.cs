/*
 * Checks the item factory's random choices against hand-made table rows, so that expected results
 * can be worked out on paper. The constructor starts the unit fixture, adds the factory and writes
 * drop groups, resource items and growth constants into the shared game_data instance; single
 * tests add their own rows on top. Seed swaps the world's random source, which makes both the
 * exact cases and the runs of many thousand rolls repeatable. The frequency tests compare counts
 * with rates derived from the rows, and the save tests pass items through XML text and back.
 */
using System.Xml.Linq;
using Engine;
using Game;

namespace Game.Tests;

/// <summary>The item factory's rolls: drop thresholds, resource amounts, identification, random equipment,
/// equipment extras and gems, by exact cases and by many seeded rolls.</summary>
public sealed class ItemRollTests : IDisposable
{
    /// <summary>
    /// Ids for rows that the tests write into the tables themselves. Group and Gap are drop groups;
    /// Gold to Exp are resource items.
    /// </summary>
    const int Group = 9800001, Gap = 9800002, Gold = 9800101, Iron = 9800102, Diamond = 9800103, Exp = 9800104;
    const int A = 9800201, B = 9800202, C = 9800203, D = 9800204;
    const int Purple = 9800301, Blue = 9800302, Plain = 9800303;
    const int Gem = 9800401;

    /// <summary>
    /// Field initialisers run in order before the constructor body, so the fixture has started by
    /// the time the game_data instance is read.
    /// </summary>
    readonly UnitFixture f = new UnitFixture().Start();
    readonly item_manager m;
    readonly game_data d = game_data.instance;

    public ItemRollTests()
    {
        m = f.Sys.SceneObject.AddComponent<item_manager>();
        f.TW.Step(1, 0);
        // Plain materials give the drop rows something valid to name. Id 9899999 gets no item,
        // which is why its row can never win.
        foreach (var id in new[] { A, B, C, D }) d.m_items[id] = new s_t_item { m_id = id, m_type = (int)e_item_type.e_item_material, m_stack = 1 };
        // 0.1, 0.5, 0.5, 1.0 as the table lists them; a row naming no item is never a candidate
        d.m_drops.AddRange(new[]
        {
            new s_t_drop { m_id = Group, m_pro = 0.1f, m_res_id = A },
            new s_t_drop { m_id = Group, m_pro = 0.5f, m_res_id = B },
            new s_t_drop { m_id = Group, m_pro = 0.5f, m_res_id = C },
            new s_t_drop { m_id = Group, m_pro = 1f, m_res_id = D },
            new s_t_drop { m_id = Group, m_pro = 1f, m_res_id = 9899999 },
            new s_t_drop { m_id = Gap, m_pro = 0.2f, m_res_id = A },
            new s_t_drop { m_id = Gap, m_pro = 0.6f, m_res_id = B },
        });
        // Constants for the amount formula: base + rate x level x factor, the factor coming from
        // the item's row. Iron from a level 7 source gives 1 + 0.5 x 7 x 2 = 8.
        d.m_const["Gold_base"] = 10; d.m_const["Gold_standard_rate"] = 2;
        d.m_const["Meteorite_base"] = 1; d.m_const["Meteorite_standard_rate"] = 0.5f;
        d.m_const["EXP_base"] = 3; d.m_const["EXP_standard_rate"] = 1;
        d.m_items[Gold] = Res(Gold, 1, "1.5");
        d.m_items[Iron] = Res(Iron, 2, "2");
        d.m_items[Diamond] = Res(Diamond, 3, "4");
        d.m_items[Exp] = Res(Exp, 5, "1");
    }

    public void Dispose() => f.Dispose();

    /// <summary>
    /// A resource row keeps its kind and factor as text, in that order, in m_values. For kind 3,
    /// the diamonds, the second value is the amount itself and the level plays no part.
    /// </summary>
    static s_t_item Res(int id, int kind, string factor) =>
        new() { m_id = id, m_type = (int)e_item_type.e_item_res, m_stack = 1, m_values = { kind.ToString(), factor } };

    /// <summary>
    /// Replaces the random source of the world, so it affects whatever draws from it after this
    /// call.
    /// </summary>
    void Seed(int seed) => f.W.Services.Random = new Random(seed);

    /// <summary>
    /// With r = 0.3 the 0.1 row is too low and the next threshold, 0.5, is shared by B and C, so
    /// either may come. At 0.1 and 0.6 the roll equals a threshold and still takes it. A roll of
    /// 0.8 lies above both rows of Gap and gives nothing.
    /// </summary>
    [Theory]
    [InlineData(Group, 0.05, new[] { A })]
    [InlineData(Group, 0.1, new[] { A })]
    [InlineData(Group, 0.3, new[] { B, C })]
    [InlineData(Group, 0.7, new[] { D })]
    [InlineData(Gap, 0.8, new int[0])]
    [InlineData(Gap, 0.6, new[] { B })]
    public void A_roll_takes_the_smallest_threshold_not_below_it(int group, double r, int[] expected)
    {
        var seen = new HashSet<int>();
        for (int seed = 0; seed < 40; seed++)
        {
            // The roll value is fixed, so the seed can only decide between rows with equal
            // thresholds; 40 seeds are enough to see both.
            Seed(seed);
            var t = item_manager.roll(group, (float)r);
            if (t != null) seen.Add(t.m_id);
        }
        Assert.Equal(expected.OrderBy(x => x), seen.OrderBy(x => x));
    }

    /// <summary>
    /// Uniform rolls fall to the rows by the gaps between thresholds: A gets 0 to 0.1, B and C
    /// split 0.1 to 0.5 for 0.2 each, and D gets the remaining 0.5.
    /// </summary>
    [Fact]
    public void Many_rolls_come_out_at_the_table_rates_and_the_gathering_rune_reaches_rarer_rows()
    {
        Seed(7);
        const int n = 100_000;
        var count = new Dictionary<int, int>();
        for (int i = 0; i < n; i++)
        {
            // The group has a valid row at 1.0, so a roll always finds something and null cannot
            // occur here.
            var t = m.drop_item(Group)!;
            count[t.m_id] = count.GetValueOrDefault(t.m_id) + 1;
        }
        // With 100,000 rolls the spread of a rate is below 0.002, so a margin of 0.01 catches a
        // wrong rule without failing by chance.
        Assert.InRange(count[A] / (double)n, 0.09, 0.11);
        Assert.InRange(count[B] / (double)n, 0.19, 0.21);
        Assert.InRange(count[C] / (double)n, 0.19, 0.21);
        Assert.InRange(count[D] / (double)n, 0.49, 0.51);

        // a hero with the gathering rune at 2: every roll is halved, so the 1.0 row needs r > 1 and never comes
        var hero = f.Make("hero", data: f.Stats(), build: o => o.AddComponent<test_player>());
        var rune = d.m_gunes.First(g => g.m_type == (int)e_gune.e_lian_cai);
        hero.m_data!.m_gunes.Add(new gune { m_unit_data = hero.m_data, m_t_gune = rune, m_lock = true });
        var profile = new test_profile { m_unit = hero };
        f.Sys.m_player = profile;
        // Read from the table rather than written down, so the expected rates below follow the
        // shipped value.
        float factor = rune.get_value_float(0);
        Assert.True(factor > 1, "the shipped gathering rune must raise the chances");
        count.Clear();
        for (int i = 0; i < n; i++)
        {
            var t = m.drop_item(Group)!;
            count[t.m_id] = count.GetValueOrDefault(t.m_id) + 1;
        }
        // Dividing the roll by the factor stretches the low range: A now covers rolls up to 0.1 x
        // factor.
        Assert.InRange(count[A] / (double)n, 0.1 * factor - 0.01, 0.1 * factor + 0.01);
        // D is left with the rolls above 0.5 x factor. At a factor of 1.5 that is 0.25; from 2 on
        // it is nothing, hence the floor at 0 and the lookup that accepts a missing count.
        Assert.InRange(count.GetValueOrDefault(D) / (double)n, Math.Max(0, 1 - 0.5 * factor) - 0.01, Math.Max(0, 1 - 0.5 * factor) + 0.01);
        // the open-chest roll ignores the rune
        count.Clear();
        for (int i = 0; i < n; i++) { var t = m.open_chest(Group)!; count[t.m_id] = count.GetValueOrDefault(t.m_id) + 1; }
        Assert.InRange(count[D] / (double)n, 0.49, 0.51);
    }

    [Theory]
    [InlineData(Gold, 7, 31)]      // 10 + 2 x 7 x 1.5
    [InlineData(Gold, 0, 10)]
    [InlineData(Iron, 7, 8)]       // 1 + 0.5 x 7 x 2
    [InlineData(Exp, 4, 7)]        // 3 + 1 x 4 x 1
    [InlineData(Diamond, 7, 4)]    // the row's fixed amount
    [InlineData(Diamond, 90, 4)]
    public void Resource_drops_grow_with_the_level_of_their_source(int id, float level, int amount)
    {
        Assert.Equal(amount, m.drop_res(id, level)!.m_num);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    [InlineData(4, false)]
    public void Dropped_equipment_is_known_up_to_blue_and_unidentified_from_purple(int quality, bool known)
    {
        var row = d.m_items.Values.First(t => t.m_type == (int)e_item_type.e_item_equip && t.m_quality == quality);
        // A group of its own with one row at 1.0, for example 9800903 for quality 3, so the drop
        // is certain to be the chosen piece.
        d.m_drops.Add(new s_t_drop { m_id = 9800900 + quality, m_pro = 1, m_res_id = row.m_id });
        // The template holds nothing but the item_drop component, which is all this test reads,
        // and it must be written before create_drop uses it.
        f.Write("res/drop/drop.xml", """<object name="drop"><item_drop /></object>""");
        var o = m.create_drop(new System.Numerics.Vector3(3, 0, 3), 9800900 + quality, 1)!;
        var it = o.GetComponent<item_drop>()!.m_item!;
        Assert.Equal((row.m_id, known), (it.m_t_item!.m_id, it.is_identify()));
    }

    [Fact]
    public void Random_equipment_matches_its_slot_and_quality_and_is_identified()
    {
        Seed(3);
        for (int slot = 1; slot <= 6; slot++)
            for (int q = 1; q <= 4; q++)
            {
                // The expected set comes from the same tables, so the test holds when rows are
                // added; a slot and quality without rows must give null.
                var rows = d.m_items.Values.Where(t => t.m_slot == slot && t.m_quality == q).Select(t => t.m_id).ToHashSet();
                var it = m.create_random_item(slot, q);
                if (rows.Count == 0) { Assert.Null(it); continue; }
                Assert.Contains(it!.m_t_item!.m_id, rows);
                Assert.True(it.is_identify());
            }
        Assert.Null(m.create_random_item(3, 99));
        // A is a material, so create_equip refuses it with null and the log line checked below.
        Assert.Null(m.create_equip(A, 1, 1));
        Assert.True(f.Log.Contains("不是装备"));
        var piece = m.create_equip(d.m_items.Values.First(t => t.m_type == (int)e_item_type.e_item_equip).m_id, 2, 5)!;
        // Two different numbers, so swapping star and level would show.
        Assert.Equal((2, 5), (piece.m_equip!.m_star, piece.m_equip.m_level));
    }

    /// <summary>
    /// Sets up one quality with a known number of extras and candidate rows, after removing the
    /// loaded rows of that quality. Row i carries attribute i + 1 with values from i to i + 0.5;
    /// the ranges do not overlap, so a value tells which row it came from. The mask "0001000" has
    /// its 1 at index 3, counted from zero, which is why callers pass slot 3.
    /// </summary>
    void Equipment(int id, int quality, int slot, int extras, int rows)
    {
        d.m_item_quality[quality] = new s_t_item_quality { m_quality = quality, m_ex_att_num = extras };
        d.m_items[id] = new s_t_item { m_id = id, m_type = (int)e_item_type.e_item_equip, m_slot = slot, m_quality = quality, m_stack = 1 };
        d.m_equip_ex.RemoveAll(e => e.m_quality == quality);
        for (int i = 0; i < rows; i++)
            d.m_equip_ex.Add(new s_t_equip_ex { m_quality = quality, m_slot = "0001000", m_att = (e_unit_attribute)(i + 1), m_min = i, m_max = i + 0.5f });
        // a row of the quality for another slot is never a candidate
        d.m_equip_ex.Add(new s_t_equip_ex { m_quality = quality, m_slot = "0100000", m_att = e_unit_attribute.e_block, m_min = 1, m_max = 1 });
    }

    /// <summary>
    /// The counts fit a draw that removes its pick and goes on while fewer have been drawn than
    /// remain. From 5 rows, three draws leave 2, and 3 is not below 2, so it stops at 3 although 4
    /// are wanted. From 8 rows, three draws leave 5, so the fourth still happens.
    /// </summary>
    [Theory]
    [InlineData(4, 8, 4)]
    [InlineData(4, 5, 3)]
    [InlineData(4, 1, 1)]
    [InlineData(2, 0, 0)]
    public void Equipment_draws_different_extras_until_the_shrinking_candidates_catch_up(int wanted, int rows, int drawn)
    {
        Equipment(9800501, 7, 3, wanted, rows);
        Seed(11);
        for (int k = 0; k < 50; k++)
        {
            var e = item.create(9800501, true)!.m_equip!;
            Assert.Equal(drawn, e.m_ex_att.Count);
            Assert.Equal(drawn, e.m_ex_att.Distinct().Count());
            Assert.DoesNotContain(e_unit_attribute.e_block, e.m_ex_att);
            for (int i = 0; i < drawn; i++)
            {
                // Turns the attribute back into its row index, so a value paired with the wrong
                // attribute falls outside the range.
                int row = (int)e.m_ex_att[i] - 1;
                Assert.InRange(e.m_ex_value[i], row, row + 0.5f);
            }
        }
    }

    [Fact]
    public void Every_extra_row_is_drawn_equally_often_over_many_pieces()
    {
        Equipment(9800502, 8, 3, 4, 8);
        Seed(5);
        const int n = 20_000;
        // Nine entries let attributes 1 to 8 serve as indexes directly; entry 0 stays unused.
        var count = new int[9];
        for (int k = 0; k < n; k++)
            foreach (var a in item.create(9800502, true)!.m_equip!.m_ex_att) count[(int)a]++;
        for (int a = 1; a <= 8; a++) Assert.InRange(count[a] / (double)n, 0.48, 0.52); // 4 of 8 each time
    }

    [Fact]
    public void A_quality_0_piece_gets_no_extras_skill_or_rune_and_a_rolled_piece_keeps_them_through_a_save()
    {
        Equipment(9800503, 9, 3, 3, 6);
        // Skill and rune are written to the row after Equipment has created it. The quality 0 item
        // gets the same two, so its missing extras, skill and rune are due to the quality alone.
        d.m_items[9800503].m_skill = 100300;
        d.m_items[9800503].m_gune = d.m_gunes[1].m_id;
        d.m_items[9800504] = new s_t_item { m_id = 9800504, m_type = (int)e_item_type.e_item_equip, m_slot = 3, m_quality = 0, m_skill = 100300, m_gune = d.m_gunes[1].m_id };
        var none = item.create(9800504, true)!.m_equip!;
        Assert.Empty(none.m_ex_att);
        Assert.Null(none.m_skill);
        Assert.Null(none.m_t_gune);

        Seed(2);
        var it = item.create(9800503, true)!;
        Assert.Equal(100300, it.m_equip!.m_skill!.m_id);
        // The skill points back at the piece that owns it, and loading has to restore this link to
        // the new piece, not only the skill id.
        Assert.Same(it.m_equip, it.m_equip.m_skill.m_equip);
        Assert.Equal(d.m_gunes[1].m_id, it.m_equip.m_t_gune!.m_id);
        // Goes through a string, so the values must survive being written as text. The lists are
        // compared exactly, which a new roll on loading would fail.
        var back = m.create_item(XElement.Parse(it.save_xml().ToString()))!;
        Assert.Equal(it.m_equip.m_ex_att, back.m_equip!.m_ex_att);
        Assert.Equal(it.m_equip.m_ex_value, back.m_equip.m_ex_value);
        Assert.Equal(100300, back.m_equip.m_skill!.m_id);
        Assert.Same(back.m_equip, back.m_equip.m_skill.m_equip);
        Assert.Equal(it.m_equip.m_t_gune.m_id, back.m_equip.m_t_gune!.m_id);
    }

    [Fact]
    public void A_gem_rolls_its_main_attribute_two_fitting_secondaries_a_rune_and_a_skill()
    {
        // The loaded stone rows are removed so that the six below are the whole choice. Types 1, 2
        // and 3 supply the main attribute and the first and second secondary.
        d.m_stone_atts.Clear();
        d.m_stone_atts.AddRange(new[]
        {
            new s_t_stone_att { m_id = 1, m_type = 1, m_slot = "1", m_name = "Ruby", m_icon = "ruby", m_att = e_unit_attribute.e_max_hp, m_min = 6, m_max = 14 },
            new s_t_stone_att { m_id = 2, m_type = 1, m_slot = "2", m_name = "Sapphire", m_icon = "sapphire", m_att = e_unit_attribute.e_max_mp, m_min = 1, m_max = 2 },
            new s_t_stone_att { m_id = 11, m_type = 2, m_slot = "010", m_name = "Bright ", m_att = e_unit_attribute.e_hit, m_min = 1, m_max = 1 },
            new s_t_stone_att { m_id = 12, m_type = 2, m_slot = "011", m_name = "Keen ", m_att = e_unit_attribute.e_avd, m_min = 1, m_max = 1 },
            new s_t_stone_att { m_id = 13, m_type = 2, m_slot = "001", m_name = "Dull ", m_att = e_unit_attribute.e_block, m_min = 1, m_max = 1 },
            new s_t_stone_att { m_id = 21, m_type = 3, m_slot = "011", m_name = "Warm ", m_att = e_unit_attribute.e_critica_pe, m_min = 1, m_max = 1 },
        });
        // The value "1" asks for slot 1, so Ruby is the one main row that fits. The "7" on the
        // second gem matches no main row.
        d.m_items[Gem] = new s_t_item { m_id = Gem, m_type = (int)e_item_type.e_item_stone, m_name = "t_gem", m_values = { "1" } };
        d.m_items[Gem + 1] = new s_t_item { m_id = Gem + 1, m_type = (int)e_item_type.e_item_stone, m_values = { "7" } };
        var hero = f.Make("hero", data: f.Stats(), build: o => o.AddComponent<test_player>());
        // A gem draws its rune from those the hero owns. With two of them, each should come up
        // about half the time.
        foreach (var g in d.m_gunes.Take(2)) hero.m_data!.m_gunes.Add(new gune { m_unit_data = hero.m_data, m_t_gune = g });
        f.Sys.m_player = new test_profile { m_unit = hero };

        Seed(9);
        const int n = 20_000;
        int bright = 0, first_rune = 0;
        var skills = new HashSet<int>();
        for (int k = 0; k < n; k++)
        {
            var s = item.create(Gem, false)!.m_stone!;
            Assert.Equal(1, s.m_slot);
            Assert.Equal("ruby", s.m_icon);
            Assert.Equal(3, s.m_ex_att.Count);
            Assert.Equal(e_unit_attribute.e_max_hp, s.m_ex_att[0]);
            Assert.InRange(s.m_ex_value[0], 6, 14);
            Assert.NotEqual(e_unit_attribute.e_block, s.m_ex_att[1]); // its mask has "0" at slot 1
            Assert.Equal(e_unit_attribute.e_critica_pe, s.m_ex_att[2]);
            // The name is put together from the secondaries and then the main row, for example
            // "Keen Warm Ruby"; the trailing spaces in the row names separate the words.
            Assert.EndsWith("Warm Ruby", s.m_name);
            if (s.m_ex_att[1] == e_unit_attribute.e_hit) bright++;
            if (s.m_t_gune == d.m_gunes[0]) first_rune++;
            skills.Add(s.m_skill_id);
            Assert.NotNull(s.m_t_skill);
        }
        // Bright and Keen both fit slot 1 and Dull does not, so Bright is expected in half of the
        // gems, not a third.
        Assert.InRange(bright / (double)n, 0.48, 0.52);
        Assert.InRange(first_rune / (double)n, 0.48, 0.52);
        // Skills may come from the player skill table and nowhere else, and the next line rules
        // out one fixed skill.
        Assert.Subset(d.m_player_skills.ToHashSet(), skills);
        Assert.True(skills.Count > 1);

        // a slot value no main row names still gives a main attribute
        var odd = item.create(Gem + 1, false)!.m_stone!;
        Assert.Contains(odd.m_slot, new[] { 1, 2 });
        // A saved gem comes back with all three attributes and its slot.
        var back = m.create_item(XElement.Parse(item.create(Gem, false)!.save_xml().ToString()))!.m_stone!;
        Assert.Equal(3, back.m_ex_att.Count);
        Assert.Equal(1, back.m_slot);
    }
}
