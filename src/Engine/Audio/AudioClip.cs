namespace Engine;

/// <summary>Mono samples from -1 to 1 at a sample rate; from a wave file or synthesised from the path.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate)
    {
        Name = name; Samples = samples; SampleRate = sampleRate;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public float Length => Samples.Length / (float)SampleRate;
    public bool Synthesised { get; private init; }

    /// <summary>A short tone whose pitch, length and timbre come from a hash of the path: every sound id is
    /// audible and sounds different. Paths under music/ give a longer, soft phrase fit to loop.</summary>
    public static AudioClip Synthesise(string path, int sampleRate = 22050)
    {
        uint h = 2166136261;
        foreach (char c in path) { h ^= c; h *= 16777619; }
        bool music = path.StartsWith("music/", StringComparison.Ordinal) || path.Contains("/music/");
        float seconds = music ? 4f : 0.12f + (h % 5) * 0.04f;
        int n = (int)(seconds * sampleRate);
        var s = new float[n];
        float baseHz = 220f * MathF.Pow(2, (h >> 4) % 24 / 12f); // two octaves of semitones
        float sweep = (((h >> 12) % 7) - 3) * 0.15f;
        int harmonics = 1 + (int)((h >> 16) % 3);
        if (!music)
        {
            for (int i = 0; i < n; i++)
            {
                float t = i / (float)sampleRate, k = t / seconds;
                float f = baseHz * (1 + sweep * k);
                float v = 0;
                for (int hm = 1; hm <= harmonics; hm++) v += MathF.Sin(2 * MathF.PI * f * hm * t) / hm;
                float env = MathF.Min(1, t * 200) * (1 - k) * (1 - k);
                s[i] = 0.35f * v * env;
            }
        }
        else
        {
            // four notes of a pentatonic phrase, repeated; soft attack and release so the loop is seamless
            int[] steps = [0, 2, 4, 7, 9];
            for (int i = 0; i < n; i++)
            {
                float t = i / (float)sampleRate;
                int note = (int)(t * 2) % 8;
                float f = baseHz * 0.5f * MathF.Pow(2, steps[(note + (int)(h >> 20)) % 5] / 12f);
                float local = t * 2 - MathF.Floor(t * 2);
                float env = MathF.Min(1, local * 20) * MathF.Min(1, (1 - local) * 6);
                s[i] = 0.18f * env * (MathF.Sin(2 * MathF.PI * f * t) + 0.3f * MathF.Sin(4 * MathF.PI * f * t));
            }
        }
        return new AudioClip(path, s, sampleRate) { Synthesised = true };
    }

    /// <summary>Reads 8 or 16-bit PCM wave data (channels mixed to mono); null when it is not such a file.</summary>
    public static AudioClip? FromWav(string name, byte[] b)
    {
        if (b.Length < 44 || b[0] != 'R' || b[1] != 'I' || b[2] != 'F' || b[3] != 'F') return null;
        int pos = 12, channels = 0, rate = 0, bits = 0;
        while (pos + 8 <= b.Length)
        {
            int size = BitConverter.ToInt32(b, pos + 4);
            if (size < 0 || pos + 8 + size > b.Length) size = b.Length - pos - 8;
            if (b[pos] == 'f' && b[pos + 1] == 'm' && b[pos + 2] == 't')
            {
                channels = BitConverter.ToInt16(b, pos + 10);
                rate = BitConverter.ToInt32(b, pos + 12);
                bits = BitConverter.ToInt16(b, pos + 22);
            }
            else if (b[pos] == 'd' && b[pos + 1] == 'a' && b[pos + 2] == 't' && b[pos + 3] == 'a' && channels > 0 && (bits == 8 || bits == 16))
            {
                int bytesPer = bits / 8 * channels;
                int frames = size / bytesPer;
                var s = new float[frames];
                for (int i = 0; i < frames; i++)
                {
                    float sum = 0;
                    for (int c = 0; c < channels; c++)
                    {
                        int at = pos + 8 + i * bytesPer + c * bits / 8;
                        sum += bits == 16 ? BitConverter.ToInt16(b, at) / 32768f : (b[at] - 128) / 128f;
                    }
                    s[i] = sum / channels;
                }
                return new AudioClip(name, s, rate);
            }
            pos += 8 + size + (size & 1);
        }
        return null;
    }
}
