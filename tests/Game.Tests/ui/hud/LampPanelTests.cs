/*
 * Opens the lamp panel and the build panel on the hero and compares their texts and active objects
 * with the table rows and the hero's components. The lamp tests set the brightness first and then
 * open the panel, because it shows the lamp as it is at that point. The build test follows one
 * building from held, through chosen, to used up. Items are given and taken through f.p, so the
 * counts shown come from the player's own stock.
 */
using Engine;
using Game;

namespace Game.Tests;

/// <summary>The lamp panel (its fires, factors, oil and the pour button) and the build panel's list.</summary>
public sealed class LampPanelTests : IDisposable
{
    readonly UiFixture f = new();
    public void Dispose() => f.Dispose();

    unit_light lamp => f.s.get_hero()!.GetComponent<unit_light>()!;
    SceneObject panel(string name) => f.root.Find(name)!;

    /// <summary>
    /// Fire j burns when j is below the brightness level, so level 2 lights fires 0 and 1 of the
    /// four.
    /// </summary>
    [Fact]
    public void Level_two_lights_two_fires_and_the_factors_of_its_row()
    {
        lamp.set_brightness(2);
        ui_light_gui.open();
        f.tw.Step(2);
        var p = panel("ui_light_gui");
        Assert.True(p.ActiveSelf);
        var fires = Enumerable.Range(0, 4).Select(j => p.Find($"frame/brightness/{j}/fire")!.ActiveSelf).ToArray();
        Assert.Equal(new[] { true, true, false, false }, fires);
        var row = game_data.instance.m_light[2];
        // The factor is cut to a whole percent, while the brightness below is rounded: 0.127 would
        // read 12% as a factor and 13% as a brightness.
        Assert.Equal(((int)(row.m_values[0] * 100)).ToString() + "%", UiFixture.TextOf(p.Find("frame/att/0")!));
        Assert.Equal(((int)Math.Round(row.m_brightness * 100)).ToString() + "%", UiFixture.TextOf(p.Find("frame/per")!));
        // Attribute rows are numbered from 0, so the row at index Count is the first one the lamp
        // does not need and must be hidden.
        Assert.False(p.Find($"frame/att/{row.m_atts.Count}")!.ActiveSelf);
        // each factor names its own attribute (the row lists attack, magic, defence, resistance)
        var names = Enumerable.Range(0, row.m_atts.Count).Select(i => UiFixture.TextOf(p.Find($"frame/att/{i}/attr")!)).ToArray();
        // The names are fixed English texts, so this depends on the fixture's language and on the
        // order of the attributes in the level 2 row.
        Assert.Equal(new[] { "Attack", "Magic", "Defence", "Resistance" }, names);
    }

    [Fact]
    public void Pouring_without_oil_tips_and_leaves_the_lamp_and_with_oil_burns_one()
    {
        lamp.set_brightness(1);
        ui_light_gui.open();
        f.tw.Step(2);
        var ok = panel("ui_light_gui").Find("frame/ok")!;
        UiFixture.Click(ok);
        Assert.Equal(1, lamp.m_brightness);
        Assert.Contains(UiFixture.Plain(game_data.instance.get_t_language("100029")), f.Toasts());

        // The panel stays open while the oil is added. The second click therefore has to look at
        // the stock afresh, and the number beside the oil must follow: 2 held, 1 burnt, 1 shown.
        f.p.add_item(UiFixture.Item(unit_light.k_oil_id, 2), true, false, false);
        UiFixture.Click(ok);
        Assert.Equal(2, lamp.m_brightness);
        Assert.Equal(1, f.p.get_item_num(unit_light.k_oil_id));
        Assert.Equal("1", UiFixture.TextOf(panel("ui_light_gui").Find("frame/oil/num")!));
    }

    [Fact]
    public void The_build_list_shows_held_buildings_and_says_so_when_there_are_none()
    {
        var d = game_data.instance;
        var barricade = d.m_builds[0];
        f.p.add_item(UiFixture.Item(barricade.m_item_id, 2), true, false, false);
        f.s.m_ui_manager!.show("ui_build_gui");
        f.tw.Step(2);
        var root = panel("ui_build_gui").Find("frame/builds/root")!;
        // Entries are named by the building's id, not by the id of the item that is held for it.
        var entry = root.Find(barricade.m_id.ToString())!;
        Assert.True(entry.ActiveSelf);
        Assert.Equal("2", UiFixture.TextOf(entry.Find("num")!));
        // The hero holds a single kind of building, so exactly one entry may be active.
        Assert.Single(root.Children, c => c.ActiveSelf);
        Assert.False(panel("ui_build_gui").Find("frame/null_text")!.ActiveSelf);

        // choosing it confirms the job with that building and closes the panel
        UiFixture.Click(entry.Find("Button")!);
        var hero = f.s.get_hero()!;
        Assert.Same(barricade, hero.GetComponent<unit_work>()!.m_build);
        Assert.True(hero.GetComponent<unit_player>()!.m_start_work);
        Assert.False(panel("ui_build_gui").ActiveSelf);

        // used up: gone from the list at the next opening, and the empty text shows
        f.p.consume_item(barricade.m_item_id, 2);
        // The entry found earlier is checked again after reopening: the panel hides it when the
        // stock is gone, and the empty text takes over.
        f.s.m_ui_manager.show("ui_build_gui");
        f.tw.Step(2);
        Assert.False(entry.ActiveSelf);
        Assert.True(panel("ui_build_gui").Find("frame/null_text")!.ActiveSelf);
    }
}
