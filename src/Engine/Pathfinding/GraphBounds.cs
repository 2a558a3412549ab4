using System.Numerics;

namespace Engine.Pathfinding;

/// <summary>An axis-aligned box by centre and size, the area of a graph update or of an obstacle.</summary>
public readonly record struct GraphBounds(Vector3 Center, Vector3 Size)
{
    public Vector3 Min => Center - Size * 0.5f;
    public Vector3 Max => Center + Size * 0.5f;

    /// <summary>Only x and z count: the graph is a floor plan.</summary>
    public bool ContainsXZ(float x, float z)
    {
        var min = Min; var max = Max;
        return x >= min.X && x <= max.X && z >= min.Z && z <= max.Z;
    }

    public GraphBounds Scaled(float factor) => new(Center, Size * factor);
}
