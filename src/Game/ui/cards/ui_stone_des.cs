using System.Globalization;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>One gem card. Owned: the gem's name, icon, rolled attribute lines and its skill (the owner's, or a new
/// one at level 1). Shop: the gem kind's main attribute and two random ones, the price, and "random skill".</summary>
public sealed class ui_stone_des : Component
{
    public item? m_item;
    public unit_data? m_unit_data;
    public List<SceneObject> m_atts = new();
    public Button? m_button;
    public skill? m_skill;

    const string k_att_list = "att_list_root/att_list";

    // found by name the first time they are needed (a card may be filled before it was ever shown)
    void find_lines()
    {
        if (m_atts.Count == 0) m_atts = ui_card.lines(SceneObject.Find(k_att_list), "att_");
    }

    protected override void OnStart()
    {
        ui_card.bind(SceneObject.Find(k_att_list + "/skill"), () => { if (m_skill != null) sys._instance?.show_skill_detailed(m_skill); });
        ui_card.bind(SceneObject.Find("button_root/remove"), remove);
    }

    public void init()
    {
        find_lines();
        SceneObject.Find("price")?.SetActive(false);
        SceneObject.Find(k_att_list + "/skill")?.SetActive(true);
        SceneObject.Find(k_att_list + "/randomskill")?.SetActive(false);
        SceneObject.SetActive(true);
    }

    /// <summary>The owned form.</summary>
    public void show(item citem, unit_data? cunit, bool show_remove)
    {
        m_item = citem;
        m_unit_data = cunit;
        init();
        m_button?.SceneObject.SetActive(false);
        ui_card.hide_lines(m_atts);
        var st = citem.m_stone;
        ui_card.set_text(SceneObject.Find("stone_name"), st != null ? name_of(st) : citem.m_t_item?.m_name ?? "");
        ui_card.put_item_icon(SceneObject.Find("icon"), citem);
        if (st != null)
        {
            int n = Math.Min(st.m_ex_att.Count, st.m_ex_value.Count);
            for (int i = 0; i < n; i++) set_att_value(st.m_ex_att[i], st.m_ex_value[i]);
        }
        SceneObject.Find("button_root/remove")?.SetActive(show_remove);
        var skill_obj = SceneObject.Find(k_att_list + "/skill");
        m_skill = null;
        if (st == null || st.m_skill_id == 0) { skill_obj?.SetActive(false); return; }
        m_skill = cunit?.get_skill(st.m_skill_id) ?? new skill { m_id = st.m_skill_id, m_skill_level = 1 };
        var row = st.m_t_skill ?? m_skill.get_t_skill();
        if (skill_obj?.Find("icon")?.GetComponent<RawImage>() is { } raw) raw.texture = (row?.m_icon ?? "") + "c";
        ui_card.set_text(skill_obj?.Find("name"), game_data.instance.get_t_language("t_bag_desc_05") + " " + (row?.m_name ?? ""));
    }

    /// <summary>The gem's own name, else its row's.</summary>
    public static string name_of(stone st) => st.m_name.Length > 0 ? st.m_name : st.m_item?.m_t_item?.m_name ?? "";

    /// <summary>The shop form with a picture: the kind's main attribute and two random lines.</summary>
    public void show(item citem, string icon)
    {
        m_item = citem;
        init();
        m_button?.SceneObject.SetActive(false);
        ui_card.hide_lines(m_atts);
        ui_card.set_text(SceneObject.Find("stone_name"), citem.m_t_item?.m_name ?? "");
        var holder = SceneObject.Find("icon");
        ui_icon_manager._instance?.remove_child_icon(holder);
        sys._instance?.remove_child(holder);
        var o = ui_icon_manager.place(ui_icon_manager._instance?.create_item_icon(citem, true), holder);
        o?.Find("icon_ex")?.SetActive(false);
        if (o?.Find("icon")?.GetComponent<RawImage>() is { } raw) raw.texture = icon;
        var gd = game_data.instance;
        var preview = get_stone_att(1, citem.m_stone?.m_slot ?? 0);
        string[] texts =
        [
            (preview != null ? gd.get_t_attr_show((int)preview.m_att)?.m_text ?? "" : "") + gd.get_t_language("t_equip_01"),
            gd.get_t_language("t_equip_02"),
            gd.get_t_language("t_equip_03"),
        ];
        for (int i = 0; i < texts.Length && i < m_atts.Count; i++)
        {
            ui_card.set_text(m_atts[i], texts[i]);
            m_atts[i].SetActive(true);
        }
        SceneObject.Find("button_root/remove")?.SetActive(false);
        SceneObject.Find(k_att_list + "/skill")?.SetActive(false);
        SceneObject.Find(k_att_list + "/randomskill")?.SetActive(true);
    }

    /// <summary>The shop form with the shop row's picture and price.</summary>
    public void show(item citem, s_t_shop shop)
    {
        show(citem, shop.icon);
        var price = SceneObject.Find("price");
        if (price == null) return;
        if (price.Find("diamond")?.GetComponent<RawImage>() is { } raw) raw.texture = game_data.instance.get_t_item(shop.exchange)?.m_icon ?? "";
        ui_card.set_text(price.Find("num"), shop.price.ToString(CultureInfo.InvariantCulture));
        price.SetActive(true);
    }

    public Button? show_button(string value) => ui_card.show_button(m_button, value);

    public void set_att_value(e_unit_attribute att, float value) => ui_card.put_line(m_atts, ui_card.att_text(att, value));

    /// <summary>Type 1: the main-attribute row of the slot. Other types: one row at random among those whose slot
    /// mask has a digit other than "0" at the slot. Null when the table has none.</summary>
    public static s_t_stone_att? get_stone_att(int type, int slot)
    {
        var picked = new List<s_t_stone_att>();
        var slot_text = slot.ToString(CultureInfo.InvariantCulture);
        foreach (var row in game_data.instance.m_stone_atts)
        {
            if (row.m_type != type) continue;
            if (type == 1)
            {
                if (row.m_slot == slot_text) return row;
                picked.Add(row);
            }
            else if (slot >= 0 && slot < row.m_slot.Length && row.m_slot[slot] != '0') picked.Add(row);
        }
        if (picked.Count == 0) return null;
        var rng = World.Current?.Services.Random ?? Random.Shared;
        return picked[rng.Next(picked.Count)];
    }

    void remove()
    {
        if (m_item == null || !ui_card.discard(m_item)) return;
        var view = SceneObject.Parent?.Parent;
        view?.GetComponent<ui_stone_detailed>()?.hide();
    }
}
