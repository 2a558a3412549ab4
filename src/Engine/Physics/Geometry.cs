/*
 * Holds colliders as world-space shapes and answers where they are, what they touch and where a
 * ray enters them. Each collider's BuildShape fills a WorldShape through one of its factories, and
 * the result of GetShape is then passed to Geometry, whose functions keep no state. Spheres and
 * capsules are treated as a core segment plus a radius, so most of their tests reduce to a
 * distance from a segment. Boxes are handled by turning points and rays into the box's own frame,
 * where the box is axis-aligned and centred at the origin. Rotations must be unit quaternions and
 * ray directions unit vectors.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// A new kind would not fail to compile: Bounds, SegmentDistance and Raycast treat an unlisted kind
/// as a box, ClosestPoint as a sphere or capsule.
/// </summary>
internal enum ShapeKind { Sphere, Capsule, Box }

/// <summary>A collider's shape in world space: a sphere (centre, radius), a capsule (segment a-b, radius) or an
/// oriented box (centre, half extents, rotation).</summary>
internal struct WorldShape
{
    public ShapeKind kind;
    public Vector3 center;
    /// <summary>
    /// Core segment ends, filled for spheres (both at the centre) and capsules; a box leaves them
    /// at zero.
    /// </summary>
    public Vector3 a, b;
    public float radius;
    public Vector3 half;
    public Quaternion rot;

    /// <summary>
    /// With a and b both at the centre, a sphere is a capsule of zero length, so code that reads
    /// the core segment works for it too.
    /// </summary>
    public static WorldShape Sphere(Vector3 c, float r) => new() { kind = ShapeKind.Sphere, center = c, a = c, b = c, radius = r, rot = Quaternion.Identity };

    public static WorldShape Capsule(Vector3 a, Vector3 b, float r) =>
        new() { kind = ShapeKind.Capsule, center = (a + b) * 0.5f, a = a, b = b, radius = r, rot = Quaternion.Identity };

    /// <summary>
    /// The half extents must already include the object's scale, since nothing later applies it.
    /// </summary>
    public static WorldShape Box(Vector3 c, Vector3 half, Quaternion rot) =>
        new() { kind = ShapeKind.Box, center = c, half = half, rot = rot };

    public readonly Aabb Bounds()
    {
        switch (kind)
        {
            case ShapeKind.Sphere: return new Aabb(center - new Vector3(radius), center + new Vector3(radius));
            case ShapeKind.Capsule:
                var r = new Vector3(radius);
                return new Aabb(Vector3.Min(a, b) - r, Vector3.Max(a, b) + r);
            default:
                // extent of the rotated box along each world axis
                var m = Matrix4x4.CreateFromQuaternion(rot);
                // The matrix rows are the box's axes in world space, so each sum adds up what the
                // three half edges reach along one world axis. Half extents (1, 1, 1) turned 45
                // degrees about Y give 0.707 + 0.707 = 1.414 on X and Z, and 1 on Y.
                var e = new Vector3(
                    MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
                    MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
                    MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
                return new Aabb(center - e, center + e);
        }
    }

    /// <summary>Smallest half extent: a cast moved by this much at a time cannot skip past anything.</summary>
    public readonly float MinExtent => kind == ShapeKind.Box ? MathF.Min(half.X, MathF.Min(half.Y, half.Z)) : radius;

    public readonly WorldShape MovedBy(Vector3 d)
    {
        // Assigning the struct copies it, so the shape this is called on stays where it was.
        var s = this;
        s.center += d; s.a += d; s.b += d;
        return s;
    }
}

internal readonly struct Aabb(Vector3 min, Vector3 max)
{
    public readonly Vector3 Min = min;
    public readonly Vector3 Max = max;

    /// <summary>
    /// Boxes that only share a face, edge or corner count as overlapping; a NaN bound makes the
    /// result false.
    /// </summary>
    public bool Overlaps(in Aabb o) =>
        Min.X <= o.Max.X && Max.X >= o.Min.X && Min.Y <= o.Max.Y && Max.Y >= o.Min.Y && Min.Z <= o.Max.Z && Max.Z >= o.Min.Z;

    /// <summary>
    /// The margin goes on both sides, so each edge grows by twice d.
    /// </summary>
    public Aabb Inflate(float d) => new(Min - new Vector3(d), Max + new Vector3(d));
    public Aabb Union(in Aabb o) => new(Vector3.Min(Min, o.Min), Vector3.Max(Max, o.Max));
}

/// <summary>Closest points, overlaps and ray tests between the shapes.</summary>
internal static class Geometry
{
    /// <summary>
    /// Compared with plain and squared lengths alike; as a squared length it treats segments
    /// shorter than 0.001 as points.
    /// </summary>
    public const float Epsilon = 1e-6f;

    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p, out float t)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        // Projects p on the line and clamps to the ends. From (0,0,0) to (4,0,0) with p at
        // (5,1,0), 20 / 16 = 1.25 becomes 1, the end b. The length check avoids dividing by zero.
        t = len2 < Epsilon ? 0 : Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0, 1);
        return a + ab * t;
    }

    /// <summary>Closest points of two segments (p1-q1 and p2-q2).</summary>
    public static void ClosestSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1; var d2 = q2 - p2; var r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        float s, t;
        // Segments too short to have a direction are handled as points first, because the general
        // case divides by both squared lengths.
        if (a <= Epsilon && e <= Epsilon) { c1 = p1; c2 = p2; return; }
        if (a <= Epsilon) { s = 0; t = Math.Clamp(f / e, 0, 1); }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= Epsilon) { t = 0; s = Math.Clamp(-c / a, 0, 1); }
            else
            {
                float b = Vector3.Dot(d1, d2), denom = a * e - b * b;
                // The denominator falls to zero for parallel segments, where no single s is best;
                // 0 is taken and t is fitted to it below.
                s = denom > Epsilon ? Math.Clamp((b * f - c * e) / denom, 0, 1) : 0;
                t = (b * s + f) / e;
                // When t leaves the second segment it is pinned to that end and s is solved again
                // for it, otherwise the pair would no longer be the closest. Two parallel segments
                // of length 2, the second starting 3 along: s = 0 gives t = -1.5, so t = 0 and s =
                // 1.5 clamped to 1.
                if (t < 0) { t = 0; s = Math.Clamp(-c / a, 0, 1); }
                else if (t > 1) { t = 1; s = Math.Clamp((b - c) / a, 0, 1); }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    /// <summary>
    /// The conjugate undoes the rotation only for a unit quaternion. Lengths are unchanged, so
    /// distances measured locally hold in the world.
    /// </summary>
    static Vector3 ToLocal(in WorldShape box, Vector3 p) => Vector3.Transform(p - box.center, Quaternion.Conjugate(box.rot));
    static Vector3 ToWorld(in WorldShape box, Vector3 p) => box.center + Vector3.Transform(p, box.rot);

    /// <summary>The point of the shape (surface or inside) closest to p; p itself when inside.</summary>
    public static Vector3 ClosestPoint(in WorldShape s, Vector3 p)
    {
        switch (s.kind)
        {
            case ShapeKind.Box:
                var l = ToLocal(s, p);
                // Clamping leaves an inside point as it is, so p comes back up to rounding.
                return ToWorld(s, Vector3.Clamp(l, -s.half, s.half));
            default:
                var q = ClosestOnSegment(s.a, s.b, p, out _);
                var d = p - q;
                float len = d.Length();
                // Returning p when len is within the radius also keeps a zero len out of the
                // division.
                return len <= s.radius ? p : q + d * (s.radius / len);
        }
    }

    /// <summary>Distance from the segment a-b to the shape (negative inside spheres and capsules, 0 inside boxes),
    /// with the closest points on the shape's core and on the segment.</summary>
    public static float SegmentDistance(in WorldShape s, Vector3 a, Vector3 b, out Vector3 onShape, out Vector3 onSegment)
    {
        switch (s.kind)
        {
            case ShapeKind.Sphere:
            {
                onSegment = ClosestOnSegment(a, b, s.center, out _);
                var d = onSegment - s.center;
                float len = d.Length();
                // This is the surface point facing the segment, or the segment point itself when
                // that lies inside. With radius 1 and len 4 it is 1 from the centre and the result
                // is 3; with len 0.4 the result is -0.6. At the centre there is no direction to
                // follow.
                onShape = len > Epsilon ? s.center + d * (MathF.Min(len, s.radius) / len) : s.center;
                return len - s.radius;
            }
            case ShapeKind.Capsule:
            {
                // The queried segment goes first, so its closest point comes out first and the
                // capsule's core point second.
                ClosestSegmentSegment(a, b, s.a, s.b, out onSegment, out var core);
                var d = onSegment - core;
                float len = d.Length();
                onShape = len > Epsilon ? core + d * (MathF.Min(len, s.radius) / len) : core;
                return len - s.radius;
            }
            default:
            {
                var la = ToLocal(s, a); var lb = ToLocal(s, b);
                float t = MinimiseOnSegment(la, lb, s.half);
                var lp = Vector3.Lerp(la, lb, t);
                var lq = Vector3.Clamp(lp, -s.half, s.half);
                onSegment = ToWorld(s, lp);
                onShape = ToWorld(s, lq);
                // Both points coincide once the segment enters the box, so the result is 0 and
                // gives no penetration depth.
                return Vector3.Distance(lp, lq);
            }
        }
    }

    /// <summary>The parameter of the segment point nearest the box (distance to a convex set is convex along a
    /// line, so a golden-section search finds it).</summary>
    static float MinimiseOnSegment(Vector3 la, Vector3 lb, Vector3 half)
    {
        if ((lb - la).LengthSquared() < Epsilon) return 0;
        // The inverse golden ratio lets one of the two probes be reused after each cut, so a round
        // costs only one new distance.
        const float g = 0.618034f;
        float lo = 0, hi = 1;
        float x1 = hi - g * (hi - lo), x2 = lo + g * (hi - lo);
        float f1 = BoxDist2(Vector3.Lerp(la, lb, x1), half), f2 = BoxDist2(Vector3.Lerp(la, lb, x2), half);
        // Each round keeps 0.618 of the interval; after 28 about 1.4 millionths of the segment is
        // left.
        for (int i = 0; i < 28; i++)
        {
            // The smaller probe tells which side can be dropped, as the distance has no second
            // dip.
            if (f1 <= f2) { hi = x2; x2 = x1; f2 = f1; x1 = hi - g * (hi - lo); f1 = BoxDist2(Vector3.Lerp(la, lb, x1), half); }
            else { lo = x1; x1 = x2; f1 = f2; x2 = lo + g * (hi - lo); f2 = BoxDist2(Vector3.Lerp(la, lb, x2), half); }
        }
        float mid = (lo + hi) * 0.5f;
        // the ends are candidates too when the minimum sits there
        float fm = BoxDist2(Vector3.Lerp(la, lb, mid), half), f0 = BoxDist2(la, half), fEnd = BoxDist2(lb, half);
        // The search only closes in on an end, so this returns it exactly; a tie, such as a
        // segment wholly inside the box, gives the start.
        if (f0 <= fm && f0 <= fEnd) return 0;
        if (fEnd < fm) return 1;
        return mid;
    }

    static float BoxDist2(Vector3 p, Vector3 half) => (p - Vector3.Clamp(p, -half, half)).LengthSquared();

    /// <summary>Whether two shapes touch or overlap.</summary>
    public static bool Overlap(in WorldShape x, in WorldShape y)
    {
        // a sphere against a sphere or a capsule (what the wide searches meet most): the nearest point of the
        // other's core segment, compared squared
        if (x.kind == ShapeKind.Sphere && y.kind != ShapeKind.Box)
        {
            var p = ClosestOnSegment(y.a, y.b, x.center, out _);
            float reach = x.radius + y.radius;
            // Touching counts as overlap, and squaring both sides saves a square root.
            return Vector3.DistanceSquared(p, x.center) <= reach * reach;
        }
        // The distance is taken from x's bare core segment, so x's radius is the limit. The next
        // line swaps the roles when only y is round.
        if (x.kind != ShapeKind.Box) return SegmentDistance(y, x.a, x.b, out _, out _) <= x.radius;
        if (y.kind != ShapeKind.Box) return SegmentDistance(x, y.a, y.b, out _, out _) <= y.radius;
        return BoxBox(x, y);
    }

    /// <summary>Separating-axis test of two oriented boxes.</summary>
    static bool BoxBox(in WorldShape p, in WorldShape q)
    {
        Span<Vector3> ax = stackalloc Vector3[3];
        Span<Vector3> bx = stackalloc Vector3[3];
        // The boxes' own axes in world space; they are the candidate face normals and the source
        // of the edge cross products.
        ax[0] = Vector3.Transform(Vector3.UnitX, p.rot); ax[1] = Vector3.Transform(Vector3.UnitY, p.rot); ax[2] = Vector3.Transform(Vector3.UnitZ, p.rot);
        bx[0] = Vector3.Transform(Vector3.UnitX, q.rot); bx[1] = Vector3.Transform(Vector3.UnitY, q.rot); bx[2] = Vector3.Transform(Vector3.UnitZ, q.rot);
        Span<float> ea = [p.half.X, p.half.Y, p.half.Z];
        Span<float> eb = [q.half.X, q.half.Y, q.half.Z];
        Span<float> r = stackalloc float[9];
        Span<float> absR = stackalloc float[9];
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                r[i * 3 + j] = Vector3.Dot(ax[i], bx[j]);
                // Nearly parallel edges give a cross product close to zero, where rounding could
                // fake a gap. The small margin prevents that, at the price of counting boxes a
                // hair apart as overlapping.
                absR[i * 3 + j] = MathF.Abs(r[i * 3 + j]) + 1e-5f;
            }
        var d = q.center - p.center;
        // The centre offset in p's frame; all the tests below use it.
        Span<float> t = [Vector3.Dot(d, ax[0]), Vector3.Dot(d, ax[1]), Vector3.Dot(d, ax[2])];
        // The three face normals of p: a gap exists when the offset exceeds p's half extent plus
        // q's reach. Unrotated boxes of half extent 1 with centres 2.5 apart on X fail here, as
        // 2.5 > 2.
        for (int i = 0; i < 3; i++)
            if (MathF.Abs(t[i]) > ea[i] + eb[0] * absR[i * 3] + eb[1] * absR[i * 3 + 1] + eb[2] * absR[i * 3 + 2]) return false;
        for (int j = 0; j < 3; j++)
        {
            // The same offset projected on q's axis j, through the dot products already stored.
            float tj = t[0] * r[j] + t[1] * r[3 + j] + t[2] * r[6 + j];
            if (MathF.Abs(tj) > ea[0] * absR[j] + ea[1] * absR[3 + j] + ea[2] * absR[6 + j] + eb[j]) return false;
        }
        // The nine cross products of an edge of p and an edge of q catch boxes that pass edge to
        // edge. They are not normalised, since both sides of the comparison scale alike.
        for (int i = 0; i < 3; i++)
        {
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (int j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                float ra = ea[i1] * absR[i2 * 3 + j] + ea[i2] * absR[i1 * 3 + j];
                float rb = eb[j1] * absR[i * 3 + j2] + eb[j2] * absR[i * 3 + j1];
                float tt = t[i2] * r[i1 * 3 + j] - t[i1] * r[i2 * 3 + j];
                if (MathF.Abs(tt) > ra + rb) return false;
            }
        }
        // Two convex boxes with no gap along any of these 15 axes must overlap.
        return true;
    }

    /// <summary>First entry of the ray into the shape within maxDistance; a ray that starts inside finds nothing.</summary>
    public static bool Raycast(in WorldShape s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        // Only the return value tells a hit: a shape entered beyond maxDistance gives false with
        // distance and normal already filled in.
        distance = 0; normal = default;
        switch (s.kind)
        {
            case ShapeKind.Sphere:
                if (!RaySphere(origin, dir, s.center, s.radius, out distance)) return false;
                normal = Vector3.Normalize(origin + dir * distance - s.center);
                return distance <= maxDistance;
            case ShapeKind.Capsule:
                if (!RayCapsule(origin, dir, s.a, s.b, s.radius, out distance)) return false;
                var p = origin + dir * distance;
                // Pointing away from the nearest core point gives the right normal on both the
                // side and the round ends.
                normal = Vector3.Normalize(p - ClosestOnSegment(s.a, s.b, p, out _));
                return distance <= maxDistance;
            default:
                // The ray is turned into the box's frame; its length scale is kept, so the
                // distance needs no conversion, only the normal is turned back.
                var inv = Quaternion.Conjugate(s.rot);
                var lo = Vector3.Transform(origin - s.center, inv);
                var ld = Vector3.Transform(dir, inv);
                if (!RayBox(lo, ld, s.half, out distance, out var ln)) return false;
                normal = Vector3.Transform(ln, s.rot);
                return distance <= maxDistance;
        }
    }

    static bool RaySphere(Vector3 o, Vector3 d, Vector3 c, float r, out float t)
    {
        t = 0;
        var m = o - c;
        float c0 = m.LengthSquared() - r * r;
        // A start exactly on the surface is refused as well.
        if (c0 <= 0) return false; // starts inside
        float b = Vector3.Dot(m, d);
        // The start is outside, so a ray heading away from the centre cannot enter.
        if (b > 0) return false;
        float disc = b * b - c0;
        if (disc < 0) return false;
        // The smaller root is the entry. From 5 units before a sphere of radius 1, b = -5 and c0 =
        // 24, so t = 5 - 1 = 4.
        t = -b - MathF.Sqrt(disc);
        return t >= 0;
    }

    static bool RayCapsule(Vector3 o, Vector3 d, Vector3 a, Vector3 b, float r, out float t)
    {
        // Infinity lets the first part that is hit win the comparisons below; it is also what a
        // miss leaves behind.
        t = float.PositiveInfinity;
        var q = ClosestOnSegment(a, b, o, out _);
        // Tested on the whole capsule, because a start between the end spheres lies in neither and
        // could otherwise report entering one of them.
        if ((o - q).LengthSquared() <= r * r) return false; // starts inside
        bool hit = false;
        var axis = b - a;
        float len = axis.Length();
        if (len > Epsilon)
        {
            var n = axis / len;
            var m = o - a;
            // Removing the parts along the axis turns the endless cylinder into a circle, leaving
            // a quadratic in t.
            var dp = d - n * Vector3.Dot(d, n);
            var mp = m - n * Vector3.Dot(m, n);
            float qa = dp.LengthSquared(), qb = Vector3.Dot(dp, mp), qc = mp.LengthSquared() - r * r;
            // A ray parallel to the axis can enter only through an end sphere.
            if (qa > Epsilon)
            {
                float disc = qb * qb - qa * qc;
                if (disc >= 0)
                {
                    float tc = (-qb - MathF.Sqrt(disc)) / qa;
                    float h = Vector3.Dot(m + d * tc, n);
                    // A hit beyond either end of the segment is on the endless cylinder, not the
                    // capsule; the spheres decide there.
                    if (tc >= 0 && h >= 0 && h <= len) { t = tc; hit = true; }
                }
            }
        }
        if (RaySphere(o, d, a, r, out var ta) && ta < t) { t = ta; hit = true; }
        if (RaySphere(o, d, b, r, out var tb) && tb < t) { t = tb; hit = true; }
        return hit;
    }

    /// <summary>Slab test against a box centred at the origin; the normal is the face entered.</summary>
    public static bool RayBox(Vector3 o, Vector3 d, Vector3 half, out float t, out Vector3 normal)
    {
        t = 0; normal = default;
        // The stretch of the ray inside all slabs so far; it is empty once tmin passes tmax.
        float tmin = float.NegativeInfinity, tmax = float.PositiveInfinity;
        int axis = -1; float sign = 0;
        for (int i = 0; i < 3; i++)
        {
            float oi = i == 0 ? o.X : i == 1 ? o.Y : o.Z;
            float di = i == 0 ? d.X : i == 1 ? d.Y : d.Z;
            float hi = i == 0 ? half.X : i == 1 ? half.Y : half.Z;
            // A ray parallel to this slab never crosses its faces, so it misses or the slab sets
            // no limit; this also avoids dividing by almost zero.
            if (MathF.Abs(di) < Epsilon)
            {
                if (oi < -hi || oi > hi) return false;
                continue;
            }
            float t1 = (-hi - oi) / di, t2 = (hi - oi) / di;
            float s = -1;
            // A ray going in the negative direction meets the positive face first, so the times
            // swap and the normal flips.
            if (t1 > t2) { (t1, t2) = (t2, t1); s = 1; }
            // On a tie, as at an exact edge, the earlier axis keeps the normal.
            if (t1 > tmin) { tmin = t1; axis = i; sign = s; }
            if (t2 < tmax) tmax = t2;
            if (tmin > tmax) return false;
        }
        // A negative tmin also covers a box behind the ray. A start on a face heading inwards is a
        // hit at distance 0, unlike for spheres and capsules.
        if (axis < 0 || tmin < 0) return false; // starts inside (or no entry)
        t = tmin;
        normal = axis == 0 ? new Vector3(sign, 0, 0) : axis == 1 ? new Vector3(0, sign, 0) : new Vector3(0, 0, sign);
        return true;
    }
}
