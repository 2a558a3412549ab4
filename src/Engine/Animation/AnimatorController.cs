/*
 * Holds the definition of an animator's state machine and builds it in one of two ways: Parse
 * reads it from XML, and FromClips makes one from a clip table. Parse hands each element to
 * ParseState or ParseTransition, and the latter collects its tests through AddCondition and
 * Compare. A bad element is reported and left out while the rest of the file is kept; only an
 * unusable root gives null. The Animator reads the result by state index and walks the transitions
 * in list order, so their order in the file is their priority.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Xml;
using System.Xml.Linq;

namespace Engine;

/// <summary>
/// Float is the zero value, so a condition made without a type tests a float.
/// </summary>
public enum AnimatorParameterType { Float, Int, Bool, Trigger }

/// <summary>
/// Is stays as the default for trigger and bool conditions, which do not look at the operator;
/// Compare in the controller sets one of the other four.
/// </summary>
public enum ConditionOp { Is, Equals, NotEqual, Greater, Less }

/// <summary>One test of a transition against a parameter.</summary>
public sealed class AnimatorCondition
{
    public AnimatorParameterType type;
    /// <summary>
    /// Case-sensitive, as the Animator's stores compare names ordinally.
    /// </summary>
    public string parameter = "";
    public ConditionOp op;
    /// <summary>
    /// Compared with int parameters as well, after those are converted to float.
    /// </summary>
    public float threshold;
    /// <summary>For bools: the value wanted.</summary>
    public bool value = true;
}

public sealed class AnimatorTransition
{
    /// <summary>Source state; null means any state.</summary>
    public string? from;
    public string to = "";
    /// <summary>
    /// Blend time in seconds; 0 or less switches at once.
    /// </summary>
    public float fade = 0.1f;
    /// <summary>Only once the source state's clip has ended.</summary>
    public bool exitTime;
    /// <summary>
    /// All of them must hold; an empty list always holds, which leaves exitTime as the one thing to
    /// wait for.
    /// </summary>
    public List<AnimatorCondition> conditions = new();
    public bool HasTrigger => conditions.Exists(c => c.type == AnimatorParameterType.Trigger);
}

/// <summary>
/// A state's position in the controller's list is its identity at run time: the Animator keeps
/// tracks and behaviours under the same index.
/// </summary>
public sealed class AnimatorStateDef
{
    public string name = "";
    /// <summary>
    /// Key into the clip table. The parser fills in the state's name when the attribute is missing,
    /// so several states can share a clip by naming it.
    /// </summary>
    public string clip = "";
    public float speed = 1f;
    /// <summary>A float parameter that multiplies the speed (for example "attack_speed").</summary>
    public string speedParameter = "";
    /// <summary>The state to go to when the clip ends (for clips that do not loop); empty to hold the last frame.</summary>
    public string next = "";
    /// <summary>
    /// Seconds of blending into next, read from the state's fade attribute; it plays no part in
    /// transitions.
    /// </summary>
    public float nextFade = 0.1f;
    /// <summary>
    /// Kept as XML because each Animator makes its own instances from these elements.
    /// </summary>
    public List<XElement> behaviours = new();
}

/// <summary>A state machine for an <see cref="Animator"/>, read from an XML resource:
/// <code>
/// &lt;animator clips="res/anim/hero" default="idle"&gt;
///   &lt;float name="attack_speed" value="1"/&gt;
///   &lt;state name="attack" clip="attack" speed_param="attack_speed" next="idle"&gt;
///     &lt;behaviour type="SomeStateBehaviour" field="value"/&gt;
///   &lt;/state&gt;
///   &lt;transition from="any" to="attack" trigger="attack" fade="0.1"/&gt;
///   &lt;transition from="idle" to="run"&gt;&lt;if bool="moving" value="true"/&gt;&lt;/transition&gt;
/// &lt;/animator&gt;
/// </code>
/// Conditions: trigger="t"; bool="b" value="true|false"; int="i" with equals|not|greater|less; float="f" with
/// greater|less; exit="true" waits for the clip's end. Without states, every clip of the table is a state,
/// a trigger of a clip's name plays it, and a clip that does not loop returns to the default state.</summary>
public sealed class AnimatorController
{
    /// <summary>
    /// Numbers in the file use a decimal point whatever the culture of the machine.
    /// </summary>
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public string path = "";
    public string clips = "";
    public string defaultState = "";
    public List<AnimatorStateDef> states = new();
    public List<AnimatorTransition> transitions = new();
    /// <summary>
    /// One float carries the starting value for each type: bools as 1 or 0, and ints lose their
    /// fraction when the Animator reads them.
    /// </summary>
    public List<(string name, AnimatorParameterType type, float value)> parameters = new();

    /// <summary>
    /// A linear, case-sensitive search that gives -1 when nothing matches. Of two states with the
    /// same name the first is found, so the second cannot be reached by name.
    /// </summary>
    public int IndexOf(string state)
    {
        for (int i = 0; i < states.Count; i++) if (states[i].name == state) return i;
        return -1;
    }

    /// <summary>The machine every clip table gets when no controller is named.</summary>
    public static AnimatorController FromClips(ClipTable? table, string defaultState)
    {
        // Without a table the result has no states, and the Animator then does nothing in its
        // frame.
        var c = new AnimatorController { path = table?.Path ?? "", clips = table?.Path ?? "" };
        if (table == null) return c;
        foreach (var clip in table.Clips)
        {
            c.states.Add(new AnimatorStateDef { name = clip.name, clip = clip.name });
            // No source is set, so it applies from any state; as it has a trigger, it can also
            // restart its own clip.
            c.transitions.Add(new AnimatorTransition
            {
                to = clip.name,
                conditions = { new AnimatorCondition { type = AnimatorParameterType.Trigger, parameter = clip.name } },
            });
        }
        // The given name wins, then a clip called "idle", then the first clip of the table. Clips
        // that do not loop get this state as their next, except the default itself, which holds
        // its last frame. With idle and a one-shot attack, the trigger "attack" plays attack and
        // its end leads back to idle.
        c.defaultState = defaultState.Length > 0 ? defaultState : table.Get("idle") != null ? "idle" : c.states.Count > 0 ? c.states[0].name : "";
        foreach (var s in c.states)
            if (table.Get(s.clip) is { loop: false } && s.name != c.defaultState) s.next = c.defaultState;
        return c;
    }

    public static AnimatorController? Load(AssetStore assets, Log log, string path) => assets.LoadParsed(path, "animator controller", Parse);

    public static AnimatorController? Parse(string path, string xml, Log log)
    {
        var root = AssetStore.XmlRoot(path, xml, "animator", "animator controller", log);
        // Null lets the Animator fall back to a machine made from the clips.
        if (root == null) return null;
        var c = new AnimatorController
        {
            path = path,
            clips = (string?)root.Attribute("clips") ?? "",
            defaultState = (string?)root.Attribute("default") ?? "",
        };
        foreach (var e in root.Elements())
        {
            switch (e.Name.LocalName)
            {
                case "float": case "int": case "bool": case "trigger":
                    var pname = (string?)e.Attribute("name");
                    if (string.IsNullOrEmpty(pname)) { AnimXml.Bad("animator controller", path, e, "a parameter needs a name", log); break; }
                    var type = e.Name.LocalName switch
                    {
                        "float" => AnimatorParameterType.Float, "int" => AnimatorParameterType.Int,
                        "bool" => AnimatorParameterType.Bool, _ => AnimatorParameterType.Trigger,
                    };
                    // A missing value counts as 0. "true" and "false" become 1 and 0 for each
                    // parameter type, and other text must be a number; NaN marks the failure, so a
                    // literal NaN is refused as well.
                    var vs = (string?)e.Attribute("value") ?? "0";
                    float v = vs is "true" ? 1 : vs is "false" ? 0 : float.TryParse(vs, NumberStyles.Float, Inv, out var f) ? f : float.NaN;
                    if (float.IsNaN(v)) { AnimXml.Bad("animator controller", path, e, $"parameter '{pname}': bad value", log); break; }
                    c.parameters.Add((pname, type, v));
                    break;
                case "state":
                    var st = ParseState(path, e, log);
                    if (st != null) c.states.Add(st);
                    break;
                case "transition":
                    var tr = ParseTransition(path, e, log);
                    if (tr != null) c.transitions.Add(tr);
                    break;
                default:
                    AnimXml.Bad("animator controller", path, e, $"unknown element <{e.Name.LocalName}>", log);
                    break;
            }
        }
        // Done after the loop, when the first state is known wherever it stands among the other
        // elements.
        if (c.defaultState.Length == 0 && c.states.Count > 0) c.defaultState = c.states[0].name;
        foreach (var t in c.transitions)
        {
            // Checked once all elements are read, so a transition may name a state further down. A
            // file without states is not checked, because its targets are then clips of a table
            // this method does not have. The transition is kept either way.
            if (c.states.Count > 0 && c.IndexOf(t.to) < 0) log.Error($"animator controller {path}: a transition goes to the unknown state '{t.to}'");
        }
        return c;
    }

    /// <summary>
    /// Returns null, which drops just this state, when the name is missing or a number is bad.
    /// </summary>
    static AnimatorStateDef? ParseState(string path, XElement e, Log log)
    {
        var name = (string?)e.Attribute("name");
        if (string.IsNullOrEmpty(name)) { AnimXml.Bad("animator controller", path, e, "a state needs a name", log); return null; }
        var s = new AnimatorStateDef
        {
            name = name,
            clip = (string?)e.Attribute("clip") ?? name,
            speedParameter = (string?)e.Attribute("speed_param") ?? "",
            next = (string?)e.Attribute("next") ?? "",
        };
        // The numbers are written straight into the new state; if the first fails the second is
        // not read, which is harmless as the state is dropped.
        if (!AnimXml.TryFloat(e, "speed", 1, out s.speed) || !AnimXml.TryFloat(e, "fade", 0.1f, out s.nextFade))
        { AnimXml.Bad("animator controller", path, e, $"state '{name}': bad number", log); return null; }
        foreach (var b in e.Elements("behaviour")) s.behaviours.Add(b);
        return s;
    }

    static AnimatorTransition? ParseTransition(string path, XElement e, Log log)
    {
        // A missing source, "any" and "*" all become null, so a state with one of these names
        // cannot be given as a source.
        var from = (string?)e.Attribute("from");
        var t = new AnimatorTransition
        {
            from = from is null or "any" or "*" ? null : from,
            to = (string?)e.Attribute("to") ?? "",
            exitTime = (string?)e.Attribute("exit") is "true" or "1",
        };
        if (t.to.Length == 0) { AnimXml.Bad("animator controller", path, e, "a transition needs a target state", log); return null; }
        if (!AnimXml.TryFloat(e, "fade", 0.1f, out t.fade)) { AnimXml.Bad("animator controller", path, e, "bad fade", log); return null; }
        // The transition element can carry one condition itself and each if child adds another.
        // One bad condition drops the whole transition, since without it the transition would fire
        // too easily.
        if (!AddCondition(e, t, path, log)) return null;
        foreach (var w in e.Elements("if")) if (!AddCondition(w, t, path, log)) return null;
        return t;
    }

    /// <summary>
    /// Reads at most one condition per element, looking for trigger, bool, int and float in that
    /// order. An element without any of these is fine for a transition, which may be unconditional,
    /// but an error for an if. For a bool, a value other than "false" or "0", or none, means true.
    /// </summary>
    static bool AddCondition(XElement e, AnimatorTransition t, string path, Log log)
    {
        AnimatorCondition? c = null;
        if (e.Attribute("trigger") is { } trig) c = new() { type = AnimatorParameterType.Trigger, parameter = trig.Value };
        else if (e.Attribute("bool") is { } b) c = new() { type = AnimatorParameterType.Bool, parameter = b.Value, value = (string?)e.Attribute("value") is not ("false" or "0") };
        else if (e.Attribute("int") is { } i) c = Compare(e, AnimatorParameterType.Int, i.Value);
        else if (e.Attribute("float") is { } f) c = Compare(e, AnimatorParameterType.Float, f.Value);
        else if (e.Name.LocalName == "if") { AnimXml.Bad("animator controller", path, e, "a condition needs trigger, bool, int or float", log); return false; }
        else return true;
        // Null can only come from Compare here, as the other branches have made a condition or
        // returned.
        if (c == null) { AnimXml.Bad("animator controller", path, e, "a comparison needs equals, not, greater or less with a number", log); return false; }
        t.conditions.Add(c);
        return true;
    }

    static AnimatorCondition? Compare(XElement e, AnimatorParameterType type, string name)
    {
        // The first attribute present in this order decides, and the others are ignored.
        // greater="2" less="5" on one element gives only the test above 2; a range takes two if
        // elements.
        foreach (var (attr, op) in new[] { ("equals", ConditionOp.Equals), ("not", ConditionOp.NotEqual), ("greater", ConditionOp.Greater), ("less", ConditionOp.Less) })
        {
            var s = (string?)e.Attribute(attr);
            if (s == null) continue;
            if (!float.TryParse(s, NumberStyles.Float, Inv, out var v)) return null;
            // The or joins the two patterns, so both equality tests are refused for floats, where
            // an exact match is unreliable; ints may use all four.
            if (type == AnimatorParameterType.Float && op is ConditionOp.Equals or ConditionOp.NotEqual) return null;
            return new AnimatorCondition { type = type, parameter = name, op = op, threshold = v };
        }
        return null;
    }


}
