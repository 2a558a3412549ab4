using System.Globalization;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>The skill card: name and level, cooldown (one decimal) and mana cost (whole), the description (for an
/// equipment skill with the enhance level at which it next rises), the icon and the "in use" mark.</summary>
public sealed class ui_skill_detailed : Component
{
    public skill? m_skill;
    public Button? m_button;

    const string k_des = "ui_skill_des";

    protected override void OnStart() => ui_card.bind(SceneObject, () => click("close"));

    public void init(skill cskill)
    {
        m_skill = cskill;
        var gd = game_data.instance;
        var row = cskill.get_t_skill() ?? cskill.m_t_skill;
        var root = SceneObject.Find(k_des) ?? SceneObject;
        int level = cskill.get_level();
        ui_card.set_text(root.Find("name"), (row?.m_name ?? "") + " Lv" + level.ToString(CultureInfo.InvariantCulture));
        var list = root.Find("att_list_root/att_list");
        ui_card.set_text(list?.Find("att_value_0"), gd.get_t_language("t_localization_115") + " " + (row?.m_cool_time ?? 0).ToString("F1", CultureInfo.InvariantCulture));
        ui_card.set_text(list?.Find("att_value_1"), gd.get_t_language("t_localization_116") + " " + (row?.m_mp_cost ?? 0).ToString("F0", CultureInfo.InvariantCulture));
        ui_card.set_text(list?.Find("des"), (row?.m_des ?? "") + next_rise(cskill, level));
        var holder = root.Find("icon/root");
        var icons = ui_icon_manager._instance;
        if (icons != null && holder != null)
        {
            icons.remove_child_icon(holder);
            ui_icon_manager.place(icons.create_skill_icon(cskill), holder);
        }
        (m_button?.SceneObject ?? root.Find("button"))?.SetActive(false);
        root.Find("used")?.SetActive(cskill.m_use);
        sys._instance?.play_sound(28);
    }

    /// <summary>For an equipment skill: a line naming the enhance level at which the skill rises next.</summary>
    static string next_rise(skill sk, int level)
    {
        if (sk.m_equip == null) return "";
        var gd = game_data.instance;
        for (int l = sk.m_equip.m_level; ; l++)
        {
            var e = gd.get_t_enhance(l);
            if (e == null) return "";
            if (e.m_skill_level > level)
                return "\n(" + gd.get_t_language("t_localization_119") + " + " + e.m_level.ToString(CultureInfo.InvariantCulture) + ")";
        }
    }

    public Button? show_button(string value) => ui_card.show_button(m_button, value);

    /// <summary>Any click on the card's background closes it.</summary>
    public void click(string value) => SceneObject.SetActive(false);
}
