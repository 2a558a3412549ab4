/*
 * Lets the player pick unworn pieces by quality or one by one, previews what they give back and
 * then breaks them down. The choice lives in m_item_list, and after a change the strip and the
 * preview are redrawn from it; selectEquip() also refills the grid. The preview and the final
 * command both use decompose(), which works from dic_decompose, the table OnEnable fills.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

// The bench's decompose mode: quality filters, a grid of unworn pieces to choose from, the strip of the chosen
// ones, the return preview and the decompose command.
public sealed partial class ui_blacksmith_shop
{
    public List<Toggle> m_select_qualities = new();
    public SceneObject? m_decompose_panel, m_decompose_select, m_select_equips, m_show_decompose_grid;
    public Dictionary<int, (int gold, int iron)> dic_decompose = new();

    void bind_decompose()
    {
        m_decompose_panel ??= SceneObject.Find("left/decompose");
        m_decompose_select ??= SceneObject.Find("right/qualities");
        m_select_equips ??= SceneObject.Find("left/decompose/select_equips");
        m_show_decompose_grid ??= SceneObject.Find("left/decompose/grid");
        // Filters are named 1, 2, 3 and so on, and the search stops at the first missing number.
        // List index i therefore stands for quality i + 1.
        if (m_select_qualities.Count == 0)
            for (int i = 1; SceneObject.Find("right/qualities/" + forge_view.num(i))?.GetComponent<Toggle>() is { } t; i++) m_select_qualities.Add(t);
        foreach (var t in m_select_qualities) t.onValueChanged.AddListener(_ => { if (isDecompose) selectEquip(); });
    }

    public void showDecompose()
    {
        bool on = tab_on("menu/tab_decompose");
        var panel = SceneObject.Find("left/decompose");
        // The panel is compared as well as the flag because init() hides it without clearing
        // isDecompose.
        if (isDecompose == on && panel?.ActiveSelf == on) return;
        isDecompose = on;
        // m_item_list may still hold star-up copies, which must not carry over into the pieces to
        // be broken down.
        if (on) { m_enhance_equip?.SetActive(false); m_starup_equip?.SetActive(false); m_item_list.Clear(); m_citem = null; }
        panel?.SetActive(on);
        m_decompose_select?.SetActive(on);
        // All filters start on except the last: with five, qualities 1 to 4 are listed. They are
        // set silently, so selectEquip() runs once below and not per toggle.
        for (int i = 0; i < m_select_qualities.Count; i++) m_select_qualities[i].SetIsOnWithoutNotify(i < m_select_qualities.Count - 1);
        if (on) { selectEquip(); forge_view.sound(30); }
        set_grid_bottom(on);
    }

    /// <summary>Room for the filter row above the grid in decompose mode.</summary>
    void set_grid_bottom(bool on)
    {
        var rt = SceneObject.Find("right/items")?.GetComponent<RectTransform>();
        if (rt == null) return;
        rt.position = new Vector2(0, on ? 28 : 0);
        rt.size = new Vector2(-12, on ? -68 : -12);
    }

    public void selectEquip()
    {
        var qualities = new List<int>();
        for (int i = 0; i < m_select_qualities.Count; i++) if (m_select_qualities[i].isOn) qualities.Add(i + 1);
        // Chosen pieces whose quality is now filtered out are dropped, so a piece hidden by a
        // filter is not decomposed. Going backwards keeps the indexes right while removing.
        for (int i = m_item_list.Count - 1; i >= 0; i--)
            if (!qualities.Contains(forge_rules.quality(m_item_list[i]))) m_item_list.RemoveAt(i);
        var items = item(false);
        int n = 0;
        // n counts the listed pieces alone, so the grid fills without gaps.
        foreach (var it in items)
            if (qualities.Contains(forge_rules.quality(it))) add_item(it, n++, 3);
        add_equip(m_select_equips);
        showDecomposeResult(decompose(m_item_list));
    }

    void click_decompose(item it, SceneObject icon)
    {
        var w = icon.GetComponent<ui_item_icon>();
        if (m_item_list.Contains(it))
        {
            w?.set_selected(false);
            m_item_list.Remove(it);
            add_equip(m_select_equips);
            showDecomposeResult(decompose(m_item_list));
            return;
        }
        forge_view.open_card(it, "t_blacksmith_button_05", () =>
        {
            forge_view.sound(17);
            w?.set_selected(true);
            m_item_list.Add(it);
            add_equip(m_select_equips);
            showDecomposeResult(decompose(m_item_list));
        });
    }

    void decompose_select()
    {
        // Reads the pieces from the icons in the grid, so the choice covers what the filters let
        // through; the Contains test keeps a piece from being added twice.
        foreach (var c in m_cells)
        {
            if (c.Children.Count == 0 || c.Children[0].GetComponent<ui_item_icon>() is not { m_item: { } it } w) continue;
            if (!forge_rules.is_equip(it)) continue;
            w.set_selected(true);
            if (!m_item_list.Contains(it)) m_item_list.Add(it);
        }
        add_equip(m_select_equips);
        showDecomposeResult(decompose(m_item_list));
        forge_view.sound(17);
    }

    public void add_equip(SceneObject? strip)
    {
        var icons = ui_icon_manager._instance;
        if (strip == null || icons == null || !strip.ActiveInHierarchy) return;
        icons.remove_child_icon(strip);
        SceneObject.Find("left/decompose/tip")?.SetActive(m_item_list.Count == 0);
        // Sorts a copy, so m_item_list keeps the order of picking.
        var sorted = new List<item>(m_item_list);
        forge_rules.sort(sorted, m_unit);
        foreach (var it in sorted)
        {
            var o = ui_icon_manager.place(icons.create_item_icon(it, true), strip, m_item_scale);
            var chosen = it;
            var b = o?.GetComponent<Button>();
            b?.RemoveAllListeners();
            b?.AddListener(() => { m_item_list.Remove(chosen); selectEquip(); });
        }
    }

    /// <summary>The return of the pieces; split by the stack limits, so each entry fits one bag place.</summary>
    public List<item> decompose(List<item> pieces) => forge_rules.decompose_recovery(pieces, dic_decompose);

    public void showDecomposeResult(List<item> result)
    {
        var grid = m_show_decompose_grid;
        var template = grid?.Parent?.Find("reward");
        if (grid == null || template == null) return;
        // The template is the grid's sibling, so emptying the grid does not remove it.
        sys._instance?.remove_child(grid);
        foreach (var it in result)
        {
            var cell = TemplateBuilder.Clone(template, grid);
            cell.LocalPosition = Vector3.Zero;
            cell.LocalScale = Vector3.One;
            cell.SetActive(true);
            forge_view.set_texture(cell, it.m_t_item?.m_icon ?? "");
            forge_view.set_text(cell.Find("num"), forge_view.num(it.m_num));
        }
    }

    void decompose_button()
    {
        var result = decompose(m_item_list);
        var p = forge_view.profile;
        // With nothing to give back, or no profile to receive it, the command ends before any
        // piece is touched.
        if (result.Count == 0 || p == null) { forge_view.sound(0); return; }
        var key = forge_rules.decompose(m_item_list, result, p);
        if (key != "") forge_view.refuse(key);
        // The choice is emptied after a refusal too; selectEquip() then redraws the grid, the
        // strip and the preview.
        m_item_list.Clear();
        selectEquip();
    }
}
