using System.Globalization;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>The item icon: the picture (a gem's is its slot and skill picture, with the skill emblem beside it),
/// the quality background and frame, the count, the fragment mark, and for equipment the stars, the "+N" of the
/// enhance level (level 4 reads "+3") and the seal of an unidentified piece, which also greys the picture.</summary>
public sealed class ui_item_icon : Component, IIconWidget
{
    public static readonly Color k_grey = new(0.45f, 0.45f, 0.45f);
    const int k_skill_icon_prefix = 14; // "ui/icon/skill/"

    public item? m_item;
    public RawImage? m_icon;
    public RawImage? m_icon_ex;
    public Image? m_background;
    public Image? m_frame;
    /// <summary>Fragment marks by quality: 0 for quality 2 and below, 1 for 3, 2 for 4.</summary>
    public List<string> m_fragments = new();
    public Text? m_seal;
    public List<Color>? m_colors;

    // the editor's alpha of the background is kept when it takes the quality colour
    float m_background_alpha = -1;
    // what the texts show now: a pooled icon refreshed with the same values makes no new strings
    int m_shown_num = int.MinValue, m_shown_level = int.MinValue;

    object? IIconWidget.bound => m_item;

    public void init(item citem)
    {
        m_item = citem;
        var t = citem.m_t_item;
        m_icon ??= SceneObject.Find("icon")?.GetComponent<RawImage>();
        m_icon_ex ??= SceneObject.Find("icon_ex")?.GetComponent<RawImage>();
        if (citem.m_stone != null && t?.m_type == (int)e_item_type.e_item_stone)
        {
            if (m_icon != null) m_icon.texture = gem_picture(citem.m_stone);
            if (m_icon_ex != null)
            {
                m_icon_ex.texture = (citem.m_stone.m_t_skill?.m_icon ?? "") + "c";
                m_icon_ex.SceneObject.SetActive(citem.m_stone.m_t_skill != null);
            }
        }
        else
        {
            if (m_icon != null) m_icon.texture = t?.m_icon ?? "";
            m_icon_ex?.SceneObject.SetActive(false);
        }
        m_colors ??= ui_quality.colors;
        var fragment = SceneObject.Find("fragment");
        if (fragment != null)
        {
            bool is_fragment = t?.m_type == (int)e_item_type.e_item_fragment;
            fragment.SetActive(is_fragment);
            if (is_fragment && fragment.GetComponent<RawImage>() is { } raw && m_fragments.Count > 0)
                raw.texture = m_fragments[Math.Clamp((t!.m_quality < 2 ? 2 : t.m_quality) - 2, 0, m_fragments.Count - 1)];
        }
        m_seal = SceneObject.Find("seal")?.GetComponent<Text>();
        m_seal?.SceneObject.SetActive(false);
        SetStatus();
        SetNum();
        SetColor();
        SetEquip();
    }

    /// <summary>The picture of a gem: its slot and its skill's picture name.</summary>
    public static string gem_picture(stone s)
    {
        var icon = s.m_t_skill?.m_icon ?? "";
        return "ui/icon/stone/stone_" + s.m_slot.ToString(CultureInfo.InvariantCulture) + "_"
            + (icon.Length > k_skill_icon_prefix ? icon[k_skill_icon_prefix..] : "");
    }

    /// <summary>On reuse from the pool: the same item may have changed count, level or stars.</summary>
    public void restart()
    {
        SetStatus();
        SetNum();
        SetColor();
        SetEquip();
    }

    public void set_frame(bool frame) => SceneObject.Find("frame")?.SetActive(frame);

    public void SetStatus()
    {
        if (m_icon != null) m_icon.color = Color.White;
        SceneObject.Find("selected")?.SetActive(false);
        SceneObject.Find("equiped")?.SetActive(false);
    }

    public void SetNum()
    {
        var num = SceneObject.Find("num")?.GetComponent<Text>();
        if (num == null) return;
        int n = m_item?.m_num ?? 0;
        if (n == m_shown_num) return;
        m_shown_num = n;
        num.text = n > 1 ? n.ToString(CultureInfo.InvariantCulture) : "";
    }

    public void SetColor()
    {
        var it = m_item;
        if (it == null) return;
        if (it.m_equip != null && m_icon != null) m_icon.color = it.is_identify() ? Color.White : k_grey;
        var c = ui_quality.of(it.m_t_item?.m_quality ?? 0);
        if (m_background != null)
        {
            if (m_background_alpha < 0) m_background_alpha = m_background.color.A;
            m_background.color = c.WithAlpha(m_background_alpha);
        }
        if (m_frame != null) m_frame.color = c;
    }

    public void SetEquip()
    {
        var it = m_item;
        var level = SceneObject.Find("level");
        var stars = SceneObject.Find("stars");
        var e = it?.m_equip;
        if (e == null || it!.m_t_item?.m_type != (int)e_item_type.e_item_equip)
        {
            // a pooled icon is bound to one item for life, so this only tidies a fresh template
            level?.SetActive(false);
            stars?.SetActive(false);
            return;
        }
        level?.SetActive(true);
        if (stars != null)
        {
            stars.SetActive(e.m_star > 0);
            var ch = stars.Children;
            for (int i = 0; i < ch.Count && i < 5; i++) ch[i].SetActive(i < e.m_star);
        }
        if (level?.GetComponent<Text>() is { } lt && m_shown_level != e.m_level)
        {
            m_shown_level = e.m_level;
            lt.text = level_text(e.m_level);
        }
        m_seal?.SceneObject.SetActive(!it.is_identify());
    }

    /// <summary>"+N" for enhance level N + 1 (a fresh piece, level 1, shows nothing).</summary>
    public static string level_text(int level) => level > 1 ? "+" + (level - 1).ToString(CultureInfo.InvariantCulture) : "";

    /// <summary>Marks the icon as picked in a list.</summary>
    public void set_selected(bool on) => SceneObject.Find("selected")?.SetActive(on);

    /// <summary>Marks the icon as worn.</summary>
    public void set_equiped(bool on) => SceneObject.Find("equiped")?.SetActive(on);

    public void click(string value) { }
}
