/*
 * Tests small scene components singly, without booting the game. Each test builds just the objects
 * its component needs in its own TestWorld, steps the world so that the component can start and
 * update, and reads the result from the component, its neighbours or the log. Frame counts rest on
 * a rate of 30 frames a second.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game;

namespace Game.Tests;

public class SmallComponentTests
{
    [Fact]
    public void A_click_sound_without_a_button_gets_one_and_plays_on_clicks()
    {
        using var tw = new TestWorld();
        var o = tw.World.CreateObject("b");
        o.AddComponent(new click_sound(), c => c.m_sound_id = 7);
        tw.Step();
        var b = o.GetComponent<Button>();
        Assert.NotNull(b);
        b!.Click();
        Assert.True(tw.Log.Contains("sound 7"));
    }

    /// <summary>
    /// Zero seconds still shows the text until the next frame. One second is 30 frames, checked one
    /// frame before and one after to allow for rounding.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, 1)]
    [InlineData(1f, 29, 31)]
    public void A_message_hides_after_its_seconds(float seconds, int shownAfter, int hiddenAfter)
    {
        using var tw = new TestWorld();
        var o = tw.World.CreateObject("msg");
        var text = tw.World.CreateObject("Text", o);
        text.AddComponent<Text>();
        var panel = o.AddComponent<message_panel>();
        tw.Step();
        panel.set_info("hello", seconds);
        Assert.True(text.ActiveSelf);
        tw.Step(shownAfter);
        Assert.True(text.ActiveSelf);
        tw.Step(hiddenAfter - shownAfter);
        Assert.False(text.ActiveSelf);
        Assert.Equal(0f, panel.show_time);
        // Hiding only deactivates the text object; the words stay in it.
        Assert.Equal("hello", text.GetComponent<Text>()!.text);
    }

    [Theory]
    [InlineData(false, "")]
    [InlineData(true, "FPS: 30.0")]
    public void The_frame_rate_is_measured_and_shown_only_for_developers(bool dev, string shown)
    {
        using var tw = new TestWorld(configure: s => s.DevMode = dev);
        var o = tw.World.CreateObject("fps");
        var text = o.AddComponent<Text>();
        // A text set beforehand shows that the component clears the label for other users,
        // although it still measures the rate for them.
        text.text = "design text";
        var fps = o.AddComponent<ui_fps>();
        tw.Step(40);
        Assert.InRange(fps.f_Fps, 29.5f, 30.5f);
        Assert.Equal(shown, text.text);
    }

    /// <summary>
    /// The expected values are fractions of a 1280 by 720 screen: in the second row 320/1280 = 0.25
    /// and (960 - 320)/1280 = 0.5. Marker heights count from the top but the viewport counts from
    /// the bottom, so in the third row a lower marker at 360 gives 1 - 360/720 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1280, 720, 0, 0, 1, 1)]
    [InlineData(320, 180, 960, 540, 0.25f, 0.25f, 0.5f, 0.5f)]
    [InlineData(0, 0, 640, 360, 0, 0.5f, 0.5f, 0.5f)]
    public void The_camera_viewport_fills_the_area_between_the_markers(float x0, float y0, float x1, float y1, float vx, float vy, float vw, float vh)
    {
        using var tw = new TestWorld();
        var ui = tw.World.CreateObject("ui");
        ui.AddComponent<Canvas>();
        SceneObject Marker(string name, float x, float y)
        {
            var m = tw.World.CreateObject(name, ui);
            // Zero anchors and zero size reduce the marker to a point, so its position alone
            // decides the corner.
            m.AddComponent(new RectTransform(), r => { r.anchorMin = r.anchorMax = Vector2.Zero; r.position = new Vector2(x, y); r.size = Vector2.Zero; });
            return m;
        }
        var cam = tw.World.CreateObject("cam").AddComponent<Camera>();
        var tl = Marker("tl", x0, y0);
        var br = Marker("br", x1, y1);
        tw.World.CreateObject("fit").AddComponent(new SetCameraRect(), c => { c._Camera = cam; c.topLeft = tl; c.bottomRight = br; });
        tw.Step();
        var r = cam.rect;
        Assert.Equal(new Vector4(vx, vy, vw, vh), r);
    }
}
