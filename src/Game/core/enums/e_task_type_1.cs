namespace Game;

/// <summary>What completes a chapter task: kills of given units, or a map event.</summary>
public enum e_task_type_1
{
    e_die = 1,
    e_map_event = 2,
}
