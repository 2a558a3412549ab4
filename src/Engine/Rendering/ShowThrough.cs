namespace Engine;

/// <summary>Marks a subtree (the hero) whose opaque visuals are drawn again, faint and in one colour, where
/// something nearer the eye hides them, so it is never lost behind a wall. Where the subtree is in plain view it
/// is drawn as usual.</summary>
public sealed class ShowThrough : Component
{
    /// <summary>The colour of the hidden parts; its alpha says how strongly they show.</summary>
    public Color color { get; set; } = new(1f, 0.9f, 0.65f, 0.45f);
}
