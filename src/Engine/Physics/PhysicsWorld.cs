/*
 * Keeps one world's colliders and works out what touches what. Add and Remove keep a dense list,
 * the trigger list and the two spatial hashes in agreement, so a collider is filed in the hash its
 * cached trigger flag names. Step re-files whatever moved, compares each trigger's overlaps with
 * the ones it remembered, queues the differences and calls receivers only after that.
 * MoveController advances a capsule in short sub-steps, lets Resolve push it out of obstacles,
 * then reports the contacts. Rays walk hash cells in order, while casts and overlaps gather
 * candidates by bounds and test their shapes. All of these share one candidate list and one stamp
 * counter without locking, so calls must not run in parallel.
 */
using System.Numerics;

namespace Engine;

/// <summary>Collision for one world: the enabled colliders filed in a spatial hash, the optional map grid, the
/// layer names and the layer collision matrix, ray/sphere/box casts and overlap queries, character controller
/// movement, and trigger contacts with enter, stay and exit calls, worked out once a frame before the
/// components' frame calls. Positions are read from the transforms; objects moved other than by a controller
/// are re-filed at the next step (or by <see cref="SyncTransforms"/>), and queries in between still find them
/// within <see cref="k_margin"/> of where they were filed.</summary>
public sealed class PhysicsWorld
{
    /// <summary>
    /// All 32 bits are set, so InMask accepts any layer.
    /// </summary>
    public const int AllLayers = -1;
    /// <summary>Slack around each collider's filed bounds.</summary>
    public const float k_margin = 0.5f;
    /// <summary>
    /// Rays are cut to this length, so an infinite maxDistance still gives the cell walk an end.
    /// </summary>
    const float k_max_distance = 5000f;
    /// <summary>
    /// Shorter than the ray limit because a cast gathers everything in the bounds of its whole path
    /// and marches along it step by step.
    /// </summary>
    const float k_max_cast = 500f;

    enum TriggerEvent : byte { Enter, Stay, Exit }

    /// <summary>
    /// One queued call. Overlaps are recorded in this form first, so receivers run only when no
    /// loop over the triggers or candidates is in progress.
    /// </summary>
    readonly struct Pending(Collider trigger, Collider other, TriggerEvent kind)
    {
        public readonly Collider Trigger = trigger;
        public readonly Collider Other = other;
        public readonly TriggerEvent Kind = kind;
    }

    /// <summary>
    /// One obstacle met during a controller move: either a collider, or a map cell with grid true,
    /// a null collider and x and z as the cell.
    /// </summary>
    internal struct Contact
    {
        public Collider? collider;
        public bool grid;
        public int x, z;
        public Vector3 point, normal;
    }

    readonly World m_world;
    /// <summary>
    /// Kept dense: a registered collider's m_index is its place here, and -1 marks one that has
    /// been removed.
    /// </summary>
    readonly List<Collider> m_colliders = new();
    readonly List<Collider> m_triggers = new();
    // solid colliders and triggers are filed apart: controllers and trigger contacts only ever look for solids
    readonly SpatialHash m_hash = new(4f);
    readonly SpatialHash m_zones = new(4f);
    /// <summary>
    /// Scratch list refilled by each gathering query. Receivers may run queries of their own, so
    /// they are called only after the loops over this list have ended.
    /// </summary>
    readonly List<Collider> m_candidates = new();
    readonly List<Pending> m_events = new();
    /// <summary>
    /// One word per layer; bit b of entry a means the pair is ignored. Both halves are written
    /// together, so the order of the two layers makes no difference to a lookup.
    /// </summary>
    readonly uint[] m_ignore = new uint[LayerTable.Count];
    /// <summary>
    /// Raised for each query. A ray marks the colliders it has tested with the current number, so
    /// one filed in several cells is tested once.
    /// </summary>
    int m_stamp;
    /// <summary>
    /// Raised for each trigger in each step, so marks left by another trigger or an earlier step
    /// never match and need no clearing.
    /// </summary>
    int m_gen;
    bool m_dispatching;

    public PhysicsWorld(World world) { m_world = world; }

    public LayerTable Layers { get; } = new();
    /// <summary>Units per second squared, downwards when negative.</summary>
    public float Gravity { get; set; } = -9.81f;
    /// <summary>Height of the ground plane controllers stand on.</summary>
    public float GroundHeight { get; set; }
    public bool QueriesHitTriggers { get; set; } = true;

    public IGridBlocker? Grid { get; private set; }
    public int GridLayer { get; private set; }
    /// <summary>Height of a blocked cell above the ground plane (rays above it pass).</summary>
    public float GridHeight { get; private set; } = 2f;

    public int ColliderCount => m_colliders.Count;

    /// <summary>Registers the map grid (null removes it); its blocked cells act as boxes on <paramref name="layer"/>.</summary>
    public void SetGrid(IGridBlocker? grid, int layer = 0, float height = 2f)
    {
        Grid = grid;
        // Wraps into 0 to 31, so layer 32 becomes layer 0.
        GridLayer = layer & 31;
        // Zero, negative and NaN heights fail the comparison and fall back to 2.
        GridHeight = height > 0 ? height : 2f;
    }

    // ---------------- layer matrix ----------------

    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        a &= 31; b &= 31;
        if (ignore) { m_ignore[a] |= 1u << b; m_ignore[b] |= 1u << a; }
        else { m_ignore[a] &= ~(1u << b); m_ignore[b] &= ~(1u << a); }
    }

    public bool GetIgnoreLayerCollision(int a, int b) => (m_ignore[a & 31] & (1u << (b & 31))) != 0;

    /// <summary>The layers that collide with a layer, as a mask for the queries.</summary>
    public int GetLayerCollisionMask(int layer) => ~(int)m_ignore[layer & 31];

    /// <summary>
    /// Compared with zero by inequality because bit 31 is the sign bit: for layer 31 the result of
    /// the AND is negative, not positive.
    /// </summary>
    static bool InMask(int mask, int layer) => (mask & (1 << (layer & 31))) != 0;

    /// <summary>
    /// UseGlobal defers to QueriesHitTriggers; any value other than Collide and UseGlobal leaves
    /// triggers out.
    /// </summary>
    bool SeesTriggers(QueryTriggerInteraction q) => q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);

    /// <summary>
    /// For a registered collider the flag cached by Add counts, as that is the one it was filed
    /// under; otherwise the live flag is read. A character controller is solid whatever its
    /// isTrigger says.
    /// </summary>
    static bool IsTriggerShape(Collider c) => c.m_index >= 0 ? c.m_trigger : c.isTrigger && c is not CharacterController;

    /// <summary>
    /// Goes by the cached flag, so m_trigger must not change while the collider is filed: Remove
    /// and Refile would then look in the other hash.
    /// </summary>
    SpatialHash HashOf(Collider c) => c.m_trigger ? m_zones : m_hash;

    // ---------------- registry ----------------

    internal void Add(Collider c)
    {
        // Adding twice does nothing. The slot itself is compared, since a copied collider can
        // carry an index that belongs to the one it was copied from.
        if (c.m_world == this && c.m_index >= 0 && c.m_index < m_colliders.Count && m_colliders[c.m_index] == c) return;
        c.m_world = this;
        c.m_index = m_colliders.Count;
        m_colliders.Add(c);
        // a copied collider arrives with copies of the original's lists: start clean
        (c.m_inside ??= new List<Collider>()).Clear();
        if (c is CharacterController cc) { (cc.m_contacts ??= new List<Contact>()).Clear(); cc.m_fall_speed = 0; }
        // Has to be settled before HashOf is asked, and the bounds on the next line before the
        // collider is inserted.
        c.m_trigger = c.isTrigger && c is not CharacterController;
        c.m_bounds = c.GetShape().Bounds().Inflate(k_margin);
        HashOf(c).Insert(c);
        if (c.m_void) LogVoid(c);
        if (c.m_trigger) { c.m_trigger_index = m_triggers.Count; m_triggers.Add(c); }
    }

    void LogVoid(Collider c)
    {
        // A void collider is looked at again in every Refile, so without this flag the same error
        // would be logged each step.
        if (c.m_void_logged) return;
        c.m_void_logged = true;
        m_world.Services.Log.Error($"{c.GetType().Name} on '{c.SceneObject.Path}': its size or place is not a finite number; it takes no part in physics");
    }

    internal void Remove(Collider c)
    {
        int i = c.m_index;
        // Ignores a collider of another world, one already removed, and one whose index points at
        // somebody else's slot.
        if (c.m_world != this || i < 0 || i >= m_colliders.Count || m_colliders[i] != c) return;
        int last = m_colliders.Count - 1;
        // The last collider fills the gap, so removal needs no shifting: taking index 1 out of
        // five moves index 4 to 1. Registration order is not kept.
        m_colliders[i] = m_colliders[last];
        m_colliders[i].m_index = i;
        m_colliders.RemoveAt(last);
        // Must follow the swap: when c is itself the last entry, the swap has just written its old
        // index back.
        c.m_index = -1;
        HashOf(c).Remove(c);
        if (c.m_trigger) { remove_trigger(c); c.m_inside?.Clear(); } // a hidden trigger hears nothing more
        else
        {
            // whatever it was inside hears it leave at the next step
            for (int t = 0; t < m_triggers.Count; t++)
                if (m_triggers[t].m_inside!.Remove(c)) m_events.Add(new Pending(m_triggers[t], c, TriggerEvent.Exit));
        }
    }

    // areas and volumes are shown and hidden all the time: a removal must not walk the trigger list. A removal
    // moves the last trigger into the gap, so the order in which triggers tell follows no registration order.
    void remove_trigger(Collider c)
    {
        int i = c.m_trigger_index;
        c.m_trigger_index = -1;
        // An index that does not point at c falls back to a search of the list; otherwise the last
        // trigger takes the gap and its stored index is corrected.
        if (i < 0 || i >= m_triggers.Count || m_triggers[i] != c) { m_triggers.Remove(c); return; }
        int last = m_triggers.Count - 1;
        m_triggers[i] = m_triggers[last];
        m_triggers[i].m_trigger_index = i;
        m_triggers.RemoveAt(last);
    }

    void Refile(Collider c)
    {
        var b = c.GetShape().Bounds().Inflate(k_margin);
        // unmoved: nothing to re-file (NaN bounds never compare equal, so a void collider is looked at again)
        if (b.Min == c.m_bounds.Min && b.Max == c.m_bounds.Max && !c.m_void) return;
        // Update is handed only the collider, so the new bounds are stored on it first.
        c.m_bounds = b;
        HashOf(c).Update(c);
        if (c.m_void) LogVoid(c);
    }

    /// <summary>Re-files every collider at its object's current place.</summary>
    public void SyncTransforms()
    {
        for (int i = 0; i < m_colliders.Count; i++) Refile(m_colliders[i]);
    }

    // ---------------- step ----------------

    /// <summary>One physics step: re-file, find trigger contacts, then tell the receivers.</summary>
    internal void Step(float dt)
    {
        // Comes first so the trigger queries below work with the places objects have now.
        SyncTransforms();
        for (int ti = 0; ti < m_triggers.Count; ti++)
        {
            var t = m_triggers[ti];
            // A void trigger is passed over with its inside list untouched: it tells no Stay or
            // Exit until its shape is finite again.
            if (t.m_void) continue;
            int gen = ++m_gen;
            var inside = t.m_inside!;
            // Two marks sort the cases: m_mark_inside means inside at the last step, m_mark means
            // touching now. With A and B inside before and B and C touching now, B gets Stay, C
            // gets Enter and A, lacking m_mark, gets Exit.
            for (int i = 0; i < inside.Count; i++) inside[i].m_mark_inside = gen;
            var shape = t.GetShape();
            m_candidates.Clear();
            m_hash.Query(shape.Bounds(), ++m_stamp, m_candidates);
            for (int i = 0; i < m_candidates.Count; i++)
            {
                var o = m_candidates[i];
                // Skips colliders on the trigger's own object. A pair whose layers become ignored
                // while inside gets no m_mark here, so the loop below tells it as an Exit.
                if (o.SceneObject == t.SceneObject || GetIgnoreLayerCollision(t.layer, o.layer)) continue;
                if (!Geometry.Overlap(shape, o.GetShape())) continue;
                o.m_mark = gen;
                if (o.m_mark_inside == gen) m_events.Add(new Pending(t, o, TriggerEvent.Stay));
                else
                {
                    inside.Add(o);
                    m_events.Add(new Pending(t, o, TriggerEvent.Enter));
                }
            }
            // Walks backwards so that RemoveAt does not shift an entry that is still to be looked
            // at.
            for (int i = inside.Count - 1; i >= 0; i--)
            {
                var o = inside[i];
                if (o.m_mark == gen) continue;
                inside.RemoveAt(i);
                m_events.Add(new Pending(t, o, TriggerEvent.Exit));
            }
        }
        // Waits until all triggers are done, because receivers may add or remove colliders and
        // start queries that refill the candidate list.
        DispatchTriggers();
    }

    void DispatchTriggers()
    {
        // A call made from inside a receiver returns at once; the walk already running reads Count
        // anew each turn and so reaches the events just queued.
        if (m_dispatching) return;
        m_dispatching = true;
        try
        {
            // receivers may add and remove colliders: exits they cause are told in this same walk
            for (int i = 0; i < m_events.Count; i++)
            {
                var e = m_events[i];
                var t = e.Trigger;
                if (t.m_index < 0 || t.m_world != this) continue; // hidden or disabled since: silent
                // Enter and Stay are dropped when the other collider has been removed since. Exit
                // goes through, since a removal is one of the things that cause it.
                if (e.Kind != TriggerEvent.Exit && e.Other.m_index < 0) continue;
                var comps = t.SceneObject.Components;
                for (int c = 0; c < comps.Count; c++)
                {
                    if (comps[c] is not ITriggerReceiver r || !comps[c].IsActiveAndEnabled) continue;
                    // Caught for each receiver, so one that throws does not keep the others from
                    // being told.
                    try
                    {
                        switch (e.Kind)
                        {
                            case TriggerEvent.Enter: r.OnTriggerEnter(e.Other); break;
                            case TriggerEvent.Stay: r.OnTriggerStay(e.Other); break;
                            default: r.OnTriggerExit(e.Other); break;
                        }
                    }
                    catch (Exception ex)
                    {
                        m_world.Services.Log.Error($"trigger {e.Kind} of {comps[c].GetType().Name} on '{t.SceneObject.Path}' failed: {ex}");
                    }
                    // The receiver just called may have removed this trigger; its remaining
                    // components then hear nothing.
                    if (t.m_index < 0) break;
                }
            }
        }
        finally
        {
            m_events.Clear();
            m_dispatching = false;
        }
    }

    // ---------------- character controllers ----------------

    internal CollisionFlags MoveController(CharacterController c, Vector3 motion)
    {
        // Moves the capsule by motion as far as the obstacles let it, stores the outcome on the
        // controller and then tells the hit receivers. The returned flags gather what all
        // sub-steps ran into.
        var obj = c.SceneObject;
        c.GetCapsule(out var a, out var b, out var r);
        var start = obj.Position;
        // The capsule's ends are kept relative to the object's position, so the sub-steps need
        // only move pos. End a is treated as the lower one from here on.
        var offA = a - start;
        var offB = b - start;
        var flags = CollisionFlags.None;
        // A move made from inside a hit receiver must leave the contact list alone, as the outer
        // move is still walking it; such a move reports no hits.
        bool record = !c.m_dispatching;
        var contacts = c.m_contacts!;
        if (record) contacts.Clear();

        var pos = start;
        float len = motion.Length();
        // Sub-steps of at most half the radius keep the capsule from jumping over thin obstacles.
        // With radius 0.5 the limit is 0.25, so a motion of length 1 takes 4 steps. Past 64 steps,
        // here 16 units, the steps grow longer instead.
        float maxStep = MathF.Max(0.05f, r * 0.5f);
        int n = len > maxStep ? Math.Min(64, (int)MathF.Ceiling(len / maxStep)) : 1;
        var step = motion / n;
        // Zero motion still makes one Resolve call, which pushes the capsule out of anything that
        // has moved into it and refreshes isGrounded.
        var moveDir = len > Geometry.Epsilon ? motion / len : Vector3.Zero;
        for (int s = 0; s < n; s++)
        {
            pos += step;
            Resolve(c, ref pos, offA, offB, r, moveDir, ref flags, record ? contacts : null);
        }
        float bottom = pos.Y + offA.Y - r;
        // Resting exactly on the plane is no penetration and sets no Below flag, so the distance
        // to the plane is checked as well.
        c.isGrounded = (flags & CollisionFlags.Below) != 0 || bottom <= GroundHeight + c.skinWidth;
        c.collisionFlags = flags;
        float dt = m_world.Clock.DeltaTime;
        // Measured from the distance really covered, so walking against a wall gives a low
        // velocity whatever motion was asked for.
        c.velocity = dt > 0 ? (pos - start) / dt : Vector3.Zero;
        if (pos != start) obj.Position = pos;
        // Filed again at once, so queries later in the same frame find the controller at its new
        // place.
        Refile(c);

        // Receivers are told only after position, flags and velocity are final, so they can read
        // them from the controller.
        if (record && contacts.Count > 0)
        {
            c.m_dispatching = true;
            try
            {
                var comps = obj.Components;
                for (int i = 0; i < contacts.Count; i++)
                {
                    var k = contacts[i];
                    var hit = new ControllerColliderHit(c, k.collider, k.grid, k.x, k.z, k.point, k.normal, moveDir, len);
                    for (int ci = 0; ci < comps.Count; ci++)
                    {
                        if (comps[ci] is not IControllerHitReceiver rcv || !comps[ci].IsActiveAndEnabled) continue;
                        try { rcv.OnControllerColliderHit(hit); }
                        catch (Exception ex) { m_world.Services.Log.Error($"controller hit of {comps[ci].GetType().Name} on '{obj.Path}' failed: {ex}"); }
                    }
                }
            }
            finally { c.m_dispatching = false; }
        }
        return flags;
    }

    static void AddContact(List<Contact>? list, Collider? col, bool grid, int x, int z, Vector3 point, Vector3 normal)
    {
        if (list == null) return;
        // Sub-steps and passes can meet the same obstacle many times; the first contact with each
        // collider or cell is kept, with its point and normal.
        for (int i = 0; i < list.Count; i++)
        {
            var k = list[i];
            if (grid ? k.grid && k.x == x && k.z == z : k.collider == col) return;
        }
        list.Add(new Contact { collider = col, grid = grid, x = x, z = z, point = point, normal = normal });
    }

    /// <summary>Pushes the capsule out of the ground, the blocked cells and the solid colliders it overlaps.</summary>
    void Resolve(CharacterController c, ref Vector3 pos, Vector3 offA, Vector3 offB, float r, Vector3 moveDir, ref CollisionFlags flags, List<Contact>? contacts)
    {
        // The smallest upward part of a normal that still counts as floor. A slope limit of 45
        // degrees gives about 0.707; a limit of 0 gives 1, which only level ground meets.
        float groundCos = MathF.Cos(Math.Clamp(c.slopeLimit, 0f, 90f) * (MathF.PI / 180f));
        int layer = c.layer;
        // Leaving one obstacle can push the capsule into another, so up to four passes are made,
        // ending early when a pass moves nothing.
        for (int iter = 0; iter < 4; iter++)
        {
            bool pushed = false;
            float bottom = pos.Y + offA.Y - r;
            if (bottom < GroundHeight)
            {
                // Lifting out of the plane is exact, so it asks for no further pass; it also adds
                // no contact, and hit receivers never hear of the plane.
                pos.Y += GroundHeight - bottom;
                flags |= CollisionFlags.Below;
            }

            if (Grid != null && !GetIgnoreLayerCollision(layer, GridLayer))
            {
                // Cells matter only where the capsule's height span meets that of the blocks; one
                // whose bottom is at or above their top passes over them.
                float lo = pos.Y + offA.Y - r, hi = pos.Y + offB.Y + r;
                if (hi > GroundHeight && lo < GroundHeight + GridHeight)
                    pushed |= PushOutOfGrid(ref pos, offA, r, ref flags, contacts);
            }

            var ca = pos + offA;
            var cb = pos + offB;
            // The candidates are gathered once per pass, around the place the capsule has now;
            // what it is pushed into during the loop is found by the next pass.
            var box = new Aabb(Vector3.Min(ca, cb) - new Vector3(r), Vector3.Max(ca, cb) + new Vector3(r));
            m_candidates.Clear();
            m_hash.Query(box, ++m_stamp, m_candidates);
            for (int i = 0; i < m_candidates.Count; i++)
            {
                var o = m_candidates[i];
                if (o.SceneObject == c.SceneObject || GetIgnoreLayerCollision(layer, o.layer)) continue;
                var shape = o.GetShape();
                // Worked out anew because an earlier candidate may have moved pos.
                ca = pos + offA; cb = pos + offB;
                float dist = Geometry.SegmentDistance(shape, ca, cb, out var onShape, out var onSeg);
                // The small tolerance lets a capsule that was just pushed to touching distance
                // count as clear in spite of rounding.
                if (dist >= r - 1e-5f) continue;
                var normal = onSeg - onShape;
                float nl = normal.Length();
                float depth = r - dist;
                if (nl < 1e-5f)
                {
                    // the capsule's core is inside the shape: leave sideways, away from its centre
                    var away = new Vector3(onSeg.X - shape.center.X, 0, onSeg.Z - shape.center.Z);
                    // Right at the shape's centre there is no direction away from it: go back
                    // against the movement, or along X if there was none.
                    if (away.LengthSquared() < 1e-8f) away = new Vector3(-moveDir.X, 0, -moveDir.Z);
                    if (away.LengthSquared() < 1e-8f) away = Vector3.UnitX;
                    normal = Vector3.Normalize(away);
                    // Must carry the core to the surface and then the full radius beyond it. In a
                    // box whose side is 0.75 away, a radius of 0.5 gives a depth of 1.25. The next
                    // line never lets it fall below the radius.
                    depth = r + (shape.kind == ShapeKind.Box ? BoxExit(shape, onSeg, normal) : shape.radius - dist - r + 1e-4f);
                    if (depth < r) depth = r;
                }
                else normal /= nl;

                if (normal.Y >= groundCos)
                {
                    // On floor the capsule is raised straight up, so standing on a slope does not
                    // make it slide. A depth of 0.1 against a normal with Y 0.8 needs 0.125. The
                    // lower bound of 0.1 caps the lift at ten times the depth.
                    pos.Y += depth / MathF.Max(normal.Y, 0.1f);
                    flags |= CollisionFlags.Below;
                }
                else if (normal.Y <= -0.7f)
                {
                    pos += normal * depth;
                    flags |= CollisionFlags.Above;
                }
                else
                {
                    // Walls and slopes too steep to stand on push only sideways, so walking into
                    // them does not lift the capsule. A normal with almost no horizontal part is
                    // used as it is.
                    var h = new Vector3(normal.X, 0, normal.Z);
                    float hl = h.Length();
                    pos += hl > 1e-5f ? h / hl * depth : normal * depth;
                    flags |= CollisionFlags.Sides;
                }
                pushed = true;
                AddContact(contacts, o, false, 0, 0, onShape, normal);
            }
            if (!pushed) break;
        }
    }

    /// <summary>How far along dir a point inside a box must go to leave it.</summary>
    static float BoxExit(in WorldShape box, Vector3 p, Vector3 dir)
    {
        // Turned into the box's own axes, where its faces lie at plus and minus half; the
        // conjugate undoes a unit rotation.
        var l = Vector3.Transform(p - box.center, Quaternion.Conjugate(box.rot));
        var d = Vector3.Transform(dir, Quaternion.Conjugate(box.rot));
        float t = float.PositiveInfinity;
        // For each axis, the distance to the face that dir heads for; the nearest face is where
        // the point leaves. With half 1, a point at 0.25 and dir 1 the distance is 0.75. Axes
        // along which dir barely moves are skipped to avoid dividing by almost zero.
        if (MathF.Abs(d.X) > 1e-5f) t = MathF.Min(t, ((d.X > 0 ? box.half.X : -box.half.X) - l.X) / d.X);
        if (MathF.Abs(d.Y) > 1e-5f) t = MathF.Min(t, ((d.Y > 0 ? box.half.Y : -box.half.Y) - l.Y) / d.Y);
        if (MathF.Abs(d.Z) > 1e-5f) t = MathF.Min(t, ((d.Z > 0 ? box.half.Z : -box.half.Z) - l.Z) / d.Z);
        // A dir without any usable axis leaves t infinite and gives 0, as does a point already
        // past the face.
        return float.IsFinite(t) ? MathF.Max(0, t) : 0;
    }

    /// <summary>Circle-against-squares on the ground plane: the capsule leaves every blocked cell it reaches into.</summary>
    bool PushOutOfGrid(ref Vector3 pos, Vector3 offA, float r, ref CollisionFlags flags, List<Contact>? contacts)
    {
        var grid = Grid!;
        bool pushed = false;
        float px = pos.X + offA.X, pz = pos.Z + offA.Z;
        // The cells under the circle's bounding square at the start. The range is not widened as
        // the circle is pushed; since true is returned, Resolve makes another pass if it has one
        // left.
        int i0 = GridMath.SquareOf(px - r), i1 = GridMath.SquareOf(px + r);
        int j0 = GridMath.SquareOf(pz - r), j1 = GridMath.SquareOf(pz + r);
        for (int i = i0; i <= i1; i++)
            for (int j = j0; j <= j1; j++)
            {
                if (!grid.IsBlocked(i, j)) continue;
                // Cell i covers 2i - 2 to 2i on X, and j likewise on Z, so cell 1 runs from 0 to
                // 2.
                float x0 = 2 * i - 2, x1 = 2 * i, z0 = 2 * j - 2, z1 = 2 * j;
                // The point of the square nearest to the circle's centre; the circle reaches into
                // the cell when that point is closer than the radius.
                float cx = Math.Clamp(px, x0, x1), cz = Math.Clamp(pz, z0, z1);
                float dx = px - cx, dz = pz - cz;
                float d2 = dx * dx + dz * dz;
                if (d2 >= r * r - 1e-6f) continue;
                float nx, nz, push;
                if (d2 > 1e-10f)
                {
                    float d = MathF.Sqrt(d2);
                    nx = dx / d; nz = dz / d; push = r - d;
                }
                else
                {
                    // the centre is inside the cell: leave by the nearest side
                    float l = px - x0, rr = x1 - px, b = pz - z0, t = z1 - pz;
                    float m = MathF.Min(MathF.Min(l, rr), MathF.Min(b, t));
                    if (m == l) { nx = -1; nz = 0; } else if (m == rr) { nx = 1; nz = 0; } else if (m == b) { nx = 0; nz = -1; } else { nx = 0; nz = 1; }
                    // Out to the side, then a full radius further. In cell 1 with the centre at X
                    // 0.25, the left side nearest and radius 0.5, the push is 0.75 and the centre
                    // ends at -0.5, just touching.
                    push = m + r;
                }
                // The local centre moves along with pos, so the next cell is tested against the
                // corrected place.
                px += nx * push; pz += nz * push;
                pos.X += nx * push; pos.Z += nz * push;
                flags |= CollisionFlags.Sides;
                pushed = true;
                AddContact(contacts, null, true, i, j, new Vector3(cx, pos.Y + offA.Y, cz), new Vector3(nx, 0, nz));
            }
        return pushed;
    }

    // ---------------- rays ----------------

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggers);

    /// <summary>The nearest collider or blocked cell the ray enters within maxDistance; colliders the ray starts
    /// inside are not hit.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        // Written as a negated comparison so that a NaN distance is refused as well as a negative
        // one.
        if (direction.LengthSquared() < Geometry.Epsilon || !(maxDistance >= 0)) return false;
        var dir = Vector3.Normalize(direction);
        // Shrinks to each hit found, so later tests accept only something nearer.
        float best = MathF.Min(maxDistance, k_max_distance);
        bool triggers = SeesTriggers(queryTriggers);
        int stamp = ++m_stamp;
        bool found = false;

        Walk(m_hash, stamp, origin, dir, layerMask, true, ref best, ref hit, ref found);
        // Each hash holds one kind only, so leaving triggers out means not walking their hash, and
        // RayTest needs no filter of its own here.
        if (triggers) Walk(m_zones, stamp, origin, dir, layerMask, true, ref best, ref hit, ref found);

        // Tested last with the nearest collider distance as its limit, so any cell hit it returns
        // is no farther and may replace the collider.
        if (Grid != null && InMask(layerMask, GridLayer) && GridRay(origin, dir, best, out var g))
        {
            hit = g;
            found = true;
        }
        return found;
    }

    /// <summary>Tests the colliders of the hash cells the ray crosses, nearest cells first.</summary>
    void Walk(SpatialHash hash, int stamp, Vector3 origin, Vector3 dir, int layerMask, bool triggers, ref float best, ref RaycastHit hit, ref bool found)
    {
        var big = hash.Big;
        // These are tested whatever cells the ray crosses; a hit among them already shortens the
        // walk.
        for (int i = 0; i < big.Count; i++) RayTest(big[i], stamp, origin, dir, layerMask, triggers, ref best, ref hit, ref found);
        float cs = hash.CellSize;
        int cx = hash.CellOf(origin.X), cz = hash.CellOf(origin.Z);
        int sx = dir.X > 0 ? 1 : dir.X < 0 ? -1 : 0, sz = dir.Z > 0 ? 1 : dir.Z < 0 ? -1 : 0;
        // tMax is the distance along the ray to the next cell border on an axis, td the distance
        // between borders. With cells of 4, an origin at X 1 and dir.X 0.5, the first border comes
        // after 6 and the others every 8.
        float tMaxX = sx == 0 ? float.PositiveInfinity : ((cx + (sx > 0 ? 1 : 0)) * cs - origin.X) / dir.X;
        float tMaxZ = sz == 0 ? float.PositiveInfinity : ((cz + (sz > 0 ? 1 : 0)) * cs - origin.Z) / dir.Z;
        float tdX = sx == 0 ? float.PositiveInfinity : cs / MathF.Abs(dir.X);
        float tdZ = sz == 0 ? float.PositiveInfinity : cs / MathF.Abs(dir.Z);
        float enter = 0;
        // The walk goes on after a hit, because a collider in a later cell may still be nearer. It
        // ends once a cell is entered beyond best, as nothing new there can beat it.
        for (int guard = 0; guard < 100_000 && enter <= best; guard++)
        {
            var list = hash.At(cx, cz);
            if (list != null)
                for (int i = 0; i < list.Count; i++) RayTest(list[i], stamp, origin, dir, layerMask, triggers, ref best, ref hit, ref found);
            if (tMaxX < tMaxZ) { enter = tMaxX; tMaxX += tdX; cx += sx; }
            else { enter = tMaxZ; tMaxZ += tdZ; cz += sz; }
            // A vertical ray has no next border on either axis and stays in its one cell.
            if (float.IsInfinity(enter)) break;
        }
    }

    void RayTest(Collider c, int stamp, Vector3 origin, Vector3 dir, int mask, bool triggers, ref float best, ref RaycastHit hit, ref bool found)
    {
        if (c.m_stamp == stamp) return;
        c.m_stamp = stamp;
        if (!InMask(mask, c.layer) || (!triggers && IsTriggerShape(c))) return;
        // Takes best as the limit, so a reported hit can simply overwrite the previous one.
        if (!Geometry.Raycast(c.GetShape(), origin, dir, best, out var t, out var n)) return;
        best = t;
        found = true;
        hit = new RaycastHit { collider = c, distance = t, point = origin + dir * t, normal = n };
    }

    /// <summary>Steps through the map cells along the ray; the first blocked cell whose box the ray enters is hit.</summary>
    bool GridRay(Vector3 origin, Vector3 dir, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var grid = Grid!;
        int gi = GridMath.SquareOf(origin.X), gj = GridMath.SquareOf(origin.Z);
        int sx = dir.X > 0 ? 1 : dir.X < 0 ? -1 : 0, sz = dir.Z > 0 ? 1 : dir.Z < 0 ? -1 : 0;
        // Cells are 2 wide and cell gi ends at 2 * gi, so the border ahead is that one going up
        // and 2 * gi - 2 going down.
        float tMaxX = sx == 0 ? float.PositiveInfinity : ((sx > 0 ? 2 * gi : 2 * gi - 2) - origin.X) / dir.X;
        float tMaxZ = sz == 0 ? float.PositiveInfinity : ((sz > 0 ? 2 * gj : 2 * gj - 2) - origin.Z) / dir.Z;
        float tdX = sx == 0 ? float.PositiveInfinity : 2f / MathF.Abs(dir.X);
        float tdZ = sz == 0 ? float.PositiveInfinity : 2f / MathF.Abs(dir.Z);
        var half = new Vector3(1, GridHeight * 0.5f, 1);
        float enter = 0;
        for (int guard = 0; guard < 10_000 && enter <= maxDistance; guard++)
        {
            if (grid.IsBlocked(gi, gj))
            {
                var centre = new Vector3(2 * gi - 1, GroundHeight + GridHeight * 0.5f, 2 * gj - 1);
                // A blocked cell under the ray's path is not yet a hit: the ray can pass above the
                // block, and the walk then continues.
                if (Geometry.RayBox(origin - centre, dir, half, out var t, out var n) && t <= maxDistance)
                {
                    hit = new RaycastHit { distance = t, point = origin + dir * t, normal = n, isGrid = true, cellX = gi, cellZ = gj };
                    return true;
                }
            }
            if (tMaxX < tMaxZ) { enter = tMaxX; tMaxX += tdX; gi += sx; }
            else { enter = tMaxZ; tMaxZ += tdZ; gj += sz; }
            if (float.IsInfinity(enter)) break;
        }
        return false;
    }

    /// <summary>Whether anything lies on the segment from a to b.</summary>
    public bool Linecast(Vector3 a, Vector3 b, out RaycastHit hit, int layerMask = AllLayers, QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal)
    {
        // When a and b coincide the direction is zero and Raycast answers false.
        var d = b - a;
        return Raycast(a, d, out hit, d.Length(), layerMask, queryTriggers);
    }

    // ---------------- casts ----------------

    /// <summary>Sweeps a sphere along the direction; colliders it overlaps at the start are not hit.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal) =>
        Cast(WorldShape.Sphere(origin, MathF.Max(radius, 0.001f)), direction, out hit, maxDistance, layerMask, queryTriggers);

    /// <summary>Sweeps an oriented box (half extents) along the direction.</summary>
    public bool BoxCast(Vector3 center, Vector3 halfExtents, Vector3 direction, out RaycastHit hit, Quaternion orientation, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal) =>
        Cast(WorldShape.Box(center, Vector3.Max(Vector3.Abs(halfExtents), new Vector3(0.001f)), orientation), direction, out hit, maxDistance, layerMask, queryTriggers);

    /// <summary>
    /// Shared by the sphere and box casts: gathers what the whole path could touch, then sweeps
    /// against each candidate and keeps the nearest hit.
    /// </summary>
    bool Cast(WorldShape shape, Vector3 direction, out RaycastHit hit, float maxDistance, int mask, QueryTriggerInteraction q)
    {
        hit = default;
        if (direction.LengthSquared() < Geometry.Epsilon || !(maxDistance >= 0)) return false;
        var dir = Vector3.Normalize(direction);
        float dist = MathF.Min(maxDistance, k_max_cast);
        bool triggers = SeesTriggers(q);
        // The shape moves straight without turning, so the bounds of its start and end together
        // cover the path between them.
        var sweep = shape.Bounds().Union(shape.MovedBy(dir * dist).Bounds());
        float best = dist;
        bool found = false;
        Gather(sweep, triggers);
        for (int i = 0; i < m_candidates.Count; i++)
        {
            var c = m_candidates[i];
            if (!InMask(mask, c.layer) || (!triggers && IsTriggerShape(c))) continue;
            var target = c.GetShape();
            // Sweeping only as far as best means candidates can come in any order and a farther
            // one never replaces the hit.
            if (Sweep(shape, dir, best, target, out var t))
            {
                best = t;
                found = true;
                hit = CastHit(shape, dir, t, target, c);
            }
        }
        if (Grid != null && InMask(mask, GridLayer))
        {
            var grid = Grid;
            int i0 = GridMath.SquareOf(sweep.Min.X), i1 = GridMath.SquareOf(sweep.Max.X);
            int j0 = GridMath.SquareOf(sweep.Min.Z), j1 = GridMath.SquareOf(sweep.Max.Z);
            var half = new Vector3(1, GridHeight * 0.5f, 1);
            // Beyond this many cells the grid is left out of the cast altogether. The count is
            // widened to long so the product cannot overflow.
            if ((long)(i1 - i0 + 1) * (j1 - j0 + 1) <= 250_000)
                for (int gi = i0; gi <= i1; gi++)
                    for (int gj = j0; gj <= j1; gj++)
                    {
                        if (!grid.IsBlocked(gi, gj)) continue;
                        var cell = WorldShape.Box(new Vector3(2 * gi - 1, GroundHeight + GridHeight * 0.5f, 2 * gj - 1), half, Quaternion.Identity);
                        if (!Sweep(shape, dir, best, cell, out var t)) continue;
                        best = t;
                        found = true;
                        hit = CastHit(shape, dir, t, cell, null);
                        hit.isGrid = true; hit.cellX = gi; hit.cellZ = gj;
                    }
        }
        return found;
    }

    /// <summary>
    /// The point reported is the target's closest to the moved shape's centre, and the normal
    /// points from there to the centre. If the centre lies on that point, the normal is the reverse
    /// of the direction.
    /// </summary>
    static RaycastHit CastHit(in WorldShape shape, Vector3 dir, float t, in WorldShape target, Collider? c)
    {
        var at = shape.MovedBy(dir * t);
        var p = Geometry.ClosestPoint(target, at.center);
        var n = at.center - p;
        n = n.LengthSquared() > 1e-10f ? Vector3.Normalize(n) : -dir;
        return new RaycastHit { collider = c, distance = t, point = p, normal = n };
    }

    /// <summary>The first distance along dir at which the moving shape touches the target (marched in steps no longer
    /// than the shape's smallest half extent, then narrowed down); false when it starts touching or never does.</summary>
    static bool Sweep(in WorldShape shape, Vector3 dir, float maxDistance, in WorldShape target, out float distance)
    {
        distance = 0;
        if (Geometry.Overlap(shape, target)) return false;
        // The step is at most half the shape's thickness, so it cannot skip a thin target. Extents
        // below 0.01 march at 0.01, which keeps a cast of the full 500 units to about 50,000 tests
        // per target.
        float h = MathF.Max(shape.MinExtent, 0.01f);
        float prev = 0;
        for (float t = h; ; t += h)
        {
            // The last step is shortened to end exactly at maxDistance, so the end of the path is
            // tested too.
            float tt = MathF.Min(t, maxDistance);
            if (Geometry.Overlap(shape.MovedBy(dir * tt), target))
            {
                // The shape is clear at lo and touching at hi throughout. Twenty halvings shrink a
                // step of 0.5 to under a millionth, and returning hi means the shape really
                // touches at the distance given.
                float lo = prev, hi = tt;
                for (int k = 0; k < 20; k++)
                {
                    float mid = (lo + hi) * 0.5f;
                    if (Geometry.Overlap(shape.MovedBy(dir * mid), target)) hi = mid; else lo = mid;
                }
                distance = hi;
                return true;
            }
            if (tt >= maxDistance) return false;
            prev = tt;
        }
    }

    // ---------------- overlaps ----------------

    void Gather(in Aabb box, bool triggers)
    {
        // Both hashes get the same stamp as this is one query. The filed bounds only preselect, so
        // callers still test layer and shape.
        m_candidates.Clear();
        int stamp = ++m_stamp;
        m_hash.Query(box, stamp, m_candidates);
        if (triggers) m_zones.Query(box, stamp, m_candidates);
    }

    /// <summary>Fills results (cleared first) with the colliders touching the sphere; returns their number.</summary>
    public int OverlapSphere(Vector3 position, float radius, List<Collider> results, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal) =>
        Overlap(WorldShape.Sphere(position, MathF.Max(0, radius)), results, layerMask, queryTriggers);

    /// <summary>
    /// Negative half extents count as positive; zero is allowed here, unlike in BoxCast, as nothing
    /// has to be marched.
    /// </summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, List<Collider> results, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal) =>
        Overlap(WorldShape.Box(center, Vector3.Abs(halfExtents), orientation), results, layerMask, queryTriggers);

    public int OverlapCapsule(Vector3 point0, Vector3 point1, float radius, List<Collider> results, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal) =>
        Overlap(WorldShape.Capsule(point0, point1, MathF.Max(0, radius)), results, layerMask, queryTriggers);

    /// <summary>
    /// Stops at the first match, so it suits a yes or no question better than OverlapSphere, which
    /// collects them all.
    /// </summary>
    public bool CheckSphere(Vector3 position, float radius, int layerMask = AllLayers, QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal)
    {
        var shape = WorldShape.Sphere(position, MathF.Max(0, radius));
        bool triggers = SeesTriggers(queryTriggers);
        Gather(shape.Bounds(), triggers);
        for (int i = 0; i < m_candidates.Count; i++)
        {
            var c = m_candidates[i];
            if (InMask(layerMask, c.layer) && (triggers || !IsTriggerShape(c)) && Geometry.Overlap(shape, c.GetShape())) return true;
        }
        return false;
    }

    int Overlap(in WorldShape shape, List<Collider> results, int mask, QueryTriggerInteraction q)
    {
        results.Clear();
        bool triggers = SeesTriggers(q);
        if (shape.kind == ShapeKind.Sphere)
        {
            // the hashes sift the filed bounds against the sphere and hand over what is left: no candidate list
            var sink = new SphereSink { results = results, mask = mask, triggers = triggers, shape = shape };
            int stamp = ++m_stamp;
            m_hash.QuerySphere(shape.center, shape.radius, stamp, ref sink);
            if (triggers) m_zones.QuerySphere(shape.center, shape.radius, stamp, ref sink);
            return results.Count;
        }
        Gather(shape.Bounds(), triggers);
        for (int i = 0; i < m_candidates.Count; i++)
        {
            var c = m_candidates[i];
            if (!InMask(mask, c.layer) || (!triggers && IsTriggerShape(c))) continue;
            if (Geometry.Overlap(shape, c.GetShape())) results.Add(c);
        }
        return results.Count;
    }

    /// <summary>
    /// Receives colliders directly from QuerySphere and applies the same layer, trigger and shape
    /// tests as the candidate loop in Overlap. Being a struct passed by ref under its own type it
    /// is not boxed, and its finds go straight into the caller's list.
    /// </summary>
    struct SphereSink : SpatialHash.ISink
    {
        public List<Collider> results;
        public int mask;
        public bool triggers;
        public WorldShape shape;

        public void Take(Collider c)
        {
            if (!InMask(mask, c.layer) || (!triggers && IsTriggerShape(c))) return;
            if (Geometry.Overlap(shape, c.GetShape())) results.Add(c);
        }
    }
}
