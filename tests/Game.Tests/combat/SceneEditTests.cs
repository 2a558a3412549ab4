using System.Numerics;
using Engine;
using Game;

namespace Game.Tests;

/// <summary>The map editor on the booted game in the town: opened with F2 on the developer channel, painting
/// by mouse, its files in the user folder, and closing back to a sound map.</summary>
public sealed class SceneEditTests : IDisposable
{
    readonly TestWorld tw;
    readonly sys s;
    readonly scene_manager grid;
    readonly scene_edit edit;

    public SceneEditTests()
    {
        tw = new TestWorld(boot: true);
        tw.Services.DevMode = true;
        Assert.True(tw.StepUntil(() => tw.World.Find("login") != null, 300) >= 0);
        s = sys._instance!;
        grid = s.m_scene_tile!;
        grid.create_map("town_0");
        Assert.True(tw.StepUntil(() => grid.m_tile_ids.Count > 0 && !s.m_ui_root!.Find("loading")!.ActiveSelf, 600) >= 0);
        tw.Step(3);
        edit = tw.World.FindComponent<scene_edit>()!;
    }

    public void Dispose() => tw.Dispose();

    Input In => tw.Services.Input;

    void Press(Key k)
    {
        In.BeginFrame(); In.SetKey(k, true); tw.Step();
        In.BeginFrame(); In.SetKey(k, false); tw.Step();
    }

    void Click(MouseButton b, Vector2 at)
    {
        In.SetMousePosition(at);
        In.BeginFrame(); In.SetMouseButton(b, true); tw.Step();
        In.BeginFrame(); In.SetMouseButton(b, false); tw.Step();
    }

    [Fact]
    public void The_brush_at_x_3_paints_cell_2_and_the_marker_stands_at_its_centre()
    {
        Assert.Equal((2, 2), scene_edit.cell_at(new Vector3(3.0f, 0, 3.0f)));
        Assert.Equal((0, 0), scene_edit.cell_at(new Vector3(-1.5f, 0, -0.2f)));
        Assert.Equal(new Vector3(3, 0, 3), scene_edit.cell_centre((2, 2), 0));
    }

    [Fact]
    public void F2_opens_the_editor_only_on_the_developer_channel_and_a_click_paints_under_the_mouse()
    {
        tw.Services.DevMode = false;
        Press(Key.F2);
        Assert.False(s.m_is_edit);
        tw.Services.DevMode = true;
        Press(Key.F2);
        Assert.True(s.m_is_edit);
        Assert.True(s.m_ui_root!.Find("ui_scene_edit")!.ActiveSelf);
        Assert.Equal(0f, tw.World.Clock.TimeScale); // the game stands still
        var bars = s.m_ui_root.Find("prg_root")!;
        Assert.False(bars.ActiveSelf); // name tags and bars follow the game's camera: hidden meanwhile

        // the middle of the free part of the screen looks at the middle of the grid
        var screen = new Vector2(1280 * 0.65f, 360);
        edit.m_brush_obstacle = true;
        In.SetMousePosition(screen);
        tw.Step();
        var (x, y) = scene_edit.cell_at(edit.m_tag!.Position);
        Assert.True(edit.m_tag.ActiveSelf);
        var cell = grid.get_tile_id(x, y)!;
        Assert.False(cell.m_obstacle, $"cell {x}, {y} of the town's square should be open floor");
        Click(MouseButton.Left, screen);
        Assert.True(cell.m_obstacle);
        Assert.Equal(1000, cell.m_t_tile!.m_id);
        Assert.Equal((2f * x - 1, 2f * y - 1), (edit.m_tag.Position.X, edit.m_tag.Position.Z));

        // a right click centres the view there; the wheel zooms in
        var cam = edit.m_cam!.SceneObject;
        var pivot = cam.Parent!;
        var aim = edit.m_tag.Position;
        Click(MouseButton.Right, screen);
        Assert.True(Vector2.Distance(new Vector2(pivot.Position.X, pivot.Position.Z), new Vector2(aim.X, aim.Z)) < 1.5f, $"{pivot.Position} is not near {aim}");
        float h = cam.LocalPosition.Y;
        In.AddWheel(2);
        tw.Step();
        Assert.True(cam.LocalPosition.Y < h);

        // Escape closes the panel and the editor with it; the edited town is built again for play
        Press(Key.Escape);
        Assert.False(s.m_is_edit);
        Assert.False(cam.ActiveSelf);
        Assert.True(bars.ActiveSelf);
        Assert.True(tw.StepUntil(() => grid.m_tile_ids.Count > 0 && !s.m_ui_root.Find("loading")!.ActiveSelf, 600) >= 0);
        Assert.False(grid.get_tile_id(x, y)!.m_obstacle);
        Assert.Equal(s.m_game_speed, tw.World.Clock.TimeScale);
    }

    [Fact]
    public void A_grid_saved_to_the_user_folder_loads_back_the_same()
    {
        Press(Key.F2);
        edit.new_tile(3, 2, 2000);
        grid.set_tile_id(1, 0, 1000, false);
        grid.set_tile_id(2, 1, 3000, false);
        grid.get_tile_id(0, 1)!.m_tile_random = 2;
        grid.updata_all_tile();
        var before = grid.to_map_file();
        Assert.True(edit.save_tile("room_1"));
        var path = Path.Combine(tw.UserDir, "map", "room_1.bytes");
        Assert.Equal(90, new FileInfo(path).Length);

        edit.new_tile(5, 5, 1000);
        Assert.True(edit.load_tile("room_1"));
        Assert.Equal((3, 2), (grid.m_width, grid.m_height));
        var after = grid.to_map_file();
        Assert.Equal(before.m_cells, after.m_cells);
        // every model is built, and the edge follows the loaded size
        Assert.All(grid.m_tile_ids, c => Assert.True(c.m_update));
        Assert.Contains(grid.m_scene_edge!.m_mesh!.mesh!.vertices, v => Vector3.Distance(v, new Vector3(7, 2, 5)) < 1e-3f);

        // a missing file leaves the grid as it is
        Assert.False(edit.load_tile("room_2"));
        Assert.Equal((3, 2), (grid.m_width, grid.m_height));
    }

    [Theory]
    [InlineData("../prefs")]
    [InlineData("map/../../x")]
    [InlineData("/tmp/x")]
    [InlineData("a b")]
    [InlineData("")]
    [InlineData("名字")]
    [InlineData("room.bytes")]
    public void File_names_other_than_letters_digits_and_underscores_are_refused(string name)
    {
        Press(Key.F2);
        var files = Directory.GetFiles(tw.UserDir, "*", SearchOption.AllDirectories).Length;
        Assert.False(edit.save_tile(name));
        Assert.False(edit.load_tile(name));
        Assert.Equal(files, Directory.GetFiles(tw.UserDir, "*", SearchOption.AllDirectories).Length);
        Assert.True(tw.Log.Contains($"scene_edit: file name '{name}' refused"));
        Assert.True(scene_edit.valid_name("Room_2b"));
    }
}
