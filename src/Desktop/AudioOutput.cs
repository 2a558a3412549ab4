using System.Runtime.InteropServices;
using Engine;
using Raylib_cs;

namespace Desktop;

/// <summary>Plays the world's audio sources through raylib. Each playing source has a voice (an alias of its
/// clip's sound, so sources sharing a clip do not cut each other off); one-shots take a free alias from a small
/// pool per clip. Without a sound device everything is skipped and the one-shot queues are simply emptied.</summary>
sealed unsafe class AudioOutput : IDisposable
{
    const int k_shots_per_clip = 8;

    sealed class Voice
    {
        public Sound Sound;
        public string Clip = "";
        public int PlayCount = -1;
        public float Volume = -1;
        public int Stamp;
    }

    readonly Log m_log;
    readonly bool m_ready;
    // clips are keyed by name: the asset store hands out a new clip object for every load of the same path
    readonly Dictionary<string, Sound> m_sounds = new(StringComparer.Ordinal);
    readonly Dictionary<string, List<Sound>> m_shots = new(StringComparer.Ordinal);
    readonly Dictionary<string, int> m_shot_next = new(StringComparer.Ordinal);
    readonly Dictionary<AudioSource, Voice> m_voices = new();
    readonly List<AudioSource> m_sources = new();
    readonly List<AudioSource> m_gone = new();
    int m_stamp;

    public AudioOutput(Log log)
    {
        m_log = log;
        // our own line says it when there is no device; raylib's warning would only repeat it
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        m_ready = Raylib.IsAudioDeviceReady();
        if (!m_ready) log.Info("no sound device: running silent");
    }

    public bool Ready => m_ready;

    public void Update(World world)
    {
        m_sources.Clear();
        m_sources.AddRange(world.AudioSources);
        if (!m_ready)
        {
            DrainSilently(m_sources);
            return;
        }
        m_stamp++;
        foreach (var src in m_sources)
        {
            UpdateVoice(src);
            foreach (var (clip, volume) in src.PendingOneShots) PlayShot(clip, volume);
            src.PendingOneShots.Clear();
        }
        m_gone.Clear();
        foreach (var (src, v) in m_voices) if (v.Stamp != m_stamp) m_gone.Add(src);
        foreach (var src in m_gone)
        {
            var v = m_voices[src];
            Raylib.StopSound(v.Sound);
            Raylib.UnloadSoundAlias(v.Sound);
            m_voices.Remove(src);
        }
    }

    /// <summary>Empties the one-shot queues of sources when nothing will play them (no device, or no window).</summary>
    public static void DrainSilently(List<AudioSource> sources)
    {
        foreach (var s in sources) s.PendingOneShots.Clear();
    }

    void UpdateVoice(AudioSource src)
    {
        var clip = src.clip;
        bool wanted = src.isPlaying && clip != null && clip.Samples.Length > 0;
        if (!m_voices.TryGetValue(src, out var v))
        {
            if (!wanted) return;
            v = new Voice();
            m_voices[src] = v;
        }
        v.Stamp = m_stamp;
        if (!wanted)
        {
            if (Raylib.IsSoundPlaying(v.Sound)) Raylib.StopSound(v.Sound);
            return;
        }
        if (v.Clip != clip!.Name || v.PlayCount < 0)
        {
            if (v.Clip.Length > 0) { Raylib.StopSound(v.Sound); Raylib.UnloadSoundAlias(v.Sound); }
            v.Sound = Raylib.LoadSoundAlias(SoundOf(clip));
            v.Clip = clip.Name;
            v.PlayCount = -1;
            v.Volume = -1;
        }
        float volume = Math.Clamp(src.volume, 0, 1);
        if (volume != v.Volume) { Raylib.SetSoundVolume(v.Sound, volume); v.Volume = volume; }
        if (v.PlayCount != src.PlayCount)
        {
            Raylib.StopSound(v.Sound);
            Raylib.PlaySound(v.Sound);
            v.PlayCount = src.PlayCount;
        }
        else if (src.loop && !Raylib.IsSoundPlaying(v.Sound))
        {
            Raylib.PlaySound(v.Sound); // raylib sounds do not loop by themselves
        }
    }

    void PlayShot(AudioClip clip, float volume)
    {
        if (clip.Samples.Length == 0) return;
        if (!m_shots.TryGetValue(clip.Name, out var pool)) m_shots[clip.Name] = pool = new List<Sound>();
        Sound voice = default;
        bool found = false;
        foreach (var s in pool) if (!Raylib.IsSoundPlaying(s)) { voice = s; found = true; break; }
        if (!found)
        {
            if (pool.Count < k_shots_per_clip) { voice = Raylib.LoadSoundAlias(SoundOf(clip)); pool.Add(voice); }
            else
            {
                // all busy: the oldest start gives way
                int next = m_shot_next.GetValueOrDefault(clip.Name);
                voice = pool[next % pool.Count];
                m_shot_next[clip.Name] = next + 1;
                Raylib.StopSound(voice);
            }
        }
        Raylib.SetSoundVolume(voice, Math.Clamp(volume, 0, 1));
        Raylib.PlaySound(voice);
    }

    /// <summary>The sound made from a clip's samples, built once: 32-bit float mono.</summary>
    Sound SoundOf(AudioClip clip)
    {
        if (m_sounds.TryGetValue(clip.Name, out var s)) return s;
        int n = clip.Samples.Length;
        // raylib frees the wave's data with the C allocator, so it is allocated there too
        var data = (float*)NativeMemory.Alloc((nuint)n, sizeof(float));
        clip.Samples.AsSpan().CopyTo(new Span<float>(data, n));
        var wave = new Wave { SampleCount = (uint)n, SampleRate = (uint)clip.SampleRate, SampleSize = 32, Channels = 1, Data = data };
        s = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        if (!Raylib.IsSoundValid(s)) m_log.Warn("sound could not be made from clip " + clip.Name);
        m_sounds[clip.Name] = s;
        return s;
    }

    public void Dispose()
    {
        if (!m_ready) return;
        foreach (var v in m_voices.Values) { Raylib.StopSound(v.Sound); Raylib.UnloadSoundAlias(v.Sound); }
        foreach (var pool in m_shots.Values) foreach (var s in pool) { Raylib.StopSound(s); Raylib.UnloadSoundAlias(s); }
        foreach (var s in m_sounds.Values) Raylib.UnloadSound(s);
        m_voices.Clear(); m_shots.Clear(); m_sounds.Clear();
        Raylib.CloseAudioDevice();
    }
}
