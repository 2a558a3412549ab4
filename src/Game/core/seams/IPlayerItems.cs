namespace Game;

/// <summary>What item prices need of the player profile: counting and using up items of the bag.</summary>
public interface IPlayerItems
{
    /// <summary>How many of the item the profile holds, equipment included.</summary>
    int get_item_num(int id);

    /// <summary>Takes that many of the item; false (and nothing taken) when the profile holds fewer.</summary>
    bool consume_item(int id, int count);
}
