using System.Numerics;

namespace Engine.UI;

/// <summary>Lays out every canvas each frame into a draw list, and routes the pointer to the top-most target.</summary>
public sealed class UiSystem
{
    readonly World m_world;
    readonly List<Canvas> m_canvases = new();
    readonly List<UiDrawCommand> m_commands = new();
    readonly List<(Rect rect, SceneObject obj)> m_targets = new();
    SceneObject? m_pressed;
    Vector2 m_pointer;

    public UiSystem(World world) { m_world = world; }

    public IReadOnlyList<UiDrawCommand> Commands => m_commands;
    public Vector2 PointerPosition => m_pointer;

    /// <summary>Codepoints the font must hold: every text the game may show. The renderer reloads its font when the version changes.</summary>
    public HashSet<int> Glyphs { get; } = new();
    public int GlyphsVersion { get; private set; }

    public void AddGlyphs(string text)
    {
        int before = Glyphs.Count;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = char.IsSurrogatePair(text, i) ? char.ConvertToUtf32(text[i], text[++i]) : text[i];
            Glyphs.Add(cp);
        }
        if (Glyphs.Count != before) GlyphsVersion++;
    }

    /// <summary>Rebuilds the draw list and the hit targets from the live UI tree.</summary>
    public void Layout()
    {
        m_commands.Clear();
        m_targets.Clear();
        m_canvases.Clear();
        m_world.FindComponents(m_canvases);
        m_canvases.Sort(static (a, b) => a.order.CompareTo(b.order));
        foreach (var c in m_canvases)
        {
            if (!c.IsActiveAndEnabled) continue;
            var rect = c.ScreenRect;
            Visit(c.SceneObject, rect, rect, c.Scale, 1f);
        }
    }

    void Visit(SceneObject o, Rect rect, Rect clip, float scale, float alpha)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var comp = comps[i];
            if (comp is IUiModifier mod && comp.IsActiveAndEnabled) mod.Modify(ref clip, ref alpha, rect);
        }
        if (alpha <= 0.001f) return;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic g || !g.IsActiveAndEnabled) continue;
            var cmd = new UiDrawCommand { Rect = rect, Clip = clip, Color = g.color.WithAlpha(g.color.A * alpha), Source = o };
            switch (g)
            {
                case Image img:
                    cmd.Kind = string.IsNullOrEmpty(img.sprite) ? UiDrawKind.Rect : UiDrawKind.Image;
                    cmd.Texture = img.sprite;
                    cmd.Fill = img.filled ? Math.Clamp(img.fillAmount, 0, 1) : 1;
                    cmd.FillMethod = img.fillMethod; cmd.FillOrigin = img.fillOrigin;
                    break;
                case RawImage raw:
                    cmd.Kind = UiDrawKind.RawImage; cmd.Texture = raw.texture; cmd.Fill = 1;
                    break;
                case Text t:
                    if (string.IsNullOrEmpty(t.text)) continue;
                    cmd.Kind = UiDrawKind.Text; cmd.Text = t.text; cmd.FontSize = t.fontSize * scale; cmd.Align = t.alignment; cmd.Wrap = t.wrap;
                    break;
                default: continue;
            }
            m_commands.Add(cmd);
            if (g.raycastTarget) m_targets.Add((rect.Intersect(clip), o));
        }
        var children = o.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var ch = children[i];
            if (!ch.ActiveInHierarchy) continue;
            var rt = ch.GetComponent<RectTransform>();
            var childRect = rt == null ? rect : rt.Place(rect, scale);
            Visit(ch, childRect, clip, scale, alpha);
        }
    }

    /// <summary>The top-most object under the point that catches the pointer, or null.</summary>
    public SceneObject? HitTest(Vector2 p)
    {
        for (int i = m_targets.Count - 1; i >= 0; i--)
        {
            var (rect, obj) = m_targets[i];
            if (rect.Contains(p) && obj.ActiveInHierarchy) return obj;
        }
        return null;
    }

    public void PointerMove(Vector2 p) => m_pointer = p;

    public SceneObject? PointerDown(Vector2 p)
    {
        m_pointer = p;
        var hit = HitTest(p);
        // a press anywhere but on the focused field ends its editing
        if (Focused != null && (hit == null || (hit != Focused.SceneObject && !hit.IsDescendantOf(Focused.SceneObject)))) Focused.Blur();
        m_pressed = hit;
        Send(hit, h => h.OnPointerDown(p));
        return hit;
    }

    public void PointerUp(Vector2 p)
    {
        m_pointer = p;
        var pressed = m_pressed;
        m_pressed = null;
        if (pressed == null) return;
        Send(pressed, h => h.OnPointerUp(p));
        var hit = HitTest(p);
        // a click lands when the release is over the pressed object's handler
        var handler = Handler(pressed);
        if (hit != null && handler != null && Handler(hit) == handler) Send(pressed, h => h.OnPointerClick(p));
    }

    /// <summary>Clicks at a point as a press and release would (tests and the input harness).</summary>
    public bool Click(Vector2 p)
    {
        var hit = PointerDown(p);
        PointerUp(p);
        return hit != null;
    }

    /// <summary>The input field that typed text goes to, or null.</summary>
    public InputField? Focused { get; internal set; }

    /// <summary>Characters typed on the keyboard (the window host calls this with each frame's characters).</summary>
    public void TypeText(string chars)
    {
        var f = Focused;
        if (f == null) return;
        if (f.IsDestroyed || !f.IsActiveAndEnabled) { Focused = null; return; }
        f.Type(chars);
    }

    /// <summary>An editing key pressed on the keyboard; Tab would be the host's to handle.</summary>
    public void TypeKey(InputKey key)
    {
        var f = Focused;
        if (f == null) return;
        if (f.IsDestroyed || !f.IsActiveAndEnabled) { Focused = null; return; }
        f.Key(key);
    }

    /// <summary>Whether the pointer is over a UI target (the world ignores such presses).</summary>
    public bool IsPointerOverUi(Vector2 p) => HitTest(p) != null;

    static IPointerHandler? Handler(SceneObject o)
    {
        for (var p = o; p != null; p = p.Parent)
            foreach (var c in p.Components)
                if (c is IPointerHandler h && c.IsActiveAndEnabled) return h;
        return null;
    }

    void Send(SceneObject? o, Action<IPointerHandler> call)
    {
        if (o == null) return;
        var h = Handler(o);
        if (h == null) return;
        try { call(h); }
        catch (Exception e) { m_world.Services.Log.Error($"pointer handler on '{o.Path}' failed: {e}"); }
    }
}

/// <summary>A component that narrows the clip rectangle or fades the alpha of its subtree (masks, canvas groups).</summary>
public interface IUiModifier
{
    void Modify(ref Rect clip, ref float alpha, Rect rect);
}
