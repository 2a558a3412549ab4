namespace Engine;

/// <summary>A cloth piece and the colliders it keeps out of (capsules of the body it hangs on).</summary>
public sealed class Cloth : Component
{
    readonly List<ClothCollider> m_colliders = new();

    public IReadOnlyList<ClothCollider> Colliders => m_colliders;

    /// <summary>Adds colliders the cloth does not hold yet; missing ones are skipped.</summary>
    public void AddColliders(IEnumerable<ClothCollider?>? list)
    {
        if (list == null) return;
        foreach (var c in list)
            if (c != null && !m_colliders.Contains(c)) m_colliders.Add(c);
    }
}
