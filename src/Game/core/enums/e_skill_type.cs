/*
 * Kinds count from 1, so a default value of 0 matches no member.
 */
namespace Game;

public enum e_skill_type
{
    single = 1,
    range = 2,
    long_range = 3,
    medic = 4,
    summon = 5,
    medic_per = 6,
    home = 7,
    mp_add_per = 8,
    hp_cost_per = 9,
    mp_cost_per = 10,
    skill_cool = 11,
    create_unit = 12,
}
