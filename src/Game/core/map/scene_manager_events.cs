/*
 * Plays scripted timelines on the map. action_time_ecent starts a running copy of a named
 * template, OnFrame calls event_uptate once a frame, and that feeds steps one by one to
 * action_time_event, whose return value is the wait before the next step. Each copy has its own
 * timer and position but is given the template's own step list, so changing that list also affects
 * running copies. The "unit" step goes through time_unit, which spawns with the same spawn_unit as
 * the scene events.
 */
using System.Globalization;
using System.Xml.Linq;

namespace Game;

// Timed map events: templates by name, running copies advanced once a frame.
public sealed partial class scene_manager
{
    /// <summary>Starts a copy of the timed event of that name (nothing when the map has none).</summary>
    public void action_time_ecent(string name)
    {
        // Starting a name that is already running adds a second, independent copy.
        if (!m_time_ecent_templates.TryGetValue(name, out var t)) return;
        m_time_ecents.Add(new time_event { m_time = 0, m_pos = 0, m_events = t.m_events });
    }

    /// <summary>Runs every step up to and including the next positive wait; frozen while the game is stopped.</summary>
    public void event_uptate(float dt)
    {
        // The header has no increment: after RemoveAt(i) the next copy sits at index i, so only
        // the paths that keep a copy advance i.
        for (int i = 0; i < m_time_ecents.Count;)
        {
            // Tested before every copy, so a stop set by one copy's step also holds back the
            // copies after it. The step "game_pause" sets m_game_pause, which is not tested here,
            // so a timeline can run on to its own "game_play".
            if (sys._instance != null && sys._instance.m_game_stop) return;
            var t = m_time_ecents[i];
            // The end is tested before the timer, so a wait as the last step delays nothing.
            if (t.m_pos >= t.m_events.Count) { m_time_ecents.RemoveAt(i); continue; }
            // The frame that uses up the wait runs no step. A wait of 1 with dt 0.4 goes 0.6, 0.2,
            // -0.2, and the next step runs on the fourth frame; the overshoot is dropped.
            if (t.m_time > 0) { t.m_time -= dt; i++; continue; }
            do
            {
                // Nothing in this loop moves m_pos, so it relies on get_event to do so.
                var step = t.get_event();
                if (step == null) break;
                t.m_time = action_time_event(step);
            } while (t.m_time <= 0 && t.m_pos < t.m_events.Count);
            i++;
        }
    }

    /// <summary>One step; returns the seconds to wait after it. Steps that move units come with the AI; until
    /// then they pass without waiting.</summary>
    public float action_time_event(XElement step)
    {
        var s = sys._instance;
        switch ((string?)step.Attribute("type"))
        {
            case "wait":
                // A missing or unreadable time gives 0, so the following step runs in the same
                // frame.
                return float.TryParse((string?)step.Attribute("time"), NumberStyles.Float, CultureInfo.InvariantCulture, out var w) ? w : 0f;
            case "tip":
                show_tip((string?)step.Attribute("text") ?? "");
                return 0;
            case "sound":
                s?.play_sound((string?)step.Attribute("name") ?? "");
                return 0;
            case "unit_action_id":
            {
                var u = int.TryParse((string?)step.Attribute("id"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var aid) ? s?.get_unit(aid) : null;
                u?.action((string?)step.Attribute("action") ?? "", null, 1);
                return 0;
            }
            case "unit_action_name":
                s?.get_unit((string?)step.Attribute("name") ?? "")?.action((string?)step.Attribute("action") ?? "", null, 1);
                return 0;
            case "count_down":
                // Receivers get two strings in this order: the translated text, then the time
                // exactly as written in the step, not parsed.
                var m = new s_message("count_down");
                m.m_string.Add(game_data.instance.get_t_language((string?)step.Attribute("text") ?? ""));
                m.m_string.Add((string?)step.Attribute("time") ?? "");
                cmessage_center._instance?.add_message(m);
                return 0;
            case "game_pause":
                if (s != null) s.m_game_pause = true;
                return 0;
            case "game_play":
                if (s != null) s.m_game_pause = false;
                return 0;
            case "unit":
                time_unit(step);
                return 0;
            case "cam_move":
            {
                var rig = s?.m_player_cam as camera_root;
                float time = float.TryParse((string?)step.Attribute("time"), NumberStyles.Float, CultureInfo.InvariantCulture, out var ct) ? ct : 0f;
                // With no rig the arguments are not evaluated, so reading rig.SceneObject needs no
                // check. The current position is the fallback for the target.
                rig?.set_pos(attr_vector(step, "position", rig.SceneObject.LocalPosition, "timed event"), time);
                return 0;
            }
            case "cam_unit":
            {
                var rig = s?.m_player_cam as camera_root;
                if (rig == null) return 0;
                var u = int.TryParse((string?)step.Attribute("id"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var uid) ? s!.get_unit(uid) : null;
                // An unreadable id still reaches set_unit, as null.
                rig.set_unit(u);
                return 0;
            }
            case "cam_player":
                (s?.m_player_cam as camera_root)?.set_player();
                return 0;
            case "game_defeated":
                s?.get_hero()?.m_unit_player?.defeated();
                return 0;
            default:
                return 0;
        }
    }

    /// <summary>The timed step "unit": spawns a unit, renames it, and gives its AI the type and patrol points.</summary>
    void time_unit(XElement step)
    {
        const string where = "timed event step unit";
        if (!int.TryParse((string?)step.Attribute("id"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var id))
        { Log.Error($"{where}: id='{(string?)step.Attribute("id")}' is not a unit id"); return; }
        // Unlike id and position, camp is optional: a failed parse leaves 0.
        int.TryParse((string?)step.Attribute("camp"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var camp);
        // Checked before spawning, so a bad step creates no unit.
        if (!parse_vector((string?)step.Attribute("position") ?? "", out var pos))
        { Log.Error($"{where} {id}: position='{(string?)step.Attribute("position")}' is not a vector"); return; }
        // spawn_unit has already run load_xml when it returns, so the name and AI settings below
        // are applied after it.
        var u = spawn_unit(id, camp, pos);
        if (u == null) return;
        var name = (string?)step.Attribute("name");
        if (!string.IsNullOrEmpty(name)) u.SceneObject.Name = name;
        var ai = u.GetComponent<unit_ai>();
        if (ai == null) return;
        var type = (string?)step.Attribute("ai_type");
        if (type != null)
        {
            // A cast alone would accept any integer, so IsDefined filters first; a rejected value
            // leaves the AI's type as it was.
            if (int.TryParse(type, NumberStyles.Integer, CultureInfo.InvariantCulture, out var t) && Enum.IsDefined(typeof(ai_type), t))
                ai.m_ai_type = (ai_type)t;
            else Log.Error($"{where} {id}: ai_type='{type}' is not an AI type");
        }
        // Points are appended in written order to those already in m_paths. Empty parts are
        // dropped, and a bad point is logged and skipped while the rest are kept.
        foreach (var part in ((string?)step.Attribute("paths") ?? "").Split('|', StringSplitOptions.RemoveEmptyEntries))
        {
            if (parse_vector(part, out var p)) ai.m_paths.Add(p);
            else Log.Error($"{where} {id}: path point '{part}' is not a vector");
        }
    }
}
