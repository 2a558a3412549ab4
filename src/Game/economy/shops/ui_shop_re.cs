/*
 * Shows the refreshing shop's rows and sells refreshes that make sold-out rows available again.
 * OnStart fetches the player, starts the one-second countdown and draws the rows; later enables
 * only redraw them. The refresh button opens a popup through init_refresh, and its OK runs
 * confirm_refresh, which takes the diamonds before refresh raises the day's counter and clears the
 * purchase record. Both of those live in the player's profile, which close saves.
 */
using System.Globalization;
using Engine;

namespace Game;

/// <summary>The trader's refreshing shop: limits per UTC+8 day counted in the profile, paid refreshes (as many a
/// day as the VIP row allows, priced by the refresh's number) and the countdown to the next day.</summary>
public sealed class ui_shop_re : Component, IMessage
{
    public const int k_keeper_id = 300140105;
    public player? m_player;
    shop_rows? m_rows;
    /// <summary>
    /// Set at the end of OnStart. Until then OnEnable and message do nothing, since OnStart draws
    /// the rows itself.
    /// </summary>
    bool m_started;

    /// <summary>
    /// The lambda reads m_player at each call, so the rows can be created before the player is
    /// known.
    /// </summary>
    public shop_rows rows => m_rows ??= new shop_rows(SceneObject, () => m_player?.m_shop_record);

    protected override void OnStart()
    {
        cmessage_center._instance?.add_handle(this);
        ui_card.bind(SceneObject.Find("frame/close"), close);
        ui_card.bind(SceneObject.Find("frame/refresh"), init_refresh);
        Init();
        show_shop();
        m_started = true;
    }

    protected override void OnEnable()
    {
        if (m_started) show_shop();
    }

    protected override void OnDestroy() => cmessage_center._instance?.remove_handle(this);

    public void Init()
    {
        m_player = sys._instance?.m_player as player;
        // Called once directly because the repeating call first fires after a second; it follows
        // the player's assignment since the time comes from the player's clock.
        refresh_time();
        InvokeRepeating(nameof(refresh_time), 1, 1, refresh_time);
    }

    public void show_shop()
    {
        m_player ??= sys._instance?.m_player as player;
        rows.rebuild(game_data.instance.m_shop_re);
    }

    /// <summary>
    /// Without a player or a VIP row this is 0, which refuses every paid refresh.
    /// </summary>
    int allowance => m_player?.get_t_vip()?.m_shop_ref ?? 0;

    public void init_refresh()
    {
        var popup = SceneObject.Find("ui_refresh");
        if (popup == null || m_player == null) return;
        popup.SetActive(true);
        int done = m_player.m_shop_refresh_count;
        // Takes the refreshes already done and prices the next one: with 2 done, it shows the
        // third's price.
        ui_card.set_text(popup.Find("frame/diamond/price"), shop_rules.refresh_price(done).ToString(CultureInfo.InvariantCulture));
        ui_card.set_text(popup.Find("frame/limit/num"), Math.Max(0, allowance - done).ToString(CultureInfo.InvariantCulture) + "/" + allowance.ToString(CultureInfo.InvariantCulture));
        ui_card.bind(popup.Find("frame/cancel"), () => popup.SetActive(false));
        ui_card.bind(popup.Find("frame/ok"), confirm_refresh);
    }

    /// <summary>The popup's OK: refused past the day's allowance or without the diamonds, nothing paid then.</summary>
    public void confirm_refresh()
    {
        if (m_player == null) return;
        // With an allowance of 2, counts 0 and 1 pass and 2 is refused.
        if (m_player.m_shop_refresh_count >= allowance) { game_links.tip("100108"); return; }
        int price = shop_rules.refresh_price(m_player.m_shop_refresh_count);
        if (!m_player.has_res(e_res_slot.e_res_slot_diamond, price)) { game_links.tip("100024"); return; }
        m_player.sub_res(e_res_slot.e_res_slot_diamond, price);
        SceneObject.Find("ui_refresh")?.SetActive(false);
        refresh();
        game_links.tip("100142");
    }

    /// <summary>
    /// Takes no payment itself; confirm_refresh has charged before calling it.
    /// </summary>
    public void refresh()
    {
        if (m_player == null) return;
        m_player.m_shop_refresh_count++;
        m_player.m_shop_record.Clear();
        show_shop();
    }

    public void refresh_time()
    {
        // Falls back to the system's UTC time without a player. At 15:59:30 UTC the text reads
        // 00:00:30.
        var now = m_player?.utc_now() ?? DateTime.UtcNow;
        ui_card.set_text(SceneObject.Find("frame/time/bg/time"), shop_rules.countdown(now));
    }

    public void close()
    {
        shop_rules.keeper_close_act(k_keeper_id);
        m_player?.save();
        sys._instance?.m_ui_manager?.hide();
        game_links.play_sound(37);
    }

    public void message(s_message message)
    {
        // A hidden panel can skip the redraw because OnEnable does it on the next opening. The
        // popup is closed as its price and count were worked out when it opened.
        if (message.m_type != "refresh_shop_re" || !m_started || !SceneObject.ActiveInHierarchy) return;
        SceneObject.Find("ui_refresh")?.SetActive(false);
        show_shop();
    }

    public void net_message(s_net_message message) { }
}
