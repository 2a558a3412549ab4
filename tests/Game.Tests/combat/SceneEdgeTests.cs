using System.Numerics;
using Engine;
using Game;

namespace Game.Tests;

/// <summary>The dark frame around the map and the rock caps.</summary>
public class SceneEdgeTests
{
    static (MapFixture f, scene_edge edge) Edge(int width, int height)
    {
        var f = new MapFixture().Start();
        var o = f.TW.World.CreateObject("scene_edge", f.Scene.SceneObject);
        var mesh = o.AddComponent<MeshFilter>();
        var edge = o.AddComponent(new scene_edge(), e => { e.m_mesh = mesh; e.m_scene = f.Scene; });
        f.Scene.m_scene_edge = edge;
        f.Scene.create_tile(width, height, 1000);
        return (f, edge);
    }

    [Theory]
    [InlineData(10, 10)]
    [InlineData(10, 6)]
    [InlineData(4, 9)]
    public void Each_side_is_framed_by_its_own_length(int width, int height)
    {
        var (f, edge) = Edge(width, height);
        using var _ = f;
        float w = 2 * width, d = 2 * height;
        var mesh = edge.m_mesh!.mesh!;
        Assert.Equal(32, mesh.vertexCount);
        Assert.Equal(48, mesh.triangles.Length);
        // the fading band's outer corners, one unit outside the map's corners
        foreach (var corner in new[] { new Vector3(-1, 2, -1), new Vector3(-1, 2, d + 1), new Vector3(w + 1, 2, d + 1), new Vector3(w + 1, 2, -1) })
            Assert.Contains(mesh.vertices[..16], v => Vector3.Distance(v, corner) < 1e-4f);
        for (int i = 0; i < 16; i++)
        {
            var v = mesh.vertices[i];
            Assert.Equal(2f, v.Y, 4);
            // white vertices lie on the map's border, black ones on the rectangle one unit outside it
            float inset = mesh.colors[i] == Color.White ? 0 : 1;
            Assert.True(on_border(v, -inset, w + inset, -inset, d + inset), $"{width}x{height}: vertex {i} at {v} ({mesh.colors[i]})");
        }
        // each strip runs the whole length of its side: the white ends are the map's corners, each twice
        var white = Enumerable.Range(0, 16).Where(i => mesh.colors[i] == Color.White).Select(i => mesh.vertices[i]).ToList();
        foreach (var corner in new[] { new Vector3(0, 2, 0), new Vector3(0, 2, d), new Vector3(w, 2, d), new Vector3(w, 2, 0) })
            Assert.Equal(2, white.Count(v => Vector3.Distance(v, corner) < 1e-4f));
        for (int i = 16; i < 32; i++)
        {
            Assert.Equal(Color.Black, mesh.colors[i]);
            float inset = i % 4 is 0 or 3 ? 1 : 21;
            Assert.True(on_border(mesh.vertices[i], -inset, w + inset, -inset, d + inset), $"{width}x{height}: outer vertex {i} at {mesh.vertices[i]}");
        }
        // faces point up (clockwise seen from above) and the uvs follow the world at a quarter per cell
        for (int t = 0; t < mesh.triangles.Length; t += 3)
        {
            var a = mesh.vertices[mesh.triangles[t]]; var b = mesh.vertices[mesh.triangles[t + 1]]; var c = mesh.vertices[mesh.triangles[t + 2]];
            Assert.True(Vector3.Cross(b - a, c - a).Y > 0, $"triangle {t / 3} faces down");
        }
        Assert.Equal(new Vector2(mesh.vertices[5].X, mesh.vertices[5].Z) * 0.125f, mesh.uv[5]);
    }

    static bool on_border(Vector3 v, float x0, float x1, float z0, float z1)
    {
        const float eps = 1e-3f;
        bool inside = v.X >= x0 - eps && v.X <= x1 + eps && v.Z >= z0 - eps && v.Z <= z1 + eps;
        bool edge = MathF.Abs(v.X - x0) < eps || MathF.Abs(v.X - x1) < eps || MathF.Abs(v.Z - z0) < eps || MathF.Abs(v.Z - z1) < eps;
        return inside && edge;
    }

    [Fact]
    public void The_edge_follows_the_grid_and_an_empty_grid_has_none()
    {
        var (f, edge) = Edge(10, 10);
        using var _ = f;
        f.Scene.create_tile(0, 0, 1000);
        Assert.Equal(0, edge.m_mesh!.mesh!.vertexCount);
        f.Scene.create_tile(3, 2, 1000);
        Assert.Contains(edge.m_mesh.mesh!.vertices, v => Vector3.Distance(v, new Vector3(7, 2, 5)) < 1e-4f);
        // the rock-top material gives the frame its colour, so the border shows no seam
        Assert.Equal(f.Scene.rock_top_color(), edge.m_mesh.color);
    }

    [Fact]
    public void The_mask_caps_only_solid_rock_cells()
    {
        using var f = new MapFixture().Start();
        var s = f.Scene;
        s.create_tile(3, 3, 1000);
        s.get_tile_id(2, 2)!.m_obstacle = false;
        s.updata_all_tile();
        var mask = f.TW.World.CreateObject("mask").AddComponent(new tile_mask(), m => m.m_scene = s);
        mask.m_mesh = mask.SceneObject.AddComponent<MeshFilter>();

        mask.updata_tile();
        Assert.Equal(0, mask.m_mesh.mesh!.vertexCount);

        // (0, 0) is solid; (1, 1) touches the open (2, 2) and gets no cap
        mask.m_tiles.AddRange([s.get_tile_id(0, 0)!, s.get_tile_id(1, 1)!]);
        mask.updata_tile();
        var m = mask.m_mesh.mesh!;
        Assert.Equal([new Vector3(0, 2, 0), new Vector3(0, 2, 2), new Vector3(2, 2, 2), new Vector3(2, 2, 0)], m.vertices);
        Assert.Equal([0, 1, 2, 0, 2, 3], m.triangles);

        mask.clear_all();
        mask.updata_tile();
        Assert.Equal(0, mask.m_mesh.mesh!.vertexCount);
    }
}
