using System.Numerics;

namespace Engine.UI;

/// <summary>Arranges the active children that have rect transforms, in child order. The UI walk applies it every
/// frame before drawing the children; <see cref="Rebuild"/> applies it at once (a list filled this frame that must
/// be measured or scrolled now). Children are anchored at the group's top-left and keep their pivots, so a child
/// scaled or punched still scales about its own pivot; their positions belong to the group (move a grandchild,
/// not a child, to animate inside a list).</summary>
public abstract class LayoutGroup : Component
{
    /// <summary>Left, top, right, bottom, in reference pixels.</summary>
    public Vector4 padding { get; set; }
    /// <summary>Where the block of children sits when it is smaller than the group.</summary>
    public TextAlign childAlignment { get; set; } = TextAlign.TopLeft;
    /// <summary>Resize the group along its stacking axis to wrap its children (a scroll view's content).</summary>
    public bool fitContent { get; set; }

    /// <summary>Lays the children out now, from the group's current place.</summary>
    public void Rebuild()
    {
        var rt = SceneObject.m_rect;
        if (rt == null) return;
        rt.ParentSpace(out var pr, out var ps);
        Apply(pr, ps);
    }

    internal void Apply(Rect parentRect, Vector2 parentScale)
    {
        var rt = SceneObject.m_rect;
        if (rt == null || !IsActiveAndEnabled) return;
        var ls = SceneObject.LocalScale;
        var s = new Vector2(parentScale.X * ls.X, parentScale.Y * ls.Y);
        if (s.X == 0 || s.Y == 0) return;
        var own = rt.Place(parentRect, parentScale);
        float innerW = own.W / s.X - padding.X - padding.Z, innerH = own.H / s.Y - padding.Y - padding.W;
        if (fitContent)
        {
            var need = Measure(innerW, innerH);
            var size = rt.size;
            if (Stacking == Axis.Horizontal)
            {
                float span = (parentRect.W * (rt.anchorMax.X - rt.anchorMin.X)) / parentScale.X;
                size.X = padding.X + need.X + padding.Z - span;
                innerW = need.X;
            }
            else
            {
                float span = (parentRect.H * (rt.anchorMax.Y - rt.anchorMin.Y)) / parentScale.Y;
                size.Y = padding.Y + need.Y + padding.W - span;
                innerH = need.Y;
            }
            rt.size = size;
        }
        Arrange(innerW, innerH);
    }

    protected enum Axis { Horizontal, Vertical }
    protected abstract Axis Stacking { get; }

    /// <summary>The block's size in the group's units for an inner area.</summary>
    protected abstract Vector2 Measure(float innerW, float innerH);

    /// <summary>Places the children inside the inner area (origin at the padding's top-left corner).</summary>
    protected abstract void Arrange(float innerW, float innerH);

    protected static bool Counts(SceneObject child) => child.ActiveSelf && !child.IsDestroyed && child.m_rect != null;

    protected float AlignX(float free) => childAlignment switch
    {
        TextAlign.Top or TextAlign.Center or TextAlign.Bottom => free / 2,
        TextAlign.TopRight or TextAlign.Right or TextAlign.BottomRight => free,
        _ => 0,
    };

    protected float AlignY(float free) => childAlignment switch
    {
        TextAlign.Left or TextAlign.Center or TextAlign.Right => free / 2,
        TextAlign.BottomLeft or TextAlign.Bottom or TextAlign.BottomRight => free,
        _ => 0,
    };

    /// <summary>Puts a child's top-left corner at (x, y) of the inner area with a size, keeping its pivot.</summary>
    protected void Place(RectTransform child, float x, float y, float w, float h)
    {
        if (child.anchorMin != Vector2.Zero) child.anchorMin = Vector2.Zero;
        if (child.anchorMax != Vector2.Zero) child.anchorMax = Vector2.Zero;
        var size = new Vector2(w, h);
        if (child.size != size) child.size = size;
        var p = child.pivot;
        child.position = new Vector2(padding.X + x + p.X * w, padding.Y + y + p.Y * h);
    }
}

/// <summary>Cells of one size in rows, left to right then top to bottom.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 cellSize { get; set; } = new(100, 100);
    public Vector2 spacing { get; set; }
    /// <summary>Columns per row; 0 fits as many as the width allows.</summary>
    public int columns { get; set; }

    protected override Axis Stacking => Axis.Vertical;

    int Columns(float innerW, int n)
    {
        int cols = columns > 0 ? columns : (int)MathF.Floor((innerW + spacing.X) / MathF.Max(1, cellSize.X + spacing.X));
        return Math.Max(1, Math.Min(cols, Math.Max(1, n)));
    }

    int Count()
    {
        int n = 0;
        var ch = SceneObject.Children;
        for (int i = 0; i < ch.Count; i++) if (Counts(ch[i])) n++;
        return n;
    }

    protected override Vector2 Measure(float innerW, float innerH)
    {
        int n = Count();
        if (n == 0) return Vector2.Zero;
        int cols = Columns(innerW, n), rows = (n + cols - 1) / cols;
        return new Vector2(cols * cellSize.X + (cols - 1) * spacing.X, rows * cellSize.Y + (rows - 1) * spacing.Y);
    }

    protected override void Arrange(float innerW, float innerH)
    {
        int n = Count();
        if (n == 0) return;
        int cols = Columns(innerW, n);
        var block = Measure(innerW, innerH);
        float ox = AlignX(innerW - block.X), oy = AlignY(innerH - block.Y);
        var ch = SceneObject.Children;
        int k = 0;
        for (int i = 0; i < ch.Count; i++)
        {
            if (!Counts(ch[i])) continue;
            int col = k % cols, row = k / cols;
            Place(ch[i].m_rect!, ox + col * (cellSize.X + spacing.X), oy + row * (cellSize.Y + spacing.Y), cellSize.X, cellSize.Y);
            k++;
        }
    }
}

/// <summary>Children stacked top to bottom, each keeping its height; the width is the group's when
/// <see cref="controlChildWidth"/> is set.</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    public float spacing { get; set; }
    public bool controlChildWidth { get; set; } = true;

    protected override Axis Stacking => Axis.Vertical;

    protected override Vector2 Measure(float innerW, float innerH)
    {
        float h = 0, w = 0;
        int n = 0;
        var ch = SceneObject.Children;
        for (int i = 0; i < ch.Count; i++)
        {
            if (!Counts(ch[i])) continue;
            var s = ch[i].m_rect!.size;
            h += s.Y; w = MathF.Max(w, controlChildWidth ? innerW : s.X); n++;
        }
        return new Vector2(w, n == 0 ? 0 : h + spacing * (n - 1));
    }

    protected override void Arrange(float innerW, float innerH)
    {
        var block = Measure(innerW, innerH);
        float y = AlignY(innerH - block.Y);
        var ch = SceneObject.Children;
        for (int i = 0; i < ch.Count; i++)
        {
            if (!Counts(ch[i])) continue;
            var rt = ch[i].m_rect!;
            float w = controlChildWidth ? innerW : rt.size.X, h = rt.size.Y;
            Place(rt, AlignX(innerW - w), y, w, h);
            y += h + spacing;
        }
    }
}

/// <summary>Children side by side, left to right, each keeping its width; the height is the group's when
/// <see cref="controlChildHeight"/> is set.</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    public float spacing { get; set; }
    public bool controlChildHeight { get; set; } = true;

    protected override Axis Stacking => Axis.Horizontal;

    protected override Vector2 Measure(float innerW, float innerH)
    {
        float h = 0, w = 0;
        int n = 0;
        var ch = SceneObject.Children;
        for (int i = 0; i < ch.Count; i++)
        {
            if (!Counts(ch[i])) continue;
            var s = ch[i].m_rect!.size;
            w += s.X; h = MathF.Max(h, controlChildHeight ? innerH : s.Y); n++;
        }
        return new Vector2(n == 0 ? 0 : w + spacing * (n - 1), h);
    }

    protected override void Arrange(float innerW, float innerH)
    {
        var block = Measure(innerW, innerH);
        float x = AlignX(innerW - block.X);
        var ch = SceneObject.Children;
        for (int i = 0; i < ch.Count; i++)
        {
            if (!Counts(ch[i])) continue;
            var rt = ch[i].m_rect!;
            float h = controlChildHeight ? innerH : rt.size.Y, w = rt.size.X;
            Place(rt, x, AlignY(innerH - h), w, h);
            x += w + spacing;
        }
    }
}
