using Engine;
using Engine.UI;

namespace Game;

/// <summary>The skill icon, refreshed every frame while shown: the cooldown cover fills by the time left over the
/// cooldown's length, the picture greys while the hero's mana is below the cost, and the lock shows while the hero
/// carries a skill-stop buffer. The hero is always the player's hero, whoever owns the skill.</summary>
public sealed class ui_skill_icon : Component, IIconWidget
{
    public skill? m_skill;
    public RawImage? m_icon;
    public Image? m_cool;
    public SceneObject? m_lock;

    bool m_started;
    object? IIconWidget.bound => m_skill;

    protected override void OnStart()
    {
        m_started = true;
        init();
    }

    protected override void OnFrame(float dt)
    {
        if (m_started) SetCool();
    }

    public void init()
    {
        m_icon ??= SceneObject.Find("icon")?.GetComponent<RawImage>();
        m_cool ??= SceneObject.Find("cool")?.GetComponent<Image>();
        m_lock = SceneObject.Find("lock");
        SetCool();
        var row = m_skill?.get_t_skill() ?? m_skill?.m_t_skill;
        if (m_icon != null && row != null) m_icon.texture = row.m_icon;
    }

    /// <summary>The cooldown fill, the mana grey and the lock, against the game clock and the player's hero.</summary>
    public void SetCool()
    {
        var sk = m_skill;
        if (sk == null) return;
        if (m_cool != null)
        {
            float remaining = sk.m_cool_time - (float)Time.Time;
            bool cooling = remaining > 0 && sk.m_cool_duration > 0;
            if (cooling) m_cool.fillAmount = Math.Clamp(remaining / sk.m_cool_duration, 0, 1);
            set_active(m_cool.SceneObject, cooling);
        }
        var hero = sys._instance?.get_hero()?.m_data;
        var row = sk.m_t_skill;
        if (m_icon != null && row != null && hero != null)
        {
            var c = row.m_mp_cost > hero.get_mp() ? ui_item_icon.k_grey : Color.White;
            if (m_icon.color != c) m_icon.color = c;
        }
        if (m_lock != null) set_active(m_lock, hero != null && hero.has_buffer_type(e_type_buffer.e_stop_skill));
    }

    static void set_active(SceneObject o, bool on)
    {
        if (o.ActiveSelf != on) o.SetActive(on);
    }

    public void click(string value) { }
}
