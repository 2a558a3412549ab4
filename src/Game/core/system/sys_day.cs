using System.Globalization;
using Engine;

namespace Game;

// The day boundary (midnight UTC+8) and the under-age play window (the device's local time).
public sealed partial class sys
{
    /// <summary>The clock, in UTC; tests and replays put their own here.</summary>
    public Func<DateTime> m_utc_now = () => DateTime.UtcNow;
    /// <summary>The device's time zone, for the play window only.</summary>
    public TimeZoneInfo m_local_zone = TimeZoneInfo.Local;

    public const string k_play_time_title = "防沉迷提醒";
    public const string k_play_time_text = "根据国家相关政策规定，未满18周岁玩家仅在每周五，周六，周日晚20:00至21:00可进行游戏。";

    public DateTime now_utc8() => DateTime.SpecifyKind(m_utc_now(), DateTimeKind.Utc).AddHours(8);

    public DateTime now_local() => TimeZoneInfo.ConvertTimeFromUtc(DateTime.SpecifyKind(m_utc_now(), DateTimeKind.Utc), m_local_zone);

    /// <summary>Runs the day test now and every second after (once the hero exists).</summary>
    public void start_reset_timer()
    {
        CancelInvoke("reset_timer");
        reset_timer();
        InvokeRepeating("reset_timer", 1f, 1f, reset_timer);
    }

    /// <summary>A new calendar day in UTC+8 since the last test resets the day.</summary>
    public void reset_timer()
    {
        var now = now_utc8();
        if (now.Date == m_login_time.Date) return;
        m_login_time = now;
        reset_day();
    }

    public void reset_day()
    {
        var bus = cmessage_center._instance;
        if (bus == null) { Log.Warn("reset_day: no message bus"); return; }
        bus.add_message("reset_player_day");
        bus.add_message("refresh_shop_re");
    }

    /// <summary>Younger than 18 by the yyyyMMdd digits of today and of the birthday. A birthday that is not
    /// eight digits cannot be compared, so the player is held to the under-age rules.</summary>
    public bool UnderAge()
    {
        int today = int.Parse(now_local().ToString("yyyyMMdd", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
        var b = m_player_birthday?.Trim() ?? "";
        if (b.Length != 8 || !int.TryParse(b, NumberStyles.None, CultureInfo.InvariantCulture, out int birthday))
        {
            Log.Warn($"birthday '{m_player_birthday}' is not yyyyMMdd; treated as under age");
            return true;
        }
        return today - birthday < 180000;
    }

    /// <summary>Inside the window: 20:00 to 20:59 local time on Fridays, Saturdays, Sundays and holidays.</summary>
    public bool TeenCanPlay()
    {
        var now = now_local();
        var date = now.ToString("yyyyMMdd", CultureInfo.InvariantCulture);
        Log.Info(date + now.DayOfWeek);
        if (now.Hour != 20) return false;
        if (now.DayOfWeek is DayOfWeek.Friday or DayOfWeek.Saturday or DayOfWeek.Sunday) return true;
        return is_holiday(date);
    }

    static bool is_holiday(string date)
    {
        foreach (var h in game_data.instance.m_holiday) if (h.date.Trim() == date) return true;
        return false;
    }

    /// <summary>The quit dialog for an under-age player outside the window.</summary>
    public bool check_play_time()
    {
        if (!UnderAge() || TeenCanPlay()) return false;
        quit_game(k_play_time_title, k_play_time_text);
        return true;
    }

    /// <summary>The play-time watch starts with the first "login_success": the analytics event, then for an
    /// under-age player of the TapTap build a test at once and every 60 seconds.</summary>
    void day_message(s_message message)
    {
        if (message.m_type != "login_success") return;
        game_data.instance.custon_event("start_game", "", "");
        if (m_platform != e_platform.TapTap || !UnderAge()) return;
        if (IsInvoking("check_play_time")) return;
        check_play_time();
        InvokeRepeating("check_play_time", 60f, 60f, () => check_play_time());
    }
}
