/*
 * Drives the bag panel through simulated clicks and checks what using an item leaves in the hero's
 * item list, the toasts and the panels. A test empties the bag with clear_bag, adds a stack with
 * put, limits the free places with leave_room where that matters, then calls use, which opens the
 * bag, clicks the item's icon and presses the button of the card that appears. The stack has to be
 * in the bag before leave_room runs, because the places are counted with it included. Panels, hero
 * and game data come from the fixture f, and f.tw.Step advances the frames the UI needs to react.
 */
using Engine;
using Engine.UI;
using Game;

namespace Game.Tests;

/// <summary>Using items from the bag: each type's rule behind its card's button, with its gates, its bag checks and
/// what it takes from the stack.</summary>
public sealed class ItemUseTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every InlineData row starts
    /// from its own fixture.
    /// </summary>
    readonly UiFixture f = new();
    public void Dispose() => f.Dispose();

    const int k_level_pack = 11000100, k_starter_pack = 3010100, k_chest = 10000100, k_oil = 3000400, k_lens = 8000100,
        k_potion = 3020100, k_fragment = 12000100;

    ui_player_bag bag => f.root.Find("ui_player_bag")!.GetComponent<ui_player_bag>()!;

    /// <summary>
    /// Cuts the list from its end down to k_bag_start entries. The entries before that index are
    /// the worn slots, which stay and may be null.
    /// </summary>
    void clear_bag()
    {
        while (f.hero.m_items.Count > ui_player_bag.k_bag_start) f.hero.m_items.RemoveAt(f.hero.m_items.Count - 1);
    }

    /// <summary>
    /// Appends straight to the hero's list without any check for room or stack size, so a test can
    /// set up a count above the item's normal stack.
    /// </summary>
    item put(int id, int num = 1, bool identify = true)
    {
        var it = item.create(id, identify)!;
        it.m_num = num;
        f.hero.m_items.Add(it);
        return it;
    }

    /// <summary>Fills the bag with equipment until exactly that many places are left.</summary>
    void leave_room(int places)
    {
        // The loop ends once places + 1 no longer fit, so leave_room(0) adds pieces until not even
        // one place is free. A bag with less room than asked for is left as it is.
        int id = UiFixture.ItemOfType(e_item_type.e_item_equip);
        while (!f.p.is_bag_full(places + 1)) f.hero.m_items.Add(UiFixture.Item(id));
    }

    /// <summary>
    /// A hidden panel is shown and an open one is rebuilt with init, so that items put directly
    /// into the list get their icons.
    /// </summary>
    void open()
    {
        if (!f.root.Find("ui_player_bag")!.ActiveSelf) f.s.m_ui_manager!.show("ui_player_bag");
        else bag.init();
        f.tw.Step(2);
    }

    /// <summary>Opens the bag, clicks the item's icon and presses the card's action button.</summary>
    void use(item it, Func<Button?> button)
    {
        // The button is passed as a function and read only after the icon has been clicked, since
        // that click is what fills the card.
        open();
        var icons = new List<ui_item_icon>();
        f.root.Find("ui_player_bag")!.GetComponentsInChildren(icons);
        // A rebuild can leave destroyed icons that still point at the same item, so these are
        // skipped.
        var icon = icons.First(i => i.m_item == it && !i.SceneObject.IsDestroyed);
        UiFixture.Click(icon.SceneObject);
        f.tw.Step();
        var b = button();
        Assert.True(b != null && b.SceneObject.ActiveSelf, "no action button");
        UiFixture.Click(b!.SceneObject);
        f.tw.Step(2);
    }

    Button? item_button() => f.s.m_item_detailed!.m_button;
    /// <summary>
    /// Index 1 is the card of the piece in the bag; index 0 shows the worn piece.
    /// </summary>
    Button? equip_button() => f.s.m_equip_detailed!.m_equip_des[1].m_button;
    string tip(string key) => UiFixture.Plain(game_data.instance.get_t_language(key));

    /// <summary>
    /// Level 10 is the lowest that opens the pack, taking the stack from 3 to 2. At level 9 the
    /// stack stays at 3 and a toast gives the refusal.
    /// </summary>
    [Theory]
    [InlineData(10, true)]
    [InlineData(9, false)]
    public void A_level_pack_opens_from_its_level_and_one_of_a_stack_of_three_is_used(int level, bool opens)
    {
        clear_bag();
        f.hero.m_level = level;
        var pack = put(k_level_pack, 3);
        use(pack, item_button);
        Assert.Equal(opens ? 2 : 3, pack.m_num);
        if (!opens) Assert.Contains(tip("100110"), f.Toasts());
        else Assert.True(f.root.Find("ui_add_reward")!.ActiveSelf);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(3, false)]
    public void The_bag_check_of_a_pack_counts_only_the_place_one_pack_frees(int packs, bool opens)
    {
        clear_bag();
        var pack = put(k_starter_pack, packs);
        var rewards = ui_player_bag.pack_rewards(pack.m_t_item!);
        int need = rewards.Count(r => f.p.need_bag_space(r));
        // If two rewards need a place, one place is left. A single pack disappears when opened and
        // frees the second place, so it opens; a stack of three keeps its place, so the same
        // rewards do not fit.
        leave_room(need - 1);
        use(pack, item_button);
        // A single pack that was opened is gone from the list, while a larger stack would only
        // shrink, so either sign counts as opened.
        Assert.Equal(opens, !f.hero.m_items.Contains(pack) || pack.m_num < packs);
        if (!opens) Assert.Contains(tip("100001"), f.Toasts());
    }

    [Fact]
    public void A_chest_refused_by_a_full_bag_is_kept_and_opening_one_of_two_leaves_one()
    {
        clear_bag();
        var chest = put(k_chest, 2);
        leave_room(0);
        use(chest, item_button);
        Assert.Equal(2, chest.m_num);
        Assert.Contains(tip("100001"), f.Toasts());

        // Emptying the bag also removes the chest, so the same object, still holding two, is added
        // again.
        clear_bag();
        f.hero.m_items.Add(chest);
        use(chest, item_button);
        Assert.Equal(1, chest.m_num);
        Assert.True(f.root.Find("ui_add_reward")!.ActiveSelf);
    }

    sealed class lamp : IUnitLight
    {
        /// <summary>
        /// Counts the add_oil calls, so a test can tell that oil reached the lamp and not merely
        /// that the stack shrank.
        /// </summary>
        public int poured;
        public void set_brightness(int level) { }
        public float get_light_att(e_unit_attribute att) => 1;
        public void add_oil() => poured++;
        public void restart() { }
        public int m_brightness => 1;
        public string m_time_text => "";
        public s_t_light? get_t_Light() => null;
        public List<Action> m_action_update { get; } = new();
        public List<Action> m_action_change { get; } = new();
        public List<Action> m_on_action { get; } = new();
        public List<Action> m_off_action { get; } = new();
    }

    [Fact]
    public void Oil_is_refused_at_home_and_away_one_of_the_stack_burns()
    {
        clear_bag();
        var control = f.s.get_hero()!.GetComponent<unit_player>()!;
        var light = new lamp();
        control.m_light = light;
        var oil = put(k_oil, 3);
        // Only m_home differs between the two halves; the item, the lamp and the clicks are the
        // same.
        control.m_home = true;
        use(oil, item_button);
        Assert.Equal(3, oil.m_num);
        Assert.Equal(0, light.poured);
        Assert.Contains(tip("100149"), f.Toasts());

        control.m_home = false;
        use(oil, item_button);
        Assert.Equal(2, oil.m_num);
        Assert.Equal(1, light.poured);
        Assert.False(f.root.Find("ui_player_bag")!.ActiveSelf);
    }

    /// <summary>
    /// The test does not set m_home itself: it relies on the fixture starting with the hero at
    /// home.
    /// </summary>
    [Fact]
    public void A_potion_is_not_drunk_at_home()
    {
        clear_bag();
        var potion = put(k_potion, 2);
        use(potion, item_button);
        Assert.Equal(2, potion.m_num);
        Assert.Contains(tip("100149"), f.Toasts());
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void Fragments_combine_only_at_exactly_their_stack(int over, bool combines)
    {
        clear_bag();
        var row = game_data.instance.get_t_item(k_fragment)!;
        // The three rows give one fragment too few, the exact stack and one too many. Only the
        // exact stack is consumed.
        var frag = put(k_fragment, row.m_stack - 1 + over);
        use(frag, item_button);
        Assert.Equal(!combines, f.hero.m_items.Contains(frag));
        // Value 0 of the fragment's row is the id of the item it combines into. The null checks
        // are needed because empty worn slots are null entries.
        Assert.Equal(combines, f.hero.m_items.Any(i => i?.m_t_item?.m_id == row.get_value_int(0)));
        if (!combines) Assert.Contains(tip("100144"), f.Toasts());
        else Assert.True(f.s.m_equip_detailed!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Identifying_takes_one_lens_of_two_and_opens_the_compare_view()
    {
        clear_bag();
        var lens = put(k_lens, 2);
        var piece = put(UiFixture.ItemOfType(e_item_type.e_item_equip), 1, identify: false);
        Assert.False(piece.is_identify());
        use(piece, equip_button);
        Assert.True(piece.is_identify());
        Assert.Equal(1, lens.m_num);
        var caption = UiFixture.TextOf(equip_button()!.SceneObject.Find("text")!);
        Assert.True(caption == tip("t_gune_tips_01") || caption == tip("t_bag_button_01"), "caption " + caption);
    }

    [Fact]
    public void A_worn_piece_shows_one_card_without_a_button_and_a_bag_piece_is_equipped_by_its_button()
    {
        clear_bag();
        // Indexes 1 to 6 are worn slots, and the first filled one supplies the piece.
        var worn = f.hero.m_items.Skip(1).Take(6).First(i => i != null)!;
        open();
        f.root.Find("ui_player_bag")!.GetComponent<ui_player_bag>()!.equip_des(worn, f.root);
        var view = f.s.m_equip_detailed!;
        Assert.True(view.m_equip_des[0].SceneObject.ActiveSelf);
        Assert.False(view.m_equip_des[1].SceneObject.ActiveSelf);
        // A card that has no button at all passes as well as one whose button is hidden.
        Assert.False(view.m_equip_des[0].m_button?.SceneObject.ActiveSelf ?? false);
        view.hide();

        int slot = worn.m_t_item!.m_slot;
        // The new piece shares the worn one's slot but not its id, so equipping has to swap the
        // two, and the old piece must turn up in the bag part of the list.
        var better = put(game_data.instance.m_items.Values.First(r => r.m_type == 3 && r.m_slot == slot && r.m_id != worn.m_t_item.m_id).m_id);
        use(better, equip_button);
        // The longer wait lets equipping finish, after which mask_enabled must be inactive again.
        f.tw.Step(30);
        Assert.Same(better, f.hero.m_items[slot]);
        Assert.Contains(worn, f.hero.m_items.Skip(ui_player_bag.k_bag_start));
        Assert.False(f.root.Find("mask_enabled")!.ActiveSelf);
    }
}
