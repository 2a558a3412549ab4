/*
 * Covers the forge on two levels: forge_rules, which decides and pays, and the ui_blacksmith
 * window, whose enhance, star and decompose pages call on those rules. Both work on the same hero
 * item list, with the worn slots first and the bag behind them, and on the profile's resource
 * array. Refusals are returned as language keys, where an empty string means allowed, and the
 * pages show them as toasts. Tests arrange pieces and resources first and open the window after,
 * since a page lists what it finds when it is built. Several change rows of the shared game data
 * and put them back in finally blocks.
 */
using Engine;
using Engine.UI;
using Game;

namespace Game.Tests;

/// <summary>The forge opened from the blacksmith: the equipment order, the enhance gate and payment, star-up with
/// its copies and cap, and decompose with its return, its limit and its bag check.</summary>
public sealed class ForgeTests : IDisposable
{
    readonly UiFixture f = new();
    public void Dispose() => f.Dispose();

    SceneObject forge => f.root.Find("ui_blacksmith")!;
    SceneObject page(string name) => forge.Find("pages/" + name)!;

    void open()
    {
        // Raises the scene event that a talk with the blacksmith would raise, so the tests need no
        // walking.
        f.s.m_scene_tile!.action_scene_event_sub(default, null, "open_blacksmith");
        f.tw.Step(2);
        Assert.True(forge.ActiveInHierarchy);
    }

    /// <summary>A bag piece of the item at a star and level.</summary>
    item piece(int id, int star = 0, int level = 1)
    {
        var it = item.create(id, true)!;
        it.m_equip!.m_star = star;
        it.m_equip.m_level = level;
        f.hero.m_items.Add(it);
        // The position must match the list index, so it is set after the add.
        it.m_pos = f.hero.m_items.Count - 1;
        return it;
    }

    void clear_bag()
    {
        // Deleting from the end keeps the remaining indexes valid, and the worn slots at the front
        // stay untouched.
        for (int i = f.hero.m_items.Count - 1; i >= unit_data.k_equip_count; i--) f.hero.m_items.RemoveAt(i);
    }

    void set_res(int gold, int iron)
    {
        // Writes the balances directly, so a test can set an exact amount without knowing what was
        // there before.
        f.p.m_res[(int)e_res_slot.e_res_slot_gold] = gold;
        f.p.m_res[(int)e_res_slot.e_res_slot_iron] = iron;
    }

    static void click_card_button()
    {
        // The first description card is the one that carries the action button for a clicked list
        // piece.
        var b = sys._instance!.m_equip_detailed!.m_equip_des[0].m_button!;
        Assert.True(b.SceneObject.ActiveSelf);
        UiFixture.Click(b.SceneObject);
    }

    /// <summary>
    /// Items shown in a page's right-hand list, in cell order; cells without an icon are skipped.
    /// </summary>
    List<item> listed(string page_name) => page(page_name).Find("right/item/items/root")!.Children
        .Where(c => !c.IsDestroyed && c.Children.Count > 0)    // emptied cells go at the end of the frame
        .Select(c => c.Children[0].GetComponent<ui_item_icon>()!.m_item!).ToList();

    [Fact]
    public void Worn_pieces_come_first_then_quality_star_level_and_slot()
    {
        // Looks through slots 1 to 6 for the first one filled, since a worn slot may be null.
        var worn_white = f.hero.m_items.Skip(1).Take(6).First(i => i != null)!;
        var a = item.create(4042000, true)!; a.m_equip!.m_star = 1;
        var b = item.create(4012000, true)!; b.m_equip!.m_star = 1;
        var c = item.create(4013000, true)!;
        var d = item.create(4022000, true)!; d.m_equip!.m_star = 1; d.m_equip.m_level = 3;
        var list = new List<item> { a, b, worn_white, c, d };
        forge_rules.sort(list, f.hero);
        // The white piece leads only because it is worn. c has the highest quality, which outranks
        // the stars of the others. The rest tie on quality and star, so d wins with level 3, and b
        // goes before a by the lower slot.
        Assert.Equal(new[] { worn_white, c, d, b, a }, list);
    }

    [Fact]
    public void The_forge_opens_on_the_enhance_page_and_switching_to_the_same_page_is_silent()
    {
        open();
        Assert.True(page("ui_blacksmith_enhance").ActiveSelf);
        Assert.True(forge.Find("menu/tab_enhance/effect")!.ActiveSelf);
        var frame = forge.GetComponent<ui_blacksmith>()!;
        frame.select_page("ui_blacksmith_decompose");
        Assert.False(page("ui_blacksmith_enhance").ActiveSelf);
        Assert.True(forge.Find("menu/tab_decompose/effect")!.ActiveSelf);
        // The tab sound is counted through its log line, which tells a real page change from a
        // repeated selection.
        int tabs() => f.tw.Services.Log.Recent().Count(l => l.Contains("forge sound 30"));
        int before = tabs();
        frame.select_page("ui_blacksmith_decompose");
        Assert.Equal(before, tabs());
        frame.select_page("ui_blacksmith_star");
        Assert.Equal(before + 1, tabs());
        // closed on another page, it opens on enhance again, and closing saved the profile
        UiFixture.Click(forge.Find("close")!);
        f.tw.Step(1);
        Assert.False(forge.ActiveSelf);
        open();
        Assert.True(page("ui_blacksmith_enhance").ActiveSelf);
        Assert.False(page("ui_blacksmith_decompose").ActiveSelf);
    }

    [Fact]
    public void Escape_closes_the_forge_and_still_saves_what_it_did()
    {
        var it = piece(4012000);
        open();
        // Changed in memory with no save call, so finding level 3 after load shows that closing
        // the window wrote it.
        it.m_equip!.m_level = 3;
        f.s.m_ui_manager!.escape();
        f.tw.Step(2);
        Assert.False(forge.ActiveSelf);
        Assert.True(f.p.load());
        Assert.Contains(f.hero.m_items, i => i?.m_t_item?.m_id == 4012000 && i.m_equip!.m_level == 3);
        // covered by the bench it stays open and saves nothing yet
        open();
        UiFixture.Click(forge.Find("shop")!);
        f.tw.Step(2);
        Assert.True(f.root.Find("ui_blacksmith_shop")!.ActiveSelf);
        Assert.Contains(forge, f.s.m_ui_manager.m_ui_stask);
    }

    /// <summary>
    /// Starts from a piece that could be enhanced and spoils one condition per case, so the key
    /// returned names that condition. The last case meets the set condition and must return the
    /// empty string.
    /// </summary>
    [Theory]
    [InlineData("none", "100035")]
    [InlineData("max", "100003")]
    [InlineData("no_row", "100003")]
    [InlineData("star", "100013")]
    [InlineData("gold", "100004")]
    [InlineData("iron", "100005")]
    [InlineData("set", "100012")]
    [InlineData("set_ok", "")]
    public void The_enhance_gate_refuses_in_its_order(string case_, string key)
    {
        var d = game_data.instance;
        var it = piece(4014000, star: 0, level: 5);  // golden set piece, next row 6
        var row = d.get_t_enhance(6)!;
        // The row is shared by later tests, so the two fields that cases may change are remembered
        // here.
        var saved = (row.m_star, row.m_common);
        set_res(row.m_gold, row.m_iron);
        try
        {
            item? subject = it;
            switch (case_)
            {
                case "none": subject = null; break;
                case "max": it.m_equip!.m_level = 21; break;
                // Takes the next level's row out of the table; the finally block puts it back
                // under key 6.
                case "no_row": d.m_enhance.Remove(6); break;
                case "star": row.m_star = 1; break;
                case "gold": set_res(row.m_gold - 1, row.m_iron); break;
                case "iron": set_res(row.m_gold, row.m_iron - 1); break;
                case "set": row.m_common = 5; break;
                case "set_ok":
                    row.m_common = 5;
                    // Slots 2 to 6 give the ids 4024000 to 4064000, the partners of 4014000. This
                    // first set is one level too low, and the second at level 5 has to be
                    // preferred over it.
                    for (int slot = 2; slot <= 6; slot++) piece(4004000 + slot * 10000, level: 4);
                    for (int slot = 2; slot <= 6; slot++) piece(4004000 + slot * 10000, level: 5); // the best copy counts
                    break;
            }
            Assert.Equal(key, forge_rules.can_enhance(subject, f.hero, f.p));
        }
        finally
        {
            // Reinserting is harmless when the row was never removed, so one clean-up serves all
            // the cases.
            d.m_enhance[6] = row;
            (row.m_star, row.m_common) = saved;
        }
    }

    [Fact]
    public void A_set_piece_owned_only_below_the_level_is_refused_until_a_better_copy_is_there()
    {
        var d = game_data.instance;
        var it = piece(4014000, level: 5);
        var row = d.get_t_enhance(6)!;
        int saved = row.m_common;
        row.m_common = 5;
        set_res(row.m_gold, row.m_iron);
        try
        {
            // Slot 3, id 4034000, is the one partner at level 4 while the required level is 5, so
            // that single piece blocks the enhance.
            for (int slot = 2; slot <= 6; slot++) piece(4004000 + slot * 10000, level: slot == 3 ? 4 : 5);
            Assert.Equal("100012", forge_rules.can_enhance(it, f.hero, f.p));
            // the resonance row shows the missing level in red
            var suit = forge_rules.get_suit(it, f.hero);
            Assert.Equal(6, suit.Count);
            // A second copy at the required level is enough; the weaker one may stay, and the suit
            // still counts six because a slot contributes one piece.
            piece(4034000, level: 5);
            Assert.Equal("", forge_rules.can_enhance(it, f.hero, f.p));
            Assert.Equal(6, forge_rules.get_suit(it, f.hero).Count);
        }
        finally { row.m_common = saved; }
        // with nothing of the set owned, placeholders at level 0 stand for the missing pieces
        clear_bag();
        var lone = piece(4014000, level: 5);
        // Level 0 marks a placeholder, as owned pieces start at level 1. One owned piece of six
        // leaves five.
        var placeholders = forge_rules.get_suit(lone, f.hero).Where(x => x.m_equip!.m_level == 0).ToList();
        Assert.Equal(5, placeholders.Count);
    }

    /// <summary>
    /// Decimals are added only until the two texts differ. 0.48 and 0.52 already round to 0 and 1,
    /// while 0.41 and 0.43 agree at none and at one decimal and need two. Values that are equal, or
    /// differ as little as 3 and 3.00001, keep the short form, and percentages are compared after
    /// scaling by 100.
    /// </summary>
    [Theory]
    [InlineData(e_unit_attribute.e_physical_def, 3.2f, 3.4f, "3.2", "3.4")]
    [InlineData(e_unit_attribute.e_physical_def, 0.48f, 0.52f, "0", "1")]
    [InlineData(e_unit_attribute.e_physical_def, 0.41f, 0.43f, "0.41", "0.43")]
    [InlineData(e_unit_attribute.e_physical_def, 12f, 15f, "12", "15")]
    [InlineData(e_unit_attribute.e_physical_def, 3f, 3f, "3", "3")]
    [InlineData(e_unit_attribute.e_physical_def, 3f, 3.00001f, "3", "3")]
    [InlineData(e_unit_attribute.e_critica_pe, 0.05f, 0.0502f, "5.00 %", "5.02 %")]
    public void A_gain_that_would_round_away_is_shown_with_more_decimals(e_unit_attribute att, float now, float next, string a, string b)
    {
        Assert.Equal((a, b), forge_view.att_change(att, now, next));
    }

    [Fact]
    public void Enhancing_in_the_window_pays_exact_gold_and_iron_and_raises_the_level()
    {
        clear_bag();
        var it = piece(4012000, level: 1);
        var row = game_data.instance.get_t_enhance(2)!;
        // Exactly the price of level 2, so both balances must end at zero.
        set_res(row.m_gold, row.m_iron);
        open();
        var enhance = page("ui_blacksmith_enhance");
        Assert.Contains(it, listed("ui_blacksmith_enhance"));
        // pick it from the list: its card's button flies it onto the forge
        var cell = enhance.Find("right/item/items/root")!.Children.First(c => c.Children[0].GetComponent<ui_item_icon>()!.m_item == it);
        UiFixture.Click(cell.Children[0]);
        click_card_button();
        // The piece is set on the page when its flight ends, so the check has to wait for it.
        f.tw.Step(40);
        Assert.Same(it, enhance.GetComponent<ui_blacksmith_enhance>()!.m_item);
        Assert.Equal(forge_view.num(row.m_gold), UiFixture.TextOf(enhance.Find("left/res_show/gold/num")!));
        // every attribute line that gains shows its gain, however small
        var lines = enhance.Find("left/attr")!.Children.Where(l => l.ActiveSelf).ToList();
        Assert.NotEmpty(lines);
        int gains = 0;
        foreach (var l in lines)
        {
            // The line objects are named after the number of the attribute they show.
            var att = (e_unit_attribute)int.Parse(l.Name, System.Globalization.CultureInfo.InvariantCulture);
            // Attributes that do not gain are skipped, since their two texts may rightly be equal.
            if (Math.Abs(it.m_equip!.get_att(att, 2, 0) - it.m_equip.get_att(att, 0, 0)) < 1e-3f) continue;
            gains++;
            Assert.NotEqual(UiFixture.TextOf(l.Find("now")!), UiFixture.TextOf(l.Find("next")!));
        }
        // Guards against a loop that skipped every line and so proved nothing.
        Assert.True(gains > 0);
        Assert.True(enhance.Find("left/enhance")!.ActiveSelf);
        UiFixture.Click(enhance.Find("left/enhance")!);
        f.tw.Step(2);
        Assert.Equal(2, it.m_equip!.m_level);
        Assert.Equal(0, f.p.get_res(e_res_slot.e_res_slot_gold));
        Assert.Equal(0, f.p.get_res(e_res_slot.e_res_slot_iron));
        // The label counts enhancements and not levels: level 2 is shown as +1.
        Assert.Equal("+1", UiFixture.TextOf(enhance.Find("left/level")!));
        // short of iron now: refused with its tip and nothing is paid
        var next = game_data.instance.get_t_enhance(3)!;
        // Enough gold but one iron short, so an untouched gold balance shows that nothing was paid
        // before the refusal.
        set_res(next.m_gold, next.m_iron - 1);
        // With the price out of reach the page offers this second button, which still answers a
        // click with the reason.
        UiFixture.Click(enhance.Find("left/enhance_off")!);
        Assert.Equal(2, it.m_equip.m_level);
        Assert.Equal(next.m_gold, f.p.get_res(e_res_slot.e_res_slot_gold));
        Assert.Contains(UiFixture.Plain(game_data.instance.get_t_language("100005")), f.Toasts());
    }

    [Fact]
    public void Paying_checks_both_resources_before_taking_either()
    {
        var it = piece(4012000);
        var row = game_data.instance.get_t_enhance(2)!;
        // Gold is the resource that suffices, so paying it before looking at the iron would show
        // up in the balance below.
        set_res(row.m_gold, row.m_iron - 1);
        Assert.False(forge_rules.enhance(it, f.p, f.hero));
        Assert.Equal(row.m_gold, f.p.get_res(e_res_slot.e_res_slot_gold));
        Assert.Equal(1, it.m_equip!.m_level);
    }

    [Fact]
    public void Star_up_takes_two_copies_at_the_same_star_and_stops_at_the_cap()
    {
        clear_bag();
        var it = piece(4012000);           // blue: star cap 2
        var c1 = piece(4012000);
        var other_star = piece(4012000, star: 1);
        open();
        var frame = forge.GetComponent<ui_blacksmith>()!;
        frame.select_page("ui_blacksmith_star");
        var star = page("ui_blacksmith_star").GetComponent<ui_blacksmith_star>()!;
        star.m_item = it;
        // Setting the field does not refresh the page, so the list is rebuilt by hand to offer the
        // copies that fit the chosen piece.
        star.equip_list();
        // the worn piece and the copy at another star are not offered
        Assert.Equal(new[] { c1 }, listed("ui_blacksmith_star"));
        // One of the two material places is filled, which must give the message for missing
        // copies.
        star.m_consumes[0] = c1;
        star.equip_show();
        Assert.False(star.can_upstar(out var why));
        Assert.Equal(game_data.instance.get_t_language("100038"), why);
        var c2 = piece(4012000);
        star.m_consumes[1] = c2;
        Assert.True(star.can_upstar(out _));
        star.up_star();
        f.tw.Step(90);
        Assert.Equal(1, it.m_equip!.m_star);
        Assert.DoesNotContain(c1, f.hero.m_items);
        Assert.DoesNotContain(c2, f.hero.m_items);
        Assert.Contains(other_star, f.hero.m_items);
        // The consumed pieces no longer exist in the bag, so the page must let go of them too, or
        // the next star-up would count them again.
        Assert.Null(star.m_consumes[0]);
        Assert.Null(star.m_consumes[1]);
        // Lifts the piece straight to the cap of its quality. The two copies below match its star,
        // so the cap is the one reason left to refuse.
        it.m_equip.m_star = 2;
        Assert.True(forge_rules.max_star(it));
        Assert.False(forge_rules.star_up(it, new List<item> { piece(4012000, 2), piece(4012000, 2) }, f.p, f.hero));
        star.equip_show();
        Assert.False(star.can_upstar(out why));
        Assert.Equal(game_data.instance.get_t_language("100011"), why);
    }

    [Fact]
    public void A_worn_copy_given_as_material_is_taken_off_and_the_slots_stay_sound()
    {
        var worn = f.hero.m_items[1]!;
        int id = worn.m_t_item!.m_id;
        var it = piece(id, star: worn.m_equip!.m_star);
        var other = piece(id, star: worn.m_equip.m_star);
        int count = f.hero.m_items.Count;
        Assert.True(forge_rules.star_up(it, new List<item> { worn, other }, f.p, f.hero));
        Assert.Null(f.hero.m_items[1]);
        // Two copies are used up but the list loses one entry: the bag copy is removed, while the
        // worn one leaves a null in slot 1.
        Assert.Equal(count - 1, f.hero.m_items.Count);
        Assert.True(f.hero.m_items.Count >= unit_data.k_equip_count);
    }

    [Fact]
    public void Decompose_returns_the_quality_row_plus_the_truncated_share_per_piece()
    {
        var d = game_data.instance;
        var cost = forge_rules.cumulative_cost();
        // A level's entry is the sum paid to reach it, so level 1 has cost nothing and level 2
        // exactly its own row.
        Assert.Equal((0, 0), cost[1]);
        var row2 = d.get_t_enhance(2)!;
        Assert.Equal((row2.m_gold, row2.m_iron), cost[2]);
        // two pieces whose level paid 1,001 gold at 50 %: 500 each, with the quality row's gold
        var a = item.create(4012000, true)!; a.m_equip!.m_level = 9;
        var b = item.create(4022000, true)!; b.m_equip!.m_level = 9;
        // Copies the real table and replaces level 9 with odd amounts that do not halve evenly. At
        // 50 % the gold is 500.5 and the iron 1.5, cut to 500 and 1.
        var fake = new Dictionary<int, (int gold, int iron)>(cost) { [9] = (1001, 3) };
        float saved = d.m_const["Decomposition_return_ratio"];
        d.m_const["Decomposition_return_ratio"] = 50;
        try
        {
            var back = forge_rules.decompose_recovery(new List<item> { a, b }, fake);
            var q = d.get_t_equip_decomp(2)!;
            // Truncation happens per piece, so two pieces return 1,000 gold on top of their
            // quality rows; halving the joint sum of 2,002 would give 1,001.
            Assert.Equal(2 * (q.gold + 500), back.Single(i => i.m_t_item!.m_id == forge_rules.GOLD_ID).m_num);
            Assert.Equal(2 * (q.iron + 1), back.Single(i => i.m_t_item!.m_id == forge_rules.IRON_ID).m_num);
            Assert.Equal(2 * q.item_num, back.Where(i => i.m_t_item!.m_id == q.item).Sum(i => i.m_num));
            // a level-1 piece gives its quality row only
            var one = forge_rules.decompose_recovery(new List<item> { item.create(4012000, true)! }, cost);
            // Nothing was spent on a level-1 piece, so the share is zero and the quality row
            // remains.
            Assert.Equal(q.gold, one.Single(i => i.m_t_item!.m_id == forge_rules.GOLD_ID).m_num);
        }
        finally { d.m_const["Decomposition_return_ratio"] = saved; }
    }

    [Fact]
    public void Returned_material_is_split_by_its_stack_limit()
    {
        var d = game_data.instance;
        var q = d.get_t_equip_decomp(4)!;   // golden: 8 flux each
        int stack = d.m_items[q.item].m_stack;
        var pieces = Enumerable.Range(0, 16).Select(_ => item.create(4014000, true)!).ToList();
        var back = forge_rules.decompose_recovery(pieces, forge_rules.cumulative_cost());
        var flux = back.Where(i => i.m_t_item!.m_id == q.item).ToList();
        Assert.Equal(16 * q.item_num, flux.Sum(i => i.m_num));
        Assert.All(flux, i => Assert.True(i.m_num <= stack));
        // Integer form of rounding up. With 128 flux and a stack of 99, for example, (128 + 98) /
        // 99 gives 2 entries, so the split may not use more stacks than needed.
        Assert.Equal((16 * q.item_num + stack - 1) / stack, flux.Count);
    }

    [Fact]
    public void The_decompose_page_takes_at_most_sixteen_and_breaks_them_into_the_reward_popup()
    {
        clear_bag();
        // Four more than the page accepts, so selecting all must stop at 16 and leave 4 in the
        // list.
        var pieces = Enumerable.Range(0, 20).Select(_ => piece(4011000)).ToList();
        open();
        forge.GetComponent<ui_blacksmith>()!.select_page("ui_blacksmith_decompose");
        var dp = page("ui_blacksmith_decompose");
        var dec = dp.GetComponent<ui_blacksmith_decompose>()!;
        UiFixture.Click(dp.Find("left/select")!);
        Assert.Equal(16, dec.m_decomposes.Count);
        Assert.Equal(4, listed("ui_blacksmith_decompose").Count);
        // one more through its card is refused
        var cell = dp.Find("right/item/items/root")!.Children.First(c => c.Children.Count > 0);
        UiFixture.Click(cell.Children[0]);
        click_card_button();
        Assert.Equal(16, dec.m_decomposes.Count);
        Assert.Contains(UiFixture.Plain(game_data.instance.get_t_language("100034")), f.Toasts());
        // worn pieces are never listed
        Assert.DoesNotContain(listed("ui_blacksmith_decompose"), forge_view.hero_equips(f.hero).Where(i => forge_rules.is_worn(f.hero, i)).Contains);
        int gold = f.p.get_res(e_res_slot.e_res_slot_gold);
        // The expected gold is taken from the page's preview before the click, which ties what was
        // promised to what is paid.
        int want = dec.m_decompose_result.Where(i => i.m_t_item!.m_id == forge_rules.GOLD_ID).Sum(i => i.m_num);
        UiFixture.Click(dp.Find("left/decompose")!);
        f.tw.Step(2);
        Assert.True(f.root.Find("ui_add_reward")!.ActiveSelf);
        // Of the twenty pieces exactly the four that were not selected must still be in the hero's
        // list.
        Assert.Equal(4, pieces.Count(f.hero.m_items.Contains));
        Assert.Equal(gold + want, f.p.get_res(e_res_slot.e_res_slot_gold));
        Assert.Empty(dec.m_decomposes);
    }

    [Fact]
    public void A_full_bag_refuses_the_decompose_and_keeps_the_pieces()
    {
        clear_bag();
        var golden = piece(4014000);      // returns flux: needs a bag place
        // Filled after the golden piece is in, so that piece takes one of the occupied places.
        f.FillBag();
        var flux_back = forge_rules.decompose_recovery(new List<item> { golden }, forge_rules.cumulative_cost());
        // breaking one piece frees one place, so one return entry fits; two do not
        var two = new List<item> { golden };
        var big = new List<item>(flux_back);
        // The return is extended by another flux entry and a piece of equipment, so it needs more
        // places than the one freed by breaking the golden piece.
        big.Add(item.create(game_data.instance.get_t_equip_decomp(4)!.item, true)!);
        big[^1].m_num = 1;
        big.Add(item.create(4011000, true)!);
        // The bag is checked before anything is removed, so the refusal comes back as a key and
        // the golden piece is still owned.
        Assert.Equal("100001", forge_rules.decompose(two, big, f.p));
        Assert.Contains(golden, f.hero.m_items);
    }
}
