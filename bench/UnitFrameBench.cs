/*
 * Times a world step with 300 scripted units, together with the calls that keep their actions
 * going. Setup gets the units from make_units, which WalkFrameBench also uses, and runs Frame 120
 * times before measuring. m_frame carries on across warm-up and measured runs, so the staggering
 * of hits and flashes never restarts.
 */
using BenchmarkDotNet.Attributes;
using Engine;
using Game;

namespace Bench;

/// <summary>One simulation frame of 300 units running their action sets (a long patrol of timed steps, hit
/// reactions with their sound companions started every few frames), with no player input.</summary>
[MemoryDiagnoser, MedianColumn]
public class UnitFrameBench
{
    /// <summary>
    /// The name glow matches the child object that make_units adds to m_effect_objects. The last
    /// patrol entry, at 1.6 s, comes about 48 frames of 1/30 s after the start.
    /// </summary>
    public const string Script = """
        <unit radius="0.4" name_height="1.8">
          <actions name="patrol">
            <atcion type="anim" name="walk" time="0.05"/>
            <atcion type="angle_lock" time="0.2"/>
            <atcion type="show_effect_object" name="glow" time="0.3"/>
            <atcion type="move_skill_time" v0="0.1" time="0.4"/>
            <atcion type="hide_effect_object" name="glow" time="0.6"/>
            <atcion type="anim" name="look" time="0.8"/>
            <atcion type="activate" time="0.9"/>
            <atcion type="anim" name="walk" time="1.2"/>
            <atcion type="skill_end" time="1.5"/>
            <atcion type="anim" name="idle" time="1.6"/>
          </actions>
          <actions name="hit"><atcion type="anim" name="hit" time="0.1"/><atcion type="anim" name="hit_end" time="0.3"/></actions>
          <actions name="hit_sound"><atcion type="angle_lock" time="0.05"/></actions>
        </unit>
        """;

    World m_world = null!;
    readonly List<unit> m_units = new();
    int m_frame;

    [GlobalSetup]
    public void Setup()
    {
        m_world = BenchWorld.WithTables();
        m_units.AddRange(make_units(m_world, 300, Script));
        // 120 frames are 4 seconds, longer than two patrols.
        for (int i = 0; i < 120; i++) Frame(); // every set started, every record warmed up
    }

    /// <summary>Units with a model piece, an effect, an animator and stats, loading the script given.</summary>
    public static List<unit> make_units(World world, int count, string script)
    {
        // One asset is shared by all the units made in this call.
        var text = new TextAsset("xml/unit/bench", System.Text.Encoding.UTF8.GetBytes(script));
        var list = new List<unit>();
        for (int i = 0; i < count; i++)
        {
            var o = world.CreateObject("grunt_" + i);
            // Rows of 20, two units of length apart. The integer division comes first: unit 45
            // stands at x = 5 * 2 = 10, z = 2 * 2 = 4.
            o.LocalPosition = new System.Numerics.Vector3(i % 20 * 2, 0, i / 20 * 2);
            var body = world.CreateObject("body", o);
            body.AddComponent<Visual>();
            body.AddComponent<unit_render_part>();
            var glow = world.CreateObject("glow", o);
            glow.AddComponent<ParticleSystem>();
            o.AddComponent<Animator>();
            var data = new unit_data(null, 10001002);
            data.init();
            var u = o.AddComponent(new unit(), x =>
            {
                x.m_xml_asset = text;
                x.m_data = data;
                x.m_camp = 1;
                x.m_effect_objects.Add(glow);
            });
            // The unit and its data refer to each other; this half of the link has to wait until
            // AddComponent has returned the unit.
            data.m_unit = u;
            data.set_hp(100);
            list.Add(u);
        }
        return list;
    }

    [Benchmark]
    public void Frame()
    {
        m_frame++;
        for (int i = 0; i < m_units.Count; i++)
        {
            var u = m_units[i];
            // A patrol is started again once its set is gone or marked for removal, so units stay
            // busy.
            if (u.m_action_set == null || u.m_action_set.m_remove) u.action("patrol");
            // Adding the index spreads the work: of 300 units, 30 are hit and 12 call white in
            // each frame, instead of all at once.
            if ((i + m_frame) % 10 == 0) u.action_ex("hit");
            if ((i + m_frame) % 25 == 0) u.white();
        }
        m_world.Step(1f / 30f);
    }

}
