/*
 * Steps two crowds of walkers that differ only in a trigger sphere per unit, so the gap between
 * the two timings is the cost of the triggers. Build makes both worlds, with Rocks answering which
 * cells are blocked and Walker driving each controller every frame. The worlds keep moving from
 * one call to the next, since nothing resets them.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

/// <summary>One frame of 300 walking character controllers on a 64 × 64 map with rock cells, with and without a
/// finder trigger sphere on each unit.</summary>
[MemoryDiagnoser, MedianColumn]
public class PhysicsBench
{
    sealed class Rocks : IGridBlocker
    {
        public readonly bool[,] Cells = new bool[66, 66];
        /// <summary>
        /// The range tests come first and short-circuit, so cells outside 1 to 64 count as blocked
        /// and never index the array.
        /// </summary>
        public bool IsBlocked(int x, int z) => x < 1 || z < 1 || x > 64 || z > 64 || Cells[x, z];
    }

    sealed class Walker : Component
    {
        public Vector3 dir;
        public CharacterController? ctrl;
        protected override void OnFrame(float dt)
        {
            // turn a little each frame and bounce off walls, so the crowd keeps moving in the steady state
            dir = Vector3.Transform(dir, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.02f));
            ctrl!.SimpleMove(dir * 4f);
            // The flags are read after SimpleMove so that they describe this frame's move; a side
            // hit turns the walker round for the next one.
            if ((ctrl.collisionFlags & CollisionFlags.Sides) != 0) dir = -dir;
        }
    }

    World m_plain = null!;
    World m_finders = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_plain = Build(false);
        m_finders = Build(true);
    }

    static World Build(bool finders)
    {
        var dir = Path.Combine(Path.GetTempPath(), "bench-physics");
        var world = new World(new Services(dir, dir, new Log { Console = false }));
        // The seed is the same for both worlds and the finders branch draws no numbers, so rocks,
        // starting cells and headings match exactly.
        var rng = new Random(7);
        var rocks = new Rocks();
        for (int x = 1; x <= 64; x++)
            for (int z = 1; z <= 64; z++)
                rocks.Cells[x, z] = rng.NextDouble() < 0.15;
        world.Physics.SetGrid(rocks, 9);
        for (int i = 0; i < 300; i++)
        {
            int x, z;
            // Draws again until the cell is free of rock; two units may still share a cell.
            do { x = rng.Next(1, 65); z = rng.Next(1, 65); } while (rocks.Cells[x, z]);
            var o = world.CreateObject("unit" + i);
            o.Layer = 13;
            o.LocalPosition = GridMath.CellCentre(x, z);
            var c = o.AddComponent(new CharacterController(), k => k.radius = 0.5f);
            float a = (float)(rng.NextDouble() * Math.PI * 2);
            o.AddComponent(new Walker(), w => { w.ctrl = c; w.dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a)); });
            if (finders) o.AddComponent(new SphereCollider(), s => { s.isTrigger = true; s.radius = 6; s.center = new Vector3(0, 1, 0); });
        }
        for (int i = 0; i < 120; i++) world.Step(1f / 30f); // reach the steady state
        return world;
    }

    [Benchmark]
    public void Frame_300_controllers() => m_plain.Step(1f / 30f);

    [Benchmark]
    public void Frame_300_controllers_with_finder_triggers() => m_finders.Step(1f / 30f);
}
