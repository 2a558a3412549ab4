/*
 * Saves a filled player, loads the stored text into a second one and compares the two, one kind of
 * state per test. p.save has to run before Reload, which gives the loaded player its own object
 * and hero, so what is read from it came through the preferences or from loading. Where a test
 * needs a lost table row or an older save, it alters the table or the stored text between those
 * two calls.
 */
using Game;

namespace Game.Tests;

/// <summary>What a reload must give back that the full round trip does not show: the level, the skill list,
/// each value of the first-charge flags, a worn piece of every slot, the day of the last save, and a save
/// that names an item the tables no longer have.</summary>
public sealed partial class PlayerTests
{
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_level_the_skill_list_and_both_first_charge_flags_come_back(bool charged, bool taken)
    {
        var data = hero.m_data!;
        data.m_level = 5;
        // Order makes the pick the same on every run, and the expected text below lists the two
        // ids in that order.
        var ids = game_data.instance.m_skill.Where(r => r.Value.m_level == 0 && r.Key == r.Value.m_id).Select(r => r.Key).Order().Take(2).ToArray();
        foreach (var id in ids)
        {
            var s = new skill();
            s.init(hero, id);
            data.m_skills.Add(s);
        }
        p.m_first_charge = charged;
        p.m_first_charge_get = taken;
        p.save();
        Assert.Equal($"{ids[0]}|{ids[1]}|", f.W.Services.Preferences.GetString("skills"));

        var q = Reload();
        f.TW.Step(1, 0);
        Assert.Equal(5, q.m_unit!.m_data!.m_level);
        Assert.Equal((charged, taken), (q.m_first_charge, q.m_first_charge_get));
    }

    [Fact]
    public void A_worn_piece_of_every_slot_comes_back_worn()
    {
        var d = game_data.instance;
        for (int slot = 1; slot <= 6; slot++)
        {
            // The id carries its slot, 9900011 for slot 1 up to 9900016 for slot 6, so a piece
            // loaded into the wrong slot shows in the comparison.
            d.m_items[9900010 + slot] = new s_t_item { m_id = 9900010 + slot, m_type = (int)e_item_type.e_item_equip, m_slot = slot, m_quality = 1, m_stack = 1 };
            Assert.True(p.add_item(New(9900010 + slot), false, false, false));
        }
        Assert.Equal(7, Items.Count);
        p.save();
        var items = Reload().m_unit!.m_data!.m_items;
        // A null entry becomes 0, so an empty slot fails as a wrong id and not as an exception.
        Assert.Equal(Enumerable.Range(9900011, 6), items.Skip(1).Take(6).Select(x => x?.m_t_item?.m_id ?? 0));
        Assert.Equal(7, items.Count);
    }

    [Fact]
    public void A_restart_on_the_day_of_the_save_keeps_the_days_purchases()
    {
        p.m_buy_food_count = 2;
        p.m_buy_gold_count = 3;
        p.m_shop_record[5] = 1;
        p.save();
        clock = clock.AddHours(10); // saved at 12:00 at UTC+8, started again at 22:00 the same day
        var q = Reload();
        f.Sys.reset_timer();
        f.TW.Step(2, 0);
        Assert.Equal((2, 3, 1), (q.m_buy_food_count, q.m_buy_gold_count, q.m_shop_record.Count));
    }

    [Fact]
    public void An_item_whose_row_is_gone_is_left_out_with_a_log_line_and_the_rest_loads()
    {
        p.add_item(New(Potion, 4), false, false, false);
        p.add_item(New(Ore, 20), false, false, false);
        p.add_res(e_res_slot.e_res_slot_gold, 30);
        p.save();
        // The row goes only after the save, so the stored text still names the potion and the load
        // is what meets the gap.
        game_data.instance.m_items.Remove(Potion);
        var q = Reload();
        var bag = q.m_unit!.m_data!.m_items.Skip(7).ToArray();
        // Single also proves that the lost potion leaves no empty entry in the bag.
        Assert.Equal(Ore, Assert.Single(bag)!.m_t_item!.m_id);
        Assert.Equal(30, q.get_res(e_res_slot.e_res_slot_gold));
        Assert.True(f.Log.Contains($"no item row {Potion}"));
    }

    [Fact]
    public void Kept_level_up_rewards_come_back_and_an_older_save_without_them_loads_with_none()
    {
        // The rewards bypass add_item, so the bag stays empty, and the check after the reload
        // shows that loading does not hand them out.
        p.m_levelup_rewards.AddRange([New(Potion, 3), New(Ore, 12)]);
        p.save();
        var q = Reload();
        Assert.Equal([(Potion, 3), (Ore, 12)], q.m_levelup_rewards.Select(r => (r.m_t_item!.m_id, r.m_num)));
        Assert.Empty(q.m_unit!.m_data!.m_items.Skip(7).Where(x => x != null));

        // a save written before the element existed
        var prefs = f.W.Services.Preferences;
        var doc = System.Xml.Linq.XElement.Parse(prefs.GetString("save"));
        doc.Element("levelup_rewards")!.Remove();
        prefs.SetString("save", doc.ToString());
        var old = Reload();
        Assert.Empty(old.m_levelup_rewards);
        Assert.Equal(p.get_res(e_res_slot.e_res_slot_gold), old.get_res(e_res_slot.e_res_slot_gold));
    }
}
