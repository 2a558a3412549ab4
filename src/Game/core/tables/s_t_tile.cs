namespace Game;

/// <summary>A tile model (config/t_tile: tile type base id + corner code) or an ore vein model
/// (config/t_ore_tile: shape code + 1000 × ore kind).</summary>
public sealed class s_t_tile
{
    public int m_id;
    public string m_name = "";
    public string m_icon = "";
    public int m_dig;
    /// <summary>Rotation of the model about the vertical axis, in degrees.</summary>
    public float m_angle;
    public string m_res = "";
    /// <summary>Number of model variants ("_0", "_1", ... after the resource); 0 for one model.</summary>
    public int m_rand;
}
