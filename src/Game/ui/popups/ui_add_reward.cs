using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>The reward popup: lists items and grants them. Experience items are held back and merged into the first
/// of them, granted when the popup closes (so the level-up shows after the list); everything else is granted at
/// once. Opened through <c>sys.show_add_reward</c>, which checks the bag first.</summary>
public sealed class ui_add_reward : Component, IMessage
{
    public SceneObject? m_grid;

    item? m_exp_item;

    protected override void OnStart() => cmessage_center._instance?.add_handle(this);

    protected override void OnDestroy()
    {
        cmessage_center._instance?.remove_handle(this);
        // a popup that goes away unclosed still gives what it held
        grant_exp();
    }

    public void init(List<item> items)
    {
        // a list still open gives its experience before it is replaced
        grant_exp();
        var p = sys._instance?.m_player as player;
        foreach (var it in items)
        {
            var t = it.m_t_item;
            if (t == null) continue;
            if (t.m_type == (int)e_item_type.e_item_res && t.get_value_int(0) == (int)e_res_slot.e_res_slot_exp)
            {
                if (m_exp_item == null) m_exp_item = it;
                else m_exp_item.m_num += it.m_num;
                continue;
            }
            p?.add_item(it, false, false, true);
        }
        SceneObject.SetActive(true);
        try { show_icons(items); }
        catch (Exception e) { Log.Error("ui_add_reward: the list could not be shown: " + e); }
        sys._instance?.play_sound(3);
        ui_card.bind(SceneObject.Find("button"), close);
    }

    void show_icons(List<item> items)
    {
        var grid = m_grid ?? SceneObject.Find("frame/list/grid");
        var icons = ui_icon_manager._instance;
        if (grid == null || icons == null) return;
        icons.remove_child_icon(grid);
        sys._instance?.remove_child(grid);
        foreach (var it in items)
        {
            var o = ui_icon_manager.place(icons.create_item_icon(it, true), grid, 0.7f);
            var shown = it;
            o?.GetComponent<Button>()?.AddListener(() => ui_card.open(shown, sys._instance?.get_hero()?.m_data, false));
        }
    }

    public void close()
    {
        SceneObject.SetActive(false);
        grant_exp();
        cmessage_center._instance?.add_message("restart_ui_player_bag_item");
    }

    void grant_exp()
    {
        var exp = m_exp_item;
        m_exp_item = null;
        if (exp == null) return;
        if (sys._instance?.m_player is player p) p.add_item(exp, false, false, true);
    }

    /// <summary>The experience still held for the close.</summary>
    public int held_exp => m_exp_item?.m_num ?? 0;

    public void message(s_message message) { }
    public void net_message(s_net_message message) { }
}
