namespace Engine;

/// <summary>A mesh bound to a skeleton: the bones it follows and its root bone. With primitive art the pieces
/// of a part hang under the bones themselves; this keeps the binding so a part can be moved to another
/// skeleton by bone names.</summary>
public sealed class SkinnedMesh : Component
{
    public List<SceneObject> bones { get; set; } = new();
    public SceneObject? rootBone { get; set; }
    public bool receiveShadows { get; set; } = true;
    public bool castShadows { get; set; } = true;
    public bool updateWhenOffscreen { get; set; }
    // named float properties of the mesh's material ("_alpha")
    Dictionary<string, float> m_floats = new(StringComparer.Ordinal);

    public void SetFloat(string name, float value) => m_floats[name] = value;
    public float GetFloat(string name) => m_floats.TryGetValue(name, out var v) ? v : 0f;

    internal override void ResetAfterClone() => m_floats = new(m_floats, StringComparer.Ordinal);
}
