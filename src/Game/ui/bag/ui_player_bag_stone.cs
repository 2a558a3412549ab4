using System.Globalization;
using Engine;

namespace Game;

/// <summary>A gem list holder of the bag panel: socketed gems in the numbered use holders (with their shine), the
/// others in the numbered cells. No flow of the game fills it yet.</summary>
public sealed class ui_player_bag_stone : Component
{
    public unit_data? m_unit_data;
    public SceneObject? m_use_stones;
    public SceneObject? m_stones;

    public void init() { }

    public void stone_des(item citem) { }

    public void add_stone(item citem, int pos, bool use)
    {
        var icon = ui_icon_manager._instance?.create_item_icon(citem, true);
        if (icon == null) return;
        SceneObject? holder;
        if (use)
        {
            var cell = m_use_stones?.Find((pos - 1).ToString(CultureInfo.InvariantCulture));
            cell?.Find("shine")?.SetActive(true);
            holder = cell?.Find("root");
        }
        else holder = m_stones?.Find(pos.ToString(CultureInfo.InvariantCulture) + "/root");
        if (holder == null) { ui_icon_manager._instance?.remove_child_icon(icon.Parent); return; }
        ui_icon_manager.place(icon, holder);
    }
}
