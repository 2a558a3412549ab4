namespace Engine;

/// <summary>The one game clock: scaled time for play, unscaled time for UI and fades that ignore pauses.</summary>
public sealed class GameClock
{
    float m_time_scale = 1f;

    public float TimeScale { get => m_time_scale; set => m_time_scale = value < 0 ? 0 : value; }
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    /// <summary>Scaled seconds since start.</summary>
    public double Time { get; private set; }
    public double UnscaledTime { get; private set; }
    public long FrameCount { get; private set; }

    internal void Advance(float unscaledDt)
    {
        if (unscaledDt < 0) unscaledDt = 0;
        UnscaledDeltaTime = unscaledDt;
        DeltaTime = unscaledDt * m_time_scale;
        Time += DeltaTime;
        UnscaledTime += unscaledDt;
        FrameCount++;
    }
}
