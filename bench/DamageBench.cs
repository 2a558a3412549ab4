using BenchmarkDotNet.Attributes;
using Engine;
using Game;

namespace Bench;

/// <summary>One skill landing on a monster: the full attack resolution (dodge, both parts against defence,
/// critical, final percentages, rune checks, block, the floating number, life steal and enmity), for a hero
/// in full equipment with runes and a plain monster with an AI finder.</summary>
[MemoryDiagnoser, MedianColumn]
public class DamageBench
{
    World m_world = null!;
    skill m_skill = null!;
    unit m_target = null!;

    /// <summary>With runes the fight also writes its rune log lines.</summary>
    [Params(false, true)]
    public bool Runes;

    [GlobalSetup]
    public void Setup()
    {
        var user = BenchWorld.UserDir();
        var services = new Services(BenchWorld.Data, user, new Log { Console = false, RecentCapacity = 16 });
        services.Device = new HeadlessDevice();
        services.Random = new Random(1);
        m_world = new World(services);
        game_data.reset();
        var d = game_data.instance;
        d.load();
        d.load_txt();

        var hero_data = new unit_data(null, 10001001);
        hero_data.init();
        hero_data.m_level = 20;
        var quality = d.get_t_item_quality(4)!;
        for (int slot = 1; slot <= 6; slot++)
        {
            var it = new item { m_t_item = new s_t_item { m_id = 9000 + slot, m_slot = slot, m_quality = 4 } };
            it.m_equip = new equip { m_item = it, m_t_item_quality = quality, m_level = 8, m_star = 2 };
            foreach (var (att, v) in new[] { (e_unit_attribute.e_critica_pe, 0.2f), (e_unit_attribute.e_suck_blood, 0.02f), (e_unit_attribute.e_hit, 0.05f) })
            {
                it.m_equip.m_ex_att.Add(att);
                it.m_equip.m_ex_value.Add(v);
            }
            hero_data.m_items[slot] = it;
        }
        // runes that only read the fight (no guard, no execution) so every hit takes the whole road
        if (Runes)
            foreach (var g in d.m_gunes.Where(g => g.m_type is (int)e_gune.e_ba_zhe or (int)e_gune.e_yu_xue or (int)e_gune.e_zhan_fang).Take(3))
                hero_data.m_gunes.Add(new gune { m_unit_data = hero_data, m_t_gune = g, m_lock = true });
        hero_data.set_hp(hero_data.get_att(e_unit_attribute.e_max_hp));
        var hero = Make("hero", 0, hero_data);

        var monster_id = d.m_unit.Values.First(u => u.m_type == e_unit_type.soldier && u.m_id != 10001001).m_id;
        var monster_data = new unit_data(null, monster_id);
        monster_data.init();
        monster_data.set_hp(1e12f);
        m_target = Make("monster", 1, monster_data);
        var finder = m_target.SceneObject.AddComponent<ai_find_target>();
        var ai = m_target.SceneObject.AddComponent<unit_ai>();
        ai.m_ai_find_target = finder;
        m_target.m_ai = ai;

        var skill_row = d.m_skill.Values.First(s => s.m_type == e_skill_type.single && s.m_physical > 0);
        m_skill = new skill();
        m_skill.init(hero, skill_row.m_id);
        m_skill.set_level(skill_row.m_level);
        m_world.Step(1f / 30);
        m_skill.release(m_target); // warms the number cache, the label pool and the tips
    }

    unit Make(string name, int camp, unit_data data)
    {
        var o = m_world.CreateObject(name);
        var u = o.AddComponent<unit>();
        u.m_camp = camp;
        u.m_data = data;
        data.m_unit = u;
        return u;
    }

    [Benchmark]
    public float ResolveHit()
    {
        m_skill.release(m_target);
        return m_skill.m_last_damage;
    }

    [Benchmark(OperationsPerInvoke = 100)]
    public float HundredHits()
    {
        float sum = 0;
        for (int i = 0; i < 100; i++)
        {
            m_skill.release(m_target);
            sum += m_skill.m_last_damage;
        }
        return sum;
    }

}
