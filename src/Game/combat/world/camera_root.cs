using System.Numerics;
using Engine;
using Engine.Tweening;

namespace Game;

/// <summary>The rig that carries the game camera: it follows a unit (normally the hero), can glide to a fixed
/// point, and shakes the camera on "shake_cam". The camera's offset is its own position inside the rig; the
/// camera stays off until the rig is given the hero, so the scene's own camera shows until then.</summary>
public sealed class camera_root : Component, ICameraRig, IMessage
{
    public Camera? m_cam { get; set; }
    public unit? m_unit;

    Vector3 m_cam_rest;
    bool m_registered;

    protected override void OnCreate() => claim();

    protected override void OnStart()
    {
        claim();
        if (m_cam != null) m_cam_rest = m_cam.SceneObject.LocalPosition;
        if (!m_registered)
        {
            cmessage_center._instance?.add_handle(this);
            m_registered = true;
        }
    }

    protected override void OnDestroy()
    {
        cmessage_center._instance?.remove_handle(this);
        var s = sys._instance;
        if (s != null && ReferenceEquals(s.m_player_cam, this)) s.m_player_cam = null;
    }

    void claim()
    {
        var s = sys._instance;
        if (s != null && s.m_player_cam == null) s.m_player_cam = this;
    }

    protected override void OnFrame(float dt)
    {
        var u = m_unit;
        if (u == null || u.IsDestroyed || u.is_die()) return;
        SceneObject.LocalPosition = u.SceneObject.LocalPosition;
    }

    public void set_unit(unit? u)
    {
        m_unit = u;
        if (u == null || u.IsDestroyed) return;
        SceneObject.KillTweens();
        SceneObject.SetActive(true);
        m_cam?.SceneObject.SetActive(true);
        SceneObject.LocalPosition = u.SceneObject.LocalPosition;
    }

    public void set_player(unit hero) => set_unit(hero);

    /// <summary>Follows the hero of the registry.</summary>
    public void set_player() => set_unit(sys._instance?.get_hero());

    /// <summary>Stops following and glides to the point.</summary>
    public void set_pos(Vector3 pos, float time)
    {
        m_unit = null;
        SceneObject.KillTweens();
        if (time <= 0) SceneObject.LocalPosition = pos;
        else SceneObject.TweenLocalMove(pos, time);
    }

    public void shake(float strength)
    {
        if (m_cam == null || strength <= 0) return;
        var o = m_cam.SceneObject;
        // a new shake starts from rest, not from where the last one left the camera
        o.KillTweens();
        o.LocalPosition = m_cam_rest;
        o.TweenShakePosition(strength, new Vector3(strength), 100, 90, true);
    }

    public void message(s_message message)
    {
        if (message.m_type != "shake_cam") return;
        if (message.m_floats.Count == 0) { Log.Warn("\"shake_cam\" without a strength; ignored"); return; }
        shake(message.get_float(0));
    }

    public void net_message(s_net_message message) { }
}
