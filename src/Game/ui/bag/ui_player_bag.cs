using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Game;

/// <summary>The hero's character panel: a left column (worn equipment, the turning display copy, six attributes,
/// level and experience) beside three pages (the bag grid, the skills with their three use slots, the rune sets).
/// The bag grid is built once with the cells of the highest VIP row; the current VIP row opens its cells. The
/// panel listens to the refresh notices from its first opening on, also while hidden. Clicking an item runs the
/// item-use rules (the partial file ui_player_bag_use). Closing saves the profile.</summary>
public sealed partial class ui_player_bag : Component, IMessage
{
    public const int k_bag_start = unit_data.k_equip_count;

    public List<SceneObject> m_slots = new();
    public List<SceneObject> m_att_shows = new();
    public List<SceneObject> m_pages = new();
    public Slider? m_exp_pro;
    public SceneObject? m_exp_text;
    public SceneObject? m_item;
    public SceneObject? m_skill;
    public SceneObject? m_use_skill;
    public SceneObject? m_skill_sub_res;
    public unit_data? m_unit;
    public SceneObject? m_3dshow;
    public SceneObject? m_item_page, m_skill_page;
    public ui_player_bag_gune? m_gune;
    public SceneObject? m_gird;
    public float m_item_scale = 0.7f;
    public float m_equip_scale = 0.7f;
    public readonly Dictionary<SceneObject, skill> m_use_skills = new();
    public SceneObject? m_drag_skill;
    public skill? m_replace_skill;
    /// <summary>The drop radius of the use slots, in UI world units on each axis.</summary>
    public float distance = 60f;

    /// <summary>Whether the panel was opened outside the panel stack (the HUD's direct opening): closing must then
    /// not pop what the stack holds.</summary>
    bool m_direct;
    bool m_registered;

    static readonly string[] k_slot_paths =
    {
        "", "left/equip_left/head", "left/equip_right/shoulder", "left/equip_right/glove", "left/equip_right/weapon",
        "left/equip_left/armor", "left/equip_left/shoes",
    };

    sys? s => sys._instance;
    player? profile => s?.m_player as player;
    static ui_icon_manager? icons => ui_icon_manager._instance;

    protected override void OnStart()
    {
        // the showcase stands in the world, outside the panel's layout
        m_3dshow ??= s?.m_player_show_root?.Parent;
        ui_card.bind(find("close"), () => click("close"));
        ui_card.bind(find("left/att_des"), () => click("att_des"));
        foreach (var page in new[] { "item", "skill", "gune" })
        {
            var tab = find("menu/tab_" + page);
            if (tab?.GetComponent<Toggle>() is { } toggle) toggle.onValueChanged.AddListener(on => { if (on) select_page(page); });
            else ui_card.bind(tab, () => select_page(page));
        }
        if (find("left/view")?.GetOrAddComponent<EventTrigger>() is { } view)
            view.Add(EventTriggerType.PointerDown, _ => click("unit_rotation"));
        m_item_page?.SetActive(true);
        m_skill_page?.SetActive(false);
        m_gune?.SceneObject.SetActive(false);
        register();
        menu_effect("item");
    }

    void register()
    {
        if (m_registered) return;
        m_registered = true;
        cmessage_center._instance?.add_handle(this);
    }

    protected override void OnDestroy() => cmessage_center._instance?.remove_handle(this);

    protected override void OnEnable()
    {
        register();
        m_3dshow ??= s?.m_player_show_root?.Parent;
        // opened while the stack's top is something else means it was shown directly
        var ui = s?.m_ui_manager;
        m_direct = ui == null || ui.m_ui_stask.Count == 0 || ui.m_ui_stask.Peek() != SceneObject;
        m_unit = s?.get_hero()?.m_data;
        if (m_gune != null) m_gune.m_unit_data = m_unit;
        if (profile?.m_show is { } show && !show.IsDestroyed) show.action("show", null, 1);
        m_3dshow?.SetActive(true);
        init();
        var equip = s?.m_equip_detailed;
        if (equip != null && equip.m_equip_des.Count > 0) equip.m_equip_des[0].m_button?.SceneObject.SetActive(false);
        s?.play_sound(4);
    }

    protected override void OnDisable()
    {
        if (m_3dshow != null && !m_3dshow.IsDestroyed) m_3dshow.SetActive(false);
        // closed another way than its button (Escape, a panel over it): what changed here is still saved
        if (!m_closing) profile?.save();
        m_closing = false;
    }

    bool m_closing;

    SceneObject? find(string path) => SceneObject.Find(path);

    static void set_text(SceneObject? o, string text)
    {
        var t = o?.GetComponent<Text>();
        if (t != null) t.text = text;
    }

    // ---------------- refresh ----------------

    public void init()
    {
        m_unit ??= s?.get_hero()?.m_data;
        foreach (var slot in m_slots) icons?.remove_child_icon(slot);
        item();
        skill();
        gune();
        if (m_unit == null) return;
        var data = game_data.instance;
        for (int i = 0; i < 6; i++)
        {
            var row = find("left/info/" + i.ToString(CultureInfo.InvariantCulture));
            if (row == null) continue;
            var show = data.get_t_attr_show(i + 1);
            set_text(row.Find("text"), show?.m_text ?? "");
            set_text(row.Find("value"), ui_card.format(m_unit.get_att((e_unit_attribute)(i + 1)), show?.m_form ?? "F0"));
        }
        set_text(find("left/player_level/level_text"), data.get_t_language("t_localization_113") + " " + m_unit.m_level.ToString(CultureInfo.InvariantCulture));
        var next = data.get_t_exp(m_unit.m_level + 1);
        if (next != null && next.m_exp > 0)
        {
            int now = profile?.get_res(e_res_slot.e_res_slot_exp) ?? 0;
            set_text(m_exp_text, now.ToString(CultureInfo.InvariantCulture) + "/" + next.m_exp.ToString(CultureInfo.InvariantCulture));
            if (m_exp_pro != null) m_exp_pro.value = Math.Clamp(now / (float)next.m_exp, 0f, 1f);
        }
        else
        {
            set_text(m_exp_text, "MAX");
            if (m_exp_pro != null) m_exp_pro.value = 1;
        }
    }

    /// <summary>The number of cells: the bag size of the highest VIP row.</summary>
    public static int cell_count()
    {
        var data = game_data.instance;
        return data.get_t_vip(data.m_vip.Count - 1)?.m_bag ?? 0;
    }

    public void item()
    {
        if (m_item == null) return;
        var template = m_item_page?.Find("gird") ?? m_gird;
        if (m_item.Children.Count == 0 && template != null)
        {
            int count = cell_count();
            for (int i = 0; i < count; i++)
            {
                var cell = TemplateBuilder.Clone(template, m_item);
                cell.Name = i.ToString(CultureInfo.InvariantCulture);
                cell.LocalScale = Vector3.One;
                cell.LocalPosition = Vector3.Zero;
                cell.SetActive(true);
                var lockb = cell.Find("lock")?.GetOrAddComponent<Button>();
                if (lockb == null) continue;
                lockb.RemoveAllListeners();
                lockb.AddListener(() =>
                {
                    s?.show_tip(game_data.instance.get_t_language("100143"), "sound/ui/show_tip");
                    s?.play_sound(79);
                });
            }
        }
        int open = profile?.get_t_vip()?.m_bag ?? 0;
        for (int i = 0; i < open && i < m_item.Children.Count; i++) m_item.Children[i].Find("lock")?.SetActive(false);
        icons?.remove_child_icon(m_item);
        var items = m_unit?.m_items;
        if (items == null) return;
        for (int i = 0; i < items.Count; i++) add_item(items[i], i);
    }

    public void add_item(item? citem, int pos)
    {
        if (citem == null || pos < 1) return;
        SceneObject? holder;
        float scale;
        if (pos < k_bag_start) { holder = pos - 1 < m_slots.Count ? m_slots[pos - 1] : null; scale = m_equip_scale; }
        else { holder = m_item?.Find((pos - k_bag_start).ToString(CultureInfo.InvariantCulture)); scale = m_item_scale; }
        if (holder == null) { Log.Warn($"ui_player_bag: no cell for list position {pos}"); return; }
        var icon = ui_icon_manager.place(icons?.create_item_icon(citem, true), holder, scale);
        var button = icon?.GetComponent<Button>();
        if (icon == null || button == null) return;
        button.RemoveAllListeners();
        button.AddListener(() => use(citem, icon));
    }

    public void gune() => m_gune?.init();

    // ---------------- buttons and tabs ----------------

    public void click(string value)
    {
        switch (value)
        {
            case "close":
                m_closing = true;
                if (m_3dshow != null && !m_3dshow.IsDestroyed) m_3dshow.SetActive(false);
                close_panel();
                s?.play_sound(1);
                cmessage_center._instance?.add_message("refresh_quick_bar");
                profile?.save();
                break;
            case "att_des":
                s?.show_att_detailed();
                s?.play_sound(28);
                break;
            case "unit_rotation":
                cmessage_center._instance?.add_message("unit_rotation");
                break;
        }
    }

    /// <summary>Closes through the stack when the panel is its top; a directly opened panel closes itself and brings
    /// back the HUD it covered, leaving the stack as it was.</summary>
    void close_panel()
    {
        var ui = s?.m_ui_manager;
        if (!m_direct && ui != null && ui.m_ui_stask.Count > 0 && ui.m_ui_stask.Peek() == SceneObject) { ui.hide(); return; }
        SceneObject.SetActive(false);
        if (ui != null && ui.m_ui_stask.Count > 0) ui.m_ui_stask.Peek().SetActive(true);
    }

    public void right() { }

    public void select_page(string name)
    {
        menu_effect(name);
        foreach (var page in m_pages)
        {
            if (page.Name == name)
            {
                if (!page.ActiveSelf) s?.play_sound(30);
                page.SetActive(true);
            }
            else page.SetActive(false);
        }
    }

    public void open_page(SceneObject obj)
    {
        if (!obj.ActiveSelf) s?.play_sound(30);
        m_item_page?.SetActive(m_item_page == obj);
        m_skill_page?.SetActive(m_skill_page == obj);
        m_gune?.SceneObject.SetActive(m_gune.SceneObject == obj);
    }

    public void menu_effect(string name)
    {
        foreach (var page in new[] { "item", "skill", "gune" })
        {
            var tab = find("menu/tab_" + page);
            tab?.Find("effect")?.SetActive(name == page);
            // a page chosen from code puts its tab on too, quietly, and the tabs recolour
            if (name == page && tab?.GetComponent<Toggle>() is { isOn: false } toggle) toggle.SetIsOnWithoutNotify(true);
        }
        foreach (var page in new[] { "item", "skill", "gune" }) find("menu/tab_" + page)?.GetComponent<ui_player_bag_menu_toggle>()?.show();
    }

    // ---------------- the equip flight ----------------

    public void icon_move(item citem, Vector3 start, Vector3 pos)
    {
        var ui = s?.m_ui_manager;
        var icon = icons?.create_item_icon(citem, false);
        if (icon == null) { equip_now(citem); ui?.set_mask(false); return; }
        icon.SetParent(find("right"));
        icon.Position = start;
        icon.LocalScale = new Vector3(0.7f, 0.7f, 1);
        icon.SetActive(true);
        var tween = icon.TweenMove(pos, 0.5f).OnComplete(() =>
        {
            icons?.remove_child_icon(find("right"));
            equip_now(citem);
        });
        if (ui != null) ui.mask_until(tween, SceneObject);
    }

    void equip_now(item citem)
    {
        var p = profile;
        s?.show_attr_change(() => p?.up_equip(citem));
        if (citem.m_t_item is { } t) s?.play_sound(t.m_id, (int)e_item_status.e_item_use);
        cmessage_center._instance?.add_message("restart_ui_player_bag_item");
        cmessage_center._instance?.add_message("restart_ui_skill");
    }

    // ---------------- bus ----------------

    public void message(s_message message)
    {
        switch (message.m_type)
        {
            case "restart_ui_player_bag_item":
            case "restart_ui_player_bag_stone":
                init();
                break;
            case "restart_ui_skill": skill(); break;
            case "restart_ui_player_bag_gune": m_gune?.init(); break;
            case "select_weapon":
                if (profile?.m_show is { } show && !show.IsDestroyed) show.action("look_weapon", null, 1);
                break;
            // only an open bag closes: a closed one must not pop the panel in front
            case "game_defeated":
                if (SceneObject.ActiveInHierarchy) click("close");
                break;
        }
    }

    public void net_message(s_net_message message) { }
}
