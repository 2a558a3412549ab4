namespace Game;

/// <summary>What unit stats need of the unit that owns them: its stats (a master's are read through them),
/// its death, and its lamp. The unit component implements it; tests and tools can supply their own.</summary>
public interface IUnitOwner
{
    /// <summary>The owner's stats, or null for a unit placed without any.</summary>
    unit_data? m_data { get; }

    /// <summary>The unit's death. unit_data calls it once per life, in the health operation that ended it.</summary>
    void die();

    /// <summary>The lamp's factor for an attribute at its current brightness; 1 when the unit carries no lamp.</summary>
    float get_light_att(e_unit_attribute att);
}
