/*
 * Runs the desktop program for a few frames on a scene and texture written to a temporary folder,
 * then checks its exit code, its output and the screenshot it leaves. The scene text, the pixel
 * coordinates in the test and the expected colours depend on each other, so moving an object means
 * moving its checks. Flat UI colours are compared through Near, lit shapes through the looser
 * AssertHue, and text by counting matching pixels in a box.
 */
namespace Desktop.Tests;

/// <summary>The renderer on a small scene of its own: every shape, a baked static group, a world label, and
/// each kind of UI draw command. Checked by pixel at places the fixed camera and layout put them.</summary>
public class RendererWindowTests
{
    /// <summary>
    /// The canvas reference size equals the expected 1280x720 screenshot, so UI positions and sizes
    /// read directly as pixels from the top left. The box element is anchored to the right instead:
    /// its right edge is 1280 - 20 = 1260 and its left edge 1260 - 220 = 1040. The cube named
    /// hidden sits at z -40, behind the camera at z -14, which looks towards positive z. The
    /// escaped angle brackets in the runs element become colour tags once the XML is parsed.
    /// </summary>
    const string k_scene = """
        <?xml version="1.0" encoding="utf-8"?>
        <object name="boot">
          <object name="camera" pos="0,6,-14">
            <Camera fov="50" target="0,1,2" background="#102030" />
          </object>
          <object name="sun" rot="50,30,0"><Light kind="Directional" color="#ffffff" intensity="0.8" /></object>
          <object name="ground"><Visual shape="Plane" size="30,1,30" color="#808080" /></object>
          <object name="cube" pos="-4.5,1,0"><Visual shape="Cube" size="2,2,2" color="#ff2020" /></object>
          <object name="sphere" pos="-1.5,1,0"><Visual shape="Sphere" size="1,1,1" color="#20ff20" /></object>
          <object name="cylinder" pos="1.5,0,0"><Visual shape="Cylinder" size="1,2,1" color="#2020ff" /></object>
          <object name="capsule" pos="4.5,0,0"><Visual shape="Capsule" size="0.8,2.5,1" color="#ffff20" /></object>
          <object name="cone" pos="-3,0,5"><Visual shape="Cone" size="1.5,3,1" color="#ff20ff" /></object>
          <object name="hidden" pos="0,1,-40"><Visual shape="Cube" size="3,3,3" color="#ff0000" /></object>
          <object name="label" pos="0,3.5,0"><Visual shape="Text" size="1,0.8,1" text="LABEL" color="#ffffff" /></object>
          <object name="tiles" pos="0,0,9">
            <StaticBatch />
            <object name="a" pos="-6,0.25,0"><Visual shape="Cube" size="1.8,0.5,1.8" color="#20e0e0" /></object>
            <object name="b" pos="-4,0.25,0"><Visual shape="Cube" size="1.8,0.5,1.8" color="#20e0e0" /></object>
            <object name="c" pos="-2,0.25,0"><Visual shape="Cube" size="1.8,0.5,1.8" color="#20e0e0" /></object>
            <object name="d" pos="20,0.25,0"><Visual shape="Cube" size="1.8,0.5,1.8" color="#20e0e0" /></object>
          </object>
          <object name="ui">
            <Canvas referenceSize="1280,720" />
            <object name="rect"><RectTransform anchorMin="0,0" anchorMax="0,0" pivot="0,0" position="20,20" size="120,60" /><Image color="#ff8000" /></object>
            <object name="icon"><RectTransform anchorMin="0,0" anchorMax="0,0" pivot="0,0" position="160,20" size="80,80" /><Image sprite="icon/sword" /></object>
            <object name="png"><RectTransform anchorMin="0,0" anchorMax="0,0" pivot="0,0" position="260,20" size="80,80" /><Image sprite="tex/block" /></object>
            <object name="radial"><RectTransform anchorMin="0,0" anchorMax="0,0" pivot="0,0" position="360,20" size="80,80" /><Image color="#ffffff" filled="true" fillMethod="Radial" fillAmount="0.25" fillOrigin="2" /></object>
            <object name="hfill"><RectTransform anchorMin="0,0" anchorMax="0,0" pivot="0,0" position="460,20" size="100,40" /><Image color="#00ff00" filled="true" fillAmount="0.5" /></object>
            <object name="vfill"><RectTransform anchorMin="0,0" anchorMax="0,0" pivot="0,0" position="580,20" size="40,100" /><Image color="#0000ff" filled="true" fillMethod="Vertical" fillAmount="0.5" /></object>
            <object name="raw"><RectTransform anchorMin="0,0" anchorMax="0,0" pivot="0,0" position="640,20" size="80,80" /><RawImage texture="tex/block" /></object>
            <object name="runs"><RectTransform anchorMin="0,0" anchorMax="0,0" pivot="0,0" position="20,120" size="600,60" /><Text text="&lt;color=#ff0000&gt;RED&lt;/color&gt; and white" fontSize="40" alignment="TopLeft" color="#ffffff" /></object>
            <object name="box"><RectTransform anchorMin="1,0" anchorMax="1,0" pivot="1,0" position="-20,20" size="220,200" /><Image color="#000000" />
              <object name="text"><RectTransform anchorMin="0,0" anchorMax="1,1" size="0,0" /><Text text="one two three four five six seven eight" fontSize="28" alignment="TopLeft" color="#ffff00" /></object>
            </object>
          </object>
        </object>
        """;

    [Fact]
    public void Shapes_static_batches_labels_and_every_ui_command_kind_are_drawn()
    {
        DesktopProgram.RequireDisplay();
        var dir = DesktopProgram.TempDir("renderer");
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(Path.Combine(data, "res", "scene"));
        Directory.CreateDirectory(Path.Combine(data, "tex"));
        // The folder passed as --data must hold the scene under res/scene and the texture under
        // tex, where the scene's tex/block name finds block.png.
        File.WriteAllText(Path.Combine(data, "res", "scene", "boot.xml"), k_scene);
        // One flat colour lets the sprite and the raw image be checked at a single pixel however
        // the 8x8 picture is scaled up to 80x80.
        Png.WriteSolid(Path.Combine(data, "tex", "block.png"), 8, 8, 200, 40, 160);
        string shot = Path.Combine(dir, "shot.png");
        // an ALSA null device gives the mixer a sound device to open and feed
        var home = Path.Combine(dir, "home");
        Directory.CreateDirectory(home);
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\n");
        // ALSA looks for .asoundrc in the home directory, so HOME must point at the folder written
        // above for the null device to be used.
        var r = DesktopProgram.Run(["--frames", "8", "--data", data, "--screenshot", shot, "--user-dir", Path.Combine(dir, "user")], env => env["HOME"] = home);
        // Checked before the screenshot is opened, so a failed run reports its own output rather
        // than a missing file.
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        Assert.DoesNotContain("no sound device", r.Stdout);
        // Tiles a, b and c lie 2 units apart while d is 22 units from c; the four are expected to
        // end up in two chunks.
        Assert.Contains("static batch 'boot/tiles': 4 visuals baked into 2 chunks", r.Stdout);
        var png = Png.Read(shot);
        // Every coordinate below assumes this size, so a different one fails here first.
        Assert.Equal((1280, 720), (png.Width, png.Height));

        // the world, lit: each shape in its own hue, the clear colour above the ground
        Assert.Equal((16, 32, 48), png[640, 200]);
        // Lighting changes how bright a shape is, so these points test the relation between
        // channels and not exact values.
        AssertHue(png, 390, 400, "red", "cube");
        AssertHue(png, 560, 390, "green", "sphere");
        AssertHue(png, 720, 400, "blue", "cylinder");
        AssertHue(png, 875, 380, "yellow", "capsule");
        AssertHue(png, 518, 330, "magenta", "cone");
        AssertHue(png, 440, 315, "cyan", "static tile");
        AssertHue(png, 640, 650, "grey", "ground");
        // The label's edges and position are not pinned to a pixel; more than 50 near-white ones
        // among the box's 140 x 45 are enough.
        Assert.True(Count(png, 570, 240, 710, 285, p => p.R > 200 && p.G > 200 && p.B > 200) > 50, "no world label");

        // the UI over it
        Near(png, 80, 50, (255, 128, 0), "plain rectangle");
        // a sword drawn from its path: a blade in the path's colour across a dark tile of it, its letter in the corner
        var icon = Engine.UI.IconPicture.Of("icon/sword");
        Assert.Equal(Engine.UI.IconShape.Blade, icon.Shape);
        // Engine colours hold channels from 0 to 1; this scales them to the 0 to 255 range that
        // Near compares.
        static (int, int, int) rgb(Engine.Color c) => ((int)Math.Round(c.R * 255), (int)Math.Round(c.G * 255), (int)Math.Round(c.B * 255));
        Near(png, 205, 55, rgb(icon.Body), "blade of the icon drawn from its path");
        // The tile is expected at 0.28 of the body colour, so both checks follow the icon's own
        // colour if it changes.
        Near(png, 228, 88, rgb(new Engine.Color(icon.Body.R * 0.28f, icon.Body.G * 0.28f, icon.Body.B * 0.28f)), "tile of the icon drawn from its path");
        Assert.True(Count(png, 162, 20, 184, 50, p => p.R > 220 && p.G > 220 && p.B > 220) > 10, "no letter on the icon");
        Near(png, 300, 60, (200, 40, 160), "sprite from a PNG file");
        Near(png, 680, 60, (200, 40, 160), "raw image");
        // The element covers x 360 to 440 and y 20 to 100, centred on (400, 60). This point is in
        // the upper right quarter; the next two are in the upper left and lower right, where the
        // clear colour must show.
        Near(png, 420, 40, (255, 255, 255), "radial fill, first quarter clockwise from the top");
        Near(png, 380, 40, (16, 32, 48), "radial fill, last quarter left empty");
        Near(png, 420, 80, (16, 32, 48), "radial fill, second quarter left empty");
        // The bar spans x 460 to 560, so half full ends at 510: 480 lies inside the fill and 540
        // outside.
        Near(png, 480, 40, (0, 255, 0), "horizontal fill, left half");
        Near(png, 540, 40, (16, 32, 48), "horizontal fill, right half empty");
        // The bar spans y 20 to 120 and fills upwards to the middle at 70, so y 100 is blue and y
        // 40 is empty.
        Near(png, 600, 100, (0, 0, 255), "vertical fill from the bottom");
        Near(png, 600, 40, (16, 32, 48), "vertical fill, top half empty");
        // The red word is expected left of x 95 and the white words from x 100 on. The zero count
        // two lines down proves the colour ends with its closing tag.
        Assert.True(Count(png, 20, 120, 95, 175, p => p.R > 180 && p.G < 80 && p.B < 80) > 40, "the colour run is not red");
        Assert.True(Count(png, 100, 120, 300, 175, p => p.R > 200 && p.G > 200 && p.B > 200) > 40, "the text after the run is not white");
        Assert.Equal(0, Count(png, 100, 120, 300, 175, p => p.R > 180 && p.G < 80 && p.B < 80));
        // the long text wraps inside its box: several lines, nothing past the box's right edge
        static bool Yellow((int R, int G, int B) p) => p.R > 180 && p.G > 180 && p.B < 90;
        // Two bands, each about one line of 28-unit text high, must both hold yellow; text that
        // did not wrap would leave the second empty.
        Assert.True(Count(png, 1040, 20, 1260, 55, Yellow) > 30, "no first line");
        Assert.True(Count(png, 1040, 56, 1260, 90, Yellow) > 30, "no second line");
        // The box ends at x 1260, so any yellow in the strip to its right is text that overflowed.
        Assert.Equal(0, Count(png, 1261, 20, 1280, 220, Yellow));
    }

    /// <summary>
    /// Takes whole pixel coordinates with the right and bottom edges left out, unlike the method of
    /// the same name on Png, which takes fractions.
    /// </summary>
    static int Count(Png png, int x0, int y0, int x1, int y1, Func<(int R, int G, int B), bool> test)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (test(png[x, y])) n++;
        return n;
    }

    /// <summary>
    /// Allows 6 steps of difference per channel, for rounding and blending: a wanted 128 accepts
    /// 122 to 134. Sample points should lie well inside a flat area.
    /// </summary>
    static void Near(Png png, int x, int y, (int R, int G, int B) want, string what)
    {
        var p = png[x, y];
        Assert.True(Math.Abs(p.R - want.R) <= 6 && Math.Abs(p.G - want.G) <= 6 && Math.Abs(p.B - want.B) <= 6, $"{what} at ({x},{y}) is {p}, expected {want}");
    }

    /// <summary>
    /// Judges channels against the brightest one, so shading does not matter. For (200, 40, 40) a
    /// high channel must exceed 140 and a low one stay under 90, which makes it red.
    /// </summary>
    static void AssertHue(Png png, int x, int y, string hue, string what)
    {
        var (r, g, b) = png[x, y];
        int max = Math.Max(r, Math.Max(g, b));
        // The fixed floor of 60 keeps a nearly black pixel from passing as a hue.
        bool Hi(int c) => c > max * 0.7 && c > 60;
        bool Lo(int c) => c < max * 0.45;
        // Any name without its own case is tested as grey, so a new hue needs a case here.
        bool ok = hue switch
        {
            "red" => Hi(r) && Lo(g) && Lo(b),
            "green" => Hi(g) && Lo(r) && Lo(b),
            "blue" => Hi(b) && Lo(r) && Lo(g),
            "yellow" => Hi(r) && Hi(g) && Lo(b),
            "magenta" => Hi(r) && Hi(b) && Lo(g),
            "cyan" => Hi(g) && Hi(b) && Lo(r),
            _ => max > 60 && Math.Abs(r - g) < 20 && Math.Abs(g - b) < 20,
        };
        Assert.True(ok, $"{what} at ({x},{y}) is ({r},{g},{b}), expected {hue}");
    }
}
