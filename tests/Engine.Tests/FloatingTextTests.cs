/*
 * Checks how floating labels stack, by adding them at chosen points and reading the heights of the
 * child objects that FloatingText makes. Children come in the order of the Add calls, so ys[0] to
 * ys[3] match the four labels.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

public class FloatingTextTests : EngineTestBase
{
    [Fact]
    public void Labels_shown_together_on_one_unit_stand_one_above_the_other_and_a_neighbours_stays_level()
    {
        var labels = World.CreateObject("labels").AddComponent<FloatingText>();
        Step();
        var at = new Vector3(2, 1.5f, 3);
        labels.Add("60", at, Color.White);
        labels.Add("Poison 9", at, Color.White);
        // An offset of 0.1 still shares the stack, while the next label, 1 unit away, starts its
        // own.
        labels.Add("30", at + new Vector3(0.1f, 0, 0), Color.White);
        labels.Add("12", at + new Vector3(1, 0, 0), Color.White);
        var ys = labels.SceneObject.Children.Select(c => c.Position.Y).ToArray();
        Assert.Equal(at.Y, ys[0], 3);
        Assert.True(ys[1] >= ys[0] + labels.height, $"{ys[1]} is not a line above {ys[0]}");
        Assert.True(ys[2] >= ys[1] + labels.height, $"{ys[2]} is not a line above {ys[1]}");
        Assert.Equal(at.Y, ys[3], 3); // a unit beside it keeps its own line
        // rising together they stay apart, and a later label finds the gap left by those that faded
        Step(10);
        Assert.True(labels.SceneObject.Children[1].Position.Y - labels.SceneObject.Children[0].Position.Y >= labels.height * 0.99f);
        // Forty frames, about 1.33 seconds, have now passed, so the earlier labels are inactive
        // and the first active child is the new one.
        Step(30);
        labels.Add("5", at, Color.White);
        Assert.Equal(at.Y, labels.SceneObject.Children.First(c => c.ActiveSelf).Position.Y, 3);
    }
}
