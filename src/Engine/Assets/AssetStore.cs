using System.Collections.Concurrent;
using System.Text;

namespace Engine;

/// <summary>Resources by path under the data root, extension optional ("config/t_unit" finds config/t_unit.csv).
/// Paths are guarded: no "..", no rooted paths, nothing that resolves outside the root.</summary>
public sealed class AssetStore
{
    static readonly string[] s_extensions = [".csv", ".xml", ".txt", ".bytes", ".json", ".wav", ".ogg", ".png", ".layout"];
    readonly string m_root;
    readonly string m_real_root; // a data folder given through a link is compared by where it really is
    readonly Log m_log;
    readonly ConcurrentDictionary<string, Template> m_templates = new();
    readonly ConcurrentDictionary<string, AudioClip> m_clips = new();
    readonly ConcurrentDictionary<(Type, string), object> m_parsed = new();

    public AssetStore(string root, Log log)
    {
        m_root = Path.GetFullPath(root).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        m_real_root = PathGuard.RealFolder(m_root);
        m_log = log;
    }

    public string Root => m_root;

    /// <summary>Normalises a resource path: backslashes become "/", leading "./" is dropped.</summary>
    public static string Normalise(string path) => path.Replace('\\', '/').Trim();

    /// <summary>The full file path of a resource, or null when it is missing or rejected by the guard. The file
    /// found (with its extension) must itself resolve under the data folder, links followed.</summary>
    public string? Resolve(string path)
    {
        var full = Guard(path);
        if (full == null) return null;
        if (File.Exists(full)) return Checked(full, path);
        foreach (var ext in s_extensions)
            if (File.Exists(full + ext)) return Checked(full + ext, path);
        return null;
    }

    /// <summary>Whether a file found by a caller (a guarded path with its extension added) really lies inside
    /// the data folder, links followed.</summary>
    public bool IsInside(string file) => PathGuard.Inside(file, m_real_root);

    string? Checked(string file, string path)
    {
        if (IsInside(file)) return file;
        m_log.Warn("asset path rejected (outside the data folder): " + path);
        return null;
    }

    /// <summary>The guarded full path (whether or not a file is there), or null with a log line.</summary>
    public string? Guard(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        var p = Normalise(path);
        if (p.StartsWith('/') || Path.IsPathRooted(p) || p.Contains(':') || p.Split('/').Any(s => s == ".."))
        {
            m_log.Warn("asset path rejected: " + path);
            return null;
        }
        var full = Path.GetFullPath(Path.Combine(m_root, p));
        // a symbolic link anywhere along the path must not lead out of the data folder either
        if (!full.StartsWith(m_root, StringComparison.Ordinal) || !PathGuard.Inside(full, m_real_root))
        {
            m_log.Warn("asset path rejected (outside the data folder): " + path);
            return null;
        }
        return full;
    }

    public bool Exists(string path) => Resolve(path) != null;

    public TextAsset? LoadText(string path)
    {
        var file = Resolve(path);
        if (file == null) return null;
        try { return new TextAsset(Normalise(path), File.ReadAllBytes(file)); }
        catch (IOException e) { m_log.Error($"cannot read {path}: {e.Message}"); return null; }
    }

    /// <summary>A parsed object-tree template; parsed once and kept.</summary>
    public Template? LoadTemplate(string path)
    {
        var key = Normalise(path);
        if (m_templates.TryGetValue(key, out var t)) return t;
        var text = LoadText(key);
        if (text == null) return null;
        t = Template.Parse(key, text.Text, m_log);
        if (t != null) m_templates[key] = t;
        return t;
    }

    /// <summary>A text resource turned into a definition by <paramref name="parse"/> once per store; a missing file
    /// logs "WHAT not found: PATH", and a failed parse is not kept, so a mended file is read again.</summary>
    public T? LoadParsed<T>(string path, string what, Func<string, string, Log, T?> parse) where T : class
    {
        var key = Normalise(path);
        if (m_parsed.TryGetValue((typeof(T), key), out var known)) return (T)known;
        var text = LoadText(key);
        if (text == null)
        {
            m_log.Error(what + " not found: " + path);
            return null;
        }
        var made = parse(key, text.Text, m_log);
        if (made != null) m_parsed[(typeof(T), key)] = made;
        return made;
    }

    /// <summary>The root element of an XML resource when it is well formed and named as expected; otherwise null
    /// with a log line naming WHAT and the path.</summary>
    public static System.Xml.Linq.XElement? XmlRoot(string path, string xml, string rootName, string what, Log log)
    {
        System.Xml.Linq.XDocument doc;
        try { doc = SafeXml.Parse(xml, System.Xml.Linq.LoadOptions.SetLineInfo); }
        catch (System.Xml.XmlException e)
        {
            log.Error($"{what} {path}: {e.Message}");
            return null;
        }
        if (doc.Root == null || doc.Root.Name.LocalName != rootName)
        {
            log.Error($"{what} {path}: the root element must be <{rootName}>");
            return null;
        }
        return doc.Root;
    }

    /// <summary>An audio clip: the wave file when there is one, else a tone synthesised from the path so that
    /// every sound id is audible and distinct. Null only for an empty or rejected path.</summary>
    public AudioClip? LoadClip(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return null;
        var key = Normalise(path);
        if (m_clips.TryGetValue(key, out var known)) return known;
        if (Guard(path) == null) return null;
        AudioClip? clip = null;
        var file = Resolve(path);
        if (file != null && file.EndsWith(".wav", StringComparison.OrdinalIgnoreCase))
        {
            clip = AudioClip.FromWav(key, File.ReadAllBytes(file));
            if (clip == null) m_log.Warn("not a wave file: " + path);
        }
        clip ??= AudioClip.Synthesise(key);
        m_clips[key] = clip; // clips are read-only samples, so one copy serves every source
        return clip;
    }
}

/// <summary>A text or binary resource.</summary>
public sealed class TextAsset
{
    public TextAsset(string path, byte[] bytes) { Path = path; Bytes = bytes; }
    public string Path { get; }
    public byte[] Bytes { get; }
    string? m_text;
    public string Text => m_text ??= DecodeUtf8(Bytes);

    static string DecodeUtf8(byte[] b)
    {
        int start = b.Length >= 3 && b[0] == 0xEF && b[1] == 0xBB && b[2] == 0xBF ? 3 : 0;
        return Encoding.UTF8.GetString(b, start, b.Length - start);
    }
}
