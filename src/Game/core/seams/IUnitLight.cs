namespace Game;

/// <summary>What the unit and its script steps need of its lamp.</summary>
public interface IUnitLight
{
    void set_brightness(int level);

    /// <summary>The lamp's factor for an attribute at its current brightness.</summary>
    float get_light_att(e_unit_attribute att);
}
