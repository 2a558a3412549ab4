using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

// The quick bar: three slots holding usable bag items by id. A tap uses one at once, dragging the icon away clears
// the slot, an empty slot opens the item chooser. The slots live in the profile and under the preferences key
// "quick_bar" as "slot|id|" pairs.
public sealed partial class main_gui
{
    /// <summary>Reads the stored slots (pairs of slot and id; an unpaired last piece is ignored) into the profile.</summary>
    public static void read_quick_bar(string? stored, Dictionary<int, int> into)
    {
        if (string.IsNullOrEmpty(stored)) return;
        var pieces = stored.Split('|');
        for (int i = 0; i + 1 < pieces.Length; i += 2)
        {
            if (pieces[i].Length == 0) continue;
            if (int.TryParse(pieces[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var slot) &&
                int.TryParse(pieces[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var id))
                into[slot] = id;
        }
    }

    public void init_quick_bar()
    {
        // the profile read the stored bar when it loaded; the HUD only draws it
        refresh_quick_bar();
        for (int i = 0; i < QUICKBAR_COUNT; i++)
        {
            int slot = i;
            bind($"quickbar/{i}/add", () => add_quick_bar(slot));
            bind($"quickbar/{i}/none", () => tip("100151"));
        }
    }

    public void refresh_quick_bar()
    {
        var p = profile;
        for (int i = 0; i < QUICKBAR_COUNT; i++)
            add_quick_item(p != null && p.m_quick_bar.TryGetValue(i, out var id) ? id : -1, i);
    }

    public void add_quick_bar(int index)
    {
        panels?.show_select_item(id =>
        {
            if (profile is { } p) p.m_quick_bar[index] = id;
            refresh_quick_bar();
        });
    }

    /// <summary>Draws one slot: the item's icon with the whole bag count, or the empty slot (with "add" while the bag
    /// holds a usable item no slot has).</summary>
    public void add_quick_item(int id, int index)
    {
        var p = profile;
        var slot = find($"quickbar/{index}");
        if (p == null || slot == null) return;
        var holder = slot.Find("icon");
        icons?.remove_child_icon(holder);
        int count = p.get_item_num(id);
        if (count <= 0)
        {
            slot.Find("add")?.SetActive(has_quick_item());
            slot.Find("none")?.SetActive(true);
            p.m_quick_bar[index] = -1;
            return;
        }
        slot.Find("add")?.SetActive(false);
        slot.Find("none")?.SetActive(false);
        var shown = item.create(id, false);
        if (shown != null && holder != null)
        {
            shown.m_num = count;
            var icon = ui_icon_manager.place(icons?.create_item_icon(shown, true), holder, 0.5f);
            var button = icon?.GetComponent<Button>();
            if (icon == null || button == null) { p.m_quick_bar[index] = id; return; }
            button.RemoveAllListeners();
            button.AddListener(() => { if (use_quick_item(shown)) add_quick_item(id, index); });
            panels?.AddDrag(icon, () =>
            {
                var drag = find("drag_quick");
                var raw = drag?.GetComponent<RawImage>();
                if (raw != null) raw.texture = shown.m_t_item?.m_icon ?? "";
                return drag;
            }, null, null, () =>
            {
                if (!end_drag_quick_item()) return;
                if (profile is { } pr) pr.m_quick_bar[index] = -1;
                refresh_quick_bar();
            });
        }
        p.m_quick_bar[index] = id;
    }

    /// <summary>The bag holds a usable item that no slot holds.</summary>
    public bool has_quick_item()
    {
        var p = profile;
        var items = m_unit?.m_data?.m_items;
        if (p == null || items == null) return false;
        for (int i = unit_data.k_equip_count; i < items.Count; i++)
        {
            var it = items[i];
            if (it?.m_t_item == null || it.m_t_item.m_type != (int)e_item_type.e_item_usable) continue;
            if (!p.m_quick_bar.ContainsValue(it.m_t_item.m_id)) return true;
        }
        return false;
    }

    /// <summary>Items may not be used at home (tip), while stunned (tip) or while the hero is dead.</summary>
    public bool is_prohibit_use()
    {
        if (m_unit_player?.m_home != false) { tip("100149"); return true; }
        if (m_unit?.m_data?.has_buffer_type(e_type_buffer.e_stun) == true) { tip("100153"); return true; }
        if (m_unit?.is_die() != false) return true;
        return false;
    }

    /// <summary>Uses one item: its row's skill runs on the hero and one item leaves the bag.</summary>
    public bool use_quick_item(item citem)
    {
        if (is_prohibit_use()) return false;
        var row = citem.m_t_item;
        var hero = m_unit;
        if (row == null || hero == null) return false;
        var sk = new skill { m_id = row.get_value_int(0), m_skill_level = 0, m_release = hero };
        var it = citem;
        hero.set_event_action("add_identify", () => profile?.add_identify(it));
        var srow = sk.get_t_skill();
        if (srow != null) hero.action(srow.m_action, sk);
        else Log.Warn($"main_gui: item {row.m_id} names skill {row.get_value_int(0)}, which has no row");
        profile?.consume_item(row.m_id, 1);
        s?.play_sound(row.m_id, (int)e_item_status.e_item_use);
        return true;
    }

    /// <summary>The drag moved farther than the drag distance on either axis.</summary>
    public bool end_drag_quick_item()
    {
        var move = panels?.GetDragLocalMove() ?? Vector2.Zero;
        return m_drag_distance < Math.Abs(move.X) || m_drag_distance < Math.Abs(move.Y);
    }

    /// <summary>Uses the item of a quick-bar slot as a tap on it would.</summary>
    public void use_quick_slot(int index)
    {
        var icon = find($"quickbar/{index}/icon");
        if (icon == null) return;
        foreach (var ch in icon.Children)
            if (ch.ActiveSelf && ch.GetComponent<ui_item_icon>() != null && ch.GetComponent<Button>() is { } b) { b.Click(); return; }
        if (find($"quickbar/{index}/add")?.ActiveSelf == true) add_quick_bar(index);
        else tip("100151");
    }
}
