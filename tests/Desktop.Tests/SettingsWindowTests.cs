/*
 * Scripts two visits to the settings panel, first choosing high quality, then the middle
 * resolution with low quality. The log shows which quality levels the window applied and that the
 * requested size was too large, and the final screenshot shows the size it settled on.
 */
using System.Text.RegularExpressions;

namespace Desktop.Tests;

/// <summary>The settings panel in the real window: the resolution never makes the window larger than the screen
/// (the virtual screen is 1280x720), and each quality level changes how the window draws.</summary>
public class SettingsWindowTests
{
    [Fact]
    public void Medium_resolution_fits_the_screen_and_the_quality_levels_reach_the_window()
    {
        DesktopProgram.RequireDisplay();
        var dir = DesktopProgram.TempDir("settings");
        string shot = Path.Combine(dir, "shot.png"), user = Path.Combine(dir, "user");
        var r = DesktopProgram.Run(["--dev", "--frames", "600", "--lang", "en", "--user-dir", user, "--screenshot", shot],
            commands: ["dev_wait,5", "dev_click,ui_login/setup", "dev_wait,2", "dev_click,ui_setup_gui/body/quality/high",
                "dev_click,ui_setup_gui/body/ok", "dev_wait,5", "dev_click,ui_login/setup", "dev_wait,2",
                "dev_click,ui_setup_gui/body/resolving/middle", "dev_click,ui_setup_gui/body/quality/low",
                "dev_click,ui_setup_gui/body/ok", "dev_wait,10", "dev_quit"]);
        var log = File.ReadAllText(Path.Combine(user, "log.txt"));
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{log}");
        Assert.DoesNotContain("[error]", log);
        // Keeps only the level digit of each matching line, in log order: 1 comes before the two
        // choices, then 2 for high and 0 for low.
        var levels = Regex.Matches(log, @"window: quality (\d): world drawn at ([\d.]+) of the window, (\d) lights").Select(m => m.Groups[1].Value).ToList();
        Assert.Equal(["1", "2", "0"], levels);
        Assert.Contains("window 1428x800 does not fit the screen's 1280x720", log);
        var png = Png.Read(shot);
        Assert.True(png.Width <= 1280 && png.Height <= 720, $"the window is {png.Width}x{png.Height}");
        // Shrinking 1428x800 to a width of 1280 gives a height of about 717, inside the 720 limit,
        // so width is the side that binds.
        Assert.True(png.Width > 1200, $"the window is {png.Width}x{png.Height}: it should fill the screen's width");
        // The tolerance absorbs rounding to whole pixels: 1280 / 717 is 1.7852 against 1.785.
        Assert.True(Math.Abs((double)png.Width / png.Height - 1428.0 / 800) < 0.01, "the aspect changed");
        Assert.True(png.DistinctColours() > 100, "the login screen looks blank at low quality");
    }
}
