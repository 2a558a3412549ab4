namespace Desktop;

/// <summary>The work time of recent frames (the wait for the frame rate left out), for the median at the end.</summary>
sealed class FrameTimes
{
    readonly float[] m_ms = new float[20000];
    int m_count, m_next;

    public int Count => m_count;

    public void Add(double milliseconds)
    {
        m_ms[m_next] = (float)milliseconds;
        m_next = (m_next + 1) % m_ms.Length;
        if (m_count < m_ms.Length) m_count++;
    }

    public double Median()
    {
        if (m_count == 0) return 0;
        var copy = new float[m_count];
        Array.Copy(m_ms, copy, m_count);
        Array.Sort(copy);
        return m_count % 2 == 1 ? copy[m_count / 2] : (copy[m_count / 2 - 1] + copy[m_count / 2]) / 2.0;
    }
}
