using System.Globalization;

namespace Game;

/// <summary>A row that carries a list of free values; what they mean depends on the row's type.</summary>
public class s_t_base
{
    public List<string> m_values = new();

    /// <summary>The value at index; past the end it reads as "0", like an empty cell.</summary>
    public string get_value(int index) => index >= 0 && index < m_values.Count ? m_values[index] : "0";

    public int get_value_int(int index)
    {
        var s = get_value(index);
        if (int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)) return v;
        if (float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var f)) return (int)f;
        return 0;
    }

    public float get_value_float(int index) =>
        float.TryParse(get_value(index), NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : 0;
}
