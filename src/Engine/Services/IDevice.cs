namespace Engine;

/// <summary>What the game may ask of and set on the device: language, screen, quality, frame rate, sleep, quit.</summary>
public interface IDevice
{
    /// <summary>A culture name such as "zh-Hans", "zh-TW", "en-US" or "ja".</summary>
    string SystemLanguage { get; }
    int ScreenWidth { get; }
    int ScreenHeight { get; }
    void SetResolution(int width, int height, bool fullScreen);
    int QualityLevel { get; set; }
    int TargetFrameRate { get; set; }
    /// <summary>Seconds before the screen dims; negative means never.</summary>
    int SleepTimeout { get; set; }
    bool QuitRequested { get; }
    void Quit();
}

/// <summary>A device with no window: a fixed screen, settings only remembered.</summary>
public sealed class HeadlessDevice : IDevice
{
    public string SystemLanguage { get; set; } = "en-US";
    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;
    public bool FullScreen { get; private set; }
    public void SetResolution(int width, int height, bool fullScreen) { ScreenWidth = width; ScreenHeight = height; FullScreen = fullScreen; }
    public int QualityLevel { get; set; }
    public int TargetFrameRate { get; set; } = 30;
    public int SleepTimeout { get; set; } = 60;
    public bool QuitRequested { get; private set; }
    public void Quit() => QuitRequested = true;
}
