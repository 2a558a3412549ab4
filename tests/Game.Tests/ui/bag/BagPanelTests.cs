/*
 * Tests the character panel in the fully booted game, with the hero in town. Each test changes the
 * hero's or player's data, opens the panel or calls its init again, steps a few frames so that the
 * icons are rebuilt, and then compares the widgets with the same data and tables. Expected values
 * are mostly read from game_data, so changed tables need no changed tests. Clicks, drags and keys
 * pass through the UI or the input service where the way in matters, and call the handlers
 * directly elsewhere. Saving is checked by putting a marker number in the mission record and
 * looking for it in the stored save.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Game;

namespace Game.Tests;

/// <summary>The character panel: the bag grid with its VIP cells, where items sit, the attributes and experience,
/// the skill use slots filled by drag, the attribute detail, and how it closes.</summary>
public sealed class BagPanelTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance of the class for each test, so every test boots its
    /// own game and hero, and Dispose ends that world afterwards.
    /// </summary>
    readonly UiFixture f = new();
    public void Dispose() => f.Dispose();

    /// <summary>
    /// Opens the panel through the UI manager, so it lands on the stack above the play screen. The
    /// two frames let it fill its icons before a test looks at them.
    /// </summary>
    ui_player_bag open()
    {
        f.s.m_ui_manager!.show("ui_player_bag");
        f.tw.Step(2);
        return f.root.Find("ui_player_bag")!.GetComponent<ui_player_bag>()!;
    }

    SceneObject cells => f.root.Find("ui_player_bag/right/item/items/root")!;

    /// <summary>
    /// Objects destroyed during a refresh can still turn up among the children, so they are
    /// filtered out here; otherwise the callers that expect a single icon could find the old one
    /// beside the new.
    /// </summary>
    static List<T> under<T>(SceneObject o) where T : Component
    {
        var list = new List<T>();
        o.GetComponentsInChildren(list);
        return list.Where(c => !c.IsDestroyed && !c.SceneObject.IsDestroyed).ToList();
    }

    /// <summary>
    /// Every cell has a lock child, and a cell counts as open when that child is inactive.
    /// </summary>
    int open_cells() => cells.Children.Count(c => !c.Find("lock")!.ActiveSelf);

    [Fact]
    public void The_grid_has_the_top_VIP_rows_cells_and_a_VIP_rise_opens_more_without_rebuilding()
    {
        var d = game_data.instance;
        f.p.m_vip = 0;
        var bag = open();
        // The grid is built for the last VIP row, the largest bag, while the player's own VIP
        // level only decides how many of those cells are unlocked.
        Assert.Equal(d.get_t_vip(d.m_vip.Count - 1)!.m_bag, cells.Children.Count);
        Assert.Equal(d.get_t_vip(0)!.m_bag, open_cells());
        var first = cells.Children[0];

        f.p.m_vip = 2;
        bag.init();
        Assert.Equal(d.get_t_vip(2)!.m_bag, open_cells());
        // The same object in the first place shows that init changed the locks on the existing
        // cells and did not build new ones.
        Assert.Same(first, cells.Children[0]);
        Assert.Equal(d.get_t_vip(d.m_vip.Count - 1)!.m_bag, cells.Children.Count);

        // a locked cell answers with its tip
        UiFixture.Click(cells.Children[^1].Find("lock")!);
        Assert.Contains(UiFixture.Plain(d.get_t_language("100143")), f.Toasts());
    }

    [Fact]
    public void The_first_bag_place_sits_in_cell_0_and_worn_gloves_in_their_slot()
    {
        var gem = UiFixture.Item(UiFixture.ItemOfType(e_item_type.e_item_stone));
        while (f.hero.m_items.Count > ui_player_bag.k_bag_start) f.hero.m_items.RemoveAt(f.hero.m_items.Count - 1);
        // The list was cut back to its first k_bag_start entries, which are not bag places, so the
        // gem lands at index k_bag_start and must appear in cell 0.
        f.hero.m_items.Add(gem);
        var glove = UiFixture.Item(game_data.instance.m_items.Values.First(r => r.m_type == 3 && r.m_slot == 3).m_id);
        // Worn equipment lives in the same list as the bag; index 3 is the glove's place and
        // matches the m_slot of 3 chosen above.
        f.hero.m_items[3] = glove;
        var bag = open();
        var in_cell = under<ui_item_icon>(cells.Find("0")!).Single();
        Assert.Same(gem, in_cell.m_item);
        var slot = f.root.Find("ui_player_bag/left/equip_right/glove")!;
        // The slot has other children that carry no item icon, so those are skipped before exactly
        // one is expected.
        var worn = slot.Children.Select(c => c.GetComponent<ui_item_icon>()).Single(c => c != null)!;
        Assert.Same(glove, worn.m_item);
        Assert.Equal(bag.m_equip_scale, worn.SceneObject.LocalScale.X, 3);
    }

    [Fact]
    public void Attributes_are_labelled_by_their_own_number_and_the_top_level_shows_MAX()
    {
        var bag = open();
        var d = game_data.instance;
        for (int i = 0; i < 6; i++)
        {
            // Widget rows count from 0 and attributes from 1, so row 0 shows attribute 1 and row 5
            // shows attribute 6. Label and number format both come from the attribute's own table
            // row.
            var row = f.root.Find($"ui_player_bag/left/info/{i}")!;
            var show = d.get_t_attr_show(i + 1)!;
            Assert.Equal(UiFixture.Plain(show.m_text), UiFixture.TextOf(row.Find("text")!));
            Assert.Equal(ui_card.format(f.hero.get_att((e_unit_attribute)(i + 1)), show.m_form), UiFixture.TextOf(row.Find("value")!));
        }
        Assert.Contains("/", UiFixture.TextOf(f.root.Find("ui_player_bag/left/exp/text")!));

        // The highest key of the experience table is the top level, where the text turns from a
        // pair with a slash into MAX and the bar is full.
        f.hero.m_level = d.m_exp.Keys.Max();
        bag.init();
        Assert.Equal("MAX", UiFixture.TextOf(f.root.Find("ui_player_bag/left/exp/text")!));
        Assert.Equal(1f, bag.m_exp_pro!.value);
    }

    /// <summary>
    /// Creates a skill released by the hero and appends it to the hero's list. The caller sets
    /// m_use, which says whether it sits in a use slot.
    /// </summary>
    skill give(int id)
    {
        var sk = f.s.m_skill_manager!.create_skill(id, 1);
        sk.m_release = f.s.get_hero();
        f.hero.m_skills.Add(sk);
        return sk;
    }

    /// <summary>
    /// Lays the UI out first, because the screen rectangles are only right after that, then drags
    /// from centre to centre through the hit test. Both widgets must therefore be visible and
    /// uncovered.
    /// </summary>
    void drag(SceneObject from, SceneObject to)
    {
        var ui = f.tw.World.Ui;
        ui.Layout();
        ui.Drag(from.GetComponent<RectTransform>()!.ScreenRect.Center, to.GetComponent<RectTransform>()!.ScreenRect.Center);
        f.tw.Step(2);
    }

    [Fact]
    public void Dragging_an_unused_skill_onto_a_use_slot_swaps_them_and_their_use_flags()
    {
        // only the skills set up here besides the basic attack (the starting pick's throw aside)
        f.hero.m_skills.RemoveRange(1, f.hero.m_skills.Count - 1);
        var used = give(100300);
        used.m_use = true;
        var spare = give(100200);
        spare.m_use = false;
        var bag = open();
        bag.select_page("skill");
        f.tw.Step();
        var slot = f.root.Find("ui_player_bag/right/skill/use/0/root")!.Children.Single(c => c.GetComponent<ui_skill_icon>() != null);
        var row_icon = under<ui_skill_icon>(f.root.Find("ui_player_bag/right/skill/list/root")!).First(i => i.m_skill == spare);
        // With the basic attack at 0, the used skill is at 1 and the spare one at 2; after the
        // drag they must have changed places.
        int before_used = f.hero.m_skills.IndexOf(used), before_spare = f.hero.m_skills.IndexOf(spare);
        // Messages posted while the panel opened are dropped, so that the check below sees only
        // what the drag sent.
        f.posted.Clear();

        drag(row_icon.SceneObject, slot);
        Assert.Equal(before_spare, f.hero.m_skills.IndexOf(used));
        Assert.Equal(before_used, f.hero.m_skills.IndexOf(spare));
        Assert.True(spare.m_use);
        Assert.False(used.m_use);
        Assert.Contains("restart_ui_skill", f.posted);
        // the use slot now holds the dragged skill
        Assert.Same(spare, under<ui_skill_icon>(f.root.Find("ui_player_bag/right/skill/use/0/root")!).Single(i => !i.IsDestroyed && !i.SceneObject.IsDestroyed).m_skill);

        // onto its own slot: nothing changes, nothing is sent
        f.posted.Clear();
        var own = under<ui_skill_icon>(f.root.Find("ui_player_bag/right/skill/use/0/root")!).Single(i => !i.SceneObject.IsDestroyed);
        drag(own.SceneObject, own.SceneObject);
        Assert.DoesNotContain("restart_ui_skill", f.posted);
        Assert.True(spare.m_use);
    }

    /// <summary>
    /// The detail is opened, closed and opened again, because rows made on each opening would give
    /// 58 instead of 29.
    /// </summary>
    [Fact]
    public void The_attribute_detail_makes_its_29_rows_once_and_shows_health_of_maximum()
    {
        open();
        f.hero.m_hp = 350;
        var detail = f.root.Find("ui_att_detailed")!;
        UiFixture.Click(f.root.Find("ui_player_bag/left/att_des")!);
        f.tw.Step();
        detail.SetActive(false);
        f.tw.Step();
        UiFixture.Click(f.root.Find("ui_player_bag/left/att_des")!);
        f.tw.Step();
        var rows = detail.Find("frame/root")!.Children.Where(c => !c.IsDestroyed).ToList();
        Assert.Equal(ui_att_detailed.k_att_count, rows.Count);
        Assert.Equal(Enumerable.Range(1, 29).Select(i => i.ToString(CultureInfo.InvariantCulture)), rows.Select(r => r.Name));
        var form = game_data.instance.get_t_attr_show(1)!.m_form;
        // The first row is special: it joins the current health, set to 350 above, to the
        // formatted maximum.
        Assert.Equal("350/" + ui_card.format(f.hero.get_att(e_unit_attribute.e_max_hp), form), UiFixture.TextOf(rows[0].Find("value")!));
        Assert.Equal(UiFixture.Plain(game_data.instance.get_t_attr_show(5)!.m_text), UiFixture.TextOf(rows[4].Find("name")!));
    }

    [Fact]
    public void Closing_saves_and_a_defeat_closes_only_an_open_bag()
    {
        var ui = f.s.m_ui_manager!;
        var bag = open();
        // The number is only a marker. Finding it in the saved text proves that closing the panel
        // wrote the save.
        f.p.m_mission_record.Add(424242);
        bag.click("close");
        f.tw.Step(2);
        Assert.False(bag.SceneObject.ActiveSelf);
        Assert.True(f.root.Find("main_gui")!.ActiveSelf);
        Assert.Contains("424242", f.tw.Services.Preferences.GetString("save"));

        // the bag closed: a defeat must not pop the play screen
        int depth = ui.m_ui_stask.Count;
        f.posted.Clear();
        // The message reaches the panel even though it is closed. The unchanged stack depth and
        // the missing quick bar message show that its closing steps did not run again.
        cmessage_center._instance!.add_message("game_defeated");
        f.tw.Step(2);
        Assert.Equal(depth, ui.m_ui_stask.Count);
        Assert.DoesNotContain("refresh_quick_bar", f.posted);

        // opened directly, outside the stack: closing brings the play screen back and leaves the stack alone
        f.root.Find("main_gui")!.GetComponent<main_gui>()!.on_bag_btn();
        f.tw.Step(2);
        Assert.True(bag.SceneObject.ActiveSelf);
        bag.click("close");
        f.tw.Step(2);
        // This time the panel was never pushed, so a pop on closing would have removed an entry
        // that belongs to something else.
        Assert.Equal(depth, ui.m_ui_stask.Count);
        Assert.True(f.root.Find("main_gui")!.ActiveSelf);
    }

    [Fact]
    public void The_HUD_button_and_the_I_key_open_the_bag()
    {
        var bag = f.root.Find("ui_player_bag")!;
        Assert.True(f.root.Find("main_gui/0/bag")!.ActiveInHierarchy);
        // The key is held for one frame and released in the next, each change following a
        // BeginFrame, the order PlayHarness uses as well.
        f.tw.Services.Input.BeginFrame();
        f.tw.Services.Input.SetKey(Key.I, true);
        f.tw.Step();
        f.tw.Services.Input.BeginFrame();
        f.tw.Services.Input.SetKey(Key.I, false);
        f.tw.Step(2);
        Assert.True(bag.ActiveSelf);
        Assert.True(f.s.m_player_show_root!.Parent!.ActiveSelf, "the showcase is shown with the bag");
    }

    [Fact]
    public void A_drag_that_starts_on_the_hero_turns_the_display_copy_and_one_beside_it_does_not()
    {
        open();
        var ui = f.tw.World.Ui;
        ui.Layout();
        var root = f.s.m_player_show_root!;
        var view = f.root.Find("ui_player_bag/left/view")!.GetComponent<RectTransform>()!.ScreenRect.Center;
        // Gives the X part of the turned forward axis, which is the sine of the yaw and not the
        // angle: 0 when unturned, 0.5 at 30 degrees.
        float yaw() => System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitZ, root.LocalRotation).X;

        float before = yaw();
        var beside = f.root.Find("ui_player_bag/left/info/0")!.GetComponent<RectTransform>()!.ScreenRect.Center;
        ui.PointerDown(beside);
        f.tw.Step(2);
        // Both drags move 60 pixels to the left, so the place where the press began is the only
        // difference between them.
        ui.PointerMove(beside - new Vector2(60, 0));
        f.tw.Step(2);
        ui.PointerUp(beside - new Vector2(60, 0));
        f.tw.Step(2);
        Assert.Equal(before, yaw(), 3);

        ui.PointerDown(view);
        f.tw.Step(2);
        ui.PointerMove(view - new Vector2(60, 0));
        f.tw.Step(2);
        ui.PointerUp(view - new Vector2(60, 0));
        f.tw.Step(2);
        Assert.NotEqual(before, yaw(), 2);
    }

    [Fact]
    public void The_rune_page_refreshes_its_icons_by_rune_id_and_Escape_closes_and_saves()
    {
        // a rune whose id is not its place in the table
        game_data.instance.m_gunes.Add(new s_t_gune { m_id = 1000, m_role = 1, m_unlock = 2, m_icon = "ui/icon/gune/extra" });
        var bag = open();
        bag.select_page("gune");
        // Repeated refreshes must neither double the rune icons nor lose any, and must find each
        // one by its id. The added rune, with id 1000, cannot be found by its position in the
        // table.
        bag.init();
        bag.init();
        f.tw.Step();
        var runes = f.root.Find("ui_player_bag/right/gune/list/root")!.Children.Where(c => !c.IsDestroyed).ToList();
        // The expected names are the ids of the runes with role 1 in table order, so the check
        // covers order as well as content.
        var page = game_data.instance.m_gunes.Where(g => g.m_role == 1).Select(g => g.m_id.ToString(CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(page, runes.Select(r => r.Name));

        f.p.m_mission_record.Add(434343);
        f.tw.Services.Input.BeginFrame();
        f.tw.Services.Input.SetKey(Key.Escape, true);
        f.tw.Step();
        f.tw.Services.Input.BeginFrame();
        f.tw.Services.Input.SetKey(Key.Escape, false);
        // The panel gets two more frames after the key is released, so that closing and saving are
        // done before they are checked.
        f.tw.Step(2);
        Assert.False(bag.SceneObject.ActiveSelf);
        Assert.Contains("434343", f.tw.Services.Preferences.GetString("save"));
    }

    [Fact]
    public void A_tab_click_shows_its_page_and_colours_its_tab()
    {
        open();
        var ui = f.tw.World.Ui;
        // Positions have to be current before the tab's rectangle is read, since the click is
        // placed by screen point.
        ui.Layout();
        var tab = f.root.Find("ui_player_bag/menu/tab_skill")!;
        ui.Click(tab.GetComponent<RectTransform>()!.ScreenRect.Center);
        f.tw.Step();
        Assert.True(f.root.Find("ui_player_bag/right/skill")!.ActiveSelf);
        Assert.False(f.root.Find("ui_player_bag/right/item")!.ActiveSelf);
        Assert.True(tab.Find("effect")!.ActiveSelf);
        var colours = tab.GetComponent<ui_player_bag_menu_toggle>()!;
        Assert.Equal(colours.m_select_color, tab.Find("text")!.GetComponent<Text>()!.color);
        // The normal colour is taken from the skill tab's component but compared with the item
        // tab's text, so the two tabs have to share the same normal colour.
        Assert.Equal(colours.m_normal_color, f.root.Find("ui_player_bag/menu/tab_item/text")!.GetComponent<Text>()!.color);
    }
}
