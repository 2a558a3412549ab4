/*
 * Times attribute lookups on two prepared units. Setup loads the tables, then builds a hero by
 * hand with equipment, runes, skill books and buffers, and a summon whose unit_data is given the
 * hero's owner. The benchmarks only call get_att and sum the answers, so the state built in Setup
 * is the whole workload.
 */
using BenchmarkDotNet.Attributes;
using Engine;
using Game;

namespace Bench;

/// <summary>get_att over every attribute for a hero in full equipment with runes, skill books, buffers and a lamp,
/// as combat (per hit) and the HUD (per frame) ask for it; and a summon reading through its master.</summary>
[MemoryDiagnoser, MedianColumn]
public class UnitStatsBench
{
    sealed class owner : IUnitOwner
    {
        public unit_data? data;
        public int brightness = 3;
        public unit_data? m_data => data;
        public void die() { }

        // What the lamp answers: the factor of the last entry naming the attribute in its level's row.
        public float get_light_att(e_unit_attribute att)
        {
            var rows = game_data.instance.m_light;
            // A brightness past the table gives the neutral factor 1, as does an attribute that
            // the row does not name.
            if (brightness >= rows.Count) return 1;
            var row = rows[brightness];
            float f = 1;
            // Stopping at the shorter list keeps an uneven row from being read out of range.
            for (int i = 0; i < row.m_atts.Count && i < row.m_values.Count; i++)
                if (row.m_atts[i] == (int)att) f = row.m_values[i];
            return f;
        }
    }

    unit_data m_hero = null!;
    unit_data m_summon = null!;

    [GlobalSetup]
    public void Setup()
    {
        var user = BenchWorld.UserDir();
        var services = new Services(BenchWorld.Data, user, new Log { Console = false, RecentCapacity = 16 });
        services.Device = new HeadlessDevice();
        _ = new World(services);
        game_data.reset();
        var d = game_data.instance;
        d.load();
        d.load_txt();

        var hero_owner = new owner();
        // Owner and data refer to each other. m_unit is set in the initializer so that it is there
        // when init runs.
        m_hero = new unit_data(null, 10001001) { m_unit = hero_owner };
        hero_owner.data = m_hero;
        m_hero.init();
        m_hero.m_level = 20;

        var quality = d.get_t_item_quality(4)!;
        var rune_rows = d.m_gunes.Where(g => g.m_role == 1).ToList();
        for (int slot = 1; slot <= 6; slot++)
        {
            // The item row is made here instead of looked up, so the worn pieces do not depend on
            // which equipment the tables hold.
            var it = new item { m_t_item = new s_t_item { m_id = 9000 + slot, m_slot = slot, m_quality = 4 } };
            // slot % 3 picks rows 1, 2, 0, 1, 2, 0 for slots 1 to 6, so at least three rows with
            // m_role 1 must exist.
            it.m_equip = new equip { m_item = it, m_t_item_quality = quality, m_level = 8, m_star = 2, m_t_gune = rune_rows[slot % 3] };
            foreach (var (att, v) in new[] { (e_unit_attribute.e_max_hp, 40f), (e_unit_attribute.e_critica_pe, 0.02f), (e_unit_attribute.e_physical_attack_pe, 0.05f), (e_unit_attribute.e_move_speed_pe, 0.03f) })
            {
                it.m_equip.m_ex_att.Add(att);
                it.m_equip.m_ex_value.Add(v);
            }
            m_hero.m_items[slot] = it;
        }
        // Thirty more entries sharing one table row lengthen the list behind the worn pieces.
        for (int i = 0; i < 30; i++) m_hero.m_items.Add(new item { m_t_item = d.m_items.Values.First() });
        foreach (var g in rune_rows) m_hero.m_gunes.Add(new gune { m_unit_data = m_hero, m_t_gune = g });
        foreach (var b in d.m_skill_book.Take(8)) m_hero.m_skill_books.Add(new skill_book { m_t_skill_book = b });
        foreach (var id in new[] { 300400, 300500, 301300, 301400, 300100 })
            m_hero.m_buffers.Add(new buffer { m_id = id, m_level = 1, m_time = 1e6f });

        // With at most 99 light rows, brightness 99 is past the end, so the summon's own lamp
        // answers 1.
        var summon_owner = new owner { brightness = 99 };
        m_summon = new unit_data(hero_owner, 10001001) { m_unit = summon_owner };
        summon_owner.data = m_summon;
        m_summon.init();
        m_summon.m_buffers.Add(new buffer { m_id = 300400, m_level = 0, m_time = 1e6f });
    }

    [Benchmark]
    public float HeroAllAttributes()
    {
        float sum = 0;
        // Value 0 and e_att_max itself are left out. One operation therefore covers e_att_max - 1
        // lookups, not a single one.
        for (int a = 1; a < (int)e_unit_attribute.e_att_max; a++) sum += m_hero.get_att((e_unit_attribute)a);
        return sum;
    }

    [Benchmark]
    public float SummonAllAttributes()
    {
        float sum = 0;
        for (int a = 1; a < (int)e_unit_attribute.e_att_max; a++) sum += m_summon.get_att((e_unit_attribute)a);
        return sum;
    }

}
