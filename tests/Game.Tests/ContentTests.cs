using Engine;
using Game;

namespace Game.Tests;

/// <summary>The shipped tables: they load with no error line and every reference between them holds.
/// Each check adds "file row col: message" problems; a test fails naming every broken cell at once.</summary>
public sealed class ContentTests : IDisposable
{
    readonly TestWorld m_world = new();
    readonly game_data m_data;
    readonly List<string> m_problems = new();

    public ContentTests()
    {
        m_data = game_data.instance;
        m_data.load();
        m_data.load_txt();
    }

    public void Dispose() => m_world.Dispose();

    void problem(string file, int row, int col, string message) => m_problems.Add($"{file} {row} {col}: {message}");

    void assert_no_problems() => Assert.True(m_problems.Count == 0, string.Join("\n", m_problems));

    [Fact]
    public void Shipped_tables_load_with_no_error_line()
    {
        foreach (var line in m_world.Log.Recent())
            if (line.StartsWith("[error]", StringComparison.Ordinal)) m_problems.Add(line);
        foreach (var miss in m_data.m_text_misses) m_problems.Add(miss);
        assert_no_problems();
    }

    [Fact]
    public void Tiles_have_a_row_for_every_corner_code_and_ore_shape()
    {
        foreach (var t in m_data.m_tile.Values)
        {
            if (t.m_id % 1000 >= 16) problem("t_tile", t.m_id, 0, "id is not a base id + corner code 0..15");
            int b = t.m_id - t.m_id % 1000;
            for (int code = 0; code < 16; code++)
                if (m_data.get_t_tile(b + code) == null) problem("t_tile", b, 0, $"tile type {b} has no row for corner code {code}");
            if (t.m_res.Length == 0 || t.m_res == "0") problem("t_tile", t.m_id, 5, "no resource");
        }
        foreach (var t in m_data.m_ore_tile.Values)
        {
            int k = t.m_id / 1000;
            for (int code = 1; code <= 16; code++)
                if (m_data.get_t_ore_tile(k * 1000 + code) == null) problem("t_ore_tile", t.m_id, 0, $"ore kind {k} has no row for shape {code}");
        }
        assert_no_problems();
    }

    [Fact]
    public void Chapters_name_their_maps_and_the_first_row_is_the_reference_row()
    {
        Assert.NotEmpty(m_data.m_chapter);
        Assert.Equal("0", m_data.m_chapter[0].m_home_id);
        int playable = 0;
        for (int i = 0; i < m_data.m_chapter.Count; i++)
        {
            var c = m_data.m_chapter[i];
            if (c.m_map_id is "" or "0") problem("t_chapter", i + 1, 2, "no dungeon map");
            if (c.m_home_id == "0") continue;
            playable++;
            if (c.m_cost <= 0) problem("t_chapter", i + 1, 19, "entry costs no food");
        }
        Assert.True(playable >= 4, "fewer than four playable chapters");
        assert_no_problems();
    }
}
