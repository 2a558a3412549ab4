/*
 * Plays the combined forge view, ui_blacksmith_shop, which is reached through the forge window and
 * not directly. open fires the blacksmith's scene event and clicks the shop button, and tab
 * switches between the modes by their toggles. piece puts equipment straight into the hero's item
 * list, whose first k_equip_count entries are the worn slots and the rest the bag. The view keeps
 * its chosen pieces in m_item_list, which serves as star-up material in one mode and as the
 * decompose selection in the other. Pieces are added before open, so that the grid is built with
 * them.
 */
using Engine;
using Engine.UI;
using Game;

namespace Game.Tests;

/// <summary>The forge bench (the combined view): its grid, star-up with the star table's copy count, and its
/// decompose mode.</summary>
public sealed class ForgeBenchTests : IDisposable
{
    readonly UiFixture f = new();
    public void Dispose() => f.Dispose();

    SceneObject bench => f.root.Find("ui_blacksmith_shop")!;
    ui_blacksmith_shop view => bench.GetComponent<ui_blacksmith_shop>()!;

    item piece(int id, int star = 0)
    {
        var it = item.create(id, true)!;
        it.m_equip!.m_star = star;
        f.hero.m_items.Add(it);
        // The position is the index in the list, so it can be set only once the piece has been
        // added.
        it.m_pos = f.hero.m_items.Count - 1;
        return it;
    }

    void open()
    {
        f.s.m_scene_tile!.action_scene_event_sub(default, null, "open_blacksmith");
        f.tw.Step(2);
        UiFixture.Click(f.root.Find("ui_blacksmith/shop")!);
        f.tw.Step(2);
        Assert.True(bench.ActiveInHierarchy);
    }

    void tab(string name)
    {
        var t = bench.Find("menu/" + name)!.GetComponent<Toggle>()!;
        // Setting isOn raises the toggle's change event, which switches the view as a click would.
        t.isOn = true;
        f.tw.Step(1);
    }

    [Fact]
    public void Thirty_one_pieces_get_thirty_six_cells_and_closing_goes_back_to_the_forge()
    {
        // Runs from the end so that removals do not shift the indexes still to come, and stops
        // before the worn slots.
        for (int i = f.hero.m_items.Count - 1; i >= unit_data.k_equip_count; i--) f.hero.m_items.RemoveAt(i);
        int worn = forge_view.hero_equips(f.hero).Count;
        // Worn pieces are listed too, so the bag receives only what is missing to 31.
        for (int i = 0; i < 31 - worn; i++) piece(4011000);
        open();
        Assert.Equal(36, view.cell_count);
        UiFixture.Click(bench.Find("close")!);
        f.tw.Step(2);
        Assert.False(bench.ActiveSelf);
        Assert.True(f.root.Find("ui_blacksmith")!.ActiveSelf);
    }

    [Fact]
    public void Star_up_asks_the_star_tables_count_and_takes_a_worn_copy_off_first()
    {
        var d = game_data.instance;
        var worn = f.hero.m_items[1]!;
        int id = worn.m_t_item!.m_id, star = worn.m_equip!.m_star;
        // The materials are counted in the row of the star being reached, not the current one.
        var row = d.get_t_star(star + 1)!;
        int saved = row.Star_Materials;
        // The row belongs to the shared game data, so the count is changed for this test and
        // restored in the finally block.
        row.Star_Materials = 3;
        try
        {
            var it = piece(id, star);
            var c1 = piece(id, star);
            var c2 = piece(id, star);
            open();
            tab("tab_starup");
            view.show(it);
            // three stand-ins in the material row until copies are chosen
            Assert.Equal(3, bench.Find("left/starup/equips")!.Children.Count(c => !c.IsDestroyed && c.ActiveSelf));
            view.m_item_list.AddRange(new[] { c1, c2 });
            // Two chosen copies against a demand of three are refused; adding the worn one below
            // completes the set.
            Assert.Equal("100015", view.canStarup(it));
            view.m_item_list.Add(worn);
            Assert.Equal("", view.canStarup(it));
            int skills_before = f.hero.m_skills.Count;
            UiFixture.Click(bench.Find("left/starup/starup")!);
            Assert.Equal(star + 1, it.m_equip!.m_star);
            // A worn slot is emptied to null and not removed, since removal would shift the slots
            // behind it and shorten the list below the slot count.
            Assert.Null(f.hero.m_items[1]);
            Assert.DoesNotContain(c1, f.hero.m_items);
            Assert.True(f.hero.m_items.Count >= unit_data.k_equip_count);
            Assert.True(f.hero.m_skills.Count <= skills_before);
            // Gives the star-up time to play out before the button has to accept clicks again.
            f.tw.Step(90);
            Assert.True(bench.Find("left/starup/starup")!.GetComponent<Button>()!.interactable);
        }
        finally { row.Star_Materials = saved; }
    }

    [Fact]
    public void Decompose_mode_filters_by_quality_chooses_all_and_splits_the_return_by_stacks()
    {
        for (int i = f.hero.m_items.Count - 1; i >= unit_data.k_equip_count; i--) f.hero.m_items.RemoveAt(i);
        var golden = Enumerable.Range(0, 16).Select(_ => piece(4014000)).ToList();
        var white = Enumerable.Range(0, 3).Select(_ => piece(4011000)).ToList();
        open();
        tab("tab_decompose");
        // the last quality's filter starts off: the golden pieces are not listed
        var listed = bench.Find("right/items/root")!.Children.Where(c => c.Children.Count > 0)
            .Select(c => c.Children[0].GetComponent<ui_item_icon>()!.m_item!).ToList();
        Assert.Equal(3, listed.Count);
        Assert.All(listed, i => Assert.Contains(i, white));
        bench.Find("right/qualities/4")!.GetComponent<Toggle>()!.isOn = true;
        UiFixture.Click(bench.Find("left/decompose/decompose_select")!);
        // Sixteen golden and three white pieces are taken together, so selecting all in this view
        // passes the sixteen that the separate decompose page stops at.
        Assert.Equal(19, view.m_item_list.Count);
        var back = view.decompose(view.m_item_list);
        // Gold and other resources go to the profile as plain numbers, so the stack limit is
        // checked on the remaining entries only.
        var flux = back.Where(i => i.m_t_item!.m_type != (int)e_item_type.e_item_res).ToList();
        int stack = flux[0].m_t_item!.m_stack;
        Assert.All(flux, i => Assert.True(i.m_num <= stack));
        Assert.Single(back, i => i.m_t_item!.m_id == forge_rules.GOLD_ID);
        int gold = f.p.get_res(e_res_slot.e_res_slot_gold);
        // Read from the calculated return before the click, because the decompose empties the
        // selection it was based on.
        int want = back.Single(i => i.m_t_item!.m_id == forge_rules.GOLD_ID).m_num;
        UiFixture.Click(bench.Find("left/decompose/decompose_button")!);
        f.tw.Step(2);
        Assert.Equal(gold + want, f.p.get_res(e_res_slot.e_res_slot_gold));
        Assert.DoesNotContain(f.hero.m_items, i => golden.Contains(i!) || white.Contains(i!));
        Assert.Empty(view.m_item_list);
    }
}
