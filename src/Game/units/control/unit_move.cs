using System.Numerics;
using Engine;

namespace Game;

/// <summary>The mover of every walking unit: each frame it walks the character controller along the direction
/// the AI or the player gave it, adds the separation push and the knock-back, and turns the unit smoothly
/// towards a goal rotation.</summary>
public sealed class unit_move : Component, IUnitMove
{
    /// <summary>Walking speed in units per second; also scales the turning rate.</summary>
    public float m_speed { get; set; } = 1f;
    /// <summary>The walking direction (callers normalise it).</summary>
    public Vector3 m_move;
    public float m_multiple_speed { get; set; } = 1f;
    /// <summary>Separation velocity: replaced by <see cref="push"/>, fades by itself.</summary>
    public Vector3 m_push;
    /// <summary>Knock-back velocity: accumulated by <see cref="blast"/>, fades by itself.</summary>
    public Vector3 m_blast;
    public Quaternion m_rotation = Quaternion.Identity;
    public CharacterController? m_unit_controller;
    public unit? m_unit;
    /// <summary>Off while a path agent drives the unit, and after death.</summary>
    public bool m_can_move { get; set; } = true;

    bool m_has_rotation;

    protected override void OnStart()
    {
        if (m_unit_controller == null)
        {
            m_unit_controller = GetComponent<CharacterController>();
            if (m_unit_controller != null) m_unit_controller.Enabled = true;
        }
        m_unit ??= GetComponent<unit>();
    }

    public void set_rotation(Vector3 dir)
    {
        if (dir.LengthSquared() <= 0) return;
        set_rotation(look_rotation(dir));
    }

    public void set_rotation(Quaternion q)
    {
        m_rotation = q;
        m_has_rotation = true;
    }

    public void set_move_dir(Vector3 dir) => m_move = dir;

    public void set_multiple_speed(float factor) => m_multiple_speed = factor;

    public void stop_move() => m_move = Vector3.Zero;

    public void push(Vector3 v) => m_push = v;

    public void blast(Vector3 velocity) => m_blast += velocity;

    protected override void OnFrame(float dt)
    {
        move(dt);
        turn(dt);
    }

    void move(float dt)
    {
        if (m_unit?.m_data?.m_t_unit?.m_type == e_unit_type.defend) return;
        var cc = m_unit_controller;
        if (cc == null || !cc.IsActiveAndEnabled) return;
        if (m_blast.LengthSquared() > 0)
        {
            cc.SimpleMove(m_blast);
            m_blast = fade(m_blast, dt);
            return;
        }
        var data = m_unit?.m_data;
        bool held = !m_can_move || data != null && (data.has_buffer_type(e_type_buffer.e_bind) || data.has_buffer_type(e_type_buffer.e_stun));
        var walk = (held ? Vector3.Zero : m_move * (m_speed * m_multiple_speed)) + m_push;
        // a unit standing on the ground has nothing to move
        if (walk.LengthSquared() > 0 || !cc.isGrounded) cc.SimpleMove(walk);
        if (m_push.LengthSquared() > 0) m_push = fade(m_push, dt);
    }

    // blends towards zero by dt x 10 and ends once shorter than one frame's time
    static Vector3 fade(Vector3 v, float dt)
    {
        v = Vector3.Lerp(v, Vector3.Zero, Math.Clamp(dt * 10f, 0f, 1f));
        return v.Length() < dt ? Vector3.Zero : v;
    }

    void turn(float dt)
    {
        // no goal yet: the unit keeps the facing its spawner gave it
        if (!m_has_rotation || !m_can_move || m_unit == null) return;
        if (m_unit.m_angle_lock) return;
        if (m_unit.m_data != null && m_unit.m_data.has_buffer_type(e_type_buffer.e_stun)) return;
        var from = SceneObject.LocalRotation;
        var to = m_rotation;
        // the shorter way round
        if (Quaternion.Dot(from, to) < 0) to = -to;
        var q = Quaternion.Lerp(from, to, Math.Clamp(dt * m_speed, 0f, 1f));
        if (q.LengthSquared() > 1e-12f) SceneObject.LocalRotation = Quaternion.Normalize(q);
    }

    /// <summary>The rotation whose forward (+z) looks along the direction, kept upright.</summary>
    public static Quaternion look_rotation(Vector3 dir)
    {
        float yaw = MathF.Atan2(dir.X, dir.Z);
        float flat = MathF.Sqrt(dir.X * dir.X + dir.Z * dir.Z);
        float pitch = -MathF.Atan2(dir.Y, flat);
        return Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0);
    }
}
