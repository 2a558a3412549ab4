/*
 * Shows a line in the child named "Text" and counts show_time down each frame until it hides that
 * child, leaving the panel's own object active.
 */
using Engine;
using Engine.UI;

namespace Game;

/// <summary>A message line that shows for a number of seconds and then hides.</summary>
public sealed class message_panel : Component
{
    public Text? message_text;
    public float show_time = 2f;

    protected override void OnStart()
    {
        message_text = SceneObject.Find("Text")?.GetComponent<Text>();
    }

    public void set_info(string message, float seconds)
    {
        // Looks the child up again because set_info may run before OnStart has filled the field.
        message_text ??= SceneObject.Find("Text")?.GetComponent<Text>();
        if (message_text == null) { Log.Warn("message_panel: no child Text"); return; }
        message_text.text = message;
        message_text.SceneObject.SetActive(true);
        show_time = seconds;
    }

    protected override void OnFrame(float dt)
    {
        var t = message_text;
        if (t == null || !t.SceneObject.ActiveSelf) return;
        // Counts only while the text is active: 2 seconds at 0.5 a frame hides it on the fourth
        // frame.
        show_time -= dt;
        if (show_time > 0) return;
        t.SceneObject.SetActive(false);
        show_time = 0;
    }
}
