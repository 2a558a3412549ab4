/*
 * Covers the grid graph, the PathSystem that owns one, and the PathAgent that walks its routes. A
 * graph must get its dimensions and its Walkable test before Scan, which stores the answer for
 * each node; later changes reach it through UpdateGraph or obstacles. Points lie on the y = 0
 * plane, and node centres sit at half units, so node 0 is at 0.5.
 */
using System.Numerics;
using Engine;
using Engine.Pathfinding;

namespace Engine.Tests;

public class PathfindingTests
{
    // a 10 x 10 graph of 1-unit nodes over (0..10, 0..10); the map marks blocked nodes with '#'
    static GridGraph Graph(params string[] rows)
    {
        var g = new GridGraph();
        g.SetDimensions(rows[0].Length, rows.Length, 1f, new Vector3(rows[0].Length / 2f, 0, rows.Length / 2f));
        // Walkable receives world coordinates. Casting 4.5 to int gives column 4, and z picks the
        // row, so the first string is the row at lowest z.
        g.Walkable = (x, z) => rows[(int)z][(int)x] != '#';
        g.Scan();
        return g;
    }

    static Vector3 P(float x, float z) => new(x, 0, z);

    [Fact]
    public void Path_goes_round_a_wall_through_its_gap_without_cutting_corners()
    {
        var g = Graph(
            "......",
            "......",
            "####.#",
            "......",
            "......");
        var path = new List<Vector3>();
        Assert.True(g.FindPath(P(0.5f, 0.5f), P(0.5f, 4.5f), path));
        Assert.Equal(P(0.5f, 0.5f), path[0]);
        Assert.Equal(P(0.5f, 4.5f), path[^1]);
        // The gap is row 2, column 4, whose centre is (4.5, 2.5).
        Assert.Contains(P(4.5f, 2.5f), path);
        foreach (var p in path) Assert.True(g.IsWalkable(p));
        for (int i = 1; i < path.Count; i++)
        {
            // a diagonal step needs both side nodes open
            var a = path[i - 1]; var b = path[i];
            // A step of more than half a unit on both axes is diagonal.
            if (MathF.Abs(a.X - b.X) > 0.5f && MathF.Abs(a.Z - b.Z) > 0.5f)
                Assert.True(g.IsWalkable(P(b.X, a.Z)) && g.IsWalkable(P(a.X, b.Z)));
        }
    }

    [Fact]
    public void Unreachable_goal_gives_false_and_a_path_to_the_closest_reachable_node()
    {
        var g = Graph(
            "...#..",
            "...#..",
            "...#..");
        var path = new List<Vector3>();
        // The wall fills column 3, so the path ends at column 2, centre 2.5, although the result
        // is false.
        Assert.False(g.FindPath(P(0.5f, 1.5f), P(5.5f, 1.5f), path));
        Assert.Equal(2.5f, path[^1].X);
        // A start outside the graph has no nearest route, and the list must be emptied of the
        // earlier path.
        Assert.False(g.FindPath(P(-3, 0), P(1, 1), path));
        Assert.Empty(path);
    }

    [Fact]
    public void Obstacles_block_and_free_only_the_nodes_under_their_box()
    {
        var sys = new World(new Services(Path.GetTempPath(), Path.GetTempPath(), new Log { Console = false }));
        var o = sys.CreateObject("star");
        var star = o.AddComponent<PathSystem>();
        star.width = 6; star.depth = 1; star.center = P(3, 0.5f);
        star.Scan();
        Assert.Same(star, PathSystem.Active);
        // Centre 2.5 and size 1 cover x from 2 to 3, which is node 2. The graph is one row deep,
        // so blocking that node cuts it in two.
        var box = new GraphBounds(P(2.5f, 0.5f), new Vector3(1, 1, 1));
        var path = new List<Vector3>();
        star.AddObstacle(box);
        Assert.False(star.Graph.IsWalkable(P(2.5f, 0.5f)));
        Assert.True(star.Graph.IsWalkable(P(3.5f, 0.5f)));
        Assert.False(star.Graph.FindPath(P(0.5f, 0.5f), P(5.5f, 0.5f), path));
        star.RemoveObstacle(box);
        Assert.True(star.Graph.FindPath(P(0.5f, 0.5f), P(5.5f, 0.5f), path));
    }

    [Fact]
    public void Graph_update_rereads_the_owner_test_inside_the_box_only()
    {
        bool open = true;
        var g = new GridGraph();
        g.SetDimensions(4, 1, 1f, P(2, 0.5f));
        g.Walkable = (x, z) => open;
        g.Scan();
        // Scan has stored its answers by now, so flipping the captured flag changes nothing until
        // nodes are read again.
        open = false;
        // The box spans x from 0.9 to 2.1. It overlaps nodes 0 and 2 slightly, but their centres
        // at 0.5 and 2.5 lie outside, so they keep the scanned result.
        g.UpdateGraph(new GraphBounds(P(1.5f, 0.5f), new Vector3(1.2f, 1, 1.2f)));
        Assert.True(g.IsWalkable(0, 0));
        Assert.False(g.IsWalkable(1, 0));
        Assert.True(g.IsWalkable(2, 0));
    }

    [Fact]
    public void Agent_walks_its_path_to_the_destination_at_its_speed()
    {
        var world = new World(new Services(Path.GetTempPath(), Path.GetTempPath(), new Log { Console = false }));
        var star = world.CreateObject("star").AddComponent<PathSystem>();
        star.width = 8; star.depth = 8; star.center = P(4, 4);
        star.Scan();
        var agent = world.CreateObject("walker").AddComponent<PathAgent>();
        agent.SceneObject.Position = P(0.5f, 0.5f);
        agent.maxSpeed = 3;
        agent.destination = P(6.5f, 0.5f);
        world.Step(0.1f);
        Assert.True(agent.HasPath);
        // Speed 3 for 0.1 seconds is 0.3 units, from 0.5 to 0.8, so the path must be found and
        // followed within the first step.
        Assert.InRange(agent.SceneObject.Position.X, 0.75f, 0.85f);
        for (int i = 0; i < 40; i++) world.Step(0.1f);
        Assert.True(agent.ReachedEndOfPath);
        Assert.True(Vector3.Distance(agent.SceneObject.Position, P(6.5f, 0.5f)) <= 0.2f);
        // With canMove off the agent stays put but still works out the velocity it would like,
        // close to its maxSpeed of 3.
        agent.canMove = false;
        agent.destination = P(0.5f, 0.5f);
        agent.SearchPath();
        var before = agent.SceneObject.Position;
        world.Step(0.1f);
        Assert.Equal(before, agent.SceneObject.Position);
        Assert.True(agent.DesiredVelocity.Length() > 2.9f);
    }
}
