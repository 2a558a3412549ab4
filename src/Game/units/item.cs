namespace Game;

/// <summary>One stack of one item kind. Equipment carries an equip part.</summary>
public class item
{
    public s_t_item? m_t_item;
    /// <summary>Position in the hero's item list (an equipment slot 1 to 6, or a bag place).</summary>
    public int m_pos;
    public equip? m_equip;
}
