using System.Numerics;

namespace Engine;

/// <summary>A named call at a time of a clip: the function the receivers dispatch on and its parameters.</summary>
public sealed class AnimationEvent
{
    public float time;
    public string functionName = "input_event";
    public string stringParameter = "";
    public float floatParameter;
    public int intParameter;

    public override string ToString() => $"{functionName}({stringParameter}) at {time}";
}

public enum PoseKind { Bob, Swing, Pulse }

/// <summary>A procedural pose change of one bone while a clip plays: value = amount × sin(2π × cycles × t / length
/// + phase). Bob moves the bone along the axis by value, Swing turns it about the axis by value degrees,
/// Pulse scales it by 1 + value. Half a cycle over a clip gives a single there-and-back motion.</summary>
public sealed class PoseChannel
{
    public PoseKind kind;
    /// <summary>Child name under the animated object; empty for the object itself.</summary>
    public string bone = "";
    public Vector3 axis = Vector3.UnitY;
    public float amount;
    public float cycles = 1;
    /// <summary>Degrees.</summary>
    public float phase;

    public float Evaluate(float time, float length)
    {
        float u = length > 0 ? time / length : 0;
        return amount * MathF.Sin(2 * MathF.PI * cycles * u + phase * (MathF.PI / 180f));
    }
}

/// <summary>A clip definition from a clip table: length, loop flag, events in time order and pose channels.
/// Definitions are shared and never changed after loading.</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, bool loop, IReadOnlyList<AnimationEvent>? events = null, IReadOnlyList<PoseChannel>? channels = null)
    {
        this.name = name;
        this.length = MathF.Max(0, length);
        // a loop of no length would wrap forever
        this.loop = loop && this.length > 0;
        var sorted = events == null ? new List<AnimationEvent>() : new List<AnimationEvent>(events);
        // stable: events at the same time keep their table order
        var ordered = sorted.Select((e, i) => (e, i)).OrderBy(p => p.e.time).ThenBy(p => p.i).Select(p => p.e).ToArray();
        this.events = ordered;
        this.channels = channels == null ? [] : channels.ToArray();
    }

    public string name { get; }
    public float length { get; }
    public bool loop { get; }
    public IReadOnlyList<AnimationEvent> events { get; }
    public IReadOnlyList<PoseChannel> channels { get; }

    public override string ToString() => name;
}
