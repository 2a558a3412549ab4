using System.Numerics;
using Engine;

namespace Game;

/// <summary>The flat square of a fully open cell (floor, height 0) or of solid rock (its top, height 2).
/// It has no object of its own: the cell's mesh cut draws it, textured by its window of the ground texture.</summary>
public sealed class tile_plane
{
    public tile_plane(Vector3 position, float height, Vector3 size, Color color, Matrix3x2 uv = default)
    {
        m_position = position; m_height = height; m_size = size; m_color = color; m_uv = uv;
    }

    /// <summary>Local position under the tile root (the cell's corner point).</summary>
    public readonly Vector3 m_position;
    public readonly float m_height;
    public readonly Vector3 m_size;
    public readonly Color m_color;
    /// <summary>From the plane's local (x, z) to its texture coordinates; zero when it has none.</summary>
    public readonly Matrix3x2 m_uv;

    public Vector2 uv_at(Vector2 local_xz) => Vector2.Transform(local_xz, m_uv);

    public BatchPrimitive primitive()
    {
        var at = m_position + new Vector3(0, m_height, 0);
        var surface = m_uv == default ? default
            : SurfaceUv.Of(m_height > 0 ? SurfaceKind.Rock : SurfaceKind.Floor, m_uv, Matrix4x4.CreateTranslation(-at));
        return new BatchPrimitive(Shape.Plane, m_size, Matrix4x4.CreateTranslation(at), m_color, surface);
    }
}
