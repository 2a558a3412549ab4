/*
 * Draws the health of whichever unit m_unit names; a subclass shows another value pair by
 * overriding max_att and current.
 */
using System.Globalization;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>A unit's health as a filled bar and "current/max", polled every frame and redrawn only when either changed.</summary>
public class ui_hp_prg : Component
{
    public unit? m_unit;
    public Image? m_prg;
    public Text? m_text;
    /// <summary>
    /// The values last drawn; setting both to an impossible value, as ui_boss_hp does, forces a
    /// redraw.
    /// </summary>
    public float m_hp;
    public float m_max_hp;

    protected virtual e_unit_attribute max_att => e_unit_attribute.e_max_hp;
    protected virtual float current(unit_data d) => d.get_hp();

    protected override void OnCreate()
    {
        m_prg ??= SceneObject.Find("prg")?.GetComponent<Image>();
        m_text ??= SceneObject.Find("text")?.GetComponent<Text>();
    }

    protected override void OnFrame(float dt)
    {
        var d = m_unit != null && !m_unit.IsDestroyed ? m_unit.m_data : null;
        // Without a live unit the last drawing stays.
        if (d == null) return;
        float max = d.get_att(max_att), now = current(d);
        if (max == m_max_hp && now == m_hp) return;
        m_hp = now;
        m_max_hp = max;
        // 45 of 60 fills 0.75; a maximum of 0 gives an empty bar instead of a division by zero.
        if (m_prg != null) m_prg.fillAmount = max > 0 ? now / max : 0;
        if (m_text != null)
            m_text.text = now.ToString("F0", CultureInfo.InvariantCulture) + "/" + max.ToString("F0", CultureInfo.InvariantCulture);
    }
}
