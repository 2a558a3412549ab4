using Engine;
using Engine.UI;

namespace Game;

/// <summary>The item chooser of the quick bar: the usable items of the bag that are not on the quick bar yet, one
/// icon per kind with the counts of its stacks summed; a click hands the kind's id to the caller and closes.</summary>
public sealed class ui_select_item : Component
{
    const string k_root = "frame/item/items/root";

    protected override void OnStart() => ui_card.bind(SceneObject, close);

    public void Init(Action<int> click_action)
    {
        SceneObject.SetActive(true);
        sys._instance?.play_sound(82);
        var root = SceneObject.Find(k_root);
        var icons = ui_icon_manager._instance;
        if (root == null || icons == null) { Log.Error("ui_select_item: no " + k_root + " or no icon factory"); return; }
        icons.remove_child_icon(root);
        var offers = offered();
        SceneObject.Find("frame/empty")?.SetActive(offers.Count == 0);
        foreach (var (id, count) in offers)
        {
            var it = item.create(id, true);
            if (it == null) continue;
            it.m_num = count;
            var o = ui_icon_manager.place(icons.create_item_icon(it, true), root, 0.8f);
            o?.GetComponent<Button>()?.AddListener(() => { click_action(id); close(); });
        }
    }

    /// <summary>Usable kinds in the bag by id, not on the quick bar, with their summed counts.</summary>
    public static List<(int id, int count)> offered()
    {
        var result = new List<(int id, int count)>();
        var s = sys._instance;
        var p = s?.m_player as player;
        var items = s?.get_hero()?.m_data?.m_items;
        if (p == null || items == null) return result;
        var bag = new List<item>();
        for (int i = unit_data.k_equip_count; i < items.Count; i++) if (items[i] is { } it) bag.Add(it);
        bag.Sort((a, b) => (a.m_t_item?.m_id ?? 0).CompareTo(b.m_t_item?.m_id ?? 0));
        foreach (var it in bag)
        {
            var t = it.m_t_item;
            if (t == null || t.m_type != (int)e_item_type.e_item_usable || p.m_quick_bar.ContainsValue(t.m_id)) continue;
            int at = result.FindIndex(r => r.id == t.m_id);
            if (at < 0) result.Add((t.m_id, it.m_num));
            else result[at] = (t.m_id, result[at].count + it.m_num);
        }
        return result;
    }

    public void close()
    {
        SceneObject.SetActive(false);
        sys._instance?.play_sound(82);
    }
}
