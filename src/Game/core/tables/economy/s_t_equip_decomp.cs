namespace Game;

/// <summary>What decomposing a piece of a quality returns (config/t_equip_decomp).</summary>
public sealed class s_t_equip_decomp
{
    public int ID;
    public int quality;
    public int gold;
    public int iron;
    public int item;
    public int item_num;
}
