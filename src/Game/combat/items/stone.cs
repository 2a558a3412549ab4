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
