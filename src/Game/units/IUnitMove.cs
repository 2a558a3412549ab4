using System.Numerics;

namespace Game;

/// <summary>What the unit and its script steps need of its mover.</summary>
public interface IUnitMove
{
    bool m_can_move { get; set; }

    /// <summary>A push along a world vector (charges and knock-backs).</summary>
    void blast(Vector3 velocity);
}
