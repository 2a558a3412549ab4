using System.Numerics;

namespace Engine.UI;

/// <summary>Lays out every canvas each frame into a draw list, and routes the pointer to the top-most target.
/// The host feeds the pointer through <see cref="PointerMove"/>, <see cref="PointerDown"/>, <see cref="PointerUp"/>
/// and <see cref="Scroll"/> (screen pixels, y downward). Events go to the first object up the chain from the hit
/// target that handles them: presses and clicks to <see cref="IPointerHandler"/>s, drags to
/// <see cref="IDragHandler"/>s (once the pointer moved past <see cref="DragThreshold"/>), drops to
/// <see cref="IDropHandler"/>s (before the source's end-drag), the wheel to <see cref="IScrollHandler"/>s.
/// A drag that began cancels the click.</summary>
public sealed class UiSystem
{
    readonly World m_world;
    readonly List<Canvas> m_canvases = new();
    readonly List<UiDrawCommand> m_commands = new();
    readonly List<(Rect rect, SceneObject obj)> m_targets = new();
    readonly PointerEventData m_event = new();
    SceneObject? m_press;
    SceneObject? m_click;
    SceneObject? m_drag;
    bool m_down;
    bool m_dragging;
    Vector2 m_pointer;

    public UiSystem(World world) { m_world = world; }

    public IReadOnlyList<UiDrawCommand> Commands => m_commands;
    /// <summary>How many of <see cref="Commands"/> are drawn before the world's floating labels: the end of the
    /// subtree of the first <see cref="WorldLabelLayer"/> drawn, or 0 (all of the UI over them).</summary>
    public int WorldLabelsAt { get; private set; }
    public Vector2 PointerPosition => m_pointer;
    /// <summary>The primary button (or one finger) is held.</summary>
    public bool IsPointerDown => m_down;
    /// <summary>A drag is running.</summary>
    public bool IsDragging => m_dragging;
    /// <summary>Screen pixels the pointer must move while held before a drag begins.</summary>
    public float DragThreshold { get; set; } = 6f;
    /// <summary>The event being delivered (also valid inside handlers that only receive a position).</summary>
    public PointerEventData CurrentEvent => m_event;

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

    // ---------------- canvases ----------------

    internal void AddCanvas(Canvas c)
    {
        if (m_canvases.Contains(c)) return;
        int i = 0;
        while (i < m_canvases.Count && m_canvases[i].order <= c.order) i++;
        m_canvases.Insert(i, c);
    }

    internal void RemoveCanvas(Canvas c) => m_canvases.Remove(c);

    /// <summary>The lowest-ordered live canvas: the one UI world positions are measured in.</summary>
    public Canvas? MainCanvas => m_canvases.Count > 0 ? m_canvases[0] : null;

    // ---------------- layout ----------------

    /// <summary>Rebuilds the draw list and the hit targets from the live UI tree.</summary>
    public void Layout()
    {
        m_commands.Clear();
        m_targets.Clear();
        WorldLabelsAt = -1;
        for (int i = 0; i < m_canvases.Count; i++)
        {
            var c = m_canvases[i];
            if (!c.IsActiveAndEnabled || IsNested(c)) continue;
            var rect = c.ScreenRect;
            Visit(c.SceneObject, rect, rect, new Vector2(c.Scale), 1f, true);
        }
        if (WorldLabelsAt < 0) WorldLabelsAt = 0;
    }

    // a canvas inside another is drawn as part of it
    static bool IsNested(Canvas c)
    {
        for (var p = c.SceneObject.Parent; p != null; p = p.Parent)
            if (p.GetComponent<Canvas>() != null) return true;
        return false;
    }

    void Visit(SceneObject o, Rect rect, Rect clip, Vector2 scale, float alpha, bool raycast)
    {
        var comps = o.Components;
        Button? button = null;
        bool label_layer = false;
        for (int i = 0; i < comps.Count; i++)
        {
            var comp = comps[i];
            if (!comp.IsActiveAndEnabled) continue;
            if (comp is WorldLabelLayer) label_layer = WorldLabelsAt < 0;
            if (comp is IUiModifier mod) mod.Modify(ref clip, ref alpha, rect);
            if (comp is CanvasGroup g && !g.blocksRaycasts) raycast = false;
            else if (comp is Button b) button ??= b;
        }
        bool visible = alpha > 0.001f;
        // a faded-out subtree that catches no pointer has nothing to draw or hit (the bars over units' heads)
        if (!visible && !raycast)
        {
            if (label_layer) WorldLabelsAt = m_commands.Count;
            return;
        }
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic g || !g.IsActiveAndEnabled) continue;
            // transparent graphics still catch the pointer: that is how blockers work
            if (raycast && g.raycastTarget)
            {
                var hit = rect.Intersect(clip);
                if (hit.W > 0 && hit.H > 0) m_targets.Add((hit, o));
            }
            float a = g.color.A * alpha;
            if (!visible || a <= 0.001f) continue;
            var color = g.color.WithAlpha(a);
            if (button != null && (button.targetGraphic == null || button.targetGraphic == g)) color = color.Multiply(button.Tint);
            var cmd = new UiDrawCommand { Rect = rect, Clip = clip, Color = color, Source = o };
            switch (g)
            {
                case Image img:
                    cmd.Kind = string.IsNullOrEmpty(img.sprite) ? UiDrawKind.Rect : UiDrawKind.Image;
                    cmd.Texture = img.sprite;
                    cmd.Fill = img.filled ? Math.Clamp(img.fillAmount, 0, 1) : 1;
                    cmd.FillMethod = img.fillMethod; cmd.FillOrigin = img.fillOrigin;
                    break;
                case RawImage raw:
                    cmd.Kind = UiDrawKind.RawImage; cmd.Texture = raw.texture; cmd.Pixels = raw.pixels; cmd.Fill = 1;
                    break;
                case Text t:
                    if (t.text.Length == 0) continue;
                    cmd.Kind = UiDrawKind.Text; cmd.Text = t.text; cmd.FontSize = t.fontSize * scale.Y; cmd.Align = t.alignment; cmd.Wrap = t.wrap;
                    break;
                default: continue;
            }
            // nothing of it shows (a row scrolled out of its list)
            var shown = rect.Intersect(clip);
            if (shown.W <= 0 || shown.H <= 0) continue;
            m_commands.Add(cmd);
        }
        var children = o.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var ch = children[i];
            if (!ch.ActiveInHierarchy || ch.IsDestroyed) continue;
            var rt = ch.m_rect;
            if (rt == null) { Visit(ch, rect, clip, scale, alpha, raycast); continue; }
            var layout = ch.m_layout;
            if (layout != null) layout.Apply(rect, scale);
            var ls = ch.LocalScale;
            Visit(ch, rt.Place(rect, scale), clip, new Vector2(scale.X * ls.X, scale.Y * ls.Y), alpha, raycast);
        }
        if (label_layer) WorldLabelsAt = m_commands.Count;
    }

    // ---------------- hit-testing ----------------

    /// <summary>The top-most object under the point that catches the pointer, or null.</summary>
    public SceneObject? HitTest(Vector2 p)
    {
        for (int i = m_targets.Count - 1; i >= 0; i--)
        {
            var (rect, obj) = m_targets[i];
            if (rect.Contains(p) && obj.ActiveInHierarchy && !obj.IsDestroyed) return obj;
        }
        return null;
    }

    /// <summary>Whether the pointer is over a UI target (the world ignores such presses).</summary>
    public bool IsPointerOverUi(Vector2 p) => HitTest(p) != null;

    // ---------------- pointer input ----------------

    public void PointerMove(Vector2 p)
    {
        var delta = p - m_pointer;
        m_pointer = p;
        if (!m_down) return;
        m_event.position = p;
        m_event.delta = delta;
        if (!m_dragging && m_drag != null && Vector2.DistanceSquared(p, m_event.pressPosition) >= DragThreshold * DragThreshold)
        {
            m_dragging = true;
            m_event.dragging = true;
            m_event.delta = p - m_event.pressPosition;
            Deliver(UiEventKind.BeginDrag, m_drag);
        }
        if (m_dragging && m_drag != null) Deliver(UiEventKind.Drag, m_drag);
    }

    public SceneObject? PointerDown(Vector2 p)
    {
        if (m_down) PointerUp(p);
        m_pointer = p;
        m_down = true;
        m_dragging = false;
        var hit = HitTest(p);
        // a press anywhere but on the focused field ends its editing
        if (Focused != null && (hit == null || (hit != Focused.SceneObject && !hit.IsDescendantOf(Focused.SceneObject)))) Focused.Blur();
        m_event.position = m_event.pressPosition = p;
        m_event.delta = Vector2.Zero;
        m_event.scrollDelta = 0;
        m_event.hit = hit;
        m_event.dragging = false;
        m_click = Find(UiEventKind.Click, hit);
        m_drag = Find(UiEventKind.BeginDrag, hit) ?? Find(UiEventKind.Drag, hit);
        m_event.pointerDrag = m_drag;
        m_press = Deliver(UiEventKind.PointerDown, hit);
        m_event.pointerPress = m_press;
        return hit;
    }

    public void PointerUp(Vector2 p)
    {
        if (!m_down) { m_pointer = p; return; }
        if (p != m_pointer) PointerMove(p);
        m_down = false;
        m_event.position = p;
        m_event.delta = Vector2.Zero;
        var press = m_press; var click = m_click; var drag = m_drag; bool dragged = m_dragging;
        m_press = m_click = m_drag = null;
        m_dragging = false;
        if (press != null) Deliver(UiEventKind.PointerUp, press);
        var hit = HitTest(p);
        m_event.hit = hit;
        if (dragged)
        {
            // drop targets see the drag before its source ends it
            if (hit != null) Deliver(UiEventKind.Drop, hit);
            if (drag != null) Deliver(UiEventKind.EndDrag, drag);
        }
        else if (click != null && hit != null && Find(UiEventKind.Click, hit) == click) Deliver(UiEventKind.Click, click);
        m_event.dragging = false;
        m_event.pointerPress = m_event.pointerDrag = null;
    }

    /// <summary>The mouse wheel by notches (positive towards the top) at the pointer.</summary>
    public void Scroll(float delta)
    {
        var hit = HitTest(m_pointer);
        m_event.position = m_pointer;
        m_event.scrollDelta = delta;
        m_event.hit = hit;
        Deliver(UiEventKind.Scroll, hit);
        m_event.scrollDelta = 0;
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

    /// <summary>Presses at one point, moves in steps to another and releases there (tests and the input harness).</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 8)
    {
        PointerDown(from);
        for (int i = 1; i <= steps; i++) PointerMove(Vector2.Lerp(from, to, i / (float)Math.Max(1, steps)));
        PointerUp(to);
    }

    /// <summary>The first object from start up that handles the kind, or null.</summary>
    static SceneObject? Find(UiEventKind kind, SceneObject? start)
    {
        for (var o = start; o != null; o = o.Parent)
        {
            var comps = o.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i].IsActiveAndEnabled && Handles(comps[i], kind)) return o;
        }
        return null;
    }

    /// <summary>Calls every handler of the kind on the first object from start up that has one; returns that object.</summary>
    SceneObject? Deliver(UiEventKind kind, SceneObject? start)
    {
        var o = Find(kind, start);
        if (o == null) return null;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled || !Handles(c, kind)) continue;
            try { Call(c, kind); }
            catch (Exception e) { m_world.Services.Log.Error($"{kind} handler {c.GetType().Name} on '{o.Path}' failed: {e}"); }
        }
        return o;
    }

    static bool Handles(Component c, UiEventKind kind)
    {
        if (c is IUiEventFilter f && !f.Accepts(kind)) return false;
        return kind switch
        {
            UiEventKind.PointerDown or UiEventKind.PointerUp or UiEventKind.Click => c is IPointerHandler,
            UiEventKind.BeginDrag or UiEventKind.Drag or UiEventKind.EndDrag => c is IDragHandler,
            UiEventKind.Drop => c is IDropHandler,
            _ => c is IScrollHandler,
        };
    }

    void Call(Component c, UiEventKind kind)
    {
        var e = m_event;
        switch (kind)
        {
            case UiEventKind.PointerDown: ((IPointerHandler)c).OnPointerDown(e.position); break;
            case UiEventKind.PointerUp: ((IPointerHandler)c).OnPointerUp(e.position); break;
            case UiEventKind.Click: ((IPointerHandler)c).OnPointerClick(e.position); break;
            case UiEventKind.BeginDrag: ((IDragHandler)c).OnBeginDrag(e); break;
            case UiEventKind.Drag: ((IDragHandler)c).OnDrag(e); break;
            case UiEventKind.EndDrag: ((IDragHandler)c).OnEndDrag(e); break;
            case UiEventKind.Drop: ((IDropHandler)c).OnDrop(e); break;
            case UiEventKind.Scroll: ((IScrollHandler)c).OnScroll(e); break;
        }
    }

    // ---------------- conversions ----------------

    /// <summary>Screen pixels per reference pixel of the main canvas (1 with no canvas).</summary>
    public float CanvasScale => MainCanvas?.Scale ?? 1f;

    /// <summary>A screen point as a UI world position (reference pixels of the main canvas); false with no canvas.</summary>
    public bool ScreenToUiWorld(Vector2 screen, out Vector3 world)
    {
        var c = MainCanvas;
        if (c == null || c.Scale <= 0) { world = default; return false; }
        world = new Vector3(screen.X / c.Scale, screen.Y / c.Scale, 0);
        return true;
    }

    /// <summary>A UI world position as a screen point.</summary>
    public Vector2 UiWorldToScreen(Vector3 world) => new(world.X * CanvasScale, world.Y * CanvasScale);

    /// <summary>A point of the 3D world as a UI world position through a camera; false when it is behind the camera.</summary>
    public bool WorldToUiWorld(Camera camera, Vector3 point, out Vector3 ui)
    {
        var d = m_world.Services.Device;
        if (!CameraMath.WorldToScreen(camera, point, d.ScreenWidth, d.ScreenHeight, out var screen)) { ui = default; return false; }
        return ScreenToUiWorld(screen, out ui);
    }
}

/// <summary>A component that narrows the clip rectangle or fades the alpha of its subtree (masks, canvas groups).</summary>
public interface IUiModifier
{
    void Modify(ref Rect clip, ref float alpha, Rect rect);
}
