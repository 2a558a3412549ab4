namespace Engine;

/// <summary>What a quality level (0 low, 1 middle, 2 high) asks of the renderer. Low draws the world at a
/// lower resolution with one light and no fog, the fastest; high draws it at a higher resolution and filters it
/// down (anti-aliasing) with every light. The UI is always drawn at the window's own resolution.</summary>
public readonly record struct RenderQuality(float RenderScale, int MaxLights, bool Fog)
{
    public static RenderQuality Of(int level) => level switch
    {
        <= 0 => new RenderQuality(0.6f, 1, false),
        1 => new RenderQuality(1f, 2, true),
        _ => new RenderQuality(1.5f, 4, true),
    };

    /// <summary>The size of the world's picture for a window of this size (at least one pixel each way).</summary>
    public (int width, int height) SceneSize(int width, int height) =>
        (Math.Max(1, (int)(width * RenderScale)), Math.Max(1, (int)(height * RenderScale)));
}
