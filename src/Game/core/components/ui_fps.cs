using System.Globalization;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>Measures frames per second over half-second intervals of real time; with --dev it also shows the
/// value in its object's text.</summary>
public sealed class ui_fps : Component
{
    public float f_UpdateInterval = 0.5f;
    public float f_LastInterval;
    public int i_Frames;
    public float f_Fps;
    Text? m_text;

    protected override void OnStart()
    {
        f_LastInterval = (float)Time.UnscaledTime;
        i_Frames = 0;
        m_text = GetComponent<Text>();
        if (m_text == null) return;
        if (World.Services.DevMode) World.Ui.AddGlyphs("FPS: 0123456789.");
        else m_text.text = "";
    }

    protected override void OnFrame(float dt)
    {
        i_Frames++;
        float now = (float)Time.UnscaledTime;
        if (now <= f_LastInterval + f_UpdateInterval) return;
        f_Fps = i_Frames / (now - f_LastInterval);
        i_Frames = 0;
        f_LastInterval = now;
        if (m_text != null && World.Services.DevMode) m_text.text = "FPS: " + f_Fps.ToString("F1", CultureInfo.InvariantCulture);
    }
}
