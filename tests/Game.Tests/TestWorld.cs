using Engine;
using Game;
using TestSupport;

namespace Game.Tests;

/// <summary>A headless world over a data folder (the shipped one by default) and a fresh user folder. Any error
/// logged (a caught frame exception among them) fails the test unless the test declared it with
/// <see cref="ExpectError"/> beforehand; the check runs after every frame and at disposal.</summary>
public sealed class TestWorld : IDisposable
{
    public const float Step30 = 1f / 30f;

    /// <param name="userFiles">a folder whose files start the user folder (a restart over what a run left)</param>
    public TestWorld(string? dataDir = null, bool boot = false, Action<Services>? configure = null, string? userFiles = null)
    {
        UserDir = Path.Combine(Path.GetTempPath(), "game-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(UserDir);
        if (userFiles != null)
            foreach (var f in Directory.GetFiles(userFiles)) File.Copy(f, Path.Combine(UserDir, Path.GetFileName(f)));
        Services = new Services(dataDir ?? ShippedData, UserDir, new Log { Console = false });
        Guard = new LogGuard(Services.Log);
        Device = new HeadlessDevice();
        Services.Device = Device;
        configure?.Invoke(Services);
        ComponentTypes.Register(typeof(game_start).Assembly);
        if (boot) World = game_start.create_world(Services);
        else
        {
            game_data.reset();
            sys._instance = null;
            sys.IsInit = false;
            cmessage_center._instance = null;
            World = new World(Services);
        }
        World.Scenes.Deterministic = true;
    }

    public Services Services { get; }
    public HeadlessDevice Device { get; }
    public World World { get; }
    public string UserDir { get; }
    public Log Log => Services.Log;
    public LogGuard Guard { get; }

    /// <summary>Declares that error lines containing the fragment are part of what the test checks.</summary>
    public TestWorld ExpectError(string fragment) { Guard.Expect(fragment); return this; }

    /// <summary>Steps the world a number of frames of a fixed length.</summary>
    public void Step(int frames = 1, float dt = Step30)
    {
        for (int i = 0; i < frames; i++) { World.Step(dt); World.Ui.Layout(); Guard.Check(); }
    }

    /// <summary>Steps until the condition holds or the frame limit is reached; returns the frames taken.</summary>
    public int StepUntil(Func<bool> done, int maxFrames = 600, float dt = Step30)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return i;
            Step(1, dt);
        }
        return done() ? maxFrames : -1;
    }

    public static string ShippedData => FindUp("data");

    public static string FindUp(string name)
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var p = Path.Combine(d.FullName, name);
            if (Directory.Exists(p) && File.Exists(Path.Combine(d.FullName, "Game.slnx"))) return p;
        }
        throw new DirectoryNotFoundException(name);
    }

    public void Dispose()
    {
        game_data.reset();
        sys._instance = null;
        cmessage_center._instance = null;
        try { Directory.Delete(UserDir, true); } catch (IOException) { }
        Guard.Check();
    }
}
