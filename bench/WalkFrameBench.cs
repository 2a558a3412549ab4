/*
 * Times a world step in which 300 units walk by unit_move on a blocked grid. Setup takes the units
 * from UnitFrameBench.make_units, adds a controller and a mover to each, and runs 60 frames so
 * that each mover has been given a heading before measuring.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Game;

namespace Bench;

/// <summary>One frame of 300 units walking on the cell grid by their movers: a wall of rock cells to slide
/// along, a turn towards a new heading every few frames.</summary>
[MemoryDiagnoser, MedianColumn]
public class WalkFrameBench
{
    sealed class rocks : IGridBlocker
    {
        /// <summary>
        /// Cells 0 to 60 are open on both axes except column 25, which forms the wall.
        /// </summary>
        public bool IsBlocked(int x, int z) => x == 25 || x < 0 || z < 0 || x > 60 || z > 60;
    }

    World m_world = null!;
    readonly List<unit_move> m_movers = new();
    int m_frame;

    [GlobalSetup]
    public void Setup()
    {
        m_world = BenchWorld.WithTables();
        m_world.Physics.SetGrid(new rocks());
        var units = UnitFrameBench.make_units(m_world, 300, UnitFrameBench.Script);
        foreach (var u in units)
        {
            // The shift puts the crowd at x 2 to 40 and z 2 to 30, on both sides of x = 25.
            u.SceneObject.LocalPosition += new Vector3(2, 0, 2);
            u.SceneObject.AddComponent(new CharacterController(), c => { c.radius = 0.4f; c.height = 1.8f; c.center = new Vector3(0, 0.9f, 0); });
            var m = u.SceneObject.AddComponent(new unit_move(), x => x.m_speed = 3);
            m_movers.Add(m);
        }
        for (int i = 0; i < 60; i++) Frame();
    }

    [Benchmark]
    public void Frame()
    {
        m_frame++;
        for (int i = 0; i < m_movers.Count; i++)
        {
            // Each mover turns every 15 frames, 20 of the 300 per frame.
            if ((i + m_frame) % 15 != 0) continue;
            // Degrees are wrapped, then turned into radians: mover 0 at frame 15 gets 165 degrees,
            // a heading of about (0.26, 0, -0.97).
            float a = (i * 37 + m_frame * 11) % 360 * MathF.PI / 180f;
            var dir = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            m_movers[i].set_move_dir(dir);
            m_movers[i].set_rotation(dir);
        }
        m_world.Step(1f / 30f);
    }

}
