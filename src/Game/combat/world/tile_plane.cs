using System.Numerics;
using Engine;

namespace Game;

/// <summary>The flat square of a fully open cell (floor, height 0) or of solid rock (its top, height 2).
/// It has no object of its own: the cell's mesh cut draws it.</summary>
public sealed class tile_plane
{
    public tile_plane(Vector3 position, float height, Vector3 size, Color color)
    {
        m_position = position; m_height = height; m_size = size; m_color = color;
    }

    /// <summary>Local position under the tile root (the cell's corner point).</summary>
    public readonly Vector3 m_position;
    public readonly float m_height;
    public readonly Vector3 m_size;
    public readonly Color m_color;

    public BatchPrimitive primitive() =>
        new(Shape.Plane, m_size, Matrix4x4.CreateTranslation(m_position + new Vector3(0, m_height, 0)), m_color);
}
