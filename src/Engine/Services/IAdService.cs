namespace Engine;

/// <summary>How a shown ad ended.</summary>
public enum AdShowState { Completed, Skipped, Unknown }

/// <summary>The listener of an ad unit's loading and showing. Calls may come from another thread.</summary>
public interface IAdListener
{
    void OnAdLoaded(string unitId);
    void OnAdFailedToLoad(string unitId, string error, string message);
    void OnAdShowFailure(string unitId, string error, string message);
    void OnAdShowStart(string unitId);
    void OnAdShowClick(string unitId);
    void OnAdShowComplete(string unitId, AdShowState state);
}

/// <summary>What the player sees of a simulated ad: the game shows it with a panel and reports whether it was
/// watched to the end.</summary>
public interface IAdDialog
{
    /// <summary>Shows the ad; completes true when it was watched to the end, false when skipped.</summary>
    Task<bool> Watch(string unitId);
}

/// <summary>The rewarded-video ad service. This machine has none; the stand-in simulates one.</summary>
public interface IAdService
{
    void Initialize(string gameId, bool testMode, Action onComplete, Action<string, string> onFailed);
    bool Initialized { get; }
    void Load(string unitId, IAdListener listener);
    bool IsReady(string unitId);
    void Show(string unitId, IAdListener listener);
    /// <summary>Where the stand-in shows its ad; a service with real ads ignores it.</summary>
    IAdDialog? Dialog { get; set; }
}

/// <summary>An ad service that initialises at once and whose ads load at once (or fail while <see cref="FailLoads"/>
/// is above 0) and are shown through the dialog; completions are reported from a worker thread, as real ad
/// services do.</summary>
public sealed class SimulatedAdService : IAdService
{
    readonly HashSet<string> m_ready = new(StringComparer.Ordinal);
    readonly object m_lock = new();

    public bool Initialized { get; private set; }
    public bool Fail { get; set; }
    /// <summary>How many loads still fail (tests of the retry).</summary>
    public int FailLoads { get; set; }
    public int LoadCount { get; private set; }
    public IAdDialog? Dialog { get; set; }

    public void Initialize(string gameId, bool testMode, Action onComplete, Action<string, string> onFailed)
    {
        if (Fail) { onFailed("INTERNAL_ERROR", "simulated failure"); return; }
        Initialized = true;
        onComplete();
    }

    public void Load(string unitId, IAdListener listener)
    {
        LoadCount++;
        if (FailLoads > 0)
        {
            FailLoads--;
            listener.OnAdFailedToLoad(unitId, "NO_FILL", "no simulated ad to load");
            return;
        }
        lock (m_lock) m_ready.Add(unitId);
        listener.OnAdLoaded(unitId);
    }

    public bool IsReady(string unitId)
    {
        lock (m_lock) return m_ready.Contains(unitId);
    }

    public void Show(string unitId, IAdListener listener)
    {
        lock (m_lock)
        {
            if (!m_ready.Remove(unitId)) { listener.OnAdShowFailure(unitId, "NOT_READY", "the ad is not loaded"); return; }
        }
        var dialog = Dialog;
        if (dialog == null) { listener.OnAdShowFailure(unitId, "NO_DIALOG", "nothing can show the simulated ad"); return; }
        listener.OnAdShowStart(unitId);
        dialog.Watch(unitId).ContinueWith(t =>
        {
            var state = t.IsCompletedSuccessfully && t.Result ? AdShowState.Completed : AdShowState.Skipped;
            listener.OnAdShowComplete(unitId, state);
        }, TaskScheduler.Default);
    }
}
