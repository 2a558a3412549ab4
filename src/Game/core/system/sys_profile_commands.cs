using System.Globalization;
using Engine;

namespace Game;

// The testers' commands that reach the player's profile: "test_add_res,slot,amount", "test_sub_res,slot,amount",
// "test_add_item,id" and "test_add_equip,id,star,level".
public sealed partial class sys
{
    void res_command(string name, int slot, int amount, bool add)
    {
        if (m_player is not player p) { Log.Warn($"{name}: no player profile"); return; }
        if (slot < 1 || slot >= (int)e_res_slot.e_res_slot_max) { Log.Warn($"{name}: no resource slot {slot}"); return; }
        // a tester's amount must not wrap the slot or run it backwards
        if (amount < 0 || (add && (long)p.get_res((e_res_slot)slot) + amount > int.MaxValue))
        {
            Log.Warn($"{name}: amount {amount} refused for slot {slot} (holding {p.get_res((e_res_slot)slot)})");
            return;
        }
        if (add) p.add_res((e_res_slot)slot, amount);
        else p.sub_res((e_res_slot)slot, amount);
    }

    /// <summary>An unidentified item (or equipment of a star and level) into the bag; a full bag says so.</summary>
    void item_command(string[] parts, int id, bool equip)
    {
        if (m_player is not player p) { Log.Warn($"{parts[0]}: no player profile"); return; }
        var it = item.create(id, false, parts[0]);
        if (it == null) return;
        if (equip)
        {
            if (it.m_equip == null) { Log.Info("不是装备！"); return; }
            if (optional_int(parts, 2, out int star)) it.m_equip.m_star = star;
            if (optional_int(parts, 3, out int level)) it.m_equip.m_level = level;
        }
        if (p.is_bag_full() || !p.add_item(it, false, false, true))
        {
            show_tip(game_data.instance.get_t_language("100001"), "sound/ui/show_tip");
            return;
        }
        cmessage_center._instance?.add_message("restart_ui_player_bag_item");
    }

    bool optional_int(string[] parts, int i, out int value)
    {
        value = 0;
        if (i >= parts.Length) return false;
        if (int.TryParse(parts[i].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out value)) return true;
        bad_arg(parts, i, "a whole number");
        return false;
    }
}
