/*
 * Drives the desktop program by developer commands from the login button into the town, then
 * judges the walk from the log and the final screenshot. One dev_units report is taken before the
 * two stick moves and one after them, and the regexes turn these into a list of hero positions and
 * a list of camera positions. The position checks pair the two lists by index.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Desktop.Tests;

/// <summary>The hero walks the town by the move stick in the real window, and the rig's camera goes with it.</summary>
public class ControlWindowTests
{
    static readonly Regex s_hero = new(@"dev: unit hero active \S+ at (\S+),(\S+) ");
    /// <summary>
    /// Group 1 is the active flag and groups 2 to 4 the position; the test reads 2 and 4 as x and
    /// z.
    /// </summary>
    static readonly Regex s_cam = new(@"dev: camera \S+ active (\S+) at (\S+),(\S+),(\S+)");

    static float num(Group g) => float.Parse(g.Value, CultureInfo.InvariantCulture);

    [Fact]
    public void The_hero_walks_by_the_stick_and_the_camera_follows()
    {
        DesktopProgram.RequireDisplay();
        var dir = DesktopProgram.TempDir("walk");
        string shot = Path.Combine(dir, "shot.png"), user = Path.Combine(dir, "user");
        var r = DesktopProgram.Run(["--dev", "--frames", "900", "--lang", "en", "--user-dir", user, "--screenshot", shot],
            commands: ["dev_wait,5", "dev_click,ui_login/start_game", "dev_wait,30", "dev_units", "dev_move,1,0,20", "dev_move,0,1,20",
                "dev_wait,3", "dev_units", "dev_quit"]);
        var log = File.ReadAllText(Path.Combine(user, "log.txt"));
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{log}");
        Assert.DoesNotContain("[error]", log);

        var heroes = s_hero.Matches(log).Select(m => (x: num(m.Groups[1]), z: num(m.Groups[2]))).ToList();
        var cams = s_cam.Matches(log).Select(m => (on: m.Groups[1].Value == "True", x: num(m.Groups[2]), z: num(m.Groups[4]))).ToList();
        // Two reports must give exactly two lines of each kind, or the indexes below would not
        // pair up.
        Assert.True(heroes.Count == 2 && cams.Count == 2, log);
        Assert.All(cams, c => Assert.True(c.on, "the rig's camera is off"));
        // right, then forward
        Assert.True(heroes[1].x > heroes[0].x + 1, $"did not walk right: {heroes[0]} -> {heroes[1]}");
        Assert.True(heroes[1].z > heroes[0].z + 1, $"did not walk forward: {heroes[0]} -> {heroes[1]}");
        // the camera keeps its place behind the hero
        for (int i = 0; i < 2; i++)
        {
            Assert.Equal(heroes[i].x, cams[i].x, 0.15f);
            // A hero at z 30 needs a camera within 0.15 of z 11.21.
            Assert.Equal(heroes[i].z - 18.79f, cams[i].z, 0.15f);
        }
        Assert.True(Png.Read(shot).DistinctColours() > 200, "the town looks blank");
    }
}
