using System.Numerics;
using Engine.UI;

namespace Engine.Tweening;

public enum Ease { Linear, InQuad, OutQuad, InOutQuad, InCubic, OutCubic, InOutCubic, InSine, OutSine, InOutSine, InBack, OutBack, InOutBack }

public enum LoopType { Restart, Yoyo }

public enum TweenKind { Move, LocalMove, Scale, PunchScale, PunchPosition, ShakePosition, Alpha, Value }

/// <summary>One running change of a value over time. Made by the extension methods in <see cref="TweenExtensions"/>,
/// driven by the world's <see cref="TweenSystem"/> once a frame (after the components' frame), on scaled game time
/// unless <see cref="SetUnscaled"/>. A tween keeps running while its object is inactive and dies, without its
/// completion, when its object is destroyed. Start values are taken when the delay has run out.</summary>
public sealed class Tween
{
    readonly TweenSystem m_system;
    readonly SceneObject? m_obj;
    readonly Graphic? m_graphic;
    readonly CanvasGroup? m_group;
    readonly Action<float>? m_setter;
    Vector3 m_from, m_to, m_end;
    readonly Vector3 m_amount;
    readonly int m_vibrato;
    readonly float m_elasticity, m_randomness;
    readonly bool m_fade_out;
    bool m_from_given;

    float m_elapsed, m_delay_left;
    int m_loops_done;
    bool m_started;
    Action? m_on_complete, m_on_kill, m_on_update;

    // shake: the segment being travelled and its two ends
    int m_shake_segment = -1;
    Vector3 m_shake_a, m_shake_b;
    float m_shake_angle;

    internal Tween(TweenSystem system, TweenKind kind, object target, SceneObject? obj, Graphic? graphic, CanvasGroup? group,
        Vector3 to, float duration, Vector3 amount = default, int vibrato = 10, float elasticity = 1, float randomness = 90,
        bool fadeOut = true, Action<float>? setter = null)
    {
        m_system = system; Kind = kind; Target = target; m_obj = obj; m_graphic = graphic; m_group = group;
        m_end = to; Duration = MathF.Max(0, duration); m_amount = amount; m_vibrato = Math.Max(1, vibrato);
        m_elasticity = Math.Clamp(elasticity, 0, 1); m_randomness = randomness; m_fade_out = fadeOut; m_setter = setter;
        IsPlaying = true;
    }

    public TweenKind Kind { get; }
    /// <summary>What <see cref="TweenSystem.Kill"/> matches: the scene object, the graphic or the canvas group.</summary>
    public object Target { get; }
    public SceneObject? Object => m_obj ?? m_graphic?.SceneObject ?? m_group?.SceneObject;
    public float Duration { get; }
    public float Delay { get; private set; }
    public Ease Ease { get; private set; } = Ease.OutQuad;
    public int Loops { get; private set; } = 1;
    public LoopType LoopType { get; private set; }
    public bool Unscaled { get; private set; }
    public bool AutoKill { get; private set; } = true;
    public bool Relative { get; private set; }
    public bool IsPlaying { get; private set; }
    public bool IsComplete { get; private set; }
    /// <summary>False once killed (completed with auto-kill, killed, or its object destroyed).</summary>
    public bool IsActive { get; private set; } = true;
    /// <summary>Seconds of the current loop run so far (the delay excluded).</summary>
    public float Elapsed => m_elapsed;

    // ---------------- settings (chainable) ----------------

    public Tween SetDelay(float seconds) { Delay = MathF.Max(0, seconds); if (!m_started) m_delay_left = Delay; return this; }
    public Tween SetEase(Ease ease) { Ease = ease; return this; }
    /// <summary>Number of runs; -1 repeats for ever.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart) { Loops = loops == 0 ? 1 : loops; LoopType = type; return this; }
    /// <summary>Run on real time, ignoring the time scale (UI effects that must play while the game is paused).</summary>
    public Tween SetUnscaled(bool unscaled = true) { Unscaled = unscaled; return this; }
    /// <summary>Keep the tween after it completes so it can be restarted.</summary>
    public Tween SetAutoKill(bool autoKill) { AutoKill = autoKill; return this; }
    /// <summary>The end value is an offset from the start value.</summary>
    public Tween SetRelative(bool relative = true) { Relative = relative; return this; }
    /// <summary>Start from this value instead of the current one.</summary>
    public Tween From(Vector3 from) { m_from = from; m_from_given = true; return this; }
    public Tween From(float from) => From(new Vector3(from, 0, 0));
    public Tween OnComplete(Action a) { m_on_complete += a; return this; }
    /// <summary>Runs when the tween ends for any reason: completed, killed, or its object destroyed.</summary>
    public Tween OnKill(Action a) { m_on_kill += a; return this; }
    public Tween OnUpdate(Action a) { m_on_update += a; return this; }

    // ---------------- control ----------------

    public void Play() { if (IsActive && !IsComplete) IsPlaying = true; }
    public void Pause() => IsPlaying = false;

    /// <summary>Back to the start values and playing again from the delay.</summary>
    public void Restart()
    {
        if (!IsActive) return;
        if (m_started) Apply(0, false);
        m_elapsed = 0; m_loops_done = 0; m_delay_left = Delay; IsComplete = false; IsPlaying = true;
        m_shake_segment = -1;
    }

    /// <summary>Back to the start values, paused.</summary>
    public void Rewind()
    {
        Restart();
        IsPlaying = false;
    }

    /// <summary>Jumps to the end, runs the completion, and dies when auto-kill is on.</summary>
    public void Complete()
    {
        if (!IsActive || IsComplete) return;
        if (!m_started) Begin();
        bool backwards = LoopType == LoopType.Yoyo && Loops > 0 && (Loops - 1) % 2 == 1;
        Apply(backwards ? 0 : 1, true);
        Finish();
    }

    /// <summary>Stops the tween where it is (or at its end when complete is set).</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete) { Complete(); if (!IsActive) return; }
        IsActive = false; IsPlaying = false;
        Guard(m_on_kill, "kill");
        m_on_kill = null; m_on_complete = null; m_on_update = null;
    }

    // ---------------- frame ----------------

    internal bool TargetGone =>
        (m_obj != null && m_obj.IsDestroyed) || (m_graphic != null && (m_graphic.IsDestroyed || m_graphic.SceneObject.IsDestroyed)) ||
        (m_group != null && (m_group.IsDestroyed || m_group.SceneObject.IsDestroyed));

    /// <summary>Advances by a frame; false once the tween is dead.</summary>
    internal bool Tick(float dt)
    {
        if (!IsActive) return false;
        if (TargetGone) { Kill(); return false; }
        if (!IsPlaying) return true;
        if (m_delay_left > 0)
        {
            m_delay_left -= dt;
            if (m_delay_left > 0) return true;
            dt = -m_delay_left;
            m_delay_left = 0;
        }
        if (!m_started) Begin();
        m_elapsed += dt;
        while (m_elapsed >= Duration)
        {
            m_loops_done++;
            if (Loops > 0 && m_loops_done >= Loops)
            {
                bool backwards = LoopType == LoopType.Yoyo && (m_loops_done - 1) % 2 == 1;
                Apply(backwards ? 0 : 1, true);
                Guard(m_on_update, "update");
                Finish();
                return IsActive;
            }
            if (Duration <= 0) { m_elapsed = 0; break; }
            m_elapsed -= Duration;
            m_shake_segment = -1;
        }
        float t = Duration <= 0 ? 1 : m_elapsed / Duration;
        if (LoopType == LoopType.Yoyo && m_loops_done % 2 == 1) t = 1 - t;
        Apply(t, false);
        Guard(m_on_update, "update");
        return true;
    }

    void Finish()
    {
        IsComplete = true; IsPlaying = false;
        Guard(m_on_complete, "completion");
        if (AutoKill) Kill();
    }

    void Begin()
    {
        m_started = true;
        if (!m_from_given) m_from = Current();
        m_to = Relative ? m_from + m_end : m_end;
    }

    Vector3 Current() => Kind switch
    {
        TweenKind.Move => m_obj!.Position,
        TweenKind.LocalMove or TweenKind.PunchPosition or TweenKind.ShakePosition => m_obj!.LocalPosition,
        TweenKind.Scale or TweenKind.PunchScale => m_obj!.LocalScale,
        TweenKind.Alpha => new Vector3(m_group != null ? m_group.alpha : m_graphic!.alpha, 0, 0),
        _ => m_from,
    };

    void Apply(float t, bool end)
    {
        switch (Kind)
        {
            case TweenKind.Move: m_obj!.Position = Lerp(t); break;
            case TweenKind.LocalMove: m_obj!.LocalPosition = Lerp(t); break;
            case TweenKind.Scale: m_obj!.LocalScale = Lerp(t); break;
            case TweenKind.PunchScale: m_obj!.LocalScale = m_from + (end ? Vector3.Zero : Punch(t)); break;
            case TweenKind.PunchPosition: m_obj!.LocalPosition = m_from + (end ? Vector3.Zero : Punch(t)); break;
            case TweenKind.ShakePosition: m_obj!.LocalPosition = m_from + (end ? Vector3.Zero : Shake(t)); break;
            case TweenKind.Alpha:
                float a = Lerp(t).X;
                if (m_group != null) m_group.alpha = a; else m_graphic!.alpha = a;
                break;
            case TweenKind.Value: m_setter?.Invoke(Lerp(t).X); break;
        }
    }

    Vector3 Lerp(float t) => Vector3.Lerp(m_from, m_to, Eases.Evaluate(Ease, t));

    /// <summary>Out to the punch, back past the start by the elasticity, smaller each swing, ending at rest.</summary>
    Vector3 Punch(float t)
    {
        int n = Math.Max(2, (int)(m_vibrato * Duration));
        float pos = t * (n + 1);
        int seg = Math.Min(n, (int)pos);
        float local = pos - seg;
        var a = seg == 0 ? Vector3.Zero : PunchPoint(seg - 1, n);
        var b = PunchPoint(seg, n);
        return Vector3.Lerp(a, b, local);
    }

    Vector3 PunchPoint(int k, int n)
    {
        if (k >= n) return Vector3.Zero;
        float amp = 1 - k / (float)n;
        return k % 2 == 0 ? m_amount * amp : -m_amount * amp * m_elasticity;
    }

    /// <summary>Random jumps in directions that swing round by up to the randomness (degrees), vibrato per second,
    /// smaller towards the end when fading out, ending at rest.</summary>
    Vector3 Shake(float t)
    {
        int n = Math.Max(2, (int)(m_vibrato * Duration));
        float pos = t * n;
        int seg = Math.Min(n - 1, (int)pos);
        while (m_shake_segment < seg)
        {
            m_shake_segment++;
            m_shake_a = m_shake_segment == 0 ? Vector3.Zero : m_shake_b;
            m_shake_b = m_shake_segment == n - 1 ? Vector3.Zero : ShakePoint(m_shake_segment, n);
        }
        return Vector3.Lerp(m_shake_a, m_shake_b, pos - seg);
    }

    Vector3 ShakePoint(int k, int n)
    {
        var rng = m_system.Random;
        float fade = m_fade_out ? 1 - k / (float)n : 1;
        m_shake_angle = k == 0 ? (float)(rng.NextDouble() * 360) : m_shake_angle + 180 + (float)(rng.NextDouble() * 2 - 1) * m_randomness;
        float rad = m_shake_angle * MathF.PI / 180;
        float z = m_amount.Z == 0 ? 0 : (float)(rng.NextDouble() * 2 - 1);
        return new Vector3(MathF.Cos(rad) * m_amount.X, MathF.Sin(rad) * m_amount.Y, z * m_amount.Z) * fade;
    }

    void Guard(Action? a, string what)
    {
        if (a == null) return;
        try { a(); }
        catch (Exception e) { m_system.Log.Error($"tween {what} on '{Object?.Path ?? Target.ToString()}' failed: {e}"); }
    }
}
