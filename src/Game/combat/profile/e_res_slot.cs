namespace Game;

/// <summary>The player's resource slots (index into player.m_res).</summary>
public enum e_res_slot
{
    e_res_slot_gold = 1,
    e_res_slot_iron = 2,
    e_res_slot_diamond = 3,
    e_res_slot_food = 4,
    e_res_slot_exp = 5,
    e_res_slot_vip = 6,
    e_res_slot_skill = 7,
    e_res_slot_max = 8,
}
