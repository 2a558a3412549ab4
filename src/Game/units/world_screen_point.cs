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
        var device = World.Services.Device;
        if (!CameraMath.WorldToScreen(m_main_cam, m_root.Position, device.ScreenWidth, device.ScreenHeight, out var screen)) return;
        var local = m_canvasTrans.ScreenToLocal(screen);
        m_obj.position = local;
    }
}
