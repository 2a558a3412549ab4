using Engine;
using Engine.UI;

namespace Game;

/// <summary>The small health bar floating over a unit: unseen until the unit is hurt or healed, fully shown for
/// 2 s after a change and fading over the next second, always shown below 40 % health. The hero's bar shows its
/// mana too. Buffer icons line up under it.</summary>
public sealed class hp_prg : Component, IUnitBar, IBufferBar
{
    public unit? m_unit;
    public Camera? m_main_cam;
    public Camera? m_ui_cam;
    public RectTransform? m_canvasTrans;
    public RectTransform? m_root;
    public Slider? m_hp;
    public Slider? m_mp;
    public CanvasGroup? m_group;
    public RectTransform? m_buffer_root;
    public SceneObject? m_buffer_icon;
    public float m_max_hp;
    public float m_hp_value;
    public float m_mp_value;
    public float m_alpha;

    bool m_ready;

    public void init(unit target, RectTransform? canvas, Camera? ui_cam, Camera? main_cam)
    {
        m_unit = target;
        m_canvasTrans = canvas;
        m_ui_cam = ui_cam;
        m_main_cam = main_cam;
    }

    protected override void OnStart()
    {
        m_root ??= SceneObject.GetComponent<RectTransform>();
        m_group ??= SceneObject.GetComponent<CanvasGroup>();
        var d = m_unit?.m_data;
        if (d == null) return;
        m_max_hp = d.get_att(e_unit_attribute.e_max_hp);
        m_alpha = 0;
        m_hp_value = d.get_hp();
        m_mp_value = d.get_mp();
        if (m_mp != null) m_mp.SceneObject.SetActive(m_unit!.GetComponent<unit_player>() != null);
        if (m_group != null) m_group.alpha = 0;
        m_ready = true;
    }

    protected override void OnFrame(float dt)
    {
        if (m_unit == null || m_unit.IsDestroyed) { World.Destroy(SceneObject); return; }
        if (!m_ready) return;
        var d = m_unit.m_data;
        if (d == null) return;
        float hp = d.get_hp(), mp = d.get_mp();
        if (m_hp != null && m_hp.value < 0.4f) m_alpha = 1;
        else if (hp != m_hp_value || mp != m_mp_value) m_alpha = 3;
        else if (m_alpha > 0) m_alpha = Math.Max(0, m_alpha - dt);
        if (m_group != null) m_group.alpha = Math.Min(1, m_alpha);
        // an unseen bar need not follow its unit
        m_main_cam ??= sys._instance?.m_player_cam?.m_cam;
        if (m_alpha > 0 && m_root != null && m_main_cam != null && m_canvasTrans != null)
            world_screen_point.place(m_root, m_unit.get_name_pos(), m_main_cam, m_canvasTrans);
        float max_hp = d.get_att(e_unit_attribute.e_max_hp), max_mp = d.get_att(e_unit_attribute.e_max_mp);
        if (m_mp != null) m_mp.value = max_mp > 0 ? mp / max_mp : 0;
        if (m_hp != null) m_hp.value = max_hp > 0 ? hp / max_hp : 0;
        m_hp_value = hp;
        m_mp_value = mp;
    }

    /// <summary>Redraws the buffer icons: one per buffer that has not ended, named by its list index.</summary>
    public void update_buffer()
    {
        if (m_buffer_root == null || m_unit?.m_data == null) return;
        foreach (var ch in m_buffer_root.SceneObject.Children.ToArray()) World.DestroyImmediate(ch);
        if (m_buffer_icon == null) return;
        var list = m_unit.m_data.m_buffers;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b.is_end()) continue;
            var icon = TemplateBuilder.Clone(m_buffer_icon, m_buffer_root.SceneObject);
            icon.Name = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            icon.LocalScale = System.Numerics.Vector3.One;
            icon.LocalPosition = System.Numerics.Vector3.Zero;
            icon.SetActive(true);
            var img = icon.GetComponent<RawImage>();
            if (img != null) img.texture = b.get_t_buffer()?.m_icon ?? "";
            else if (icon.GetComponent<Image>() is { } im) im.sprite = b.get_t_buffer()?.m_icon ?? "";
        }
    }
}
