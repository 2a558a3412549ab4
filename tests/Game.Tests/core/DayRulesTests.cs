/*
 * Checks the calendar rules in sys: the daily reset, the under-age test, the evening play window
 * and the watch started at login. Make puts a bus and a sys on one object in a small world, and
 * the tests replace m_utc_now and m_local_zone so that no result depends on the machine's clock or
 * zone. The daily reset counts days in UTC+8, while the play window follows the local zone. Reset
 * notices are read straight from the bus's m_temp_messages, because no step is taken that would
 * dispatch them. The caller owns the returned world and must dispose it.
 */
using Engine;
using Engine.UI;
using Game;

namespace Game.Tests;

public class DayRulesTests
{
    static (TestWorld tw, sys s, cmessage_center bus) Make(string? data = null)
    {
        var tw = new TestWorld(data);
        var o = tw.World.CreateObject("sys");
        var bus = o.AddComponent<cmessage_center>();
        var s = o.AddComponent<sys>();
        s.m_local_zone = TimeZoneInfo.Utc;
        return (tw, s, bus);
    }

    /// <summary>
    /// The kind is set so that a zone conversion starts from UTC and not from the machine's own
    /// zone.
    /// </summary>
    static DateTime Utc(int y, int mo, int d, int h, int mi, int sec = 0) => new(y, mo, d, h, mi, sec, DateTimeKind.Utc);

    [Theory]
    [InlineData(23, 59, 16, 1, true)]  // saved 23:59 UTC+8, now 00:01 UTC+8 the next day
    [InlineData(0, 1, 15, 59, false)]  // saved 00:01 UTC+8, now 23:59 UTC+8 the same day
    public void The_day_boundary_is_midnight_utc8(int savedH, int savedM, int nowUtcH, int nowUtcM, bool resets)
    {
        var (tw, s, bus) = Make();
        using var _ = tw;
        // The saved time is UTC+8 wall time, while the clock below gives UTC. In the first row
        // 16:01 UTC is 00:01 on 2 March in UTC+8, so two minutes after 23:59 a new day has begun.
        // In the second, 15:59 UTC is 23:59 on the same day, so nearly 24 hours bring no reset.
        s.m_login_time = new DateTime(2025, 3, 1, savedH, savedM, 0);
        s.m_utc_now = () => Utc(2025, 3, 1, nowUtcH, nowUtcM);
        s.reset_timer();
        var types = bus.m_temp_messages.Select(m => m.m_type).ToArray();
        if (resets) Assert.Equal(new[] { "reset_player_day", "refresh_shop_re" }, types);
        else Assert.Empty(types);
        bus.m_temp_messages.Clear();
        // A second test at the same moment must post nothing, so the first one has to move the
        // saved time on.
        s.reset_timer();
        Assert.Empty(bus.m_temp_messages);
    }

    [Fact]
    public void A_profile_without_a_save_resets_at_the_first_test()
    {
        var (tw, s, bus) = Make();
        using var _ = tw;
        s.m_utc_now = () => Utc(2025, 3, 1, 12, 0);
        s.start_reset_timer();
        // With no saved login time the first test counts as a new day and posts both notices, and
        // the repeating timer is still left running.
        Assert.Equal(2, bus.m_temp_messages.Count);
        Assert.True(s.IsInvoking("reset_timer"));
    }

    [Theory]
    [InlineData("20070615", 2025, 6, 14, true)]   // the day before the 18th birthday
    [InlineData("20070615", 2025, 6, 15, false)]  // the birthday itself
    [InlineData("", 2025, 6, 15, true)]
    [InlineData("2007-06-1", 2025, 6, 15, true)]
    [InlineData("abcdefgh", 2025, 6, 15, true)]
    public void Under_age_by_the_birthday_digits(string birthday, int y, int m, int d, bool under)
    {
        var (tw, s, _) = Make();
        using var __ = tw;
        s.m_player_birthday = birthday;
        s.m_utc_now = () => Utc(y, m, d, 10, 0);
        Assert.Equal(under, s.UnderAge());
        // Malformed birthdays count as under age and are logged. The empty text and "2007-06-1",
        // with nine characters, have the wrong length; "abcdefgh" has eight characters but no
        // digits.
        if (birthday.Length != 8 || !birthday.All(char.IsDigit)) Assert.True(tw.Log.Contains("treated as under age"));
    }

    /// <summary>
    /// The window includes 20:00:00 and excludes 21:00:00, so 20:59:59 is the last second allowed.
    /// Friday counts as a weekend night.
    /// </summary>
    [Theory]
    [InlineData(14, 20, 59, 59, true)]   // Saturday
    [InlineData(14, 21, 0, 0, false)]
    [InlineData(14, 19, 59, 59, false)]
    [InlineData(13, 20, 0, 0, true)]     // Friday
    [InlineData(12, 20, 30, 0, false)]   // Thursday
    public void The_play_window_is_20_to_21_on_weekend_nights(int day, int h, int m, int sec, bool allowed)
    {
        var (tw, s, _) = Make();
        using var __ = tw;
        s.m_utc_now = () => Utc(2025, 6, day, h, m, sec);
        Assert.Equal(allowed, s.TeenCanPlay());
    }

    [Fact]
    public void The_play_window_follows_local_time_and_opens_on_holidays()
    {
        // A new random folder name keeps this test's config apart from that of other runs.
        var data = Path.Combine(Path.GetTempPath(), "game-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(data, "config"));
        File.WriteAllText(Path.Combine(data, "config", "t_holiday.csv"), "date\n20250612\n");
        try
        {
            var (tw, s, _) = Make(data);
            using var __ = tw;
            tw.ExpectError("file not found"); // only the holiday table is written
            game_data.instance.load_txt();
            // 12 June is the Thursday refused at 20:30 in the test above, so being allowed here
            // can only come from the holiday table.
            s.m_utc_now = () => Utc(2025, 6, 12, 20, 30);
            Assert.True(s.TeenCanPlay());
            s.m_local_zone = TimeZoneInfo.CreateCustomTimeZone("plus2", TimeSpan.FromHours(2), "plus2", "plus2");
            Assert.False(s.TeenCanPlay()); // 22:30 on the device
        }
        finally { Directory.Delete(data, true); }
    }

    [Theory]
    [InlineData(e_platform.Google, false)]
    [InlineData(e_platform.TapTap, true)]
    public void Login_success_starts_the_play_time_watch_only_in_the_taptap_build(e_platform platform, bool watches)
    {
        var (tw, s, bus) = Make();
        using var _ = tw;
        var activity = new LogActivity();
        tw.Services.Activity = activity;
        var root = tw.World.CreateObject("ui_root");
        var panel = tw.World.CreateObject("ui_quit_game", root);
        // Hidden at the start, so that finding the panel active later is the work of the login
        // handling.
        panel.SetActive(false);
        tw.World.CreateObject("title", panel).AddComponent<Text>();
        tw.World.CreateObject("des", panel).AddComponent<Text>();
        tw.World.CreateObject("Button", panel).AddComponent<Button>();
        s.m_ui_root = root;
        s.m_ui_manager = s.SceneObject.AddComponent(new ui_manager(), m => m.m_root = root);
        s.m_platform = platform;
        s.m_player_birthday = "20100101";
        // The player is 15 on this date and the hour lies outside the window, so wherever the
        // watch runs it must show the panel at once.
        s.m_utc_now = () => Utc(2025, 6, 11, 10, 0); // a Wednesday morning
        tw.Step();
        bus.add_handle(s);
        bus.add_message("login_success");
        tw.Step(2);
        // The start_game event is expected on both platforms; only the watch depends on the
        // platform.
        Assert.Contains(activity.Calls, c => c.StartsWith("custon_event(start_game", StringComparison.Ordinal));
        Assert.Equal(watches, s.IsInvoking("check_play_time"));
        Assert.Equal(watches, panel.ActiveSelf);
        if (watches)
        {
            Assert.Equal(sys.k_play_time_title, panel.Find("title")!.GetComponent<Text>()!.text);
            panel.Find("Button")!.GetComponent<Button>()!.Click();
            Assert.True(tw.Device.QuitRequested);
        }
    }
}
