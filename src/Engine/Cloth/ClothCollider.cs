namespace Engine;

/// <summary>A body region the cloth keeps out of (a sphere or capsule around a bone).</summary>
public sealed class ClothCollider : Component
{
    public float radius { get; set; } = 0.2f;
    public float height { get; set; }
}
