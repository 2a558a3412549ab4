namespace Game;

public enum e_draw_type
{
    e_normal = 0,
    /// <summary>The pity draw after a run of low-quality results.</summary>
    e_allowance = 1,
}
