using System.Text.Json;

namespace Desktop.Tests;

/// <summary>The character panel in the real window: the hero's display copy drawn into the panel's picture beside the
/// worn equipment, and the attribute rows with their names and values.</summary>
public class BagWindowTests
{
    [Fact]
    public void The_bag_button_opens_the_character_panel_with_the_hero_and_its_attributes()
    {
        DesktopProgram.RequireDisplay();
        var dir = DesktopProgram.TempDir("bag");
        string shot = Path.Combine(dir, "shot.png"), dump = Path.Combine(dir, "ui.json"), user = Path.Combine(dir, "user");
        var r = DesktopProgram.Run(["--dev", "--frames", "900", "--lang", "en", "--user-dir", user, "--screenshot", shot, "--ui-dump", dump],
            commands: ["dev_wait,5", "dev_click,ui_login/start_game", "dev_wait,30", "dev_click,main_gui/0/bag", "dev_wait,15", "dev_quit"]);
        var log = File.ReadAllText(Path.Combine(user, "log.txt"));
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{log}");
        Assert.DoesNotContain("[error]", log);
        Assert.Contains("dev: clicked main_gui/0/bag", log);

        var drawn = JsonDocument.Parse(File.ReadAllText(dump)).RootElement.EnumerateArray()
            .Select(e => (path: e.GetProperty("path").GetString()!, text: e.TryGetProperty("text", out var t) ? t.GetString() ?? "" : "",
                rect: e.GetProperty("rect").EnumerateArray().Select(v => v.GetSingle()).ToArray())).ToList();
        string text_of(string path) => drawn.FirstOrDefault(d => d.path == "sys/ui_root/ui_player_bag/" + path).text ?? "";
        Assert.Equal("Health", text_of("left/info/0/text"));
        Assert.Matches(@"^\d+$", text_of("left/info/0/value"));
        Assert.Equal("Level 1", text_of("left/player_level/level_text"));

        // the hero stands in the picture: many colours where the view is drawn, not the plain background
        var view = drawn.First(d => d.path == "sys/ui_root/ui_player_bag/left/view").rect;
        var png = Png.Read(shot);
        var colours = new HashSet<(int, int, int)>();
        for (int y = (int)view[1]; y < (int)(view[1] + view[3]) && y < png.Height; y += 2)
            for (int x = (int)view[0]; x < (int)(view[0] + view[2]) && x < png.Width; x += 2)
                colours.Add(png[x, y]);
        Assert.True(colours.Count > 40, $"the hero's picture has {colours.Count} colours");
    }
}
