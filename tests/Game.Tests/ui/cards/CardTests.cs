/*
 * Fills the detail cards directly through their show methods and reads back the texts and the
 * active state of their child objects. CardTests builds items with Equip or UiFixture, changes the
 * hero's list or the game services where a card depends on them, and shows the card again after
 * such a change, because the text is read from the last show. Discards go through a click on the
 * card's remove button and are observed in a recording drop keeper. StoneAttTests needs no town
 * and checks the row picker behind the gem card by rolling it many times.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game;

namespace Game.Tests;

/// <summary>The detail cards: names, attribute lines, worn marks, rune sets, time limits, the skill card and the
/// discard that drops an item at the hero.</summary>
public sealed class CardTests : IDisposable
{
    readonly UiFixture f = new();
    public void Dispose() => f.Dispose();

    /// <summary>
    /// Makes a piece of quality 2 that counts as lying in the bag: m_pos is 10, outside the worn
    /// slots. A test that wants it worn has to change m_pos to the slot.
    /// </summary>
    static item Equip(int level, bool identify = true)
    {
        var it = item.create(UiFixture.ItemOfType(e_item_type.e_item_equip, 2), identify)!;
        it.m_equip!.m_level = level;
        it.m_pos = 10;
        return it;
    }

    /// <summary>
    /// The suffix is the level minus one: level 3 reads "+2" and level 1 has no suffix. The name is
    /// wrapped in a colour tag, so the closing tag comes last.
    /// </summary>
    [Theory]
    [InlineData(1, "")]
    [InlineData(3, "+2")]
    public void Equipment_is_named_with_its_enhance_level_and_lists_its_attributes(int level, string plus)
    {
        var it = Equip(level);
        var card = f.s.m_equip_detailed!.m_equip_des[1];
        card.show(it, true);
        var name = UiFixture.TextOf(card.SceneObject.Find("item_name")!);
        Assert.EndsWith(UiFixture.Plain(it.m_t_item!.m_name) + plus + "</color>", name);
        // The card keeps its attribute rows and hides the ones it does not need, so only active
        // rows are read.
        var lines = card.m_atts.Where(l => l.ActiveSelf).Select(UiFixture.TextOf).ToList();
        Assert.NotEmpty(lines);
        Assert.All(lines, l => Assert.StartsWith("+", l));
        Assert.True(card.SceneObject.Find("button_root/remove")!.ActiveSelf);
    }

    [Fact]
    public void An_unidentified_piece_hides_its_values_and_a_worn_one_shows_used_and_never_discard()
    {
        var card = f.s.m_equip_detailed!.m_equip_des[1];
        card.show(Equip(2, identify: false), true);
        var lines = card.m_atts.Where(l => l.ActiveSelf).Select(UiFixture.TextOf).ToList();
        Assert.NotEmpty(lines);
        // The placeholder takes the place of the number, so an unidentified piece still shows how
        // many attributes it has without their values.
        Assert.All(lines, l => Assert.StartsWith("+??????", l));
        Assert.Equal(UiFixture.Plain(game_data.instance.get_t_language("t_bag_desc_07")),
            UiFixture.TextOf(card.SceneObject.Find("att_list_root/att_list/item_des")!));

        var worn = Equip(2);
        int slot = worn.m_t_item!.m_slot;
        // A piece is worn when it sits in the hero's list at its slot and its m_pos names that
        // slot, so both are set.
        f.hero.m_items[slot] = worn;
        worn.m_pos = slot;
        card.show(worn, true);
        Assert.True(card.SceneObject.Find("used")!.ActiveSelf);
        Assert.False(card.SceneObject.Find("button_root/remove")!.ActiveSelf);
    }

    [Fact]
    public void The_rune_set_reads_owned_of_needed_grey_short_of_it_and_green_with_it()
    {
        var g = game_data.instance.m_gunes.First(r => r.m_unlock == 3);
        var card = f.s.m_equip_detailed!.m_equip_des[1];
        var it = Equip(1);
        it.m_equip!.m_t_gune = g;
        // The rune is given to pieces in worn slots 1 and 2. The piece on the card has the same
        // rune but is not worn and is not counted, so the card reads 2 of 3, and the piece put in
        // slot 3 completes the set.
        for (int slot = 1; slot <= 2; slot++) { var w = Equip(1); w.m_equip!.m_t_gune = g; f.hero.m_items[slot] = w; }
        card.show(it, false);
        var text = UiFixture.TextOf(card.SceneObject.Find("att_list_root/att_list/gune/name")!);
        Assert.Contains("(2/3)", text);
        Assert.StartsWith("<color=" + ui_quality.hex(ui_item_icon.k_grey), text);
        var third = Equip(1); third.m_equip!.m_t_gune = g; f.hero.m_items[3] = third;
        card.show(it, false);
        text = UiFixture.TextOf(card.SceneObject.Find("att_list_root/att_list/gune/name")!);
        Assert.Contains("(3/3)", text);
        Assert.StartsWith("<color=" + ui_quality.hex(ui_equip_des.k_green), text);
    }

    /// <summary>
    /// Whole days are dropped: 25 hours is one day and one hour and reads 01:00:00. A limit already
    /// past reads as zero instead of a negative time.
    /// </summary>
    [Theory]
    [InlineData(90 * 60, "01:30:00")]
    [InlineData(25 * 3600, "01:00:00")]
    [InlineData(-5, "00:00:00")]
    public void A_time_limit_reads_hours_minutes_and_seconds_without_whole_days(int seconds, string text)
    {
        var now = new DateTime(2026, 5, 1, 12, 0, 0);
        Assert.Equal(text, ui_equip_des.time_left(now.AddSeconds(seconds), now));
    }

    [Fact]
    public void The_skill_card_reads_the_cooldown_with_one_decimal_and_the_mana_cost_whole()
    {
        var row = game_data.instance.m_skill.Values.First(r => r.m_level == 1 && r.m_mp_cost > 0);
        // The row is copied with fixed numbers, so the expected texts do not depend on the table
        // and the shared table row stays unchanged.
        row = new s_t_skill { m_id = row.m_id, m_level = 1, m_name = row.m_name, m_icon = row.m_icon, m_cool_time = 12, m_mp_cost = 30 };
        var card = f.s.show_skill_detailed(new skill { m_id = row.m_id, m_skill_level = 1, m_t_skill = row })!;
        var list = card.SceneObject.Find("ui_skill_des/att_list_root/att_list")!;
        Assert.EndsWith(" 12.0", UiFixture.TextOf(list.Find("att_value_0")!));
        Assert.EndsWith(" 30", UiFixture.TextOf(list.Find("att_value_1")!));
        Assert.True(card.SceneObject.ActiveSelf);
        // The icon holder must contain exactly one icon.
        Assert.Single(card.SceneObject.Find("ui_skill_des/icon/root")!.Children);
    }

    [Fact]
    public void Discarding_drops_the_item_at_the_hero_from_the_bag_or_the_warehouse()
    {
        // The recording drop keeper replaces the game's own, so the test can read which item was
        // dropped and where.
        var drops = new UiFixture.drops();
        f.s.m_item_manager = drops;
        var card = f.s.m_item_detailed!;
        var it = UiFixture.Item(UiFixture.ItemOfType(e_item_type.e_item_material));
        f.hero.m_items.Add(it);
        card.show(it, f.hero, true);
        // Earlier messages are cleared, so the two refresh messages checked below come from this
        // discard.
        f.posted.Clear();
        UiFixture.Click(card.SceneObject.Find("frame/button_root/remove")!);
        Assert.Equal(f.s.get_hero()!.SceneObject.Position, drops.m_dropped.Single().at);
        Assert.DoesNotContain(it, f.hero.m_items);
        Assert.False(card.SceneObject.ActiveSelf);
        f.tw.Step();
        Assert.Contains("restart_ui_player_bag_item", f.posted);
        Assert.Contains("restart_ui_warehouse", f.posted);

        // The second item is only in the warehouse, so the same button has to find and remove it
        // there. It is the second drop recorded, hence index 1.
        var kept = UiFixture.Item(UiFixture.ItemOfType(e_item_type.e_item_material));
        f.p.m_warehouse.Add(kept);
        card.show(kept, f.hero, true);
        UiFixture.Click(card.SceneObject.Find("frame/button_root/remove")!);
        Assert.DoesNotContain(kept, f.p.m_warehouse);
        Assert.Same(kept, drops.m_dropped[1].item);
    }

    /// <summary>
    /// With no keeper to take the item, the discard has to stop before removing it, or the item
    /// would be lost. The refusal goes to the log.
    /// </summary>
    [Fact]
    public void Without_a_drop_keeper_a_discarded_item_stays_in_the_bag()
    {
        f.s.m_item_manager = null;
        var card = f.s.m_item_detailed!;
        var it = UiFixture.Item(UiFixture.ItemOfType(e_item_type.e_item_material));
        f.hero.m_items.Add(it);
        card.show(it, f.hero, true);
        UiFixture.Click(card.SceneObject.Find("frame/button_root/remove")!);
        Assert.Contains(it, f.hero.m_items);
        Assert.True(f.tw.Log.Contains("no hero or drop keeper"));
    }

    [Fact]
    public void The_gem_shop_card_previews_the_main_attribute_and_two_random_ones_with_the_price()
    {
        var gem = item.create(UiFixture.ItemOfType(e_item_type.e_item_stone), true)!;
        gem.m_stone!.m_slot = 2;
        var card = f.s.m_stone_detailed!.m_stone_des[0];
        // The shop row supplies the icon and the price, which are checked against the card below.
        card.show(gem, new s_t_shop { icon = "ui/icon/stone/sapphire", exchange = 2000400, price = 120 });
        var lines = card.m_atts.Where(l => l.ActiveSelf).Select(UiFixture.TextOf).ToList();
        // One main attribute and two random ones make three lines. The main line comes first and
        // is the attribute's name followed by the t_equip_01 text.
        Assert.Equal(3, lines.Count);
        var main = game_data.instance.get_t_attr_show((int)ui_stone_des.get_stone_att(1, 2)!.m_att)!.m_text;
        Assert.Equal(UiFixture.Plain(main + game_data.instance.get_t_language("t_equip_01")), lines[0]);
        Assert.True(card.SceneObject.Find("att_list_root/att_list/randomskill")!.ActiveSelf);
        Assert.False(card.SceneObject.Find("att_list_root/att_list/skill")!.ActiveSelf);
        Assert.Equal("120", UiFixture.TextOf(card.SceneObject.Find("price/num")!));
        Assert.Equal("ui/icon/stone/sapphire", card.SceneObject.Find("icon/item_icon/icon")!.GetComponent<RawImage>()!.texture);
    }

    /// <summary>
    /// The card is shown with its last argument false, which leaves the button hidden. show_button
    /// then activates it with the caption and no listeners, so the caller adds its own action and
    /// no earlier one can fire.
    /// </summary>
    [Fact]
    public void Show_button_gives_the_caller_an_empty_button_with_its_caption()
    {
        var card = f.s.m_item_detailed!;
        card.show(UiFixture.Item(3000400), f.hero, false);
        Assert.False(card.SceneObject.Find("frame/button_root/button")!.ActiveSelf);
        var b = card.show_button("Use")!;
        Assert.True(b.SceneObject.ActiveSelf);
        Assert.Equal(0, b.ListenerCount);
        Assert.Equal("Use", UiFixture.TextOf(b.SceneObject.Find("text")!));
    }
}

/// <summary>The gem shop's attribute rows: the main row of a slot, and a uniform pick among the rows whose slot mask
/// holds the slot.</summary>
public sealed class StoneAttTests : IDisposable
{
    readonly UiFixture f = new(town: false);
    public void Dispose() => f.Dispose();

    [Fact]
    public void The_main_row_is_the_slots_own_and_other_types_are_picked_evenly_among_the_rows_of_the_slot()
    {
        var rows = game_data.instance.m_stone_atts;
        Assert.Equal("3", ui_stone_des.get_stone_att(1, 3)!.m_slot);
        const int slot = 3, rolls = 30000;
        // In a type 2 row, m_slot is a mask with one character per slot index: "0001" fits slot 3
        // only. A mask too short to reach the slot does not fit. In the type 1 row checked above,
        // the same field holds the slot number itself.
        var fitting = rows.Where(r => r.m_type == 2 && slot < r.m_slot.Length && r.m_slot[slot] != '0').ToList();
        Assert.True(fitting.Count >= 3, "the table has several secondary rows for the slot");
        var counts = new Dictionary<s_t_stone_att, int>();
        for (int i = 0; i < rolls; i++)
        {
            var r = ui_stone_des.get_stone_att(2, slot)!;
            Assert.Contains(r, fitting);
            counts[r] = counts.GetValueOrDefault(r) + 1;
        }
        // With three fitting rows each should get about 10000 of the 30000 rolls, and 9400 to
        // 10600 passes. That is about seven standard deviations either way, so chance alone hardly
        // ever fails it. A row never picked counts as zero and fails.
        foreach (var r in fitting)
            Assert.InRange(counts.GetValueOrDefault(r) / (double)rolls, 1.0 / fitting.Count - 0.02, 1.0 / fitting.Count + 0.02);
    }
}
