using Engine;

namespace Game;

// The shared detail cards and the wrappers that open them, and the reward grant through its popup.
public sealed partial class sys
{
    public ui_item_detailed? m_item_detailed;
    public ui_equip_detailed? m_equip_detailed;
    public ui_stone_detailed? m_stone_detailed;
    public ui_gune_detailed? m_gune_detailed;
    public ui_skill_detailed? m_skill_detailed;
    public ui_double_select? m_double_select;
    public ui_skill_book_detailed? m_skill_book_detailed;

    /// <summary>The skill card for a skill, shown; null (logged) when the card is not built.</summary>
    public ui_skill_detailed? show_skill_detailed(skill cskill)
    {
        var card = alive(m_skill_detailed, "ui_skill_detailed");
        if (card == null) return null;
        card.SceneObject.SetActive(true);
        card.init(cskill);
        return card;
    }

    /// <summary>The rune-set card for a rune row, with the hero's worn copies.</summary>
    public void show_gune_detailes(s_t_gune gune)
    {
        var card = alive(m_gune_detailed, "ui_gune_detailed");
        if (card == null) return;
        card.SceneObject.SetActive(true);
        card.init(get_hero()?.m_data, gune);
    }

    /// <summary>Grants items through the reward popup. With check on, a bag that cannot take them refuses: false,
    /// nothing shown, nothing given. A popup that is missing or fails still gives the items.</summary>
    public bool show_add_reward(List<item> items, bool check)
    {
        var p = m_player as player;
        if (check && p != null && p.is_bag_full(items)) return false;
        var popup = m_ui_manager?.m_add_reward;
        if (popup != null && !popup.IsDestroyed)
        {
            popup.init(items);
            return true;
        }
        Log.Warn("sys: panel missing: ui_add_reward; the rewards are given without it");
        if (p == null) { Log.Error("sys: no player profile; the rewards cannot be given"); return false; }
        foreach (var it in items) p.add_item(it, false, false, true);
        cmessage_center._instance?.add_message("restart_ui_player_bag_item");
        return true;
    }

    T? alive<T>(T? card, string what) where T : Component
    {
        if (card != null && !card.IsDestroyed) return card;
        Log.Warn("sys: panel missing: " + what);
        return null;
    }
}
