using System.Numerics;

namespace Game;

// The map side of the system object: the one scene manager and the cell lookup by world position.
public sealed partial class sys
{
    public scene_manager? m_scene_tile;
    /// <summary>Rolls and drops items (ore from dug cells); null until the item factory exists.</summary>
    public IItemManager? m_item_manager;

    /// <summary>The cell at column (int)x / 2 + 1, row (int)z / 2 + 1 (truncation toward zero).</summary>
    public tile_sub? get_tile_sub(Vector3 pos) => m_scene_tile?.get_tile_id((int)pos.X / 2 + 1, (int)pos.Z / 2 + 1);
}
