namespace Game;

/// <summary>How one attack resolution ended.</summary>
public enum e_hit_result
{
    none = 0,
    hit = 1,
    critical = 2,
    dodge = 3,
    block = 4,
    guard = 5,
}
