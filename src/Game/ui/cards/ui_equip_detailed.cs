using Engine;

namespace Game;

/// <summary>The equipment view: two equipment cards side by side, index 0 for the worn (or compared) piece and
/// index 1 for the piece acted on. The calling panel fills the cards it needs.</summary>
public sealed class ui_equip_detailed : Component
{
    public item? m_item;
    public unit_data? m_unit;
    public List<ui_equip_des> m_equip_des = new();

    protected override void OnStart() => ui_card.bind(SceneObject, () => click("close"));

    public void show(item citem)
    {
        SceneObject.SetActive(true);
        m_item = citem;
        if (citem.m_t_item is { } t) sys._instance?.play_sound(t.m_id, (int)e_item_status.e_item_click);
    }

    /// <summary>The piece in its card (index 1) and, beside it, what the hero wears in that slot (index 0), when it
    /// is another piece: what the bag and the rewards show when equipment is clicked.</summary>
    public void show_compare(item citem, bool show_remove)
    {
        show(citem);
        foreach (var d in m_equip_des) d.SceneObject.SetActive(false);
        var worn = worn_in_slot(citem);
        if (m_equip_des.Count > 1)
        {
            m_equip_des[1].show(citem, show_remove);
            if (worn != null && worn != citem) m_equip_des[0].show(worn, false);
        }
        else if (m_equip_des.Count > 0) m_equip_des[0].show(citem, show_remove);
    }

    static item? worn_in_slot(item it)
    {
        int slot = it.m_t_item?.m_slot ?? 0;
        var items = sys._instance?.get_hero()?.m_data?.m_items;
        if (items == null || slot < 1 || slot > 6 || slot >= items.Count) return null;
        return items[slot];
    }

    public void hide()
    {
        SceneObject.SetActive(false);
        foreach (var d in m_equip_des) d.SceneObject.SetActive(false);
    }

    public void click(string value)
    {
        if (value == "close") hide();
    }
}
