using System.Numerics;

namespace Desktop;

/// <summary>A unit-sized shape as indexed triangles (positions, normals) with a bounding sphere. The scene
/// renderer scales and places copies of these into its batches.</summary>
sealed class Primitive
{
    public readonly Vector3[] Positions;
    public readonly Vector3[] Normals;
    /// <summary>Triangles as indices into the vertices (shared corners are shaded once).</summary>
    public readonly ushort[] Indices;
    public readonly Vector3 Center;
    public readonly float Radius;

    /// <summary>Welds a triangle list: corners with the same position and normal become one vertex.</summary>
    Primitive(List<Vector3> p, List<Vector3> n)
    {
        var map = new Dictionary<(Vector3, Vector3), ushort>();
        var pos = new List<Vector3>();
        var nrm = new List<Vector3>();
        var idx = new List<ushort>();
        for (int i = 0; i < p.Count; i++)
        {
            var key = (Round(p[i]), Round(n[i]));
            if (!map.TryGetValue(key, out var at))
            {
                at = (ushort)pos.Count;
                map[key] = at;
                pos.Add(p[i]);
                nrm.Add(n[i]);
            }
            idx.Add(at);
        }
        Positions = pos.ToArray();
        Normals = nrm.ToArray();
        Indices = idx.ToArray();
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in Positions) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        Center = (min + max) / 2;
        float r = 0;
        foreach (var v in Positions) r = MathF.Max(r, Vector3.Distance(v, Center));
        Radius = r;
    }

    static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));

    // Side counts stay low on purpose: software GL pays for every triangle.
    const int k_sides = 12;
    const int k_rings = 6;

    public static readonly Primitive Cube = MakeCube();
    public static readonly Primitive Sphere = MakeSphere(-1, 1, k_sides, k_rings);
    public static readonly Primitive Cylinder = MakeCylinder(caps: true, k_sides);
    public static readonly Primitive Tube = MakeCylinder(caps: false, k_sides);
    public static readonly Primitive Cone = MakeCone(k_sides);
    public static readonly Primitive Plane = MakePlane();
    public static readonly Primitive UpperHalfSphere = MakeSphere(0, 1, k_sides, k_rings);
    public static readonly Primitive LowerHalfSphere = MakeSphere(-1, 0, k_sides, k_rings);

    /// <summary>The round shapes with fewer sides, for those only a few pixels across on screen.</summary>
    public sealed class RoundSet
    {
        public readonly Primitive Sphere, Cylinder, Tube, Cone, Upper, Lower;

        public RoundSet(int sides, int rings)
        {
            bool full = sides == k_sides && rings == k_rings;
            Sphere = full ? Primitive.Sphere : MakeSphere(-1, 1, sides, rings);
            Cylinder = full ? Primitive.Cylinder : MakeCylinder(true, sides);
            Tube = full ? Primitive.Tube : MakeCylinder(false, sides);
            Cone = full ? Primitive.Cone : MakeCone(sides);
            Upper = full ? UpperHalfSphere : MakeSphere(0, 1, sides, rings);
            Lower = full ? LowerHalfSphere : MakeSphere(-1, 0, sides, rings);
        }
    }

    /// <summary>Full detail, then 8 and 6 sides.</summary>
    public static readonly RoundSet[] Levels = [new(k_sides, k_rings), new(8, 4), new(6, 4)];

    /// <summary>The level for a shape whose bounding radius covers this many pixels: the fewest sides whose
    /// outline stays within half a pixel of a circle (r (1 - cos(pi / n)) below 0.5).</summary>
    public static int LevelFor(float radiusPixels) => radiusPixels < 3.7f ? 2 : radiusPixels < 6.5f ? 1 : 0;

    /// <summary>Adds a triangle wound counter-clockwise when seen from the side its normal points to.</summary>
    static void Tri(List<Vector3> p, List<Vector3> n, Vector3 a, Vector3 b, Vector3 c, Vector3 na, Vector3 nb, Vector3 nc)
    {
        var face = Vector3.Cross(b - a, c - a);
        if (face.LengthSquared() < 1e-12f) return;
        if (Vector3.Dot(face, na + nb + nc) < 0) { (b, c) = (c, b); (nb, nc) = (nc, nb); }
        p.Add(a); p.Add(b); p.Add(c);
        n.Add(na); n.Add(nb); n.Add(nc);
    }

    static void Quad(List<Vector3> p, List<Vector3> n, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
    {
        Tri(p, n, a, b, c, normal, normal, normal);
        Tri(p, n, a, c, d, normal, normal, normal);
    }

    static Primitive MakeCube()
    {
        var p = new List<Vector3>(); var n = new List<Vector3>();
        for (int axis = 0; axis < 3; axis++)
        for (int sign = -1; sign <= 1; sign += 2)
        {
            var normal = Vector3.Zero;
            normal[axis] = sign;
            var u = Vector3.Zero; u[(axis + 1) % 3] = 0.5f;
            var v = Vector3.Zero; v[(axis + 2) % 3] = 0.5f;
            var c = normal * 0.5f;
            Quad(p, n, c - u - v, c + u - v, c + u + v, c - u + v, normal);
        }
        return new Primitive(p, n);
    }

    /// <summary>A sphere of radius 1 about the origin, or the part of it between two heights (-1..1).</summary>
    static Primitive MakeSphere(float yFrom, float yTo, int sides, int fullRings)
    {
        var p = new List<Vector3>(); var n = new List<Vector3>();
        int rings = yTo - yFrom < 2 ? fullRings / 2 : fullRings;
        float t0 = MathF.Acos(Math.Clamp(yTo, -1, 1)), t1 = MathF.Acos(Math.Clamp(yFrom, -1, 1));
        Vector3 At(int ring, int slice)
        {
            float theta = t0 + (t1 - t0) * ring / rings;
            float phi = 2 * MathF.PI * slice / sides;
            return new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
        }
        for (int r = 0; r < rings; r++)
        for (int s = 0; s < sides; s++)
        {
            Vector3 a = At(r, s), b = At(r, s + 1), c = At(r + 1, s + 1), d = At(r + 1, s);
            Tri(p, n, a, b, c, a, b, c);
            Tri(p, n, a, c, d, a, c, d);
        }
        return new Primitive(p, n);
    }

    /// <summary>Radius 1, from y 0 to y 1.</summary>
    static Primitive MakeCylinder(bool caps, int sides)
    {
        var p = new List<Vector3>(); var n = new List<Vector3>();
        for (int s = 0; s < sides; s++)
        {
            float a0 = 2 * MathF.PI * s / sides, a1 = 2 * MathF.PI * (s + 1) / sides;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            Vector3 up = Vector3.UnitY;
            Tri(p, n, d0, d1, d1 + up, d0, d1, d1);
            Tri(p, n, d0, d1 + up, d0 + up, d0, d1, d0);
            if (!caps) continue;
            Tri(p, n, up, d0 + up, d1 + up, up, up, up);
            Tri(p, n, Vector3.Zero, d1, d0, -up, -up, -up);
        }
        return new Primitive(p, n);
    }

    /// <summary>Base of radius 1 at y 0, apex at y 1.</summary>
    static Primitive MakeCone(int sides)
    {
        var p = new List<Vector3>(); var n = new List<Vector3>();
        var apex = Vector3.UnitY;
        for (int s = 0; s < sides; s++)
        {
            float a0 = 2 * MathF.PI * s / sides, a1 = 2 * MathF.PI * (s + 1) / sides, am = (a0 + a1) / 2;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            // the slope normal of a cone as tall as it is wide leans 45 degrees up
            Vector3 N(float a) => Vector3.Normalize(new Vector3(MathF.Cos(a), 1, MathF.Sin(a)));
            Tri(p, n, d0, d1, apex, N(a0), N(a1), N(am));
            Tri(p, n, Vector3.Zero, d1, d0, -Vector3.UnitY, -Vector3.UnitY, -Vector3.UnitY);
        }
        return new Primitive(p, n);
    }

    /// <summary>1 by 1 in x and z through the origin, facing up.</summary>
    static Primitive MakePlane()
    {
        var p = new List<Vector3>(); var n = new List<Vector3>();
        Quad(p, n, new(-0.5f, 0, -0.5f), new(0.5f, 0, -0.5f), new(0.5f, 0, 0.5f), new(-0.5f, 0, 0.5f), Vector3.UnitY);
        return new Primitive(p, n);
    }
}
