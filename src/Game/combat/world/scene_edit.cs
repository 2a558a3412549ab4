using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>The map editor, a developer tool opened with F2 while the developer channel is open (--dev). It
/// paints cells of the scene manager's grid with the mouse (left button paints, right button centres the view,
/// the wheel zooms, W A S D or the arrows pan), makes blank grids, saves and loads binary map files in the user
/// folder ("map/NAME.bytes") and builds a map from its description. While it is open the game stands still;
/// closing it rebuilds the map it was opened on when the grid was changed, so play goes on on a sound map.
/// File names are letters, digits and underscores only, so nothing is written outside the user's map folder.</summary>
public sealed class scene_edit : Component
{
    public scene_manager? m_scene;
    // action flags, as a tool or test sets them; each runs once in the next frame and clears itself
    public bool m_load_tile;
    public bool m_save_tile;
    public bool m_new_tile;
    public bool m_save_xml;
    public bool m_load_xml;
    public bool m_delect_all_tile;
    public int m_brush_tile = 1000;
    public bool m_brush_obstacle;
    public string m_file_name = "";
    public SceneObject? m_tile_root;
    public SceneObject? m_obj_root;
    public SceneObject? m_unit_root;
    /// <summary>The height of the ground the mouse is cast against (the open floor).</summary>
    public float m_plan_height;
    /// <summary>The editor's camera; its parent is the pan pivot.</summary>
    public Camera? m_cam;
    /// <summary>The cursor marker over the cell under the mouse.</summary>
    public SceneObject? m_tag;
    public string m_map_id = "";
    /// <summary>The editor's panel under the UI root.</summary>
    public SceneObject? m_panel;
    public Key m_open_key = Key.F2;
    public int m_new_width = 24;
    public int m_new_height = 24;

    public const int k_max_name = 64;
    public const float k_min_height = 6f, k_max_height = 160f;

    string m_opened_map = "";
    SceneObject? m_bars;
    bool m_bars_shown;
    bool m_changed;
    (int x, int y)? m_cell;
    (int x, int y)? m_last_painted;

    bool editing => sys._instance?.m_is_edit == true;

    protected override void OnStart()
    {
        m_scene ??= scene_manager._instance;
        m_scene?.SceneObject.SetActive(true);
        wire_panel();
        m_cam?.SceneObject.SetActive(false);
        m_tag?.SetActive(false);
    }

    // ---------------- opening and closing ----------------

    public void open()
    {
        var s = sys._instance;
        if (s == null || m_scene == null || editing) return;
        s.m_is_edit = true;
        s.m_edit_mode = true;
        m_opened_map = m_scene.m_map_name;
        m_changed = false;
        m_last_painted = null;
        if (m_panel != null)
        {
            if (s.m_ui_manager != null) s.m_ui_manager.show(m_panel.Name);
            else m_panel.SetActive(true);
            refresh_panel();
        }
        // bars and name tags follow the game's camera, not the editor's
        m_bars = s.m_ui_root?.Find("prg_root");
        m_bars_shown = m_bars?.ActiveSelf ?? false;
        m_bars?.SetActive(false);
        m_cam?.SceneObject.SetActive(true);
        frame_view();
        Log.Info("scene_edit: open on map " + (m_opened_map.Length > 0 ? m_opened_map : "(none)"));
    }

    public void close()
    {
        var s = sys._instance;
        if (s == null || !editing) return;
        s.m_is_edit = false;
        s.m_edit_mode = false;
        World.Clock.TimeScale = s.m_game_speed;
        m_cam?.SceneObject.SetActive(false);
        m_tag?.SetActive(false);
        if (m_bars != null && !m_bars.IsDestroyed) m_bars.SetActive(m_bars_shown);
        if (m_panel != null && m_panel.ActiveSelf)
        {
            if (s.m_ui_manager != null && s.m_ui_manager.m_ui_stask.Count > 0 && s.m_ui_manager.m_ui_stask.Peek() == m_panel) s.m_ui_manager.hide();
            else m_panel.SetActive(false);
        }
        Log.Info("scene_edit: closed");
        if (m_changed && m_opened_map.Length > 0 && m_scene != null)
        {
            Log.Info("scene_edit: the grid was edited; rebuilding " + m_opened_map);
            m_scene.create_map(m_opened_map);
        }
        m_changed = false;
    }

    /// <summary>Looks down on the whole grid, its centre in the middle of what the panel leaves free.</summary>
    void frame_view()
    {
        var pivot = m_cam?.SceneObject.Parent;
        if (m_cam == null || pivot == null || m_scene == null) return;
        float w = m_scene.m_tile_size * m_scene.m_width, d = m_scene.m_tile_size * m_scene.m_height;
        float h = Math.Clamp(Math.Max(w, d) * 1.15f, 20f, k_max_height);
        m_cam.SceneObject.LocalPosition = new Vector3(0, h, 0);
        var device = World.Services.Device;
        float aspect = device.ScreenHeight > 0 ? device.ScreenWidth / (float)device.ScreenHeight : 1;
        float half_width = h * MathF.Tan(m_cam.fov * MathF.PI / 360f) * aspect;
        float panel = m_panel != null && m_panel.ActiveSelf && m_panel.RectTransform is { } r && device.ScreenWidth > 0
            ? r.size.X * World.Ui.CanvasScale / device.ScreenWidth : 0;
        pivot.Position = new Vector3(w / 2 - 1 - panel * half_width, 0, d / 2 - 1);
    }

    // ---------------- the editor's actions ----------------

    /// <summary>Writes the grid to the user folder's "map/NAME.bytes"; false (with a toast) for a bad name.</summary>
    public bool save_tile(string name)
    {
        if (m_scene == null) return false;
        var path = file_path(name);
        if (path == null) return false;
        try
        {
            m_scene.to_map_file().write(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"scene_edit: {path} not written: {e.Message}");
            game_links.tip_text("editor_not_saved", name);
            return false;
        }
        Log.Info($"scene_edit: saved {path} ({m_scene.m_width} x {m_scene.m_height})");
        game_links.tip_text("editor_saved", name);
        return true;
    }

    /// <summary>Reads "map/NAME.bytes" of the user folder into the grid and builds every cell.</summary>
    public bool load_tile(string name)
    {
        if (m_scene == null) return false;
        var path = file_path(name);
        if (path == null) return false;
        if (!File.Exists(path)) { Log.Warn("scene_edit: no file " + path); game_links.tip_text("editor_no_file", name); return false; }
        // a damaged file is refused before the grid is touched
        if (map_file.read_file(path, Log) == null) { game_links.tip_text("editor_no_file", name); return false; }
        m_scene.destory_all_tile();
        m_scene.load(path);
        m_scene.updata_all_tile();
        m_changed = true;
        frame_view();
        Log.Info($"scene_edit: loaded {path} ({m_scene.m_width} x {m_scene.m_height})");
        game_links.tip_text("editor_loaded", name);
        return true;
    }

    /// <summary>A blank all-rock grid of a tile type, which becomes the brush.</summary>
    public void new_tile(int width, int height, int tile_id)
    {
        if (m_scene == null) return;
        m_brush_tile = tile_id;
        m_scene.destory_all_tile();
        m_scene.create_tile(width, height, m_brush_tile);
        m_scene.updata_all_tile();
        m_changed = true;
        frame_view();
    }

    /// <summary>Builds the map description m_map_id as the game would.</summary>
    public void load()
    {
        m_load_tile = false;
        if (m_scene == null || m_map_id.Length == 0) return;
        if (game_data.instance.get_asset_res("map/" + m_map_id) == null) { game_links.tip_text("editor_no_map", m_map_id); return; }
        m_scene.create_map(m_map_id);
        m_opened_map = m_map_id;
        m_changed = false;
        frame_view();
    }

    /// <summary>The full path of a map file in the user folder, or null (with a toast) when the name is not
    /// letters, digits and underscores.</summary>
    public string? file_path(string name)
    {
        if (!valid_name(name))
        {
            Log.Warn($"scene_edit: file name '{name}' refused");
            game_links.tip("editor_bad_name");
            return null;
        }
        return Path.Combine(World.Services.UserDir, "map", name + ".bytes");
    }

    public static bool valid_name(string name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > k_max_name) return false;
        foreach (var c in name) if (!char.IsAsciiLetterOrDigit(c) && c != '_') return false;
        return true;
    }

    /// <summary>The cell under a point of the ground: ((int)((x + 2) / 2), (int)((z + 2) / 2)).</summary>
    public static (int x, int y) cell_at(Vector3 p) => ((int)((p.X + 2) * 0.5f), (int)((p.Z + 2) * 0.5f));

    /// <summary>The centre of a cell, where the marker stands.</summary>
    public static Vector3 cell_centre((int x, int y) c, float y) => new(c.x * 2 - 1, y, c.y * 2 - 1);

    /// <summary>Paints one cell with the brush and rebuilds the 3 x 3 cells around it.</summary>
    public void paint((int x, int y) c)
    {
        if (m_scene == null || m_scene.get_tile_id(c.x, c.y) == null) return;
        m_scene.set_tile_id(c.x, c.y, m_brush_tile, m_brush_obstacle);
        for (int dx = -1; dx <= 1; dx++)
            for (int dy = -1; dy <= 1; dy++) m_scene.updata_tile(c.x + dx, c.y + dy);
        m_changed = true;
    }

    // ---------------- each frame ----------------

    protected override void OnFrame(float dt)
    {
        var input = World.Services.Input;
        bool typing = World.Ui.Focused != null;
        if (World.Services.DevMode && !typing && input.GetKeyDown(m_open_key))
        {
            if (editing) close();
            else if (sys._instance?.m_loading?.SceneObject.ActiveSelf != true) open();
        }
        if (!editing) return;
        // the panel closed another way (Escape): the editor closes with it
        if (m_panel != null && !m_panel.ActiveInHierarchy) { close(); return; }
        flags();
        // the game stands still, but a map being built must finish its loading screen
        World.Clock.TimeScale = sys._instance?.m_loading?.SceneObject.ActiveSelf == true ? 1 : 0;
        float step = Time.UnscaledDeltaTime;
        if (!typing) pan(input, step);
        pointer(input);
        refresh_status();
    }

    /// <summary>The action flags, as the inspector buttons of a scene editor would be.</summary>
    void flags()
    {
        m_save_xml = false;
        m_load_xml = false;
        if (m_load_tile) { m_load_tile = false; load_tile(m_file_name); }
        if (m_save_tile) { m_save_tile = false; save_tile(m_file_name); }
        if (m_new_tile) { m_new_tile = false; new_tile(m_new_width, m_new_height, m_brush_tile); }
        if (m_delect_all_tile) { m_delect_all_tile = false; m_scene?.destory_all_tile(); m_changed = true; }
    }

    void pan(Input input, float step)
    {
        var pivot = m_cam?.SceneObject.Parent;
        if (pivot == null) return;
        var axis = input.MoveAxis;
        if (axis == Vector2.Zero) return;
        float speed = 0.8f * m_cam!.SceneObject.LocalPosition.Y;
        pivot.Position += new Vector3(axis.X, 0, axis.Y) * speed * step;
    }

    void pointer(Input input)
    {
        if (m_cam == null || m_tag == null) return;
        var device = World.Services.Device;
        var mouse = input.MousePosition;
        if (World.Ui.IsPointerOverUi(mouse)) { m_tag.SetActive(false); m_cell = null; return; }
        var (origin, dir) = CameraMath.ScreenRay(m_cam, mouse, device.ScreenWidth, device.ScreenHeight);
        if (MathF.Abs(dir.Y) < 1e-5f) return;
        float t = (m_plan_height - origin.Y) / dir.Y;
        if (t < 0 || t > 1000) { m_tag.SetActive(false); return; }
        var p = origin + dir * t;
        if (input.GetMouseButtonDown(MouseButton.Right) && m_cam.SceneObject.Parent is { } pivot) pivot.Position = new Vector3(p.X, pivot.Position.Y, p.Z);
        var cell = cell_at(p);
        m_cell = cell;
        if (input.GetMouseButtonDown(MouseButton.Left)) m_last_painted = null;
        if (input.GetMouseButton(MouseButton.Left) && m_last_painted != cell)
        {
            paint(cell);
            m_last_painted = cell;
        }
        if (!input.GetMouseButton(MouseButton.Left)) m_last_painted = null;
        float wheel = input.MouseWheel;
        if (wheel != 0)
        {
            var cam = m_cam.SceneObject;
            float h = Math.Clamp(cam.LocalPosition.Y * MathF.Pow(0.88f, wheel), k_min_height, k_max_height);
            cam.LocalPosition = new Vector3(cam.LocalPosition.X, h, cam.LocalPosition.Z);
        }
        m_tag.Position = cell_centre(cell, p.Y);
        m_tag.SetActive(m_scene?.get_tile_id(cell.x, cell.y) != null);
    }

    // ---------------- the panel ----------------

    InputField? field(string path) => m_panel?.Find(path)?.GetComponent<InputField>();
    Text? label(string path) => m_panel?.Find(path)?.GetComponent<Text>();

    void button(string path, Action action)
    {
        var b = m_panel?.Find(path)?.GetComponent<Button>();
        if (b == null) { Log.Warn("scene_edit: the panel has no button " + path); return; }
        b.RemoveAllListeners();
        b.AddListener(action);
    }

    void wire_panel()
    {
        if (m_panel == null) return;
        button("file/save", () => { m_file_name = field("file/name")?.text.Trim() ?? ""; save_tile(m_file_name); });
        button("file/load", () => { m_file_name = field("file/name")?.text.Trim() ?? ""; load_tile(m_file_name); });
        button("grid/new", () =>
        {
            if (!read_int("grid/width", 1, map_file.k_max_side, out var w) || !read_int("grid/height", 1, map_file.k_max_side, out var h) || !read_brush()) return;
            m_new_width = w;
            m_new_height = h;
            new_tile(w, h, m_brush_tile);
        });
        button("map/build", () =>
        {
            m_map_id = field("map/name")?.text.Trim() ?? "";
            load();
        });
        button("brush/kind", () => { m_brush_obstacle = !m_brush_obstacle; refresh_panel(); });
        button("close", close);
        var tile = field("brush/tile");
        if (tile != null) tile.onEndEdit += _ => read_brush();
    }

    bool read_int(string path, int min, int max, out int value)
    {
        var text = field(path)?.text.Trim() ?? "";
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) && value >= min && value <= max) return true;
        game_links.tip_text("editor_bad_number", text);
        return false;
    }

    /// <summary>The brush takes the typed tile type when the tile table has it.</summary>
    bool read_brush()
    {
        var text = field("brush/tile")?.text.Trim() ?? "";
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) && game_data.instance.get_t_tile(id) != null)
        {
            m_brush_tile = id;
            return true;
        }
        game_links.tip_text("editor_bad_tile", text);
        return false;
    }

    void refresh_panel()
    {
        if (m_panel == null) return;
        var d = game_data.instance;
        var kind = label("brush/kind/label");
        if (kind != null) kind.text = d.get_t_language(m_brush_obstacle ? "editor_rock" : "editor_floor");
        var tile = field("brush/tile");
        if (tile != null && !tile.IsFocused) tile.text = m_brush_tile.ToString(CultureInfo.InvariantCulture);
        set_if_empty("grid/width", m_new_width);
        set_if_empty("grid/height", m_new_height);
        var map = field("map/name");
        if (map != null && map.text.Length == 0) map.text = m_opened_map;
        refresh_status();
    }

    void set_if_empty(string path, int value)
    {
        var f = field(path);
        if (f != null && f.text.Length == 0) f.text = value.ToString(CultureInfo.InvariantCulture);
    }

    void refresh_status()
    {
        var status = label("status");
        if (status == null || m_scene == null) return;
        var d = game_data.instance;
        var cell = m_cell is { } c ? $"{c.x}, {c.y}" : "-";
        status.text = d.get_t_language("editor_status")
            .Replace("{0}", $"{m_scene.m_width} x {m_scene.m_height}")
            .Replace("{1}", cell)
            .Replace("{2}", m_brush_tile.ToString(CultureInfo.InvariantCulture) + " " + d.get_t_language(m_brush_obstacle ? "editor_rock" : "editor_floor"));
    }
}
