/*
 * Tests the two ways of playing clips: Animation, which is told which clip to play, and Animator,
 * which moves between states by triggers and parameters. Both read the same small clip table,
 * written to the data folder by a helper that also builds a model with an arm bone and a Recorder.
 * A test then drives time by hand with Step(count, seconds) and compares the recorded event names,
 * weights, states or poses. The step lengths are picked to land just before, on or past an event's
 * time, so changing one usually changes what is expected after it.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

public class AnimationTests : EngineTestBase
{
    /// <summary>
    /// Sits on the same object as the player and notes the event strings in the order they arrive.
    /// The name is stored before OnEvent runs, so an event stays ahead of whatever its handler
    /// starts.
    /// </summary>
    sealed class Recorder : Component, IAnimationEventReceiver
    {
        public readonly List<string> Events = new();
        public Action<AnimationEvent>? OnEvent;
        public void OnAnimationEvent(AnimationEvent e, AnimationState state)
        {
            Events.Add(e.stringParameter);
            OnEvent?.Invoke(e);
        }
    }

    /// <summary>
    /// A state behaviour that the controller XML creates by its type name and fills through
    /// timerName. It copies its own running time into an animator parameter, which is how a test
    /// can see its updates.
    /// </summary>
    sealed class Counter : AnimatorStateBehaviour
    {
        public string timerName = "";
        public float time;
        /// <summary>
        /// Static because the test never holds the instance made from the XML. It outlives a test,
        /// so a test that reads it must clear it first.
        /// </summary>
        public static readonly List<string> Calls = new();
        public override void OnStateEnter(Animator a) { time = 0; Calls.Add("enter"); }
        public override void OnStateUpdate(Animator a, float dt) { time += dt; a.SetFloat(timerName, time); }
        public override void OnStateExit(Animator a) => Calls.Add("exit");
    }

    /// <summary>
    /// Event values carry the clip's name and, in a, b and c, the time in tenths: a5 is at 0.5 in
    /// a. Events at 0 and at the very end are there on purpose, as the edges where one is easily
    /// lost or fired twice. The swing and bob clips run a quarter of a sine wave, so they reach
    /// their full amount exactly at the end.
    /// </summary>
    const string Clips = """
        <clips>
          <clip name="a" length="1">
            <event time="0" value="a0"/>
            <event time="0.5" value="a5"/>
            <event time="1" value="a10"/>
          </clip>
          <clip name="b" length="0.5"><event time="0.1" value="b1"/><event time="0.5" value="b5"/></clip>
          <clip name="c" length="0.5"><event time="0" value="c0"/></clip>
          <clip name="idle" length="1" loop="true"><event time="0.5" value="idle5"/></clip>
          <clip name="attack" length="0.5"><event time="0.25" value="hit"/></clip>
          <clip name="swing" length="1"><swing bone="arm" axis="1,0,0" amount="90" cycles="0.25"/></clip>
          <clip name="bob" length="1" loop="true"><bob axis="0,1,0" amount="1" cycles="0.25"/></clip>
        </clips>
        """;

    (Animation anim, Recorder rec) MakePlayer()
    {
        WriteData("res/anim/test.xml", Clips);
        var o = World.CreateObject("model");
        World.CreateObject("arm", o);
        var rec = o.AddComponent<Recorder>();
        // Automatic play is turned off so that only the test's own calls start a clip.
        var anim = o.AddComponent(new Animation(), a => { a.clips = "res/anim/test"; a.playAutomatically = false; });
        return (anim, rec);
    }

    [Fact]
    public void Events_fire_once_when_playback_passes_their_time()
    {
        var (anim, rec) = MakePlayer();
        Step(1, 0); // nothing plays yet
        anim.Play("a");
        Step(1, 0); // a frame of no length moves nothing, so not even the event at 0 fires
        Assert.Empty(rec.Events);
        // The step from 0 to 0.25 passes the start, so the event at 0 fires now.
        Step(1, 0.25f);
        Assert.Equal(["a0"], rec.Events);
        Step(1, 0.25f); // reaching 0.5 exactly fires it
        Assert.Equal(["a0", "a5"], rec.Events);
        // Time still stands at exactly 0.5; the event there must not fire a second time.
        Step(1, 0);
        Assert.Equal(2, rec.Events.Count);
        Step(1, 0.6f); // past the end: clamped to the end, the last event fires and the clip stops
        Assert.Equal(["a0", "a5", "a10"], rec.Events);
        Assert.False(anim.IsPlaying("a"));
        Step(3, 0.5f);
        Assert.Equal(3, rec.Events.Count);
    }

    [Theory]
    [InlineData(2f, 0.25f, 0.24f)] // twice as fast: the event at 0.5 comes after 0.25 s
    [InlineData(1f, 0.5f, 0.49f)]
    [InlineData(0.5f, 1f, 0.99f)]
    public void Speed_scales_the_time_events_fire_at(float speed, float due, float before)
    {
        var (anim, rec) = MakePlayer();
        anim.Play("a");
        anim["a"]!.speed = speed;
        // At speed 2, 0.24 s brings the clip to 0.48, just short of the event; the remaining 0.01
        // s brings it to 0.5.
        Step(1, before);
        Assert.DoesNotContain("a5", rec.Events);
        Step(1, due - before);
        Assert.Contains("a5", rec.Events);
    }

    [Fact]
    public void A_loop_fires_its_events_every_cycle_and_the_game_speed_counts()
    {
        var (anim, rec) = MakePlayer();
        anim.Play("idle");
        World.Clock.TimeScale = 2;
        // Ten steps of 0.1 at time scale 2 cover two cycles of the one-second clip, so its event
        // is passed at 0.5 and at 1.5.
        Step(10, 0.1f); // two seconds of game time
        Assert.Equal(2, rec.Events.Count(e => e == "idle5"));
        Assert.True(anim.IsPlaying("idle"));
    }

    [Fact]
    public void Queued_clips_play_in_order_after_the_current_one()
    {
        var (anim, rec) = MakePlayer();
        anim.Play("b");
        var qc = anim.PlayQueued("c");
        anim.PlayQueued("a");
        Assert.NotNull(qc);
        Assert.False(anim.IsPlaying("c"));
        // The three clips last 0.5 + 0.5 + 1 = 2 s, and 2.5 s are played, so the queue runs dry.
        Step(50, 0.05f);
        Assert.Equal(["b1", "b5", "c0", "a0", "a5", "a10"], rec.Events);
        Assert.False(anim.isPlaying);
    }

    [Fact]
    public void Cross_fade_blends_weights_and_silences_the_clip_it_interrupts()
    {
        var (anim, rec) = MakePlayer();
        anim.Play("a");
        Step(1, 0.1f);
        anim.CrossFade("b", 0.2f);
        // Half of the 0.2 s fade has passed, so the two clips share the weight equally.
        Step(1, 0.1f);
        Assert.Equal(0.5f, anim["a"]!.weight, 3);
        Assert.Equal(0.5f, anim["b"]!.weight, 3);
        Step(1, 0.1f);
        Assert.False(anim.IsPlaying("a"));
        Assert.Equal(1f, anim["b"]!.weight, 3);
        // One more second takes b past its length of 0.5, so its end event is due as well.
        Step(10, 0.1f);
        // a was at 0.1..0.3 while fading: its event at 0.5 never came; b played through
        Assert.Equal(["a0", "b1", "b5"], rec.Events);
    }

    [Fact]
    public void Cross_fade_queued_starts_its_fade_before_the_end_and_keeps_the_end_events()
    {
        var (anim, rec) = MakePlayer();
        anim.Play("a");
        var next = anim.CrossFadeQueued("b", 0.2f)!;
        // Half speed keeps the order plain: b1 at clip time 0.1 now needs 0.2 s, while a has only
        // 0.15 s left when b begins. At full speed b1 would be due before a10.
        next.speed = 0.5f;
        // At 0.7 there are still 0.3 s of a left, more than the fade of 0.2, so b has to wait.
        Step(1, 0.7f);
        Assert.False(anim.IsPlaying("b"));
        Step(1, 0.15f); // 0.15 s left of a: b begins fading in
        Assert.True(anim.IsPlaying("b"));
        Step(1, 0.2f);
        Assert.Contains("a10", rec.Events); // the natural end still fires
        Step(20, 0.1f);
        Assert.Equal(["a0", "a5", "a10", "b1", "b5"], rec.Events);
    }

    [Fact]
    public void Handlers_may_start_other_clips_from_an_event()
    {
        var (anim, rec) = MakePlayer();
        // The handler replaces the clip whose events are being fired. Clip a is cut off at 0.5, so
        // a10 must not appear, and c still delivers its event at 0 on a later step.
        rec.OnEvent = e => { if (e.stringParameter == "a5") anim.Play("c"); };
        anim.Play("a");
        Step(4, 0.25f);
        Assert.Equal(["a0", "a5", "c0"], rec.Events);
    }

    [Fact]
    public void Added_clips_play_under_their_new_name_and_clones_are_independent()
    {
        var (anim, rec) = MakePlayer();
        anim.AddClip(anim.GetClip("c")!, "c2");
        Assert.NotNull(anim.GetClip("c2"));
        Assert.True(anim.Play("c2"));
        Assert.True(anim.IsPlaying("c2"));
        Assert.False(anim.Play("missing"));
        Assert.Contains(Log.Recent(), l => l.Contains("no clip 'missing'"));
        // The copy is made after AddClip, so it has to carry c2, which the clip table does not
        // contain.
        var copy = TemplateBuilder.Clone(anim.SceneObject, null);
        Step(1, 0.1f);
        Assert.NotNull(copy.GetComponent<Animation>()!.GetClip("c2"));
    }

    [Fact]
    public void Pose_channels_move_bones_and_leave_other_motion_alone()
    {
        var (anim, _) = MakePlayer();
        var arm = anim.SceneObject.Find("arm")!;
        anim.Play("swing");
        Step(1, 1f); // a quarter cycle over the clip: 90 degrees at the end, then it stops
        Step(1, 0); // the stop has put the arm back
        Assert.Equal(Quaternion.Identity, arm.LocalRotation);

        anim.Play("swing");
        Step(1, 0.5f); // sin(45°) × 90 ≈ 63.6 degrees about x
        var up = Vector3.Transform(Vector3.UnitY, arm.LocalRotation);
        // A unit vector tilted by 63.64 degrees keeps cos(63.64°) ≈ 0.44 of its height.
        Assert.Equal(MathF.Cos(63.64f * MathF.PI / 180), up.Y, 2);

        anim.Play("bob");
        var root = anim.SceneObject;
        // Halfway through the quarter wave the height is sin(45°) ≈ 0.71, hence above 0.5.
        Step(1, 0.5f);
        float bobbed = root.LocalPosition.Y;
        Assert.True(bobbed > 0.5f);
        root.LocalPosition += new Vector3(3, 0, 0); // moved by something else meanwhile
        Step(1, 0.5f);
        // X keeps the outside move while Y reaches the full bob of 1, so the clip's offset has to
        // be added to the position and not written over it. Stop then takes only that offset away.
        Assert.Equal(3f, root.LocalPosition.X, 3);
        Assert.Equal(1f, root.LocalPosition.Y, 3);
        anim.Stop();
        Assert.Equal(0f, root.LocalPosition.Y, 3);
    }

    sealed class Touches : Component, ITriggerReceiver
    {
        public readonly List<string> Entered = new();
        public void OnTriggerEnter(Collider other) => Entered.Add(other.SceneObject.Name);
        public void OnTriggerStay(Collider other) { }
        public void OnTriggerExit(Collider other) { }
    }

    [Fact]
    public void A_clip_that_plays_on_start_poses_the_object_before_the_first_physics_step()
    {
        // an area bursting out from three tenths of its size: what lies near its rim is reached once, late
        WriteData("res/anim/burst.xml", """<clips><clip name="burst" length="0.5"><pulse bone="" amount="-0.7" cycles="0.25" phase="90"/></clip></clips>""");
        // The box spans 1.75 to 2.25 on x. The area has radius 3, but the pulse starts it at 1 −
        // 0.7 = 0.3 of its size, a radius of 0.9, and it grows to full size over 0.5 s. It
        // therefore reaches the box only after about 0.3 s.
        var box = World.CreateObject("box");
        box.LocalPosition = new Vector3(2, 0, 0);
        box.AddComponent(new BoxCollider(), b => b.size = new Vector3(0.5f));
        var area = World.CreateObject("area");
        area.AddComponent(new SphereCollider(), c => { c.isTrigger = true; c.radius = 3; });
        var touches = area.AddComponent<Touches>();
        area.AddComponent(new Animation(), a => { a.clips = "res/anim/burst"; a.clip = "burst"; });
        // Had the first physics step seen the unposed radius of 3, the box would already have been
        // entered here.
        Step(1, 1 / 30f);
        Assert.Empty(touches.Entered);
        // Twenty steps are 0.67 s, longer than the clip, and the box must have been entered
        // exactly once in all that time.
        Step(20, 1 / 30f);
        Assert.Equal(["box"], touches.Entered);
    }

    [Fact]
    public void Bad_clip_lines_are_logged_and_skipped()
    {
        ExpectError("clip table res/anim/bad");
        ExpectError("clip table not found: res/anim/none");
        WriteData("res/anim/bad.xml", """
            <clips>
              <clip name="ok" length="1"><event time="x" value="bad"/><event time="0.5" value="good"/><spin/></clip>
              <clip length="1"/>
            </clips>
            """);
        var t = ClipTable.Load(Services.Assets, Log, "res/anim/bad")!;
        // The clip without a name is dropped, while ok survives with its one good event. The three
        // logged lines are the unreadable time, the unknown spin element and the nameless clip.
        Assert.Single(t.Clips);
        Assert.Single(t.Get("ok")!.events);
        Assert.Equal(3, Log.Recent().Count(l => l.StartsWith("[error] clip table res/anim/bad line")));
        Assert.Null(ClipTable.Load(Services.Assets, Log, "res/anim/none"));
    }

    // ---------------- animator ----------------

    (Animator animator, Recorder rec) MakeAnimator(string controller = "")
    {
        WriteData("res/anim/test.xml", Clips);
        if (controller.Length > 0) WriteData("res/anim/ctrl.xml", controller);
        var o = World.CreateObject("model");
        World.CreateObject("arm", o);
        var rec = o.AddComponent<Recorder>();
        // With no controller given, the states have to come from the clip table alone: the tests
        // expect to start in idle, to enter a clip by a trigger of its name and to return to idle
        // when it ends.
        var an = o.AddComponent(new Animator(), a => { a.clips = "res/anim/test"; if (controller.Length > 0) a.controller = "res/anim/ctrl"; });
        return (an, rec);
    }

    [Fact]
    public void A_trigger_fires_one_transition_and_is_used_up()
    {
        var (an, rec) = MakeAnimator();
        Step(1, 0.1f);
        Assert.Equal("idle", an.CurrentState);
        an.SetTrigger("attack");
        Step(1, 0.1f);
        Assert.Equal("attack", an.CurrentState);
        Assert.False(an.IsTriggerSet("attack"));
        // Two seconds are four times the attack's length, so a trigger that was not used up would
        // show as a second hit.
        Step(20, 0.1f); // the attack ends and the machine returns to idle, and stays there
        Assert.Equal("idle", an.CurrentState);
        Assert.Equal(1, rec.Events.Count(e => e == "hit"));

        an.SetTrigger("nothing"); // no transition uses it: it waits
        Step(3, 0.1f);
        Assert.True(an.IsTriggerSet("nothing"));
        an.ResetTrigger("nothing");
        Assert.False(an.IsTriggerSet("nothing"));

        an.Enabled = false; // frozen
        // A trigger set while the animator is disabled is kept, and the first step after enabling
        // it uses it.
        an.SetTrigger("attack");
        Step(3, 0.1f);
        Assert.Equal("idle", an.CurrentState);
        an.Enabled = true;
        Step(1, 0.1f);
        Assert.Equal("attack", an.CurrentState);
    }

    [Fact]
    public void Controller_transitions_read_parameters_and_run_state_behaviours()
    {
        // The list is static and may hold calls from an earlier test.
        Counter.Calls.Clear();
        var (an, rec) = MakeAnimator("""
            <animator default="idle">
              <float name="attack_speed" value="2"/>
              <int name="arm_type" value="0"/>
              <state name="idle"/>
              <state name="attack" speed_param="attack_speed" next="idle">
                <behaviour type="Counter" timerName="t"/>
              </state>
              <state name="b"/>
              <transition from="idle" to="attack"><if bool="fight" value="true"/><if int="arm_type" equals="2"/></transition>
              <transition from="any" to="b" trigger="b"/>
            </animator>
            """);
        Step(1, 0.1f);
        an.SetBool("fight", true);
        Step(1, 0.1f);
        Assert.Equal("idle", an.CurrentState); // both conditions are needed
        an.SetInteger("arm_type", 2);
        Step(1, 0.1f);
        Assert.Equal("attack", an.CurrentState);
        // Entering sets the timer to 0 and the update in the same step adds 0.1. It counts plain
        // step time: the state's speed of 2 does not double it.
        Assert.Equal(0.1f, an.GetFloat("t"), 4);
        // Cleared before the attack ends; arm_type is still 2, so a fight flag left on would send
        // idle straight back to attack.
        an.SetBool("fight", false);
        Step(1, 0.1f); // at speed 2 the event at 0.25 is passed after 0.125 s
        Assert.Equal(["hit"], rec.Events);
        // At speed 2 the attack of 0.5 lasts 0.25 s, so these steps carry it past its end and back
        // to idle through next.
        Step(2, 0.1f);
        Assert.Equal("idle", an.CurrentState);
        Assert.Equal(["enter", "exit"], Counter.Calls);
        // Play switches at once, without a transition or a step, and an unknown name returns false
        // and leaves the state as it was.
        Assert.True(an.Play("b"));
        Assert.False(an.Play("nowhere"));
        Assert.Equal("b", an.CurrentState);
    }
}
