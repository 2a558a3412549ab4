/*
 * Draws a shop's table rows as clones of a template and carries a purchase from the row's button
 * to the bag. rebuild clones one object per row and init_sub fills it; the button opens a goods
 * card through show, and the card's button calls buy. buy pays through the profile, adds to the
 * purchase record and calls init_sub again on that one row. The record is fetched through a
 * delegate at each use, so the owner may supply it late or clear it between calls.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>The rows of a shop panel, drawn and bought the same way in the fixed and the refreshing shop; only the
/// record of purchases differs (the visit's for the fixed shop, the profile's for the refreshing one).</summary>
public sealed class shop_rows
{
    readonly SceneObject m_panel;
    readonly Func<Dictionary<int, int>?> m_record;

    public shop_rows(SceneObject panel, Func<Dictionary<int, int>?> record)
    {
        m_panel = panel;
        m_record = record;
    }

    SceneObject? root => m_panel.Find("frame/items/root");

    /// <summary>
    /// A missing record or a row not yet bought counts as 0.
    /// </summary>
    public int bought(s_t_shop row) => m_record()?.GetValueOrDefault(row.ID) ?? 0;

    /// <summary>One row per table row in table order; the list scrolls back to the top.</summary>
    public void rebuild(IEnumerable<s_t_shop> rows)
    {
        var holder = root;
        var sub = m_panel.Find("item_sub");
        if (holder == null || sub == null) { World.Current?.Services.Log.Error($"{m_panel.Name}: no frame/items/root or item_sub"); return; }
        sys._instance?.remove_child(holder);
        int i = 0;
        foreach (var row in rows)
        {
            var o = TemplateBuilder.Clone(sub, holder);
            o.Name = row.ID.ToString(CultureInfo.InvariantCulture);
            o.LocalScale = Vector3.One;
            o.LocalPosition = Vector3.Zero;
            init_sub(o, row);
            i++;
        }
        if (holder.Parent?.GetComponent<ScrollView>() is { } scroll) scroll.normalizedPosition = new Vector2(0, 1);
    }

    /// <summary>
    /// Runs both on a new clone and again after a purchase, so everything that depends on the count
    /// is set afresh each time.
    /// </summary>
    public void init_sub(SceneObject o, s_t_shop row)
    {
        var gd = game_data.instance;
        if (o.Find("frame/icon")?.GetComponent<RawImage>() is { } icon) icon.texture = row.icon;
        ui_card.set_text(o.Find("frame/name"), row.name);
        if (o.Find("frame/diamond")?.GetComponent<RawImage>() is { } cur) cur.texture = gd.get_t_item(row.exchange)?.m_icon ?? "";
        ui_card.set_text(o.Find("frame/price"), row.price.ToString(CultureInfo.InvariantCulture));
        float num = shop_rules.item_num(row);
        // A single item shows no number; from 2 up the amount is cut to a whole number, as it is
        // in buy.
        ui_card.set_text(o.Find("frame/icon/num"), num >= 2 ? ((int)num).ToString(CultureInfo.InvariantCulture) : "");
        int n = bought(row);
        // Shows what is left over the limit: 2 bought of 5 reads "3/5".
        ui_card.set_text(o.Find("frame/limit/num"), (row.limit - n).ToString(CultureInfo.InvariantCulture) + "/" + row.limit.ToString(CultureInfo.InvariantCulture));
        var button = o.Find("frame")?.GetComponent<Button>();
        bool sold_out = n >= row.limit;
        bool chinese = gd.m_language == e_language.Simplified;
        o.Find("frame/soldout")?.SetActive(sold_out);
        o.Find("frame/soldout_cn")?.SetActive(sold_out && chinese);
        o.Find("frame/soldout_en")?.SetActive(sold_out && !chinese);
        if (button != null)
        {
            // Without this, each redraw would add another listener and one click would open the
            // card several times.
            button.RemoveAllListeners();
            button.interactable = !sold_out;
            if (!sold_out) button.AddListener(() => show(o, row));
        }
        o.SetActive(true);
    }

    /// <summary>The goods' card with the buy button: the gem card for a gem, the item card for the rest.</summary>
    public void show(SceneObject o, s_t_shop row)
    {
        var s = sys._instance;
        var it = s?.m_item_manager is item_manager f ? f.create_item(row.item, false) : item.create(row.item, false);
        if (s == null || it == null) return;
        it.m_num = Math.Max(1, (int)shop_rules.item_num(row));
        var caption = game_data.instance.get_t_language("t_shop_button_01");
        // Needs the gem panel and at least one card in it; otherwise a gem falls through to the
        // plain item card below.
        if (it.m_t_item?.m_type == (int)e_item_type.e_item_stone && s.m_stone_detailed is { } gems && gems.m_stone_des.Count > 0)
        {
            var card = gems.m_stone_des[0];
            gems.show(it);
            card.show(it, row);
            card.show_button(caption)?.AddListener(() => buy(o, row, card.SceneObject.Find("icon"), () => gems.hide()));
        }
        else if (s.m_item_detailed is { } card)
        {
            card.show(it, row);
            card.show_button(caption)?.AddListener(() => buy(o, row, card.SceneObject.Find("frame/icon"), card.hide));
        }
    }

    /// <summary>Pays and grants through the profile; a refusal (it tells why) counts nothing.</summary>
    public bool buy(SceneObject o, s_t_shop row, SceneObject? from, Action hide_card)
    {
        if (sys._instance?.m_player is not player p) return false;
        // Checked again because the card's button can outlive the state it was opened in. With a
        // limit of 3 and 2 bought the sale passes, the record becomes 3 and init_sub then draws
        // the row sold out.
        if (bought(row) >= row.limit) return false;
        if (!p.buy_item(row.item, (int)shop_rules.item_num(row), row.exchange, row.price)) return false;
        var record = m_record();
        if (record != null) record[row.ID] = record.GetValueOrDefault(row.ID) + 1;
        hide_card();
        game_links.tip("100026");
        game_links.play_sound(51);
        fly(from, game_data.instance.get_t_item(row.item)?.m_icon ?? row.icon);
        init_sub(o, row);
        return true;
    }

    /// <summary>
    /// Only the picture of the goods flying to the bag. The sale is already complete, so leaving
    /// early loses nothing but the animation.
    /// </summary>
    void fly(SceneObject? from, string icon)
    {
        var bag = m_panel.Find("bag");
        var effect = sys._instance?.m_get_effect;
        if (bag == null || effect == null || effect.IsDestroyed) return;
        var at = from?.Position ?? m_panel.Position;
        effect.init(at.X, at.Y, at.Z, bag, icon, 0, null);
    }
}
