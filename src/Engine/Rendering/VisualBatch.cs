using System.Numerics;

namespace Engine;

/// <summary>One primitive of a batch: a shape of a size (as <see cref="Visual.size"/>), placed by a matrix
/// relative to the batch's object, in one colour, optionally textured (its map in the batch's space).</summary>
public readonly record struct BatchPrimitive(Shape Shape, Vector3 Size, Matrix4x4 Transform, Color Color, SurfaceUv Surface = default);

/// <summary>Many static primitives drawn as one mesh at the object's world transform. Whoever changes the
/// list bumps <see cref="Version"/> (through <see cref="Set"/> or <see cref="Touch"/>) so the renderer
/// rebuilds its mesh only then.</summary>
public sealed class VisualBatch : Component
{
    internal override bool Drawable => true;

    public List<BatchPrimitive> Primitives { get; } = new();
    public int Version { get; private set; }

    public void Touch() => Version++;

    public void Set(List<BatchPrimitive> primitives)
    {
        Primitives.Clear();
        Primitives.AddRange(primitives);
        Version++;
    }
}
