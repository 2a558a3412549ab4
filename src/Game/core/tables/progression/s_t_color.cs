using Engine;

namespace Game;

/// <summary>A named colour (config/t_color).</summary>
public sealed class s_t_color
{
    public string m_id = "";
    public string m_des = "";
    /// <summary>An HTML colour such as #RRGGBB.</summary>
    public string m_res = "";

    /// <summary>The colour; a text that does not parse gives transparent black.</summary>
    public Color get_color() => m_res.StartsWith('#') && Color.TryParse(m_res, out var c) ? c : Color.Clear;
}
