using Engine;

namespace Game;

/// <summary>The rules of the fortune teller's draws, apart from the panel: the price, the pity table after a run of
/// low results, and the temporary storage each drawn item waits in. Rolls come from the item factory (or a test's
/// roll), so a tenfold draw can be replayed and measured.</summary>
public sealed class draw_box
{
    public readonly player m_player;
    public readonly s_t_equip_draw m_row;
    /// <summary>Draws in a row without a purple or golden result before the pity table is used.</summary>
    public int m_allowance;
    /// <summary>How long a drawn item may wait in storage, in milliseconds.</summary>
    public double m_limit_time;
    public Func<int, s_t_item?> m_roll;

    public draw_box(player p, s_t_equip_draw row, Func<int, s_t_item?>? roll = null)
    {
        m_player = p;
        m_row = row;
        var gd = game_data.instance;
        m_allowance = (int)gd.m_const.GetValueOrDefault("draw_allowance", 10);
        m_limit_time = gd.m_const.GetValueOrDefault("equip_destory_time", 259200000);
        m_roll = roll ?? (id => sys._instance?.m_item_manager is item_manager f ? f.open_chest(id) : item_manager.roll(id, Random.Shared.NextSingle()));
    }

    public e_draw_type get_draw_type() => m_player.m_draw_count >= m_allowance - 1 ? e_draw_type.e_allowance : e_draw_type.e_normal;

    /// <summary>One roll of the table; a purple or golden result resets the pity counter, anything else adds one.</summary>
    public item? draw(int drop_id)
    {
        var row = m_roll(drop_id);
        if (row == null) return null;
        var it = item.create(row.m_id, true, "draw");
        if (it == null) return null;
        if (row.m_quality > 2) m_player.m_draw_count = 0;
        else m_player.m_draw_count++;
        return it;
    }

    /// <summary>Pays once for n draws, each choosing its table at that moment, and stores what they give with the
    /// UTC+8 time. Draws that give nothing are paid back. Null when the diamonds are short (nothing paid).</summary>
    public List<item>? draw_times(int n, int price)
    {
        var slot = e_res_slot.e_res_slot_diamond;
        if (!m_player.has_res(slot, price)) { game_links.tip("100113"); return null; }
        m_player.sub_res(slot, price);
        var now = m_player.utc_now().AddHours(8);
        var got = new List<item>(n);
        int failed = 0;
        for (int i = 0; i < n; i++)
        {
            int drop = m_row.m_drop_id.GetValueOrDefault(get_draw_type());
            var it = draw(drop);
            if (it == null) { failed++; continue; }
            m_player.m_temp_warehouse[it] = now;
            got.Add(it);
        }
        if (failed > 0)
        {
            int refund = failed == n ? price : price * failed / n;
            if (refund > 0) m_player.add_res(slot, refund);
            World.Current?.Services.Log.Error($"draw {m_row.m_id}: {failed} of {n} rolls gave nothing; {refund} diamonds returned");
            game_links.tip("100160");
        }
        return got;
    }

    public List<item>? draw_one() => draw_times(1, m_row.m_diamond);
    public List<item>? draw_ten() => draw_times(10, m_row.m_diamond_10);

    /// <summary>Equal quality: the higher item id first in the list; else the lower quality first. The panel walks
    /// the sorted list from its end, so the best come first and, within a quality, the lower ids.</summary>
    public static int sort_rule(item x, item y)
    {
        int qx = x.m_t_item?.m_quality ?? 0, qy = y.m_t_item?.m_quality ?? 0;
        if (qx == qy) return (y.m_t_item?.m_id ?? 0) - (x.m_t_item?.m_id ?? 0);
        return qx - qy;
    }

    /// <summary>Drops what waited longer than the storage time and returns the rest in the order shown.</summary>
    public List<item> refresh_storage()
    {
        var now = m_player.utc_now().AddHours(8);
        var list = new List<item>(m_player.m_temp_warehouse.Keys);
        list.Sort(sort_rule);
        var shown = new List<item>(list.Count);
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var it = list[i];
            if ((now - m_player.m_temp_warehouse[it]).TotalMilliseconds > m_limit_time) m_player.m_temp_warehouse.Remove(it);
            else shown.Add(it);
        }
        return shown;
    }

    /// <summary>Out of the storage into the bag; refused with "100025" when the bag has no room.</summary>
    public bool take_out(item it)
    {
        if (!m_player.m_temp_warehouse.ContainsKey(it)) return false;
        if (m_player.is_bag_full(it)) { game_links.tip("100025"); return false; }
        var stored = m_player.m_temp_warehouse[it];
        m_player.m_temp_warehouse.Remove(it);
        // a refusal the room check did not foresee keeps the item stored
        if (!m_player.add_item(it, false, false, true)) { m_player.m_temp_warehouse[it] = stored; return false; }
        game_links.play_sound(60);
        return true;
    }
}
