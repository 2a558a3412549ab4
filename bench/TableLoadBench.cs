/*
 * Times a full load of the game tables, resetting game_data before each run so that tables filled
 * by the last one are not reused.
 */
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
        var user = BenchWorld.UserDir();
        var services = new Services(BenchWorld.Data, user, new Log { Console = false, RecentCapacity = 16 });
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
        // The returned count gives the benchmark a result to consume.
        return d.m_skill.Count;
    }

}
