namespace Engine.UI;

public enum UiDrawKind { Rect, Image, RawImage, Text }

/// <summary>One thing the renderer draws for the UI, in order (later on top).</summary>
public struct UiDrawCommand
{
    public UiDrawKind Kind;
    public Rect Rect;
    /// <summary>The drawable area; commands are clipped to it.</summary>
    public Rect Clip;
    public Color Color;
    public string? Text;
    public float FontSize;
    public TextAlign Align;
    public bool Wrap;
    /// <summary>Sprite or texture path; empty draws a plain rectangle (or an icon drawn from the path when the file is missing).</summary>
    public string? Texture;
    /// <summary>A picture written at run time (raw images only); drawn instead of the texture path.</summary>
    public PixelBuffer? Pixels;
    public float Fill;
    public FillMethod FillMethod;
    public int FillOrigin;
    public SceneObject Source;
}
