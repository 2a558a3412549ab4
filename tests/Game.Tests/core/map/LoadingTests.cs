/*
 * Exercises start-up as a player sees it: the loading bar, the hand-over to the login screen, the
 * login backdrop's width and the swap of scene lights. The two boot tests run a TestWorld made
 * with boot: true and step it frame by frame, reading the result from scene objects, bus messages
 * and the log. The backdrop and lighting tests use a bare world and build just the objects their
 * component needs.
 */
using Engine;
using Engine.UI;
using Game;

namespace Game.Tests;

public class LoadingTests
{
    /// <summary>
    /// Records the two loading messages in the order they arrive and drops other types, so the test
    /// can check that start_loading came first.
    /// </summary>
    sealed class Flow(List<string> log) : IMessage
    {
        public void message(s_message m)
        {
            if (m.m_type is "start_loading" or "end_loading") log.Add(m.m_type);
        }
        public void net_message(s_net_message m) { }
    }

    [Fact]
    public void Boot_fills_the_bar_over_a_second_then_shows_login_before_end_loading()
    {
        using var tw = new TestWorld(boot: true);
        var log = new List<string>();
        cmessage_center._instance!.add_handle(new Flow(log));
        // These references are looked up once and kept, so the bar and the overlay can still be
        // read after the overlay has been hidden.
        var overlay = tw.World.Find("sys/ui_root/loading")!;
        var bar = overlay.GetComponent<loading>()!.m_progress_bar!;
        var text = overlay.Find("text")!.GetComponent<Text>()!;
        var login = sys._instance!.m_ui_root!.Find("ui_login")!;

        tw.Step(); // the boot component starts the load on the first frame
        Assert.True(overlay.ActiveSelf);
        Assert.Equal("Loading...0%", text.text);
        // A value of -1 means not seen yet. The loop ends once end_loading has arrived or after
        // 150 frames, and a value still at -1 then fails the range checks below.
        int shownAt = -1, endAt = -1, frame = 0;
        var texts = new HashSet<string>();
        for (; frame < 150 && endAt < 0; frame++)
        {
            tw.Step();
            // The label is sampled after each step because 50% shows only in passing; the final
            // text could not prove it.
            texts.Add(text.text);
            if (shownAt < 0 && login.ActiveSelf) shownAt = frame;
            if (endAt < 0 && log.Contains("end_loading")) endAt = frame;
        }
        Assert.Equal("start_loading", log[0]);
        Assert.InRange(shownAt, 29, 40);          // a full bar takes at least one second
        Assert.InRange(endAt - shownAt, 29, 33);  // the overlay hides a second after completion
        Assert.Contains("Loading...50%", texts);
        Assert.Equal(1f, bar.value);
        Assert.False(overlay.ActiveSelf);
        Assert.Equal("login", tw.World.Scenes.ActiveScene);
    }

    [Fact]
    public void Headless_boot_reaches_the_login_scene_with_the_expected_log()
    {
        using var tw = new TestWorld(boot: true);
        tw.Step(300);
        foreach (var line in new[] { "language: English (1)", "language tables read:", "constants read: 2", "scene loaded: login" })
            Assert.True(tw.Log.Contains(line), line);
        Assert.DoesNotContain(tw.Log.Recent(), l => l.StartsWith("[error]"));
        Assert.True(tw.World.Find("sys/ui_root/ui_login")!.ActiveInHierarchy);
        Assert.Equal("Ember Deep", tw.World.Find("sys/ui_root/ui_login/title")!.GetComponent<Text>()!.text);
        // the backdrop, the camera and the persistent objects are there; the boot scene's own root is gone
        Assert.NotNull(tw.World.Find("login/back/tower"));
        Assert.NotNull(tw.World.FindComponent<Camera>());
        Assert.Null(tw.World.Find("boot/sys"));
    }

    /// <summary>
    /// The wide case is 2400/1080 = 2.22 against 1920/1080 = 1.78, a ratio of 1.25. At 1024/768 =
    /// 1.33 the same ratio would be 0.75, yet the scale must stay 1.
    /// </summary>
    [Theory]
    [InlineData(2400, 1080, 1.25f)]
    [InlineData(1920, 1080, 1f)]
    [InlineData(1024, 768, 1f)]
    public void Login_backdrop_widens_only_on_wide_screens(int w, int h, float scale)
    {
        using var tw = new TestWorld();
        tw.Device.ScreenWidth = w;
        tw.Device.ScreenHeight = h;
        var back = tw.World.CreateObject("back");
        tw.World.CreateObject("login").AddComponent(new login_scene(), c => c.m_back = back);
        tw.Step();
        Assert.Equal(scale, back.LocalScale.X, 2);
    }

    [Fact]
    public void Scene_lighting_swaps_the_lights_and_restores_them()
    {
        using var tw = new TestWorld();
        var sun = tw.World.CreateObject("sun");
        sun.AddComponent<Light>();
        tw.World.Lighting.Fog = true;
        var before = tw.World.Lighting.Ambient;
        var scene = tw.World.CreateObject("scene");
        // No frame is stepped in this test: the lights must change while the component is being
        // added, and change back as soon as Enabled goes false.
        var sl = scene.AddComponent(new scene_lighting(), c => c.m_ambient_light = Color.Red);
        Assert.False(sun.ActiveSelf);
        Assert.Equal(Color.Red, tw.World.Lighting.Ambient);
        Assert.False(tw.World.Lighting.Fog);
        sl.Enabled = false;
        Assert.True(sun.ActiveSelf);
        Assert.Equal(before, tw.World.Lighting.Ambient);
        Assert.True(tw.World.Lighting.Fog);
    }
}
