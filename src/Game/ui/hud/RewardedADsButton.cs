using System.Collections.Concurrent;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>The HUD's ad button's link to the rewarded-video service: loads one ad, shows it when asked and, for an
/// ad watched to the end, runs the reward on the main thread in the next frame (the service may call back from any
/// thread; only the queue is touched there). A failed load is tried again after a pause that doubles up to a minute.</summary>
public sealed class RewardedADsButton : Component, IAdListener
{
    public Button? _showAdButton;
    public string _androidAdUnitId = "Rewarded_Android";
    public string _iOSAdUnitId = "Rewarded_iOS";
    public string _adUnitId = "";
    public readonly ConcurrentQueue<Action> callbackQueue = new();
    public Action? GetReward;

    public const float k_first_retry = 1f;
    public const float k_max_retry = 60f;
    /// <summary>Seconds before the next load after a failure.</summary>
    public float m_retry_pause = k_first_retry;
    volatile bool m_retry;

    protected override void OnCreate() => _adUnitId = _androidAdUnitId;

    protected override void OnStart() => LoadAd();

    protected override void OnDestroy() => _showAdButton?.RemoveAllListeners();

    IAdService ads => World.Services.Ads;

    public void LoadAd()
    {
        Log.Info("Loading Ad: " + _adUnitId);
        ads.Load(_adUnitId, this);
    }

    public void ShowAd()
    {
        if (ads.IsReady(_adUnitId)) ads.Show(_adUnitId, this);
        else sys._instance?.show_tip(game_data.instance.get_t_language("100158"), "sound/ui/show_tip");
    }

    protected override void OnFrame(float dt)
    {
        while (callbackQueue.TryDequeue(out var a)) a();
        if (m_retry)
        {
            m_retry = false;
            float pause = m_retry_pause;
            m_retry_pause = Math.Min(k_max_retry, m_retry_pause * 2);
            Invoke("LoadAd", pause, LoadAd);
        }
    }

    public void OnAdLoaded(string unitId)
    {
        m_retry_pause = k_first_retry;
        callbackQueue.Enqueue(() => Log.Info("Ad Loaded: " + unitId));
    }

    // retrying at once would spin while the service has nothing to give
    public void OnAdFailedToLoad(string unitId, string error, string message)
    {
        callbackQueue.Enqueue(() => Log.Warn($"Error loading Ad Unit {unitId}: {error} - {message}"));
        m_retry = true;
    }

    public void OnAdShowFailure(string unitId, string error, string message) =>
        callbackQueue.Enqueue(() => Log.Warn($"Error showing Ad Unit {unitId}: {error} - {message}"));

    public void OnAdShowStart(string unitId) { }

    public void OnAdShowClick(string unitId) { }

    public void OnAdShowComplete(string unitId, AdShowState state)
    {
        if (unitId != _adUnitId || state != AdShowState.Completed) return;
        var reward = GetReward;
        callbackQueue.Enqueue(() =>
        {
            Log.Info("Rewarded ad completed: " + unitId);
            reward?.Invoke();
            LoadAd();
        });
    }
}
