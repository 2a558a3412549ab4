/*
 * Turns the config tables into typed rows held in lists and dictionaries, and looks them up for
 * the rest of the game. load_txt drives it: it empties the tables, reads the version and the
 * language files, then passes each table to read_rows, which calls a row reader per row and logs
 * what is wrong with the data. Text cells are resolved to language texts while a row is read,
 * which is why the languages must come first. Tables with a key go through put into a dictionary;
 * the others keep file order and are searched or indexed by position. Lookups that find nothing
 * mostly give null.
 */
using Engine;
using System.Globalization;
using System.Numerics;
using System.Xml.Linq;

namespace Game;

// The tables, read once at start-up in a fixed order. Rows are never changed after loading.
public sealed partial class game_data
{
    /// <summary>Constants: config/t_const, overlaid by the constants document.</summary>
    public readonly Dictionary<string, float> m_const = new(StringComparer.Ordinal);

    /// <summary>
    /// Keyed by m_id + m_level, so level 2 of id 100 is found under 102. The sums must not meet:
    /// ids need gaps wider than the highest level.
    /// </summary>
    public readonly Dictionary<int, s_t_skill> m_skill = new();
    /// <summary>Keys (id + 1) of the level-1 skills of slot 1, in file order: the skills a gem may carry.</summary>
    public readonly List<int> m_player_skills = new();
    public s_t_att_base? m_t_att_base;
    public readonly Dictionary<int, s_t_class> m_class = new();
    public readonly Dictionary<int, s_t_unit> m_unit = new();
    public readonly Dictionary<int, s_t_item> m_items = new();
    /// <summary>
    /// Kept in file order and searched from the front, so of two rows with the same id get_t_gune
    /// gives the first, whereas a dictionary table keeps the last.
    /// </summary>
    public readonly List<s_t_gune> m_gunes = new();
    public readonly Dictionary<int, s_t_buffer> m_buffers = new();
    /// <summary>
    /// Looked up by position in get_t_build, so the order of rows in the file matters and m_id
    /// plays no part in the lookup.
    /// </summary>
    public readonly List<s_t_build> m_builds = new();
    public readonly Dictionary<int, s_t_enhance> m_enhance = new();
    public readonly Dictionary<int, s_t_item_quality> m_item_quality = new();
    public readonly List<s_t_equip_ex> m_equip_ex = new();
    public readonly List<s_t_slot_att> m_slot_att = new();
    public readonly List<s_t_stone_att> m_stone_atts = new();
    public readonly List<s_t_drop> m_drops = new();
    public readonly Dictionary<int, s_t_tile> m_tile = new();
    public readonly Dictionary<int, s_t_tile> m_ore_tile = new();
    /// <summary>
    /// The position is the attribute number: data row 1 becomes attribute 0. Adding a row in the
    /// middle of the file renumbers those after it.
    /// </summary>
    public readonly List<s_t_attr_show> m_attr_shows = new();
    public readonly List<s_t_chapter> m_chapter = new();
    public readonly Dictionary<int, s_t_task> m_task = new();
    public readonly List<s_t_light> m_light = new();
    public readonly List<s_t_equip_decomp> m_equip_decomp = new();
    public readonly List<s_t_star> m_star = new();
    /// <summary>
    /// Ids are compared exactly, so upper and lower case make different sounds.
    /// </summary>
    public readonly Dictionary<string, s_t_sound> m_sound = new(StringComparer.Ordinal);
    public readonly Dictionary<string, s_t_color> m_color = new(StringComparer.Ordinal);
    public readonly List<s_t_shop> m_shop = new();
    public readonly List<s_t_holiday> m_holiday = new();
    public readonly Dictionary<int, s_t_vip> m_vip = new();
    public readonly List<s_t_gift> m_gift = new();
    public readonly Dictionary<int, s_t_exp> m_exp = new();
    public readonly List<s_t_skill_book> m_skill_book = new();
    public readonly List<s_t_mission> m_mission = new();
    public readonly Dictionary<int, s_t_price> m_price = new();
    /// <summary>
    /// The row read last, not the one with the highest m_num, so the price table must end with its
    /// highest count for get_t_price to level off there. It stays null while no price row has been
    /// read.
    /// </summary>
    s_t_price? m_last_price;
    public readonly List<s_t_shop_re> m_shop_re = new();
    public readonly Dictionary<int, s_t_equip_draw> m_equip_draw = new();
    public s_t_first_charge? m_t_first_charge;

    /// <summary>Text keys that rows name but no language table holds, as "file row col: key" (they show the key).</summary>
    public readonly List<string> m_text_misses = new();

    /// <summary>Reads the version and every table. The tile table having rows marks the tables as read; a load
    /// that found no tile rows starts again from empty tables, so reading twice never doubles a list.</summary>
    public void load_txt()
    {
        if (m_tile.Count > 0) return;
        clear_tables();
        read_version();
        // One reader serves the tables in turn, so a row reader may use it only while its own
        // table is loaded; r.m_name then names that table in the log.
        var r = new cvs();
        // These must precede the tables, because text() looks keys up in m_languages_s at once.
        // Their order counts too: for an id in several files the last file read wins, so
        // t_localization overrides the other two.
        load_language(r, "config/t_lang");
        load_language(r, "config/t_lang_code");
        load_language(r, "config/t_localization");
        log($"language tables read: {m_languages_s.Count} texts");
        // The width handed to read_rows is the highest column the row reader uses plus one:
        // read_skill goes up to column 29, hence 30. Change both together, or short rows will be
        // reported wrongly or not at all.
        read_rows(r, "config/t_skill", 30, y => add_skill(read_skill(r, y)));
        // Each row replaces the one before, so the last row of the file is the one that stays.
        read_rows(r, "config/t_att_base", 24, y => m_t_att_base = read_att_base(r, y));
        read_rows(r, "config/t_class", 17, y => { var t = read_class(r, y); put(m_class, t.m_id, t, r, y); });
        read_rows(r, "config/t_unit", 21, y => { var t = read_unit(r, y); put(m_unit, t.m_id, t, r, y); });
        read_rows(r, "config/t_item", 24, y => { var t = read_item(r, y); put(m_items, t.m_id, t, r, y); });
        read_rows(r, "config/t_gune", 10, y => m_gunes.Add(read_gune(r, y)));
        // The key is the sum of id and level, as for skills, and get_t_buffer expects the same
        // sum.
        read_rows(r, "config/t_buffer", 10, y => { var t = read_buffer(r, y); put(m_buffers, t.m_id + t.m_level, t, r, y); });
        read_rows(r, "config/t_build", 8, y => m_builds.Add(read_build(r, y)));
        read_rows(r, "config/t_enhance", 8, y => { var t = read_enhance(r, y); put(m_enhance, t.m_id, t, r, y); });
        read_rows(r, "config/t_item_quality", 20, y => { var t = read_item_quality(r, y); put(m_item_quality, t.m_quality, t, r, y); });
        read_rows(r, "config/t_equip_ex", 5, y => m_equip_ex.Add(read_equip_ex(r, y)));
        read_rows(r, "config/t_slot_att", 7, y => m_slot_att.Add(read_slot_att(r, y)));
        read_rows(r, "config/t_stone_attr", 8, y => m_stone_atts.Add(read_stone_att(r, y)));
        read_rows(r, "config/t_chest_pro", 5, y => m_drops.Add(read_drop(r, y)));
        read_rows(r, "config/t_tile", 7, y => { var t = read_tile(r, y); put(m_tile, t.m_id, t, r, y); });
        read_rows(r, "config/t_ore_tile", 7, y => { var t = read_tile(r, y); put(m_ore_tile, t.m_id, t, r, y); });
        read_rows(r, "config/t_attr", 4, y => m_attr_shows.Add(new s_t_attr_show { m_text = text(r, y, 2), m_form = r.get(y, 3) }));
        // The name is in column 0 and the value in column 2; column 1 is not read.
        read_rows(r, "config/t_const", 3, y => put(m_const, r.get(y, 0), r.get_float(y, 2), r, y));
        read_rows(r, "config/t_chapter", 20, y => m_chapter.Add(read_chapter(r, y)));
        read_rows(r, "config/t_target", 13, y => { var t = read_task(r, y); put(m_task, t.m_id, t, r, y); });
        read_rows(r, "config/t_light", 5, y => m_light.Add(read_light(r, y)));
        read_rows(r, "config/t_equip_decomp", 5, y => m_equip_decomp.Add(read_equip_decomp(r, y)));
        read_rows(r, "config/t_star", 4, y => m_star.Add(read_star(r, y)));
        read_rows(r, "config/t_sound", 3, y => { var t = new s_t_sound { ID = r.get(y, 0), des = r.get(y, 1), model = r.get(y, 2) }; put(m_sound, t.ID, t, r, y); });
        read_rows(r, "config/t_color", 3, y => { var t = new s_t_color { m_id = r.get(y, 0), m_des = r.get(y, 1), m_res = r.get(y, 2) }; put(m_color, t.m_id, t, r, y); });
        read_rows(r, "config/t_shop", 12, y => m_shop.Add(read_shop(r, y, new s_t_shop())));
        read_rows(r, "config/t_holiday", 1, y => m_holiday.Add(new s_t_holiday { date = r.get(y, 0) }));
        read_rows(r, "config/t_vip", 13, y => { var t = read_vip(r, y); put(m_vip, t.m_vip, t, r, y); });
        read_rows(r, "config/t_gift", 12, y => m_gift.Add(read_gift(r, y)));
        read_rows(r, "config/t_exp", 3, y => { var t = read_exp(r, y); put(m_exp, t.m_level, t, r, y); });
        read_rows(r, "config/t_skill_book", 12, y => m_skill_book.Add(read_skill_book(r, y)));
        read_rows(r, "config/t_mission", 7, y => m_mission.Add(read_mission(r, y)));
        read_rows(r, "config/t_price", 3, y => { var t = read_price(r, y); put(m_price, t.m_num, t, r, y); m_last_price = t; });
        // The cast holds because read_shop fills and returns the very object it is given, here an
        // s_t_shop_re.
        read_rows(r, "config/t_shop_re", 12, y => m_shop_re.Add((s_t_shop_re)read_shop(r, y, new s_t_shop_re())));
        read_rows(r, "config/t_equip_draw", 5, y => { var t = read_equip_draw(r, y); put(m_equip_draw, t.m_id, t, r, y); });
        // Only data row 1 is used; further rows are passed over, though read_rows still counts
        // them in its log line.
        read_rows(r, "config/t_first_charge", 3, y => { if (y == 1) m_t_first_charge = read_first_charge(r, y); });
    }

    /// <summary>
    /// Must empty whatever load_txt fills. A new table has to be added here as well, or a second
    /// load would append to its list again and report its keys as repeats.
    /// </summary>
    void clear_tables()
    {
        m_languages_s.Clear();
        m_text_misses.Clear();
        m_const.Clear();
        m_skill.Clear(); m_player_skills.Clear(); m_t_att_base = null;
        m_class.Clear(); m_unit.Clear(); m_items.Clear(); m_gunes.Clear(); m_buffers.Clear(); m_builds.Clear();
        m_enhance.Clear(); m_item_quality.Clear(); m_equip_ex.Clear(); m_slot_att.Clear(); m_stone_atts.Clear();
        m_drops.Clear(); m_tile.Clear(); m_ore_tile.Clear(); m_attr_shows.Clear(); m_chapter.Clear(); m_task.Clear();
        m_light.Clear(); m_equip_decomp.Clear(); m_star.Clear(); m_sound.Clear(); m_color.Clear(); m_shop.Clear();
        m_holiday.Clear(); m_vip.Clear(); m_gift.Clear(); m_exp.Clear(); m_skill_book.Clear(); m_mission.Clear();
        m_price.Clear(); m_last_price = null; m_shop_re.Clear(); m_equip_draw.Clear(); m_t_first_charge = null;
    }

    void read_version()
    {
        var asset = get_text_res("version");
        // A missing version file is logged and load_txt carries on with the tables.
        if (asset == null) { log_error("version: file not found"); return; }
        try
        {
            // Each step may be missing: no root, no version element or no ver attribute all give
            // an empty version. Text that is not well-formed XML throws instead, and version then
            // keeps its former value.
            version = (string?)SafeXml.Parse(asset.Text).Root?.Element("version")?.Attribute("ver") ?? "";
            log("version " + version);
        }
        catch (System.Xml.XmlException e) { log_error("version: " + e.Message); }
    }

    /// <summary>Reads data rows 1 to the last of a table. A row with fewer than width columns is named in the log
    /// and read with its missing cells as "0"; a row that cannot be read at all is named and skipped.</summary>
    void read_rows(cvs reader, string file, int width, Action<int> read)
    {
        // A file that does not load leaves its table empty, and load_txt goes on to the next one.
        if (!reader.load(file)) return;
        int n = reader.get_length(), rows = 0;
        for (int y = 1; y < n; y++)
        {
            int w = reader.get_width(y);
            if (w < width) log_error($"table {file}: row {y} column {w}: row too short ({w} columns, {width} expected)");
            // This check only reports; the row is still read below with the cell as it stands.
            for (int x = 0; x < w; x++)
                if (reader.m_grid[y][x].Contains('\n'))
                    log_error($"table {file}: row {y} column {x}: the cell runs over several lines (a stray quote?); the rows it swallowed are lost");
            // The row readers build the whole object before it is stored, so a row that throws
            // leaves nothing half filled in its table. Exception types outside the list below are
            // not caught and end the whole load.
            try { read(y); rows++; }
            catch (Exception e) when (e is FormatException or OverflowException or ArgumentException or IndexOutOfRangeException or InvalidCastException)
            {
                log_error($"table {file}: row {y}: skipped: {e.Message}");
            }
        }
        // a damaged table that reads fewer rows shows here even when no cell was bad
        log($"table {file}: {rows} rows");
    }

    /// <summary>A row under its key; a key an earlier row already holds is named, as that row is lost.</summary>
    void put<TKey, TRow>(Dictionary<TKey, TRow> table, TKey key, TRow row, cvs r, int y) where TKey : notnull
    {
        if (table.ContainsKey(key)) log_error($"table {r.m_name}: row {y} column 0: key {key} repeats an earlier row, which it replaces");
        // Assigns through the indexer, since Add would throw on a repeated key and read_rows would
        // then skip the later row instead of letting it win.
        table[key] = row;
    }

    /// <summary>A text cell resolved in the current language; a key that no language table holds is noted.</summary>
    string text(cvs r, int y, int x) => text_of(r.get(y, x), r.m_name, y, x);

    /// <summary>
    /// Shared by text(), with the position passed in only for the message. A miss is recorded and
    /// the lookup still goes ahead, so an absent text does not cost the row.
    /// </summary>
    string text_of(string key, string file, int y, int x)
    {
        // "0" stands for no text and is not reported. Missing cells of a short row also read as
        // "0", so they add no misses here.
        if (key != "0" && !m_languages_s.ContainsKey(key))
        {
            var miss = $"{file} {y} {x}: text key '{key}' not found";
            m_text_misses.Add(miss);
            log_warn("table " + miss);
        }
        return get_t_language(key);
    }

    /// <summary>Every row from row 0 on; a key already present is replaced.</summary>
    void load_language(cvs reader, string file)
    {
        if (!reader.load(file)) return;
        int n = reader.get_length();
        for (int y = 0; y < n; y++)
        {
            // Reads the grid directly because r.get turns a missing cell into "0", which would
            // pass for an id or a text; here it has to be empty.
            var e = new s_t_language { id = reader.m_grid[y].Length > 0 ? reader.m_grid[y][0] : "" };
            // A row with an empty first cell has no key to be found under, so it is left out.
            if (e.id.Length == 0) continue;
            // Adds three entries whatever the row's width, so the position of a language in the
            // list is its column minus 1 even in a short row.
            for (int x = 1; x <= 3; x++) e.languages.Add(reader.has(y, x) ? reader.m_grid[y][x] : "");
            m_languages_s[e.id] = e;
        }
    }

    // ---------------- cell helpers ----------------

    /// <summary>A "|" list of whole numbers with the 0 entries left out ("0" gives an empty list).</summary>
    static List<int> ints_nz(cvs r, int y, int x)
    {
        var l = r.get_ints(y, x);
        // "3|0|7" becomes 3, 7. Later entries move up, so use this only where position has no
        // meaning, not for lists that run in step with another.
        l.RemoveAll(v => v == 0);
        return l;
    }

    /// <summary>Exactly two "|" pieces read as two numbers; any other count gives 0 and 0.</summary>
    static (int, int) pair(cvs r, int y, int x)
    {
        var p = r.get_ints(y, x);
        // "5|20" gives (5, 20), while "5", "0" and "5|20|1" give (0, 0) with nothing logged.
        return p.Count == 2 ? (p[0], p[1]) : (0, 0);
    }

    /// <summary>A text holding id|count pairs (a VIP reward text), read into two lists; item 0 is no reward.</summary>
    void text_pairs(string s, string file, int y, int x, List<int> ids, List<int> counts)
    {
        var pieces = s.Replace('\u00A0', ' ').Split('|');
        // Steps two pieces at a time and needs both: "101|5|0|3|102" gives id 101 with count 5,
        // skips the pair of item 0 and ignores the unpaired 102. A lone "0" never enters the loop,
        // so an empty reward logs no error.
        for (int i = 0; i + 1 < pieces.Length; i += 2)
        {
            if (int.TryParse(pieces[i].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var id)
                && int.TryParse(pieces[i + 1].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
            { if (id != 0) { ids.Add(id); counts.Add(n); } }
            else log_error($"table {file}: row {y} column {x}: '{pieces[i]}|{pieces[i + 1]}' is not an id|count pair");
        }
    }

    /// <summary>The "|" lines of a text, "0" lines left out.</summary>
    static List<string> text_lines(string s)
    {
        var l = new List<string>();
        // "a||0|b" gives a and b. Pieces are not trimmed, so a "0" with a space beside it is kept
        // as a line.
        foreach (var p in s.Split('|')) if (p.Length > 0 && p != "0") l.Add(p);
        return l;
    }

    // ---------------- rows ----------------

    void add_skill(s_t_skill t)
    {
        // Stored without put, so a skill whose sum is already taken replaces the earlier one with
        // no log line.
        m_skill[t.m_id + t.m_level] = t;
        // For level 1, m_id + 1 equals the key used above, so an entry can be passed to
        // get_t_skill unchanged.
        if (t.m_level == 1 && t.m_slot == e_skill_slot.skill) m_player_skills.Add(t.m_id + 1);
    }

    /// <summary>
    /// Fields are tied to fixed column numbers, so a column inserted in the file shifts all those
    /// after it. The enum casts are not checked: a number without a named member is stored as it
    /// is.
    /// </summary>
    s_t_skill read_skill(cvs r, int y)
    {
        var t = new s_t_skill
        {
            m_id = r.get_int(y, 0), m_level = r.get_int(y, 1),
            m_name = text(r, y, 3), m_des = text(r, y, 5), m_short_des = text(r, y, 7),
            m_icon = r.get(y, 8), m_action = r.get(y, 9), m_slot = (e_skill_slot)r.get_int(y, 10),
            m_res_type_0 = r.get_int(y, 11), m_res_num_0 = r.get_int(y, 12),
            m_res_type_1 = r.get_int(y, 13), m_res_num_1 = r.get_int(y, 14),
            m_type = (e_skill_type)r.get_int(y, 15), m_buffers = ints_nz(r, y, 16), m_buffer_level = r.get_int(y, 17),
            m_connect = r.get_int(y, 18), m_skills = ints_nz(r, y, 19), m_enemy = r.get_int(y, 20),
            m_max_dis = r.get_float(y, 21), m_min_dis = r.get_float(y, 22), m_time = r.get_float(y, 23),
            m_cool_time = r.get_float(y, 24), m_mp_cost = r.get_float(y, 25), m_move = r.get_int(y, 26),
            m_physical = r.get_float(y, 27), m_magic = r.get_float(y, 28),
        };
        t.m_values = r.gets(y, 29);
        return t;
    }

    /// <summary>
    /// Static because it resolves no text keys; readers that call text() are instance methods, as
    /// they need the language table and the list of misses. Columns 1 to 15 come in threes, a value
    /// followed by its grow and pro figures.
    /// </summary>
    static s_t_att_base read_att_base(cvs r, int y) => new()
    {
        m_id = r.get_int(y, 0),
        m_hp = r.get_float(y, 1), m_hp_grow = r.get_float(y, 2), m_hp_pro = r.get_float(y, 3),
        m_phy_attack = r.get_float(y, 4), m_phy_attack_grow = r.get_float(y, 5), m_phy_attack_pro = r.get_float(y, 6),
        m_magic_attack = r.get_float(y, 7), m_magic_attack_grow = r.get_float(y, 8), m_magic_attack_pro = r.get_float(y, 9),
        m_phy_defense = r.get_float(y, 10), m_phy_defense_grow = r.get_float(y, 11), m_phy_defense_pro = r.get_float(y, 12),
        m_magic_defense = r.get_float(y, 13), m_magic_defense_grow = r.get_float(y, 14), m_magic_defense_pro = r.get_float(y, 15),
        m_critice_pe = r.get_float(y, 16), m_hit = r.get_float(y, 17), m_avd = r.get_float(y, 18), m_regen = r.get_float(y, 19),
        m_magic_dreadplate = r.get_float(y, 20), m_physics_dreadplate = r.get_float(y, 21),
        m_critice_value = r.get_float(y, 22), m_block = r.get_float(y, 23),
    };

    /// <summary>
    /// Name and description are kept as the raw cells, not resolved as text keys, unlike the name
    /// in read_unit.
    /// </summary>
    static s_t_class read_class(cvs r, int y) => new()
    {
        m_id = r.get_int(y, 0), m_name = r.get(y, 1), m_des = r.get(y, 2),
        m_hp = r.get_float(y, 3), m_mp = r.get_float(y, 4), m_phy_attack = r.get_float(y, 5), m_magic_attack = r.get_float(y, 6),
        m_phy_defense = r.get_float(y, 7), m_magic_defense = r.get_float(y, 8), m_critice_pe = r.get_float(y, 9),
        m_hit = r.get_float(y, 10), m_avd = r.get_float(y, 11), m_hp_rec = r.get_float(y, 12),
        m_magic_dreadplate = r.get_float(y, 13), m_physics_dreadplate = r.get_float(y, 14),
        m_critice_value = r.get_float(y, 15), m_block = r.get_float(y, 16),
    };

    /// <summary>
    /// Only the name goes through the language tables; m_des is the raw cell. A "0" in any of the
    /// four list columns, 13 to 16, gives an empty list.
    /// </summary>
    s_t_unit read_unit(cvs r, int y) => new()
    {
        m_id = r.get_int(y, 0), m_name = text(r, y, 2), m_des = r.get(y, 3), m_model = r.get(y, 4), m_icon = r.get(y, 5),
        m_class_id = r.get_int(y, 6), m_type = (e_unit_type)r.get_int(y, 7), m_level = r.get_int(y, 8),
        m_rank = (e_unit_rank)r.get_int(y, 9), m_speed = r.get_float(y, 10), m_pursue_time = r.get_float(y, 11),
        m_find_range = r.get_float(y, 12), m_skills = ints_nz(r, y, 13), m_gunes = ints_nz(r, y, 14),
        m_buffers = ints_nz(r, y, 15), m_drops = ints_nz(r, y, 16), m_die_skill = r.get_int(y, 17),
        m_equip_quality = r.get_int(y, 18), m_equip_star = r.get_int(y, 19), m_equip_level = r.get_int(y, 20),
    };

    /// <summary>
    /// The four texts have their keys in columns 2, 4, 6 and 8; the columns between them are not
    /// read.
    /// </summary>
    s_t_item read_item(cvs r, int y)
    {
        var t = new s_t_item
        {
            m_id = r.get_int(y, 0), m_name = text(r, y, 2), m_des = text(r, y, 4),
            m_original_name = text(r, y, 6), m_original_des = text(r, y, 8),
            m_identify = r.get_int(y, 9), m_identify_id = r.get_int(y, 10),
            m_icon = r.get(y, 11), m_model = r.get(y, 12), m_drop_model = r.get(y, 13),
            m_type = r.get_int(y, 14), m_warehouse = r.get_int(y, 15), m_slot = r.get_int(y, 16),
            m_quality = r.get_int(y, 17), m_set = r.get_int(y, 18), m_skill = r.get_int(y, 19), m_gune = r.get_int(y, 20),
            m_destroy = r.get_int(y, 21), m_stack = r.get_int(y, 22),
        };
        t.m_values = r.gets(y, 23);
        return t;
    }

    /// <summary>
    /// The text keys sit in columns 4 and 6; columns 3 and 5 are passed over.
    /// </summary>
    s_t_gune read_gune(cvs r, int y)
    {
        var t = new s_t_gune
        {
            m_id = r.get_int(y, 0), m_type = r.get_int(y, 1), m_role = r.get_int(y, 2),
            m_name = text(r, y, 4), m_des = text(r, y, 6), m_icon = r.get(y, 7), m_unlock = r.get_int(y, 8),
        };
        t.m_values = r.gets(y, 9);
        return t;
    }

    /// <summary>
    /// Takes name and description as raw cells. Rows of one m_id differ by m_level, and load_txt
    /// adds the two to make the key.
    /// </summary>
    static s_t_buffer read_buffer(cvs r, int y)
    {
        var t = new s_t_buffer
        {
            m_id = r.get_int(y, 0), m_level = r.get_int(y, 1), m_name = r.get(y, 2), m_des = r.get(y, 3),
            m_icon = r.get(y, 4), m_start_action = r.get(y, 5), m_end_action = r.get(y, 6),
            m_type = r.get_int(y, 7), m_time = r.get_float(y, 8),
        };
        t.m_values = r.gets(y, 9);
        return t;
    }

    s_t_build read_build(cvs r, int y) => new()
    {
        m_id = r.get_int(y, 0), m_name = text(r, y, 2), m_des = text(r, y, 4), m_icon = r.get(y, 5),
        m_unit_id = r.get_int(y, 6), m_item_id = r.get_int(y, 7),
    };

    /// <summary>
    /// m_id and m_level are separate columns; the row is filed under m_id.
    /// </summary>
    static s_t_enhance read_enhance(cvs r, int y) => new()
    {
        m_id = r.get_int(y, 0), m_level = r.get_int(y, 1), m_value = r.get_float(y, 2), m_gold = r.get_int(y, 3),
        m_iron = r.get_int(y, 4), m_star = r.get_int(y, 5), m_common = r.get_int(y, 6), m_skill_level = r.get_int(y, 7),
    };

    /// <summary>The attributes of the quality row's column triples, in column order.</summary>
    static readonly e_unit_attribute[] s_quality_atts =
    [
        e_unit_attribute.e_max_hp, e_unit_attribute.e_physical_attack, e_unit_attribute.e_magic_attack,
        e_unit_attribute.e_physical_def, e_unit_attribute.e_magic_def,
    ];

    static s_t_item_quality read_item_quality(cvs r, int y)
    {
        var t = new s_t_item_quality
        {
            m_quality = r.get_int(y, 0), m_ex_att_num = r.get_int(y, 1), m_star_max = r.get_int(y, 2),
            m_enhance_max = r.get_int(y, 3), m_appraisal = r.get_int(y, 4),
        };
        // Three columns per attribute from column 5 on: i = 2 (magic attack) reads 11, 12 and 13,
        // and the last, i = 4, ends at column 19. The four lists grow together, so one index fits
        // them all.
        for (int i = 0; i < s_quality_atts.Length; i++)
        {
            t.m_att.Add(s_quality_atts[i]);
            t.m_base_value.Add(r.get_float(y, 5 + i * 3));
            t.m_level.Add(r.get_float(y, 6 + i * 3));
            t.m_star.Add(r.get_float(y, 7 + i * 3));
        }
        return t;
    }

    /// <summary>
    /// m_slot stays text here, whereas read_slot_att reads its slot as a number, so the two need
    /// converting before they can be compared.
    /// </summary>
    static s_t_equip_ex read_equip_ex(cvs r, int y) => new()
    {
        m_quality = r.get_int(y, 0), m_slot = r.get(y, 1), m_att = (e_unit_attribute)r.get_int(y, 2),
        m_min = r.get_float(y, 3), m_max = r.get_float(y, 4),
    };

    static s_t_slot_att read_slot_att(cvs r, int y)
    {
        var t = new s_t_slot_att { m_slot = r.get_int(y, 0), m_name = r.get(y, 1) };
        // Uses the attribute order of the quality table with one column each, 2 to 6. Reordering
        // s_quality_atts would therefore change what both tables mean.
        for (int i = 0; i < s_quality_atts.Length; i++) t.m_value[s_quality_atts[i]] = r.get_float(y, 2 + i);
        return t;
    }

    static s_t_stone_att read_stone_att(cvs r, int y) => new()
    {
        m_id = r.get_int(y, 0), m_name = r.get(y, 1), m_icon = r.get(y, 2), m_type = r.get_int(y, 3),
        m_slot = r.get(y, 4), m_att = (e_unit_attribute)r.get_int(y, 5), m_min = r.get_float(y, 6), m_max = r.get_float(y, 7),
    };

    static s_t_drop read_drop(cvs r, int y) => new()
    {
        m_id = r.get_int(y, 0), m_pro = r.get_float(y, 1), m_res_id = r.get_int(y, 2),
        m_value_0 = r.get_int(y, 3), m_value_1 = r.get_int(y, 4),
    };

    /// <summary>
    /// Serves both the tile and the ore tile table. Each has its own dictionary, so the same id may
    /// stand in both without a clash.
    /// </summary>
    static s_t_tile read_tile(cvs r, int y) => new()
    {
        m_id = r.get_int(y, 0), m_name = r.get(y, 1), m_icon = r.get(y, 2), m_dig = r.get_int(y, 3),
        m_angle = r.get_float(y, 4), m_res = r.get(y, 5), m_rand = r.get_int(y, 6),
    };

    s_t_chapter read_chapter(cvs r, int y)
    {
        var t = new s_t_chapter
        {
            m_id = r.get_int(y, 0), m_chapter_id = r.get_int(y, 1), m_map_id = r.get(y, 2), m_home_id = r.get(y, 3),
            m_boss_chapter = r.get(y, 4), m_chapter_num = r.get(y, 5), m_name = text(r, y, 7),
            m_chapter_tips = text(r, y, 9), m_chapter_icon = r.get(y, 10), m_chapter_level = r.get_int(y, 11),
            m_target_id = r.get_int(y, 12), m_turn_param1 = r.get_int(y, 13), m_turn_param2 = r.get_int(y, 14),
            m_gold = r.get_int(y, 15), m_iron = r.get_int(y, 16), m_diamonds = r.get_int(y, 17), m_cost = r.get_int(y, 19),
        };
        // Done after the row is built, because get_pairs fills the two lists the row already owns.
        // Its column, 18, lies before the cost in column 19.
        r.get_pairs(y, 18, t.m_reward_id, t.m_reward_num);
        return t;
    }

    /// <summary>
    /// Four text keys in columns 2, 4, 6 and 8, then the next task's id and two type numbers;
    /// column 12 holds the values.
    /// </summary>
    s_t_task read_task(cvs r, int y)
    {
        var t = new s_t_task
        {
            m_id = r.get_int(y, 0), m_name = text(r, y, 2), m_des = text(r, y, 4),
            m_fail_des = text(r, y, 6), m_fail_des2 = text(r, y, 8),
            m_next_id = r.get_int(y, 9), m_type_0 = r.get_int(y, 10), m_type_1 = r.get_int(y, 11),
        };
        t.m_values = r.gets(y, 12);
        return t;
    }

    static s_t_light read_light(cvs r, int y)
    {
        var t = new s_t_light { m_id = r.get_int(y, 0), m_brightness = r.get_float(y, 1), m_time = r.get_int(y, 2) };
        // A row that ends before column 3 also reads "0" here, so it takes this way out and keeps
        // the default m_atts and m_values of its type.
        if (r.get(y, 3) == "0") return t; // no attribute factors
        t.m_atts = r.get_ints(y, 3);
        t.m_values = r.get_floats(y, 4);
        return t;
    }

    static s_t_equip_decomp read_equip_decomp(cvs r, int y)
    {
        // Both halves come from the single cell in column 4, so a cell that is not exactly a pair
        // leaves item and item_num at 0.
        var (item, num) = pair(r, y, 4);
        return new() { ID = r.get_int(y, 0), quality = r.get_int(y, 1), gold = r.get_int(y, 2), iron = r.get_int(y, 3), item = item, item_num = num };
    }

    static s_t_star read_star(cvs r, int y)
    {
        // Column 3 holds the type and the amount as one pair: "2|15" gives type 2 and
        // Star_Materials 15.
        var (type, num) = pair(r, y, 3);
        return new() { ID = r.get_int(y, 0), star = r.get_int(y, 1), star_coe = r.get_float(y, 2), type = type, Star_Materials = num };
    }

    /// <summary>
    /// Fills an object made by the caller instead of creating one, so the fixed shop and the
    /// s_t_shop_re rows share one column layout while keeping their own types.
    /// </summary>
    s_t_shop read_shop(cvs r, int y, s_t_shop t)
    {
        t.ID = r.get_int(y, 0); t.type = r.get_int(y, 1); t.item = r.get_int(y, 2); t.num = r.get_float(y, 3);
        t.name = text(r, y, 5); t.des = text(r, y, 7); t.icon = r.get(y, 8); t.limit = r.get_int(y, 9);
        t.exchange = r.get_int(y, 10); t.price = r.get_int(y, 11);
        return t;
    }

    s_t_vip read_vip(cvs r, int y)
    {
        var t = new s_t_vip
        {
            m_vip = r.get_int(y, 0), m_exp = r.get_int(y, 1), m_bag = r.get_int(y, 2), m_warehouse = r.get_int(y, 3),
            m_stamina = r.get_int(y, 4), m_stamina_num = r.get_int(y, 5), m_resource = r.get_int(y, 6), m_shop_ref = r.get_int(y, 7),
        };
        // Column 8 is a text key, not the pairs themselves: the resolved language text is what
        // gets split into ids and counts. A reward is therefore changed in the language table, and
        // that text needs the same pairs in each language.
        text_pairs(text(r, y, 8), r.m_name, y, 8, t.m_reward_id, t.m_reward_num);
        // The key is resolved first and the text split afterwards, so the number of lines can
        // differ from one language to another.
        t.m_add_des = text_lines(text(r, y, 10));
        t.m_des = text_lines(text(r, y, 12));
        return t;
    }

    /// <summary>
    /// Column 11 is a text key as well, so the price label needs a language row of its own beside
    /// the number in column 10.
    /// </summary>
    s_t_gift read_gift(cvs r, int y) => new()
    {
        m_id = r.get_int(y, 0), m_name = text(r, y, 2), m_des = text(r, y, 4), m_icon = r.get(y, 5), m_type = r.get_int(y, 6),
        m_vip_points = r.get_int(y, 7), m_dimaonds = r.get_int(y, 8), m_first_bonus = r.get_int(y, 9),
        m_price = r.get_float(y, 10), m_price_lang = text(r, y, 11),
    };

    static s_t_exp read_exp(cvs r, int y)
    {
        var t = new s_t_exp { m_level = r.get_int(y, 0), m_exp = r.get_int(y, 1) };
        // Column 2 holds the level's rewards; get_pairs splits them into an id list and a number
        // list that are read by the same index.
        r.get_pairs(y, 2, t.m_reward_id, t.m_reward_num);
        return t;
    }

    s_t_skill_book read_skill_book(cvs r, int y)
    {
        var t = new s_t_skill_book
        {
            m_id = r.get_int(y, 0), m_name = text(r, y, 2), m_des = text(r, y, 4), m_type = r.get_int(y, 6),
            m_icon = r.get(y, 7), m_point = r.get_int(y, 8), m_link = ints_nz(r, y, 9),
        };
        var pos = r.get_floats(y, 5);
        // A missing coordinate becomes 0, so a cell with one number sets x only.
        t.m_pos = new Vector2(pos.Count > 0 ? pos[0] : 0, pos.Count > 1 ? pos[1] : 0);
        var att = r.get_floats(y, 10);
        // Types and values alternate in one cell: the numbers 4, 0.5, 6, 2 give types 4 and 6 with
        // values 0.5 and 2. A last number without a partner is dropped, which keeps both lists the
        // same length.
        for (int i = 0; i + 1 < att.Count; i += 2)
        {
            t.m_att_type.Add((int)att[i]);
            t.m_att_value.Add(att[i + 1]);
        }
        r.get_pairs(y, 11, t.m_skill_id, t.m_skill_level);
        return t;
    }

    /// <summary>
    /// Unlike the other reward fields, m_next_mission and m_target are single numbers; the rewards
    /// come last, as pairs in column 6.
    /// </summary>
    s_t_mission read_mission(cvs r, int y)
    {
        var t = new s_t_mission
        {
            m_id = r.get_int(y, 0), m_name = text(r, y, 2), m_next_mission = r.get_int(y, 3),
            m_type = r.get_int(y, 4), m_target = r.get_int(y, 5),
        };
        r.get_pairs(y, 6, t.m_reward_id, t.m_reward_num);
        return t;
    }

    static s_t_price read_price(cvs r, int y) => new()
    {
        m_num = r.get_int(y, 0), m_shop_price = r.get_int(y, 1), m_stamina_price = r.get_int(y, 2),
    };

    /// <summary>
    /// The two drop ids are stored by draw type, column 3 for normal and column 4 for allowance. A
    /// further draw type needs its own column and a wider row in load_txt.
    /// </summary>
    static s_t_equip_draw read_equip_draw(cvs r, int y)
    {
        var t = new s_t_equip_draw { m_id = r.get_int(y, 0), m_diamond = r.get_int(y, 1), m_diamond_10 = r.get_int(y, 2) };
        t.m_drop_id[e_draw_type.e_normal] = r.get_int(y, 3);
        t.m_drop_id[e_draw_type.e_allowance] = r.get_int(y, 4);
        return t;
    }

    static s_t_first_charge read_first_charge(cvs r, int y)
    {
        var t = new s_t_first_charge { m_chapter = r.get_int(y, 1), m_level = r.get_int(y, 2) };
        // The reward pairs stand in column 0, where most tables have their id; this table has
        // none, as only one row is kept.
        r.get_pairs(y, 0, t.m_reward_id, t.m_reward_num);
        return t;
    }

    // ---------------- getters ----------------

    public s_t_unit? get_t_unit(int id) => m_unit.GetValueOrDefault(id);
    /// <summary>
    /// Null for an id the table does not hold, as in the other dictionary getters that return
    /// GetValueOrDefault, so callers must check before using the row.
    /// </summary>
    public s_t_class? get_t_class(int id) => m_class.GetValueOrDefault(id);
    /// <summary>The skill row of id + level (pass the sum).</summary>
    public s_t_skill? get_t_skill(int key) => m_skill.GetValueOrDefault(key);
    /// <summary>The buffer row of id + level (pass the sum).</summary>
    public s_t_buffer? get_t_buffer(int key) => m_buffers.GetValueOrDefault(key);
    public s_t_item? get_t_item(int id) => m_items.GetValueOrDefault(id);
    public s_t_item_quality? get_t_item_quality(int quality) => m_item_quality.GetValueOrDefault(quality);
    public s_t_tile? get_t_tile(int id) => m_tile.GetValueOrDefault(id);
    public s_t_tile? get_t_ore_tile(int id) => m_ore_tile.GetValueOrDefault(id);
    public s_t_exp? get_t_exp(int level) => m_exp.GetValueOrDefault(level);
    public s_t_vip? get_t_vip(int vip) => m_vip.GetValueOrDefault(vip);
    /// <summary>
    /// The argument is matched with m_id, the key load_txt files the row under, and not with the
    /// row's m_level.
    /// </summary>
    public s_t_enhance? get_t_enhance(int level) => m_enhance.GetValueOrDefault(level);
    public s_t_task? get_t_task(int id) => m_task.GetValueOrDefault(id);
    public s_t_equip_draw? get_t_equip_draw(int id) => m_equip_draw.GetValueOrDefault(id);
    public s_t_color? get_t_color(string id) => m_color.GetValueOrDefault(id);

    /// <summary>The price row of the count-th purchase that day; past the table the last row, so prices stop rising.</summary>
    public s_t_price? get_t_price(int count) => m_price.TryGetValue(count, out var p) ? p : m_last_price;

    /// <summary>The sound row of an id; a missing id gives an empty row (its empty path plays nothing).</summary>
    public s_t_sound get_t_sound(string id) => m_sound.TryGetValue(id, out var s) ? s : new s_t_sound();

    /// <summary>The display row of an attribute number (list position = attribute number).</summary>
    public s_t_attr_show? get_t_attr_show(int att) => att >= 0 && att < m_attr_shows.Count ? m_attr_shows[att] : null;

    /// <summary>
    /// Walks the list from the start, so the time grows with the table; keep the row if it is
    /// needed repeatedly.
    /// </summary>
    public s_t_gune? get_t_gune(int id)
    {
        foreach (var g in m_gunes) if (g.m_id == id) return g;
        return null;
    }

    /// <summary>The building at that list position, or null past the end.</summary>
    public s_t_build? get_t_build(int index) => index >= 0 && index < m_builds.Count ? m_builds[index] : null;

    public s_t_stone_att? get_t_stone_att(int id)
    {
        foreach (var s in m_stone_atts) if (s.m_id == id) return s;
        return null;
    }

    /// <summary>
    /// Compares the argument with the ID column, not with the row's star field.
    /// </summary>
    public s_t_star? get_t_star(int star)
    {
        foreach (var s in m_star) if (s.ID == star) return s;
        return null;
    }

    /// <summary>
    /// Finds the row by its ID, so a quality has to be matched by the caller through
    /// m_equip_decomp.
    /// </summary>
    public s_t_equip_decomp? get_t_equip_decomp(int id)
    {
        foreach (var d in m_equip_decomp) if (d.ID == id) return d;
        return null;
    }

    /// <summary>
    /// Expects the row's m_id; m_chapter_id is a different column and is not searched.
    /// </summary>
    public s_t_chapter? get_t_chapter(int id)
    {
        foreach (var c in m_chapter) if (c.m_id == id) return c;
        return null;
    }

    /// <summary>
    /// Gives null when no row matches, so a chain followed through m_next_mission has to allow for
    /// an id that is not in the table.
    /// </summary>
    public s_t_mission? get_t_mission(int id)
    {
        foreach (var m in m_mission) if (m.m_id == id) return m;
        return null;
    }

    public s_t_gift? get_t_gift(int id)
    {
        foreach (var g in m_gift) if (g.m_id == id) return g;
        return null;
    }

    public s_t_skill_book? get_t_skill_book(int id)
    {
        foreach (var b in m_skill_book) if (b.m_id == id) return b;
        return null;
    }

    /// <summary>The fixed-shop row that sells an item (by the item sold, not by the row id).</summary>
    public s_t_shop? get_t_shop(int item_id)
    {
        foreach (var s in m_shop) if (s.item == item_id) return s;
        return null;
    }
}
