using System.Globalization;
using System.Text.RegularExpressions;

namespace Desktop.Tests;

/// <summary>The largest shipped dungeon in a real window: the tile map's mesh cuts are drawn, lit, and the frame
/// stays short under software GL. It runs alone, after the other window tests, so its frame time is its own.</summary>
[Collection(nameof(TimedWindowTests))]
public class MapWindowTests
{
    [Fact]
    public void The_largest_dungeon_is_drawn_from_its_mesh_cuts_at_game_speed()
    {
        DesktopProgram.RequireDisplay();
        var dir = DesktopProgram.TempDir("map");
        var data = DesktopProgram.BootInto(dir, "dungeon_4", playScreen: false);
        string shot = Path.Combine(dir, "shot.png");
        var r = DesktopProgram.Run(["--frames", "240", "--seed", "1", "--lang", "en", "--data", data, "--screenshot", shot, "--user-dir", Path.Combine(dir, "user")], timeoutSeconds: 90);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        Assert.Contains("scene loaded: map_dungeon_4", r.Stdout);
        Assert.DoesNotContain("[error]", r.Stdout);

        var png = Png.Read(shot);
        Assert.True(png.DistinctColours() > 100, $"the picture looks blank: {png.DistinctColours()} colours");
        // the camera looks at the hero's entry: revealed, lit floor in the middle of the view, a covered rock top
        // south of the room (darker, but not the clear colour; the seed fixes what the map scatters there)
        double centre = png.Brightness(0.45, 0.45, 0.55, 0.55);
        double cover = png.Brightness(0.59, 0.76, 0.67, 0.80);
        // the clear colour is the map camera's background (the frame's corners show fogged, textured rock)
        var bg = Regex.Match(File.ReadAllText(Path.Combine(data, "res", "scene", "map_dungeon_4.xml")), "background=\"#([0-9a-fA-F]{6})\"").Groups[1].Value;
        int clear = Convert.ToInt32(bg[..2], 16) + Convert.ToInt32(bg[2..4], 16) + Convert.ToInt32(bg[4..], 16);
        Assert.True(centre > 1.6 * cover, $"floor {centre:0} is not brighter than the rock cover {cover:0}");
        Assert.True(cover > clear + 20, $"rock cover {cover:0} looks like the clear colour (sum {clear})");
        var m = Regex.Match(r.Stdout, @"frame time median ([0-9.]+) ms");
        Assert.True(m.Success, r.Stdout);
        double median = double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
        Assert.True(median < 1000.0 / 60, $"frame time median {median} ms");
    }

    [Fact]
    public void Past_the_map_border_the_rock_fades_into_a_black_frame()
    {
        DesktopProgram.RequireDisplay();
        var dir = DesktopProgram.TempDir("edge");
        var data = DesktopProgram.BootInto(dir, "dungeon_1");
        string shot = Path.Combine(dir, "shot.png");
        // the camera looks a few steps west of the hero's entry, so the map's west border is in view
        var r = DesktopProgram.Run(["--dev", "--frames", "300", "--lang", "en", "--data", data, "--screenshot", shot, "--user-dir", Path.Combine(dir, "user")],
            timeoutSeconds: 90, commands: ["dev_wait,20", "dev_cam,8,11", "dev_wait,5", "dev_quit"]);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        Assert.DoesNotContain("[error]", r.Stdout);

        // near the map's west border: rock tops on the left of the room, then the frame
        var png = Png.Read(shot);
        var clear = png[2, png.Height - 3];
        int y = (int)(0.47 * png.Height);
        double rock = png.Brightness(0.18, 0.44, 0.3, 0.5);
        double outside = png.Brightness(0.01, 0.44, 0.08, 0.5);
        // the dungeon is dim away from the torches and the lamp, yet its rock tops stand out from the black
        Assert.True(rock > 35, $"rock tops {rock:0} are missing");
        Assert.True(outside < 6, $"outside the map {outside:0} is not black (the clear colour would be {clear})");
        // from the rock to the black, the frame darkens step by step with no bright seam (judged on a band of
        // rows and a few columns, so the rock's own texture is not taken for a seam)
        int from = (int)(0.08 * png.Width), to = (int)(0.18 * png.Width), shades = 0;
        double Band(int x)
        {
            double sum = 0;
            for (int dx = -2; dx <= 2; dx++)
                for (int dy = -6; dy <= 6; dy++) { var p = png[x + dx, y + dy]; sum += p.R + p.G + p.B; }
            return sum / 65;
        }
        double last = 0;
        for (int x = from; x <= to; x++)
        {
            double sum = Band(x);
            Assert.True(sum >= last - 3 && sum <= rock + 6, $"at x {x}: {sum:0.0} after {last:0.0}");
            if (sum > 10 && sum < rock - 10) shades++;
            last = sum;
        }
        Assert.True(shades >= 3, $"only {shades} shades between the rock and the frame");
    }
}

/// <summary>Window tests that measure frame times: no other window runs beside them.</summary>
[CollectionDefinition(nameof(TimedWindowTests), DisableParallelization = true)]
public sealed class TimedWindowTests { }
