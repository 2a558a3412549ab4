/*
 * Runs a forge view whose left area follows the active tab and whose right grid lists the hero's
 * equipment. Three flags, isEnhance, isStarup and isDecompose, mirror the tab toggles, and show()
 * uses them to choose what to draw. Buttons reach click() as command strings, while grid icons
 * reach click_item() with a kind number that fixes what a press means. m_citem is the piece on the
 * bench and m_item_list the pieces chosen to be used up; both are shared between the modes, so
 * init() and showDecompose() empty them. OnEnable calls bind() first because the later steps use
 * the scene fields it finds.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Game;

/// <summary>The forge bench: enhance, star-up and decompose in one view, chosen by three tabs, over one equipment
/// grid. Star-up here takes as many copies as the star table asks and may use worn copies (taken off first);
/// decompose has no piece limit and its return is split by the stack limits. Buttons send commands to
/// <see cref="click"/>.</summary>
public sealed partial class ui_blacksmith_shop : Component, IMessage
{
    public const int ROW = 5;
    public const int COL = 6;
    public static readonly Color GREY = new(60 / 255f, 60 / 255f, 60 / 255f, 1);

    public SceneObject? m_item;
    public SceneObject? m_item_page;
    public unit_data? m_unit;
    /// <summary>
    /// The piece on the bench, or null for an empty one. init() clears it, so code that redraws the
    /// same piece has to keep its own reference first.
    /// </summary>
    public item? m_citem;
    /// <summary>
    /// Pieces picked to be used up: copies in star-up, pieces to break down in decompose.
    /// add_item() marks an icon as selected when its piece is in here.
    /// </summary>
    public readonly List<item> m_item_list = new();
    public SceneObject? m_enhance_equip, m_starup_equip, m_enhance_detail_panle, m_starup_detail_panel;
    public SceneObject? m_effect_enhance, m_effect_starup;
    public Color m_red = new(0.95f, 0.3f, 0.25f);
    public Color m_green = new(0.3f, 0.9f, 0.35f);
    public bool isEnhance = true, isStarup, isDecompose;
    public float m_item_scale = 0.7f;
    public float m_effect_time = 2;
    public Action? m_enhance_effect;

    /// <summary>Grid cells by number, made once.</summary>
    readonly List<SceneObject> m_cells = new();
    bool m_bound;

    public void message(s_message message) { }
    public void net_message(s_net_message message) { }

    protected override void OnStart()
    {
        m_item_page?.SetActive(true);
        // Registration lasts for the life of the component and not per opening; OnDestroy undoes
        // it. Both message handlers are empty, so messages change nothing here.
        cmessage_center._instance?.add_handle(this);
    }

    protected override void OnDestroy() => cmessage_center._instance?.remove_handle(this);

    protected override void OnEnable()
    {
        bind();
        forge_view.sound(11);
        m_unit = forge_view.hero;
        // The cost table must exist before the decompose tab can work out a return; it is rebuilt
        // at each opening.
        dic_decompose = forge_rules.cumulative_cost();
        // The toggles are set without notifying, so their handlers do not run and the three flags
        // have to be set by hand to match.
        set_tab("menu/tab_starup", false);
        set_tab("menu/tab_decompose", false);
        set_tab("menu/tab_enhance", true);
        isEnhance = true; isStarup = false; isDecompose = false;
        SceneObject.Find("left/starup/enabled")?.SetActive(false);
        SceneObject.Find("left/decompose")?.SetActive(false);
        m_decompose_select?.SetActive(false);
        set_grid_bottom(false);
        show(null);
    }

    void set_tab(string path, bool on)
    {
        if (SceneObject.Find(path)?.GetComponent<Toggle>() is { } t) t.SetIsOnWithoutNotify(on);
        SceneObject.Find(path)?.GetComponent<ui_blacksmith_shop_menu_toggle>()?.refresh();
    }

    void bind()
    {
        // The toggle listeners are added with AddListener, so a second pass would run each tab
        // handler twice per change.
        if (m_bound) return;
        m_bound = true;
        m_item ??= SceneObject.Find("right/items/root");
        m_item_page ??= SceneObject.Find("right");
        m_enhance_equip ??= SceneObject.Find("left/enhance");
        m_starup_equip ??= SceneObject.Find("left/starup");
        m_enhance_detail_panle ??= SceneObject.Find("enhance_detail");
        m_starup_detail_panel ??= SceneObject.Find("starup_detail");
        m_effect_enhance ??= SceneObject.Find("left/enhance/effect_burst");
        m_effect_starup ??= SceneObject.Find("left/starup/effect_burst");
        bind_decompose();
        foreach (var (path, cmd) in new[] {
            ("close", "close"), ("left/enhance/enhance", "enhance"), ("left/enhance/enhance_off", "enhance"),
            ("left/starup/starup", "starup"), ("left/decompose/decompose_button", "decompose_button"),
            ("left/decompose/decompose_select", "decompose_select"), ("left/starup/detail", "starup_detail_open"),
            ("left/enhance/detail", "enhance_detail_open"), ("starup_detail", "starup_detail_close"),
            ("enhance_detail", "enhance_detail_close"), ("left/enhance/icon", "init"), ("left/starup/icon", "init") })
        {
            var c = cmd;
            ui_card.bind(SceneObject.Find(path), () => click(c));
        }
        foreach (var (path, act) in new (string, Action)[] { ("menu/tab_enhance", showEnhance), ("menu/tab_starup", showStarup), ("menu/tab_decompose", showDecompose) })
        {
            var a = act;
            var o = SceneObject.Find(path);
            // Fires when a tab goes off as well as on. The listener ignores the value passed in
            // and lets the handler read the toggle itself.
            if (o?.GetComponent<Toggle>() is { } t) t.onValueChanged.AddListener(_ => { a(); o.GetComponent<ui_blacksmith_shop_menu_toggle>()?.refresh(); });
        }
    }

    public void click(string value)
    {
        switch (value)
        {
            case "close":
                forge_view.sound(1);
                var ui = sys._instance?.m_ui_manager;
                // The manager's hide() is used when this view is on top of its stack; the count is
                // tested first because Peek throws on an empty stack. Otherwise the object is just
                // switched off.
                if (ui != null && ui.m_ui_stask.Count > 0 && ui.m_ui_stask.Peek() == SceneObject) ui.hide();
                else SceneObject.SetActive(false);
                if (ui == null || ui.m_ui_stask.Count == 0) cmessage_center._instance?.add_message("ui_show_main_gui");
                break;
            case "enhance":
                if (m_citem == null) { forge_view.sound(0); break; }
                var key = forge_rules.can_enhance(m_citem, m_unit, forge_view.profile);
                if (key != "") { forge_view.refuse(key); break; }
                // init() below sets m_citem to null, so the piece is kept here for show().
                var shown = m_citem;
                if (forge_view.profile is { } p) forge_rules.enhance(shown, p, m_unit);
                init(true, 0);
                show(shown);
                // Runs after show(), which has just rebuilt the effect for this piece and switched
                // its object off.
                m_enhance_effect?.Invoke();
                break;
            case "starup":
                if (m_citem == null) { forge_view.sound(0); break; }
                var why = canStarup(m_citem);
                if (why != "") { forge_view.refuse(why); break; }
                AfterStarup(m_citem);
                break;
            case "decompose_button": decompose_button(); break;
            case "decompose_select": decompose_select(); break;
            case "starup_detail_open": m_starup_detail_panel?.SetActive(true); forge_view.sound(28); break;
            case "enhance_detail_open": m_enhance_detail_panle?.SetActive(true); forge_view.sound(28); break;
            case "starup_detail_close": forge_view.sound(1); m_starup_detail_panel?.SetActive(false); break;
            case "enhance_detail_close": forge_view.sound(1); m_enhance_detail_panle?.SetActive(false); break;
            // Despite its name this command does not call init(): it opens the detail card of the
            // bench piece, hides the description panels and then fills the first one.
            case "init":
                if (m_citem != null && sys._instance?.m_equip_detailed is { } card)
                {
                    card.show(m_citem);
                    foreach (var d in card.m_equip_des) d.SceneObject.SetActive(false);
                    if (card.m_equip_des.Count > 0) card.m_equip_des[0].show(m_citem, true);
                }
                break;
        }
    }

    // ---------------- the grid ----------------

    /// <summary>The sorted equipment (worn pieces only when asked); the cells are made the first time.</summary>
    public List<item> item(bool worn)
    {
        // Besides returning the list, this strips the icons from the grid cells, so a caller has
        // to add icons again afterwards or the grid stays empty.
        var list = new List<item>();
        foreach (var it in forge_view.hero_equips(m_unit))
            if (worn || !forge_rules.is_worn(m_unit, it)) list.Add(it);
        forge_rules.sort(list, m_unit);
        if (m_cells.Count == 0) make_cells(list.Count);
        var icons = ui_icon_manager._instance;
        foreach (var c in m_cells) icons?.remove_child_icon(c);
        return list;
    }

    /// <summary>30 cells, or whole rows of 6 for more; a list that outgrows them later gets more rows.</summary>
    void make_cells(int count)
    {
        var gird = m_item_page?.Find("gird");
        if (m_item == null || gird == null) { Log.Error("ui_blacksmith_shop: no grid or cell template"); return; }
        // Rounds up to full rows: 31 pieces give (31 + 5) / 6 * 6 = 36 cells, while 30 or fewer
        // give 30.
        int n = count > ROW * COL ? (count + COL - 1) / COL * COL : ROW * COL;
        while (m_cells.Count < n)
        {
            var c = TemplateBuilder.Clone(gird, m_item);
            c.Name = forge_view.num(m_cells.Count);
            c.LocalScale = Vector3.One;
            c.LocalPosition = Vector3.Zero;
            c.SetActive(true);
            m_cells.Add(c);
        }
    }

    public int cell_count => m_cells.Count;

    /// <summary>
    /// Clears the piece and the choice, hides the left areas and lists the grid again. It opens no
    /// area itself; that is left to show().
    /// </summary>
    public void init(bool worn, int kind)
    {
        m_citem = null;
        m_item_list.Clear();
        SceneObject.Find("left/decompose")?.SetActive(false);
        m_enhance_detail_panle?.SetActive(false);
        m_starup_detail_panel?.SetActive(false);
        m_enhance_equip?.SetActive(false);
        m_starup_equip?.SetActive(false);
        list(item(worn), kind);
    }

    void list(List<item> items, int kind)
    {
        // The equipment may have grown since the cells were first made; existing cells are kept
        // and just the missing ones are added.
        if (m_cells.Count < items.Count) make_cells(items.Count);
        for (int i = 0; i < items.Count; i++) add_item(items[i], i, kind);
    }

    /// <summary>
    /// Kinds: 0 puts the piece on the bench, 1 picks or drops a star-up copy, 2 is grey and
    /// refused, 3 picks for decompose, 4 is the bench piece itself and clears the bench. A cell
    /// number past the grid is ignored.
    /// </summary>
    public void add_item(item it, int cell, int kind)
    {
        var icons = ui_icon_manager._instance;
        if (icons == null || cell >= m_cells.Count) return;
        var o = ui_icon_manager.place(icons.create_item_icon(it, true), m_cells[cell], m_item_scale);
        if (o == null) return;
        var w = o.GetComponent<ui_item_icon>();
        w?.set_selected(m_item_list.Contains(it) || kind == 4);
        forge_view.set_color(o.Find("icon"), kind == 2 ? GREY : Color.White);
        var b = o.GetComponent<Button>();
        b?.RemoveAllListeners();
        b?.AddListener(() => click_item(it, o, kind));
    }

    void click_item(item it, SceneObject icon, int kind)
    {
        switch (kind)
        {
            case 0:
                forge_view.open_card(it, "t_back_button_02", () =>
                {
                    // Kind 0 serves both enhance and star-up; the tab flag picks the icon where
                    // the flight ends, and show() then picks the matching page.
                    var area = isEnhance ? m_enhance_equip : m_starup_equip;
                    forge_view.fly(it, icon, area?.Find("icon"), SceneObject, () => show(it));
                });
                break;
            case 1:
                if (m_item_list.Contains(it))
                {
                    icon.GetComponent<ui_item_icon>()?.set_selected(false);
                    m_item_list.Remove(it);
                    add_starup_equip();
                    break;
                }
                if (m_citem == null || m_item_list.Count >= forge_rules.star_materials(m_citem)) break;
                forge_view.open_card(it, "t_back_button_02", () =>
                {
                    // Added before the flight so that the count names the target: the first copy
                    // goes to grid1, later ones to grid2.
                    m_item_list.Add(it);
                    var slot = SceneObject.Find(m_item_list.Count == 1 ? "left/starup/equips_empty/grid1" : "left/starup/equips_empty/grid2")
                               ?? SceneObject.Find("left/starup/equips");
                    forge_view.fly(it, icon, slot, SceneObject, () =>
                    {
                        icon.SetActive(true);
                        icon.GetComponent<ui_item_icon>()?.set_selected(true);
                        add_starup_equip();
                    });
                });
                break;
            case 2: forge_view.refuse("100016"); break;
            case 3: click_decompose(it, icon); break;
            case 4: init(true, 0); break;
        }
    }

    // ---------------- tabs ----------------

    public void showEnhance()
    {
        bool on = tab_on("menu/tab_enhance");
        // The handler runs for changes in both directions, and an unchanged flag means there is
        // nothing to redraw. show(null) draws the enhance page just when isStarup and isDecompose
        // are already false.
        if (isEnhance == on) return;
        isEnhance = on;
        m_enhance_equip?.SetActive(false);
        m_effect_enhance?.SetActive(false);
        if (on) { show(null); forge_view.sound(30); }
    }

    public void showStarup()
    {
        bool on = tab_on("menu/tab_starup");
        if (isStarup == on) return;
        isStarup = on;
        m_starup_equip?.SetActive(false);
        m_starup_detail_panel?.SetActive(false);
        m_effect_starup?.SetActive(false);
        // init() is used and not show(): the list offers pieces of kind 0, and the star-up area
        // opens once one of them lands.
        if (on) { init(true, 0); forge_view.sound(30); }
    }

    bool tab_on(string path) => SceneObject.Find(path)?.GetComponent<Toggle>()?.isOn == true;

    // ---------------- the areas ----------------

    public void show(item? it)
    {
        // Star-up is tested first, and decompose draws nothing here, since selectEquip() fills
        // that page.
        if (isStarup) { show_starup(it); return; }
        if (isDecompose) return;
        show_enhance(it);
    }

    void show_enhance(item? it)
    {
        m_citem = it;
        // Refilled before the area is looked at, so the grid is right even when the left area is
        // missing. With no piece, Remove finds nothing and the whole list stays.
        var items = item(true);
        items.Remove(it!);
        list(items, 0);
        var area = m_enhance_equip;
        if (area == null) return;
        area.SetActive(true);
        m_effect_enhance?.SetActive(false);
        bool pass = forge_rules.can_enhance(it, m_unit, forge_view.profile) == "";
        area.Find("enhance")?.SetActive(pass);
        area.Find("enhance_off")?.SetActive(!pass);
        var icon = area.Find("icon");
        var level = area.Find("level");
        var gold = area.Find("res_show/gold/num");
        var iron = area.Find("res_show/iron/num");
        var row = area.Find("platform/resonance");
        if (it?.m_equip is not { } eq)
        {
            icon?.SetActive(false);
            level?.SetActive(false);
            row?.SetActive(false);
            forge_view.attr_rows(area.Find("attr"), null, _ => null, 5);
            for (int i = 1; i <= 2; i++) area.Find("attr/" + forge_view.num(i))?.SetActive(true);
            // The costs are unknown without a piece. m_enhance_effect keeps its former value on
            // this path, but click() stops at a null m_citem before invoking it.
            forge_view.set_text(gold, "????");
            forge_view.set_text(iron, "????");
            forge_view.set_color(gold, m_green);
            forge_view.set_color(iron, m_green);
            return;
        }
        level?.SetActive(true);
        forge_view.set_text(level, forge_view.level_text(eq.m_level));
        icon?.SetActive(true);
        forge_view.set_texture(icon, it.m_t_item?.m_icon ?? "");
        forge_view.set_texture(icon?.Find("effect"), it.m_t_item?.m_icon ?? "");
        forge_view.attr_rows(area.Find("attr"), it, att => eq.get_att(att, eq.m_level + 1, eq.m_star), 5);
        var r = forge_rules.enhance_row(it);
        var p = forge_view.profile;
        // past the top of the table there is nothing left to pay
        forge_view.set_text(gold, r == null ? "Max" : forge_view.num(r.m_gold));
        forge_view.set_text(iron, r == null ? "Max" : forge_view.num(r.m_iron));
        forge_view.set_color(gold, r == null || p?.has_res(e_res_slot.e_res_slot_gold, r.m_gold) == true ? m_green : m_red);
        forge_view.set_color(iron, r == null || p?.has_res(e_res_slot.e_res_slot_iron, r.m_iron) == true ? m_green : m_red);
        var texts = new List<SceneObject>();
        foreach (var t in new[] { level, gold, iron }) if (t != null) texts.Add(t);
        m_enhance_effect = forge_view.hit_effect(icon, m_effect_enhance, texts);
        var suit = forge_rules.get_suit(it, m_unit, all_owned: true);
        int common = r?.m_common ?? 0;
        row?.SetActive(common != 0 && suit.Count > 0);
        var cells = row?.Find("cells");
        if (cells == null) return;
        int n = 0;
        foreach (var e in suit)
        {
            if (e.m_t_item?.m_slot == it.m_t_item?.m_slot) continue;
            var cell = cells.Find(forge_view.num(n++));
            if (cell == null) break;
            cell.SetActive(true);
            forge_view.set_texture(cell.Find("icon"), e.m_t_item?.m_icon ?? "");
            // The stored level runs one ahead of the shown one: common 10 prints +9, and a piece
            // at level 9 is red while one at level 10 is green.
            forge_view.set_text(cell.Find("level"), "+" + forge_view.num(common - 1));
            forge_view.set_color(cell.Find("level"), e.m_equip!.m_level < common ? m_red : m_green);
        }
        for (; n < cells.Children.Count; n++) cells.Children[n].SetActive(false);
    }

    public static Vector2 getStarPos(int index, float radius, float start, float step)
    {
        float a = (index * step + start) * MathF.PI / 180f;
        return new Vector2(radius * MathF.Cos(a), radius * MathF.Sin(a));
    }

    /// <summary>The first attribute with a value, and in <paramref name="second"/> the last other one (0 for none).</summary>
    public static e_unit_attribute getAttr(item it, out e_unit_attribute second)
    {
        second = e_unit_attribute.e_null;
        var first = e_unit_attribute.e_null;
        for (int i = 1; i <= 6; i++)
        {
            var a = (e_unit_attribute)i;
            // Later hits overwrite second: values at 1, 3 and 5 return 1 with second set to 5. A
            // piece without equipment data gives e_null for both.
            if ((it.m_equip?.get_att(a, 0, 0) ?? 0) == 0) continue;
            if (first == e_unit_attribute.e_null) first = a;
            else second = a;
        }
        return first;
    }

    void show_starup(item? it)
    {
        m_citem = it;
        var area = m_starup_equip;
        if (area == null) return;
        area.SetActive(true);
        m_effect_starup?.SetActive(false);
        sys._instance?.m_ui_manager?.play_effect(m_effect_starup, false);
        var stars = area.Find("stars");
        var star = area.Find("star");
        if (stars != null) sys._instance?.remove_child(stars);
        int n = it?.m_equip?.m_star ?? 0;
        for (int i = 0; stars != null && star != null && i < n; i++)
        {
            var s = TemplateBuilder.Clone(star, stars);
            // Centres the fan on 90 degrees with stars 30 apart: one star stands at 90, while
            // three start at 60 and stand at 60, 90 and 120.
            var pos = getStarPos(i, 75, (180 - 30 * (n - 1)) / 2f, 30);
            s.LocalPosition = new Vector3(pos.X, -pos.Y, 0);
            s.SetActive(true);
        }
        var icon = area.Find("icon");
        icon?.SetActive(it != null);
        if (it != null) forge_view.set_texture(icon, it.m_t_item?.m_icon ?? "");
        bool cap = it == null || forge_rules.max_star(it);
        if (it?.m_equip is { } eq)
        {
            var first = getAttr(it, out var second);
            attr_line(area.Find("attr/attack"), "attack", it, first, cap);
            var def = area.Find("attr/defense");
            def?.SetActive(second != e_unit_attribute.e_null);
            if (second != e_unit_attribute.e_null) attr_line(def, "defense", it, second, cap);
        }
        var items = item(true);
        for (int i = 0; i < items.Count; i++)
        {
            var e = items[i];
            // The bench piece is 4, a usable copy below the star cap is 1, and the rest are 2.
            // With no piece the next line turns all of them into 0, so any can be placed.
            int kind = ReferenceEquals(e, it) ? 4 : it != null && !cap && forge_rules.is_copy(e, it) ? 1 : 2;
            if (it == null) kind = 0;
            add_item(e, i, kind);
        }
        // Comes last because it reads m_citem and tests that the star-up area is active, both set
        // above.
        add_starup_equip();
    }

    /// <summary>
    /// name is just the prefix of the child objects, as in attack_before and attack_after; the
    /// attribute shown is att, whichever one getAttr() found.
    /// </summary>
    static void attr_line(SceneObject? line, string name, item it, e_unit_attribute att, bool cap)
    {
        if (line == null || att == e_unit_attribute.e_null) return;
        var eq = it.m_equip!;
        line.SetActive(true);
        forge_view.set_text(line, game_data.instance.get_t_attr_show((int)att)?.m_text ?? "");
        float now = eq.get_att(att, 0, 0);
        // The after value keeps the level and adds one star. At the cap there is no after value,
        // so the arrow and the second text are hidden.
        var (before_text, after_text) = cap ? (forge_view.att_value(att, now), "")
            : forge_view.att_change(att, now, eq.get_att(att, eq.m_level, eq.m_star + 1));
        forge_view.set_text(line.Find(name + "_before"), before_text);
        line.Find("arrow")?.SetActive(!cap);
        var after = line.Find(name + "_after");
        after?.SetActive(!cap);
        if (!cap) forge_view.set_text(after, after_text);
    }

    /// <summary>The material row: the chosen copies, then grey stand-ins for the ones still wanted.</summary>
    public void add_starup_equip()
    {
        var row = SceneObject.Find("left/starup/equips");
        var empty = SceneObject.Find("left/starup/equips_empty");
        var icons = ui_icon_manager._instance;
        // && binds before ||, so the row is rebuilt if it is visible itself or if the star-up area
        // is switched on.
        if (row == null || icons == null || !row.ActiveInHierarchy && m_starup_equip?.ActiveSelf != true) return;
        icons.remove_child_icon(row);
        sys._instance?.remove_child(row);
        var it = m_citem;
        // With no piece the empty slots are hidden; at the star cap they are shown and no
        // materials are drawn.
        if (it == null || forge_rules.max_star(it)) { empty?.SetActive(it != null); return; }
        empty?.SetActive(false);
        foreach (var m in m_item_list)
        {
            var o = ui_icon_manager.place(icons.create_item_icon(m, true), row, 0.625f);
            var chosen = m;
            var b = o?.GetComponent<Button>();
            b?.RemoveAllListeners();
            // Redraws the whole page and not just the row, so that the mark on the copy's grid
            // icon goes too.
            b?.AddListener(() => { m_item_list.Remove(chosen); show_starup(m_citem); });
        }
        // Three wanted with one chosen leaves two grey icons; with none missing the loop does not
        // run.
        int want = forge_rules.star_materials(it) - m_item_list.Count;
        for (int i = 0; i < want; i++)
        {
            // This piece is made just to get an icon; it does not enter m_item_list and so is not
            // consumed.
            var ph = sys._instance?.m_item_manager is item_manager f ? f.create_equip(it.m_t_item!.m_id, it.m_equip!.m_star, 1) : null;
            if (ph == null) continue;
            var o = ui_icon_manager.place(icons.create_item_icon(ph, true), row, 0.625f);
            forge_view.set_color(o?.Find("icon"), GREY);
        }
    }

    public string canStarup(item it)
    {
        if (forge_rules.max_star(it)) return "100011";
        // The number has to match exactly, neither fewer nor more, and then each pick must still
        // count as a copy of the piece.
        if (m_item_list.Count != forge_rules.star_materials(it)) return "100015";
        foreach (var m in m_item_list) if (!forge_rules.is_copy(m, it)) return "100015";
        return "";
    }

    /// <summary>Consumes the copies and raises the star, then plays the burst and shows the new piece.</summary>
    public void AfterStarup(item it)
    {
        var p = forge_view.profile;
        // The pieces change here, before the effect, and the view catches up when the tween ends.
        // star_up() gets its own list, so clearing m_item_list below does not affect it.
        if (p == null || !forge_rules.star_up(it, new List<item>(m_item_list), p, m_unit)) { forge_view.refuse("100015"); return; }
        m_item_list.Clear();
        var button = SceneObject.Find("left/starup/starup")?.GetComponent<Button>();
        // Locks the button for the length of the tween, so a second star-up cannot be started from
        // it; the completion unlocks it.
        if (button != null) button.interactable = false;
        SceneObject.Find("left/starup/enabled")?.SetActive(true);
        // Switching off and on again restarts the effect if it was still active.
        if (m_effect_starup != null) { m_effect_starup.SetActive(false); m_effect_starup.SetActive(true); }
        forge_view.sound(13);
        SceneObject.TweenValue(0, 1, m_effect_time, _ => { }).OnComplete(() =>
        {
            // show() goes by the tab flags at this moment, so a tab change during the tween
            // decides which page draws the piece.
            show(it);
            forge_view.open_card(it, "t_back_button_02", () => forge_view.sound(17));
            if (button != null) button.interactable = true;
            SceneObject.Find("left/starup/enabled")?.SetActive(false);
        });
    }
}
