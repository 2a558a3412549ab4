/*
 * Both tests run the whole game with a scripted list of dev commands, then judge it by its exit
 * code, the log in the user directory and the final screenshot. The commands run in order, and the
 * waits between them give windows and maps time to appear before the next click. One test follows
 * the way from town into the dungeon, the other a defeat there and the return to town.
 */
using System.Text.RegularExpressions;

namespace Desktop.Tests;

/// <summary>Into the dungeon in the real window: the town door opens the chapter list, the first chapter is entered
/// by clicks and its dungeon is built.</summary>
public class ChapterWindowTests
{
    [Fact]
    public void The_door_opens_the_chapters_and_entering_builds_the_dungeon()
    {
        DesktopProgram.RequireDisplay();
        var dir = DesktopProgram.TempDir("chapter");
        string shot = Path.Combine(dir, "shot.png"), user = Path.Combine(dir, "user");
        // dev_map is issued twice, before the door event and after entering, so the log holds one
        // map line for the town and one for the dungeon.
        var r = DesktopProgram.Run(["--dev", "--frames", "900", "--lang", "en", "--user-dir", user, "--screenshot", shot],
            commands: ["dev_wait,5", "dev_click,ui_login/start_game", "dev_wait,30", "test_add_res,4,10", "dev_map",
                "dev_event,open_door", "dev_wait,3", "dev_click,ui_chapter_gui/frame/maps/root/0", "dev_wait,3",
                "dev_click,ui_chapter_gui/detail/button", "dev_wait,30", "dev_map", "dev_quit"]);
        var log = File.ReadAllText(Path.Combine(user, "log.txt"));
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{log}");
        Assert.DoesNotContain("[error]", log);
        // A line such as "dev: map town_0 cells 12" gives the name town_0 and 12 cells.
        var maps = Regex.Matches(log, @"dev: map (\S+) cells (\d+)").Select(m => (name: m.Groups[1].Value, cells: int.Parse(m.Groups[2].Value))).ToList();
        Assert.True(maps.Count == 2, log);
        Assert.Equal("town_0", maps[0].name);
        Assert.Equal("dungeon_1", maps[1].name);
        Assert.True(maps[1].cells > 0, "the dungeon has no cells");
        Assert.Contains("dev: clicked ui_chapter_gui/detail/button", log);
        Assert.True(Png.Read(shot).DistinctColours() > 200, "the dungeon looks blank");
    }

    [Fact]
    public void After_a_defeat_the_town_comes_back_with_the_hero_in_it()
    {
        DesktopProgram.RequireDisplay();
        var dir = DesktopProgram.TempDir("defeat");
        string shot = Path.Combine(dir, "shot.png"), user = Path.Combine(dir, "user");
        // A dying hero reaches defeated() only after a 3 second delay, so the long wait after
        // dev_hurt comes before the click on continue. The two dev_units calls enclose dev_move to
        // record the hero's position before and after walking.
        var r = DesktopProgram.Run(["--dev", "--frames", "1500", "--lang", "en", "--user-dir", user, "--screenshot", shot],
            commands: ["dev_wait,5", "dev_click,ui_login/start_game", "dev_wait,30", "test_add_res,4,10",
                "dev_event,open_door", "dev_wait,3", "dev_click,ui_chapter_gui/frame/maps/root/0", "dev_wait,3",
                "dev_click,ui_chapter_gui/detail/button", "dev_wait,60", "dev_hurt,1e9", "dev_wait,150",
                "dev_click,ui_defeated/continue", "dev_wait,60", "dev_map", "dev_units", "dev_move,0,1,20", "dev_units", "dev_quit"]);
        var log = File.ReadAllText(Path.Combine(user, "log.txt"));
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{log}");
        Assert.DoesNotContain("[error]", log);
        Assert.Contains("dev: clicked ui_defeated/continue", log);
        // The leading digit 1 to 9 rejects a town rebuilt with 0 cells.
        Assert.Matches(@"dev: map town_0 cells [1-9]", log);
        var heroes = Regex.Matches(log, @"dev: unit hero active (\w+) at (-?[\d.]+),(-?[\d.]+)").ToList();
        // One hero line per dev_units call; a missing or doubled hero changes the count.
        Assert.True(heroes.Count == 2, log);
        Assert.All(heroes, h => Assert.Equal("True", h.Groups[1].Value));
        // X and Z are compared as joined text, so a hero that cannot move after the return gives
        // equal strings and fails.
        Assert.NotEqual(heroes[0].Groups[2].Value + heroes[0].Groups[3].Value, heroes[1].Groups[2].Value + heroes[1].Groups[3].Value);
        Assert.True(Png.Read(shot).DistinctColours() > 200, "the town looks blank");
        // the log keeps what helps find a fault: no line per click sound, no empty static batches
        Assert.DoesNotMatch(@"(?m)^sound \d+", log);
        // The leading space limits the match to a count of exactly 0; "10 visuals baked" is
        // allowed.
        Assert.DoesNotContain(" 0 visuals baked", log);
    }
}
