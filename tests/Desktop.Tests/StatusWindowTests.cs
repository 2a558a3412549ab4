using System.Globalization;
using System.Text.RegularExpressions;

namespace Desktop.Tests;

/// <summary>Status effects as the player sees them in the real window: a hero in shadow is drawn faded and left
/// alone by the monster beside it, and a stunned monster stands still under its circling stars. The dev channel
/// only places the monster and hands out the buffers; the looks and the standing still come by themselves.</summary>
public class StatusWindowTests
{
    static readonly Regex s_stats = new(@"dev: stats (\w+) hp (\S+)/(\S+) at (\S+) state \S+ buffers (\S+)");

    [Fact]
    public void A_shadowed_hero_is_faded_and_left_alone_and_a_stunned_monster_stands_under_its_stars()
    {
        DesktopProgram.RequireDisplay();
        var dir = DesktopProgram.TempDir("status");
        var data = DesktopProgram.BootInto(dir, "dungeon_1");
        var user = Path.Combine(dir, "user");
        // a fixed step: the buffers' seconds are the same number of frames however slowly the window draws
        var r = DesktopProgram.Run(["--dev", "--frames", "900", "--seed", "1", "--lang", "en", "--data", data, "--user-dir", user],
            environment: e => e["EMBER_FIXED_STEP"] = "1", timeoutSeconds: 120, commands: [
                "dev_wait,30", "dev_shot,plain",
                // shadow (3.5 s) first, so the hero has no fight going: the mole that comes four steps away
                // finds no one to fight
                "dev_buffer,hero,300300,1", "dev_spawn,20101001,4,0", "dev_wait,6", "dev_shot,shadow", "dev_wait,50", "dev_stats,hero",
                // stun (1.3 s), then both have run out
                "dev_buffer,last,300100,1", "dev_wait,4", "dev_stats,last", "dev_shot,stun", "dev_wait,20", "dev_stats,last",
                "dev_wait,40", "dev_shot,after", "dev_quit"]);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        var stats = s_stats.Matches(r.Stdout).ToList();
        Assert.True(stats.Count == 3, "three stats lines expected\n" + r.Stdout);

        var shots = Path.Combine(user, "shots");
        Png Shot(string name) => Png.Read(Path.Combine(shots, name + ".png"));
        Png plain = Shot("plain"), shadow = Shot("shadow"), stun = Shot("stun"), after = Shot("after");

        // the hero stands mid-view; faded, its brown and orange turn a pale lavender over the brown floor (the
        // saturated blue of its mana bar and the bar's dark ground are not counted)
        static int Pale(Png p) => p.Count(0.35, 0.30, 0.65, 0.70, (r, g, b) => b > r + 3 && b < r + 50 && r + g + b > 150);
        Assert.True(Pale(shadow) > 25, $"the shadowed hero is not drawn faded ({Pale(shadow)} pale pixels)");
        Assert.True(Pale(plain) < 10 && Pale(after) < 10, $"the hero looks faded out of shadow ({Pale(plain)}, {Pale(after)})");
        var hero = stats[0];
        Assert.Equal("hero", hero.Groups[1].Value);
        Assert.True(hero.Groups[2].Value == hero.Groups[3].Value, "the monster hurt the hero in shadow: " + hero.Value);

        // stunned: the same place a while later, and the stars' strong yellow around it
        Assert.Contains("300100", stats[1].Groups[5].Value);
        Assert.Equal(stats[1].Groups[4].Value, stats[2].Groups[4].Value);
        static int Stars(Png p) => p.Count(0.25, 0.20, 0.75, 0.80, (r, g, b) => r > 150 && g > 0.75 * r && b < 0.4 * g);
        Assert.True(Stars(stun) > 150, $"no stars over the stunned monster ({Stars(stun)} star pixels)");
        Assert.True(Stars(after) < 20, $"stars still shown after the stun ({Stars(after)})");
    }
}
