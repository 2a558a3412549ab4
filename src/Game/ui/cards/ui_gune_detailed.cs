using Engine;

namespace Game;

/// <summary>The rune-set card: name, description, the rune icon with owned/needed, and the "in use" mark once the
/// hero wears enough pieces of the set.</summary>
public sealed class ui_gune_detailed : Component
{
    public s_t_gune? m_gune;
    public unit_data? m_unit;

    protected override void OnStart() => ui_card.bind(SceneObject, () => click("close"));

    public void init(unit_data? unit, s_t_gune cgune)
    {
        m_gune = cgune;
        m_unit = unit;
        int owned = unit?.get_gune_num(cgune.m_id) ?? 0;
        ui_card.set_text(SceneObject.Find("frame/name"), cgune.m_name);
        ui_card.set_text(SceneObject.Find("frame/des"), cgune.m_des);
        var holder = SceneObject.Find("frame/icon");
        var icons = ui_icon_manager._instance;
        if (icons != null && holder != null)
        {
            icons.remove_child_icon(holder);
            ui_icon_manager.place(icons.create_gune_icon(cgune, unit), holder);
        }
        SceneObject.Find("frame/used")?.SetActive(owned >= cgune.m_unlock);
        sys._instance?.play_sound(28);
    }

    public void click(string value)
    {
        if (value == "close") SceneObject.SetActive(false);
    }
}
