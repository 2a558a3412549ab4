using Engine;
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
}
