using System.Collections;
using System.Globalization;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>The loading overlay: starts a scene load, fills its bar (at least one second for a full bar), runs
/// the completion action, and hides a second later with "end_loading". A scene that cannot be loaded ends the
/// loading at once with a toast naming it, and the failure action (set by the caller, like the completion
/// action) decides where the game goes instead.</summary>
public sealed class loading : Component
{
    public Slider? m_progress_bar;
    public Text? m_text;
    public float m_progress;
    public SceneLoad? m_async;
    public Action? m_action;
    /// <summary>Runs with the scene's name when it could not be loaded; callers set it right after starting.</summary>
    public Action<string>? m_fail_action;
    public string m_name = "";

    public void start_load_scene(string name)
    {
        SceneObject.SetActive(true);
        CancelInvoke("end");
        m_name = name;
        m_action = null;
        m_fail_action = null;
        Enabled = true;
        StartRoutine(load_scene());
        cmessage_center._instance?.add_message("start_loading");
        init();
    }

    IEnumerator load_scene()
    {
        m_async = World.Scenes.LoadAsync(m_name);
        yield return m_async;
    }

    public void init()
    {
        m_progress = 0;
        if (m_progress_bar != null) m_progress_bar.value = 0;
        if (m_text != null) m_text.text = "Loading...0%";
    }

    protected override void OnFrame(float dt)
    {
        if (m_async == null) return;
        if (m_async.Failed) { failed(); return; }
        m_progress = Math.Min(m_async.Progress, m_progress + dt);
        if (m_progress_bar != null) m_progress_bar.value = m_progress;
        if (m_text != null) m_text.text = "Loading..." + m_progress.ToString("P0", percent);
        if (!m_async.IsDone || m_progress < 1) return;
        var action = m_action;
        m_action = null;
        try { action?.Invoke(); }
        catch (Exception e) { Log.Error("loading completion action failed: " + e); }
        StopAllRoutines();
        Invoke("end", 1f, end);
        m_async = null;
    }

    void failed()
    {
        var name = m_name;
        var fail = m_fail_action;
        m_action = null;
        m_fail_action = null;
        m_async = null;
        StopAllRoutines();
        Log.Error($"loading: the scene {name} could not be loaded");
        end();
        game_links.tip_text("t_scene_load_failed", name);
        try { fail?.Invoke(name); }
        catch (Exception e) { Log.Error("loading failure action failed: " + e); }
    }

    // "P0" without a space before the sign, whatever the machine's culture
    static readonly NumberFormatInfo percent = new() { PercentPositivePattern = 1, PercentDecimalDigits = 0 };

    public void end()
    {
        cmessage_center._instance?.add_message("end_loading");
        Enabled = false;
        SceneObject.SetActive(false);
    }
}
