using Engine;

namespace Game;

/// <summary>The host's move axis (keys, arrows, a stick) as the hero's joystick, for when no HUD stick is handed over.</summary>
public sealed class input_joystick : IJoystick
{
    readonly Input m_input;

    public input_joystick(Input input) => m_input = input;

    public float Horizontal => m_input.MoveAxis.X;
    public float Vertical => m_input.MoveAxis.Y;
}
