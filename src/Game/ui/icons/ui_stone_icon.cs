using Engine;
using Engine.UI;

namespace Game;

/// <summary>The gem icon: the gem's picture by its slot and skill, and the skill emblem.</summary>
public sealed class ui_stone_icon : Component, IIconWidget
{
    public stone? m_stone;
    public RawImage? m_icon;
    public RawImage? m_gune;

    object? IIconWidget.bound => m_stone;

    protected override void OnStart() => init();

    public void init()
    {
        if (m_stone == null) return;
        m_icon ??= SceneObject.Find("icon")?.GetComponent<RawImage>();
        m_gune ??= SceneObject.Find("gune")?.GetComponent<RawImage>();
        if (m_icon != null) m_icon.texture = ui_item_icon.gem_picture(m_stone);
        if (m_gune != null) m_gune.texture = (m_stone.m_t_skill?.m_icon ?? "") + "c";
    }

    public void click(string value) { }
}
