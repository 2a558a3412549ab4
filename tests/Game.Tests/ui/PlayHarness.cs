using System.Numerics;
using Engine;
using Engine.UI;
using Game;

namespace Game.Tests;

/// <summary>The booted game driven as a player drives it: clicks at the centre of a shown widget (through the UI's
/// hit test, so a covered or hidden button is missed), keys held for some frames.</summary>
public sealed class PlayHarness : IDisposable
{
    /// <param name="userFiles">the user folder of an earlier run to start from (see <see cref="KeepUserFiles"/>)</param>
    public PlayHarness(string platform = "google", int seed = 1, string? userFiles = null)
    {
        // a fixed seed: the same clicks and keys play the same game
        World = new TestWorld(boot: true, configure: s => { s.Options["platform"] = platform; s.Random = new Random(seed); }, userFiles: userFiles);
        Assert.True(World.StepUntil(() => Root?.Find("ui_login/start_game")?.ActiveInHierarchy == true && !Shown("loading"), 900) >= 0, "no start button");
        World.Step(2);
    }

    public TestWorld World { get; }
    public Input Input => World.Services.Input;
    public SceneObject? Root => sys._instance?.m_ui_root;
    public SceneObject Hud => Root!.Find("main_gui")!;
    public main_gui Gui => Hud.GetComponent<main_gui>()!;
    public unit Hero => sys._instance!.get_hero()!;
    public player Profile => (player)sys._instance!.m_player!;

    public void Dispose() => World.Dispose();

    public string LastHit { get; private set; } = "";

    public bool Shown(string path) => Root?.Find(path)?.ActiveInHierarchy == true;

    /// <summary>A click where the widget is drawn; false when something else (or nothing) was hit there.</summary>
    public bool Click(string path)
    {
        var rt = Root?.Find(path)?.GetComponent<RectTransform>();
        Assert.True(rt != null, "no widget at " + path);
        var ui = World.World.Ui;
        ui.Layout();
        var p = rt!.ScreenRect.Center;
        var hit = ui.PointerDown(p);
        ui.PointerUp(p);
        World.Step();
        LastHit = hit?.Path ?? "nothing";
        return hit != null && (hit == rt.SceneObject || hit.IsDescendantOf(rt.SceneObject));
    }

    /// <summary>Logs in with the start button and waits for the town with the hero and the play screen.</summary>
    public void EnterTown()
    {
        Assert.True(Click("ui_login/start_game"), "the start button was not hit: " + LastHit);
        Assert.True(World.StepUntil(() => sys._instance?.get_hero() != null && Shown("main_gui") && !Shown("loading"), 900) >= 0, "never reached the town");
        World.Step(10);
    }

    /// <summary>Holds a key for a number of frames, then lets go (one more frame).</summary>
    public void Hold(Key key, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Input.BeginFrame();
            Input.SetKey(key, true);
            World.Step();
        }
        Input.BeginFrame();
        Input.SetKey(key, false);
        World.Step();
    }

    public void Press(Key key) => Hold(key, 2);

    /// <summary>Holds a key until the condition holds; false when it never did.</summary>
    public bool HoldUntil(Key key, Func<bool> done, int maxFrames = 600)
    {
        bool ok = false;
        for (int i = 0; i < maxFrames && !(ok = done()); i++)
        {
            Input.BeginFrame();
            Input.SetKey(key, true);
            World.Step();
        }
        Input.BeginFrame();
        Input.SetKey(key, false);
        World.Step();
        return ok || done();
    }

    /// <summary>Ends the program as the window does once the quit button was pressed (every component hears of
    /// it) and copies the user folder aside for a restart.</summary>
    public string KeepUserFiles()
    {
        Assert.True(World.Device.QuitRequested, "the game was not asked to quit");
        World.World.NotifyQuit();
        var dir = Path.Combine(Path.GetTempPath(), "game-tests", "kept-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        foreach (var f in Directory.GetFiles(World.UserDir)) File.Copy(f, Path.Combine(dir, Path.GetFileName(f)));
        return dir;
    }

    public List<string> Errors() => World.Log.Recent().Where(l => l.StartsWith("[error]", StringComparison.Ordinal)).ToList();

    public List<string> Toasts() => Root!.Find("ui_tips/root")!.Children
        .Select(t => t.Find("back/text")!.GetComponent<Text>()!.text.Replace('\u00a0', ' ')).ToList();
}
