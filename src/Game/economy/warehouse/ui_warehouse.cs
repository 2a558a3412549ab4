/*
 * Moves items between the hero's item list and the player's warehouse and draws both as icon
 * grids. OnEnable resets the tab and fills both sides. An icon click runs open_card, whose button
 * calls put_in or take_out, and a successful move ends in refresh. The grids hold no state of
 * their own: they are rebuilt from the hero's m_items and the player's m_warehouse after a change.
 * The panel handles messages from OnStart until OnDestroy, also while hidden.
 */
using System.Globalization;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>The storekeeper's warehouse: the bag on the right, the warehouse on the left with its filter tabs,
/// its size against the VIP row's capacity and the sort button; item cards carry the put-in or take-out button.
/// Every move goes through the profile.</summary>
public sealed class ui_warehouse : Component, IMessage
{
    public const int k_keeper_id = 300140103;
    public static readonly string[] k_tabs = ["tab_all", "tab_equip", "tab_food", "tab_build", "tab_other"];

    public player? m_player;
    /// <summary>
    /// Filters the warehouse side only; show_item does not look at it.
    /// </summary>
    public string m_seleted_tab = "tab_all";

    SceneObject? item_root => SceneObject.Find("right/items/root");
    SceneObject? warehouse_root => SceneObject.Find("left/items/root");

    protected override void OnStart()
    {
        cmessage_center._instance?.add_handle(this);
        ui_card.bind(SceneObject.Find("close"), close);
        ui_card.bind(SceneObject.Find("left/slot/add"), () => game_links.tip("100141"));
        ui_card.bind(SceneObject.Find("left/sort"), sort);
        foreach (var name in k_tabs)
        {
            var t = SceneObject.Find("menu/" + name)?.GetComponent<Toggle>();
            if (t == null) continue;
            var tab = name;
            t.onValueChanged.AddListener(on => select_menu(tab, on));
        }
    }

    protected override void OnEnable()
    {
        m_player ??= sys._instance?.m_player as player;
        init_ui();
        show_item();
        show_warehouse();
        game_links.play_sound(58);
    }

    protected override void OnDestroy() => cmessage_center._instance?.remove_handle(this);

    public void init_ui()
    {
        m_seleted_tab = "tab_all";
        foreach (var name in k_tabs)
        {
            var o = SceneObject.Find("menu/" + name);
            // Set without notifying, so select_menu does not run and the effect has to be switched
            // separately.
            o?.GetComponent<Toggle>()?.SetIsOnWithoutNotify(name == m_seleted_tab);
            o?.Find("effect")?.SetActive(name == m_seleted_tab);
        }
        update_volume();
    }

    public void update_volume()
    {
        if (m_player == null) return;
        // The capacity is only displayed here, as 0 without a VIP row; a put-in is refused when
        // add_warehouse returns false.
        int cap = m_player.get_t_vip()?.m_warehouse ?? 0;
        ui_card.set_text(SceneObject.Find("left/slot/size"), m_player.m_warehouse.Count.ToString(CultureInfo.InvariantCulture) + "/" + cap.ToString(CultureInfo.InvariantCulture));
    }

    public void select_menu(string tab, bool on)
    {
        SceneObject.Find("menu/" + tab + "/effect")?.SetActive(on);
        // A tab going off loses its effect and plays a sound; the filter changes with the tab that
        // goes on.
        if (!on) { game_links.play_sound(30); return; }
        m_seleted_tab = tab;
        show_warehouse();
    }

    /// <summary>Whether a tab lists an item, by the warehouse kind of its row.</summary>
    public static bool shows(string tab, item it)
    {
        // An item without a row counts as kind 0, so it appears under tab_other as well as
        // tab_all.
        int kind = it.m_t_item?.m_warehouse ?? 0;
        return tab switch
        {
            "tab_equip" => kind == 1,
            "tab_food" => kind == 2,
            "tab_build" => kind == 3,
            "tab_other" => kind is not (1 or 2 or 3),
            _ => true,
        };
    }

    /// <summary>Higher quality first; equal quality, the lower item id first.</summary>
    public static int sort_rule(item x, item y)
    {
        int qx = x.m_t_item?.m_quality ?? 0, qy = y.m_t_item?.m_quality ?? 0;
        // Quality 5 against 3 gives 3 - 5 = -2, and the negative result puts x first.
        if (qx != qy) return qy - qx;
        return (x.m_t_item?.m_id ?? 0) - (y.m_t_item?.m_id ?? 0);
    }

    public void show_item()
    {
        var root = item_root;
        var items = sys._instance?.get_hero()?.m_data?.m_items;
        var icons = ui_icon_manager._instance;
        if (root == null || icons == null) return;
        icons.remove_child_icon(root);
        // The grid is already cleared at this point, so without a hero it ends up empty instead of
        // stale.
        if (items == null) return;
        // Positions 0 to 6 get no icon, so they cannot be put in from this panel; empty positions
        // after them are skipped.
        for (int i = 7; i < items.Count; i++)
            if (items[i] is { } it) add_icon(root, it, true);
    }

    public void show_warehouse()
    {
        var root = warehouse_root;
        var icons = ui_icon_manager._instance;
        if (root == null || icons == null || m_player == null) return;
        icons.remove_child_icon(root);
        foreach (var it in m_player.m_warehouse)
            if (shows(m_seleted_tab, it)) add_icon(root, it, false);
    }

    void add_icon(SceneObject root, item it, bool put_in)
    {
        // The ! relies on show_item and show_warehouse, which both return early when there is no
        // icon manager.
        var o = ui_icon_manager.place(ui_icon_manager._instance!.create_item_icon(it, true), root, 0.7f);
        o?.GetComponent<Button>()?.AddListener(() => open_card(it, put_in));
    }

    /// <summary>The card that fits the item, with the discard button and the put-in or take-out button.</summary>
    public void open_card(item it, bool put_in)
    {
        var s = sys._instance;
        if (s == null) return;
        var hero = s.get_hero()?.m_data;
        var caption = game_data.instance.get_t_language(put_in ? "t_warehouse_button_02" : "t_warehouse_button_03");
        Button? button = null;
        // Replaced by the hide of whichever card opens, so the move button closes the card it sits
        // on.
        Action hide = () => { };
        // Needs at least two description panels because index 1 is used. Failing that, the item
        // falls through to the stone card if it fits, or to the general card.
        if (it.m_equip != null && s.m_equip_detailed is { } equip && equip.m_equip_des.Count > 1)
        {
            equip.hide();
            equip.m_equip_des[1].show(it, true);
            equip.show(it);
            button = equip.m_equip_des[1].show_button(caption);
            hide = equip.hide;
        }
        else if (it.m_stone != null && s.m_stone_detailed is { } gems && gems.m_stone_des.Count > 0)
        {
            gems.hide();
            gems.m_stone_des[0].show(it, hero, true);
            gems.show(it);
            button = gems.m_stone_des[0].show_button(caption);
            hide = gems.hide;
        }
        else if (s.m_item_detailed is { } card)
        {
            card.show(it, hero, true);
            button = card.show_button(caption);
            hide = card.hide;
        }
        // The card closes whether or not the move succeeded, since the returned bool is not read.
        button?.AddListener(() =>
        {
            if (put_in) this.put_in(it);
            else take_out(it);
            hide();
        });
    }

    public bool put_in(item it)
    {
        if (m_player == null) return false;
        // Added to the warehouse before leaving the bag, so a refusal returns with the item still
        // in the bag's list.
        if (!m_player.add_warehouse(it)) { game_links.tip("100041"); return false; }
        // a stack merged in full leaves nothing to list; a part left over is what the new entry holds
        m_player.remove_item(it);
        game_links.play_sound(59);
        refresh();
        return true;
    }

    public bool take_out(item it)
    {
        // An open card can outlast its item's stay in the warehouse; the Contains test stops such
        // an item from being taken out again.
        if (m_player == null || !m_player.m_warehouse.Contains(it)) return false;
        if (m_player.is_bag_full(it)) { game_links.tip("100025"); return false; }
        m_player.remove_warehouse(it);
        // The item has already left the warehouse, so a failed add puts it back, at the end of the
        // list and not in its old place.
        if (!m_player.add_item(it, false, false, true)) { m_player.m_warehouse.Add(it); return false; }
        game_links.play_sound(60);
        refresh();
        return true;
    }

    public void sort()
    {
        // Sorts the stored list itself, so the order holds for every tab and later openings.
        // List.Sort is not stable: items equal in quality and id may change places.
        m_player?.m_warehouse.Sort(sort_rule);
        show_warehouse();
        game_links.play_sound(61);
    }

    void refresh()
    {
        show_item();
        show_warehouse();
        update_volume();
    }

    public void close()
    {
        sys._instance?.m_ui_manager?.hide();
        game_links.play_sound(2);
        shop_rules.keeper_close_act(k_keeper_id);
        cmessage_center._instance?.add_message("refresh_quick_bar");
        // put_in, take_out and sort do not call save themselves, so closing is where this panel
        // saves their changes.
        m_player?.save();
    }

    public void message(s_message message)
    {
        // A hidden panel can ignore the notice because OnEnable rebuilds both grids when it opens.
        if (message.m_type != "restart_ui_warehouse" || !SceneObject.ActiveInHierarchy) return;
        show_item();
        show_warehouse();
    }

    public void net_message(s_net_message message) { }
}
