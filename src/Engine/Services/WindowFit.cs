namespace Engine;

/// <summary>Keeps a window inside the screen area it may use (the monitor's work area): a requested size that
/// does not fit is scaled down as a whole, so it keeps its aspect.</summary>
public static class WindowFit
{
    public static (int width, int height) Fit(int width, int height, int areaWidth, int areaHeight)
    {
        if (width <= 0 || height <= 0 || areaWidth <= 0 || areaHeight <= 0) return (width, height);
        if (width <= areaWidth && height <= areaHeight) return (width, height);
        double scale = Math.Min((double)areaWidth / width, (double)areaHeight / height);
        return (Math.Max(1, (int)(width * scale)), Math.Max(1, (int)(height * scale)));
    }
}
