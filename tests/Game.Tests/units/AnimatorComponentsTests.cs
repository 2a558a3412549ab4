/*
 * Steps a test world to check two components by their results over time: an Animator whose state
 * behaviour writes elapsed time into a float, and a DecalProjector that keeps a decal on the
 * ground below it. The animator test writes its own clip and controller files to a temporary
 * folder and opens the world on that folder, while the decal test uses the default data.
 */
using System.Numerics;
using Engine;
using Game;

namespace Game.Tests;

public class AnimatorComponentsTests
{
    const string Clips = """
        <clips>
          <clip name="idle" length="1" loop="true"/>
          <clip name="attack" length="1" loop="true"/>
        </clips>
        """;

    const string Controller = """
        <animator default="idle">
          <state name="idle"/>
          <state name="attack"><behaviour type="ResetTimer" timerName="attack_time"/></state>
          <transition from="any" to="attack" trigger="attack"/>
          <transition from="any" to="idle" trigger="idle"/>
        </animator>
        """;

    [Fact]
    public void Reset_timer_counts_time_in_its_state_and_restarts_from_zero()
    {
        var dir = Path.Combine(Path.GetTempPath(), "anim-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, "res", "anim"));
        File.WriteAllText(Path.Combine(dir, "res", "anim", "c.xml"), Clips);
        File.WriteAllText(Path.Combine(dir, "res", "anim", "ctrl.xml"), Controller);
        using var tw = new TestWorld(dataDir: dir);
        var o = tw.World.CreateObject("model");
        var an = o.AddComponent(new Animator(), a => { a.clips = "res/anim/c"; a.controller = "res/anim/ctrl"; });
        tw.Step(2, 0.1f);
        an.SetTrigger("attack");
        tw.Step(6, 0.1f);
        // Six steps of 0.1 make 0.6 seconds; the range leaves room for a frame spent on entering
        // the state.
        float first = an.GetFloat("attack_time");
        Assert.InRange(first, 0.45f, 0.65f);
        an.SetTrigger("idle");
        tw.Step(1, 0.1f);
        Assert.Equal(0f, an.GetFloat("attack_time"));
        an.SetTrigger("attack");
        tw.Step(3, 0.1f);
        // Three steps give about 0.3. Had the first visit's time, at least 0.45, been kept, the
        // sum would pass the 0.35 limit.
        Assert.InRange(an.GetFloat("attack_time"), 0.15f, 0.35f); // leaving and coming back starts from 0
    }

    [Fact]
    public void Decal_lies_on_the_ground_under_a_moving_projector()
    {
        using var tw = new TestWorld();
        var o = tw.World.CreateObject("marker");
        o.LocalPosition = new Vector3(3, 5, 4);
        var decal = o.AddComponent<DecalProjector>();
        o.AddComponent(new test2(), t => t.m_decal = decal);
        tw.Step();
        // The point keeps the projector's x and z, while y drops from 5 to 0.02.
        Assert.Equal(new Vector3(3, 0.02f, 4), decal.SurfacePoint);
        o.LocalPosition = new Vector3(8, 5, -2);
        tw.Step();
        Assert.Equal(8, decal.SurfacePoint!.Value.X, 3);
        Assert.Equal(0.02f, o.Find("decal")!.Position.Y, 3);
        o.LocalPosition = new Vector3(8, 50, -2); // too far above anything
        tw.Step();
        Assert.Null(decal.SurfacePoint);
        Assert.False(o.Find("decal")!.ActiveSelf);
    }
}
