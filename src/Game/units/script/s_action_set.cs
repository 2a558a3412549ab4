using Engine;

namespace Game;

/// <summary>One named script of a unit (an <c>actions</c> element). The record is shared: running it again resets
/// and reuses it wherever it runs.</summary>
public sealed class s_action_set
{
    public string m_name = "";
    /// <summary>Playback rate: the script's own for extra sets, the caller's for the main set.</summary>
    public float m_speed = 1f;
    /// <summary>Weight among the sets of the same name.</summary>
    public int m_num = 1;
    /// <summary>1: the set steps through queued targets.</summary>
    public int m_step;
    /// <summary>The skill the set was started for, or null.</summary>
    public object? m_skill;
    /// <summary>Index of the next timed step.</summary>
    public int m_pos;
    /// <summary>The set's clock.</summary>
    public float m_time;
    /// <summary>From the common effect document.</summary>
    public bool m_ex;
    public readonly List<SceneObject> m_target_unit = new();
    /// <summary>Timed steps, in document order.</summary>
    public readonly List<s_action> m_actions = new();
    /// <summary>Event steps, in document order.</summary>
    public readonly List<s_action> m_actions_ex = new();
    /// <summary>Every timed step has run.</summary>
    public bool m_remove;

    /// <summary>The time of the last timed step (the set's length), 0 with none.</summary>
    public float get_length() => m_actions.Count == 0 ? 0 : m_actions[^1].m_time;

    public override string ToString() => $"{m_name} ×{m_num}{(m_ex ? " (common)" : "")}";
}
