/*
 * Tests gift purchases and VIP rewards through the recharge and first-charge panels, with a
 * simulated store in place of the world's purchase service. The store asks the answer dialog for
 * consent, so m_confirm and the store's Fail flag decide whether a purchase completes, is
 * cancelled or fails. BuyGift clicks a gift and steps the world until ui_vip has no purchase
 * pending; results are then read from the player, the toasts and the scene. The opening page is
 * also checked directly through vip_rules.
 */
using Engine;
using Game;

namespace Game.Tests;

/// <summary>VIP and purchases: gifts through the purchase service (complete, cancelled, failed, and none on the
/// TapTap build), the first-purchase bonus once, the level rewards by bit, the level area, the level-up popup and
/// the first-charge reward.</summary>
public sealed class VipTests : IDisposable
{
    readonly UiFixture f = new();
    readonly answer m_answer = new();
    readonly SimulatedPurchaseService m_store;

    /// <summary>
    /// The store is installed before a test opens the panel, so clicks on a gift reach it and not
    /// the fixture's own service.
    /// </summary>
    public VipTests()
    {
        m_store = new SimulatedPurchaseService { Dialog = m_answer };
        f.tw.World.Services.Purchases = m_store;
    }

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Answers with a finished task, so no user is needed. m_confirm is read at the call, which
    /// lets a test change it after the store is built.
    /// </summary>
    sealed class answer : IPurchaseDialog
    {
        public bool m_confirm = true;
        public Task<bool> Confirm(string productId, string title, string price) => Task.FromResult(m_confirm);
    }

    int Diamonds => f.p.get_res(e_res_slot.e_res_slot_diamond);

    SceneObject Open()
    {
        f.s.m_ui_manager!.show("ui_recharge");
        f.tw.Step(2);
        return f.root.Find("ui_recharge/ui_vip")!;
    }

    void BuyGift(SceneObject vip, int index)
    {
        UiFixture.Click(vip.Find($"frame/gift/root/{index}/frame/buy")!);
        // Nothing is pending before the purchase starts either, so the store's Count is checked as
        // well. On a second purchase Count is already above zero and the pending check alone
        // decides. The wait is bounded by 60.
        f.tw.StepUntil(() => m_store.Count > 0 && vip.GetComponent<ui_vip>() is { } v && !pending(v), 60);
        f.tw.Step(2);
        // The reward popup is switched off by hand, whether or not this purchase showed it, so it
        // does not stay up for the next click.
        f.root.Find("ui_add_reward")!.SetActive(false);
    }

    /// <summary>
    /// Reads a private field of ui_vip by its name: renaming m_pending there still compiles, but
    /// makes GetField return null and this call throw.
    /// </summary>
    static bool pending(ui_vip v) => typeof(ui_vip).GetField("m_pending", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(v) != null;

    [Fact]
    public void The_first_purchase_of_a_gift_adds_its_bonus_once_and_sets_the_first_charge()
    {
        var gift = game_data.instance.m_gift[0];
        var vip = Open();
        Assert.True(vip.Find("frame/gift/root/0/frame/bonus")!.ActiveSelf);
        int before = Diamonds;
        BuyGift(vip, 0);
        Assert.Equal(before + gift.m_dimaonds + gift.m_first_bonus, Diamonds);
        Assert.True(f.p.m_first_charge);
        Assert.Contains(gift.m_id, f.p.m_gift_first_bonus);
        Assert.False(vip.Find("frame/gift/root/0/frame/bonus")!.ActiveSelf);
        // bought diamonds are in the save at once
        Assert.Contains($"|{Diamonds}|", f.tw.World.Services.Preferences.GetString(player.k_save_key));
        // The second purchase adds the gift without the bonus. With a gift of 60 and a bonus of
        // 30, the total gain goes from 90 to 150.
        BuyGift(vip, 0);
        Assert.Equal(before + 2 * gift.m_dimaonds + gift.m_first_bonus, Diamonds);
    }

    /// <summary>
    /// A cancelled purchase has no tip to look for, so its empty string skips the toast check. The
    /// failing case is confirmed first, so the failure comes from the store.
    /// </summary>
    [Theory]
    [InlineData(false, false, "")]
    [InlineData(true, true, "100159")]
    public void A_cancelled_or_failed_purchase_grants_nothing(bool confirm, bool fail, string tip)
    {
        m_answer.m_confirm = confirm;
        m_store.Fail = fail;
        var vip = Open();
        int before = Diamonds;
        BuyGift(vip, 0);
        Assert.Equal(before, Diamonds);
        Assert.False(f.p.m_first_charge);
        Assert.Empty(f.p.m_gift_first_bonus);
        if (tip.Length > 0) Assert.Contains(UiFixture.Plain(game_data.instance.get_t_language(tip)), f.Toasts());
    }

    [Fact]
    public void The_taptap_build_sells_no_gifts()
    {
        f.s.m_platform = e_platform.TapTap;
        var vip = Open();
        UiFixture.Click(vip.Find("frame/gift/root/0/frame/buy")!);
        // Steps a fixed number of times instead of using BuyGift, whose wait needs a Count above
        // zero, while here the store must stay untouched.
        f.tw.Step(3);
        Assert.Equal(0, m_store.Count);
        Assert.Contains(UiFixture.Plain(game_data.instance.get_t_language("100156")), f.Toasts());
    }

    // a reached level whose reward waits becomes the page, the highest such; else the next level (bit n: level n)
    [Theory]
    [InlineData(3, 0b0000L, 3)]
    [InlineData(3, 0b0100L, 3)]
    [InlineData(3, 0b1000L, 2)]
    [InlineData(3, 0b1110L, 4)]
    [InlineData(0, 0L, 1)]
    public void The_vip_panel_opens_on_a_waiting_reward_or_the_next_level(int vip, long claimed, int page) =>
        Assert.Equal(page, vip_rules.opening_page(vip, claimed, game_data.instance.m_vip.Count));

    /// <summary>
    /// The mask 1L &lt;&lt; 2 marks level 2 alone as claimed, so levels 1 and 3 both wait and the
    /// higher one wins.
    /// </summary>
    [Fact]
    public void A_player_at_vip_3_with_levels_1_and_3_unclaimed_opens_on_level_3() =>
        Assert.Equal(3, vip_rules.opening_page(3, 1L << 2, game_data.instance.m_vip.Count));

    [Fact]
    public void Level_rewards_are_claimed_once_and_not_below_the_level()
    {
        f.p.m_vip = 2;
        var vip = Open();
        var page = vip.GetComponent<ui_vip>()!;
        var detail = f.root.Find("ui_recharge/ui_vip_detail")!;
        // Level 3 is above the player's 2, so the page shows "no", and clicking it gives a toast
        // instead of a reward.
        page.show_vip(3);
        Assert.True(detail.Find("no")!.ActiveSelf);
        UiFixture.Click(detail.Find("no")!);
        Assert.Contains(UiFixture.Plain(game_data.instance.get_t_language("100099")), f.Toasts());

        page.show_vip(2);
        Assert.True(detail.Find("Button")!.ActiveSelf);
        int before = Diamonds;
        UiFixture.Click(detail.Find("Button")!);
        // Claiming level 2 sets its own bit and leaves the bit of level 1, so the lower reward can
        // still be claimed.
        Assert.True(vip_rules.is_claimed(f.p.m_vip_get_reward, 2));
        Assert.False(vip_rules.is_claimed(f.p.m_vip_get_reward, 1));
        var row = game_data.instance.get_t_vip(2)!;
        // m_reward_id and m_reward_num run in parallel, so the index found in one gives the amount
        // in the other. If the row lacks this id, the diamond check is skipped.
        int i = row.m_reward_id.IndexOf(2000400);
        if (i >= 0) Assert.Equal(before + row.m_reward_num[i], Diamonds);
        Assert.True(detail.Find("no")!.ActiveSelf);
        // Calls claim directly, past the hidden button, so the refusal must come from claim
        // itself.
        Assert.False(page.claim(row));
    }

    [Fact]
    public void A_full_bag_keeps_a_vip_reward_unclaimed()
    {
        f.p.m_vip = 3;
        var row = game_data.instance.get_t_vip(3)!;
        // A precondition on the data: a reward made up of resources alone would not show that a
        // full bag blocks the claim.
        Assert.Contains(row.m_reward_id, id => game_data.instance.get_t_item(id)!.m_type != (int)e_item_type.e_item_res);
        f.FillBag();
        var page = Open().GetComponent<ui_vip>()!;
        Assert.False(page.claim(row));
        Assert.False(vip_rules.is_claimed(f.p.m_vip_get_reward, 3));
        Assert.Contains(UiFixture.Plain(game_data.instance.get_t_language("100001")), f.Toasts());
    }

    [Fact]
    public void The_highest_level_shows_max_and_a_rise_shows_the_levelup_popup()
    {
        var vip = Open();
        // Adding the experience of the first level through add_res raises the level and brings up
        // the popup.
        f.p.add_res(e_res_slot.e_res_slot_vip, game_data.instance.get_t_vip(1)!.m_exp);
        f.tw.Step(1);
        Assert.Equal(1, f.p.m_vip);
        var popup = f.root.Find("ui_others/ui_vip_levelup")!;
        Assert.True(popup.ActiveSelf);
        Assert.Equal("VIP1", UiFixture.TextOf(popup.Find("frame/now/Text")!));
        f.p.m_vip = game_data.instance.m_vip.Keys.Max();
        // The level is written straight to the field here, so show_level is called by hand to
        // redraw the text.
        vip.GetComponent<ui_vip>()!.show_level();
        Assert.Equal("MAX", UiFixture.TextOf(vip.Find("frame/level/exp/text")!));
        Assert.False(vip.Find("frame/level/tip")!.ActiveSelf);
    }

    [Fact]
    public void The_first_charge_panel_offers_the_charge_then_the_claim_then_nothing()
    {
        var panel = f.root.Find("ui_first_charge")!;
        f.s.m_ui_manager!.show("ui_first_charge");
        f.tw.Step(1);
        Assert.True(panel.Find("frame/charge")!.ActiveSelf);
        Assert.False(panel.Find("frame/get")!.ActiveSelf);
        // The panel is hidden and shown again around the change of flags, so its buttons are
        // checked on a fresh showing.
        f.s.m_ui_manager.hide();

        f.p.m_first_charge = true;
        f.FillBag();
        f.s.m_ui_manager.show("ui_first_charge");
        f.tw.Step(1);
        Assert.False(panel.Find("frame/charge")!.ActiveSelf);
        Assert.True(panel.Find("frame/get")!.ActiveSelf);
        UiFixture.Click(panel.Find("frame/get")!);
        // The refused claim must leave the flag unset, or the reward would be lost with the bag
        // still full.
        Assert.False(f.p.m_first_charge_get);
        Assert.Contains(UiFixture.Plain(game_data.instance.get_t_language("100025")), f.Toasts());

        while (f.p.is_bag_full(ui_first_charge.rewards())) f.p.remove_item(f.hero.m_items[^1]!);
        // The loop has removed items from the end of the list until the rewards fit, so the same
        // click now succeeds and closes the panel.
        UiFixture.Click(panel.Find("frame/get")!);
        Assert.True(f.p.m_first_charge_get);
        Assert.False(panel.ActiveSelf);
        Assert.False(panel.GetComponent<ui_first_charge>()!.claim());
    }
}
