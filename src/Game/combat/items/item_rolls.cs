using Engine;

namespace Game;

/// <summary>The random source of item rolls: the world's (seeded by --seed and by tests), else a process one.</summary>
static class item_rolls
{
    static readonly Random s_fallback = new();

    public static Random rng => World.Current?.Services.Random ?? s_fallback;

    /// <summary>A value between min and max, both reachable.</summary>
    public static float range(float min, float max) => min + (max - min) * (float)rng.NextDouble();
}
