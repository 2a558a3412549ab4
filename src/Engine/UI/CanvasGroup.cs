namespace Engine.UI;

/// <summary>Fades its whole subtree by <see cref="alpha"/>; can make it ignore the pointer (input passes through to
/// what lies below) or forbid interaction (buttons and toggles under it do nothing).</summary>
public sealed class CanvasGroup : Component, IUiModifier
{
    public float alpha { get; set; } = 1f;
    public bool interactable { get; set; } = true;
    public bool blocksRaycasts { get; set; } = true;

    public void Modify(ref Rect clip, ref float a, Rect rect) => a *= Math.Clamp(alpha, 0, 1);

    /// <summary>False when an enabled group on the object or above it forbids interaction.</summary>
    public static bool AllowsInteraction(SceneObject o)
    {
        for (var p = o; p != null; p = p.Parent)
        {
            var comps = p.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is CanvasGroup g && g.IsActiveAndEnabled && !g.interactable) return false;
        }
        return true;
    }
}

/// <summary>Clips its subtree to its own rectangle (a scroll view's viewport, a masked panel).</summary>
public sealed class Mask : Component, IUiModifier
{
    public void Modify(ref Rect clip, ref float alpha, Rect rect) => clip = clip.Intersect(rect);
}

/// <summary>Marks where in the UI's drawing order the world's floating labels (damage numbers) go: right after
/// this object's subtree. Without one they go under the whole UI; with it they can stand over the bars on
/// units' heads and still under the panels.</summary>
public sealed class WorldLabelLayer : Component { }
