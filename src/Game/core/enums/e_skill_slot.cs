/*
 * Slots count from 0 without gaps; amulet n is 3 + n.
 */
namespace Game;

public enum e_skill_slot
{
    attack = 0,
    skill = 1,
    build = 2,
    amulet_0 = 3,
    amulet_1 = 4,
    amulet_2 = 5,
    amulet_3 = 6,
    amulet_4 = 7,
}
