using System.Numerics;
using Engine.UI;

namespace Engine.Tweening;

public enum TweenAnimationType { Move, LocalMove, Scale, PunchScale, PunchPosition, ShakePosition, Fade }

/// <summary>A prepared motion set in a template: what to change, the end value (or an end object to move to), the
/// duration, the delay, the easing and the loops. It builds its tween when it starts (playing it at once when
/// <see cref="autoPlay"/> is set) or at the first <see cref="Play"/>; <see cref="Restart"/> goes back to the start
/// values and plays again; the tween is kept after it completes so it can be replayed. For a fade the end value's
/// x is the alpha, on the object's canvas group when it has one, else on its graphic. For a punch or a shake the
/// end value is the punch or the strength.</summary>
public sealed class TweenAnimation : Component
{
    Tween? m_tween;

    public TweenAnimationType animationType { get; set; } = TweenAnimationType.Move;
    public Vector3 endValue { get; set; }
    /// <summary>Move to this object's world position (or local position for a local move) instead of the end value.</summary>
    public SceneObject? endTarget { get; set; }
    /// <summary>The end value is an offset from where the object is.</summary>
    public bool relative { get; set; }
    public float duration { get; set; } = 1f;
    public float delay { get; set; }
    public Ease ease { get; set; } = Ease.OutQuad;
    /// <summary>Number of runs; -1 repeats for ever.</summary>
    public int loops { get; set; } = 1;
    public LoopType loopType { get; set; }
    public bool autoPlay { get; set; } = true;
    public bool unscaled { get; set; }
    public int vibrato { get; set; } = 10;
    public float elasticity { get; set; } = 1f;
    public float randomness { get; set; } = 90f;
    public bool fadeOut { get; set; } = true;
    /// <summary>Destroy the object when the motion completes (a toast that fades away).</summary>
    public bool destroyOnComplete { get; set; }

    public UiEvent onComplete { get; private set; } = new();

    public Tween? Tween => m_tween;
    public bool IsPlaying => m_tween is { IsActive: true, IsPlaying: true };

    protected override void OnStart()
    {
        if (autoPlay) Play();
    }

    /// <summary>Plays from where it is (builds the tween first if there is none yet).</summary>
    public void Play()
    {
        if (m_tween == null || !m_tween.IsActive) Create();
        if (m_tween == null) return;
        if (m_tween.IsComplete) m_tween.Restart();
        else m_tween.Play();
    }

    public void Pause() => m_tween?.Pause();

    /// <summary>Back to the start values and playing again.</summary>
    public void Restart()
    {
        if (m_tween == null || !m_tween.IsActive) { Create(); return; }
        m_tween.Restart();
    }

    /// <summary>Back to the start values, paused.</summary>
    public void Rewind() => m_tween?.Rewind();

    public void Kill()
    {
        m_tween?.Kill();
        m_tween = null;
    }

    void Create()
    {
        var o = SceneObject;
        Tween t;
        switch (animationType)
        {
            case TweenAnimationType.Move:
                t = o.TweenMove(endTarget != null && !endTarget.IsDestroyed ? endTarget.Position : endValue, duration);
                break;
            case TweenAnimationType.LocalMove:
                t = o.TweenLocalMove(endTarget != null && !endTarget.IsDestroyed ? endTarget.LocalPosition : endValue, duration);
                break;
            case TweenAnimationType.Scale: t = o.TweenScale(endValue, duration); break;
            case TweenAnimationType.PunchScale: t = o.TweenPunchScale(endValue, duration, vibrato, elasticity); break;
            case TweenAnimationType.PunchPosition: t = o.TweenPunchPosition(endValue, duration, vibrato, elasticity); break;
            case TweenAnimationType.ShakePosition: t = o.TweenShakePosition(duration, endValue, vibrato, randomness, fadeOut); break;
            default:
                var group = GetComponent<CanvasGroup>();
                if (group != null) t = group.TweenFade(endValue.X, duration);
                else
                {
                    var g = GetComponent<Graphic>();
                    if (g == null) { Log.Warn($"tween animation on '{o.Path}': a fade needs a canvas group or a graphic"); return; }
                    t = g.TweenFade(endValue.X, duration);
                }
                break;
        }
        if (animationType is TweenAnimationType.Move or TweenAnimationType.LocalMove or TweenAnimationType.Scale or TweenAnimationType.Fade)
            t.SetEase(ease);
        t.SetDelay(delay).SetLoops(loops, loopType).SetUnscaled(unscaled).SetAutoKill(false).SetRelative(relative && endTarget == null);
        t.OnComplete(Completed);
        m_tween = t;
    }

    void Completed()
    {
        onComplete.Invoke(SceneObject);
        if (destroyOnComplete) World.Destroy(SceneObject);
    }

    protected override void OnDestroy() => Kill();

    internal override void ResetAfterClone()
    {
        m_tween = null;
        onComplete = new();
    }
}
