using Engine;
using Engine.UI;

namespace Game;

/// <summary>The skill icons of the HUD's buttons until the icon factory makes them: a picture of the skill row's
/// icon with the cooldown cover, greyed while mana is short. Holders are emptied before they are filled again.</summary>
public static class hud_icons
{
    public static SceneObject? create_skill_icon(skill sk, SceneObject holder)
    {
        var w = holder.World;
        var o = w.CreateObject("skill_icon", holder);
        var rt = o.AddComponent<RectTransform>();
        rt.Fill();
        var img = o.AddComponent<Image>();
        img.sprite = sk.get_t_skill()?.m_icon ?? "";
        o.AddComponent<Button>();
        var cool = w.CreateObject("cool", o);
        cool.AddComponent<RectTransform>().Fill();
        var cover = cool.AddComponent<Image>();
        cover.color = new Color(0, 0, 0, 0.6f);
        cover.filled = true;
        cover.fillMethod = FillMethod.Radial;
        cover.fillOrigin = 2;
        cover.raycastTarget = false;
        cool.SetActive(false);
        o.AddComponent(new hud_skill_icon(), c => { c.m_skill = sk; c.m_icon = img; c.m_cool = cover; });
        return o;
    }

    public static void remove_child_icon(SceneObject? holder)
    {
        if (holder == null) return;
        foreach (var ch in holder.Children.ToArray())
            if (ch.GetComponent<hud_skill_icon>() != null) ch.World.DestroyImmediate(ch);
    }

    public static skill? skill_of(SceneObject holder)
    {
        foreach (var ch in holder.Children)
            if (ch.GetComponent<hud_skill_icon>() is { } icon) return icon.m_skill;
        return null;
    }
}

/// <summary>One skill icon of the HUD: the cooldown cover fills by the time left, the picture is grey while the
/// hero's mana is below the skill's cost.</summary>
public sealed class hud_skill_icon : Component
{
    public skill? m_skill;
    public Image? m_icon;
    public Image? m_cool;

    static readonly Color s_grey = new(0.45f, 0.45f, 0.45f, 1f);

    protected override void OnFrame(float dt)
    {
        var sk = m_skill;
        if (sk == null) return;
        float left = sk.m_cool_time - (float)Time.Time;
        if (m_cool != null)
        {
            bool on = left > 0 && sk.m_cool_duration > 0;
            if (m_cool.SceneObject.ActiveSelf != on) m_cool.SceneObject.SetActive(on);
            if (on) m_cool.fillAmount = left / sk.m_cool_duration;
        }
        var hero = sys._instance?.get_hero()?.m_data;
        var row = sk.get_t_skill();
        if (m_icon != null && hero != null && row != null)
            m_icon.color = hero.get_mp() < row.m_mp_cost ? s_grey : Color.White;
    }
}
