/*
 * Exercises draw_box, which sells equipment draws for diamonds, and the ui_draw panel built on it.
 * Box replaces the random roll with a scripted list of qualities and notes the drop table asked
 * for, so the pity counter can be followed draw by draw. Results land in the profile's temporary
 * warehouse, keyed by item with an expiry time, and refresh_storage and take_out work on that same
 * dictionary. The clock is a delegate on the profile, set before anything is stored. The last
 * tests check the saved counter and sample the shipped tables.
 */
using Engine;
using Engine.UI;
using Game;

namespace Game.Tests;

/// <summary>The fortune teller's draws: the price, the pity table after a run of low results (also inside one
/// tenfold draw), the refund of a roll that gives nothing, the temporary storage with its expiry and order, taking
/// out, the saved pity counter, and the rates of the shipped draw tables.</summary>
public sealed class DrawTests : IDisposable
{
    readonly UiFixture f = new();
    public void Dispose() => f.Dispose();

    /// <summary>
    /// A fixed UTC moment makes expiry times comparable to the exact millisecond.
    /// </summary>
    static readonly DateTime k_now = new(2026, 3, 1, 4, 0, 0, DateTimeKind.Utc);

    s_t_equip_draw Row => game_data.instance.get_t_equip_draw(1)!;

    static s_t_item Of(int quality) => game_data.instance.get_t_item(UiFixture.ItemOfType(e_item_type.e_item_equip, quality))!;

    /// <summary>A box whose rolls give the qualities in order and record which table each roll used.</summary>
    draw_box Box(List<int> tables, params int[] qualities)
    {
        // The index lives in the closure and moves on with each roll. Past the end the last
        // quality repeats, so a single given quality serves any number of rolls.
        int i = 0;
        f.p.m_utc_now = () => k_now;
        var box = new draw_box(f.p, Row, id => { tables.Add(id); return Of(qualities[Math.Min(i++, qualities.Length - 1)]); });
        // With an allowance of 10 the pity table is used once the counter stands at 9, that is, on
        // the tenth draw of a low run.
        box.m_allowance = 10;
        return box;
    }

    [Fact]
    public void Nine_low_draws_make_the_tenth_a_pity_draw_and_a_purple_there_resets_the_counter()
    {
        var tables = new List<int>();
        // Nine results of quality 1 or 2 bring the counter to 9. The tenth roll uses the pity
        // table and its quality 3 sets the counter back to 0, and the eleventh, low again, leaves
        // it at 1.
        var box = Box(tables, 1, 2, 1, 2, 1, 2, 1, 2, 1, 3, 1);
        // Funded for exactly eleven single draws, so ending at zero proves that the pity draw
        // costs the same as the others.
        f.p.add_res(e_res_slot.e_res_slot_diamond, Row.m_diamond * 11);
        for (int k = 0; k < 11; k++) Assert.Single(box.draw_one()!);
        var normal = Row.m_drop_id[e_draw_type.e_normal];
        var pity = Row.m_drop_id[e_draw_type.e_allowance];
        Assert.Equal(Enumerable.Repeat(normal, 9).Append(pity).Append(normal), tables);
        Assert.Equal(1, f.p.m_draw_count);
        Assert.Equal(0, f.p.get_res(e_res_slot.e_res_slot_diamond));
    }

    [Fact]
    public void A_blue_pity_draw_keeps_the_pity_table_until_a_purple_or_golden_one()
    {
        var tables = new List<int>();
        // Starting from 9, the two results of quality 2 stay below purple and keep the pity table.
        // The 4 is still rolled on that table and then resets the counter, so the fourth roll is
        // normal.
        var box = Box(tables, 2, 2, 4, 1);
        f.p.m_draw_count = 9;
        f.p.add_res(e_res_slot.e_res_slot_diamond, Row.m_diamond * 4);
        for (int k = 0; k < 4; k++) box.draw_one();
        var normal = Row.m_drop_id[e_draw_type.e_normal];
        var pity = Row.m_drop_id[e_draw_type.e_allowance];
        Assert.Equal(new[] { pity, pity, pity, normal }, tables);
    }

    [Fact]
    public void A_golden_fourth_result_in_a_tenfold_draw_returns_to_the_normal_table()
    {
        var tables = new List<int>();
        // The counter is judged after each roll inside the tenfold draw, not once for the batch.
        // Rolls one to four use the pity table, the 4 resets it, and the six low results that
        // follow leave the counter at 6.
        var box = Box(tables, 1, 1, 1, 4, 1, 1, 1, 1, 1, 1);
        f.p.m_draw_count = 9;
        f.p.add_res(e_res_slot.e_res_slot_diamond, Row.m_diamond_10);
        var got = box.draw_ten()!;
        Assert.Equal(10, got.Count);
        var normal = Row.m_drop_id[e_draw_type.e_normal];
        var pity = Row.m_drop_id[e_draw_type.e_allowance];
        Assert.Equal(new[] { pity, pity, pity, pity }.Concat(Enumerable.Repeat(normal, 6)), tables);
        Assert.Equal(6, f.p.m_draw_count);
        Assert.Equal(0, f.p.get_res(e_res_slot.e_res_slot_diamond));
        // The warehouse value is the moment of expiry, not of storing: the draw time plus eight
        // hours.
        Assert.All(got, it => Assert.Equal(k_now.AddHours(8), f.p.m_temp_warehouse[it]));
    }

    [Fact]
    public void Short_of_diamonds_nothing_is_paid_or_drawn()
    {
        var tables = new List<int>();
        var box = Box(tables, 1);
        // One diamond under the price is the nearest refusal. The null result, the empty table
        // list and the untouched balance show that the check comes before payment and rolling.
        f.p.add_res(e_res_slot.e_res_slot_diamond, Row.m_diamond_10 - 1);
        Assert.Null(box.draw_ten());
        Assert.Empty(tables);
        Assert.Equal(Row.m_diamond_10 - 1, f.p.get_res(e_res_slot.e_res_slot_diamond));
        Assert.Contains(UiFixture.Plain(game_data.instance.get_t_language("100113")), f.Toasts());
    }

    [Fact]
    public void A_roll_that_gives_nothing_pays_the_diamonds_back_and_says_so()
    {
        // Announces the error the empty roll will log, as the other tests that provoke an error
        // do.
        f.tw.ExpectError("gave nothing");
        f.p.m_utc_now = () => k_now;
        var box = new draw_box(f.p, Row, _ => null);
        f.p.add_res(e_res_slot.e_res_slot_diamond, Row.m_diamond_10);
        // An empty list means the draw was accepted but nothing came of it, unlike the null
        // returned when the diamonds do not suffice.
        Assert.Empty(box.draw_ten()!);
        Assert.Equal(Row.m_diamond_10, f.p.get_res(e_res_slot.e_res_slot_diamond));
        Assert.Empty(f.p.m_temp_warehouse);
        Assert.Contains(UiFixture.Plain(game_data.instance.get_t_language("100160")), f.Toasts());
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void A_stored_item_lasts_exactly_the_storage_time(int ms_past, bool kept)
    {
        var box = new draw_box(f.p, Row, _ => null);
        var it = UiFixture.Item(Of(1).m_id);
        // The delegate captures this variable, so assigning to it later moves the profile's clock.
        var now = k_now;
        f.p.m_utc_now = () => now;
        f.p.m_temp_warehouse[it] = k_now.AddHours(8);
        // m_limit_time is in milliseconds and has to equal the eight hours stored above, which is
        // 28,800,000. At that very moment the item is still kept; one millisecond later it is gone
        // from both the returned list and the warehouse.
        now = k_now.AddMilliseconds(box.m_limit_time + ms_past);
        Assert.Equal(kept, box.refresh_storage().Contains(it));
        Assert.Equal(kept, f.p.m_temp_warehouse.ContainsKey(it));
    }

    [Fact]
    public void The_storage_lists_golden_before_purple_and_lower_ids_first()
    {
        var d = game_data.instance;
        var purple = d.m_items.Values.Where(r => r.m_type == (int)e_item_type.e_item_equip && r.m_quality == 3).OrderBy(r => r.m_id).Take(2).ToArray();
        var golden = Of(4);
        f.p.m_utc_now = () => k_now;
        // Stored as higher purple, golden, lower purple, so neither insertion order nor a sort by
        // id alone would give the expected list.
        var items = new[] { UiFixture.Item(purple[1].m_id), UiFixture.Item(golden.m_id), UiFixture.Item(purple[0].m_id) };
        foreach (var it in items) f.p.m_temp_warehouse[it] = k_now.AddHours(8);
        var shown = new draw_box(f.p, Row, _ => null).refresh_storage();
        Assert.Equal(new[] { golden.m_id, purple[0].m_id, purple[1].m_id }, shown.Select(i => i.m_t_item!.m_id));
    }

    [Fact]
    public void Taking_out_moves_the_item_to_the_bag_and_a_full_bag_keeps_it_stored()
    {
        var panel = f.root.Find("ui_draw")!;
        // This test goes through the panel on the real clock, so the expiry below is also counted
        // from the present.
        f.p.m_utc_now = () => DateTime.UtcNow;
        var potion = UiFixture.Item(UiFixture.ItemOfType(e_item_type.e_item_usable));
        f.p.m_temp_warehouse[potion] = DateTime.UtcNow.AddHours(8);
        f.s.m_ui_manager!.show("ui_draw");
        f.tw.Step(2);
        // Single also asserts that the one stored potion gives exactly one visible icon.
        var icon = panel.Find("left/item/items/root")!.Children.Single(c => c.ActiveSelf);
        UiFixture.Click(icon);
        var button = f.s.m_item_detailed!.m_button!;
        Assert.Equal(UiFixture.Plain(game_data.instance.get_t_language("t_warehouse_button_03")), UiFixture.TextOf(button.SceneObject.Find("text")!));
        int before = f.p.get_item_num(potion.m_t_item!.m_id);
        UiFixture.Click(button.SceneObject);
        Assert.Empty(f.p.m_temp_warehouse);
        Assert.Equal(before + 1, f.p.get_item_num(potion.m_t_item.m_id));
        Assert.DoesNotContain(panel.Find("left/item/items/root")!.Children, c => c.ActiveSelf);

        var weapon = UiFixture.Item(UiFixture.ItemOfType(e_item_type.e_item_equip));
        f.p.m_temp_warehouse[weapon] = DateTime.UtcNow.AddHours(8);
        // The bag is filled after the weapon is stored, so the refusal can come from the bag and
        // not from a missing item.
        f.FillBag();
        // take_out is called on the panel's own box; false means the item did not move, and the
        // warehouse entry must still be there.
        Assert.False(panel.GetComponent<ui_draw>()!.m_box!.take_out(weapon));
        Assert.True(f.p.m_temp_warehouse.ContainsKey(weapon));
        Assert.Contains(UiFixture.Plain(game_data.instance.get_t_language("100025")), f.Toasts());
    }

    [Fact]
    public void The_draw_buttons_pay_and_show_the_results_after_the_box_opens()
    {
        f.p.add_res(e_res_slot.e_res_slot_diamond, Row.m_diamond_10);
        f.s.m_ui_manager!.show("ui_draw");
        f.tw.Step(2);
        var panel = f.root.Find("ui_draw")!;
        Assert.Equal(Row.m_diamond_10.ToString(), UiFixture.TextOf(panel.Find("right/price10")!));
        UiFixture.Click(panel.Find("right/draw10")!);
        Assert.Equal(0, f.p.get_res(e_res_slot.e_res_slot_diamond));
        Assert.Equal(10, f.p.m_temp_warehouse.Count);
        // Payment and storage are complete right after the click, while the result frame waits for
        // the opening to play, hence the stepping here.
        Assert.True(f.tw.StepUntil(() => panel.Find("ui_result/frame")!.ActiveSelf, 120) >= 0);
        Assert.Equal(10, panel.Find("ui_result/frame/root")!.Children.Count(c => c.ActiveSelf));
        Assert.Equal(10, panel.Find("left/item/items/root")!.Children.Count(c => c.ActiveSelf));
        // The input mask has to be off again once the results show, or the panel could not be used
        // further.
        Assert.False(f.root.Find("mask_enabled")!.ActiveSelf);
    }

    [Fact]
    public void The_pity_counter_is_saved_and_an_older_save_reads_it_as_zero()
    {
        f.p.m_draw_count = 7;
        f.p.save();
        // Cleared in memory, so the 7 read back can come from the save alone.
        f.p.m_draw_count = 0;
        Assert.True(f.p.load());
        Assert.Equal(7, f.p.m_draw_count);

        var prefs = f.tw.World.Services.Preferences;
        // Cutting the attribute out of the stored text produces a save without the counter. The
        // replacement has to match the written form exactly, which is why the value 7 is part of
        // it.
        prefs.SetString(player.k_save_key, prefs.GetString(player.k_save_key).Replace("draw_count=\"7\"", ""));
        Assert.True(f.p.load());
        Assert.Equal(0, f.p.m_draw_count);
    }

    /// <summary>The chance of each quality in a drop group: a row's chance is the gap between its threshold and
    /// the next lower one, shared by the rows of the same threshold.</summary>
    static Dictionary<int, double> Expected(int drop)
    {
        // For example, two rows at threshold 0.7 and one at 1.0 give the first two 0.35 each and
        // the last 0.3. Chances are summed per quality, so rows of the same quality add up.
        var rows = game_data.instance.m_drops.Where(d => d.m_id == drop).ToList();
        var thresholds = rows.Select(r => (double)r.m_pro).Distinct().Order().ToList();
        var chance = new Dictionary<int, double>();
        double low = 0;
        foreach (var t in thresholds)
        {
            // Comparing floating values for equality works here because t was converted from the
            // same m_pro values and not calculated.
            var same = rows.Where(r => r.m_pro == t).ToList();
            foreach (var r in same)
            {
                int q = game_data.instance.get_t_item(r.m_res_id)!.m_quality;
                chance[q] = chance.GetValueOrDefault(q) + (t - low) / same.Count;
            }
            low = t;
        }
        // A group whose highest threshold is below 1 gives the remainder to the first row at that
        // threshold: with a top of 0.9 its quality gains another 0.1. For an empty group the full
        // chance goes under key 0.
        if (low < 1) chance[thresholds.Count > 0 ? game_data.instance.get_t_item(rows.First(r => r.m_pro == thresholds[^1]).m_res_id)!.m_quality : 0] += 1 - low;
        return chance;
    }

    [Theory]
    [InlineData(e_draw_type.e_normal)]
    [InlineData(e_draw_type.e_allowance)]
    public void The_shipped_draw_tables_give_their_qualities_at_their_rates(e_draw_type type)
    {
        int drop = Row.m_drop_id[type];
        var expected = Expected(drop);
        // A fixed seed repeats the same sequence, so the sampled rates do not vary from run to
        // run.
        var rng = new Random(20261230);
        // At this sample size the standard deviation of a rate is at most about 0.0016, so the
        // tolerance of 0.01 leaves room of more than six deviations.
        const int n = 100_000;
        var seen = new Dictionary<int, int>();
        for (int i = 0; i < n; i++)
        {
            var row = item_manager.roll(drop, (float)rng.NextDouble())!;
            seen[row.m_quality] = seen.GetValueOrDefault(row.m_quality) + 1;
        }
        foreach (var (q, p) in expected)
            Assert.InRange(seen.GetValueOrDefault(q) / (double)n, p - 0.01, p + 0.01);
        // Equal key sets catch what the ranges cannot: a quality that was rolled without being
        // expected, or a rare one that never came up.
        Assert.Equal(expected.Keys.Order(), seen.Keys.Order());
    }
}
