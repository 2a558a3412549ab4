using System.Numerics;
using Engine;

namespace Game;

/// <summary>Re-projects its decal every frame, so it follows the ground under a moving object.</summary>
public sealed class test2 : Component
{
    public DecalProjector? m_decal;
    public bool m_find_way;
    public bool m_add;
    public Vector3 m_push;

    protected override void OnFrame(float dt) => m_decal?.Bake();
}
