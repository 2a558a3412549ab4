/*
 * Offers the first-purchase reward and tracks it with two player flags, m_first_charge and
 * m_first_charge_get. OnStart writes the reward names once, while OnEnable picks the claim or the
 * recharge button from the flags, and neither once the reward is taken. The claim button runs
 * claim, which rebuilds the list with rewards and sets the taken flag. m_first_charge comes from
 * vip_rules.grant, when a gift purchase completes.
 */
using Engine;

namespace Game;

/// <summary>The one-time reward of the first purchase: before it a way to the recharge panel, after it the claim
/// until the reward is taken. The claimed flag is set only when the reward is granted.</summary>
public sealed class ui_first_charge : Component
{
    protected override void OnStart()
    {
        var lang = game_data.instance.m_language;
        SceneObject.Find("frame/bg_cn")?.SetActive(lang == e_language.Simplified);
        SceneObject.Find("frame/bg_ft")?.SetActive(lang == e_language.Tranditional);
        SceneObject.Find("frame/bg_en")?.SetActive(lang != e_language.Simplified && lang != e_language.Tranditional);
        ui_card.bind(SceneObject.Find("frame/close"), () => { sys._instance?.m_ui_manager?.hide(); game_links.play_sound(78); });
        var items = rewards();
        for (int i = 0; i < items.Count; i++) ui_card.set_text(SceneObject.Find("frame/name/" + i), items[i].m_t_item?.m_name + " x" + items[i].m_num);
        ui_card.bind(SceneObject.Find("frame/get"), () => claim());
        ui_card.bind(SceneObject.Find("frame/charge"), () =>
        {
            if (sys._instance?.m_platform == e_platform.TapTap) game_links.tip("100156");
            else sys._instance?.m_ui_manager?.show("ui_recharge");
            game_links.play_sound(77);
        });
    }

    protected override void OnEnable()
    {
        game_links.play_sound(76);
        var p = sys._instance?.m_player as player;
        SceneObject.Find("frame/get")?.SetActive(p != null && p.m_first_charge && !p.m_first_charge_get);
        SceneObject.Find("frame/charge")?.SetActive(p != null && !p.m_first_charge);
    }

    public static List<item> rewards()
    {
        var list = new List<item>();
        var row = game_data.instance.m_t_first_charge;
        if (row == null) return list;
        // Ids and amounts pair by index, so the shorter list bounds the loop: 3 ids with 2 amounts
        // give at most 2 items.
        for (int i = 0; i < row.m_reward_id.Count && i < row.m_reward_num.Count; i++)
        {
            var it = item.create(row.m_reward_id[i], true);
            if (it == null) continue;
            it.m_num = row.m_reward_num[i];
            list.Add(it);
        }
        return list;
    }

    public bool claim()
    {
        var p = sys._instance?.m_player as player;
        // The buttons are refreshed only in OnEnable, so the flags are tested again at the click.
        if (p == null || !p.m_first_charge || p.m_first_charge_get) return false;
        var items = rewards();
        // Any result but true leaves the flag unset, so the reward can still be claimed later.
        if (p.is_bag_full(items) || sys._instance?.show_add_reward(items, true) != true) { game_links.tip("100025"); return false; }
        p.m_first_charge_get = true;
        p.save();
        sys._instance?.m_ui_manager?.hide();
        cmessage_center._instance?.add_message("get_first_charge");
        return true;
    }
}
