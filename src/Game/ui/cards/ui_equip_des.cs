using System.Globalization;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>One equipment card: the name with "+N" for the enhance level (level 3 reads "+2"), the framed icon, the
/// base and extra attribute lines ("??????" while unidentified or not owned), the rune set with owned/needed
/// (grey short of the set, green with it), the equipment skill, the description, the worn mark, and for a piece
/// kept for a time the time left.</summary>
public sealed class ui_equip_des : Component
{
    public const string k_hidden_value = "??????";
    public static readonly Color k_green = new(0.24f, 0.86f, 0.31f);

    public item? m_item;
    /// <summary>Lines of attributes 1 to 6.</summary>
    public List<SceneObject> m_atts = new();
    /// <summary>Lines of attributes 7 and above.</summary>
    public List<SceneObject> m_ex_atts = new();
    public List<Color>? m_colors;
    public Button? m_button;
    /// <summary>The end of the time limit (UTC+8).</summary>
    public DateTime m_limit;

    bool m_timed;

    const string k_att_list = "att_list_root/att_list";

    // the lines are found by name the first time they are needed (a card may be filled before it was ever shown)
    void find_lines()
    {
        var list = SceneObject.Find(k_att_list);
        if (m_atts.Count == 0) m_atts = ui_card.lines(list, "att_");
        if (m_ex_atts.Count == 0) m_ex_atts = ui_card.lines(list, "ex_att_");
    }

    protected override void OnStart()
    {
        ui_card.bind(SceneObject.Find(k_att_list + "/gune"), () => click("gune"));
        ui_card.bind(SceneObject.Find(k_att_list + "/skill"), () => click("skill"));
        ui_card.bind(SceneObject.Find("button_root/remove"), () => click("remove"));
    }

    protected override void OnEnable()
    {
        if (m_timed) InvokeRepeating(nameof(show_equip_time), 0, 1, show_equip_time);
    }

    protected override void OnDisable() => CancelInvoke(nameof(show_equip_time));

    public void Init()
    {
        m_timed = false;
        CancelInvoke(nameof(show_equip_time));
        SceneObject.Find("time")?.SetActive(false);
    }

    public void show(item citem, bool show_remove)
    {
        Init();
        find_lines();
        m_item = citem;
        m_colors ??= ui_quality.colors;
        SceneObject.SetActive(true);
        m_button?.SceneObject.SetActive(false);
        ui_card.hide_lines(m_atts);
        ui_card.hide_lines(m_ex_atts);
        var list = SceneObject.Find(k_att_list);
        list?.Find("line_1")?.SetActive(m_ex_atts.Count > 0);
        var t = citem.m_t_item;
        var e = citem.m_equip;
        int quality = t?.m_quality ?? 0;
        int level = e?.m_level ?? 1;
        ui_card.set_text(SceneObject.Find("item_name"), ui_quality.tint((t?.m_name ?? "") + ui_item_icon.level_text(level), quality));
        ui_card.put_item_icon(SceneObject.Find("icon"), citem);

        bool hide_values = !citem.is_identify() || citem.m_pos < 0;
        if (e != null && level > 0)
            for (int a = 1; a < (int)e_unit_attribute.e_att_max; a++)
                set_att_value((e_unit_attribute)a, e.get_att((e_unit_attribute)a, 0, 0), hide_values);

        show_gune(list, e);
        show_skill(list, e);
        var des = list?.Find("item_des");
        if (!citem.is_identify()) ui_card.set_text(des, game_data.instance.get_t_language("t_bag_desc_07"));
        else if (!string.IsNullOrEmpty(t?.m_des)) ui_card.set_text(des, t!.m_des);

        bool worn = citem.m_pos >= 1 && citem.m_pos <= 6 && level > 0 && is_worn(citem);
        SceneObject.Find("used")?.SetActive(worn);
        SceneObject.Find("button_root/remove")?.SetActive(!worn && show_remove);
    }

    /// <summary>The timed form: the normal card and the time left, refreshed every second while shown.</summary>
    public void show(item citem, DateTime limit, bool show_remove)
    {
        show(citem, show_remove);
        SceneObject.Find("time")?.SetActive(true);
        m_limit = limit;
        m_timed = true;
        InvokeRepeating(nameof(show_equip_time), 0, 1, show_equip_time);
    }

    // the position says a slot; the piece must be the one in it (a copy shown from a list is not worn)
    static bool is_worn(item it)
    {
        var items = sys._instance?.get_hero()?.m_data?.m_items;
        return items == null || (it.m_pos < items.Count && items[it.m_pos] == it);
    }

    void show_gune(SceneObject? list, equip? e)
    {
        var gune = list?.Find("gune");
        var g = e?.m_t_gune;
        gune?.SetActive(g != null);
        list?.Find("line_3")?.SetActive(g != null);
        if (g == null || gune == null) return;
        int owned = sys._instance?.get_hero()?.m_data?.get_gune_num(g.m_id) ?? 0;
        var text = game_data.instance.get_t_language("t_bag_desc_03") + " " + g.m_name + "("
            + owned.ToString(CultureInfo.InvariantCulture) + "/" + g.m_unlock.ToString(CultureInfo.InvariantCulture) + ")";
        ui_card.set_text(gune.Find("name"), ui_quality.tint(text, owned < g.m_unlock ? ui_item_icon.k_grey : k_green));
    }

    void show_skill(SceneObject? list, equip? e)
    {
        var skill_obj = list?.Find("skill");
        var sk = e?.m_skill;
        var row = sk?.get_t_skill();
        skill_obj?.SetActive(row != null);
        list?.Find("line_2")?.SetActive(row != null);
        if (row == null || skill_obj == null) return;
        if (skill_obj.Find("icon")?.GetComponent<RawImage>() is { } raw) raw.texture = row.m_icon + "c";
        ui_card.set_text(skill_obj.Find("name"), game_data.instance.get_t_language("t_bag_desc_05") + " " + row.m_name + " "
            + sk!.get_level().ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>A line for a value: base lines for attributes 1 to 6, extra lines above; 0 makes no line.</summary>
    public void set_att_value(e_unit_attribute att, float value, bool hidden = false)
    {
        if (value == 0) return;
        var text = ui_card.att_text(att, value);
        if (hidden)
        {
            var row = game_data.instance.get_t_attr_show((int)att);
            text = "+" + k_hidden_value + " " + (row?.m_text ?? "");
        }
        ui_card.put_line((int)att <= 6 ? m_atts : m_ex_atts, text);
    }

    public Button? show_button(string value) => ui_card.show_button(m_button, value);

    public void click(string value)
    {
        var it = m_item;
        switch (value)
        {
            case "gune":
                if (it?.m_equip?.m_t_gune is { } g) sys._instance?.show_gune_detailes(g);
                break;
            case "skill":
                if (it?.m_equip?.m_skill is { } sk) sys._instance?.show_skill_detailed(sk);
                break;
            case "remove":
                if (it == null || !ui_card.discard(it)) return;
                var view = SceneObject.Parent?.Parent;
                view?.GetComponent<ui_equip_detailed>()?.hide();
                SceneObject.SetActive(false);
                sys._instance?.play_sound(it.m_t_item?.m_type == (int)e_item_type.e_item_equip ? 9 : 10);
                break;
        }
    }

    /// <summary>The time left of the limit, in UTC+8.</summary>
    public void show_equip_time() => ui_card.set_text(SceneObject.Find("time"), time_left(m_limit, DateTime.UtcNow.AddHours(8)));

    /// <summary>"hh:mm:ss" of the time from now to the limit, whole days left out; "00:00:00" once past.</summary>
    public static string time_left(DateTime limit, DateTime now)
    {
        var left = limit - now;
        if (left <= TimeSpan.Zero) return "00:00:00";
        return left.ToString(@"hh\:mm\:ss", CultureInfo.InvariantCulture);
    }
}
