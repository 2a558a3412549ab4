/*
 * Checks two panels on the booted game: ui_stone, where skills are reordered by dragging and gems
 * are listed, and ui_skill_book, the tree where books are learned for points. The helpers give and
 * tree set up the skills and open the tree, while slot_icon and drag act on what ui_stone shows.
 * Panels are stepped two frames after opening or dragging before their objects are read. Results
 * are checked both on the hero's data and on the scene, so a panel that changes one without the
 * other fails.
 */
using System.Globalization;
using Engine;
using Engine.UI;
using Game;

namespace Game.Tests;

/// <summary>The skill and gem panel's reordering by drag, and the skill-book tree: its plane, its node looks, learning
/// for skill points and links that unlock.</summary>
public sealed class SkillPanelTests : IDisposable
{
    readonly UiFixture f = new();
    public void Dispose() => f.Dispose();

    /// <summary>
    /// Appends to the hero's list, so the order of calls decides the slot. The skill is made at
    /// level 1, which the level badge later shows, and is owned by the hero.
    /// </summary>
    skill give(int id, bool use)
    {
        var sk = f.s.m_skill_manager!.create_skill(id, 1);
        sk.m_release = f.s.get_hero();
        sk.m_use = use;
        f.hero.m_skills.Add(sk);
        return sk;
    }

    /// <summary>
    /// The slot number equals the index in m_skills. Destroyed icons are skipped because a rebuilt
    /// slot may still list them, and Single then demands exactly one live icon.
    /// </summary>
    SceneObject slot_icon(int i)
    {
        var list = new List<ui_skill_icon>();
        f.root.Find($"ui_stone/right/skills/{i}/root")!.GetComponentsInChildren(list);
        return list.Single(c => !c.SceneObject.IsDestroyed).SceneObject;
    }

    void drag(SceneObject from, SceneObject to)
    {
        var ui = f.tw.World.Ui;
        // Layout runs first so that the screen rectangles the drag is aimed with are current.
        ui.Layout();
        ui.Drag(from.GetComponent<RectTransform>()!.ScreenRect.Center, to.GetComponent<RectTransform>()!.ScreenRect.Center);
        f.tw.Step(2);
    }

    [Fact]
    public void Dropping_slot_threes_skill_on_slot_one_swaps_them_with_their_flags_and_the_HUD_follows()
    {
        while (f.hero.m_skills.Count > 1) f.hero.m_skills.RemoveAt(f.hero.m_skills.Count - 1);
        // The list has been cut to one entry, so the three skills land at indexes 1, 2 and 3 and
        // slot 4 stays empty, which hides its level badge.
        var a = give(100300, true);
        give(100200, true);
        var c = give(100400, false);
        f.s.m_ui_manager!.show("ui_stone");
        f.tw.Step(2);
        Assert.False(f.root.Find("ui_stone/right/skills/4/level")!.ActiveSelf);
        Assert.Equal("1", UiFixture.TextOf(f.root.Find("ui_stone/right/skills/1/level/text")!));
        f.posted.Clear();

        drag(slot_icon(3), slot_icon(1));
        Assert.Same(c, f.hero.m_skills[1]);
        Assert.Same(a, f.hero.m_skills[3]);
        // The use flag belongs to the place, not the skill: c arrives in a slot that was in use
        // and turns true, while a takes over the false of slot 3.
        Assert.True(c.m_use);
        Assert.False(a.m_use);
        Assert.Contains("restart_ui_skill", f.posted);
        Assert.Same(c, slot_icon(1).GetComponent<ui_skill_icon>()!.m_skill);

        f.posted.Clear();
        // Dropping a skill on its own slot changes nothing, so the HUD must not be told to
        // rebuild.
        drag(slot_icon(2), slot_icon(2));
        Assert.DoesNotContain("restart_ui_skill", f.posted);
    }

    [Fact]
    public void The_gem_list_says_when_there_are_no_gems_and_the_panel_has_one_close_button()
    {
        var ui = f.s.m_ui_manager!;
        var panel = f.root.Find("ui_stone")!;
        ui.show("ui_stone");
        f.tw.Step(2);
        var hint = panel.Find("left/empty")!;
        Assert.True(hint.ActiveInHierarchy);
        Assert.Equal(game_data.instance.get_t_language("stone_no_gems"), UiFixture.TextOf(hint));
        // The comparison above would also pass if the table gave a blank text on both sides, so
        // blank is ruled out separately.
        Assert.False(string.IsNullOrWhiteSpace(UiFixture.TextOf(hint)));
        var closes = new List<Button>();
        panel.GetComponentsInChildren(closes);
        Assert.Single(closes, b => b.SceneObject.Name == "close");

        // The gem is added while the panel is hidden, so the new list has to come from showing it
        // again.
        ui.hide();
        f.tw.Step(2);
        f.hero.m_items.Add(UiFixture.Item(UiFixture.ItemOfType(e_item_type.e_item_stone)));
        ui.show("ui_stone");
        f.tw.Step(2);
        Assert.False(hint.ActiveInHierarchy);
        Assert.Single(panel.Find("left/gems/root")!.Children, c => !c.IsDestroyed && c.ActiveSelf);

        UiFixture.Click(panel.Find("right/close")!);
        f.tw.Step(2);
        Assert.False(panel.ActiveInHierarchy);
    }

    ui_skill_book tree()
    {
        f.s.m_ui_manager!.show("ui_skill_book");
        f.tw.Step(2);
        return f.root.Find("ui_skill_book")!.GetComponent<ui_skill_book>()!;
    }

    [Fact]
    public void The_plane_spans_the_nodes_with_its_margin_and_every_node_sits_at_its_table_place()
    {
        var t = tree();
        // The first table entry is left out throughout these tests; the nodes start at the second.
        var rows = game_data.instance.m_skill_book.Skip(1).ToList();
        var plane = f.root.Find("ui_skill_book/skill_list/root")!;
        // The span is widened to include the origin: rows from 100 to 900 would count as 900 wide,
        // not 800.
        float w = Math.Max(0, rows.Max(r => r.m_pos.X)) - Math.Min(0, rows.Min(r => r.m_pos.X));
        float h = Math.Max(0, rows.Max(r => r.m_pos.Y)) - Math.Min(0, rows.Min(r => r.m_pos.Y));
        Assert.Equal(new System.Numerics.Vector2(w + 500, h + 500), plane.GetComponent<RectTransform>()!.size);
        // Worked case: x from -300 to 900 is 1200 and y from 0 to 400 is 400; with 500 added to
        // each that gives 1700 by 900.
        Assert.Equal(new System.Numerics.Vector2(1700, 900), ui_skill_book.plane_size(-300, 900, 0, 400));
        foreach (var r in rows)
        {
            var node = plane.Find(r.m_id.ToString(CultureInfo.InvariantCulture))!;
            Assert.Equal(r.m_pos.X, node.LocalPosition.X);
            Assert.Equal(r.m_pos.Y, node.LocalPosition.Y);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Learning_takes_exactly_the_points_and_unlocks_the_books_linked_to_it(bool learns)
    {
        var t = tree();
        var rows = game_data.instance.m_skill_book;
        // Links of zero or less count as none, so this is a book that needs no other and is not
        // yet learned; the child below depends on it alone.
        var root = rows.Skip(1).First(r => r.m_link.All(l => l <= 0) && f.p.get_skill_book(r.m_id) == null);
        var child = rows.Skip(1).First(r => r.m_link.Count(l => l > 0) == 1 && r.m_link.Contains(root.m_id));
        // Status 1 can be learned and 2 is locked. The icon index follows: type * 3 minus 3 when
        // learned, 2 when open, 1 when locked, so type 2 uses 3, 4 and 5.
        Assert.Equal(1, t.get_status(root));
        Assert.Equal(2, t.get_status(child));
        Assert.Equal(child.m_type * 3 - 1, t.get_icon_index(child));
        // Gives exactly the price, or one point less in the failing case, so the boundary itself
        // is tested.
        f.p.m_res[(int)e_res_slot.e_res_slot_skill] = root.m_point - (learns ? 0 : 1);

        UiFixture.Click(f.root.Find("ui_skill_book/skill_list/root/" + root.m_id.ToString(CultureInfo.InvariantCulture))!);
        f.tw.Step();
        var card = f.s.m_skill_book_detailed!;
        Assert.True(card.SceneObject.ActiveSelf);
        UiFixture.Click(card.m_button!.SceneObject);
        f.tw.Step();
        Assert.Equal(learns, f.p.get_skill_book(root.m_id) != null);
        if (!learns)
        {
            // A refused purchase must leave the points untouched and explain itself with a toast.
            Assert.Equal(root.m_point - 1, f.p.get_res(e_res_slot.e_res_slot_skill));
            Assert.Contains(UiFixture.Plain(game_data.instance.get_t_language("100111")), f.Toasts());
            return;
        }
        Assert.Equal(0, f.p.get_res(e_res_slot.e_res_slot_skill));
        Assert.False(card.SceneObject.ActiveSelf);
        Assert.Equal(root.m_type * 3 - 3, t.get_icon_index(root));
        Assert.Equal(child.m_type * 3 - 2, t.get_icon_index(child));
        var node = f.root.Find("ui_skill_book/skill_list/root/" + child.m_id.ToString(CultureInfo.InvariantCulture))!;
        Assert.Equal(t.m_frame_color[child.m_type * 3 - 2], node.GetComponent<RawImage>()!.color);
        // Learning has to write the save at once; the book's id is looked for in the stored text.
        Assert.Contains(root.m_id.ToString(CultureInfo.InvariantCulture), f.tw.Services.Preferences.GetString("save"));
    }

    [Fact]
    public void A_locked_book_opens_its_card_without_the_learn_button()
    {
        var t = tree();
        // Needs a locked book without skills of its own; its card still opens for reading, but
        // offers no learn button.
        var locked = game_data.instance.m_skill_book.Skip(1).First(r => t.get_status(r) == 2 && r.m_skill_id.Count == 0);
        UiFixture.Click(f.root.Find("ui_skill_book/skill_list/root/" + locked.m_id.ToString(CultureInfo.InvariantCulture))!);
        f.tw.Step();
        Assert.True(f.s.m_skill_book_detailed!.SceneObject.ActiveSelf);
        Assert.False(f.s.m_skill_book_detailed.m_button!.SceneObject.ActiveSelf);
    }
}
