using Engine;

namespace Game;

/// <summary>Adds its listed colliders to the cloth on the same object when it starts.</summary>
public sealed class add_collider : Component
{
    public List<ClothCollider> m_lists = new();

    protected override void OnStart() => GetComponent<Cloth>()?.AddColliders(m_lists);
}
