/*
 * Measures drop rolls and the profile's way to and from storage over one player built in Setup.
 * Setup ends with a save, which gives the load benchmark something to read. Loading empties the
 * live collections first, while the save benchmarks leave the filled player as it is.
 */
using BenchmarkDotNet.Attributes;
using Engine;
using Game;

namespace Bench;

/// <summary>Rolling 10,000 drops of the widest drop group, and saving and loading a full profile: the bag, the
/// warehouse and the temporary warehouse filled to the top VIP level's room with rolled equipment.</summary>
[MemoryDiagnoser, MedianColumn]
public class LootBench
{
    item_manager m_items = null!;
    player m_player = null!;
    unit_data m_data = null!;
    int m_group;

    [GlobalSetup]
    public void Setup()
    {
        var world = BenchWorld.WithTables();
        var d = game_data.instance;
        m_items = world.CreateObject("items").AddComponent<item_manager>();
        // The widest group is the drop id with the most rows; on a tie the sort is stable, so the
        // id met first wins.
        m_group = d.m_drops.GroupBy(x => x.m_id).OrderByDescending(g => g.Count()).First().Key;

        m_data = new unit_data(null, 10001001);
        m_data.init();
        var hero = world.CreateObject("hero").AddComponent(new unit(), u => u.m_data = m_data);
        m_player = world.CreateObject("sys").AddComponent<player>();
        m_player.m_unit = hero;
        m_player.m_vip = d.m_vip.Keys.Max();
        var vip = m_player.get_t_vip()!;
        var equips = d.m_items.Values.Where(t => t.m_type == (int)e_item_type.e_item_equip).Select(t => t.m_id).ToList();
        var rnd = new Random(3);
        // The upper bounds of Next are exclusive, so the last two arguments run 0 to 4 and 1 to 9.
        // The fixed seed gives the same draws in each run.
        item piece() => m_items.create_equip(equips[rnd.Next(equips.Count)], rnd.Next(0, 5), rnd.Next(1, 10))!;
        for (int slot = 1; slot <= 6; slot++) { var it = piece(); it.m_pos = slot; m_data.m_items[slot] = it; }
        // m_pos is read from Count before the Add, so it equals the index the piece lands on.
        for (int i = 0; i < vip.m_bag; i++) { var it = piece(); it.m_pos = m_data.m_items.Count; m_data.m_items.Add(it); }
        for (int i = 0; i < vip.m_warehouse; i++) m_player.m_warehouse.Add(piece());
        var when = new DateTime(2026, 1, 1, 8, 0, 0);
        // The temporary warehouse is keyed by the item object, with times one minute apart; its
        // count follows m_bag, not m_warehouse.
        for (int i = 0; i < vip.m_bag; i++) m_player.m_temp_warehouse[piece()] = when.AddMinutes(i);
        m_player.save();
    }

    [Benchmark]
    public int roll_10000_drops()
    {
        int n = 0;
        for (int i = 0; i < 10_000; i++) if (m_items.drop_item(m_group) != null) n++;
        return n;
    }

    [Benchmark]
    public void save_full_profile() => m_player.save();

    /// <summary>The part of the save the game itself does: the document as text, without the durable write.</summary>
    [Benchmark]
    public int save_full_profile_document() => m_player.save_xml().ToString(System.Xml.Linq.SaveOptions.DisableFormatting).Length;

    [Benchmark]
    public bool load_full_profile()
    {
        // Only the first k_equip_count entries stay, so the list must hold at least that many or
        // RemoveRange throws. This and the clears below stop a load from starting on top of the
        // previous call's contents.
        m_data.m_items.RemoveRange(unit_data.k_equip_count, m_data.m_items.Count - unit_data.k_equip_count);
        m_data.m_skill_books.Clear();
        m_player.m_warehouse.Clear();
        m_player.m_temp_warehouse.Clear();
        m_player.m_identifys.Clear();
        m_player.m_gift_first_bonus.Clear();
        m_player.m_mission_record.Clear();
        return m_player.load();
    }
}
