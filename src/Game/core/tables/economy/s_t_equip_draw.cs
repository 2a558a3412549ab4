namespace Game;

/// <summary>A draw (config/t_equip_draw): prices and the drop group of each draw kind.</summary>
public sealed class s_t_equip_draw
{
    public int m_id;
    public int m_diamond;
    public int m_diamond_10;
    public Dictionary<e_draw_type, int> m_drop_id = new();
}
