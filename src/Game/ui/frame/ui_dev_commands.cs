using System.Globalization;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>Developer tooling for driving the UI from the command channel (--dev only): bus messages
/// "dev_show,PANEL", "dev_hide", "dev_tip,TEXT", "dev_bind,BUTTON,TEXT" (the button's click shows that toast),
/// "dev_click,PATH" (a click through the UI at the centre of the object's rectangle, as a pointer would),
/// "dev_quit_dialog,TITLE,TEXT", "dev_shot,NAME" (the window saves the next frame as shots/NAME.png in the user
/// folder; letters, digits, "_" and "-" only), "dev_where,PATH" (logs where the widget is drawn, in window pixels,
/// for an outside input driver to click), "dev_wait_shown,PATH" (holds the queue until the widget is shown, at most
/// a minute), "dev_wait_fight" (holds it until the hero has a fight target), "dev_hero" (logs the hero's place, whether it has a
/// fight target and where the nearest monster is), "dev_mark,TEXT" (logs the text), "dev_event,COMMAND" (runs one map scene-event command at the hero, as a map object
/// would), "dev_map" (the map built and its cell count), "dev_units" (each registered unit with its animator state), "dev_hurt,AMOUNT" (the hero loses that much
/// health, through the same cost as a hit), "dev_lamp,LEVEL" (the hero's lamp at that level, 0 to 4), "dev_cam,X,Z" (the camera rig stops following and looks at that point), "dev_wait,FRAMES", "dev_move,X,Z,FRAMES" (holds the move stick at X right, Z forward for that many frames;
/// the next command waits for the release; both at most five minutes of frames) and "dev_quit" (ends the run there: a window test's
/// screenshot then shows what the commands left on screen). Paths are under the UI root. Commands run one a frame, in
/// order, once the loading screen is gone; each writes what it did to the log. The fight set-ups are in
/// <see cref="ui_dev_units"/>, the cards in <see cref="ui_dev_cards"/>.</summary>
public sealed class ui_dev_commands : Component, IMessage
{
    readonly Queue<string[]> m_queue = new();
    int m_wait;
    Func<bool>? m_until;
    string m_until_what = "";
    int m_until_frames;
    int m_move_frames;
    System.Numerics.Vector2 m_stick;

    protected override void OnStart() => cmessage_center._instance?.add_handle(this);

    public void message(s_message message)
    {
        if (!message.m_type.StartsWith("dev_", StringComparison.Ordinal)) return;
        if (!World.Services.DevMode) { Log.Warn("dev command ignored (developer channel closed): " + message.m_type); return; }
        m_queue.Enqueue(message.m_type.Split(',', StringSplitOptions.TrimEntries));
    }

    public void net_message(s_net_message message) { }

    protected override void OnFrame(float dt)
    {
        if (m_move_frames > 0)
        {
            // set every frame: a host's focus change releases the stick
            World.Services.Input.Stick = --m_move_frames > 0 ? m_stick : System.Numerics.Vector2.Zero;
            if (m_move_frames == 0) Log.Info("dev: move released");
            return;
        }
        if (m_until != null)
        {
            if (m_until()) { Log.Info("dev: waited for " + m_until_what); m_until = null; }
            else if (--m_until_frames <= 0) { Log.Warn("dev: gave up waiting for " + m_until_what); m_until = null; }
            return;
        }
        if (m_queue.Count == 0) return;
        if (m_wait > 0) { m_wait--; return; }
        var s = sys._instance;
        if (s == null || (s.m_loading != null && s.m_loading.SceneObject.ActiveInHierarchy)) return;
        run(m_queue.Dequeue(), s);
    }

    int m_hero_asks;

    /// <summary>"X,Z" of the nearest living monster, or "none".</summary>
    static string nearest_enemy(sys s, System.Numerics.Vector3 from)
    {
        float best = float.MaxValue;
        System.Numerics.Vector3 at = default;
        var hero = s.get_hero();
        foreach (var o in s.m_units)
        {
            var u = o != null && !o.IsDestroyed ? o.GetComponent<unit>() : null;
            if (u == null || hero == null || u.m_data?.m_t_unit?.m_type != e_unit_type.soldier || u.is_die() || u.m_camp == hero.m_camp) continue;
            float d = System.Numerics.Vector3.Distance(o!.Position, from);
            if (d < best) { best = d; at = o.Position; }
        }
        return best == float.MaxValue ? "none" : at.X.ToString("0.0", CultureInfo.InvariantCulture) + "," + at.Z.ToString("0.0", CultureInfo.InvariantCulture);
    }

    void wait_until(string what, Func<bool> done)
    {
        m_until = done;
        m_until_what = what;
        m_until_frames = 60 * 60;
    }

    /// <summary>A number that changes whenever any part of the model moves (animation checks).</summary>
    static float pose(SceneObject o)
    {
        float sum = 0;
        foreach (var ch in o.Children)
        {
            var p = ch.LocalPosition;
            var r = ch.LocalRotation;
            sum += p.X + p.Y * 1.3f + p.Z * 1.7f + r.X * 2.1f + r.Y * 2.3f + r.Z * 2.9f + pose(ch);
        }
        return sum;
    }

    /// <summary>Longest hold or wait: the channel takes nothing else meanwhile, so a huge count would block it.</summary>
    public const int k_max_frames = 30 * 60 * 5;

    int frames(string text)
    {
        if (!long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n <= 0) return 0;
        if (n <= k_max_frames) return (int)n;
        Log.Warn($"dev: {text} frames is more than {k_max_frames}; held for {k_max_frames}");
        return k_max_frames;
    }

    void run(string[] c, sys s)
    {
        string arg(int i) => i < c.Length ? c[i] : "";
        var ui = s.m_ui_manager;
        switch (c[0])
        {
            case "dev_show": ui?.show(arg(1)); break;
            case "dev_hide": ui?.hide(); break;
            case "dev_tip": s.show_tip(arg(1)); break;
            case "dev_quit_dialog": s.quit_game(arg(1), arg(2)); break;
            case "dev_quit": s.quit_game(); break;
            case "dev_wait":
                m_wait = frames(arg(1));
                break;
            case "dev_move":
            {
                static float num(string t) => float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) ? Math.Clamp(v, -1f, 1f) : 0;
                m_stick = new System.Numerics.Vector2(num(arg(1)), num(arg(2)));
                m_move_frames = frames(arg(3));
                World.Services.Input.Stick = m_move_frames > 0 ? m_stick : System.Numerics.Vector2.Zero;
                break;
            }
            case "dev_bind":
            {
                var b = s.m_ui_root?.Find(arg(1))?.GetComponent<Button>();
                if (b == null) { Log.Warn("dev: no button at " + arg(1)); return; }
                var text = arg(2);
                b.AddListener(() => s.show_tip(text));
                break;
            }
            case "dev_click":
            {
                var rt = s.m_ui_root?.Find(arg(1))?.GetComponent<RectTransform>();
                if (rt == null) { Log.Warn("dev: nothing to click at " + arg(1)); return; }
                World.Ui.Layout(); // hit-test what is on screen now
                var p = rt.ScreenRect.Center;
                var hit = World.Ui.PointerDown(p);
                World.Ui.PointerUp(p);
                Log.Info($"dev: clicked {arg(1)} at {p.X:0},{p.Y:0}: {hit?.Path ?? "nothing"}");
                return;
            }
            case "dev_shot":
            {
                var name = arg(1);
                if (name.Length == 0 || name.Length > 64 || !name.All(ch => char.IsAsciiLetterOrDigit(ch) || ch is '_' or '-'))
                { Log.Warn("dev: a shot name is letters, digits, '_' and '-' only: " + name); return; }
                World.Services.ScreenshotRequests.Enqueue(name);
                break;
            }
            case "dev_where":
            {
                var o = s.m_ui_root?.Find(arg(1));
                var rt = o?.GetComponent<RectTransform>();
                if (rt == null || !o!.ActiveInHierarchy) { Log.Warn("dev: not shown: " + arg(1)); return; }
                World.Ui.Layout();
                var at = rt.ScreenRect.Center;
                Log.Info($"dev: where {arg(1)} at {at.X.ToString("0", CultureInfo.InvariantCulture)},{at.Y.ToString("0", CultureInfo.InvariantCulture)}");
                return;
            }
            case "dev_wait_shown":
            {
                var path = arg(1);
                wait_until("shown " + path, () => s.m_ui_root?.Find(path)?.ActiveInHierarchy == true);
                return;
            }
            case "dev_wait_fight":
                wait_until("a fight", () => s.get_hero()?.GetComponent<unit_player>()?.has_target() == true);
                return;
            case "dev_mark": Log.Info("dev: mark " + arg(1)); return;
            case "dev_hero":
            {
                var hero = s.get_hero();
                if (hero == null) { Log.Info("dev: hero none"); return; }
                var p = hero.SceneObject.Position;
                var target = hero.GetComponent<unit_player>()?.m_skill_target;
                var t = target != null && !target.IsDestroyed ? target.SceneObject.Position : p;
                Log.Info($"dev: hero {m_hero_asks++} at {p.X.ToString("0.0", CultureInfo.InvariantCulture)},{p.Z.ToString("0.0", CultureInfo.InvariantCulture)} target {(target != null ? "yes" : "no")} nearest {nearest_enemy(s, p)}");
                return;
            }
            case "dev_event":
            {
                var scene = s.m_scene_tile;
                if (scene == null) { Log.Warn("dev: no scene manager"); return; }
                var hero = s.get_hero();
                scene.action_scene_event_sub(hero?.SceneObject.Position ?? System.Numerics.Vector3.Zero, hero?.SceneObject,
                    string.Join("|", c, 1, c.Length - 1));
                break;
            }
            case "dev_hurt":
            {
                var data = s.get_hero()?.m_data;
                if (data == null) { Log.Warn("dev: no hero to hurt"); return; }
                data.cost_hp(float.TryParse(arg(1), NumberStyles.Float, CultureInfo.InvariantCulture, out var hurt) ? hurt : 0);
                break;
            }
            case "dev_lamp":
            {
                var lamp = s.get_hero()?.GetComponent<unit_light>();
                if (lamp == null || !int.TryParse(arg(1), NumberStyles.Integer, CultureInfo.InvariantCulture, out var level))
                { Log.Warn("dev: dev_lamp needs the hero's lamp and a level"); return; }
                lamp.set_brightness(level);
                break;
            }
            case "dev_cam":
            {
                static float at(string t) => float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0;
                if (s.m_player_cam is not camera_root rig) { Log.Warn("dev: no camera rig"); return; }
                rig.set_pos(new System.Numerics.Vector3(at(arg(1)), 0, at(arg(2))), 0);
                break;
            }
            case "dev_map":
                Log.Info($"dev: map {s.m_scene_tile?.m_map_name ?? "-"} cells {s.m_scene_tile?.m_tile_ids.Count ?? 0}");
                return;
            case "dev_units":
                foreach (var o in s.m_units)
                {
                    if (o == null || o.IsDestroyed) continue;
                    var an = o.GetComponentInChildren<Animator>(true);
                    var p = o.Position;
                    Log.Info($"dev: unit {o.Name} active {o.ActiveInHierarchy} at {p.X:0.0},{p.Z:0.0} state {an?.CurrentState ?? "-"} {an?.StateTime ?? 0:0.000} pose {pose(o):0.0000}");
                }
                if (s.m_player_cam?.m_cam is { } cam)
                {
                    var cp = cam.SceneObject.Position;
                    Log.Info($"dev: camera {cam.SceneObject.Name} active {cam.IsActiveAndEnabled} at {cp.X:0.0},{cp.Y:0.0},{cp.Z:0.0}");
                }
                return;
            default:
                if (ui_dev_units.run(c, s)) return;
                if (!ui_dev_cards.run(c, s)) { Log.Warn("dev: unknown command " + c[0]); return; }
                break;
        }
        Log.Info("dev: " + string.Join(",", c));
    }
}
