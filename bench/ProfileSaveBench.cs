/*
 * Measures writing and reading one player profile through the game's own player.save and
 * player.load. Setup builds a world on a headless device, loads the game tables, fills a hero and
 * a player from them and saves once, so load_profile has a profile to read even when it runs
 * alone. Both benchmarks share m_player and m_data, so load_profile must empty what Setup or an
 * earlier load left there.
 */
using BenchmarkDotNet.Attributes;
using Engine;
using Game;

namespace Bench;

/// <summary>player.save (document, skills, quick bar and the atomic preferences write) and player.load of a
/// well-used profile: six worn pieces with extras, a bag of 60 entries, a warehouse of 40.</summary>
[MemoryDiagnoser, MedianColumn]
public class ProfileSaveBench
{
    player m_player = null!;
    unit_data m_data = null!;

    [GlobalSetup]
    public void Setup()
    {
        // The process id keeps the save directories of benchmark processes running at the same
        // time apart.
        var user = Path.Combine(Path.GetTempPath(), "bench-profile-" + Environment.ProcessId);
        Directory.CreateDirectory(user);
        var services = new Services(BenchWorld.Data, user, new Log { Console = false, RecentCapacity = 16 });
        services.Device = new HeadlessDevice();
        var world = new World(services);
        game_data.reset();
        var d = game_data.instance;
        d.load();
        d.load_txt();

        m_data = new unit_data(null, 10001001);
        m_data.init();
        var hero = world.CreateObject("hero").AddComponent(new unit(), u => u.m_data = m_data);
        m_player = world.CreateObject("sys").AddComponent<player>();
        m_player.m_unit = hero;

        var equips = d.m_items.Values.Where(t => t.m_type == (int)e_item_type.e_item_equip).ToList();
        // The other half of the bag is drawn from rows that are neither equipment nor resources
        // and whose m_destroy is not 1.
        var others = d.m_items.Values.Where(t => t.m_type != (int)e_item_type.e_item_equip && t.m_type != (int)e_item_type.e_item_res && t.m_destroy != 1).ToList();
        // The fixed seed repeats the same draws, so runs over the same tables time the same
        // profile.
        var rnd = new Random(7);
        for (int slot = 1; slot <= 6; slot++)
        {
            var t = equips.FirstOrDefault(x => x.m_slot == slot);
            // A slot that no equipment row fits keeps whatever init put there.
            if (t == null) continue;
            var it = Equip(t.m_id, rnd);
            it.m_pos = slot;
            m_data.m_items[slot] = it;
        }
        // Even turns add equipment and odd turns another item, 30 of each.
        for (int i = 0; i < 60; i++)
        {
            var it = i % 2 == 0 ? Equip(equips[rnd.Next(equips.Count)].m_id, rnd) : item.create(others[rnd.Next(others.Count)].m_id, true)!;
            // Count is read before Add, so m_pos equals the index the item is about to get.
            it.m_pos = m_data.m_items.Count;
            m_data.m_items.Add(it);
        }
        for (int i = 0; i < 40; i++) m_player.m_warehouse.Add(Equip(equips[rnd.Next(equips.Count)].m_id, rnd));
        for (int i = 0; i < 20; i++) m_player.m_identifys.Add(i);
        for (int i = 0; i < 10; i++) m_player.m_shop_record[i] = i;
        foreach (var b in d.m_skill_book.Take(12)) m_data.m_skill_books.Add(new skill_book { m_t_skill_book = b });
        m_player.m_quick_bar[0] = 2000700;
        m_player.m_quick_bar[1] = -1;
        m_player.add_res(e_res_slot.e_res_slot_gold, 12345);
        m_player.save();
    }

    /// <summary>
    /// The id must name an equipment row, as m_equip is used unchecked. Next excludes its upper
    /// bound: levels run 1 to 9, stars 0 to 4.
    /// </summary>
    static item Equip(int id, Random rnd)
    {
        var it = item.create(id, true)!;
        var e = it.m_equip!;
        e.m_level = rnd.Next(1, 10);
        e.m_star = rnd.Next(0, 5);
        for (int k = 0; k < 4; k++)
        {
            // m_ex_att and m_ex_value are matched by index, so they grow together.
            e.m_ex_att.Add((e_unit_attribute)rnd.Next(1, 29));
            e.m_ex_value.Add((float)rnd.NextDouble() * 100);
        }
        return it;
    }

    [Benchmark]
    public void save_profile() => m_player.save();

    /// <summary>
    /// The emptying is part of the measured time. RemoveRange keeps the first k_equip_count entries
    /// and drops the bag behind them.
    /// </summary>
    [Benchmark]
    public bool load_profile()
    {
        // load fills a fresh profile: empty what the last run filled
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
