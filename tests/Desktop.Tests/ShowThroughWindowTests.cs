namespace Desktop.Tests;

/// <summary>The hero is never lost behind rock in the real window: standing against the rock south of it, which
/// stands between it and the camera, it shows as a pale silhouette, while in the open it is drawn in its own
/// colours.</summary>
public class ShowThroughWindowTests
{
    [Fact]
    public void The_hero_behind_the_rock_south_of_it_shows_through_as_a_pale_silhouette()
    {
        DesktopProgram.RequireDisplay();
        var dir = DesktopProgram.TempDir("through");
        var data = DesktopProgram.BootInto(dir, "dungeon_1", playScreen: false);
        var user = Path.Combine(dir, "user");
        var r = DesktopProgram.Run(["--dev", "--frames", "900", "--seed", "1", "--lang", "en", "--data", data, "--user-dir", user],
            timeoutSeconds: 120, commands: ["dev_wait,30", "dev_shot,open", "dev_move,0,-1,60", "dev_wait,75", "dev_hero",
                "dev_shot,wall", "dev_wait,4", "dev_quit"]);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        var open = Png.Read(Path.Combine(user, "shots", "open.png"));
        var wall = Png.Read(Path.Combine(user, "shots", "wall.png"));
        // the hero stands in the middle of the view, its body just above the middle
        static bool pale(int r, int g, int b) => r > 170 && g > 150 && b > 120 && r - b < 90;
        double seen = open.Share(0.48, 0.40, 0.52, 0.50, pale), hidden = wall.Share(0.48, 0.40, 0.52, 0.50, pale);
        Assert.True(hidden > 0.2, $"behind the rock the hero does not show (pale share {hidden:0.00})\n{r.Stdout}");
        Assert.True(seen < hidden / 2, $"in the open the hero is drawn pale too (pale share {seen:0.00} against {hidden:0.00})");
    }
}
