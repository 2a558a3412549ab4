using System.Xml.Linq;

namespace Game;

// The tables, read once at start-up in a fixed order.
public sealed partial class game_data
{
    /// <summary>Constants: config/t_const, overlaid by the constants document.</summary>
    public readonly Dictionary<string, float> m_const = new(StringComparer.Ordinal);
    bool m_tables_loaded;

    /// <summary>Reads the version and every table, once per process.</summary>
    public void load_txt()
    {
        if (m_tables_loaded) return;
        m_tables_loaded = true;
        read_version();
        var reader = new cvs();
        int texts = 0;
        texts += load_language(reader, "config/t_lang");
        texts += load_language(reader, "config/t_lang_code");
        texts += load_language(reader, "config/t_localization");
        log($"language tables read: {m_languages_s.Count} texts");
        load_const(reader);
    }

    void read_version()
    {
        var asset = get_text_res("version");
        if (asset == null) { log_error("version: file not found"); return; }
        try
        {
            version = (string?)XDocument.Parse(asset.Text).Root?.Element("version")?.Attribute("ver") ?? "";
            log("version " + version);
        }
        catch (System.Xml.XmlException e) { log_error("version: " + e.Message); }
    }

    /// <summary>Every row from row 0 on; a key already present is replaced.</summary>
    int load_language(cvs reader, string file)
    {
        if (!reader.load(file)) return 0;
        int n = reader.get_length();
        for (int y = 0; y < n; y++)
        {
            var e = new s_t_language { id = reader.m_grid[y].Length > 0 ? reader.m_grid[y][0] : "" };
            if (e.id.Length == 0) continue;
            for (int x = 1; x <= 3; x++) e.languages.Add(reader.has(y, x) ? reader.m_grid[y][x] : "");
            m_languages_s[e.id] = e;
        }
        return n;
    }

    void load_const(cvs reader)
    {
        if (!reader.load("config/t_const")) return;
        for (int y = 1; y < reader.get_length(); y++)
            m_const[reader.get(y, 0)] = reader.get_float(y, 2);
    }
}
