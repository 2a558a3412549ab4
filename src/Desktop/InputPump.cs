using System.Numerics;
using Engine;
using Raylib_cs;
using EMouse = Engine.MouseButton;
using RMouse = Raylib_cs.MouseButton;

namespace Desktop;

/// <summary>Reads raylib's keyboard and mouse once a frame into the engine's <see cref="Input"/>, and drives
/// the UI pointer with the left button.</summary>
sealed class InputPump
{
    static readonly (Key key, KeyboardKey a, KeyboardKey b)[] s_keys = BuildKeys();
    bool m_left_down;
    bool m_focused = true;

    static (Key, KeyboardKey, KeyboardKey)[] BuildKeys()
    {
        var list = new List<(Key, KeyboardKey, KeyboardKey)>();
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i, KeyboardKey.Null));
        for (int i = 0; i < 10; i++) list.Add((Key.D0 + i, KeyboardKey.Zero + i, KeyboardKey.Kp0 + i));
        list.Add((Key.Up, KeyboardKey.Up, KeyboardKey.Null));
        list.Add((Key.Down, KeyboardKey.Down, KeyboardKey.Null));
        list.Add((Key.Left, KeyboardKey.Left, KeyboardKey.Null));
        list.Add((Key.Right, KeyboardKey.Right, KeyboardKey.Null));
        list.Add((Key.Space, KeyboardKey.Space, KeyboardKey.Null));
        list.Add((Key.Enter, KeyboardKey.Enter, KeyboardKey.KpEnter));
        list.Add((Key.Escape, KeyboardKey.Escape, KeyboardKey.Null));
        list.Add((Key.Tab, KeyboardKey.Tab, KeyboardKey.Null));
        list.Add((Key.Shift, KeyboardKey.LeftShift, KeyboardKey.RightShift));
        return list.ToArray();
    }

    public void Pump(Input input, World world)
    {
        input.BeginFrame();
        bool focused = Raylib.IsWindowFocused();
        if (!focused && m_focused) input.ReleaseAll(); // keys let go elsewhere never report their release
        m_focused = focused;
        foreach (var (key, a, b) in s_keys)
            input.SetKey(key, Raylib.IsKeyDown(a) || (b != KeyboardKey.Null && Raylib.IsKeyDown(b)));
        var mouse = Raylib.GetMousePosition();
        input.SetMousePosition(mouse);
        input.AddWheel(Raylib.GetMouseWheelMove());
        bool left = Raylib.IsMouseButtonDown(RMouse.Left);
        input.SetMouseButton(EMouse.Left, left);
        input.SetMouseButton(EMouse.Right, Raylib.IsMouseButtonDown(RMouse.Right));
        input.SetMouseButton(EMouse.Middle, Raylib.IsMouseButtonDown(RMouse.Middle));

        var ui = world.Ui;
        if (mouse != ui.PointerPosition) ui.PointerMove(mouse);
        // a press and a release inside one frame still make a click
        bool pressed = Raylib.IsMouseButtonPressed(RMouse.Left) || (left && !m_left_down);
        bool released = Raylib.IsMouseButtonReleased(RMouse.Left) || (!left && m_left_down);
        if (pressed && !m_left_down) { ui.PointerDown(mouse); m_left_down = true; }
        if (released && m_left_down) { ui.PointerUp(mouse); m_left_down = false; }
    }
}
