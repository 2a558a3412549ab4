using Engine;
using Engine.UI;

namespace Game;

/// <summary>Colours one tab of the bag panel's menu: its text and picture take the selected colour while the tab's
/// toggle is on.</summary>
public sealed class ui_player_bag_menu_toggle : Component
{
    public Text? m_text;
    public RawImage? m_image;
    public Color m_select_color = new(1f, 0.85f, 0.55f);
    public Color m_normal_color = new(0.7f, 0.7f, 0.72f);

    protected override void OnStart()
    {
        GetComponent<Toggle>()?.onValueChanged.AddListener(_ => click());
        show();
    }

    public void click() => show();

    public void show()
    {
        bool on = GetComponent<Toggle>()?.isOn ?? false;
        var c = on ? m_select_color : m_normal_color;
        if (m_text != null) m_text.color = c;
        if (m_image != null) m_image.color = c;
    }
}
