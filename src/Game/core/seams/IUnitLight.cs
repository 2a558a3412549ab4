namespace Game;

/// <summary>What the unit, its script steps and the HUD need of its lamp.</summary>
public interface IUnitLight
{
    void set_brightness(int level);

    /// <summary>Full lamp: lit in a dungeon, out at home.</summary>
    void restart();

    /// <summary>The lamp's factor for an attribute at its current brightness.</summary>
    float get_light_att(e_unit_attribute att);

    /// <summary>Burns one lamp oil more (the lamp panel and the bag's oil item take the oil from the bag first).</summary>
    void add_oil();

    /// <summary>Brightness level, 0 (out) to 4.</summary>
    int m_brightness { get; }

    /// <summary>Seconds left at the current level, as "mm:ss".</summary>
    string m_time_text { get; }

    /// <summary>The light row of the current level, or none.</summary>
    s_t_light? get_t_Light();

    /// <summary>Called every second of burning and on a brightness change.</summary>
    List<Action> m_action_update { get; }

    /// <summary>Called whenever the level's row is applied.</summary>
    List<Action> m_action_change { get; }

    /// <summary>Called when a restart lights the lamp.</summary>
    List<Action> m_on_action { get; }

    /// <summary>Called when a restart puts the lamp out.</summary>
    List<Action> m_off_action { get; }
}
