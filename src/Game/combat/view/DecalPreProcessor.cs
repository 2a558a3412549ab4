using Engine;

namespace Game;

/// <summary>Gives the sibling decal a random small distance from its surface, so overlapping decals do not flicker.</summary>
public sealed class DecalPreProcessor : Component
{
    protected override void OnCreate()
    {
        var d = GetComponent<DecalProjector>();
        if (d != null) d.surfaceDistance = 0.0001f + (float)World.Services.Random.NextDouble() * 0.0009f;
    }
}
