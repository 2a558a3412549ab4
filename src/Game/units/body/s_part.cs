using Engine;

namespace Game;

/// <summary>One worn mesh or cloth part of a unit: its slot, the object made for it and the bones copied for it.</summary>
public sealed class s_part
{
    /// <summary>Slot name; also names the objects made for the part.</summary>
    public string type = "";
    public SceneObject? obj;
    public readonly List<SceneObject> bones = new();
    /// <summary>The cloth avatar's id of an attached avatar part; 0 for others.</summary>
    public int m_cloth_id;

    public void add_bones(SceneObject bone) => bones.Add(bone);
}
