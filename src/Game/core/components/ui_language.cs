using Engine;
using Engine.UI;

namespace Game;

/// <summary>Puts the text of a key, in the chosen language, into the object's text when it starts.</summary>
public sealed class ui_language : Component
{
    public string m_id = "";

    protected override void OnStart()
    {
        var t = GetComponent<Text>();
        if (t != null && m_id.Length > 0) t.text = game_data.instance.get_t_language(m_id);
    }
}
