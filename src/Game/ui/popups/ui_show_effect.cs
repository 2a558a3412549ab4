using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Game;

/// <summary>Makes a popup pop in each time it is shown: its canvas group fades from 0 to 1 and its scale grows from
/// 0.9 to 1, both over 0.2 s of real time (popups also open while the game is frozen).</summary>
public sealed class ui_show_effect : Component
{
    public const float k_time = 0.2f;

    protected override void OnEnable()
    {
        var o = SceneObject;
        var group = o.GetOrAddComponent<CanvasGroup>();
        o.KillTweens();
        group.alpha = 0;
        group.TweenFade(1, k_time).SetUnscaled();
        o.LocalScale = new Vector3(0.9f);
        o.TweenScale(Vector3.One, k_time).SetUnscaled();
    }
}
