using System.Numerics;

namespace Engine.UI;

/// <summary>A scrolling list: <see cref="content"/> moves inside <see cref="viewport"/> (this object when none is
/// set), clipped to it, by dragging and by the mouse wheel, and never further than its edges. Normalised
/// positions follow the usual convention: vertical 1 is the top, horizontal 0 the left edge.</summary>
public sealed class ScrollView : Component, IDragHandler, IScrollHandler, IUiModifier
{
    public RectTransform? content { get; set; }
    public RectTransform? viewport { get; set; }
    public bool horizontal { get; set; }
    public bool vertical { get; set; } = true;
    /// <summary>Reference pixels moved by one wheel notch.</summary>
    public float scrollSensitivity { get; set; } = 40f;
    /// <summary>Clip the subtree to this object's rectangle (a viewport child with a <see cref="Mask"/> clips too).</summary>
    public bool clip { get; set; } = true;

    public void Modify(ref Rect clipRect, ref float alpha, Rect rect)
    {
        if (clip) clipRect = clipRect.Intersect(rect);
    }

    RectTransform? View => viewport ?? SceneObject.m_rect;

    void IDragHandler.OnDrag(PointerEventData e)
    {
        if (!IsActiveAndEnabled) return;
        MoveBy(new Vector2(horizontal ? e.delta.X : 0, vertical ? e.delta.Y : 0));
    }

    void IScrollHandler.OnScroll(PointerEventData e)
    {
        if (!IsActiveAndEnabled || content == null) return;
        float px = e.scrollDelta * scrollSensitivity * content.Scale;
        // the wheel moves along the vertical axis when there is one, else along the horizontal one
        MoveBy(vertical ? new Vector2(0, px) : new Vector2(px, 0));
    }

    /// <summary>Moves the content by a screen-pixel offset, then keeps it inside its range.</summary>
    public void MoveBy(Vector2 screenDelta)
    {
        if (content == null) return;
        content.ParentSpace(out _, out var ps);
        var p = content.position;
        if (ps.X != 0) p.X += screenDelta.X / ps.X;
        if (ps.Y != 0) p.Y += screenDelta.Y / ps.Y;
        content.position = p;
        Clamp();
        Changed();
    }

    /// <summary>Runs after every scroll (wheel, drag or a set position) with the new normalised position.</summary>
    public event Action<Vector2>? onValueChanged;

    void Changed() => onValueChanged?.Invoke(normalizedPosition);

    internal override void ResetAfterClone() => onValueChanged = null;

    /// <summary>Puts the content back inside the viewport's range on each scrolling axis.</summary>
    public void Clamp()
    {
        if (content == null || View == null) return;
        var v = View.ScreenRect;
        var c = content.ScreenRect;
        float dx = 0, dy = 0;
        if (horizontal) dx = Fit(c.X, c.W, v.X, v.W);
        if (vertical) dy = Fit(c.Y, c.H, v.Y, v.H);
        if (dx != 0 || dy != 0) Shift(dx, dy);
    }

    // how far the content must move so its start is not past the view's start and its end not short of the view's end
    static float Fit(float cStart, float cLen, float vStart, float vLen)
    {
        if (cLen <= vLen) return vStart - cStart;
        if (cStart > vStart) return vStart - cStart;
        if (cStart + cLen < vStart + vLen) return vStart + vLen - (cStart + cLen);
        return 0;
    }

    void Shift(float dx, float dy)
    {
        content!.ParentSpace(out _, out var ps);
        var p = content.position;
        if (ps.X != 0) p.X += dx / ps.X;
        if (ps.Y != 0) p.Y += dy / ps.Y;
        content.position = p;
    }

    /// <summary>1 with the content's top at the viewport's top, 0 with its bottom at the viewport's bottom.</summary>
    public float verticalNormalizedPosition
    {
        get
        {
            if (!Measure(out var v, out var c)) return 1;
            float range = c.H - v.H;
            return range <= 0 ? 1 : Math.Clamp(1 - (v.Y - c.Y) / range, 0, 1);
        }
        set
        {
            if (!Measure(out var v, out var c)) return;
            float range = MathF.Max(0, c.H - v.H);
            float wantY = v.Y - (1 - Math.Clamp(value, 0, 1)) * range;
            Shift(0, wantY - c.Y);
            Changed();
        }
    }

    /// <summary>0 with the content's left edge at the viewport's left, 1 with its right edge at the viewport's right.</summary>
    public float horizontalNormalizedPosition
    {
        get
        {
            if (!Measure(out var v, out var c)) return 0;
            float range = c.W - v.W;
            return range <= 0 ? 0 : Math.Clamp((v.X - c.X) / range, 0, 1);
        }
        set
        {
            if (!Measure(out var v, out var c)) return;
            float range = MathF.Max(0, c.W - v.W);
            float wantX = v.X - Math.Clamp(value, 0, 1) * range;
            Shift(wantX - c.X, 0);
            Changed();
        }
    }

    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set { horizontalNormalizedPosition = value.X; verticalNormalizedPosition = value.Y; }
    }

    bool Measure(out Rect view, out Rect c)
    {
        view = default; c = default;
        if (content == null || View == null) return false;
        // a list filled this frame has not been laid out yet
        content.SceneObject.m_layout?.Rebuild();
        view = View.ScreenRect;
        c = content.ScreenRect;
        return true;
    }
}
