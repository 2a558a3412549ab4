using Engine;
using Raylib_cs;

namespace Desktop;

/// <summary>Textures of the pictures the game writes at run time (the mini map): uploaded the first time one is
/// drawn and again whenever its version changed; a buffer nobody drew for a while is unloaded.</summary>
sealed unsafe class PixelTextures : IDisposable
{
    sealed class Entry
    {
        public Texture2D Texture;
        public int Version = -1;
        public int LastFrame;
        public byte[] Bytes = [];
    }

    readonly Dictionary<PixelBuffer, Entry> m_entries = new(ReferenceEqualityComparer.Instance);
    readonly List<PixelBuffer> m_evict = new();
    int m_frame;

    public bool TryGet(PixelBuffer buffer, out Texture2D texture)
    {
        texture = default;
        if (buffer.Width <= 0 || buffer.Height <= 0) return false;
        if (!m_entries.TryGetValue(buffer, out var e))
        {
            e = new Entry { Bytes = new byte[buffer.Width * buffer.Height * 4] };
            var image = new Image { Width = buffer.Width, Height = buffer.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            fixed (byte* p = e.Bytes) { image.Data = p; e.Texture = Raylib.LoadTextureFromImage(image); }
            if (!Raylib.IsTextureValid(e.Texture)) return false;
            Raylib.SetTextureFilter(e.Texture, buffer.PointFilter ? TextureFilter.Point : TextureFilter.Bilinear);
            Raylib.SetTextureWrap(e.Texture, buffer.Clamp ? TextureWrap.Clamp : TextureWrap.Repeat);
            m_entries[buffer] = e;
        }
        e.LastFrame = m_frame;
        if (e.Version != buffer.Version)
        {
            // the buffer's row 0 is the bottom row; textures run top-down
            var px = buffer.Pixels;
            int w = buffer.Width, h = buffer.Height;
            for (int y = 0; y < h; y++)
            {
                int src = y * w, dst = (h - 1 - y) * w * 4;
                for (int x = 0; x < w; x++, dst += 4)
                {
                    var c = px[src + x];
                    e.Bytes[dst] = To8(c.R); e.Bytes[dst + 1] = To8(c.G); e.Bytes[dst + 2] = To8(c.B); e.Bytes[dst + 3] = To8(c.A);
                }
            }
            fixed (byte* p = e.Bytes) Raylib.UpdateTexture(e.Texture, p);
            e.Version = buffer.Version;
        }
        texture = e.Texture;
        return true;
    }

    static byte To8(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    /// <summary>Once a frame: buffers not drawn for ten seconds' worth of frames give their texture back.</summary>
    public void EndFrame()
    {
        m_frame++;
        if (m_frame % 300 != 0) return;
        m_evict.Clear();
        foreach (var (b, e) in m_entries) if (m_frame - e.LastFrame > 600) m_evict.Add(b);
        foreach (var b in m_evict) { Raylib.UnloadTexture(m_entries[b].Texture); m_entries.Remove(b); }
    }

    public void Dispose()
    {
        foreach (var e in m_entries.Values) Raylib.UnloadTexture(e.Texture);
        m_entries.Clear();
    }
}
