/*
 * Checks how unit_script turns a unit's XML into action sets, sockets, a radius, a name height and
 * a hit point, and how one of several same-named sets is then drawn. A test builds the object with
 * Script, wraps an XML body with Doc, loads it through load_xml, and reads the fields or calls the
 * static pickers on m_actions. Common sets take a second path: parse makes the document, and
 * load_action adds its sets after the unit's own, marked m_ex. Settings such as scale, controller
 * radius and bone lookup have to be in place before load_xml, because the results are computed
 * during the load.
 */
using Engine;
using Game;

namespace Game.Tests;

public sealed class UnitScriptTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the log starts empty every
    /// time. The test that counts exactly three error lines depends on that.
    /// </summary>
    readonly Log m_log = new() { Console = false };

    /// <summary>
    /// The set callback runs before the object is returned, hence before a load. The stub
    /// m_get_text prefixes its key with "text:", so a string that went through the lookup can be
    /// told from one copied straight out of the attribute.
    /// </summary>
    unit_script Script(Action<unit_script>? set = null)
    {
        var s = new unit_script { m_log = m_log, m_get_text = k => "text:" + k };
        set?.Invoke(s);
        return s;
    }

    static string Doc(string body, string root = "") => $"<unit {root}>{body}</unit>";

    [Fact]
    public void Same_named_sets_are_chosen_by_their_weights()
    {
        // A missing probability counts as 1, so the two attack sets weigh 3 to 1 and the first
        // should win 3/4 of the draws. m_num holds the weight, which is why m_num == 3 identifies
        // the heavy set.
        var s = Script();
        Assert.True(s.load_xml(Doc("""
            <actions name="attack" probability="3"><atcion type="anim" name="a" time="0"/></actions>
            <actions name="attack"><atcion type="anim" name="b" time="0"/></actions>
            <actions name="idle"><atcion type="anim" name="idle" time="0"/></actions>
            """), "xml/unit/hero"));
        // The fixed seed makes the run repeatable. With 8000 draws the standard deviation is about
        // 0.005, so the band of 0.03 either side of 0.75 is wide for chance but far too narrow for
        // an even pick.
        var rng = new Random(20240601);
        const int n = 8000;
        int heavy = 0;
        for (int i = 0; i < n; i++)
            if (unit_script.pick_action(s.m_actions, "attack", rng)!.m_num == 3) heavy++;
        Assert.InRange(heavy / (double)n, 0.72, 0.78);
        // A name that no set carries gives null rather than some other set.
        Assert.Null(unit_script.pick_action(s.m_actions, "run", rng));
    }

    [Fact]
    public void Weights_summing_past_a_whole_number_still_pick_by_weight()
    {
        // Both pairs add up to more than an int can hold: 2147483647 + 1 and 1073741824 +
        // 2147483647 would each wrap to a negative total. The heavy set comes first in one pair
        // and second in the other, so a picker that fell back to the first or the last set would
        // fail one of the two checks.
        var s = Script();
        Assert.True(s.load_xml(Doc("""
            <actions name="attack" probability="2147483647"><atcion type="anim" name="a" time="0"/></actions>
            <actions name="attack" probability="1"><atcion type="anim" name="b" time="0"/></actions>
            <actions name="hit" probability="1073741824"><atcion type="anim" name="a" time="0"/></actions>
            <actions name="hit" probability="2147483647"><atcion type="anim" name="b" time="0"/></actions>
            """), "xml/unit/hero"));
        var rng = new Random(7);
        const int n = 6000;
        int heavy = 0, light = 0;
        for (int i = 0; i < n; i++)
        {
            if (unit_script.pick_action(s.m_actions, "attack", rng)!.m_num == 1) light++;
            if (unit_script.pick_action(s.m_actions, "hit", rng)!.m_num == 2147483647) heavy++;
        }
        Assert.Equal(0, light); // one in two thousand million
        // 2147483647 out of 3221225471 is two thirds, the share expected for the heavier hit set.
        Assert.InRange(heavy / (double)n, 2 / 3.0 - 0.03, 2 / 3.0 + 0.03);
    }

    [Fact]
    public void Common_sets_stand_in_only_where_the_unit_has_none_but_extra_sets_mix_them()
    {
        var s = Script();
        s.load_xml(Doc("""<actions name="hit"><atcion type="anim" name="own" time="0"/></actions>"""), "xml/unit/hero");
        var common = s.parse(Doc("""
            <actions name="hit"><atcion type="anim" name="common" time="0"/></actions>
            <actions name="buff_start"><atcion type="anim" name="glow" time="0"/></actions>
            """), "common")!;
        // The true argument marks the added sets as m_ex, the flag by which pick_action ranks them
        // behind the unit's own.
        Assert.True(s.load_action(common, true));
        var rng = new Random(5);
        for (int i = 0; i < 200; i++) Assert.False(unit_script.pick_action(s.m_actions, "hit", rng)!.m_ex);
        Assert.True(unit_script.pick_action(s.m_actions, "buff_start", rng)!.m_ex);
        int ex = 0;
        // pick_action_ex ignores that ranking: the own and the common hit weigh 1 each, so about
        // half of the draws are common ones.
        for (int i = 0; i < 2000; i++) if (unit_script.pick_action_ex(s.m_actions, "hit", rng)!.m_ex) ex++;
        Assert.InRange(ex / 2000.0, 0.45, 0.55);
        Assert.True(unit_script.has_action(s.m_actions, "buff_start"));
    }

    [Fact]
    public void Waits_shift_every_later_timed_step_and_untimed_steps_are_dropped()
    {
        // Each wait adds its v0 to a running offset that its own time already includes. The first
        // wait lands at 0 + 0.5, release_skill at 0.2 + 0.5 = 0.7. The wait bound to event "x"
        // goes to the event list but still adds 0.25, so skill_end lands at 0.1 + 0.75 = 0.85.
        // shake_cam has neither time nor event_id and is dropped.
        var s = Script();
        s.load_xml(Doc("""
            <actions name="cast" speed="1.5" step="1">
              <atcion type="anim" name="cast" time="0.2"/>
              <atcion type="action_wait" v0="0.5" time="0"/>
              <atcion type="release_skill" time="0.2"/>
              <atcion type="sound" sound="boom" event_id="fire"/>
              <atcion type="shake_cam" shake="1"/>
              <atcion type="action_wait" v0="0.25" event_id="x"/>
              <atcion type="skill_end" time="0.1" event_id="ignored"/>
            </actions>
            """), "xml/unit/mage");
        var set = Assert.Single(s.m_actions);
        Assert.Equal((1.5f, 1, 1), (set.m_speed, set.m_step, set.m_num));
        Assert.Equal(["anim", "action_wait", "release_skill", "skill_end"], set.m_actions.Select(a => a.m_type));
        Assert.Equal([0.2f, 0.5f, 0.7f, 0.85f], set.m_actions.Select(a => a.m_time));
        // skill_end is absent here although it has an event_id: a step with a time goes to the
        // timed list only.
        Assert.Equal(["fire", "x"], set.m_actions_ex.Select(a => a.m_event));
        Assert.Equal(0.85f, set.get_length());
    }

    /// <summary>
    /// Columns are the step type, its attributes, then the strings, floats and ints expected from
    /// them. Order matters, since steps keep these values by position: entity_cast gives name,
    /// bone, effect, skill, action whatever the lists mean to the runner. The entity_bone row has
    /// no follow attribute and yields 1, while follow="0" in the next row yields 0. mm_talk passes
    /// its v values through the text lookup, and copy_effect_object_ex leaves name unread.
    /// </summary>
    public static TheoryData<string, string, string[], float[], int[]> Named => new()
    {
        { "anim", """name="attack" v0="p" v1="q" """, ["attack"], [], [] },
        { "mm_talk", """v0="100001" v1="100002" """, ["text:100001", "text:100002"], [], [] },
        { "mm_talk", "", [], [], [] },
        { "game_speed", """speed="0.5" """, [], [0.5f], [] },
        { "skill_bow", """name="arrow" speed="40" """, ["arrow"], [40f], [] },
        { "copy_effect_object", """name="fx" remove_time="2" """, ["fx"], [2f], [] },
        { "entity_bone", """name="fx" bone="hand" remove_time="3" """, ["fx", "hand"], [3f], [1] },
        { "target_copy_effect_object", """name="fx" bone="hand" follow="0" remove_time="3" """, ["fx", "hand"], [3f], [0] },
        { "entity_link", """name="l" bone="b" remove_time="1" """, ["l", "b"], [1f], [] },
        { "entity_cast", """name="n" bone="b" effect="e" skill="s" action="a" speed="9" """, ["n", "b", "e", "s", "a"], [9f], [] },
        { "sound", """sound="sound/hit" """, ["sound/hit"], [], [] },
        { "sound", """sound="sound/fire" loop="2" """, ["sound/fire"], [2f], [] },
        { "skill_export", """export="1.5" """, [], [1.5f], [] },
        { "message", """value="activate_interact" """, ["activate_interact"], [], [] },
        { "copy_effect_object_ex", """v0="fx" v1="0" name="unread" """, [], [], [] },
    };

    [Theory, MemberData(nameof(Named))]
    public void Each_step_type_reads_its_named_attributes_in_order(string type, string attrs, string[] strings, float[] floats, int[] ints)
    {
        var s = Script();
        Assert.True(s.load_xml(Doc($"""<actions name="a"><atcion type="{type}" {attrs} time="1"/></actions>"""), "x"));
        var step = Assert.Single(s.m_actions[0].m_actions);
        Assert.Equal(strings, step.m_string);
        Assert.Equal(floats, step.m_floats);
        Assert.Equal(ints, step.m_ints);
        // Counts v0, v1 and so on in the attribute text; the digit is required, so value="..."
        // does not count. These positional values land in m_values even for types that also read
        // named attributes.
        int positional = System.Text.RegularExpressions.Regex.Matches(attrs, @"\bv\d+=").Count;
        Assert.Equal(positional, step.m_values.Count);
    }

    /// <summary>
    /// m_radius starts at 0.5, the value seen wherever a row leaves it alone. Only a radius read
    /// from the file is multiplied by the scale: 0.75 * 2 = 1.5, whereas the controller's 0.8 stays
    /// 0.8 at the same scale.
    /// </summary>
    [Theory]
    [InlineData(null, true, 0.8f, 2f, 0.8f)]    // absent: the controller's radius, not scaled
    [InlineData(null, false, 0.8f, 2f, 0.5f)]   // absent without a controller: stays
    [InlineData("", true, 0.8f, 2f, 0.5f)]      // present but empty: stays, the controller is not asked
    [InlineData("0.75", true, 0.8f, 2f, 1.5f)]  // present: scaled
    [InlineData("big", true, 0.8f, 1f, 0.5f)]   // unreadable: logged, stays
    public void Radius_rules(string? radius, bool controller, float controllerRadius, float scale, float expected)
    {
        var s = Script(x => { x.m_has_controller = controller; x.m_controller_radius = controllerRadius; x.m_scale = scale; });
        s.load_xml(Doc("", radius == null ? "" : $"radius=\"{radius}\""), "x");
        Assert.Equal(expected, s.m_radius, 4);
    }

    /// <summary>
    /// An empty attribute counts as not given. The height then stays at 1 instead of becoming 1 *
    /// 1.5, and m_name_height_set remains false, so the flag separates a default from a chosen
    /// height.
    /// </summary>
    [Theory]
    [InlineData("name_height=\"2\"", 3f, true)]
    [InlineData("name_height=\"\"", 1f, false)]
    [InlineData("", 1f, false)]
    public void Name_height_is_scaled_when_given(string root, float expected, bool set)
    {
        var s = Script(x => x.m_scale = 1.5f);
        s.load_xml(Doc("", root), "x");
        Assert.Equal(expected, s.m_name_height, 4);
        Assert.Equal(set, s.m_name_height_set);
    }

    /// <summary>
    /// The fallback to "Bip01 Spine1", and from there to the unit itself, applies only when accept
    /// is absent. An empty or unknown name leaves the hit point null, even with the default bone
    /// present.
    /// </summary>
    [Theory]
    [InlineData(null, true, "Bip01 Spine1")]
    [InlineData(null, false, "self")]
    [InlineData("", true, null)]
    [InlineData("chest", true, "chest")]
    [InlineData("tail", true, null)]
    public void The_hit_point_is_the_named_bone_the_default_bone_or_the_unit(string? accept, bool hasDefault, string? expected)
    {
        var w = new World(new Services(Path.GetTempPath(), Path.GetTempPath(), m_log));
        var self = w.CreateObject("self");
        var bones = new Dictionary<string, SceneObject> { ["chest"] = w.CreateObject("chest", self) };
        if (hasDefault) bones["Bip01 Spine1"] = w.CreateObject("Bip01 Spine1", self);
        // GetValueOrDefault returns null for a bone that is not in the dictionary, which is how
        // the script learns that a bone is missing.
        var s = Script(x => { x.m_self = self; x.m_get_bone = n => bones.GetValueOrDefault(n); });
        s.load_xml(Doc("", accept == null ? "" : $"accept=\"{accept}\""), "x");
        Assert.Equal(expected, s.m_accept?.Name);
    }

    [Fact]
    public void A_broken_step_stops_the_load_keeping_the_sets_before_it()
    {
        // The second step of attack lacks its name. The whole attack set is discarded, including
        // its valid first step, and run is not read at all. Part, socket, radius and idle stay in
        // effect, and m_loaded is true although load_xml returns false.
        var s = Script();
        var parts = new List<string>();
        s.m_apply_default_parts = p => parts.AddRange(p);
        Assert.False(s.load_xml(Doc("""
            <default_part name="body"/>
            <add_sockets name="hand" pos="0.5,1,0"/>
            <actions name="idle"><atcion type="anim" name="idle" time="0"/></actions>
            <actions name="attack">
              <atcion type="anim" name="attack" time="0"/>
              <atcion type="anim" time="0.3"/>
            </actions>
            <actions name="run"><atcion type="anim" name="run" time="0"/></actions>
            """, """radius="0.7" """), "xml/unit/orc"));
        Assert.True(s.m_aborted);
        Assert.True(s.m_loaded);
        Assert.Equal(["idle"], s.m_actions.Select(a => a.m_name));
        Assert.Equal(["body"], parts);
        Assert.Equal(0.7f, s.m_radius);
        Assert.Equal("hand", Assert.Single(s.m_sockets).m_name);
        Assert.Contains(m_log.Recent(), l => l.Contains("unit script xml/unit/orc line 6") && l.Contains("\"name\""));
        // the common sets are not loaded after that
        Assert.False(s.load_action(s.parse(Doc("""<actions name="hit"><atcion type="anim" name="h" time="0"/></actions>"""), "common")!, true));
        Assert.Single(s.m_actions);
    }

    /// <summary>
    /// An unreadable value here ends the load, unlike an unreadable radius, which keeps its
    /// default. Each body is followed by a valid set "b", so an empty list shows that reading
    /// stopped at the bad element instead of skipping it.
    /// </summary>
    [Theory]
    [InlineData("""<add_sockets name="hand"/>""")]
    [InlineData("""<add_sockets name="hand" pos="1,2"/>""")]
    [InlineData("""<actions><atcion type="anim" name="a" time="0"/></actions>""")]
    [InlineData("""<actions name="a"><atcion name="a" time="0"/></actions>""")]
    [InlineData("""<actions name="a"><atcion type="action_wait" time="0"/></actions>""")]
    [InlineData("""<actions name="a"><atcion type="anim" name="a" time="soon"/></actions>""")]
    [InlineData("""<actions name="a" probability="often"><atcion type="anim" name="a" time="0"/></actions>""")]
    public void Missing_or_unreadable_attributes_leave_no_sets(string body)
    {
        var s = Script();
        Assert.False(s.load_xml(Doc(body + """<actions name="b"><atcion type="anim" name="b" time="0"/></actions>"""), "x"));
        Assert.Empty(s.m_actions);
        Assert.True(s.m_aborted);
    }

    [Fact]
    public void A_missing_or_broken_script_is_logged_and_leaves_the_unit_without_sets()
    {
        // No text, malformed XML and a wrong root element all end in the same error prefix and a
        // false result. One object goes through all three.
        var s = Script();
        Assert.False(s.load_xml(null, "xml/unit/nobody"));
        Assert.True(s.m_loaded);
        Assert.Contains("[error] 角色脚本错误xml/unit/nobody", m_log.Recent());
        Assert.False(s.load_xml("<unit><actions", "xml/unit/broken"));
        Assert.False(s.load_xml("<npc/>", "xml/unit/npc"));
        Assert.Equal(3, m_log.Recent().Count(l => l.StartsWith("[error] 角色脚本错误", StringComparison.Ordinal)));
        Assert.Empty(s.m_actions);

        // a script with no sets at all still takes the common ones
        Assert.True(s.load_xml(Doc("", """action_ex="ignored" """), "xml/unit/rock"));
        // The three earlier failures do not block this object: once a load succeeds, load_action
        // accepts common sets again.
        Assert.True(s.load_action(s.parse(Doc("""<actions name="hit"><atcion type="anim" name="h" time="0"/></actions>"""), "common")!, true));
        Assert.True(Assert.Single(s.m_actions).m_ex);
    }
}
