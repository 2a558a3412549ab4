using Engine;

namespace Desktop;

/// <summary>The window host (Raylib).</summary>
public static class WindowHost
{
    public static int Run(Options o, Services services)
    {
        services.Log.Error("the window host is not built yet; use --headless");
        return 3;
    }
}
