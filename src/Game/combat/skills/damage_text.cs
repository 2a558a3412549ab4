using System.Numerics;
using Engine;

namespace Game;

/// <summary>The floating number display of the fight: texts at a unit's name point in one of the styles
/// "white", "red", "green", "blue", "yellow". Numbers up to 99999 come from a cache so a hit allocates nothing.</summary>
public static class damage_text
{
    const int k_cached = 100000;
    static readonly string?[] s_numbers = new string?[k_cached];

    static FloatingText? s_layer;

    /// <summary>World height of a number.</summary>
    public const float k_height = 0.55f;

    /// <summary>The display of the world, made on first use under an object that survives scene loads.</summary>
    public static FloatingText? layer(World? w)
    {
        if (w == null) return null;
        if (s_layer != null && !s_layer.IsDestroyed && s_layer.World == w) return s_layer;
        var o = w.CreateObject("damage_text");
        o.SurvivesSceneLoad = true;
        s_layer = o.AddComponent<FloatingText>();
        // read at a glance from the fight camera's height: about the size of the HUD's own numbers
        s_layer.height = k_height;
        return s_layer;
    }

    public static Color color(string style) => style switch
    {
        "red" => new Color(1f, 0.25f, 0.2f),
        "green" => new Color(0.3f, 1f, 0.35f),
        "blue" => new Color(0.35f, 0.6f, 1f),
        "yellow" => new Color(1f, 0.9f, 0.2f),
        "gold" => new Color(1f, 0.82f, 0.25f),
        "iron" => new Color(0.75f, 0.8f, 0.88f),
        "diamond" => new Color(0.45f, 0.92f, 1f),
        _ => Color.White,
    };

    /// <summary>The integer part of a value as text.</summary>
    public static string number(float value)
    {
        int n = (int)value;
        if (n < 0 || n >= k_cached) return n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return s_numbers[n] ??= n.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public static void show(World? w, string text, Vector3 pos, string style) => layer(w)?.Add(text, pos, color(style));

    /// <summary>Shows at the unit's name point (its "name" child, else its name height).</summary>
    public static void show(unit? at, string text, string style)
    {
        if (at == null || at.IsDestroyed) return;
        var p = at.m_name_height_obj != null && !at.m_name_height_obj.IsDestroyed ? at.m_name_height_obj.Position : at.get_name_pos();
        show(at.World, text, p, style);
    }
}
