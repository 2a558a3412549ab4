/*
 * Runs the draw panel on top of draw_box, which holds the rules, while the player's
 * m_temp_warehouse holds the waiting items. OnStart calls init, which must come first because it
 * creates the box and binds the buttons. A draw goes through the box to show_result, which redraws
 * the storage list once the overlay has opened. Clicking an icon opens the item's card, and from
 * the storage its button moves the item to the bag and redraws the list.
 */
using System.Globalization;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Game;

/// <summary>The fortune teller's draw panel: single and tenfold draws for diamonds, the result overlay, and the
/// temporary storage on the left from which drawn items are taken out into the bag before they expire. The pity
/// counter is kept in the profile, which is saved when the panel closes.</summary>
public sealed class ui_draw : Component
{
    /// <summary>The draw row of this panel.</summary>
    public int m_activity_id = 1;
    public player? m_player;
    public draw_box? m_box;
    /// <summary>
    /// False until OnStart has run init; an OnEnable before that leaves the list alone, and later
    /// ones redraw it.
    /// </summary>
    bool m_started;

    SceneObject? warehouse_root => SceneObject.Find("left/item/items/root");
    SceneObject? result => SceneObject.Find("ui_result");

    protected override void OnStart()
    {
        init();
        show_warehouse();
        m_started = true;
    }

    protected override void OnEnable()
    {
        if (m_started) show_warehouse();
    }

    public void init()
    {
        m_player = sys._instance?.m_player as player;
        var row = game_data.instance.get_t_equip_draw(m_activity_id);
        if (row == null) { Log.Error($"ui_draw: no draw row {m_activity_id}"); return; }
        // Without a player the box stays null, and the draw buttons then only play their sound.
        if (m_player != null) m_box = new draw_box(m_player, row);
        string one = row.m_diamond.ToString(CultureInfo.InvariantCulture), ten = row.m_diamond_10.ToString(CultureInfo.InvariantCulture);
        ui_card.set_text(SceneObject.Find("right/price1"), one);
        ui_card.set_text(SceneObject.Find("right/price10"), ten);
        ui_card.set_text(SceneObject.Find("ui_result/frame/price1"), one);
        ui_card.set_text(SceneObject.Find("ui_result/frame/price10"), ten);
        ui_card.bind(SceneObject.Find("right/draw1"), draw_one);
        ui_card.bind(SceneObject.Find("ui_result/frame/draw1"), draw_one);
        ui_card.bind(SceneObject.Find("right/draw10"), draw_ten);
        ui_card.bind(SceneObject.Find("ui_result/frame/draw10"), draw_ten);
        ui_card.bind(SceneObject.Find("close"), close);
        ui_card.bind(SceneObject.Find("ui_result/close"), () => result?.SetActive(false));
    }

    public void draw_one()
    {
        game_links.play_sound(74);
        // A null result means the diamonds were short and draw_box has already shown the tip, so
        // the overlay stays as it is. An empty list is not null and still opens it.
        if (m_box?.draw_one() is { } got) show_result(got);
    }

    public void draw_ten()
    {
        game_links.play_sound(74);
        if (m_box?.draw_ten() is { } got) show_result(got);
    }

    /// <summary>The overlay opens with the box; once it has opened the results show and the storage redraws.</summary>
    public void show_result(List<item> items)
    {
        var overlay = result;
        if (overlay == null) { show_warehouse(); return; }
        overlay.SetActive(true);
        game_links.play_sound(73);
        var frame = overlay.Find("frame");
        frame?.SetActive(false);
        var root = overlay.Find("frame/root");
        // The overlay is reused and has its own draw buttons, so icons of the previous draw are
        // cleared before new ones are placed.
        ui_icon_manager._instance?.remove_child_icon(root);
        sys._instance?.remove_child(root);
        var ui = sys._instance?.m_ui_manager;
        var box = overlay.Find("box");
        // Runs when the box animation completes, or at once when the overlay has no box, so the
        // results and the storage redraw appear either way.
        void opened()
        {
            game_links.play_sound(75);
            frame?.SetActive(true);
            if (root != null && ui_icon_manager._instance is { } icons)
                foreach (var it in items)
                {
                    var shown = it;
                    var o = ui_icon_manager.place(icons.create_item_icon(it, true), root, 0.8f);
                    o?.GetComponent<Button>()?.AddListener(() => open_card(shown, false));
                }
            show_warehouse();
        }
        if (box == null) { opened(); return; }
        box.SetActive(true);
        box.LocalScale = new System.Numerics.Vector3(0.3f);
        // The box grows from 0.3 to full size in 0.4 seconds and is hidden before the results take
        // its place.
        var tween = box.TweenScale(1f, 0.4f).OnComplete(() => { box.SetActive(false); opened(); });
        ui?.mask_until(tween, SceneObject);
    }

    public void show_warehouse()
    {
        var root = warehouse_root;
        if (root == null || m_box == null) return;
        var icons = ui_icon_manager._instance;
        icons?.remove_child_icon(root);
        if (icons == null) return;
        // Redrawing is also what expires items: refresh_storage removes those past the limit from
        // the player's storage and returns the rest, best quality first.
        foreach (var it in m_box.refresh_storage())
        {
            var shown = it;
            var o = ui_icon_manager.place(icons.create_item_icon(it, true), root, 0.7f);
            o?.GetComponent<Button>()?.AddListener(() => open_card(shown, true));
        }
    }

    /// <summary>The item's card; from the storage it carries the take-out button (equipment shows its expiry).</summary>
    public void open_card(item it, bool take_out)
    {
        var s = sys._instance;
        if (s == null) return;
        var hero = s.get_hero()?.m_data;
        Button? button = null;
        Action hide = () => { };
        // Card 1 shows the item, so at least two cards are needed; with fewer, the equipment falls
        // through to the branches below.
        if (it.m_equip != null && s.m_equip_detailed is { } equip && equip.m_equip_des.Count > 1)
        {
            equip.hide();
            var card = equip.m_equip_des[1];
            // Expiry is the storing time plus the limit refresh_storage checks. With the default
            // 259200000 ms, an item stored on Monday noon shows Thursday noon. An item no longer
            // stored gets the card without an expiry.
            if (m_player != null && m_player.m_temp_warehouse.TryGetValue(it, out var when) && m_box != null)
                card.show(it, when.AddMilliseconds(m_box.m_limit_time), false);
            else card.show(it, false);
            equip.show(it);
            button = take_out ? card.show_button(game_data.instance.get_t_language("t_warehouse_button_03")) : null;
            hide = equip.hide;
        }
        else if (it.m_stone != null && s.m_stone_detailed is { } gems && gems.m_stone_des.Count > 0)
        {
            gems.hide();
            gems.m_stone_des[0].show(it, hero, false);
            gems.show(it);
            button = take_out ? gems.m_stone_des[0].show_button(game_data.instance.get_t_language("t_warehouse_button_03")) : null;
            hide = gems.hide;
        }
        else if (s.m_item_detailed is { } card)
        {
            card.show(it, hero, false);
            button = take_out ? card.show_button(game_data.instance.get_t_language("t_warehouse_button_03")) : null;
            hide = card.hide;
        }
        button?.AddListener(() =>
        {
            // take_out returns false when the item has already left the storage or the bag refuses
            // it; the list then needs no redraw, but the card closes in both cases.
            if (m_box?.take_out(it) == true) show_warehouse();
            hide();
        });
    }

    public void close()
    {
        // Draws and take-outs change the player in memory, and this panel writes them to the
        // profile only here.
        m_player?.save();
        sys._instance?.m_ui_manager?.hide();
        game_links.play_sound(37);
    }
}
