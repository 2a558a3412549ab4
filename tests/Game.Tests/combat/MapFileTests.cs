/*
 * Checks how map_file reads and writes its binary map format, by building the bytes by hand or
 * going through a temporary file and comparing the cells that come back. Version 10001 stores 13
 * bytes per cell, while the old layout and another version store 5. Input too short for its
 * header, or with impossible sides, must give null and a log entry, not an exception.
 */
using System.Buffers.Binary;
using Engine;
using Game;

namespace Game.Tests;

public class MapFileTests
{
    static byte[] Ints(params int[] v)
    {
        var b = new byte[v.Length * 4];
        for (int i = 0; i < v.Length; i++) BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(i * 4), v[i]);
        return b;
    }

    [Fact]
    public void A_3x2_grid_round_trips_in_90_bytes_and_a_rewrite_leaves_no_stale_tail()
    {
        var m = new map_file { m_version = map_file.k_version, m_width = 3, m_height = 2, m_cells = new s_map_cell[6] };
        // Negative values are mixed in (-1 in cell 0, -2 in cell 3) so that a sign lost on the way
        // shows up.
        for (int i = 0; i < 6; i++) m.m_cells[i] = new s_map_cell(1000100 + i * 100, i % 2 == 0, i - 1, i == 3 ? -2 : i);
        var path = Path.Combine(Path.GetTempPath(), "map-" + Guid.NewGuid().ToString("N") + ".bytes");
        try
        {
            File.WriteAllBytes(path, new byte[500]);
            m.write(path);
            // 12 header bytes plus 6 cells of 13 (4 + 1 + 4 + 4) make 90; the 500 bytes written
            // beforehand must be cut off.
            Assert.Equal(90, new FileInfo(path).Length);
            var back = map_file.read_file(path, null)!;
            Assert.Equal((10001, 3, 2), (back.m_version, back.m_width, back.m_height));
            Assert.Equal(m.m_cells, back.m_cells);
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void A_file_without_version_word_is_an_old_file_of_5_byte_cells()
    {
        // The first word, 64, is not above 10000, so it is taken as the width and the version
        // stays 0.
        var bytes = new List<byte>(Ints(64, 1));
        for (int x = 0; x < 64; x++) { bytes.AddRange(Ints(1000100 + x)); bytes.Add((byte)(x % 2)); }
        var m = map_file.read(bytes.ToArray(), "old", null)!;
        Assert.Equal((0, 64, 1), (m.m_version, m.m_width, m.m_height));
        Assert.False(m.has_extra);
        Assert.Equal(new s_map_cell(1000163, true, -1, -1), m.get(63, 0));
        Assert.False(m.get(0, 0).m_obstacle);
    }

    /// <summary>
    /// Four cells of version 10001 need 52 bytes but get 4; nine old cells need 45 but get 10.
    /// 100000 x 100000 is 10^10, which overflows an int.
    /// </summary>
    [Theory]
    [InlineData("short header", new[] { 10001, 2 }, 0)]
    [InlineData("cells cut off", new[] { 10001, 2, 2, 0 }, 0)]
    [InlineData("old cells cut off", new[] { 3, 3 }, 10)]
    [InlineData("negative side", new[] { 10001, -4, 2 }, 0)]
    [InlineData("oversized side", new[] { 10001, 100000, 100000 }, 0)]
    public void Damaged_files_are_logged_and_skipped(string why, int[] words, int extra)
    {
        var log = new Log { Console = false };
        var bytes = Ints(words).Concat(new byte[extra]).ToArray();
        Assert.Null(map_file.read(bytes, why, log));
        Assert.True(log.Contains("map file " + why), why);
    }

    [Fact]
    public void A_version_above_10000_other_than_10001_has_5_byte_cells()
    {
        var bytes = Ints(10000 + 7, 1, 1).Concat(Ints(1000100)).Append((byte)1).ToArray();
        var m = map_file.read(bytes, "v", null)!;
        Assert.Equal(new s_map_cell(1000100, true, -1, -1), m.get(0, 0));
    }
}
