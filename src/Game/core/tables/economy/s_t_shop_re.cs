namespace Game;

/// <summary>A row of the refreshing shop (config/t_shop_re).</summary>
public sealed class s_t_shop_re : s_t_shop
{
}
