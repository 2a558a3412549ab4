using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Game;

/// <summary>The page mechanics the forge's pages and the combined view share: the sorted equipment list, the
/// detail card with one action, the icon flight under the input block, the quality colour, the attribute lines,
/// the hit effect and the refusal toast.</summary>
public static class forge_view
{
    public const float k_icon_scale = 0.7f;

    static Log? log => World.Current?.Services.Log;

    public static player? profile => sys._instance?.m_player as player;
    public static unit_data? hero => (sys._instance?.m_player as player)?.m_unit?.m_data;

    public static void sound(int id)
    {
        log?.Info("forge sound " + num(id));
        sys._instance?.play_sound(id);
    }

    /// <summary>Sound 0 and the tip of a language key.</summary>
    public static void refuse(string key)
    {
        sound(0);
        if (key == "" || key == "empty") return;
        var text = game_data.instance.get_t_language(key);
        log?.Info("toast " + key + ": " + text);
        sys._instance?.show_tip(text, "sound/ui/show_tip");
    }

    public static void set_text(SceneObject? o, string value) => ui_card.set_text(o, value);

    public static void set_color(SceneObject? o, Color c)
    {
        if (o?.GetComponent<Graphic>() is { } g) g.color = c;
    }

    public static void set_texture(SceneObject? o, string path)
    {
        if (o?.GetComponent<RawImage>() is { } r) r.texture = path;
    }

    public static Color quality_color(item? it)
    {
        var key = "item_quality_color_" + (it != null ? forge_rules.quality(it) : 1).ToString(CultureInfo.InvariantCulture);
        return game_data.instance.get_t_color(key)?.get_color() ?? Color.White;
    }

    public static string level_text(int level) => ui_item_icon.level_text(level);

    public static string num(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>The equipment the hero holds, worn and in the bag (entries from 1 on).</summary>
    public static List<item> hero_equips(unit_data? h)
    {
        var list = new List<item>();
        if (h == null) return list;
        for (int i = 1; i < h.m_items.Count; i++)
            if (h.m_items[i] is { } it && forge_rules.is_equip(it)) list.Add(it);
        return list;
    }

    /// <summary>Empties the root, then one cloned cell per item (sorted) holding a framed icon; the "equiped" mark is
    /// shown on the worn pieces when asked. The click gets the item and its icon.</summary>
    public static void fill_list(SceneObject? root, SceneObject? gird, List<item> items, unit_data? h, bool mark_worn,
        Action<item, SceneObject> click)
    {
        var icons = ui_icon_manager._instance;
        if (root == null || gird == null || icons == null) { log?.Error("forge: a list root, its cell or the icon factory is missing"); return; }
        icons.remove_child_icon(root);
        sys._instance?.remove_child(root);
        forge_rules.sort(items, h);
        for (int n = 0; n < items.Count; n++)
        {
            var it = items[n];
            var cell = TemplateBuilder.Clone(gird, root);
            cell.Name = num(n);
            cell.LocalScale = Vector3.One;
            cell.LocalPosition = Vector3.Zero;
            cell.SetActive(true);
            var icon = ui_icon_manager.place(icons.create_item_icon(it, true), cell, k_icon_scale);
            if (icon == null) continue;
            icon.GetComponent<ui_item_icon>()?.set_equiped(mark_worn && forge_rules.is_worn(h, it));
            var shown = it;
            var b = icon.GetComponent<Button>();
            b?.RemoveAllListeners();
            b?.AddListener(() => click(shown, icon));
        }
    }

    /// <summary>The equipment card of the piece; with a label its action button runs the action and closes the card.</summary>
    public static void open_card(item it, string? label, Action? action)
    {
        var card = sys._instance?.m_equip_detailed;
        if (card == null || card.IsDestroyed) { log?.Warn("forge: no equipment card"); action?.Invoke(); return; }
        card.show(it);
        foreach (var d in card.m_equip_des) d.SceneObject.SetActive(false);
        if (card.m_equip_des.Count == 0) return;
        var des = card.m_equip_des[0];
        des.show(it, false);
        if (label == null) { des.m_button?.SceneObject.SetActive(false); return; }
        var button = des.show_button(game_data.instance.get_t_language(label));
        button?.AddListener(() => { action?.Invoke(); card.hide(); });
    }

    /// <summary>Hides the clicked icon and flies an unframed copy from it to the target in 0.5 s with input blocked;
    /// on arrival the copy goes, sound 17 plays and the action runs.</summary>
    public static void fly(item it, SceneObject from, SceneObject? to, SceneObject parent, Action arrive)
    {
        var icons = ui_icon_manager._instance;
        var start = from.Position;
        from.SetActive(false);
        var o = icons?.create_item_icon(it, false);
        if (o == null || to == null) { sound(17); arrive(); return; }
        ui_icon_manager.place(o, parent, k_icon_scale);
        o.Position = start;
        var tween = o.TweenMove(to.Position, 0.5f).OnComplete(() =>
        {
            icons!.remove_icon(o.GetComponent<RectTransform>());
            sound(17);
            arrive();
        });
        var ui = sys._instance?.m_ui_manager;
        if (ui != null) ui.mask_until(tween, parent);
    }

    /// <summary>The rows "1" to "6" under the root (or the listed attributes): shown when the piece has the attribute;
    /// "now" is its value and "next" what the operation makes of it (null for none).</summary>
    public static void attr_rows(SceneObject? root, item? it, Func<e_unit_attribute, float?> next, int rows = 6)
    {
        if (root == null) return;
        for (int i = 1; i <= rows; i++)
        {
            var row = root.Find(num(i));
            if (row == null) continue;
            var att = (e_unit_attribute)i;
            float now = it?.m_equip?.get_att(att, 0, 0) ?? 0;
            if (it?.m_equip == null || now == 0)
            {
                row.SetActive(false);
                set_text(row.Find("now"), "????");
                set_text(row.Find("next"), "????");
                continue;
            }
            row.SetActive(true);
            set_text(row.Find("name"), game_data.instance.get_t_attr_show(i)?.m_text ?? "");
            var to = next(att);
            if (to is float v)
            {
                var (a, b) = att_change(att, now, v);
                set_text(row.Find("now"), a);
                set_text(row.Find("next"), b);
            }
            else
            {
                set_text(row.Find("now"), att_value(att, now));
                set_text(row.Find("next"), "Max");
            }
        }
    }

    public static string att_value(e_unit_attribute att, float value) =>
        ui_card.format(value, game_data.instance.get_t_attr_show((int)att)?.m_form ?? "F0");

    /// <summary>A value and what it becomes, in the attribute's format; when a change would round away ("3 → 3")
    /// both get the fewest more decimals, up to three, that show it.</summary>
    public static (string now, string next) att_change(e_unit_attribute att, float now, float next)
    {
        string form = game_data.instance.get_t_attr_show((int)att)?.m_form ?? "F0";
        string a = ui_card.format(now, form), b = ui_card.format(next, form);
        if (a != b) return (a, b);
        for (int extra = 1; extra <= 3; extra++)
        {
            var f = more_decimals(form, extra);
            string ea = ui_card.format(now, f), eb = ui_card.format(next, f);
            if (ea != eb) return (ea, eb);
        }
        // float noise, not a gain
        return (a, b);
    }

    /// <summary>"F0" with 2 more is "F2", "P1" with 1 more is "P2"; a custom format is left as it is.</summary>
    static string more_decimals(string form, int extra)
    {
        if (form.Length == 0 || !char.IsLetter(form[0])) return form;
        int digits = 0;
        if (form.Length > 1 && !int.TryParse(form.AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out digits)) return form;
        return form[0] + (digits + extra).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The hit played after a success: sound 12 or 32, the burst restarted, the icon's effect shown and
    /// punched, and the given texts punched.</summary>
    public static Action hit_effect(SceneObject? icon, SceneObject? burst, List<SceneObject> texts)
    {
        return () =>
        {
            sound(Random.Shared.NextDouble() < 0.5 ? 12 : 32);
            if (burst != null) { burst.SetActive(false); burst.SetActive(true); }
            var fx = icon?.Find("effect");
            if (icon != null)
            {
                fx?.SetActive(true);
                icon.KillTweens();
                icon.LocalScale = Vector3.One;
                icon.TweenPunchScale(new Vector3(0.1f), 0.3f, 10, 1).OnComplete(() => fx?.SetActive(false));
            }
            foreach (var t in texts)
            {
                if (!t.ActiveInHierarchy) continue;
                t.KillTweens();
                t.LocalScale = Vector3.One;
                t.TweenPunchScale(new Vector3(0.3f), 0.3f, 10, 1);
            }
        };
    }
}
