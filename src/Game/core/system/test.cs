using Engine;

namespace Game;

/// <summary>The boot component: loads the login scene through the loading screen, then shows the login panel.</summary>
public sealed class test : Component
{
    public readonly List<SceneObject> m_show_obj = new();

    protected override void OnStart()
    {
        var s = sys._instance;
        if (s?.m_loading == null)
        {
            Log.Error("boot: no system object or loading screen in the first scene");
            return;
        }
        s.m_loading.start_load_scene("login");
        s.m_loading.m_action = () =>
        {
            var login = sys._instance?.m_ui_root?.Find("ui_login");
            if (login == null) Log.Warn("boot: no ui_login panel under the UI root");
            else login.SetActive(true);
        };
        SceneObject.SurvivesSceneLoad = true;
    }

    public void init()
    {
        foreach (var o in m_show_obj) o.SetActive(true);
    }
}
