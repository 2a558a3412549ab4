/*
 * Ranks run from 1 to 3; a default 0 is no rank.
 */
namespace Game;

public enum e_unit_rank
{
    ordinary = 1,
    elite = 2,
    boss = 3,
}
