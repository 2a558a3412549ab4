using Engine;

namespace Game;

/// <summary>Destroys its object a set time after it starts (hit effects that carry their own life).</summary>
public sealed class destroy_time : Component
{
    public float m_destroy_time;

    protected override void OnStart() => World.Destroy(SceneObject, m_destroy_time);
}
