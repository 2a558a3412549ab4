/*
 * Writes the unit's name once in init, then moves the tag to the unit's name position each frame
 * through OnFrame and pos. init must come before the first frame, since pos destroys the tag's own
 * object when it has no unit or the unit is gone.
 */
using Engine;
using Engine.UI;

namespace Game;

/// <summary>A unit's name floating over its head (keepers and other characters); it goes with its unit.</summary>
public sealed class ui_name_tag : Component, IUnitBar
{
    public unit? m_unit;
    public Camera? m_main_cam;
    public Camera? m_ui_cam;
    public RectTransform? m_canvasTrans;
    public RectTransform? m_root;
    public RectTransform? m_buffer_root;
    public SceneObject? m_buffer_icon;

    public void init(unit target, RectTransform? canvas, Camera? ui_cam, Camera? main_cam)
    {
        m_unit = target;
        m_canvasTrans = canvas;
        m_ui_cam = ui_cam;
        m_main_cam = main_cam;
        m_root ??= SceneObject.Find("root")?.GetComponent<RectTransform>();
        var t = SceneObject.Find("root/text")?.GetComponent<Text>();
        if (t != null) t.text = target.m_data?.m_t_unit?.m_name ?? "";
    }

    protected override void OnFrame(float dt) => pos();

    public void pos()
    {
        if (m_unit == null || m_unit.IsDestroyed) { World.Destroy(SceneObject); return; }
        // Looked up again on later frames while no camera is known; until then the tag stays where
        // it is.
        m_main_cam ??= sys._instance?.m_player_cam?.m_cam;
        if (m_root == null || m_main_cam == null || m_canvasTrans == null) return;
        world_screen_point.place(m_root, m_unit.get_name_pos(), m_main_cam, m_canvasTrans);
    }
}
