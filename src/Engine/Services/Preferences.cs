using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Engine;

/// <summary>The key-value preferences store in one file. Writes are atomic (temp file, flush, rename) and the
/// previous file is kept as a backup; a torn or corrupt file falls back to the backup.</summary>
public sealed class Preferences
{
    readonly Dictionary<string, string> m_values = new(StringComparer.Ordinal);
    readonly Log m_log;
    bool m_dirty;
    /// <summary>The bytes this store last read or wrote; the main file still holding them is sound without a parse.</summary>
    byte[]? m_written;

    // a saved profile is markup: escaping every < > " as \u00XX would bloat the file for no reader's sake
    static readonly JsonSerializerOptions s_json = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public Preferences(string path, Log log)
    {
        FilePath = path;
        m_log = log;
        Load();
    }

    public string FilePath { get; }
    public string BackupPath => FilePath + ".bak";
    public IReadOnlyDictionary<string, string> All => m_values;

    void Load()
    {
        if (TryRead(FilePath, out var values, out var raw)) { Fill(values); m_written = raw; return; }
        if (File.Exists(FilePath)) m_log.Warn($"preferences file {FilePath} is damaged; reading the backup");
        if (TryRead(BackupPath, out values)) { Fill(values); m_log.Info("preferences restored from the backup"); return; }
        if (File.Exists(BackupPath)) m_log.Error($"preferences backup {BackupPath} is damaged too; starting empty");
    }

    void Fill(Dictionary<string, string> values)
    {
        foreach (var (k, v) in values) m_values[k] = v;
    }

    static bool TryRead(string path, out Dictionary<string, string> values) => TryRead(path, out values, out _);

    static bool TryRead(string path, out Dictionary<string, string> values, out byte[]? raw)
    {
        values = new();
        raw = null;
        try
        {
            if (!File.Exists(path)) return false;
            var bytes = File.ReadAllBytes(path);
            var doc = JsonSerializer.Deserialize<PrefsFile>(bytes);
            if (doc?.values == null || doc.check != Checksum(doc.values)) return false;
            values = doc.values;
            raw = bytes;
            return true;
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException) { return false; }
    }

    sealed class PrefsFile
    {
        public int version { get; set; } = 1;
        public Dictionary<string, string>? values { get; set; }
        public string? check { get; set; }
    }

    static string Checksum(Dictionary<string, string> values)
    {
        // the hash of key \0 value \0 ... in key order, fed piece by piece instead of built as one string
        using var sha = System.Security.Cryptography.IncrementalHash.CreateHash(System.Security.Cryptography.HashAlgorithmName.SHA256);
        var buffer = System.Buffers.ArrayPool<byte>.Shared.Rent(4096);
        try
        {
            foreach (var k in values.Keys.Order(StringComparer.Ordinal))
            {
                Feed(sha, ref buffer, k);
                Feed(sha, ref buffer, values[k]);
            }
            return Convert.ToHexString(sha.GetHashAndReset())[..16];
        }
        finally { System.Buffers.ArrayPool<byte>.Shared.Return(buffer); }
    }

    static void Feed(System.Security.Cryptography.IncrementalHash sha, ref byte[] buffer, string text)
    {
        int need = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (buffer.Length < need)
        {
            System.Buffers.ArrayPool<byte>.Shared.Return(buffer);
            buffer = System.Buffers.ArrayPool<byte>.Shared.Rent(need);
        }
        int n = Encoding.UTF8.GetBytes(text, buffer);
        buffer[n] = 0;
        sha.AppendData(buffer, 0, n + 1);
    }

    public bool HasKey(string key) => m_values.ContainsKey(key);
    public string GetString(string key, string def = "") => m_values.TryGetValue(key, out var v) ? v : def;

    public int GetInt(string key, int def = 0) =>
        m_values.TryGetValue(key, out var v) && int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : def;

    public float GetFloat(string key, float def = 0) =>
        m_values.TryGetValue(key, out var v) && float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : def;

    public void SetString(string key, string value) { m_values[key] = value; m_dirty = true; }
    public void SetInt(string key, int value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));
    public void SetFloat(string key, float value) => SetString(key, value.ToString("R", CultureInfo.InvariantCulture));
    public void DeleteKey(string key) { if (m_values.Remove(key)) m_dirty = true; }
    public void DeleteAll() { m_values.Clear(); m_dirty = true; }

    /// <summary>Writes the file: temp file, flush to disk, the old file becomes the backup, rename.</summary>
    public void Save()
    {
        var dir = Path.GetDirectoryName(FilePath)!;
        Directory.CreateDirectory(dir);
        var snapshot = new Dictionary<string, string>(m_values, StringComparer.Ordinal);
        var bytes = JsonSerializer.SerializeToUtf8Bytes(new PrefsFile { values = snapshot, check = Checksum(snapshot) }, s_json);
        var tmp = WriteTemp(FilePath, bytes);
        // keep only a sound previous file as the backup, so a damaged file never replaces a good backup. The old
        // file is renamed, not copied: a kill between the two renames leaves no main file but a whole backup
        if (MainIsSound()) File.Move(FilePath, BackupPath, true);
        File.Move(tmp, FilePath, true);
        m_written = bytes;
        m_dirty = false;
    }

    bool MainIsSound()
    {
        if (!File.Exists(FilePath)) return false;
        if (m_written != null)
        {
            try
            {
                if (new FileInfo(FilePath).Length == m_written.Length && File.ReadAllBytes(FilePath).AsSpan().SequenceEqual(m_written))
                    return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
        }
        return TryRead(FilePath, out _);
    }

    /// <summary>Temp file beside the path, flushed to disk; renaming it over the path gives the old bytes or the new.</summary>
    static string WriteTemp(string path, byte[] bytes)
    {
        var tmp = path + ".tmp";
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            fs.Write(bytes);
            fs.Flush(true);
        }
        return tmp;
    }

    public bool IsDirty => m_dirty;
}
