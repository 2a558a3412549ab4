/*
 * Reads animation clips from XML into a table that finds them by name and lists them in order.
 * Load asks the asset store, which calls Parse for a path it has not kept yet; Parse hands each
 * clip element to ParseClip, and that hands each pose element to ParseChannel. A fault costs the
 * smallest unit around it: a bad child is dropped alone, a bad name or length drops the clip, and
 * a bad root yields no table. Add keeps the dictionary and the list in step.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Xml;
using System.Xml.Linq;

namespace Engine;

/// <summary>The clips a model ships with, read from an XML resource (by convention under "res/anim/"):
/// <code>
/// &lt;clips&gt;
///   &lt;clip name="attack" length="0.8" loop="false"&gt;
///     &lt;swing bone="arm_r" axis="1,0,0" amount="70" cycles="0.5"/&gt;
///     &lt;event time="0.4" function="input_event" value="hit"/&gt;
///   &lt;/clip&gt;
/// &lt;/clips&gt;
/// </code>
/// Pose elements are bob, swing and pulse (attributes bone, axis, amount, cycles, phase); events have time,
/// function (default "input_event"), value, float and int. A bad element is logged with its line and skipped.</summary>
public sealed class ClipTable
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    readonly Dictionary<string, AnimationClip> m_clips = new(StringComparer.Ordinal);
    readonly List<AnimationClip> m_order = new();

    public ClipTable(string path) { Path = path; }

    public string Path { get; }
    public IReadOnlyList<AnimationClip> Clips => m_order;
    public AnimationClip? Get(string name) => m_clips.TryGetValue(name, out var c) ? c : null;

    public void Add(AnimationClip clip)
    {
        // A clip whose name is already present replaces the old one and moves to the end: adding
        // idle, run and a second idle leaves run, then the new idle. Without the removal the list
        // would still show a clip that Get no longer returns.
        if (m_clips.TryGetValue(clip.name, out var old)) m_order.Remove(old);
        m_clips[clip.name] = clip;
        m_order.Add(clip);
    }

    /// <summary>The table at a resource path, read once per asset store; null (logged) when missing or unreadable.</summary>
    public static ClipTable? Load(AssetStore assets, Log log, string path) => assets.LoadParsed(path, "clip table", Parse);

    public static ClipTable? Parse(string path, string xml, Log log)
    {
        var root = AssetStore.XmlRoot(path, xml, "clips", "clip table", log);
        // XmlRoot has already logged the reason, and a null result is not kept by the store, so a
        // later Load tries again.
        if (root == null) return null;
        var table = new ClipTable(path);
        foreach (var e in root.Elements("clip"))
        {
            var clip = ParseClip(path, e, log);
            if (clip != null) table.Add(clip);
        }
        return table;
    }

    static AnimationClip? ParseClip(string path, XElement e, Log log)
    {
        var name = (string?)e.Attribute("name");
        if (string.IsNullOrEmpty(name)) { AnimXml.Bad("clip table", path, e, "a clip needs a name", log); return null; }
        // Length 0 passes; a negative or unreadable length drops the clip before its children are
        // looked at.
        if (!AnimXml.TryFloat(e, "length", 1f, out var length) || length < 0) { AnimXml.Bad("clip table", path, e, $"clip '{name}': bad length", log); return null; }
        var loopText = (string?)e.Attribute("loop");
        bool loop = loopText is "true" or "1";
        var events = new List<AnimationEvent>();
        var channels = new List<PoseChannel>();
        foreach (var c in e.Elements())
        {
            switch (c.Name.LocalName)
            {
                case "event":
                    // NaN as the default tells a missing time from a real 0, so leaving the
                    // attribute out is an error while 0 is a valid time.
                    if (!AnimXml.TryFloat(c, "time", float.NaN, out var time) || float.IsNaN(time) || time < 0)
                    { AnimXml.Bad("clip table", path, c, $"clip '{name}': an event needs a time of 0 or more", log); continue; }
                    // A missing int counts as "0" and parses, but a present value such as "1.5"
                    // fails and drops the whole event.
                    if (!AnimXml.TryFloat(c, "float", 0, out var fp) || !int.TryParse((string?)c.Attribute("int") ?? "0", NumberStyles.Integer, Inv, out var ip))
                    { AnimXml.Bad("clip table", path, c, $"clip '{name}': bad event parameter", log); continue; }
                    events.Add(new AnimationEvent
                    {
                        time = time,
                        functionName = (string?)c.Attribute("function") ?? "input_event",
                        stringParameter = (string?)c.Attribute("value") ?? "",
                        floatParameter = fp,
                        intParameter = ip,
                    });
                    break;
                case "bob": case "swing": case "pulse":
                    var ch = ParseChannel(c);
                    if (ch == null) { AnimXml.Bad("clip table", path, c, $"clip '{name}': bad {c.Name.LocalName}", log); continue; }
                    channels.Add(ch);
                    break;
                default:
                    AnimXml.Bad("clip table", path, c, $"clip '{name}': unknown element <{c.Name.LocalName}>", log);
                    break;
            }
        }
        return new AnimationClip(name, length, loop, events, channels);
    }

    static PoseChannel? ParseChannel(XElement c)
    {
        // The catch-all for Pulse holds because ParseClip passes in only bob, swing and pulse
        // elements.
        var ch = new PoseChannel
        {
            kind = c.Name.LocalName switch { "bob" => PoseKind.Bob, "swing" => PoseKind.Swing, _ => PoseKind.Pulse },
            bone = (string?)c.Attribute("bone") ?? "",
        };
        if (!AnimXml.TryFloat(c, "amount", 0, out ch.amount) || !AnimXml.TryFloat(c, "cycles", 1, out ch.cycles) || !AnimXml.TryFloat(c, "phase", 0, out ch.phase)) return null;
        var axis = (string?)c.Attribute("axis");
        if (axis != null)
        {
            if (!ValueParser.TryParse(axis, typeof(Vector3), out var v)) return null;
            var a = (Vector3)v!;
            // An axis shorter than about 0.000001 (1e-12 squared) has no usable direction, and
            // normalising zero would give NaN. Longer ones keep only their direction: 0,2,0
            // becomes 0,1,0.
            if (a.LengthSquared() < 1e-12f) return null;
            ch.axis = Vector3.Normalize(a);
        }
        else if (ch.kind == PoseKind.Swing) ch.axis = Vector3.UnitX;
        return ch;
    }


}
