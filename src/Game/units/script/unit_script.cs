using System.Globalization;
using System.Numerics;
using System.Xml;
using System.Xml.Linq;
using Engine;

namespace Game;

/// <summary>Reads a unit's behaviour script (the <c>unit</c> document of "xml/unit/" + name, and the common effect
/// document in the same format) into records: default parts, sockets, name height, radius, hit point and the
/// action sets. The unit hands it what the rules need (its scale, its controller, a bone lookup) and applies
/// the results. A step or socket missing an attribute it needs, or with a number that does not read, stops the
/// load there: the sets read before it stay, the set being read and everything after it are not loaded, and
/// <see cref="m_aborted"/> tells the unit to load no common sets and start no start action.</summary>
public sealed class unit_script
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    public const string k_default_accept = "Bip01 Spine1";

    enum kind { text, number, integer, language }

    readonly record struct named(string attr, kind kind, bool required, int def = 0);

    /// <summary>The named attributes each step type reads, in the order they are appended to its lists.</summary>
    static readonly Dictionary<string, named[]> s_named = build_named();

    static Dictionary<string, named[]> build_named()
    {
        var d = new Dictionary<string, named[]>(StringComparer.Ordinal);
        void add(named[] attrs, params string[] types) { foreach (var t in types) d[t] = attrs; }
        add([new("name", kind.text, true)], "anim", "show_effect_object", "show_effect_object_trail", "hide_effect_object_trail", "hide_effect_object", "action", "target_action");
        add([new("v0", kind.language, false), new("v1", kind.language, false)], "mm_talk");
        add([new("v0", kind.text, true)], "mm_face");
        add([new("speed", kind.number, true)], "game_speed");
        add([new("v0", kind.number, true)], "action_wait");
        add([new("shake", kind.number, true)], "shake_cam", "shake_ui");
        add([new("name", kind.text, true), new("speed", kind.number, true)], "skill_cannon", "skill_bow");
        add([new("name", kind.text, true), new("remove_time", kind.number, true)], "entity", "target_entity", "copy_effect_object");
        add([new("name", kind.text, true), new("bone", kind.text, true), new("follow", kind.integer, false, 1), new("remove_time", kind.number, true)],
            "entity_bone", "target_entity_bone", "target_copy_effect_object");
        add([new("name", kind.text, true), new("bone", kind.text, true), new("remove_time", kind.number, true)], "entity_link");
        add([new("name", kind.text, true), new("bone", kind.text, true), new("effect", kind.text, true), new("skill", kind.text, true),
            new("action", kind.text, true), new("speed", kind.number, true)], "entity_cast");
        add([new("sound", kind.text, true), new("loop", kind.number, false, -1)], "sound");
        add([new("export", kind.number, true)], "skill_export");
        add([new("value", kind.text, true)], "message");
        return d;
    }

    // ---------------- what the unit tells the loader ----------------

    /// <summary>Multiplies the script's name height and radius.</summary>
    public float m_scale = 1f;
    public bool m_has_controller;
    public float m_controller_radius;
    /// <summary>The unit's radius before the script (0.5 unless set); after loading, the radius to use.</summary>
    public float m_radius = 0.5f;
    /// <summary>The unit's name height before the script (1 unless set); after loading, the one to use.</summary>
    public float m_name_height = 1f;
    /// <summary>A bone of the unit's model by exact name, or null.</summary>
    public Func<string, SceneObject?>? m_get_bone;
    /// <summary>The unit's own object: its hit point when the script names none and the model lacks the default bone.</summary>
    public SceneObject? m_self;
    /// <summary>Applies the document's default parts (in order) before the hit point is looked up.</summary>
    public Action<IReadOnlyList<string>>? m_apply_default_parts;
    /// <summary>Texts by key for talk steps; the language tables when not set.</summary>
    public Func<string, string>? m_get_text;
    public Log? m_log;

    // ---------------- what it read ----------------

    public XElement? m_t_unit;
    public string m_path = "";
    /// <summary>The script was looked at (even when it was missing or broken): no second load.</summary>
    public bool m_loaded;
    /// <summary>A broken step or socket stopped the load.</summary>
    public bool m_aborted;
    /// <summary>The script set the name height (the name point goes there; otherwise it stays at height 1).</summary>
    public bool m_name_height_set;
    /// <summary>The hit point: a bone, the unit itself, or null.</summary>
    public SceneObject? m_accept;
    public readonly List<string> m_default_parts = new();
    public readonly List<s_socket> m_sockets = new();
    public readonly List<s_action_set> m_actions = new();

    Log? log => m_log ?? World.Current?.Services.Log;

    string text_of(string key) => m_get_text != null ? m_get_text(key) : game_data.instance.get_t_language(key);

    /// <summary>Reads the unit's own document: root attributes, default parts and its sets (not common ones).
    /// Returns false when there is no usable script or a broken step stopped it.</summary>
    public bool load_xml(string? text, string path)
    {
        m_path = path;
        m_loaded = true;
        m_aborted = false;
        m_actions.Clear();
        m_sockets.Clear();
        m_default_parts.Clear();
        m_t_unit = null;
        m_name_height_set = false;
        m_accept = null;
        if (text == null)
        {
            log?.Error("角色脚本错误" + path);
            return false;
        }
        var root = parse(text, path);
        if (root == null) return false;
        m_t_unit = root;

        foreach (var dp in root.Elements("default_part"))
        {
            var name = (string?)dp.Attribute("name");
            if (name == null) { log?.Error($"unit script {path} line {line(dp)}: default_part without a name; skipped"); continue; }
            m_default_parts.Add(name);
        }
        m_apply_default_parts?.Invoke(m_default_parts);
        read_root(root, path);
        return load_action(root, false);
    }

    /// <summary>Parses a document and returns its <c>unit</c> root, or null (logged).</summary>
    public XElement? parse(string text, string path)
    {
        try
        {
            var doc = SafeXml.Parse(text, LoadOptions.SetLineInfo);
            if (doc.Root?.Name.LocalName == "unit") return doc.Root;
            log?.Error("角色脚本错误" + path + ": the root element is not <unit>");
        }
        catch (XmlException e)
        {
            log?.Error("角色脚本错误" + path + ": " + e.Message);
        }
        return null;
    }

    void read_root(XElement root, string path)
    {
        var nh = (string?)root.Attribute("name_height");
        if (!string.IsNullOrEmpty(nh))
        {
            if (try_float(nh, out var v)) { m_name_height = v * m_scale; m_name_height_set = true; }
            else log?.Error($"unit script {path}: name_height '{nh}' is not a number; the name point stays at 1");
        }
        var radius = root.Attribute("radius");
        if (radius == null)
        {
            if (m_has_controller) m_radius = m_controller_radius;
        }
        else if (radius.Value.Length > 0)
        {
            if (try_float(radius.Value, out var v)) m_radius = v * m_scale;
            else log?.Error($"unit script {path}: radius '{radius.Value}' is not a number; the radius stays {m_radius}");
        }
        var accept = root.Attribute("accept");
        if (accept != null) m_accept = accept.Value.Length > 0 ? m_get_bone?.Invoke(accept.Value) : null;
        else m_accept = m_get_bone?.Invoke(k_default_accept) ?? m_self;
    }

    /// <summary>Reads the sockets and sets under a <c>unit</c> element and appends them, the sets marked with
    /// <paramref name="ex"/>. Returns false when a broken step or socket stopped it (and marks the script aborted).</summary>
    public bool load_action(XElement node, bool ex)
    {
        if (m_aborted) return false;
        foreach (var sk in node.Elements("add_sockets"))
        {
            var name = (string?)sk.Attribute("name");
            var pos = (string?)sk.Attribute("pos");
            if (name == null) return abort(sk, "add_sockets lacks the attribute \"name\"");
            if (pos == null) return abort(sk, $"add_sockets '{name}' lacks the attribute \"pos\"");
            var parts = pos.Split(',');
            if (parts.Length < 3 || !try_float(parts[0], out var x) || !try_float(parts[1], out var y) || !try_float(parts[2], out var z))
                return abort(sk, $"add_sockets '{name}': pos '{pos}' is not three numbers");
            m_sockets.Add(new s_socket { m_name = name, m_pos = new Vector3(x, y, z), m_ex = ex });
        }
        foreach (var a in node.Elements("actions"))
        {
            var set = read_set(a, ex);
            if (set == null) return false;
            m_actions.Add(set);
        }
        return true;
    }

    s_action_set? read_set(XElement a, bool ex)
    {
        var name = (string?)a.Attribute("name");
        if (name == null) { abort(a, "actions lacks the attribute \"name\""); return null; }
        var set = new s_action_set { m_name = name, m_num = 1, m_ex = ex };
        if (a.Attribute("speed") is { } sp && !try_float(sp.Value, out set.m_speed)) { abort(a, $"actions '{name}': speed '{sp.Value}' is not a number"); return null; }
        if (a.Attribute("probability") is { } pr && !try_int(pr.Value, out set.m_num)) { abort(a, $"actions '{name}': probability '{pr.Value}' is not a whole number"); return null; }
        if (a.Attribute("step") is { } st && !try_int(st.Value, out set.m_step)) { abort(a, $"actions '{name}': step '{st.Value}' is not a whole number"); return null; }
        float offset = 0;
        int index = 0;
        foreach (var e in a.Elements("atcion"))
        {
            index++;
            var type = (string?)e.Attribute("type");
            if (type == null) { abort(e, $"actions '{name}' step {index} lacks the attribute \"type\""); return null; }
            var step = new s_action { m_type = type };
            for (int i = 0; ; i++)
            {
                var v = (string?)e.Attribute("v" + i.ToString(Inv));
                if (v == null) break;
                step.m_values.Add(v);
            }
            if (s_named.TryGetValue(type, out var attrs))
                foreach (var n in attrs)
                {
                    var raw = (string?)e.Attribute(n.attr);
                    if (raw == null)
                    {
                        if (n.required) { abort(e, $"actions '{name}' step {index} (\"{type}\") lacks the attribute \"{n.attr}\""); return null; }
                        if (n.kind == kind.integer) step.m_ints.Add(n.def);
                        continue;
                    }
                    switch (n.kind)
                    {
                        case kind.text: step.m_string.Add(raw); break;
                        case kind.language: step.m_string.Add(text_of(raw)); break;
                        case kind.integer:
                            if (!try_int(raw, out var iv)) { abort(e, $"actions '{name}' step {index} (\"{type}\"): {n.attr} '{raw}' is not a whole number"); return null; }
                            step.m_ints.Add(iv);
                            break;
                        default:
                            if (!try_float(raw, out var fv)) { abort(e, $"actions '{name}' step {index} (\"{type}\"): {n.attr} '{raw}' is not a number"); return null; }
                            step.m_floats.Add(fv);
                            if (type == "action_wait") offset += fv;
                            break;
                    }
                }
            var time = (string?)e.Attribute("time");
            if (time != null)
            {
                if (!try_float(time, out var t)) { abort(e, $"actions '{name}' step {index} (\"{type}\"): time '{time}' is not a number"); return null; }
                step.m_time = offset + t;
                set.m_actions.Add(step);
            }
            else if (e.Attribute("event_id") is { } ev)
            {
                step.m_event = ev.Value;
                set.m_actions_ex.Add(step);
            }
            // a step with neither a time nor an event never runs: dropped
        }
        return set;
    }

    bool abort(XElement at, string what)
    {
        m_aborted = true;
        log?.Error($"unit script {m_path} line {line(at)}: {what}; the rest of the script is not loaded");
        return false;
    }

    static int line(XElement e) => ((IXmlLineInfo)e).HasLineInfo() ? ((IXmlLineInfo)e).LineNumber : 0;

    static bool try_float(string s, out float v) => float.TryParse(s.Trim(), NumberStyles.Float, Inv, out v) && float.IsFinite(v);

    static bool try_int(string s, out int v) => int.TryParse(s.Trim(), NumberStyles.Integer, Inv, out v);

    // ---------------- choosing among sets of one name ----------------

    /// <summary>The set an <c>action</c> call starts: among the unit's own sets of that name, each counted by its
    /// weight, one at random; the common sets only when the unit has none. Null when neither has one.</summary>
    public static s_action_set? pick_action(IReadOnlyList<s_action_set> sets, string name, Random rng) =>
        pick(sets, name, rng, own: true) ?? pick(sets, name, rng, own: false);

    /// <summary>The set an <c>action_ex</c> call starts: own and common sets of that name alike, by weight.</summary>
    public static s_action_set? pick_action_ex(IReadOnlyList<s_action_set> sets, string name, Random rng) => pick(sets, name, rng, own: null);

    static s_action_set? pick(IReadOnlyList<s_action_set> sets, string name, Random rng, bool? own)
    {
        // weights sum in long: two sets of 2147483647 and 1 must not wrap
        long total = 0;
        for (int i = 0; i < sets.Count; i++)
        {
            var s = sets[i];
            if (s.m_name == name && (own == null || s.m_ex != own) && s.m_num > 0) total += s.m_num;
        }
        if (total == 0) return null;
        long r = total <= int.MaxValue ? rng.Next((int)total) : rng.NextInt64(total); // replays keep their rolls
        for (int i = 0; i < sets.Count; i++)
        {
            var s = sets[i];
            if (s.m_name != name || (own != null && s.m_ex == own) || s.m_num <= 0) continue;
            if (r < s.m_num) return s;
            r -= s.m_num;
        }
        return null;
    }

    /// <summary>Whether any set, own or common, has the name.</summary>
    public static bool has_action(IReadOnlyList<s_action_set> sets, string name)
    {
        for (int i = 0; i < sets.Count; i++) if (sets[i].m_name == name) return true;
        return false;
    }
}
