namespace Game;

/// <summary>Item kinds; 8 (no member) is the identification material.</summary>
public enum e_item_type
{
    e_item_res = 1,
    e_item_usable = 2,
    e_item_equip = 3,
    e_item_material = 4,
    e_item_stone = 5,
    e_item_build = 7,
    e_item_oil = 9,
    e_item_random_chest = 10,
    e_item_gift_pack = 11,
    e_item_fragment = 12,
}
