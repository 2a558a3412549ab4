using System.Globalization;
using System.Xml;
using System.Xml.Linq;

namespace Engine;

/// <summary>Attribute reading and line-numbered error lines shared by the animation data parsers.</summary>
internal static class AnimXml
{
    /// <summary>A finite number, or the default when the attribute is absent; false when it does not parse.</summary>
    public static bool TryFloat(XElement e, string attr, float def, out float value)
    {
        var s = (string?)e.Attribute(attr);
        if (s == null) { value = def; return true; }
        return float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
    }

    public static void Bad(string what, string path, XElement e, string problem, Log log)
    {
        int line = ((IXmlLineInfo)e).HasLineInfo() ? ((IXmlLineInfo)e).LineNumber : 0;
        log.Error($"{what} {path} line {line}: {problem}; skipped");
    }
}
