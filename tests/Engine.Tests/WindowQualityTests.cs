namespace Engine.Tests;

/// <summary>The window's size against the screen, and what each quality level asks of the renderer.</summary>
public class WindowQualityTests
{
    [Theory]
    [InlineData(1428, 800, 1280, 720, 1280, 717)] // too big: scaled down as a whole, the aspect kept
    [InlineData(1142, 640, 1280, 720, 1142, 640)] // fits: unchanged
    [InlineData(1714, 960, 1920, 1080, 1714, 960)]
    [InlineData(2000, 800, 1280, 1024, 1280, 512)] // the width limits
    [InlineData(1428, 800, 0, 0, 1428, 800)] // no screen known: as asked
    public void A_window_never_outgrows_the_screen(int w, int h, int aw, int ah, int ew, int eh)
    {
        var (fw, fh) = WindowFit.Fit(w, h, aw, ah);
        Assert.Equal((ew, eh), (fw, fh));
        if (aw > 0) Assert.True(fw <= aw && fh <= ah);
        Assert.True(Math.Abs((double)w / h - (double)fw / fh) < 0.01, "the aspect changed");
    }

    [Fact]
    public void Each_quality_level_gives_the_renderer_its_own_settings_and_low_does_the_least()
    {
        var levels = new[] { RenderQuality.Of(0), RenderQuality.Of(1), RenderQuality.Of(2) };
        Assert.Equal(3, levels.Distinct().Count());
        for (int i = 1; i < 3; i++)
        {
            Assert.True(levels[i].RenderScale > levels[i - 1].RenderScale);
            Assert.True(levels[i].MaxLights > levels[i - 1].MaxLights);
        }
        Assert.False(levels[0].Fog);
        Assert.Equal(1f, levels[1].RenderScale); // the default draws the world at the window's size
        Assert.True(levels[2].RenderScale > 1f, "high filters a larger picture down (anti-aliasing)");
        var (w, h) = levels[0].SceneSize(1280, 720);
        Assert.True(w * h < 1280 * 720 / 2, "low draws under half the pixels");
        Assert.Equal(levels[0], RenderQuality.Of(-3));
        Assert.Equal(levels[2], RenderQuality.Of(7));
    }
}
