using System.Numerics;

namespace Engine.UI;

/// <summary>Measures text in the font the renderer draws with (layout needs sizes before drawing).</summary>
public interface ITextMeasurer
{
    /// <summary>Width and height in pixels of one line at a font size (colour tags already stripped).</summary>
    Vector2 Measure(string text, float fontSize);
}

/// <summary>An estimate for runs without a font: half an em for Latin letters, a full em for wide (CJK) characters.</summary>
public sealed class EstimatedTextMeasurer : ITextMeasurer
{
    public Vector2 Measure(string text, float fontSize)
    {
        float w = 0;
        foreach (char ch in text) w += ch >= 0x2E80 ? fontSize : ch == ' ' || ch == '\u00A0' ? fontSize * 0.3f : fontSize * 0.55f;
        return new Vector2(w, fontSize * 1.2f);
    }
}
