namespace Desktop.Tests;

/// <summary>The floor round the hero shows its texture on every kind of map, also where the first frames drawn
/// held no textured cell (the town, booted straight in).</summary>
public class FloorWindowTests
{
    [Theory]
    [InlineData("town_0")]
    [InlineData("dungeon_1")]
    public void The_floor_round_the_hero_is_textured(string map)
    {
        DesktopProgram.RequireDisplay();
        var dir = DesktopProgram.TempDir("floor");
        var data = DesktopProgram.BootInto(dir, map, playScreen: false);
        string shot = Path.Combine(dir, "shot.png");
        var r = DesktopProgram.Run(["--frames", "90", "--seed", "1", "--lang", "en", "--data", data, "--screenshot", shot, "--user-dir", Path.Combine(dir, "user")], timeoutSeconds: 90);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        var png = Png.Read(shot);
        // the lit ground beside the hero, who stands in the middle of the view
        double spread = png.Spread(0.39, 0.40, 0.47, 0.60);
        Assert.True(spread > 2.5, $"the floor of {map} looks like flat colour (neighbours differ by {spread:0.0})");
    }
}
