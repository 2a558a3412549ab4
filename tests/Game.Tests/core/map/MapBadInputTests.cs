/*
 * Feeds scene_manager.create_map extreme sizes and scales and checks that the work ends in time,
 * with the expected error in the log or none. A test writes its map files through MapFixture,
 * names the error it expects, calls Start and then builds inside Within.
 */
using Engine;
using Game;

namespace Game.Tests;

/// <summary>Damaged map descriptions that once ran out of memory, built nothing silently or froze the physics.</summary>
public class MapBadInputTests
{
    /// <summary>
    /// Runs the action on a pool thread and fails when the limit passes. The action is not
    /// cancelled then and may still be running; an exception thrown inside it comes out of Wait.
    /// </summary>
    static void Within(TimeSpan limit, Action act) => Assert.True(Task.Run(act).Wait(limit), "did not finish within " + limit);

    [Theory]
    [InlineData("40", "2147483647")]
    [InlineData("20000", "20000")]
    [InlineData("-3", "10")]
    public void A_map_with_sides_past_the_binary_maps_bound_is_refused_with_its_file(string width, string height)
    {
        using var f = new MapFixture().ExpectError("cells is outside 0 to 2048 a side; not built");
        f.Write("town_x", $"""<map width="{width}" height="{height}" tile_id="1000"><scenes /></map>""");
        f.Start();
        Within(TimeSpan.FromSeconds(10), () => f.Scene.create_map("town_x"));
        Assert.True(f.TW.Log.Contains($"map/town_x: {width} by {height} cells is outside 0 to 2048 a side; not built"));
        Assert.Empty(f.Scene.m_tile_ids);
        // the next good map builds as usual
        f.Write("ok", """<map width="4" height="4" tile_id="1000"><scenes /></map>""");
        f.Scene.create_map("ok");
        Assert.Equal(16, f.Scene.m_tile_ids.Count);
    }

    [Theory]
    [InlineData("1e15,1,1", "")]
    [InlineData("3.4e38,3.4e38,3.4e38", "BoxCollider on 'scene/obj_root/t': its size or place is not a finite number")]
    [InlineData("1e39,1,1", "map/room_units: trigger scale='1e39,1,1' is not a vector of three finite numbers")]
    public void A_trigger_scaled_past_reason_does_not_freeze_the_map(string scale, string error)
    {
        using var f = new MapFixture();
        if (error.Length > 0) f.ExpectError(error);
        f.Write("room_units", $"""<scene><units><trigger name="t" type="box" pos="5,0,5" scale="{scale}" /></units></scene>""");
        f.Write("m", """<map width="8" height="8" tile_id="1000"><scenes><scene x="1" y="1" unit="room_units" /></scenes></map>""");
        f.Start();
        Within(TimeSpan.FromSeconds(10), () =>
        {
            f.Scene.create_map("m");
            f.Scene.m_obj_root!.Find("t")!.SetActive(true); // as when the hero's cell reveals it
            f.TW.Step(3);
            f.Scene.clear_all();
            f.TW.Step(2);
        });
        if (error.Length > 0) Assert.True(f.TW.Log.Contains(error));
        else Assert.DoesNotContain(f.TW.Log.Recent(), l => l.StartsWith("[error]"));
    }
}
