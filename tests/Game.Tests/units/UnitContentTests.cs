using System.Xml.Linq;
using Engine;
using Game;

namespace Game.Tests;

/// <summary>The shipped unit content: every unit of t_unit has a template and a behaviour script; the scripts
/// load with no log line and everything they name exists (sets the game starts, skill and buffer actions,
/// parts and their templates, bones, sockets, animator states, effects); every template instantiates with no
/// warning or error. Problems are collected as "file: message" and reported together.</summary>
public sealed class UnitContentTests : IDisposable
{
    static readonly string[] s_started_by_all = ["idle", "run", "hit", "die", "spawn", "revive"];
    static readonly string[] s_started_for_hero = ["show", "look_weapon", "show_build", "show_weapon", "build", "dig", "remove", "rope", "show_object", "hide_object"];
    static readonly string[] s_hero_default_parts = ["head", "shoulder", "glov", "weapon", "body", "shoe"];
    static readonly int[] s_shopkeepers = [300140102, 300140103, 300140104, 300140105];
    /// <summary>Callbacks the program registers for "event_action" steps.</summary>
    static readonly HashSet<string> s_event_keys = ["revive", "unit_interact", "build", "dig", "remove", "add_identify"];
    static readonly HashSet<string> s_effect_steps = ["show_effect_object", "hide_effect_object", "copy_effect_object", "skill_cannon", "skill_bow"];
    static readonly HashSet<string> s_effect_value_steps = ["copy_effect_object_ex", "copy_effect_object_tagect", "remove_copy_effect_object"];

    readonly TestWorld m_world = new();
    readonly game_data d;
    readonly List<string> m_problems = new();
    readonly HashSet<string> m_common_effects = new(StringComparer.Ordinal);
    readonly List<s_action_set> m_common_sets = new();

    public UnitContentTests()
    {
        d = game_data.instance;
        d.load();
        d.load_txt();
        read_common();
    }

    public void Dispose() => m_world.Dispose();

    void problem(string file, string message) => m_problems.Add($"{file}: {message}");

    void assert_no_problems() => Assert.True(m_problems.Count == 0, m_problems.Count + " problems:\n" + string.Join("\n", m_problems));

    Services services => m_world.Services;

    /// <summary>Runs an action and returns the warning and error lines it logged.</summary>
    List<string> logged(Action a, bool info = false)
    {
        var lines = new List<string>();
        void on(LogLevel l, string m) { if (l >= (info ? LogLevel.Info : LogLevel.Warning)) lines.Add(l + " " + m); }
        services.Log.Written += on;
        try { a(); } finally { services.Log.Written -= on; }
        return lines;
    }

    XElement? template_xml(string path)
    {
        var text = services.Assets.LoadText(path)?.Text;
        return text == null ? null : XDocument.Parse(text).Root;
    }

    static IEnumerable<string> refs(string? list) =>
        (list ?? "").Split('|', StringSplitOptions.RemoveEmptyEntries).Select(r => r.TrimStart('@').Split('/')[^1]);

    void read_common()
    {
        var holder = template_xml("res/common_effect");
        if (holder == null) { problem("res/common_effect", "missing"); return; }
        foreach (var n in refs((string?)holder.Element("common_effect")?.Attribute("m_effect_objects"))) m_common_effects.Add(n);
        var path = (string?)holder.Element("common_effect")?.Attribute("m_xml_asset") ?? "";
        var text = services.Assets.LoadText(path)?.Text;
        if (text == null) { problem("res/common_effect", $"common document '{path}' missing"); return; }
        var script = new unit_script { m_log = services.Log };
        var lines = logged(() =>
        {
            var root = script.parse(text, path);
            if (root != null) script.load_action(root, true);
        }, info: true);
        foreach (var l in lines) problem(path, l);
        m_common_sets.AddRange(script.m_actions);
    }

    /// <summary>Every skill a unit can release: its row's and its death skill; for the hero also every player,
    /// amulet and build skill, and the skills items and skill books carry.</summary>
    List<s_t_skill> skills_of(s_t_unit u)
    {
        var ids = new HashSet<int>(u.m_skills);
        if (u.m_die_skill > 0) ids.Add(u.m_die_skill);
        var rows = new List<s_t_skill>();
        foreach (var id in ids) if (d.get_t_skill(id) is { } r) rows.Add(r);
        if (u.m_id == 10001001)
        {
            rows.AddRange(d.m_skill.Values.Where(s => s.m_id / 100000 == 1));
            foreach (var i in d.m_items.Values)
            {
                if (i.m_skill > 0 && d.get_t_skill(i.m_skill + 1) is { } s) rows.Add(s);
                if (i.m_type == 2 && d.get_t_skill(i.get_value_int(0)) is { } use) rows.Add(use);
            }
            foreach (var b in d.m_skill_book)
                for (int k = 0; k < b.m_skill_id.Count; k++) if (d.get_t_skill(b.m_skill_id[k] + b.m_skill_level[k]) is { } s) rows.Add(s);
        }
        return rows;
    }

    sealed record unit_files(s_t_unit row, string template, string config, XElement xml, SceneObject obj, unit_script script);

    /// <summary>Instantiates each unit's template (its log lines are checked by their own test) and loads its script.</summary>
    List<unit_files> load_units()
    {
        var list = new List<unit_files>();
        var world = m_world.World;
        foreach (var u in d.m_unit.Values)
        {
            var tpath = "res/" + u.m_model;
            var xml = template_xml(tpath);
            var template = services.Assets.LoadTemplate(tpath);
            if (xml == null || template == null) { problem($"t_unit {u.m_id}", $"template {tpath} missing"); continue; }
            SceneObject obj = null!;
            logged(() => obj = TemplateBuilder.Instantiate(world, template));
            var config = (string?)xml.Element("unit")?.Attribute("m_config") ?? xml.Attribute("name")?.Value ?? "";
            if (xml.Element("unit") == null) problem(tpath, "no unit component");
            var spath = "xml/unit/" + config;
            var script = new unit_script { m_log = services.Log, m_self = obj, m_get_bone = n => obj.FindDeep(n, true) };
            var text = services.Assets.LoadText(spath)?.Text;
            var lines = logged(() =>
            {
                if (script.load_xml(text, spath)) script.load_action(new XElement("unit"), true);
            }, info: true);
            foreach (var l in lines) problem(spath, l);
            if (script.m_t_unit == null) continue;
            list.Add(new unit_files(u, tpath, config, xml, obj, script));
        }
        return list;
    }

    bool has_set(unit_script s, string name) => unit_script.has_action(s.m_actions, name) || unit_script.has_action(m_common_sets, name);

    [Fact]
    public void Every_unit_script_loads_cleanly_and_has_the_sets_the_game_starts()
    {
        var units = load_units();
        Assert.Equal(d.m_unit.Count, units.Count + m_problems.Count(p => p.StartsWith("t_unit", StringComparison.Ordinal)));
        var hero = units.FirstOrDefault(x => x.row.m_id == 10001001);
        Assert.NotNull(hero);
        foreach (var x in units)
        {
            var file = "xml/unit/" + x.config;
            var names = new List<string>(s_started_by_all);
            if (x.row.m_id == 10001001) names.AddRange(s_started_for_hero);
            if (s_shopkeepers.Contains(x.row.m_id)) names.Add("close_act");
            if (x.xml.Element("unit_interact") is { } ui)
            {
                var act = (string?)ui.Attribute("m_activate_action") ?? "";
                if (act.Length > 0) names.Add(act);
                var player = (string?)ui.Attribute("m_player_action") ?? "";
                if (player.Length > 0 && !has_set(hero!.script, player)) problem("xml/unit/hero", $"no set '{player}' for using {x.config}");
            }
            foreach (var s in skills_of(x.row))
                if (s.m_action is not ("" or "0")) names.Add(s.m_action);
            foreach (var n in names.Distinct())
                if (!has_set(x.script, n)) problem(file, $"no set '{n}'");
            // soldiers (the hero among them) are the units that carry buffers, and any of them may be given
            // any buffer: by a foe's skill, a friend's, an item or its own row
            if (x.row.m_type != e_unit_type.soldier) continue;
            foreach (var (a, id) in d.m_buffers.Values.SelectMany(b => new[] { (b.m_start_action, b.m_id), (b.m_end_action, b.m_id) }).Distinct())
                if (a is not ("" or "0") && !has_set(x.script, a)) problem(file, $"no set '{a}' for buffer {id}");
        }
        assert_no_problems();
    }

    [Fact]
    public void Everything_a_script_names_exists()
    {
        var units = load_units();
        var states = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        foreach (var x in units)
        {
            var file = "xml/unit/" + x.config;
            var root = x.script.m_t_unit!;
            var own_effects = refs((string?)x.xml.Element("unit")?.Attribute("m_effect_objects")).ToHashSet();
            bool effect(string n) => own_effects.Contains(n) || m_common_effects.Contains(n);
            bool bone(string n) => x.obj.FindDeep(n, true) != null || x.script.m_sockets.Exists(s => s.m_name == n);
            var ctrl_path = (string?)x.xml.Element("Animator")?.Attribute("controller") ?? "";
            if (!states.TryGetValue(ctrl_path, out var anim_states))
            {
                var ctrl = ctrl_path.Length > 0 ? AnimatorController.Load(services.Assets, services.Log, ctrl_path) : null;
                states[ctrl_path] = anim_states = ctrl?.states.Select(s => s.name).ToHashSet() ?? new();
            }
            var parts = root.Elements("part").Select(p => (string?)p.Attribute("name") ?? "").ToHashSet();
            foreach (var dp in x.script.m_default_parts)
                if (!parts.Contains(dp)) problem(file, $"default part '{dp}' has no part element");
            foreach (var mesh in root.Elements("part").SelectMany(p => p.Elements("mesh")))
            {
                var pack = (string?)mesh.Attribute("pack") ?? "";
                var b = (string?)mesh.Attribute("bone") ?? "";
                if (services.Assets.LoadTemplate(pack) == null) problem(file, $"part template '{pack}' missing");
                // the hit flash and the invisible look act on the pieces that have a render part
                else if (template_xml(pack) is { } part_xml)
                    foreach (var piece in part_xml.DescendantsAndSelf("object"))
                        if (piece.Element("Visual") != null && piece.Element("unit_render_part") == null)
                            problem(pack, $"piece '{(string?)piece.Attribute("name")}' is drawn without a render part");
                if (b.Length == 0) problem(file, $"part '{pack}' has no bone (primitive bodies have no skinned meshes)");
                else if (!bone(b)) problem(file, $"bone '{b}' of part '{pack}' missing");
            }
            if (x.row.m_id == 10001001)
            {
                foreach (var p in s_hero_default_parts) if (!parts.Contains(p)) problem(file, $"no default body part '{p}'");
                foreach (var i in d.m_items.Values)
                    if (i.m_type == 3 && !parts.Contains(i.m_model)) problem(file, $"no part '{i.m_model}' for item {i.m_id}");
            }
            foreach (var set in x.script.m_actions.Where(s => !s.m_ex))
                foreach (var st in set.m_actions.Concat(set.m_actions_ex))
                {
                    var at = $"set '{set.m_name}' step {st.m_type}";
                    if (st.m_type == "anim" && st.m_string[0] != "ready" && !anim_states.Contains(st.m_string[0]))
                        problem(file, $"{at}: no animator state '{st.m_string[0]}' in '{ctrl_path}'");
                    if (s_effect_steps.Contains(st.m_type) && !effect(st.m_string[0])) problem(file, $"{at}: no effect '{st.m_string[0]}'");
                    if (s_effect_value_steps.Contains(st.m_type) && !effect(st.m_values[0])) problem(file, $"{at}: no effect '{st.m_values[0]}'");
                    if (st.m_type is "hide_bone" or "show_bone" && !bone(st.m_values[0])) problem(file, $"{at}: no bone '{st.m_values[0]}'");
                    if (st.m_type == "action" && !has_set(x.script, st.m_string[0])) problem(file, $"{at}: no set '{st.m_string[0]}'");
                    if (st.m_type == "event_action" && !s_event_keys.Contains(st.m_values[0])) problem(file, $"{at}: '{st.m_values[0]}' is no event the game registers");
                    if (st.m_type == "add_interact" && services.Assets.LoadTemplate(st.m_values[0]) == null) problem(file, $"{at}: template '{st.m_values[0]}' missing");
                }
        }
        foreach (var set in m_common_sets)
            foreach (var st in set.m_actions)
                if (s_effect_value_steps.Contains(st.m_type) && !m_common_effects.Contains(st.m_values[0]))
                    problem("xml/common_effect", $"set '{set.m_name}': no effect '{st.m_values[0]}'");
        assert_no_problems();
    }

    readonly Dictionary<string, bool> m_carriers = new(StringComparer.Ordinal);

    /// <summary>True when the effect template holds a component a bound skill travels in (range, arrow, shell,
    /// launcher); the flying and linking visuals are not among them.</summary>
    bool carries(string effect)
    {
        if (m_carriers.TryGetValue(effect, out var yes)) return yes;
        var o = TemplateBuilder.Instantiate(m_world.World, "res/effect/" + effect);
        var found = new List<ISkillDelivery>();
        o?.GetComponentsInChildren(found, true);
        yes = found.Count > 0;
        if (o != null) m_world.World.DestroyImmediate(o);
        return m_carriers[effect] = yes;
    }

    /// <summary>Step types the runner reads but that do nothing when run ("action_wait" and "skill_end" only shape
    /// the set's clock). Among them are the ones that would aim a cast or a link.</summary>
    static readonly HashSet<string> s_inert_steps = ["show_effect_object_trail", "hide_effect_object_trail", "mm_talk", "mm_face",
        "entity", "target_entity", "entity_bone", "target_entity_bone", "target_copy_effect_object", "entity_link", "entity_cast",
        "skill_export", "shake_ui"];

    /// <summary>Casts and links carry no skill: the steps that would aim them ("entity_cast", "entity_link") do
    /// nothing, and the flying and linking visuals take no bound skill. A drain or beam (mana leech, snuff) therefore
    /// lands through "release_skill" on its chosen targets, and a skill set that leaned on a cast or a link (or any
    /// other step that does nothing) would release nothing at all.</summary>
    [Fact]
    public void Casts_and_links_carry_nothing_so_every_skill_set_releases_its_skill_itself_or_through_a_carrier()
    {
        var units = load_units();
        foreach (var x in units)
            foreach (var set in x.script.m_actions.Where(a => !a.m_ex))
                foreach (var st in set.m_actions.Concat(set.m_actions_ex).Where(st => s_inert_steps.Contains(st.m_type)))
                    problem("xml/unit/" + x.config, $"set '{set.m_name}': step {st.m_type} does nothing when run");
        foreach (var set in m_common_sets)
            foreach (var st in set.m_actions.Concat(set.m_actions_ex).Where(st => s_inert_steps.Contains(st.m_type)))
                problem("xml/common_effect", $"set '{set.m_name}': step {st.m_type} does nothing when run");

        int checked_sets = 0, drains = 0;
        foreach (var x in units)
            foreach (var s in skills_of(x.row).DistinctBy(r => r.m_action))
            {
                var set = x.script.m_actions.FirstOrDefault(a => a.m_name == s.m_action && !a.m_ex);
                if (set == null) continue; // reported by the test of what a script names
                checked_sets++;
                var steps = set.m_actions.Concat(set.m_actions_ex).ToList();
                bool direct = steps.Any(st => st.m_type is "release_skill" or "release_skill_self");
                bool carried = steps.Any(st => st.m_type switch
                {
                    "skill_bow" or "skill_cannon" or "copy_effect_object" or "show_effect_object" => carries(st.m_string[0]),
                    "copy_effect_object_ex" => carries(st.m_values[0]),
                    _ => false,
                });
                if (!direct && !carried)
                    problem("xml/unit/" + x.config, $"set '{set.m_name}' of skill {s.m_id} never releases it (a cast or a link carries no skill)");
                if (s.m_action is "skill_leech" or "skill_snuff" && direct) drains++;
            }
        assert_no_problems();
        Assert.True(checked_sets > 30, $"only {checked_sets} sets checked");
        Assert.True(drains >= 2, "the drains (mana leech, snuff) land through release_skill");
    }

    /// <summary>A skill that reaches over a distance (an area or a shot) is carried by a delivery object; a step that
    /// applies it straight to the chosen target would hit as if it were a blow.</summary>
    [Fact]
    public void Every_area_and_ranged_skill_is_carried_by_a_delivery_object()
    {
        int checked_sets = 0;
        foreach (var x in load_units())
            foreach (var s in skills_of(x.row))
            {
                if (s.m_type is not (e_skill_type.range or e_skill_type.long_range) || (s.m_physical <= 0 && s.m_magic <= 0 && s.m_buffers.Count == 0)) continue;
                var set = x.script.m_actions.FirstOrDefault(a => a.m_name == s.m_action && !a.m_ex);
                if (set == null) continue; // a missing set is reported by the test above
                checked_sets++;
                var file = "xml/unit/" + x.config;
                var steps = set.m_actions.Concat(set.m_actions_ex).ToList();
                if (steps.Any(st => st.m_type == "release_skill"))
                    problem(file, $"set '{set.m_name}' of skill {s.m_id} releases it straight on its target");
                if (!steps.Any(st => st.m_type is "skill_bow" or "skill_cannon" or "copy_effect_object" && carries(st.m_string[0])))
                    problem(file, $"set '{set.m_name}' of skill {s.m_id} shows no delivery object");
            }
        Assert.True(checked_sets > 20, $"only {checked_sets} sets checked");
        assert_no_problems();
    }

    [Fact]
    public void Unit_part_and_effect_templates_instantiate_with_no_warning()
    {
        var world = m_world.World;
        var res = Path.Combine(TestWorld.ShippedData, "res");
        var paths = new List<string> { "res/common_effect" };
        foreach (var dir in new[] { "unit", "part", "effect" })
            foreach (var f in Directory.GetFiles(Path.Combine(res, dir), "*.xml", SearchOption.AllDirectories))
                paths.Add("res/" + Path.GetRelativePath(res, f).Replace('\\', '/')[..^4]);
        foreach (var u in d.m_unit.Values)
            if (!paths.Contains("res/" + u.m_model)) problem($"t_unit {u.m_id}", $"template res/{u.m_model} missing");
        foreach (var p in paths)
        {
            var lines = logged(() =>
            {
                var o = TemplateBuilder.Instantiate(world, p);
                world.Step(0);
                if (o != null) world.Destroy(o);
            });
            foreach (var l in lines) problem(p, l);
        }
        assert_no_problems();
    }
}
