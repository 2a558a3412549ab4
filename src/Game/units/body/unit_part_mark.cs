using Engine;

namespace Game;

/// <summary>Marks an object made for a body part, so clearing a slot removes part pieces and never the
/// skeleton's own bones.</summary>
public sealed class unit_part_mark : Component
{
    /// <summary>The slot the object was made for.</summary>
    public string m_type = "";
}
