namespace Engine;

/// <summary>One clip being played: its time, speed and blend weight. A queued play gets a state of its own
/// (a copy of the clip's state) that is valid until it stops.</summary>
public sealed class AnimationState
{
    internal AnimationState(AnimationClip clip) { this.clip = clip; }

    public AnimationClip clip { get; internal set; }
    public string name => clip.name;
    public float length => clip.length;
    public bool loop => clip.loop;

    /// <summary>Seconds into the clip (wrapped for loops, held at the length when a clip ends).</summary>
    public float time { get; set; }
    public float normalizedTime => clip.length > 0 ? time / clip.length : 1f;
    public float speed { get; set; } = 1f;
    public float weight { get; internal set; }
    /// <summary>True while it plays (also while it fades out).</summary>
    public bool enabled { get; internal set; }

    internal float m_target_weight;
    internal float m_fade_rate;
    /// <summary>Faded out because something else was asked to play: its remaining events are dropped.</summary>
    internal bool m_silenced;
    /// <summary>No time has passed since it started, so events at time 0 are still due.</summary>
    internal bool m_fresh;
    internal bool m_clone;
    internal bool m_finished;
    /// <summary>Stays at its last frame when it ends (animator states) instead of stopping.</summary>
    internal bool m_hold;

    internal void Begin(float weight)
    {
        time = 0;
        enabled = true;
        this.weight = weight;
        m_target_weight = 1;
        m_fade_rate = 0;
        m_silenced = false;
        m_fresh = true;
        m_finished = false;
    }

    internal void FadeTo(float target, float fade)
    {
        m_target_weight = target;
        if (fade <= 0) { weight = target; m_fade_rate = 0; }
        else m_fade_rate = 1f / fade;
    }

    /// <summary>Seconds of play left before a clip that does not loop ends; infinite for loops.</summary>
    internal float Remaining(float speedScale)
    {
        if (clip.loop) return float.PositiveInfinity;
        float rate = speed * speedScale;
        if (rate <= 0) return float.PositiveInfinity;
        return MathF.Max(0, clip.length - time) / rate;
    }

    public override string ToString() => $"{name} t={time:0.###} w={weight:0.##}";
}
