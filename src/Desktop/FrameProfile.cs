using System.Diagnostics;
using System.Text;

namespace Desktop;

/// <summary>Developer tooling: where a window frame's time goes, phase by phase. Waiting, each phase waits for
/// the GL to finish its work (software GL defers drawing to the next flush), so the phases add up to more than
/// the frame; not waiting, each phase is only this thread's own share and the frame's wait for the GL shows in
/// the present. The medians of every phase are logged at the end.</summary>
sealed class FrameProfile
{
    readonly bool m_on;
    readonly bool m_wait;
    readonly Stopwatch m_clock = Stopwatch.StartNew();
    readonly Dictionary<string, List<float>> m_phases = new(StringComparer.Ordinal);
    readonly List<string> m_order = new();
    double m_last;
    long m_bytes;

    public FrameProfile(bool on, bool wait = true) { m_on = on; m_wait = wait; }

    public bool On => m_on;

    public void Begin()
    {
        if (!m_on) return;
        m_last = m_clock.Elapsed.TotalMilliseconds;
        m_bytes = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Ends the frame: what it allocated on the main thread is reported beside the phases.</summary>
    public void End()
    {
        if (!m_on) return;
        Count("#bytes", (int)Math.Min(int.MaxValue, GC.GetAllocatedBytesForCurrentThread() - m_bytes));
    }

    /// <summary>Ends the phase that began at the last mark; gl waits for the drawing so far.</summary>
    public void Mark(string phase, bool gl = false)
    {
        if (!m_on) return;
        if (gl && m_wait) { Raylib_cs.Rlgl.DrawRenderBatchActive(); Gl.Finish(); }
        double now = m_clock.Elapsed.TotalMilliseconds;
        if (!m_phases.TryGetValue(phase, out var list)) { m_phases[phase] = list = new List<float>(4096); m_order.Add(phase); }
        list.Add((float)(now - m_last));
        m_last = now;
    }

    /// <summary>A count of this frame (vertices, commands), reported by its median beside the phases.</summary>
    public void Count(string name, int value)
    {
        if (!m_on) return;
        if (!m_phases.TryGetValue(name, out var list)) { m_phases[name] = list = new List<float>(4096); m_order.Add(name); }
        list.Add(value);
    }

    public string Report()
    {
        var sb = new StringBuilder("frame phases (median ms):");
        foreach (var p in m_order)
        {
            var l = m_phases[p];
            l.Sort();
            sb.Append(' ').Append(p).Append(' ').Append(l.Count == 0 ? 0 : l[l.Count / 2]).Append(';');
        }
        return sb.ToString();
    }
}
