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
        s.load_login();
        SceneObject.SurvivesSceneLoad = true;
    }

    public void init()
    {
        foreach (var o in m_show_obj) o.SetActive(true);
    }
}
