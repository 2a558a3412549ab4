namespace Engine;

/// <summary>Marks a subtree whose visuals stay put (a tile map, scenery). The renderer bakes their opaque shapes
/// into a few cached meshes, cut into square chunks it can skip when they are out of view, and rebuilds them
/// only when <see cref="Version"/> changes or the number of active visuals beneath changes. Whoever moves,
/// recolours or resizes something beneath calls <see cref="MarkChanged"/>.</summary>
public sealed class StaticBatch : Component
{
    internal override bool Drawable => true;

    /// <summary>Edge of a chunk in world units (on x and z).</summary>
    public float chunkSize { get; set; } = 16f;
    public int Version { get; private set; }
    public void MarkChanged() => Version++;
}
