using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Game;

namespace Bench;

/// <summary>The physics side of a target finder's look: 300 spheres of radius 10 among 360 controllers on a
/// 60 x 60 field. <see cref="Walks"/> is the same with an empty layer mask, so it costs only the cell walk.</summary>
[MemoryDiagnoser, MedianColumn]
public class FinderLookBench
{
    World m_world = null!;
    readonly List<Vector3> m_at = new();
    readonly List<Collider> m_found = new();

    [GlobalSetup]
    public void Setup()
    {
        m_world = BenchWorld.WithTables();
        var rng = new Random(11);
        for (int i = 0; i < 360; i++)
        {
            var o = m_world.CreateObject("u" + i);
            o.LocalPosition = new Vector3(rng.NextSingle() * 60, 0, rng.NextSingle() * 60);
            o.AddComponent<CharacterController>();
            if (i < 300) m_at.Add(o.LocalPosition);
        }
        m_world.Step(0.1f);
        m_world.Physics.OverlapSphere(m_at[0] + Vector3.UnitY, 10, m_found, -1, QueryTriggerInteraction.Ignore);
        Console.WriteLine("// found " + m_found.Count);
    }

    [Benchmark]
    public int Looks()
    {
        int n = 0;
        for (int i = 0; i < m_at.Count; i++) n += m_world.Physics.OverlapSphere(m_at[i] + Vector3.UnitY, 10, m_found, -1, QueryTriggerInteraction.Ignore);
        return n;
    }

    [Benchmark]
    public int Walks()
    {
        int n = 0;
        for (int i = 0; i < m_at.Count; i++) n += m_world.Physics.OverlapSphere(m_at[i] + Vector3.UnitY, 10, m_found, 0, QueryTriggerInteraction.Ignore);
        return n;
    }
}
