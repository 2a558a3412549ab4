/*
 * Checks that tweens move, fade and shake scene objects over time, and how they end: by
 * completing, being killed, or losing their object. Each test builds a UiFixture, starts tweens
 * through methods on an object or graphic, and advances them with f.Step; nothing is waited for in
 * real time. Running tweens sit in the world's Tweens collection, whose Count shows whether
 * finished ones were removed. Frame counts times 1/30 s decide which tweens are over at each
 * assertion.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Engine.Tests;

public sealed class TweenTests
{
    [Fact]
    public void Move_scale_and_fade_reach_their_end_and_complete_once()
    {
        using var f = new UiFixture();
        var o = f.World.CreateObject("o");
        var g = f.Box("g", null, 0, 0, 10, 10).AddComponent<CanvasGroup>();
        int done = 0, killed = 0;
        o.TweenLocalMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => done++).OnKill(() => killed++);
        o.TweenScale(2f, 0.5f).SetDelay(0.5f);
        g.alpha = 0;
        g.TweenFade(1, 0.2f);
        // 15 frames are 0.5 s: the linear move is halfway at 5, the 0.2 s fade is over, and the
        // scale has only just used up its 0.5 s delay.
        f.Step(15, 1f / 30);
        Assert.Equal(5, o.LocalPosition.X, 2);
        Assert.Equal(Vector3.One, o.LocalScale); // still in its delay
        Assert.Equal(1, g.alpha);
        // One frame more than the remaining half second, so that rounding in the summed time
        // cannot leave a tween just short of its end.
        f.Step(16, 1f / 30);
        Assert.Equal(new Vector3(10, 0, 0), o.LocalPosition);
        Assert.Equal(new Vector3(2), o.LocalScale);
        // OnKill also runs when a tween finishes normally, once, beside OnComplete.
        Assert.Equal((1, 1), (done, killed));
        Assert.Equal(0, f.World.Tweens.Count);
    }

    [Fact]
    public void Punch_and_shake_move_away_and_come_back_to_rest()
    {
        using var f = new UiFixture();
        var o = f.World.CreateObject("o");
        o.LocalPosition = new Vector3(3, 4, 0);
        o.TweenPunchScale(new Vector3(0.2f), 0.2f, 10, 1);
        o.TweenShakePosition(0.2f, 9f, 10, 90, true);
        float maxScale = 1, minScale = 1, maxOff = 0;
        // Seven frames are about 0.233 s, past both 0.2 s durations, so the last pass leaves the
        // object at rest while the earlier ones collect the extremes.
        for (int i = 0; i < 7; i++)
        {
            f.Step(1, 1f / 30);
            maxScale = MathF.Max(maxScale, o.LocalScale.X);
            minScale = MathF.Min(minScale, o.LocalScale.X);
            maxOff = MathF.Max(maxOff, Vector3.Distance(o.LocalPosition, new Vector3(3, 4, 0)));
        }
        Assert.InRange(maxScale, 1.05f, 1.2001f);
        Assert.True(minScale < 1); // elasticity 1 swings back past the start
        Assert.InRange(maxOff, 1f, 9.001f);
        Assert.Equal(Vector3.One, o.LocalScale);
        Assert.Equal(new Vector3(3, 4, 0), o.LocalPosition);
    }

    [Fact]
    public void Kill_by_target_stops_without_completion_and_destroying_the_object_kills_its_tweens()
    {
        using var f = new UiFixture();
        var a = f.World.CreateObject("a");
        var img = f.Box("img", null, 0, 0, 10, 10).GetComponent<Image>()!;
        int completed = 0, killed = 0;
        a.TweenLocalMove(Vector3.One, 1).OnComplete(() => completed++).OnKill(() => killed++);
        img.TweenFade(0, 1).OnComplete(() => completed++).OnKill(() => killed++);
        f.Step(3);
        // KillTweens returns how many tweens it stopped: the one move here.
        Assert.Equal(1, a.KillTweens());
        Assert.Equal(1, img.SceneObject.KillTweens()); // an object's kill reaches its graphics' tweens
        Assert.Equal((0, 2), (completed, killed));

        var b = f.World.CreateObject("b");
        b.TweenScale(3, 1).OnKill(() => killed++);
        f.World.Destroy(b);
        f.Step(2);
        Assert.Equal((0, 3), (completed, killed));
        Assert.Equal(0, f.World.Tweens.Count);

        var c = f.World.CreateObject("c");
        c.TweenLocalMove(new Vector3(5, 0, 0), 1).OnComplete(() => completed++);
        // With complete set, the kill first jumps to the end value and runs OnComplete, so the
        // result is there without a step.
        f.World.Tweens.Kill(c, complete: true);
        Assert.Equal(new Vector3(5, 0, 0), c.LocalPosition);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Running_tweens_allocate_nothing_per_frame()
    {
        using var f = new UiFixture();
        var objs = Enumerable.Range(0, 50).Select(i => f.Box("o" + i, null, i, i, 10, 10)).ToList();
        foreach (var o in objs)
        {
            // Ten-second durations outlast the 65 frames (about 2.2 s) stepped below, so no tween
            // ends or turns back during the measurement.
            o.TweenLocalMove(new Vector3(500, 0, 0), 10).SetLoops(-1, LoopType.Yoyo);
            o.TweenPunchScale(new Vector3(0.2f), 10);
            o.TweenShakePosition(10, 5f);
            o.GetComponent<Image>()!.TweenFade(0, 10).SetUnscaled();
        }
        // Frames run before the baseline is read, so that first-use allocations are not counted.
        f.Step(5);
        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Step(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 50 objects with four tweens each, all still running.
        Assert.Equal(200, f.World.Tweens.Count);
    }

    [Fact]
    public void Unscaled_tweens_run_while_the_game_is_frozen()
    {
        using var f = new UiFixture();
        var a = f.World.CreateObject("a");
        var b = f.World.CreateObject("b");
        a.TweenLocalMove(Vector3.One, 0.5f);
        b.TweenLocalMove(Vector3.One, 0.5f).SetUnscaled();
        f.World.Clock.TimeScale = 0;
        f.Step(20);
        Assert.Equal(Vector3.Zero, a.LocalPosition);
        Assert.Equal(Vector3.One, b.LocalPosition);
    }

    [Fact]
    public void Tween_animation_plays_pauses_restarts_and_reports_completion()
    {
        using var f = new UiFixture();
        var target = f.Box("target", null, 600, 300, 40, 40);
        var icon = f.Box("icon", null, 100, 100, 40, 40);
        var anim = icon.AddComponent<TweenAnimation>();
        anim.animationType = TweenAnimationType.Move;
        anim.endTarget = target;
        anim.duration = 0.5f;
        anim.delay = 0.1f;
        int done = 0;
        anim.onComplete.AddListener(() => done++);
        // Nobody calls Play: the component starts by itself, and one second covers its 0.1 s delay
        // and 0.5 s move.
        f.Step(30);
        Assert.Equal(target.Position, icon.Position);
        Assert.Equal(1, done);

        anim.Restart();
        f.Step(1);
        Assert.Equal(new Vector3(100, 100, 0), icon.Position); // back at the start, waiting out its delay
        anim.Restart();
        anim.Pause();
        f.Step(30);
        Assert.Equal(new Vector3(100, 100, 0), icon.Position);
        anim.Play();
        f.Step(30);
        Assert.Equal(target.Position, icon.Position);
        // Two completions from three runs: the second Restart cut off the run begun by the first
        // before it could finish.
        Assert.Equal(2, done);

        // a copy gets its own tween and none of the original's listeners
        var copy = TemplateBuilder.Clone(icon, f.Root);
        var copyAnim = copy.GetComponent<TweenAnimation>()!;
        Assert.Null(copyAnim.Tween);
        Assert.Equal(0, copyAnim.onComplete.Count);
    }
}
