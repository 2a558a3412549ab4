namespace Game;

/// <summary>A star level (config/t_star): its attribute factor and what a star-up to it consumes.</summary>
public sealed class s_t_star
{
    public int ID;
    public int star;
    public float star_coe;
    public int type;
    public int Star_Materials;
}
