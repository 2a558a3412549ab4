using Engine;
using Raylib_cs;

namespace Desktop;

/// <summary>The device as the window sees it: the screen is the window's render size, a resolution change
/// resizes the window within the monitor's work area (a desktop window is never switched to full screen), and
/// closing the window quits.</summary>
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

    /// <summary>Frames to wait for the window to take a requested size before believing the window instead.</summary>
    const int k_resize_patience = 30;
    int m_pending;

    /// <summary>Follows the window's size: at once when it was resized (by the player or at our request), else
    /// once a requested size has had time to arrive (a window manager may refuse it).</summary>
    public void Refresh(bool resized = true)
    {
        int w = Math.Max(1, Raylib.GetRenderWidth()), h = Math.Max(1, Raylib.GetRenderHeight());
        if (w == ScreenWidth && h == ScreenHeight) { m_pending = 0; return; }
        if (!resized && m_pending > 0 && --m_pending > 0) return;
        ScreenWidth = w;
        ScreenHeight = h;
        m_pending = 0;
    }

    /// <summary>The monitor's work area when the window manager publishes it, else the whole monitor.</summary>
    static (int width, int height) WorkArea()
    {
        int m = Raylib.GetCurrentMonitor();
        int w = Raylib.GetMonitorWidth(m), h = Raylib.GetMonitorHeight(m);
        if (X11.WorkArea() is { } a) { w = w > 0 ? Math.Min(w, a.width) : a.width; h = h > 0 ? Math.Min(h, a.height) : a.height; }
        return (w, h);
    }

    public void SetResolution(int width, int height, bool fullScreen)
    {
        if (fullScreen && !m_told_full_screen)
        {
            m_log.Info("full screen is not used on the desktop; the window is resized instead");
            m_told_full_screen = true;
        }
        if (width <= 0 || height <= 0) return;
        var (aw, ah) = WorkArea();
        var (fw, fh) = WindowFit.Fit(width, height, aw, ah);
        if (fw != width || fh != height) m_log.Info($"window {width}x{height} does not fit the screen's {aw}x{ah}: {fw}x{fh} instead");
        (width, height) = (fw, fh);
        Raylib.SetWindowSize(width, height);
        // the game lays out for the new size at once; the window follows within a frame or two
        ScreenWidth = width;
        ScreenHeight = height;
        m_pending = k_resize_patience;
    }
}
