/*
 * Drives live units in a small test world and checks distances, camp rules, the white flash,
 * posted commands and the running of action sets. The usual order is to register XML with
 * F.Script, call F.Start, build units with F.Make, and then advance time with F.TW.Step, which
 * takes a number of frames and their length. Calling action or action_ex only selects a set; its
 * timed steps run in later frames, so tests look at the state both before and after a step.
 * Counting supplies a unit whose event_action steps count themselves.
 */
using System.Numerics;
using Engine;
using Game;

namespace Game.Tests;

/// <summary>The unit component: distances and camps, the flash, the bus commands, the action runner.</summary>
public sealed class UnitTests : IDisposable
{
    /// <summary>
    /// xUnit creates one instance per test case, so each case gets its own fixture, and Dispose
    /// releases it afterwards.
    /// </summary>
    readonly UnitFixture F = new();

    public void Dispose() => F.Dispose();

    /// <summary>
    /// Several sets exist to catch a specific slip. hit_sound_sound would run only if a sound
    /// companion started a companion of its own, and only_events has no timed step, unlike
    /// timed_and_events, which has both kinds.
    /// </summary>
    const string Steps = """
        <actions name="idle"><atcion type="anim" name="idle" time="0"/></actions>
        <actions name="two_at_zero">
          <atcion type="event_action" v0="a" time="0"/>
          <atcion type="event_action" v0="b" time="0"/>
        </actions>
        <actions name="at_one"><atcion type="event_action" v0="one" time="1"/></actions>
        <actions name="hit"><atcion type="event_action" v0="hit" time="0.5"/></actions>
        <actions name="hit_sound"><atcion type="event_action" v0="hit_sound" time="0.1"/></actions>
        <actions name="hit_sound_sound"><atcion type="event_action" v0="too_far" time="0"/></actions>
        <actions name="only_events"><atcion type="event_action" v0="ev" event_id="swing"/></actions>
        <actions name="timed_and_events">
          <atcion type="event_action" v0="tick" time="0.3"/>
          <atcion type="event_action" v0="ev" event_id="swing"/>
        </actions>
        """;

    /// <summary>A unit whose "event_action" keys count how often each ran.</summary>
    (unit u, Dictionary<string, int> ran) Counting(string body = Steps)
    {
        // The script is registered before Start and before the unit that uses it is made.
        F.Script("counter", body).Start();
        var u = F.Make("counter");
        var ran = new Dictionary<string, int>();
        // A key enters the dictionary on its first run, so a missing key means the step has not
        // run. Tests for that use ContainsKey or Empty, as the indexer would throw.
        foreach (var k in new[] { "a", "b", "one", "hit", "hit_sound", "too_far", "ev", "tick" })
            u.set_event_action(k, () => ran[k] = ran.GetValueOrDefault(k) + 1);
        return (u, ran);
    }

    /// <summary>
    /// The 0.1 replaces a result that would be negative: 0.5 - 0.5 - 0.5 = -0.5 becomes 0.1. It is
    /// not a general minimum, because a real gap of 1.05 - 1 = 0.05 is returned unchanged, so
    /// overlapping units report more distance than nearly touching ones.
    /// </summary>
    [Theory]
    // point: centre distance minus this unit's radius
    [InlineData("point", 3f, 0.5f, 0f, 2.5f)]
    // object: both radii; overlapping capsules touch at 0.1, a small gap stays as it is
    [InlineData("object", 3f, 0.5f, 0.5f, 2f)]
    [InlineData("object", 0.5f, 0.5f, 0.5f, 0.1f)]
    [InlineData("object", 1.05f, 0.5f, 0.5f, 0.05f)]
    [InlineData("pair", 0.2f, 0.5f, 0.5f, 0.1f)]
    [InlineData("pair", 4f, 1f, 0.5f, 2.5f)]
    // two points: plain distance
    [InlineData("points", 3f, 0.5f, 0.5f, 3f)]
    public void Edge_distances_in_their_four_forms(string form, float apart, float r1, float r2, float expected)
    {
        F.Start();
        var a = F.Make("a", Vector3.Zero);
        var b = F.Make("b", new Vector3(apart, 0, 0));
        a.m_radius = r1;
        b.m_radius = r2;
        // The last arm serves "points": the static overload gets bare positions, so it has no unit
        // to take a radius from.
        float d = form switch
        {
            "point" => a.unit_dis(b.SceneObject.Position),
            "object" => a.unit_dis(b.SceneObject),
            "pair" => unit.unit_dis(a.SceneObject, b.SceneObject),
            _ => unit.unit_dis(a.SceneObject.Position, b.SceneObject.Position),
        };
        Assert.Equal(expected, d, 4);
    }

    [Fact]
    public void A_plain_object_counts_no_radius()
    {
        F.Start();
        var a = F.Make("a");
        var rock = F.W.CreateObject("rock");
        rock.LocalPosition = new Vector3(2, 0, 0);
        // The unit's default radius of 0.5 comes off the distance of 2. The rock has no unit
        // component and takes nothing off, and between two plain objects the full 2 remains.
        Assert.Equal(1.5f, a.unit_dis(rock), 4);
        Assert.Equal(2f, unit.unit_dis(rock, F.W.CreateObject("origin")), 4);
    }

    /// <summary>
    /// Every row except "same camp" and "self" puts the target in the other camp, so only the named
    /// condition can keep it from being an enemy. A unit is not its own friend either, although the
    /// camps match.
    /// </summary>
    [Theory]
    [InlineData("other camp", true, false)]
    [InlineData("same camp", false, true)]
    [InlineData("self", false, false)]
    [InlineData("inactive", false, false)]
    [InlineData("dead", false, false)]
    [InlineData("trap", false, false)]
    [InlineData("container", false, false)]
    [InlineData("invisible", false, false)]
    [InlineData("no stats", false, false)]
    public void Enemies_and_friends(string other, bool enemy, bool friend)
    {
        F.Start();
        var me = F.Make("me", camp: 0, data: F.Stats());
        var type = other switch { "trap" => e_unit_type.trap, "container" => e_unit_type.container, _ => e_unit_type.soldier };
        int camp = other is "same camp" or "self" ? 0 : 1;
        // The stats id is offset by the unit type, so soldier, trap and container targets do not
        // share an id with one another.
        var target = other == "self" ? me : F.Make("target", camp: camp, data: other == "no stats" ? null : F.Stats(900010 + (int)type, type));
        if (other == "inactive") target.m_activate = false;
        if (other == "dead") target.m_data!.cost_hp(1000);
        if (other == "invisible")
        {
            // Both entries are needed. The unit's buffer carries only the id and the time, while
            // the invisible type is set on the table entry with the same id 777.
            game_data.instance.m_buffers[777] = new s_t_buffer { m_id = 777, m_type = (int)e_type_buffer.e_invisible, m_time = 5 };
            target.m_data!.m_buffers.Add(new buffer { m_id = 777, m_time = 5 });
        }
        Assert.Equal(enemy, me.is_enemy(target));
        Assert.Equal(friend, me.is_friend(target));
    }

    [Fact]
    public void A_hit_flashes_full_white_and_fades_out_in_a_fifth_of_a_second()
    {
        F.Start();
        // The flash shows on a child that has both a Visual and a unit_render_part; the single
        // entry in m_render_parts confirms that the unit has picked it up.
        var u = F.Make("flash", build: o =>
        {
            var body = F.W.CreateObject("body", o);
            body.AddComponent<Visual>();
            body.AddComponent<unit_render_part>();
        });
        var look = u.SceneObject.Find("body")!.GetComponent<Visual>()!;
        Assert.Single(u.m_render_parts);

        // The flash falls by 5 per second from 1. After 0.1 s it is 0.5; the second hit resets it
        // to 1, and 0.05 s later it is 0.75.
        u.white();
        F.TW.Step(1, 0.1f);
        Assert.Equal(0.5f, look.flash, 3);
        u.white(); // a second hit starts again from full
        F.TW.Step(1, 0.05f);
        Assert.Equal(0.75f, look.flash, 3);
        // Another 0.2 s would take off 1.0 from the remaining 0.75, so this also checks that the
        // value stops at exactly zero.
        F.TW.Step(4, 0.05f);
        Assert.Equal(0f, look.flash);
        Assert.Equal(0f, u.m_while);
    }

    [Fact]
    public void Action_id_reaches_only_the_unit_of_that_id_and_a_command_without_arguments_is_reported_once()
    {
        // Both units share a script and differ only in their stats id, so the id alone can decide
        // which one obeys.
        F.Script("keeper", """
            <actions name="idle"><atcion type="anim" name="idle" time="0"/></actions>
            <actions name="close_act"><atcion type="anim" name="close" time="0"/></actions>
            """).Start();
        var keeper = F.Make("keeper", data: F.Stats(900101));
        var other = F.Make("keeper", data: F.Stats(900102));
        keeper.action("idle");
        other.action("idle");

        // The first int of the message is the unit id and the first value the action name. No unit
        // has the id 123456, so this post changes nothing.
        var m = new s_message("action_id");
        m.m_ints.Add(123456);
        m.m_values.Add("close_act");
        F.Post(m);
        Assert.Equal("idle", keeper.m_action_name);
        Assert.Equal("idle", other.m_action_name);

        m = new s_message("action_id");
        m.m_ints.Add(900102);
        m.m_values.Add("close_act");
        F.Post(m);
        Assert.Equal("idle", keeper.m_action_name);
        Assert.Equal("close_act", other.m_action_name);

        // Two units are in the world, yet each command without arguments must give one log line,
        // not one per unit, and must leave the current action alone.
        F.Post(new s_message("action_id"));
        F.Post(new s_message("part"));
        Assert.Single(F.Log.Recent(), l => l.Contains("\"action_id\" without"));
        Assert.Single(F.Log.Recent(), l => l.Contains("\"part\" without"));
        Assert.Equal("close_act", other.m_action_name);
    }

    [Fact]
    public void Steps_at_zero_wait_for_a_frame_that_moves_the_clock_then_run_together()
    {
        // A step runs once the set's clock has moved past its time, not when it equals it. Three
        // frames of zero length leave the clock at 0, so steps at 0 wait. The first 0.01 s
        // releases both together and marks the set m_remove, though it stays in m_action_set.
        var (u, ran) = Counting();
        u.action("two_at_zero");
        F.TW.Step(3, 0);
        Assert.Empty(ran);
        F.TW.Step(1, 0.01f);
        Assert.Equal(1, ran["a"]);
        Assert.Equal(1, ran["b"]);
        Assert.True(u.m_action_set!.m_remove);
    }

    /// <summary>
    /// Frames of 0.125 s are exact in binary, so the clock can hit the step time precisely: 4 *
    /// 0.125 * 2 = 1.0 is not past 1, while a fifth frame gives 1.25. At speed 1, five frames reach
    /// only 0.625.
    /// </summary>
    [Theory]
    [InlineData(2f, 4, false)] // 0.5 s at speed 2: the clock stands at 1.0, not past it
    [InlineData(2f, 5, true)]
    [InlineData(1f, 5, false)]
    public void A_set_started_at_speed_two_reaches_its_step_at_one_second_after_half_a_second(float speed, int frames, bool done)
    {
        var (u, ran) = Counting();
        // The returned length is in the set's own time and is not divided by the speed: it is 1
        // even when the step comes after half a second.
        Assert.Equal(1f, u.action("at_one", null, speed));
        F.TW.Step(frames, 0.125f);
        Assert.Equal(done, ran.ContainsKey("one"));
    }

    [Fact]
    public void An_extra_hit_starts_its_sound_companion_but_no_companion_of_the_companion_and_runs_once_a_frame()
    {
        // action_ex looks for a set with "_sound" added to the name and starts it alongside, one
        // level deep. The return value is the length of hit itself, 0.5.
        var (u, ran) = Counting();
        Assert.Equal(0.5f, u.action_ex("hit"));
        Assert.Equal(2, u.m_action_ex_sets.Count);
        Assert.Equal(["hit", "hit_sound"], u.m_action_ex_sets.Select(s => s.m_name));

        u.action_ex("hit"); // already running: restarts in place
        Assert.Equal(2, u.m_action_ex_sets.Count);
        F.TW.Step(1, 0.25f);
        // Checks that a set advances once per frame even after being started twice; a doubled
        // entry or a second update would show 0.5 here.
        Assert.Equal(0.25f, u.m_action_ex_sets[0].m_time, 4);
        // The clock reads 0.5 after the first of these frames, which is not yet past the hit step,
        // and 0.75 after the second.
        F.TW.Step(2, 0.25f);
        Assert.Equal(1, ran["hit"]);
        Assert.Equal(1, ran["hit_sound"]);
        Assert.False(ran.ContainsKey("too_far"));
        F.TW.Step(1, 0.01f); // finished extra sets leave at the next frame
        Assert.Empty(u.m_action_ex_sets);

        // An empty or unknown name returns 0 and adds nothing to the list.
        Assert.Equal(0f, u.action_ex(""));
        Assert.Equal(0f, u.action_ex("nothing"));
        Assert.Empty(u.m_action_ex_sets);
    }

    [Fact]
    public void An_unknown_action_is_logged_keeps_the_running_set_and_still_hides_the_effects()
    {
        // The step at 5 s keeps idle running through the test, so the check for the same set is
        // not met by one that had already finished.
        F.Script("fx", """
            <actions name="idle"><atcion type="show_effect_object" name="glow" time="0"/><atcion type="anim" name="idle" time="5"/></actions>
            """).Start();
        // glow starts inactive, so seeing it active after one frame proves that the show step ran
        // before the bad call hides it again.
        var u = F.Make("fx", build: o => F.W.CreateObject("glow", o).SetActive(false));
        u.m_effect_objects.Add(u.SceneObject.Find("glow")!);
        u.action("idle");
        F.TW.Step(1, 0.1f);
        Assert.True(u.m_effect_objects[0].ActiveSelf);
        var running = u.m_action_set;

        Assert.Equal(0f, u.action("dance"));
        Assert.Contains(F.Log.Recent(), l => l.Contains("单位行为无效dance"));
        Assert.Same(running, u.m_action_set);
        Assert.False(u.m_effect_objects[0].ActiveSelf);
        // The requested name is stored even though no such set exists, so m_action_name can differ
        // from the name of the set in m_action_set.
        Assert.Equal("dance", u.m_action_name);
    }

    [Fact]
    public void Animation_events_reach_sets_with_timed_steps_even_after_they_finish_but_never_event_only_sets()
    {
        // The relay passes an event's stringParameter to the unit, which runs the steps whose
        // event_id matches it. No frame is needed for that: the count changes right after the
        // call.
        var (u, ran) = Counting();
        var relay = u.SceneObject.AddComponent(new anim_event(), a => a.m_unit = u);
        var swing = new AnimationEvent { functionName = "input_event", stringParameter = "swing" };

        u.action("only_events");
        // The set has no timed step, so the event has no effect.
        relay.OnAnimationEvent(swing, null!);
        Assert.False(ran.ContainsKey("ev"));

        u.action("timed_and_events");
        relay.OnAnimationEvent(swing, null!);
        Assert.Equal(1, ran["ev"]);
        // 0.5 s passes the only timed step, at 0.3, and the set is marked m_remove. It still
        // answers events because it remains the current set.
        F.TW.Step(1, 0.5f);
        Assert.True(u.m_action_set!.m_remove);
        relay.OnAnimationEvent(swing, null!);
        Assert.Equal(2, ran["ev"]);
        relay.OnAnimationEvent(new AnimationEvent { functionName = "input_event", stringParameter = "other" }, null!);
        Assert.Equal(2, ran["ev"]);
    }

    [Fact]
    public void Activation_steps_turn_the_unit_and_its_bar_off_and_on()
    {
        // Shows what happens at the call and what waits for a frame. Starting wake clears the
        // angle lock and the move time at once, while m_activate and the bar change only when the
        // step runs. That step must run although the unit is inactive, or it could not be woken.
        F.Script("gate", """
            <actions name="sleep"><atcion type="off_activate" time="0"/><atcion type="angle_lock" time="0"/><atcion type="move_skill_time" v0="2" time="0"/></actions>
            <actions name="wake"><atcion type="activate" time="0"/></actions>
            """).Start();
        var u = F.Make("gate");
        u.m_mini_hp_pro = F.W.CreateObject("bar");
        u.action("sleep");
        F.TW.Step(1, 0.1f);
        Assert.False(u.m_activate);
        Assert.True(u.m_angle_lock);
        Assert.False(u.m_mini_hp_pro.ActiveSelf);
        // The field holds a point on the world clock, here 2 s after the step ran, not a remaining
        // duration.
        Assert.True(u.m_move_skill_time > F.W.Clock.Time);
        u.action("wake");
        Assert.False(u.m_angle_lock);
        Assert.Equal(0f, u.m_move_skill_time);
        F.TW.Step(1, 0.1f);
        Assert.True(u.m_activate);
        Assert.True(u.m_mini_hp_pro.ActiveSelf);
    }

    [Fact]
    public void A_missing_script_is_logged_and_the_unit_still_loads_once()
    {
        F.ExpectError("角色脚本错误xml/unit/nobody");
        F.Start();
        var u = F.Make("nobody", script: false);
        Assert.Contains(F.Log.Recent(), l => l.Contains("角色脚本错误xml/unit/nobody"));
        Assert.Empty(u.m_actions);
        // Further frames must not attempt the load again, which would repeat the error line.
        F.TW.Step(3);
        Assert.Single(F.Log.Recent(), l => l.Contains("角色脚本错误"));
    }

    [Fact]
    public void Common_sets_follow_the_units_own_and_its_own_hit_wins()
    {
        F.Script("own", """<actions name="hit"><atcion type="anim" name="own" time="0"/></actions>""");
        F.Start(common: """
            <add_sockets name="over_head" pos="0,2.5,0"/>
            <actions name="hit"><atcion type="anim" name="common" time="0"/></actions>
            <actions name="level_up"><atcion type="anim" name="glow" time="0"/></actions>
            """);
        var u = F.Make("own");
        Assert.Equal(["hit", "hit", "level_up"], u.m_actions.Select(s => s.m_name));
        Assert.Equal([false, true, true], u.m_actions.Select(s => s.m_ex));
        // With equal weights a mixed draw would take the common hit about half the time, so twenty
        // own picks in a row would be nearly impossible by chance.
        for (int i = 0; i < 20; i++) { u.action("hit"); Assert.False(u.m_action_set!.m_ex); }
        Assert.True(u.has_atcion("level_up"));
        // Sockets in the common script are created too, as children of the unit at the given local
        // position.
        Assert.Equal(new Vector3(0, 2.5f, 0), u.SceneObject.Find("over_head")!.LocalPosition);
    }

    [Fact]
    public void Running_sets_allocate_nothing_frame_after_frame()
    {
        F.Script("grunt", """
            <actions name="patrol">
              <atcion type="anim" name="walk" time="0.05"/><atcion type="angle_lock" time="0.2"/>
              <atcion type="show_effect_object" name="glow" time="0.3"/><atcion type="hide_effect_object" name="glow" time="0.6"/>
              <atcion type="move_skill_time" v0="0.1" time="0.4"/><atcion type="skill_end" time="0.9"/>
            </actions>
            <actions name="hit"><atcion type="anim" name="hit" time="0.1"/></actions>
            <actions name="hit_sound"><atcion type="angle_lock" time="0.05"/></actions>
            """).Start();
        var units = new List<unit>();
        // Forty units run with offset phases, so starts, finishes and flashes fall in different
        // frames.
        for (int i = 0; i < 40; i++)
            units.Add(F.Make("grunt", new Vector3(i, 0, 0), data: F.Stats(), build: o =>
            {
                o.AddComponent<Animator>();
                F.W.CreateObject("body", o).AddComponent<Visual>().SceneObject.AddComponent<unit_render_part>();
                F.W.CreateObject("glow", o).AddComponent<ParticleSystem>();
            }, setup: u => u.m_effect_objects.Add(u.SceneObject.Find("glow")!)));
        int frame = 0;
        void run(int frames)
        {
            for (int f = 0; f < frames; f++, frame++)
            {
                for (int i = 0; i < units.Count; i++)
                {
                    var u = units[i];
                    // patrol ends after its step at 0.9 s, about 28 frames, so 90 frames cover
                    // roughly three rounds including the restarts.
                    if (u.m_action_set == null || u.m_action_set.m_remove) u.action("patrol");
                    // Seven frames are about 0.23 s, longer than hit and its sound companion need,
                    // so the sets have left the list and are added afresh instead of restarting in
                    // place.
                    if ((i + frame) % 7 == 0) u.action_ex("hit");
                    if ((i + frame) % 11 == 0) u.white();
                }
                F.W.Step(1f / 30f);
            }
        }
        // The first 90 frames are a warm-up that lets one-time costs, such as lists growing to
        // their working size, happen before the measurement. frame is kept outside run, so the
        // second call carries on the pattern.
        run(90);
        // The counter covers the current thread only, so the result speaks for work done on the
        // thread that calls Step. The check is for exactly zero bytes: one small object in any
        // frame fails it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        run(90);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
