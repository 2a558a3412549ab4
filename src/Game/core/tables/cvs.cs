using System.Globalization;
using nietras.SeparatedValues;

namespace Game;

/// <summary>Reads a CSV table (double quotes may quote a cell) into a grid of strings; row 0 is the header.</summary>
public sealed class cvs
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    public string[][] m_grid = [];
    public string m_name = "";

    /// <summary>Loads the table at a resource path; false (and a log line) when it is missing.</summary>
    public bool load(string file)
    {
        m_name = file;
        var asset = game_data.instance.get_text_res(file);
        if (asset == null)
        {
            m_grid = [];
            game_data.instance.log_error($"table {file}: file not found");
            return false;
        }
        parse(asset.Text);
        return true;
    }

    public void parse(string text)
    {
        var rows = new List<string[]>();
        if (text.Length > 0)
        {
            using var reader = Sep.Reader(o => o with
            {
                HasHeader = false,
                Unescape = true,
                DisableColCountCheck = true,
                DisableQuotesParsing = false,
                Sep = new Sep(','),
            }).FromText(text);
            foreach (var row in reader)
            {
                var cells = new string[row.ColCount];
                for (int i = 0; i < cells.Length; i++) cells[i] = row[i].ToString();
                if (cells.Length == 1 && cells[0].Length == 0) continue; // blank line
                rows.Add(cells);
            }
        }
        m_grid = rows.ToArray();
    }

    /// <summary>Rows including the header.</summary>
    public int get_length() => m_grid.Length;

    public int get_width(int y) => y >= 0 && y < m_grid.Length ? m_grid[y].Length : 0;

    /// <summary>The cell; a missing or empty cell reads as "0".</summary>
    public string get(int y, int x)
    {
        if (y < 0 || y >= m_grid.Length) return "0";
        var row = m_grid[y];
        if (x < 0 || x >= row.Length || string.IsNullOrEmpty(row[x])) return "0";
        return row[x];
    }

    public bool has(int y, int x) => y >= 0 && y < m_grid.Length && x >= 0 && x < m_grid[y].Length;

    public int get_int(int y, int x) => parse_int(get(y, x), y, x);
    public float get_float(int y, int x) => parse_float(get(y, x), y, x);

    public List<string> gets(int y, int x) => new(get(y, x).Split('|'));

    public List<int> get_ints(int y, int x)
    {
        var r = new List<int>();
        foreach (var p in get(y, x).Split('|')) r.Add(parse_int(p, y, x));
        return r;
    }

    public List<float> get_floats(int y, int x)
    {
        var r = new List<float>();
        foreach (var p in get(y, x).Split('|')) r.Add(parse_float(p, y, x));
        return r;
    }

    /// <summary>Bad numbers read as 0 and name the file, row and column in the log.</summary>
    int parse_int(string s, int y, int x)
    {
        if (int.TryParse(s, NumberStyles.Integer, Inv, out var v)) return v;
        if (float.TryParse(s, NumberStyles.Float, Inv, out var f) && f == MathF.Floor(f) && MathF.Abs(f) < int.MaxValue) return (int)f;
        game_data.instance.log_error($"table {m_name}: row {y} column {x}: '{s}' is not a whole number");
        return 0;
    }

    float parse_float(string s, int y, int x)
    {
        if (float.TryParse(s, NumberStyles.Float, Inv, out var v)) return v;
        game_data.instance.log_error($"table {m_name}: row {y} column {x}: '{s}' is not a number");
        return 0;
    }

    /// <summary>A cell of id|count pairs read into two parallel lists; a trailing half pair is dropped.</summary>
    public void get_pairs(int y, int x, List<int> ids, List<int> counts)
    {
        ids.Clear(); counts.Clear();
        var pieces = get(y, x).Split('|');
        for (int i = 0; i + 1 < pieces.Length; i += 2)
        {
            ids.Add(parse_int(pieces[i], y, x));
            counts.Add(parse_int(pieces[i + 1], y, x));
        }
    }
}
