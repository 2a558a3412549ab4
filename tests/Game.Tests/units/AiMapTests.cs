using System.Numerics;
using System.Xml.Linq;
using Game;

namespace Game.Tests;

/// <summary>The AI the shipped templates carry, and the timed map step that spawns a unit with its AI type and patrol.</summary>
public sealed class AiMapTests : IDisposable
{
    readonly MapFixture F = new();
    public void Dispose() => F.Dispose();

    [Fact]
    public void The_timed_unit_step_gives_the_spawned_ai_its_type_and_patrol()
    {
        F.Start();
        F.Scene.action_time_event(XElement.Parse(
            """<step type="unit" id="20101001" camp="1" position="3,0,4" ai_type="2" paths="(1, 0, 1)|5,0,5" name="digger"/>"""));
        F.TW.Step();
        var u = F.Sys.get_unit("digger");
        Assert.NotNull(u);
        var ai = u!.GetComponent<unit_soldier>()!;
        Assert.Equal(ai_type.patrol, ai.m_ai_type);
        Assert.Equal(new[] { new Vector3(1, 0, 1), new Vector3(5, 0, 5) }, ai.m_paths);
        Assert.Equal(new Vector3(1, 0, 1), ai.m_home_pos);
        Assert.NotEmpty(u.m_data!.m_skills);

        F.ExpectError("ai_type='7' is not an AI type");
        F.ExpectError("path point 'x' is not a vector");
        F.Scene.action_time_event(XElement.Parse("""<step type="unit" id="20101001" camp="1" position="3,0,4" ai_type="7" paths="x"/>"""));
        Assert.Contains(F.TW.Log.Recent(), l => l.Contains("ai_type='7'"));
        Assert.Contains(F.TW.Log.Recent(), l => l.Contains("path point 'x'"));
    }

    [Theory]
    [InlineData(20201003, "unit_medic")]   // its second skill heals
    [InlineData(20101002, "unit_soldier")]
    [InlineData(400400, "unit_defend")]    // arrow tower
    [InlineData(400300, "")]               // the lamp post only heals: no AI
    [InlineData(600100, "")]               // a crate
    public void Templates_carry_the_ai_of_their_kind(int id, string kind)
    {
        F.Start();
        var o = F.Sys.create_unit(id, null)!;
        var ai = o.GetComponent<unit_ai>();
        Assert.Equal(kind, ai?.GetType().Name ?? "");
    }
}
