using System.Numerics;

namespace Engine;

/// <summary>An upright capsule that moves by <see cref="Move"/> and <see cref="SimpleMove"/>: it slides along
/// blocked grid cells, solid colliders and other controllers, stands on the ground plane, and tells the
/// <see cref="IControllerHitReceiver"/> components of its object what it touched. A disabled controller does
/// not move and nothing collides with it.</summary>
public sealed class CharacterController : Collider
{
    float m_radius = 0.5f, m_height = 2f;
    public float radius { get => m_radius; set { m_radius = value; m_shape_ok = false; } }
    /// <summary>Full height, the end caps included.</summary>
    public float height { get => m_height; set { m_height = value; m_shape_ok = false; } }
    /// <summary>Degrees: a surface at most this steep is ground, a steeper one a wall.</summary>
    public float slopeLimit { get; set; } = 45f;
    public float stepOffset { get; set; } = 0.3f;
    public float skinWidth { get; set; } = 0.01f;

    public CharacterController() { center = new Vector3(0, 1, 0); }

    public bool isGrounded { get; internal set; }
    public CollisionFlags collisionFlags { get; internal set; }
    /// <summary>World velocity of the last move.</summary>
    public Vector3 velocity { get; internal set; }

    internal float m_fall_speed;
    internal bool m_dispatching;
    internal List<PhysicsWorld.Contact>? m_contacts;

    internal override WorldShape BuildShape()
    {
        GetCapsule(out var a, out var b, out var r);
        return WorldShape.Capsule(a, b, r);
    }

    /// <summary>The capsule's segment ends and radius in world space; the axis stays vertical whatever the turn.</summary>
    internal void GetCapsule(out Vector3 a, out Vector3 b, out float r)
    {
        var m = SceneObject.WorldMatrix;
        var s = LossyScale(m);
        r = radius * MathF.Max(s.X, s.Z);
        float halfSeg = MathF.Max(0, height * 0.5f * s.Y - r);
        var c = Vector3.Transform(center, m);
        a = c - new Vector3(0, halfSeg, 0);
        b = c + new Vector3(0, halfSeg, 0);
    }

    /// <summary>Moves by a world offset, sliding along what blocks it; returns which sides touched something.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!IsActiveAndEnabled || m_world == null) return CollisionFlags.None;
        return m_world.MoveController(this, motion);
    }

    /// <summary>Moves at a horizontal speed (units per second, height ignored) for this frame's game time, with
    /// gravity pulling it down while it is off the ground; returns whether it stands on the ground.</summary>
    public bool SimpleMove(Vector3 speed)
    {
        if (!IsActiveAndEnabled || m_world == null) return false;
        float dt = World.Clock.DeltaTime;
        if (isGrounded) m_fall_speed = 0;
        else m_fall_speed += m_world.Gravity * dt;
        var flags = m_world.MoveController(this, new Vector3(speed.X * dt, m_fall_speed * dt, speed.Z * dt));
        if ((flags & CollisionFlags.Below) != 0) m_fall_speed = 0;
        return isGrounded;
    }
}
