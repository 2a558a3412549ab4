using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>The skill-book card: name, icon, description and the attribute bonuses of a node; the tree adds the learn
/// button while the node is learnable. Clicking beside the card closes it.</summary>
public sealed class ui_skill_book_detailed : Component
{
    public item? m_item;
    public unit_data? m_unit_data;
    public List<SceneObject> m_atts = new();
    public Button? m_button;

    const string k_root = "ui_skill_book_des";

    protected override void OnStart() => ui_card.bind(SceneObject, close);

    public void show(s_t_skill_book row)
    {
        m_button?.SceneObject.SetActive(false);
        SceneObject.SetActive(true);
        if (m_atts.Count == 0) m_atts = ui_card.lines(SceneObject.Find(k_root + "/att_list_root/att_list"), "att_");
        foreach (var l in m_atts) l.SetActive(false);
        ui_card.set_text(SceneObject.Find(k_root + "/name"), row.m_name);
        var holder = SceneObject.Find(k_root + "/icon");
        var icons = ui_icon_manager._instance;
        if (icons != null && holder != null)
        {
            icons.remove_child_icon(holder);
            ui_icon_manager.place(icons.create_skill_book_icon(row), holder);
        }
        ui_card.set_text(SceneObject.Find(k_root + "/att_list_root/att_list/des"), row.m_des);
        for (int k = 0; k < row.m_att_type.Count && k < row.m_att_value.Count; k++) set_att_value(row.m_att_type[k], row.m_att_value[k]);
        sys._instance?.play_sound(28);
    }

    public Button? show_button(string value) => ui_card.show_button(m_button, value);

    /// <summary>A line "+value name" on the first free line; a value of 0 makes none.</summary>
    public void set_att_value(int att, float value)
    {
        if (value == 0) return;
        ui_card.put_line(m_atts, ui_card.att_text((e_unit_attribute)att, value));
    }

    public void close() => SceneObject.SetActive(false);
}
