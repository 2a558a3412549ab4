/*
 * Builds lit triangle geometry on the CPU from simple shapes. Build clears the lists and sends
 * each primitive to Add, which picks a shape method; those write corners through Vertex and
 * triangles through Tri. Positions, Normals and Colors run in parallel, and Indices point into
 * them from the start of the lists, so several Add calls can share one mesh. The light fields must
 * be set before building, because Shade bakes them into the colours.
 */
using System.Numerics;
using Engine;

namespace Desktop;

/// <summary>Turns the primitives of a <see cref="VisualBatch"/> into one triangle list in world space, with
/// the light baked into the vertex colours (ambient plus one directional light). Shapes follow
/// <see cref="Visual.size"/>: cubes and spheres are centred, cylinders and cones stand on their origin.</summary>
public sealed class BatchMesher
{
    public readonly List<Vector3> Positions = new();
    public readonly List<Vector3> Normals = new();
    public readonly List<Color> Colors = new();
    public readonly List<int> Indices = new();
    public Vector3 Min, Max;

    const int Segments = 10;

    public Color Ambient = new(0.45f, 0.45f, 0.5f);
    public Color LightColor = Color.White;
    /// <summary>The direction the light travels (from the light into the scene).</summary>
    public Vector3 LightDirection = Vector3.Normalize(new Vector3(0.4f, -1f, 0.6f));
    public float LightIntensity = 1f;

    public void Clear()
    {
        Positions.Clear(); Normals.Clear(); Colors.Clear(); Indices.Clear();
        // Inverted extremes let the first vertex replace both bounds. Add does not do this itself,
        // so Clear or Build must come before it, and an empty mesh keeps Min above Max.
        Min = new Vector3(float.MaxValue); Max = new Vector3(float.MinValue);
    }

    public int VertexCount => Positions.Count;

    public void Build(VisualBatch batch, Matrix4x4 world)
    {
        Clear();
        foreach (var p in batch.Primitives) Add(p, world);
    }

    public void Add(BatchPrimitive p, Matrix4x4 world)
    {
        // With row vectors the left matrix applies first: the primitive's own transform, then the
        // world's.
        var m = p.Transform * world;
        var s = p.Size;
        // Size is read by shape: full edge lengths for cubes and planes, but X as the radius and Y
        // as the height for round ones. A shape without a case adds nothing.
        switch (p.Shape)
        {
            case Shape.Cube: Box(m, s, p.Color); break;
            case Shape.Plane: Quad(m, new Vector3(-s.X / 2, 0, -s.Z / 2), new Vector3(s.X, 0, 0), new Vector3(0, 0, s.Z), p.Color); break;
            case Shape.Cylinder: case Shape.Capsule: Cylinder(m, s.X, s.X, s.Y, p.Color); break;
            case Shape.Cone: Cylinder(m, s.X, 0, s.Y, p.Color); break;
            case Shape.Sphere: Sphere(m, s.X, p.Color); break;
        }
    }

    Color Shade(Color c, Vector3 normal)
    {
        // A face turned away from the light is clamped to 0 and keeps only the ambient part. With
        // the default light a floor gets d of about 0.81, so a red of 0.5 becomes 0.5 * (0.45 +
        // 0.81) = 0.63.
        float d = MathF.Max(0, Vector3.Dot(normal, -LightDirection)) * LightIntensity;
        return new Color(
            MathF.Min(1, c.R * (Ambient.R + LightColor.R * d)),
            MathF.Min(1, c.G * (Ambient.G + LightColor.G * d)),
            MathF.Min(1, c.B * (Ambient.B + LightColor.B * d)), c.A);
    }

    int Vertex(Matrix4x4 m, Vector3 local, Vector3 localNormal, Color c)
    {
        var p = Vector3.Transform(local, m);
        // Renormalised because Shade takes the dot product as a cosine, and a scaling matrix would
        // change the length.
        var n = Vector3.Normalize(Vector3.TransformNormal(localNormal, m));
        Positions.Add(p);
        Normals.Add(n);
        Colors.Add(Shade(c, n));
        Min = Vector3.Min(Min, p); Max = Vector3.Max(Max, p);
        // The index is absolute, ready to be passed to Tri.
        return Positions.Count - 1;
    }

    /// <summary>A quad from a corner and two edges; its face points along edge u × edge v... reversed so that
    /// a floor (u = +x, v = +z) faces up.</summary>
    void Quad(Matrix4x4 m, Vector3 corner, Vector3 u, Vector3 v, Color c)
    {
        var n = Vector3.Normalize(Vector3.Cross(v, u));
        int a = Vertex(m, corner, n, c), b = Vertex(m, corner + v, n, c), d = Vertex(m, corner + u + v, n, c), e = Vertex(m, corner + u, n, c);
        // Both triangles run counter-clockwise seen from the side the normal points to. Swapping
        // two corners would turn the face away from its normal.
        Tri(a, b, d); Tri(a, d, e);
    }

    void Tri(int a, int b, int c) { Indices.Add(a); Indices.Add(b); Indices.Add(c); }

    void Box(Matrix4x4 m, Vector3 s, Color c)
    {
        // Each face gets four corners of its own, 24 in all, so that every face keeps a flat
        // normal and shade.
        var h = s / 2;
        Quad(m, new(-h.X, h.Y, -h.Z), new(s.X, 0, 0), new(0, 0, s.Z), c);            // top
        Quad(m, new(-h.X, -h.Y, h.Z), new(s.X, 0, 0), new(0, 0, -s.Z), c);           // bottom
        Quad(m, new(-h.X, -h.Y, h.Z), new(0, s.Y, 0), new(s.X, 0, 0), c);            // +z
        Quad(m, new(h.X, -h.Y, -h.Z), new(0, s.Y, 0), new(-s.X, 0, 0), c);           // -z
        Quad(m, new(h.X, -h.Y, h.Z), new(0, s.Y, 0), new(0, 0, -s.Z), c);            // +x
        Quad(m, new(-h.X, -h.Y, -h.Z), new(0, s.Y, 0), new(0, 0, s.Z), c);           // -x
    }

    void Cylinder(Matrix4x4 m, float bottom, float top, float height, Color c)
    {
        for (int i = 0; i < Segments; i++)
        {
            float a0 = MathF.Tau * i / Segments, a1 = MathF.Tau * (i + 1) / Segments;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            // The side normal tilts up as the shape narrows: radius 1 to 0 over height 2 gives a
            // slope of 0.5. The floor on height avoids dividing by zero.
            float slope = (bottom - top) / MathF.Max(height, 1e-4f);
            var n0 = Vector3.Normalize(d0 + new Vector3(0, slope, 0));
            var n1 = Vector3.Normalize(d1 + new Vector3(0, slope, 0));
            // Neighbouring segments repeat the corners on their common edge with matching normals,
            // so the side shades smoothly.
            int b0 = Vertex(m, d0 * bottom, n0, c), b1 = Vertex(m, d1 * bottom, n1, c);
            int t0 = Vertex(m, d0 * top + new Vector3(0, height, 0), n0, c), t1 = Vertex(m, d1 * top + new Vector3(0, height, 0), n1, c);
            Tri(b0, t1, b1); Tri(b0, t0, t1);
            // A cone has no top to close. The cap needs new vertices because its normal points
            // straight up, unlike the side's; no bottom cap is made.
            if (top > 0)
            {
                int centre = Vertex(m, new Vector3(0, height, 0), Vector3.UnitY, c);
                int c0 = Vertex(m, d0 * top + new Vector3(0, height, 0), Vector3.UnitY, c), c1 = Vertex(m, d1 * top + new Vector3(0, height, 0), Vector3.UnitY, c);
                Tri(centre, c1, c0);
            }
        }
    }

    void Sphere(Matrix4x4 m, float r, Color c)
    {
        const int rings = 6, sectors = 8;
        // Taken before any vertex is added, so the indices below stay right when the mesh already
        // holds other shapes.
        int start = Positions.Count;
        for (int y = 0; y <= rings; y++)
        {
            float phi = MathF.PI * y / rings;
            // Runs to sectors inclusive: the last column repeats the first, closing the ring
            // without wrapping indices. That makes 7 * 9 = 63 vertices.
            for (int x = 0; x <= sectors; x++)
            {
                float theta = MathF.Tau * x / sectors;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                Vertex(m, n * r, n, c);
            }
        }
        for (int y = 0; y < rings; y++)
            for (int x = 0; x < sectors; x++)
            {
                // A row holds sectors + 1 = 9 vertices, so b lies directly below a: with start 0,
                // y = 1 and x = 2, a is 11 and b is 20.
                int a = start + y * (sectors + 1) + x, b = a + sectors + 1;
                Tri(a, a + 1, b); Tri(a + 1, b + 1, b);
            }
    }
}
