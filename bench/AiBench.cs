using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Game;

namespace Bench;

/// <summary>300 monsters choosing targets among 60 heroes' allies: each frame every AI asks its finder for a
/// target and the world steps a tenth of a second, so every finder ticks once (list upkeep, the scan with its
/// sight rays against a few walls, the choice) along with the trigger spheres. <see cref="SoldierFrame"/> runs
/// the same crowd as soldiers for one 30 fps frame: chase orders, skill releases and the 0.1 s choices.</summary>
[MemoryDiagnoser, MedianColumn]
public class AiBench
{
    World m_world = null!;
    readonly List<unit_ai> m_ais = new();
    bool m_soldiers;

    [GlobalSetup(Target = nameof(Frame))]
    public void Setup() => build(false);

    [GlobalSetup(Target = nameof(SoldierFrame))]
    public void SetupSoldiers() => build(true);

    void build(bool soldiers)
    {
        m_soldiers = soldiers;
        m_world = BenchWorld.WithTables();
        var rng = new Random(11);
        for (int i = 0; i < 300; i++)
            m_ais.Add(make(i, new Vector3(rng.NextSingle() * 60, 0, rng.NextSingle() * 60), 1, true)!);
        for (int i = 0; i < 60; i++)
            make(300 + i, new Vector3(rng.NextSingle() * 60, 0, rng.NextSingle() * 60), 0, false);
        for (int i = 0; i < 12; i++)
        {
            var wall = m_world.CreateObject("wall_" + i);
            wall.Layer = 9;
            wall.LocalPosition = new Vector3(5 + i * 5, 1, 30);
            wall.AddComponent(new BoxCollider(), b => b.size = new Vector3(1, 3, 8));
        }
        for (int i = 0; i < 60; i++) { if (soldiers) SoldierFrame(); else Frame(); } // lists filled, searches settled
        int listed = 0, chosen = 0;
        foreach (var a in m_ais)
        {
            listed += a.m_ai_find_target?.m_targets.Count ?? 0;
            if (a.m_skill_target != null) chosen++;
        }
        if (listed == 0 || chosen == 0) throw new InvalidOperationException($"the finders see nothing ({listed} listed, {chosen} chosen)");
        Console.WriteLine($"// {listed} units listed, {chosen} of {m_ais.Count} monsters with a target");
    }

    unit_ai? make(int i, Vector3 pos, int camp, bool ai)
    {
        var o = m_world.CreateObject((ai ? "bat_" : "ally_") + i);
        o.LocalPosition = pos;
        o.AddComponent<CharacterController>();
        var data = new unit_data(null, 20101002);
        data.init();
        var u = o.AddComponent(new unit(), x => { x.m_data = data; x.m_camp = camp; x.m_config = "cave_bat"; });
        data.m_unit = u;
        data.set_hp(100);
        if (!ai) return null;
        return m_soldiers ? o.AddComponent<unit_soldier>() : o.AddComponent<unit_ai>();
    }

    [Benchmark]
    public void Frame()
    {
        for (int i = 0; i < m_ais.Count; i++) m_ais[i].find_enemy();
        m_world.Step(0.1f);
    }

    [Benchmark]
    public void SoldierFrame() => m_world.Step(1f / 30f);

}
