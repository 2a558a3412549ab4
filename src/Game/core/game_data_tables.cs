using System.Xml.Linq;

namespace Game;

// The tables, read once at start-up in a fixed order.
public sealed partial class game_data
{
    /// <summary>Constants: config/t_const, overlaid by the constants document.</summary>
    public readonly Dictionary<string, float> m_const = new(StringComparer.Ordinal);

    public readonly Dictionary<int, s_t_tile> m_tile = new();
    public readonly Dictionary<int, s_t_tile> m_ore_tile = new();
    public readonly List<s_t_chapter> m_chapter = new();

    /// <summary>Text keys that rows name but no language table holds, as "file row col: key" (they show the key).</summary>
    public readonly List<string> m_text_misses = new();

    /// <summary>Reads the version and every table. The tile table having rows marks the tables as read; a load
    /// that found no tile rows starts from empty tables, so reading again never doubles a list.</summary>
    public void load_txt()
    {
        if (m_tile.Count > 0) return;
        clear_tables();
        read_version();
        var reader = new cvs();
        load_language(reader, "config/t_lang");
        load_language(reader, "config/t_lang_code");
        load_language(reader, "config/t_localization");
        log($"language tables read: {m_languages_s.Count} texts");
        read_rows(reader, "config/t_tile", 7, y => { var t = read_tile(reader, y); m_tile[t.m_id] = t; });
        read_rows(reader, "config/t_ore_tile", 7, y => { var t = read_tile(reader, y); m_ore_tile[t.m_id] = t; });
        load_const(reader);
        read_rows(reader, "config/t_chapter", 20, y => m_chapter.Add(read_chapter(reader, y)));
    }

    void clear_tables()
    {
        m_languages_s.Clear();
        m_text_misses.Clear();
        m_tile.Clear();
        m_ore_tile.Clear();
        m_chapter.Clear();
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

    /// <summary>Reads data rows 1 to the last of a table. A row with fewer than width columns is named in the log
    /// and read with its missing cells as "0"; a row that cannot be read at all is named and skipped.</summary>
    void read_rows(cvs reader, string file, int width, Action<int> read)
    {
        if (!reader.load(file)) return;
        int n = reader.get_length();
        for (int y = 1; y < n; y++)
        {
            int w = reader.get_width(y);
            if (w < width) log_error($"table {file}: row {y} column {w}: row too short ({w} columns, {width} expected)");
            try { read(y); }
            catch (Exception e) when (e is FormatException or OverflowException or ArgumentException or IndexOutOfRangeException)
            {
                log_error($"table {file}: row {y}: skipped: {e.Message}");
            }
        }
        log($"table {file}: {n - 1} rows");
    }

    /// <summary>A text cell resolved in the current language; a key that no language table holds is noted.</summary>
    string text(cvs reader, int y, int x)
    {
        var key = reader.get(y, x);
        if (key != "0" && !m_languages_s.ContainsKey(key))
        {
            var miss = $"{reader.m_name} {y} {x}: text key '{key}' not found";
            m_text_misses.Add(miss);
            log_warn("table " + miss);
        }
        return get_t_language(key);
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

    void load_const(cvs reader) =>
        read_rows(reader, "config/t_const", 3, y => m_const[reader.get(y, 0)] = reader.get_float(y, 2));

    static s_t_tile read_tile(cvs r, int y) => new()
    {
        m_id = r.get_int(y, 0),
        m_name = r.get(y, 1),
        m_icon = r.get(y, 2),
        m_dig = r.get_int(y, 3),
        m_angle = r.get_float(y, 4),
        m_res = r.get(y, 5),
        m_rand = r.get_int(y, 6),
    };

    s_t_chapter read_chapter(cvs r, int y)
    {
        var t = new s_t_chapter
        {
            m_id = r.get_int(y, 0),
            m_chapter_id = r.get_int(y, 1),
            m_map_id = r.get(y, 2),
            m_home_id = r.get(y, 3),
            m_boss_chapter = r.get(y, 4),
            m_chapter_num = r.get(y, 5),
            m_name = text(r, y, 7),
            m_chapter_tips = text(r, y, 9),
            m_chapter_icon = r.get(y, 10),
            m_chapter_level = r.get_int(y, 11),
            m_target_id = r.get_int(y, 12),
            m_turn_param1 = r.get_int(y, 13),
            m_turn_param2 = r.get_int(y, 14),
            m_gold = r.get_int(y, 15),
            m_iron = r.get_int(y, 16),
            m_diamonds = r.get_int(y, 17),
            m_cost = r.get_int(y, 19),
        };
        r.get_pairs(y, 18, t.m_reward_id, t.m_reward_num);
        return t;
    }

    public s_t_tile? get_t_tile(int id) => m_tile.GetValueOrDefault(id);
    public s_t_tile? get_t_ore_tile(int id) => m_ore_tile.GetValueOrDefault(id);

    public s_t_chapter? get_t_chapter(int id)
    {
        foreach (var c in m_chapter) if (c.m_id == id) return c;
        return null;
    }
}
