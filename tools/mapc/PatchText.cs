using System.Globalization;
using Game;

namespace MapCompiler;

/// <summary>A tile patch written as text. Lines:
///   "; comment"                          ignored, as are blank lines before the grid
///   "legend C TILE rock|open [V [D]]"    the character C is a cell of tile type TILE, rock or open floor,
///                                        with variant V and decoration D (both -1 when left out)
///   "grid"                               every following line is a row of legend characters; the last line
///                                        is row y = 0, so the text reads like the map seen from above
/// All rows are as long as the first.</summary>
public static class PatchText
{
    public static map_file Parse(string text, string name, List<string> errors)
    {
        var legend = new Dictionary<char, s_map_cell>();
        var rows = new List<string>();
        bool grid = false;
        int line_no = 0;
        foreach (var raw in text.Replace("\r", "").Split('\n'))
        {
            line_no++;
            if (grid)
            {
                if (raw.Length == 0) continue;
                rows.Add(raw);
                continue;
            }
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith(';')) continue;
            if (line == "grid") { grid = true; continue; }
            var p = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (p[0] != "legend" || p.Length < 4 || p[1].Length != 1)
            {
                errors.Add($"{name} line {line_no}: expected 'legend C TILE rock|open [variant [decoration]]' or 'grid'");
                continue;
            }
            if (!int.TryParse(p[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var tile) || (p[3] != "rock" && p[3] != "open"))
            {
                errors.Add($"{name} line {line_no}: bad tile id or kind");
                continue;
            }
            int variant = p.Length > 4 ? int.Parse(p[4], CultureInfo.InvariantCulture) : -1;
            int deco = p.Length > 5 ? int.Parse(p[5], CultureInfo.InvariantCulture) : -1;
            legend[p[1][0]] = new s_map_cell(tile, p[3] == "rock", variant, deco);
        }
        int h = rows.Count, w = h > 0 ? rows[0].Length : 0;
        var m = new map_file { m_version = map_file.k_version, m_width = w, m_height = h, m_cells = new s_map_cell[w * h] };
        for (int r = 0; r < h; r++)
        {
            if (rows[r].Length != w) errors.Add($"{name} grid row {r + 1}: {rows[r].Length} characters, {w} expected");
            int y = h - 1 - r;
            for (int x = 0; x < w; x++)
            {
                char c = x < rows[r].Length ? rows[r][x] : ' ';
                if (!legend.TryGetValue(c, out var cell))
                {
                    errors.Add($"{name} grid row {r + 1} column {x + 1}: '{c}' is not in the legend");
                    cell = new s_map_cell(0, true);
                }
                m.m_cells[y * w + x] = cell;
            }
        }
        if (h == 0) errors.Add($"{name}: no grid");
        return m;
    }

    /// <summary>Every "x.tiles" of a folder built to "x.bytes"; a file is written only when its bytes change.
    /// With check on nothing is written and a stale or missing patch counts as an error.</summary>
    public static int BuildFolder(string folder, bool check, TextWriter log)
    {
        int failures = 0, written = 0;
        foreach (var src in Directory.GetFiles(folder, "*.tiles", SearchOption.AllDirectories).OrderBy(f => f, StringComparer.Ordinal))
        {
            var errors = new List<string>();
            var m = Parse(File.ReadAllText(src), Path.GetFileName(src), errors);
            if (errors.Count > 0)
            {
                foreach (var e in errors) log.WriteLine("error: " + e);
                failures++;
                continue;
            }
            var dst = Path.ChangeExtension(src, ".bytes");
            var bytes = m.to_bytes();
            if (File.Exists(dst) && File.ReadAllBytes(dst).AsSpan().SequenceEqual(bytes)) continue;
            if (check) { log.WriteLine($"error: {dst} is out of date with {Path.GetFileName(src)}"); failures++; continue; }
            File.WriteAllBytes(dst, bytes);
            written++;
        }
        if (written > 0) log.WriteLine($"mapc: {written} tile patches written in {folder}");
        return failures;
    }
}
