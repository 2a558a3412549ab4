using System.Globalization;
using Engine;

namespace Game;

/// <summary>What the food and the gold purchase share: the popup's item, price and purchases left, and the sale
/// itself, which asks the reward popup for bag room before a diamond is paid or a purchase counted.</summary>
public static class buy_popup
{
    public const int k_food_id = 2000700;

    public static void fill(SceneObject panel, int item_id, int amount, int price, string des_key, int left, int limit)
    {
        panel.SetActive(true);
        var it = item.create(item_id, true);
        var holder = panel.Find("frame/item_root");
        if (it != null && holder != null && ui_icon_manager._instance is { } icons)
        {
            it.m_num = amount;
            icons.remove_child_icon(holder);
            ui_icon_manager.place(icons.create_item_icon(it, true), holder, 0.8f);
        }
        ui_card.set_text(panel.Find("frame/ok/price"), price.ToString(CultureInfo.InvariantCulture));
        var text = game_data.instance.get_t_language(des_key)
            .Replace("{0}", Math.Max(0, left).ToString(CultureInfo.InvariantCulture))
            .Replace("{1}", limit.ToString(CultureInfo.InvariantCulture));
        ui_card.set_text(panel.Find("frame/des"), text);
    }

    /// <summary>Refusals first (the day's limit, the diamonds, the bag); only a sale the reward popup accepted is
    /// paid and counted. True when sold.</summary>
    public static bool sell(player p, int bought, int limit, string limit_key, int price, string short_key, int item_id, int amount, Action count)
    {
        if (bought >= limit) { game_links.tip(limit_key); return false; }
        if (!p.has_res(e_res_slot.e_res_slot_diamond, price)) { game_links.tip(short_key); return false; }
        var it = item.create(item_id, true);
        if (it == null) return false;
        it.m_num = amount;
        var s = sys._instance;
        if (s == null || !s.show_add_reward(new List<item> { it }, true)) { game_links.tip("100001"); return false; }
        count();
        p.sub_res(e_res_slot.e_res_slot_diamond, price);
        return true;
    }

    public static void bind(SceneObject panel, Action buy)
    {
        ui_card.bind(panel.Find("frame/cancel"), () => { panel.SetActive(false); game_links.play_sound(65); });
        ui_card.bind(panel.Find("frame/ok"), () =>
        {
            buy();
            game_links.play_sound(65);
            (sys._instance?.m_player as player)?.save();
        });
    }
}
