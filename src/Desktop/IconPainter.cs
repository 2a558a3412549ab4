/*
 * Builds an icon from raylib shape calls inside a given rectangle, keeping no state between calls.
 * Paint derives three tinted colours through Ray and a unit length from the rectangle, then places
 * the parts of the chosen shape as offsets from the centre in that unit, so one set of numbers
 * serves for every icon size. Slanted pieces go through Quad and Tri, which see to the corner
 * order raylib needs. Later calls cover earlier ones, so the order tile, shape, crack, pips has to
 * stay, as does the order of parts within a shape. Paint must run while a raylib frame or render
 * target is open for drawing.
 */
using System.Numerics;
using Engine.UI;
using Raylib_cs;
using EColor = Engine.Color;
using RColor = Raylib_cs.Color;
using Rect = Engine.UI.Rect;

namespace Desktop;

/// <summary>Paints the picture of a path that has no image file (<see cref="IconPicture"/>): a dark tile of the
/// path's colour, the shape of its kind in that colour with a lighter accent, and the pips. The letter is the
/// renderer's (it owns the fonts).</summary>
static class IconPainter
{
    /// <summary>
    /// The tint is multiplied into all three colours before anything is drawn, so a fade or shade
    /// reaches tile, shape, crack and pips alike.
    /// </summary>
    public static void Paint(Rect r, IconPicture pic, EColor tint)
    {
        var body = Ray(pic.Body.Multiply(tint));
        var accent = Ray(pic.Accent.Multiply(tint));
        // The tile takes 28% of the body's red, green and blue; the body's alpha is not passed on
        // to it.
        var dark = Ray(new EColor(pic.Body.R * 0.28f, pic.Body.G * 0.28f, pic.Body.B * 0.28f).Multiply(tint));
        Raylib.DrawRectangleRounded(new Rectangle(r.X, r.Y, r.W, r.H), 0.22f, 6, dark);
        // The tile fills the whole rectangle, but the shape is sized by the shorter side and
        // centred: 60 by 40 gives s = 40 and u = 4, with the spare width left as plain tile.
        float s = MathF.Min(r.W, r.H);
        var c = r.Center;
        float u = s / 10f; // one tenth of the square
        switch (pic.Shape)
        {
            case IconShape.Coin:
                // a stack of two coins, the top one with its rim
                Raylib.DrawEllipse((int)c.X, (int)(c.Y + 1.4f * u), 3.8f * u, 2.2f * u, accent);
                // Each body ellipse sits 0.5 u above an accent one of the same size, so a thin
                // accent crescent stays visible below it as the coin's edge. Drawing from the
                // bottom up lets the upper coin overlap the lower.
                Raylib.DrawEllipse((int)c.X, (int)(c.Y + 0.9f * u), 3.8f * u, 2.2f * u, body);
                Raylib.DrawEllipse((int)c.X, (int)(c.Y - 0.9f * u), 3.8f * u, 2.2f * u, accent);
                Raylib.DrawEllipse((int)c.X, (int)(c.Y - 1.4f * u), 3.8f * u, 2.2f * u, body);
                Raylib.DrawEllipseLines((int)c.X, (int)(c.Y - 1.4f * u), 2.6f * u, 1.4f * u, accent);
                break;
            case IconShape.Ingot:
                // Screen y grows downwards, so +2.2 u is the base, 7.6 u wide, and -1.8 u the
                // narrower top, 4.8 u wide.
                Quad(c + new Vector2(-3.8f * u, 2.2f * u), c + new Vector2(3.8f * u, 2.2f * u), c + new Vector2(2.4f * u, -1.8f * u), c + new Vector2(-2.4f * u, -1.8f * u), body);
                Raylib.DrawLineEx(c + new Vector2(-2.4f * u, -1.8f * u), c + new Vector2(2.4f * u, -1.8f * u), 0.6f * u, accent);
                break;
            case IconShape.Gem:
                Quad(c + new Vector2(0, -3.8f * u), c + new Vector2(3.4f * u, -0.8f * u), c + new Vector2(0, 3.8f * u), c + new Vector2(-3.4f * u, -0.8f * u), body);
                Tri(c + new Vector2(0, -3.8f * u), c + new Vector2(-1.4f * u, -0.8f * u), c + new Vector2(1.4f * u, -0.8f * u), accent);
                break;
            case IconShape.Blade:
                {
                    var tip = c + new Vector2(3.2f * u, -3.2f * u);
                    var hilt = c + new Vector2(-2.0f * u, 2.0f * u);
                    Raylib.DrawLineEx(hilt, tip, 1.3f * u, body);
                    // The blade runs up and to the right, so an offset with equal x and y is at
                    // right angles to it and makes the guard; the grip on the next line carries on
                    // the blade's own direction past the hilt.
                    Raylib.DrawLineEx(hilt + new Vector2(-1.3f * u, -1.3f * u), hilt + new Vector2(1.3f * u, 1.3f * u), 0.8f * u, accent);
                    Raylib.DrawLineEx(hilt, hilt + new Vector2(-1.5f * u, 1.5f * u), 0.9f * u, accent);
                    break;
                }
            case IconShape.Shield:
                Quad(c + new Vector2(-3.2f * u, -3.4f * u), c + new Vector2(3.2f * u, -3.4f * u), c + new Vector2(3.2f * u, 0.4f * u), c + new Vector2(-3.2f * u, 0.4f * u), body);
                // Shares the edge at 0.4 u with the quad above, so the two must move together or a
                // gap opens.
                Tri(c + new Vector2(-3.2f * u, 0.4f * u), c + new Vector2(3.2f * u, 0.4f * u), c + new Vector2(0, 3.9f * u), body);
                Raylib.DrawLineEx(c + new Vector2(0, -3.0f * u), c + new Vector2(0, 3.2f * u), 0.6f * u, accent);
                break;
            case IconShape.Helmet:
                // Angles are in degrees and turn clockwise on screen from the right, so 180 to 360
                // is the upper half of the disc. The brim, drawn next, hides its flat edge.
                Raylib.DrawCircleSector(c + new Vector2(0, 0.8f * u), 3.4f * u, 180, 360, 16, body);
                Raylib.DrawRectangleV(c + new Vector2(-3.8f * u, 0.6f * u), new Vector2(7.6f * u, 1.2f * u), accent);
                Raylib.DrawRectangleV(c + new Vector2(-0.5f * u, 1.8f * u), new Vector2(1.0f * u, 1.6f * u), body);
                break;
            case IconShape.Boot:
                Raylib.DrawRectangleV(c + new Vector2(-2.6f * u, -3.4f * u), new Vector2(2.6f * u, 5.6f * u), body);
                Raylib.DrawRectangleV(c + new Vector2(-2.6f * u, 1.0f * u), new Vector2(6.0f * u, 2.2f * u), body);
                Raylib.DrawRectangleV(c + new Vector2(-2.6f * u, 2.6f * u), new Vector2(6.0f * u, 0.6f * u), accent);
                break;
            case IconShape.Glove:
                Raylib.DrawRectangleRounded(new Rectangle(c.X - 2.4f * u, c.Y - 1.0f * u, 4.8f * u, 4.4f * u), 0.3f, 4, body);
                // Fingers are 1.0 u wide at steps of 1.25 u, leaving gaps of 0.25 u; the last ends
                // at 2.35 u, just inside the palm's 2.4 u. They reach 0.2 u into the palm so that
                // no seam shows.
                for (int i = 0; i < 4; i++)
                    Raylib.DrawRectangleV(c + new Vector2((-2.4f + i * 1.25f) * u, -3.6f * u), new Vector2(1.0f * u, 2.8f * u), body);
                Raylib.DrawRectangleV(c + new Vector2(-2.4f * u, 2.6f * u), new Vector2(4.8f * u, 0.8f * u), accent);
                break;
            case IconShape.Pauldron:
                Raylib.DrawCircleSector(c + new Vector2(0, 1.6f * u), 3.8f * u, 180, 360, 16, body);
                Raylib.DrawCircleSector(c + new Vector2(0, 1.6f * u), 2.0f * u, 180, 360, 12, accent);
                Raylib.DrawRectangleV(c + new Vector2(-3.8f * u, 1.6f * u), new Vector2(7.6f * u, 1.0f * u), body);
                break;
            case IconShape.Bottle:
                Raylib.DrawCircleV(c + new Vector2(0, 1.2f * u), 2.8f * u, body);
                Raylib.DrawRectangleV(c + new Vector2(-0.9f * u, -3.6f * u), new Vector2(1.8f * u, 3.0f * u), body);
                Raylib.DrawRectangleV(c + new Vector2(-1.3f * u, -4.0f * u), new Vector2(2.6f * u, 0.8f * u), accent);
                Raylib.DrawCircleV(c + new Vector2(-1.0f * u, 0.4f * u), 0.7f * u, accent);
                break;
            case IconShape.Chest:
                Raylib.DrawRectangleV(c + new Vector2(-3.6f * u, -1.6f * u), new Vector2(7.2f * u, 4.6f * u), body);
                Raylib.DrawCircleSector(c + new Vector2(0, -1.6f * u), 3.6f * u, 180, 360, 16, body);
                // Covers the seam at -1.6 u where the half-disc lid meets the box, so it has to
                // follow both.
                Raylib.DrawRectangleV(c + new Vector2(-3.6f * u, -1.9f * u), new Vector2(7.2f * u, 0.7f * u), accent);
                Raylib.DrawRectangleV(c + new Vector2(-0.6f * u, -1.0f * u), new Vector2(1.2f * u, 1.6f * u), accent);
                break;
            case IconShape.Scroll:
                Raylib.DrawRectangleV(c + new Vector2(-2.8f * u, -3.0f * u), new Vector2(5.6f * u, 6.0f * u), body);
                Raylib.DrawCircleV(c + new Vector2(-2.8f * u, -3.0f * u), 0.9f * u, accent);
                Raylib.DrawCircleV(c + new Vector2(2.8f * u, -3.0f * u), 0.9f * u, accent);
                Raylib.DrawCircleV(c + new Vector2(-2.8f * u, 3.0f * u), 0.9f * u, accent);
                Raylib.DrawCircleV(c + new Vector2(2.8f * u, 3.0f * u), 0.9f * u, accent);
                break;
            case IconShape.Shard:
                Tri(c + new Vector2(-0.4f * u, -4.0f * u), c + new Vector2(-2.8f * u, 3.4f * u), c + new Vector2(2.6f * u, 2.4f * u), body);
                // Shares its long edge with the body triangle, which makes the accent read as a
                // second facet.
                Tri(c + new Vector2(-0.4f * u, -4.0f * u), c + new Vector2(2.6f * u, 2.4f * u), c + new Vector2(3.2f * u, -1.0f * u), accent);
                break;
            case IconShape.Key:
                Raylib.DrawRing(c + new Vector2(-1.8f * u, -1.8f * u), 1.0f * u, 2.0f * u, 0, 360, 20, body);
                // The shaft starts about 1.7 u from the ring's centre, between the radii 1.0 u and
                // 2.0 u, so it joins the metal without entering the hole.
                Raylib.DrawLineEx(c + new Vector2(-0.6f * u, -0.6f * u), c + new Vector2(3.2f * u, 3.2f * u), 1.0f * u, body);
                Raylib.DrawLineEx(c + new Vector2(1.8f * u, 1.8f * u), c + new Vector2(3.0f * u, 0.6f * u), 0.8f * u, accent);
                break;
            case IconShape.Orb:
                // a glowing sphere: halo, body, and a highlight up and to the left
                Raylib.DrawRing(c, 3.6f * u, 4.2f * u, 0, 360, 28, accent);
                // The radius stops 0.4 u short of the halo's inner edge, so a band of dark tile
                // separates them.
                Raylib.DrawCircleV(c, 3.2f * u, body);
                Raylib.DrawCircleV(c + new Vector2(-1.1f * u, -1.1f * u), 1.0f * u, accent);
                break;
            case IconShape.Rune:
                Raylib.DrawPoly(c, 6, 3.9f * u, 30, body);
                Raylib.DrawPolyLinesEx(c, 6, 3.0f * u, 30, 0.5f * u, accent);
                break;
            case IconShape.Book:
                Raylib.DrawRectangleV(c + new Vector2(-3.2f * u, -3.4f * u), new Vector2(6.4f * u, 6.8f * u), body);
                Raylib.DrawRectangleV(c + new Vector2(-3.2f * u, -3.4f * u), new Vector2(1.0f * u, 6.8f * u), accent);
                break;
            case IconShape.House:
                Tri(c + new Vector2(0, -4.0f * u), c + new Vector2(-3.8f * u, -0.6f * u), c + new Vector2(3.8f * u, -0.6f * u), accent);
                Raylib.DrawRectangleV(c + new Vector2(-2.8f * u, -0.6f * u), new Vector2(5.6f * u, 4.0f * u), body);
                break;
            case IconShape.Bolt:
                Tri(c + new Vector2(1.2f * u, -4.0f * u), c + new Vector2(-2.6f * u, 0.6f * u), c + new Vector2(0.4f * u, 0.6f * u), body);
                // Overlaps the first triangle between -0.6 u and 0.6 u, which joins the halves
                // into one zigzag.
                Tri(c + new Vector2(-0.4f * u, -0.6f * u), c + new Vector2(-1.2f * u, 4.0f * u), c + new Vector2(2.6f * u, -0.6f * u), body);
                break;
            case IconShape.Star:
                Raylib.DrawPoly(c, 4, 3.8f * u, 0, body);
                // The same four-sided polygon turned by 45 degrees; together they give eight
                // points.
                Raylib.DrawPoly(c, 4, 3.8f * u, 45, body);
                Raylib.DrawCircleV(c, 1.2f * u, accent);
                break;
            // A shape without a case of its own still gets a plain rounded square, so the tile is
            // not left empty.
            default:
                Raylib.DrawRectangleRounded(new Rectangle(c.X - 3.4f * u, c.Y - 3.4f * u, 6.8f * u, 6.8f * u), 0.3f, 6, body);
                break;
        }
        if (pic.Broken)
        {
            // a fragment: the shape with a jagged crack through it
            var crack = dark;
            // The crack has the tile's own colour, so it looks like a gap through the shape. Each
            // segment starts where the last one ended, with x swinging from side to side as y runs
            // from -4.2 u to 4.2 u.
            Raylib.DrawLineEx(c + new Vector2(-1.0f * u, -4.2f * u), c + new Vector2(0.6f * u, -0.6f * u), 0.7f * u, crack);
            Raylib.DrawLineEx(c + new Vector2(0.6f * u, -0.6f * u), c + new Vector2(-0.8f * u, 1.4f * u), 0.7f * u, crack);
            Raylib.DrawLineEx(c + new Vector2(-0.8f * u, 1.4f * u), c + new Vector2(0.8f * u, 4.2f * u), 0.7f * u, crack);
        }
        // Pips are placed from the rectangle's lower left corner, not from the centre. With u = 4
        // their centres lie 4.8, 9.6 and 14.4 pixels from the left edge; a count of zero draws
        // none.
        for (int i = 0; i < pic.Pips; i++)
            Raylib.DrawCircleV(new Vector2(r.X + (1.2f + i * 1.2f) * u, r.Y + r.H - 1.2f * u), 0.45f * u, accent);
    }

    /// <summary>
    /// raylib culls triangles wound the other way, so a wrong order would make the piece vanish;
    /// the sign of the cross product tells the order.
    /// </summary>
    static void Tri(Vector2 a, Vector2 b, Vector2 c, RColor color)
    {
        // raylib wants the corners counter-clockwise on screen; either order is accepted here
        var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        // With y downwards a positive value means clockwise: (0,0), (1,0), (0,1) gives 1, so b and
        // c are swapped. Zero means the corners lie on one line and there is no area to fill.
        if (cross > 0) Raylib.DrawTriangle(a, c, b, color);
        else Raylib.DrawTriangle(a, b, c, color);
    }

    /// <summary>
    /// Corners must follow the outline, in either direction, because the shape is split along the
    /// diagonal from a to c; a crossed order would fill the wrong area.
    /// </summary>
    static void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, RColor color)
    {
        Tri(a, b, c, color);
        Tri(a, c, d, color);
    }

    /// <summary>
    /// Maps channels from 0..1 to bytes, dropping the fraction: 0.5 becomes 127. The clamp comes
    /// before the cast because a channel of 1.2 gives 306, which a bare byte cast would wrap to 50.
    /// </summary>
    static RColor Ray(EColor c) => new(
        (byte)Math.Clamp((int)(c.R * 255), 0, 255), (byte)Math.Clamp((int)(c.G * 255), 0, 255),
        (byte)Math.Clamp((int)(c.B * 255), 0, 255), (byte)Math.Clamp((int)(c.A * 255), 0, 255));
}
