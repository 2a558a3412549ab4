using Engine;
using Engine.UI;

namespace Game;

/// <summary>The confirm dialog: a question with a confirm button and a way out (its background and the close
/// button). The caller adds its action to the button <see cref="show"/> returns; the dialog closes first.</summary>
public sealed class ui_double_select : Component
{
    public Button? m_button;

    public Button? show(string value)
    {
        ui_card.bind(SceneObject, hide);
        ui_card.bind(SceneObject.Find("frame/close"), hide);
        ui_card.set_text(SceneObject.Find("frame/des"), value);
        if (m_button == null) { Log.Error("ui_double_select: no confirm button"); return null; }
        m_button.RemoveAllListeners();
        m_button.AddListener(() => SceneObject.SetActive(false));
        SceneObject.SetActive(true);
        return m_button;
    }

    public void hide()
    {
        SceneObject.SetActive(false);
        sys._instance?.play_sound(1);
    }
}
