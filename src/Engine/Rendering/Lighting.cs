namespace Engine;

/// <summary>Scene-wide lighting the renderer applies: ambient colour and fog.</summary>
public sealed class Lighting
{
    public Color Ambient { get; set; } = new(0.45f, 0.45f, 0.5f);
    public bool Fog { get; set; }
    public Color FogColor { get; set; } = new(0.1f, 0.1f, 0.12f);
}
