/*
 * Starts the game from the login window, lists the town's units twice a few frames apart and
 * compares the two lists pair by pair. A unit passes when its clock or state has moved on, and at
 * least half of the models must also have changed pose. The comparison needs both lists to name
 * the same units in the same order.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Desktop.Tests;

/// <summary>The town in the real window with its units standing and animating.</summary>
public class UnitWindowTests
{
    static readonly Regex s_unit = new(@"dev: unit (\S+) active (\S+) at \S+ state (\S+) (\S+) pose (\S+)");

    [Fact]
    public void Town_units_are_drawn_and_animating()
    {
        DesktopProgram.RequireDisplay();
        var dir = DesktopProgram.TempDir("town");
        string shot = Path.Combine(dir, "shot.png"), user = Path.Combine(dir, "user");
        // The click leaves the login window, and thirty frames let the town come up. The seven
        // frames between the two listings are the time in which the units must move.
        var r = DesktopProgram.Run(["--dev", "--frames", "900", "--lang", "en", "--user-dir", user, "--screenshot", shot],
            commands: ["dev_wait,5", "dev_click,ui_login/start_game", "dev_wait,30", "dev_units", "dev_wait,7", "dev_units", "dev_quit"]);
        var log = File.ReadAllText(Path.Combine(user, "log.txt"));
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{log}");
        Assert.DoesNotContain("[error]", log);

        // Numbers are parsed with the invariant culture, so a machine that writes decimals with a
        // comma reads the same values.
        var samples = s_unit.Matches(log).Select(m => (name: m.Groups[1].Value, active: m.Groups[2].Value == "True",
            state: m.Groups[3].Value, time: float.Parse(m.Groups[4].Value, CultureInfo.InvariantCulture),
            pose: float.Parse(m.Groups[5].Value, CultureInfo.InvariantCulture))).ToList();
        // Both listings land in one log, so the first half of the matches is the first listing: 12
        // lines give 0 to 5 and 6 to 11.
        var first = samples.Take(samples.Count / 2).ToList();
        var second = samples.Skip(samples.Count / 2).ToList();
        Assert.True(first.Count >= 6, "too few units in town:\n" + log);
        Assert.Contains(first, u => u.name == "hero");
        Assert.All(first, u => Assert.True(u.active, u.name + " is not shown"));
        // every unit's clock went on, and the models moved: they are animating, not frozen
        int moving = 0;
        foreach (var (a, b) in first.Zip(second))
        {
            // If a unit came or went between the listings, the halves would no longer line up; the
            // names show that.
            Assert.Equal(a.name, b.name);
            // A changed state counts as well, because a new state may start its clock again from a
            // lower time.
            Assert.True(b.time > a.time || b.state != a.state, a.name + " stands still in " + a.state);
            if (Math.Abs(b.pose - a.pose) > 1e-3f) moving++;
        }
        Assert.True(moving >= first.Count / 2, $"only {moving} of {first.Count} models moved");
        Assert.True(Png.Read(shot).DistinctColours() > 200, "the town looks blank");
    }
}
