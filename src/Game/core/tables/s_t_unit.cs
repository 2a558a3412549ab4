namespace Game;

/// <summary>A unit kind (config/t_unit): the hero, monsters, keepers, buildings, traps, chests and map objects.</summary>
public sealed class s_t_unit
{
    public int m_id;
    public string m_name = "";
    public string m_des = "";
    /// <summary>Resource path of the unit's object template.</summary>
    public string m_model = "";
    public string m_icon = "";
    public int m_class_id;
    public e_unit_type m_type;
    public int m_level;
    public e_unit_rank m_rank;
    public float m_speed;
    /// <summary>Seconds a chase may last.</summary>
    public float m_pursue_time;
    /// <summary>Radius of the target search.</summary>
    public float m_find_range;
    public List<int> m_skills = new();
    /// <summary>Rune ids given at creation (0 entries are left out).</summary>
    public List<int> m_gunes = new();
    /// <summary>Buffer ids added at creation (0 entries are left out).</summary>
    public List<int> m_buffers = new();
    /// <summary>Drop groups rolled at death, one roll each.</summary>
    public List<int> m_drops = new();
    public int m_die_skill;
    public int m_equip_quality;
    public int m_equip_star;
    public int m_equip_level;
}
