namespace Game;

/// <summary>What the system object needs of the player profile: saving it.</summary>
public interface IProfile
{
    void save();
}
