using System.Numerics;

namespace Game;

/// <summary>A node of the skill-book tree (config/t_skill_book; row 0 is not a node).</summary>
public sealed class s_t_skill_book
{
    public int m_id;
    public string m_name = "";
    public string m_des = "";
    public Vector2 m_pos;
    public int m_type;
    public string m_icon = "";
    public int m_point;
    public List<int> m_link = new();
    public List<int> m_att_type = new();
    public List<float> m_att_value = new();
    public List<int> m_skill_id = new();
    public List<int> m_skill_level = new();
}
