/*
 * Drives the panels ui_shop and ui_shop_re by clicking through the fixture's scene tree, then
 * compares the text on screen with the player's counts and balances. A panel test sets the money
 * first, calls Open, then Buy on a row, and reads the result from the row, the player and the
 * toasts. Other tests call shop_rules directly with hand-made rows and times. Expected amounts,
 * prices and limits in the panel tests come from the game_data tables, so they follow the data.
 * xUnit builds a new instance of the class for every test case, so purchases and messages of one
 * case do not reach the next.
 */
using Engine;
using Engine.UI;
using Game;

namespace Game.Tests;

/// <summary>The grocer's and the trader's shops in the booted town: limits per visit and per day, sold-out rows,
/// the chapter-scaled bundles, paid refreshes and the countdown to the UTC+8 midnight.</summary>
public sealed class ShopTests : IDisposable
{
    readonly UiFixture f = new();
    public void Dispose() => f.Dispose();

    /// <summary>
    /// The name serves twice, as the key for the manager and as the path under the root, so it must
    /// be valid for both. A wrong path gives null here and fails at the caller's first use.
    /// </summary>
    SceneObject Open(string panel)
    {
        f.s.m_ui_manager!.show(panel);
        f.tw.Step(2);
        return f.root.Find(panel)!;
    }

    /// <summary>
    /// Adds to the balance instead of setting it, so tests must read the balance afterwards and
    /// compare differences.
    /// </summary>
    void Rich()
    {
        f.p.add_res(e_res_slot.e_res_slot_diamond, 100000);
        f.p.add_res(e_res_slot.e_res_slot_gold, 100000);
        f.p.add_res(e_res_slot.e_res_slot_iron, 100000);
    }

    // a click on the row, then on the card's buy button
    void Buy(SceneObject row)
    {
        // The click on the row has to come first: which detail card is active, and so which button
        // buys, is decided after it.
        UiFixture.Click(row.Find("frame")!);
        var button = f.s.m_item_detailed!.m_button!;
        // A stone opens its own card, whose buy button sits in the first description block;
        // otherwise the item card's button is used.
        if (f.s.m_stone_detailed!.SceneObject.ActiveSelf) button = f.s.m_stone_detailed.m_stone_des[0].m_button!;
        UiFixture.Click(button.SceneObject);
        f.tw.Step(1);
    }

    [Fact]
    public void A_row_counts_down_its_visit_limit_sells_out_and_comes_back_after_a_dungeon()
    {
        // A type other than 1 keeps the amount equal to num, a limit of at least 2 leaves a count
        // to see between full and sold out, and stones are skipped. First throws if the table has
        // no such row.
        var shop = game_data.instance.m_shop.First(r => r.type != 1 && r.limit >= 2 && game_data.instance.get_t_item(r.item)?.m_type != (int)e_item_type.e_item_stone);
        Rich();
        var panel = Open("ui_shop");
        var row = panel.Find("frame/items/root/" + shop.ID)!;
        Assert.Equal($"{shop.limit}/{shop.limit}", UiFixture.TextOf(row.Find("frame/limit/num")!));
        // A row is paid in gold when its exchange is the gold id, and in diamonds otherwise.
        var currency = shop.exchange == shop_rules.k_gold_id ? e_res_slot.e_res_slot_gold : e_res_slot.e_res_slot_diamond;
        int before = f.p.get_item_num(shop.item), paid_with = f.p.get_res(currency);
        Buy(row);
        Assert.Equal($"{shop.limit - 1}/{shop.limit}", UiFixture.TextOf(row.Find("frame/limit/num")!));
        Assert.Equal(before + (int)shop.num, f.p.get_item_num(shop.item));
        Assert.Equal(paid_with - shop.price, f.p.get_res(currency));
        Assert.Contains(UiFixture.Plain(game_data.instance.get_t_language("100026")), f.Toasts());
        // Starts at 1 because one purchase is already made: with a limit of 3, two more clicks
        // bring the row to zero.
        for (int i = 1; i < shop.limit; i++) Buy(row);
        Assert.True(row.Find("frame/soldout")!.ActiveSelf);
        Assert.True(row.Find("frame/soldout_en")!.ActiveSelf);
        Assert.False(row.Find("frame/soldout_cn")!.ActiveSelf);
        Assert.False(row.Find("frame")!.GetComponent<Button>()!.interactable);

        // The message resets the visit limit. The panel is then hidden, reopened and searched
        // again, so the checks read the new showing and not the sold-out one.
        cmessage_center._instance!.add_message("enter_dungeon");
        f.tw.Step(2);
        f.s.m_ui_manager!.hide();
        panel = Open("ui_shop");
        row = panel.Find("frame/items/root/" + shop.ID)!;
        Assert.Equal($"{shop.limit}/{shop.limit}", UiFixture.TextOf(row.Find("frame/limit/num")!));
        Assert.True(row.Find("frame")!.GetComponent<Button>()!.interactable);
    }

    [Fact]
    public void Without_the_price_nothing_is_bought_or_counted()
    {
        var shop = game_data.instance.m_shop.First(r => r.type != 1);
        // Subtracting the exact balance leaves zero diamonds, whatever the player started with.
        f.p.sub_res(e_res_slot.e_res_slot_diamond, f.p.get_res(e_res_slot.e_res_slot_diamond));
        var row = Open("ui_shop").Find("frame/items/root/" + shop.ID)!;
        int before = f.p.get_item_num(shop.item);
        Buy(row);
        Assert.Equal(before, f.p.get_item_num(shop.item));
        Assert.Equal($"{shop.limit}/{shop.limit}", UiFixture.TextOf(row.Find("frame/limit/num")!));
    }

    /// <summary>
    /// Iron is twice the gold so that a result shows which of the two fields was used.
    /// </summary>
    static s_t_chapter Chapter(string home, int target, int gold = 0) => new() { m_home_id = home, m_target_id = target, m_gold = gold, m_iron = gold * 2 };

    // rows: town (no home map), then chapters with tasks 1, 2, 3; the reference is given by its index
    [Theory]
    [InlineData(new int[0], 1)]          // nothing done: the row before chapter 1 is the town, so the second row
    [InlineData(new[] { 1 }, 1)]         // chapter 1 done, chapter 2 open: chapter 1
    [InlineData(new[] { 1, 2 }, 2)]
    [InlineData(new[] { 1, 2, 3 }, 3)]   // everything done: the last row
    public void The_reference_chapter_is_the_one_before_the_first_unfinished(int[] done, int expected)
    {
        // Target 0 of the town row is in none of the done lists, yet {1, 2, 3} must give index 3,
        // so a row without a home map may not count as unfinished.
        var rows = new List<s_t_chapter> { Chapter("0", 0), Chapter("h1", 1), Chapter("h2", 2), Chapter("h3", 3) };
        Assert.Same(rows[expected], shop_rules.reference_chapter(rows, done.Contains));
    }

    [Fact]
    public void An_unfinished_first_row_is_its_own_reference()
    {
        // There is no row before index 0 to step back to, so the result must stay at 0.
        var rows = new List<s_t_chapter> { Chapter("h1", 1), Chapter("h2", 2) };
        Assert.Same(rows[0], shop_rules.reference_chapter(rows, _ => false));
    }

    /// <summary>
    /// With 500 gold and 1000 iron in the chapter, an amount of 2 becomes 2 x 500 = 1000 or 2 x
    /// 1000 = 2000. The last two cases change the item or the type alone and keep the plain 2, so
    /// both conditions are needed.
    /// </summary>
    [Theory]
    [InlineData(1, shop_rules.k_gold_id, 2, 1000)]
    [InlineData(1, shop_rules.k_iron_id, 2, 2000)]
    [InlineData(1, 2000700, 2, 2)]
    [InlineData(0, shop_rules.k_gold_id, 2, 2)]
    public void Type_one_gold_and_iron_grow_with_the_reference_chapter(int type, int item, float num, float expected)
    {
        var row = new s_t_shop { type = type, item = item, num = num };
        Assert.Equal(expected, shop_rules.item_num(row, Chapter("h1", 1, 500)));
    }

    [Fact]
    public void An_amount_of_one_shows_no_number_on_the_icon()
    {
        var panel = Open("ui_shop");
        foreach (var shop in game_data.instance.m_shop)
        {
            var text = UiFixture.TextOf(panel.Find($"frame/items/root/{shop.ID}/frame/icon/num")!);
            // The number appears from 2 upward and is cut to a whole number: 2.5 would read "2",
            // while 1.5 would show nothing.
            Assert.Equal(shop_rules.item_num(shop) >= 2 ? ((int)shop_rules.item_num(shop)).ToString() : "", text);
        }
    }

    /// <summary>
    /// Midnight at UTC+8 is 16:00 UTC. At 15:59:30 thirty seconds are left, and at exactly 16:00:00
    /// the next midnight counts, giving 24:00:00 and not zero.
    /// </summary>
    [Theory]
    [InlineData(15, 59, 30, "00:00:30")]
    [InlineData(16, 0, 0, "24:00:00")]
    [InlineData(4, 0, 1, "11:59:59")]
    public void The_countdown_runs_to_the_next_utc8_midnight(int h, int m, int s, string expected) =>
        Assert.Equal(expected, shop_rules.countdown(new DateTime(2026, 3, 1, h, m, s, DateTimeKind.Utc)));

    [Fact]
    public void Refreshes_are_priced_by_their_number_bounded_by_vip_and_reopen_sold_out_rows()
    {
        var gd = game_data.instance;
        int allowance = f.p.get_t_vip()!.m_shop_ref;
        // At least two refreshes are needed for the loop below to see the price and the remaining
        // count change.
        Assert.True(allowance >= 2);
        Rich();
        var panel = Open("ui_shop_re");
        var shop = gd.m_shop_re[0];
        var row = panel.Find("frame/items/root/" + shop.ID)!;
        for (int i = 0; i < shop.limit; i++) Buy(row);
        // The toasts are the failure message, so a refused purchase shows its reason.
        Assert.True(f.p.m_shop_record.ContainsKey(shop.ID), string.Join(";", f.Toasts()));
        Assert.False(row.Find("frame")!.GetComponent<Button>()!.interactable);
        Assert.Equal(shop.limit, f.p.m_shop_record[shop.ID]);

        var popup = panel.Find("ui_refresh")!;
        // n is the number of the refresh about to be paid. The popup shows what is left before
        // paying: with an allowance of 3 it reads 3/3, 2/3, 1/3.
        for (int n = 1; n <= allowance; n++)
        {
            UiFixture.Click(panel.Find("frame/refresh")!);
            Assert.True(popup.ActiveSelf);
            Assert.Equal(gd.get_t_price(n)!.m_shop_price.ToString(), UiFixture.TextOf(popup.Find("frame/diamond/price")!));
            Assert.Equal($"{allowance - n + 1}/{allowance}", UiFixture.TextOf(popup.Find("frame/limit/num")!));
            int diamonds = f.p.get_res(e_res_slot.e_res_slot_diamond);
            UiFixture.Click(popup.Find("frame/ok")!);
            Assert.Equal(diamonds - gd.get_t_price(n)!.m_shop_price, f.p.get_res(e_res_slot.e_res_slot_diamond));
            Assert.False(popup.ActiveSelf);
        }
        f.tw.Step(1);
        row = panel.Find("frame/items/root/" + shop.ID)!;
        Assert.True(row.Find("frame")!.GetComponent<Button>()!.interactable);
        Assert.Empty(f.p.m_shop_record);

        // One refresh beyond the allowance: the popup still opens, but ok takes no diamonds,
        // leaves the count alone and keeps the popup up.
        UiFixture.Click(panel.Find("frame/refresh")!);
        int left = f.p.get_res(e_res_slot.e_res_slot_diamond);
        UiFixture.Click(popup.Find("frame/ok")!);
        Assert.Equal(left, f.p.get_res(e_res_slot.e_res_slot_diamond));
        Assert.Equal(allowance, f.p.m_shop_refresh_count);
        Assert.True(popup.ActiveSelf);
        Assert.Contains(UiFixture.Plain(gd.get_t_language("100108")), f.Toasts());
    }

    [Fact]
    public void A_refresh_without_the_diamonds_is_refused_and_the_day_reset_clears_the_record()
    {
        f.p.sub_res(e_res_slot.e_res_slot_diamond, f.p.get_res(e_res_slot.e_res_slot_diamond));
        var panel = Open("ui_shop_re");
        UiFixture.Click(panel.Find("frame/refresh")!);
        UiFixture.Click(panel.Find("ui_refresh/frame/ok")!);
        Assert.Equal(0, f.p.m_shop_refresh_count);
        Assert.Contains(UiFixture.Plain(game_data.instance.get_t_language("100024")), f.Toasts());

        // The order matters: the record gets a purchase count, reset_day clears it, and the
        // message then makes the open panel show the full limit again.
        f.p.m_shop_record[game_data.instance.m_shop_re[0].ID] = 99;
        f.p.reset_day();
        cmessage_center._instance!.add_message("refresh_shop_re");
        f.tw.Step(2);
        Assert.False(panel.Find("ui_refresh")!.ActiveSelf);
        var shop = game_data.instance.m_shop_re[0];
        Assert.Equal($"{shop.limit}/{shop.limit}", UiFixture.TextOf(panel.Find($"frame/items/root/{shop.ID}/frame/limit/num")!));
    }

    [Fact]
    public void The_keepers_open_their_panels()
    {
        foreach (var (e, panel) in new[] { ("open_shop", "ui_shop"), ("open_shop_re", "ui_shop_re"), ("open_draw", "ui_draw"), ("open_warehouse", "ui_warehouse") })
        {
            // Raises the event by name, without a keeper or a position. Hiding at the end of the
            // lap keeps one panel from staying up during the next check.
            f.s.m_scene_tile!.action_scene_event(System.Numerics.Vector3.Zero, null, e);
            f.tw.Step(2);
            Assert.True(f.root.Find(panel)!.ActiveInHierarchy, panel);
            f.s.m_ui_manager!.hide();
        }
    }

    [Theory]
    [InlineData("ui_shop")]
    [InlineData("ui_shop_re")]
    public void Every_goods_name_fits_its_rows_name_box(string panel)
    {
        var p = Open(panel);
        var texts = new List<Text>();
        p.GetComponentsInChildren(texts);
        // The first name label found stands for the rows of the panel: its box, font size and
        // wrapping are applied to all names in the table.
        var name = texts.First(t => t.SceneObject.Name == "name" && t.SceneObject.Parent?.Name == "frame");
        var box = name.SceneObject.GetComponent<RectTransform>()!.RectSize;
        var d = game_data.instance;
        IEnumerable<s_t_shop> rows = panel == "ui_shop" ? d.m_shop : d.m_shop_re;
        var lines = new List<TextLine>();
        foreach (var row in rows)
        {
            // broken into lines as the widget breaks them: every line as wide as the box at most, all lines within its height
            var text = RichText.Strip(d.get_t_language(row.name));
            TextWrap.Break(text, name.fontSize, box.X, name.wrap, f.tw.Services.TextMeasurer, lines);
            // Height is the line count times the label's preferred height, so two lines at 20 need
            // a box of 40.
            float height = lines.Count * name.PreferredSize.Y;
            Assert.True(lines.All(l => l.Width <= box.X) && height <= box.Y, $"\"{text}\" does not fit {box.X} x {box.Y} at {name.fontSize}");
        }
    }
}
