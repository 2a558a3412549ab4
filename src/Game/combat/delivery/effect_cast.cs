using System.Numerics;
using Engine;

namespace Game;

/// <summary>A visual that flies to a target object and removes itself on arrival (or when it has no target).</summary>
public sealed class effect_cast : Component
{
    public SceneObject? m_target_pos;
    public SceneObject? m_target_unit;
    public float m_speed = 60f;
    public string m_effect = "";
    public string m_action = "";

    protected override void OnFrame(float dt)
    {
        if (m_target_pos == null || m_target_pos.IsDestroyed) { World.Destroy(SceneObject); return; }
        var to = m_target_pos.Position - SceneObject.Position;
        float left = to.Length();
        float step = m_speed * dt;
        if (left <= step || left < 1e-6f) { World.Destroy(SceneObject); return; }
        var dir = to / left;
        SceneObject.Position += dir * step;
        SceneObject.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(dir.X, dir.Z), -MathF.Asin(Math.Clamp(dir.Y, -1f, 1f)), 0);
    }
}
