namespace Engine;

/// <summary>Plays a clip with a volume and a loop flag; the audio output mixes every playing source.
/// Playback time advances with real time, so a non-looping source stops by itself at the clip's end.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? clip { get; set; }
    public float volume { get; set; } = 1f;
    public bool loop { get; set; }
    /// <summary>0 plays flat (UI, music), 1 fully positioned at the object.</summary>
    public float spatialBlend { get; set; }
    public bool isPlaying { get; private set; }
    public float time { get; private set; }
    /// <summary>Bumped on every Play, so the output knows to restart the voice.</summary>
    public int PlayCount { get; private set; }
    readonly List<(AudioClip clip, float volume, float left)> m_one_shots = new();
    public IReadOnlyList<(AudioClip clip, float volume, float left)> OneShots => m_one_shots;
    /// <summary>One-shot clips started since the output last took them.</summary>
    public List<(AudioClip clip, float volume)> PendingOneShots { get; } = new();

    public void Play()
    {
        if (clip == null) { isPlaying = false; return; }
        isPlaying = true; time = 0; PlayCount++;
    }

    public void Stop() { isPlaying = false; time = 0; }

    public void PlayOneShot(AudioClip c, float vol = 1f)
    {
        m_one_shots.Add((c, vol, c.Length));
        PendingOneShots.Add((c, vol * volume));
    }

    /// <summary>Whether anything is sounding from this source (its clip or one-shots).</summary>
    public bool IsSounding => isPlaying || m_one_shots.Count > 0;

    protected override void OnFrame(float dt)
    {
        float real = Time.UnscaledDeltaTime;
        if (isPlaying && clip != null)
        {
            time += real;
            if (time >= clip.Length)
            {
                if (loop) time %= MathF.Max(clip.Length, 1e-3f);
                else { isPlaying = false; time = 0; }
            }
        }
        for (int i = m_one_shots.Count - 1; i >= 0; i--)
        {
            var o = m_one_shots[i];
            o.left -= real;
            if (o.left <= 0) m_one_shots.RemoveAt(i);
            else m_one_shots[i] = o;
        }
    }

    protected override void OnEnable() => World.m_audio.Add(this);

    protected override void OnDisable()
    {
        World.m_audio.Remove(this);
        isPlaying = false;
        m_one_shots.Clear();
        // a switched-off source plays nothing, now or when it comes back
        PendingOneShots.Clear();
    }
}
