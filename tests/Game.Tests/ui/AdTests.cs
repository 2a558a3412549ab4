/*
 * Tests RewardedADsButton against a simulated ad service: rewards, their thread, and the retry
 * after failed loads. The constructor installs the service in the world before Button adds the
 * component, which has started its first load by the time Button returns. Completions can arrive
 * off the main thread and are run by a later world step, so tests step the world before they look
 * at the rewards.
 */
using Engine;
using Game;

namespace Game.Tests;

/// <summary>The rewarded-ad adapter over the stand-in ad service, and the HUD's ad reward.</summary>
public sealed class AdTests : IDisposable
{
    sealed class Dialog(bool watched) : IAdDialog
    {
        public int Shown;
        public Task<bool> Watch(string unitId) { Shown++; return Task.FromResult(watched); }
    }

    readonly TestWorld tw = new();
    readonly SimulatedAdService ads = new();

    public AdTests() => tw.Services.Ads = ads;

    public void Dispose() => tw.Dispose();

    RewardedADsButton Button(List<string> got, string tag = "reward")
    {
        var o = tw.World.CreateObject("ad");
        var b = o.AddComponent<RewardedADsButton>();
        b.GetReward = () => got.Add(tag);
        tw.Step();
        return b;
    }

    /// <summary>Steps until the background completion has been queued and run.</summary>
    void Settle(Func<bool> done) { for (int i = 0; i < 200 && !done(); i++) { Thread.Sleep(2); tw.Step(); } tw.Step(); }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Only_an_ad_watched_to_the_end_rewards_and_the_next_one_is_loaded(bool watched, int rewards)
    {
        var got = new List<string>();
        ads.Dialog = new Dialog(watched);
        var b = Button(got);
        Assert.True(ads.IsReady(b._adUnitId));
        b.ShowAd();
        // With an unwatched ad the condition never comes true, so all 200 rounds run and a wrongly
        // given reward has time to show up.
        Settle(() => got.Count > 0);
        Assert.Equal(rewards, got.Count);
        // One load comes from creating the button and one more follows a reward, so a watched ad
        // gives 2 and an unwatched one 1.
        Assert.Equal(1 + rewards, ads.LoadCount);
    }

    [Fact]
    public void Two_completions_before_a_frame_reward_twice_in_order_on_the_main_thread()
    {
        var got = new List<string>();
        var b = Button(got);
        int main = Environment.CurrentManagedThreadId;
        var threads = new List<int>();
        b.GetReward = () => { got.Add("first"); threads.Add(Environment.CurrentManagedThreadId); };
        var t1 = Task.Run(() => b.OnAdShowComplete(b._adUnitId, AdShowState.Completed));
        t1.Wait();
        // The handler is swapped after the first completion but before any frame, so "first" can
        // only appear if the completion kept the handler it arrived with.
        b.GetReward = () => { got.Add("second"); threads.Add(Environment.CurrentManagedThreadId); };
        Task.Run(() => b.OnAdShowComplete(b._adUnitId, AdShowState.Completed)).Wait();
        // another unit's completion is not ours
        b.OnAdShowComplete("other", AdShowState.Completed);
        // Nothing is rewarded until a step runs the queue.
        Assert.Empty(got);
        tw.Step();
        Assert.Equal(["first", "second"], got);
        Assert.All(threads, id => Assert.Equal(main, id));
    }

    [Fact]
    public void A_failed_load_is_tried_again_after_a_pause_that_doubles()
    {
        ads.FailLoads = 3;
        var b = Button(new List<string>());
        var at = new List<double>();
        int seen = ads.LoadCount;
        // 360 steps at 30 a second make 12 seconds, enough for three growing pauses.
        for (int i = 0; i < 30 * 12; i++)
        {
            tw.Step();
            if (ads.LoadCount != seen) { seen = ads.LoadCount; at.Add(tw.World.Clock.Time); }
        }
        // The load made in Button and two retries fail, and the third retry succeeds: four loads,
        // three of them seen by the loop, with gaps of about 2 and 4 seconds between those.
        Assert.Equal(4, ads.LoadCount);
        Assert.True(ads.IsReady(b._adUnitId));
        Assert.Equal(3, at.Count);
        Assert.InRange(at[1] - at[0], 1.8, 2.3);
        Assert.InRange(at[2] - at[1], 3.8, 4.3);
        // A successful load puts the pause back to its first value.
        Assert.Equal(RewardedADsButton.k_first_retry, b.m_retry_pause);
    }
}
