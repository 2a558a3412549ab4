/*
 * Checks the system object sys: its settings, screen sizes, music fades, quitting, host messages
 * and the constants document. Small tests build a bare world through NewSys, while those that need
 * the whole game boot one with TestWorld(boot: true) and reach the object through sys._instance.
 * Time advances only when a test calls Step, so fades and retry pauses are counted in frames. The
 * constants tests also do real network requests, which finish on other threads, so they step
 * through StepReal or sleep briefly in each frame.
 */
using System.Net;
using Engine;
using Game;

namespace Game.Tests;

public class SysTests
{
    /// <summary>
    /// The message center goes on the object before sys, so it already exists when sys is added.
    /// Preferences have to be set before this call, because sys takes its settings from them on the
    /// way up.
    /// </summary>
    static sys NewSys(TestWorld tw)
    {
        var o = tw.World.CreateObject("sys");
        o.AddComponent<cmessage_center>();
        return o.AddComponent<sys>();
    }

    [Fact]
    public void First_start_with_empty_preferences_uses_the_defaults()
    {
        using var tw = new TestWorld();
        var s = NewSys(tw);
        Assert.Equal(1, s.m_quality);
        Assert.Equal(30, s.m_fps);
        Assert.Equal(0, s.m_screen);
        Assert.Equal(0.6f, s.m_music_volume);
        Assert.Equal(1f, s.m_sound_volume);
        Assert.True(s.m_first_adventure);
        Assert.Equal(640, tw.Device.ScreenHeight);
        Assert.Equal(30, tw.Device.TargetFrameRate);
        Assert.Equal(-1, tw.Device.SleepTimeout);
    }

    [Fact]
    public void Saved_settings_come_back_and_a_bad_number_keeps_the_default()
    {
        using var tw = new TestWorld();
        var p = tw.Services.Preferences;
        // "sixty" does not parse, so fps stays at its default of 30, while the other three values
        // are taken over. The stored "1" for first_adventure turns the flag off, the reverse of
        // what the name suggests.
        p.SetString("fps", "sixty");
        p.SetString("music", "0.25");
        p.SetString("quality", "2");
        p.SetString("first_adventure", "1");
        var s = NewSys(tw);
        Assert.Equal(30, s.m_fps);
        Assert.Equal(0.25f, s.m_music_volume);
        Assert.Equal(2, s.m_quality);
        Assert.False(s.m_first_adventure);
        s.m_fps = 45;
        s.save_setup();
        // A second Preferences object reads the file again, which proves that save_setup wrote to
        // disk and did not only change the values in memory.
        Assert.Equal("45", new Preferences(p.FilePath, tw.Log).GetString("fps"));
    }

    /// <summary>
    /// The type picks the height: 640 for 0, 800 for 1 and 960 for 2, and an unknown type such as 9
    /// falls back to 640. The width follows the screen's own aspect unless height over width
    /// exceeds 0.56. For 1280 by 720 that ratio is 0.5625, so the width is 640 / 0.56 = 1142.8, cut
    /// to 1142.
    /// </summary>
    [Theory]
    [InlineData(2000, 1000, 1, 1600, 800)] // 2:1 keeps its aspect
    [InlineData(1024, 768, 1, 1428, 800)]  // 4:3 is widened to the 0.56 ratio
    [InlineData(1280, 720, 0, 1142, 640)]
    [InlineData(1280, 720, 2, 1714, 960)]
    [InlineData(1280, 720, 9, 1142, 640)]
    public void Screen_size_for_each_type(int sw, int sh, int type, int w, int h)
    {
        Assert.Equal((w, h), sys.screen_size(type, sw, sh));
    }

    [Fact]
    public void A_second_system_object_destroys_itself_and_the_first_keeps_its_state()
    {
        using var tw = new TestWorld(boot: true);
        tw.Step(5);
        var first = sys._instance!;
        first.m_game_speed = 1.5f;
        var second = tw.World.CreateObject("sys2");
        second.AddComponent<sys>();
        // The duplicate is gone after a single step. The changed game speed then shows that the
        // first object was neither replaced nor reset.
        tw.Step();
        Assert.True(second.IsDestroyed);
        Assert.Same(first, sys._instance);
        Assert.Equal(1.5f, first.m_game_speed);
        Assert.True(tw.Log.Contains("destory this sys"));
    }

    [Fact]
    public void Music_fades_out_then_the_next_track_fades_in()
    {
        using var tw = new TestWorld();
        var s = NewSys(tw);
        tw.Step();
        s.play_mus("music/home");
        tw.Step();
        var src = s.getMusic()!;
        Assert.True(src.isPlaying);
        Assert.Equal("music/home", src.clip!.Name);
        // 150 frames are five seconds at 30 frames a second, enough for the fade to come close to
        // the default music volume of 0.6.
        tw.Step(150);
        Assert.InRange(src.volume, 0.55f, 0.6f);

        // the same track again still fades out to 0 and starts over
        s.play_mus("music/home");
        // Ten frames in, the old track is still fading and m_stop_mus is set. Twelve more frames
        // finish the fade and restart the clip, so its play time is still under 0.2 seconds.
        tw.Step(10);
        Assert.True(src.volume < 0.3f && s.m_stop_mus);
        tw.Step(12);
        Assert.False(s.m_stop_mus);
        Assert.True(src.isPlaying);
        Assert.True(src.time < 0.2f);
    }

    [Fact]
    public void An_empty_track_during_a_fade_stops_the_music_for_good()
    {
        using var tw = new TestWorld();
        var s = NewSys(tw);
        tw.Step();
        s.play_mus("music/home");
        tw.Step(60);
        s.play_mus("music/dungeon");
        tw.Step(3);
        // The empty name arrives three frames into the fade towards the dungeon track and replaces
        // that pending track. When the fade ends there is nothing to start, and m_stop_mus must
        // still be cleared.
        s.play_mus("");
        tw.Step(60);
        Assert.False(s.getMusic()!.isPlaying);
        Assert.False(s.m_stop_mus);
        Assert.Equal("", s.m_mus_name);
    }

    [Fact]
    public void Quit_saves_the_profile_before_returning()
    {
        using var tw = new TestWorld();
        var s = NewSys(tw);
        var profile = new Profile();
        s.m_player = profile;
        // No frame is stepped after the quit notice, so the save has to happen inside the call
        // itself.
        tw.World.NotifyQuit();
        Assert.Equal(1, profile.Saves);
        Assert.True(tw.Log.Contains("exit game!!"));
    }

    sealed class Profile : IProfile
    {
        public int Saves;
        public void save() => Saves++;
    }

    [Fact]
    public void Host_strings_reach_the_bus_only_with_the_developer_channel()
    {
        using var tw = new TestWorld();
        var s = NewSys(tw);
        s.AndroidMessage("test_tip");
        Assert.Empty(cmessage_center._instance!.m_temp_messages);
        tw.Services.DevMode = true;
        s.AndroidMessage("test_tip");
        Assert.Equal("test_tip", cmessage_center._instance!.m_temp_messages[0].m_type);
    }

    // ---------------- the constants document ----------------

    static void UseConstUrl(Services s, string url) =>
        File.WriteAllText(Path.Combine(s.UserDir, "settings.xml"), $"<settings><m_const_url>{url}</m_const_url></settings>");

    /// <summary>Steps with a little real time per frame, so background requests can finish.</summary>
    static bool StepReal(TestWorld tw, Func<bool> done, int maxFrames = 400)
    {
        for (int i = 0; i < maxFrames && !done(); i++) { tw.Step(); Thread.Sleep(2); }
        return done();
    }

    [Fact]
    public void The_constants_document_over_http_overlays_the_table()
    {
        using var server = new HttpListener();
        int port = FreePort();
        server.Prefixes.Add($"http://127.0.0.1:{port}/");
        server.Start();
        // Answers exactly one request. The body overrides energy_rec and adds served_only, a key
        // the table lacks, so its arrival shows that the document has been applied.
        _ = Task.Run(async () =>
        {
            var ctx = await server.GetContextAsync();
            var body = "<?xml version=\"1.0\"?><root><energy_rec>300</energy_rec><served_only>7.5</served_only></root>"u8.ToArray();
            ctx.Response.OutputStream.Write(body);
            ctx.Response.Close();
        });
        using var tw = new TestWorld(boot: true, configure: s => UseConstUrl(s, $"http://127.0.0.1:{port}/const.xml"));
        var consts = game_data.instance.m_const;
        Assert.True(StepReal(tw, () => consts.ContainsKey("served_only")));
        Assert.Equal(300f, consts["energy_rec"]); // the table says 300000
        Assert.Equal(7.5f, consts["served_only"]);
        Assert.Equal(100f, consts["mp_base"]); // only in the table
        Assert.False(tw.World.Find("sys/ui_root/ui_net_error")!.ActiveSelf);
    }

    [Fact]
    public void An_unreachable_constants_server_shows_the_net_error_and_retries_with_a_growing_pause()
    {
        int port = FreePort();
        using var tw = new TestWorld(boot: true, configure: s => UseConstUrl(s, $"http://127.0.0.1:{port}/const.xml"));
        var panel = tw.World.Find("sys/ui_root/ui_net_error")!;
        Assert.True(StepReal(tw, () => panel.ActiveSelf));
        var pauses = new List<float>();
        // attempts after about 0, 1, 3, 7 and 15 seconds; each request also takes a little real time
        for (int i = 0; i < 20 * 30 && pauses.Count < 4; i++)
        {
            float before = sys._instance!.m_retry_pause;
            tw.Step();
            if (sys._instance.m_retry_pause != before) pauses.Add(sys._instance.m_retry_pause);
            Thread.Sleep(1);
        }
        Assert.Equal([2f, 4f, 8f, 16f], pauses.Take(4));
        Assert.True(panel.ActiveSelf);
        Assert.Equal("login", tw.World.Scenes.ActiveScene); // the game goes on loading meanwhile
        Assert.False(game_data.instance.m_const.ContainsKey("served_only"));
        Assert.True(tw.Log.Contains("GetToken Server.error: False"));
    }

    /// <summary>
    /// Reading goes element by element and stops at the first fault. With "oops" in b only a is
    /// kept, though c is fine. In the truncated document a and b are complete and are kept, while c
    /// is lost.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("<root><a>1</a><b>2</b></root>", 2)]
    [InlineData("<root><a>1</a><b>oops</b><c>3</c></root>", 1)]
    [InlineData("<root><a>1</a><b>2</b><c>3", 2)]
    public void A_malformed_document_keeps_what_was_read_before_the_fault_and_names_its_address(string doc, int read)
    {
        using var tw = new TestWorld().ExpectError("constants");
        var s = NewSys(tw);
        var consts = game_data.instance.m_const;
        // Keys left in the table beforehand would be counted as read, so they are removed first.
        foreach (var k in new[] { "a", "b", "c" }) consts.Remove(k);
        s.read_config_result0(doc, "http://example.test/const.xml");
        Assert.Equal(read, new[] { "a", "b", "c" }.Count(consts.ContainsKey));
        // The well-formed document also gives 2, so the ending '3' is what marks the truncated
        // one. The log line is required for the three faulty documents only.
        if (read != 2 || doc.EndsWith('3'))
            Assert.Contains(tw.Log.Recent(), l => l.StartsWith("[") && l.Contains("constants") && l.Contains("http://example.test/const.xml"));
    }

    /// <summary>
    /// Port 0 lets the system pick an unused port. The listener is closed again before returning,
    /// so a caller can either start a server there or leave it closed to have connections refused.
    /// </summary>
    static int FreePort()
    {
        var l = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int p = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return p;
    }
}
