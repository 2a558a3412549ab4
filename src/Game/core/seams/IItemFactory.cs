namespace Game;

/// <summary>What units need of the item factory: starting equipment and the drops of a death.</summary>
public interface IItemFactory
{
    /// <summary>A random piece of equipment of a slot (1 to 6) and quality; null when the tables have none.</summary>
    item? create_random_item(int slot, int quality);

    /// <summary>Rolls and drops what a dead unit leaves.</summary>
    void create_drop(unit dead);
}
