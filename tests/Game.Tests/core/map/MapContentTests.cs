/*
 * Checks the game's own data folder in two ways: by reading the XML and tables directly, and by
 * building the maps in a world and reading the log. The reference checks add their findings to
 * m_problems through problem, and assert_no_problems reports them together at the end, so one run
 * shows the whole list instead of the first fault. chapter_maps supplies the map names, and load
 * opens a file and checks its root element. A separate class builds one map through the full boot
 * and loading path.
 */
using System.Xml.Linq;
using Engine;
using Game;

namespace Game.Tests;

/// <summary>The shipped maps: every map a chapter names exists and builds with no error line, and every
/// reference in the map files holds (pieces, patches, tile types, templates, unit files, text keys).</summary>
public sealed class MapContentTests : IDisposable
{
    readonly TestWorld m_world = new();
    readonly game_data m_data;
    readonly List<string> m_problems = new();
    readonly string m_map_dir = Path.Combine(TestWorld.ShippedData, "map");

    /// <summary>
    /// xUnit makes a new instance for each test, so the tables are loaded again and the problem
    /// list starts empty. The field initialisers run first, so the world exists before the tables
    /// are read.
    /// </summary>
    public MapContentTests()
    {
        m_data = game_data.instance;
        m_data.load();
        m_data.load_txt();
    }

    public void Dispose() => m_world.Dispose();

    void problem(string file, string message) => m_problems.Add($"{file}: {message}");

    void assert_no_problems() => Assert.True(m_problems.Count == 0, string.Join("\n", m_problems));

    /// <summary>
    /// town_0 is added by hand and so is checked even if no chapter names it. An id of "0" means no
    /// map, and Distinct keeps a map shared by several chapters from being reported twice.
    /// </summary>
    List<string> chapter_maps()
    {
        var maps = new List<string> { "town_0" };
        foreach (var c in m_data.m_chapter)
        {
            if (c.m_map_id != "0") maps.Add(c.m_map_id);
            if (c.m_home_id != "0") maps.Add(c.m_home_id);
        }
        return maps.Distinct().ToList();
    }

    /// <summary>
    /// Returns null after noting a missing file or a wrong root, so callers skip it and carry on.
    /// Malformed XML is not caught: XDocument.Load throws and ends the test.
    /// </summary>
    XElement? load(string name, string root)
    {
        var path = Path.Combine(m_map_dir, name + ".xml");
        if (!File.Exists(path)) { problem("map/" + name, "missing"); return null; }
        var doc = XDocument.Load(path, LoadOptions.SetLineInfo);
        if (doc.Root?.Name.LocalName != root) { problem("map/" + name, $"root is not <{root}>"); return null; }
        return doc.Root;
    }

    [Fact]
    public void Tile_patch_sources_and_built_patches_agree()
    {
        var output = new StringWriter();
        // A result of 0 is required; otherwise the text written to output becomes the failure
        // message.
        Assert.True(MapCompiler.PatchText.BuildFolder(m_map_dir, check: true, output) == 0, output.ToString());
        foreach (var src in Directory.GetFiles(m_map_dir, "*.tiles"))
            Assert.True(File.Exists(Path.ChangeExtension(src, ".bytes")), src);
    }

    [Fact]
    public void Every_map_reference_holds()
    {
        var unit_ids = known_unit_ids();
        foreach (var name in chapter_maps())
        {
            var map = load(name, "map");
            if (map == null) continue;
            var file = "map/" + name;
            // A missing tile_id becomes -1, which check_tile_type reports because -1 % 1000 is not
            // 0.
            int tile = (int?)map.Attribute("tile_id") ?? -1;
            var ore = (int?)map.Attribute("ore_id");
            if (ore != null && !m_data.m_drops.Any(d => d.m_id == ore)) problem(file, $"ore drop group {ore} missing");
            check_tile_type(file, tile);
            var scene = (string?)map.Attribute("scene");
            if (scene != null && !File.Exists(Path.Combine(TestWorld.ShippedData, "res", "scene", scene + ".xml"))) problem(file, $"engine scene {scene} missing");
            bool hero = false;
            // The list is shared with check_units and refilled for each map, so events from the
            // previous map must be cleared or they would be reported against this one.
            m_trigger_events.Clear();
            foreach (var e in map.Elements("scenes").SelectMany(s => s.Elements().Where(x => x.Name.LocalName is "scene" or "scene_rand")))
            {
                var piece = (string?)e.Attribute("scene");
                if (piece != null) check_piece(piece);
                var units = (string?)e.Attribute("unit");
                // The |= operator always calls check_units, even when the hero is already found;
                // that call also collects the trigger events.
                if (units != null) hero |= check_units(units, unit_ids);
            }
            if (!hero) problem(file, "no hero spawner (unit id 10001001)");
            // the events the map's trigger volumes fire are declared, and the boss hall's is fired by one
            var declared = map.Elements("scenes").SelectMany(s => s.Elements("events")).Select(e => (string?)e.Attribute("id") ?? "").ToHashSet();
            foreach (var id in m_trigger_events) if (!declared.Contains(id)) problem(file, $"a trigger fires event {id}, which the map does not declare");
            if (declared.Contains("boss_hall") && !m_trigger_events.Contains("boss_hall")) problem(file, "event boss_hall is declared but no trigger fires it");
            var times = map.Elements("scenes").SelectMany(s => s.Elements("time_ecents")).ToList();
            if (!times.Any(t => (string?)t.Attribute("name") == "game_start")) problem(file, "no game_start timed event");
            foreach (var step in times.SelectMany(t => t.Elements("event")))
            {
                var text = (string?)step.Attribute("text");
                if (text != null && !m_data.m_languages_s.ContainsKey(text)) problem(file, $"text key {text} missing");
            }
            foreach (var ev in map.Elements("scenes").SelectMany(s => s.Elements("events")).SelectMany(e => e.Elements("event")))
            {
                // A value such as "tip|100001" splits into "tip" and "100001". A tip needs the
                // second part to be a known text key; a drop needs at least three parts, the
                // second being a drop group.
                var v = ((string?)ev.Attribute("value") ?? "").Split('|');
                if (v[0] == "tip" && (v.Length < 2 || !m_data.m_languages_s.ContainsKey(v[1]))) problem(file, $"tip text key missing in '{string.Join('|', v)}'");
                if (v[0] == "drop" && (v.Length < 3 || !m_data.m_drops.Any(d => d.m_id.ToString() == v[1]))) problem(file, $"drop group missing in '{string.Join('|', v)}'");
            }
        }
        var town = load("town_0_units", "scene");
        // If the town file could not be loaded the set is empty, so the four keepers are reported
        // along with the missing file.
        var keepers = town?.Descendants("unit").Select(u => (int?)u.Attribute("id") ?? 0).ToHashSet() ?? new();
        foreach (var id in new[] { 300140102, 300140103, 300140104, 300140105 })
            if (!keepers.Contains(id)) problem("map/town_0_units", $"no spot for keeper {id}");
        assert_no_problems();
    }

    void check_tile_type(string file, int id)
    {
        // Rounds down to the thousand: 2000 gives 2000 and passes if the row exists, while 2003
        // gives 2000 and is refused because of its remainder.
        int b = id - id % 1000;
        if (id % 1000 != 0 || m_data.get_t_tile(b) == null) problem(file, $"tile type {id} is not a t_tile base row");
    }

    /// <summary>
    /// Pieces already examined. One piece may be placed many times and by several maps, and its
    /// problems need listing only once.
    /// </summary>
    readonly HashSet<string> m_checked = new(StringComparer.Ordinal);

    void check_piece(string name)
    {
        if (!m_checked.Add("piece " + name)) return;
        var root = load(name, "scene");
        if (root == null) return;
        var file = "map/" + name;
        var patch = (string?)root.Attribute("tile");
        if (patch != null)
        {
            var bytes = Path.Combine(m_map_dir, patch + ".bytes");
            if (!File.Exists(bytes)) problem(file, $"patch {patch} missing");
            else if (File.Exists(Path.Combine(m_map_dir, patch + ".xml"))) problem(file, $"patch {patch} is hidden by a map file of the same name");
            else
            {
                // The patch is read with the game's own reader, and a type is looked up once
                // however many cells use it.
                var m = map_file.read(File.ReadAllBytes(bytes), patch, m_world.Log);
                if (m == null) problem(file, $"patch {patch} unreadable");
                else foreach (var id in m.m_cells.Select(c => c.m_tile_id).Distinct()) check_tile_type("map/" + patch, id);
            }
        }
        foreach (var o in root.Elements("objects").SelectMany(x => x.Elements("object")))
        {
            var res = (string?)o.Attribute("res") ?? "";
            if (!File.Exists(Path.Combine(TestWorld.ShippedData, res + ".xml"))) problem(file, $"object template {res} missing");
            foreach (var a in new[] { "pos", "rot", "scale" })
                if (!scene_manager.parse_vector((string?)o.Attribute(a) ?? "", out _)) problem(file, $"object {(string?)o.Attribute("name")} {a} is not a vector");
        }
    }

    readonly List<string> m_trigger_events = new();

    /// <summary>True when the file holds the hero's spawner; the events its triggers fire go to m_trigger_events.</summary>
    bool check_units(string name, HashSet<int> unit_ids)
    {
        var root = load(name, "scene");
        if (root == null) return false;
        var file = "map/" + name;
        bool hero = false;
        // The spawner names are gathered in full before triggers and guards are checked, so a
        // reference may stand ahead of its spawner in the file. A missing name counts as an empty
        // one, so two unnamed spawners are reported as repeated.
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var u in root.Elements("units").SelectMany(x => x.Elements("unit")))
        {
            int id = (int?)u.Attribute("id") ?? 0;
            hero |= id == 10001001;
            if (!unit_ids.Contains(id)) problem(file, $"unit id {id} is not in t_unit");
            if (!names.Add((string?)u.Attribute("name") ?? "")) problem(file, $"spawner name {(string?)u.Attribute("name")} repeated");
        }
        foreach (var t in root.Elements("units").SelectMany(x => x.Elements("trigger")))
            if ((string?)t.Attribute("event") is { Length: > 0 } ev) m_trigger_events.Add(ev);
        foreach (var t in root.Elements("units").SelectMany(x => x.Elements("trigger")))
            foreach (var a in t.Elements("activate"))
                if (!names.Contains((string?)a.Attribute("name") ?? "")) problem(file, $"trigger wakes unknown spawner {(string?)a.Attribute("name")}");
        foreach (var g in root.Elements("units").SelectMany(x => x.Elements("guards")))
            foreach (var n in g.Elements("guard").Select(x => (string?)x.Attribute("name")).Prepend((string?)g.Attribute("name")))
                if (!names.Contains(n ?? "")) problem(file, $"guards list names unknown spawner {n}");
        return hero;
    }

    HashSet<int> known_unit_ids() => m_data.m_unit.Keys.ToHashSet();

    [Fact]
    public void Every_tile_and_ore_row_names_a_template_that_exists()
    {
        foreach (var (table, rows) in new[] { ("t_tile", m_data.m_tile.Values), ("t_ore_tile", m_data.m_ore_tile.Values) })
            foreach (var t in rows)
            {
                if (t.m_res.Length == 0 || t.m_res == "0") continue;
                // With m_rand at 3 the row needs three templates, ending in _0, _1 and _2; with 0
                // or less it needs the plain name.
                var names = t.m_rand > 0 ? Enumerable.Range(0, t.m_rand).Select(i => t.m_res + "_" + i) : [t.m_res];
                foreach (var res in names)
                    if (!File.Exists(Path.Combine(TestWorld.ShippedData, "res", res + ".xml")))
                        problem("config/" + table, $"row {t.m_id}: template {res} missing");
            }
        assert_no_problems();
    }

    [Fact]
    public void Every_shipped_map_builds_with_no_error_line_and_reveals_the_hero_start()
    {
        var o = m_world.World.CreateObject("sys");
        o.AddComponent<cmessage_center>();
        var s = o.AddComponent<sys>();
        var scene = m_world.World.CreateObject("scene").AddComponent<scene_manager>();
        m_world.Step();
        // Lines logged while the world started up are counted here and skipped later, so only the
        // map builds are judged.
        int before = m_world.Log.Recent().Length;
        foreach (var name in chapter_maps())
        {
            var map = load(name, "map")!;
            // load_map is called directly, without create_map and its loading screen. It is given
            // just the element and the tile id, so the name and size are set on the scene first,
            // after the last map has been cleared.
            scene.m_map_name = name;
            scene.clear_all();
            scene.m_width = (int)map.Attribute("width")!;
            scene.m_height = (int)map.Attribute("height")!;
            scene.load_map(map, (int)map.Attribute("tile_id")!);
            // The queue has to be looked at before the step, which turns the queued start cell
            // into revealed cells. The count after it then shows whether the hero has room: at
            // least 20 open cells.
            if (scene.m_updata_tiles.Count == 0) problem("map/" + name, "no cell queued for the hero's start");
            m_world.Step();
            int open = scene.m_tile_ids.Count(c => !c.m_obstacle && c.m_update);
            if (open < 20) problem("map/" + name, $"only {open} open cells revealed at the start");
        }
        foreach (var line in m_world.Log.Recent().Skip(before))
        {
            if (line.Contains("sys: panel missing", StringComparison.Ordinal)) continue; // no UI in this world: the toasts have nowhere to show
            if (line.StartsWith("[error]", StringComparison.Ordinal) || line.StartsWith("[warn]", StringComparison.Ordinal)) m_problems.Add(line);
        }
        assert_no_problems();
    }
}

/// <summary>
/// Takes the route the direct build above leaves out: boot, login scene, loading screen, then
/// create_map on the scene manager that sys holds.
/// </summary>
public class MapBootTests
{
    [Fact]
    public void The_booted_game_builds_town_0_through_the_loading_screen()
    {
        using var tw = new TestWorld(boot: true);
        // The login scene must be up before a map is asked for; its absence further down then
        // proves that the map's scene replaced it.
        tw.StepUntil(() => tw.World.Find("login") != null, 300);
        var s = sys._instance!;
        var scene = s.m_scene_tile!;
        Assert.Same(scene_manager._instance, scene);
        scene.create_map("town_0");
        // The cells appear some frames after create_map, so the checks wait for them; three more
        // frames let the start area be revealed.
        Assert.True(tw.StepUntil(() => scene.m_tile_ids.Count > 0, 300) > 0);
        tw.Step(3);
        Assert.NotNull(tw.World.Find("map_town_0/camera"));
        Assert.Null(tw.World.Find("login"));
        Assert.Equal(34 * 34, scene.m_tile_ids.Count);
        Assert.True(scene.m_star!.Graph.NodeCount > 0);
        Assert.Contains(scene.m_tile_ids, c => c.m_update && c.m_ex_id == 15);
        Assert.DoesNotContain(tw.Log.Recent(), l => l.StartsWith("[error]", StringComparison.Ordinal));
    }
}
