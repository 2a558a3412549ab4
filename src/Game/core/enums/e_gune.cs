namespace Game;

/// <summary>Rune kinds; every rune row's id equals its kind.</summary>
public enum e_gune
{
    e_bao_li = 0,
    e_ba_zhe = 1,
    e_cheng_jie = 2,
    e_shou_wei = 3,
    e_fan_she = 4,
    e_di_kang = 5,
    e_fu_su = 6,
    e_xue_niu = 7,
    e_yu_xue = 8,
    e_qiao_jiang = 9,
    e_lian_cai = 10,
    e_you_ying = 11,
    e_zhan_fang = 12,
    e_shou_ge = 13,
    e_jin_ji = 14,
    e_d_mian_yi = 15,
    e_m_mian_yi = 16,
}
