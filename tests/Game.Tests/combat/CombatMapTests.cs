/*
 * Runs fights between units built from the shipped tables and checks that a blow lands. A test
 * starts the fixture, fixes the draw at 0.99, stands hero and monster about one unit apart and
 * steps the world until the victim's health falls below its starting value or the frame limit runs
 * out. The monster is driven through a scene step in one test, the hero's skill is released by
 * hand in another, and in the last the hero's own AI has to attack.
 */
using System.Numerics;
using System.Xml.Linq;
using Engine;
using Game;

namespace Game.Tests;

/// <summary>Shipped monsters fighting: their attack sets reach the hero through the action runner.</summary>
public sealed class CombatMapTests : IDisposable
{
    readonly MapFixture F = new();
    public void Dispose() => F.Dispose();

    [Fact]
    public void A_shipped_soldier_next_to_the_hero_hurts_it()
    {
        F.Start();
        F.TW.Services.Random = new fixed_random(0.99); // no dodge or block to make the hit uncertain
        F.Scene.create_tile(8, 8, 1000);
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 8; x++) F.Scene.get_tile_id(x, y)!.m_obstacle = false;
        var o = F.TW.World.CreateObject("hero_body");
        o.Position = new Vector3(5, 0, 4);
        o.AddComponent(new CharacterController(), c => { c.radius = 0.4f; c.height = 1.8f; c.center = new Vector3(0, 0.9f, 0); });
        var data = new unit_data(null, 10001001);
        data.init();
        var hero = o.AddComponent(new unit(), u => { u.m_config = "hero"; u.m_camp = 0; u.m_data = data; u.set_layer(unit.k_unit_layer); });
        data.m_unit = hero;
        // The data and the unit point at each other before health is filled; the value read below
        // is the baseline for the drop.
        data.set_hp(data.get_att(e_unit_attribute.e_max_hp));
        F.Sys.m_units.Add(o);
        float full = data.get_hp();

        // The scene turns this step into a unit of row 20101002, one unit from the hero and in the
        // other camp, so the test does not drive the soldier itself.
        F.Scene.action_time_event(XElement.Parse("""<step type="unit" id="20101002" camp="1" position="4,0,4" name="grunt"/>"""));
        F.TW.StepUntil(() => data.get_hp() < full, 30 * 10);
        Assert.True(data.get_hp() < full, "the soldier never hurt the hero:\n" + string.Join("\n", F.TW.Log.Recent().TakeLast(20)));
    }

    [Fact]
    public void The_shipped_heros_attack_hurts_a_monster_it_targets()
    {
        F.Start();
        F.TW.Services.Random = new fixed_random(0.99); // no dodge or block to make the hit uncertain
        var monster = F.Sys.create_unit(20101002, null)!.GetComponent<unit>()!;
        monster.m_camp = 1;
        monster.SceneObject.Position = new Vector3(4, 0, 4);
        var m = monster.m_data!;
        m.set_hp(m.get_att(e_unit_attribute.e_max_hp));
        float full = m.get_hp();

        var o = F.TW.World.CreateObject("hero_body");
        o.Position = new Vector3(5, 0, 4);
        var data = new unit_data(null, 10001001);
        data.init();
        var hero = o.AddComponent(new unit(), u => { u.m_camp = 0; u.m_data = data; u.m_config = "hero"; });
        data.m_unit = hero;
        data.set_hp(data.get_att(e_unit_attribute.e_max_hp));
        F.TW.Step();
        var attack = new skill();
        attack.init(hero, 100100);
        data.m_skills.Add(attack);
        attack.release_start();
        // The target joins the list after release_start but before the world steps, so it is there
        // when the action set reaches its release.
        hero.m_skill_targets.Add(monster.SceneObject);
        F.TW.StepUntil(() => m.get_hp() < full, 60);
        Assert.True(m.get_hp() < full, "the hero's attack never landed");
    }

    [Fact]
    public void The_shipped_hero_standing_next_to_a_monster_attacks_it_on_its_own()
    {
        F.Start();
        F.TW.Services.Random = new fixed_random(0.99); // no dodge or block to make the hit uncertain
        var hero = F.Sys.create_unit(10001001, null)!.GetComponent<unit>()!;
        hero.SceneObject.Position = new Vector3(5, 0, 4);
        hero.m_activate = true;
        var monster = F.Sys.create_unit(20101002, null)!.GetComponent<unit>()!;
        monster.m_camp = 1;
        // 1.1 units from the hero, so the hero has an enemy close by without being told of it.
        monster.SceneObject.Position = new Vector3(3.9f, 0, 4);
        if (monster.m_ai is Component ai) ai.Enabled = false; // it only stands to be hit
        var m = monster.m_data!;
        m.set_hp(m.get_att(e_unit_attribute.e_max_hp));
        float full = m.get_hp();
        F.TW.StepUntil(() => m.get_hp() < full, 30 * 3);
        Assert.True(m.get_hp() < full, "the hero never attacked:\n" + string.Join("\n", F.TW.Log.Recent().TakeLast(20)));
        // The hero's AI must be the player's own, which ties the blow to it, as nothing here
        // releases a skill.
        Assert.IsType<unit_player>(hero.m_ai);
    }
}
