using System.Numerics;
using Engine;

namespace Game;

/// <summary>Fires volleys of missiles: every interval, a number of copies of the missile template, each turned
/// by a random scatter on all three axes and carrying the launcher's skill.</summary>
public sealed class skill_launcher : skill_base
{
    public SceneObject? m_missile_effect;
    public float m_interval = 1f;
    /// <summary>Scatter angle in degrees.</summary>
    public float m_scatteri;
    public int m_num = 1;
    /// <summary>Game time of the next volley.</summary>
    public float m_time;

    protected override void OnFrame(float dt)
    {
        float t = (float)Time.Time;
        if (t <= m_time || m_missile_effect == null || m_missile_effect.IsDestroyed) return;
        m_time = t + m_interval;
        var rng = World.Services.Random;
        for (int i = 0; i < m_num; i++)
        {
            var copy = TemplateBuilder.Clone(m_missile_effect, sys._instance?.m_unit_root);
            copy.Position = SceneObject.Position;
            float r = m_scatteri * MathF.PI / 180f;
            float x = ((float)rng.NextDouble() * 2 - 1) * r, y = ((float)rng.NextDouble() * 2 - 1) * r, z = ((float)rng.NextDouble() * 2 - 1) * r;
            copy.Rotation = SceneObject.Rotation * Quaternion.CreateFromYawPitchRoll(y, x, z);
            copy.SetActive(true);
            if (m_skill != null) sys._instance?.set_skill(m_skill, copy);
        }
    }
}
