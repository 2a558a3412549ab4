using Engine;

namespace Game;

/// <summary>Gold for diamonds: a fixed price, an amount that grows with the chapter reached, as many a day as the
/// VIP row allows.</summary>
public sealed class ui_buy_gold : Component
{
    static player? p => sys._instance?.m_player as player;

    public static int price => (int)game_data.instance.m_const.GetValueOrDefault("gold_price", 0);
    public static int limit(player p) => p.get_t_vip()?.m_resource ?? 0;

    /// <summary>The gold multiplier times the reference chapter's gold.</summary>
    public static int get_num() => get_num(shop_rules.reference_chapter());
    public static int get_num(s_t_chapter? reference) =>
        (int)(game_data.instance.m_const.GetValueOrDefault("gold_num", 0) * (reference?.m_gold ?? 0));

    protected override void OnStart() => buy_popup.bind(SceneObject, buy);

    public void init()
    {
        if (p is not { } pl) return;
        buy_popup.bind(SceneObject, buy);
        buy_popup.fill(SceneObject, shop_rules.k_gold_id, get_num(), price, "t_gold_03", limit(pl) - pl.m_buy_gold_count, limit(pl));
    }

    public void buy()
    {
        if (p is not { } pl) return;
        if (buy_popup.sell(pl, pl.m_buy_gold_count, limit(pl), "100140", price, "100139", shop_rules.k_gold_id, get_num(), () => pl.m_buy_gold_count++))
            init();
    }
}
