using Engine;

namespace Game;

/// <summary>A corpse: waits, sinks into the ground one unit a second, and is gone 10 s after death.</summary>
public sealed class unit_die : Component
{
    public float m_time = 5f;
    public float m_delay = 5f;
    public System.Numerics.Vector3 m_pos;

    protected override void OnStart() => World.Destroy(SceneObject, m_time + m_delay);

    protected override void OnFrame(float dt)
    {
        if (m_delay > 0) { m_delay -= dt; return; }
        var p = SceneObject.LocalPosition;
        SceneObject.LocalPosition = p with { Y = p.Y - dt };
    }
}
