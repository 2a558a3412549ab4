using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

// The services the rest of the game calls on the system object: sounds, toasts and popups, dialog requests on the
// bus, pointer input and small helpers.
public sealed partial class sys
{
    /// <summary>One-shot sound effects alive beyond this many refuse a new one (so at most 21 play at once).</summary>
    public const int k_max_sound_sources = 20;

    // shared popups and markers (set with the scene)
    public ui_tips? m_taps;
    public ui_get_tip? m_get_tip;
    public ui_get_effect? m_get_effect;
    public ui_attr_change? m_attr_change;
    public SceneObject? m_att_detailed;
    public SceneObject? m_show_select;
    public SceneObject? m_look_at;
    public int m_look_at_show;
    public Camera? m_ui_cam;
    public AudioSource? m_sound_source;

    // one-shot effect sources and looping sources, each with the real time at which it goes
    readonly List<(AudioSource source, double end, bool own_object)> m_effect_sources = new();
    readonly List<(AudioSource source, double end)> m_loop_sources = new();
    readonly Dictionary<string, AudioClip> m_clips = new(StringComparer.Ordinal);

    // ---------------- sounds ----------------

    /// <summary>Effects playing now (one-shot sources alive; music, looping and shared sources do not count).</summary>
    public int sound_effect_count => m_effect_sources.Count;

    /// <summary>Plays a sound effect once, unless more than <see cref="k_max_sound_sources"/> effects are playing.</summary>
    public void play_sound(string path)
    {
        if (string.IsNullOrEmpty(path) || m_effect_sources.Count > k_max_sound_sources) return;
        var clip = clip_of(path);
        if (clip == null) return;
        var src = AddComponent<AudioSource>();
        src.clip = clip;
        src.volume = m_sound_volume;
        src.Play();
        m_effect_sources.Add((src, Time.UnscaledTime + clip.Length + 1, false));
    }

    /// <summary>Plays the sound table row whose id is the number.</summary>
    public void play_sound(int id) => play_sound(sound_model(id.ToString(CultureInfo.InvariantCulture)));

    /// <summary>An item's own sound for a status (pick 0 "_a", click 1 "_b", use 2 "_c", remove 3 "_d").</summary>
    public void play_sound(int item_id, int status)
    {
        var suffix = status switch { 0 => "_a", 1 => "_b", 2 => "_c", 3 => "_d", _ => null };
        if (suffix == null) return;
        play_sound(sound_model(item_id.ToString(CultureInfo.InvariantCulture) + suffix));
    }

    /// <summary>Plays a sound once at a world position, under the same limit as the other effects.</summary>
    public void play_sound(string path, Vector3 position)
    {
        if (string.IsNullOrEmpty(path) || m_effect_sources.Count > k_max_sound_sources) return;
        var clip = clip_of(path);
        if (clip != null) play_sound(clip, position);
    }

    /// <summary>Plays a clip once at a world position (hits of delivery objects), under the same limit.</summary>
    public void play_sound(AudioClip clip, Vector3 position)
    {
        if (m_effect_sources.Count > k_max_sound_sources) return;
        var o = World.CreateObject("One shot audio");
        o.Position = position;
        var src = o.AddComponent<AudioSource>();
        src.clip = clip;
        src.volume = m_sound_volume;
        src.Play();
        m_effect_sources.Add((src, Time.UnscaledTime + clip.Length, true));
    }

    /// <summary>Plays a clip looping on a new source for a number of seconds.</summary>
    public void play_sound_loop(string path, float seconds)
    {
        if (string.IsNullOrEmpty(path)) return;
        var clip = clip_of(path);
        if (clip == null) return;
        var src = AddComponent<AudioSource>();
        src.clip = clip;
        src.loop = true;
        src.volume = m_sound_volume;
        src.Play();
        m_loop_sources.Add((src, Time.UnscaledTime + Math.Max(0, seconds)));
    }

    /// <summary>Plays on the one shared source, cutting off what it played.</summary>
    public void play_sound_ex(string path)
    {
        Log.Info("play sound1");
        var clip = string.IsNullOrEmpty(path) ? null : clip_of(path);
        if (clip == null) return;
        play_sound_ex(clip);
        Log.Info("play sound2");
    }

    public void play_sound_ex(AudioClip? clip)
    {
        var src = m_play_sound;
        if (src == null || src.IsDestroyed || clip == null) return;
        src.Stop();
        src.clip = clip;
        src.volume = m_sound_volume;
        src.Play();
    }

    AudioClip? clip_of(string path)
    {
        if (m_clips.TryGetValue(path, out var c)) return c;
        c = game_data.instance.get_clip_res(path);
        if (c != null) m_clips[path] = c;
        return c;
    }

    /// <summary>The resource path of a sound table row; empty when the table lacks the id or the row has none.</summary>
    public static string sound_model(string id)
    {
        var model = game_data.instance.get_t_sound(id).model;
        return model == "0" ? "" : model;
    }

    /// <summary>Drops the sources whose time is up (real time: sounds play on the audio device's clock).</summary>
    void update_sounds()
    {
        double now = Time.UnscaledTime;
        for (int i = m_effect_sources.Count - 1; i >= 0; i--)
        {
            var (src, end, own) = m_effect_sources[i];
            if (!src.IsDestroyed && now < end) continue;
            m_effect_sources.RemoveAt(i);
            if (src.IsDestroyed) continue;
            if (own) World.Destroy(src.SceneObject);
            else World.DestroyComponent(src);
        }
        for (int i = m_loop_sources.Count - 1; i >= 0; i--)
        {
            var (src, end) = m_loop_sources[i];
            if (!src.IsDestroyed && now < end) continue;
            m_loop_sources.RemoveAt(i);
            if (!src.IsDestroyed) World.DestroyComponent(src);
        }
    }

    // ---------------- toasts and popups ----------------

    /// <summary>Plays the sound (callers pass "sound/ui/show_tip"), then shows the text as a toast.</summary>
    public void show_tip(string text, string sound = "sound/ui/show_tip")
    {
        play_sound(sound);
        if (m_taps == null || m_taps.IsDestroyed) { Log.Warn("sys: panel missing: ui_tips (" + text + ")"); return; }
        m_taps.show_text(text);
    }

    /// <summary>Runs the action and lists the attribute changes it made; without the popup (or when it fails) the
    /// action still runs, once.</summary>
    public void show_attr_change(Action action)
    {
        var popup = m_attr_change;
        if (popup == null || popup.IsDestroyed)
        {
            Log.Warn("sys: panel missing: ui_attr_change");
            action();
            return;
        }
        bool ran = false;
        try { popup.show_text(() => { ran = true; action(); }); }
        catch (Exception e) when (!ran)
        {
            Log.Error("sys: ui_attr_change.show_text failed: " + e);
            action();
        }
    }

    /// <summary>The obtained-item popup for a building.</summary>
    public void show_get_tip(string title, s_t_build build) => call_popup(m_get_tip, "ui_get_tip", "init", title, build);

    /// <summary>The obtained-item popup for an item, with the panel it flies to ("bag" or none).</summary>
    public void show_get_item_tip(string title, item it, string target) => call_popup(m_get_tip, "ui_get_tip", "init", title, it, target);

    /// <summary>The obtained-item popup for a skill; nothing for the basic attack.</summary>
    public void show_get_tip(string title, skill s)
    {
        if (s.get_t_skill()?.m_slot == e_skill_slot.attack) return;
        call_popup(m_get_tip, "ui_get_tip", "init", title, s);
    }

    /// <summary>The obtained-item popup for a rune.</summary>
    public void show_get_tip(string title, s_t_gune gune) => call_popup(m_get_tip, "ui_get_tip", "init", title, gune);

    public void show_att_detailed()
    {
        if (m_att_detailed == null || m_att_detailed.IsDestroyed) { Log.Warn("sys: panel missing: attribute detail"); return; }
        m_att_detailed.SetActive(true);
    }

    /// <summary>An icon flying from a position to the HUD's bag ("bag") or build button ("build").</summary>
    public void show_get_effect(Vector3 start, string type, string icon)
    {
        var path = type switch { "bag" => "main_gui/0/bag", "build" => "main_gui/right_bottom/0/build", _ => null };
        if (path == null) return;
        var target = m_ui_root?.Find(path);
        if (target == null) { Log.Warn("sys: no " + path + " under the UI root"); return; }
        call_popup(m_get_effect, "ui_get_effect", "init", start.X, start.Y, start.Z, target, icon, 0f, null);
    }

    public void show_levelup(int pre, int now) => ui()?.show_levelup(pre, now);
    public void show_vip_levelup(int pre, int now) => ui()?.show_vip_levelup(pre, now);
    public void show_buy_food() => ui()?.show_buy_food();

    /// <summary>Opens the quit dialog with a title and a text.</summary>
    public void quit_game(string title, string des) => ui()?.quit_game(title, des);

    /// <summary>Adds to the selection marker's count; the marker shows while the count is above 0.</summary>
    public void look_at_show(int delta)
    {
        m_look_at_show += delta;
        if (m_show_select != null && !m_show_select.IsDestroyed) m_show_select.SetActive(m_look_at_show > 0);
    }

    ui_manager? ui()
    {
        if (m_ui_manager == null) Log.Warn("sys: no panel manager");
        return m_ui_manager;
    }

    /// <summary>Calls a shared popup's method by name and argument types; a popup not built yet is named in the log.</summary>
    bool call_popup(Component? popup, string what, string method, params object?[] args) =>
        call_on(popup, what, method, args, "sys: panel missing: " + what);

    /// <summary>Calls a method of another part of the game by name and argument types; false, with a log line,
    /// when that part or that method is not there (yet).</summary>
    bool call_on(object? target, string what, string method, object?[] args, string? missing = null)
    {
        var m = target == null || target is Component { IsDestroyed: true } ? null
            : target.GetType().GetMethods().FirstOrDefault(x => x.Name == method && fits(x, args));
        if (m == null)
        {
            Log.Warn(missing ?? $"sys: the {what} cannot {method} yet");
            return false;
        }
        try { m.Invoke(target, args); return true; }
        catch (System.Reflection.TargetInvocationException e) { Log.Error($"sys: {what}.{method} failed: {e.InnerException}"); return true; }
    }

    static bool fits(System.Reflection.MethodInfo m, object?[] args)
    {
        var ps = m.GetParameters();
        if (ps.Length != args.Length) return false;
        for (int i = 0; i < ps.Length; i++)
        {
            var t = ps[i].ParameterType;
            if (args[i] == null ? t.IsValueType && Nullable.GetUnderlyingType(t) == null : !t.IsInstanceOfType(args[i])) return false;
        }
        return true;
    }

    // ---------------- dialog requests (posted on the bus) ----------------

    public void show_wait(SceneObject? obj)
    {
        var m = new s_message("show_wait_ui");
        if (obj != null && !obj.IsDestroyed) m.m_object.Add(obj);
        post(m);
    }

    public void hide_wait() => post(new s_message("hide_wait_ui"));

    public void prompt_dialog_box(string text, float seconds)
    {
        var m = new s_message("prompt_dialog_box", seconds);
        m.m_string.Add(text);
        post(m);
    }

    public void show_keyboard(object? obj)
    {
        var m = new s_message("show_keyboard");
        m.m_object.Add(obj);
        post(m);
    }

    public void Select_dialog_box(string title, string content, string accept, string refuse, s_message? yes, s_message? no,
        string? cost = null, string? item_name = null, bool flag = false) =>
        post(select_dialog("show_select_dialog", title, content, accept, refuse, yes, no, cost, item_name));

    public void Buy_dialog_box(string title, string content, string accept, string refuse, s_message? yes, s_message? no,
        string? cost = null, string? item_name = null, bool flag = false) =>
        post(select_dialog("show_select_dialog", title, content, accept, refuse, yes, no, cost, item_name));

    public void Select_dialog_box(string title, string content, string accept, s_message? yes, int expression)
    {
        var m = new s_message("show_select_dialog");
        m.m_string.Add(title); m.m_string.Add(content); m.m_string.Add(accept);
        if (yes != null) m.m_object.Add(yes);
        if (expression != 0) m.m_ints.Add(expression);
        post(m);
    }

    public void open_dialog_box(string content, string accept, string refuse, s_message? yes, s_message? no,
        string? name = null, string? icon = null, string? cost = null, bool flag = false)
    {
        var m = new s_message("show_buy_dialog");
        m.m_string.Add(game_data.instance.get_t_language("button1_shopping02"));
        m.m_string.Add(content); m.m_string.Add(accept); m.m_string.Add(refuse);
        bool has_icon = !string.IsNullOrEmpty(icon);
        if (has_icon) { m.m_string.Add(cost ?? ""); m.m_string.Add(name ?? ""); m.m_string.Add(icon!); }
        if (yes != null) m.m_object.Add(yes);
        if (no != null) m.m_object.Add(no);
        if (has_icon) m.m_bools.Add(flag);
        post(m);
    }

    static s_message select_dialog(string type, string title, string content, string accept, string refuse, s_message? yes, s_message? no, string? cost, string? item_name)
    {
        var m = new s_message(type);
        m.m_string.Add(title); m.m_string.Add(content); m.m_string.Add(accept); m.m_string.Add(refuse);
        if (!string.IsNullOrEmpty(cost) && !string.IsNullOrEmpty(item_name)) { m.m_string.Add(cost); m.m_string.Add(item_name); }
        if (yes != null) m.m_object.Add(yes);
        if (no != null) m.m_object.Add(no);
        return m;
    }

    void post(s_message m)
    {
        if (cmessage_center._instance == null) { Log.Warn("sys: no message bus for " + m.m_type); return; }
        cmessage_center._instance.add_message(m);
    }

    // ---------------- other services ----------------

    /// <summary>Asks the camera rig to shake.</summary>
    public void shake_cam(float strength)
    {
        var m = new s_message("shake_cam");
        m.m_floats.Add(strength);
        post(m);
    }

    /// <summary>Whether the primary pointer (the left mouse button, or a press fed to the UI) is held; the id is not used.</summary>
    public bool get_mouse_button(int id) => World.Services.Input.GetMouseButton(Engine.MouseButton.Left) || World.Ui.IsPointerDown;

    /// <summary>The pointer's screen position (pixels, y downward), depth 0.</summary>
    public Vector3 get_mouse_position()
    {
        var p = World.Ui.PointerPosition;
        return new Vector3(p.X, p.Y, 0);
    }

    /// <summary>Minutes (not wrapped at 60) and seconds, each with at least two digits: 65 gives "01:05".</summary>
    public string get_time_text(int seconds)
    {
        var m = (seconds / 60).ToString(CultureInfo.InvariantCulture);
        var s = (seconds % 60).ToString(CultureInfo.InvariantCulture);
        if (m.Length < 2) m = "0" + m;
        if (s.Length < 2) s = "0" + s;
        return m + ":" + s;
    }

    /// <summary>Destroys every child of the object (at the end of the frame); null is ignored.</summary>
    public void remove_child(SceneObject? obj)
    {
        if (obj == null) return;
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++) World.Destroy(children[i]);
    }

    /// <summary>Forgets cached sound clips and collects garbage.</summary>
    public void clear_memory()
    {
        m_clips.Clear();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Log.Info("memory cleared");
    }

    /// <summary>A vector from a text such as "(1.5, 0, -2)"; a malformed text is logged and gives zero.</summary>
    public static Vector3 Parse(string text)
    {
        var parts = (text ?? "").Replace('(', ' ').Replace(')', ' ').Split(',');
        var inv = CultureInfo.InvariantCulture;
        if (parts.Length >= 3
            && float.TryParse(parts[0].Trim(), NumberStyles.Float, inv, out var x)
            && float.TryParse(parts[1].Trim(), NumberStyles.Float, inv, out var y)
            && float.TryParse(parts[2].Trim(), NumberStyles.Float, inv, out var z))
            return new Vector3(x, y, z);
        World.Current?.Services.Log.Error("not a vector: " + text);
        return Vector3.Zero;
    }
}
