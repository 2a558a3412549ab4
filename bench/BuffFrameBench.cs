using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Game;

namespace Bench;

/// <summary>One 30 fps frame of 300 units each holding three buffers (a speed factor and two flat bonuses,
/// read through get_att as movers and hits do), with 25 arrows and 25 shells in flight: the buffer expiry walk,
/// the attribute sums, the arrows' rays and the shells' arcs. Steady state: nothing is made or dropped.</summary>
[MemoryDiagnoser, MedianColumn]
public class BuffFrameBench
{
    const string Script = """<unit radius="0.4" name_height="1.8"><actions name="idle"><atcion type="anim" name="idle" time="0"/></actions></unit>""";
    const int Fury = 990400;

    World m_world = null!;
    readonly List<unit> m_units = new();
    public float m_sum;

    [GlobalSetup]
    public void Setup()
    {
        m_world = BenchWorld.WithTables();
        var d = game_data.instance;
        // the shipped fury row, but lasting until removed, so the measured frames stay alike
        var fury = new s_t_buffer { m_id = Fury, m_level = 0, m_type = (int)e_type_buffer.e_att_pe, m_start_action = "0", m_end_action = "0" };
        fury.m_values.AddRange(d.get_t_buffer(300400)!.m_values);
        d.m_buffers[Fury] = fury;
        m_units.AddRange(UnitFrameBench.make_units(m_world, 300, Script));
        foreach (var u in m_units)
        {
            u.m_data!.add_buffer(u, Fury, 0);
            u.m_data.add_buffer(u, 301400, 0);
            u.m_data.add_buffer(u, 301500, 0);
        }
        var shooter = m_units[0];
        var s = skill_manager.make_skill(206000, 0, shooter);
        for (int i = 0; i < 25; i++)
        {
            var arrow = m_world.CreateObject("arrow_" + i);
            arrow.Position = new Vector3(i * 2, 30, 0);
            arrow.AddComponent(new skill_bow(), b => { b.m_move = new Vector3(0, 0, 20); b.m_destroy_time = 1e6f; });
            arrow.GetComponent<skill_bow>()!.set_skill(s);
            var shell = m_world.CreateObject("shell_" + i);
            shell.Position = new Vector3(i * 2, 0, -10);
            shell.AddComponent(new skill_cannon(), c => { c.m_target_pos = new Vector3(i * 2, 0, 90); c.m_speed = 0.001f; });
            shell.GetComponent<skill_cannon>()!.set_skill(s);
        }
        for (int i = 0; i < 60; i++) Frame();
        int held = 0;
        foreach (var u in m_units) held += u.m_data!.m_buffers.Count;
        if (held != 900) throw new InvalidOperationException($"{held} buffers held, 900 expected");
    }

    [Benchmark]
    public void Frame()
    {
        float sum = 0;
        for (int i = 0; i < m_units.Count; i++)
        {
            var d = m_units[i].m_data!;
            sum += d.get_att(e_unit_attribute.e_move_speed) + d.get_att(e_unit_attribute.e_physical_attack) + d.get_att(e_unit_attribute.e_physical_def);
        }
        m_sum = sum;
        m_world.Step(1f / 30f);
    }
}
