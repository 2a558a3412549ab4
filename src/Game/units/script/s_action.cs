namespace Game;

/// <summary>One step of an action set: run at a time on the set's clock, or on an animation event of its name.</summary>
public sealed class s_action
{
    /// <summary>The animation event that runs the step; empty for timed steps.</summary>
    public string m_event = "";
    /// <summary>Seconds on the set's clock (the set's waits included).</summary>
    public float m_time;
    public string m_type = "";
    /// <summary>The positional values v0, v1, ... up to the first missing one.</summary>
    public readonly List<string> m_values = new();
    public readonly List<float> m_floats = new();
    public readonly List<int> m_ints = new();
    public readonly List<string> m_string = new();

    public override string ToString() => m_event.Length > 0 ? $"{m_type} on {m_event}" : $"{m_type} at {m_time}";
}
