namespace Engine;

/// <summary>A small texture written pixel by pixel (the mini map). <see cref="Apply"/> publishes the pixels:
/// the renderer uploads again only when <see cref="Version"/> changed. Row 0 is the bottom row.</summary>
public sealed class PixelBuffer
{
    public PixelBuffer(int width, int height)
    {
        Width = Math.Max(0, width);
        Height = Math.Max(0, height);
        Pixels = new Color[Width * Height];
    }

    public int Width { get; }
    public int Height { get; }
    public Color[] Pixels { get; }
    public bool PointFilter { get; set; } = true;
    public bool Clamp { get; set; } = true;
    public int Version { get; private set; }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x < (uint)Width && (uint)y < (uint)Height) Pixels[y * Width + x] = c;
    }

    public Color GetPixel(int x, int y) => (uint)x < (uint)Width && (uint)y < (uint)Height ? Pixels[y * Width + x] : Color.Clear;

    public void Apply() => Version++;
}
