using System.Globalization;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>Shows the stand-in ad service's ad: the "video" runs for a few seconds (unscaled, so a paused game
/// does not hold it); skipping ends it without a reward, claiming after the end reports it watched.</summary>
public sealed class ui_ad_dialog : Component, IAdDialog
{
    public float m_length = 5f;
    float m_left;
    TaskCompletionSource<bool>? m_watch;

    public Task<bool> Watch(string unitId)
    {
        m_watch?.TrySetResult(false);
        var tcs = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        m_watch = tcs;
        m_left = m_length;
        SceneObject.Find("claim")?.SetActive(false);
        SceneObject.SetActive(true);
        bind("skip", () => finish(false));
        bind("claim", () => finish(true));
        show_time();
        return tcs.Task;
    }

    void bind(string path, Action a)
    {
        var b = SceneObject.Find(path)?.GetComponent<Button>();
        if (b == null) return;
        b.RemoveAllListeners();
        b.AddListener(a);
    }

    void finish(bool watched)
    {
        var w = m_watch;
        m_watch = null;
        SceneObject.SetActive(false);
        w?.TrySetResult(watched);
    }

    protected override void OnDisable()
    {
        // closed any other way: the ad was not watched
        var w = m_watch;
        m_watch = null;
        w?.TrySetResult(false);
    }

    protected override void OnFrame(float dt)
    {
        if (m_watch == null || m_left <= 0) return;
        m_left -= (float)Time.UnscaledDeltaTime;
        if (m_left <= 0) SceneObject.Find("claim")?.SetActive(true);
        show_time();
    }

    void show_time()
    {
        var t = SceneObject.Find("time")?.GetComponent<Text>();
        if (t != null) t.text = m_left > 0 ? Math.Ceiling(m_left).ToString(CultureInfo.InvariantCulture) : "";
    }
}
