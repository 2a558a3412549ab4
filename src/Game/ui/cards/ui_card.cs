using System.Globalization;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>What the detail cards share: texts and buttons by child path, the action button, the attribute lines,
/// and the discard that drops an item at the hero.</summary>
public static class ui_card
{
    public static void set_text(SceneObject? o, string value)
    {
        var t = o?.GetComponent<Text>();
        if (t != null) t.text = value;
    }

    public static void bind(SceneObject? o, Action action)
    {
        var b = o?.GetComponent<Button>();
        if (b == null) return;
        b.RemoveAllListeners();
        b.AddListener(action);
    }

    /// <summary>Shows the action button with a caption and no listeners; the caller adds its action.</summary>
    public static Button? show_button(Button? button, string value)
    {
        if (button == null) return null;
        button.SceneObject.SetActive(true);
        set_text(button.SceneObject.Find("text"), value);
        button.RemoveAllListeners();
        return button;
    }

    /// <summary>Hands back the icons under the holder and puts the item's framed icon there.</summary>
    public static SceneObject? put_item_icon(SceneObject? holder, item it)
    {
        var icons = ui_icon_manager._instance;
        if (holder == null || icons == null) return null;
        icons.remove_child_icon(holder);
        return ui_icon_manager.place(icons.create_item_icon(it, true), holder);
    }

    /// <summary>"+" the value in the attribute's format, a blank and its name; empty for a value of 0.</summary>
    public static string att_text(e_unit_attribute att, float value)
    {
        if (value == 0) return "";
        var row = game_data.instance.get_t_attr_show((int)att);
        return "+" + format(value, row?.m_form ?? "F0") + " " + (row?.m_text ?? "");
    }

    /// <summary>A value in a table format ("F0", "F1", "P0", "P1"); an unknown format writes the number as it is.</summary>
    public static string format(float value, string form)
    {
        try { return value.ToString(form, CultureInfo.InvariantCulture); }
        catch (FormatException) { return value.ToString(CultureInfo.InvariantCulture); }
    }

    /// <summary>Puts the text on the first inactive line and activates it; with every line in use the value is dropped.</summary>
    public static bool put_line(List<SceneObject> lines, string text)
    {
        if (text.Length == 0) return false;
        foreach (var l in lines)
        {
            if (l.ActiveSelf) continue;
            set_text(l, text);
            l.SetActive(true);
            return true;
        }
        return false;
    }

    public static void hide_lines(List<SceneObject> lines)
    {
        foreach (var l in lines) l.SetActive(false);
    }

    /// <summary>The lines are the children of a list whose names start with the prefix, in order.</summary>
    public static List<SceneObject> lines(SceneObject? list, string prefix)
    {
        var found = new List<SceneObject>();
        if (list == null) return found;
        foreach (var c in list.Children) if (c.Name.StartsWith(prefix, StringComparison.Ordinal)) found.Add(c);
        return found;
    }

    /// <summary>Opens the card that fits the item: equipment beside the piece worn in its slot, a gem in the gem
    /// card, anything else in the item card.</summary>
    public static void open(item it, unit_data? owner, bool show_remove)
    {
        var s = sys._instance;
        if (s == null) return;
        if (it.m_equip != null && s.m_equip_detailed is { } equip && !equip.IsDestroyed) equip.show_compare(it, show_remove);
        else if (it.m_stone != null && s.m_stone_detailed is { } gems && !gems.IsDestroyed && gems.m_stone_des.Count > 0)
        {
            gems.show(it);
            gems.m_stone_des[0].show(it, owner, show_remove);
        }
        else s.m_item_detailed?.show(it, owner, show_remove);
    }

    /// <summary>Drops the item on the ground at the hero and takes it out of the bag or the warehouse; the bag and
    /// warehouse panels rebuild. Without a hero or a drop keeper the item stays where it is (it is never lost).</summary>
    public static bool discard(item it)
    {
        var s = sys._instance;
        var p = s?.m_player as player;
        var hero = s?.get_hero();
        var drops = s?.m_item_manager;
        if (p == null || hero == null || drops == null)
        {
            World.Current?.Services.Log.Warn("discard: no hero or drop keeper; the item is kept");
            return false;
        }
        drops.create_drop(hero.SceneObject.Position, it, true);
        if (hero.m_data?.m_items.Contains(it) == true) p.remove_item(it);
        else if (p.m_warehouse.Contains(it)) p.remove_warehouse(it);
        var bus = cmessage_center._instance;
        bus?.add_message("restart_ui_player_bag_item");
        bus?.add_message("restart_ui_warehouse");
        return true;
    }
}
