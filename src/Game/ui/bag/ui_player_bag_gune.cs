using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>The bag panel's rune page: one rune-set icon per rune of the player's page, with the owned and needed
/// counts. Icons are found and named by the rune's id, so a refresh updates them whatever the table's order.</summary>
public sealed class ui_player_bag_gune : Component
{
    public unit_data? m_unit_data;
    public SceneObject? m_gune;
    public SceneObject? m_gune_sub_res;

    public void init()
    {
        if (m_gune == null) return;
        foreach (var row in game_data.instance.m_gunes)
        {
            if (row.m_role != 1) continue;
            var old = m_gune.Find(row.m_id.ToString(CultureInfo.InvariantCulture));
            if (old?.GetComponent<ui_gune_icon>() is { } icon)
            {
                icon.m_unit = m_unit_data;
                icon.init();
            }
            else create_gune_sub(row);
        }
    }

    public void create_gune_sub(s_t_gune cgune)
    {
        var icon = ui_icon_manager._instance?.create_gune_icon(cgune, m_unit_data);
        if (icon == null || m_gune == null) return;
        icon.Name = cgune.m_id.ToString(CultureInfo.InvariantCulture);
        ui_icon_manager.place(icon, m_gune);
        ui_card.bind(icon, () => sys._instance?.show_gune_detailes(cgune));
    }
}
