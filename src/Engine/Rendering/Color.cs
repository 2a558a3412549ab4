/*
 * Holds an immutable RGBA value and derives new ones by tinting, blending, parsing text or
 * converting a hue. Components are never clamped here, so out-of-range inputs carry through
 * arithmetic and comma-separated text. FromHash only picks a hue and leaves the conversion to
 * FromHsv, whose results are opaque.
 */
using System.Globalization;

namespace Engine;

/// <summary>A colour with components from 0 to 1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(1, 0, 0);
    public static readonly Color Green = new(0, 1, 0);
    public static readonly Color Yellow = new(1, 0.92f, 0.016f);

    public Color WithAlpha(float a) => this with { A = a };
    public Color Multiply(Color o) => new(R * o.R, G * o.G, B * o.B, A * o.A);

    /// <summary>
    /// t is not limited: 0 gives a, 1 gives b, and 1.5 goes past b by half the difference.
    /// </summary>
    public static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>Parses "#rrggbb", "#rrggbbaa" or "r,g,b[,a]" with components 0..1.</summary>
    public static bool TryParse(string? s, out Color c)
    {
        // Set before any check, so a failed parse leaves the caller with White.
        c = White;
        if (string.IsNullOrWhiteSpace(s)) return false;
        s = s.Trim();
        if (s[0] == '#')
        {
            var hex = s.AsSpan(1);
            if ((hex.Length != 6 && hex.Length != 8) || !uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v)) return false;
            // Six digits carry no alpha, so they move up a byte and gain a full one: ff8000
            // becomes ff8000ff, giving (1, 0.502, 0, 1).
            if (hex.Length == 6) v = (v << 8) | 0xff;
            c = new(((v >> 24) & 0xff) / 255f, ((v >> 16) & 0xff) / 255f, ((v >> 8) & 0xff) / 255f, (v & 0xff) / 255f);
            return true;
        }
        var parts = s.Split(',');
        if (parts.Length is < 3 or > 4) return false;
        // The fourth slot stays 1 when the text has only three parts.
        var f = new float[4] { 1, 1, 1, 1 };
        for (int i = 0; i < parts.Length; i++)
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out f[i])) return false;
        c = new(f[0], f[1], f[2], f[3]);
        return true;
    }

    /// <summary>A stable, pleasant colour for any string (icons and placeholders drawn from their path).</summary>
    public static Color FromHash(string key)
    {
        uint h = 2166136261;
        foreach (char ch in key) { h ^= ch; h *= 16777619; }
        float hue = (h % 360) / 360f;
        return FromHsv(hue, 0.55f, 0.85f);
    }

    public static Color FromHsv(float h, float s, float v)
    {
        float r = v, g = v, b = v;
        if (s > 0)
        {
            // Whole turns drop out, then the hue splits into six sectors: 1.25 becomes 1.5, so
            // sector 1 with f = 0.5.
            h = (h - MathF.Floor(h)) * 6;
            int i = (int)h;
            float f = h - i, p = v * (1 - s), q = v * (1 - s * f), t = v * (1 - s * (1 - f));
            (r, g, b) = i switch { 0 => (v, t, p), 1 => (q, v, p), 2 => (p, v, t), 3 => (p, q, v), 4 => (t, p, v), _ => (v, p, q) };
        }
        return new(r, g, b);
    }
}
