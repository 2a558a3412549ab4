using System.Globalization;
using System.Xml.Linq;

namespace Game;

/// <summary>One stack of one item kind. Equipment carries an equip part, a gem a stone part.</summary>
public class item
{
    public s_t_item? m_t_item;
    /// <summary>Position in the hero's item list (an equipment slot 1 to 6, or a bag place).</summary>
    public int m_pos;
    /// <summary>Count of the stack; 1 when made.</summary>
    public int m_num = 1;
    public equip? m_equip;
    public stone? m_stone;
    /// <summary>Shown with a new mark until the hero next returns home.</summary>
    public bool m_new;
    /// <summary>Identified flag of equipment.</summary>
    public bool m_identify;

    /// <summary>Not read by any rule; kept for whoever holds the item.</summary>
    public unit? m_unit;

    /// <summary>A new item of an id with its parts rolled (equipment extras, skill and rune; a gem's attributes);
    /// null when no row has that id (logged).</summary>
    public static item? create(int id, bool identify, string source = "")
    {
        var it = new item();
        return it.init(id, identify, source) ? it : null;
    }

    /// <summary>Sets the row; a gem gets its stone rolled, equipment its equip part rolled and the flag.</summary>
    public bool init(int id, bool identify, string source = "")
    {
        if (!init_row(id, source)) return false;
        if (m_equip != null) { m_equip.init(this); m_identify = identify; }
        else m_stone?.init(this);
        return true;
    }

    /// <summary>The row and empty parts, nothing rolled: a loaded item restores its own values.</summary>
    bool init_row(int id, string source = "")
    {
        var t = game_data.instance.get_t_item(id);
        if (t == null) { game_data.instance.log_warn($"item: no item row {id} in config/t_item" + (source.Length > 0 ? " (" + source + ")" : "")); return false; }
        m_t_item = t;
        m_equip = null;
        m_stone = null;
        if (t.m_type == (int)e_item_type.e_item_equip) m_equip = new equip { m_item = this, m_t_item_quality = game_data.instance.get_t_item_quality(t.m_quality) };
        else if (t.m_type == (int)e_item_type.e_item_stone) m_stone = new stone { m_item = this };
        return true;
    }

    /// <summary>Items do nothing of their own when used; the bag's use rules act on their kind.</summary>
    public void use() { }

    /// <summary>Equipment answers its own flag; a usable item of an unidentified kind waits for the player to know
    /// its identification id; everything else is identified.</summary>
    public bool is_identify()
    {
        var t = m_t_item;
        if (t == null) return true;
        if (m_equip != null) return m_identify;
        if (t.m_identify == 1 || t.m_type != (int)e_item_type.e_item_usable) return true;
        return (sys._instance?.m_player as player)?.is_identify(t.m_identify_id) ?? false;
    }

    public void set_identify(bool flag) => m_identify = flag;

    public XElement save_xml()
    {
        var e = new XElement("item",
            new XAttribute("id", m_t_item?.m_id ?? 0),
            new XAttribute("pos", m_pos),
            new XAttribute("num", m_num));
        if (m_equip != null) m_equip.save_xml(e);
        else if (m_stone != null) m_stone.save_xml(e);
        return e;
    }

    /// <summary>The item of a saved element; null when its id names no row (logged).</summary>
    public static item? load(XElement e)
    {
        var it = new item();
        var line = ((System.Xml.IXmlLineInfo)e).HasLineInfo() ? " line " + ((System.Xml.IXmlLineInfo)e).LineNumber : "";
        if (!it.init_row(xml_int(e, "id"), $"the saved <{e.Parent?.Name.LocalName ?? "items"}>{line}")) return null;
        it.load_xml(e);
        return it;
    }

    public void load_xml(XElement e)
    {
        m_pos = xml_int(e, "pos");
        m_num = e.Attribute("num") != null ? xml_int(e, "num") : 1;
        if (m_equip != null) m_equip.load_xml(e);
        else if (m_stone != null) m_stone.load_xml(e, this);
    }

    internal static int xml_int(XElement e, string name, int def = 0) =>
        int.TryParse((string?)e.Attribute(name), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : def;

    /// <summary>Values each followed by a bar.</summary>
    internal static string bar_list<T>(IEnumerable<T> values) where T : IFormattable
    {
        var sb = new System.Text.StringBuilder();
        foreach (var v in values) sb.Append(v.ToString(null, CultureInfo.InvariantCulture)).Append('|');
        return sb.ToString();
    }

    internal static string[] split_bar(string? text) =>
        (text ?? "").Split('|', StringSplitOptions.RemoveEmptyEntries);

    internal static void read_ex(XElement e, List<e_unit_attribute> atts, List<float> values)
    {
        atts.Clear();
        values.Clear();
        var types = ((string?)e.Attribute("type") ?? "").Split('|');
        var vals = ((string?)e.Attribute("value") ?? "").Split('|');
        for (int i = 0; i < types.Length; i++)
        {
            if (types[i].Length == 0) continue;
            if (!int.TryParse(types[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var a)) continue;
            float v = 0;
            if (i < vals.Length) float.TryParse(vals[i], NumberStyles.Float, CultureInfo.InvariantCulture, out v);
            atts.Add((e_unit_attribute)a);
            values.Add(v);
        }
    }

    internal static void write_ex(XElement e, List<e_unit_attribute> atts, List<float> values)
    {
        var sb = new System.Text.StringBuilder();
        foreach (var a in atts) sb.Append(((int)a).ToString(CultureInfo.InvariantCulture)).Append('|');
        e.SetAttributeValue("type", sb.ToString());
        e.SetAttributeValue("value", bar_list(values));
    }
}
