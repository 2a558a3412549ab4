/*
 * Drives a cmessage_center in a bare TestWorld: a test posts messages or delayed actions, steps
 * the world frame by frame, and compares what the handlers logged. Posting only queues, so nothing
 * reaches a handler until a step pumps the bus. Handlers and actions in a test write to one shared
 * list, which is how their order relative to each other becomes checkable. xUnit creates the class
 * anew for each test, so the constructor supplies a fresh world and bus and Dispose takes the
 * world down again.
 */
using Engine;
using Game;

namespace Game.Tests;

public class BusTests : IDisposable
{
    readonly TestWorld m_tw = new();
    readonly cmessage_center m_bus;

    public BusTests()
    {
        m_bus = m_tw.World.CreateObject("bus").AddComponent<cmessage_center>();
    }

    public void Dispose() => m_tw.Dispose();

    sealed class Recorder(string name, List<string> log) : IMessage
    {
        public Action<s_message>? OnMessage;
        /// <summary>
        /// The entry is logged before the hook runs, so a hook that throws or removes its own
        /// handler still leaves proof that the message arrived.
        /// </summary>
        public void message(s_message m) { log.Add(name + ":" + m.m_type); OnMessage?.Invoke(m); }
        public void net_message(s_net_message m) => log.Add(name + ":net:" + m.m_des);
    }

    [Fact]
    public void Messages_reach_every_handler_in_posting_and_registration_order()
    {
        var log = new List<string>();
        m_bus.add_handle(new Recorder("a", log));
        m_bus.add_handle(new Recorder("b", log));
        m_bus.add_message("one");
        m_bus.add_message(new s_message("two"));
        // A null message is dropped when posted: the expected log has nothing between "two" and
        // the net message.
        m_bus.add_message((s_message?)null);
        m_bus.add_net_message(new s_net_message { m_des = "n" });
        // Posted last but expected first, because a pump runs the due actions, then the messages,
        // then the net messages.
        m_bus.add_delay_action("d", 0, () => log.Add("delay"));
        m_tw.Step();
        Assert.Equal(["delay", "a:one", "b:one", "a:two", "b:two", "a:net:n", "b:net:n"], log);
    }

    [Fact]
    public void A_two_second_delay_at_30_fps_is_dispatched_about_61_frames_later()
    {
        int frame = 0, at = -1;
        var r = new Recorder("a", new List<string>()) { OnMessage = _ => at = frame };
        m_bus.add_handle(r);
        m_bus.add_message(new s_message("late", 2f));
        // The frame counter rises after Step, so a message delivered during the 61st step records
        // 60. Two seconds at 30 fps are 60 frames, and the range allows for rounding. The limit of
        // 90 turns a lost message into a failed range check on -1 instead of an endless loop.
        for (frame = 0; frame < 90 && at < 0; frame++) m_tw.Step();
        Assert.InRange(at, 60, 62);
    }

    [Fact]
    public void Posts_made_while_dispatching_wait_for_the_next_pump_but_actions_join_the_pass()
    {
        var log = new List<string>();
        var a = new Recorder("a", log);
        a.OnMessage = m =>
        {
            // Without this guard the arrival of "second" would post another "second" and another
            // action.
            if (m.m_type != "first") return;
            m_bus.add_message("second");
            m_bus.add_delay_action("x", 0, () =>
            {
                log.Add("action");
                m_bus.add_delay_action("y", 0, () => log.Add("chained"));
            });
        };
        m_bus.add_handle(a);
        m_bus.add_message("first");
        m_tw.Step();
        Assert.Equal(["a:first"], log);
        m_tw.Step();
        // the action added during dispatch runs at the next pump, and one it adds runs in that same pass
        Assert.Equal(["a:first", "action", "chained", "a:second"], log);
    }

    [Fact]
    public void A_handler_added_twice_gets_each_message_once_and_removal_during_dispatch_is_safe()
    {
        var log = new List<string>();
        var a = new Recorder("a", log);
        var b = new Recorder("b", log);
        m_bus.add_handle(a);
        m_bus.add_handle(a);
        m_bus.add_handle(b);
        m_bus.add_message("one");
        m_tw.Step();
        Assert.Equal(["a:one", "b:one"], log);

        // The handler leaves the list while "two" is being dispatched. The next handler must still
        // get "two", and "three", waiting in the same pump, must no longer reach the removed one.
        a.OnMessage = _ => m_bus.remove_handle(a);
        m_bus.add_message("two");
        m_bus.add_message("three");
        m_tw.Step();
        Assert.Equal(["a:one", "b:one", "a:two", "b:two", "b:three"], log);
        Assert.Same(b, Assert.Single(m_bus.m_handles));
    }

    [Fact]
    public void A_delayed_message_posted_before_an_immediate_one_comes_after_it_once()
    {
        var log = new List<string>();
        m_bus.add_handle(new Recorder("a", log));
        m_bus.add_message(new s_message("late", 0.1f));
        m_bus.add_message("now");
        m_bus.add_message(new s_message("later", 0.2f));
        m_tw.Step();
        Assert.Equal(["a:now"], log);
        // Delayed messages stay queued in posting order after the pump that delivered the
        // immediate one between them.
        Assert.Equal(["late", "later"], m_bus.m_messages.Select(m => m.m_type));
        m_tw.Step(30);
        Assert.Equal(["a:now", "a:late", "a:later"], log);
        Assert.Empty(m_bus.m_messages);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_message_is_not_dispatched_again()
    {
        m_tw.ExpectError("handler Recorder failed on 'm'");
        var log = new List<string>();
        var bad = new Recorder("bad", log) { OnMessage = _ => throw new InvalidOperationException("boom") };
        m_bus.add_handle(bad);
        m_bus.add_handle(new Recorder("good", log));
        m_bus.add_message("m");
        // One step would deliver the message; the other two show that the exception did not leave
        // it queued for a repeat.
        m_tw.Step(3);
        Assert.Equal(["bad:m", "good:m"], log);
        Assert.True(m_tw.Log.Contains("handler Recorder failed on 'm'"));
    }

    [Fact]
    public void Loading_holds_dispatch_and_delays_keep_their_time()
    {
        var s = m_tw.World.CreateObject("sys").AddComponent<sys>();
        var log = new List<string>();
        m_bus.add_handle(new Recorder("a", log));
        m_bus.add_delay_action("d", 0.5f, () => log.Add("delay"));
        s.m_is_loading = true;
        m_bus.add_message("held");
        // 60 frames are two seconds, four times the delay, yet m_time must still read 0.5. The
        // count of 1 further down shows that the held message has left the intake list but not the
        // queue.
        m_tw.Step(60);
        Assert.Empty(log);
        Assert.Equal(1, m_bus.get_message_num("held"));
        Assert.Equal(0.5f, m_bus.m_delay_actions[0].m_time);
        s.m_is_loading = false;
        m_tw.Step();
        Assert.Equal(["a:held"], log);
        // With the step before it this makes 17 frames, about 0.57 s, just past the half second
        // that only now runs down.
        m_tw.Step(16);
        Assert.Equal(["a:held", "delay"], log);
    }

    [Fact]
    public void Message_count_ignores_the_intake_list_and_delay_actions_can_be_removed()
    {
        m_bus.add_message(new s_message("x", 5));
        Assert.Equal(0, m_bus.get_message_num("x"));
        m_tw.Step();
        Assert.Equal(1, m_bus.get_message_num("x"));
        int ran = 0;
        m_bus.add_delay_action("revive", 0.1f, () => ran++);
        m_bus.add_delay_action("revive", 0.1f, () => ran++);
        // Adding 10 instead of 1 lets the total tell the actions apart: 10 means that both
        // "revive" entries went with one removal and "other" still ran.
        m_bus.add_delay_action("other", 0.1f, () => ran += 10);
        m_bus.remove_delay_action("revive");
        m_tw.Step(10);
        Assert.Equal(10, ran);
    }

    [Fact]
    public void A_second_bus_destroys_its_own_object()
    {
        var second = m_tw.World.CreateObject("bus2");
        second.AddComponent<cmessage_center>();
        m_tw.Step();
        Assert.True(second.IsDestroyed);
        Assert.Same(m_bus, cmessage_center._instance);
    }
}
