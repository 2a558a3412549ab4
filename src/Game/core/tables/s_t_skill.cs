/*
 * Carries the fields of one skill level on top of the free values inherited from s_t_base, which
 * are read by index through its getters. An index past the end gives 0, and get_value_int cuts a
 * fraction off, so "2.5" reads as 2.
 */
namespace Game;

/// <summary>One level of a skill (config/t_skill), filed under id + level.</summary>
public sealed class s_t_skill : s_t_base
{
    public int m_id;
    public int m_level;
    public string m_name = "";
    public string m_des = "";
    public string m_short_des = "";
    public string m_icon = "";
    /// <summary>The caster's action set.</summary>
    public string m_action = "";
    public e_skill_slot m_slot;
    public int m_res_type_0, m_res_num_0, m_res_type_1, m_res_num_1;
    public e_skill_type m_type;
    public List<int> m_buffers = new();
    public int m_buffer_level;
    public int m_connect;
    public List<int> m_skills = new();
    public int m_enemy;
    public float m_max_dis;
    public float m_min_dis;
    public float m_time;
    public float m_cool_time;
    public float m_mp_cost;
    public int m_move;
    public float m_physical;
    public float m_magic;
}
