/*
 * Polls raylib once per Pump call and passes the result two ways: held keys, mouse position, wheel
 * and buttons into the engine's Input, and text, pointer and scroll events into the world's UI. A
 * static table pairs each engine key with one or two physical keys. Typing is pumped before the
 * pointer, so characters reach the UI ahead of a click seen in the same call. Two flags survive
 * between calls, the last window focus and the left press already reported to the UI, so that
 * changes can be told from steady state.
 */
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
    /// <summary>
    /// True from PointerDown until its PointerUp, which keeps the two strictly alternating for the
    /// UI.
    /// </summary>
    bool m_left_down;
    /// <summary>
    /// Starts true, so a window that opens without focus counts as losing it on the first Pump.
    /// </summary>
    bool m_focused = true;

    static (Key, KeyboardKey, KeyboardKey)[] BuildKeys()
    {
        var list = new List<(Key, KeyboardKey, KeyboardKey)>();
        // Adding i relies on both enums numbering the letters consecutively: i = 2 pairs the third
        // letter of each.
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
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i, KeyboardKey.Null));
        return list.ToArray();
    }

    static readonly (KeyboardKey key, Engine.UI.InputKey edit)[] s_edit_keys =
    [
        (KeyboardKey.Backspace, Engine.UI.InputKey.Backspace), (KeyboardKey.Delete, Engine.UI.InputKey.Delete),
        (KeyboardKey.Left, Engine.UI.InputKey.Left), (KeyboardKey.Right, Engine.UI.InputKey.Right),
        (KeyboardKey.Home, Engine.UI.InputKey.Home), (KeyboardKey.End, Engine.UI.InputKey.End),
        (KeyboardKey.Enter, Engine.UI.InputKey.Enter), (KeyboardKey.KpEnter, Engine.UI.InputKey.Enter),
        (KeyboardKey.Escape, Engine.UI.InputKey.Escape),
    ];
    readonly System.Text.StringBuilder m_typed = new();

    /// <summary>Typed characters and editing keys go to the focused text field.</summary>
    void PumpTyping(Engine.UI.UiSystem ui)
    {
        m_typed.Clear();
        // GetCharPressed takes one code point off raylib's queue and gives 0 once it is empty. A
        // code point above U+FFFF becomes two chars, hence the string conversion.
        for (int cp = Raylib.GetCharPressed(); cp > 0; cp = Raylib.GetCharPressed()) m_typed.Append(char.ConvertFromUtf32(cp));
        if (m_typed.Length > 0) ui.TypeText(m_typed.ToString());
        foreach (var (key, edit) in s_edit_keys)
            if (Raylib.IsKeyPressed(key) || Raylib.IsKeyPressedRepeat(key)) ui.TypeKey(edit);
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
        float wheel = Raylib.GetMouseWheelMove();
        input.AddWheel(wheel);
        bool left = Raylib.IsMouseButtonDown(RMouse.Left);
        input.SetMouseButton(EMouse.Left, left);
        input.SetMouseButton(EMouse.Right, Raylib.IsMouseButtonDown(RMouse.Right));
        input.SetMouseButton(EMouse.Middle, Raylib.IsMouseButtonDown(RMouse.Middle));

        var ui = world.Ui;
        PumpTyping(ui);
        if (mouse != ui.PointerPosition) ui.PointerMove(mouse);
        if (wheel != 0) ui.Scroll(wheel);
        // a press and a release inside one frame still make a click
        bool pressed = Raylib.IsMouseButtonPressed(RMouse.Left) || (left && !m_left_down);
        bool released = Raylib.IsMouseButtonReleased(RMouse.Left) || (!left && m_left_down);
        // Down is handled before up, so when both edges arrive together this sets the flag and the
        // next line sees it and sends PointerUp in the same call.
        if (pressed && !m_left_down) { ui.PointerDown(mouse); m_left_down = true; }
        if (released && m_left_down) { ui.PointerUp(mouse); m_left_down = false; }
    }
}
