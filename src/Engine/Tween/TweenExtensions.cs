using System.Numerics;
using Engine.UI;

namespace Engine.Tweening;

/// <summary>Starting tweens on scene objects, graphics and canvas groups. Every tween starts playing at once on
/// scaled time; chain the settings of <see cref="Tween"/> to change that.</summary>
public static class TweenExtensions
{
    /// <summary>World position (the UI world position for UI objects).</summary>
    public static Tween TweenMove(this SceneObject o, Vector3 to, float duration) =>
        o.World.Tweens.Add(new Tween(o.World.Tweens, TweenKind.Move, o, o, null, null, to, duration));

    public static Tween TweenLocalMove(this SceneObject o, Vector3 to, float duration) =>
        o.World.Tweens.Add(new Tween(o.World.Tweens, TweenKind.LocalMove, o, o, null, null, to, duration));

    public static Tween TweenScale(this SceneObject o, Vector3 to, float duration) =>
        o.World.Tweens.Add(new Tween(o.World.Tweens, TweenKind.Scale, o, o, null, null, to, duration));

    public static Tween TweenScale(this SceneObject o, float to, float duration) => o.TweenScale(new Vector3(to), duration);

    /// <summary>Swings the local scale out by the punch and back, vibrato swings per second, overshooting back by the
    /// elasticity (0 to 1); ends at the scale it started from.</summary>
    public static Tween TweenPunchScale(this SceneObject o, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1) =>
        o.World.Tweens.Add(new Tween(o.World.Tweens, TweenKind.PunchScale, o, o, null, null, Vector3.Zero, duration, punch, vibrato, elasticity)).SetEase(Ease.Linear);

    public static Tween TweenPunchPosition(this SceneObject o, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1) =>
        o.World.Tweens.Add(new Tween(o.World.Tweens, TweenKind.PunchPosition, o, o, null, null, Vector3.Zero, duration, punch, vibrato, elasticity)).SetEase(Ease.Linear);

    /// <summary>Shakes the local position by up to the strength, vibrato jumps per second, each direction up to
    /// randomness degrees from the reverse of the last; ends where it started.</summary>
    public static Tween TweenShakePosition(this SceneObject o, float duration, Vector3 strength, int vibrato = 10, float randomness = 90, bool fadeOut = true) =>
        o.World.Tweens.Add(new Tween(o.World.Tweens, TweenKind.ShakePosition, o, o, null, null, Vector3.Zero, duration, strength, vibrato, 1, randomness, fadeOut)).SetEase(Ease.Linear);

    /// <summary>A shake of the same strength on x and y (UI objects and flat shakes).</summary>
    public static Tween TweenShakePosition(this SceneObject o, float duration, float strength, int vibrato = 10, float randomness = 90, bool fadeOut = true) =>
        o.TweenShakePosition(duration, new Vector3(strength, strength, 0), vibrato, randomness, fadeOut);

    public static Tween TweenFade(this Graphic g, float to, float duration) =>
        g.World.Tweens.Add(new Tween(g.World.Tweens, TweenKind.Alpha, g, null, g, null, new Vector3(to, 0, 0), duration)).SetEase(Ease.Linear);

    public static Tween TweenFade(this CanvasGroup g, float to, float duration) =>
        g.World.Tweens.Add(new Tween(g.World.Tweens, TweenKind.Alpha, g, null, null, g, new Vector3(to, 0, 0), duration)).SetEase(Ease.Linear);

    /// <summary>A number from one value to another handed to a setter each frame; killed with the owner object.</summary>
    public static Tween TweenValue(this SceneObject owner, float from, float to, float duration, Action<float> setter) =>
        owner.World.Tweens.Add(new Tween(owner.World.Tweens, TweenKind.Value, owner, owner, null, null, new Vector3(to, 0, 0), duration, setter: setter)).From(from);

    /// <summary>Kills the object's tweens (and those of its graphics and canvas groups).</summary>
    public static int KillTweens(this SceneObject o, bool complete = false) => o.World.Tweens.Kill(o, complete);
    public static int KillTweens(this Graphic g, bool complete = false) => g.World.Tweens.Kill(g, complete);
    public static int KillTweens(this CanvasGroup g, bool complete = false) => g.World.Tweens.Kill(g, complete);
}
