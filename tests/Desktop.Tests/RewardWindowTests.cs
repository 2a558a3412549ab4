/*
 * Drives the real program through a scripted list of dev commands, from login to sweeping a
 * chapter and clicking a reward, then judges the run by what it leaves behind. The log shows that
 * the clicks landed, the screenshot that something was drawn, and the JSON dump which UI elements
 * were drawn, with what text and in what order.
 */
using System.Text.Json;

namespace Desktop.Tests;

/// <summary>The sweep of a cleared chapter in the real window: the reward popup lists the rewards as icons, and a
/// click on one opens its card over the popup.</summary>
public class RewardWindowTests
{
    [Fact]
    public void A_sweep_shows_the_reward_popup_and_a_reward_icon_opens_its_card()
    {
        DesktopProgram.RequireDisplay();
        var dir = DesktopProgram.TempDir("reward");
        string shot = Path.Combine(dir, "shot.png"), dump = Path.Combine(dir, "ui.json"), user = Path.Combine(dir, "user");
        // The commands depend on their order: resources and the task come before the chapter
        // window opens, and waits separate the clicks so that each window is there to be clicked.
        var r = DesktopProgram.Run(["--dev", "--frames", "1200", "--lang", "en", "--user-dir", user, "--screenshot", shot, "--ui-dump", dump],
            commands: ["dev_wait,5", "dev_click,ui_login/start_game", "dev_wait,30", "test_add_res,4,10", "test_task,1001", "task_complete,1001",
                "dev_event,open_door", "dev_wait,3", "dev_click,ui_chapter_gui/frame/maps/root/0", "dev_wait,3",
                "dev_click,ui_chapter_gui/detail/clean", "dev_wait,10", "dev_click,ui_add_reward/frame/list/grid/item_icon", "dev_wait,15", "dev_quit"]);
        // Read before the exit code is checked so that a failure message can include it.
        var log = File.ReadAllText(Path.Combine(user, "log.txt"));
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{log}");
        Assert.DoesNotContain("[error]", log);
        Assert.Contains("dev: clicked ui_chapter_gui/detail/clean", log);
        Assert.Contains(": sys/ui_root/ui_add_reward/frame/list/grid/item_icon", log);
        Assert.True(Png.Read(shot).DistinctColours() > 200, "the picture looks blank");

        // Elements without text get an empty string, and the dump's order is kept for the overlap
        // check at the end.
        var drawn = JsonDocument.Parse(File.ReadAllText(dump)).RootElement.EnumerateArray()
            .Select(e => (path: e.GetProperty("path").GetString()!, text: e.TryGetProperty("text", out var t) ? t.GetString() ?? "" : "")).ToList();
        // A path that is not in the dump yields a default tuple with null fields, hence the
        // fallback to an empty string.
        string text_of(string path) => drawn.FirstOrDefault(d => d.path == "sys/ui_root/" + path).text ?? "";
        Assert.Equal("Rewards", text_of("ui_add_reward/frame/title"));
        // the four sweep rewards of the first chapter, their counts on the icons
        var counts = drawn.Where(d => d.path.StartsWith("sys/ui_root/ui_add_reward/frame/list/grid/", StringComparison.Ordinal) && d.path.EndsWith("/num", StringComparison.Ordinal)).ToList();
        Assert.Contains(counts, d => d.text == "300");
        Assert.Equal(4, drawn.Count(d => d.path.StartsWith("sys/ui_root/ui_add_reward/frame/list/grid/", StringComparison.Ordinal) && d.path.EndsWith("/icon", StringComparison.Ordinal)));
        // the card of the first reward, gold, over the popup
        Assert.Contains("Gold", text_of("ui_item_detailed/frame/name"));
        Assert.False(string.IsNullOrEmpty(text_of("ui_item_detailed/frame/des")));
        // The card's first entry must come after the popup's last one, as later entries are drawn
        // on top. A missing card gives -1 and fails too.
        Assert.True(drawn.FindIndex(d => d.path.StartsWith("sys/ui_root/ui_item_detailed", StringComparison.Ordinal))
            > drawn.FindLastIndex(d => d.path.StartsWith("sys/ui_root/ui_add_reward", StringComparison.Ordinal)), "the card is drawn under the popup");
    }
}
