/*
 * Checks that ground texture coordinates run on without a seam across cells, however each cell's
 * model is turned. The first test feeds single coordinates through set_mesh_uv; the second reveals
 * a whole map and compares every flat plane and turned model with one flat projection of the
 * texture. Both rest on the same layout: a cell covers a quarter of the texture each way.
 */
using System.Numerics;
using Engine;
using Game;

namespace Game.Tests;

public class TileUvTests
{
    /// <summary>
    /// The result is (cell + turned coordinate) / 4. For cell (1, 0) at 270 degrees, (1, 0) lies
    /// (0.5, -0.5) from the middle, turns to (-0.5, -0.5) and becomes (0, 0), which lands at (0.25,
    /// 0).
    /// </summary>
    [Theory]
    // cell x, y, angle, the model's coordinate in, where it lands in the ground texture
    [InlineData(0, 0, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(0, 0, 0f, 1f, 1f, 0.25f, 0.25f)]
    [InlineData(0, 0, 90f, 1f, 0f, 0.25f, 0.25f)]
    [InlineData(2, 3, 180f, 0f, 0f, 0.75f, 1f)]
    [InlineData(1, 0, 270f, 1f, 0f, 0.25f, 0f)]
    [InlineData(3, 1, 45f, 0.5f, 0.5f, 0.875f, 0.375f)]
    public void A_models_second_coordinates_are_turned_about_the_middle_into_its_cells_quarter_window(
        int x, int y, float angle, float u, float v, float eu, float ev)
    {
        using var f = new MapFixture().Start();
        f.Scene.create_tile(4, 4, 1000);
        var cell = new tile_sub(f.Scene, x, y, null);
        var mesh = new Mesh { vertices = [Vector3.Zero, Vector3.One], uv2 = [new Vector2(u, v), new Vector2(0.5f, 0.5f)] };
        // Rewrites uv2 in place; the second vertex sits at the middle and serves as a control that
        // no angle may move.
        cell.set_mesh_uv(mesh, angle);
        Assert.Equal(eu, mesh.uv2[0].X, 4);
        Assert.Equal(ev, mesh.uv2[0].Y, 4);
        // the middle never turns: it is the middle of the window
        Assert.Equal(new Vector2(0.125f + 0.25f * x, 0.125f + 0.25f * y), mesh.uv2[1]);
    }

    [Fact]
    public void Turned_models_and_flat_planes_sample_one_seamless_ground_texture()
    {
        using var f = new MapFixture().Start();
        var s = f.Scene;
        string[] rows = ["########", "#..#...#", "#.##...#", "#......#", "#..#.###", "########"];
        s.create_tile(rows[0].Length, rows.Length, 1000);
        for (int y = 0; y < rows.Length; y++)
            for (int x = 0; x < rows[0].Length; x++) s.get_tile_id(x, y)!.m_obstacle = rows[y][x] == '#';
        s.updata_tile(1, 1);
        // The inverse takes world positions back under the tile root, where the projection holds.
        // There X = 2 gives 2 / 8 + 1 / 8 = 0.375, the middle of column 1's window.
        Matrix4x4.Invert(s.m_tile_root!.WorldMatrix, out var toRoot);
        // under the tile root the texture lies flat: a quarter every cell (2 units), from 1/8 at the origin
        static Vector2 Flat(Vector3 q) => new(q.X / 8 + 0.125f, q.Z / 8 + 0.125f);
        var angles = new HashSet<float>();
        int planes = 0;
        foreach (var c in s.m_tile_ids)
        {
            if (c.m_tile_plane is { } plane)
            {
                var at = new Vector2(0.6f, -0.3f);
                var q = plane.m_position + new Vector3(at.X, 0, at.Y);
                Assert.Equal(Flat(q), plane.uv_at(at));
                planes++;
            }
            var model = c.m_obj?.GetComponent<tile>()?.m_tile_obj;
            if (model == null) continue;
            var map = model.GetComponent<SurfaceTexture>()!.uv!.Value;
            angles.Add(game_data.instance.get_t_tile(c.m_id)!.m_angle);
            // Both points are off centre and off the diagonals, so a model turned by the wrong
            // angle would miss the projection.
            foreach (var local in new[] { new Vector2(0.7f, -0.4f), new Vector2(-0.9f, 0.2f) })
            {
                // Vectors multiply from the left here, so the model's matrix applies first and
                // toRoot second.
                var q = Vector3.Transform(new Vector3(local.X, 0, local.Y), model.WorldMatrix * toRoot);
                var uv = Vector2.Transform(local, map);
                Assert.True(Vector2.Distance(Flat(q), uv) < 0.002f, $"cell ({c.m_tile_x}, {c.m_tile_y}) turned {c.m_id}: {uv} for {Flat(q)}");
            }
        }
        // Guards against an empty pass: without planes, or with an angle missing from the map, the
        // loop's checks would succeed without having tested those cases.
        Assert.True(planes >= 2, $"{planes} planes");
        Assert.Equal([0f, 90f, 180f, 270f], angles.Order().ToArray());
    }
}
