using Engine;

namespace Game;

/// <summary>A scene marker with no behaviour.</summary>
public sealed class unit_tile : Component { }
