namespace Game;

/// <summary>A sound (config/t_sound): a number, or an item id with a status suffix, to a resource path.</summary>
public sealed class s_t_sound
{
    public string ID = "";
    public string des = "";
    public string model = "";
}
