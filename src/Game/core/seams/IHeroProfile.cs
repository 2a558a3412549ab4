namespace Game;

/// <summary>What the units registry needs of the player profile when the hero is made.</summary>
public interface IHeroProfile
{
    /// <summary>The hero's unit.</summary>
    unit? m_unit { get; set; }

    /// <summary>The hero's display copy (the preview model of the character panel).</summary>
    unit? m_show { get; set; }

    /// <summary>Loads the saved profile into the hero; false when there is no save.</summary>
    bool load();

    /// <summary>Sets up a new player's profile.</summary>
    void init_first();
}
