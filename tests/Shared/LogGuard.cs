using Engine;
using Xunit.Sdk;

namespace TestSupport;

/// <summary>Watches a log for error lines (caught frame exceptions among them) and fails the test on any that
/// the test did not declare with <see cref="Expect"/>. The world swallows what a frame throws, so without this
/// a test passes while the code under it throws every frame.</summary>
public sealed class LogGuard
{
    readonly object m_lock = new();
    readonly List<string> m_expected = new();
    readonly List<string> m_pending = new();
    readonly List<string> m_seen = new();

    public LogGuard(Log log) => log.Written += OnWritten;

    /// <summary>Allows error lines that contain the fragment (ordinal), for the rest of the test.</summary>
    public void Expect(string fragment)
    {
        lock (m_lock) m_expected.Add(fragment);
    }

    /// <summary>Every error line logged so far, expected or not.</summary>
    public string[] Errors { get { lock (m_lock) return m_seen.ToArray(); } }

    /// <summary>Fails the test if an error line nobody expected was logged since the last check.</summary>
    public void Check()
    {
        string[] fresh;
        lock (m_lock)
        {
            if (m_pending.Count == 0) return; // the per-frame path allocates nothing
            fresh = m_pending.Where(l => !m_expected.Any(f => l.Contains(f, StringComparison.Ordinal))).ToArray();
            m_pending.Clear();
        }
        if (fresh.Length == 0) return;
        throw new XunitException($"{fresh.Length} unexpected error(s) in the log (declare an expected one with ExpectError(\"fragment\")):\n"
            + string.Join("\n", fresh.Select(l => "  [error] " + l)));
    }

    void OnWritten(LogLevel level, string msg)
    {
        if (level != LogLevel.Error) return;
        lock (m_lock)
        {
            m_seen.Add(msg);
            m_pending.Add(msg);
        }
    }
}
