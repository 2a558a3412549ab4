using Engine;

namespace Game;

/// <summary>What units and the registry need of the camera rig.</summary>
public interface ICameraRig
{
    /// <summary>The world camera of the rig.</summary>
    Camera? m_cam { get; }

    /// <summary>Follows the hero: the rig and its camera are activated and pointed at it.</summary>
    void set_player(unit hero);
}
