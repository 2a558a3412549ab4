namespace Game;

/// <summary>The movement stick the hero reads: the HUD's on-screen stick, or the host's move axis.</summary>
public interface IJoystick
{
    /// <summary>Right is positive, -1 to 1.</summary>
    float Horizontal { get; }

    /// <summary>Forward is positive, -1 to 1.</summary>
    float Vertical { get; }
}
