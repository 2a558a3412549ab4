using System.Globalization;

namespace Game;

/// <summary>The numbers the shops and the gold purchase share: the chapter the player has reached, the amount a
/// shop row sells, the price of a paid refresh and the time left to the next UTC+8 midnight.</summary>
public static class shop_rules
{
    public const int k_gold_id = 1000100;
    public const int k_iron_id = 2000100;

    /// <summary>The row before the first playable chapter whose task is not complete (the last row when all are);
    /// a row with no home map gives way to the second row. An unfinished first row has nothing before it, so it is
    /// its own reference.</summary>
    public static s_t_chapter? reference_chapter(IReadOnlyList<s_t_chapter> chapters, Func<int, bool> is_complete)
    {
        if (chapters.Count == 0) return null;
        int index = chapters.Count - 1;
        for (int i = 0; i < chapters.Count; i++)
        {
            var c = chapters[i];
            if (c.m_home_id == "0" || is_complete(c.m_target_id)) continue;
            index = Math.Max(0, i - 1);
            break;
        }
        var row = chapters[index];
        if (row.m_home_id == "0" && chapters.Count > 1) row = chapters[1];
        return row;
    }

    public static s_t_chapter? reference_chapter() =>
        reference_chapter(game_data.instance.m_chapter, id => sys._instance?.m_task_manager?.is_complete(id) ?? false);

    /// <summary>What a row sells: gold and iron bundles of type 1 scale with the reference chapter.</summary>
    public static float item_num(s_t_shop row, s_t_chapter? reference)
    {
        if (row.type != 1 || reference == null) return row.num;
        if (row.item == k_gold_id) return row.num * reference.m_gold;
        if (row.item == k_iron_id) return row.num * reference.m_iron;
        return row.num;
    }

    public static float item_num(s_t_shop row) => item_num(row, row.type == 1 ? reference_chapter() : null);

    /// <summary>The diamond price of the next paid refresh of the day (the last row past the table's end).</summary>
    public static int refresh_price(int refreshes_done) => game_data.instance.get_t_price(refreshes_done + 1)?.m_shop_price ?? 0;

    /// <summary>Hours, minutes and seconds from a UTC time to the next UTC+8 midnight, "hh:mm:ss".</summary>
    public static string countdown(DateTime utc_now)
    {
        var t = utc_now.AddHours(8);
        var left = t.Date.AddDays(1) - t;
        int total = (int)left.TotalSeconds;
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", total / 3600, total / 60 % 60, total % 60);
    }

    /// <summary>The keeper of the closed panel bows: "action_id" with its unit id and "close_act".</summary>
    public static void keeper_close_act(int unit_id)
    {
        var m = new s_message("action_id");
        m.m_ints.Add(unit_id);
        m.m_values.Add("close_act");
        cmessage_center._instance?.add_message(m);
    }
}
