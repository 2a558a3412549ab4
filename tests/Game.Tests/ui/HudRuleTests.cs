/*
 * Checks the rules of the play screen on a booted game whose hero the constructor has put in town.
 * Tests change the profile, the hero's data or spawned units directly, then step the world or call
 * the refresh that would otherwise come later, such as skill, refresh_quick_bar, update_show or
 * updata_map. They read the outcome from the scene objects under the HUD, so both the rule and its
 * display are covered. Each test boots its own harness, because xUnit creates the class anew for
 * it.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game;

namespace Game.Tests;

/// <summary>The play screen's rules on the booted game in town: skill buttons, countdown, boss bar, floating bars,
/// mini-map tags, the quick bar and its stored form.</summary>
public sealed class HudRuleTests : IDisposable
{
    readonly PlayHarness h = new();

    public HudRuleTests() => h.EnterTown();

    public void Dispose() => h.Dispose();

    /// <summary>
    /// The digits are cut, not rounded: 99,999,999 is still below the step to M at 100 million and
    /// shows 99999K. The K form starts at 100,000, so 99,999 is written out in full.
    /// </summary>
    [Theory]
    [InlineData(100_000, "100K")]
    [InlineData(99_999, "99999")]
    [InlineData(123_456_789, "123M")]
    [InlineData(1_000_000_000, "1000M")]
    [InlineData(99_999_999, "99999K")]
    public void Resource_numbers_shorten_to_thousands_and_millions(int v, string shown) => Assert.Equal(shown, ui_res_bar.format(v));

    [Fact]
    public void The_resource_bar_shows_the_profile_after_a_change()
    {
        // The expected 123K also relies on the starting gold being under 544, since 123,456 + 544
        // would reach 124K.
        h.Profile.add_res(e_res_slot.e_res_slot_gold, 123_456);
        h.World.Step(2);
        Assert.Equal("123K", h.Hud.Find("right_top/res_show/gold/num")!.GetComponent<Text>()!.text);
        var food = h.Profile.get_res(e_res_slot.e_res_slot_food);
        // Only the part before the slash is compared, because the food text goes on with a second
        // figure.
        Assert.StartsWith(food + "/", h.Hud.Find("right_top/res_show/food/num")!.GetComponent<Text>()!.text);
    }

    /// <summary>
    /// 0.05 gives 0.5, which is lifted to 1, while 0.3 gives 3 and is kept.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 1f)]
    [InlineData(0.3f, 3f)]
    [InlineData(0f, 1f)]
    public void The_lamp_mask_grows_ten_times_the_brightness_and_never_below_one(float b, float scale) =>
        Assert.Equal(scale, main_gui.mask_scale(b), 3);

    /// <summary>
    /// Builds a level 1 skill bound to the hero without adding it to his list; the use flag decides
    /// whether it earns a button.
    /// </summary>
    skill hero_skill(int id, bool use)
    {
        var s = new skill();
        s.init(h.Hero, id);
        s.set_level(1);
        s.m_use = use;
        return s;
    }

    [Fact]
    public void Skill_buttons_are_the_skills_in_use_in_list_order_and_their_keys_release_them()
    {
        var data = h.Hero.m_data!;
        // only the skills set up here besides the basic attack (the starting pick's throw aside)
        data.m_skills.RemoveRange(1, data.m_skills.Count - 1);
        // The list ends up as basic attack, 100300, 100200 and 100400. As 100200 is not in use,
        // the second button stands for list entry 3, so button and list indexes must not be mixed.
        data.m_skills.Add(hero_skill(100300, true));
        data.m_skills.Add(hero_skill(100200, false));
        data.m_skills.Add(hero_skill(100400, true));
        // The list was changed behind the screen's back, so the buttons have to be rebuilt from
        // it.
        h.Gui.skill();
        h.World.Step();
        Assert.True(h.Shown("main_gui/fight/skills/0"));
        Assert.True(h.Shown("main_gui/fight/skills/1"));
        Assert.False(h.Shown("main_gui/fight/skills/2"));
        Assert.Equal(100300, h.Gui.skill_at(0)!.m_id);
        Assert.Equal(100400, h.Gui.skill_at(1)!.m_id);

        // the basic attack stays off the buttons; key 2 releases the second button's skill and pays its mana
        float mp = data.get_mp();
        h.Press(Key.D2);
        Assert.True(data.m_skills[3].is_cool(), "key 2 did not release the second skill");
        // Skill 100400 costs 21 mana at level 1.
        Assert.Equal(mp - 21, data.get_mp(), 3);
        // the shared lock-out also covers the first button
        Assert.True(data.m_skills[1].is_cool());

        // without mana the button refuses with the tip
        data.set_mp(0);
        data.m_skills[1].m_cool_time = 0;
        // Clears the cooldowns left by key 2, so the refusal below can only come from the missing
        // mana.
        for (int i = 0; i < data.m_skills.Count; i++) data.m_skills[i].m_cool_time = 0;
        Assert.True(h.Click("main_gui/fight/skills/0/icon"));
        Assert.Contains("Not enough mana.", h.Toasts());
    }

    [Fact]
    public void The_event_countdown_shows_its_seconds_then_goes_one_tick_after_zero()
    {
        var gui = h.Gui;
        // The message carries the caption first and the number of seconds second, both as strings.
        var note = new s_message("count_down");
        note.m_string.Add("Collapse");
        note.m_string.Add("2");
        gui.message(note);
        var time = h.Hud.Find("countdown/time")!.GetComponent<Text>()!;
        Assert.True(h.Hud.Find("countdown")!.ActiveSelf);
        Assert.Equal("Collapse", h.Hud.Find("countdown/text")!.GetComponent<Text>()!.text);
        var seen = new List<string> { time.text };
        // The world is not stepped here, so only these calls move the count. A tick shows the
        // current number and then lowers it: the message shows 2, the ticks show 2, 1 and 0, and
        // the fourth tick hides the panel.
        for (int i = 0; i < 3; i++) { gui.count_down_time(); seen.Add(time.text); }
        Assert.Equal(["00:02", "00:02", "00:01", "00:00"], seen);
        Assert.True(h.Hud.Find("countdown")!.ActiveSelf);
        gui.count_down_time();
        Assert.False(h.Hud.Find("countdown")!.ActiveSelf);

        // a count without a whole number of seconds is refused
        var bad = new s_message("count_down");
        bad.m_string.Add("x");
        bad.m_string.Add("soon");
        gui.message(bad);
        // The panel was already hidden by the last tick, so this shows that the refused message
        // did not open it again.
        Assert.False(h.Hud.Find("countdown")!.ActiveSelf);
    }

    /// <summary>
    /// Spawns through the live scene tile, so the unit is picked up by the boss bar and the mini
    /// map like any other. Callers pass camp 1 to get an enemy of the hero.
    /// </summary>
    unit spawn(int id, int camp, Vector3 at) => sys._instance!.m_scene_tile!.spawn_unit(id, camp, at)!;

    [Fact]
    public void The_boss_bar_takes_a_boss_nearer_than_20_and_keeps_it_when_it_walks_away()
    {
        var bar = h.Hud.Find("boss_hp")!.GetComponent<ui_boss_hp>()!;
        var hero = h.Hero.SceneObject.Position;
        // 25 units away lies outside the limit of 20, and the 15 used for the second boss lies
        // inside it.
        var far = spawn(20101005, 1, hero + new Vector3(25, 0, 0));
        far.m_activate = false;
        h.World.Step(2);
        bar.update_show();
        Assert.Null(bar.m_target_boss);
        Assert.False(h.Shown("main_gui/boss_hp/hp"));

        var near = spawn(20201004, 1, hero + new Vector3(0, 0, 15));
        near.m_activate = false;
        h.World.Step(2);
        bar.update_show();
        Assert.Same(near, bar.m_target_boss);
        Assert.True(h.Shown("main_gui/boss_hp/hp"));
        Assert.Equal(near.m_data!.m_t_unit!.m_name, h.Hud.Find("boss_hp/hp/name")!.GetComponent<Text>()!.text);

        // 30 units is too far for a boss to be taken, so keeping it shows that distance counts
        // only when a target is chosen.
        near.SceneObject.Position = hero + new Vector3(0, 0, 30);
        bar.update_show();
        Assert.Same(near, bar.m_target_boss);

        // with every boss gone the bar hides and its timer stops
        h.World.World.DestroyImmediate(far.SceneObject);
        h.World.World.DestroyImmediate(near.SceneObject);
        bar.update_show();
        Assert.False(h.Shown("main_gui/boss_hp/hp"));
        // Stopping the timer keeps the bar from polling on in a scene without bosses.
        Assert.False(bar.IsInvoking("update_show"));
    }

    [Fact]
    public void A_monsters_bar_shows_when_hurt_fades_two_seconds_later_and_stays_below_40_percent()
    {
        var m = spawn(20101001, 1, h.Hero.SceneObject.Position + new Vector3(8, 0, 8));
        m.m_activate = false;
        h.World.Step(3);
        var group = m.m_mini_hp_pro!.GetComponent<CanvasGroup>()!;
        Assert.Equal(0, group.alpha);
        var data = m.m_data!;
        // 90 percent health stays above the 40 percent line, so the bar is free to fade again.
        data.set_hp(data.get_hp() * 0.9f);
        h.World.Step(2);
        Assert.Equal(1, group.alpha);
        h.World.Step(50); // about 1.7 s
        Assert.Equal(1, group.alpha);
        h.World.Step(20); // past 2 s: fading
        Assert.InRange(group.alpha, 0.01f, 0.99f);
        // At 30 frames a second, 72 frames since the hit are 2.4 seconds and catch the fade
        // halfway; 112 frames are about 3.7 seconds, by which time it is over.
        h.World.Step(40);
        Assert.Equal(0, group.alpha);

        // 30 percent is under the line, so the bar must still be fully shown after 150 frames, or
        // 5 seconds, well past the normal fade.
        data.set_hp(data.get_att(e_unit_attribute.e_max_hp) * 0.3f);
        h.World.Step(150);
        Assert.Equal(1, group.alpha);
        // the hero's own bar carries mana, a monster's does not
        Assert.False(m.m_mini_hp_pro.Find("mp")!.ActiveSelf);

        // a running buffer shows its icon under the bar, and goes with it
        data.add_buffer(null, 300100, 1);
        var icons = m.m_mini_hp_pro.Find("buffers")!;
        Assert.Equal("ui/icon/buff/stun", icons.Children.Single().GetComponent<RawImage>()!.texture);
        // The buffer runs out within these 60 frames. Destroyed icons are filtered out below,
        // since they may still be listed as children.
        h.World.Step(60);
        Assert.Empty(icons.Children.Where(c => !c.IsDestroyed));
    }

    [Fact]
    public void Mini_map_tags_are_pooled_per_side_and_a_dead_units_tag_goes()
    {
        var map = h.Hud.Find("ui_mini_map")!.GetComponent<ui_mini_map>()!;
        var at = h.Hero.SceneObject.Position;
        var enemies = new List<unit>();
        for (int i = 0; i < 10; i++)
        {
            var u = spawn(20101001, 1, at + new Vector3(6 + i, 0, 10));
            u.m_activate = false;
            enemies.Add(u);
        }
        h.World.Step();
        map.updata_map();
        var tags = h.Hud.Find("ui_mini_map/unit_root")!.Children;
        // Tags are named by side, "0" for enemies and "1" for friends. This count includes hidden
        // tags waiting for reuse, while shown_enemies counts just those in use.
        int enemy_tags() => tags.Count(t => t.Name == "0");
        int shown_enemies() => tags.Count(t => t.Name == "0" && t.ActiveSelf);
        Assert.Equal(10, enemy_tags());
        Assert.Equal(10, shown_enemies());
        // the town's keepers are friends: their tags are the friend colour, not the enemy's
        var friend = tags.First(t => t.Name == "1" && t.ActiveSelf).GetComponent<Image>()!.color;
        var enemy = tags.First(t => t.Name == "0").GetComponent<Image>()!.color;
        Assert.NotEqual(friend, enemy);

        for (int i = 0; i < 7; i++) h.World.World.DestroyImmediate(enemies[i].SceneObject);
        // This unit stays in the scene with no health, so the map has to drop dead units as well
        // as destroyed ones: 10 - 7 - 1 leaves 2 shown, while the ten tags remain in the pool.
        enemies[7].m_data!.set_hp(0);
        map.updata_map();
        Assert.Equal(10, enemy_tags());
        Assert.Equal(2, shown_enemies());
        Assert.Equal(10, tags.Count(t => t.Name == "0"));
    }

    /// <summary>
    /// Pieces are taken two at a time as slot and item id. In the second case slot 1 has no partner
    /// and is dropped; in the third the slot "x" is not a number, so its pair is skipped and the
    /// earlier one kept.
    /// </summary>
    [Theory]
    [InlineData("0|2000700|1|-1|2|-1|", "0:2000700 1:-1 2:-1")]
    [InlineData("0|2000700|1", "0:2000700")]
    [InlineData("0|2000700|x|5|", "0:2000700")]
    [InlineData("", "")]
    public void The_stored_quick_bar_is_read_in_pairs_and_an_unpaired_piece_is_ignored(string stored, string expected)
    {
        var d = new Dictionary<int, int>();
        main_gui.read_quick_bar(stored, d);
        Assert.Equal(expected, string.Join(" ", d.Select(kv => kv.Key + ":" + kv.Value)));
    }

    [Fact]
    public void The_quick_bar_survives_a_save_and_a_load()
    {
        var p = h.Profile;
        p.m_quick_bar.Clear();
        p.m_quick_bar[0] = 2000700;
        p.m_quick_bar[1] = -1;
        p.m_quick_bar[2] = -1;
        p.save();
        // Slot and id are each followed by a bar, so the text ends in one; -1 stands for an empty
        // slot and is stored like an id.
        Assert.Equal("0|2000700|1|-1|2|-1|", h.World.Services.Preferences.GetString("quick_bar"));
        // Emptied so that the values checked after load can only come from the stored text.
        p.m_quick_bar.Clear();
        Assert.True(p.load());
        Assert.Equal(2000700, p.m_quick_bar[0]);
        Assert.Equal(-1, p.m_quick_bar[2]);
    }

    [Fact]
    public void A_quick_bar_slot_shows_the_bag_count_and_a_tap_at_home_keeps_the_item_with_a_tip()
    {
        var p = h.Profile;
        var potion = item.create(3020100, false)!;
        potion.m_num = 3;
        Assert.True(p.add_item(potion, true, false, false));
        h.World.Step(2);
        // an empty slot offers the chooser once the bag holds a usable item
        Assert.True(h.Shown("main_gui/quickbar/0/add"));
        p.m_quick_bar[0] = 3020100;
        p.m_quick_bar[1] = 3020100;
        // Writing to m_quick_bar does not redraw the slots, so the refresh has to be asked for.
        h.Gui.refresh_quick_bar();
        h.World.Step();
        Assert.False(h.Shown("main_gui/quickbar/0/none"));
        var icon = h.Hud.Find("quickbar/0/icon")!.Children.First(c => c.ActiveSelf);
        Assert.Equal("3", icon.Find("num")!.GetComponent<Text>()!.text);
        // the same item in two slots shows the whole count in both
        Assert.Equal("3", h.Hud.Find("quickbar/1/icon")!.Children.First(c => c.ActiveSelf).Find("num")!.GetComponent<Text>()!.text);

        // Key 4 taps quick bar slot 0. In town the tap is refused, so the count must still be 3.
        h.Press(Key.D4);
        Assert.Contains("Not usable in town.", h.Toasts());
        Assert.Equal(3, p.get_item_num(3020100));
    }

    [Fact]
    public void In_a_dungeon_a_tap_uses_one_item_and_the_last_one_empties_the_slot()
    {
        var p = h.Profile;
        var potion = item.create(3020100, false)!;
        Assert.True(p.add_item(potion, true, false, false));
        p.m_quick_bar[0] = 3020100;
        h.Gui.refresh_quick_bar();
        // Clearing the flag is enough for a tap to count as outside town; no dungeon is loaded.
        h.Hero.GetComponent<unit_player>()!.m_home = false;
        h.World.Step();
        h.Press(Key.D4);
        Assert.Equal(0, p.get_item_num(3020100));
        // Using the last potion sets the slot back to -1, so it does not go on pointing at an item
        // the bag no longer holds.
        Assert.Equal(-1, p.m_quick_bar[0]);
        Assert.True(h.Shown("main_gui/quickbar/0/none"));
        h.Hero.GetComponent<unit_player>()!.m_home = true;
    }

    [Fact]
    public void An_ad_reward_gives_the_diamonds_and_the_next_ad_waits_AD_time()
    {
        var p = h.Profile;
        int before = p.get_res(e_res_slot.e_res_slot_diamond);
        Assert.True(h.Gui.can_get_ad_diamond(out _));
        h.Gui.ad_reward();
        Assert.Equal(before + 20, p.get_res(e_res_slot.e_res_slot_diamond));
        Assert.False(h.Gui.can_get_ad_diamond(out var left));
        // 1,800,000 ms are 30 minutes; the 5 seconds of slack allow for the time between the
        // reward and this check.
        Assert.InRange(left.TotalMilliseconds, 1_800_000 - 5_000, 1_800_000);
    }

    [Fact]
    public void An_empty_slots_add_opens_the_chooser_and_the_chosen_item_fills_the_slot_a_drag_away_clears_it()
    {
        var p = h.Profile;
        var potion = item.create(3020200, false)!;
        potion.m_num = 2;
        Assert.True(p.add_item(potion, true, false, false));
        h.World.Step(2);
        Assert.True(h.Click("main_gui/quickbar/2/add"), h.LastHit);
        Assert.True(h.Shown("ui_others/ui_select_item"));
        var choice = h.Root!.Find("ui_others/ui_select_item/frame/item/items/root")!.Children.First(c => c.ActiveSelf);
        // Click takes paths relative to the UI root, so that prefix is cut from the object's full
        // path.
        Assert.True(h.Click(choice.Path.Substring("sys/ui_root/".Length)), h.LastHit);
        Assert.False(h.Shown("ui_others/ui_select_item"));
        Assert.Equal(3020200, p.m_quick_bar[2]);
        Assert.False(h.Shown("main_gui/quickbar/2/none"));

        // a short drag keeps the slot, a long one clears it
        var icon = h.Hud.Find("quickbar/2/icon")!.Children.First(c => c.ActiveSelf).GetComponent<RectTransform>()!;
        var ui = h.World.World.Ui;
        // ScreenRect is only up to date after a layout, so one is run before the drag start is
        // taken from it.
        ui.Layout();
        var at = icon.ScreenRect.Center;
        ui.Drag(at, at + new Vector2(20, 0));
        h.World.Step();
        Assert.Equal(3020200, p.m_quick_bar[2]);
        ui.Layout();
        // The icon is looked up again, because the first drag may have moved or replaced it.
        at = h.Hud.Find("quickbar/2/icon")!.Children.First(c => c.ActiveSelf).GetComponent<RectTransform>()!.ScreenRect.Center;
        // A drag of 20 keeps the item and one of 200 clears it; the exact limit between them is
        // not pinned down here.
        ui.Drag(at, at + new Vector2(0, -200));
        h.World.Step();
        Assert.Equal(-1, p.m_quick_bar[2]);
        Assert.True(h.Shown("main_gui/quickbar/2/add"));
    }

    [Fact]
    public void The_play_screen_allocates_nothing_while_nothing_changes()
    {
        // Four seconds of frames let start-up work and first refreshes finish, so that only idle
        // frames are measured.
        h.World.Step(120);
        var hud = new List<Component>();
        h.Hud.GetComponentsInChildren(hud, true);
        // step only the play screen's own components, as the world would, frame after frame
        var frame = typeof(Component).GetMethod("CallFrame", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!;
        // The argument array and the boxed float are made once here, so they do not add to the
        // measured bytes.
        var args = new object[] { 1f / 30f };
        var active = hud.Where(c => c.IsActiveAndEnabled).ToList();
        // An unmeasured round first: work done only on a first call, such as compiling methods or
        // filling caches, would otherwise count as allocation.
        foreach (var c in active) frame.Invoke(c, args);
        var gui = h.Gui;
        var map = h.Hud.Find("ui_mini_map")!.GetComponent<ui_mini_map>()!;
        gui.show_work(); gui.count_down_time(); map.updata_map();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 30; i++)
        {
            foreach (var c in active) frame.Invoke(c, args);
            gui.show_work();
            map.updata_map();
        }
        long used = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(used == 0, $"the idle play screen allocated {used} bytes in 30 frames");

        // nor does laying it out and listing what to draw, which the host does every frame
        var ui = h.World.World.Ui;
        // Two unmeasured layouts serve as the warm-up for the second measurement.
        ui.Layout(); ui.Layout();
        before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 30; i++) ui.Layout();
        used = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(used == 0, $"laying out the idle play screen allocated {used} bytes in 30 frames");
    }

    [Fact]
    public void The_ad_button_counts_down_to_the_next_ad_and_then_offers_the_diamonds()
    {
        var s = sys._instance!;
        // In town the ad button shows on this platform; the finally block puts the other value
        // back even when an assertion fails.
        s.m_platform = e_platform.TapTap;
        try
        {
            h.Gui.show_at_home(true);
            Assert.True(h.Shown("main_gui/left_tap/ad"));
            Assert.False(h.Shown("main_gui/0/first_charge"));
            var tip = h.Hud.Find("left_tap/ad/icon/tip")!.GetComponent<Text>()!;
            var now = s.now_utc8();
            // The extra half second keeps the check steady: 299.5 is cut to 04:59, and a delay of
            // more than half a second before the read gives 04:58, which also passes.
            h.Profile.m_ad_recover_time = now.AddSeconds(299.5);
            h.Gui.ad_count_down();
            Assert.Matches(@"^00:04:(59|58)$", tip.text);
            h.Profile.m_ad_recover_time = now.AddSeconds(-1);
            h.Gui.ad_count_down();
            // The shown text may hold non-breaking spaces, which would not equal the plain ones in
            // the expected string.
            Assert.Equal("Free diamonds", tip.text.Replace('\u00a0', ' '));
            // leaving for a dungeon hides it with the other town controls
            h.Gui.show_at_home(false);
            Assert.False(h.Shown("main_gui/left_tap/ad"));
        }
        finally { s.m_platform = e_platform.Google; }
    }

    [Fact]
    public void The_home_marker_stays_where_it_was_pinned_while_the_hero_walks_on()
    {
        var map = h.Hud.Find("ui_mini_map")!.GetComponent<ui_mini_map>()!;
        map.message(new s_message("home_tag"));
        var marker = h.Hud.Find("ui_mini_map/home_tag")!;
        Assert.True(marker.ActiveSelf);
        var pinned = marker.GetComponent<RectTransform>()!.position;
        var p = h.Hero.SceneObject.Position;
        var expected = map.get_2d_pos(p.X, p.Y, p.Z);
        // The map point's second coordinate is negated because the marker's vertical axis runs the
        // other way.
        Assert.Equal(new Vector2(expected.X, -expected.Y), pinned);
        h.Hold(Key.D, 30);
        map.updata_map();
        Assert.Equal(pinned, marker.GetComponent<RectTransform>()!.position);
        // The player's own tag has moved, which proves the map was redrawn and the marker did not
        // stay put merely because nothing ran.
        Assert.NotEqual(pinned, h.Hud.Find("ui_mini_map/player_root/player_tag")!.GetComponent<RectTransform>()!.position);
    }

    [Fact]
    public void A_scroll_hint_for_the_bottom_hides_at_the_lists_end()
    {
        var w = h.World.World;
        var view = w.CreateObject("list", h.Hud);
        var vrt = view.AddComponent<RectTransform>();
        // A view 100 high over content 400 high leaves 300 to scroll; without that overflow there
        // would be no end to reach.
        vrt.size = new Vector2(200, 100);
        var content = w.CreateObject("content", view);
        var crt = content.AddComponent<RectTransform>();
        crt.anchorMin = new Vector2(0, 0); crt.anchorMax = new Vector2(1, 0); crt.pivot = new Vector2(0.5f, 0); crt.size = new Vector2(0, 400);
        var scroll = view.AddComponent(new ScrollView(), x => { x.content = crt; x.viewport = vrt; });
        var hint = w.CreateObject("more", view);
        hint.AddComponent<RectTransform>();
        hint.AddComponent(new hide_on_scroll(), x => { x.m_scroll = scroll; x.m_position = hide_on_scroll.position.bottom; });
        h.World.Step();
        Assert.True(hint.ActiveSelf);
        // A normalized position of 0 is the bottom, so 0.1 is 30 units from the end and already
        // counts as being there. No frame is stepped, so the hint must react to the scroll change
        // itself.
        scroll.verticalNormalizedPosition = 0.1f;
        Assert.False(hint.ActiveSelf);
        scroll.verticalNormalizedPosition = 0.9f;
        Assert.True(hint.ActiveSelf);
    }
}
