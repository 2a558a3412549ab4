using Engine;

namespace Game;

/// <summary>Food for diamonds: a fixed amount a purchase, priced by the number of today's purchase, as many a day
/// as the VIP row allows.</summary>
public sealed class ui_buy_food : Component
{
    static player? p => sys._instance?.m_player as player;

    public static int amount => (int)game_data.instance.m_const.GetValueOrDefault("physical_strength", 0);
    public static int price(player p) => game_data.instance.get_t_price(p.m_buy_food_count + 1)?.m_stamina_price ?? 0;
    public static int limit(player p) => p.get_t_vip()?.m_stamina_num ?? 0;

    protected override void OnStart() => buy_popup.bind(SceneObject, buy);

    public void init()
    {
        if (p is not { } pl) return;
        buy_popup.bind(SceneObject, buy);
        buy_popup.fill(SceneObject, buy_popup.k_food_id, amount, price(pl), "t_energy_desc_01", limit(pl) - pl.m_buy_food_count, limit(pl));
    }

    public void buy()
    {
        if (p is not { } pl) return;
        if (buy_popup.sell(pl, pl.m_buy_food_count, limit(pl), "100101", price(pl), "100024", buy_popup.k_food_id, amount, () => pl.m_buy_food_count++))
            init();
    }
}
