namespace Engine;

public enum QueueMode
{
    /// <summary>Starts once every other playing clip has ended (a cross-fade starts that many seconds before).</summary>
    CompleteOthers,
    /// <summary>Starts at once.</summary>
    PlayNow,
}

/// <summary>The clip player: plays, cross-fades and queues clips by name. Its clips come from the clip table
/// named by <see cref="clips"/> plus any added with <see cref="AddClip"/>; <see cref="clip"/> plays on its own
/// when the object starts. Events go to the <see cref="IAnimationEventReceiver"/> components of the object.</summary>
public sealed class Animation : Component
{
    string m_clips = "";

    /// <summary>Resource path of the clip table (for example "res/anim/hero"); its clips are added on first use.</summary>
    public string clips
    {
        get => m_clips;
        set { if (m_clips == value) return; m_clips = value; m_loaded = false; }
    }
    /// <summary>The default clip.</summary>
    public string clip { get; set; } = "";
    public bool playAutomatically { get; set; } = true;

    Dictionary<string, AnimationState> m_states = new(StringComparer.Ordinal);
    List<AnimationClip> m_added = new();
    List<(AnimationState state, float fade)> m_pending = new();
    List<AnimationState> m_free_clones = new();
    ClipMixer? m_mixer;
    bool m_loaded;

    ClipMixer Mixer => m_mixer ??= new ClipMixer(this) { Stopped = Recycle };

    protected override void OnCreate()
    {
        // a copied object gets its own playing state; clips added to the original come along
        m_states = new(StringComparer.Ordinal);
        m_added = new(m_added);
        m_pending = new();
        m_free_clones = new();
        m_mixer = new ClipMixer(this) { Stopped = Recycle };
        m_loaded = false;
        EnsureLoaded();
    }

    protected override void OnStart()
    {
        if (!playAutomatically || clip.Length == 0 || Mixer.IsPlaying(clip)) return;
        Play(clip);
        // the clip's first pose stands before the frame's physics step sees the object: an area that bursts out
        // from small is not first touched at its full size
        Mixer.ApplyPose();
    }

    void EnsureLoaded()
    {
        if (m_loaded) return;
        m_loaded = true;
        if (clips.Length > 0 && SceneObject != null)
        {
            var table = ClipTable.Load(World.Services.Assets, Log, clips);
            if (table != null) foreach (var c in table.Clips) SetClip(c);
        }
        foreach (var c in m_added) SetClip(c);
    }

    void SetClip(AnimationClip c)
    {
        if (m_states.TryGetValue(c.name, out var old)) Mixer.Stop(old);
        m_states[c.name] = new AnimationState(c);
    }

    // ---------------- clips ----------------

    public AnimationClip? GetClip(string name)
    {
        EnsureLoaded();
        return m_states.TryGetValue(name, out var s) ? s.clip : null;
    }

    /// <summary>Adds a clip under a name (replacing one of that name).</summary>
    public void AddClip(AnimationClip clip, string newName)
    {
        EnsureLoaded();
        var c = clip.name == newName ? clip : new AnimationClip(newName, clip.length, clip.loop, clip.events, clip.channels);
        m_added.RemoveAll(a => a.name == newName);
        m_added.Add(c);
        SetClip(c);
    }

    public void RemoveClip(string name)
    {
        EnsureLoaded();
        m_added.RemoveAll(a => a.name == name);
        if (!m_states.TryGetValue(name, out var s)) return;
        Mixer.Stop(s);
        m_states.Remove(name);
    }

    public int GetClipCount() { EnsureLoaded(); return m_states.Count; }

    /// <summary>The state of a clip (not of its queued copies), or null.</summary>
    public AnimationState? this[string name]
    {
        get { EnsureLoaded(); return m_states.TryGetValue(name, out var s) ? s : null; }
    }

    public bool isPlaying
    {
        get
        {
            foreach (var t in Mixer.Tracks) if (t.enabled) return true;
            return false;
        }
    }

    /// <summary>Whether the clip plays, its queued copies included.</summary>
    public bool IsPlaying(string name) => Mixer.IsPlaying(name);

    // ---------------- playing ----------------

    /// <summary>Plays the default clip.</summary>
    public bool Play() => clip.Length > 0 && Play(clip);

    /// <summary>Plays the clip at full weight and stops every other; a clip already playing is not rewound.</summary>
    public bool Play(string name)
    {
        var s = Lookup(name, "Play");
        if (s == null) return false;
        Start(s, 0, silenceOthers: true);
        return true;
    }

    /// <summary>Fades the clip in over <paramref name="fadeLength"/> seconds and every other out.</summary>
    public void CrossFade(string name, float fadeLength = 0.3f)
    {
        var s = Lookup(name, "CrossFade");
        if (s != null) Start(s, fadeLength, silenceOthers: true);
    }

    public AnimationState? PlayQueued(string name, QueueMode mode = QueueMode.CompleteOthers) => Queue(name, 0, mode);

    public AnimationState? CrossFadeQueued(string name, float fadeLength = 0.3f, QueueMode mode = QueueMode.CompleteOthers) =>
        Queue(name, fadeLength, mode);

    /// <summary>Stops every clip and forgets the queue.</summary>
    public void Stop()
    {
        foreach (var p in m_pending) if (!m_free_clones.Contains(p.state)) m_free_clones.Add(p.state);
        m_pending.Clear();
        Mixer.StopAll();
        Mixer.ApplyPose();
    }

    /// <summary>Stops the clip and its queued copies that play.</summary>
    public void Stop(string name)
    {
        var tracks = Mixer.Tracks;
        for (int i = tracks.Count - 1; i >= 0; i--)
            if (i < tracks.Count && tracks[i].name == name) Mixer.Stop(tracks[i]);
    }

    AnimationState? Lookup(string name, string what)
    {
        EnsureLoaded();
        if (m_states.TryGetValue(name, out var s)) return s;
        Log.Warn($"{what}: no clip '{name}' on '{SceneObject.Path}'");
        return null;
    }

    void Start(AnimationState s, float fade, bool silenceOthers)
    {
        // a clip still playing (or fading out) carries on from where it is
        if (!s.enabled) s.Begin(fade > 0 ? 0 : 1);
        s.m_silenced = false;
        s.FadeTo(1, fade);
        Mixer.Add(s);
        Mixer.FadeOthers(s, fade, silenceOthers);
    }

    AnimationState? Queue(string name, float fade, QueueMode mode)
    {
        var src = Lookup(name, "PlayQueued");
        if (src == null) return null;
        AnimationState copy;
        if (m_free_clones.Count > 0)
        {
            copy = m_free_clones[^1];
            m_free_clones.RemoveAt(m_free_clones.Count - 1);
            copy.clip = src.clip;
        }
        else copy = new AnimationState(src.clip) { m_clone = true };
        copy.speed = 1;
        copy.enabled = false;
        if (mode == QueueMode.PlayNow) Start(copy, fade, silenceOthers: true);
        else
        {
            m_pending.Add((copy, fade));
            StartDue();
        }
        return copy;
    }

    void Recycle(AnimationState s)
    {
        if (!s.m_clone || s.enabled || m_free_clones.Contains(s)) return;
        foreach (var p in m_pending) if (p.state == s) return;
        m_free_clones.Add(s);
    }

    /// <summary>Starts the head of the queue once every other clip has ended or is within its fade of the end.</summary>
    void StartDue()
    {
        while (m_pending.Count > 0)
        {
            var (s, fade) = m_pending[0];
            var tracks = Mixer.Tracks;
            for (int i = 0; i < tracks.Count; i++)
            {
                var t = tracks[i];
                if (!t.enabled || t.m_target_weight <= 0) continue; // already leaving
                if (t.Remaining(1f) > fade) return;
            }
            m_pending.RemoveAt(0);
            Start(s, fade, silenceOthers: false);
        }
    }

    protected override void OnFrame(float dt)
    {
        var mixer = Mixer;
        mixer.Advance(dt, 1f);
        StartDue();
        mixer.ApplyPose();
    }
}
