/*
 * Converts one string into a boxed value of a type chosen at run time. TryParse compares the
 * requested type with a fixed list and returns false for a type outside it. Vectors and rotations
 * go through Floats, which splits on commas, and a rotation then passes through Euler. The only
 * shared state is the invariant culture, so calls need no order.
 */
using System.Globalization;
using System.Numerics;

namespace Engine;

/// <summary>Turns attribute text into field values: numbers, bools, enums, vectors, colours. Floating numbers
/// must be finite: "1e39" overflows a float to infinity, and an infinite size or position breaks whatever
/// measures it.</summary>
public static class ValueParser
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static bool TryParse(string text, Type type, out object? value)
    {
        value = null;
        // An int? is parsed as int; the boxed result is the same for both, since a nullable boxes
        // as its underlying value.
        var t = Nullable.GetUnderlyingType(type) ?? type;
        text = text.Trim();
        if (t == typeof(string)) { value = text; return true; }
        if (t == typeof(bool))
        {
            if (text == "1") { value = true; return true; }
            if (text == "0") { value = false; return true; }
            if (bool.TryParse(text, out var b)) { value = b; return true; }
            return false;
        }
        if (t == typeof(int)) { if (int.TryParse(text, NumberStyles.Integer, Inv, out var i)) { value = i; return true; } return false; }
        if (t == typeof(long)) { if (long.TryParse(text, NumberStyles.Integer, Inv, out var l)) { value = l; return true; } return false; }
        if (t == typeof(float)) { if (float.TryParse(text, NumberStyles.Float, Inv, out var f) && float.IsFinite(f)) { value = f; return true; } return false; }
        if (t == typeof(double)) { if (double.TryParse(text, NumberStyles.Float, Inv, out var d) && double.IsFinite(d)) { value = d; return true; } return false; }
        if (t.IsEnum)
        {
            // Case is ignored, and a number is accepted as well as a name.
            if (Enum.TryParse(t, text, true, out var e)) { value = e; return true; }
            return false;
        }
        if (t == typeof(Color)) { if (Color.TryParse(text, out var c)) { value = c; return true; } return false; }
        if (t == typeof(Vector2)) { var f = Floats(text, 2); if (f == null) return false; value = new Vector2(f[0], f[1]); return true; }
        if (t == typeof(Vector3)) { var f = Floats(text, 3); if (f == null) return false; value = new Vector3(f[0], f[1], f[2]); return true; }
        if (t == typeof(Vector4)) { var f = Floats(text, 4); if (f == null) return false; value = new Vector4(f[0], f[1], f[2], f[3]); return true; }
        // A rotation is written as three angles in degrees, not four components: "0,90,0" is a
        // quarter turn about Y.
        if (t == typeof(Quaternion)) { var f = Floats(text, 3); if (f == null) return false; value = Euler(f[0], f[1], f[2]); return true; }
        return false;
    }

    static float[]? Floats(string text, int n)
    {
        var parts = text.Split(',', StringSplitOptions.TrimEntries);
        // The count must match exactly, so "1,2" is no Vector3; "1,,3" passes here but fails below
        // on its empty part.
        if (parts.Length != n) return null;
        var r = new float[n];
        for (int i = 0; i < n; i++) if (!float.TryParse(parts[i], NumberStyles.Float, Inv, out r[i]) || !float.IsFinite(r[i])) return null;
        return r;
    }

    /// <summary>Rotation from Euler angles in degrees, applied Z, then X, then Y.</summary>
    public static Quaternion Euler(float x, float y, float z)
    {
        const float d = MathF.PI / 180f;
        // The parameters are yaw, pitch, roll, so y goes first; passing x, y, z in order would
        // swap two axes.
        return Quaternion.CreateFromYawPitchRoll(y * d, x * d, z * d);
    }
}
