using System.Numerics;

namespace Game;

/// <summary>What the tile world needs of the item factory: rolling the ore of a cell and dropping it.</summary>
public interface IItemManager
{
    /// <summary>Rolls a drop group; the item id that dropped, or 0 for nothing.</summary>
    int drop_item(int drop_id);

    /// <summary>An item of that id made with a value (the ore a cell holds).</summary>
    object? drop_res(int item_id, float value);

    /// <summary>The ore kind of an item (its table row's value 0): picks the ore tile rows kind × 1000 + shape.</summary>
    int ore_kind(object item);

    /// <summary>Drops an item at a position, with or without looking for a free spot.</summary>
    void create_drop(Vector3 position, object item, bool check_pos);
}
