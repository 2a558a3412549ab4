using Raylib_cs;

namespace Desktop;

/// <summary>The ground textures of the tile cells, made in code once at start-up: grainy floor with pebbles,
/// rock laid in stones, and rock with bright veins for ore. They are stacked in one picture (floor, rock, ore,
/// top to bottom) so a map cut is still one draw, and every one wraps at its edges, since the cells repeat
/// them. A texel holds half the factor the vertex colour is multiplied by, so the factors average about 1 and
/// a textured surface is as bright as the flat colour it replaces (each layer's mean is set to 1).</summary>
static unsafe class GroundTextures
{
    public const int Layers = 3;

    /// <summary>Uploads the stacked picture (size x 3 size); an invalid texture when the GPU refused it.</summary>
    public static Texture2D Load(int size)
    {
        var bytes = Build(size);
        var image = new Image { Width = size, Height = size * Layers, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Texture2D texture;
        fixed (byte* p = bytes) { image.Data = p; texture = Raylib.LoadTextureFromImage(image); }
        if (!Raylib.IsTextureValid(texture)) return texture;
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
        return texture;
    }

    /// <summary>RGBA rows from the top: the floor's size rows, then the rock's, then the ore's.</summary>
    public static byte[] Build(int size)
    {
        var factors = new (float r, float g, float b)[size * size * Layers];
        var rock = new Cells(9, 11);
        var pebbles = new Cells(14, 23);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = (x + 0.5f) / size, v = (y + 0.5f) / size;
                int at = y * size + x, layer = size * size;
                factors[at] = Floor(u, v, pebbles);
                factors[layer + at] = Rock(u, v, rock);
                factors[2 * layer + at] = Ore(u, v, rock);
            }
        var px = new byte[factors.Length * 4];
        for (int layer = 0; layer < Layers; layer++)
        {
            // each layer's mean brought to 1, so it keeps the brightness of the colour it shades
            int from = layer * size * size, to = from + size * size;
            double sum = 0;
            for (int i = from; i < to; i++) sum += (factors[i].r + factors[i].g + factors[i].b) / 3;
            float scale = sum > 0 ? (float)(size * size / sum) : 1;
            for (int i = from; i < to; i++)
            {
                var (r, g, b) = factors[i];
                px[4 * i] = Byte(r * scale); px[4 * i + 1] = Byte(g * scale); px[4 * i + 2] = Byte(b * scale); px[4 * i + 3] = 255;
            }
        }
        return px;
    }

    static (float r, float g, float b) Floor(float u, float v, Cells pebbles)
    {
        float grain = 0.84f + 0.26f * Fbm(u, v, 8, 4, 3) + 0.1f * (Hash(u * 977, v * 613) - 0.5f);
        var (f1, _, id) = pebbles.Near(u, v);
        // some cells hold a pebble: a small lighter stone with a darker rim
        if (Hash(id, 7) > 0.6f)
        {
            float radius = 0.012f + 0.014f * Hash(id, 3);
            if (f1 < radius) grain *= 1.1f + 0.08f * Hash(id, 5) - 0.12f * (f1 / radius);
            else if (f1 < radius * 1.4f) grain *= 0.86f;
        }
        return (grain, grain * 0.98f, grain * 0.95f);
    }

    static (float r, float g, float b) Rock(float u, float v, Cells cells)
    {
        var (f1, f2, id) = cells.Near(u, v);
        float stone = 0.9f + 0.2f * Hash(id, 1);
        float grain = 0.82f + 0.32f * Fbm(u, v, 8, 4, 11);
        float edge = f2 - f1;
        float joint = edge < 0.008f ? 0.72f : edge < 0.024f ? 0.72f + 0.28f * (edge - 0.008f) / 0.016f : 1f;
        // a rounded stone catches more light in the middle
        float dome = 1.05f - 0.6f * f1;
        float k = stone * grain * joint * dome;
        return (k, k, k * 1.02f);
    }

    static (float r, float g, float b) Ore(float u, float v, Cells cells)
    {
        var (r, g, b) = Rock(u, v, cells);
        // veins: ridges of a warped noise field, bright and a little warm
        float warp = Fbm(u, v, 3, 2, 41);
        float field = Fbm(u + 0.3f * warp, v + 0.3f * warp, 4, 3, 53);
        float ridge = 1 - MathF.Min(1, MathF.Abs(field - 0.5f) * 14f);
        float spark = Hash(MathF.Floor(u * 96), MathF.Floor(v * 96) + 0.5f) > 0.985f ? 0.6f : 0f;
        float lift = 1 + 0.9f * ridge * ridge + spark;
        return (r * 0.8f * lift, g * 0.8f * lift, b * 0.78f * lift);
    }

    static byte Byte(float factor) => (byte)Math.Clamp((int)(factor * 127.5f + 0.5f), 0, 255);

    static float Hash(float a, float b)
    {
        uint h = (uint)(int)a * 374761393u + (uint)(int)(b * 7 + 0.5f) * 668265263u;
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xffffff) / (float)0x1000000;
    }

    /// <summary>Value noise on a lattice of period cells that wraps over 0..1, summed over octaves (0..1).</summary>
    static float Fbm(float u, float v, int period, int octaves, int seed)
    {
        float sum = 0, amp = 0.5f, total = 0;
        for (int o = 0; o < octaves; o++, period *= 2, amp *= 0.5f)
        {
            sum += amp * Noise(u * period, v * period, period, seed + 31 * o);
            total += amp;
        }
        return sum / total;
    }

    static float Noise(float x, float y, int period, int seed)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3 - 2 * fx); fy = fy * fy * (3 - 2 * fy);
        float L(int i, int j) => Hash(Wrap(i, period) + seed * 1013, Wrap(j, period) + seed);
        float a = L(x0, y0), b = L(x0 + 1, y0), c = L(x0, y0 + 1), d = L(x0 + 1, y0 + 1);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    static int Wrap(int i, int n) => ((i % n) + n) % n;

    /// <summary>Jittered points, one per cell of an n by n lattice that wraps: the nearest and second nearest
    /// distance (in texture units) and the nearest point's id.</summary>
    sealed class Cells
    {
        readonly int m_n;
        readonly float[] m_x, m_y;

        public Cells(int n, int seed)
        {
            m_n = n;
            m_x = new float[n * n]; m_y = new float[n * n];
            for (int j = 0; j < n; j++)
                for (int i = 0; i < n; i++)
                {
                    m_x[j * n + i] = (i + 0.15f + 0.7f * Hash(i + seed * 97, j)) / n;
                    m_y[j * n + i] = (j + 0.15f + 0.7f * Hash(j + seed * 57, i + 3)) / n;
                }
        }

        public (float f1, float f2, float id) Near(float u, float v)
        {
            int ci = (int)(u * m_n), cj = (int)(v * m_n);
            float f1 = float.MaxValue, f2 = float.MaxValue, id = 0;
            for (int dj = -1; dj <= 1; dj++)
                for (int di = -1; di <= 1; di++)
                {
                    int i = ci + di, j = cj + dj, k = Wrap(j, m_n) * m_n + Wrap(i, m_n);
                    // the neighbour's point, moved by whole periods to the side of the lattice it was taken from
                    float px = m_x[k] + MathF.Floor((float)i / m_n), py = m_y[k] + MathF.Floor((float)j / m_n);
                    float d = MathF.Sqrt((px - u) * (px - u) + (py - v) * (py - v));
                    if (d < f1) { f2 = f1; f1 = d; id = k; }
                    else if (d < f2) f2 = d;
                }
            return (f1, f2, id);
        }
    }
}
