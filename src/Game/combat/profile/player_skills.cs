namespace Game;

// The hero's skills and skill books: one entry per skill id, the highest level wins, at most three used skills
// of a non-zero slot, the saved order restored at start, equipment skills handed over or withdrawn.
public sealed partial class player
{
    const int k_max_used = 3;

    List<skill> skills => hero_data?.m_skills ?? s_no_skills;
    static readonly List<skill> s_no_skills = new();

    static int slot_of(skill s) => (int)(s.get_t_skill()?.m_slot ?? e_skill_slot.attack);

    /// <summary>Gives the hero a copy of a skill; a held copy of the same id stays unless the new one is higher.</summary>
    public void add_skill(skill? s, bool is_new)
    {
        var data = hero_data;
        if (s == null || data == null || m_unit == null) return;
        var fresh = skill_manager.make_skill(s.m_id, s.get_level(), m_unit);
        fresh.m_equip = s.m_equip;
        if (data.m_skill_cool_time.TryGetValue(s.m_id, out var cool) && cool.Count >= 2)
        {
            fresh.m_cool_time = cool[0];
            fresh.m_cool_duration = cool[1];
        }
        var list = data.m_skills;
        int at = list.FindIndex(x => x.m_id == s.m_id);
        var lang = game_data.instance;
        if (at >= 0)
        {
            if (list[at].get_level() >= fresh.get_level()) return;
            list[at] = fresh;
            if (is_new) sys._instance?.show_get_tip(lang.get_t_language("t_localization_111"), fresh);
        }
        else
        {
            list.Add(fresh);
            if (is_new) sys._instance?.show_get_tip(lang.get_t_language("t_localization_112"), s);
        }
        up_skill(fresh);
        post("restart_ui_skill");
    }

    /// <summary>A skill of an id and level bound to a unit (testers' commands).</summary>
    public void add_skill(unit u, int id, int level)
    {
        add_skill(skill_manager.make_skill(id, level, u), false);
    }

    /// <summary>Withdraws the skill of equipment taken off: another worn piece granting it keeps it (at that
    /// piece's level), a learned book keeps its own copy; otherwise it goes and free use slots are filled.</summary>
    public void remove_skill(skill? s)
    {
        if (s == null) return;
        var list = skills;
        int at = list.FindIndex(x => x.m_id == s.m_id);
        if (at < 0) return;
        var held = list[at];
        var other = get_equip_skill(s.m_id);
        if (other != null)
        {
            held.m_equip = other.m_equip;
            held.m_skill_level = other.get_level();
            return;
        }
        // the equipment's copy goes; a skill the hero learned from a book stays at the book's level
        var book = book_skill(s.m_id);
        if (book != null)
        {
            held.m_equip = null;
            held.m_skill_level = book.get_level();
            return;
        }
        list.RemoveAt(at);
        foreach (var x in list.ToArray())
            if (slot_of(x) > 0) up_skill(x);
        post("restart_ui_skill");
    }

    skill? book_skill(int id)
    {
        var data = hero_data;
        if (data == null) return null;
        foreach (var b in data.m_skill_books)
        {
            var s = b.get_skill();
            if (s != null && s.m_id == id) return s;
        }
        return null;
    }

    /// <summary>Uses the skill when fewer than three are used.</summary>
    public bool up_skill(skill s)
    {
        int used = 0;
        foreach (var x in skills)
            if (x.m_use && slot_of(x) != 0) used++;
        if (used > k_max_used - 1) return false;
        s.m_use = true;
        return true;
    }

    public void set_skill_use_status(skill s, bool use) => s.m_use = use;

    /// <summary>The highest-level skill of an id granted by the worn equipment (the first on a tie).</summary>
    public skill? get_equip_skill(int id)
    {
        skill? best = null;
        var l = items;
        for (int i = 1; i < k_bag_start && i < l.Count; i++)
        {
            var s = l[i]?.m_equip?.m_skill;
            if (s == null || s.m_id != id) continue;
            if (best == null || s.get_level() > best.get_level()) best = s;
        }
        return best;
    }

    /// <summary>At the hero's start: worn pieces show and give their skills, then the saved order of the skills
    /// is restored at the end of the list, the first three restored ones used.</summary>
    public void init_equip_skill()
    {
        var l = items;
        for (int i = 0; i < k_bag_start && i < l.Count; i++)
        {
            var it = l[i];
            if (it?.m_t_item == null) continue;
            if (it.m_t_item.m_model.Length > 0 && it.m_t_item.m_model != "0") m_unit?.change_part(it.m_t_item.m_model);
            if (it.m_equip?.m_skill != null) add_skill(it.m_equip.m_skill, false);
        }
        default_part();
        var p = prefs;
        if (!p.HasKey("skills")) return;
        var list = skills;
        int counter = 1;
        foreach (var piece in item.split_bar(p.GetString("skills")))
        {
            if (!int.TryParse(piece, System.Globalization.NumberStyles.Integer, s_ci, out var id)) continue;
            // the list holds row ids; a skill matches by its own id or the row of its level
            int at = list.FindIndex(x => (x.m_id == id || x.get_t_skill()?.m_id == id) && slot_of(x) != 0);
            if (at < 0) continue;
            var s = list[at];
            list.RemoveAt(at);
            s.m_use = counter < 4;
            list.Add(s);
            counter++;
        }
    }

    /// <summary>Learns a skill-book node once, with its skill.</summary>
    public void add_skill_book(s_t_skill_book row, bool is_new)
    {
        var data = hero_data;
        if (data == null || get_skill_book(row.m_id) != null) return;
        var book = new skill_book { m_t_skill_book = row };
        data.m_skill_books.Add(book);
        add_skill(book.get_skill(), is_new);
    }

    public skill_book? get_skill_book(int id)
    {
        var data = hero_data;
        if (data == null) return null;
        foreach (var b in data.m_skill_books) if (b.m_t_skill_book?.m_id == id) return b;
        return null;
    }
}
