/*
 * Lets the player choose a piece of the hero's equipment, fill two slots with copies of it and
 * trade them for one more star. A click changes m_item or m_consumes; equip_list then redraws the
 * candidates on the right, and equip_show the piece, slots and buttons on the left. Slots are
 * filled only while a piece is selected, and giving the piece back empties them. up_star checks
 * gate() and plays the flight, while the star itself is raised later in after_fly. Each enable
 * starts again with nothing selected.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Game;

/// <summary>The star-up page: a chosen piece and two material slots that take copies of the same item at the same
/// star (never a worn one). Star-up consumes both copies and raises the star by one, capped by the quality; it
/// costs no gold or iron.</summary>
public sealed class ui_blacksmith_star : Component
{
    public ui_blacksmith? m_ui_blacksmith;
    public item? m_item;
    public readonly List<item?> m_consumes = new();
    public unit_data? m_unit;
    public SceneObject? m_item_root;
    public SceneObject? m_gird;
    public SceneObject? m_effect;
    public Action? m_star_effect;
    /// <summary>
    /// Guards the one-time setup in OnEnable. Running it again would add two more slots, and
    /// check_consumes, which wants exactly two, would then fail for good.
    /// </summary>
    bool m_bound;

    protected override void OnEnable()
    {
        m_unit = forge_view.hero;
        if (!m_bound)
        {
            m_bound = true;
            m_consumes.Add(null);
            m_consumes.Add(null);
            m_item_root ??= SceneObject.Find("right/item/items/root");
            m_gird ??= SceneObject.Find("right/item/gird");
            m_effect ??= SceneObject.Find("left/effect");
            ui_card.bind(SceneObject.Find("left/icon"), click_selected);
            ui_card.bind(SceneObject.Find("left/platform/consume/0/icon"), () => show_consume(0));
            ui_card.bind(SceneObject.Find("left/platform/consume/1/icon"), () => show_consume(1));
            ui_card.bind(SceneObject.Find("left/up_star"), up_star);
            ui_card.bind(SceneObject.Find("left/up_star_off"), up_star);
            ui_card.bind(SceneObject.Find("left/detail"), () => SceneObject.Parent?.Find("ui_starup_detail")?.SetActive(true));
        }
        m_effect?.SetActive(false);
        // The selection is dropped before anything is drawn, because equip_show and equip_list
        // both read m_item and m_consumes.
        m_item = null;
        clear_consumes();
        equip_show();
        equip_list();
    }

    public static bool max_star(item it) => forge_rules.max_star(it);
    public bool check_consumes() => m_consumes.Count == 2 && m_consumes[0] != null && m_consumes[1] != null;
    /// <summary>
    /// Sets the slots to null instead of removing them, so the list keeps its two entries and the
    /// indexes 0 and 1 stay valid.
    /// </summary>
    public void clear_consumes() { for (int i = 0; i < m_consumes.Count; i++) m_consumes[i] = null; }

    public bool can_upstar(out string text)
    {
        var key = gate();
        text = key == "" ? "" : game_data.instance.get_t_language(key);
        return key == "";
    }

    /// <summary>
    /// Returns the language key of what blocks star-up, or "" when nothing does. The star cap is
    /// tested first, so a capped piece reports the cap even with empty slots. A missing piece has
    /// no key of its own here, so up_star and equip_show test m_item themselves.
    /// </summary>
    string gate()
    {
        if (m_item != null && max_star(m_item)) return "100011";
        if (!check_consumes()) return "100038";
        return "";
    }

    /// <summary>Both star-up buttons: the copies fly into the piece, then the delayed star-up runs.</summary>
    public void up_star()
    {
        if (m_item == null) { forge_view.refuse("100036"); return; }
        var key = gate();
        if (key != "") { forge_view.refuse(key); return; }
        var target = SceneObject.Find("left/icon");
        var left = SceneObject.Find("left") ?? SceneObject;
        var ui = sys._instance?.m_ui_manager;
        // The mask goes up for the flight (0.5 s) and the delay after it (0.5 s), about one second
        // in all, and after_fly takes it down.
        ui?.set_mask(true);
        // Shared by both flights: whichever copy lands first plays the effect and schedules
        // after_fly, and the second landing does nothing, so the star-up runs once for the pair.
        bool first = true;
        for (int i = 0; i < 2; i++)
        {
            var from = SceneObject.Find("left/platform/consume/" + forge_view.num(i) + "/icon");
            var m = m_consumes[i]!;
            from?.SetActive(false);
            var icons = ui_icon_manager._instance;
            var o = icons?.create_item_icon(m, false);
            void arrived()
            {
                if (!first) return;
                first = false;
                if (m_effect != null) { m_effect.SetActive(false); m_effect.SetActive(true); }
                cmessage_center._instance?.add_delay_action("up_star", 0.5f, after_fly);
            }
            // With no icon to fly or no start or end point, the copy counts as landed at once, so
            // star-up still goes ahead without the animation.
            if (o == null || from == null || target == null) { arrived(); continue; }
            ui_icon_manager.place(o, left, forge_view.k_icon_scale);
            o.Position = from.Position;
            o.TweenMove(target.Position, 0.5f).OnComplete(() => { icons!.remove_icon(o.GetComponent<RectTransform>()); arrived(); });
        }
    }

    /// <summary>Pays the two copies and raises the star together; if a copy went missing meanwhile nothing happens.</summary>
    void after_fly()
    {
        // Lifted before the early return below, so a missing piece or profile doesn't leave the
        // screen masked.
        sys._instance?.m_ui_manager?.set_mask(false);
        var it = m_item;
        var p = forge_view.profile;
        if (it == null || p == null) return;
        var mats = new List<item>();
        foreach (var c in m_consumes) if (c != null) mats.Add(c);
        // Invoked before the redraw, since equip_show replaces m_star_effect with a new one.
        m_star_effect?.Invoke();
        // the star is raised inside the popup's action, so the change it lists is the star's
        sys._instance?.show_attr_change(() => forge_rules.star_up(it, mats, p, m_unit));
        // m_item stays selected, so the redraw shows the same piece at its new star and lists the
        // copies that match it now.
        clear_consumes();
        equip_show();
        equip_list();
    }

    /// <summary>
    /// With no piece selected, lists the hero's identified equipment, including pieces at the star
    /// cap, which are refused only on click. With one selected, the list narrows to its copies that
    /// are neither worn nor already in a slot.
    /// </summary>
    public void equip_list()
    {
        var list = new List<item>();
        foreach (var it in forge_view.hero_equips(m_unit))
        {
            if (ReferenceEquals(it, m_item) || !it.is_identify()) continue;
            if (m_item != null && (m_consumes.Contains(it) || !forge_rules.is_copy(it, m_item) || forge_rules.is_worn(m_unit, it))) continue;
            list.Add(it);
        }
        forge_view.fill_list(m_item_root, m_gird, list, m_unit, true, click_candidate);
        var gd = game_data.instance;
        var des0 = SceneObject.Find("right/des_0");
        forge_view.set_text(des0, gd.get_t_language(m_item != null ? "t_blacksmith_tips_03" : "t_blacksmith_tips_01"));
        // The second hint appears only over an empty list: tips_02 with no piece selected, tips_04
        // when a piece is selected but star-up is still blocked, and nothing when both slots are
        // filled and ready.
        string des1 = list.Count > 0 ? "" : m_item != null ? (gate() == "" ? "" : gd.get_t_language("t_blacksmith_tips_04")) : gd.get_t_language("t_blacksmith_tips_02");
        forge_view.set_text(SceneObject.Find("right/des_1"), des1);
        if (des0 != null)
        {
            // A punch cut short would leave the text at an odd scale, so the old tween is stopped
            // and the scale reset before the new one starts.
            des0.KillTweens();
            des0.LocalScale = Vector3.One;
            des0.TweenPunchScale(new Vector3(0.1f), 0.3f, 10, 1);
        }
    }

    void click_candidate(item it, SceneObject icon)
    {
        // The checks sit in the card's button callback, so they judge the slots as they are when
        // the button is pressed, not when the card was opened.
        forge_view.open_card(it, "t_back_button_02", () =>
        {
            if (check_consumes()) { forge_view.refuse("100037"); return; }
            if (max_star(it)) { forge_view.refuse("100011"); return; }
            SceneObject? target;
            if (m_item != null)
            {
                // Both slots full was refused above, so if slot 0 is taken slot 1 must be free.
                // After slot 0 is given back from {A, B}, the next copy goes into slot 0 and B
                // stays where it is.
                int i = m_consumes[0] == null ? 0 : 1;
                m_consumes[i] = it;
                target = SceneObject.Find("left/platform/consume/" + forge_view.num(i) + "/icon");
            }
            else
            {
                m_item = it;
                target = SceneObject.Find("left/icon");
            }
            forge_view.fly(it, icon, target, SceneObject.Find("right") ?? SceneObject, () =>
            {
                forge_view.set_texture(target, it.m_t_item?.m_icon ?? "");
                equip_list();
                equip_show();
                target?.SetActive(true);
            });
        });
    }

    public void show_consume(int i)
    {
        if (i >= m_consumes.Count || m_consumes[i] is not { } m) return;
        forge_view.open_card(m, "t_back_button_01", () =>
        {
            m_consumes[i] = null;
            equip_list();
            equip_show();
            forge_view.sound(0);
        });
    }

    void click_selected()
    {
        if (m_item == null) return;
        forge_view.open_card(m_item, "t_back_button_01", () =>
        {
            // The copies were chosen to match this piece, so they go back together with it.
            m_item = null;
            clear_consumes();
            equip_list();
            equip_show();
            forge_view.sound(0);
        });
    }

    public void equip_show()
    {
        bool pass = m_item != null && gate() == "";
        SceneObject.Find("left/up_star")?.SetActive(pass);
        SceneObject.Find("left/up_star_off")?.SetActive(!pass);
        var colour = forge_view.quality_color(m_item);
        forge_view.set_color(SceneObject.Find("left/platform/frame"), colour);
        forge_view.set_color(SceneObject.Find("left/platform/circle"), colour);
        for (int i = 0; i < 2; i++)
        {
            var slot = SceneObject.Find("left/platform/consume/" + forge_view.num(i));
            if (slot == null) continue;
            var m = i < m_consumes.Count ? m_consumes[i] : null;
            var icon = slot.Find("icon");
            icon?.SetActive(m != null);
            if (m != null) forge_view.set_texture(icon, m.m_t_item?.m_icon ?? "");
            forge_view.set_color(slot.Find("back/frame"), colour);
            // Each star object stands for a whole count, so just one is lit: star 3 shows "star/3"
            // alone. An empty slot or star 0 lights none.
            for (int j = 1; j <= 5; j++) slot.Find("star/" + forge_view.num(j))?.SetActive(m?.m_equip?.m_star == j);
        }
        var main = SceneObject.Find("left/icon");
        if (m_item?.m_equip is not { } eq)
        {
            main?.SetActive(false);
            forge_view.attr_rows(SceneObject.Find("left/attr"), null, _ => null);
            return;
        }
        for (int j = 1; j <= 5; j++) main?.Find("star/" + forge_view.num(j))?.SetActive(eq.m_star == j);
        main?.SetActive(true);
        forge_view.set_texture(main, m_item.m_t_item?.m_icon ?? "");
        forge_view.set_texture(main?.Find("effect"), m_item.m_t_item?.m_icon ?? "");
        bool max = max_star(m_item);
        // Gives each attribute's value at the same level and one star higher, so a star 2 piece
        // previews star 3. At the cap there is no next star and the preview is null.
        forge_view.attr_rows(SceneObject.Find("left/attr"), m_item, att =>
            max ? null : eq.get_att(att, eq.m_level, eq.m_star + 1));
        m_star_effect = forge_view.hit_effect(main, null, new List<SceneObject>());
    }
}
