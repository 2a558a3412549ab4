/*
 * Checks one UI panel from its XML to its pixels. The test copies the game data, writes the panel
 * as a template and hooks it into the boot scene, then runs the desktop program once with scripted
 * commands that show the panel, bind its button and click it. The evidence is read only after the
 * run has ended: the log for the click and the hit-test, the UI dump for what was drawn and where,
 * and the screenshot for the button's colour. The dump also tells where in the screenshot to look,
 * so the two must come from the same run.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Desktop.Tests;

/// <summary>A panel with a button, a scrolling list and a toast in the real window; the click comes from the test
/// through the developer command channel and goes through the UI's own hit-testing.</summary>
public class UiWindowTests
{
    /// <summary>
    /// The sizes are chosen so that the list overflows. Eight rows of 56 with seven gaps of 4 need
    /// 476, but the scroll area is 360 high. Row 0 is therefore in view while row 7, which starts
    /// at 7 × 60 = 420, is wholly below the edge. The panel starts inactive and appears only
    /// through the dev_show command.
    /// </summary>
    const string Panel = """
        <?xml version="1.0" encoding="utf-8"?>
        <object name="dev_list" active="false">
          <RectTransform anchorMin="0,0" anchorMax="1,1" size="0,0" />
          <object name="frame">
            <RectTransform size="700,520" />
            <Image color="#203040" />
            <object name="buy">
              <RectTransform anchorMin="0.5,1" anchorMax="0.5,1" pivot="0.5,1" position="0,-20" size="240,64" />
              <Image color="#e07020" />
              <Button />
            </object>
            <object name="scroll">
              <RectTransform anchorMin="0.5,0" anchorMax="0.5,0" pivot="0.5,0" position="0,20" size="600,360" />
              <Image color="#101820" />
              <ScrollView content="@frame/scroll/content" />
              <object name="content">
                <RectTransform anchorMin="0,0" anchorMax="1,0" pivot="0.5,0" size="0,0" />
                <VerticalLayoutGroup spacing="4" fitContent="true" />
                <object name="row0"><RectTransform size="0,56" /><Image color="#406080" /><object name="t"><RectTransform anchorMin="0,0" anchorMax="1,1" size="0,0" /><Text text="Row 0" /></object></object>
                <object name="row1"><RectTransform size="0,56" /><Image color="#406080" /><object name="t"><RectTransform anchorMin="0,0" anchorMax="1,1" size="0,0" /><Text text="Row 1" /></object></object>
                <object name="row2"><RectTransform size="0,56" /><Image color="#406080" /><object name="t"><RectTransform anchorMin="0,0" anchorMax="1,1" size="0,0" /><Text text="Row 2" /></object></object>
                <object name="row3"><RectTransform size="0,56" /><Image color="#406080" /><object name="t"><RectTransform anchorMin="0,0" anchorMax="1,1" size="0,0" /><Text text="Row 3" /></object></object>
                <object name="row4"><RectTransform size="0,56" /><Image color="#406080" /><object name="t"><RectTransform anchorMin="0,0" anchorMax="1,1" size="0,0" /><Text text="Row 4" /></object></object>
                <object name="row5"><RectTransform size="0,56" /><Image color="#406080" /><object name="t"><RectTransform anchorMin="0,0" anchorMax="1,1" size="0,0" /><Text text="Row 5" /></object></object>
                <object name="row6"><RectTransform size="0,56" /><Image color="#406080" /><object name="t"><RectTransform anchorMin="0,0" anchorMax="1,1" size="0,0" /><Text text="Row 6" /></object></object>
                <object name="row7"><RectTransform size="0,56" /><Image color="#406080" /><object name="t"><RectTransform anchorMin="0,0" anchorMax="1,1" size="0,0" /><Text text="Row 7" /></object></object>
              </object>
            </object>
          </object>
        </object>
        """;

    [Fact]
    public void A_panel_with_a_button_a_scroll_list_and_a_toast_is_drawn_and_the_button_answers_a_click()
    {
        DesktopProgram.RequireDisplay();
        var dir = DesktopProgram.TempDir("ui");
        var data = Path.Combine(dir, "data");
        // The run gets its own copy of the data because two files in it are changed below.
        DesktopProgram.CopyData(data);
        File.WriteAllText(Path.Combine(data, "res", "ui", "dev_list.xml"), Panel);
        var boot = Path.Combine(data, "res", "scene", "boot.xml");
        var text = File.ReadAllText(boot);
        const string anchor = "<object name=\"ui_others\">";
        // Replace does nothing when the anchor is absent, and the panel would then simply be
        // missing; this check makes a changed boot scene fail here instead.
        Assert.Contains(anchor, text);
        // The anchor is put back after the new element, so the panel becomes a sibling just ahead
        // of ui_others and that object is kept.
        File.WriteAllText(boot, text.Replace(anchor, "<object name=\"dev_list\" template=\"res/ui/dev_list\" />\n      " + anchor));

        string shot = Path.Combine(dir, "shot.png"), dump = Path.Combine(dir, "ui.json"), user = Path.Combine(dir, "user");
        // The order of the commands matters: the panel is shown before its button is bound, and
        // bound before it is clicked. The three frames before the click give the layout time to
        // settle, and the eight after it let the toast come up before the run ends. The 900 frames
        // are only an upper bound, since dev_quit should end the run long before.
        var run = DesktopProgram.Run(["--dev", "--frames", "900", "--lang", "en", "--data", data, "--user-dir", user, "--screenshot", shot, "--ui-dump", dump],
            commands: ["dev_show,dev_list", "dev_bind,dev_list/frame/buy,Bought", "dev_wait,3", "dev_click,dev_list/frame/buy", "dev_wait,8", "dev_quit"]);
        var log = File.ReadAllText(Path.Combine(user, "log.txt"));
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{log}");
        // The first line shows that the command was carried out, the second which object the UI
        // itself found under that point.
        Assert.Contains("dev: clicked dev_list/frame/buy at", log);
        Assert.Contains(": sys/ui_root/dev_list/frame/buy", log); // the hit-test found the button itself
        Assert.DoesNotContain("[error]", log);
        var frames = System.Text.RegularExpressions.Regex.Match(log, @"over (\d+) frames");
        // A run that reached 900 frames would have stopped at its limit, with dev_quit never
        // having taken effect.
        Assert.True(frames.Success && int.Parse(frames.Groups[1].Value) < 900, "the run was not ended by its last command");

        // Text is optional in a dump entry and becomes null where it is absent. The rect is read
        // as x, y, width and height, which the pixel check below relies on.
        var drawn = JsonDocument.Parse(File.ReadAllText(dump)).RootElement.EnumerateArray()
            .Select(e => (path: e.GetProperty("path").GetString()!, kind: e.GetProperty("kind").GetString()!,
                rect: e.GetProperty("rect").EnumerateArray().Select(v => v.GetSingle()).ToArray(),
                text: e.TryGetProperty("text", out var t) ? t.GetString() : null)).ToList();
        // Single fails both when the button is missing and when it is drawn twice.
        var button = drawn.Single(d => d.path == "sys/ui_root/dev_list/frame/buy");
        // the listener ran: its toast is up
        Assert.Contains(drawn, d => d.path.StartsWith("sys/ui_root/ui_tips/root/", StringComparison.Ordinal) && d.text == "Bought");
        // the list shows its first rows and clips the rest
        Assert.Contains(drawn, d => d.path.EndsWith("/content/row0/t", StringComparison.Ordinal) && d.text == "Row 0");
        // Row 7 must be absent from the dump altogether, so clipped rows are expected to be left
        // out and not merely covered.
        Assert.DoesNotContain(drawn, d => d.path.EndsWith("/content/row7", StringComparison.Ordinal));

        var png = Png.Read(shot);
        var (r, g, b) = LoginWindowTests.Hex("#e07020");
        // near its top edge: the toast its click raised stands over the lower part
        var px = png[(int)(button.rect[0] + button.rect[2] / 2), (int)(button.rect[1] + 6)];
        // The colour e07020 is 224, 112, 32, so red must lie above 184, for example. The frame
        // behind the button is 32, 48, 64 and fails on red alone, so the tolerance of 40 cannot
        // mistake a missing button for a drawn one.
        Assert.True(Math.Abs(px.R - r) < 40 && Math.Abs(px.G - g) < 40 && Math.Abs(px.B - b) < 40, $"the button is drawn as {px}");
    }
}
