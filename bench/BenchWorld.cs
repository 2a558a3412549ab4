using Engine;
using Engine.UI;
using Game;

/// <summary>What the benchmarks share: the shipped data folder, and a headless world with the tables read.</summary>
static class BenchWorld
{
    public static string Data
    {
        get
        {
            for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "data", "settings.xml"))) return Path.Combine(d.FullName, "data");
            throw new DirectoryNotFoundException("the shipped data folder was not found above " + AppContext.BaseDirectory);
        }
    }

    public static string UserDir()
    {
        var user = Path.Combine(Path.GetTempPath(), "bench-user");
        Directory.CreateDirectory(user);
        return user;
    }

    /// <summary>A quiet headless world over the shipped data with every table loaded and a message bus.</summary>
    public static World WithTables(int seed = 7)
    {
        var services = new Services(Data, UserDir(), new Log { Console = false, RecentCapacity = 16 }) { Random = new Random(seed) };
        services.Device = new HeadlessDevice();
        var world = new World(services);
        game_data.reset();
        cmessage_center._instance = null;
        sys._instance = null;
        var d = game_data.instance;
        d.load();
        d.load_txt();
        world.CreateObject("bus").AddComponent<cmessage_center>();
        return world;
    }

    /// <summary>A headless game booted through the login screen's start button, stepped until <paramref name="ready"/>
    /// holds (the hero in town by default), over a fresh user folder.</summary>
    public static World InTown(int seed = 7, HeadlessDevice? device = null, Func<bool>? ready = null, bool deterministic = true)
    {
        var user = Path.Combine(Path.GetTempPath(), "bench-town-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(user);
        var services = new Services(Data, user, new Log { Console = false, RecentCapacity = 16 }) { Random = new Random(seed) };
        services.Device = device ?? new HeadlessDevice();
        var world = game_start.create_world(services);
        world.Scenes.Deterministic = deterministic;
        StepUntil(world, () => sys._instance?.m_ui_root?.Find("ui_login/start_game")?.ActiveInHierarchy == true);
        var start = sys._instance!.m_ui_root!.Find("ui_login/start_game")!;
        start.GetComponent<Button>()!.onClick.Invoke(start);
        StepUntil(world, ready ?? (() => sys._instance!.get_hero() != null));
        return world;
    }

    static void StepUntil(World world, Func<bool> done)
    {
        for (int i = 0; i < 3000 && !done(); i++) world.Step(1f / 30);
        if (!done()) throw new InvalidOperationException("the game did not reach the town");
    }
}
