using System.Numerics;
using Engine;
using Engine.UI;
using Raylib_cs;

namespace Desktop;

/// <summary>The UI's fonts and the text measurer built from them. raylib bakes only the glyphs it is given, so
/// the fonts are (re)loaded with every codepoint the game may show (<see cref="UiSystem.Glyphs"/>) whenever
/// that set grows. Latin text comes from DejaVu Sans, CJK from Droid Sans Fallback; either one alone serves
/// for everything, and with neither the built-in font is used.</summary>
sealed unsafe class FontCache : ITextMeasurer, IDisposable
{
    public static readonly string[] LatinFonts =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
    ];
    public static readonly string[] CjkFonts =
    [
        "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf",
        "/usr/share/fonts/truetype/droid/DroidSansFallback.ttf",
    ];

    sealed class Face
    {
        public Font Font;
        public bool Owned;
        public float Spacing;
        public readonly Dictionary<int, int> Index = new();
        public int Fallback;
        public int Space;
    }

    readonly Log m_log;
    Face? m_latin, m_cjk;
    Face m_builtin = null!;
    int m_version = -1;
    int[] m_latin_set = [], m_cjk_set = [];
    bool m_loaded;
    bool m_warned;

    public FontCache(Log log)
    {
        m_log = log;
        m_builtin = Wrap(Raylib.GetFontDefault(), owned: false);
        // measuring may start before the game has named its glyphs; an empty set is version 0
        Load([]);
        m_version = 0;
    }

    /// <summary>Loads the fonts on first use and again whenever the set of glyphs to show has grown.</summary>
    public void Update(UiSystem ui)
    {
        if (ui.GlyphsVersion == m_version) return;
        m_version = ui.GlyphsVersion;
        Load(ui.Glyphs);
    }

    void Load(HashSet<int> glyphs)
    {
        var latin = new List<int>();
        var cjk = new List<int>();
        for (int c = 32; c < 127; c++) latin.Add(c);
        foreach (int c in new[] { 0xA0, 0x2026, 0x2014, 0x2013, 0xB7, 0x2022, 0xD7 }) latin.Add(c);
        foreach (int c in glyphs)
        {
            if (c < 32) continue;
            if (TextWrap.IsCjk(c)) cjk.Add(c);
            else if (c >= 127 && !latin.Contains(c)) latin.Add(c);
        }
        latin.Sort(); cjk.Sort();
        if (m_loaded && latin.SequenceEqual(m_latin_set) && cjk.SequenceEqual(m_cjk_set)) return;
        m_latin_set = latin.ToArray(); m_cjk_set = cjk.ToArray(); m_loaded = true;
        Release();
        string? latinPath = FirstExisting(LatinFonts), cjkPath = FirstExisting(CjkFonts);
        if (latinPath == null && cjkPath == null)
        {
            if (!m_warned) m_log.Warn("no TTF font found (fonts-dejavu-core or fonts-droid-fallback); using raylib's built-in font");
            m_warned = true;
            return;
        }
        // one file may have to serve for everything
        if (latinPath == null) { cjk.AddRange(latin); latin.Clear(); }
        if (cjkPath == null) { latin.AddRange(cjk); cjk.Clear(); }
        var sw = System.Diagnostics.Stopwatch.StartNew();
        if (latin.Count > 0) m_latin = LoadFace(latinPath!, 64, latin);
        if (cjk.Count > 0) m_cjk = LoadFace(cjkPath!, cjk.Count > 2500 ? 36 : 48, cjk);
        ShapesFrom(m_latin ?? m_cjk);
        m_log.Info($"fonts loaded: {latin.Count} Latin and {cjk.Count} CJK glyphs in {sw.ElapsedMilliseconds} ms");
    }

    static string? FirstExisting(string[] paths)
    {
        foreach (var p in paths) if (File.Exists(p)) return p;
        return null;
    }

    Face? LoadFace(string path, int size, List<int> codepoints)
    {
        var arr = codepoints.ToArray();
        var font = Raylib.LoadFontEx(path, size, arr, arr.Length);
        if (!Raylib.IsFontValid(font) || font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
        {
            m_log.Warn("font could not be loaded: " + path);
            return null;
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return Wrap(font, owned: true);
    }

    Face Wrap(Font font, bool owned)
    {
        var f = new Face { Font = font, Owned = owned, Spacing = owned ? 0 : 0.1f };
        for (int i = 0; i < font.GlyphCount; i++) f.Index[font.Glyphs[i].Value] = i;
        f.Fallback = f.Index.TryGetValue('?', out var q) ? q : 0;
        f.Space = f.Index.TryGetValue(' ', out var sp) ? sp : f.Fallback;
        return f;
    }

    Face FaceFor(int cp)
    {
        if (m_cjk != null && (m_latin == null || TextWrap.IsCjk(cp) || !m_latin.Index.ContainsKey(cp)) && m_cjk.Index.ContainsKey(cp)) return m_cjk;
        return m_latin ?? m_cjk ?? m_builtin;
    }

    /// <summary>The font, glyph index and scale that draw a codepoint at a size; the advance in pixels.</summary>
    public Font Glyph(int cp, float size, out int index, out float advance)
    {
        var face = FaceFor(cp);
        if (!face.Index.TryGetValue(cp, out index)) index = face.Fallback;
        var font = face.Font;
        float scale = size / Math.Max(1, font.BaseSize);
        var g = font.Glyphs[index];
        float a = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[index].Width + g.OffsetX;
        // raylib bakes other blanks (the game's no-break spaces among them) with no width
        if (a == 0 && cp != ' ' && cp < 0x10000 && char.IsWhiteSpace((char)cp)) a = font.Glyphs[face.Space].AdvanceX;
        advance = a * scale + face.Spacing * size;
        return font;
    }

    public float Advance(int cp, float size)
    {
        Glyph(cp, size, out _, out float a);
        return a;
    }

    /// <summary>Line height for a font size (also the measured height of one line).</summary>
    public static float LineHeight(float size) => size * 1.2f;

    public Vector2 Measure(string text, float fontSize)
    {
        float w = 0;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) cp = char.ConvertToUtf32(text[i], text[++i]);
            if (cp == '\n' || cp == '\r') continue;
            w += Advance(cp, fontSize);
        }
        return new Vector2(w, LineHeight(fontSize));
    }

    /// <summary>Panels and bars are rectangles between texts: drawn from the white corner raylib leaves in a
    /// font's atlas, they share the text's texture, so the UI goes to the GL in a few batches instead of one per
    /// change of texture (each costs software GL a draw).</summary>
    static void ShapesFrom(Face? face)
    {
        if (face == null) return;
        var tex = face.Font.Texture;
        var img = Raylib.LoadImageFromTexture(tex);
        bool white = img.Width >= 3 && img.Height >= 3;
        for (int y = img.Height - 3; white && y < img.Height; y++)
            for (int x = img.Width - 3; white && x < img.Width; x++)
            {
                var c = Raylib.GetImageColor(img, x, y);
                white = c.R == 255 && c.G == 255 && c.B == 255 && c.A == 255;
            }
        Raylib.UnloadImage(img);
        if (white) Raylib.SetShapesTexture(tex, new Rectangle(tex.Width - 2, tex.Height - 2, 1, 1));
    }

    /// <summary>Back to raylib's own white texture, before the font that lent its corner goes.</summary>
    static void ShapesDefault()
    {
        var white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetShapesTexture(white, new Rectangle(0, 0, 1, 1));
    }

    void Release()
    {
        ShapesDefault();
        if (m_latin is { Owned: true }) Raylib.UnloadFont(m_latin.Font);
        if (m_cjk is { Owned: true }) Raylib.UnloadFont(m_cjk.Font);
        m_latin = m_cjk = null;
    }

    public void Dispose() => Release();
}
