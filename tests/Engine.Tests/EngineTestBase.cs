using Engine;
using TestSupport;

namespace Engine.Tests;

/// <summary>A world over a temp data folder that a test fills with the files it needs.</summary>
public abstract class EngineTestBase : IDisposable
{
    protected EngineTestBase()
    {
        Root = Path.Combine(Path.GetTempPath(), "engine-tests", Guid.NewGuid().ToString("N"));
        DataDir = Path.Combine(Root, "data");
        Directory.CreateDirectory(DataDir);
        Log = new Log { Console = false };
        Guard = new LogGuard(Log);
        Services = new Services(DataDir, Path.Combine(Root, "user"), Log);
        World = new World(Services);
        World.Scenes.Deterministic = true;
    }

    protected string Root { get; }
    protected string DataDir { get; }
    protected Log Log { get; }
    protected Services Services { get; }
    protected World World { get; }

    /// <summary>Fails the test on any error logged that it did not declare with ExpectError.</summary>
    protected LogGuard Guard { get; }
    protected void ExpectError(string fragment) => Guard.Expect(fragment);

    protected void WriteData(string relative, string text)
    {
        var p = Path.Combine(DataDir, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(p)!);
        File.WriteAllText(p, text);
    }

    protected void Step(int frames = 1, float dt = 1f / 30f)
    {
        for (int i = 0; i < frames; i++) { World.Step(dt); Guard.Check(); }
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, true); } catch (IOException) { }
        Guard.Check();
    }
}
