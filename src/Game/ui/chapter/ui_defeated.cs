using Engine;
using Engine.UI;

namespace Game;

/// <summary>The defeat screen shown when the hero falls: the defeat music, the current task's fail text, and a
/// continue button that takes the hero home.</summary>
public sealed class ui_defeated : Component
{
    /// <summary>The hero's stats, taken on the first showing; set means the continue button is wired.</summary>
    public unit_data? m_unit;
    bool m_wired;

    protected override void OnEnable() => init();

    public void init()
    {
        sys._instance?.play_mus("music/defeat", false);
        if (!m_wired)
        {
            m_wired = true;
            m_unit = sys._instance?.get_hero()?.m_data;
            var b = SceneObject.Find("continue")?.GetComponent<Button>();
            if (b == null) Log.Error("ui_defeated: no continue button");
            else
            {
                b.RemoveAllListeners();
                b.AddListener(on_continue);
            }
        }
        var t = (sys._instance?.m_player as player)?.m_task;
        var text = SceneObject.Find("des")?.GetComponent<Text>();
        if (text != null)
        {
            var row = t?.m_t_task;
            text.text = row == null ? "" : t!.m_complete ? row.m_fail_des2 : row.m_fail_des;
        }
        // icons shown there go back to the factory's pools
        ui_icon_manager._instance?.remove_child_icon(SceneObject.Find("items"));
    }

    void on_continue()
    {
        var scene = sys._instance?.m_scene_tile;
        if (scene == null) Log.Error("ui_defeated: no scene manager; the hero cannot go home");
        else scene.go_home();
        SceneObject.SetActive(false);
    }
}
