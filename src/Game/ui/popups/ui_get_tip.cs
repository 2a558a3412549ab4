using Engine;
using Engine.UI;

namespace Game;

/// <summary>The popup that announces something obtained: an item (its icon then flies to the bag or wherever the
/// caller said), a skill, a rune set or a building (which flies to the build button).</summary>
public sealed class ui_get_tip : Component
{
    /// <summary>The picture shown, which flies when the popup closes.</summary>
    public string m_icon = "";
    /// <summary>Where the picture flies: "bag", "build", or anything else for nowhere.</summary>
    public string m_type = "";

    public void init(string title, item citem, string target)
    {
        var t = citem.m_t_item;
        show(title, t?.m_icon ?? "", t?.m_name ?? "", t?.m_des ?? "", true);
        m_type = target ?? "";
        sys._instance?.play_sound(24);
    }

    public void init(string title, skill cskill)
    {
        var t = cskill.get_t_skill() ?? cskill.m_t_skill;
        show(title, t?.m_icon ?? "", t?.m_name ?? "", t?.m_des ?? "", false);
        sys._instance?.play_sound(44);
    }

    public void init(string title, s_t_gune cgune)
    {
        show(title, cgune.m_icon, cgune.m_name, cgune.m_des, false);
        sys._instance?.play_sound(56);
    }

    public void init(string title, s_t_build cbuild)
    {
        show(title, cbuild.m_icon, cbuild.m_name, cbuild.m_des, false);
        m_type = "build";
    }

    void show(string title, string icon, string name, string des, bool shine)
    {
        SceneObject.Find("shine_0")?.SetActive(shine);
        ui_card.set_text(SceneObject.Find("image/title"), title);
        if (SceneObject.Find("icon")?.GetComponent<RawImage>() is { } raw) raw.texture = icon;
        m_icon = icon;
        ui_card.set_text(SceneObject.Find("name"), name);
        ui_card.set_text(SceneObject.Find("des"), des);
        ui_card.bind(SceneObject.Find("button"), close);
        SceneObject.SetActive(true);
    }

    public void close()
    {
        var icon = SceneObject.Find("icon");
        var start = icon?.RectTransform?.WorldPosition ?? System.Numerics.Vector3.Zero;
        SceneObject.SetActive(false);
        if (m_type.Length > 0) sys._instance?.show_get_effect(start, m_type, m_icon);
    }
}
