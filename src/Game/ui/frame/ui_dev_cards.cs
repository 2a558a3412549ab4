/*
 * Opens item, skill and rune cards and the other popups straight from text commands, so their
 * contents need not be earned in play. The command queue in ui_dev_commands splits a message at
 * its commas and offers it here once ui_dev_units has declined it. Arguments are read by position,
 * and the chosen branch builds its data and passes it to the matching opener. No state is kept
 * between commands.
 */
using System.Globalization;
using Engine;

namespace Game;

/// <summary>Developer commands that open the cards and popups with chosen contents (window tests and screenshots):
/// "dev_card,ITEM[,STAR,LEVEL]" (the card that fits the item), "dev_skill_card,SKILL", "dev_gune_card,RUNE",
/// "dev_get_tip,ITEM", "dev_levelup,PRE,NOW", "dev_reward,ITEM,COUNT[,ITEM,COUNT...]", "dev_select_item",
/// "dev_guide,PAGE" and "dev_confirm,TEXT_KEY".</summary>
public static class ui_dev_cards
{
    /// <summary>
    /// A missing argument and one that is not a whole number both give def, so callers cannot tell
    /// them apart.
    /// </summary>
    static int num(string[] c, int i, int def = 0) =>
        i < c.Length && int.TryParse(c[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : def;

    /// <summary>
    /// True means the name was recognised, even if nothing opened; false makes the caller log an
    /// unknown command.
    /// </summary>
    public static bool run(string[] c, sys s)
    {
        var hero = s.get_hero()?.m_data;
        var log = s.World.Services.Log;
        switch (c[0])
        {
            case "dev_card":
            {
                var it = item.create(num(c, 1), true);
                if (it == null) return true;
                if (it.m_equip != null) { it.m_equip.m_star = num(c, 2); it.m_equip.m_level = num(c, 3, 1); }
                ui_card.open(it, hero, true);
                return true;
            }
            case "dev_skill_card":
                // The level is raised to at least 1, so an explicit 0 also shows level 1.
                s.show_skill_detailed(new skill { m_id = num(c, 1), m_skill_level = Math.Max(1, num(c, 2, 1)) });
                return true;
            case "dev_gune_card":
            {
                var g = game_data.instance.get_t_gune(num(c, 1));
                if (g == null) { log.Warn("dev: no rune " + num(c, 1)); return true; }
                s.show_gune_detailes(g);
                return true;
            }
            case "dev_get_tip":
            {
                var it = item.create(num(c, 1), true);
                if (it != null) s.show_get_item_tip(game_data.instance.get_t_language("t_settlement_tip_03"), it, "bag");
                return true;
            }
            case "dev_levelup":
                s.show_levelup(num(c, 1), num(c, 2));
                return true;
            case "dev_reward":
            {
                var list = new List<item>();
                // Steps through id and count pairs; with "dev_reward,7,2,9" the unpaired 9 is
                // dropped because i + 1 reaches c.Length.
                for (int i = 1; i + 1 < c.Length; i += 2)
                {
                    var it = item.create(num(c, i), true);
                    if (it == null) continue;
                    it.m_num = Math.Max(1, num(c, i + 1));
                    list.Add(it);
                }
                if (!s.show_add_reward(list, true)) game_links.tip("100001");
                return true;
            }
            case "dev_select_item":
                s.m_ui_manager?.show_select_item(id => log.Info("dev: picked " + id));
                return true;
            case "dev_guide":
                (s.m_guide as ui_guide)?.show(c.Length > 1 ? c[1] : "task_en");
                return true;
            case "dev_confirm":
                s.m_double_select?.show(game_data.instance.get_t_language(c.Length > 1 ? c[1] : "t_back_desc_01"))
                    ?.AddListener(() => log.Info("dev: confirmed"));
                return true;
        }
        return false;
    }
}
