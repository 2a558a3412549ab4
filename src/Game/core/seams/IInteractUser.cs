namespace Game;

/// <summary>What interactables need of the hero's player control: the list of objects the pick button offers.</summary>
public interface IInteractUser
{
    /// <summary>Offers the object (listed once).</summary>
    void add_interact(unit_interact interact);

    void remove_interact(unit_interact interact);
}
