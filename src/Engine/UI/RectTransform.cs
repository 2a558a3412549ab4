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
/// Units are reference pixels of the canvas, scaled to the screen and by the local scales of the object and its
/// ancestors (a scaled panel scales its children with it, about its pivot).
/// <see cref="position"/> is the object's local position (x, y), so "local position 0" puts the pivot on the
/// anchored point, and <see cref="SceneObject.Position"/> of a UI object is <see cref="WorldPosition"/>.</summary>
public sealed class RectTransform : Component
{
    Vector2 m_detached_position;

    public Vector2 anchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 anchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 size { get; set; } = new(100, 100);

    public Vector2 position
    {
        get
        {
            if (SceneObject is null) return m_detached_position;
            var p = SceneObject.LocalPosition;
            return new Vector2(p.X, p.Y);
        }
        set
        {
            if (SceneObject is null) { m_detached_position = value; return; }
            var p = SceneObject.LocalPosition;
            if (p.X != value.X || p.Y != value.Y) SceneObject.LocalPosition = new Vector3(value.X, value.Y, p.Z);
        }
    }

    /// <summary>Stretches to fill the parent.</summary>
    public void Fill()
    {
        anchorMin = Vector2.Zero; anchorMax = Vector2.One; size = Vector2.Zero; position = Vector2.Zero;
    }

    /// <summary>The rectangle on screen, computed from the parent chain.</summary>
    public Rect ScreenRect
    {
        get { Resolve(SceneObject, out var r, out _); return r; }
    }

    /// <summary>The rectangle's size in this object's own units (reference pixels before its own scale).</summary>
    public Vector2 RectSize
    {
        get
        {
            Resolve(SceneObject, out var r, out var s);
            return new Vector2(s.X == 0 ? 0 : r.W / s.X, s.Y == 0 ? 0 : r.H / s.Y);
        }
    }

    /// <summary>This rectangle inside a parent rectangle whose children are drawn at a scale (screen pixels per unit).</summary>
    public Rect Place(Rect parent, Vector2 scale)
    {
        var s = SceneObject.LocalScale;
        float x0 = parent.X + parent.W * anchorMin.X, x1 = parent.X + parent.W * anchorMax.X;
        float y0 = parent.Y + parent.H * anchorMin.Y, y1 = parent.Y + parent.H * anchorMax.Y;
        var pos = position;
        float w = (x1 - x0 + size.X * scale.X) * s.X, h = (y1 - y0 + size.Y * scale.Y) * s.Y;
        // the pivot sits at the anchored point plus the position
        float px = x0 + (x1 - x0) * pivot.X + pos.X * scale.X;
        float py = y0 + (y1 - y0) * pivot.Y + pos.Y * scale.Y;
        return new Rect(px - w * pivot.X, py - h * pivot.Y, w, h);
    }

    public Rect Place(Rect parent, float scale) => Place(parent, new Vector2(scale, scale));

    /// <summary>Reference-to-screen pixel factor of the canvas above.</summary>
    public float Scale => CanvasScaleOf(SceneObject);

    /// <summary>The pivot in UI world units: reference pixels of the canvas from its top-left corner (screen pixels
    /// divided by the canvas scale). Setting it moves <see cref="position"/> so the pivot lands there.</summary>
    public Vector3 WorldPosition
    {
        get
        {
            Resolve(SceneObject, out var r, out _);
            float cs = Scale;
            return new Vector3((r.X + r.W * pivot.X) / cs, (r.Y + r.H * pivot.Y) / cs, 0);
        }
        set
        {
            float cs = Scale;
            ParentSpace(out var pr, out var ps);
            float x0 = pr.X + pr.W * anchorMin.X, x1 = pr.X + pr.W * anchorMax.X;
            float y0 = pr.Y + pr.H * anchorMin.Y, y1 = pr.Y + pr.H * anchorMax.Y;
            float ax = x0 + (x1 - x0) * pivot.X, ay = y0 + (y1 - y0) * pivot.Y;
            position = new Vector2(ps.X == 0 ? 0 : (value.X * cs - ax) / ps.X, ps.Y == 0 ? 0 : (value.Y * cs - ay) / ps.Y);
        }
    }

    /// <summary>The parent's rectangle and the scale this object's units are drawn at.</summary>
    public void ParentSpace(out Rect rect, out Vector2 scale)
    {
        var parent = SceneObject.Parent;
        if (parent == null || SceneObject.GetComponent<Canvas>() != null) { rect = ScreenOf(World); scale = Vector2.One * Scale; return; }
        Resolve(parent, out rect, out scale);
    }

    /// <summary>A screen point as a point in this rectangle's units relative to its pivot (y downward).</summary>
    public Vector2 ScreenToLocal(Vector2 screen)
    {
        Resolve(SceneObject, out var r, out var s);
        return new Vector2(s.X == 0 ? 0 : (screen.X - (r.X + r.W * pivot.X)) / s.X, s.Y == 0 ? 0 : (screen.Y - (r.Y + r.H * pivot.Y)) / s.Y);
    }

    /// <summary>The rectangle of an object and the scale its children are drawn at, as the UI walk computes them:
    /// a canvas fills the screen; an object without a rect transform takes its parent's rectangle.</summary>
    internal static void Resolve(SceneObject o, out Rect rect, out Vector2 scale)
    {
        var canvas = o.GetComponent<Canvas>();
        if (canvas != null) { rect = canvas.ScreenRect; scale = new Vector2(canvas.Scale); return; }
        if (o.Parent == null) { rect = ScreenOf(o.World); scale = Vector2.One; return; }
        Resolve(o.Parent, out var pr, out var ps);
        var rt = o.m_rect;
        if (rt == null) { rect = pr; scale = ps; return; }
        rect = rt.Place(pr, ps);
        var ls = o.LocalScale;
        scale = new Vector2(ps.X * ls.X, ps.Y * ls.Y);
    }

    static Rect ScreenOf(World w) => new(0, 0, w.Services.Device.ScreenWidth, w.Services.Device.ScreenHeight);

    internal static float CanvasScaleOf(SceneObject o) => o.GetComponentInParent<Canvas>()?.Scale ?? 1f;
}

/// <summary>The root of a UI tree: fills the screen and scales its reference resolution to it by the smaller of
/// the width and height ratios, so a panel laid out for the reference resolution fits any window (a narrow window
/// shows it smaller rather than cut off).</summary>
public sealed class Canvas : Component
{
    public Vector2 referenceSize { get; set; } = new(1280, 720);
    int m_order;

    /// <summary>Drawn above canvases of lower order (canvases of the same order in the order they were shown).</summary>
    public int order
    {
        get => m_order;
        set
        {
            if (m_order == value) return;
            m_order = value;
            if (IsActiveAndEnabled) { World.Ui.RemoveCanvas(this); World.Ui.AddCanvas(this); }
        }
    }

    public float Scale
    {
        get
        {
            var d = World.Services.Device;
            return Fit(d.ScreenWidth, d.ScreenHeight, referenceSize);
        }
    }

    public static float Fit(float screenWidth, float screenHeight, Vector2 reference)
    {
        if (reference.Y <= 0) return 1;
        float byHeight = screenHeight / reference.Y;
        return reference.X <= 0 ? byHeight : Math.Min(byHeight, screenWidth / reference.X);
    }

    public Rect ScreenRect => new(0, 0, World.Services.Device.ScreenWidth, World.Services.Device.ScreenHeight);

    protected override void OnEnable() => World.Ui.AddCanvas(this);
    protected override void OnDisable() => World.Ui.RemoveCanvas(this);
}
