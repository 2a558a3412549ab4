using System.Globalization;
using Engine;

namespace Game;

// The testers' commands that reach the player's profile: "test_add_res,slot,amount", "test_sub_res,slot,amount",
// "test_add_item,id" and "test_add_equip,id,star,level".
public sealed partial class sys
{
    /// <summary>Runs a profile command; false when the message is none of them.</summary>
    bool profile_command(s_message message)
    {
        var type = message.m_type;
        if (type.Contains("test_add_res", StringComparison.Ordinal)) return res_command(type, true);
        if (type.Contains("test_sub_res", StringComparison.Ordinal)) return res_command(type, false);
        if (type.Contains("test_add_item", StringComparison.Ordinal)) return item_command(type, false);
        if (type.Contains("test_add_equip", StringComparison.Ordinal)) return item_command(type, true);
        return false;
    }

    static bool arg(string[] parts, int i, out int value)
    {
        value = 0;
        return i < parts.Length && int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
    }

    bool res_command(string type, bool add)
    {
        var parts = type.Split(',');
        if (!arg(parts, 1, out int slot) || !arg(parts, 2, out int amount))
        {
            Log.Warn($"{parts[0]}: needs a slot and a whole amount: {type}");
            return true;
        }
        if (m_player is not player p) { Log.Warn($"{parts[0]}: no player profile"); return true; }
        if (slot < 1 || slot >= (int)e_res_slot.e_res_slot_max) { Log.Warn($"{parts[0]}: no resource slot {slot}"); return true; }
        // a tester's amount must not wrap the slot or run it backwards
        if (amount < 0 || (add && (long)p.get_res((e_res_slot)slot) + amount > int.MaxValue))
        {
            Log.Warn($"{parts[0]}: amount {amount} refused for slot {slot} (holding {p.get_res((e_res_slot)slot)})");
            return true;
        }
        if (add) p.add_res((e_res_slot)slot, amount);
        else p.sub_res((e_res_slot)slot, amount);
        return true;
    }

    bool item_command(string type, bool equip)
    {
        var parts = type.Split(',');
        if (!arg(parts, 1, out int id)) return true;
        if (m_player is not player p) { Log.Warn($"{parts[0]}: no player profile"); return true; }
        var it = item.create(id, false);
        if (it == null) return true;
        if (equip)
        {
            if (it.m_equip == null) { Log.Info("不是装备！"); return true; }
            if (arg(parts, 2, out int star)) it.m_equip.m_star = star;
            if (arg(parts, 3, out int level)) it.m_equip.m_level = level;
        }
        if (p.is_bag_full() || !p.add_item(it, false, false, true))
        {
            show_tip(game_data.instance.get_t_language("100001"), "sound/ui/show_tip");
            return true;
        }
        cmessage_center._instance?.add_message("restart_ui_player_bag_item");
        return true;
    }
}
