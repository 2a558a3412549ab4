using Engine;

namespace Game;

/// <summary>Marks a panel object as one that closes.</summary>
public sealed class close_panel : Component
{
}
