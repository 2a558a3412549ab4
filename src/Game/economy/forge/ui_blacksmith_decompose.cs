/*
 * Holds a choice of pieces and derives everything else on the page from it. Enabling the page
 * resets the choice and filter and runs screen(), which reads the toggles, drops choices that no
 * longer fit and rebuilds both lists. decompose_list() also recomputes m_decompose_result, the
 * same list that is displayed and later granted by decompose(). So any change to m_decomposes has
 * to be followed by equip_list() and decompose_list(), or the page would show and pay a return for
 * a different choice.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>The decompose page: the unworn equipment filtered by quality, up to 16 chosen pieces, and what they give
/// back (a fixed amount per quality plus a share of what their enhance levels cost). Breaking them removes the
/// pieces and grants the return through the reward popup, both or neither.</summary>
public sealed class ui_blacksmith_decompose : Component
{
    public ui_blacksmith? m_ui_blacksmith;
    public List<Toggle> m_qualities = new();
    public readonly List<int> m_select_qualities = new();
    public readonly List<item> m_screen_equip = new();
    public readonly List<item> m_decomposes = new();
    public List<item> m_decompose_result = new();
    /// <summary>
    /// Level to the total gold and iron spent reaching it; a level with no entry counts as zero
    /// cost, leaving only the quality's fixed amount.
    /// </summary>
    public Dictionary<int, (int gold, int iron)> m_dic_decompose = new();
    public unit_data? m_unit;
    public SceneObject? m_item_root;
    public SceneObject? m_gird;
    public SceneObject? m_decompose_root;
    public SceneObject? m_res_show;
    /// <summary>
    /// Keeps later enables from adding the listeners again, which would run each handler several
    /// times per click.
    /// </summary>
    bool m_bound;

    protected override void OnStart() => setDecomposeItem();

    /// <summary>
    /// Switching tabs disables and enables the page, so the choice does not survive a visit to
    /// another page.
    /// </summary>
    protected override void OnEnable()
    {
        m_unit = forge_view.hero;
        m_decomposes.Clear();
        m_screen_equip.Clear();
        m_decompose_result = new List<item>();
        // The search ends at the first missing number, so the toggles must be named from 1 without
        // a gap; index i then stands for quality i + 1.
        if (m_qualities.Count == 0)
            for (int i = 1; SceneObject.Find("right/qualities/" + forge_view.num(i))?.GetComponent<Toggle>() is { } t; i++) m_qualities.Add(t);
        // Qualities 1 to 3 start on. Setting them without notice avoids a sound and a full rebuild
        // per toggle; the single screen() at the end does the work.
        for (int i = 0; i < m_qualities.Count; i++) m_qualities[i].SetIsOnWithoutNotify(i < 3);
        if (!m_bound)
        {
            m_bound = true;
            // The first screen() needs the costs, so they are filled here without relying on
            // OnStart having run.
            if (m_dic_decompose.Count == 0) setDecomposeItem();
            m_item_root ??= SceneObject.Find("right/item/items/root");
            m_gird ??= SceneObject.Find("right/item/gird");
            m_decompose_root ??= SceneObject.Find("left/item/items/root");
            m_res_show ??= SceneObject.Find("left/res_show");
            ui_card.bind(SceneObject.Find("left/decompose"), decompose);
            ui_card.bind(SceneObject.Find("left/select"), select);
            ui_card.bind(SceneObject.Find("left/detail"), () => SceneObject.Parent?.Find("ui_decompose_detail")?.SetActive(true));
            foreach (var t in m_qualities) t.onValueChanged.AddListener(_ => { forge_view.sound(36); screen(); });
        }
        screen();
    }

    public void setDecomposeItem() => m_dic_decompose = forge_rules.cumulative_cost();

    /// <summary>
    /// The level share is truncated per piece, not on the total: at a ratio of 0.5, two pieces that
    /// each cost 301 gold add 150 each, 300 together.
    /// </summary>
    public List<item> decompose_recovery(List<item> items) => forge_rules.decompose_recovery(items, m_dic_decompose);

    /// <summary>Takes the filter from the toggles; chosen pieces of a quality now off leave the choice.</summary>
    public void screen()
    {
        m_select_qualities.Clear();
        for (int i = 0; i < m_qualities.Count; i++) if (m_qualities[i].isOn) m_select_qualities.Add(i + 1);
        // Runs backwards so that RemoveAt does not shift entries still to be checked.
        for (int i = m_decomposes.Count - 1; i >= 0; i--)
            if (!m_select_qualities.Contains(forge_rules.quality(m_decomposes[i]))) m_decomposes.RemoveAt(i);
        equip_list();
        decompose_list();
    }

    public void equip_list()
    {
        m_screen_equip.Clear();
        foreach (var it in forge_view.hero_equips(m_unit))
            if (!m_decomposes.Contains(it) && !forge_rules.is_worn(m_unit, it) && m_select_qualities.Contains(forge_rules.quality(it)))
                m_screen_equip.Add(it);
        // fill_list sorts m_screen_equip in place, so select() later takes the pieces in the order
        // shown.
        forge_view.fill_list(m_item_root, m_gird, m_screen_equip, m_unit, false, (it, icon) =>
            forge_view.open_card(it, "t_back_button_02", () =>
            {
                icon.SetActive(false);
                // At the limit the piece stays out of the choice, and the rebuild below lists it
                // again with a fresh icon.
                if (m_decomposes.Count >= forge_rules.k_max_decompose) { forge_view.refuse("100034"); forge_view.sound(50); }
                else { m_decomposes.Add(it); forge_view.sound(17); }
                equip_list();
                decompose_list();
            }));
    }

    /// <summary>Chooses the listed pieces in list order up to the limit.</summary>
    public void select()
    {
        // Listed pieces are never already chosen, so no duplicates arise. With 14 chosen and 5
        // listed, the first two are added.
        foreach (var it in m_screen_equip)
        {
            if (m_decomposes.Count >= forge_rules.k_max_decompose) break;
            m_decomposes.Add(it);
        }
        equip_list();
        decompose_list();
        forge_view.sound(17);
    }

    public void decompose_list()
    {
        // Computed before the root is checked, so the return matches the choice even when there is
        // nothing to draw on.
        m_decompose_result = decompose_recovery(m_decomposes);
        var icons = ui_icon_manager._instance;
        if (m_decompose_root != null && icons != null)
        {
            // The cells belong to the layout and stay; only their icons are replaced. A piece
            // beyond the last cell gets no icon but still counts in the return.
            foreach (var cell in m_decompose_root.Children) icons.remove_child_icon(cell);
            forge_rules.sort(m_decomposes, m_unit);
            for (int n = 0; n < m_decomposes.Count && n < m_decompose_root.Children.Count; n++)
            {
                var it = m_decomposes[n];
                var o = ui_icon_manager.place(icons.create_item_icon(it, true), m_decompose_root.Children[n], forge_view.k_icon_scale);
                var b = o?.GetComponent<Button>();
                b?.RemoveAllListeners();
                b?.AddListener(() => forge_view.open_card(it, "t_back_button_01", () =>
                {
                    m_decomposes.Remove(it);
                    forge_view.sound(49);
                    equip_list();
                    decompose_list();
                }));
            }
        }
        showDecomposeResult();
    }

    public void showDecomposeResult()
    {
        var gold = m_res_show?.Find("gold");
        var iron = m_res_show?.Find("iron");
        var mat = m_res_show?.Find("item");
        gold?.SetActive(false);
        iron?.SetActive(false);
        mat?.SetActive(false);
        // Also reached when pieces are chosen but none of them yields a return.
        if (m_decompose_result.Count == 0)
        {
            gold?.SetActive(true);
            iron?.SetActive(true);
            forge_view.set_text(gold?.Find("num"), "???");
            forge_view.set_text(iron?.Find("num"), "???");
            return;
        }
        int gold_n = 0, iron_n = 0;
        var mats = new Dictionary<int, (item it, int n)>();
        foreach (var e in m_decompose_result)
        {
            int id = e.m_t_item?.m_id ?? 0;
            // The return is split by stack limits, so entries of one id are added up again: stacks
            // of 99 and 21 show as 120.
            if (id == forge_rules.GOLD_ID) gold_n += e.m_num;
            else if (id == forge_rules.IRON_ID) iron_n += e.m_num;
            else mats[id] = (e, (mats.TryGetValue(id, out var had) ? had.n : 0) + e.m_num);
        }
        if (gold_n > 0) { gold?.SetActive(true); forge_view.set_text(gold?.Find("num"), forge_view.num(gold_n)); }
        if (iron_n > 0) { iron?.SetActive(true); forge_view.set_text(iron?.Find("num"), forge_view.num(iron_n)); }
        foreach (var (it, n) in mats.Values)
        {
            mat?.SetActive(true);
            forge_view.set_texture(mat?.Find("icon"), it.m_t_item?.m_icon ?? "");
            forge_view.set_text(mat?.Find("num"), forge_view.num(n));
        }
    }

    /// <summary>The decompose button.</summary>
    public void decompose()
    {
        var p = forge_view.profile;
        if (m_decompose_result.Count == 0 || p == null) { forge_view.sound(0); return; }
        var key = forge_rules.decompose(m_decomposes, m_decompose_result, p);
        if (key != "") forge_view.refuse(key);
        // Runs after a refusal too: the pieces are still held then, and equip_list() offers them
        // again. decompose_list() assigns a new result list, leaving the one handed to the reward
        // popup untouched.
        m_decomposes.Clear();
        equip_list();
        decompose_list();
    }
}
