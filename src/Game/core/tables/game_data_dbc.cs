/*
 * Builds typed rows from the dbc readers when a getter first asks for them. Top-up, course and
 * daily-task rows are made one id at a time and cached, while achievements and item groups are
 * built from the whole reader in one pass guarded by a flag. get_t_lineSuit draws on m_values
 * instead of a reader. A finished result is not rebuilt, so the readers, m_values and the language
 * texts that get_t_achieve resolves must be in place before the first call.
 */
namespace Game;

// The tab-separated tables and the rows only they would fill. Nothing ships such a table, so the readers stay
// empty and their getters find no rows; they are kept so a table can be added without new code.
public sealed partial class game_data
{
    public readonly dbc m_dbc_item = new(), m_dbc_upgrade = new(), m_dbc_mission = new(), m_dbc_value = new(),
        m_dbc_breast = new(), m_dbc_unlock = new(), m_dbc_language_ui = new(), m_dbc_language_speak = new(),
        m_dbc_language_item = new(), m_dbc_topup = new(), m_dbc_prompt = new(), m_dbc_course = new(),
        m_dbc_tarot = new(), m_dbc_tasklist = new(), m_dbc_achievelist = new(), m_dbc_dailytask = new(),
        m_dbc_taskpackage = new(), m_dbc_skill = new(), m_dbc_class = new();

    /// <summary>
    /// Holds just the rows get_t_topup has been asked for so far, so listing it does not list the
    /// table.
    /// </summary>
    public readonly Dictionary<int, s_t_topup> m_topup = new();
    public readonly Dictionary<int, s_t_course> m_course = new();
    public readonly Dictionary<int, s_t_dailytask> m_dailytask = new();
    public readonly Dictionary<int, s_t_achieve> m_achievements = new();
    public readonly Dictionary<int, s_t_upgrade> m_upgrade = new();
    public readonly Dictionary<string, s_t_config_dat> m_config_dat = new(StringComparer.Ordinal);
    public readonly Dictionary<int, s_t_prompt> m_prompt = new();
    /// <summary>Keyed values; no table fills them.</summary>
    public readonly Dictionary<string, s_t_value> m_values = new(StringComparer.Ordinal);
    /// <summary>Item ids grouped by kind, built from the item reader on first use.</summary>
    public readonly Dictionary<int, List<int>> m_dicItems = new();
    bool m_achievements_read, m_items_grouped;
    /// <summary>
    /// Null means not built yet; an empty list means built with no offers, and is returned as it is
    /// from then on.
    /// </summary>
    List<s_t_line_suit>? m_line_suits;

    public s_t_value? get_value(string key) => m_values.GetValueOrDefault(key);

    /// <summary>
    /// Takes the column before the row, the reverse of the cvs calls; a cell that is not a whole
    /// number counts as 0.
    /// </summary>
    static int dbc_int(dbc d, int x, int row) => int.TryParse(d.get(x, row), out var v) ? v : 0;

    public s_t_topup? get_t_topup(int id)
    {
        if (m_topup.TryGetValue(id, out var t)) return t;
        var d = m_dbc_topup;
        // A missing id is not cached, so it is looked up in the reader again on the next call.
        if (!d.has_index(id)) return null;
        t = new s_t_topup { id = int.TryParse(d.get_index(0, id), out var v) ? v : 0, name = d.get_index(1, id) };
        for (int x = 2; x <= 5; x++)
        {
            var cell = d.get_index(x, id);
            // Drops cells of three characters or fewer: "0" is left out, a four-character cell
            // such as "1|50" is kept. The rewards therefore close up and do not keep their column
            // positions.
            if (cell.Length > 3) t.rewards.Add(cell);
        }
        m_topup[id] = t;
        return t;
    }

    public s_t_course? get_t_course(int id)
    {
        if (m_course.TryGetValue(id, out var t)) return t;
        var d = m_dbc_course;
        if (!d.has_index(id)) return null;
        t = new s_t_course
        {
            id = int.TryParse(d.get_index(0, id), out var v) ? v : 0, title = d.get_index(1, id),
            title_content = d.get_index(2, id), source = d.get_index(3, id), source_content = d.get_index(4, id),
        };
        m_course[id] = t;
        return t;
    }

    public s_t_dailytask? get_t_dailytask(int day)
    {
        if (m_dailytask.TryGetValue(day, out var t)) return t;
        var d = m_dbc_dailytask;
        if (!d.has_index(day)) return null;
        int i(int x) => int.TryParse(d.get_index(x, day), out var v) ? v : 0;
        t = new s_t_dailytask
        {
            day = i(0), plot = d.get_index(1, day), mission1_id = i(2), mission2_id = i(3), mission3_id = i(4),
            mission4_id = i(5), mission5_id = i(6), package = d.get_index(7, day), reward = d.get_index(8, day),
            name = d.get_index(9, day),
        };
        m_dailytask[day] = t;
        return t;
    }

    public s_t_achieve? get_t_achieve(int key)
    {
        if (!m_achievements_read)
        {
            // Set before the loop, so an empty reader also counts as read and is not walked again.
            m_achievements_read = true;
            var d = m_dbc_achievelist;
            for (int row = 0; row < d.get_y(); row++)
            {
                // The texts are resolved once here and stored in the row, so they stay as
                // get_t_language gave them at this first read.
                var a = new s_t_achieve
                {
                    id = dbc_int(d, 0, row), type = d.get(1, row), type_ex = d.get(2, row),
                    text_content = get_t_language(d.get(3, row)), param = d.get(4, row), value = dbc_int(d, 5, row),
                    director = d.get(7, row).Replace("\"", ""), icon = d.get(8, row), reward = dbc_int(d, 9, row),
                    name = get_t_language(d.get(10, row)),
                };
                m_achievements[a.id] = a;
            }
        }
        return m_achievements.GetValueOrDefault(key);
    }

    public List<int>? get_itemList(int type)
    {
        if (!m_items_grouped)
        {
            m_items_grouped = true;
            var d = m_dbc_item;
            for (int row = 0; row < d.get_y(); row++)
            {
                int kind = dbc_int(d, 3, row);
                // Kind 9 is split by column 5 into negative groups, which cannot clash with the
                // positive kinds: kind 9 with 3 in column 5 is filed under -3, and
                // get_itemList(-3) finds it.
                if (kind == 9) kind = -dbc_int(d, 5, row);
                if (!m_dicItems.TryGetValue(kind, out var l)) m_dicItems[kind] = l = new List<int>();
                int id = dbc_int(d, 0, row);
                // Items with 1 in column 6 go to the front, each ahead of the one before: flagged
                // 7, plain 5, flagged 8 gives 8, 7, 5.
                if (dbc_int(d, 6, row) == 1) l.Insert(0, id); else l.Add(id);
            }
        }
        return m_dicItems.GetValueOrDefault(type);
    }

    /// <summary>The three outfit offers built from the keyed values "line_suit_0..2" and "preview_0..2" (parts
    /// split at "&"); built once. With no keyed values the list is empty.</summary>
    public List<s_t_line_suit> get_t_lineSuit()
    {
        if (m_line_suits != null) return m_line_suits;
        m_line_suits = new();
        // The plain "line_suit" key switches the offers on; without it the numbered keys are not
        // looked at.
        if (!m_values.ContainsKey("line_suit")) return m_line_suits;
        string[] parts = ["fs", "mt", "xw"];
        for (int i = 0; i < 3; i++)
        {
            var v = get_value("line_suit_" + i);
            // A missing number leaves no gap in the list, so find an offer by its id and not by
            // its position.
            if (v == null) continue;
            var p = v.value_0.Split('&');
            var suit = new s_t_line_suit { id = i, name = p.Length > 0 ? p[0] : "" };
            if (p.Length > 1) suit.oldCost = p[1];
            if (p.Length > 2) suit.nowCost = p[2];
            if (p.Length > 3) suit.disCount = p[3];
            if (p.Length > 4) suit.texName = p[4];
            var preview = get_value("preview_" + i)?.value_0.Split('&') ?? [];
            // Pieces are matched to part names by position: "a&b" sets fs to a and mt to b and
            // leaves xw out; a fourth piece is ignored.
            for (int k = 0; k < preview.Length && k < parts.Length; k++) suit.m_preViewPart[parts[k]] = preview[k];
            suit.viewName = get_value("preview")?.value_0 ?? "";
            m_line_suits.Add(suit);
        }
        return m_line_suits;
    }
}
