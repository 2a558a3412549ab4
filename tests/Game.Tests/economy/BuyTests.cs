/*
 * Buys food and gold through the real purchase panels and compares the profile's resources and
 * daily counters with the price tables. UiFixture supplies a booted interface, the profile and the
 * click and text helpers, and is rebuilt for each test. The tests set the diamond balance first,
 * open a panel through the UI manager, step a frame, click its button and then read both the
 * profile and the toasts. Expected numbers are taken from the loaded tables, so a change of
 * balance data does not break them.
 */
using Engine;
using Game;

namespace Game.Tests;

/// <summary>Food and gold for diamonds: prices by today's count, the VIP limits, the chapter-scaled gold, and
/// refusals that pay and count nothing.</summary>
public sealed class BuyTests : IDisposable
{
    readonly UiFixture f = new();
    public void Dispose() => f.Dispose();

    SceneObject Food()
    {
        f.s.m_ui_manager!.show_buy_food();
        f.tw.Step(1);
        return f.root.Find("ui_others/ui_buy_food")!;
    }

    int Diamonds => f.p.get_res(e_res_slot.e_res_slot_diamond);

    [Fact]
    public void Each_food_purchase_costs_its_price_row_until_the_vip_limit()
    {
        var gd = game_data.instance;
        f.p.add_res(e_res_slot.e_res_slot_diamond, 100000);
        // Food starts from zero, so the closing check can expect exactly the limit times the
        // amount per purchase.
        f.p.sub_res(e_res_slot.e_res_slot_food, f.p.get_res(e_res_slot.e_res_slot_food));
        var panel = Food();
        int limit = f.p.get_t_vip()!.m_stamina_num;
        // The count is one-based because purchase n pays price row n. With a limit of 3 the text
        // offers 3, 2 and then 1 remaining, which is limit - n + 1.
        for (int n = 1; n <= limit; n++)
        {
            Assert.Equal(gd.get_t_price(n)!.m_stamina_price.ToString(), UiFixture.TextOf(panel.Find("frame/ok/price")!));
            Assert.Equal(UiFixture.Plain(gd.get_t_language("t_energy_desc_01").Replace("{0}", (limit - n + 1).ToString()).Replace("{1}", limit.ToString())),
                UiFixture.TextOf(panel.Find("frame/des")!));
            int before = Diamonds;
            UiFixture.Click(panel.Find("frame/ok")!);
            Assert.Equal(before - gd.get_t_price(n)!.m_stamina_price, Diamonds);
            Assert.Equal(n, f.p.m_buy_food_count);
            // The reward popup is put away by hand after a purchase, so it is not left over the
            // panel for the next click.
            f.root.Find("ui_add_reward")!.SetActive(false);
        }
        Assert.Equal(limit * ui_buy_food.amount, f.p.get_res(e_res_slot.e_res_slot_food) );
        // One click past the limit must leave the diamonds and the counter alone and answer with
        // the limit's toast.
        int left = Diamonds;
        UiFixture.Click(panel.Find("frame/ok")!);
        Assert.Equal(left, Diamonds);
        Assert.Equal(limit, f.p.m_buy_food_count);
        Assert.Contains(UiFixture.Plain(gd.get_t_language("100101")), f.Toasts());
    }

    [Fact]
    public void Short_of_diamonds_the_food_and_gold_purchases_pay_and_count_nothing()
    {
        // Taking away the whole balance leaves zero diamonds, so both purchases are refused for
        // lack of money while their counters are still at zero.
        f.p.sub_res(e_res_slot.e_res_slot_diamond, Diamonds);
        UiFixture.Click(Food().Find("frame/ok")!);
        f.s.m_ui_manager!.show_buy_gold();
        f.tw.Step(1);
        UiFixture.Click(f.root.Find("ui_others/ui_buy_gold/frame/ok")!);
        Assert.Equal((0, 0), (f.p.m_buy_food_count, f.p.m_buy_gold_count));
        var toasts = f.Toasts();
        Assert.Contains(UiFixture.Plain(game_data.instance.get_t_language("100024")), toasts);
        Assert.Contains(UiFixture.Plain(game_data.instance.get_t_language("100139")), toasts);
    }

    [Fact]
    public void Gold_grows_with_the_chapter_and_stops_at_the_vip_limit()
    {
        var gd = game_data.instance;
        f.p.add_res(e_res_slot.e_res_slot_diamond, 100000);
        int gold = f.p.get_res(e_res_slot.e_res_slot_gold);
        var reference = shop_rules.reference_chapter()!;
        // The cast drops the fraction, as the panel's own number is expected to do; rounding here
        // would differ by one for some chapter values.
        int amount = (int)(gd.m_const["gold_num"] * reference.m_gold);
        Assert.Equal(amount, ui_buy_gold.get_num());
        Assert.True(amount > 0);
        f.s.m_ui_manager!.show_buy_gold();
        f.tw.Step(1);
        var panel = f.root.Find("ui_others/ui_buy_gold")!;
        int limit = f.p.get_t_vip()!.m_resource;
        for (int n = 0; n < limit; n++)
        {
            UiFixture.Click(panel.Find("frame/ok")!);
            f.root.Find("ui_add_reward")!.SetActive(false);
        }
        Assert.Equal(gold + limit * amount, f.p.get_res(e_res_slot.e_res_slot_gold));
        // Comparing with 100000 itself relies on the fixture's profile holding no diamonds before
        // the add above.
        Assert.Equal(100000 - limit * ui_buy_gold.price, Diamonds);
        UiFixture.Click(panel.Find("frame/ok")!);
        Assert.Equal(limit, f.p.m_buy_gold_count);
        Assert.Contains(UiFixture.Plain(gd.get_t_language("100140")), f.Toasts());
    }

    [Fact]
    public void Every_chapter_done_gives_the_last_chapters_gold()
    {
        var rows = game_data.instance.m_chapter;
        // The predicate answers yes for every chapter, so no unfinished one is left to choose and
        // the last row has to stand in.
        Assert.Equal((int)(game_data.instance.m_const["gold_num"] * rows[^1].m_gold),
            ui_buy_gold.get_num(shop_rules.reference_chapter(rows, _ => true)));
    }

    [Fact]
    public void The_chapter_panel_opens_the_food_purchase_when_food_is_short()
    {
        f.p.sub_res(e_res_slot.e_res_slot_food, f.p.get_res(e_res_slot.e_res_slot_food));
        f.s.m_ui_manager!.show("ui_chapter_gui");
        f.tw.Step(1);
        // Rows with home id "0" are passed over, so the chapter tried is one that has a home
        // entry.
        var chapter = game_data.instance.m_chapter.First(c => c.m_home_id != "0");
        f.root.Find("ui_chapter_gui")!.GetComponent<ui_chapter_gui>()!.try_enter(chapter);
        f.tw.Step(1);
        Assert.True(f.root.Find("ui_others/ui_buy_food")!.ActiveSelf);
    }
}
