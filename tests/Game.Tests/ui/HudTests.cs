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
        Assert.True(h.HoldUntil(Key.W, () => h.Shown("main_gui/pick"), 300), "walking up to the door never offered it");
        h.World.Step(3);
        h.Press(Key.E);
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
        Assert.True(Vector3.Distance(at, hero.Position) > 0.5f, "the hero does not walk after the question and the settings");
        Assert.Empty(h.Errors());
    }
}
