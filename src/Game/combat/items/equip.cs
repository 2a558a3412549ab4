using System.Xml.Linq;

namespace Game;

/// <summary>The equipment part of an item: enhance level, stars, rolled extra attributes and its rune.</summary>
public class equip
{
    public item? m_item;
    public s_t_item_quality? m_t_item_quality;
    /// <summary>Enhance level; 1 is a fresh piece.</summary>
    public int m_level = 1;
    public int m_star;
    public s_t_gune? m_t_gune;
    /// <summary>The skill the piece grants while worn; its level follows the enhance level.</summary>
    public skill? m_skill;
    public readonly List<e_unit_attribute> m_ex_att = new();
    /// <summary>Same length and order as m_ex_att.</summary>
    public readonly List<float> m_ex_value = new();

    /// <summary>A fresh piece of an item: level 1, then its rolls.</summary>
    public void init(item owner)
    {
        m_item = owner;
        m_level = 1;
        init_equip();
    }

    /// <summary>Quality row, extra attributes, skill and rune. Quality 0 or less gets none of them. Extras are drawn
    /// without putting back from the rows of the quality whose slot mask has "1" at the piece's slot, so no row
    /// twice; the draws stop once their count reaches the shrinking candidate count.</summary>
    public void init_equip()
    {
        var t = m_item?.m_t_item;
        var d = game_data.instance;
        m_ex_att.Clear();
        m_ex_value.Clear();
        m_skill = null;
        m_t_gune = null;
        if (t == null) return;
        m_t_item_quality = d.get_t_item_quality(t.m_quality);
        if (t.m_quality <= 0) return;
        var candidates = new List<s_t_equip_ex>();
        foreach (var ex in d.m_equip_ex)
            if (ex.m_quality == t.m_quality && t.m_slot >= 0 && t.m_slot < ex.m_slot.Length && ex.m_slot[t.m_slot] == '1')
                candidates.Add(ex);
        int want = m_t_item_quality?.m_ex_att_num ?? 0;
        var rng = item_rolls.rng;
        for (int i = 0; i < want && i < candidates.Count; i++)
        {
            int k = rng.Next(candidates.Count);
            var ex = candidates[k];
            m_ex_att.Add(ex.m_att);
            m_ex_value.Add(item_rolls.range(ex.m_min, ex.m_max));
            candidates.RemoveAt(k);
        }
        if (t.m_skill > 0) m_skill = new_skill(t.m_skill);
        if (t.m_gune > 0)
        {
            m_t_gune = d.get_t_gune(t.m_gune);
            if (m_t_gune == null) d.log_warn($"equip {t.m_id}: rune {t.m_gune} has no row");
        }
    }

    skill new_skill(int id) => skill_manager.make_skill(id, this);

    /// <summary>Adds the equipment attributes to the item's saved element.</summary>
    public void save_xml(XElement e)
    {
        e.SetAttributeValue("level", m_level);
        e.SetAttributeValue("star", m_star);
        e.SetAttributeValue("identify", (m_item?.m_identify ?? false) ? "True" : "False");
        if (m_t_gune != null) e.SetAttributeValue("gune", m_t_gune.m_id);
        item.write_ex(e, m_ex_att, m_ex_value);
    }

    /// <summary>Restores what save_xml wrote; the rune is looked up by its row id, not its place in the table.</summary>
    public void load_xml(XElement e)
    {
        m_level = item.xml_int(e, "level", 1);
        m_star = item.xml_int(e, "star");
        if (m_item != null) m_item.m_identify = string.Equals((string?)e.Attribute("identify"), "True", StringComparison.OrdinalIgnoreCase);
        m_t_gune = null;
        if (e.Attribute("gune") != null)
        {
            int id = item.xml_int(e, "gune");
            m_t_gune = game_data.instance.get_t_gune(id);
            if (m_t_gune == null) game_data.instance.log_warn($"equip: saved rune {id} has no row; the piece loads without it");
        }
        var q = m_item?.m_t_item?.m_quality ?? 0;
        m_skill = (m_item?.m_t_item?.m_skill ?? 0) > 0 ? new_skill(m_item!.m_t_item!.m_skill) : null;
        m_t_item_quality = game_data.instance.get_t_item_quality(q);
        item.read_ex(e, m_ex_att, m_ex_value);
    }

    /// <summary>The piece's value of an attribute at an enhance level and star (0 for either means its own): the
    /// quality's base value scaled by the enhance, star and slot factors, plus every extra of that attribute.</summary>
    public float get_att(e_unit_attribute att, int level, int star)
    {
        if (level == 0) level = m_level;
        if (star == 0) star = m_star;
        float v = base_att(att, level, star);
        int n = Math.Min(m_ex_att.Count, m_ex_value.Count);
        for (int i = 0; i < n; i++)
            if (m_ex_att[i] == att) v += m_ex_value[i];
        return v;
    }

    float base_att(e_unit_attribute att, int level, int star)
    {
        var q = m_t_item_quality;
        if (q == null) return 0;
        int p = -1;
        for (int i = 0; i < q.m_att.Count; i++)
            if (q.m_att[i] == att) { p = i; break; }
        if (p < 0 || p >= q.m_base_value.Count) return 0;

        // Tables are expected to hold every factor; a missing one leaves the value unscaled rather than erased.
        var d = game_data.instance;
        float enhance = d.get_t_enhance(level)?.m_value ?? 1;
        float star_coe = d.get_t_star(star)?.star_coe ?? 1;
        float slot = 1;
        int si = (m_item?.m_t_item?.m_slot ?? 0) - 1;
        if (si >= 0 && si < d.m_slot_att.Count && d.m_slot_att[si].m_value.TryGetValue(att, out var f)) slot = f;
        return q.m_base_value[p] * enhance * star_coe * slot;
    }
}
