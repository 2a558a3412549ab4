namespace Game;

/// <summary>The VIP numbers the panels share: which level rewards are claimed (one bit a level), which page the
/// VIP panel opens on, and what a gift pack gives.</summary>
public static class vip_rules
{
    public static bool is_claimed(long claimed, int level) => level is >= 0 and < 64 && (claimed & (1L << level)) != 0;

    public static long claim(long claimed, int level) => level is >= 0 and < 64 ? claimed | (1L << level) : claimed;

    /// <summary>The next level; but a reached level whose reward waits wins (the highest such).</summary>
    public static int opening_page(int vip, long claimed, int row_count)
    {
        int page = vip + 1;
        for (int level = 1; level <= row_count - 1; level++)
            if (level <= vip && !is_claimed(claimed, level)) page = level;
        return page;
    }

    public static bool reward_waiting(int vip, long claimed, int row_count)
    {
        for (int level = 1; level <= row_count - 1; level++)
            if (level <= vip && !is_claimed(claimed, level)) return true;
        return false;
    }

    /// <summary>Diamonds of a gift: its plain amount, with the first-purchase bonus once per gift.</summary>
    public static int diamonds(s_t_gift gift, bool first) => gift.m_dimaonds + (first ? gift.m_first_bonus : 0);

    /// <summary>Grants a completed purchase of the gift: diamonds (the bonus on its first purchase), VIP points and
    /// the first-charge flag; the diamonds are saved at once.</summary>
    public static int grant(player p, s_t_gift gift)
    {
        bool first = !p.m_gift_first_bonus.Contains(gift.m_id);
        int count = diamonds(gift, first);
        if (first) p.m_gift_first_bonus.Add(gift.m_id);
        p.add_res(e_res_slot.e_res_slot_vip, gift.m_vip_points);
        p.m_first_charge = true;
        var it = item.create(2000400, true);
        if (it != null)
        {
            it.m_num = count;
            if (sys._instance is { } s) s.show_add_reward(new List<item> { it }, false);
            else p.add_item(it, false, false, false);
        }
        p.save();
        game_data.instance.income_event("recharge_num" + gift.m_price.ToString(System.Globalization.CultureInfo.InvariantCulture), (int)gift.m_price);
        return count;
    }
}
