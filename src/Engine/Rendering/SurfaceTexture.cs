using System.Numerics;

namespace Engine;

/// <summary>The ground textures a static shape can be drawn with; None keeps it flat colour.</summary>
public enum SurfaceKind : byte { None, Floor, Rock, Ore }

/// <summary>How one batched shape is textured: its kind and where its points fall in the ground texture, which
/// repeats every 1 in u and v: u = U · (p, 1), v = V · (p, 1) for a point p in the batch's own space. With no
/// map (U and V zero) the renderer lays the texture flat over x and z.</summary>
public readonly record struct SurfaceUv(SurfaceKind Kind, Vector4 U, Vector4 V)
{
    public bool HasMap => U != Vector4.Zero || V != Vector4.Zero;

    /// <summary>A map from a plane's local (x, z) to (u, v), carried to the space whose points the matrix takes
    /// into that local space.</summary>
    public static SurfaceUv Of(SurfaceKind kind, in Matrix3x2 xzToUv, in Matrix4x4 toLocal)
    {
        // local x and z as rows over (p, 1) of the other space
        var lx = new Vector4(toLocal.M11, toLocal.M21, toLocal.M31, toLocal.M41);
        var lz = new Vector4(toLocal.M13, toLocal.M23, toLocal.M33, toLocal.M43);
        var u = xzToUv.M11 * lx + xzToUv.M21 * lz + new Vector4(0, 0, 0, xzToUv.M31);
        var v = xzToUv.M12 * lx + xzToUv.M22 * lz + new Vector4(0, 0, 0, xzToUv.M32);
        return new SurfaceUv(kind, u, v);
    }

    public Vector2 At(Vector3 p) => new(Vector4.Dot(U, new Vector4(p, 1)), Vector4.Dot(V, new Vector4(p, 1)));
}

/// <summary>On an object whose shapes are baked by a <see cref="MeshCombiner"/>: draws the shapes beneath it
/// with a ground texture, flat shapes (planes) as <see cref="flat"/> and solid ones as <see cref="solid"/>,
/// placed by <see cref="uv"/> from this object's local (x, z) when it is set.</summary>
public sealed class SurfaceTexture : Component
{
    public SurfaceKind solid { get; set; } = SurfaceKind.Rock;
    public SurfaceKind flat { get; set; } = SurfaceKind.Floor;
    public Matrix3x2? uv { get; set; }
}
