using System.Numerics;

namespace Engine;

/// <summary>A collision shape on a scene object, on the object's layer. Solid colliders stop character
/// controllers and are found by casts; triggers report what enters them (<see cref="ITriggerReceiver"/>).
/// A collider takes part only while it is enabled and its object is active.</summary>
public abstract class Collider : Component
{
    bool m_is_trigger;

    public bool isTrigger
    {
        get => m_is_trigger;
        set
        {
            if (m_is_trigger == value) return;
            m_is_trigger = value;
            // re-filed under its new role
            if (m_world != null && m_index >= 0) { var w = m_world; w.Remove(this); w.Add(this); }
        }
    }
    Vector3 m_center;
    /// <summary>Centre in the object's local space.</summary>
    public Vector3 center { get => m_center; set { m_center = value; m_shape_ok = false; } }

    // ---- kept by the physics world ----
    internal PhysicsWorld? m_world;
    internal int m_index = -1;
    internal Aabb m_bounds;
    internal int m_x0, m_z0, m_x1, m_z1;
    internal bool m_big;
    /// <summary>Its bounds are not finite: filed nowhere, takes no part, logged once.</summary>
    internal bool m_void, m_void_logged;
    internal bool m_trigger;
    /// <summary>Place in the world's trigger list (-1 when not a registered trigger).</summary>
    internal int m_trigger_index = -1;
    internal int m_stamp;
    internal int m_mark, m_mark_inside;
    /// <summary>For triggers: the colliders inside at the last step.</summary>
    internal List<Collider>? m_inside;

    public int layer => SceneObject.Layer;

    /// <summary>The shape in world space from the object's current transform, built again only when the object
    /// moved or the collider's own size changed.</summary>
    internal ref readonly WorldShape GetShape()
    {
        var o = SceneObject;
        // the object is part of the key: a copied collider arrives holding its original's shape
        if (!m_shape_ok || m_shape_stamp != o.m_transform_stamp || m_shape_of != o)
        {
            m_shape = BuildShape();
            m_shape_stamp = o.m_transform_stamp;
            m_shape_of = o;
            m_shape_ok = true;
        }
        return ref m_shape;
    }

    WorldShape m_shape;
    int m_shape_stamp;
    SceneObject? m_shape_of;
    /// <summary>Cleared by every setter that changes the shape.</summary>
    protected bool m_shape_ok;

    internal abstract WorldShape BuildShape();

    public Bounds bounds
    {
        get
        {
            var b = GetShape().Bounds();
            return new Bounds((b.Min + b.Max) * 0.5f, b.Max - b.Min);
        }
    }

    /// <summary>The point of the collider nearest to a world position (the position itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 position) => Geometry.ClosestPoint(GetShape(), position);

    /// <summary>Whether the ray enters this collider within the distance.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance)
    {
        hit = default;
        if (direction.LengthSquared() < Geometry.Epsilon) return false;
        var dir = Vector3.Normalize(direction);
        if (!Geometry.Raycast(GetShape(), origin, dir, maxDistance, out var t, out var n)) return false;
        hit = new RaycastHit { collider = this, distance = t, point = origin + dir * t, normal = n };
        return true;
    }

    protected override void OnEnable() => World.Physics.Add(this);
    protected override void OnDisable() => World.Physics.Remove(this);

    /// <summary>Scale of the object's world matrix along each local axis.</summary>
    internal static Vector3 LossyScale(in Matrix4x4 m) => new(
        new Vector3(m.M11, m.M12, m.M13).Length(),
        new Vector3(m.M21, m.M22, m.M23).Length(),
        new Vector3(m.M31, m.M32, m.M33).Length());
}

/// <summary>An axis-aligned box in world space (centre and full size).</summary>
public readonly struct Bounds(Vector3 center, Vector3 size)
{
    public readonly Vector3 center = center;
    public readonly Vector3 size = size;
    public Vector3 extents => size * 0.5f;
    public Vector3 min => center - extents;
    public Vector3 max => center + extents;
}

public sealed class BoxCollider : Collider
{
    Vector3 m_size = Vector3.One;
    /// <summary>Full edge lengths in local space.</summary>
    public Vector3 size { get => m_size; set { m_size = value; m_shape_ok = false; } }

    internal override WorldShape BuildShape()
    {
        var m = SceneObject.WorldMatrix;
        var s = LossyScale(m);
        return WorldShape.Box(Vector3.Transform(center, m), size * 0.5f * s, SceneObject.Rotation);
    }
}

public sealed class SphereCollider : Collider
{
    float m_radius = 0.5f;
    public float radius { get => m_radius; set { m_radius = value; m_shape_ok = false; } }

    internal override WorldShape BuildShape()
    {
        var m = SceneObject.WorldMatrix;
        var s = LossyScale(m);
        return WorldShape.Sphere(Vector3.Transform(center, m), radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
    }
}

public sealed class CapsuleCollider : Collider
{
    float m_radius = 0.5f, m_height = 2f;
    int m_direction = 1;
    public float radius { get => m_radius; set { m_radius = value; m_shape_ok = false; } }
    /// <summary>Full height, the end caps included.</summary>
    public float height { get => m_height; set { m_height = value; m_shape_ok = false; } }
    /// <summary>Local axis of the capsule: 0 x, 1 y, 2 z.</summary>
    public int direction { get => m_direction; set { m_direction = value; m_shape_ok = false; } }

    internal override WorldShape BuildShape()
    {
        var m = SceneObject.WorldMatrix;
        var s = LossyScale(m);
        var axis = direction == 0 ? Vector3.UnitX : direction == 2 ? Vector3.UnitZ : Vector3.UnitY;
        float along = direction == 0 ? s.X : direction == 2 ? s.Z : s.Y;
        float across = direction == 0 ? MathF.Max(s.Y, s.Z) : direction == 2 ? MathF.Max(s.X, s.Y) : MathF.Max(s.X, s.Z);
        float r = radius * across;
        float halfSeg = MathF.Max(0, height * 0.5f * along - r);
        var c = Vector3.Transform(center, m);
        var w = Vector3.Transform(axis, SceneObject.Rotation) * halfSeg;
        return WorldShape.Capsule(c - w, c + w, r);
    }
}
