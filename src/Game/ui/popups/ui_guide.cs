using Engine;
using Engine.UI;

namespace Game;

/// <summary>The guide: one page by name, the game paused until its close button is pressed. The caller may add
/// its own action to the returned button.</summary>
public sealed class ui_guide : Component, IGuide
{
    public Button? show(string name)
    {
        foreach (var c in SceneObject.Children) if (c.ActiveSelf) c.SetActive(false);
        SceneObject.SetActive(true);
        var page = SceneObject.Find(name);
        if (page == null) Log.Warn("ui_guide: no page " + name);
        page?.SetActive(true);
        var s = sys._instance;
        if (s != null) s.m_game_pause = true;
        var close = SceneObject.Find("close");
        close?.SetActive(true);
        var button = close?.GetComponent<Button>();
        if (button == null) { Log.Error("ui_guide: no close button"); if (s != null) s.m_game_pause = false; return null; }
        button.RemoveAllListeners();
        button.AddListener(() =>
        {
            SceneObject.SetActive(false);
            if (sys._instance != null) sys._instance.m_game_pause = false;
        });
        return button;
    }

    void IGuide.show(string name, Action on_click)
    {
        var b = show(name);
        if (b != null) b.AddListener(on_click);
        else on_click();
    }
}
