using Engine;

namespace Game;

/// <summary>The forge's rules, shared by the three pages and the combined view: the equipment order, the enhance
/// gate and payment, star-up and the decompose return. Refusals come back as language-table keys; "" means allowed.
/// The enhance row for raising a piece of level L is the row with id L+1 (pieces start at level 1).</summary>
public static class forge_rules
{
    public const int GOLD_ID = 1000100;
    public const int IRON_ID = 2000100;
    /// <summary>Most pieces the decompose page breaks at once.</summary>
    public const int k_max_decompose = 16;
    /// <summary>Copies a star-up consumes on the forge's own page, whatever the star table says.</summary>
    public const int k_page_materials = 2;

    static game_data data => game_data.instance;
    static Log? log => World.Current?.Services.Log;

    public static bool is_equip(item? it) => it?.m_equip != null && it.m_t_item?.m_type == (int)e_item_type.e_item_equip;

    public static bool is_worn(unit_data? hero, item it)
    {
        int slot = it.m_t_item?.m_slot ?? 0;
        return hero != null && slot >= 1 && slot < unit_data.k_equip_count && slot < hero.m_items.Count &&
               ReferenceEquals(hero.m_items[slot], it);
    }

    // ---------------- order ----------------

    /// <summary>Worn first, then higher quality, star and level, then the lower slot.</summary>
    public static int sortequips(item x, item y, bool x_worn, bool y_worn)
    {
        if (x_worn != y_worn) return x_worn ? -1 : 1;
        int c = quality(y).CompareTo(quality(x));
        if (c != 0) return c;
        c = (y.m_equip?.m_star ?? 0).CompareTo(x.m_equip?.m_star ?? 0);
        if (c != 0) return c;
        c = (y.m_equip?.m_level ?? 0).CompareTo(x.m_equip?.m_level ?? 0);
        if (c != 0) return c;
        return (x.m_t_item?.m_slot ?? 0).CompareTo(y.m_t_item?.m_slot ?? 0);
    }

    /// <summary>Sorts in place (stable, so equal pieces keep their bag order).</summary>
    public static void sort(List<item> list, unit_data? hero)
    {
        var keyed = new List<(item it, bool worn, int at)>(list.Count);
        for (int i = 0; i < list.Count; i++) keyed.Add((list[i], is_worn(hero, list[i]), i));
        keyed.Sort((a, b) => { int c = sortequips(a.it, b.it, a.worn, b.worn); return c != 0 ? c : a.at.CompareTo(b.at); });
        for (int i = 0; i < list.Count; i++) list[i] = keyed[i].it;
    }

    public static int quality(item it) => it.m_t_item?.m_quality ?? 0;

    // ---------------- enhance ----------------

    public static s_t_enhance? enhance_row(item it) => data.get_t_enhance((it.m_equip?.m_level ?? 1) + 1);

    public static bool max_enhance(item it) =>
        it.m_equip == null || it.m_equip.m_level >= (data.get_t_item_quality(quality(it))?.m_enhance_max ?? 0);

    public static bool max_star(item it) =>
        it.m_equip == null || it.m_equip.m_star >= (data.get_t_item_quality(quality(it))?.m_star_max ?? 0);

    /// <summary>The gate, in its order: no piece, top level (also when the table has no row for the next level),
    /// too few stars, gold, iron, then the set resonance.</summary>
    public static string can_enhance(item? it, unit_data? hero, player? p)
    {
        if (it?.m_equip == null) return "100035";
        if (max_enhance(it)) return "100003";
        var r = enhance_row(it);
        if (r == null) return "100003";
        if (it.m_equip.m_star < r.m_star) return "100013";
        if (p == null || !p.has_res(e_res_slot.e_res_slot_gold, r.m_gold)) return "100004";
        if (!p.has_res(e_res_slot.e_res_slot_iron, r.m_iron)) return "100005";
        int set = it.m_t_item?.m_set ?? 0;
        if (set == 0 || r.m_common <= 0) return "";
        var owned = new List<item>();
        if (hero != null) foreach (var e in hero.m_items) if (e != null && is_equip(e)) owned.Add(e);
        int own_slot = it.m_t_item?.m_slot ?? 0;
        for (int slot = 1; slot <= 6; slot++)
        {
            if (slot == own_slot) continue;
            var piece = get_resonance(owned, set, slot);
            if (piece == null || piece.m_equip!.m_level < r.m_common) return "100012";
        }
        return "";
    }

    /// <summary>The piece of that set and slot with the highest level (the earliest on ties), or none.</summary>
    public static item? get_resonance(List<item> list, int set, int slot)
    {
        item? best = null;
        foreach (var e in list)
        {
            if (e.m_equip == null || e.m_t_item?.m_set != set || e.m_t_item.m_slot != slot) continue;
            if (best == null || e.m_equip.m_level > best.m_equip!.m_level) best = e;
        }
        return best;
    }

    /// <summary>The set row shown beside a piece: per slot 1 to 6 the best owned piece, or else a level-0
    /// placeholder of every item of the set and slot. With <paramref name="all_owned"/> every owned piece of
    /// the slot is listed and the placeholders follow them (the combined view's list).</summary>
    public static List<item> get_suit(item it, unit_data? hero, bool all_owned = false)
    {
        var list = new List<item>();
        int set = it.m_t_item?.m_set ?? 0;
        if (set == 0) return list;
        var owned = new List<item>();
        if (hero != null) foreach (var e in hero.m_items) if (e != null && is_equip(e)) owned.Add(e);
        for (int slot = 1; slot <= 6; slot++)
        {
            bool any = false;
            if (all_owned)
            {
                foreach (var e in owned)
                    if (e.m_t_item?.m_set == set && e.m_t_item.m_slot == slot) { list.Add(e); any = true; }
            }
            else
            {
                var best = get_resonance(owned, set, slot);
                if (best != null) { list.Add(best); any = true; }
            }
            if (any && !all_owned) continue;
            foreach (var row in data.m_items.Values)
            {
                if (row.m_set != set || row.m_slot != slot) continue;
                var ph = item.create(row.m_id, true);
                if (ph?.m_equip == null) continue;
                ph.m_equip.m_level = 0;
                list.Add(ph);
            }
        }
        return list;
    }

    /// <summary>Pays the next row's gold and iron together, then raises the level: false and nothing changed when
    /// either is short or there is no next row.</summary>
    public static bool enhance(item it, player p, unit_data? hero)
    {
        if (it.m_equip == null) return false;
        var r = enhance_row(it);
        if (r == null) return false;
        if (!p.sub_res_all((e_res_slot.e_res_slot_gold, r.m_gold), (e_res_slot.e_res_slot_iron, r.m_iron))) return false;
        it.m_equip.m_level++;
        hero?.update_att();
        return true;
    }

    // ---------------- star-up ----------------

    /// <summary>Copies the combined view asks for: the next star's row of the star table.</summary>
    public static int star_materials(item it)
    {
        var row = data.get_t_star((it.m_equip?.m_star ?? 0) + 1);
        return row?.Star_Materials ?? k_page_materials;
    }

    public static bool is_copy(item it, item of) =>
        !ReferenceEquals(it, of) && it.m_equip != null && it.m_t_item?.m_id == of.m_t_item?.m_id && it.m_equip.m_star == of.m_equip?.m_star;

    /// <summary>Consumes the copies and raises the star by one, all or nothing: every copy must still be in the
    /// profile. Worn copies are taken off first.</summary>
    public static bool star_up(item it, List<item> materials, player p, unit_data? hero)
    {
        if (it.m_equip == null || max_star(it)) return false;
        foreach (var m in materials)
            if (!is_copy(m, it) || hero == null || !hero.m_items.Contains(m)) return false;
        foreach (var m in materials) p.consume_piece(m);
        it.m_equip.m_star++;
        hero?.update_att();
        return true;
    }

    // ---------------- decompose ----------------

    /// <summary>What reaching each level paid in all: level 1 nothing, level k the rows 2 to k.</summary>
    public static Dictionary<int, (int gold, int iron)> cumulative_cost()
    {
        var dic = new Dictionary<int, (int gold, int iron)> { [1] = (0, 0) };
        int gold = 0, iron = 0, n = data.m_enhance.Count;
        for (int k = 2; k <= n; k++)
        {
            var r = data.get_t_enhance(k);
            if (r != null) { gold += r.m_gold; iron += r.m_iron; }
            dic[k] = (gold, iron);
        }
        return dic;
    }

    public static float return_ratio() => (float)(data.m_const.GetValueOrDefault("Decomposition_return_ratio") / 100.0);

    /// <summary>The return of the pieces: per piece its quality's row plus the ratio of what its level cost,
    /// truncated; counts merged by id and split by the stack limits.</summary>
    public static List<item> decompose_recovery(List<item> pieces, Dictionary<int, (int gold, int iron)> cost)
    {
        var list = new List<item>();
        float p = return_ratio();
        foreach (var it in pieces)
        {
            if (!is_equip(it)) continue;
            var d = data.get_t_equip_decomp(quality(it));
            if (d == null) { log?.Warn($"forge: no decompose row for quality {quality(it)}"); continue; }
            var c = cost.GetValueOrDefault(it.m_equip!.m_level);
            decompose_recovery_sum(list, GOLD_ID, d.gold + (int)(p * c.gold));
            decompose_recovery_sum(list, IRON_ID, d.iron + (int)(p * c.iron));
            if (d.item != 0) decompose_recovery_sum(list, d.item, d.item_num);
        }
        return list;
    }

    /// <summary>Adds a count of an id: into earlier entries of the id up to their stack limit (0, and resources,
    /// unlimited), the rest as new entries of at most a stack each.</summary>
    public static void decompose_recovery_sum(List<item> list, int id, int count)
    {
        if (count <= 0) return;
        var probe = item.create(id, true);
        if (probe == null) { log?.Warn($"forge: return item {id} is not in the item table"); return; }
        // resources never enter the bag, so their stack limit does not split them
        int stack = probe.m_t_item?.m_type == (int)e_item_type.e_item_res ? 0 : probe.m_t_item?.m_stack ?? 1;
        if (stack != 1)
        {
            foreach (var e in list)
            {
                if (e.m_t_item?.m_id != id) continue;
                if (stack <= 0 || e.m_num + count <= stack) { e.m_num += count; return; }
                int room = stack - e.m_num;
                if (room > 0) { e.m_num = stack; count -= room; }
            }
        }
        while (count > 0)
        {
            var n = item.create(id, true)!;
            n.m_num = stack > 0 ? Math.Min(count, stack) : count;
            count -= n.m_num;
            list.Add(n);
        }
    }

    /// <summary>Breaks the pieces and grants the return through the reward popup, together or not at all: a bag that
    /// cannot take the return once the pieces are gone refuses with "100001" and nothing leaves.</summary>
    public static string decompose(List<item> pieces, List<item> result, player p)
    {
        if (result.Count == 0) return "empty";
        if (p.is_bag_full(result, pieces.Count)) return "100001";
        for (int i = pieces.Count - 1; i >= 0; i--) p.consume_piece(pieces[i]);
        var s = sys._instance;
        if (s == null || !s.show_add_reward(result, false))
            foreach (var it in result) p.add_item(it, false, false, true);
        return "";
    }
}
