using System.Text;

namespace Game.Tests;

/// <summary>Seeded damage to a file's bytes, the kinds a disk, a download or a hand edit produce: flipped bits,
/// a cut, numbers swapped for extreme ones, deep nesting, very long lines, random bytes and a repeated slice.</summary>
public static class Damage
{
    static readonly string[] s_numbers =
        ["2147483647", "-2147483648", "4294967296", "99999999999999999999", "1e39", "3.4e38", "-3.4e38", "-1", "NaN", "Infinity", "0", "-0.0", "1e-45"];

    public static byte[] Apply(byte[] source, Random rng)
    {
        var b = new List<byte>(source);
        int steps = 1 + rng.Next(3);
        for (int s = 0; s < steps; s++)
        {
            switch (rng.Next(7))
            {
                case 0: // bit flips
                    for (int i = 0, n = 1 + rng.Next(8); i < n && b.Count > 0; i++) b[rng.Next(b.Count)] ^= (byte)(1 << rng.Next(8));
                    break;
                case 1: // cut
                    if (b.Count > 0) { int at = rng.Next(b.Count); b.RemoveRange(at, b.Count - at); }
                    break;
                case 2: Number(b, rng); break;
                case 3: Nest(b, rng); break;
                case 4: // a long line
                    b.InsertRange(Pos(b, rng), Enumerable.Repeat((byte)"x9|,\"<"[rng.Next(6)], 1000 + rng.Next(200_000)));
                    break;
                case 5: // random bytes over a span
                    for (int i = 0, at = Pos(b, rng), n = 1 + rng.Next(64); i < n; i++)
                        if (at + i < b.Count) b[at + i] = (byte)rng.Next(256); else b.Add((byte)rng.Next(256));
                    break;
                default: // a slice repeated (repeated keys, rows, elements)
                    if (b.Count > 1)
                    {
                        int from = rng.Next(b.Count), len = 1 + rng.Next(Math.Min(2000, b.Count - from));
                        var slice = b.GetRange(from, len);
                        for (int r = 0, n = 1 + rng.Next(4); r < n; r++) b.InsertRange(from + len, slice);
                    }
                    break;
            }
        }
        return b.ToArray();
    }

    static int Pos(List<byte> b, Random rng) => b.Count == 0 ? 0 : rng.Next(b.Count + 1);

    /// <summary>The first run of digits from a random place becomes an extreme number.</summary>
    static void Number(List<byte> b, Random rng)
    {
        int start = Pos(b, rng);
        while (start < b.Count && !char.IsAsciiDigit((char)b[start])) start++;
        int end = start;
        while (end < b.Count && (char.IsAsciiDigit((char)b[end]) || b[end] == '.')) end++;
        var n = Encoding.ASCII.GetBytes(s_numbers[rng.Next(s_numbers.Length)]);
        if (start >= b.Count) { b.AddRange(n); return; }
        b.RemoveRange(start, end - start);
        b.InsertRange(start, n);
    }

    /// <summary>Thousands of nested openings (and sometimes their closings) at a random place.</summary>
    static void Nest(List<byte> b, Random rng)
    {
        var (open, close) = rng.Next(4) switch
        {
            0 => ("<object>", "</object>"),
            1 => ("<a>", "</a>"),
            2 => ("[", "]"),
            _ => ("{\"a\":", "}"),
        };
        int depth = 300 + rng.Next(50_000);
        var sb = new StringBuilder();
        for (int i = 0; i < depth; i++) sb.Append(open);
        if (rng.Next(2) == 0) for (int i = 0; i < depth; i++) sb.Append(close);
        // mostly between two elements, where a reader takes it for content rather than a broken tag
        int at = Pos(b, rng);
        if (rng.Next(4) > 0) { int gt = b.IndexOf((byte)'>', Math.Min(at, b.Count)); if (gt >= 0) at = gt + 1; }
        b.InsertRange(at, Encoding.UTF8.GetBytes(sb.ToString()));
    }
}
