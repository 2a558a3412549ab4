using System.Numerics;
using System.Xml.Linq;
using Engine;
using Engine.UI;
using Game;

namespace Game.Tests;

/// <summary>Loot on the booted game, through what a player does: a drop beside the hero offers the pick prompt,
/// the E key takes it into the bag, and it is in the saved profile; a map's countdown step reaches the play screen.</summary>
public sealed class LootPlayTests
{
    [Fact]
    public void A_drop_beside_the_hero_is_taken_with_the_pick_key_and_saved()
    {
        using var h = new PlayHarness();
        h.EnterTown();
        var items = (item_manager)sys._instance!.m_item_manager!;
        var potion = item.create(3020100, false)!;
        var o = items.create_drop(h.Hero.SceneObject.Position + new Vector3(0.5f, 0, 0), potion, false)!;
        Assert.False(h.Shown("main_gui/pick"));
        Assert.True(h.World.StepUntil(() => h.Shown("main_gui/pick"), 90) >= 0, "the drop never offered itself");
        h.Press(Key.E);
        Assert.True(h.World.StepUntil(() => o.IsDestroyed, 60) >= 0, "the drop never reached the hero");
        Assert.Equal(1, h.Profile.get_item_num(3020100));
        h.Profile.save();
        var saved = XElement.Parse(h.World.Services.Preferences.GetString("save"));
        Assert.Contains(saved.Element("items")!.Elements("item"), e => (string?)e.Attribute("id") == "3020100");
        Assert.Empty(h.Errors());
    }

    [Fact]
    public void A_countdown_step_shows_its_text_and_seconds_on_the_play_screen()
    {
        using var h = new PlayHarness();
        h.EnterTown();
        var step = XElement.Parse("""<event type="count_down" text="t_chapter_tips_1" time="65" />""");
        Assert.Equal(0, sys._instance!.m_scene_tile!.action_time_event(step));
        h.World.Step(2);
        Assert.True(h.Shown("main_gui/countdown"));
        var time = h.Root!.Find("main_gui/countdown/time")!.GetComponent<Text>()!.text;
        Assert.Contains("01:0", time);
        Assert.Equal(game_data.instance.get_t_language("t_chapter_tips_1"), h.Root.Find("main_gui/countdown/text")!.GetComponent<Text>()!.text);
    }
}
