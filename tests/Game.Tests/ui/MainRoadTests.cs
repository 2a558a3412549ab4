using System.Numerics;
using Engine;
using Engine.UI;
using Game;
using Xunit.Abstractions;

namespace Game.Tests;

/// <summary>The main road played only as a player plays it: clicks on shown widgets and held keys. The test reads
/// the game's state to decide where to walk, but never calls into the game.</summary>
public sealed class MainRoadTests(ITestOutputHelper output)
{
    static bool is_monster(unit u, unit hero) =>
        u != hero && !u.IsDestroyed && u.m_data != null && !u.is_die() && u.m_camp != hero.m_camp
        && u.m_data.m_t_unit?.m_type == e_unit_type.soldier;

    static unit? nearest_monster(unit hero, HashSet<unit>? skip = null)
    {
        unit? best = null;
        float best_d = float.MaxValue;
        foreach (var o in sys._instance!.m_units)
        {
            var u = o?.GetComponent<unit>();
            if (u == null || !is_monster(u, hero) || skip?.Contains(u) == true) continue;
            float d = Vector3.Distance(o!.Position, hero.SceneObject.Position);
            if (d < best_d) { best_d = d; best = u; }
        }
        return best;
    }

    /// <summary>Walks to a point with the arrow keys along the way the map's path graph finds (as a player reads
    /// the map), then straight at it; false when the hero no longer gets closer.</summary>
    static bool walk_to(PlayHarness h, Func<Vector3> target, float near, int max_frames = 900)
    {
        var way = new List<Vector3>();
        var graph = Engine.Pathfinding.PathSystem.Active?.Graph;
        if (graph != null && graph.FindPath(h.Hero.SceneObject.Position, target(), way))
            for (int i = 1; i < way.Count - 1; i++)
            {
                var at = way[i];
                if (!step_to(h, () => at, 0.7f, 300)) break;
            }
        return step_to(h, target, near, max_frames);
    }

    /// <summary>Walks towards a point with the arrow keys, a few frames along the longer axis at a time; false
    /// when the hero no longer gets closer.</summary>
    static bool step_to(PlayHarness h, Func<Vector3> target, float near, int max_frames = 900)
    {
        float last = float.MaxValue;
        int stuck = 0;
        for (int f = 0; f < max_frames; f += 6)
        {
            var d = target() - h.Hero.SceneObject.Position;
            d.Y = 0;
            float dist = d.Length();
            if (dist <= near) return true;
            if (dist > last - 0.05f) { if (++stuck > 8) return false; } else stuck = 0;
            last = Math.Min(last, dist);
            // a blocked axis gets the other one for a while
            bool x_axis = Math.Abs(d.X) > Math.Abs(d.Z) ^ (stuck > 3);
            var key = x_axis ? (d.X > 0 ? Key.D : Key.A) : (d.Z > 0 ? Key.W : Key.S);
            h.Hold(key, 5);
        }
        return false;
    }

    static int bag_count(PlayHarness h)
    {
        var items = h.Hero.m_data!.m_items;
        int n = 0;
        for (int i = unit_data.k_equip_count; i < items.Count; i++) if (items[i] != null) n++;
        return n;
    }

    /// <summary>Presses the pick key while the prompt offers drops in reach.</summary>
    static void pick_up(PlayHarness h)
    {
        h.World.Step(45); // drops land and fly in
        for (int i = 0; i < 20 && h.Shown("main_gui/pick"); i++)
        {
            h.Press(Key.E);
            h.World.Step(20);
        }
    }

    [Fact]
    public void Town_door_chapter_one_fight_pick_up_the_rope_home_and_the_profile_keeps_the_loot()
    {
        // with this seed the first fights drop an item besides gold and experience, which only the pick key takes
        using var h = new PlayHarness(seed: 4);
        h.EnterTown();
        int food = h.Profile.get_res(e_res_slot.e_res_slot_food);
        int gold = h.Profile.get_res(e_res_slot.e_res_slot_gold);
        int bag = bag_count(h);
        long progress = h.Hero.m_data!.m_level * 1_000_000L + h.Profile.get_res(e_res_slot.e_res_slot_exp);

        // the door: walk up until it offers itself, use it, choose chapter 1 and enter, paying its food
        Assert.True(h.HoldUntil(Key.W, () => h.Shown("main_gui/pick"), 300), "the door was never offered");
        h.Press(Key.E);
        Assert.True(h.World.StepUntil(() => h.Shown("ui_chapter_gui"), 120) >= 0, "the door did not open the chapter list");
        h.World.Step(2);
        Assert.True(h.Click("ui_chapter_gui/frame/maps/root/0"), h.LastHit);
        Assert.True(h.Click("ui_chapter_gui/detail/button"), h.LastHit);
        Assert.True(h.World.StepUntil(() => h.Hero.m_activate && !h.Shown("loading") && h.Hero.SceneObject.ActiveInHierarchy, 900) >= 0,
            "the hero never came down the rope");
        Assert.Equal("dungeon_1", sys._instance!.m_scene_tile!.m_map_name);
        Assert.Equal(food - 5, h.Profile.get_res(e_res_slot.e_res_slot_food));
        // the play screen comes back once the hero is down the rope, without the town's controls
        var ok = h.World.StepUntil(() => h.Shown("main_gui"), 60) >= 0;
        if (!ok) foreach (var l in h.World.Log.Recent().TakeLast(40)) output.WriteLine(l);
        output.WriteLine("stack: " + string.Join(",", sys._instance!.m_ui_manager!.m_ui_stask.Select(p => p.Name + ":" + p.ActiveSelf)));
        Assert.True(ok, "the play screen did not come back in the dungeon");
        Assert.False(h.Shown("main_gui/right_top/res_show"));
        Assert.True(h.Shown("main_gui/left_tap/player/back/hp"));

        // fight: walk to the nearest monster and stand, the hero fights on its own and the mouse clicks its skill
        // buttons; a new hero clears the first room without turning back, a player who cannot reach a monster leaves it
        var hero = h.Hero;
        var data = hero.m_data!;
        float max_hp = data.get_att(e_unit_attribute.e_max_hp);
        int kills = 0, casts = 0;
        var out_of_reach = new HashSet<unit>();
        for (int round = 0; round < 12; round++)
        {
            var target = nearest_monster(hero, out_of_reach);
            if (target == null) break;
            // past the first room a player goes only for what is near
            if (kills > 0 && Vector3.Distance(target.SceneObject.Position, hero.SceneObject.Position) > 12) break;
            output.WriteLine($"round {round}: {target.SceneObject.Name} at {target.SceneObject.Position}, hero at {hero.SceneObject.Position} hp {data.get_hp():0}");
            if (!walk_to(h, () => target.SceneObject.Position, 1.5f)) { output.WriteLine("  could not reach it"); out_of_reach.Add(target); continue; }
            for (int f = 0; f < 30 * 15 && !target.IsDestroyed && !target.is_die() && data.get_hp() > max_hp * 0.3f; f++)
            {
                for (int k = 0; k < 3; k++)
                    if (h.Shown($"main_gui/fight/skills/{k}") && f % 20 == k)
                    {
                        float mp = data.get_mp();
                        Assert.True(h.Click($"main_gui/fight/skills/{k}"), h.LastHit);
                        if (data.get_mp() < mp) casts++;
                    }
                h.World.Step();
            }
            if (target.IsDestroyed || target.is_die()) kills++;
            pick_up(h);
        }
        output.WriteLine($"kills {kills}, casts {casts}, hp {data.get_hp():0}/{max_hp:0}");
        Assert.True(casts > 0, "a click on the skill button never cast");
        // the first room's three fights are a challenge, not half the hero's health
        Assert.True(kills >= 3 && data.get_hp() > max_hp * 0.6f, $"{kills} kills left {data.get_hp():0} of {max_hp:0} health");

        // what fell and waits on the ground: walk over and take it with the pick key
        var lying = new List<item_drop>();
        h.World.World.FindComponents(lying);
        int taken = 0;
        foreach (var d in lying)
        {
            if (d.IsDestroyed || !d.SceneObject.ActiveInHierarchy) continue;
            output.WriteLine($"drop {d.m_item?.m_t_item?.m_id} at {d.SceneObject.Position}");
            if (step_to(h, () => d.SceneObject.Position, 1f)) pick_up(h);
            // resources go to the resource bar, other items to the bag
            if (d.IsDestroyed && d.m_item?.m_t_item?.m_type != (int)e_item_type.e_item_res) taken++;
        }
        Assert.False(hero.is_die(), "the hero fell");
        Assert.True(kills >= 1, "no monster fell");
        // the play screen's bar says the hero's health
        var hp_text = h.Hud.Find("left_tap/player/back/hp/text")!.GetComponent<Text>()!.text;
        Assert.StartsWith(data.get_hp().ToString("F0", System.Globalization.CultureInfo.InvariantCulture) + "/", hp_text);

        // back to the rope: it offers itself to the pick key
        var rope = sys._instance!.m_units.First(o => o.Name == "rope_home");
        Assert.True(walk_to(h, () => rope.Position, 1.5f), "the way back to the rope is blocked");
        Assert.True(h.World.StepUntil(() => h.Shown("main_gui/pick"), 30) >= 0, "the rope was not offered");
        Assert.False(hero.is_die(), "the hero fell on the way back");

        // the rope home: the pick key, yes to the question, and the town again
        h.Press(Key.E);
        Assert.True(h.World.StepUntil(() => h.Shown("ui_double_select"), 60) >= 0, "the rope did not ask before going home");
        Assert.True(h.Click("ui_double_select/frame/confirm"), h.LastHit);
        Assert.True(h.World.StepUntil(() => sys._instance!.m_scene_tile!.m_map_name == "town_0" && !h.Shown("loading") && h.Shown("main_gui"), 900) >= 0,
            "the rope did not take the hero home");
        Assert.True(h.Shown("main_gui/right_top/res_show"), "the town's controls are not back");

        // the profile was saved on the way home with what the run brought
        int bag_now = bag_count(h);
        long progress_now = h.Hero.m_data!.m_level * 1_000_000L + h.Profile.get_res(e_res_slot.e_res_slot_exp);
        output.WriteLine($"bag {bag} -> {bag_now}, level and experience {progress} -> {progress_now}");
        Assert.True(progress_now > progress, "the run brought no experience home");
        // what the pick key took from the ground came home in the bag
        Assert.True(bag_now > bag && bag_now >= bag + taken, $"the drops picked up are not in the bag ({bag} -> {bag_now}, {taken} taken after the fights)");
        var saved = System.Xml.Linq.XElement.Parse(h.World.Services.Preferences.GetString("save"));
        Assert.Equal(h.Hero.m_data.m_level, (int)saved.Attribute("level")!);
        Assert.Equal(h.Profile.get_res(e_res_slot.e_res_slot_exp), (int)saved.Attribute("exp")!);
        Assert.Equal(bag_now, saved.Descendants("item").Count(e => (int?)e.Attribute("pos") >= unit_data.k_equip_count));
        Assert.Empty(h.Errors());
    }

    /// <summary>Holds a key until the hero stops moving (it walked into rock); false when it never stopped.</summary>
    static bool walk_into_rock(PlayHarness h, Key key)
    {
        var last = h.Hero.SceneObject.Position;
        for (int f = 0; f < 600; f += 10)
        {
            h.Hold(key, 9);
            var now = h.Hero.SceneObject.Position;
            if (Vector3.Distance(now, last) < 0.02f) return true;
            last = now;
        }
        return false;
    }

    static SceneObject first_shown(PlayHarness h, string path) =>
        h.Root!.Find(path)!.Children.First(c => c.ActiveSelf);

    static string rel(SceneObject o) => o.Path.Substring("sys/ui_root/".Length);

    [Fact]
    public void A_new_players_first_run_pack_book_quick_bar_dig_build_lamp_a_fall_and_a_restart_keep_the_profile()
    {
        const int pack = 3010100, potion = 3020100, kit = 7000100;
        string kept;
        using (var h = new PlayHarness())
        {
            h.EnterTown();
            var p = h.Profile;
            // the starting weapon carries the first skill: its button is there from the start
            Assert.True(h.Shown("main_gui/fight/skills/0"), "a new hero has no skill button");
            Assert.False(h.Shown("main_gui/fight/skills/1"));

            // the bag (I): the starter pack's card opens it, Escape closes the rewards and then the bag
            h.Press(Key.I);
            Assert.True(h.Shown("ui_player_bag"));
            Assert.Equal(1, p.get_item_num(pack));
            Assert.True(h.Click("ui_player_bag/right/item/items/root/0/item_icon"), h.LastHit);
            Assert.True(h.Click("ui_item_detailed/frame/button_root/button"), h.LastHit);
            h.World.Step(5);
            Assert.True(h.Shown("ui_add_reward"), "opening the pack showed no rewards");
            Assert.Equal(0, p.get_item_num(pack));
            Assert.Equal(2, p.get_res(e_res_slot.e_res_slot_skill));
            h.Press(Key.Escape);
            Assert.False(h.Shown("ui_add_reward"));
            Assert.True(h.Shown("ui_player_bag"));
            h.Press(Key.Escape);
            Assert.False(h.Shown("ui_player_bag"));
            Assert.True(h.Shown("main_gui"));

            // the skill books (K): the first book is learnt for a point; the missions (J) open and close
            h.Press(Key.K);
            Assert.True(h.Shown("ui_skill_book"));
            Assert.True(h.Click("ui_skill_book/skill_list/root/1"), h.LastHit);
            Assert.True(h.Click("ui_skill_book_detailed/ui_skill_book_des/button"), h.LastHit);
            Assert.NotNull(p.get_skill_book(1));
            Assert.Equal(1, p.get_res(e_res_slot.e_res_slot_skill));
            h.Press(Key.Escape);
            Assert.False(h.Shown("ui_skill_book"));
            h.Press(Key.J);
            Assert.True(h.Shown("ui_mission"));
            h.Press(Key.Escape);
            Assert.False(h.Shown("ui_mission"));

            // the quick bar: the first slot's + chooses the potions
            Assert.True(h.Click("main_gui/quickbar/0/add"), h.LastHit);
            Assert.True(h.Click(rel(first_shown(h, "ui_others/ui_select_item/frame/item/items/root"))), h.LastHit);
            Assert.Equal(potion, p.m_quick_bar[0]);

            // the keepers: walk up to each until it is offered, E opens its panel, Escape closes it
            foreach (var (keeper, panel) in new[]
            {
                (300140102, "ui_blacksmith"), (300140103, "ui_warehouse"), (300140104, "ui_shop"),
                (300140105, "ui_shop_re"), (300140106, "ui_stone"), (300140107, "ui_draw"),
            })
            {
                var npc = sys._instance!.m_units.First(o => o.GetComponent<unit>()?.m_data?.m_t_unit?.m_id == keeper);
                // up to the keeper's front, where a player comes to talk
                var front = npc.Position + Vector3.Transform(Vector3.UnitZ, npc.Rotation) * 1.3f;
                Assert.True(walk_to(h, () => front, 0.6f), "could not walk up to " + keeper);
                Assert.True(h.World.StepUntil(() => h.Shown("main_gui/pick"), 30) >= 0, keeper + " was not offered");
                h.Press(Key.E);
                Assert.True(h.World.StepUntil(() => h.Shown(panel), 30) >= 0, keeper + " did not open " + panel);
                h.Press(Key.Escape);
                Assert.True(h.World.StepUntil(() => h.Shown("main_gui") && !h.Shown(panel), 30) >= 0, "Escape did not close " + panel);
            }

            // chapter 1 through the door
            var door = sys._instance!.m_units.First(o => o.GetComponent<unit>()?.m_data?.m_t_unit?.m_id == 700500);
            Assert.True(walk_to(h, () => door.Position, 4f), "could not walk back to the door");
            Assert.True(h.HoldUntil(Key.W, () => h.Shown("main_gui/pick"), 300), "the door was never offered");
            h.Press(Key.E);
            Assert.True(h.World.StepUntil(() => h.Shown("ui_chapter_gui"), 120) >= 0);
            h.World.Step(2);
            Assert.True(h.Click("ui_chapter_gui/frame/maps/root/0"), h.LastHit);
            Assert.True(h.Click("ui_chapter_gui/detail/button"), h.LastHit);
            Assert.True(h.World.StepUntil(() => h.Hero.m_activate && !h.Shown("loading") && h.Shown("main_gui"), 900) >= 0, "no dungeon");
            var hero = h.Hero;
            var lamp = hero.GetComponent<unit_light>()!;

            // the lamp burns down with a warning; the lamp button's panel pours one oil and it burns brighter
            int oil = p.get_item_num(unit_light.k_oil_id);
            Assert.True(h.World.StepUntil(() => lamp.m_brightness < 4, 30 * 200) >= 0, "the lamp never dimmed");
            Assert.Contains(UiFixture.Plain(game_data.instance.get_t_language("100008")), h.Toasts().Select(UiFixture.Plain));
            Assert.True(h.Click("main_gui/left_tap/lamp/root/lamp"), h.LastHit);
            Assert.True(h.Click("ui_light_gui/frame/ok"), h.LastHit);
            Assert.Equal(4, lamp.m_brightness);
            Assert.Equal(oil - 1, p.get_item_num(unit_light.k_oil_id));
            h.Press(Key.Escape);
            Assert.False(h.Shown("ui_light_gui"));

            // build mode (B) against the rock: dig it open, build a barricade on the cell, take it away again
            Assert.True(walk_into_rock(h, Key.S), "the hero never met rock");
            h.Press(Key.B);
            Assert.True(h.World.StepUntil(() => h.Shown("main_gui/build/root/dig"), 30) >= 0, "no dig offered facing rock");
            // E does what the one job button shown does
            Assert.Equal("E", h.Hud.Find("build/root/dig/key/t")!.GetComponent<Text>()!.text);
            h.Press(Key.E);
            Assert.True(h.World.StepUntil(() => h.Shown("main_gui/build/root/build"), 30 * 20) >= 0, "the dug cell offers no building");
            int kits = p.get_item_num(kit);
            Assert.True(h.Click("main_gui/build/root/build"), h.LastHit);
            Assert.True(h.Shown("ui_build_gui"));
            Assert.True(h.Click("ui_build_gui/frame/builds/root/1/Button"), h.LastHit);
            Assert.True(h.World.StepUntil(() => h.Shown("main_gui/build/root/remove"), 30 * 20) >= 0, "the barricade never stood");
            // the kit is used up (the craftsman rune, once unlocked, may spare it)
            bool spare = hero.m_data!.get_gune((int)e_gune.e_qiao_jiang)?.unlock() == true;
            output.WriteLine($"kits {kits} -> {p.get_item_num(kit)}, craftsman {spare}");
            Assert.True(p.get_item_num(kit) == kits - 1 || spare && p.get_item_num(kit) == kits, "the barricade did not use its kit");
            Assert.True(h.Click("main_gui/build/root/remove"), h.LastHit);
            Assert.True(h.World.StepUntil(() => h.Shown("main_gui/build/root/build"), 30 * 20) >= 0, "the barricade was not removed");
            h.Press(Key.B);
            Assert.False(h.Gui.is_build_layout);

            // fight with the skill button until the hero falls; a potion from the quick bar on the way
            var data = hero.m_data!;
            float max_hp = data.get_att(e_unit_attribute.e_max_hp);
            int casts = 0;
            bool drank = false;
            for (int round = 0; round < 40 && !hero.is_die(); round++)
            {
                var target = nearest_monster(hero);
                if (target == null) break;
                output.WriteLine($"round {round}: {target.SceneObject.Name} at {target.SceneObject.Position}, hp {data.get_hp():0}");
                if (!walk_to(h, () => target.SceneObject.Position, 1.5f)) continue;
                for (int f = 0; f < 30 * 20 && !target.IsDestroyed && !target.is_die() && !hero.is_die(); f++)
                {
                    if (h.Shown("main_gui/fight/skills/0") && f % 15 == 0)
                    {
                        float before = data.get_mp();
                        h.Press(main_gui.k_skill_keys[0]);
                        if (data.get_mp() < before) casts++;
                    }
                    if (!drank && data.get_hp() < max_hp * 0.5f)
                    {
                        int n = p.get_item_num(potion);
                        h.Press(main_gui.k_quick_keys[0]);
                        Assert.Equal(n - 1, p.get_item_num(potion));
                        drank = true;
                    }
                    h.World.Step();
                }
            }
            Assert.True(drank, "the hero never needed the potion");
            output.WriteLine($"casts {casts}, hp {data.get_hp():0}/{max_hp:0}");
            Assert.True(casts > 0, "the skill button never cast");
            Assert.True(hero.is_die(), "the hero survived every monster in reach");
            Assert.True(h.World.StepUntil(() => h.Shown("ui_defeated/continue"), 30 * 10) >= 0, "no defeat screen");
            // Enter takes the defeat screen's way home as its button does
            h.Press(Key.Enter);
            Assert.True(h.World.StepUntil(() => sys._instance!.m_scene_tile!.m_map_name == "town_0" && h.Shown("main_gui") && !h.Shown("loading"), 900) >= 0,
                "the defeat screen did not take the hero home");
            Assert.False(h.Hero.is_die());
            var at = h.Hero.SceneObject.Position;
            h.Hold(Key.S, 15);
            Assert.True(Vector3.Distance(at, h.Hero.SceneObject.Position) > 0.5f, "the revived hero does not walk");

            // Escape asks, the quit button ends the game
            h.Press(Key.Escape);
            Assert.True(h.Click("ui_quit_game/Button"), h.LastHit);
            kept = h.KeepUserFiles();
            Assert.Empty(h.Errors());
        }

        // the next start finds the book, the quick bar and what the run used up
        using (var h = new PlayHarness(userFiles: kept))
        {
            h.EnterTown();
            var p = h.Profile;
            Assert.NotNull(p.get_skill_book(1));
            Assert.Equal(potion, p.m_quick_bar[0]);
            Assert.Equal(0, p.get_item_num(pack));
            Assert.True(p.get_item_num(potion) < 5);
            Assert.True(h.Shown("main_gui/fight/skills/0"));
            Assert.True(h.Shown("main_gui/quickbar/0/icon"));
            Assert.Empty(h.Errors());
        }
        Directory.Delete(kept, true);
    }
}
