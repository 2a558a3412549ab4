using BenchmarkDotNet.Attributes;
using Engine;
using Game;

namespace Bench;

/// <summary>Reading every shipped table, as the game does once at start-up.</summary>
[MemoryDiagnoser, MedianColumn]
public class TableLoadBench
{
    World? m_world;

    [GlobalSetup]
    public void Setup()
    {
        var user = Path.Combine(Path.GetTempPath(), "bench-user");
        Directory.CreateDirectory(user);
        var services = new Services(FindData(), user, new Log { Console = false, RecentCapacity = 16 });
        services.Device = new HeadlessDevice();
        m_world = new World(services);
    }

    [Benchmark]
    public int LoadAllTables()
    {
        game_data.reset();
        var d = game_data.instance;
        d.load();
        d.load_txt();
        return d.m_skill.Count;
    }

    static string FindData()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Game.slnx"))) return Path.Combine(dir.FullName, "data");
        throw new DirectoryNotFoundException("data");
    }
}
