/*
 * Plays the booted game with keys and clicks to check which screen gets the input, and separately
 * checks where toasts land. The HudTests methods boot a harness, enter town and follow chains of
 * panels, with Escape closing the front one at each press; they end by asserting that no errors
 * were logged. ToastPlaceTests uses the lighter UiFixture instead, lays the UI out at two screen
 * sizes and compares screen rectangles.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game;

namespace Game.Tests;

/// <summary>The play screen on the booted game, played with keys and clicks.</summary>
public sealed class HudTests
{
    [Fact]
    public void Walking_to_the_town_door_offers_it_and_the_pick_key_opens_the_chapters_escape_closes_them()
    {
        using var h = new PlayHarness();
        h.EnterTown();
        Assert.True(h.Shown("main_gui/left_tap/player/back/hp"));
        Assert.False(h.Shown("main_gui/pick"));
        // The walk stops as soon as the door is offered, which leaves the hero within reach for
        // the pick key.
        Assert.True(h.HoldUntil(Key.W, () => h.Shown("main_gui/pick"), 300), "walking up to the door never offered it");
        h.World.Step(3);
        h.Press(Key.E);
        // StepUntil gives a negative number when the condition is not met within the limit, hence
        // the check against 0.
        Assert.True(h.World.StepUntil(() => h.Shown("ui_chapter_gui"), 120) >= 0, "the pick key did not open the chapter list");
        Assert.False(h.Shown("main_gui"));
        h.Press(Key.Escape);
        Assert.False(h.Shown("ui_chapter_gui"));
        Assert.True(h.Shown("main_gui"));
        // on the play screen Escape asks to quit, and again closes the question
        h.Press(Key.Escape);
        Assert.True(h.Shown("ui_quit_game/cancel"));
        h.Press(Key.Escape);
        Assert.False(h.Shown("ui_quit_game"));
        Assert.Empty(h.Errors());
    }

    [Fact]
    public void Escape_closes_the_card_or_chooser_in_front_first_and_keeps_what_is_behind()
    {
        using var h = new PlayHarness();
        h.EnterTown();
        // a card over the bag: the card goes, the bag stays
        h.Press(Key.I);
        Assert.True(h.Click("ui_player_bag/right/item/items/root/0/item_icon"), h.LastHit);
        Assert.True(h.Shown("ui_item_detailed"));
        h.Press(Key.Escape);
        Assert.False(h.Shown("ui_item_detailed"));
        Assert.True(h.Shown("ui_player_bag"));
        h.Press(Key.Escape);
        Assert.False(h.Shown("ui_player_bag"));
        // the quick bar's chooser over the play screen closes without asking to quit
        h.Profile.add_item(item.create(3020100, false)!, true, false, false);
        // The slot's add button appears only after the HUD has noticed the new item, so it needs
        // these frames before the click.
        h.World.Step(2);
        Assert.True(h.Click("main_gui/quickbar/0/add"), h.LastHit);
        Assert.True(h.Shown("ui_others/ui_select_item"));
        h.Press(Key.Escape);
        Assert.False(h.Shown("ui_others/ui_select_item"));
        Assert.False(h.Shown("ui_quit_game"));
        Assert.True(h.Shown("main_gui"));
        Assert.Empty(h.Errors());
    }

    [Fact]
    public void Behind_a_panel_or_the_quit_question_the_keys_neither_walk_nor_use()
    {
        using var h = new PlayHarness();
        h.EnterTown();
        var hero = h.Hero.SceneObject;
        // the bag over the play screen: W does not walk
        h.Press(Key.I);
        // Taken after the bag opens, so movement from before does not count against the check.
        var at = hero.Position;
        h.Hold(Key.W, 20);
        Assert.True(Vector3.Distance(at, hero.Position) < 0.01f, "the hero walked behind the bag");
        h.Press(Key.Escape);
        // the quit question: W does not walk and E does not open the door behind it
        Assert.True(h.HoldUntil(Key.W, () => h.Shown("main_gui/pick"), 300), "the door was never offered");
        h.Press(Key.Escape);
        Assert.True(h.Shown("ui_quit_game"));
        at = hero.Position;
        h.Hold(Key.W, 20);
        h.Press(Key.E);
        // The chapter list may take some frames to open, so a wrongly accepted key gets time to
        // show.
        h.World.Step(5);
        Assert.True(Vector3.Distance(at, hero.Position) < 0.01f, "the hero walked behind the quit question");
        Assert.False(h.Shown("ui_chapter_gui"), "the door opened behind the quit question");
        // the settings over the play screen: W does not walk behind them, Escape closes them and asks nothing
        h.Press(Key.Escape);
        Assert.False(h.Shown("ui_quit_game"));
        Assert.True(h.Click("main_gui/0/setup"), h.LastHit);
        Assert.True(h.Shown("ui_setup_gui"));
        h.Hold(Key.W, 20);
        Assert.True(Vector3.Distance(at, hero.Position) < 0.01f, "the hero walked behind the settings");
        h.Press(Key.Escape);
        Assert.False(h.Shown("ui_setup_gui"));
        Assert.False(h.Shown("ui_quit_game"));
        // back to the game: the keys walk again
        h.Hold(Key.S, 20);
        // Without this the earlier checks would also pass for a hero who cannot move at all. S
        // leads back from the door he was walked up to with W.
        Assert.True(Vector3.Distance(at, hero.Position) > 0.5f, "the hero does not walk after the question and the settings");
        Assert.Empty(h.Errors());
    }
}

/// <summary>Where toasts stand on screen against the panels open under them.</summary>
public sealed class ToastPlaceTests : IDisposable
{
    readonly UiFixture f = new();
    public void Dispose() => f.Dispose();

    /// <summary>
    /// Gives the rectangle as of the last layout, so callers run ui.Layout() after a change before
    /// they measure.
    /// </summary>
    static Rect rect(SceneObject o) => o.GetComponent<RectTransform>()!.ScreenRect;

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(960, 640)]
    public void Toasts_leave_the_lamp_panel_and_an_item_cards_texts_readable_and_stay_on_screen(int w, int h)
    {
        // The screen size is set before a panel opens, so both the panel and the toasts are laid
        // out for it.
        f.tw.Device.ScreenWidth = w;
        f.tw.Device.ScreenHeight = h;
        var ui = f.tw.World.Ui;
        var item_id = UiFixture.ItemOfType(e_item_type.e_item_usable);
        // Each entry pairs a way to open a panel with the texts in it that a toast must leave
        // uncovered.
        foreach (var (open, panel, texts) in new (Action, string, string[])[]
        {
            (() => f.s.m_ui_manager!.show("ui_light_gui"), "ui_light_gui", ["frame/title", "frame/time_title", "frame/time", "frame/att", "frame/per", "frame/oil"]),
            (() => ui_card.open(item.create(item_id, true)!, f.hero, true), "ui_item_detailed", ["frame/name", "frame/des"]),
        })
        {
            open();
            f.tw.Step(2);
            f.s.show_tip("The lamp burns brighter");
            f.tw.Step(2);
            ui.Layout();
            var toasts = f.root.Find("ui_tips/root")!.Children.Where(t => !t.IsDestroyed && t.ActiveSelf).Select(rect).ToList();
            // Exactly one toast may be standing here; one left from the previous panel's round
            // would make this fail.
            var t = Assert.Single(toasts);
            Assert.True(t.X >= 0 && t.Y >= 0 && t.Right <= w && t.Bottom <= h, $"toast {t} off a {w}x{h} screen");
            {
                foreach (var path in texts)
                {
                    var o = f.root.Find(panel + "/" + path);
                    // A missing or hidden text has to fail here, since the overlap check would
                    // tell nothing about it.
                    Assert.True(o != null && o.ActiveInHierarchy, $"no {panel}/{path}");
                    var cut = rect(o!).Intersect(t);
                    Assert.True(cut.W * cut.H <= 0, $"a toast at {t} covers {panel}/{path} at {rect(o!)} on {w}x{h}");
                }
            }
            // a full stack grows up from there and stays on screen
            for (int i = 1; i < ui_tips.k_max_taps; i++) f.s.show_tip("Not enough gold");
            // With the toast already standing, the loop brings the number shown to k_max_taps.
            f.tw.Step(2);
            ui.Layout();
            foreach (var o in f.root.Find("ui_tips/root")!.Children.Where(o => !o.IsDestroyed && o.ActiveSelf))
            {
                var r = rect(o);
                // Y runs downward from the top of the screen, so Y >= 0 keeps the tallest stack on
                // it, and no toast may end lower than the first one did.
                Assert.True(r.Y >= 0 && r.Bottom <= t.Bottom, $"toast {r} off a {w}x{h} screen or below the newest");
            }
            // Clears the toasts for the next panel's round. The children are copied to a list
            // first, because destroying them may change the collection being walked.
            foreach (var o in f.root.Find("ui_tips/root")!.Children.ToList()) f.tw.World.Destroy(o);
            f.s.m_ui_manager!.hide();
            f.tw.Step(2);
        }
    }
}
