/*
 * Starts the program in a real window and judges it by what it leaves behind: the log or standard
 * output, a screenshot and a JSON dump of the drawn widgets. One test clicks through to the town
 * and checks that the login panel is gone; the other stays on the login screen and checks its
 * backdrop and title. Backdrop pixels go through AssertLit, which compares them with authored
 * colours parsed by Hex.
 */
using System.Text.Json;

namespace Desktop.Tests;

/// <summary>The shipped game in a real window under the virtual X screen.</summary>
public class LoginWindowTests
{
    /// <summary>
    /// Parses to (26, 22, 38), the colour a pixel has where nothing was drawn over the background.
    /// </summary>
    static readonly (int R, int G, int B) s_clear = Hex("#1a1626");

    [Fact]
    public void The_start_button_enters_the_town()
    {
        DesktopProgram.RequireDisplay();
        var dir = DesktopProgram.TempDir("enter");
        string shot = Path.Combine(dir, "shot.png"), dump = Path.Combine(dir, "ui.json"), user = Path.Combine(dir, "user");
        // the commands wait while the loading screen is up, so the click lands on the shown login panel
        var r = DesktopProgram.Run(["--dev", "--frames", "900", "--lang", "en", "--user-dir", user, "--screenshot", shot, "--ui-dump", dump],
            commands: ["dev_wait,5", "dev_click,ui_login/start_game", "dev_wait,10", "dev_quit"]);
        var log = File.ReadAllText(Path.Combine(user, "log.txt"));
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{log}");
        Assert.Contains(": sys/ui_root/ui_login/start_game", log);
        Assert.Contains("scene loaded: map_town_0", log);
        Assert.DoesNotContain("[error]", log);
        Assert.True(Png.Read(shot).DistinctColours() > 200, "the town looks blank");
        // Paths from the dump show which widgets were drawn, so a login panel left over the town
        // is caught even though the scene did load.
        var drawn = JsonDocument.Parse(File.ReadAllText(dump)).RootElement.EnumerateArray().Select(e => e.GetProperty("path").GetString()!).ToList();
        Assert.DoesNotContain(drawn, path => path.StartsWith("sys/ui_root/ui_login/", StringComparison.Ordinal));
    }

    [Fact]
    public void The_login_screen_shows_the_backdrop_and_the_title()
    {
        DesktopProgram.RequireDisplay();
        var dir = DesktopProgram.TempDir("login");
        string shot = Path.Combine(dir, "shot.png"), dump = Path.Combine(dir, "ui.json");
        var r = DesktopProgram.Run(["--frames", "120", "--lang", "en", "--screenshot", shot, "--ui-dump", dump, "--user-dir", Path.Combine(dir, "user")]);

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        Assert.True(File.Exists(shot), "no screenshot\n" + r.Stdout);
        var png = Png.Read(shot);
        Assert.True(png.DistinctColours() > 200, $"the picture looks blank: {png.DistinctColours()} colours");

        // where the login scene puts its sky, ground and tower (the window keeps the game's 640-row screen)
        AssertLit(png, 0.05, 0.08, "#2c2448", "sky");
        AssertLit(png, 0.50, 0.85, "#3a3430", "ground");
        AssertLit(png, 0.68, 0.45, "#6a5e54", "tower");

        var drawn = JsonDocument.Parse(File.ReadAllText(dump)).RootElement.EnumerateArray().ToList();
        // With no match this yields a default JsonElement whose ValueKind is Undefined, which the
        // next check turns into a list of the drawn paths.
        var title = drawn.FirstOrDefault(e => e.GetProperty("path").GetString() == "sys/ui_root/ui_login/title" && e.GetProperty("kind").GetString() == "Text");
        Assert.True(title.ValueKind == JsonValueKind.Object, "the login title was not drawn:\n" + string.Join("\n", drawn.Select(e => e.GetProperty("path").GetString())));
        Assert.Equal("Ember Deep", title.GetProperty("text").GetString());
        var rect = title.GetProperty("rect").EnumerateArray().Select(v => v.GetSingle()).ToArray();
        // The rect is x, y, width, height: the title needs a real size and must fit the picture's
        // width.
        Assert.True(rect[2] > 100 && rect[3] > 20 && rect[0] >= 0 && rect[0] + rect[2] <= png.Width, "title rect " + string.Join(",", rect));
        // the loading screen is gone by then
        Assert.DoesNotContain(drawn, e => e.GetProperty("path").GetString()!.StartsWith("sys/ui_root/loading", StringComparison.Ordinal));

        Assert.Contains("frame time median", r.Stdout);
        // without a sound card that is said once, then there is silence
        Assert.True(r.Stdout.Split('\n').Count(l => l.Contains("no sound device")) <= 1, r.Stdout);
        // Took covers a single launch, from process start to exit; a crashed first start that Run
        // repeated is not counted.
        Assert.True(r.Took < TimeSpan.FromSeconds(30), $"took {r.Took}");
    }

    /// <summary>The pixel is the object's colour under some light: a plain scaling of it, and not the clear colour.</summary>
    static void AssertLit(Png png, double fx, double fy, string authored, string what)
    {
        // Fractions count from the top left and must stay below 1, as 1.0 would index one past the
        // last pixel.
        var p = png[(int)(fx * png.Width), (int)(fy * png.Height)];
        var c = Hex(authored);
        // Least-squares brightness factor: the k that brings k times the authored colour closest
        // to the pixel. For ground (58, 52, 48) and a pixel (70, 62, 58) it is 10068 / 8372, about
        // 1.20, leaving a residual under 1, so light may change the brightness but hardly the hue.
        double k = (p.R * c.R + p.G * c.G + p.B * c.B) / (double)(c.R * c.R + c.G * c.G + c.B * c.B);
        double residual = Math.Sqrt(Sq(p.R - k * c.R) + Sq(p.G - k * c.G) + Sq(p.B - k * c.B));
        // The hue alone can't rule out a missing object: the clear colour is itself about 0.56
        // times the sky colour with a residual near 3, so a minimum distance from it is required
        // too.
        double fromClear = Math.Sqrt(Sq(p.R - s_clear.R) + Sq(p.G - s_clear.G) + Sq(p.B - s_clear.B));
        Assert.True(k is > 0.6 and < 1.6 && residual < 15 && fromClear > 12,
            $"{what} at ({fx},{fy}) is {p}, expected a lit {authored} (scale {k:0.00}, off by {residual:0.0}, {fromClear:0.0} from the clear colour)");
    }

    static double Sq(double x) => x * x;

    /// <summary>
    /// Expects a leading # and six hex digits; the offsets 1, 3 and 5 skip the # and take one pair
    /// per channel.
    /// </summary>
    public static (int R, int G, int B) Hex(string s) =>
        (Convert.ToInt32(s.Substring(1, 2), 16), Convert.ToInt32(s.Substring(3, 2), 16), Convert.ToInt32(s.Substring(5, 2), 16));
}
