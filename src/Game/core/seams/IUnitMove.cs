using System.Numerics;

namespace Game;

/// <summary>What the unit, its script steps and its AI need of its mover.</summary>
public interface IUnitMove
{
    bool m_can_move { get; set; }

    /// <summary>Walking speed in units per second; the AI sets it from the unit's move speed every frame.</summary>
    float m_speed { get; set; }

    /// <summary>Speed factor (a follower runs at 1.5).</summary>
    float m_multiple_speed { get; set; }

    /// <summary>A push along a world vector (charges and knock-backs).</summary>
    void blast(Vector3 velocity);

    /// <summary>The goal rotation looks along the direction; a zero direction leaves it.</summary>
    void set_rotation(Vector3 dir);

    void set_move_dir(Vector3 dir);

    void stop_move();

    /// <summary>Separation velocity; replaces the one before.</summary>
    void push(Vector3 velocity);
}
