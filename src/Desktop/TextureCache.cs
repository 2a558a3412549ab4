/*
 * Turns a resource path into a GPU texture, reading the disk on the first request and answering
 * from a dictionary afterwards. TryGet hands an unseen path to Load, which resolves, checks,
 * decodes and uploads the file. The textures belong to the cache until Dispose unloads them, so
 * callers must not unload one themselves.
 */
using Engine;
using Raylib_cs;

namespace Desktop;

/// <summary>Images by resource path: a PNG under the data folder ("ui/icon/sword" finds ui/icon/sword.png),
/// loaded once. A path with no file is remembered as missing, so the UI draws its stand-in without asking the
/// disk again.</summary>
sealed class TextureCache : IDisposable
{
    readonly AssetStore m_assets;
    readonly Log m_log;
    readonly Dictionary<string, Texture2D?> m_textures = new(StringComparer.Ordinal);

    public TextureCache(AssetStore assets, Log log) { m_assets = assets; m_log = log; }

    public bool TryGet(string path, out Texture2D texture)
    {
        if (!m_textures.TryGetValue(path, out var t))
        {
            t = Load(path);
            // Null is stored too, so a failed path costs one attempt and logs its warning once.
            m_textures[path] = t;
        }
        texture = t ?? default;
        return t.HasValue;
    }

    Texture2D? Load(string path)
    {
        var full = m_assets.Guard(path);
        if (full == null) return null;
        string? file = null;
        if (full.EndsWith(".png", StringComparison.OrdinalIgnoreCase) && File.Exists(full)) file = full;
        else if (File.Exists(full + ".png")) file = full + ".png";
        if (file == null) return null;
        // Checked on the final name, because ".png" may have been added after Guard ran.
        if (!m_assets.IsInside(file)) { m_log.Warn("asset path rejected (outside the data folder): " + path); return null; }
        var image = Raylib.LoadImage(file);
        if (!Raylib.IsImageValid(image))
        {
            m_log.Warn("image could not be read: " + path);
            return null;
        }
        var tex = Raylib.LoadTextureFromImage(image);
        // The copy in main memory is freed before the texture is checked, so a failed upload
        // releases it as well.
        Raylib.UnloadImage(image);
        if (!Raylib.IsTextureValid(tex))
        {
            m_log.Warn("image could not be uploaded: " + path);
            return null;
        }
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        return tex;
    }

    public void Dispose()
    {
        foreach (var t in m_textures.Values) if (t.HasValue) Raylib.UnloadTexture(t.Value);
        m_textures.Clear();
    }
}
