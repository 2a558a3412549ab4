using System.Numerics;
using Engine;

namespace Game;

/// <summary>Turns a shown unit model by dragging the pointer across it (the panels' character view), and can
/// spin its own object slowly.</summary>
public sealed class mouse_rotate : Component, IMessage
{
    public SceneObject? m_unit_root;
    /// <summary>Degrees per pixel of drag.</summary>
    public float m_speed = 1f;
    /// <summary>Degrees per second of spin of this object; 0 for none.</summary>
    public float m_auto_rot;
    /// <summary>Return to the starting rotation when released.</summary>
    public bool m_restart;
    public Quaternion m_q = Quaternion.Identity;
    public bool m_start;
    public bool m_mouse_button;
    public Vector3 m_mouse_pos;
    public bool m_end;

    protected override void OnStart()
    {
        m_q = SceneObject.LocalRotation;
        cmessage_center._instance?.add_handle(this);
    }

    protected override void OnDestroy() => cmessage_center._instance?.remove_handle(this);

    public void message(s_message message)
    {
        if (message.m_type == "unit_rotation") m_start = true;
    }

    public void net_message(s_net_message message) { }

    protected override void OnFrame(float dt)
    {
        if (m_auto_rot > 0) turn(SceneObject, dt * m_auto_rot);
        var s = sys._instance;
        bool held = s != null ? s.get_mouse_button(0) : World.Services.Input.GetMouseButton(MouseButton.Left);
        if (!held)
        {
            m_mouse_button = false;
            m_end = false;
            m_start = false;
            if (m_restart)
                SceneObject.LocalRotation = Quaternion.Normalize(Quaternion.Lerp(SceneObject.LocalRotation, m_q, Math.Clamp(dt * 5f, 0f, 1f)));
            return;
        }
        if (!m_start) return;
        var pos = pointer(s);
        if (!m_mouse_button)
        {
            m_mouse_pos = pos;
            m_mouse_button = true;
        }
        if (m_unit_root != null && !m_unit_root.IsDestroyed)
        {
            turn(m_unit_root, (m_mouse_pos.X - pos.X) * m_speed);
            m_mouse_pos = pos;
        }
    }

    Vector3 pointer(sys? s)
    {
        if (s != null) return s.get_mouse_position();
        var p = World.Services.Input.MousePosition;
        return new Vector3(p.X, p.Y, 0);
    }

    /// <summary>Adds degrees to the object's turn about the vertical axis.</summary>
    static void turn(SceneObject o, float degrees) =>
        o.LocalRotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f) * o.LocalRotation);
}
