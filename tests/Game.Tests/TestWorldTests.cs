/*
 * Checks that TestWorld turns an undeclared error line into a test failure, both after a stepped
 * frame and at disposal.
 */
using Engine;
using Xunit.Sdk;

namespace Game.Tests;

/// <summary>The test world itself: an error the test did not declare fails it, with the log line.</summary>
public sealed class TestWorldTests
{
    sealed class Thrower : Component
    {
        protected override void OnFrame(float dt) => throw new InvalidOperationException("boom every frame");
    }

    [Fact]
    public void A_frame_that_throws_fails_the_step_naming_the_line_unless_the_test_expects_it()
    {
        using (var tw = new TestWorld())
        {
            tw.World.CreateObject("bad").AddComponent<Thrower>();
            var e = Assert.Throws<XunitException>(() => tw.Step());
            Assert.Contains("OnFrame of Thrower on 'bad' failed", e.Message);
            Assert.Contains("boom every frame", e.Message);
            // Thrower goes on throwing in every frame, so without this declaration the three steps
            // below would fail too, as would the check at disposal.
            tw.ExpectError("boom every frame");
            tw.Step(3);
        }

        var direct = new TestWorld();
        direct.Log.Error("written outside a frame");
        Assert.Contains("written outside a frame", Assert.Throws<XunitException>(direct.Dispose).Message);
    }
}
