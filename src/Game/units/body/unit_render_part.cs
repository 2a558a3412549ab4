using Engine;

namespace Game;

/// <summary>One drawn piece of a unit's model: it flashes white when the unit is hit and can take another
/// look (invisibility) and give it back.</summary>
public sealed class unit_render_part : Component
{
    public unit? m_unit;
    public Visual? m_renderer;
    /// <summary>The piece's own look, kept to restore it.</summary>
    public Color m_mats;
    public string m_texture = "";

    protected override void OnStart()
    {
        m_unit = SceneObject.GetComponentInParent<unit>();
        if (m_unit == null) return;
        m_unit.add_renderer(this);
        m_renderer = GetComponent<Visual>();
        if (m_renderer != null)
        {
            m_mats = m_renderer.color;
            m_texture = m_renderer.texture;
        }
    }

    protected override void OnDestroy() => m_unit?.remove_renderer(this);

    public void white(float value)
    {
        if (m_renderer != null) m_renderer.flash = value;
    }

    public void set_mat(Color look)
    {
        if (m_renderer == null) return;
        m_renderer.color = look;
        m_renderer.texture = "";
    }

    public void restart_mat()
    {
        if (m_renderer == null) return;
        m_renderer.color = m_mats;
        m_renderer.texture = m_texture;
    }
}
