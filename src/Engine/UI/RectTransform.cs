using System.Numerics;

namespace Engine.UI;

/// <summary>A rectangle in screen pixels, y downward, origin at the top-left.</summary>
public readonly record struct Rect(float X, float Y, float W, float H)
{
    public float Right => X + W;
    public float Bottom => Y + H;
    public bool Contains(Vector2 p) => p.X >= X && p.X < X + W && p.Y >= Y && p.Y < Y + H;
    public Vector2 Center => new(X + W / 2, Y + H / 2);

    public Rect Intersect(Rect o)
    {
        float x = MathF.Max(X, o.X), y = MathF.Max(Y, o.Y);
        float r = MathF.Min(Right, o.Right), b = MathF.Min(Bottom, o.Bottom);
        return new Rect(x, y, MathF.Max(0, r - x), MathF.Max(0, b - y));
    }
}

/// <summary>Places a UI object inside its parent's rectangle. Anchors and pivot are fractions of the parent with
/// (0,0) the top-left corner; <see cref="size"/> adds to the anchored span, <see cref="position"/> moves the pivot.
/// Units are reference pixels of the canvas, scaled to the screen.</summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 anchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 size { get; set; } = new(100, 100);
    public Vector2 position { get; set; }

    /// <summary>Stretches to fill the parent.</summary>
    public void Fill()
    {
        anchorMin = Vector2.Zero; anchorMax = Vector2.One; size = Vector2.Zero; position = Vector2.Zero;
    }

    /// <summary>The rectangle on screen, computed from the parent chain.</summary>
    public Rect ScreenRect
    {
        get
        {
            var canvas = SceneObject.GetComponent<Canvas>();
            if (canvas != null) return canvas.ScreenRect;
            var parentRt = SceneObject.Parent?.GetComponent<RectTransform>();
            if (parentRt != null) return Place(parentRt.ScreenRect, parentRt.Scale);
            var c = SceneObject.GetComponentInParent<Canvas>();
            var d = World.Services.Device;
            return Place(c?.ScreenRect ?? new Rect(0, 0, d.ScreenWidth, d.ScreenHeight), c?.Scale ?? 1);
        }
    }

    /// <summary>This rectangle inside a parent rectangle at a reference-to-screen scale.</summary>
    public Rect Place(Rect parent, float scale)
    {
        var s = SceneObject.LocalScale;
        float x0 = parent.X + parent.W * anchorMin.X, x1 = parent.X + parent.W * anchorMax.X;
        float y0 = parent.Y + parent.H * anchorMin.Y, y1 = parent.Y + parent.H * anchorMax.Y;
        float w = (x1 - x0 + size.X * scale) * s.X, h = (y1 - y0 + size.Y * scale) * s.Y;
        // the pivot sits at the anchored point plus the position
        float px = x0 + (x1 - x0) * pivot.X + position.X * scale;
        float py = y0 + (y1 - y0) * pivot.Y + position.Y * scale;
        return new Rect(px - w * pivot.X, py - h * pivot.Y, w, h);
    }

    /// <summary>Reference-to-screen pixel factor of the canvas above.</summary>
    public float Scale => SceneObject.GetComponentInParent<Canvas>()?.Scale ?? 1f;
}

/// <summary>The root of a UI tree: fills the screen and scales its reference resolution to it.</summary>
public sealed class Canvas : Component
{
    public Vector2 referenceSize { get; set; } = new(1280, 720);
    /// <summary>Drawn above canvases of lower order.</summary>
    public int order { get; set; }

    public float Scale
    {
        get
        {
            var d = World.Services.Device;
            return referenceSize.Y <= 0 ? 1 : d.ScreenHeight / referenceSize.Y;
        }
    }

    public Rect ScreenRect => new(0, 0, World.Services.Device.ScreenWidth, World.Services.Device.ScreenHeight);
}
