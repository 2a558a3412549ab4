/*
 * Kinds run from 1 to 5; a default 0 matches none.
 */
namespace Game;

public enum e_unit_type
{
    soldier = 1,
    defend = 2,
    trap = 3,
    container = 4,
    npc = 5,
}
