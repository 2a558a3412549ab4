/*
 * Drives the warehouse panel in a fixture world, mostly on real item rows from game_data. A test
 * fills the profile's m_warehouse or the hero's m_items, brings the panel up through Open, and
 * then either calls put_in and take_out directly or clicks icons, the sort button and the item
 * card. Results are read back from those two lists and, where the view matters, from the icons,
 * size text and toasts. xUnit builds a new instance, and so a new fixture, for each test, so
 * nothing carries over between them.
 */
using Engine;
using Engine.UI;
using Game;

namespace Game.Tests;

/// <summary>The storekeeper's warehouse panel: the tabs by warehouse kind, the capacity of the VIP row, stacking
/// into full stacks, sorting, and moving items both ways through their cards.</summary>
public sealed class WarehouseTests : IDisposable
{
    readonly UiFixture f = new();
    public void Dispose() => f.Dispose();

    /// <summary>
    /// Goes through the UI manager as the game does and steps two frames before the lookup, so the
    /// panel's icons are built by the time a test reads them.
    /// </summary>
    SceneObject Open()
    {
        f.s.m_ui_manager!.show("ui_warehouse");
        f.tw.Step(2);
        return f.root.Find("ui_warehouse")!;
    }

    /// <summary>
    /// The stack limit of exactly 99 matters: the sums in the stacking test are worked out from it.
    /// </summary>
    static s_t_item Stackable => game_data.instance.m_items.Values.First(r => r.m_stack == 99 && r.m_type != (int)e_item_type.e_item_res);

    /// <summary>
    /// The query is lazy and drops hidden and destroyed children, so each new call counts the icons
    /// as they stand at that moment.
    /// </summary>
    static IEnumerable<SceneObject> Icons(SceneObject panel, string side) => panel.Find(side + "/items/root")!.Children.Where(c => c.ActiveSelf && !c.IsDestroyed);

    [Theory]
    [InlineData("tab_all", new[] { 0, 1, 2, 3, 4 })]
    [InlineData("tab_equip", new[] { 1 })]
    [InlineData("tab_food", new[] { 2 })]
    [InlineData("tab_build", new[] { 3 })]
    [InlineData("tab_other", new[] { 0, 4 })]
    public void Each_tab_lists_its_warehouse_kinds(string tab, int[] kinds)
    {
        // Walks through the five kinds instead of just the listed ones, so a tab that lets in a
        // wrong kind fails too: tab_equip must say no to 0, 2, 3 and 4.
        for (int kind = 0; kind <= 4; kind++)
        {
            var it = new item { m_t_item = new s_t_item { m_warehouse = kind } };
            Assert.Equal(kinds.Contains(kind), ui_warehouse.shows(tab, it));
        }
    }

    [Fact]
    public void Five_into_ninety_five_fills_the_stack_and_starts_another()
    {
        var row = Stackable;
        f.p.add_warehouse(UiFixture.Item(row.m_id, 95));
        var five = UiFixture.Item(row.m_id, 5);
        f.hero.m_items.Add(five);
        var panel = Open();
        Assert.True(panel.GetComponent<ui_warehouse>()!.put_in(five));
        // 95 + 5 = 100: four units top the first entry up to 99 and the last one opens a second
        // entry with 1.
        Assert.Equal(new[] { 99, 1 }, f.p.m_warehouse.Where(i => i.m_t_item == row).Select(i => i.m_num));
        // The first seven entries of m_items are left out of the count, and the null check is
        // there because the list can hold empty places.
        Assert.Equal(0, f.hero.m_items.Skip(7).Count(i => i != null && i.m_t_item == row));
        // The size text counts entries, not units, so 100 units in two stacks read as 2 over the
        // VIP row's capacity.
        Assert.Equal($"2/{f.p.get_t_vip()!.m_warehouse}", UiFixture.TextOf(panel.Find("left/slot/size")!));
    }

    [Fact]
    public void A_full_warehouse_still_takes_what_merges_and_refuses_a_new_entry()
    {
        var row = Stackable;
        int cap = f.p.get_t_vip()!.m_warehouse;
        f.p.add_warehouse(UiFixture.Item(row.m_id, 10));
        int other = UiFixture.ItemOfType(e_item_type.e_item_equip);
        while (f.p.m_warehouse.Count < cap) f.p.m_warehouse.Add(UiFixture.Item(other));
        var panel = Open().GetComponent<ui_warehouse>()!;
        var merges = UiFixture.Item(row.m_id, 5);
        f.hero.m_items.Add(merges);
        Assert.True(panel.put_in(merges));
        // 10 + 5 = 15 in the first entry; no new entry is needed, so being at capacity does not
        // matter.
        Assert.Equal(15, f.p.m_warehouse[0].m_num);
        var piece = UiFixture.Item(other);
        f.hero.m_items.Add(piece);
        Assert.False(panel.put_in(piece));
        // A refused item has to stay with the hero; a put_in that removed it first would lose it.
        Assert.Contains(piece, f.hero.m_items);
        Assert.Contains(UiFixture.Plain(game_data.instance.get_t_language("100041")), f.Toasts());
    }

    [Fact]
    public void Sorting_puts_higher_quality_first_and_lower_ids_first_within_one()
    {
        var d = game_data.instance;
        var purple = d.m_items.Values.Where(r => r.m_type == (int)e_item_type.e_item_equip && r.m_quality == 3).OrderBy(r => r.m_id).First();
        // Golden takes the highest id of its quality and purple the lowest, which sets id order
        // against quality order.
        var golden = d.m_items.Values.Where(r => r.m_type == (int)e_item_type.e_item_equip && r.m_quality == 4).OrderByDescending(r => r.m_id).First();
        var white = d.m_items.Values.Where(r => r.m_type == (int)e_item_type.e_item_equip && r.m_quality == 1).OrderBy(r => r.m_id).Take(2).ToArray();
        // The four go in with quality and id both mixed up, so the expected order cannot come from
        // insertion order.
        foreach (var id in new[] { white[1].m_id, purple.m_id, white[0].m_id, golden.m_id }) f.p.m_warehouse.Add(UiFixture.Item(id));
        var panel = Open();
        UiFixture.Click(panel.Find("left/sort")!);
        Assert.Equal(new[] { golden.m_id, purple.m_id, white[0].m_id, white[1].m_id }, f.p.m_warehouse.Select(i => i.m_t_item!.m_id));
    }

    [Fact]
    public void Items_move_both_ways_through_their_cards_and_the_tabs_filter_the_list()
    {
        var potion = UiFixture.Item(UiFixture.ItemOfType(e_item_type.e_item_usable));
        f.p.add_item(potion, false, false, false);
        var panel = Open();
        int bag = Icons(panel, "right").Count();
        var icon = Icons(panel, "right").Single(o => o.GetComponent<ui_item_icon>()?.m_item == potion);
        UiFixture.Click(icon);
        var button = f.s.m_item_detailed!.m_button!;
        Assert.Equal(UiFixture.Plain(game_data.instance.get_t_language("t_warehouse_button_02")), UiFixture.TextOf(button.SceneObject.Find("text")!));
        UiFixture.Click(button.SceneObject);
        Assert.Contains(potion, f.p.m_warehouse);
        Assert.Equal(bag - 1, Icons(panel, "right").Count());
        Assert.Single(Icons(panel, "left"));

        // Picks a tab that cannot show the potion: kind 2 belongs to tab_food, so tab_equip is
        // used for it, and tab_food for any other kind.
        var tab = potion.m_t_item!.m_warehouse == 2 ? "tab_equip" : "tab_food";
        panel.Find("menu/" + tab)!.GetComponent<Toggle>()!.isOn = true;
        Assert.Empty(Icons(panel, "left"));
        panel.Find("menu/tab_all")!.GetComponent<Toggle>()!.isOn = true;
        Assert.Single(Icons(panel, "left"));

        // The icon now comes from the left side, so the same card button takes the potion out
        // instead of putting it in.
        UiFixture.Click(Icons(panel, "left").Single());
        UiFixture.Click(f.s.m_item_detailed!.m_button!.SceneObject);
        Assert.Empty(f.p.m_warehouse);
        Assert.Equal(bag, Icons(panel, "right").Count());
    }

    [Fact]
    public void Taking_out_into_a_full_bag_is_refused()
    {
        var piece = UiFixture.Item(UiFixture.ItemOfType(e_item_type.e_item_equip));
        f.p.m_warehouse.Add(piece);
        f.FillBag();
        var panel = Open().GetComponent<ui_warehouse>()!;
        Assert.False(panel.take_out(piece));
        Assert.Contains(piece, f.p.m_warehouse);
        Assert.Contains(UiFixture.Plain(game_data.instance.get_t_language("100025")), f.Toasts());
    }
}
