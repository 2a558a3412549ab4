/*
 * Checks the diggable rock grid: finding a cell from a world position, digging and ore, revealing
 * cells, corner models, map blocks and the binary file. Grid draws a map as text and turns it into
 * solid and open cells, and the tests then reveal cells through updata_tile, updata_all_tile or
 * the refresh queue before reading models, ore or mini-map pixels. Rows count upwards from y = 0,
 * so the first string is the southern edge and text lower down lies further north. The fixture
 * owns the world, so each test disposes of it.
 */
using System.Numerics;
using Engine;
using Game;

namespace Game.Tests;

public class TileGridTests
{
    /// <summary>An earth grid from rows of '#' and '.', the first row y = 0, built and revealed.</summary>
    static MapFixture Grid(params string[] rows)
    {
        // create_tile comes first because it makes the cells and sets the width and height that
        // the next steps read. All rows must be as long as the first.
        var f = new MapFixture().Start();
        var s = f.Scene;
        s.create_tile(rows[0].Length, rows.Length, 1000);
        // Two pixels per cell each way, so 7 x 7 cells need 14 x 14. Revealing a cell writes here,
        // so the buffer has to match the grid's size.
        s.m_mini_map = new PixelBuffer(2 * s.m_width, 2 * s.m_height);
        for (int y = 0; y < rows.Length; y++)
            for (int x = 0; x < rows[0].Length; x++) s.get_tile_id(x, y)!.m_obstacle = rows[y][x] == '#';
        // Cells leave here with m_update still false; a test that needs models, planes or ore has
        // to reveal them itself.
        return f;
    }

    /// <summary>
    /// The rows fit cell = truncate(x / 2) + 1. For 3.9 that is 1 + 1 = 2, and for -2.5 it is -1 +
    /// 1 = 0. Truncation goes towards zero, so -0.5 shares cell 1 with 0.5, where rounding down
    /// would give 0.
    /// </summary>
    [Theory]
    [InlineData(3.9f, 2)]
    [InlineData(0.5f, 1)]
    [InlineData(-0.5f, 1)]
    [InlineData(-2.5f, 0)]
    public void World_positions_fall_in_cells_by_truncation(float x, int cell)
    {
        using var f = Grid("####", "####", "####");
        Assert.Equal(cell, f.Sys.get_tile_sub(new Vector3(x, 0, 0.5f))!.m_tile_x);
        Assert.Equal(cell, f.Scene.dig(new Vector3(x, 0, 0.5f))!.m_tile_x);
        Assert.Null(f.Scene.get_tile_id(-1, 0));
        Assert.Null(f.Scene.get_tile_id(4, 0));
        // 9 / 2 truncates to 4, giving column 5 of a grid whose last column is 3.
        Assert.Null(f.Sys.get_tile_sub(new Vector3(9, 0, 0)));
    }

    [Fact]
    public void Digging_an_open_cell_changes_nothing_and_ore_drops_once()
    {
        using var f = Grid(
            "#######",
            "#######",
            "##...##",
            "##.####",
            "##...##",
            "#######",
            "#######");
        var s = f.Scene;
        // The reveal spreads through open cells: (2, 3) joins the two corridors, so starting at
        // (2, 2) also explores the floor beyond the rock at (3, 3).
        s.updata_tile(2, 2);
        var open = s.get_tile_id(3, 2)!;
        Assert.Same(open, s.dig(new Vector3(5.5f, 0, 3.5f)));
        Assert.Empty(f.Items.Drops);
        Assert.Equal(0, f.TW.World.Roots.Count(r => r.Name == "dig_effect"));

        var rock = s.get_tile_id(3, 3)!; // faces explored floor north and south
        Assert.NotNull(rock.m_ore_item);
        Assert.NotNull(rock.m_ore_obj);
        var at = new Vector3(5.5f, 0, 5.5f);
        // The first call opens the rock and drops its ore; the second meets an open cell, so
        // exactly one drop must remain.
        s.dig(at);
        s.dig(at);
        Assert.False(rock.m_obstacle);
        Assert.Single(f.Items.Drops);
        Assert.Equal((at, false), (f.Items.Drops[0].pos, f.Items.Drops[0].check));
        Assert.Null(rock.m_ore_item);
        Assert.Null(rock.m_ore_obj);
    }

    [Fact]
    public void A_2x2_map_has_a_4x4_mini_map_and_unrevealed_cells_are_half_black()
    {
        using var f = Grid("..", "##");
        var s = f.Scene;
        s.updata_min_map();
        Assert.Equal((4, 4), (s.m_mini_map!.Width, s.m_mini_map.Height));
        Assert.All(s.m_mini_map.Pixels, p => Assert.Equal(new Color(0, 0, 0, 0.5f), p));
        s.updata_tile(0, 0);
        // cell (0, 0) is revealed: its pixels look at the cells (0..1, 0..1) it shares a corner with
        Assert.Equal(new Color(1, 1, 1, 0), s.m_mini_map.GetPixel(0, 0));
        // This pixel lies on the side of the rock row y = 1, so it is opaque grey, while the one
        // below it, with only open floor around, is fully transparent.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1), s.m_mini_map.GetPixel(0, 1));
    }

    [Fact]
    public void Corner_code_15_is_floor_with_its_model_and_0_is_a_rock_top_without_one()
    {
        using var f = Grid(
            "#####",
            "#...#",
            "#...#",
            "#...#",
            "#####");
        var s = f.Scene;
        s.updata_tile(2, 2);
        var floor = s.get_tile_id(2, 2)!;
        // The code adds up the open cells among the four that meet at the corner: (x + 1, y + 1)
        // counts 1, (x, y + 1) counts 2, (x + 1, y) counts 4 and the cell itself 8. Here all four
        // are open, 15.
        Assert.Equal(15, floor.m_ex_id);
        Assert.Equal(0f, floor.m_tile_plane!.m_height);
        Assert.Equal(s.get_tile_res("tile/tile_mt")!.GetComponent<Visual>()!.color, floor.m_tile_plane.m_color);
        Assert.StartsWith("tile/earth/floor_", floor.m_obj!.Name);
        var rock = s.get_tile_id(0, 4)!;
        s.updata_tile(0, 4);
        Assert.Equal(0, rock.m_ex_id);
        Assert.Equal(2f, rock.m_tile_plane!.m_height);
        Assert.Null(rock.m_obj);
        // cells beside the open area draw partial models: (0, 0) has only (1, 1) open, (0, 1) has (1, 2) and (1, 1)
        Assert.Equal(1, s.get_tile_id(0, 0)!.m_ex_id);
        Assert.Equal(1 + 4, s.get_tile_id(0, 1)!.m_ex_id);
        // The last character is the variant number, which is drawn at random, so it is cut off
        // before comparing.
        Assert.Equal("tile/earth/edge_", s.get_tile_id(0, 1)!.m_obj!.Name[..^1]);
    }

    [Fact]
    public void Variants_are_drawn_once_and_kept_when_a_model_is_rebuilt()
    {
        using var f = Grid(
            "######",
            "######",
            "#....#",
            "######");
        var s = f.Scene;
        // The seed must be set before the reveal, since that is when the variant is drawn.
        f.TW.Services.Random = new Random(7);
        s.updata_tile(1, 2);
        var edge = s.get_tile_id(2, 1)!; // (2, 2) and (3, 2) open above it: code 3, an edge with 2 variants
        Assert.Equal(3, edge.m_ex_id);
        int variant = edge.m_tile_random;
        Assert.InRange(variant, 0, 1);
        Assert.Equal("tile/earth/edge_" + variant, edge.m_obj!.Name);
        // With two variants, drawing afresh on each pass would match all twenty times only about
        // once in a million runs.
        for (int i = 0; i < 20; i++)
        {
            edge.m_id = 0;
            edge.update_sub(false);
            Assert.Equal("tile/earth/edge_" + variant, edge.m_obj!.Name);
        }
    }

    [Fact]
    public void Ore_shape_follows_explored_floor_and_never_appears_in_the_margin()
    {
        Assert.Equal(10, ShapeFor(north: true, east: true));
        Assert.Equal(1, ShapeFor(true, true, true, true));
        Assert.Equal(16, ShapeFor());

        using var g = Grid(
            "######",
            "#....#",
            "#....#",
            "#....#",
            "#....#",
            "######");
        g.Scene.updata_tile(2, 2);
        for (int y = 0; y < 6; y++)
            for (int x = 0; x < 6; x++)
            {
                var c = g.Scene.get_tile_id(x, y)!;
                // In a 6 x 6 grid the margin of two cells leaves only (2..3, 2..3) inside, and
                // those are floor, so every rock here is in the margin.
                bool margin = x < 2 || x >= 4 || y < 2 || y >= 4;
                if (margin) Assert.Null(c.m_ore_item);
            }
    }

    /// <summary>The shape code of the centre rock of a 7 x 7 grid whose chosen neighbours are explored floor.</summary>
    static int ShapeFor(bool north = false, bool east = false, bool south = false, bool west = false)
    {
        // The first index is y, so north of the centre (3, 3) is rows[4] and south is rows[2].
        var rows = new[] { "#######", "#######", "#######", "#######", "#######", "#######", "#######" }.Select(r => r.ToCharArray()).ToArray();
        if (north) rows[4][3] = '.';
        if (south) rows[2][3] = '.';
        if (east) rows[3][4] = '.';
        if (west) rows[3][2] = '.';
        using var f = Grid(rows.Select(r => new string(r)).ToArray());
        // Marks the floor as explored by hand instead of revealing it, so the code depends only on
        // the chosen neighbours.
        foreach (var c in f.Scene.m_tile_ids) if (!c.m_obstacle) c.m_ore_search = true;
        return f.Scene.get_tile_id(3, 3)!.ore_shape_code();
    }

    [Fact]
    public void Cells_queued_for_refresh_are_revealed_in_the_next_frame_and_their_cut_combined_after()
    {
        using var f = Grid("#####", "#...#", "#####");
        var s = f.Scene;
        s.m_updata_tiles.Add((2, 1));
        Assert.False(s.get_tile_id(2, 1)!.m_update);
        f.TW.Step();
        Assert.True(s.get_tile_id(2, 1)!.m_update);
        Assert.Empty(s.m_updata_tiles);
        var model = s.get_tile_id(1, 1)!.m_obj!;
        Assert.True(model.GetComponentInChildren<Visual>()!.Enabled);
        // The first frame reveals and the second combines: until then the model draws itself,
        // afterwards its own visual is off and the batch draws it.
        f.TW.Step();
        var batch = model.Parent!.GetComponent<VisualBatch>()!;
        Assert.NotEmpty(batch.Primitives);
        Assert.False(model.GetComponentInChildren<Visual>()!.Enabled); // drawn once, through the batch
    }

    [Fact]
    public void Cuts_count_whole_map_blocks_so_a_partial_last_column_has_none()
    {
        using var f = Grid("######", "######", "######", "######"); // width 6: (6 / 4) x 2 = 2 columns of 4 world units
        // 7 / 4 is column 1, the last one; 8 / 4 is column 2, already outside, although the map
        // itself reaches further.
        Assert.NotNull(f.Scene.get_cut(7, 0));
        Assert.Null(f.Scene.get_cut(8, 0));
        Assert.Null(f.Scene.get_cut(-5, 0));
    }

    [Fact]
    public void The_binary_file_loads_into_a_new_grid_and_saves_back()
    {
        using var f = Grid("#.#", "..#");
        var s = f.Scene;
        s.updata_all_tile();
        var path = Path.Combine(f.Data, "edit.bytes");
        s.to_map_file().write(path);
        // A 12-byte header, then 13 bytes for each of the 6 cells: 90 bytes.
        Assert.Equal(12 + 6 * 13, new FileInfo(path).Length);
        // A different size and ground type, so the values checked below can only come from the
        // file.
        s.create_tile(1, 1, 2000);
        s.load(path);
        Assert.Equal((3, 2), (s.m_width, s.m_height));
        Assert.False(s.get_tile_id(1, 0)!.m_obstacle);
        Assert.True(s.get_tile_id(2, 1)!.m_obstacle);
        Assert.Equal(1000, s.get_tile_id(0, 0)!.m_t_tile!.m_id);
        // Five bytes cannot hold the 12-byte header; the load logs an error and leaves an empty
        // grid, not the previous one.
        File.WriteAllBytes(path, new byte[5]);
        f.ExpectError("is too short for a header");
        s.load(path);
        Assert.Empty(s.m_tile_ids);
        Assert.True(f.TW.Log.Contains("too short"));
    }
}
