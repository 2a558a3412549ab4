using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Game;

/// <summary>The current chapter task: name, description and progress lines (the progress in green when done, red
/// when not), and the seal. The first time the panel shows a task complete it celebrates once: the analytics event,
/// the game stopped and input blocked while the seal drops in, until the panel is closed.</summary>
public sealed class ui_task : Component
{
    public int m_task_id;

    sys? s => sys._instance;

    protected override void OnStart() => ui_card.bind(SceneObject.Find("close"), close);

    protected override void OnEnable()
    {
        init();
        s?.play_sound(16);
    }

    /// <summary>A tip's label up to its "(", the progress coloured by whether the line is done, and ")"; the rest
    /// after the first ")" is dropped.</summary>
    public static string tip_text(string tip, bool complete)
    {
        int open = tip.IndexOf('(');
        if (open < 0) return tip;
        int close = tip.IndexOf(')', open + 1);
        string inner = close < 0 ? tip[(open + 1)..] : tip[(open + 1)..close];
        return tip[..(open + 1)] + (complete ? "<color=#00ff00>" : "<color=#ff0000>") + inner + "</color>)";
    }

    public void init()
    {
        var t = (s?.m_player as player)?.m_task;
        if (t?.m_t_task == null) { SceneObject.SetActive(false); return; }
        ui_card.set_text(SceneObject.Find("frame/name"), t.m_t_task.m_name);
        ui_card.set_text(SceneObject.Find("frame/describe/des"), t.m_t_task.m_des);
        var root = SceneObject.Find("frame/tips/Viewport/root");
        var sub = SceneObject.Find("tip_sub");
        if (root != null)
        {
            s?.remove_child(root);
            for (int k = 0; k < t.m_tips.Count && sub != null; k++)
            {
                var line = TemplateBuilder.Clone(sub, root);
                line.LocalPosition = Vector3.Zero;
                line.LocalScale = Vector3.One;
                line.SetActive(true);
                ui_card.set_text(line.Find("Text"), tip_text(t.m_tips[k], k < t.m_completes.Count && t.m_completes[k]));
            }
        }
        if (SceneObject.Find("frame/tips")?.GetComponent<ScrollView>() is { } scroll) scroll.verticalNormalizedPosition = 1;
        SceneObject.Find("frame/complete")?.SetActive(t.m_complete);
        var seal = SceneObject.Find("frame/seal_" + (game_data.instance.m_language != e_language.Simplified ? "en" : "cn"));
        SceneObject.Find("frame/seal_en")?.SetActive(false);
        SceneObject.Find("frame/seal_cn")?.SetActive(false);
        if (!t.m_complete || seal == null) return;
        int id = t.m_t_task.m_id;
        if (id == m_task_id)
        {
            seal.LocalScale = Vector3.One;
            seal.SetActive(true);
            return;
        }
        m_task_id = id;
        game_data.instance.custon_event("finish_target_" + id.ToString(System.Globalization.CultureInfo.InvariantCulture), "", "");
        if (s != null) s.m_game_stop = true;
        s?.m_ui_manager?.set_mask(true);
        cmessage_center._instance?.add_delay_action("complete", 0.5f, () => seal_animation(seal));
    }

    void seal_animation(SceneObject seal)
    {
        if (seal.IsDestroyed || !SceneObject.ActiveInHierarchy) { s?.m_ui_manager?.set_mask(false); return; }
        s?.play_sound(54);
        seal.SetActive(true);
        seal.LocalScale = new Vector3(7, 7, 1);
        var frame = SceneObject.Find("frame");
        var tween = seal.TweenScale(new Vector3(1, 1, 1), 0.2f).SetUnscaled().OnComplete(() =>
        {
            if (frame != null)
            {
                frame.LocalScale = Vector3.One;
                frame.TweenShakePosition(0.2f, 9f, 10, 90, true).SetUnscaled();
            }
            s?.play_sound("music/mission_complete");
        });
        // the block lifts when the seal lands, or when the panel closes first
        s?.m_ui_manager?.mask_until(tween, SceneObject);
    }

    public void close()
    {
        SceneObject.SetActive(false);
        s?.play_sound(47);
        if (s != null) s.m_game_stop = false;
    }
}
