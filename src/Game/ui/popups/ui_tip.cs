using Engine;

namespace Game;

/// <summary>Marks an object as a tip; it has no behaviour of its own.</summary>
public sealed class ui_tip : Component
{
}
