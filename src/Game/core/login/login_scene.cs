/*
 * Enlarges the backdrop once at start when the screen is wider than 1.778 to 1, and otherwise
 * leaves its scale alone.
 */
using Engine;

namespace Game;

/// <summary>Widens the login backdrop on screens wider than 16:9.</summary>
public sealed class login_scene : Component
{
    public SceneObject? m_back;
    public float m_x = 1;

    protected override void OnStart()
    {
        var d = World.Services.Device;
        float r = widen_factor(d.ScreenWidth, d.ScreenHeight);
        if (r > 1 && m_back != null) m_back.LocalScale *= r;
    }

    /// <summary>
    /// The cast avoids integer division: 1920x1080 gives just under 1, 2400x1080 about 1.25.
    /// </summary>
    public static float widen_factor(int width, int height) => (width / (float)height) / 1.778f;
}
