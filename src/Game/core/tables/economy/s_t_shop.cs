namespace Game;

/// <summary>A row of the fixed shop (config/t_shop).</summary>
public class s_t_shop
{
    public int ID;
    /// <summary>1: gold and iron amounts grow with the chapter reached.</summary>
    public int type;
    public int item;
    public float num;
    public string name = "";
    public string des = "";
    public string icon = "";
    public int limit;
    /// <summary>The item paid with.</summary>
    public int exchange;
    public int price;
}
