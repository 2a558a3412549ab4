namespace Game;

/// <summary>What a unit's "show_task" step needs of the player profile.</summary>
public interface IPlayerTask
{
    /// <summary>The player's current chapter task is done (or there is none).</summary>
    bool is_task_complete();
}
