using System.Xml.Linq;

namespace Game;

/// <summary>The gem part of an item: its main-attribute row id, icon, rune kind, skill and rolled attributes
/// (entry 0 the main one).</summary>
public class stone
{
    public string m_name = "";
    /// <summary>Id of the gem's main-attribute row.</summary>
    public int m_slot;
    public int m_pos;
    public string m_icon = "";
    public s_t_gune? m_t_gune;
    public s_t_skill? m_t_skill;
    public int m_skill_id;
    public readonly List<e_unit_attribute> m_ex_att = new();
    public readonly List<float> m_ex_value = new();
    public s_t_stone_att? m_stone_att;
    public item? m_item;

    /// <summary>Rolls a fresh gem: the main attribute of the item's slot value, two secondary attributes that fit
    /// the main row, a rune kind among the hero's runes and a skill among the ones gems may carry.</summary>
    public void init(item owner)
    {
        m_item = owner;
        var t = owner.m_t_item;
        int slot = t?.get_value_int(0) ?? 0;
        m_ex_att.Clear();
        m_ex_value.Clear();
        var main = get_stone_att(1, slot);
        m_stone_att = main;
        if (main == null) { game_data.instance.log_warn($"stone {t?.m_id}: no main attribute row"); return; }
        m_slot = main.m_id;
        m_icon = main.m_icon;
        add(main);
        var a = get_stone_att(2, m_slot);
        var b = get_stone_att(3, m_slot);
        if (a != null) add(a);
        if (b != null) add(b);
        m_name = (a?.m_name ?? "") + (b?.m_name ?? "") + main.m_name;

        var rng = item_rolls.rng;
        var hero = (sys._instance?.m_player as IHeroProfile)?.m_unit?.m_data;
        if (hero != null && hero.m_gunes.Count > 0)
            m_t_gune = game_data.instance.get_t_gune(hero.m_gunes[rng.Next(hero.m_gunes.Count)].m_t_gune?.m_id ?? 0);
        var skills = game_data.instance.m_player_skills;
        if (skills.Count > 0)
        {
            m_skill_id = skills[rng.Next(skills.Count)];
            m_t_skill = game_data.instance.get_t_skill(m_skill_id);
        }
    }

    void add(s_t_stone_att row)
    {
        m_ex_att.Add(row.m_att);
        m_ex_value.Add(item_rolls.range(row.m_min, row.m_max));
    }

    /// <summary>Type 1: the first main row whose slot reads as the slot, else any main row. Types 2 and 3: any row
    /// of that type whose mask has a character other than "0" at the slot.</summary>
    public static s_t_stone_att? get_stone_att(int type, int slot)
    {
        var rows = game_data.instance.m_stone_atts;
        var pool = new List<s_t_stone_att>();
        if (type == 1)
        {
            foreach (var r in rows)
            {
                if (r.m_type != 1) continue;
                if (int.TryParse(r.m_slot, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var v) && v == slot) return r;
                pool.Add(r);
            }
        }
        else
            foreach (var r in rows)
                if (r.m_type == type && slot >= 0 && slot < r.m_slot.Length && r.m_slot[slot] != '0') pool.Add(r);
        return pool.Count == 0 ? null : pool[item_rolls.rng.Next(pool.Count)];
    }

    /// <summary>The shown name: the gem skill's name, the joining text and the item's name.</summary>
    public string get_name()
    {
        var d = game_data.instance;
        return d.get_t_language(m_t_skill?.m_name ?? "") + d.get_t_language("t_gune_tips_05") + d.get_t_language(m_item?.m_t_item?.m_name ?? "");
    }

    /// <summary>The sum of the values of an attribute.</summary>
    public float get_att(e_unit_attribute att)
    {
        float v = 0;
        int n = Math.Min(m_ex_att.Count, m_ex_value.Count);
        for (int i = 0; i < n; i++) if (m_ex_att[i] == att) v += m_ex_value[i];
        return v;
    }

    public void save_xml(XElement e)
    {
        e.SetAttributeValue("gune", m_t_gune?.m_id ?? 0);
        e.SetAttributeValue("skill", m_skill_id);
        item.write_ex(e, m_ex_att, m_ex_value);
        e.SetAttributeValue("icon", m_icon);
        e.SetAttributeValue("slot", m_slot);
    }

    public void load_xml(XElement e, item owner)
    {
        m_item = owner;
        var d = game_data.instance;
        m_t_gune = d.get_t_gune(item.xml_int(e, "gune"));
        m_skill_id = item.xml_int(e, "skill");
        m_t_skill = d.get_t_skill(m_skill_id);
        m_icon = (string?)e.Attribute("icon") ?? "";
        m_slot = item.xml_int(e, "slot");
        m_stone_att = d.get_t_stone_att(m_slot);
        item.read_ex(e, m_ex_att, m_ex_value);
    }
}
