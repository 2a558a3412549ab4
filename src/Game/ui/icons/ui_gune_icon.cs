using System.Globalization;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>The rune-set icon: the rune's picture with its glow, and "owned/needed" of the unit's worn copies. Short
/// of the set the picture is black, the number grey and the glow hidden.</summary>
public sealed class ui_gune_icon : Component, IIconWidget
{
    public s_t_gune? m_gune;
    public unit_data? m_unit;

    object? IIconWidget.bound => m_gune;

    protected override void OnStart() => init();

    public void init()
    {
        var g = m_gune;
        if (g == null) return;
        var image = SceneObject.Find("back/image")?.GetComponent<RawImage>();
        var effect = SceneObject.Find("back/effect");
        var num = SceneObject.Find("back/num")?.GetComponent<Text>();
        if (image != null) image.texture = g.m_icon;
        if (effect?.GetComponent<RawImage>() is { } fx) fx.texture = g.m_icon;
        int owned = m_unit?.get_gune_num(g.m_id) ?? 0;
        bool short_of = owned < g.m_unlock;
        if (num != null)
        {
            num.text = owned.ToString(CultureInfo.InvariantCulture) + "/" + g.m_unlock.ToString(CultureInfo.InvariantCulture);
            num.color = short_of ? ui_item_icon.k_grey : Color.White;
        }
        if (image != null) image.color = short_of ? Color.Black : Color.White;
        effect?.SetActive(!short_of);
    }
}
