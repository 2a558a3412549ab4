using System.Globalization;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>The item card: name (in its quality colour), description and framed icon; owned items may carry the
/// discard button, shop items the price. An unidentified usable item shows its unknown name and description.
/// Clicking beside the card closes it.</summary>
public sealed class ui_item_detailed : Component
{
    public item? m_item;
    public unit_data? m_unit;
    public Button? m_button;
    public List<Color>? m_colors;

    protected override void OnStart()
    {
        ui_card.bind(SceneObject, hide);
        ui_card.bind(SceneObject.Find("frame/button_root/remove"), remove);
    }

    /// <summary>The owned form: the item of a unit, with the discard button when asked.</summary>
    public void show(item citem, unit_data? cunit, bool show_remove)
    {
        m_item = citem;
        m_unit = cunit;
        init();
        var t = citem.m_t_item;
        if (citem.is_identify()) set_names(t?.m_name ?? "", t?.m_des ?? "", t?.m_quality ?? 0);
        else set_names(t?.m_original_name ?? "", t?.m_original_des ?? "", 0);
        ui_card.put_item_icon(SceneObject.Find("frame/icon"), citem);
        var remove = SceneObject.Find("frame/button_root/remove");
        remove?.SetActive(show_remove);
        if (remove != null) ui_card.bind(remove, this.remove);
    }

    /// <summary>The shop form: identified texts and the price in the shop's currency; no discard.</summary>
    public void show(item citem, s_t_shop shop)
    {
        m_item = citem;
        m_unit = null;
        init();
        var t = citem.m_t_item;
        set_names(t?.m_name ?? "", t?.m_des ?? "", t?.m_quality ?? 0);
        ui_card.put_item_icon(SceneObject.Find("frame/icon"), citem);
        SceneObject.Find("frame/button_root/remove")?.SetActive(false);
        var price = SceneObject.Find("frame/price");
        if (price == null) return;
        price.SetActive(true);
        if (price.Find("icon")?.GetComponent<RawImage>() is { } raw) raw.texture = game_data.instance.get_t_item(shop.exchange)?.m_icon ?? "";
        ui_card.set_text(price.Find("num"), shop.price.ToString(CultureInfo.InvariantCulture));
    }

    void set_names(string name, string des, int quality)
    {
        ui_card.set_text(SceneObject.Find("frame/name"), quality > 0 ? ui_quality.tint(name, quality) : name);
        ui_card.set_text(SceneObject.Find("frame/des"), des);
    }

    /// <summary>The action button with a caption; add the action to what it returns.</summary>
    public Button? show_button(string value) => ui_card.show_button(m_button, value);

    public void hide() => SceneObject.SetActive(false);

    public void init()
    {
        SceneObject.SetActive(true);
        SceneObject.Find("frame/price")?.SetActive(false);
        m_colors ??= ui_quality.colors;
        if (m_item?.m_t_item is { } t) sys._instance?.play_sound(t.m_id, (int)e_item_status.e_item_click);
        m_button?.SceneObject.SetActive(false);
    }

    void remove()
    {
        if (m_item == null) return;
        if (ui_card.discard(m_item)) hide();
    }
}
