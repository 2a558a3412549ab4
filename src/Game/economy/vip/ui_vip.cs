/*
 * Shows the player's VIP level, sells gift packs and hands out level rewards. OnStart wires the
 * buttons; OnEnable takes the player and redraws the gifts and the progress. A purchase starts in
 * ask, which keeps the store's task in m_pending; OnFrame polls that task and passes a completed
 * purchase to buy_success, where vip_rules.grant changes the player. A level reward goes from the
 * button set up by show_vip to claim, which records the level as a bit in m_vip_get_reward and
 * redraws both views.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>The VIP page of the recharge panel: the level with its progress, the gift packs bought through the
/// purchase service (none on the TapTap build), and the pages of the levels with their privileges and their
/// once-per-level reward. A gift is granted only when the service reports its purchase complete, once.</summary>
public sealed class ui_vip : Component
{
    public player? m_player;
    /// <summary>
    /// show_vip stores the level it really drew, after its fallback, and the pre and next buttons
    /// step from that value.
    /// </summary>
    public int m_page;
    public s_t_gift? m_select_gift;
    /// <summary>
    /// The purchase in flight. While it is set, ask starts no other; OnFrame clears it once the
    /// task has completed.
    /// </summary>
    Task<PurchaseResult>? m_pending;
    s_t_gift? m_pending_gift;

    /// <summary>
    /// The detail page is a sibling of this object, not a child, so it is found through the parent.
    /// </summary>
    SceneObject? detail => SceneObject.Parent?.Find("ui_vip_detail");
    static int row_count => game_data.instance.m_vip.Count;

    protected override void OnStart()
    {
        var d = detail;
        ui_card.bind(d?.Find("pre"), () => { show_vip(m_page - 1); game_links.play_sound(67); });
        ui_card.bind(d?.Find("next"), () => { show_vip(m_page + 1); game_links.play_sound(67); });
        ui_card.bind(d?.Find("close"), () => { d?.SetActive(false); game_links.play_sound(67); });
        ui_card.bind(SceneObject.Find("frame/level/detail"), () => { show_vip(opening_page()); game_links.play_sound(67); });
    }

    protected override void OnEnable()
    {
        m_player = sys._instance?.m_player as player;
        m_page = opening_page();
        fill_gifts();
        if (SceneObject.Find("frame/gift")?.GetComponent<ScrollView>() is { } scroll) scroll.normalizedPosition = new Vector2(0, 1);
        detail?.SetActive(false);
        show_level();
    }

    /// <summary>
    /// With at least 4 rows, VIP 3 and the rewards of 1 and 3 claimed, level 2 still waits and the
    /// page is 2; with all three claimed it is 4.
    /// </summary>
    int opening_page() => m_player == null ? 1 : vip_rules.opening_page(m_player.m_vip, m_player.m_vip_get_reward, row_count);

    public void fill_gifts()
    {
        var root = SceneObject.Find("frame/gift/root");
        var sub = SceneObject.Find("recharge_sub");
        if (root == null || sub == null || m_player == null) return;
        var gifts = game_data.instance.m_gift;
        for (int i = 0; i < gifts.Count; i++)
        {
            var gift = gifts[i];
            var name = i.ToString(CultureInfo.InvariantCulture);
            // Cells are named by list index and reused, so a refill after a purchase redraws them
            // instead of cloning more.
            var o = root.Find(name);
            if (o == null)
            {
                o = TemplateBuilder.Clone(sub, root);
                o.Name = name;
                o.LocalScale = Vector3.One;
                o.LocalPosition = Vector3.Zero;
            }
            if (o.Find("frame/icon")?.GetComponent<RawImage>() is { } icon) icon.texture = gift.m_icon;
            ui_card.set_text(o.Find("frame/name"), gift.m_name);
            ui_card.set_text(o.Find("frame/des"), gift.m_des);
            ui_card.set_text(o.Find("frame/buy/price"), gift.m_price_lang);
            // The badge shows until the gift's id is in m_gift_first_bonus, where vip_rules.grant
            // puts it on the first purchase.
            o.Find("frame/bonus")?.SetActive(!m_player.m_gift_first_bonus.Contains(gift.m_id));
            ui_card.bind(o.Find("frame/buy"), () => ask(gift));
            o.SetActive(true);
        }
    }

    /// <summary>The buy button: the store's dialog on the Google build; the TapTap build sells nothing.</summary>
    public void ask(s_t_gift gift)
    {
        game_links.play_sound(67);
        if (sys._instance?.m_platform == e_platform.TapTap) { game_links.tip("100156"); return; }
        if (m_pending != null) return;
        m_select_gift = gift;
        m_pending_gift = gift;
        var store = World.Services.Purchases;
        // Looked up only while the store has no dialog yet; one already set is kept.
        store.Dialog ??= sys._instance?.m_ui_root?.Find("ui_purchase_dialog")?.GetComponent<ui_purchase_dialog>();
        m_pending = store.Purchase("gift_" + gift.m_id.ToString(CultureInfo.InvariantCulture), gift.m_name, gift.m_price_lang);
    }

    protected override void OnFrame(float dt)
    {
        // Polling here keeps the grant and the redraw in the frame update instead of a task
        // continuation.
        if (m_pending is not { IsCompleted: true } task) return;
        var gift = m_pending_gift;
        // Cleared before the result is handled, so one purchase is handled once and the buy
        // buttons work again.
        m_pending = null;
        m_pending_gift = null;
        // A faulted or cancelled task counts as Failed, because reading its Result would throw.
        var result = task.IsCompletedSuccessfully ? task.Result : PurchaseResult.Failed;
        // Grants only while the gift is still the one selected in ask. A result that is neither
        // Complete nor Failed ends without a tip.
        if (result == PurchaseResult.Complete && gift != null && gift == m_select_gift) buy_success(gift);
        else if (result == PurchaseResult.Failed) buy_failed();
    }

    public void buy_success(s_t_gift gift)
    {
        if (m_player == null) return;
        vip_rules.grant(m_player, gift);
        // The grant has recorded the bonus and added VIP points, so the badges and the progress
        // bar are both out of date.
        fill_gifts();
        show_level();
    }

    public void buy_failed() => game_links.tip("100159");

    public void show_level()
    {
        if (m_player == null) return;
        var gd = game_data.instance;
        var level = SceneObject.Find("frame/level");
        if (level == null) return;
        ui_card.set_text(level.Find("level_icon/level"), m_player.m_vip.ToString(CultureInfo.InvariantCulture));
        // No row above the current level means the top is reached: the tip hides, the bar is full
        // and the text reads MAX.
        var next = gd.get_t_vip(m_player.m_vip + 1);
        int points = m_player.get_res(e_res_slot.e_res_slot_vip);
        var slider = level.Find("exp")?.GetComponent<Slider>();
        level.Find("tip")?.SetActive(next != null);
        if (next != null)
        {
            ui_card.set_text(level.Find("tip/level_tip"), gd.get_t_language("t_current_vip_02").Replace("{0}", next.m_vip.ToString(CultureInfo.InvariantCulture)));
            // With 300 points and a next level at 500, the tip says 200 and the bar stands at 0.6.
            // The bar measures from zero points, not from the start of the current level.
            ui_card.set_text(level.Find("tip/text_tip"), gd.get_t_language("t_current_vip_01").Replace("{0}", Math.Max(0, next.m_exp - points).ToString(CultureInfo.InvariantCulture)));
            if (slider != null) slider.value = next.m_exp > 0 ? Math.Clamp(points / (float)next.m_exp, 0, 1) : 1;
            ui_card.set_text(level.Find("exp/text"), points.ToString(CultureInfo.InvariantCulture) + "/" + next.m_exp.ToString(CultureInfo.InvariantCulture));
        }
        else
        {
            if (slider != null) slider.value = 1;
            ui_card.set_text(level.Find("exp/text"), "MAX");
        }
        // True exactly when opening_page would land on a reached level instead of the next one.
        level.Find("detail/reward_tip")?.SetActive(vip_rules.reward_waiting(m_player.m_vip, m_player.m_vip_get_reward, row_count));
    }

    /// <summary>A level's page; past the last row the last level shows.</summary>
    public void show_vip(int level)
    {
        var d = detail;
        var gd = game_data.instance;
        if (d == null || m_player == null) return;
        var row = gd.get_t_vip(level);
        // Steps back one level only. If 10 is the last row, asking for 11 shows 10, while asking
        // for 12 finds no row at 11 either and leaves the page as it was.
        if (row == null) { row = gd.get_t_vip(level - 1); level--; }
        if (row == null) return;
        m_page = level;
        d.SetActive(true);
        var tips = d.Find("frame/vip/tips/root");
        var rewards = d.Find("frame/reward/rewards");
        // Both containers are emptied because each call fills them anew; otherwise the previous
        // level's icons and lines would stay.
        ui_icon_manager._instance?.remove_child_icon(rewards);
        sys._instance?.remove_child(rewards);
        sys._instance?.remove_child(tips);
        ui_card.set_text(d.Find("frame/vip/vip_title"), gd.get_t_language("t_localization_102").Replace("{0}", row.m_vip.ToString(CultureInfo.InvariantCulture)));
        if (tips != null)
        {
            foreach (var t in row.m_add_des) add_line(SceneObject.Find("add_tip_sub"), tips, t);
            foreach (var t in row.m_des) add_line(SceneObject.Find("tips_sub"), tips, t);
        }
        // Hidden at level 1, so the button cannot page down to level 0.
        d.Find("pre")?.SetActive(level > 1);
        d.Find("next")?.SetActive(gd.get_t_vip(level + 1) != null);
        ui_card.set_text(d.Find("frame/reward/reward_tip"), gd.get_t_language("t_localization_103").Replace("{0}", row.m_vip.ToString(CultureInfo.InvariantCulture)));
        var items = reward_items(row);
        if (rewards != null && ui_icon_manager._instance is { } icons)
            foreach (var it in items)
            {
                var shown = it;
                var o = ui_icon_manager.place(icons.create_item_icon(it, true), rewards, 0.6f);
                o?.GetComponent<Button>()?.AddListener(() => ui_card.open(shown, null, false));
            }
        var claim = d.Find("Button");
        var no = d.Find("no");
        claim?.SetActive(false);
        no?.SetActive(false);
        // An unreached level is tested first, then a claimed one, so the claim button is left for
        // a level that is reached and unclaimed. At VIP 3, level 5 gets the refusal button
        // whatever its bit says.
        if (level > m_player.m_vip)
        {
            no?.SetActive(true);
            ui_card.set_text(no?.Find("text"), gd.get_t_language("t_localization_106"));
            ui_card.bind(no, () => { game_links.tip("100099"); game_links.play_sound(80); });
        }
        else if (vip_rules.is_claimed(m_player.m_vip_get_reward, level))
        {
            no?.SetActive(true);
            ui_card.set_text(no?.Find("text"), gd.get_t_language("t_localization_105"));
            ui_card.bind(no, () => { game_links.tip("100098"); game_links.play_sound(67); });
        }
        else
        {
            claim?.SetActive(true);
            ui_card.set_text(claim?.Find("text"), gd.get_t_language("t_localization_104"));
            ui_card.bind(claim, () => this.claim(row));
        }
    }

    static void add_line(SceneObject? sub, SceneObject root, string text)
    {
        // An empty text or "0" adds no line, so it leaves no blank row in the list.
        if (sub == null || text.Length == 0 || text == "0") return;
        var o = TemplateBuilder.Clone(sub, root);
        o.LocalPosition = Vector3.Zero;
        o.LocalScale = Vector3.One;
        // The clone itself takes the text when it has no child of that name.
        ui_card.set_text(o.Find("text") ?? o, text);
        o.SetActive(true);
    }

    static List<item> reward_items(s_t_vip row)
    {
        var list = new List<item>();
        // Stops at the shorter of the two paired lists; an id that creates no item is skipped
        // together with its amount.
        for (int i = 0; i < row.m_reward_id.Count && i < row.m_reward_num.Count; i++)
        {
            var it = item.create(row.m_reward_id[i], true);
            if (it == null) continue;
            it.m_num = row.m_reward_num[i];
            list.Add(it);
        }
        return list;
    }

    /// <summary>The level's reward through the reward popup with the bag check; claimed only when granted.</summary>
    public bool claim(s_t_vip row)
    {
        game_links.play_sound(67);
        // Repeats the conditions behind the button, so a direct call or a stale button cannot
        // grant a level twice or too early.
        if (m_player == null || row.m_vip > m_player.m_vip || vip_rules.is_claimed(m_player.m_vip_get_reward, row.m_vip)) return false;
        // Returns before the bit is set, so a reward that was not granted stays claimable.
        if (sys._instance?.show_add_reward(reward_items(row), true) != true) { game_links.tip("100001"); return false; }
        // Sets the bit of this level and keeps the others: claimed 2 (level 1) with level 3
        // becomes 10.
        m_player.m_vip_get_reward = vip_rules.claim(m_player.m_vip_get_reward, row.m_vip);
        m_player.save();
        show_vip(row.m_vip);
        show_level();
        return true;
    }
}
