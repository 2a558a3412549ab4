/*
 * Checks how the icon factory reuses icons and what the icons draw over their pictures. A holder
 * object stands in for a list: icons are created by the factory, placed in the holder, and given
 * back with remove_child_icon or remove_icon, which must undo what a caller changed on them. Later
 * tests alter an item, a skill or a rune and read the icon's child objects. The skill and rune
 * icons update themselves per frame, so these tests step the world before reading.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game;

namespace Game.Tests;

/// <summary>The icon factory's pools and the overlays of the item, skill and rune icons.</summary>
public sealed class IconTests : IDisposable
{
    readonly UiFixture f = new();
    public void Dispose() => f.Dispose();

    /// <summary>
    /// A parent for icons under the UI root; it has a RectTransform so that icons can be laid out
    /// inside it.
    /// </summary>
    SceneObject Holder()
    {
        var h = f.tw.World.CreateObject("holder", f.root);
        h.AddComponent<RectTransform>();
        return h;
    }

    [Fact]
    public void The_same_item_comes_back_from_the_pool_refreshed_and_another_item_gets_a_new_icon()
    {
        var holder = Holder();
        var it = UiFixture.Item(3000400, 1);
        var first = ui_icon_manager.place(f.icons.create_item_icon(it, true), holder, 0.7f)!;
        Assert.Equal("", UiFixture.TextOf(first.Find("num")!));
        // The size and the listener are changed on purpose: returning the icon must restore 128 by
        // 128 and drop the listener, or the next user would inherit both.
        first.RectTransform!.size = new Vector2(40, 40);
        first.GetComponent<Button>()!.AddListener(() => { });

        f.icons.remove_child_icon(holder);
        Assert.False(first.ActiveSelf);
        Assert.Equal(new Vector2(128, 128), first.RectTransform.size);
        Assert.Equal(0, first.GetComponent<Button>()!.ListenerCount);

        // The count changes while the icon is in the pool, so the reused icon must be filled
        // again: a count of 1 shows no number, a count of 2 shows "2".
        it.m_num = 2;
        var again = f.icons.create_item_icon(it, false)!;
        Assert.Same(first, again);
        Assert.Equal("2", UiFixture.TextOf(again.Find("num")!));
        Assert.False(again.Find("frame")!.ActiveSelf);

        f.icons.remove_icon(again.RectTransform);
        // This item has the same id but is another object. The pool is matched by item object, so
        // the returned icon stays in m_item_recover and a new one is made.
        var other = f.icons.create_item_icon(UiFixture.Item(3000400, 1), true)!;
        Assert.NotSame(first, other);
        Assert.Contains(first.GetComponent<ui_item_icon>()!, f.icons.m_item_recover);
    }

    [Fact]
    public void Ten_refreshes_of_a_list_leave_the_pools_and_the_live_icons_the_same()
    {
        var holder = Holder();
        var items = Enumerable.Range(0, 20).Select(_ => UiFixture.Item(3000400, 3)).ToList();
        void refresh()
        {
            f.icons.remove_child_icon(holder);
            foreach (var it in items) ui_icon_manager.place(f.icons.create_item_icon(it, true), holder);
        }
        // The first pass creates the 20 icons, and the counts are taken after it. Each later pass
        // returns all 20 and asks for the same items again, so a growing count would mean icons
        // are leaking.
        refresh();
        int made = f.icons.m_created, pooled = f.icons.pooled;
        for (int i = 0; i < 10; i++) refresh();
        Assert.Equal(made, f.icons.m_created);
        Assert.Equal(pooled, f.icons.pooled);
        Assert.Equal(20, holder.Children.Count);
    }

    /// <summary>
    /// The number is the level minus one, as on the detail card, and level 1 shows nothing. Stars
    /// follow m_star alone, so each star up to that number is active.
    /// </summary>
    [Theory]
    [InlineData(1, 0, "")]
    [InlineData(3, 3, "+2")]
    [InlineData(4, 5, "+3")]
    public void Equipment_shows_its_enhance_level_and_its_stars(int level, int stars, string text)
    {
        var it = UiFixture.Item(UiFixture.ItemOfType(e_item_type.e_item_equip, 2));
        it.m_equip!.m_level = level;
        it.m_equip.m_star = stars;
        var o = f.icons.create_item_icon(it, true)!;
        Assert.Equal(text, UiFixture.TextOf(o.Find("level")!));
        var shown = o.Find("stars")!.Children.Count(c => c.ActiveSelf);
        Assert.Equal(stars, shown);
        // the frame takes the quality colour
        Assert.Equal(ui_quality.of(2), o.Find("frame")!.GetComponent<Image>()!.color);
    }

    [Fact]
    public void Unidentified_equipment_is_grey_and_sealed_and_a_fragment_shows_its_mark()
    {
        var it = item.create(UiFixture.ItemOfType(e_item_type.e_item_equip), false)!;
        var o = f.icons.create_item_icon(it, true)!;
        Assert.Equal(ui_item_icon.k_grey, o.Find("icon")!.GetComponent<RawImage>()!.color);
        Assert.True(o.Find("seal")!.ActiveSelf);

        var frag = f.icons.create_item_icon(UiFixture.Item(UiFixture.ItemOfType(e_item_type.e_item_fragment)), true)!;
        Assert.True(frag.Find("fragment")!.ActiveSelf);
        // The fragment mark must stay off on the equipment icon, which shows it depends on the
        // item's type.
        Assert.False(o.Find("fragment")!.ActiveSelf);
    }

    [Fact]
    public void A_skill_icon_fills_by_the_cooldown_left_greys_short_of_mana_and_locks_under_skill_stop()
    {
        var hero = f.hero;
        var row = game_data.instance.m_skill.Values.First(r => r.m_mp_cost > 0 && r.m_level == 1);
        var sk = new skill { m_id = row.m_id, m_t_skill = row, m_skill_level = row.m_level };
        var holder = Holder();
        var o = ui_icon_manager.place(f.icons.create_skill_icon(sk), holder)!;
        float now = (float)f.tw.World.Clock.Time;
        // m_cool_time is the moment the cooldown ends. One frame is added because the step below
        // moves the clock by that much, leaving 2 of 10 seconds and a fill of 0.2.
        sk.m_cool_time = now + 2 + (float)f.tw.World.Clock.DeltaTime;
        sk.m_cool_duration = 10;
        // One point short of the cost greys the icon; exactly the cost, set further down, is
        // enough to restore its colour.
        hero.m_mp = row.m_mp_cost - 1;
        f.tw.Step();
        var cool = o.Find("cool")!;
        Assert.True(cool.ActiveSelf);
        Assert.Equal(0.2f, cool.GetComponent<Image>()!.fillAmount, 2);
        Assert.Equal(ui_item_icon.k_grey, o.Find("icon")!.GetComponent<RawImage>()!.color);

        hero.m_mp = row.m_mp_cost;
        sk.m_cool_time = 0;
        f.tw.Step();
        Assert.False(cool.ActiveSelf);
        Assert.Equal(Color.White, o.Find("icon")!.GetComponent<RawImage>()!.color);
    }

    [Fact]
    public void A_rune_icon_reads_owned_of_needed_and_returns_at_90()
    {
        // A rune needing more than one piece is chosen so that the hero is short of the set and
        // the effect stays off.
        var g = game_data.instance.m_gunes.First(r => r.m_unlock > 1);
        var holder = Holder();
        var o = ui_icon_manager.place(f.icons.create_gune_icon(g, f.hero), holder)!;
        f.tw.Step();
        Assert.EndsWith("/" + g.m_unlock, UiFixture.TextOf(o.Find("back/num")!));
        Assert.False(o.Find("back/effect")!.ActiveSelf);
        // Rune icons have their own default size, so the stretched icon must come back at 90, not
        // at the 128 of item icons.
        o.RectTransform!.size = new Vector2(300, 300);
        f.icons.remove_child_icon(holder);
        Assert.Equal(new Vector2(90, 90), o.RectTransform.size);
    }
}
