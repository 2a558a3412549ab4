namespace Engine;

/// <summary>The rewarded-video ad service. This machine has none; the stand-in simulates one.</summary>
public interface IAdService
{
    void Initialize(string gameId, bool testMode, Action onComplete, Action<string, string> onFailed);
    bool Initialized { get; }
}

/// <summary>An ad service that initialises at once (the ad shown later is simulated too).</summary>
public sealed class SimulatedAdService : IAdService
{
    public bool Initialized { get; private set; }
    public bool Fail { get; set; }

    public void Initialize(string gameId, bool testMode, Action onComplete, Action<string, string> onFailed)
    {
        if (Fail) { onFailed("INTERNAL_ERROR", "simulated failure"); return; }
        Initialized = true;
        onComplete();
    }
}
