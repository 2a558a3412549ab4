using System.Numerics;
using System.Xml.Linq;
using BenchmarkDotNet.Attributes;
using Engine;
using Game;

/// <summary>The largest shipped map: building it (grid, cells, pieces, units, path scan), refreshing digs
/// into rock beside the revealed area (alone, and with the frame that redraws them), and an A* path from the
/// entry to the boss hall.</summary>
[MemoryDiagnoser, MedianColumn]
public class MapBench
{
    World m_world = null!;
    scene_manager m_scene = null!;
    XElement m_map = null!;
    int m_tile;
    readonly List<(int x, int y)> m_digs = new();
    Vector3 m_from, m_to;
    readonly List<Vector3> m_path = new();

    [GlobalSetup]
    public void Setup()
    {
        var data = BenchWorld.Data;
        var services = new Services(data, Path.Combine(Path.GetTempPath(), "bench-map"), new Log { Console = false }) { Random = new Random(1) };
        m_world = new World(services);
        ComponentTypes.Register(typeof(game_start).Assembly);
        game_data.reset();
        game_data.instance.load_txt();
        var o = m_world.CreateObject("sys");
        o.AddComponent<cmessage_center>();
        o.AddComponent<sys>();
        var s = m_world.CreateObject("scene");
        var star = m_world.CreateObject("star", s).AddComponent<Engine.Pathfinding.PathSystem>();
        m_scene = s.AddComponent(new scene_manager(), m => m.m_star = star);
        m_world.Step(1f / 30f);
        m_map = XDocument.Parse(File.ReadAllText(Path.Combine(data, "map", "dungeon_4.xml"))).Root!;
        m_tile = (int)m_map.Attribute("tile_id")!;
        Build();
        m_world.Step(1f / 30f);
        m_world.Step(1f / 30f);
        // the way from the hero's entry to the far end of the revealed floor
        var start = m_scene.m_tile_ids.First(c => c.m_update && !c.m_obstacle);
        var end = m_scene.m_tile_ids.Last(c => !c.m_obstacle && c.m_tile_y > m_scene.m_height - 16);
        m_from = new Vector3(2 * start.m_tile_x - 1, 0, 2 * start.m_tile_y - 1);
        m_to = new Vector3(2 * end.m_tile_x - 1, 0, 2 * end.m_tile_y - 1);
    }

    void Build()
    {
        m_scene.m_map_name = "dungeon_4";
        m_scene.clear_all();
        m_scene.m_width = (int)m_map.Attribute("width")!;
        m_scene.m_height = (int)m_map.Attribute("height")!;
        m_scene.load_map(m_map, m_tile);
    }


    [Benchmark]
    public void Build_largest_map()
    {
        World.Current = m_world;
        Build();
    }

    [IterationSetup(Target = nameof(Refresh_a_dig))]
    public void FreshDigs()
    {
        World.Current = m_world;
        Build();
        m_world.Step(1f / 30f);
        m_world.Step(1f / 30f);
        // rock cells beside revealed floor, away from the border
        m_digs.Clear();
        foreach (var c in m_scene.m_tile_ids)
        {
            if (!c.m_obstacle || c.m_tile_x < 3 || c.m_tile_y < 3 || c.m_tile_x > m_scene.m_width - 4 || c.m_tile_y > m_scene.m_height - 4) continue;
            var n = m_scene.get_tile_id(c.m_tile_x, c.m_tile_y + 1);
            if (n != null && !n.m_obstacle && n.m_update) m_digs.Add((c.m_tile_x, c.m_tile_y));
            if (m_digs.Count == 32) break;
        }
    }

    [Benchmark(OperationsPerInvoke = 32), InvocationCount(1)]
    public void Refresh_a_dig()
    {
        for (int i = 0; i < m_digs.Count; i++)
        {
            var (x, y) = m_digs[i];
            m_scene.dig(new Vector3(2 * x - 1, 0, 2 * y - 1));
        }
    }

    [IterationSetup(Target = nameof(Dig_with_its_redraw))]
    public void FreshDigsForRedraw() => FreshDigs();

    /// <summary>The hero's dig as the game runs it: the grid, the cell's models, the path graph and the mini map,
    /// and the frame that re-combines the changed mesh cuts.</summary>
    [Benchmark(OperationsPerInvoke = 32), InvocationCount(1)]
    public void Dig_with_its_redraw()
    {
        for (int i = 0; i < m_digs.Count; i++)
        {
            var (x, y) = m_digs[i];
            m_scene.dig(new Vector3(2 * x - 1, 0, 2 * y - 1));
        }
        m_world.Step(1f / 30f);
    }

    [Benchmark]
    public int Path_across_the_largest_map()
    {
        m_scene.m_star!.Graph.FindPath(m_from, m_to, m_path);
        return m_path.Count;
    }
}
