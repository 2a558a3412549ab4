namespace Game;

/// <summary>What happens to an item; picks the item's own sound row (id + "_a" .. "_d").</summary>
public enum e_item_status
{
    e_item_pick = 0,
    e_item_click = 1,
    e_item_use = 2,
    e_item_remove = 3,
}
