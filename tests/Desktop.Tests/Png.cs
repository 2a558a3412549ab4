/*
 * Decodes PNG files into a flat RGB array that the window tests sample by pixel or by box, and
 * encodes one-colour pictures for them to load. Read gathers the compressed chunks, inflates them,
 * undoes the per-row filters and hands the pixels to the private constructor; the measuring
 * methods then go through the indexer or the array. WriteSolid goes the other way, with Chunk
 * framing each block and Crc computing its checksum. Nothing changes the pixel array once the
 * object is built.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Desktop.Tests;

/// <summary>Just enough PNG for the tests: reads 8-bit RGB or RGBA pictures and writes small RGB ones.</summary>
public sealed class Png
{
    public int Width { get; }
    public int Height { get; }
    /// <summary>
    /// Three bytes per pixel, rows from the top down without padding, so the length is Width *
    /// Height * 3.
    /// </summary>
    readonly byte[] m_rgb;

    Png(int w, int h, byte[] rgb) { Width = w; Height = h; m_rgb = rgb; }

    public (int R, int G, int B) this[int x, int y]
    {
        get
        {
            // In a picture 8 wide, pixel (2, 1) starts at byte (1 * 8 + 2) * 3 = 30. Callers must
            // keep x below Width, since only the array's own bounds are checked.
            int i = (y * Width + x) * 3;
            return (m_rgb[i], m_rgb[i + 1], m_rgb[i + 2]);
        }
    }

    public int DistinctColours()
    {
        var set = new HashSet<int>();
        // Packing the channels into one 24-bit number makes equal colours equal keys, so the set
        // holds one entry per colour.
        for (int i = 0; i < m_rgb.Length; i += 3) set.Add(m_rgb[i] << 16 | m_rgb[i + 1] << 8 | m_rgb[i + 2]);
        return set.Count;
    }

    /// <summary>Mean of R + G + B over a box given in fractions of the picture.</summary>
    public double Brightness(double x0, double y0, double x1, double y1)
    {
        double sum = 0;
        int n = 0;
        // Corners are cut down to whole pixels and the far edge is left out: at width 1280, 0.48
        // to 0.52 covers x 614 to 664. Fractions must stay within 0 to 1.
        for (int y = (int)(y0 * Height); y < (int)(y1 * Height); y++)
            for (int x = (int)(x0 * Width); x < (int)(x1 * Width); x++)
            {
                var p = this[x, y];
                sum += p.R + p.G + p.B;
                n++;
            }
        // The result runs from 0 to 765; an empty box gives 0 instead of dividing by zero.
        return sum / Math.Max(1, n);
    }

    /// <summary>How many of the box's pixels (in fractions of the picture) match.</summary>
    public int Count(double x0, double y0, double x1, double y1, Func<int, int, int, bool> match)
    {
        int hit = 0;
        for (int y = (int)(y0 * Height); y < (int)(y1 * Height); y++)
            for (int x = (int)(x0 * Width); x < (int)(x1 * Width); x++)
            {
                var (r, g, b) = this[x, y];
                if (match(r, g, b)) hit++;
            }
        return hit;
    }

    /// <summary>The share of the box's pixels (in fractions of the picture) that match.</summary>
    public double Share(double x0, double y0, double x1, double y1, Func<int, int, int, bool> match)
    {
        // The edges are truncated exactly as in Count, so w * h is the number of pixels it visits.
        // Clamping each side at 0 stops two negative sides from multiplying into a positive area.
        int w = Math.Max(0, (int)(x1 * Width) - (int)(x0 * Width)), h = Math.Max(0, (int)(y1 * Height) - (int)(y0 * Height));
        return w * h > 0 ? Count(x0, y0, x1, y1, match) / (double)(w * h) : 0;
    }

    /// <summary>Mean difference of R + G + B between horizontal neighbours over the box: how far from flat colour.</summary>
    public double Spread(double x0, double y0, double x1, double y1)
    {
        double sum = 0;
        int n = 0;
        // Columns stop one short of the box's right edge because each step also reads x + 1.
        for (int y = (int)(y0 * Height); y < (int)(y1 * Height); y++)
            for (int x = (int)(x0 * Width); x < (int)(x1 * Width) - 1; x++)
            {
                var a = this[x, y];
                var b = this[x + 1, y];
                // Only the channel sums are compared, so a step from (10, 0, 0) to (0, 10, 0)
                // counts as no difference.
                sum += Math.Abs(a.R + a.G + a.B - b.R - b.G - b.B);
                n++;
            }
        return sum / Math.Max(1, n);
    }

    /// <summary>
    /// Accepts 8-bit RGB and RGBA; other depths fail an assertion and other colour types throw.
    /// </summary>
    public static Png Read(string path)
    {
        var b = File.ReadAllBytes(path);
        Assert.True(b.Length > 8 && b[1] == 'P' && b[2] == 'N' && b[3] == 'G', "not a PNG file: " + path);
        int pos = 8, w = 0, h = 0, bpp = 0;
        var idat = new MemoryStream();
        while (pos + 8 <= b.Length)
        {
            int n = BinaryPrimitives.ReadInt32BigEndian(b.AsSpan(pos));
            var type = System.Text.Encoding.ASCII.GetString(b, pos + 4, 4);
            if (type == "IHDR")
            {
                w = BinaryPrimitives.ReadInt32BigEndian(b.AsSpan(pos + 8));
                h = BinaryPrimitives.ReadInt32BigEndian(b.AsSpan(pos + 12));
                Assert.Equal(8, b[pos + 16]);
                bpp = b[pos + 17] switch { 2 => 3, 6 => 4, var t => throw new InvalidDataException("colour type " + t) };
            }
            else if (type == "IDAT") idat.Write(b, pos + 8, n);
            // The 12 covers the length, type and checksum fields, 4 bytes each, around n bytes of
            // data. A 13-byte header chunk at 8 moves pos to 33.
            pos += 12 + n;
        }
        // The data chunks together form one zlib stream, so they are joined first and rewound
        // before inflating.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        var raw = new MemoryStream();
        z.CopyTo(raw);
        var data = raw.ToArray();
        int stride = w * bpp;
        var rgb = new byte[w * h * 3];
        // The row above the first counts as zeros. The two buffers swap after each row, so prev
        // holds decoded bytes, which the filters need.
        var prev = new byte[stride];
        var line = new byte[stride];
        for (int y = 0; y < h; y++)
        {
            // Each stored row is one filter byte followed by stride bytes of pixels.
            int at = y * (stride + 1);
            byte filter = data[at];
            Array.Copy(data, at + 1, line, 0, stride);
            for (int x = 0; x < stride; x++)
            {
                // Left, above and upper-left neighbours, one whole pixel back rather than one
                // byte; those off the left edge are 0. Going left to right means line[x - bpp] is
                // already decoded.
                int a = x >= bpp ? line[x - bpp] : 0, up = prev[x], c = x >= bpp ? prev[x - bpp] : 0;
                int add = filter switch
                {
                    1 => a,
                    2 => up,
                    3 => (a + up) / 2,
                    4 => Paeth(a, up, c),
                    _ => 0,
                };
                // The cast wraps modulo 256 as the format requires: 250 + 10 becomes 4.
                line[x] = (byte)(line[x] + add);
            }
            // Copies the first three bytes of each pixel, which drops alpha.
            for (int x = 0; x < w; x++)
                for (int k = 0; k < 3; k++) rgb[(y * w + x) * 3 + k] = line[x * bpp + k];
            (prev, line) = (line, prev);
        }
        return new Png(w, h, rgb);
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, ties going to a, then b. For 10, 20, 12 the
    /// estimate is 18, the distances are 8, 2 and 6, and the result is 20.
    /// </summary>
    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>A one-colour RGB picture.</summary>
    public static void WriteSolid(string path, int w, int h, byte r, byte g, byte b)
    {
        var raw = new MemoryStream();
        // Disposing the compressor writes its last bytes, so this block must end before raw is
        // copied into a chunk.
        using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
            for (int y = 0; y < h; y++)
            {
                // Filter 0 marks the row's bytes as stored unchanged.
                z.WriteByte(0);
                for (int x = 0; x < w; x++) { z.WriteByte(r); z.WriteByte(g); z.WriteByte(b); }
            }
        using var f = File.Create(path);
        f.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10]);
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, w);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
        ihdr[8] = 8; ihdr[9] = 2;
        Chunk(f, "IHDR", ihdr);
        Chunk(f, "IDAT", raw.ToArray());
        Chunk(f, "IEND", []);
    }

    static void Chunk(Stream s, string type, byte[] data)
    {
        var head = new byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        System.Text.Encoding.ASCII.GetBytes(type, head.AsSpan(4));
        s.Write(head);
        s.Write(data);
        // The checksum covers type and data but not the length. The running value passes from the
        // first call to the second and is inverted only at the end.
        uint crc = Crc(head.AsSpan(4), 0xffffffff);
        crc = Crc(data, crc) ^ 0xffffffff;
        var tail = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(tail, crc);
        s.Write(tail);
    }

    /// <summary>
    /// Bitwise CRC-32, lowest bit first. It neither seeds nor inverts, so that one checksum can
    /// span several calls.
    /// </summary>
    static uint Crc(ReadOnlySpan<byte> d, uint crc)
    {
        foreach (var x in d)
        {
            crc ^= x;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xedb88320 ^ (crc >> 1) : crc >> 1;
        }
        return crc;
    }
}
