/*
 * Drives a map load whose engine scene does not exist and checks where the game ends up
 * afterwards. Boot builds a private copy of the shipped data, plants the bad scene names in it and
 * steps the world to the login screen. The tests then call create_map and step frame by frame
 * until the loading overlay, map name or login screen shows the outcome. Toasts reads the messages
 * the player would see. The world must be booted after the data is edited, because it is built
 * from that folder.
 */
using Engine;
using Engine.UI;
using Game;

namespace Game.Tests;

/// <summary>A map whose engine scene cannot be loaded: the loading ends with a toast naming the scene and the
/// game goes home, or to the login screen when home itself is what failed.</summary>
public sealed class SceneFailureTests : IDisposable
{
    /// <summary>
    /// The random part of the name gives each test instance its own folder, so parallel or repeated
    /// runs do not overwrite each other's maps.
    /// </summary>
    readonly string m_data = Path.Combine(Path.GetTempPath(), "game-tests", "data-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A folder that was never created raises DirectoryNotFoundException, which is an
        // IOException, so a test that stopped before Boot still cleans up quietly.
        try { Directory.Delete(m_data, true); } catch (IOException) { }
    }

    /// <summary>The shipped data with a map "broken" and, when asked, a town whose scene is missing.</summary>
    TestWorld Boot(bool broken_town)
    {
        Copy(TestWorld.ShippedData, m_data);
        File.WriteAllText(Path.Combine(m_data, "map", "broken.xml"),
            "<map width=\"4\" height=\"4\" tile_id=\"1000\" scene=\"no_such_scene\"><scenes /></map>");
        if (broken_town)
        {
            var town = Path.Combine(m_data, "map", "town_0.xml");
            // Swapping the attribute inside the shipped town keeps its tiles and units, so the
            // missing scene is the one difference from a normal home.
            File.WriteAllText(town, File.ReadAllText(town).Replace("scene=\"map_town_0\"", "scene=\"no_such_town\""));
        }
        // The first text stops at "no_such", so the one expectation covers both no_such_scene and
        // no_such_town.
        var tw = new TestWorld(m_data, boot: true).ExpectError("scene not found: no_such").ExpectError("could not be loaded");
        Assert.True(tw.StepUntil(() => tw.World.Find("sys/ui_root/ui_login")!.ActiveSelf, 300) >= 0);
        return tw;
    }

    /// <summary>
    /// Non-breaking spaces are turned into plain ones, so the asserts can compare with ordinarily
    /// typed sentences.
    /// </summary>
    static List<string> Toasts(sys s) =>
        s.m_ui_root!.Find("ui_tips/root")!.Children.Select(t => t.Find("back/text")!.GetComponent<Text>()!.text.Replace('\u00a0', ' ')).ToList();

    [Fact]
    public void A_broken_dungeon_scene_ends_the_loading_with_a_toast_and_goes_home()
    {
        using var tw = Boot(broken_town: false);
        var s = sys._instance!;
        var overlay = s.m_ui_root!.Find("loading")!;
        s.m_scene_tile!.create_map("town_0");
        // The town has to be up before the broken map is asked for; otherwise reaching "town_0"
        // later would not show a return home.
        Assert.True(tw.StepUntil(() => s.m_scene_tile.m_tile_ids.Count > 0 && !overlay.ActiveSelf, 300) >= 0);
        s.m_scene_tile.create_map("broken");
        // create_map raises the overlay at once, before a single step, so the wait below starts
        // from a load in progress.
        Assert.True(overlay.ActiveSelf);
        Assert.True(tw.StepUntil(() => s.m_scene_tile.m_map_name == "town_0", 120) >= 0, "the game never went home");
        Assert.Contains("The scene no_such_scene could not be loaded", Toasts(s));
        Assert.True(tw.Log.Contains("[error] loading: the scene no_such_scene could not be loaded"));
        // home is built through its own loading, which ends as usual
        Assert.True(tw.StepUntil(() => s.m_scene_tile.m_tile_ids.Count > 0 && !overlay.ActiveSelf, 300) >= 0);
        Assert.Equal("map_town_0", tw.World.Scenes.ActiveScene);
        var hero = s.get_hero()!;
        tw.Step(30);
        Assert.True(hero.m_activate, "the hero is not in play at home");
        Assert.True((hero.m_show_obj ?? hero.SceneObject).ActiveInHierarchy, "the hero is not shown at home");
        Assert.True((hero.m_show_obj ?? hero.SceneObject).ActiveInHierarchy, "the hero is not shown at home");
    }

    [Fact]
    public void A_broken_home_scene_goes_back_to_the_login_screen()
    {
        using var tw = Boot(broken_town: true);
        var s = sys._instance!;
        var login = s.m_ui_root!.Find("ui_login")!;
        // Hidden by hand, so that seeing it active again can come from the failed load and not
        // from the boot.
        login.SetActive(false);
        s.m_scene_tile!.create_map("town_0");
        Assert.True(tw.StepUntil(() => login.ActiveSelf, 300) >= 0, "the login screen never came back");
        Assert.Contains("The scene no_such_town could not be loaded", Toasts(s));
        Assert.Equal("login", tw.World.Scenes.ActiveScene);
        Assert.True(tw.StepUntil(() => !s.m_ui_root.Find("loading")!.ActiveSelf, 60) >= 0);
    }

    static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in Directory.GetDirectories(from)) Copy(d, Path.Combine(to, Path.GetFileName(d)));
    }
}
