/*
 * Plays a set of AnimationState tracks for one component. Advance moves weights and times, queues
 * the events passed, removes the tracks that are done and only then dispatches, so handlers can
 * change the track list. ApplyPose is called separately and blends the pose channels into one
 * offset per bone. It remembers the offset it last applied and writes just the difference, which
 * lets other code move the same bones.
 */
using System.Numerics;

namespace Engine;

/// <summary>The playback core shared by <see cref="Animation"/> and <see cref="Animator"/>: advances the playing
/// states, fades their weights, fires the events their time passes (after the walk, so handlers may start
/// other clips) and applies the clips' pose channels to the bones as offsets on top of whatever else moves them.</summary>
internal sealed class ClipMixer
{
    /// <summary>
    /// Limits how many full passes of a loop queue events in one step. With length 1, time 0.5 and
    /// a step of 10.7, ten full passes are left after the first wrap and eight of them queue, so an
    /// event at 0.7 fires 9 times, not 11. The time itself still advances in full.
    /// </summary>
    const int k_max_wraps = 8;

    /// <summary>
    /// One animated bone, shared by the channels that name it. The last values are what the bone
    /// now carries from this mixer; the acc values are this frame's sum.
    /// </summary>
    sealed class Binding
    {
        public SceneObject? bone;
        public Vector3 lastPos, accPos;
        public Quaternion lastRot = Quaternion.Identity, accRot = Quaternion.Identity;
        /// <summary>
        /// lastScale is a factor and starts at 1, while accScale is a sum of changes and starts at
        /// 0; ApplyPose adds the 1.
        /// </summary>
        public float lastScale = 1f, accScale;
    }

    readonly struct Due(AnimationEvent e, AnimationState s)
    {
        public readonly AnimationEvent Event = e;
        public readonly AnimationState State = s;
    }

    readonly Component m_owner;
    readonly List<AnimationState> m_tracks = new();
    readonly List<Due> m_due = new();
    readonly List<Binding> m_bindings = new();
    readonly Dictionary<string, int> m_binding_of = new(StringComparer.Ordinal);
    /// <summary>
    /// Gives each channel of a clip its index in m_bindings. Keyed by reference, so a reloaded clip
    /// with the same name gets an entry of its own.
    /// </summary>
    readonly Dictionary<AnimationClip, int[]> m_clip_bindings = new(ReferenceEqualityComparer.Instance);
    bool m_dispatching;

    public ClipMixer(Component owner) { m_owner = owner; }

    /// <summary>Hears of every track that stops.</summary>
    public Action<AnimationState>? Stopped { get; set; }

    /// <summary>
    /// The live list, not a copy: it shrinks as tracks stop.
    /// </summary>
    public List<AnimationState> Tracks => m_tracks;

    public bool IsPlaying(string clipName)
    {
        for (int i = 0; i < m_tracks.Count; i++)
            if (m_tracks[i].enabled && m_tracks[i].clip.name == clipName) return true;
        return false;
    }

    public void Add(AnimationState s)
    {
        // A track listed twice would advance twice per frame.
        if (!m_tracks.Contains(s)) m_tracks.Add(s);
    }

    public void StopAll()
    {
        // Backwards, since Remove shifts the later entries down.
        for (int i = m_tracks.Count - 1; i >= 0; i--) Remove(i);
    }

    public void Stop(AnimationState s)
    {
        int i = m_tracks.IndexOf(s);
        if (i >= 0) Remove(i);
        else s.enabled = false;
    }

    /// <summary>
    /// The track is marked stopped and taken off the list before Stopped is raised, so the listener
    /// sees the finished state.
    /// </summary>
    void Remove(int i)
    {
        var t = m_tracks[i];
        t.enabled = false;
        t.weight = 0;
        m_tracks.RemoveAt(i);
        Stopped?.Invoke(t);
    }

    /// <summary>Fades every track but <paramref name="keep"/> out; interrupted tracks fire no more events.</summary>
    public void FadeOthers(AnimationState? keep, float fade, bool silence)
    {
        for (int i = m_tracks.Count - 1; i >= 0; i--)
        {
            var t = m_tracks[i];
            if (t == keep) continue;
            // Set even when the track then fades; Begin clears it when the state is played again.
            if (silence) t.m_silenced = true;
            if (fade <= 0) Remove(i);
            else t.FadeTo(0, fade);
        }
    }

    /// <summary>Advances every track by dt seconds times its speed and the scale; tracks that end or fade to
    /// nothing stop. Events fire after the walk.</summary>
    public void Advance(float dt, float speedScale)
    {
        for (int i = 0; i < m_tracks.Count; i++)
        {
            var t = m_tracks[i];
            if (!t.enabled) continue;
            if (t.m_fade_rate > 0)
            {
                // Fades use unscaled time. A fade of 0.2 seconds gives a rate of 5, so a frame of
                // 0.016 changes the weight by 0.08. The rate assumes the full range: a track at
                // weight 0.5 reaches 0 in 0.1 seconds.
                float step = t.m_fade_rate * dt;
                if (t.weight < t.m_target_weight) t.weight = MathF.Min(t.m_target_weight, t.weight + step);
                else t.weight = MathF.Max(t.m_target_weight, t.weight - step);
                // Equality is reliable here because Min and Max return the target itself once it
                // is reached.
                if (t.weight == t.m_target_weight) t.m_fade_rate = 0;
            }
            AdvanceTime(t, dt * t.speed * speedScale);
            // Tracks are only marked here and removed in a second loop, so the indices of this
            // walk stay valid.
            if ((t.m_finished && !t.m_hold) || (t.m_target_weight <= 0 && t.weight <= 0)) t.enabled = false;
        }
        for (int i = m_tracks.Count - 1; i >= 0; i--)
            if (!m_tracks[i].enabled) Remove(i);
        // Events of a clip that ended in this step still fire, as the queue holds the state
        // itself.
        Dispatch();
    }

    void AdvanceTime(AnimationState t, float d)
    {
        var clip = t.clip;
        // A step of 0 leaves m_fresh set, so events at time 0 stay due until the clip really
        // moves. Running backwards stops at 0, for loops too.
        if (d <= 0)
        {
            if (d < 0) t.time = MathF.Max(0, t.time + d); // backwards: no events
            return;
        }
        bool events = !t.m_silenced && clip.events.Count > 0;
        float from = t.time;
        bool inclusive = t.m_fresh;
        t.m_fresh = false;
        float to = from + d;
        if (!clip.loop)
        {
            // The time is held exactly at the length, so an event placed there fires once, and
            // later steps find nothing in the empty range.
            if (to >= clip.length) { to = clip.length; t.m_finished = true; }
            if (events) Collect(t, from, to, inclusive);
            t.time = to;
            return;
        }
        // Landing exactly on the length does not wrap yet; the next step wraps and then fires the
        // events at 0.
        if (to <= clip.length)
        {
            if (events) Collect(t, from, to, inclusive);
            t.time = to;
            return;
        }
        // A wrap is split in two. With length 1, time 0.9 and a step of 0.3, this queues the
        // events in (0.9, 1] and the last call those in [0, 0.2].
        if (events) Collect(t, from, clip.length, inclusive);
        to -= clip.length;
        int wraps = 0;
        while (to > clip.length)
        {
            if (events && wraps < k_max_wraps) Collect(t, 0, clip.length, true);
            wraps++;
            to -= clip.length;
        }
        if (events) Collect(t, 0, to, true);
        t.time = to;
    }

    /// <summary>Queues the events in (from, to], or [from, to] when inclusive.</summary>
    void Collect(AnimationState t, float from, float to, bool inclusive)
    {
        var list = t.clip.events;
        for (int i = 0; i < list.Count; i++)
        {
            float at = list[i].time;
            // Relies on the clip keeping its events in time order.
            if (at > to) break;
            // Leaving out the start keeps an event on a frame boundary from firing twice: with
            // steps 0 to 0.5 to 1, an event at 0.5 belongs to the first.
            if (at > from || (inclusive && at >= from)) m_due.Add(new Due(list[i], t));
        }
    }

    void Dispatch()
    {
        // A handler that leads back here returns at once; what it queued is reached by the outer
        // loop, which reads the count anew each time.
        if (m_due.Count == 0 || m_dispatching) return;
        m_dispatching = true;
        try
        {
            var obj = m_owner.SceneObject;
            for (int i = 0; i < m_due.Count; i++)
            {
                var due = m_due[i];
                var comps = obj.Components;
                for (int c = 0; c < comps.Count; c++)
                {
                    if (comps[c] is not IAnimationEventReceiver r || !comps[c].IsActiveAndEnabled) continue;
                    // Caught per receiver, so one failure does not keep the event from the others.
                    try { r.OnAnimationEvent(due.Event, due.State); }
                    catch (Exception e)
                    {
                        m_owner.Log.Error($"animation event {due.Event.functionName}({due.Event.stringParameter}) of '{due.State.name}' on '{obj.Path}' failed: {e}");
                    }
                    if (comps.Count == 0 || obj.IsDestroyed) break;
                }
            }
        }
        finally
        {
            // In a finally block because a flag left set would block later events for good.
            m_due.Clear();
            m_dispatching = false;
        }
    }

    // ---------------- pose ----------------

    int[] BindingsOf(AnimationClip clip)
    {
        // Resolved once per clip. A bone that is not found is remembered as null, and its channels
        // are skipped.
        if (m_clip_bindings.TryGetValue(clip, out var idx)) return idx;
        idx = new int[clip.channels.Count];
        for (int i = 0; i < idx.Length; i++)
        {
            var bone = clip.channels[i].bone;
            if (!m_binding_of.TryGetValue(bone, out var b))
            {
                var root = m_owner.SceneObject;
                b = m_bindings.Count;
                m_bindings.Add(new Binding { bone = bone.Length == 0 ? root : root.FindDeep(bone) });
                m_binding_of[bone] = b;
            }
            idx[i] = b;
        }
        m_clip_bindings[clip] = idx;
        return idx;
    }

    /// <summary>Sets every animated bone to its base pose plus the weighted offsets of the playing clips.</summary>
    public void ApplyPose()
    {
        float total = 0;
        for (int i = 0; i < m_tracks.Count; i++)
        {
            var t = m_tracks[i];
            // Making the bindings in this first walk ensures that the reset below covers new bones
            // as well.
            if (t.enabled && t.clip.channels.Count > 0) { total += t.weight; BindingsOf(t.clip); }
        }
        if (m_bindings.Count == 0) return;
        for (int i = 0; i < m_bindings.Count; i++)
        {
            var b = m_bindings[i];
            // Resets bones that no clip moves any more too, so their offset goes back to nothing.
            b.accPos = Vector3.Zero; b.accRot = Quaternion.Identity; b.accScale = 0;
        }
        // Weights are scaled down above 1 but not up below it: 1 and 0.5 become 0.67 and 0.33,
        // while a lone clip at 0.3 shows 0.3 of its motion.
        float norm = total > 1 ? 1f / total : 1f;
        for (int i = 0; i < m_tracks.Count; i++)
        {
            var t = m_tracks[i];
            var chans = t.clip.channels;
            if (!t.enabled || chans.Count == 0 || t.weight <= 0) continue;
            var idx = BindingsOf(t.clip);
            float w = t.weight * norm;
            for (int k = 0; k < chans.Count; k++)
            {
                var b = m_bindings[idx[k]];
                if (b.bone == null) continue;
                var ch = chans[k];
                float v = ch.Evaluate(t.time, t.clip.length) * w;
                switch (ch.kind)
                {
                    case PoseKind.Bob: b.accPos += ch.axis * v; break;
                    // Rotations multiply in track and channel order, and the axis is expected to
                    // have unit length.
                    case PoseKind.Swing: b.accRot *= Quaternion.CreateFromAxisAngle(ch.axis, v * (MathF.PI / 180f)); break;
                    default: b.accScale += v; break;
                }
            }
        }
        for (int i = 0; i < m_bindings.Count; i++)
        {
            var b = m_bindings[i];
            var bone = b.bone;
            if (bone == null || bone.IsDestroyed) continue;
            if (b.accPos != b.lastPos)
            {
                // With 0.2 applied before and 0.3 wanted, the bone moves by 0.1, and movement from
                // elsewhere is kept.
                bone.LocalPosition += b.accPos - b.lastPos;
                b.lastPos = b.accPos;
            }
            if (b.accRot != b.lastRot)
            {
                // The inverse takes the old offset off the right-hand side before the new one is
                // added; normalizing keeps rounding errors from building up.
                bone.LocalRotation = Quaternion.Normalize(bone.LocalRotation * Quaternion.Inverse(b.lastRot) * b.accRot);
                b.lastRot = b.accRot;
            }
            // The floor keeps the later division by lastScale away from zero: a sum of -1.5 gives
            // 0.01.
            float factor = MathF.Max(0.01f, 1f + b.accScale);
            if (factor != b.lastScale)
            {
                // A scale of 2.4 that includes a factor of 1.2 goes back to 2, and a new factor of
                // 1.1 makes it 2.2.
                bone.LocalScale = bone.LocalScale / b.lastScale * factor;
                b.lastScale = factor;
            }
        }
    }
}
