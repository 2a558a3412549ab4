namespace Game;

/// <summary>What the unit and its script steps need of the hero's player control.</summary>
public interface IUnitPlayer
{
    /// <summary>Game time until which skill buttons are locked.</summary>
    float m_lock_time { get; set; }

    /// <summary>The defeat screen: the panel and the "game_defeated" notice.</summary>
    void defeated();

    /// <summary>An interaction the hero started has finished its script.</summary>
    void activate_interact_completed();
}
