/*
 * Checks timers and routines by stepping a world through fixed frames, thirty to the second. Each
 * test puts its work on a fresh Host component, steps, then reads the counters or log that the
 * callbacks wrote. The frame counts are part of the expected results: they are picked to land just
 * before or just after a due time, so changing a delay means recounting the frames.
 */
using System.Collections;
using Engine;

namespace Engine.Tests;

public class TimeTests : EngineTestBase
{
    sealed class Host : Component { }

    Host NewHost() => World.CreateObject("host").AddComponent<Host>();

    [Fact]
    public void Timers_fire_once_repeat_and_cancel()
    {
        var h = NewHost();
        int once = 0, rep = 0;
        h.Invoke("once", 0.5f, () => once++);
        h.InvokeRepeating("rep", 0.1f, 0.2f, () => rep++);
        Assert.True(h.IsInvoking("once"));
        Step(30); // one second
        Assert.Equal(1, once);
        Assert.False(h.IsInvoking("once"));
        // Due times are 0.1, 0.3, 0.5, 0.7 and 0.9 s, so five firings; if each one slipped by a
        // frame, only four would fit.
        Assert.InRange(rep, 4, 5);
        h.CancelInvoke("rep");
        int before = rep;
        Step(30);
        Assert.Equal(before, rep);
        Assert.False(h.IsInvoking("rep"));
    }

    [Fact]
    public void Time_scale_slows_scaled_timers_but_not_unscaled_ones()
    {
        var h = NewHost();
        int scaled = 0, unscaled = 0;
        World.Clock.TimeScale = 0;
        h.Invoke("s", 0.1f, () => scaled++);
        h.InvokeUnscaled("u", 0.1f, () => unscaled++);
        Step(10);
        Assert.Equal(0, scaled);
        Assert.Equal(1, unscaled);
        World.Clock.TimeScale = 2;
        // Two frames at double speed give 4/30 s, about 0.133, enough for the 0.1 s timer that
        // stayed pending while frozen.
        Step(2);
        Assert.Equal(1, scaled);
    }

    IEnumerator Steps(List<string> log, Task gate)
    {
        log.Add("begin");
        yield return null;
        log.Add("frame");
        yield return new Wait(0.5f);
        log.Add("waited");
        yield return gate;
        log.Add("task");
        yield return Inner(log);
        log.Add("end");
    }

    IEnumerator Inner(List<string> log)
    {
        log.Add("inner");
        yield return null;
    }

    [Fact]
    public void Routines_wait_frames_seconds_tasks_and_nested_routines()
    {
        var h = NewHost();
        var log = new List<string>();
        var gate = new TaskCompletionSource();
        var r = h.StartRoutine(Steps(log, gate.Task));
        Assert.Equal(["begin"], log); // runs to its first yield at once
        Step();
        Assert.Equal(["begin", "frame"], log);
        // The wait of 0.5 s is 15 frames: 14 leave it pending, and the next two pass it with a
        // frame to spare for rounding.
        Step(14);
        Assert.DoesNotContain("waited", log);
        Step(2);
        Assert.Contains("waited", log);
        Step(5);
        Assert.DoesNotContain("task", log);
        gate.SetResult();
        Step();
        // One step resumes after the gate and also runs the nested routine to its first yield.
        Assert.Equal(["begin", "frame", "waited", "task", "inner"], log);
        Step();
        Assert.Equal("end", log[^1]);
        Assert.True(r.IsDone);
    }

    [Fact]
    public void Routines_stop_when_their_object_is_deactivated()
    {
        var h = NewHost();
        int n = 0;
        IEnumerator Count() { while (true) { n++; yield return null; } }
        h.StartRoutine(Count());
        Step(3);
        h.SceneObject.SetActive(false);
        int at = n;
        Step(3);
        Assert.Equal(at, n);
    }
}
