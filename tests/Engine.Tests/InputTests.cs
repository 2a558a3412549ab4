/*
 * Feeds key, button and wheel events into an Input by hand and reads back its state. BeginFrame
 * opens a new frame: it clears the one-frame edges and the wheel sum but leaves held keys down, so
 * events of a frame must follow it.
 */
using System.Numerics;

namespace Engine.Tests;

public class InputTests
{
    [Fact]
    public void Presses_and_releases_last_one_frame_while_held_keys_stay()
    {
        var input = new Input();
        input.BeginFrame();
        input.SetKey(Key.Space, true);
        Assert.True(input.GetKeyDown(Key.Space) && input.GetKey(Key.Space) && input.AnyKey);
        input.BeginFrame();
        // A second down event for a key already held, as keyboard repeat sends, must not count as
        // a new press.
        input.SetKey(Key.Space, true);
        Assert.False(input.GetKeyDown(Key.Space));
        Assert.True(input.GetKey(Key.Space));
        input.BeginFrame();
        input.SetKey(Key.Space, false);
        Assert.True(input.GetKeyUp(Key.Space));
        Assert.False(input.GetKey(Key.Space));
        input.BeginFrame();
        Assert.False(input.GetKeyUp(Key.Space));

        input.SetMouseButton(MouseButton.Left, true);
        input.AddWheel(1); input.AddWheel(0.5f);
        Assert.True(input.GetMouseButtonDown(MouseButton.Left));
        Assert.Equal(1.5f, input.MouseWheel);
        input.BeginFrame();
        Assert.Equal(0, input.MouseWheel);
        // Letting go of everything still reports a release for the button that was held.
        input.ReleaseAll();
        Assert.True(input.GetMouseButtonUp(MouseButton.Left));
    }

    /// <summary>
    /// Opposite keys cancel, and two keys for one direction count once: Up, W and Right give (1,
    /// 1), scaled to length 1 as 0.7071 each.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.W }, 0f, 1f)]
    [InlineData(new[] { Key.Left }, -1f, 0f)]
    [InlineData(new[] { Key.A, Key.D }, 0f, 0f)]
    [InlineData(new[] { Key.D, Key.S }, 0.70710677f, -0.70710677f)]
    [InlineData(new[] { Key.Up, Key.W, Key.Right }, 0.70710677f, 0.70710677f)]
    public void The_move_axis_comes_from_wasd_and_the_arrows(Key[] held, float x, float y)
    {
        var input = new Input();
        foreach (var k in held) input.SetKey(k, true);
        var axis = input.MoveAxis;
        Assert.Equal(x, axis.X, 5);
        Assert.Equal(y, axis.Y, 5);
        Assert.True(axis.Length() <= 1.00001f);
        Assert.Equal(Vector2.Zero, new Input().MoveAxis);
    }
}
