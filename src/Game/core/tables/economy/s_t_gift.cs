/*
 * Holds one pack's values as plain fields without checks; texts start empty and numbers at zero
 * until assigned.
 */
namespace Game;

/// <summary>A diamond gift pack for purchase (config/t_gift).</summary>
public sealed class s_t_gift
{
    public int m_id;
    public string m_name = "";
    public string m_des = "";
    public string m_icon = "";
    public int m_type;
    public int m_vip_points;
    public int m_dimaonds;
    public int m_first_bonus;
    public float m_price;
    public string m_price_lang = "";
}
