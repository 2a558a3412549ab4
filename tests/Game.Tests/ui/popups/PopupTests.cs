/*
 * Drives the town's popups through the calls that open them, then checks what they show and what
 * they change in the player's resources and bag. xUnit builds a new instance of the class for each
 * test, so each starts with its own UiFixture and Dispose ends it. The usual path is to note a
 * value, open a popup, click an object found by its scene path and compare the value again, which
 * makes those paths part of what is pinned. Where a popup does its work on later frames, the world
 * is stepped before the check.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game;

namespace Game.Tests;

/// <summary>The reward, level-up and attribute-change popups, the obtained popup with its flight, the confirm dialog,
/// the item chooser, the guide and the chapter sweep, on the booted game in the town.</summary>
public sealed class PopupTests : IDisposable
{
    readonly UiFixture f = new();
    public void Dispose() => f.Dispose();

    /// <summary>
    /// These are item ids, not resource slots: granting k_exp raises e_res_slot_exp and k_gold
    /// raises e_res_slot_gold, which is where the tests read the result.
    /// </summary>
    const int k_exp = 2000200, k_gold = 1000100;

    /// <summary>
    /// The object is looked up afresh on each read and has to be found while inactive too, since
    /// the tests check that it is closed.
    /// </summary>
    SceneObject Reward => f.root.Find("ui_add_reward")!;
    ui_levelup Levelup => f.root.Find("ui_others/ui_levelup")!.GetComponent<ui_levelup>()!;

    [Fact]
    public void Experience_items_are_merged_and_granted_on_close_while_the_rest_is_granted_at_once()
    {
        // Both amounts are noted first because the booted game may already hold some of each; the
        // checks compare differences.
        int exp = f.p.get_res(e_res_slot.e_res_slot_exp), gold = f.p.get_res(e_res_slot.e_res_slot_gold);
        Assert.True(f.s.show_add_reward([UiFixture.Item(k_exp, 10), UiFixture.Item(k_gold, 7), UiFixture.Item(k_exp, 15)], true));
        Assert.True(Reward.ActiveSelf);
        // The three entries keep three icons even though two are experience; the merging shows in
        // the sum granted later, not in the grid.
        Assert.Equal(3, Reward.Find("frame/list/grid")!.Children.Count(c => c.ActiveSelf));
        // Gold is in hand while the popup is still open, but experience has to wait for the close.
        Assert.Equal(gold + 7, f.p.get_res(e_res_slot.e_res_slot_gold));
        Assert.Equal(exp, f.p.get_res(e_res_slot.e_res_slot_exp));

        UiFixture.Click(Reward.Find("button")!);
        Assert.False(Reward.ActiveSelf);
        // The two experience entries arrive together, 10 + 15 = 25.
        Assert.Equal(exp + 25, f.p.get_res(e_res_slot.e_res_slot_exp));
    }

    [Fact]
    public void Without_the_reward_popup_the_rewards_are_still_given()
    {
        f.tw.World.Destroy(Reward);
        // The step gives the world a frame to carry out the destroy, so the call below has no
        // panel to find.
        f.tw.Step();
        int gold = f.p.get_res(e_res_slot.e_res_slot_gold), exp = f.p.get_res(e_res_slot.e_res_slot_exp);
        Assert.True(f.s.show_add_reward([UiFixture.Item(k_gold, 5), UiFixture.Item(k_exp, 4)], true));
        Assert.Equal(gold + 5, f.p.get_res(e_res_slot.e_res_slot_gold));
        // With no popup there is no close to wait for, so experience has to be granted within the
        // call itself, otherwise it would be lost.
        Assert.Equal(exp + 4, f.p.get_res(e_res_slot.e_res_slot_exp));
        Assert.True(f.tw.Log.Contains("panel missing: ui_add_reward"));
    }

    [Fact]
    public void A_full_bag_refuses_the_rewards_before_the_popup_opens()
    {
        f.FillBag();
        int before = f.hero.m_items.Count;
        // Equipment takes a bag place, unlike gold and experience, so this single entry is enough
        // to make the call return false.
        var equip = UiFixture.Item(UiFixture.ItemOfType(e_item_type.e_item_equip));
        Assert.False(f.s.show_add_reward([equip], true));
        Assert.False(Reward.ActiveSelf);
        Assert.Equal(before, f.hero.m_items.Count);
    }

    [Fact]
    public void Levels_3_to_5_list_the_rewards_of_4_and_5_and_claim_them_on_close()
    {
        // The first level is the one already held, so its rewards are left out: 3 to 5 pays for 4
        // and 5, which give 400 and 500 gold, 900 in all.
        f.s.show_levelup(3, 5);
        var popup = Levelup;
        Assert.True(popup.SceneObject.ActiveSelf);
        Assert.Equal("5", UiFixture.TextOf(popup.SceneObject.Find("frame/level")!));
        var golds = popup.rewards.Where(r => r.m_t_item!.m_id == k_gold).Select(r => r.m_num).ToList();
        Assert.Equal([400, 500], golds);
        Assert.Equal(6, popup.rewards.Count);
        Assert.Equal(6, popup.SceneObject.Find("frame/list/item_root")!.Children.Count(c => c.ActiveSelf));

        int gold = f.p.get_res(e_res_slot.e_res_slot_gold);
        UiFixture.Click(popup.SceneObject.Find("button")!);
        Assert.Equal(gold + 900, f.p.get_res(e_res_slot.e_res_slot_gold));
        // An empty list is the sign that everything was claimed; rewards that do not fit stay in
        // it, as the next test shows.
        Assert.Empty(popup.rewards);
    }

    [Fact]
    public void Level_rewards_that_do_not_fit_are_kept_and_offered_again_once_the_bag_has_room()
    {
        f.FillBag();
        // a reward that needs a bag place
        var row = game_data.instance.get_t_exp(5)!;
        int at = row.m_reward_id.IndexOf(3000400);
        // Checks the premise on the shipped table: without an item that needs a place, a full bag
        // would hold nothing back and the later checks would fail for a misleading reason.
        Assert.True(at >= 0, "level 5 gives lamp oil");
        f.s.show_levelup(4, 5);
        UiFixture.Click(Levelup.SceneObject.Find("button")!);
        Assert.Contains(UiFixture.Plain(game_data.instance.get_t_language("100001")), f.Toasts());
        // The popup closes even though the claim failed, so the kept list is what stops the
        // rewards from being lost.
        Assert.NotEmpty(Levelup.rewards);
        Assert.False(Levelup.SceneObject.ActiveSelf);

        // Two entries are taken from the end, which leaves the equipment places at the front of
        // the list alone.
        f.hero.m_items.RemoveAt(f.hero.m_items.Count - 1);
        f.hero.m_items.RemoveAt(f.hero.m_items.Count - 1);
        // Editing the list directly tells nobody, so the test posts the bag message itself and
        // then steps the world for the popup to react.
        cmessage_center._instance!.add_message("restart_ui_player_bag_item");
        f.tw.Step(2);
        Assert.True(Levelup.SceneObject.ActiveSelf);
        UiFixture.Click(Levelup.SceneObject.Find("button")!);
        Assert.Empty(Levelup.rewards);
    }

    [Fact]
    public void Kept_level_rewards_are_saved_and_offered_again_after_a_restart()
    {
        f.FillBag();
        f.s.show_levelup(4, 5);
        UiFixture.Click(Levelup.SceneObject.Find("button")!);
        // Id and count pairs compare by value, so the check holds even when loading builds new
        // reward objects.
        var kept = Levelup.rewards.Select(r => (r.m_t_item!.m_id, r.m_num)).ToList();
        Assert.NotEmpty(kept);

        // the game quits here (the close saved) and starts again from the save
        f.p.m_levelup_rewards.Clear();
        // The rewards and the bag are emptied before the load, so whatever is found afterwards can
        // only have come from the save.
        f.hero.m_items.Clear();
        Assert.True(f.p.load());
        Assert.Equal(kept, f.p.m_levelup_rewards.Select(r => (r.m_t_item!.m_id, r.m_num)));
        f.FillBag(); // the fixture's filler pieces carry no bag place, so the save does not keep them
        // Offering must respect the bag too: with no room the popup stays shut and the rewards
        // stay kept.
        f.s.m_ui_manager!.offer_kept_levelup();
        Assert.False(Levelup.SceneObject.ActiveSelf); // the bag is still full

        f.hero.m_items.RemoveAt(f.hero.m_items.Count - 1);
        f.hero.m_items.RemoveAt(f.hero.m_items.Count - 1);
        cmessage_center._instance!.add_message("restart_ui_player_bag_item");
        f.tw.Step(2);
        Assert.True(Levelup.SceneObject.ActiveSelf);
        // Counts bag entries, not m_num, so the claim must add at least one lamp oil entry; the
        // null checks allow for empty places in the list.
        int oil = f.hero.m_items.Count(x => x?.m_t_item?.m_id == 3000400);
        UiFixture.Click(Levelup.SceneObject.Find("button")!);
        Assert.Empty(f.p.m_levelup_rewards);
        Assert.True(f.hero.m_items.Count(x => x?.m_t_item?.m_id == 3000400) > oil);
    }

    [Fact]
    public void Clicking_a_reward_icon_opens_its_card()
    {
        f.s.show_levelup(1, 2);
        var icon = Levelup.SceneObject.Find("frame/list/item_root")!.Children.First(c => c.ActiveSelf);
        UiFixture.Click(icon);
        var card = f.s.m_item_detailed!;
        Assert.True(card.SceneObject.ActiveSelf);
        // Same, not Equal: the card has to show the very item object the icon holds, not another
        // one of the same kind.
        Assert.Same(icon.GetComponent<ui_item_icon>()!.m_item, card.m_item);
    }

    /// <summary>
    /// Builds a book with one attribute; type and value sit at the same index of two lists, so they
    /// must be filled together.
    /// </summary>
    static skill_book Book(e_unit_attribute att, float value) =>
        new() { m_t_skill_book = new s_t_skill_book { m_att_type = [(int)att], m_att_value = [value] } };

    [Fact]
    public void Attribute_changes_list_gains_then_losses_and_nothing_below_the_display_precision()
    {
        var popup = f.s.m_attr_change!;
        var hero = f.hero;
        // the lamp's level where attack keeps its own value, so the shown change is the book's
        (hero.m_unit as unit)?.GetComponent<unit_light>()?.set_brightness(3);
        // The change is handed over as an action, so the attributes can be compared on both sides
        // of it. A gain of 0.001 is too small to display and must give no line.
        f.s.show_attr_change(() => hero.m_skill_books.Add(Book(e_unit_attribute.e_max_hp, 0.001f)));
        f.tw.Step(5);
        Assert.Empty(popup.m_root!.Children.Where(c => !c.IsDestroyed));

        // Both books are added inside one action, so one call has to report two lines, the gain
        // first and the loss second.
        f.s.show_attr_change(() =>
        {
            hero.m_skill_books.Add(Book(e_unit_attribute.e_max_hp, 50));
            hero.m_skill_books.Add(Book((e_unit_attribute)3, -5));
        });
        Assert.Empty(popup.m_root.Children); // lines come one a frame, from the next one on
        // Four frames are more than two lines need at one a frame.
        f.tw.Step(4);
        var lines = popup.m_root.Children.Where(c => !c.IsDestroyed).ToList();
        Assert.Equal(2, lines.Count);
        var gain = UiFixture.TextOf(lines[0].Find("Text")!);
        Assert.Contains(" + ", gain);
        Assert.True(lines[0].Find("up")!.ActiveSelf);
        Assert.Contains(" - 5", UiFixture.TextOf(lines[1].Find("Text")!));
        Assert.True(lines[1].Find("down")!.ActiveSelf);
    }

    [Fact]
    public void The_chooser_sums_two_stacks_and_leaves_out_what_is_on_the_quick_bar()
    {
        // Takes two different usable ids from the table, so the test does not depend on particular
        // items.
        var usable = game_data.instance.m_items.Values.Where(r => r.m_type == (int)e_item_type.e_item_usable).Select(r => r.m_id).Take(2).ToList();
        // The first id is split into stacks of 2 and 3 with the other item between them; the
        // chooser must show one icon with 5.
        f.hero.m_items.Add(UiFixture.Item(usable[0], 2));
        f.hero.m_items.Add(UiFixture.Item(usable[1], 1));
        f.hero.m_items.Add(UiFixture.Item(usable[0], 3));
        // Being on the quick bar removes the second id from the choice, which is why a single icon
        // is expected.
        f.p.m_quick_bar[0] = usable[1];
        int picked = 0;
        f.s.m_ui_manager!.show_select_item(id => picked = id);
        var chooser = f.root.Find("ui_others/ui_select_item")!;
        Assert.True(chooser.ActiveSelf);
        var icons = chooser.Find("frame/item/items/root")!.Children.Where(c => c.ActiveSelf).ToList();
        var shown = Assert.Single(icons);
        Assert.Equal(5, shown.GetComponent<ui_item_icon>()!.m_item!.m_num);
        UiFixture.Click(shown);
        Assert.Equal(usable[0], picked);
        Assert.False(chooser.ActiveSelf);

        // Now both ids are on the bar, so nothing is left to offer and the hint for an empty list
        // takes over.
        f.p.m_quick_bar[1] = usable[0];
        f.s.m_ui_manager.show_select_item(id => picked = id);
        Assert.Empty(chooser.Find("frame/item/items/root")!.Children.Where(c => c.ActiveSelf));
        Assert.True(chooser.Find("frame/empty")!.ActiveSelf);
    }

    [Fact]
    public void The_confirm_dialog_runs_the_action_only_on_confirm()
    {
        var dialog = f.s.m_double_select!;
        int ran = 0;
        dialog.show("Go?")!.AddListener(() => ran++);
        f.tw.Step();
        // A click on the dialog itself, outside the confirm button, dismisses it without running
        // the action.
        UiFixture.Click(dialog.SceneObject);
        Assert.False(dialog.SceneObject.ActiveSelf);
        Assert.Equal(0, ran);
        dialog.show("Go?")!.AddListener(() => ran++);
        UiFixture.Click(dialog.SceneObject.Find("frame/confirm")!);
        // The count is 1 although two listeners were added in all: the one from the dismissed
        // question must not survive into the next.
        Assert.Equal(1, ran);
        Assert.False(dialog.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Holds the key for one world step and releases it for the next. BeginFrame comes before each
    /// change so that press and release fall into separate input frames.
    /// </summary>
    void press(Engine.Key key)
    {
        var input = f.tw.Services.Input;
        input.BeginFrame();
        input.SetKey(key, true);
        f.tw.Step();
        input.BeginFrame();
        input.SetKey(key, false);
        f.tw.Step();
    }

    [Fact]
    public void Enter_says_yes_to_the_question_in_front_but_never_quits_the_game()
    {
        var dialog = f.s.m_double_select!;
        int ran = 0;
        dialog.show("Go?")!.AddListener(() => ran++);
        f.tw.Step();
        press(Engine.Key.Enter);
        Assert.Equal(1, ran);
        Assert.False(dialog.SceneObject.ActiveSelf);

        var ui = f.s.m_ui_manager!;
        // Even a quit question that can be cancelled must not take Enter as a yes; it stays open
        // and no quit is requested.
        ui.quit_game("Leave?", "", cancellable: true);
        press(Engine.Key.Enter);
        Assert.False(f.tw.Device.QuitRequested);
        Assert.True(f.root.Find("ui_quit_game")!.ActiveSelf);
    }

    [Fact]
    public void The_rope_asks_before_going_home()
    {
        f.p.m_chapter = game_data.instance.get_t_chapter(1);
        f.s.m_scene_tile!.action_scene_event_sub(Vector3.Zero, null, "go_home");
        var dialog = f.s.m_double_select!;
        Assert.True(dialog.SceneObject.ActiveSelf);
        Assert.Equal(UiFixture.Plain(game_data.instance.get_t_language("t_back_desc_01")), UiFixture.TextOf(dialog.SceneObject.Find("frame/des")!));
        // Clearing the record here means that a go_home found later was posted after the confirm,
        // not by the question.
        f.posted.Clear();
        UiFixture.Click(dialog.SceneObject.Find("frame/confirm")!);
        // The message may take some frames to come, so up to 300 steps are allowed; the check
        // below is what fails if it never does.
        f.tw.StepUntil(() => f.posted.Contains("go_home"), 300);
        Assert.Contains("go_home", f.posted);
    }

    [Fact]
    public void The_guide_shows_one_page_and_pauses_the_game_until_closed()
    {
        var guide = (ui_guide)f.s.m_guide!;
        guide.show("task_cn");
        // Showing a second page while the first is open must replace it, and the call returns the
        // close button that listeners are added to.
        var close = guide.show("task_en")!;
        Assert.False(guide.SceneObject.Find("task_cn")!.ActiveSelf);
        Assert.True(guide.SceneObject.Find("task_en")!.ActiveSelf);
        Assert.True(f.s.m_game_pause);
        int after = 0;
        close.AddListener(() => after++);
        UiFixture.Click(close.SceneObject);
        Assert.False(f.s.m_game_pause);
        Assert.False(guide.SceneObject.ActiveSelf);
        // Closing lifts the pause, hides the guide and runs the listener exactly once.
        Assert.Equal(1, after);
    }

    [Fact]
    public void An_item_tip_flies_its_icon_to_the_bag_button_when_closed_and_other_targets_fly_nowhere()
    {
        var bag = f.root.Find("main_gui/0/bag")!;
        // the play screen hides the button while the bag panel is not built
        bag.SetActive(true);
        f.tw.Step(); // laid out in its row
        // The distances below are measured to this rectangle, so the layout step has to come
        // before them.
        var brt = bag.RectTransform!;

        var tip = f.s.m_get_tip!;
        f.s.show_get_item_tip("Found", UiFixture.Item(3000400), "bag");
        Assert.True(tip.SceneObject.ActiveSelf);
        UiFixture.Click(tip.SceneObject.Find("button")!);
        Assert.False(tip.SceneObject.ActiveSelf);
        var layer = f.s.m_get_effect!.SceneObject;
        // Single demands exactly one icon in flight, told from the layer's other children by its
        // name.
        var flying = layer.Children.Single(c => c.ActiveSelf && c.Name.StartsWith("icon"));
        Assert.Equal(game_data.instance.get_t_item(3000400)!.m_icon, flying.GetComponent<RawImage>()!.texture);
        float start = Vector3.Distance(flying.RectTransform!.WorldPosition, brt.WorldPosition), last = start;
        // Ends when the icon is destroyed, which must happen within 60 steps. Each frame before
        // that, the distance may grow by at most 2 units, so a path that swings away from the
        // button fails.
        Assert.True(f.tw.StepUntil(() =>
        {
            if (flying.IsDestroyed) return true;
            float d = Vector3.Distance(flying.RectTransform!.WorldPosition, brt.WorldPosition);
            Assert.True(d <= last + 2, $"the icon turned away from the bag: {last} -> {d} at {flying.RectTransform!.WorldPosition} bag {brt.WorldPosition}");
            last = d;
            return false;
        }, 60) >= 0);
        // The last distance seen before the icon vanished must be under a quarter of the first:
        // from 800 units away it has to come within 200.
        Assert.True(last < start / 4, "the icon did not near the bag");
        Assert.Equal(0, bag.LocalScale.Z); // the bag button took the landing punch

        f.s.show_get_item_tip("Found", UiFixture.Item(3000400), "");
        UiFixture.Click(tip.SceneObject.Find("button")!);
        // Without the bag as target no flight may start; destroyed children are skipped because
        // the landed icon may still be listed.
        Assert.DoesNotContain(layer.Children, c => c.ActiveSelf && !c.IsDestroyed && c.Name.StartsWith("icon"));
    }

    [Fact]
    public void A_sweep_with_a_full_bag_pays_nothing_and_a_sweep_with_room_pays_and_grants()
    {
        var chapter = game_data.instance.get_t_chapter(1)!;
        var panel = f.root.Find("ui_chapter_gui")!.GetComponent<ui_chapter_gui>()!;
        // The chapter's target task is put in place as complete, and the line below adds the food
        // for one sweep, so the bag is what the two halves differ in.
        f.s.m_task_manager!.add_task(chapter.m_target_id, "")!.m_complete = true;
        f.p.add_res(e_res_slot.e_res_slot_food, chapter.m_cost);
        int food = f.p.get_res(e_res_slot.e_res_slot_food);
        f.FillBag();
        bool needs_room = ui_chapter_gui.clean_rewards(chapter).Any(f.p.need_bag_space);
        // The refusal is checked only if some reward of this chapter needs a place; otherwise a
        // full bag would not stand in the way.
        if (needs_room)
        {
            panel.clean(chapter);
            Assert.Equal(food, f.p.get_res(e_res_slot.e_res_slot_food));
            Assert.Contains(UiFixture.Plain(game_data.instance.get_t_language("100001")), f.Toasts());
            Assert.False(Reward.ActiveSelf);
        }
        while (f.hero.m_items.Count > unit_data.k_equip_count) f.hero.m_items.RemoveAt(f.hero.m_items.Count - 1);
        // The bag has been cut back to its first k_equip_count entries, so the same call now has
        // room, takes the cost once and opens the reward popup.
        panel.clean(chapter);
        Assert.Equal(food - chapter.m_cost, f.p.get_res(e_res_slot.e_res_slot_food));
        Assert.True(Reward.ActiveSelf);
        Assert.Equal(chapter.m_reward_id.Count, Reward.Find("frame/list/grid")!.Children.Count(c => c.ActiveSelf));
    }
}
