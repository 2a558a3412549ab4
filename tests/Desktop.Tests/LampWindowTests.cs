namespace Desktop.Tests;

/// <summary>The hero's lamp lights the dungeon around it in the real window: at its lowest level the ground
/// round the hero is plainly darker than at full, and the textured floor is not flat colour.</summary>
public class LampWindowTests
{
    [Fact]
    public void The_ground_round_the_hero_darkens_with_the_lamp()
    {
        DesktopProgram.RequireDisplay();
        var dir = DesktopProgram.TempDir("lamp");
        var data = Path.Combine(dir, "data");
        MapWindowTests.Copy(DesktopProgram.RepositoryData, data);
        var boot = Path.Combine(data, "res", "scene", "boot.xml");
        File.WriteAllText(boot, File.ReadAllText(boot)
            .Replace("<scene_manager m_star=", "<scene_manager m_start_map=\"dungeon_1\" m_star=")
            .Replace("<test />", "")
            .Replace("<object name=\"main_gui\" template=\"res/ui/main_gui\" active=\"false\" />", ""));
        var user = Path.Combine(dir, "user");
        var r = DesktopProgram.Run(["--dev", "--frames", "900", "--seed", "1", "--lang", "en", "--data", data, "--user-dir", user],
            timeoutSeconds: 120, commands: ["dev_wait,30", "dev_lamp,4", "dev_wait,4", "dev_shot,full",
                "dev_wait,4", "dev_lamp,0", "dev_wait,4", "dev_shot,low", "dev_wait,4", "dev_quit"]);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        var full = Png.Read(Path.Combine(user, "shots", "full.png"));
        var low = Png.Read(Path.Combine(user, "shots", "low.png"));
        // the floor a few steps round the hero, who stands in the middle of the view
        double Ground(Png p) => (MapWindowTests.Brightness(p, 0.39, 0.40, 0.47, 0.60) + MapWindowTests.Brightness(p, 0.53, 0.40, 0.61, 0.60)) / 2;
        double lit = Ground(full), dim = Ground(low);
        Assert.True(lit > 1.5 * dim, $"the ground at full lamp {lit:0} is not plainly brighter than at the lowest level {dim:0}");
        // the floor's texture: neighbouring pixels of the lit ground differ
        double spread = Spread(full, 0.39, 0.40, 0.47, 0.60);
        Assert.True(spread > 2.5, $"the lit floor looks like flat colour (neighbours differ by {spread:0.0})");
    }

    /// <summary>Mean difference of R + G + B between horizontal neighbours over the box.</summary>
    internal static double Spread(Png png, double x0, double y0, double x1, double y1)
    {
        double sum = 0;
        int n = 0;
        for (int y = (int)(y0 * png.Height); y < (int)(y1 * png.Height); y++)
            for (int x = (int)(x0 * png.Width); x < (int)(x1 * png.Width) - 1; x++)
            {
                var a = png[x, y];
                var b = png[x + 1, y];
                sum += Math.Abs(a.R + a.G + a.B - b.R - b.G - b.B);
                n++;
            }
        return sum / Math.Max(1, n);
    }
}
