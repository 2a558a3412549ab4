namespace Engine;

/// <summary>A named once-or-repeating call owned by a component; counted down on the world's frame.</summary>
internal sealed class NamedTimer
{
    public NamedTimer(Component owner, string name, float delay, float period, Action action, bool unscaled)
    {
        Owner = owner; Name = name; Remaining = delay; Period = period; Action = action; Unscaled = unscaled;
        m_label = "timer " + name;
    }

    // made once: repeating timers fire many times a second across many components
    readonly string m_label;

    public Component Owner { get; }
    public string Name { get; }
    public float Remaining;
    public float Period { get; }
    public Action Action { get; }
    public bool Unscaled { get; }
    public bool Cancelled;

    /// <summary>Returns false when the timer is finished and should be dropped.</summary>
    public bool Tick(GameClock clock)
    {
        if (Cancelled || Owner.IsDestroyed) return false;
        if (!Owner.IsActiveAndEnabled) return true; // paused while the owner is inactive
        Remaining -= Unscaled ? clock.UnscaledDeltaTime : clock.DeltaTime;
        if (Remaining > 0) return true;
        Owner.World.Guard(Owner, m_label, Action);
        if (Cancelled) return false;
        if (Period < 0) { Cancelled = true; Owner.TimerFinished(this); return false; }
        Remaining += Period > 0 ? Period : 0;
        if (Remaining <= 0) Remaining = Period; // never fire more than once a frame
        return true;
    }
}
