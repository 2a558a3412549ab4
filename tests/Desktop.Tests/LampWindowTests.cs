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
        var data = DesktopProgram.BootInto(dir, "dungeon_1", playScreen: false);
        var user = Path.Combine(dir, "user");
        var r = DesktopProgram.Run(["--dev", "--frames", "900", "--seed", "1", "--lang", "en", "--data", data, "--user-dir", user],
            timeoutSeconds: 120, commands: ["dev_wait,30", "dev_lamp,4", "dev_wait,4", "dev_shot,full",
                "dev_wait,4", "dev_lamp,0", "dev_wait,4", "dev_shot,low", "dev_wait,4", "dev_quit"]);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        var full = Png.Read(Path.Combine(user, "shots", "full.png"));
        var low = Png.Read(Path.Combine(user, "shots", "low.png"));
        // the floor a few steps round the hero, who stands in the middle of the view
        double Ground(Png p) => (p.Brightness(0.39, 0.40, 0.47, 0.60) + p.Brightness(0.53, 0.40, 0.61, 0.60)) / 2;
        double lit = Ground(full), dim = Ground(low);
        Assert.True(lit > 1.5 * dim, $"the ground at full lamp {lit:0} is not plainly brighter than at the lowest level {dim:0}");
        // the floor's texture: neighbouring pixels of the lit ground differ
        double spread = full.Spread(0.39, 0.40, 0.47, 0.60);
        Assert.True(spread > 2.5, $"the lit floor looks like flat colour (neighbours differ by {spread:0.0})");
    }
}
