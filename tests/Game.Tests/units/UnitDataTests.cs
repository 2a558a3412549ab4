/*
 * Checks how unit_data works out attributes, health, mana, buffers, runes and combat power, using
 * rows small enough to follow by hand. The constructor writes those rows into the shared game_data
 * instance, and make builds a full-health unit from them, tied to an owner that counts deaths.
 * Tests then add items through piece and buffers through add_buffer, whose end times are measured
 * on the test world's clock. Since the tables are shared, a test that needs other rows changes
 * them before reading the values that depend on them. The last test discards the small rows and
 * loads the shipped data.
 */
using Game;

namespace Game.Tests;

/// <summary>Unit stats on small rows written straight into the tables.</summary>
public sealed class UnitDataTests : IDisposable
{
    readonly TestWorld m_world = new();
    readonly game_data m_d;

    /// <summary>Stands in for the unit component: counts deaths and gives a lamp factor.</summary>
    sealed class owner : IUnitOwner
    {
        /// <summary>
        /// Lets a summon reach its master's stats: the master is passed as an IUnitOwner and read
        /// through m_data.
        /// </summary>
        public unit_data? data;
        public int deaths;
        /// <summary>
        /// Multiplies whichever attribute is asked for, so 1 leaves the results unchanged.
        /// </summary>
        public float light = 1;
        public unit_data? m_data => data;
        public void die() => deaths++;
        public float get_light_att(e_unit_attribute att) => light;
    }

    public UnitDataTests()
    {
        m_d = game_data.instance;
        // At level 1 health comes to 100 x (1 + 0.1) = 110. Attack has no growth and stays at 10.
        m_d.m_t_att_base = new s_t_att_base
        {
            m_hp = 100, m_hp_grow = 0.1f, m_hp_pro = 1,
            m_phy_attack = 10, m_phy_attack_grow = 0, m_phy_attack_pro = 1,
            m_critice_pe = 0.5f, m_critice_value = 3, m_hit = 1, m_avd = 0.5f, m_block = 0.5f,
        };
        // Class factors of 1 leave health and attack at their base values, so a test can read
        // other effects straight from the numbers.
        m_d.m_class[1] = new s_t_class { m_id = 1, m_hp = 1, m_phy_attack = 1 };
        m_d.m_unit[1] = new s_t_unit { m_id = 1, m_class_id = 1, m_level = 1, m_speed = 4, m_type = e_unit_type.soldier };
        // mp_base becomes the maximum mana, 100, and mp_rec the 3 points that one heal_mp call
        // gives back.
        m_d.m_const["mp_base"] = 100;
        m_d.m_const["mp_rec"] = 3;
    }

    public void Dispose() => m_world.Dispose();

    (unit_data data, owner unit) make(int id = 1, IUnitOwner? master = null)
    {
        // The owner and the unit point at each other before init runs. The unit's row must already
        // be in the tables, as init reads it.
        var o = new owner();
        var u = new unit_data(master, id) { m_unit = o };
        o.data = u;
        u.init();
        // Health is filled here from the computed maximum. A unit built without make starts with
        // no maximum, which the update_att test relies on.
        u.m_max_hp = u.get_att(e_unit_attribute.e_max_hp);
        u.m_hp = u.m_max_hp;
        return (u, o);
    }

    /// <summary>
    /// Builds an item with one extra attribute and no quality row, so value is all it contributes.
    /// m_ex_att and m_ex_value run in parallel and must be added to together.
    /// </summary>
    static item piece(int slot, e_unit_attribute att, float value, s_t_gune? rune = null, int destroy = 0)
    {
        var it = new item { m_t_item = new s_t_item { m_id = 900 + slot, m_slot = slot, m_destroy = destroy } };
        it.m_equip = new equip { m_item = it, m_t_gune = rune };
        it.m_equip.m_ex_att.Add(att);
        it.m_equip.m_ex_value.Add(value);
        return it;
    }

    /// <summary>
    /// Writes the row and starts a buffer on it. The values are attribute number and amount in
    /// turn, as text, and reusing an id replaces the earlier row. A time of 0 gives a buffer that
    /// does not run out.
    /// </summary>
    buffer add_buffer(unit_data u, int id, e_type_buffer type, float time, params string[] values)
    {
        var row = new s_t_buffer { m_id = id, m_level = 0, m_type = (int)type, m_time = time };
        row.m_values.AddRange(values);
        m_d.m_buffers[id] = row;
        // The end is an absolute clock time, so stepping the world is what makes a timed buffer
        // end.
        var b = new buffer { m_id = id, m_time = (float)m_world.World.Clock.Time + time };
        u.m_buffers.Add(b);
        return b;
    }

    [Fact]
    public void Level_one_health_is_110_and_a_ten_percent_piece_makes_it_121_bag_items_do_not_count()
    {
        var (u, _) = make();
        Assert.Equal(110f, u.get_att(e_unit_attribute.e_max_hp), 3);
        Assert.Equal(unit_data.k_equip_count, u.m_items.Count); // the equipment entries, no bag yet

        u.m_items[3] = piece(3, e_unit_attribute.e_max_hp_pe, 0.1f);
        // Items added after the first k_equip_count entries are bag items. A factor of 5 would be
        // impossible to miss if it were counted.
        u.m_items.Add(piece(4, e_unit_attribute.e_max_hp_pe, 5f)); // carried in the bag, not worn
        // Only the worn ten percent applies: 110 x 1.1 = 121.
        Assert.Equal(121f, u.get_att(e_unit_attribute.e_max_hp), 3);
    }

    [Fact]
    public void Init_reads_the_rows_once_and_a_missing_unit_row_is_logged_without_doubling_the_slots()
    {
        var (u, _) = make();
        Assert.Same(m_d.m_class[1], u.m_t_class);
        Assert.Equal((100f, 3f), (u.m_base_mp, u.m_mp_heal));
        // The row says level 1, so a second init that read it again would put the level back from
        // 5.
        u.m_level = 5;
        u.init();
        Assert.Equal(5, u.m_level);
        Assert.Equal(4f, u.get_att(e_unit_attribute.e_move_speed));

        m_world.ExpectError("unit_data: no unit row 77");
        var lost = new unit_data(null, 77);
        // Without a row the unit still gets its equipment entries, once however often init is
        // called, and its attributes read as 0.
        lost.init();
        lost.init();
        Assert.Equal(unit_data.k_equip_count, lost.m_items.Count);
        Assert.True(m_world.Log.Contains("no unit row 77"));
        Assert.Equal(0f, lost.get_att(e_unit_attribute.e_max_hp));
    }

    [Fact]
    public void A_summon_copies_its_masters_attack_times_its_class_then_adds_its_own_buffers()
    {
        // Raised before the master is made, so that half of its attack is a clearly different
        // number from the base of 10.
        m_d.m_t_att_base!.m_phy_attack = 500;
        var (master, master_unit) = make();
        Assert.Equal(500f, master.get_att(e_unit_attribute.e_physical_attack), 3);

        m_d.m_class[2] = new s_t_class { m_id = 2, m_hp = 0.5f, m_phy_attack = 0.5f };
        m_d.m_unit[2] = new s_t_unit { m_id = 2, m_class_id = 2, m_level = 1 };
        var (summon, _) = make(2, master_unit);
        summon.m_items[4] = piece(4, e_unit_attribute.e_physical_attack, 100); // its own pieces are not added
        // Half of the master's 500 is 250. The worn piece worth 100 would have made it 350 had it
        // counted.
        Assert.Equal(250f, summon.get_att(e_unit_attribute.e_physical_attack), 3);
        // The class factor applies to health as well: 110 x 0.5 = 55.
        Assert.Equal(55f, summon.get_att(e_unit_attribute.e_max_hp), 3);

        // Attribute number 3 is physical attack. The buffer is added after the class factor,
        // giving 250 + 10 = 260 and not 255.
        add_buffer(summon, 310, e_type_buffer.e_att, 0, "3", "10");
        Assert.Equal(260f, summon.get_att(e_unit_attribute.e_physical_attack), 3);
    }

    [Theory]
    [InlineData(10f, true, 0f)]
    [InlineData(10.5f, false, 10f)]
    [InlineData(11f, false, 10f)]
    [InlineData(4f, true, 6f)]
    public void Cost_mp_pays_only_what_there_is(float cost, bool paid, float left)
    {
        var (u, _) = make();
        u.m_mp = 10;
        // A cost equal to the mana held is paid and leaves 0. A cost of 10.5 is refused whole:
        // nothing is taken, and the half point is not rounded away.
        Assert.Equal(paid, u.cost_mp(cost));
        Assert.Equal(left, u.m_mp);
    }

    [Fact]
    public void Add_hp_and_add_mp_stop_at_the_maximum_set_hp_does_not_set_mp_does()
    {
        var (u, _) = make();
        u.m_hp = 50;
        // Healing is cut at 110, whereas set_hp writes 500 as given. Callers that need the limit
        // cannot get it from set_hp.
        u.add_hp(1000);
        Assert.Equal(110f, u.m_hp, 3);
        u.set_hp(500);
        Assert.Equal(500f, u.m_hp);

        u.m_mp = 90;
        u.add_mp(50);
        // The maximum is mp_base, so 90 + 50 stops at 100, and set_mp(250) is held to the same
        // limit.
        Assert.Equal(100f, u.m_mp, 3);
        u.set_mp(250);
        Assert.Equal(100f, u.m_mp, 3);
        u.m_mp = 0;
        u.heal_mp();
        Assert.Equal(3f, u.m_mp, 3);
    }

    [Fact]
    public void Death_runs_once_per_life_and_setting_health_back_starts_a_new_one()
    {
        var (u, o) = make();
        // The return value tells whether this very call killed the unit: 110 - 60 leaves 50, so
        // false. The next hit overshoots, yet health stops at 0 and the call returns true.
        Assert.False(u.cost_hp(60));
        Assert.True(u.cost_hp(500));
        Assert.Equal((0f, 1), (u.m_hp, o.deaths));
        Assert.True(u.is_dead());

        // Hits still arriving at the corpse, a stray heal and a second zeroing change nothing.
        Assert.False(u.cost_hp(10));
        u.add_hp(50);
        Assert.False(u.set_hp(0));
        Assert.Equal((0f, 1), (u.m_hp, o.deaths));

        // A revive sets health above zero: the next death counts again.
        Assert.False(u.set_hp(55));
        Assert.False(u.is_dead());
        // Dying through set_hp counts like dying from a hit: it returns true and calls die on the
        // owner.
        Assert.True(u.set_hp(0));
        Assert.Equal(2, o.deaths);
    }

    [Fact]
    public void Restart_takes_destroy_marked_items_away_and_clears_the_rune_flags()
    {
        var (u, _) = make();
        var keep = piece(4, e_unit_attribute.e_hit, 1);
        u.m_items[3] = piece(3, e_unit_attribute.e_hit, 1, destroy: 1);
        u.m_items[4] = keep;
        var bag_a = piece(1, e_unit_attribute.e_hit, 1);
        var bag_b = piece(2, e_unit_attribute.e_hit, 1);
        // A marked item sits between two kept ones, so the check below also covers the order of
        // what remains.
        u.m_items.AddRange([bag_a, piece(5, e_unit_attribute.e_hit, 1, destroy: 1), bag_b]);
        var g = new gune { m_unit_data = u, m_t_gune = new s_t_gune(), m_shou_wei_time = 4, m_you_ying_time = 5, m_fu_su = true, m_lock = true };
        u.m_gunes.Add(g);

        u.restart();

        // A worn item leaves an empty entry, because the index is the slot and the others must not
        // shift. In the bag the entry itself is removed and the list closes up.
        Assert.Null(u.m_items[3]);
        Assert.Same(keep, u.m_items[4]);
        Assert.Equal(new item?[] { bag_a, bag_b }, u.m_items.Skip(unit_data.k_equip_count));
        Assert.Equal((0f, 0f, false, false), (g.m_shou_wei_time, g.m_you_ying_time, g.m_fu_su, g.m_lock));
    }

    [Theory]
    [InlineData("5", 5)]
    [InlineData("1", 1)]
    [InlineData("7", 7)]
    [InlineData("12", 1)]
    [InlineData("0", 1)]
    [InlineData(null, 1)]
    public void Res_type_is_the_first_value_when_it_is_a_resource_slot_else_gold(string? first, int slot)
    {
        // For null no row is written, which covers an unknown item id. The texts "12" and "0" are
        // numbers outside the resource slots. In these cases the answer falls back to 1.
        if (first != null)
        {
            var row = new s_t_item { m_id = 5000 };
            row.m_values.Add(first);
            m_d.m_items[5000] = row;
        }
        var (u, _) = make();
        Assert.Equal(slot, u.get_res_type(5000));
    }

    [Fact]
    public void Update_att_keeps_the_health_fraction_and_a_unit_with_no_maximum_yet_gets_no_nan()
    {
        var (u, _) = make();
        // Half of 110. When the piece lifts the maximum to 121, half of that is 60.5.
        u.m_hp = 55;
        u.m_items[1] = piece(1, e_unit_attribute.e_max_hp_pe, 0.1f);
        u.update_att();
        Assert.Equal((60.5f, 121f), (MathF.Round(u.m_hp, 3), MathF.Round(u.m_max_hp, 3)));

        // Made without the helper, so the old maximum is still 0 and the health fraction would be
        // 0 / 0.
        var fresh = new unit_data(null, 1);
        fresh.init();
        fresh.update_att();
        Assert.False(float.IsNaN(fresh.m_hp));
        Assert.Equal(110f, fresh.m_max_hp, 3);
    }

    [Fact]
    public void Buffers_add_flat_values_multiply_factors_and_stop_counting_when_they_end()
    {
        var (u, _) = make();
        // Number 12 is attack speed and 13 is move speed. Factors from different buffers multiply:
        // 1.2 x 0.5 = 0.6 for attack speed, and 4 x 0.5 = 2 for move speed.
        add_buffer(u, 400, e_type_buffer.e_att_pe, 0, "12", "1.2");
        add_buffer(u, 410, e_type_buffer.e_att_pe, 0, "12", "0.5", "13", "0.5");
        Assert.Equal(0.6f, u.get_buffer_att_pe(e_unit_attribute.e_attack_speed), 4);
        Assert.Equal(2f, u.get_att(e_unit_attribute.e_move_speed), 4);

        // Both pairs name physical attack, and the second replaces the first: 10 + 80 = 90, not
        // 140.
        add_buffer(u, 420, e_type_buffer.e_att, 1, "3", "50", "3", "80"); // the last pair wins
        Assert.Equal(90f, u.get_att(e_unit_attribute.e_physical_attack), 3);
        Assert.True(u.has_buffer(420));
        Assert.True(u.has_buffer_type(e_type_buffer.e_att));

        m_world.Step(40); // past the one-second buffer; the untimed ones run on
        // The timed bonus is gone from the sum although the buffer is still in the list, so
        // has_buffer alone does not tell whether a buffer still has an effect.
        Assert.Equal(10f, u.get_att(e_unit_attribute.e_physical_attack), 3);
        Assert.Equal(0.6f, u.get_buffer_att_pe(e_unit_attribute.e_attack_speed), 4);
        Assert.True(u.has_buffer(420)); // ended but still listed until the unit's frame drops it
    }

    [Fact]
    public void The_blood_rune_counts_when_unlocked_the_lamp_scales_last_and_revive_needs_an_unspent_unlocked_rune()
    {
        var (u, o) = make();
        // The rune unlocks at two worn pieces. With one, health stays at 110; with two, its 0.2
        // gives 110 x 1.2 = 132.
        var blood = new s_t_gune { m_id = 7, m_type = 7, m_unlock = 2 };
        blood.m_values.Add("0.2");
        u.m_gunes.Add(new gune { m_unit_data = u, m_t_gune = blood });
        u.m_items[1] = piece(1, e_unit_attribute.e_hit, 0, blood);
        Assert.Equal(110f, u.get_att(e_unit_attribute.e_max_hp), 3);
        u.m_items[2] = piece(2, e_unit_attribute.e_hit, 0, blood);
        Assert.Equal(2, u.get_gune_num(7));
        Assert.Equal(132f, u.get_att(e_unit_attribute.e_max_hp), 3);

        add_buffer(u, 430, e_type_buffer.e_att, 0, "1", "18");
        o.light = 0.5f;
        // The lamp factor comes after the flat buffer: (132 + 18) x 0.5 = 75. Applied before it,
        // the result would be 84.
        Assert.Equal(75f, u.get_att(e_unit_attribute.e_max_hp), 3);

        var revive = new gune { m_unit_data = u, m_t_gune = new s_t_gune { m_id = 6, m_type = 6, m_unlock = 1 } };
        u.m_gunes.Add(revive);
        Assert.False(u.has_revive());
        // No worn piece carries this rune, so m_lock is what makes it count. Setting m_fu_su then
        // marks it as spent.
        revive.m_lock = true;
        Assert.True(u.has_revive());
        revive.m_fu_su = true;
        Assert.False(u.has_revive());
    }

    [Fact]
    public void Equipment_value_scales_the_quality_base_by_enhance_star_and_slot_and_adds_extras()
    {
        // Max health is listed twice on purpose: the first entry, 30, is the one used, and 99 is
        // ignored.
        m_d.m_item_quality[2] = new s_t_item_quality { m_quality = 2, m_att = { e_unit_attribute.e_max_hp, e_unit_attribute.e_max_hp }, m_base_value = { 30, 99 } };
        m_d.m_enhance[3] = new s_t_enhance { m_id = 3, m_value = 1.5f };
        m_d.m_star.Add(new s_t_star { ID = 2, star_coe = 2 });
        m_d.m_slot_att.Add(new s_t_slot_att { m_slot = 1, m_value = { [e_unit_attribute.e_max_hp] = 0.5f } });
        var it = piece(1, e_unit_attribute.e_max_hp, 5);
        it.m_equip!.m_t_item_quality = m_d.m_item_quality[2];
        it.m_equip.m_level = 3;
        it.m_equip.m_star = 2;

        Assert.Equal(50f, it.m_equip.get_att(e_unit_attribute.e_max_hp, 0, 0), 3); // 30 x 1.5 x 2 x 0.5 + 5
        // Zeros stand for the piece's own enhance level and star, so passing its 3 and 2
        // explicitly gives the same value.
        Assert.Equal(it.m_equip.get_att(e_unit_attribute.e_max_hp, 3, 2), it.m_equip.get_att(e_unit_attribute.e_max_hp, 0, 0));
        Assert.Equal(0f, it.m_equip.get_att(e_unit_attribute.e_block, 0, 0));
    }

    [Fact]
    public void Combat_power_uses_the_capped_unbuffed_values_and_only_the_buffed_attack_percentages()
    {
        m_d.m_t_att_base!.m_hp_grow = 0;
        // Health is set straight to 110 with no growth, which keeps the sums below easy to follow.
        m_d.m_t_att_base.m_hp = 110;
        m_d.m_class[1].m_critice_pe = 0.9f; // capped at 0.5
        m_d.m_const["Hp_cp"] = 0.5f;
        m_d.m_const["Phy_atk_cp"] = 1;
        m_d.m_const["Magic_atk_cp"] = 1;
        m_d.m_const["Phy_def_cp"] = 1.5f;
        m_d.m_const["Magic_def_cp"] = 1.5f;
        var (u, _) = make();
        // get_att_normal applies the cap of 0.5, while get_att returns the full 0.9. Combat power
        // is built on the capped value.
        Assert.Equal(0.5f, u.get_att_normal(e_unit_attribute.e_critica_pe));
        Assert.Equal(0.9f, u.get_att(e_unit_attribute.e_critica_pe), 4);

        // attack 10 x (1 + 0.5) + defence 0.5 x 110 = 70; 70 x 1.5 = 105
        u.update_ce();
        Assert.Equal(105, u.m_ce);

        // Number 16 raises attack by 100 percent, from 10 to 20, and does count. The flat 1000
        // health does not, so the health part stays at 0.5 x 110 = 55.
        add_buffer(u, 440, e_type_buffer.e_att, 0, "16", "1", "1", "1000");
        u.update_ce();
        Assert.Equal(128, u.m_ce); // (20 x 1.5 + 55) x 1.5 = 127.5, raised
    }

    [Fact]
    public void Get_att_allocates_nothing_with_a_full_kit()
    {
        var (_, master_unit) = make();
        var (u, _) = make();
        var q = new s_t_item_quality { m_quality = 1, m_att = { e_unit_attribute.e_max_hp, e_unit_attribute.e_physical_attack }, m_base_value = { 30, 3 } };
        // Fills slots 1 to 6 with a quality row and a rune each, so the measured calls go through
        // pieces, runes, books and buffers, and the summon also through its master.
        for (int s = 1; s <= 6; s++)
        {
            u.m_items[s] = piece(s, e_unit_attribute.e_hit, 0.01f, new s_t_gune { m_id = 7, m_type = 7 });
            u.m_items[s]!.m_equip!.m_t_item_quality = q;
        }
        u.m_gunes.Add(new gune { m_unit_data = u, m_t_gune = new s_t_gune { m_id = 7, m_type = 7, m_unlock = 2 } });
        u.m_skill_books.Add(new skill_book { m_t_skill_book = new s_t_skill_book { m_att_type = { 1, 3 }, m_att_value = { 40, 5 } } });
        add_buffer(u, 450, e_type_buffer.e_att_pe, 0, "13", "0.8");
        add_buffer(u, 460, e_type_buffer.e_att, 5, "3", "20");
        var (summon, _) = make(1, master_unit);

        // A first unmeasured pass over the same calls lets one-time allocations happen before the
        // counter is read.
        float sum = 0;
        for (int a = 1; a < (int)e_unit_attribute.e_att_max; a++) sum += u.get_att((e_unit_attribute)a) + summon.get_att((e_unit_attribute)a);
        // The counter covers this thread alone, so work on other threads does not disturb the
        // result. The sum keeps the returned values in use and is checked for NaN at the end.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int a = 1; a < (int)e_unit_attribute.e_att_max; a++) sum += u.get_att((e_unit_attribute)a) + summon.get_att((e_unit_attribute)a);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.False(float.IsNaN(sum));
    }

    [Fact]
    public void The_shipped_hero_reads_finite_attributes()
    {
        game_data.reset();
        // Fetched again after the reset, because m_d was taken in the constructor, before it.
        var d = game_data.instance;
        d.load();
        d.load_txt();
        var hero = new unit_data(null, 10001001);
        hero.init();
        Assert.NotNull(hero.m_t_class);
        Assert.True(hero.get_att(e_unit_attribute.e_max_hp) > 0);
        Assert.True(hero.get_att(e_unit_attribute.e_max_mp) > 0);
        // Goes through the attribute numbers from 1 up to, but not including, e_att_max; neither
        // NaN nor an infinity passes.
        for (int a = 1; a < (int)e_unit_attribute.e_att_max; a++) Assert.True(float.IsFinite(hero.get_att((e_unit_attribute)a)));
    }
}
