using System.Xml;
using System.Xml.Linq;

namespace Engine;

/// <summary>Names of the 32 collision layers, and masks built from them. A layer is the object's
/// <see cref="SceneObject.Layer"/>; a mask has bit n set for layer n (-1 for every layer).</summary>
public sealed class LayerTable
{
    public const int Count = 32;
    readonly string[] m_names = new string[Count];

    public LayerTable()
    {
        for (int i = 0; i < Count; i++) m_names[i] = "";
        m_names[0] = "Default";
    }

    public string LayerToName(int layer) => layer is >= 0 and < Count ? m_names[layer] : "";

    /// <summary>The layer of a name, or -1.</summary>
    public int NameToLayer(string name)
    {
        if (name.Length == 0) return -1;
        for (int i = 0; i < Count; i++) if (m_names[i] == name) return i;
        return -1;
    }

    public void SetName(int layer, string name)
    {
        if (layer is < 0 or >= Count) throw new ArgumentOutOfRangeException(nameof(layer));
        m_names[layer] = name;
    }

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    public static int MaskOf(int layer) => layer is >= 0 and < Count ? 1 << layer : 0;

    /// <summary>Reads &lt;layers&gt;&lt;layer index="9" name="..."/&gt;&lt;/layers&gt;; bad lines are logged and skipped.
    /// Returns the number of names set.</summary>
    public int Load(string path, string xml, Log log)
    {
        XDocument doc;
        try { doc = SafeXml.Parse(xml, LoadOptions.SetLineInfo); }
        catch (XmlException e) { log.Error($"layer table {path}: {e.Message}"); return 0; }
        int n = 0;
        foreach (var e in doc.Root?.Elements("layer") ?? [])
        {
            var name = (string?)e.Attribute("name");
            if (!int.TryParse((string?)e.Attribute("index"), out var i) || i is < 0 or >= Count || string.IsNullOrEmpty(name))
            {
                int line = ((IXmlLineInfo)e).HasLineInfo() ? ((IXmlLineInfo)e).LineNumber : 0;
                log.Error($"layer table {path} line {line}: a layer needs an index from 0 to 31 and a name; skipped");
                continue;
            }
            m_names[i] = name;
            n++;
        }
        return n;
    }
}
