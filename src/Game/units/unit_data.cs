namespace Game;

/// <summary>The stat block of one unit: its table rows, level, health and mana, and what it holds (items,
/// skills, buffers, runes, skill books). get_att is the one source of attribute values for combat and UI.</summary>
public class unit_data
{
    /// <summary>Equipment entries 1 to 6 sit at the index of their slot; entry 0 stays empty; the hero's bag follows.</summary>
    public const int k_equip_count = 7;

    /// <summary>The owning unit.</summary>
    public IUnitOwner? m_unit;
    /// <summary>The unit whose stats a summoned or created unit copies; null for others.</summary>
    public IUnitOwner? m_master;

    public s_t_unit? m_t_unit;
    public s_t_class? m_t_class;

    public int m_id;
    public int m_level = 1;
    public int m_exp = 1;
    /// <summary>Combat power (update_ce).</summary>
    public int m_ce;

    public readonly List<item?> m_items = new();
    public readonly List<skill> m_skills = new();
    public readonly List<buffer> m_buffers = new();
    public readonly List<gune> m_gunes = new();
    public readonly List<skill_book> m_skill_books = new();

    public float m_hp;
    public float m_mp;
    /// <summary>The maximum health last applied (update_att keeps the health fraction across changes of it).</summary>
    public float m_max_hp;
    public float m_base_mp;
    /// <summary>Mana regained per tick.</summary>
    public float m_mp_heal;

    /// <summary>Skill id to [cooldown end time, cooldown length], so a skill made again resumes its cooldown.</summary>
    public readonly Dictionary<int, List<float>> m_skill_cool_time = new();

    /// <summary>Set when health reached zero and death ran; cleared when health is set above zero again.</summary>
    bool m_dead;

    static readonly s_t_class s_no_class = new();
    static readonly s_t_att_base s_no_base = new();

    public unit_data() { }

    public unit_data(IUnitOwner? master, int id)
    {
        m_master = master;
        m_id = id;
    }

    // ---------------- set-up ----------------

    /// <summary>Reads the unit and class rows of m_id, the level and the mana constants; once only.</summary>
    public void init()
    {
        if (m_t_unit != null) return;
        var d = game_data.instance;
        m_t_unit = d.get_t_unit(m_id);
        if (m_t_unit == null) d.log_error($"unit_data: no unit row {m_id}");
        else
        {
            m_t_class = d.get_t_class(m_t_unit.m_class_id);
            if (m_t_class == null) d.log_error($"unit_data: unit {m_id} names class {m_t_unit.m_class_id}, which has no row");
            m_level = m_t_unit.m_level;
        }
        while (m_items.Count < k_equip_count) m_items.Add(null);
        m_base_mp = constant(d, "mp_base");
        m_mp_heal = constant(d, "mp_rec");
    }

    static float constant(game_data d, string key)
    {
        if (d.m_const.TryGetValue(key, out var v)) return v;
        d.log_warn($"unit_data: constant {key} is missing, 0 is used");
        return 0;
    }

    // ---------------- attributes ----------------

    /// <summary>The value of an attribute with everything the unit holds: items, skill books, runes, buffers and
    /// the lamp; a summon copies its master's main attributes. Not truncated. Allocates nothing.</summary>
    public float get_att(e_unit_attribute att)
    {
        var c = m_t_class ?? s_no_class;
        var master = m_master?.m_data;
        float a;
        switch (att)
        {
            case e_unit_attribute.e_max_hp:
                if (master != null) a = master.get_att(att) * c.m_hp;
                else
                {
                    var b = att_base;
                    a = get_item_att(att) + get_skill_book_att(att);
                    a = (1 + get_att(e_unit_attribute.e_max_hp_pe)) * (b.m_hp_pro * (a + b.m_hp * (b.m_hp_grow * m_level + 1))) * c.m_hp;
                    var g = get_gune((int)e_gune.e_xue_niu);
                    if (g != null && g.unlock()) a *= 1 + g.get_float(0);
                }
                break;
            case e_unit_attribute.e_max_mp:
                a = (get_item_att(att) + get_skill_book_att(att) + m_base_mp) * (1 + get_att(e_unit_attribute.e_max_mp_pe));
                break;
            case e_unit_attribute.e_physical_attack:
            case e_unit_attribute.e_magic_attack:
            case e_unit_attribute.e_physical_def:
            case e_unit_attribute.e_magic_def:
            {
                float cls = class_column(c, att);
                if (master != null) a = master.get_att(att) * cls;
                else
                {
                    main_base(att, out var base_value, out var grow, out var factor, out var pe);
                    a = get_item_att(att) + get_skill_book_att(att);
                    a = (1 + get_att(pe)) * (factor * (a + base_value * (grow * m_level + 1))) * cls;
                }
                break;
            }
            case e_unit_attribute.e_critice_value:
            case e_unit_attribute.e_critica_pe:
            case e_unit_attribute.e_hit:
            case e_unit_attribute.e_avd:
            case e_unit_attribute.e_block:
                a = master != null
                    ? master.get_att(att) * class_column(c, att)
                    : get_item_att(att) + get_skill_book_att(att) + class_column(c, att);
                break;
            case e_unit_attribute.e_move_speed:
                a = get_item_att(att) + get_skill_book_att(att)
                    + (m_t_unit?.m_speed ?? 0) * (1 + get_att(e_unit_attribute.e_move_speed_pe));
                break;
            default:
                a = get_item_att(att) + get_skill_book_att(att);
                break;
        }
        buffer_terms(att, out var add, out var mul);
        a = (a + add) * mul;
        if (m_unit != null) a *= m_unit.get_light_att(att);
        return a;
    }

    /// <summary>The unbuffed value used for combat power: no buffers, skill books, percentages, runes or lamp; the
    /// chance attributes capped by the base row.</summary>
    public float get_att_normal(e_unit_attribute att)
    {
        var c = m_t_class ?? s_no_class;
        var b = att_base;
        switch (att)
        {
            case e_unit_attribute.e_max_hp:
            case e_unit_attribute.e_physical_attack:
            case e_unit_attribute.e_magic_attack:
            case e_unit_attribute.e_physical_def:
            case e_unit_attribute.e_magic_def:
                main_base(att, out var base_value, out var grow, out var factor, out _);
                return base_value * (grow * m_level + 1) * factor * class_column(c, att) + get_item_att(att);
            case e_unit_attribute.e_critice_value:
                return Math.Min(c.m_critice_value + get_item_att(att), b.m_critice_value);
            case e_unit_attribute.e_critica_pe:
                return Math.Min(c.m_critice_pe + get_item_att(att), b.m_critice_pe);
            case e_unit_attribute.e_hit:
                return Math.Min(c.m_hit + get_item_att(att), b.m_hit);
            case e_unit_attribute.e_avd:
                return Math.Min(c.m_avd + get_item_att(att), b.m_avd);
            case e_unit_attribute.e_block:
                return Math.Min(c.m_block + get_item_att(att), b.m_block);
            default:
                return get_item_att(att);
        }
    }

    /// <summary>The sum over the worn equipment (entries 1 to 6).</summary>
    public float get_item_att(e_unit_attribute att)
    {
        float v = 0;
        int n = Math.Min(m_items.Count, k_equip_count);
        for (int i = 1; i < n; i++)
        {
            var e = m_items[i]?.m_equip;
            if (e != null) v += e.get_att(att, 0, 0);
        }
        return v;
    }

    public float get_skill_book_att(e_unit_attribute att)
    {
        float v = 0;
        for (int i = 0; i < m_skill_books.Count; i++) v += m_skill_books[i].get_att(att);
        return v;
    }

    static s_t_att_base att_base => game_data.instance.m_t_att_base ?? s_no_base;

    static float class_column(s_t_class c, e_unit_attribute att) => att switch
    {
        e_unit_attribute.e_max_hp => c.m_hp,
        e_unit_attribute.e_physical_attack => c.m_phy_attack,
        e_unit_attribute.e_magic_attack => c.m_magic_attack,
        e_unit_attribute.e_physical_def => c.m_phy_defense,
        e_unit_attribute.e_magic_def => c.m_magic_defense,
        e_unit_attribute.e_critice_value => c.m_critice_value,
        e_unit_attribute.e_critica_pe => c.m_critice_pe,
        e_unit_attribute.e_hit => c.m_hit,
        e_unit_attribute.e_avd => c.m_avd,
        e_unit_attribute.e_block => c.m_block,
        _ => 0,
    };

    /// <summary>Base value, growth per level, factor and percentage attribute of a main attribute.</summary>
    static void main_base(e_unit_attribute att, out float base_value, out float grow, out float factor, out e_unit_attribute pe)
    {
        var b = att_base;
        switch (att)
        {
            case e_unit_attribute.e_max_hp:
                base_value = b.m_hp; grow = b.m_hp_grow; factor = b.m_hp_pro; pe = e_unit_attribute.e_max_hp_pe; return;
            case e_unit_attribute.e_physical_attack:
                base_value = b.m_phy_attack; grow = b.m_phy_attack_grow; factor = b.m_phy_attack_pro; pe = e_unit_attribute.e_physical_attack_pe; return;
            case e_unit_attribute.e_magic_attack:
                base_value = b.m_magic_attack; grow = b.m_magic_attack_grow; factor = b.m_magic_attack_pro; pe = e_unit_attribute.e_magic_attack_pe; return;
            case e_unit_attribute.e_physical_def:
                base_value = b.m_phy_defense; grow = b.m_phy_defense_grow; factor = b.m_phy_defense_pro; pe = e_unit_attribute.e_physical_def_pe; return;
            case e_unit_attribute.e_magic_def:
                base_value = b.m_magic_defense; grow = b.m_magic_defense_grow; factor = b.m_magic_defense_pro; pe = e_unit_attribute.e_magic_def_pe; return;
            default:
                base_value = 0; grow = 0; factor = 0; pe = e_unit_attribute.e_null; return;
        }
    }

    /// <summary>Keeps the health fraction when the maximum changes (after equipment, gems, skill books or level).</summary>
    public void update_att()
    {
        float max = get_att(e_unit_attribute.e_max_hp);
        // With no maximum applied yet there is no fraction to keep: health stays, within the new maximum.
        if (m_max_hp > 0) m_hp = m_hp * max / m_max_hp;
        else if (m_hp > max) m_hp = max;
        m_max_hp = max;
    }

    /// <summary>Recomputes combat power from the unbuffed attributes (only the two attack percentages are taken
    /// with buffers and skill books).</summary>
    public void update_ce()
    {
        var d = game_data.instance;
        float hp_cp = d.m_const.GetValueOrDefault("Hp_cp");
        float phy_atk_cp = d.m_const.GetValueOrDefault("Phy_atk_cp");
        float magic_atk_cp = d.m_const.GetValueOrDefault("Magic_atk_cp");
        float phy_def_cp = d.m_const.GetValueOrDefault("Phy_def_cp");
        float magic_def_cp = d.m_const.GetValueOrDefault("Magic_def_cp");

        float attack = (1 + n(e_unit_attribute.e_final_pdamage_plus_pe)) * phy_atk_cp * n(e_unit_attribute.e_physical_attack)
                * (1 + get_att(e_unit_attribute.e_physical_attack_pe))
            + (1 + n(e_unit_attribute.e_final_mdamage_plus_pe)) * magic_atk_cp * n(e_unit_attribute.e_magic_attack)
                * (1 + get_att(e_unit_attribute.e_magic_attack_pe));
        float attack_factor = 1 + n(e_unit_attribute.e_critica_pe) + n(e_unit_attribute.e_critice_value) + n(e_unit_attribute.e_hit)
            + n(e_unit_attribute.e_attack_speed) + n(e_unit_attribute.e_skill_cool_pe) + n(e_unit_attribute.e_final_damage_plus_pe);
        float defence = hp_cp * n(e_unit_attribute.e_max_hp) * (1 + n(e_unit_attribute.e_max_hp_pe))
            + (1 + n(e_unit_attribute.e_final_pdamage_reduced_pe)) * phy_def_cp * n(e_unit_attribute.e_physical_def)
                * (1 + n(e_unit_attribute.e_physical_def_pe))
            + (1 + n(e_unit_attribute.e_final_mdamage_reduced_pe)) * magic_def_cp * n(e_unit_attribute.e_magic_def)
                * (1 + n(e_unit_attribute.e_magic_def_pe));
        float defence_factor = 1 + n(e_unit_attribute.e_block) + n(e_unit_attribute.e_avd) + n(e_unit_attribute.e_final_damage_reduced_pe);
        float total = attack * attack_factor + defence * defence_factor;
        m_ce = (int)Math.Ceiling(total + (1 + n(e_unit_attribute.e_move_speed_pe)) * total * 0.5f);

        float n(e_unit_attribute x) => get_att_normal(x);
    }

    // ---------------- health and mana ----------------

    public float get_hp() => m_hp;
    public float get_mp() => m_mp;

    /// <summary>True after health reached zero and death ran, until health is set above zero again.</summary>
    public bool is_dead() => m_dead;

    /// <summary>How many lives ended so far (the owner runs its death once for each).</summary>
    public int m_deaths { get; private set; }

    /// <summary>Sets health with no upper cap. Returns true when this call ended the unit's life (death ran);
    /// a unit already dead does not die again. A value above zero starts a new life.</summary>
    public bool set_hp(float value)
    {
        m_hp = value;
        if (m_hp > 0) { m_dead = false; return false; }
        return kill();
    }

    /// <summary>Heals up to the maximum health. A dead unit is not healed: only set_hp brings it back.</summary>
    public void add_hp(float value)
    {
        if (m_dead) return;
        m_hp += value;
        float max = get_att(e_unit_attribute.e_max_hp);
        if (m_hp > max) m_hp = max;
    }

    /// <summary>Takes health, never below zero. Returns true when this call ended the unit's life (death ran);
    /// damage to a unit already dead changes nothing.</summary>
    public bool cost_hp(float value)
    {
        if (m_dead) return false;
        m_hp -= value;
        if (m_hp > 0) return false;
        m_hp = 0;
        return kill();
    }

    bool kill()
    {
        if (m_dead) return false;
        m_dead = true;
        m_deaths++;
        m_unit?.die();
        return true;
    }

    public void set_mp(float value) => m_mp = Math.Min(value, get_att(e_unit_attribute.e_max_mp));

    public void add_mp(float value)
    {
        m_mp += value;
        float max = get_att(e_unit_attribute.e_max_mp);
        if (m_mp > max) m_mp = max;
    }

    /// <summary>Pays mana when there is enough; otherwise changes nothing and answers false (the caller shows why).</summary>
    public bool cost_mp(float value)
    {
        if (value > m_mp) return false;
        m_mp -= value;
        return true;
    }

    /// <summary>One tick of mana regeneration.</summary>
    public void heal_mp() => add_mp(m_mp_heal * (1 + get_att(e_unit_attribute.e_mp_heal_pe)));

    // ---------------- resources, revive ----------------

    /// <summary>The resource slot (1 gold .. 7 skill points) an item stands for: the first value of its row;
    /// gold for anything else.</summary>
    public int get_res_type(int item_id)
    {
        int v = game_data.instance.get_t_item(item_id)?.get_value_int(0) ?? 0;
        return v >= 1 && v <= 7 ? v : 1;
    }

    /// <summary>The reset when the hero revives: rune timers and flags cleared, destroy-marked items taken away
    /// (a worn one leaves its slot empty; bag entries after a removed one move up).</summary>
    public void restart()
    {
        foreach (var g in m_gunes)
        {
            g.m_shou_wei_time = 0;
            g.m_you_ying_time = 0;
            g.m_fu_su = false;
            g.m_lock = false;
        }
        for (int i = m_items.Count - 1; i >= 0; i--)
        {
            if (m_items[i]?.m_t_item?.m_destroy != 1) continue;
            if (i < k_equip_count) m_items[i] = null;
            else m_items.RemoveAt(i);
        }
    }

    /// <summary>The unit holds a revive rune that is unlocked and not yet spent.</summary>
    public bool has_revive()
    {
        var g = get_gune((int)e_gune.e_fu_su);
        return g != null && !g.m_fu_su && g.unlock();
    }

    // ---------------- buffers ----------------

    /// <summary>Gives a buffer: only soldiers (the hero included) carry them. One of the same id, any level, is
    /// ended and replaced: buffers never stack by id.</summary>
    public buffer? add_buffer(unit? release, int id, int level)
    {
        if (id == 0) return null;
        if (m_t_unit != null && (int)m_t_unit.m_type > (int)e_unit_type.soldier) return null;
        remove_buffer(id);
        var b = skill_manager.make_buffer(id, level);
        b.m_release = release;
        b.m_target = m_unit as unit;
        if (b.get_t_buffer() == null)
        {
            (b.m_target?.Log ?? Engine.World.Current?.Services.Log)?.Warn($"add_buffer: no buffer row {id} at level {level}; not given");
            return null;
        }
        m_buffers.Add(b);
        b.start();
        return b;
    }

    /// <summary>Ends and removes every buffer of that id.</summary>
    public void remove_buffer(int id)
    {
        for (int i = 0; i < m_buffers.Count;)
        {
            var b = m_buffers[i];
            if (b.m_id == id) { m_buffers.RemoveAt(i); b.end(); }
            else i++;
        }
    }

    /// <summary>Ends and removes every buffer of that row type.</summary>
    public void remove_buffer_type(e_type_buffer type)
    {
        for (int i = 0; i < m_buffers.Count;)
        {
            var b = m_buffers[i];
            if (b.get_t_buffer()?.m_type == (int)type) { m_buffers.RemoveAt(i); b.end(); }
            else i++;
        }
    }

    /// <summary>Ends every buffer, then empties the list (death, the hero's revival).</summary>
    public void remove_all_buffer()
    {
        while (m_buffers.Count > 0)
        {
            var b = m_buffers[0];
            m_buffers.RemoveAt(0);
            b.end();
        }
    }

    /// <summary>The unit's frame: buffers whose time ran out are ended and removed; the others keep their order.</summary>
    public void update_buffer()
    {
        for (int i = 0; i < m_buffers.Count;)
        {
            var b = m_buffers[i];
            if (b.is_end()) { m_buffers.RemoveAt(i); b.end(); }
            else i++;
        }
    }

    /// <summary>Sum of the flat bonuses of running buffers (0 with none).</summary>
    public float get_buffer_att(e_unit_attribute att)
    {
        float v = 0;
        for (int i = 0; i < m_buffers.Count; i++)
        {
            var b = m_buffers[i];
            if (!b.is_end()) v += b.get_att(att);
        }
        return v;
    }

    /// <summary>Product of the factors of running buffers (1 with none).</summary>
    public float get_buffer_att_pe(e_unit_attribute att)
    {
        float v = 1;
        for (int i = 0; i < m_buffers.Count; i++)
        {
            var b = m_buffers[i];
            if (!b.is_end()) v *= b.get_att_pe(att);
        }
        return v;
    }

    /// <summary>Both buffer terms in one walk of the list.</summary>
    void buffer_terms(e_unit_attribute att, out float add, out float mul)
    {
        add = 0;
        mul = 1;
        for (int i = 0; i < m_buffers.Count; i++)
        {
            var b = m_buffers[i];
            if (b.is_end()) continue;
            add += b.get_att(att);
            mul *= b.get_att_pe(att);
        }
    }

    /// <summary>Some buffer of the list, ended or not, has that id.</summary>
    public bool has_buffer(int id)
    {
        foreach (var b in m_buffers) if (b.m_id == id) return true;
        return false;
    }

    /// <summary>Some buffer of the list, ended or not, has that row type.</summary>
    public bool has_buffer_type(e_type_buffer type)
    {
        foreach (var b in m_buffers) if (b.get_t_buffer()?.m_type == (int)type) return true;
        return false;
    }

    // ---------------- runes and skills ----------------

    /// <summary>The first rune of a kind (rune row ids equal their kinds, so an id works too), or null.</summary>
    public gune? get_gune(int type)
    {
        for (int i = 0; i < m_gunes.Count; i++)
            if (m_gunes[i].m_t_gune?.m_type == type) return m_gunes[i];
        return null;
    }

    public bool has_gune(int type) => get_gune(type) != null;

    /// <summary>Starts what runes do by themselves (thorns); once, when the unit is made.</summary>
    public void init_gune()
    {
        for (int i = 0; i < m_gunes.Count; i++) m_gunes[i].action();
    }

    /// <summary>Ends and removes the first rune of that row id; nothing when there is none.</summary>
    public void remove_gune(int id)
    {
        for (int i = 0; i < m_gunes.Count; i++)
        {
            var g = m_gunes[i];
            if (g.m_t_gune?.m_id != id) continue;
            g.end();
            m_gunes.RemoveAt(i);
            return;
        }
    }

    /// <summary>How many worn pieces (entries 1 to 6) carry the rune of that row id.</summary>
    public int get_gune_num(int id)
    {
        int n = 0, count = Math.Min(m_items.Count, k_equip_count);
        for (int i = 1; i < count; i++)
            if (m_items[i]?.m_equip?.m_t_gune?.m_id == id) n++;
        return n;
    }

    public skill? get_skill(int id)
    {
        foreach (var s in m_skills) if (s.m_id == id) return s;
        return null;
    }
}
