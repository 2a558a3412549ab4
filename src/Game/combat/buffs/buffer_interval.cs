namespace Game;

/// <summary>A periodic skill: the row's skill is released on the carrier at each tick (regeneration, auras).</summary>
public sealed class buffer_interval : buffer_ticker
{
    protected override void release(unit target, skill s) => s.release(target);
}
