/*
 * Values run from 1 to 11, so an unset 0 names no member.
 */
namespace Game;

public enum e_type_buffer
{
    e_stun = 1,
    e_bind = 2,
    e_invisible = 3,
    e_att_pe = 4,
    e_bleed = 5,
    e_fear = 6,
    e_physical_immunity = 7,
    e_magic_immunity = 8,
    e_stop_skill = 9,
    e_interval = 10,
    e_att = 11,
}
