/*
 * Manages the hero's item list, the warehouse, identified items and purchases. One list holds both
 * worn gear and bag: positions below k_bag_start are fixed slots where null means empty, and
 * positions from there on are bag entries without gaps. add_item is the main way in and decides
 * between resource, stack, equipment slot, bag and ground; take_at keeps the two halves in shape
 * on removal. Room checks count list entries, not units, against the caps of the VIP row. up_equip
 * and buy_item depend on removing or paying before adding, so that the slot or the room is free.
 */
using System.Numerics;
using Engine;

namespace Game;

// The bag, the equipment slots, the warehouse, identification and purchases.
public sealed partial class player
{
    const int k_bag_start = unit_data.k_equip_count;
    /// <summary>
    /// Indexed by equipment slot; entry 0 is not used, since slots start at 1.
    /// </summary>
    static readonly string[] s_default_parts = { "", "head", "shoulder", "glov", "weapon", "body", "shoe" };

    /// <summary>
    /// Without a hero this is the shared empty list. Code that adds compares against it by
    /// reference and must not put anything in, or every later call without a hero would see that
    /// item.
    /// </summary>
    List<item?> items => hero_data?.m_items ?? s_no_items;
    static readonly List<item?> s_no_items = new();

    int bag_cap() => get_t_vip()?.m_bag ?? 0;
    int warehouse_cap() => get_t_vip()?.m_warehouse ?? 0;

    /// <summary>The resource slot a resource item stands for: its row's first value, gold for anything else.</summary>
    static int res_slot_of(s_t_item t)
    {
        int v = t.get_value_int(0);
        return v >= 1 && v <= 7 ? v : 1;
    }

    /// <summary>
    /// An item without a row counts as unstackable.
    /// </summary>
    static int stack_of(item it) => it.m_t_item?.m_stack ?? 1;
    static int id_of(item? it) => it?.m_t_item?.m_id ?? 0;
    static int type_of(item it) => it.m_t_item?.m_type ?? 0;

    // ---------------- room ----------------

    public bool need_bag_space(item it)
    {
        // Resources are added to m_res and take no bag entry.
        if (type_of(it) == (int)e_item_type.e_item_res) return false;
        return need_space(it, items);
    }

    public bool need_warehouse_space(item it) => need_space(it, m_warehouse);

    /// <summary>
    /// True when the item needs an entry of its own after topping up the stacks already there;
    /// nothing is changed. With a stack limit of 10 and 7 coming in, an entry of 6 takes 4 and
    /// leaves 3; a next entry of 5 takes those 3 and the answer is false, while a next entry of 9
    /// takes 1, leaves 2 and the answer is true.
    /// </summary>
    static bool need_space<T>(item it, List<T> list) where T : item?
    {
        int s = stack_of(it);
        if (s <= 1) return true;
        int r = it.m_num, id = id_of(it);
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            if (e == null || id_of(e) != id) continue;
            if (e.m_num + r <= s) return false;
            r = r + e.m_num - s;
        }
        return true;
    }

    /// <summary>
    /// Counts the bag entries that n units would use up, walking from the front. For n = 12 and
    /// entries of 10 and 5, the first is used up, the 2 left do not empty the second, and the
    /// result is 1.
    /// </summary>
    public int release_bag_space(int id, int n)
    {
        var l = items;
        int freed = 0;
        for (int i = k_bag_start; i < l.Count; i++)
        {
            var e = l[i];
            if (e == null || id_of(e) != id) continue;
            if (n < e.m_num) break;
            n -= e.m_num;
            freed++;
        }
        return freed;
    }

    int need_count(List<item> list)
    {
        int n = 0;
        foreach (var it in list) if (need_bag_space(it)) n++;
        return n;
    }

    public bool is_bag_full() => is_bag_full(1);
    /// <summary>
    /// Asks whether count more entries would go over the cap; the equipment slots are subtracted
    /// because they take no bag room. With a cap of 20 and 19 entries used, 1 more fits and 2 do
    /// not.
    /// </summary>
    public bool is_bag_full(int count) => count + (items.Count - k_bag_start) > bag_cap();
    public bool is_bag_full(item it) => need_bag_space(it) && is_bag_full(1);
    public bool is_bag_full(List<item> list) => is_bag_full(need_count(list));
    /// <summary>
    /// Entries emptied by handing over the exchange item count as room: a bag at 20 of 20 still
    /// passes if the payment frees one entry.
    /// </summary>
    public bool is_bag_full(item it, item exchange) =>
        need_bag_space(it) && is_bag_full(1 - release_bag_space(id_of(exchange), exchange.m_num));
    public bool is_bag_full(List<item> list, item exchange) =>
        is_bag_full(need_count(list) - release_bag_space(id_of(exchange), exchange.m_num));
    public bool is_bag_full(List<item> list, int released) => is_bag_full(need_count(list) - released);

    public bool is_warehouse_full(int count) => count + m_warehouse.Count > warehouse_cap();
    public bool is_warehouse_full(item it) => need_warehouse_space(it) && is_warehouse_full(1);
    public bool is_warehouse_full(List<item> list)
    {
        int n = 0;
        foreach (var it in list) if (need_warehouse_space(it)) n++;
        return is_warehouse_full(n);
    }

    // ---------------- giving ----------------

    /// <summary>Gives an item to the hero. A full bag drops it on the ground instead; the same object twice is refused.</summary>
    public bool add_item(item it, bool bag, bool is_new, bool fly_effect)
    {
        var l = items;
        var t = it.m_t_item;
        if (t == null) { Log.Warn("player.add_item: an item without a row is ignored"); return false; }
        // the same object is refused before the room check: dropping it would leave a copy in the bag
        if (l.Contains(it)) return false;
        // A dropped item still returns true: the result says the item was dealt with, not that it
        // is in the bag.
        if (is_bag_full(it))
        {
            drop_near_hero(it);
            return true;
        }
        it.m_new = is_new;

        if (t.m_type == (int)e_item_type.e_item_res)
        {
            add_res((e_res_slot)res_slot_of(t), it.m_num);
            if (is_new && fly_effect) fly(it);
            return true;
        }

        if (t.m_stack > 1)
        {
            // Tops up existing entries first. With a limit of 10, an entry of 8 and 5 coming in,
            // the entry becomes 10 and the item goes on with 3. When the whole amount fits, the
            // passed object itself never enters the list, so a caller must not expect to find it
            // there.
            for (int i = 0; i < l.Count && it.m_num > 0; i++)
            {
                var e = l[i];
                if (e == null || id_of(e) != t.m_id) continue;
                if (e.m_num + it.m_num <= t.m_stack) { e.m_num += it.m_num; return true; }
                it.m_num = e.m_num + it.m_num - t.m_stack;
                e.m_num = t.m_stack;
            }
        }

        if (t.m_type == (int)e_item_type.e_item_equip)
        {
            if (is_new)
            {
                if (t.m_quality > 3) sys._instance?.show_get_item_tip(game_data.instance.get_t_language("t_settlement_tip_07"), it, "bag");
                else if (fly_effect) fly(it);
            }
            int slot = t.m_slot;
            // A piece is put on at once only if its slot is valid and empty, it is identified and
            // the caller did not ask for the bag; otherwise it goes on to the bag below.
            if (slot >= 1 && slot < k_bag_start && l.Count >= k_bag_start && l[slot] == null && !bag && it.is_identify())
            {
                l[slot] = it;
                it.m_pos = slot;
                var g = it.m_equip?.m_t_gune;
                var hero = hero_data;
                // Read after the piece is in its slot. Equality rather than at-least makes the tip
                // and the rune's action run when the count lands on m_unlock, and not again for
                // pieces beyond it.
                if (g != null && hero != null && hero.get_gune_num(g.m_id) == g.m_unlock)
                {
                    sys._instance?.show_get_tip(game_data.instance.get_t_language("t_gune_tips_02"), g);
                    held_gune(g.m_id)?.action();
                }
                if (it.m_equip?.m_skill != null) add_skill(it.m_equip.m_skill, true);
                // Slot 4 is the weapon slot, as in s_default_parts.
                if (slot == 4) post("select_weapon");
                if (t.m_model.Length > 0) m_unit?.change_part(t.m_model);
                return true;
            }
        }
        else if (is_new)
        {
            if (t.m_quality > 3) sys._instance?.show_get_item_tip(game_data.instance.get_t_language("t_settlement_tip_03"), it, "bag");
            else if (t.m_type == (int)e_item_type.e_item_stone && it.m_stone != null) fly_icon(stone_icon(it.m_stone));
            else if (fly_effect) fly(it);
        }

        if (l == s_no_items) { Log.Warn($"player.add_item {t.m_id}: no hero to hold it"); return false; }
        while (l.Count < k_bag_start) l.Add(null);
        l.Add(it);
        // The index at the time of adding. Removing an earlier entry shifts this one without
        // updating m_pos, so use it to tell bag from slot, not to index the list.
        it.m_pos = l.Count - 1;
        if (t.m_type == (int)e_item_type.e_item_usable) post("refresh_quick_bar");
        return true;
    }

    /// <summary>
    /// Builds the stone's icon path from its skill's icon by cutting the 14-character folder
    /// prefix: slot 2 with "ui/icon/skill/fire" gives "ui/icon/stone/stone_2_fire". A path no
    /// longer than the prefix leaves the end empty.
    /// </summary>
    static string stone_icon(stone s)
    {
        var icon = s.m_t_skill?.m_icon ?? "";
        const int prefix = 14; // "ui/icon/skill/"
        return "ui/icon/stone/stone_" + s.m_slot + "_" + (icon.Length > prefix ? icon[prefix..] : "");
    }

    void fly(item it) => fly_icon(it.m_t_item?.m_icon ?? "");

    void fly_icon(string icon)
    {
        var s = sys._instance;
        if (s == null) return;
        var root = s.m_ui_root?.Position ?? Vector3.Zero;
        s.show_get_effect(root, "bag", icon);
    }

    /// <summary>Puts an item on the ground by the hero. Without a drop keeper or a hero it would be lost, so it
    /// goes into the bag beyond its room instead.</summary>
    void drop_near_hero(item it)
    {
        var mgr = sys._instance?.m_item_manager;
        if (mgr != null && m_unit != null && !m_unit.IsDestroyed)
        {
            mgr.create_drop(m_unit.SceneObject.Position, it, true);
            return;
        }
        var l = items;
        // With no hero there is no list to keep the item in, and an item already listed must not
        // be added twice.
        if (l == s_no_items || l.Contains(it)) { Log.Warn($"player: the bag is full and item {id_of(it)} has nowhere to go"); return; }
        Log.Warn($"player: the bag is full and nothing can drop item {id_of(it)}; it is kept in the bag");
        l.Add(it);
        it.m_pos = l.Count - 1;
    }

    // ---------------- equipment ----------------

    public void up_equip(item it)
    {
        int slot = it.m_t_item?.m_slot ?? 0;
        var old = get_item(slot);
        // Position 0 and positions in the bag are not wearable slots, so whatever sits there must
        // not be swapped out.
        if (slot < 1 || slot >= k_bag_start) old = null;
        if (old != null) remove_item(old);
        remove_item(it);
        add_item(it, false, false, true);
        if (old != null) add_item(old, false, false, true);
        hero_data?.update_att();
        sys._instance?.play_sound(id_of(it), (int)e_item_status.e_item_use);
    }

    public void down_equip(item it)
    {
        remove_item(it);
        // The bag flag keeps add_item from putting the piece straight back into the slot just
        // emptied. With a full bag it lands on the ground.
        add_item(it, true, false, true);
        default_part();
        hero_data?.update_att();
    }

    /// <summary>
    /// Shows the default model part for each empty slot, so call it after the piece has left the
    /// list.
    /// </summary>
    public void default_part()
    {
        var l = items;
        if (m_unit == null) return;
        for (int slot = 1; slot < k_bag_start && slot < l.Count; slot++)
            if (l[slot] == null) m_unit.change_part(s_default_parts[slot]);
    }

    // ---------------- taking ----------------

    /// <summary>Takes that very item out; off an equipment slot its rune ends when it falls below its unlock count
    /// and its skill goes.</summary>
    public void remove_item(item it)
    {
        var l = items;
        for (int i = 0; i < l.Count; i++)
        {
            if (!ReferenceEquals(l[i], it)) continue;
            // The piece is taken out before the rune is checked, so that get_num is asked about
            // the state without it.
            take_at(l, i);
            // Rune and skill belong to worn pieces, so a bag entry needs no more than removal.
            if (i >= k_bag_start || it.m_equip == null) return;
            var g = it.m_equip.m_t_gune;
            var held = g != null ? held_gune(g.m_id) : null;
            if (held != null && held.get_num() < g!.m_unlock) held.end();
            if (it.m_equip.m_skill != null) remove_skill(it.m_equip.m_skill);
            return;
        }
    }

    /// <summary>The hero's rune of a row id.</summary>
    gune? held_gune(int id)
    {
        var data = hero_data;
        if (data == null) return null;
        foreach (var g in data.m_gunes) if (g.m_t_gune?.m_id == id) return g;
        return null;
    }

    /// <summary>
    /// Removes the first entry with this id, whatever its count, searching from the equipment slots
    /// onwards.
    /// </summary>
    public void remove_item(int id)
    {
        var l = items;
        for (int i = 0; i < l.Count; i++)
            if (l[i] != null && id_of(l[i]) == id) { take_at(l, i); return; }
    }

    /// <summary>
    /// A slot is set to null so the other slots keep their positions; a bag entry is cut out so the
    /// bag has no gaps and its entry count stays right for the room checks.
    /// </summary>
    static void take_at(List<item?> l, int i)
    {
        if (i >= k_bag_start) l.RemoveAt(i);
        else l[i] = null;
    }

    /// <summary>Takes that many from the bag, last entries first; false and nothing taken when the bag holds fewer
    /// (worn pieces count for get_item_num but are never used up).</summary>
    public bool consume_item(int id, int n)
    {
        // Checked up front, so a shortage leaves every stack untouched.
        if (bag_num(id) < n) return false;
        var l = items;
        // Going backwards, RemoveAt does not move the entries still to be visited. Taking 12 from
        // entries of 10 and 5 removes the 5, then lowers the 10 to 3.
        for (int i = l.Count - 1; i >= k_bag_start; i--)
        {
            var e = l[i];
            if (e == null || id_of(e) != id) continue;
            if (n < e.m_num) { e.m_num -= n; return true; }
            l.RemoveAt(i);
            n -= e.m_num;
            if (n <= 0) return true;
        }
        return false;
    }

    /// <summary>
    /// Uses up one unit of the first bag entry of this type; worn pieces are skipped.
    /// </summary>
    public bool consume_item_type(int type)
    {
        var l = items;
        for (int i = k_bag_start; i < l.Count; i++)
        {
            var e = l[i];
            if (e == null || type_of(e) != type) continue;
            if (e.m_num > 1) e.m_num--;
            else l.RemoveAt(i);
            return true;
        }
        return false;
    }

    /// <summary>
    /// Returns null both for an empty slot and for a position outside the list.
    /// </summary>
    public item? get_item(int pos)
    {
        var l = items;
        return pos >= 0 && pos < l.Count ? l[pos] : null;
    }

    public int get_item_num(int id)
    {
        int n = 0;
        foreach (var e in items) if (e != null && id_of(e) == id) n += e.m_num;
        return n;
    }

    /// <summary>
    /// Unlike get_item_num, leaves out worn pieces; consume_item relies on this.
    /// </summary>
    int bag_num(int id)
    {
        var l = items;
        int n = 0;
        for (int i = k_bag_start; i < l.Count; i++) if (l[i] != null && id_of(l[i]) == id) n += l[i]!.m_num;
        return n;
    }

    public bool has_item(int id, int count) => get_item_num(id) >= count;
    public bool has_item(item it, int count) => get_item_num(id_of(it)) >= count;

    public void item_old()
    {
        foreach (var e in items) if (e != null) e.m_new = false;
    }

    // ---------------- warehouse ----------------

    public bool add_warehouse(item it)
    {
        // Room is checked before any merging, so a refusal leaves both the item and the stored
        // stacks as they were.
        if (is_warehouse_full(it)) return false;
        int s = stack_of(it), id = id_of(it);
        if (s > 1)
            foreach (var e in m_warehouse)
            {
                if (id_of(e) != id) continue;
                if (e.m_num + it.m_num <= s) { e.m_num += it.m_num; return true; }
                it.m_num = e.m_num + it.m_num - s;
                e.m_num = s;
            }
        m_warehouse.Add(it);
        return true;
    }

    public void remove_warehouse(item it) => m_warehouse.Remove(it);

    // ---------------- identification ----------------

    public bool is_identify(int id) => m_identifys.Contains(id);

    /// <summary>
    /// Shows the tip and records the id the first time; a repeat does nothing.
    /// </summary>
    public void add_identify(item it)
    {
        int id = it.m_t_item?.m_identify_id ?? 0;
        if (m_identifys.Contains(id)) return;
        sys._instance?.show_get_item_tip(game_data.instance.get_t_language("t_get_item_tip_01"), it, "");
        m_identifys.Add(id);
    }

    // ---------------- buying ----------------

    public bool buy_item(int id, int amount, int currency_id, int price)
    {
        var currency = item.create(currency_id, false, $"the price of {id}");
        var goods = item.create(id, false, "bought");
        if (currency == null || goods == null) return false;
        // The room check reads this count to work out how many entries the payment frees.
        currency.m_num = price;
        goods.m_num = amount;
        var s = sys._instance;
        var lang = game_data.instance;
        bool is_res = type_of(currency) == (int)e_item_type.e_item_res;
        var slot = (e_res_slot)res_slot_of(currency.m_t_item!);
        if (is_res)
        {
            if (!has_res(slot, price))
            {
                s?.show_tip(fill(lang.get_t_language("100107"), lang.get_t_language(currency.m_t_item!.m_name)), "sound/ui/show_tip");
                return false;
            }
        }
        else if (get_item_num(currency_id) < price) return false;
        if (is_bag_full(goods, currency))
        {
            s?.show_tip(lang.get_t_language("100025"), "sound/ui/show_tip");
            s?.play_sound(52);
            return false;
        }
        // Payment comes before the goods, so that add_item sees the room the payment has freed and
        // does not drop them on the ground.
        if (is_res) sub_res(slot, price);
        else consume_item(currency_id, price);
        add_item(goods, false, false, true);
        return true;
    }

    /// <summary>
    /// Puts value in place of the first {...} in the text: "Need more {0}" with "gold" gives "Need
    /// more gold". A text without such a mark gets the value at its end.
    /// </summary>
    static string fill(string text, string value)
    {
        int a = text.IndexOf('{');
        int b = a >= 0 ? text.IndexOf('}', a) : -1;
        return a >= 0 && b > a ? text[..a] + value + text[(b + 1)..] : text + value;
    }
}
