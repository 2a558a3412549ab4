using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>Keeps a UI element over a world object: each frame the object's position is projected with the
/// world camera and the element's anchored position set to that point inside the UI root.</summary>
public sealed class world_screen_point : Component
{
    public SceneObject? m_root;
    public RectTransform? m_obj;
    public Camera? m_main_cam;
    public Camera? m_ui_cam;
    public RectTransform? m_canvasTrans;
    /// <summary>How far above its point the element stands, in canvas units (labels that would overlap are lifted).</summary>
    public float m_lift;

    protected override void OnStart()
    {
        var s = sys._instance;
        if (s == null) return;
        m_main_cam ??= s.m_player_cam?.m_cam;
        m_canvasTrans ??= s.m_ui_root?.RectTransform;
        m_ui_cam ??= s.m_ui_cam;
    }

    protected override void OnFrame(float dt)
    {
        if (m_root == null || m_root.IsDestroyed || m_obj == null || m_main_cam == null || m_canvasTrans == null) return;
        if (place(m_obj, m_root.Position, m_main_cam, m_canvasTrans) && m_lift != 0)
            m_obj.position -= new Vector2(0, m_lift);
    }

    /// <summary>Puts a UI rectangle over a world point seen by a camera, in the canvas rectangle's units; false
    /// (nothing moved) when the point is behind the camera.</summary>
    public static bool place(RectTransform obj, Vector3 world, Camera cam, RectTransform canvas)
    {
        var device = obj.World.Services.Device;
        if (!CameraMath.WorldToScreen(cam, world, device.ScreenWidth, device.ScreenHeight, out var screen)) return false;
        obj.position = canvas.ScreenToLocal(screen);
        return true;
    }
}
