using Engine;
using Engine.UI;

namespace Game;

/// <summary>The look of one tab of the forge bench: its text and image take the selected colour and size while its
/// toggle is on, and its marker shows.</summary>
public sealed class ui_blacksmith_shop_menu_toggle : Component
{
    public Text? m_text;
    public Image? m_image;
    public SceneObject? m_operating;
    public Color m_select_color = new(1f, 0.85f, 0.55f);
    public Color m_normal_color = new(0.6f, 0.58f, 0.55f);
    public int m_select_size = 28;
    public int m_normal_size = 24;

    protected override void OnStart() => refresh();

    public void refresh()
    {
        bool on = GetComponent<Toggle>()?.isOn == true;
        var c = on ? m_select_color : m_normal_color;
        if (m_text != null) { m_text.color = c; m_text.fontSize = on ? m_select_size : m_normal_size; }
        if (m_image != null) m_image.color = on ? new Color(0.24f, 0.22f, 0.3f) : new Color(0.16f, 0.15f, 0.2f);
        m_operating?.SetActive(on);
    }
}
