using System.Numerics;
using Engine;

namespace Game;

/// <summary>A beam between two objects: stands at the source, faces the target and stretches its depth to reach it.</summary>
public sealed class effect_link : Component
{
    /// <summary>The model's length at scale 1.</summary>
    public float m_length = 1f;
    public SceneObject? m_target;
    public SceneObject? m_src;

    protected override void OnFrame(float dt)
    {
        if (m_target == null || m_src == null || m_target.IsDestroyed || m_src.IsDestroyed) return;
        var from = m_src.Position;
        var to = m_target.Position - from;
        SceneObject.Position = from;
        float d = to.Length();
        if (d > 1e-6f)
        {
            var dir = to / d;
            SceneObject.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(dir.X, dir.Z), -MathF.Asin(Math.Clamp(dir.Y, -1f, 1f)), 0);
        }
        var s = SceneObject.LocalScale;
        SceneObject.LocalScale = new Vector3(s.X, s.Y, m_length > 0 ? d / m_length : d);
    }
}
