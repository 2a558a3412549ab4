using System.Numerics;
using Engine;
using TestSupport;
using Engine.UI;

namespace Engine.Tests;

/// <summary>A headless world with a 1280x720 screen and a canvas of the same reference size at its root.</summary>
public sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 1280, int height = 720)
    {
        DataDir = Path.Combine(Path.GetTempPath(), "engine-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        Services = new Services(DataDir, Path.Combine(DataDir, "user"), new Log { Console = false })
        {
            Device = new HeadlessDevice { ScreenWidth = width, ScreenHeight = height },
            Random = new Random(7),
        };
        Guard = new LogGuard(Services.Log);
        World = new World(Services);
        Root = World.CreateObject("ui");
        Root.AddComponent<Canvas>().referenceSize = new Vector2(1280, 720);
    }

    public string DataDir { get; }
    public Services Services { get; }
    public World World { get; }
    public SceneObject Root { get; }
    public UiSystem Ui => World.Ui;

    /// <summary>Fails the test on any error logged that it did not declare with ExpectError.</summary>
    public LogGuard Guard { get; }
    public void ExpectError(string fragment) => Guard.Expect(fragment);

    /// <summary>A child with a rect transform at a top-left position and size (reference pixels).</summary>
    public SceneObject Box(string name, SceneObject? parent, float x, float y, float w, float h, bool image = true)
    {
        var o = World.CreateObject(name, parent ?? Root);
        var rt = o.AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.pivot = Vector2.Zero;
        rt.size = new Vector2(w, h);
        rt.position = new Vector2(x, y);
        if (image) o.AddComponent<Image>();
        return o;
    }

    public void Step(int frames = 1, float dt = 1f / 30f)
    {
        for (int i = 0; i < frames; i++) { World.Step(dt); World.Ui.Layout(); Guard.Check(); }
    }

    public void Write(string relative, string text)
    {
        var p = Path.Combine(DataDir, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(p)!);
        File.WriteAllText(p, text);
    }

    public void Dispose()
    {
        try { Directory.Delete(DataDir, true); } catch (IOException) { }
        Guard.Check();
    }
}
