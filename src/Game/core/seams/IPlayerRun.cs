namespace Game;

/// <summary>What the map flow needs of the player profile when a run ends.</summary>
public interface IPlayerRun
{
    /// <summary>The chapter being played; null before the first chapter.</summary>
    s_t_chapter? m_chapter { get; }

    /// <summary>Marks the items picked up in the run as old ones.</summary>
    void item_old();
}
