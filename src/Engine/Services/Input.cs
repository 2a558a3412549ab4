using System.Numerics;

namespace Engine;

/// <summary>The keys the game reads. The host maps its own key codes onto these.</summary>
public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    Up, Down, Left, Right,
    Space, Enter, Escape, Tab, Shift,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
}

public enum MouseButton { Left, Right, Middle }

/// <summary>Keyboard and mouse state for the current frame. The window host fills it before each step; the
/// headless host leaves it idle, and tests set it directly. "Down" and "Up" are true only in the frame the
/// key or button changed.</summary>
public sealed class Input
{
    const int k_keys = (int)Key.F12 + 1;
    const int k_buttons = 3;
    readonly bool[] m_held = new bool[k_keys];
    readonly bool[] m_down = new bool[k_keys];
    readonly bool[] m_up = new bool[k_keys];
    readonly bool[] m_button_held = new bool[k_buttons];
    readonly bool[] m_button_down = new bool[k_buttons];
    readonly bool[] m_button_up = new bool[k_buttons];

    public bool GetKey(Key k) => m_held[(int)k];
    public bool GetKeyDown(Key k) => m_down[(int)k];
    public bool GetKeyUp(Key k) => m_up[(int)k];

    public bool GetMouseButton(MouseButton b) => m_button_held[(int)b];
    public bool GetMouseButtonDown(MouseButton b) => m_button_down[(int)b];
    public bool GetMouseButtonUp(MouseButton b) => m_button_up[(int)b];

    /// <summary>Pointer position in screen pixels, y downward.</summary>
    public Vector2 MousePosition { get; private set; }
    /// <summary>Wheel movement this frame (positive away from the user).</summary>
    public float MouseWheel { get; private set; }
    public bool AnyKey { get; private set; }

    /// <summary>A stick's deflection (x to the right, y forward), kept until set again; a host with a stick or
    /// the developer channel sets it. Clamped to length 1.</summary>
    public Vector2 Stick
    {
        get => m_stick;
        set => m_stick = value.LengthSquared() > 1 ? Vector2.Normalize(value) : value;
    }
    Vector2 m_stick;

    /// <summary>A joystick-like axis from WASD and the arrow keys, or the stick while no key is held: x to the
    /// right, y forward, length at most 1.</summary>
    public Vector2 MoveAxis
    {
        get
        {
            float x = 0, y = 0;
            if (m_held[(int)Key.D] || m_held[(int)Key.Right]) x += 1;
            if (m_held[(int)Key.A] || m_held[(int)Key.Left]) x -= 1;
            if (m_held[(int)Key.W] || m_held[(int)Key.Up]) y += 1;
            if (m_held[(int)Key.S] || m_held[(int)Key.Down]) y -= 1;
            if (x == 0 && y == 0) return m_stick;
            var v = new Vector2(x, y);
            return x != 0 && y != 0 ? Vector2.Normalize(v) : v;
        }
    }

    // ---------------- feeding (hosts and tests) ----------------

    /// <summary>Starts a new frame: the one-frame flags and the wheel are cleared, held state stays.</summary>
    public void BeginFrame()
    {
        Array.Clear(m_down);
        Array.Clear(m_up);
        Array.Clear(m_button_down);
        Array.Clear(m_button_up);
        MouseWheel = 0;
        AnyKey = false;
    }

    public void SetKey(Key k, bool held)
    {
        if (k == Key.None) return;
        int i = (int)k;
        if (held && !m_held[i]) m_down[i] = true;
        else if (!held && m_held[i]) m_up[i] = true;
        m_held[i] = held;
        if (held) AnyKey = true;
    }

    public void SetMouseButton(MouseButton b, bool held)
    {
        int i = (int)b;
        if (held && !m_button_held[i]) m_button_down[i] = true;
        else if (!held && m_button_held[i]) m_button_up[i] = true;
        m_button_held[i] = held;
    }

    public void SetMousePosition(Vector2 p) => MousePosition = p;
    public void AddWheel(float delta) => MouseWheel += delta;

    /// <summary>Releases everything (focus lost): keys that were held report "up" this frame.</summary>
    public void ReleaseAll()
    {
        for (int i = 1; i < k_keys; i++) SetKey((Key)i, false);
        for (int i = 0; i < k_buttons; i++) SetMouseButton((MouseButton)i, false);
        m_stick = Vector2.Zero;
    }
}
