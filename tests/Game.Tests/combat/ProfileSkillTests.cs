/*
 * Checks how pieces, books and direct calls feed one skill list on the hero, where a skill id has
 * one entry and the highest level wins. The constructor registers the rows, attaches the hero
 * before loading, gives it a rune and hooks a recorder to the bus. add_item and down_equip change
 * what is worn, and the tests then read the level of each skill, the piece it came from and
 * whether it is in use. Notices reach the recorder as frames are stepped, so a test steps before
 * it reads posted.
 */
using Engine;
using Game;

namespace Game.Tests;

/// <summary>The hero's skills as the profile keeps them: equipment skills and runes put on and taken off, levels,
/// use slots, the saved order, skill books, and spending items that are short.</summary>
public sealed class ProfileSkillTests : IDisposable
{
    const int Helm = 9700001, Glove = 9700002, Potion = 9700003, Sword = 9700004;
    const int Flare = 100200, Shard = 100300, Thorns = 14;

    readonly UnitFixture f = new UnitFixture().Start();
    readonly player p;
    readonly unit hero;
    readonly List<string> posted = new();

    public ProfileSkillTests()
    {
        var d = game_data.instance;
        // Helm and glove share both skill and rune: the skill must not be listed twice, and the
        // rune needs the two together.
        d.m_items[Helm] = new s_t_item { m_id = Helm, m_type = (int)e_item_type.e_item_equip, m_slot = 1, m_quality = 1, m_stack = 1, m_skill = Flare, m_gune = Thorns };
        d.m_items[Glove] = new s_t_item { m_id = Glove, m_type = (int)e_item_type.e_item_equip, m_slot = 3, m_quality = 1, m_stack = 1, m_skill = Flare, m_gune = Thorns };
        d.m_items[Sword] = new s_t_item { m_id = Sword, m_type = (int)e_item_type.e_item_equip, m_slot = 4, m_quality = 1, m_stack = 1, m_skill = Shard };
        d.m_items[Potion] = new s_t_item { m_id = Potion, m_type = (int)e_item_type.e_item_usable, m_stack = 5, m_identify = 1 };
        p = f.Sys.SceneObject.AddComponent<player>();
        hero = f.Make("hero", data: f.Stats());
        p.m_unit = hero;
        p.load();
        // The hero holds the rune from the start, but it has no effect until two worn pieces carry
        // it.
        hero.m_data!.m_gunes.Add(new gune { m_unit_data = hero.m_data, m_t_gune = d.get_t_gune(Thorns) });
        f.Bus.add_handle(new recorder(posted));
        f.TW.Step(1, 0);
    }

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Notes the type of each message in order of arrival and ignores net messages.
    /// </summary>
    sealed class recorder(List<string> into) : IMessage
    {
        public void message(s_message m) => into.Add(m.m_type);
        public void net_message(s_net_message m) { }
    }

    List<skill> Skills => hero.m_data!.m_skills;

    /// <summary>
    /// Only for equipment rows, since the level is written to m_equip after the item has been
    /// created.
    /// </summary>
    item Piece(int id, int level = 1)
    {
        var it = item.create(id, true)!;
        it.m_equip!.m_level = level;
        return it;
    }

    [Fact]
    public void Equipping_gives_exactly_the_pieces_skill_and_rune_and_taking_off_withdraws_them()
    {
        var helm = Piece(Helm);
        var glove = Piece(Glove, 3);   // enhance level 3 gives skill level 2
        Assert.True(p.add_item(helm, false, true, false));
        Assert.Same(helm, hero.m_data!.m_items[1]);
        var s = Assert.Single(Skills);
        Assert.Equal((Flare, 1, true), (s.m_id, s.get_level(), s.m_use));
        Assert.Null(hero.GetComponent<gune_jin_ji>());          // one of the two pieces the rune needs

        p.add_item(glove, false, true, false);
        // Both pieces give the same skill, yet one entry remains: level 2 from the glove beats
        // level 1 from the helm, and m_equip points at the piece that supplied it.
        s = Assert.Single(Skills);
        Assert.Equal((2, glove.m_equip), (s.get_level(), s.m_equip));
        Assert.NotNull(hero.GetComponent<gune_jin_ji>());       // both worn: the rune acts

        p.down_equip(glove);
        f.TW.Step(1, 0);
        // With the glove off, the helm's copy takes over at level 1 and stays in use, so the
        // weaker source was not forgotten.
        s = Assert.Single(Skills);
        Assert.Equal((1, helm.m_equip, true), (s.get_level(), s.m_equip, s.m_use));
        Assert.Null(hero.GetComponent<gune_jin_ji>());

        p.down_equip(helm);
        Assert.Empty(Skills);
        // Pieces taken off are appended in the order they came off.
        Assert.Equal(new item?[] { glove, helm }, hero.m_data.m_items.Skip(7).ToArray());
    }

    [Fact]
    public void A_skill_the_hero_learned_from_a_book_stays_when_a_piece_with_the_same_skill_comes_off()
    {
        var book = game_data.instance.m_skill_book.First(b => b.m_skill_id.Count > 0 && b.m_skill_id[0] == Shard);
        p.add_skill_book(book, false);
        var sword = Piece(Sword, 5);
        p.add_item(sword, false, false, false);
        // The sword's copy stands in front of the learned one while it is worn, in the same single
        // entry.
        var s = Assert.Single(Skills);
        Assert.Same(sword.m_equip, s.m_equip);
        p.down_equip(sword);
        s = Assert.Single(Skills);
        // A null m_equip marks a skill that no piece supplies, and the level falls back to the one
        // the book gives.
        Assert.Equal((Shard, (equip?)null, book.m_skill_level[0]), (s.m_id, s.m_equip, s.get_level()));
    }

    [Fact]
    public void Levels_decide_between_copies_and_at_most_three_skills_are_used()
    {
        foreach (var id in new[] { 100400, 100500, 100600 }) p.add_skill(hero, id, 1);
        Assert.All(Skills, s => Assert.True(s.m_use));
        p.add_skill(hero, 100700, 1);
        // The first three skills took the use slots, so the fourth is listed but not used.
        Assert.False(Skills[3].m_use);

        // Lets the notices of the first four skills arrive and clears them, so that a later one
        // can only come from the calls under test.
        f.TW.Step(1, 0);
        posted.Clear();
        p.add_skill(hero, 100500, 0);                          // lower: nothing, no notice
        f.TW.Step(1, 0);
        Assert.DoesNotContain("restart_ui_skill", posted);
        p.add_skill(hero, 100500, 4);                          // higher: replaces in place
        f.TW.Step(1, 0);
        Assert.Equal((100500, 4), (Skills[1].m_id, Skills[1].get_level()));
        Assert.Equal(4, Skills.Count);
        Assert.Contains("restart_ui_skill", posted);
    }

    [Fact]
    public void The_saved_order_comes_back_with_the_first_three_used()
    {
        var ids = new[] { 100400, 100500, 100600, 100700, 100800 };
        foreach (var id in ids) p.add_skill(hero, id, 1);
        var prefs = f.W.Services.Preferences;
        prefs.SetString("skills", string.Join("", new[] { 100800, 100400, 100700, 100500, 100600 }.Select(i => i + "|")));
        // Sorts the skills the hero already has by the stored ids and hands out the use slots anew
        // by position: 100700 was unused and now gets one, while 100500 and 100600 lose theirs.
        p.init_equip_skill();
        Assert.Equal(new[] { 100800, 100400, 100700, 100500, 100600 }, Skills.Select(s => s.m_id));
        Assert.Equal(new[] { true, true, true, false, false }, Skills.Select(s => s.m_use));
    }

    [Fact]
    public void A_save_that_lists_a_book_twice_loads_it_once_and_counts_it_once()
    {
        // The first attribute value has to be above 0, or counting the book twice would not show
        // in the sum.
        var book = game_data.instance.m_skill_book.First(b => b.m_att_type.Count > 0 && b.m_att_type[0] > 0);
        var att = (e_unit_attribute)book.m_att_type[0];
        // Both heroes are made from the same fixture stats, so this value without books serves as
        // the base for the second: one book adds m_att_value[0] once, a double count would add it
        // twice.
        float alone = hero.m_data!.get_skill_book_att(att);
        var prefs = f.W.Services.Preferences;
        prefs.SetString("save", $"""<player level="1" res="0|0|0|0|0|0|0|0|"><skill_books id="{book.m_id}|{book.m_id}|" /></player>""");
        var q = f.Sys.SceneObject.AddComponent<player>();
        var other = f.Make("hero2", data: f.Stats());
        q.m_unit = other;
        Assert.True(q.load());
        Assert.Single(other.m_data!.m_skill_books);
        Assert.Equal(alone + book.m_att_value[0], other.m_data.get_skill_book_att(att));
    }

    [Fact]
    public void Spending_more_than_the_bag_holds_changes_nothing_even_with_pieces_worn()
    {
        var worn = Piece(Helm);
        p.add_item(worn, false, false, false);
        // With bag true the second helm stays in the bag, so one is worn and one can be spent.
        p.add_item(Piece(Helm), true, false, false);
        var pot = item.create(Potion, false)!;
        pot.m_num = 3;
        p.add_item(pot, false, false, false);
        Assert.Equal(2, p.get_item_num(Helm));
        // get_item_num counts the worn helm but spending does not, so 2 are asked for and only 1
        // is available. The refusal takes nothing, not even the bagged one.
        Assert.False(p.consume_item(Helm, 2));                  // one is worn and never spent
        Assert.Equal(2, p.get_item_num(Helm));
        Assert.Same(worn, hero.m_data!.m_items[1]);
        Assert.False(p.consume_item(Potion, 4));
        Assert.Equal(3, pot.m_num);
        // Spending exactly what is held is allowed and leaves none.
        Assert.True(p.consume_item(Potion, 3));
        Assert.Equal(0, p.get_item_num(Potion));
    }
}
