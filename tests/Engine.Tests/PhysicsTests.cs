/*
 * Drives the physics world the way game code does: controllers move and slide, rays and shapes are
 * cast, overlaps are collected and triggers report who is inside. Unit and Solid build the
 * objects, Step runs frames of 1/30 second, and the small Hits and Watcher components record
 * callbacks for the asserts. Colliders are filed at a step or by SyncTransforms, so a test does
 * one of these before it queries new or far-moved objects. xUnit makes a new instance for each
 * test case, so each has its own World.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

public class PhysicsTests : EngineTestBase
{
    /// <summary>
    /// A grid whose blocked cells a test lists by index. A cell is 2 units wide: index n covers 2n
    /// - 2 to 2n on its axis, so 3 means 4 to 6.
    /// </summary>
    sealed class Cells : IGridBlocker
    {
        public readonly HashSet<(int, int)> Blocked = new();
        public bool IsBlocked(int x, int z) => Blocked.Contains((x, z));
    }

    sealed class Hits : Component, IControllerHitReceiver
    {
        public readonly List<ControllerColliderHit> All = new();
        public void OnControllerColliderHit(in ControllerColliderHit hit) => All.Add(hit);
    }

    /// <summary>
    /// Writes each trigger callback down as a verb and the other object's name, so a test can
    /// compare kind, order and count in one list.
    /// </summary>
    sealed class Watcher : Component, ITriggerReceiver
    {
        public readonly List<string> Calls = new();
        public void OnTriggerEnter(Collider other) => Calls.Add("enter " + other.SceneObject.Name);
        public void OnTriggerStay(Collider other) => Calls.Add("stay " + other.SceneObject.Name);
        public void OnTriggerExit(Collider other) => Calls.Add("exit " + other.SceneObject.Name);
    }

    /// <summary>Moves a controller each frame at a speed, as a mover would.</summary>
    sealed class Walker : Component
    {
        public Vector3 speed;
        /// <summary>
        /// SimpleMove takes a speed in units per second and applies gravity itself. The object
        /// needs a CharacterController, or this throws.
        /// </summary>
        protected override void OnFrame(float dt) => GetComponent<CharacterController>()!.SimpleMove(speed);
    }

    PhysicsWorld Physics => World.Physics;

    /// <summary>
    /// Builds a controller on layer 13 unless told otherwise; the cast tests rely on that number in
    /// their masks.
    /// </summary>
    CharacterController Unit(string name, Vector3 pos, float radius = 0.5f, int layer = 13)
    {
        var o = World.CreateObject(name);
        o.Layer = layer;
        o.LocalPosition = pos;
        return o.AddComponent(new CharacterController(), c => c.radius = radius);
    }

    /// <summary>
    /// Builds an object with one collider. The set action configures the collider as part of
    /// AddComponent; without it the defaults stay.
    /// </summary>
    T Solid<T>(string name, Vector3 pos, int layer, Action<T>? set = null) where T : Collider, new()
    {
        var o = World.CreateObject(name);
        o.Layer = layer;
        o.LocalPosition = pos;
        return o.AddComponent(new T(), set);
    }

    [Fact]
    public void A_controller_slides_along_blocked_cells_and_reports_them()
    {
        var grid = new Cells();
        for (int j = -5; j < 20; j++) grid.Blocked.Add((3, j)); // a wall over x from 4 to 6
        // The grid as a whole belongs to layer 9, so masks and ignored layer pairs treat its cells
        // like colliders on that layer.
        Physics.SetGrid(grid, 9);
        var c = Unit("hero", new Vector3(3, 0, 5));
        var hits = c.SceneObject.AddComponent<Hits>();
        c.SceneObject.AddComponent(new Walker(), w => w.speed = Vector3.Normalize(new Vector3(1, 0, 1)) * 3);
        Step(30); // one second diagonally into the wall
        var p = c.SceneObject.Position;
        // The wall's face is at x = 4 and the radius is 0.5, so the centre stops at 3.5.
        Assert.Equal(3.5f, p.X, 3); // touching the wall, never in it
        // Speed 3 on the diagonal is about 2.12 along z. Unhindered sliding would reach 7.12 in a
        // second, and the bound of 6.5 leaves room for some loss at the wall.
        Assert.True(p.Z > 5 + 1.5f, $"slid only to {p.Z}");
        Assert.Equal(0f, p.Y, 4);
        Assert.True(c.isGrounded);
        Assert.True((c.collisionFlags & CollisionFlags.Sides) != 0);
        // A grid hit names its cell and has no collider. The normal points from the wall back to
        // the controller, here along -x.
        Assert.Contains(hits.All, h => h.isGrid && h.cellX == 3 && h.collider == null && h.normal.X < -0.99f);

        // controllers on a layer that ignores the grid's walk through
        Physics.IgnoreLayerCollision(13, 9);
        // Move takes a displacement, not a speed: 3.5 + 2 ends at 5.5, inside the wall's span of 4
        // to 6.
        c.Move(new Vector3(2, 0, 0));
        Assert.Equal(5.5f, c.SceneObject.Position.X, 3);
    }

    [Fact]
    public void A_controller_stops_at_another_and_passes_a_disabled_one()
    {
        var a = Unit("a", new Vector3(0, 0, 0));
        var b = Unit("b", new Vector3(3, 0, 0), radius: 0.4f);
        var hits = a.SceneObject.AddComponent<Hits>();
        a.SceneObject.AddComponent(new Walker(), w => w.speed = new Vector3(5, 0, 0));
        Step(30);
        // The centres stay apart by both radii, 0.5 + 0.4 = 0.9, which stops a at 2.1.
        Assert.Equal(3 - 0.9f, a.SceneObject.Position.X, 2);
        Assert.Equal(Vector3.UnitX * 3, b.SceneObject.Position); // it is not pushed
        Assert.Contains(hits.All, h => h.collider == b);
        // velocity reflects the movement achieved, so it drops near zero although the walker keeps
        // asking for 5.
        Assert.True(a.velocity.Length() < 0.5f);

        b.Enabled = false;
        Step(15);
        // Fifteen frames at speed 5 are 2.5 units, from 2.1 to about 4.6, straight through b at 3.
        Assert.True(a.SceneObject.Position.X > 4f);
        // A disabled controller does not move itself either, and reports no collision.
        Assert.Equal(CollisionFlags.None, b.Move(new Vector3(1, 0, 0)));
        Assert.Equal(Vector3.UnitX * 3, b.SceneObject.Position);
    }

    [Fact]
    public void Solid_colliders_block_and_gravity_brings_a_controller_down()
    {
        Solid<BoxCollider>("wall", new Vector3(0, 1, 3), 0, b => b.size = new Vector3(10, 2, 1)); // z from 2.5 to 3.5
        var c = Unit("hero", new Vector3(0, 3, 0));
        c.SceneObject.AddComponent(new Walker(), w => w.speed = new Vector3(0, 0, 4));
        // In 1.5 seconds speed 4 would cover 6 units, so the wall is what ends the walk, and the
        // fall from 3 has time to finish.
        Step(45);
        var p = c.SceneObject.Position;
        Assert.Equal(0f, p.Y, 3); // fell to the ground plane
        Assert.Equal(2.0f, p.Z, 2); // radius 0.5 before the face at 2.5
        Assert.True(c.isGrounded);
    }

    [Fact]
    public void Casts_see_only_the_layers_of_their_mask()
    {
        const int wallMask = (1 << 9) | (1 << 15); // 0x8200
        Solid<BoxCollider>("rock", new Vector3(5, 1, 0), 9);
        Solid<SphereCollider>("unit", new Vector3(3, 1, 0), 13);
        Solid<SphereCollider>("zone", new Vector3(4, 1, 0), 15, s => { s.isTrigger = true; s.radius = 0.2f; });
        var grid = new Cells();
        grid.Blocked.Add((6, 1)); // x from 10 to 12
        Physics.SetGrid(grid, 9);
        // One step files the new colliders so that the casts below can find them.
        Step(1);

        var o = new Vector3(0, 1, 0);
        Assert.True(Physics.Raycast(o, Vector3.UnitX, out var hit));
        // Along the ray the surfaces come at x = 2.5 for the unit, 3.8 for the zone and 4.5 for
        // the rock; each mask below removes the nearest one left.
        Assert.Equal("unit", hit.sceneObject!.Name);
        Assert.Equal(2.5f, hit.distance, 3);
        Assert.True(Physics.Raycast(o, Vector3.UnitX, out hit, 100, wallMask));
        Assert.Equal("zone", hit.sceneObject!.Name); // triggers count by default
        Assert.True(Physics.Raycast(o, Vector3.UnitX, out hit, 100, wallMask, QueryTriggerInteraction.Ignore));
        Assert.Equal("rock", hit.sceneObject!.Name);
        Assert.Equal(4.5f, hit.point.X, 3);
        Assert.Equal(-1f, hit.normal.X, 3);
        // The rock's face at 4.5 lies past the length of 4, and the zone before it is ignored as a
        // trigger.
        Assert.False(Physics.Raycast(o, Vector3.UnitX, 4f, wallMask, QueryTriggerInteraction.Ignore));

        // the grid is on layer 9: past the rock only the blocked cell is left
        Assert.True(Physics.Raycast(new Vector3(6, 1, 1), Vector3.UnitX, out hit, 100, 1 << 9));
        Assert.True(hit.isGrid);
        Assert.Equal((6, 1), (hit.cellX, hit.cellZ));
        Assert.Equal(10f, hit.point.X, 3);
        Assert.False(Physics.Raycast(new Vector3(6, 3, 1), Vector3.UnitX, 100, 1 << 9)); // over the wall
        Assert.False(Physics.Raycast(new Vector3(11, 1, 1), Vector3.UnitX, 100, 1 << 9)); // starting inside the cell

        // a thin ray passes under the sphere that a sphere cast hits
        Assert.False(Physics.Raycast(new Vector3(0, 0.2f, 0), Vector3.UnitX, 4, 1 << 13));
        // The unit's sphere has its centre at height 1 and radius 0.5, so its underside is at 0.5.
        // The cast sphere touches when the centres are 1 apart: 0.8 in height leaves 0.6 along x,
        // a distance of about 2.4.
        Assert.True(Physics.SphereCast(new Vector3(0, 0.2f, 0), 0.5f, Vector3.UnitX, out hit, 4, 1 << 13));
        Assert.Equal("unit", hit.sceneObject!.Name);
        Assert.InRange(hit.distance, 2.4f, 3f);
        // The second argument holds half extents: z runs from -0.5 to 4.5 and so overlaps the
        // rock, which ends at 0.5. A full size of 2.5 would start at 0.75 and miss it.
        Assert.True(Physics.BoxCast(new Vector3(0, 1, 2), new Vector3(0.5f, 0.5f, 2.5f), Vector3.UnitX, out hit, Quaternion.Identity, 10, 1 << 9));
        Assert.Equal("rock", hit.sceneObject!.Name);
        Assert.Equal(4.5f - 0.5f, hit.distance, 2);

        var found = new List<Collider>();
        Assert.Equal(3, Physics.OverlapSphere(new Vector3(4, 1, 0), 1.2f, found));
        // Leaving out layer 13 drops the unit, and ignoring triggers in the next query drops the
        // zone. Each call refills the list, which is why found[0] is then the rock.
        Assert.Equal(2, Physics.OverlapSphere(new Vector3(4, 1, 0), 1.2f, found, AllBut(13)));
        Assert.Equal(1, Physics.OverlapSphere(new Vector3(4, 1, 0), 1.2f, found, AllBut(13), QueryTriggerInteraction.Ignore));
        Assert.Equal("rock", found[0].SceneObject.Name);
        Assert.Equal(1, Physics.OverlapBox(new Vector3(5, 1, 0), new Vector3(0.1f), Quaternion.Identity, found, wallMask));
        // The probe is 0.6 from the unit's centre, and the radii 0.5 and 0.2 add up to 0.7, so
        // they overlap although the probe's centre is outside.
        Assert.True(Physics.CheckSphere(new Vector3(3, 1, 0.6f), 0.2f));
    }

    [Fact]
    public void A_wide_sphere_finds_exactly_the_colliders_it_touches_each_once()
    {
        // units, long walls over many cells, turned boxes, a collider too wide to file and one far outside
        var rng = new Random(5);
        var all = new List<Collider>();
        for (int i = 0; i < 120; i++)
        {
            var at = new Vector3(rng.NextSingle() * 40 - 20, rng.NextSingle() * 2, rng.NextSingle() * 40 - 20);
            switch (i % 4)
            {
                case 0: all.Add(Unit("u" + i, at, 0.3f + rng.NextSingle())); break;
                case 1: all.Add(Solid<SphereCollider>("s" + i, at, 9, c => c.radius = 0.2f + rng.NextSingle() * 2)); break;
                case 2: all.Add(Solid<BoxCollider>("b" + i, at, 9, c => c.size = new Vector3(1 + rng.NextSingle() * 14, 2, 0.5f + rng.NextSingle()))); break;
                default:
                    var box = Solid<BoxCollider>("t" + i, at, 9, c => c.size = new Vector3(3, 1, 1 + rng.NextSingle() * 6));
                    box.SceneObject.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, rng.NextSingle() * 3);
                    all.Add(box);
                    break;
            }
        }
        all.Add(Solid<BoxCollider>("floor", new Vector3(0, -0.5f, 0), 9, c => c.size = new Vector3(90, 1, 90)));
        Step(1);
        var found = new List<Collider>();
        for (int q = 0; q < 200; q++)
        {
            var c = new Vector3(rng.NextSingle() * 50 - 25, rng.NextSingle() * 3 - 1, rng.NextSingle() * 50 - 25);
            // Every fifth query is tiny and the rest reach up to 12 units, to cover both a few
            // cells and many.
            float r = q % 5 == 0 ? 0.2f : rng.NextSingle() * 12;
            Physics.OverlapSphere(c, r, found);
            // The expected answer skips any spatial lookup and measures the distance to each
            // collider's closest point. The small tolerance settles touching cases, and sorting by
            // name removes the order of results. Duplicates are kept, so a collider reported twice
            // fails the comparison.
            var expected = all.Where(x => Vector3.Distance(x.ClosestPoint(c), c) <= r + 1e-4f).Select(x => x.SceneObject.Name).OrderBy(n => n).ToList();
            var got = found.Select(x => x.SceneObject.Name).OrderBy(n => n).ToList();
            Assert.True(expected.SequenceEqual(got), $"query {q} at {c} r {r}: expected [{string.Join(",", expected)}], got [{string.Join(",", got)}]");
        }
    }

    /// <summary>
    /// Sets the bit of each layer except the given one; AllBut(13) clears bit 13.
    /// </summary>
    static int AllBut(int layer) => ~(1 << layer);

    [Fact]
    public void Moved_objects_are_found_and_rotated_boxes_have_their_turn()
    {
        var box = Solid<BoxCollider>("plank", new Vector3(0, 1, 0), 0, b => b.size = new Vector3(4, 0.2f, 0.2f));
        box.SceneObject.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2); // now along z
        Step(1);
        // The turned plank covers z from -2 to 2, so a ray at z = 1.5 meets it. Unturned, it would
        // be met by the next ray at x = 1.5 instead.
        Assert.True(Physics.Raycast(new Vector3(-5, 1, 1.5f), Vector3.UnitX, 10));
        Assert.False(Physics.Raycast(new Vector3(1.5f, 1, -5), Vector3.UnitZ, 10));
        box.SceneObject.LocalPosition = new Vector3(20, 1, 0);
        // Refiles moved objects without running a frame, so the plank is found at x = 20 straight
        // away.
        Physics.SyncTransforms();
        Assert.True(Physics.Raycast(new Vector3(0, 1, 1.5f), Vector3.UnitX, 30));
        Assert.False(Physics.Raycast(new Vector3(-5, 1, 1.5f), Vector3.UnitX, 10));
    }

    [Fact]
    public void Triggers_hear_enter_stay_exit_and_nothing_while_hidden()
    {
        var zone = Solid<SphereCollider>("zone", Vector3.Zero, 0, s => { s.isTrigger = true; s.radius = 2; });
        var watch = zone.SceneObject.AddComponent<Watcher>();
        var u = Unit("hero", new Vector3(5, 0, 0));
        Step(1);
        Assert.Empty(watch.Calls);
        // The zone reaches x = 2 and the hero's edge is at 1.5. The first step reports enter, and
        // each later one a single stay.
        u.SceneObject.LocalPosition = new Vector3(2, 0, 0); // capsule edge 0.5 inside
        Step(3);
        Assert.Equal(["enter hero", "stay hero", "stay hero"], watch.Calls);
        watch.Calls.Clear();

        zone.SceneObject.SetActive(false);
        Step(3);
        u.SceneObject.LocalPosition = new Vector3(5, 0, 0);
        Step(2);
        Assert.Empty(watch.Calls); // hidden: silent, even as the hero leaves
        u.SceneObject.LocalPosition = Vector3.Zero;
        // Hiding made the zone forget who was inside, so showing it again starts with a new enter,
        // not a stay.
        zone.SceneObject.SetActive(true);
        Step(1);
        Assert.Equal(["enter hero"], watch.Calls);

        watch.Enabled = false; // a disabled receiver hears nothing either
        Step(1);
        Assert.Single(watch.Calls);
        watch.Enabled = true;
        // Turning off the collider gives no exit but does drop the pair, so enabling it again
        // below yields a second enter.
        zone.Enabled = false;
        Step(1);
        Assert.Single(watch.Calls);
        zone.Enabled = true;
        Step(1);
        Assert.Equal(["enter hero", "enter hero"], watch.Calls);
        watch.Calls.Clear();

        u.SceneObject.LocalPosition = new Vector3(5, 0, 0);
        // The exit comes once, on the first step; the second step shows that it is not repeated.
        Step(2);
        Assert.Equal(["exit hero"], watch.Calls);
        watch.Calls.Clear();

        // something destroyed inside is heard leaving
        var other = Unit("monster", new Vector3(0, 0, 1));
        Step(1);
        // The object is gone before the next step, yet the exit must still carry its name and come
        // once in the two steps.
        World.DestroyImmediate(other.SceneObject);
        Step(2);
        Assert.Equal(["enter monster", "exit monster"], watch.Calls);
    }

    [Fact]
    public void Triggers_ignore_other_triggers_their_own_object_and_ignored_layers()
    {
        // The zone overlaps four candidates: its own controller, another trigger, a ghost on an
        // ignored layer and the rock. The rock alone passes the filters, giving one enter and one
        // stay in two steps.
        var zone = Solid<BoxCollider>("zone", Vector3.Zero, 5, b => { b.isTrigger = true; b.size = new Vector3(4, 4, 4); });
        var watch = zone.SceneObject.AddComponent<Watcher>();
        zone.SceneObject.AddComponent<CharacterController>(); // the trigger's own body
        Solid<SphereCollider>("other zone", Vector3.Zero, 0, s => s.isTrigger = true);
        Solid<SphereCollider>("ghost", Vector3.Zero, 10);
        Solid<SphereCollider>("rock", Vector3.Zero, 0);
        Physics.IgnoreLayerCollision(5, 10);
        Step(2);
        Assert.Equal(["enter rock", "stay rock"], watch.Calls);
    }

    [Fact]
    public void Layer_names_make_masks()
    {
        // The layer with index 40 below is rejected with a logged error. Undeclared errors fail
        // the test through the guard, so this one is announced first.
        ExpectError("layer table layers line 1");
        var t = Physics.Layers;
        Assert.Equal(0, t.NameToLayer("Default"));
        // Load returns how many entries it accepted. Index 40 has no bit in a 32-bit mask, so one
        // of the two counts.
        Assert.Equal(1, t.Load("layers", """<layers><layer index="9" name="wall"/><layer index="40" name="x"/></layers>""", Log));
        t.SetName(15, "block");
        // Layer 9 gives 0x200 and layer 15 gives 0x8000, together 0x8200; the unknown name adds no
        // bit.
        Assert.Equal(0x8200, t.GetMask("wall", "block", "nothing"));
        Assert.Equal("wall", t.LayerToName(9));
        Assert.Equal(-1, t.NameToLayer("x"));
        Assert.Contains(Log.Recent(), l => l.Contains("layer table layers line 1"));
    }

    [Fact]
    public void Grid_cells_follow_the_map_rule()
    {
        Assert.Equal((1, 1), GridMath.CellOf(new Vector3(0.5f, 0, 1.9f)));
        Assert.Equal((2, 3), GridMath.CellOf(new Vector3(3.5f, 0, 4.1f)));
        // The results fit v / 2 cut toward zero, plus 1: -0.75 becomes 0 and then 1, where
        // rounding down would give 0. Cells beside the origin on the negative side therefore share
        // index 1.
        Assert.Equal((1, 1), GridMath.CellOf(new Vector3(-1.5f, 0, -0.5f))); // truncation toward zero
        // A centre lies at 2n - 1, so cell (2, 3) gives 3 and 5.
        Assert.Equal(new Vector3(3, 0, 5), GridMath.CellCentre(2, 3));
    }

    [Fact]
    public void A_child_turns_by_its_own_rotation_then_its_parent()
    {
        var p = World.CreateObject("p");
        var c = World.CreateObject("c", p);
        p.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        c.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        // The child's turn about x sends +z to -y, and the parent's turn about y leaves that
        // alone. In the opposite order the result would be +x, so the two orders cannot be
        // confused.
        var byMatrix = Vector3.TransformNormal(Vector3.UnitZ, c.WorldMatrix);
        Assert.True(Vector3.Distance(byMatrix, c.Forward) < 1e-4f, $"{byMatrix} vs {c.Forward}");
        // Setting the world rotation has to cancel the parent's turn in the local one, so forward
        // becomes plain +z.
        c.Rotation = Quaternion.Identity;
        Assert.True(Vector3.Distance(Vector3.UnitZ, c.Forward) < 1e-4f);
    }

    [Theory]
    [InlineData("moved")]
    [InlineData("parent moved")]
    [InlineData("radius")]
    [InlineData("center")]
    [InlineData("box size")]
    [InlineData("capsule height")]
    [InlineData("controller radius")]
    public void A_query_between_steps_sees_the_shape_as_it_is_now(string change)
    {
        // a collider 1.2 from the probe, out of reach, then changed by 0.3 without a step: within the filed margin,
        // so only the exact test against its current shape can tell
        var parent = World.CreateObject("parent");
        var o = World.CreateObject("thing");
        o.SetParent(parent);
        // The centre at 1.7 with a half width of 0.5 puts the near side at 1.2, beyond the probe's
        // radius of 1. Each shape below starts with that same reach.
        o.LocalPosition = new Vector3(1.2f + 0.5f, 0, 0);
        Collider c = change switch
        {
            "box size" => o.AddComponent(new BoxCollider(), b => b.size = Vector3.One),
            "capsule height" => o.AddComponent(new CapsuleCollider(), k => { k.direction = 0; k.radius = 0.5f; k.height = 1f; }),
            "controller radius" => o.AddComponent(new CharacterController(), k => k.center = Vector3.Zero),
            _ => o.AddComponent(new SphereCollider(), k => k.radius = 0.5f),
        };
        Step(1);
        var found = new List<Collider>();
        Assert.Equal(0, Physics.OverlapSphere(Vector3.Zero, 1f, found));
        // Each change brings the near side to 0.9, inside the probe: moving shifts the centre to
        // 1.4, while growing extends the half width to 0.8, as in 1.7 - 0.8.
        switch (change)
        {
            case "moved": o.LocalPosition -= new Vector3(0.3f, 0, 0); break;
            case "parent moved": parent.LocalPosition = new Vector3(-0.3f, 0, 0); break;
            case "radius": ((SphereCollider)c).radius = 0.8f; break;
            case "center": c.center = new Vector3(-0.3f, 0, 0); break;
            case "box size": ((BoxCollider)c).size = new Vector3(1.6f, 1, 1); break;
            case "capsule height": ((CapsuleCollider)c).height = 1.6f; break;
            case "controller radius": ((CharacterController)c).radius = 0.8f; break;
        }
        // No step or SyncTransforms comes between the change and this query, so the answer has to
        // use the collider's current values.
        Assert.Equal(1, Physics.OverlapSphere(Vector3.Zero, 1f, found));
        Assert.Same(c, found[0]);
    }

    [Fact]
    public void A_collider_moved_within_its_cells_is_found_where_it_went_after_the_step()
    {
        // cells are 4 wide: from x 2 to x 2.9 its filed bounds (1 to 3.9) stay in the same cells, and only the new
        // ones reach the probe
        var c = Solid<SphereCollider>("ball", new Vector3(2, 0, 1), 0, k => k.radius = 0.5f);
        Step(1);
        var found = new List<Collider>();
        var probe = new Vector3(3.5f, 0, 1);
        // The probe spans x from 3.3 to 3.7, and the ball ends at 2.5, so nothing is found yet.
        Assert.Equal(0, Physics.OverlapBox(probe, new Vector3(0.2f), Quaternion.Identity, found));
        c.SceneObject.LocalPosition = new Vector3(2.9f, 0, 1);
        // After the move the ball ends at 3.4 and overlaps the probe by 0.1. The step must refresh
        // the filed bounds even though the set of cells is unchanged, or the old bounds would rule
        // the ball out.
        Step(1);
        Assert.Equal(1, Physics.OverlapBox(probe, new Vector3(0.2f), Quaternion.Identity, found));
        Assert.Same(c, found[0]);
    }
}
