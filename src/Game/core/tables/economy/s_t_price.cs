namespace Game;

/// <summary>Diamond prices by the number of the purchase or refresh that day (config/t_price).</summary>
public sealed class s_t_price
{
    public int m_num;
    public int m_shop_price;
    public int m_stamina_price;
}
