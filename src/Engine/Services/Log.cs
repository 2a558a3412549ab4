namespace Engine;

/// <summary>Trace lines are kept among the recent lines (tests read them) but never reach the console or the
/// file: things that happen too often to help a maintainer reading the log (a click's sound).</summary>
public enum LogLevel { Trace, Info, Warning, Error }

/// <summary>Writes to the console and, when opened, to a log file in the user folder; keeps recent lines for tests.</summary>
public sealed class Log : IDisposable
{
    readonly object m_lock = new();
    readonly Queue<string> m_recent = new();
    StreamWriter? m_file;

    public int RecentCapacity { get; set; } = 4000;
    public bool Console { get; set; } = true;
    public event Action<LogLevel, string>? Written;

    /// <summary>Opens the log file; the previous run's log is kept beside it as .prev.</summary>
    public void OpenFile(string path)
    {
        lock (m_lock)
        {
            m_file?.Dispose();
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
            if (File.Exists(path)) File.Copy(path, path + ".prev", true);
            m_file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            FilePath = path;
        }
    }

    public string? FilePath { get; private set; }

    public void Trace(string msg) => Write(LogLevel.Trace, msg);
    public void Info(string msg) => Write(LogLevel.Info, msg);
    public void Warn(string msg) => Write(LogLevel.Warning, msg);
    public void Error(string msg) => Write(LogLevel.Error, msg);

    public void Write(LogLevel level, string msg)
    {
        var line = level switch { LogLevel.Error => "[error] ", LogLevel.Warning => "[warn] ", _ => "" } + msg;
        lock (m_lock)
        {
            m_recent.Enqueue(line);
            while (m_recent.Count > RecentCapacity) m_recent.Dequeue();
            if (level == LogLevel.Trace) { }
            else
            {
                if (Console) System.Console.Out.WriteLine(line);
                m_file?.WriteLine(line);
            }
        }
        Written?.Invoke(level, msg);
    }

    public string[] Recent() { lock (m_lock) return m_recent.ToArray(); }

    public bool Contains(string fragment)
    {
        lock (m_lock) foreach (var l in m_recent) if (l.Contains(fragment, StringComparison.Ordinal)) return true;
        return false;
    }

    public void Dispose() { lock (m_lock) { m_file?.Dispose(); m_file = null; } }
}
