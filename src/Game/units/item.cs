namespace Game;

/// <summary>One stack of one item kind. Equipment carries an equip part.</summary>
public class item
{
    public s_t_item? m_t_item;
    public equip? m_equip;
}
