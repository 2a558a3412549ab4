/*
 * Drives the player's profile through its public calls and checks balances, item entries, posted
 * notices, log lines and stored text. The constructor registers the item rows, attaches a player
 * and a hero, then steps a frame and clears the bus, so a test starts without leftover notices.
 * The wall clock moves only when a test assigns clock, while f.TW.Step runs frames, so tests of
 * food recovery need both. Items is the hero's single list: entries 1 to 6 are the worn slots and
 * the bag starts at 7. Save tests change p, call save, and read the result back through a second
 * player with its own hero.
 */
using System.Numerics;
using Engine;
using Game;

namespace Game.Tests;

public sealed partial class PlayerTests : IDisposable
{
    const int Potion = 9900001, Sword = 9900002, Helm = 9900003, Junk = 9900004, Ore = 9900005;

    readonly UnitFixture f;
    readonly player p;
    readonly unit hero;
    /// <summary>
    /// 04:00 UTC is noon at UTC+8, where the day changes for purchases: ten hours more stay within
    /// the day, a full day more crosses into the next.
    /// </summary>
    DateTime clock = new(2025, 3, 1, 4, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Keeps the dropped objects themselves, so a test can check identity and not just the id. The
    /// other members answer with 0 or null.
    /// </summary>
    sealed class drops : IItemManager
    {
        public readonly List<object> dropped = new();
        public int drop_item(int drop_id) => 0;
        public object? drop_res(int item_id, float value) => null;
        public int ore_kind(object item) => 0;
        public void create_drop(Vector3 position, object item, bool check_pos) => dropped.Add(item);
    }

    public PlayerTests()
    {
        f = new UnitFixture().Start();
        // The lambda reads the field at each call, so a later assignment to clock takes effect
        // without hooking it up again.
        f.Sys.m_utc_now = () => clock;
        var d = game_data.instance;
        d.m_items[Potion] = new s_t_item { m_id = Potion, m_type = (int)e_item_type.e_item_usable, m_stack = 10, m_identify = 1 };
        d.m_items[Sword] = new s_t_item { m_id = Sword, m_type = (int)e_item_type.e_item_equip, m_slot = 4, m_quality = 3, m_stack = 1, m_model = "sword_a" };
        d.m_items[Helm] = new s_t_item { m_id = Helm, m_type = (int)e_item_type.e_item_equip, m_slot = 1, m_quality = 1, m_stack = 1 };
        // A stack of 1 makes each piece take its own entry, which is how the tests fill the bag
        // and the warehouse. The destroy mark keeps it out of a save.
        d.m_items[Junk] = new s_t_item { m_id = Junk, m_type = (int)e_item_type.e_item_material, m_stack = 1, m_destroy = 1 };
        d.m_items[Ore] = new s_t_item { m_id = Ore, m_type = (int)e_item_type.e_item_material, m_stack = 99 };
        p = f.Sys.SceneObject.AddComponent<player>();
        Assert.Same(p, f.Sys.m_player);
        // The hero comes before load because loading writes the level, items and books into the
        // hero's data. With nothing stored yet, load answers false.
        hero = NewHero(p);
        Assert.False(p.load());
        f.TW.Step(1, 0);
        f.Bus.m_temp_messages.Clear();
    }

    unit NewHero(player owner)
    {
        var u = f.Make("hero" + Guid.NewGuid().ToString("N"), data: f.Stats());
        owner.m_unit = u;
        return u;
    }

    public void Dispose() => f.Dispose();

    string[] Posted() => f.Bus.m_temp_messages.Select(m => m.m_type).ToArray();

    /// <summary>
    /// The count is written straight to m_num without a check against the row's stack size, so the
    /// caller keeps it in range. With identify false, a piece of equipment goes to the bag and is
    /// not worn.
    /// </summary>
    item New(int id, int num = 1, bool identify = true)
    {
        var it = item.create(id, identify)!;
        it.m_num = num;
        return it;
    }

    /// <summary>
    /// For a worn piece the index is its slot: a sword of slot 4 sits at Items[4], while the first
    /// bagged item sits at Items[7].
    /// </summary>
    List<item?> Items => hero.m_data!.m_items;

    [Fact]
    public void Resources_add_and_spend_with_the_notice_and_refuse_an_overdraft()
    {
        // Adding nothing still posts the notice.
        p.add_res(e_res_slot.e_res_slot_gold, 0);
        Assert.Equal(new[] { "updata_res" }, Posted());
        p.add_res(e_res_slot.e_res_slot_gold, 150);
        f.Bus.m_temp_messages.Clear();

        // One more than the balance is refused as a whole: no part is taken and no notice goes
        // out.
        Assert.False(p.sub_res(e_res_slot.e_res_slot_gold, 151));
        Assert.Equal(150, p.get_res(e_res_slot.e_res_slot_gold));
        Assert.Empty(Posted());

        Assert.True(p.sub_res(e_res_slot.e_res_slot_gold, 150));
        Assert.Equal(0, p.get_res(e_res_slot.e_res_slot_gold));
        Assert.Equal(new[] { "updata_res" }, Posted());
        Assert.True(p.has_res(e_res_slot.e_res_slot_gold, 0));
    }

    [Fact]
    public void Experience_for_three_levels_raises_three_at_once_and_the_top_level_clears_the_rest()
    {
        var d = game_data.instance;
        // Row n holds the price of reaching level n, so from level 1 the rows 2, 3 and 4 pay for
        // level 4, and the extra point must remain as the balance.
        int need = d.get_t_exp(2)!.m_exp + d.get_t_exp(3)!.m_exp + d.get_t_exp(4)!.m_exp;
        p.add_res(e_res_slot.e_res_slot_exp, need + 1);
        Assert.Equal(4, hero.m_data!.m_level);
        Assert.Equal(1, p.get_res(e_res_slot.e_res_slot_exp));
        Assert.Single(Posted(), "level_up");

        // Half of int.MaxValue exceeds what the remaining levels cost, yet can be added to the 1
        // point left over without overflowing.
        p.add_res(e_res_slot.e_res_slot_exp, int.MaxValue / 2);
        Assert.Equal(d.m_exp.Keys.Max(), hero.m_data.m_level);
        Assert.Equal(0, p.get_res(e_res_slot.e_res_slot_exp));
    }

    [Fact]
    public void Food_comes_back_one_point_a_period_below_the_cap()
    {
        p.add_res(e_res_slot.e_res_slot_food, 120);            // at the VIP 0 cap: no timer
        Assert.False(p.IsInvoking("recover_food_countdown"));
        Assert.True(p.sub_res(e_res_slot.e_res_slot_food, 20)); // a new period starts now
        Assert.Equal(clock, p.m_food_start_recover_time);
        Assert.True(p.IsInvoking("recover_food_countdown"));

        // A period is 300 seconds, so at 299 the frames must add nothing.
        clock = clock.AddSeconds(299);
        f.TW.Step(2, 1f);
        Assert.Equal(100, p.get_res(e_res_slot.e_res_slot_food));
        // 299 + 2 + 600 makes 901 seconds since the start: three whole periods with one second
        // over, so 100 becomes 103.
        clock = clock.AddSeconds(2 + 600);                     // three whole periods
        f.TW.Step(2, 1f);
        Assert.Equal(103, p.get_res(e_res_slot.e_res_slot_food));

        // spending while the timer runs keeps the period start
        var start = p.m_food_start_recover_time;
        clock = clock.AddSeconds(10);
        p.sub_res(e_res_slot.e_res_slot_food, 1);
        Assert.Equal(start, p.m_food_start_recover_time);
    }

    [Fact]
    public void Food_taken_below_the_cap_by_add_res_regains_from_now_and_stops_at_the_cap()
    {
        p.add_res(e_res_slot.e_res_slot_food, 120);            // at the VIP 0 cap, the clock never started
        Assert.Equal(DateTime.MinValue, p.m_food_start_recover_time);
        // A negative add is a second way below the cap besides sub_res, and it has to stamp the
        // period start as well. Counted from DateTime.MinValue, the next frames would fill the
        // food at once.
        p.add_res(e_res_slot.e_res_slot_food, -20);
        Assert.Equal(clock, p.m_food_start_recover_time);
        f.TW.Step(2, 1f);
        Assert.Equal(100, p.get_res(e_res_slot.e_res_slot_food)); // not the periods since the year 1

        // Thirty days hold 8640 periods against 20 points of room, so the gain has to be cut to
        // the cap and the timer stopped.
        clock = clock.AddDays(30);                             // far more periods than room
        f.TW.Step(2, 1f);
        Assert.Equal(120, p.get_res(e_res_slot.e_res_slot_food));
        Assert.False(p.IsInvoking("recover_food_countdown"));
        clock = clock.AddDays(30);
        f.TW.Step(2, 1f);
        Assert.Equal(120, p.get_res(e_res_slot.e_res_slot_food));
    }

    /// <summary>
    /// Slot 4 is the food. Starting at 120, the first and third amounts have the wrong sign, the
    /// second would push the sum past int, and the fourth does not fit an int at all. The last row
    /// is the valid one, 120 - 20 = 100, and shows that the command works.
    /// </summary>
    [Theory]
    [InlineData("test_add_res,4,-50", 120)]
    [InlineData("test_add_res,4,2147483647", 120)]
    [InlineData("test_sub_res,4,-5", 120)]
    [InlineData("test_add_res,4,99999999999", 120)]
    [InlineData("test_sub_res,4,20", 100)]
    public void A_negative_or_overflowing_test_amount_is_refused_with_a_log_line(string command, int food)
    {
        p.add_res(e_res_slot.e_res_slot_food, 120);
        f.Sys.message(new s_message(command));
        Assert.Equal(food, p.get_res(e_res_slot.e_res_slot_food));
        // Ties the log to the outcome: unchanged food must come with one of the two refusal texts,
        // and the accepted command must leave neither.
        Assert.Equal(food == 120, f.TW.Log.Contains("refused") || f.TW.Log.Contains("needs a slot and a whole amount"));
    }

    [Fact]
    public void The_bag_counts_its_room_and_a_full_bag_drops_the_gift_on_the_ground()
    {
        var ground = new drops();
        f.Sys.m_item_manager = ground;
        int cap = p.get_t_vip()!.m_bag;
        for (int i = 0; i < cap - 1; i++) Assert.True(p.add_item(New(Junk), false, false, false));
        // The argument is the number of entries wanted: with one entry free, room for 1 is still
        // there.
        Assert.False(p.is_bag_full(1));
        p.add_item(New(Junk), false, false, false);
        Assert.Equal(7 + cap, Items.Count);
        Assert.True(p.is_bag_full(1));
        Assert.True(p.is_bag_full());

        var sword = New(Sword);
        // The call returns true although the sword lands on the ground. The weapon slot is empty,
        // yet the full bag keeps the piece from being worn.
        Assert.True(p.add_item(sword, false, true, true));
        Assert.Same(sword, Assert.Single(ground.dropped));
        Assert.Null(Items[4]);

        // gold needs no room
        Assert.True(p.add_item(New(1000100, 5), false, false, false));
        Assert.Equal(5, p.get_res(e_res_slot.e_res_slot_gold));
    }

    [Fact]
    public void Stacks_merge_then_spill_and_spending_takes_from_the_last_entries()
    {
        var first = New(Potion, 8);
        p.add_item(first, false, false, false);
        Assert.Contains("refresh_quick_bar", Posted());
        f.Bus.m_temp_messages.Clear();
        // The stack holds 8 of 10, so 5 more need a new entry while 2 more fit in.
        Assert.True(p.need_bag_space(New(Potion, 5)));
        Assert.False(p.need_bag_space(New(Potion, 2)));

        var more = New(Potion, 5);
        // Two of the five fill the first stack to 10, and the object passed in keeps the other 3
        // as the new entry at index 8.
        p.add_item(more, false, true, true);
        Assert.Equal(10, first.m_num);
        Assert.Equal(3, more.m_num);
        Assert.Same(more, Items[8]);
        Assert.Equal(13, p.get_item_num(Potion));
        Assert.False(p.add_item(more, false, false, false)); // the same object twice

        // Spending starts at the end: the last entry gives its 3 and disappears, then the first
        // gives 1 and drops from 10 to 9.
        Assert.True(p.consume_item(Potion, 4));
        Assert.Equal(9, first.m_num);
        Assert.Equal(9, p.get_item_num(Potion));
        Assert.DoesNotContain(more, Items);
        Assert.False(p.consume_item(Potion, 10));
        Assert.Equal(9, p.get_item_num(Potion));
        // Tells how many entries spending that count would free, without spending: all 9 empty the
        // stack and free one, 8 leave a potion behind and free none.
        Assert.Equal(1, p.release_bag_space(Potion, 9));
        Assert.Equal(0, p.release_bag_space(Potion, 8));
    }

    [Fact]
    public void Equipment_goes_on_when_identified_and_swaps_the_old_piece_into_the_bag()
    {
        // The weapon slot is empty, but an unidentified piece is not worn and takes the first bag
        // entry.
        var hidden = New(Sword, identify: false);
        p.add_item(hidden, false, false, false);
        Assert.Null(Items[4]);
        Assert.Same(hidden, Items[7]);

        var sword = New(Sword);
        p.add_item(sword, false, false, false);
        Assert.Same(sword, Items[4]);
        Assert.Equal(4, sword.m_pos);
        Assert.Contains("select_weapon", Posted());

        var bagged = New(Sword);
        p.add_item(bagged, true, false, false);            // bag true never equips
        Assert.Same(bagged, Items[8]);

        // The new piece leaves its bag entry and the old one takes it over, so the bag order stays
        // hidden, then sword.
        p.up_equip(bagged);
        Assert.Same(bagged, Items[4]);
        Assert.Equal(new item?[] { hidden, sword }, Items.Skip(7).ToArray());

        // Taking a piece off appends it at the end of the bag. The count below includes worn,
        // bagged and unidentified swords alike.
        p.down_equip(bagged);
        Assert.Null(Items[4]);
        Assert.Same(bagged, Items[^1]);
        Assert.Equal(3, p.get_item_num(Sword));
    }

    [Fact]
    public void Warehouse_moves_merge_stacks_and_refuse_when_full()
    {
        var ore = New(Ore, 60);
        p.add_item(ore, false, false, false);
        // The move takes two calls: the ore leaves the bag first, and only then goes into the
        // warehouse.
        p.remove_item(ore);
        Assert.True(p.add_warehouse(ore));
        Assert.Equal(0, p.get_item_num(Ore));

        var more = New(Ore, 50);
        // 60 + 50 = 110 fills the first stack to its limit of 99 and leaves 11 as a second entry.
        Assert.True(p.add_warehouse(more));
        Assert.Equal(new[] { 99, 11 }, p.m_warehouse.Select(x => x.m_num).ToArray());

        int cap = p.get_t_vip()!.m_warehouse;
        while (p.m_warehouse.Count < cap) Assert.True(p.add_warehouse(New(Junk)));
        Assert.False(p.add_warehouse(New(Junk)));
        Assert.True(p.add_warehouse(New(Ore, 10)));         // merges into the 11 and needs no entry
        Assert.Equal(cap, p.m_warehouse.Count);

        p.remove_warehouse(ore);
        Assert.True(p.add_item(ore, false, false, false));
        Assert.Equal(99, p.get_item_num(Ore));
    }

    /// <summary>
    /// Gives the saved fields recognisable values, so that a lost or swapped one shows after the
    /// reload. Several are assigned directly, which skips the notices and side effects of the
    /// normal calls.
    /// </summary>
    void Fill()
    {
        p.add_res(e_res_slot.e_res_slot_gold, 150);
        p.add_res(e_res_slot.e_res_slot_diamond, 7);
        p.add_res(e_res_slot.e_res_slot_skill, 3);
        p.add_res(e_res_slot.e_res_slot_exp, 5);
        p.m_vip = 1;
        p.m_buy_food_count = 2;
        p.m_buy_gold_count = 3;
        // Sets bits 0, 1 and 40. The high bit would be lost if the save or load went through a
        // 32-bit number.
        p.m_vip_get_reward = 1L << 40 | 3;
        p.m_ad_recover_time = new DateTime(2025, 3, 1, 12, 30, 15);
        p.m_food_start_recover_time = new DateTime(2025, 3, 1, 3, 0, 1, DateTimeKind.Utc);
        p.m_gift_first_bonus.AddRange(new[] { 4, 9 });
        p.m_identifys.AddRange(new[] { 11, 12 });
        p.m_mission_record.Add(301);
        p.m_shop_record[5] = 2;
        p.m_shop_refresh_count = 1;
        p.m_first_charge = true;
        p.m_draw_count = 6;
        p.m_quick_bar[0] = 2000700;
        p.m_quick_bar[1] = -1;

        var sword = New(Sword);
        sword.m_equip!.m_level = 5;
        sword.m_equip.m_star = 2;
        sword.m_equip.m_t_gune = game_data.instance.get_t_gune(12);
        // the fixture's own values in place of the rolled ones
        sword.m_equip.m_ex_att.Clear();
        sword.m_equip.m_ex_value.Clear();
        sword.m_equip.m_ex_att.AddRange(new[] { e_unit_attribute.e_hit, e_unit_attribute.e_block });
        // 0.125 is exact in binary and 3.3333333 is not, so the second shows whether enough digits
        // are written.
        sword.m_equip.m_ex_value.AddRange(new[] { 0.125f, 3.3333333f });
        p.add_item(sword, false, false, false);
        // Being unidentified, the helm goes to the bag although its slot is free, and so becomes
        // the first bag entry at index 7.
        p.add_item(New(Helm, identify: false), false, false, false);
        p.add_item(New(Potion, 4), false, false, false);
        p.add_item(New(Junk), false, false, false);
        p.add_item(New(Ore, 20), false, false, false);
        p.add_warehouse(New(Ore, 70));
        p.m_temp_warehouse[New(Potion, 2)] = new DateTime(2025, 2, 28, 23, 0, 0);
        hero.m_data!.m_skill_books.Add(new skill_book { m_t_skill_book = game_data.instance.m_skill_book[1] });
    }

    /// <summary>
    /// Loads what the shared preferences hold into a fresh player. The hero is attached before
    /// load, which fills it, and a load that answers false fails the test right here. It can be
    /// called again after the stored text has been changed.
    /// </summary>
    player Reload()
    {
        var o = f.W.CreateObject("profile2");
        var q = o.AddComponent<player>();
        NewHero(q);
        Assert.True(q.load());
        return q;
    }

    [Fact]
    public void A_save_round_trip_keeps_every_field()
    {
        Fill();
        p.save();
        var prefs = f.W.Services.Preferences;
        // save has to flush the preferences itself, so nothing is left waiting to be written.
        Assert.False(prefs.IsDirty);
        // The position is the slot number: gold at 1, diamonds at 3, experience at 5, skill points
        // at 7. Food at 4 is 0 because Fill adds none.
        Assert.Equal("0|150|0|7|0|5|0|3|", System.Xml.Linq.XElement.Parse(prefs.GetString("save")).Attribute("res")!.Value);
        // Pairs of index and value, each part closed by a bar.
        Assert.Equal("0|2000700|1|-1|", prefs.GetString("quick_bar"));

        clock = clock.AddDays(1);
        var q = Reload();
        // the food caught up with the periods since the save: at the VIP 1 cap
        Assert.Equal(new[] { 0, 150, 0, 7, 130, 5, 0, 3 }, q.m_res);
        Assert.Equal(1, q.m_vip);
        Assert.Equal((2, 3), (q.m_buy_food_count, q.m_buy_gold_count));
        Assert.Equal(p.m_vip_get_reward, q.m_vip_get_reward);
        Assert.Equal(p.m_ad_recover_time, q.m_ad_recover_time);
        // Catching up to the cap leaves the period start as it was saved.
        Assert.Equal(p.m_food_start_recover_time, q.m_food_start_recover_time);
        Assert.Equal(new[] { 4, 9 }, q.m_gift_first_bonus);
        Assert.Equal(new[] { 11, 12 }, q.m_identifys);
        Assert.Equal(new[] { 301 }, q.m_mission_record);
        Assert.Equal(2, q.m_shop_record[5]);
        Assert.Equal(1, q.m_shop_refresh_count);
        Assert.True(q.m_first_charge);
        Assert.False(q.m_first_charge_get);
        Assert.Equal(6, q.m_draw_count); // the pity counter is kept with the save
        Assert.Equal(game_data.instance.m_skill_book[1], Assert.Single(q.m_unit!.m_data!.m_skill_books).m_t_skill_book);

        var items = q.m_unit.m_data.m_items;
        var sword = items[4]!;
        Assert.Equal((Sword, 5, 2, true), (sword.m_t_item!.m_id, sword.m_equip!.m_level, sword.m_equip.m_star, sword.is_identify()));
        Assert.Equal(12, sword.m_equip.m_t_gune!.m_id);
        Assert.Equal(new[] { e_unit_attribute.e_hit, e_unit_attribute.e_block }, sword.m_equip.m_ex_att);
        // Compared without a tolerance, so the text form has to bring back the very same floats.
        Assert.Equal(new[] { 0.125f, 3.3333333f }, sword.m_equip.m_ex_value);
        // bag order kept, the destroy-marked junk gone, the helm still unidentified and without a rune
        Assert.Equal(new[] { (Helm, 1), (Potion, 4), (Ore, 20) }, items.Skip(7).Select(x => (x!.m_t_item!.m_id, x.m_num)).ToArray());
        Assert.False(items[7]!.is_identify());
        Assert.Null(items[7]!.m_equip!.m_t_gune);
        Assert.Equal(70, Assert.Single(q.m_warehouse).m_num);
        var (temp, when) = Assert.Single(q.m_temp_warehouse);
        Assert.Equal((Potion, 2, new DateTime(2025, 2, 28, 23, 0, 0)), (temp.m_t_item!.m_id, temp.m_num, when));

        // saved on one UTC+8 day and loaded on the next: the day test resets the purchases
        f.Bus.m_temp_messages.Clear();
        // Starts the day comparison. The counts are read after a frame, so that the reset it leads
        // to has been carried out.
        f.Sys.reset_timer();
        f.TW.Step(1, 0);
        Assert.Equal((0, 0, 0), (q.m_buy_food_count, q.m_buy_gold_count, q.m_shop_record.Count));
    }

    [Fact]
    public void A_damaged_save_is_kept_and_the_one_before_it_loads()
    {
        var prefs = f.W.Services.Preferences;
        // The expected error is announced before the load that logs it.
        f.ExpectError($"player: the save under key \"save\" of {prefs.FilePath} cannot be read");
        // The first save holds 40 gold and the second 100, so the amount loaded later tells which
        // copy was read: 40 means the one before the last.
        p.add_res(e_res_slot.e_res_slot_gold, 40);
        p.save();
        p.add_res(e_res_slot.e_res_slot_gold, 60);
        p.save();
        // The text breaks off inside an attribute, so it cannot be parsed as XML.
        prefs.SetString("save", "<player level=\"3\" res=\"0|");

        var q = Reload();
        Assert.Equal(40, q.get_res(e_res_slot.e_res_slot_gold));
        // Saving after the recovery must put the damaged text under its own key before the main
        // key is overwritten, or that text would be lost.
        q.save();
        Assert.Equal("<player level=\"3\" res=\"0|", prefs.GetString(player.k_damaged_key));
        Assert.Contains("res=\"0|40|", prefs.GetString("save"));
    }

    [Fact]
    public void A_saved_item_with_no_row_names_the_table_and_where_the_save_holds_it()
    {
        // The line breaks put the item on the third line of the text, which is the line the log
        // must name. The res list stops after slot 1, and the load accepts the short list.
        f.W.Services.Preferences.SetString("save", "<player level=\"1\" res=\"0|5\">\n<items>\n<item id=\"0\" pos=\"7\" /></items></player>");
        var q = Reload();
        Assert.Equal(5, q.get_res(e_res_slot.e_res_slot_gold));
        Assert.True(f.TW.Log.Contains("item: no item row 0 in config/t_item (the saved <items> line 3)"));
    }

    [Fact]
    public void A_damaged_save_with_nothing_before_it_starts_new_without_losing_the_text()
    {
        var prefs = f.W.Services.Preferences;
        f.ExpectError($"player: the save under key \"save\" of {prefs.FilePath} cannot be read");
        // p has never saved here, so there is no earlier copy to fall back on and load answers
        // false. Reload cannot be used for this step because it insists on true.
        prefs.SetString("save", "not xml");
        var o = f.W.CreateObject("profile2");
        var q = o.AddComponent<player>();
        NewHero(q);
        Assert.False(q.load());
        // A false from load leaves the start values to this call, which brings the food to 120.
        q.init_first();
        Assert.Equal(120, q.get_res(e_res_slot.e_res_slot_food));
        q.save();
        Assert.Equal("not xml", prefs.GetString(player.k_damaged_key));
        // Reload insists on a successful load, so the new save is also shown to be readable after
        // the damaged one.
        Assert.True(Reload().get_res(e_res_slot.e_res_slot_food) == 120);
    }

    [Fact]
    public void The_day_reset_clears_purchases_and_shop_records_but_keeps_the_draw_pity()
    {
        p.m_buy_food_count = 2;
        p.m_buy_gold_count = 1;
        p.m_shop_record[3] = 1;
        p.m_shop_refresh_count = 2;
        p.m_draw_count = 7;
        // The reset arrives as a message, so the test needs no change of the clock.
        f.Post(new s_message("reset_player_day"));
        Assert.Equal((0, 0, 0, 0), (p.m_buy_food_count, p.m_buy_gold_count, p.m_shop_record.Count, p.m_shop_refresh_count));
        Assert.Equal(7, p.m_draw_count);
    }

    [Fact]
    public void A_vip_level_up_lifts_the_food_cap_and_starts_a_period_when_the_timer_stood()
    {
        p.add_res(e_res_slot.e_res_slot_food, 120);            // VIP 0 cap, timer stopped
        // Moves the clock away from the time the fixture started, so the period start checked
        // below can only have been set by the level-up.
        clock = clock.AddHours(1);
        // Exactly the price of VIP 1, so no points remain. The cap rises above the 120 food held,
        // which leaves room again and restarts the stopped timer.
        p.add_res(e_res_slot.e_res_slot_vip, game_data.instance.get_t_vip(1)!.m_exp);
        Assert.Equal(1, p.m_vip);
        Assert.Equal(0, p.get_res(e_res_slot.e_res_slot_vip));
        Assert.Equal(clock, p.m_food_start_recover_time);
        Assert.True(p.IsInvoking("recover_food_countdown"));
    }

    /// <summary>
    /// Builds the log text of a toast from its language key, so the tests do not depend on the
    /// wording.
    /// </summary>
    string Toast(string key) => $"ui_tips ({game_data.instance.get_t_language(key)})";

    [Fact]
    public void Buying_checks_the_currency_and_the_room_before_paying()
    {
        var name = game_data.instance.get_t_language(game_data.instance.get_t_item(1000100)!.m_name);
        Assert.False(p.buy_item(Potion, 1, 1000100, 50));      // gold short: the toast names the currency
        Assert.Contains(f.TW.Log.Recent(), l => l.Contains(game_data.instance.get_t_language("100107").Replace("{0}", name)));

        Assert.False(p.buy_item(Potion, 1, Ore, 5));            // an item currency short: no toast
        // Counted after both refusals for lack of currency, as the base for the last check: from
        // here on only the refusal for lack of room may add a toast.
        int toasts = f.TW.Log.Recent().Count(l => l.Contains("ui_tips ("));

        p.add_res(e_res_slot.e_res_slot_gold, 100);
        int cap = p.get_t_vip()!.m_bag;
        for (int i = 0; i < cap; i++) p.add_item(New(Junk), false, false, false);
        Assert.False(p.buy_item(Potion, 1, 1000100, 50));      // no room
        Assert.Contains(f.TW.Log.Recent(), l => l.Contains(Toast("100025")));
        Assert.Equal(100, p.get_res(e_res_slot.e_res_slot_gold));

        // Removing by id takes a single piece here: the ore fills the one entry that came free,
        // and the bag is full again.
        p.remove_item(Junk);
        p.add_item(New(Ore, 5), false, false, false);           // full again; paying the ore frees its entry
        Assert.True(p.is_bag_full());
        // The room check has to count the entry that paying will free: all 5 ore go, and the 3
        // potions take their place.
        Assert.True(p.buy_item(Potion, 3, Ore, 5));
        Assert.Equal(0, p.get_item_num(Ore));
        Assert.Equal(3, p.get_item_num(Potion));
        // The bag is still full, but a fourth potion fits the stack of 10 and needs no entry.
        Assert.True(p.buy_item(Potion, 1, 1000100, 50));
        Assert.Equal(50, p.get_res(e_res_slot.e_res_slot_gold));
        Assert.Equal(toasts + 1, f.TW.Log.Recent().Count(l => l.Contains("ui_tips (")));
    }

    [Fact]
    public void The_add_item_command_with_a_full_bag_shows_the_bag_full_toast_and_posts_nothing()
    {
        f.Post(new s_message("test_add_res,1,250"));
        Assert.Equal(250, p.get_res(e_res_slot.e_res_slot_gold));
        f.Post(new s_message("test_add_item," + Potion));
        Assert.Equal(1, p.get_item_num(Potion));
        Assert.Contains("restart_ui_player_bag_item", Posted());

        while (!p.is_bag_full()) p.add_item(New(Junk), false, false, false);
        f.Bus.m_temp_messages.Clear();
        // Gold needs no room when it goes through add_item, yet the command refuses it, so it
        // tests for a full bag before it looks at what the item is.
        f.Post(new s_message("test_add_item,1000100"));
        Assert.Contains(f.TW.Log.Recent(), l => l.Contains(Toast("100001")));
        Assert.Empty(Posted());
        Assert.Equal(250, p.get_res(e_res_slot.e_res_slot_gold));
    }
}
