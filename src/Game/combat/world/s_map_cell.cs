namespace Game;

/// <summary>One cell record of a binary map file.</summary>
public struct s_map_cell
{
    public int m_tile_id;
    public bool m_obstacle;
    /// <summary>Model variant; -1 = not drawn yet.</summary>
    public int m_tile_random;
    /// <summary>-1 = decide at random when built, -2 = none, above 0 = that decoration.</summary>
    public int m_decorate_id;

    public s_map_cell(int tile_id, bool obstacle, int tile_random = -1, int decorate_id = -1)
    {
        m_tile_id = tile_id; m_obstacle = obstacle; m_tile_random = tile_random; m_decorate_id = decorate_id;
    }
}
