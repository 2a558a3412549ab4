/*
 * Scans a table's bytes once, noting where each cell after the two header lines starts, and
 * decodes a cell's text only when it is asked for. load_txt fetches the bytes and passes them to
 * load_bytes, which records the offsets and then builds the key index by reading cells through
 * get. A lookup by key goes from get_index to a row and on to get, so bytes, offsets and column
 * count must come from the same load.
 */
using System.Text;

namespace Game;

/// <summary>The tab-separated byte table: two header lines, then rows of tab-separated cells, each line ended
/// by a line feed. Cells are found by byte offset; an index column maps 64-bit keys to rows.</summary>
public sealed class dbc
{
    public string m_name = "";
    public byte[] m_data = [];
    public int m_x_num;
    public int m_y_num;
    public List<int> m_records = new();
    public Dictionary<long, int> m_index = new();

    public void load_txt(string name, int index)
    {
        m_x_num = 0; m_y_num = 0;
        m_records.Clear();
        m_index.Clear();
        m_name = name;
        var asset = game_data.instance.get_text_res("config/" + name);
        if (asset == null)
        {
            game_data.instance.log("err config:" + name);
            m_data = [];
            return;
        }
        load_bytes(asset.Bytes, index);
    }

    /// <summary>
    /// Expects m_records and m_index empty, as load_txt leaves them, because it only adds to them.
    /// A negative index loads the cells without keys.
    /// </summary>
    public void load_bytes(byte[] data, int index)
    {
        m_data = data;
        int lines = 0, tabsFirstLine = 0;
        for (int i = 0; i < data.Length; i++)
        {
            byte b = data[i];
            if (b == (byte)'\n')
            {
                lines++;
                if (lines >= 2 && i + 1 < data.Length) m_records.Add(i + 1);
            }
            else if (b == (byte)'\t')
            {
                if (lines == 0) tabsFirstLine++;
                if (lines >= 2) m_records.Add(i + 1);
            }
        }
        // The first header line sets the width for all rows: one tab gives 2 columns, so get(1, 1)
        // reads record 1 + 1 * 2 = 3. A row with fewer tabs would shift every cell after it.
        m_x_num = tabsFirstLine + 1;
        m_y_num = Math.Max(0, lines - 2);
        if (index < 0 || m_y_num <= 0) return;
        for (int row = 0; row < m_y_num; row++)
        {
            int cell = index + row * m_x_num;
            if (cell >= m_records.Count)
            {
                game_data.instance.log("not font id:" + row + " " + m_name);
                continue;
            }
            var text = get(index, row);
            // On a repeated key the later row wins; an empty key cell reads as "0" and is indexed
            // under 0.
            if (long.TryParse(text, out var key)) m_index[key] = row;
            else game_data.instance.log("key" + text);
        }
    }

    /// <summary>
    /// A cell beyond the records gives an empty string, but an empty cell gives "0", so numeric
    /// callers can parse it.
    /// </summary>
    public string get(int x, int y)
    {
        int cell = x + y * m_x_num;
        if (cell < 0 || cell >= m_records.Count) return "";
        int start = m_records[cell], end = start;
        while (end < m_data.Length && m_data[end] != '\t' && m_data[end] != '\n' && m_data[end] != '\r') end++;
        var text = Encoding.UTF8.GetString(m_data, start, end - start);
        if (text.Length == 0) return "0";
        return replace_breaks(text);
    }

    /// <summary>"{nn}" in a cell stands for a line break.</summary>
    static string replace_breaks(string text)
    {
        if (!text.Contains('{')) return text;
        var sb = new StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] == '{' && i + 3 < text.Length && char.IsAsciiDigit(text[i + 1]) && char.IsAsciiDigit(text[i + 2]) && text[i + 3] == '}')
            {
                sb.Append('\n');
                i += 3;
            }
            else sb.Append(text[i]);
        }
        return sb.ToString();
    }

    public string get_index(int x, long key)
    {
        if (!m_index.TryGetValue(key, out var row))
        {
            game_data.instance.log("not find key " + key + " " + m_name);
            return "0";
        }
        return get(x, row);
    }

    public bool has_index(long key) => m_index.ContainsKey(key);
    public int get_x() => m_x_num;
    public int get_y() => m_y_num;
}
