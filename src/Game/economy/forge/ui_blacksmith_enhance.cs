/*
 * Lets the player pick one identified piece and raise its level. OnEnable binds the buttons once
 * and then empties the page; picking a piece goes through its card and a flight to the left icon,
 * after which equip_list records it in m_item and equip_show paints it. The two go together:
 * equip_list sets m_item and refills the right-hand list, while equip_show draws the argument it
 * is given and leaves m_item alone. The gate answers with a text key, where an empty key means
 * allowed.
 */
using Engine;
using Engine.UI;

namespace Game;

/// <summary>The enhance page: one chosen piece, its attribute lines now and after the next level, the gold and iron
/// the next level costs, and the state of its set. The button passes the gate, pays both resources together and
/// raises the level through the attribute-change popup.</summary>
public sealed class ui_blacksmith_enhance : Component
{
    public ui_blacksmith? m_ui_blacksmith;
    public item? m_item;
    public unit_data? m_unit;
    public SceneObject? m_item_root;
    public SceneObject? m_gird;
    public SceneObject? m_effect;
    public Action? m_enhance_effect;
    public string m_efect_anim = "res_close";

    static readonly Color s_green = new(0.3f, 0.9f, 0.35f);
    static readonly Color s_red = new(0.95f, 0.3f, 0.25f);
    bool m_bound;

    protected override void OnEnable()
    {
        m_efect_anim = "res_close";
        m_unit = forge_view.hero;
        // The scene lookups and click handlers are needed once; m_bound keeps later openings from
        // repeating them, while the hero and the empty page are refreshed at each opening.
        if (!m_bound)
        {
            m_bound = true;
            m_item_root ??= SceneObject.Find("right/item/items/root");
            m_gird ??= SceneObject.Find("right/item/gird");
            m_effect ??= SceneObject.Find("left/effect");
            ui_card.bind(SceneObject.Find("left/icon"), click_selected);
            ui_card.bind(SceneObject.Find("left/enhance"), enhance);
            ui_card.bind(SceneObject.Find("left/enhance_off"), enhance);
            ui_card.bind(SceneObject.Find("left/detail"), () => SceneObject.Parent?.Find("ui_enhance_detail")?.SetActive(true));
        }
        equip_list(null);
        equip_show(null);
    }

    public bool canEnhance(item? it, out string text)
    {
        var key = forge_rules.can_enhance(it, m_unit, forge_view.profile);
        text = key == "" ? "" : game_data.instance.get_t_language(key);
        return key == "";
    }

    /// <summary>Both enhance buttons.</summary>
    public void enhance()
    {
        if (m_item == null) { forge_view.sound(0); return; }
        var key = forge_rules.can_enhance(m_item, m_unit, forge_view.profile);
        if (key != "") { forge_view.refuse(key); return; }
        // The local copy ties the popup's callback to the piece chosen now, so a later change of
        // m_item cannot redirect the upgrade.
        var it = m_item;
        sys._instance?.show_attr_change(() => enhance(it));
        equip_show(m_item);
        // equip_show must come first: it switches m_effect off and builds a new m_enhance_effect
        // from the objects it has just drawn.
        m_enhance_effect?.Invoke();
    }

    public bool enhance(item it) => forge_view.profile is { } p && forge_rules.enhance(it, p, m_unit);

    public void equip_list(item? selected)
    {
        m_item = selected;
        var list = new List<item>();
        // Unidentified pieces are left out, and so is the selected one, which is compared by
        // reference and not by value.
        foreach (var it in forge_view.hero_equips(m_unit))
            if (it.is_identify() && !ReferenceEquals(it, selected)) list.Add(it);
        forge_view.fill_list(m_item_root, m_gird, list, m_unit, true, click_candidate);
    }

    void click_candidate(item it, SceneObject icon)
    {
        forge_view.open_card(it, "t_back_button_02", () =>
        {
            // The level cap is tested when the card's button is pressed, so a finished piece can
            // still be opened and read but not placed.
            if (forge_rules.max_enhance(it)) { forge_view.refuse("100021"); return; }
            forge_view.fly(it, icon, SceneObject.Find("left/icon"), SceneObject.Find("right") ?? SceneObject, () =>
            {
                equip_list(it);
                equip_show(it);
            });
        });
    }

    void click_selected()
    {
        if (m_item == null) return;
        forge_view.open_card(m_item, "t_back_button_01", () =>
        {
            equip_list(null);
            equip_show(null);
            forge_view.sound(0);
        });
    }

    public void equip_show(item? it)
    {
        m_effect?.SetActive(false);
        forge_view.set_color(SceneObject.Find("left/platform/frame"), forge_view.quality_color(it));
        bool pass = canEnhance(it, out _);
        // Both buttons share one handler and one of the two is shown, so a blocked piece still
        // answers a press with the reason for the refusal.
        SceneObject.Find("left/enhance")?.SetActive(pass);
        SceneObject.Find("left/enhance_off")?.SetActive(!pass);
        var icon = SceneObject.Find("left/icon");
        var level = SceneObject.Find("left/level");
        var gold = SceneObject.Find("left/res_show/gold/num");
        var iron = SceneObject.Find("left/res_show/iron/num");
        var row = SceneObject.Find("left/platform/resonance");
        if (it?.m_equip == null)
        {
            icon?.SetActive(false);
            level?.SetActive(false);
            forge_view.attr_rows(SceneObject.Find("left/attr"), null, _ => null);
            forge_view.set_text(gold, "????");
            forge_view.set_text(iron, "????");
            forge_view.set_color(gold, s_green);
            forge_view.set_color(iron, s_green);
            // The iron block is switched back on because the Max branch below hides it.
            iron?.Parent?.SetActive(true);
            play_row(row, "res_close");
            return;
        }
        var eq = it.m_equip;
        level?.SetActive(true);
        forge_view.set_text(level, forge_view.level_text(eq.m_level));
        icon?.SetActive(true);
        forge_view.set_texture(icon, it.m_t_item?.m_icon ?? "");
        forge_view.set_texture(icon?.Find("effect"), it.m_t_item?.m_icon ?? "");
        bool max = forge_rules.max_enhance(it);
        var r = forge_rules.enhance_row(it);
        // A null from the callback means there is no next value. Otherwise the next value is read
        // one level up at the same star: level 4 asks for level 5.
        forge_view.attr_rows(SceneObject.Find("left/attr"), it, att =>
            max || r == null ? null : eq.get_att(att, eq.m_level + 1, eq.m_star));

        var p = forge_view.profile;
        if (r == null || max)
        {
            forge_view.set_text(gold, "Max");
            forge_view.set_color(gold, s_green);
            iron?.Parent?.SetActive(false);
        }
        else
        {
            if (r.m_gold > 0)
            {
                forge_view.set_text(gold, forge_view.num(r.m_gold));
                forge_view.set_color(gold, p?.has_res(e_res_slot.e_res_slot_gold, r.m_gold) == true ? s_green : s_red);
            }
            // A step that costs no iron hides the whole iron block, though its text is still
            // written.
            iron?.Parent?.SetActive(r.m_iron >= 1);
            forge_view.set_text(iron, forge_view.num(r.m_iron));
            forge_view.set_color(iron, p?.has_res(e_res_slot.e_res_slot_iron, r.m_iron) == true ? s_green : s_red);
        }

        // Gathers the texts for the hit effect; lines or children missing from the scene are
        // skipped.
        var texts = new List<SceneObject>();
        if (level != null) texts.Add(level);
        if (gold != null) texts.Add(gold);
        if (iron != null) texts.Add(iron);
        var attr = SceneObject.Find("left/attr");
        for (int i = 1; i <= 6; i++)
        {
            if (attr?.Find(forge_view.num(i)) is not { } line) continue;
            if (line.Find("now") is { } n) texts.Add(n);
            if (line.Find("next") is { } x) texts.Add(x);
        }
        m_enhance_effect = forge_view.hit_effect(icon, m_effect, texts);

        var suit = forge_rules.get_suit(it, m_unit);
        // No table row gives 0, which closes the set row.
        int common = r?.m_common ?? 0;
        play_row(row, common != 0 && suit.Count > 0 ? "res_open" : "res_close");
        fill_row(row, it, suit, common);
    }

    /// <summary>The set row is open only when the next level asks for the set; it is shown as its cells.</summary>
    void play_row(SceneObject? row, string clip)
    {
        m_efect_anim = clip;
        row?.SetActive(true);
        row?.Find("cells")?.SetActive(clip == "res_open");
    }

    void fill_row(SceneObject? row, item it, List<item> suit, int common)
    {
        var cells = row?.Find("cells/c");
        if (cells == null) return;
        int n = 0;
        foreach (var e in suit)
        {
            // Pieces of the shown piece's own slot are passed over. n moves on just for pieces
            // that get a cell, so the cells fill without gaps.
            if (e.m_t_item?.m_slot == it.m_t_item?.m_slot) continue;
            var cell = cells.Find(forge_view.num(n++));
            if (cell == null) break;
            cell.SetActive(true);
            var icon = cell.Find("icon");
            forge_view.set_texture(icon, e.m_t_item?.m_icon ?? "");
            forge_view.set_color(icon, e.m_equip!.m_level < 1 ? s_red : Color.White);
            var shown = e;
            ui_card.bind(icon, () => forge_view.open_card(shown, null, null));
            int lv = e.m_equip.m_level;
            // Shown levels are one below the stored ones. With common 10, a piece at level 5 reads
            // +4/9 in red, one at level 10 reads +9/9 in green, and one at level 0 or 1 reads +9
            // in red.
            var c = forge_view.num(common - 1);
            forge_view.set_text(cell.Find("level"), lv > 1 ? "+" + forge_view.num(lv - 1) + "/" + c : "+" + c);
            forge_view.set_color(cell.Find("level"), lv < common ? s_red : s_green);
        }
        // Cells past the last set piece may still show an earlier one, so they are hidden.
        for (; n < cells.Children.Count; n++) cells.Children[n].SetActive(false);
    }
}
