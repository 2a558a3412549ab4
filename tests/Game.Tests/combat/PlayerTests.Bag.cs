/*
 * Exercises the player's item storage: stacking, room checks, spending, wearing and identifying.
 * Items is one list in which the first 7 indexes are equipment slots, null when empty, and the bag
 * entries follow, hence the many Skip(7) calls. Tests either go through add_item, which merges
 * stacks and may put equipment on, or place entries directly with Bagged to get a layout that
 * merging would not produce. The warehouse is a separate list without equipment slots.
 */
using Game;

namespace Game.Tests;

/// <summary>The bag, the warehouse and the equipment slots where the plain cases cannot tell a right walk from
/// a wrong one: several stacks, mixed entries, the list forms of the room checks.</summary>
public sealed partial class PlayerTests
{
    /// <summary>Appends an entry of that count to the bag as it stands (stacks of any fill, side by side).</summary>
    item Bagged(int id, int num)
    {
        var it = New(id, num);
        Items.Add(it);
        // The entry must know its own index in Items, counted with the 7 equipment slots; going
        // round add_item means this has to be set by hand, and no merging takes place.
        it.m_pos = Items.Count - 1;
        return it;
    }

    [Fact]
    public void Three_stacks_of_3_4_and_3_make_one_of_10_in_the_bag_and_in_the_warehouse()
    {
        foreach (var n in new[] { 3, 4, 3 }) Assert.True(p.add_item(New(Potion, n), false, false, false));
        // Single also proves that the second and third stack were merged, not appended as entries
        // of their own.
        Assert.Equal(10, Assert.Single(Items.Skip(7))!.m_num);
        foreach (var n in new[] { 3, 4, 3 }) Assert.True(p.add_warehouse(New(Potion, n)));
        Assert.Equal(10, Assert.Single(p.m_warehouse).m_num);
    }

    [Theory]
    [InlineData(3, false)] // 2 fit on the 8 and 1 on the 9
    [InlineData(4, true)]
    public void Room_is_counted_over_every_stack_of_the_item(int adding, bool needs)
    {
        // A potion stack holds 10, so these two have room for 2 + 1 = 3, with a junk entry between
        // them so that a walk that stops at the first stack or at a foreign entry gives the wrong
        // answer.
        Bagged(Potion, 8);
        Bagged(Junk, 1);
        Bagged(Potion, 9);
        Assert.Equal(needs, p.need_bag_space(New(Potion, adding)));
        p.m_warehouse.AddRange([New(Potion, 8), New(Junk), New(Potion, 9)]);
        p.m_warehouse[0].m_num = 8;
        p.m_warehouse[2].m_num = 9;
        Assert.Equal(needs, p.need_warehouse_space(New(Potion, adding)));

        Assert.True(p.add_item(New(Potion, adding), false, false, false));
        // Adding 4 fills 8 and 9 up to 10 and leaves 4 - 3 = 1 for a new entry at the end; adding
        // 3 creates none.
        Assert.Equal(needs ? [10, 1, 10, adding - 3] : new[] { 10, 1, 10 }, Items.Skip(7).Select(x => x!.m_num));
    }

    /// <summary>
    /// Against 30 ore in three entries of 10, paying 25 empties two and leaves 5 in the third, 30
    /// empties three, and 9 empties none.
    /// </summary>
    [Theory]
    [InlineData(25, 2)]
    [InlineData(30, 3)]
    [InlineData(9, 0)]
    public void Paying_frees_the_entries_it_empties(int paying, int freed)
    {
        Bagged(Ore, 10);
        Bagged(Junk, 1);
        Bagged(Ore, 10);
        Bagged(Ore, 10);
        Assert.Equal(freed, p.release_bag_space(Ore, paying));
    }

    [Theory]
    [InlineData("3", e_res_slot.e_res_slot_diamond)]
    [InlineData("7", e_res_slot.e_res_slot_skill)]
    [InlineData("8", e_res_slot.e_res_slot_gold)] // no such slot: gold
    [InlineData("0", e_res_slot.e_res_slot_gold)]
    public void A_resource_item_fills_the_slot_its_row_names(string value, e_res_slot slot)
    {
        const int Res = 9900007;
        var row = new s_t_item { m_id = Res, m_type = (int)e_item_type.e_item_res, m_stack = 1 };
        row.m_values.Add(value);
        game_data.instance.m_items[Res] = row;
        var it = New(Res, 25);
        Assert.False(p.need_bag_space(it));
        Assert.True(p.add_item(it, false, false, false));
        Assert.Equal(25, p.get_res(slot));
        // A resource is credited to its counter and takes no bag entry, so the list still holds
        // just the 7 slots.
        Assert.Equal(7, Items.Count);
    }

    [Fact]
    public void A_helmet_is_worn_on_the_head_and_sends_no_weapon_message()
    {
        var helm = New(Helm);
        Assert.True(p.add_item(helm, false, false, false));
        // With the head slot empty, add_item puts the helmet straight on at index 1, so the bag
        // does not grow. Taking it off nulls the slot and appends the helmet at index 7, the first
        // bag position.
        Assert.Same(helm, Items[1]);
        Assert.Equal(1, helm.m_pos);
        Assert.Equal(7, Items.Count);
        Assert.DoesNotContain("select_weapon", Posted());
        p.down_equip(helm);
        Assert.Null(Items[1]);
        Assert.Same(helm, Items[7]);
    }

    [Fact]
    public void Spending_takes_from_the_entries_of_that_item_and_never_from_a_worn_piece()
    {
        var potions = Bagged(Potion, 4);
        var ore = Bagged(Ore, 20);
        Assert.True(p.consume_item(Potion, 3));
        // Taking 3 of 4 leaves the entry with 1; taking that last one removes the entry from the
        // list.
        Assert.Equal((1, 20), (potions.m_num, ore.m_num));
        Assert.True(p.consume_item(Potion, 1));
        Assert.Equal([ore], Items.Skip(7));

        var sword = New(Sword);
        p.add_item(sword, false, false, false);
        Assert.True(p.has_item(Sword, 1));
        Assert.True(p.has_item(sword, 1));
        Assert.False(p.has_item(Sword, 2));
        Assert.False(p.consume_item(Sword, 1)); // counted, but a worn piece is not spent
        Assert.Same(sword, Items[4]);
    }

    [Fact]
    public void Spending_by_type_takes_one_from_the_first_entry_of_that_type()
    {
        var potions = Bagged(Potion, 2);
        Bagged(Junk, 1);
        var ore = Bagged(Ore, 20);
        Assert.True(p.consume_item_type((int)e_item_type.e_item_material));
        // Junk counts as material and stands before the ore, so the first call uses up the junk
        // entry and leaves the ore alone. Only the next call reaches the ore, 20 to 19.
        Assert.Equal([potions, ore], Items.Skip(7));
        Assert.True(p.consume_item_type((int)e_item_type.e_item_material));
        Assert.Equal(19, ore.m_num);
        Assert.True(p.consume_item_type((int)e_item_type.e_item_usable));
        Assert.True(p.consume_item_type((int)e_item_type.e_item_usable));
        Assert.Equal([ore], Items.Skip(7));
        // Both potions are gone, so nothing usable is left and the call reports false.
        Assert.False(p.consume_item_type((int)e_item_type.e_item_usable));
        Assert.False(p.consume_item_type((int)e_item_type.e_item_equip));
    }

    [Fact]
    public void Removing_what_is_not_there_changes_nothing_and_positions_past_the_end_hold_nothing()
    {
        var potions = Bagged(Potion, 2);
        var ore = Bagged(Ore, 20);
        var helm = New(Helm);
        p.add_item(helm, false, false, false);
        // Removal by object goes by reference: this potion has the same id and count as the bagged
        // one, yet the bagged one must stay.
        p.remove_item(New(Potion, 2)); // an equal item, not this one
        p.remove_item(Sword);
        Assert.Equal(new item?[] { potions, ore }, Items.Skip(7));
        Assert.Same(helm, Items[1]);

        Assert.Null(p.get_item(-1));
        Assert.Null(p.get_item(Items.Count));
        Assert.Null(p.get_item(0));
        Assert.Same(potions, p.get_item(7));
        Assert.Same(ore, p.get_item(Items.Count - 1));

        // Emptying a worn slot sets it to null and keeps the list length, since the indexes of the
        // other slots must not shift; removing a bag entry shortens the list.
        p.remove_item(Helm); // by id: the worn piece's slot empties
        Assert.Null(Items[1]);
        p.remove_item(potions);
        Assert.Equal(new item?[] { ore }, Items.Skip(7));
    }

    [Fact]
    public void Putting_on_armour_raises_the_attributes_and_keeps_the_health_fraction()
    {
        var data = hero.m_data!;
        data.update_att();
        float max = data.get_att(e_unit_attribute.e_max_hp);
        // Health starts at a quarter of the maximum. If the maximum were 1000, wearing the helmet
        // would make it at least 1300 and health 325, and taking it off would bring health back to
        // 250.
        data.set_hp(max / 4);
        var helm = New(Helm);
        helm.m_equip!.m_ex_att.Add(e_unit_attribute.e_max_hp);
        helm.m_equip.m_ex_value.Add(300);
        p.add_item(helm, true, false, false);

        p.up_equip(helm);
        Assert.Same(helm, Items[1]);
        float raised = data.get_att(e_unit_attribute.e_max_hp);
        Assert.True(raised >= max + 300, $"{max} -> {raised}");
        Assert.Equal(raised / 4, data.get_hp(), 3);
        p.down_equip(helm);
        Assert.Equal(max / 4, data.get_hp(), 3);
    }

    [Fact]
    public void The_list_forms_of_the_room_checks_count_only_what_needs_an_entry()
    {
        // The capacity counts bag entries only, so the 7 equipment slots are subtracted before
        // comparing.
        int cap = p.get_t_vip()!.m_bag;
        Bagged(Potion, 5);
        Bagged(Ore, 20);
        while (Items.Count - 7 < cap - 1) Bagged(Junk, 1);
        // one entry left: a potion merges, each junk needs an entry
        List<item> two = [New(Potion, 2), New(Junk), New(Junk)], one = [New(Potion, 2), New(Junk)];
        Assert.True(p.is_bag_full(two));
        Assert.False(p.is_bag_full(one));
        Assert.False(p.is_bag_full(two, New(Ore, 20)));  // paying all 20 ore frees their entry
        // Paying 10 of the 20 ore leaves the entry in place, so there is still one free place for
        // two junk.
        Assert.True(p.is_bag_full(two, New(Ore, 10)));
        // The number stands for entries that will come free: one more makes two places, enough for
        // both junk, while 0 changes nothing.
        Assert.False(p.is_bag_full(two, 1));
        Assert.True(p.is_bag_full(two, 0));

        Bagged(Junk, 1); // now full
        Assert.True(p.is_bag_full(New(Junk)));
        Assert.False(p.is_bag_full(New(Potion, 2)));
        Assert.False(p.is_bag_full(New(Junk), New(Ore, 20)));
        // Paying 19 leaves 1 ore, which still occupies its entry, so the junk has nowhere to go.
        Assert.True(p.is_bag_full(New(Junk), New(Ore, 19)));

        int wcap = p.get_t_vip()!.m_warehouse;
        p.add_warehouse(New(Potion, 5));
        while (p.m_warehouse.Count < wcap - 1) p.add_warehouse(New(Junk));
        Assert.True(p.is_warehouse_full([New(Potion, 2), New(Junk), New(Junk)]));
        Assert.False(p.is_warehouse_full([New(Potion, 2), New(Junk)]));
        // The number here is how many new entries are wanted, and exactly one is free.
        Assert.False(p.is_warehouse_full(1));
        Assert.True(p.is_warehouse_full(2));
    }

    [Fact]
    public void A_kind_is_identified_once_with_one_popup()
    {
        var o = f.W.CreateObject("tip");
        var tip = o.AddComponent<ui_get_tip>();
        // The popup starts hidden and is registered before add_identify runs, so ActiveSelf tells
        // whether that call showed it.
        o.SetActive(false);
        f.Sys.m_get_tip = tip;
        var d = game_data.instance;
        d.m_items[Potion].m_identify_id = 77;
        d.m_items[Potion].m_icon = "ui/icon/potion";
        Assert.False(p.is_identify(77));
        p.add_identify(New(Potion));
        Assert.True(p.is_identify(77));
        Assert.True(o.ActiveSelf);
        Assert.Equal(("ui/icon/potion", ""), (tip.m_icon, tip.m_type));

        // Hidden again by hand, so that a second popup for the known kind 77 could not go
        // unnoticed; the list must also keep a single 77.
        o.SetActive(false);
        p.add_identify(New(Potion));
        Assert.False(o.ActiveSelf);
        Assert.Equal([77], p.m_identifys);
    }
}
