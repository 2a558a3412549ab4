/*
 * Replays a frame's UI commands through raylib, with later commands covering earlier ones. Draw
 * drops what cannot be seen, sets the scissor and hands each command to an image or text path;
 * images end in Quad or Radial, texts in DrawGlyph. Text is laid out once and cached, and the
 * frame counter decides when an unused layout goes. The scissor fields mirror raylib's state
 * between commands, so clipping has to go through SetClip. Draw must run inside an active raylib
 * drawing frame.
 */
using System.Numerics;
using Engine.UI;
using Raylib_cs;
using EColor = Engine.Color;
using RColor = Raylib_cs.Color;
using Rect = Engine.UI.Rect;

namespace Desktop;

/// <summary>Draws the UI draw list in order over the scene: rectangles, sprites (or an icon drawn from the
/// path when there is no image file), raw images and texts, each clipped to its clip rectangle.</summary>
sealed unsafe class UiRenderer
{
    readonly FontCache m_fonts;
    readonly TextureCache m_textures;
    readonly PixelTextures m_pixels = new();
    readonly Dictionary<LayoutKey, TextLayout> m_layouts = new();
    readonly List<LayoutKey> m_evict = new();
    readonly List<RichText.Run> m_runs = new();
    /// <summary>
    /// Outline points for Radial, reused between calls. A sweep under a full turn needs at most
    /// six: its two ends and four corners.
    /// </summary>
    readonly Vector2[] m_fan = new Vector2[8];
    int m_frame;
    bool m_scissor;
    /// <summary>
    /// Meaningful only while m_scissor is true; it is left stale when the scissor ends.
    /// </summary>
    Rect m_scissor_rect;
    int m_width, m_height;

    // untagged runs are marked with this colour and take the command's colour when drawn
    static readonly EColor s_base = new(-1, -1, -1, 1);

    public delegate bool PictureLookup(string name, out Texture2D texture);
    readonly PictureLookup? m_pictures_of_cameras;

    public UiRenderer(FontCache fonts, TextureCache textures, PictureLookup? pictures = null)
    {
        m_fonts = fonts; m_textures = textures; m_pictures_of_cameras = pictures;
    }

    /// <summary>
    /// Releases only what was created here; the font and texture caches come from the caller and
    /// stay alive.
    /// </summary>
    public void Dispose() => m_pixels.Dispose();

    /// <summary>
    /// Holds only what changes the line breaks. Position, colour and alignment are left out, so a
    /// text that moves or fades keeps its layout.
    /// </summary>
    readonly record struct LayoutKey(string Text, float Size, float Width, bool Wrap);

    /// <summary>
    /// Plain is the text without tags. RunStart[i] is the index in Plain where run i begins,
    /// RunColor[i] is its colour, and Lines refer to ranges of Plain.
    /// </summary>
    sealed class TextLayout
    {
        public string Plain = "";
        public int[] RunStart = [];
        public EColor[] RunColor = [];
        public readonly List<TextLine> Lines = new();
        public int Used;
    }

    /// <summary>Draws the UI with the world's labels between its first <paramref name="labels_at"/> commands
    /// and the rest.</summary>
    public void Draw(IReadOnlyList<UiDrawCommand> commands, IReadOnlyList<WorldLabel> labels, int width, int height, int labels_at = 0)
    {
        m_width = width; m_height = height;
        m_frame++;
        var screen = new Rect(0, 0, width, height);
        labels_at = Math.Clamp(labels_at, 0, commands.Count);
        // The labels are drawn exactly once, from one of three places: here for 0, inside the loop
        // for a position between commands, and after the loop when labels_at equals the count, an
        // index the loop never reaches.
        if (labels_at == 0) DrawLabels(labels, screen);
        for (int i = 0; i < commands.Count; i++)
        {
            var cmd = commands[i];
            // Stands before the visibility tests, so the labels still appear when the command at
            // this position is skipped.
            if (i == labels_at && i > 0) DrawLabels(labels, screen);
            var clip = cmd.Clip.Intersect(screen);
            if (clip.W <= 0 || clip.H <= 0 || cmd.Color.A <= 0.002f) continue;
            // Text is tested against its clip only, because long or unwrapped lines can reach
            // outside their rectangle.
            if (cmd.Kind != UiDrawKind.Text)
            {
                var visible = cmd.Rect.Intersect(clip);
                if (visible.W <= 0 || visible.H <= 0) continue;
            }
            SetClip(clip, screen);
            switch (cmd.Kind)
            {
                case UiDrawKind.Rect: DrawFilled(cmd.Rect, null, ToRay(cmd.Color), cmd.Fill, cmd.FillMethod, cmd.FillOrigin); break;
                case UiDrawKind.Image: DrawImage(cmd); break;
                case UiDrawKind.RawImage: DrawRaw(cmd); break;
                case UiDrawKind.Text: DrawText(cmd); break;
            }
        }
        if (labels_at == commands.Count && labels_at > 0) DrawLabels(labels, screen);
        // An open scissor would also clip whatever is drawn after the UI.
        if (m_scissor) { Raylib.EndScissorMode(); m_scissor = false; }
        m_pixels.EndFrame();
        if (m_frame % 300 == 0) Evict();
    }

    void SetClip(Rect clip, Rect screen)
    {
        bool full = clip.X <= 0 && clip.Y <= 0 && clip.Right >= screen.W && clip.Bottom >= screen.H;
        if (full)
        {
            if (m_scissor) { Raylib.EndScissorMode(); m_scissor = false; }
            return;
        }
        // Changing the scissor makes raylib flush its batch, so neighbours with the same clip
        // share one.
        if (m_scissor && m_scissor_rect == clip) return;
        // Rounded outwards so that partly covered pixels stay: 10.4 to 20.2 becomes 10 to 21, a
        // width of 11.
        int x0 = (int)MathF.Floor(clip.X), y0 = (int)MathF.Floor(clip.Y);
        int x1 = (int)MathF.Ceiling(clip.Right), y1 = (int)MathF.Ceiling(clip.Bottom);
        Raylib.BeginScissorMode(x0, y0, x1 - x0, y1 - y0);
        m_scissor = true;
        m_scissor_rect = clip;
    }

    // ---------------- images ----------------

    void DrawImage(in UiDrawCommand cmd)
    {
        var path = cmd.Texture ?? "";
        if (m_textures.TryGet(path, out var tex)) DrawFilled(cmd.Rect, tex, ToRay(cmd.Color), cmd.Fill, cmd.FillMethod, cmd.FillOrigin);
        else DrawIcon(cmd.Rect, path, cmd.Color, cmd.Fill, cmd.FillMethod, cmd.FillOrigin);
    }

    void DrawRaw(in UiDrawCommand cmd)
    {
        // Pixels win over a path. When they yield no texture, nothing is drawn and the path is not
        // tried.
        if (cmd.Pixels != null)
        {
            if (m_pixels.TryGet(cmd.Pixels, out var pic)) DrawFilled(cmd.Rect, pic, ToRay(cmd.Color), 1, FillMethod.Horizontal, 0);
            return;
        }
        var path = cmd.Texture ?? "";
        // The order matters: no path gives a plain rectangle, then camera pictures are asked, and
        // "rt/" paths stop there so that they never reach the texture cache or get an icon.
        if (path.Length == 0) DrawFilled(cmd.Rect, null, ToRay(cmd.Color), 1, FillMethod.Horizontal, 0);
        else if (m_pictures_of_cameras != null && m_pictures_of_cameras(path, out var picture))
            // a camera's picture is stored bottom-up
            Quad(cmd.Rect, new Rectangle(0, 0, picture.Width, -picture.Height), picture, ToRay(cmd.Color));
        else if (path.StartsWith("rt/", StringComparison.Ordinal)) { } // a camera's picture not drawn yet
        else if (m_textures.TryGet(path, out var tex)) DrawFilled(cmd.Rect, tex, ToRay(cmd.Color), 1, FillMethod.Horizontal, 0);
        else DrawIcon(cmd.Rect, path, cmd.Color, 1, FillMethod.Horizontal, 0);
    }

    /// <summary>The stand-in for a missing image: the path's own picture (shape, colour, letter; see
    /// <see cref="IconPicture"/>), or while it fills only partly (a cooldown cover), the filled part in its colour.</summary>
    void DrawIcon(Rect r, string path, EColor tint, float fill, FillMethod method, int origin)
    {
        var pic = IconPicture.Of(path);
        // The same threshold as in DrawFilled, so an almost full icon counts as whole in both.
        if (fill < 0.999f)
        {
            DrawFilled(r, null, ToRay(pic.Body.Multiply(tint)), fill, method, origin);
            return;
        }
        IconPainter.Paint(r, pic, tint);
        int glyph = pic.Glyph;
        // A 40 by 40 tile gets a letter of 22 pixels, other shapes 13.6. Below 6 the letter is
        // left out.
        float size = MathF.Min(r.W, r.H) * (pic.Shape == IconShape.Tile ? 0.55f : 0.34f);
        if (glyph == 0 || size < 6) return;
        var font = m_fonts.Glyph(glyph, size, out int index, out float advance);
        // An opaque tint gives alpha 235. The clamp keeps a tint alpha outside 0 to 1 from
        // wrapping in the byte cast.
        var ink = new RColor((byte)250, (byte)250, (byte)245, (byte)Math.Clamp((int)(tint.A * 235), 0, 255));
        // the letter sits in the upper left corner so the shape stays readable
        var pos = pic.Shape == IconShape.Tile
            ? new Vector2(r.X + (r.W - advance) / 2, r.Y + (r.H - size) / 2)
            : new Vector2(r.X + r.W * 0.06f, r.Y + r.H * 0.02f);
        var shadow = new RColor((byte)0, (byte)0, (byte)0, (byte)(ink.A * 0.7f));
        DrawGlyph(font, index, pos + new Vector2(1, 1), size, shadow);
        DrawGlyph(font, index, pos, size, ink);
    }

    /// <summary>A rectangle (plain or textured) showing the filled part only.</summary>
    void DrawFilled(Rect r, Texture2D? tex, RColor color, float fill, FillMethod method, int origin)
    {
        if (fill <= 0) return;
        // Without a texture the source size is a dummy 1 by 1, which Quad ignores.
        float tw = tex?.Width ?? 1, th = tex?.Height ?? 1;
        if (fill >= 0.999f) { Quad(r, new Rectangle(0, 0, tw, th), tex, color); return; }
        switch (method)
        {
            case FillMethod.Horizontal:
                {
                    float w = r.W * fill;
                    var dst = origin == 1 ? new Rect(r.Right - w, r.Y, w, r.H) : new Rect(r.X, r.Y, w, r.H);
                    // The source is cut in the same proportion as the target, so the picture is
                    // uncovered rather than squeezed. With a width of 64, fill 0.25 and origin 1,
                    // it takes columns 48 to 64 for the right quarter.
                    var src = origin == 1 ? new Rectangle(tw * (1 - fill), 0, tw * fill, th) : new Rectangle(0, 0, tw * fill, th);
                    Quad(dst, src, tex, color);
                    break;
                }
            case FillMethod.Vertical:
                {
                    float h = r.H * fill;
                    // origin 0 fills from the bottom up
                    var dst = origin == 1 ? new Rect(r.X, r.Y, r.W, h) : new Rect(r.X, r.Bottom - h, r.W, h);
                    // Texture rows count from the top, so filling from the bottom starts at th *
                    // (1 - fill): row 48 of 64 for a quarter.
                    var src = origin == 1 ? new Rectangle(0, 0, tw, th * fill) : new Rectangle(0, th * (1 - fill), tw, th * fill);
                    Quad(dst, src, tex, color);
                    break;
                }
            default: Radial(r, tex, color, fill, origin); break;
        }
    }

    static void Quad(Rect dst, Rectangle src, Texture2D? tex, RColor color)
    {
        if (tex is Texture2D t) Raylib.DrawTexturePro(t, src, new Rectangle(dst.X, dst.Y, dst.W, dst.H), Vector2.Zero, 0, color);
        else Raylib.DrawRectangleRec(new Rectangle(dst.X, dst.Y, dst.W, dst.H), color);
    }

    /// <summary>A clockwise pie of the rectangle from the origin side (0 bottom, 1 right, 2 top, 3 left).</summary>
    void Radial(Rect r, Texture2D? tex, RColor color, float fill, int origin)
    {
        float hw = r.W / 2, hh = r.H / 2;
        var c = r.Center;
        // Angles run clockwise from straight up, so the bottom is 180. Any unlisted origin also
        // starts there.
        float start = origin switch { 1 => 90f, 2 => 0f, 3 => 270f, _ => 180f };
        float end = start + 360f * fill;
        // Angle of the top right corner: 45 degrees for a square, about 63.4 for a rectangle twice
        // as wide as high. The other three follow by symmetry, listed in ascending order.
        float corner = MathF.Atan2(hw, hh) * 180f / MathF.PI;
        // the outline is straight between corners, so the sweep's ends and the corners it passes are enough
        int n = 0;
        m_fan[n++] = Edge(c, hw, hh, start);
        Span<float> corners = [corner, 180 - corner, 180 + corner, 360 - corner];
        // The second turn is for sweeps passing 360. From the left at half fill a square runs from
        // 270 to 450 and meets corners 315 and 405, the latter being 45 + 360. The limit on n
        // keeps a slot for the end point.
        for (int turn = 0; turn < 2 && n < m_fan.Length - 1; turn++)
            foreach (var a in corners)
            {
                float angle = a + 360 * turn;
                if (angle > start && angle < end && n < m_fan.Length - 1) m_fan[n++] = Edge(c, hw, hh, angle);
            }
        m_fan[n++] = Edge(c, hw, hh, end);
        // raylib's default texture is white, so without a picture the vertex colour comes out
        // unchanged.
        uint id = tex?.Id ?? Rlgl.GetTextureIdDefault();
        // Flushes the shapes queued so far, so they are drawn before culling changes. The fan
        // winds clockwise on screen, which raylib treats as back-facing, so it would vanish with
        // culling on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(id);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int i = 0; i + 1 < n; i++)
        {
            Vertex(c, r); Vertex(m_fan[i], r); Vertex(m_fan[i + 1], r);
        }
        Rlgl.End();
        // The fan must be flushed while culling is still off, because the state counts when the
        // batch is drawn, not when vertices are queued.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
    }

    static void Vertex(Vector2 p, Rect r)
    {
        // The texture coordinate is the point's share of the rectangle, so the picture stays in
        // place as the pie grows. The tests avoid dividing by an empty side.
        Rlgl.TexCoord2f(r.W > 0 ? (p.X - r.X) / r.W : 0, r.H > 0 ? (p.Y - r.Y) / r.H : 0);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>Where a ray from the centre at a clockwise angle from straight up (screen y down) leaves the rectangle.</summary>
    static Vector2 Edge(Vector2 c, float hw, float hh, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        var d = new Vector2(MathF.Sin(a), -MathF.Cos(a));
        // Distance along the ray to the left or right side; a ray almost parallel to it never gets
        // there. The nearer side wins: at 90 degrees with hw 50, tx is 50 and ty is the maximum,
        // so the exit is 50 to the right.
        float tx = MathF.Abs(d.X) > 1e-6f ? hw / MathF.Abs(d.X) : float.MaxValue;
        float ty = MathF.Abs(d.Y) > 1e-6f ? hh / MathF.Abs(d.Y) : float.MaxValue;
        return c + d * MathF.Min(tx, ty);
    }

    // ---------------- text ----------------

    TextLayout Layout(string text, float size, float width, bool wrap)
    {
        // Finds the layout or builds it. A hit also renews Used, which keeps Evict away from texts
        // still on screen.
        var key = new LayoutKey(text, size, width, wrap);
        if (m_layouts.TryGetValue(key, out var l)) { l.Used = m_frame; return l; }
        l = new TextLayout { Used = m_frame };
        RichText.Parse(text, s_base, m_runs);
        var plain = new System.Text.StringBuilder(text.Length);
        l.RunStart = new int[m_runs.Count];
        l.RunColor = new EColor[m_runs.Count];
        for (int i = 0; i < m_runs.Count; i++)
        {
            // Taken before the append, so runs "ab" and "cd" start at 0 and 2.
            l.RunStart[i] = plain.Length;
            l.RunColor[i] = m_runs[i].Color;
            plain.Append(m_runs[i].Text);
        }
        l.Plain = plain.ToString();
        TextWrap.Break(l.Plain, size, width, wrap, m_fonts, l.Lines);
        m_layouts[key] = l;
        return l;
    }

    void Evict()
    {
        m_evict.Clear();
        // Keys are gathered first so the dictionary is not changed while being enumerated. As this
        // runs every 300 frames, a layout last used in frame 1 survives frame 300 and goes at 600.
        foreach (var (k, v) in m_layouts) if (m_frame - v.Used > 300) m_evict.Add(k);
        foreach (var k in m_evict) m_layouts.Remove(k);
    }

    /// <summary>Drops every cached layout (the font changed, so every width did).</summary>
    public void FontChanged() => m_layouts.Clear();

    void DrawText(in UiDrawCommand cmd)
    {
        var text = cmd.Text;
        if (string.IsNullOrEmpty(text) || cmd.FontSize < 1) return;
        float size = cmd.FontSize;
        var r = cmd.Rect;
        var layout = Layout(text, size, r.W, cmd.Wrap);
        float lh = FontCache.LineHeight(size);
        int align = (int)cmd.Align;
        // The alignment is a 3 by 3 grid counted row by row: value 5 gives column 2 and row 1, so
        // hx is 1 (right) and vy is 0.5 (middle).
        float hx = (align % 3) * 0.5f, vy = (align / 3) * 0.5f;
        float y = r.Y + (r.H - lh * layout.Lines.Count) * vy;
        var plain = layout.Plain;
        // Only moves forward, as the character index grows; after skipped lines the inner while
        // loop catches up.
        int run = 0;
        var clipTop = m_scissor ? m_scissor_rect.Y : 0;
        var clipBottom = m_scissor ? m_scissor_rect.Bottom : m_height;
        foreach (var line in layout.Lines)
        {
            // A line outside the clip is not drawn but still takes its height, or the following
            // lines would move up.
            if (y + lh < clipTop || y > clipBottom) { y += lh; continue; }
            float x = r.X + (r.W - line.Width) * hx;
            int end = line.Start + line.Length;
            for (int i = line.Start; i < end; i++)
            {
                int cp = plain[i];
                // A surrogate pair is one character; the ++i steps over its second half.
                if (char.IsHighSurrogate(plain[i]) && i + 1 < end && char.IsLowSurrogate(plain[i + 1])) cp = char.ConvertToUtf32(plain[i], plain[++i]);
                while (run + 1 < layout.RunStart.Length && layout.RunStart[run + 1] <= i) run++;
                var font = m_fonts.Glyph(cp, size, out int index, out float advance);
                // Blanks draw nothing but still advance x below.
                if (cp != ' ' && cp != 0xA0 && cp != '\t')
                {
                    var rc = layout.RunColor.Length > 0 ? layout.RunColor[run] : s_base;
                    // A negative red marks untagged text, which takes the command's colour. Tagged
                    // text keeps its own colour but is multiplied by the command's alpha, so it
                    // fades along.
                    var c = rc.R < 0 ? cmd.Color : rc.WithAlpha(rc.A * cmd.Color.A);
                    DrawGlyph(font, index, new Vector2(x, y + size * 0.1f), size, ToRay(c));
                }
                x += advance;
            }
            y += lh;
        }
    }

    void DrawLabels(IReadOnlyList<WorldLabel> labels, Rect screen)
    {
        if (labels.Count == 0) return;
        // Ends any scissor left by the previous command, since labels are bounded by the screen
        // alone.
        SetClip(screen, screen);
        foreach (var l in labels) DrawLabel(l);
    }

    void DrawLabel(in WorldLabel l)
    {
        float size = MathF.Min(l.PixelHeight, 200);
        float w = m_fonts.Measure(l.Text, size).X;
        // The position is the label's centre, so half the measured width and half the size are
        // taken off.
        var at = new Vector2(l.Position.X - w / 2, l.Position.Y - size / 2);
        var shadow = new RColor((byte)0, (byte)0, (byte)0, (byte)(l.Color.A * 160));
        DrawLine(l.Text, at + new Vector2(1.5f, 1.5f), size, shadow);
        DrawLine(l.Text, at, size, ToRay(l.Color));
    }

    /// <summary>
    /// Draws a single line as it stands: no wrapping, and no parsing of tags.
    /// </summary>
    void DrawLine(string text, Vector2 at, float size, RColor color)
    {
        float x = at.X;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) cp = char.ConvertToUtf32(text[i], text[++i]);
            var font = m_fonts.Glyph(cp, size, out int index, out float advance);
            if (cp != ' ') DrawGlyph(font, index, new Vector2(x, at.Y), size, color);
            x += advance;
        }
    }

    /// <summary>One glyph of a font at a size, its top-left at the line's top-left (as raylib draws codepoints,
    /// without raylib's linear search for the glyph).</summary>
    static void DrawGlyph(Font font, int index, Vector2 pos, float size, RColor tint)
    {
        // A font baked at 32 and drawn at 16 gives 0.5; the Max guards against a base size of
        // zero.
        float scale = size / Math.Max(1, font.BaseSize);
        var rec = font.Recs[index];
        var g = font.Glyphs[index];
        float pad = font.GlyphPadding;
        // Source and target grow by the same padding on each side, so soft glyph edges are
        // included and the glyph itself does not shift.
        var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
        var dst = new Rectangle(pos.X + (g.OffsetX - pad) * scale, pos.Y + (g.OffsetY - pad) * scale, (rec.Width + 2 * pad) * scale, (rec.Height + 2 * pad) * scale);
        Raylib.DrawTexturePro(font.Texture, src, dst, Vector2.Zero, 0, tint);
    }

    static RColor ToRay(EColor c) => SceneRenderer.ToRay(c);
}
