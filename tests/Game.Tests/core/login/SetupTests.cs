/*
 * Drives the login screen's settings panel through its own sliders, toggles and buttons, and
 * compares what it shows with the game's live settings. A test creates a LoginHarness, calls Open
 * to bring the panel up, then reaches controls by their path under the panel's body node. Moving a
 * control changes only the panel: the volume and quality fields on sys keep their values until ok
 * is clicked, and cancel closes the panel without touching them. The ok test also follows the
 * values to the device and the preferences file.
 */
using Engine;
using Engine.UI;
using Game;

namespace Game.Tests;

public class SetupTests
{
    static (SceneObject panel, ui_setup_gui gui) Open(LoginHarness h)
    {
        h.Click("setup");
        h.World.Step();
        // The node can be found while the panel is closed, so being found proves nothing; the
        // active check shows that the click opened it.
        var panel = h.World.World.Find("sys/ui_root/ui_setup_gui")!;
        Assert.True(panel.ActiveInHierarchy);
        return (panel, panel.GetComponent<ui_setup_gui>()!);
    }

    static Slider Slider(SceneObject panel, string name) => panel.Find("body/" + name + "/Slider")!.GetComponent<Slider>()!;
    static string Shown(SceneObject panel, string name) => panel.Find("body/" + name + "/value")!.GetComponent<Text>()!.text;
    static Toggle Toggle(SceneObject panel, string path) => panel.Find("body/" + path)!.GetComponent<Toggle>()!;

    [Fact]
    public void The_panel_shows_the_stored_values_and_cancel_drops_the_changes()
    {
        using var h = new LoginHarness();
        var (panel, _) = Open(h);
        var s = sys._instance!;
        Assert.Equal(10f, Slider(panel, "music").maxValue);
        Assert.Equal("6", Shown(panel, "music"));
        Assert.Equal("10", Shown(panel, "sound"));
        Assert.True(Toggle(panel, "quality/middle").isOn);
        Assert.True(Toggle(panel, "frame/low").isOn);
        Assert.True(Toggle(panel, "resolving/low").isOn);

        // Sliders count 0 to 10 while the stored volume is a fraction, so 0.6 shows as "6". The
        // label follows the slider at once, but the live volume stays 0.6.
        Slider(panel, "music").value = 2;
        Assert.Equal("2", Shown(panel, "music"));
        Assert.Equal(0.6f, s.m_music_volume);
        Toggle(panel, "quality/high").isOn = true;
        Assert.False(Toggle(panel, "quality/middle").isOn);
        Assert.True(h.Log.Contains("sound 25"));

        panel.Find("body/cancel")!.GetComponent<Button>()!.Click();
        Assert.False(panel.ActiveSelf);
        Assert.Equal(1, s.m_quality);
        Assert.Equal(0.6f, s.m_music_volume);

        // Opening again must reload the controls from the live settings; otherwise the dropped 2
        // and the high quality choice would still be showing.
        Open(h);
        Assert.Equal("6", Shown(panel, "music"));
        Assert.True(Toggle(panel, "quality/middle").isOn);
        Assert.False(Toggle(panel, "quality/high").isOn);
    }

    /// <summary>
    /// A press gives a fraction of the track, which has to snap to the nearest step: 0.37 of 10 is
    /// about 3.7 and shows "4", 0.138 shows "1" and 0.96 shows "10".
    /// </summary>
    [Theory]
    [InlineData(0.37f, "4")]
    [InlineData(0.138f, "1")]
    [InlineData(0.96f, "10")]
    public void A_slider_pressed_anywhere_shows_a_whole_step_like_the_others(float at, string shown)
    {
        using var h = new LoginHarness();
        // The press below goes through pointer hit testing, so the loading screen has to be gone
        // before the slider can receive it.
        Assert.True(h.World.StepUntil(() => !h.World.World.Find("sys/ui_root/loading")!.ActiveSelf) >= 0);
        var (panel, _) = Open(h);
        var r = panel.Find("body/music/Slider")!.GetComponent<RectTransform>()!.ScreenRect;
        var p = new System.Numerics.Vector2(r.X + r.W * at, r.Y + r.H / 2);
        var hit = h.World.World.Ui.PointerDown(p);
        h.World.World.Ui.PointerUp(p);
        Assert.True(hit?.Path.Contains("music/Slider") == true, $"pressed {hit?.Path} at {p}, slider at {r}");
        Assert.Equal(shown, Shown(panel, "music"));
        panel.Find("body/ok")!.GetComponent<Button>()!.Click();
        Assert.Equal(int.Parse(shown) / 10f, sys._instance!.m_music_volume, 4);
    }

    [Fact]
    public void Ok_applies_and_stores_the_controls()
    {
        using var h = new LoginHarness();
        var (panel, _) = Open(h);
        Slider(panel, "music").value = 3;
        Slider(panel, "sound").value = 5;
        Toggle(panel, "quality/low").isOn = true;
        Toggle(panel, "frame/high").isOn = true;
        Toggle(panel, "resolving/high").isOn = true;
        panel.Find("body/ok")!.GetComponent<Button>()!.Click();

        var s = sys._instance!;
        Assert.False(panel.ActiveSelf);
        Assert.Equal(0.3f, s.m_music_volume, 4);
        Assert.Equal(0.5f, s.m_sound_volume, 4);
        Assert.Equal((0, 60, 2), (s.m_quality, s.m_fps, s.m_screen));
        Assert.Equal(60, h.World.Device.TargetFrameRate);
        Assert.Equal(960, h.World.Device.ScreenHeight);
        // A second Preferences object reads the same file, so these checks pass only if ok wrote
        // the values out and did not just change them in memory.
        var stored = new Preferences(h.World.Services.Preferences.FilePath, h.Log);
        Assert.Equal(60, stored.GetInt("fps"));
        Assert.Equal(0.3f, stored.GetFloat("music"), 4);
        Assert.Equal(2, stored.GetInt("screen"));
    }
}
