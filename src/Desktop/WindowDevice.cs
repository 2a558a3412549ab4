using Engine;
using Raylib_cs;

namespace Desktop;

/// <summary>The device as the window sees it: the screen is the window's render size, a resolution change
/// resizes the window (a desktop window is never switched to full screen), and closing the window quits.</summary>
sealed class WindowDevice : IDevice
{
    readonly Log m_log;
    bool m_told_full_screen;

    public WindowDevice(string language, Log log)
    {
        SystemLanguage = language;
        m_log = log;
        Refresh();
    }

    public string SystemLanguage { get; }
    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }
    public int QualityLevel { get; set; }
    public int TargetFrameRate { get; set; } = 30;
    public int SleepTimeout { get; set; } = -1;
    public bool QuitRequested { get; private set; }
    public void Quit() => QuitRequested = true;

    /// <summary>Reads the window's size again (the player may have resized it).</summary>
    public void Refresh()
    {
        ScreenWidth = Math.Max(1, Raylib.GetRenderWidth());
        ScreenHeight = Math.Max(1, Raylib.GetRenderHeight());
    }

    public void SetResolution(int width, int height, bool fullScreen)
    {
        if (fullScreen && !m_told_full_screen)
        {
            m_log.Info("full screen is not used on the desktop; the window is resized instead");
            m_told_full_screen = true;
        }
        if (width <= 0 || height <= 0) return;
        Raylib.SetWindowSize(width, height);
        ScreenWidth = width;
        ScreenHeight = height;
    }
}
