using System.Buffers.Binary;
using Engine;

namespace Game;

/// <summary>The binary tile layout: little-endian int32 version 10001, width, height, then 13 bytes a cell
/// (tile id, obstacle byte, variant, decoration), row by row. Older files have no version word: they begin
/// with the width (at most 10000) and carry 5 bytes a cell (tile id and obstacle only).</summary>
public sealed class map_file
{
    public const int k_version = 10001;
    /// <summary>A first word above this is a version, otherwise it is the width of an old file.</summary>
    public const int k_version_floor = 10000;
    /// <summary>No shipped or edited map comes near this; a larger side means a damaged file.</summary>
    public const int k_max_side = 2048;

    public int m_version;
    public int m_width;
    public int m_height;
    public s_map_cell[] m_cells = [];

    /// <summary>True when the cells carry variant and decoration (version 10001).</summary>
    public bool has_extra => m_version == k_version;

    public s_map_cell get(int x, int y) => m_cells[y * m_width + x];

    public static int cell_size(int version) => version == k_version ? 13 : 5;

    /// <summary>Reads a file's bytes. A header that does not fit the length, a negative or oversized side or
    /// a cell table shorter than the header promises is logged under the file's name and gives null.</summary>
    public static map_file? read(ReadOnlySpan<byte> bytes, string name, Log? log)
    {
        if (bytes.Length < 8) return fail(log, name, $"{bytes.Length} bytes is too short for a header");
        int first = BinaryPrimitives.ReadInt32LittleEndian(bytes);
        int version = 0, width, height, offset;
        if (first > k_version_floor)
        {
            if (bytes.Length < 12) return fail(log, name, $"{bytes.Length} bytes is too short for a versioned header");
            version = first;
            width = BinaryPrimitives.ReadInt32LittleEndian(bytes[4..]);
            height = BinaryPrimitives.ReadInt32LittleEndian(bytes[8..]);
            offset = 12;
        }
        else
        {
            width = first;
            height = BinaryPrimitives.ReadInt32LittleEndian(bytes[4..]);
            offset = 8;
        }
        if (width < 0 || height < 0 || width > k_max_side || height > k_max_side)
            return fail(log, name, $"size {width} x {height} is out of range");
        int size = cell_size(version);
        long need = offset + (long)width * height * size;
        if (bytes.Length < need) return fail(log, name, $"{bytes.Length} bytes, the header promises {need}");

        var m = new map_file { m_version = version, m_width = width, m_height = height, m_cells = new s_map_cell[width * height] };
        for (int i = 0; i < m.m_cells.Length; i++)
        {
            var c = bytes.Slice(offset + i * size, size);
            ref var cell = ref m.m_cells[i];
            cell.m_tile_id = BinaryPrimitives.ReadInt32LittleEndian(c);
            cell.m_obstacle = c[4] != 0;
            if (size == 13)
            {
                cell.m_tile_random = BinaryPrimitives.ReadInt32LittleEndian(c[5..]);
                cell.m_decorate_id = BinaryPrimitives.ReadInt32LittleEndian(c[9..]);
            }
            else
            {
                cell.m_tile_random = -1;
                cell.m_decorate_id = -1;
            }
        }
        return m;
    }

    public static map_file? read_file(string path, Log? log)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Error($"map file {path}: {e.Message}");
            return null;
        }
        return read(bytes, path, log);
    }

    static map_file? fail(Log? log, string name, string why)
    {
        log?.Error($"map file {name}: {why}; skipped");
        return null;
    }

    /// <summary>The file's bytes in the current version.</summary>
    public byte[] to_bytes()
    {
        var b = new byte[12 + m_cells.Length * 13];
        BinaryPrimitives.WriteInt32LittleEndian(b, k_version);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), m_width);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(8), m_height);
        for (int i = 0; i < m_cells.Length; i++)
        {
            var s = b.AsSpan(12 + i * 13);
            var c = m_cells[i];
            BinaryPrimitives.WriteInt32LittleEndian(s, c.m_tile_id);
            s[4] = c.m_obstacle ? (byte)1 : (byte)0;
            BinaryPrimitives.WriteInt32LittleEndian(s[5..], c.m_tile_random);
            BinaryPrimitives.WriteInt32LittleEndian(s[9..], c.m_decorate_id);
        }
        return b;
    }

    /// <summary>Writes the file, replacing an older one whole (no stale bytes left after the last cell). The
    /// bytes go to a temporary file first, so a failed write never leaves half a map under the name.</summary>
    public void write(string path)
    {
        var dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var temp = path + ".tmp";
        using (var f = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            f.Write(to_bytes());
            f.Flush(true);
        }
        File.Move(temp, path, overwrite: true);
    }
}
