/*
 * Turns a clicked item into the view for its type and leaves the real work to a listener that runs
 * when the view's button is pressed. use() picks the handler; equipment and gems have views of
 * their own, while the other types share item_card. The listeners capture the item, but test hero
 * state, counts and bag room at the press, before the item is spent. Identifying a piece or
 * completing a fragment stack leads back into equip_des, which then shows the resulting item.
 */
using Engine;
using Engine.UI;

namespace Game;

// Item use from the bag: a click opens the card of the item's type and wires its action button to the type's rule.
public sealed partial class ui_player_bag
{
    /// <summary>Identifier of the item whose "use" sound is played when equipment is identified.</summary>
    public const int k_identify_sound_item = 9000100;
    /// <summary>The identification material's item type (no member of e_item_type).</summary>
    public const int k_identify_type = 8;

    /// <summary>
    /// An item without a table row counts as type 0. A type with no case of its own gets the plain
    /// card with no action button wired here.
    /// </summary>
    public void use(item citem, SceneObject icon)
    {
        switch ((e_item_type)(citem.m_t_item?.m_type ?? 0))
        {
            case e_item_type.e_item_usable: usable_des(citem); break;
            case e_item_type.e_item_equip: equip_des(citem, icon); break;
            case e_item_type.e_item_stone: stone_des(citem); break;
            case e_item_type.e_item_build: build_des(citem); break;
            case e_item_type.e_item_oil: oil_des(citem); break;
            case e_item_type.e_item_random_chest: chest_des(citem); break;
            case e_item_type.e_item_gift_pack: pack_des(citem); break;
            case e_item_type.e_item_fragment: fragment_des(citem, icon); break;
            default: item_card(citem, true); break;
        }
    }

    /// <summary>
    /// Returns null when the card is missing, so callers chain their button setup with ?. and
    /// simply wire nothing.
    /// </summary>
    ui_item_detailed? item_card(item citem, bool discard)
    {
        var card = s?.m_item_detailed;
        if (card == null) { Log.Warn("ui_player_bag: no item card"); return null; }
        card.show(citem, m_unit, discard);
        return card;
    }

    static void tip(string key) => sys._instance?.show_tip(game_data.instance.get_t_language(key), "sound/ui/show_tip");

    static void post(string type) => cmessage_center._instance?.add_message(type);

    /// <summary>One of the clicked stack is used up: its count drops, or the entry goes at its last one.</summary>
    void consume_one(item citem)
    {
        if (citem.m_num > 1) citem.m_num--;
        else profile?.remove_item(citem);
    }

    /// <summary>
    /// Being at home or stunned is explained by a tip; a missing or dead hero blocks the use
    /// silently. Callers must stop on true before they spend anything.
    /// </summary>
    public bool is_prohibit_use()
    {
        var hero = s?.get_hero();
        if (hero?.GetComponent<unit_player>() is { m_home: true }) { tip("100149"); return true; }
        if (hero?.m_data?.has_buffer_type(e_type_buffer.e_stun) == true) { tip("100153"); return true; }
        return hero == null || hero.is_die();
    }

    /// <summary>
    /// Entry 0 of the view holds the worn piece and entry 1 the clicked bag item with its button,
    /// which is why two entries are required. The view is hidden first, so a previous comparison
    /// does not linger beside the new item.
    /// </summary>
    public void equip_des(item citem, SceneObject icon)
    {
        var view = s?.m_equip_detailed;
        if (view == null || view.m_equip_des.Count < 2) { Log.Warn("ui_player_bag: no equipment view"); return; }
        view.hide();
        Button? button;
        if (citem.is_identify())
        {
            // where the item lies in the hero's list decides: worn or in the bag
            int pos = m_unit?.m_items.IndexOf(citem) ?? -1;
            // An item not found in the hero's list, or no unit at all, gives -1; its own stored
            // position then decides instead. Anything below k_bag_start is treated as worn and is
            // shown without an action button.
            if (pos < 0) pos = citem.m_pos;
            if (pos < k_bag_start)
            {
                view.m_equip_des[0].show(citem, false);
                view.show(citem);
                return;
            }
            int slot = citem.m_t_item?.m_slot ?? 0;
            var worn = profile?.get_item(slot);
            string caption = "t_gune_tips_01";
            if (worn != null)
            {
                view.m_equip_des[0].show(worn, true);
                caption = "t_bag_button_01";
            }
            view.m_equip_des[1].show(citem, true);
            button = view.m_equip_des[1].show_button(game_data.instance.get_t_language(caption));
            // Slot 0 and slots past the path table get no target. The button still appears, but
            // pressing it only logs, before the mask is raised or the icon hidden.
            var target = slot >= 1 && slot < k_slot_paths.Length ? find(k_slot_paths[slot]) : null;
            button?.AddListener(() =>
            {
                if (target == null) { Log.Warn($"ui_player_bag: no slot holder for slot {slot}"); return; }
                s?.m_ui_manager?.set_mask(true);
                view.hide();
                icon.SetActive(false);
                icon_move(citem, icon.Position, target.Position);
            });
        }
        else
        {
            view.m_equip_des[1].show(citem, true);
            button = view.m_equip_des[1].show_button(game_data.instance.get_t_language("t_bag_button_04"));
            button?.AddListener(() =>
            {
                // The material is paid first, so without it the piece stays unidentified. The flag
                // is set before equip_des runs again, because that call chooses between the
                // identify button and the comparison.
                if (profile?.consume_item_type(k_identify_type) != true) { tip("100014"); return; }
                citem.m_identify = true;
                post("restart_ui_player_bag_item");
                view.hide();
                equip_des(citem, icon);
                s?.play_sound(55);
                s?.play_sound(k_identify_sound_item, (int)e_item_status.e_item_use);
            });
        }
        view.show(citem);
    }

    public void stone_des(item citem)
    {
        var view = s?.m_stone_detailed;
        if (view == null || view.m_stone_des.Count == 0) { Log.Warn("ui_player_bag: no gem view"); return; }
        view.m_stone_des[0].show(citem, m_unit, true);
        view.show(citem);
    }

    public void build_des(item citem) => item_card(citem, true);

    /// <summary>
    /// Value 0 of the item's row is the skill it casts. The add_identify callback is registered
    /// before the action starts, so it is in place while the action runs. The item is then spent by
    /// its id, not through the clicked entry.
    /// </summary>
    public void usable_des(item citem)
    {
        var button = item_card(citem, true)?.show_button(game_data.instance.get_t_language("t_bag_button_03"));
        button?.AddListener(() =>
        {
            if (is_prohibit_use()) return;
            var hero = s?.get_hero();
            var p = profile;
            int id = citem.m_t_item?.m_id ?? 0;
            var sk = skill_manager.make_skill(citem.m_t_item?.get_value_int(0) ?? 0, 0, hero);
            hero?.set_event_action("add_identify", () => p?.add_identify(citem));
            var row = sk.get_t_skill();
            if (row != null) hero?.action(row.m_action, sk, 1);
            else Log.Warn($"ui_player_bag: item {id} casts skill {citem.m_t_item?.get_value_int(0)}, which has no row");
            p?.consume_item(id, 1);
            s?.m_item_detailed?.hide();
            s?.play_sound(id, (int)e_item_status.e_item_use);
            click("close");
        });
    }

    /// <summary>
    /// The card and the bag close before the lamp is looked up, so a hero without one ends with the
    /// bag closed and the stack untouched.
    /// </summary>
    public void oil_des(item citem)
    {
        var button = item_card(citem, true)?.show_button(game_data.instance.get_t_language("t_bag_button_03"));
        button?.AddListener(() =>
        {
            if (is_prohibit_use()) return;
            s?.m_item_detailed?.hide();
            click("close");
            if (s?.m_ui_root?.Find("ui_light_gui") != null) s.m_ui_manager?.show("ui_light_gui");
            var light = s?.get_hero()?.GetComponent<unit_player>()?.m_light;
            if (light == null) { Log.Warn("ui_player_bag: the hero has no lamp; the oil stays in the bag"); return; }
            // one oil burns: the rest of the stack stays
            consume_one(citem);
            light.add_oil();
        });
    }

    /// <summary>
    /// The prize is rolled at the press, because the room check needs the actual item; a refused
    /// press therefore rolls again next time. The check also counts the place that spending one
    /// chest may free. On refusal the card stays open.
    /// </summary>
    public void chest_des(item citem)
    {
        var button = item_card(citem, false)?.show_button(game_data.instance.get_t_language("t_bag_button_03"));
        button?.AddListener(() =>
        {
            var row = (s?.m_item_manager as item_manager)?.open_chest(citem.m_t_item?.get_value_int(0) ?? 0);
            var prize = row != null ? Game.item.create(row.m_id, true) : null;
            if (prize == null) { Log.Warn($"ui_player_bag: chest {citem.m_t_item?.m_id} rolled nothing"); return; }
            var list = new List<item> { prize };
            // refused before the chest is spent: a full bag keeps the chest
            if (profile?.is_bag_full(list, profile.release_bag_space(citem.m_t_item!.m_id, 1)) == true) { tip("100001"); return; }
            consume_one(citem);
            s?.m_item_detailed?.hide();
            s?.show_add_reward(list, false);
            s?.play_sound(citem.m_t_item!.m_id, (int)e_item_status.e_item_use);
            init();
        });
    }

    public void fragment_des(item citem, SceneObject icon)
    {
        var button = item_card(citem, true)?.show_button(game_data.instance.get_t_language("t_localization_114"));
        button?.AddListener(() =>
        {
            var t = citem.m_t_item;
            // The count must equal the full stack size: with a stack of 20, 19 fragments are
            // refused with a tip and a sound.
            if (t == null || citem.m_num != t.m_stack) { tip("100144"); s?.play_sound(80); return; }
            var made = Game.item.create(t.get_value_int(0), true);
            if (made == null) { Log.Warn($"ui_player_bag: fragment {t.m_id} makes item {t.get_value_int(0)}, which has no row"); return; }
            // The new item already exists at this point, so a missing row has returned with the
            // fragments intact. The whole entry goes before the result is added, which frees its
            // place first.
            profile?.remove_item(citem);
            profile?.add_item(made, false, true, false);
            equip_des(made, icon);
            s?.play_sound(t.m_id, (int)e_item_status.e_item_use);
            s?.m_item_detailed?.hide();
            post("restart_ui_player_bag_item");
        });
    }

    /// <summary>The pack's rewards: pairs of item and count from value 2 on.</summary>
    public static List<item> pack_rewards(s_t_item t)
    {
        var list = new List<item>();
        // With six values the pairs are 2 and 3, then 4 and 5; with five, the unpaired last value
        // is ignored. A pair whose item cannot be created is skipped together with its count.
        for (int i = 2; i + 1 < t.m_values.Count; i += 2)
        {
            var it = Game.item.create(t.get_value_int(i), true);
            if (it == null) continue;
            it.m_num = t.get_value_int(i + 1);
            list.Add(it);
        }
        return list;
    }

    /// <summary>The pack's gate: the hero's level, a finished chapter task or the VIP level.</summary>
    public bool pack_gate_open(s_t_item t)
    {
        // Value 0 selects the kind of gate and value 1 is its threshold, which is inclusive for
        // levels: with 1 and 30, level 30 passes and 29 does not. Any other kind leaves the pack
        // open to all.
        int need = t.get_value_int(1);
        return t.get_value_int(0) switch
        {
            1 => (m_unit?.m_level ?? s?.get_hero()?.m_data?.m_level ?? 0) >= need,
            2 => task_manager._instance?.is_complete(need) == true,
            3 => (profile?.get_t_vip()?.m_vip ?? 0) >= need,
            _ => true,
        };
    }

    /// <summary>
    /// The gate is tested before the bag room, so a player who fails both sees only the gate's tip.
    /// Either refusal closes the card and keeps the pack.
    /// </summary>
    public void pack_des(item citem)
    {
        var button = item_card(citem, false)?.show_button(game_data.instance.get_t_language("t_item_gift_open"));
        button?.AddListener(() =>
        {
            var t = citem.m_t_item;
            var p = profile;
            if (t == null || p == null) return;
            var rewards = pack_rewards(t);
            if (!pack_gate_open(t)) { tip("100110"); s?.m_item_detailed?.hide(); return; }
            // one pack is opened, so only the place it may free counts
            if (p.is_bag_full(rewards, p.release_bag_space(t.m_id, 1))) { tip("100001"); s?.m_item_detailed?.hide(); return; }
            consume_one(citem);
            s?.show_add_reward(rewards, false);
            init();
            s?.m_item_detailed?.hide();
        });
    }
}
