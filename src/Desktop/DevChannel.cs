using System.Collections.Concurrent;
using Engine;
using Game;

namespace Desktop;

/// <summary>The host command channel, open only with --dev: each line on standard input is a command.
/// "wait true" or "wait false" shows or hides the net-error notice; any other line is posted to the bus.</summary>
public sealed class DevChannel : IDisposable
{
    readonly ConcurrentQueue<string> m_lines = new();
    readonly Thread m_reader;
    volatile bool m_stop;

    public DevChannel(Log log)
    {
        m_reader = new Thread(Read) { IsBackground = true, Name = "dev-commands" };
        m_reader.Start();
        log.Info("developer command channel open on standard input");
    }

    void Read()
    {
        try
        {
            string? line;
            while (!m_stop && (line = Console.In.ReadLine()) != null)
                if (line.Trim().Length > 0) m_lines.Enqueue(line.Trim());
        }
        catch (IOException) { }
    }

    /// <summary>Hands queued commands to the system object on the main thread.</summary>
    public void Pump(World world)
    {
        var s = sys._instance;
        if (s == null) return;
        while (m_lines.TryDequeue(out var line))
        {
            if (line.StartsWith("wait ", StringComparison.Ordinal)) s.wait(line[5..].Trim());
            else s.AndroidMessage(line);
        }
    }

    public void Dispose() => m_stop = true;
}
