using Engine;

namespace Game;

/// <summary>The four quality colours (white 1, blue 2, purple 3, golden 4) from the colour rows
/// "item_quality_color_1" to "_4", read once and shared by the icons and cards.</summary>
public static class ui_quality
{
    static List<Color>? s_colors;
    static game_data? s_from;

    public static List<Color> colors
    {
        get
        {
            // the tables are read again in tests; the colours follow the tables they came from
            if (s_colors != null && s_from == game_data.instance) return s_colors;
            var list = new List<Color>(4);
            for (int q = 1; q <= 4; q++)
                list.Add(game_data.instance.get_t_color("item_quality_color_" + q)?.get_color() ?? Color.White);
            s_from = game_data.instance;
            return s_colors = list;
        }
    }

    /// <summary>The colour of a quality (index quality - 1; below 1 is white's).</summary>
    public static Color of(int quality)
    {
        var c = colors;
        int i = Math.Clamp(quality - 1, 0, c.Count - 1);
        return c[i];
    }

    /// <summary>The text wrapped in a colour tag of the quality.</summary>
    public static string tint(string text, int quality) => tint(text, of(quality));

    public static string tint(string text, Color c) => "<color=" + hex(c) + ">" + text + "</color>";

    /// <summary>"#rrggbb" of a colour.</summary>
    public static string hex(Color c)
    {
        static int b(float v) => Math.Clamp((int)MathF.Round(v * 255), 0, 255);
        return "#" + b(c.R).ToString("x2") + b(c.G).ToString("x2") + b(c.B).ToString("x2");
    }
}
