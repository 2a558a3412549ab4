using System.Collections;
using System.Globalization;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>The loading overlay: starts a scene load, fills its bar (at least one second for a full bar), runs
/// the completion action, and hides a second later with "end_loading".</summary>
public sealed class loading : Component
{
    public Slider? m_progress_bar;
    public Text? m_text;
    public float m_progress;
    public SceneLoad? m_async;
    public Action? m_action;
    public string m_name = "";

    public void start_load_scene(string name)
    {
        SceneObject.SetActive(true);
        m_name = name;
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

    // "P0" without a space before the sign, whatever the machine's culture
    static readonly NumberFormatInfo percent = new() { PercentPositivePattern = 1, PercentDecimalDigits = 0 };

    public void end()
    {
        cmessage_center._instance?.add_message("end_loading");
        Enabled = false;
        SceneObject.SetActive(false);
    }
}
