/*
 * Loads a unit's behaviour script and plays it. load_xml fills m_actions with named sets of steps;
 * action makes one of them the main set, and action_ex runs others beside it. action_update moves
 * a set's clock and passes due steps to the step switch, which animation events also reach through
 * action_event. Position, clock, skill and queued targets live in the set itself, so the starters
 * reset progress before a set runs again. load_xml has to come first, because the starters pick
 * from the list it fills.
 */
using System.Globalization;
using System.Numerics;
using System.Xml.Linq;
using Engine;

namespace Game;

// The behaviour script and the action runner: loading the script, starting sets, advancing their clocks and
// running their steps.
public sealed partial class unit
{
    /// <summary>
    /// Script numbers use a dot; under a culture with a decimal comma, "0.5" would be misread or
    /// refused.
    /// </summary>
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    /// <summary>"hit" -> "hit_sound", kept so a storm of hits does not build strings.</summary>
    static readonly Dictionary<string, string> s_sound_names = new(StringComparer.Ordinal);
    /// <summary>Step types already reported as reaching a system the game does not have yet.</summary>
    static readonly HashSet<string> s_missing_logged = new(StringComparer.Ordinal);
    static s_message? s_bad_message;

    // ---------------- script ----------------

    /// <summary>Loads the behaviour script once: parts, sockets, name height, radius, hit point, the unit's own
    /// sets and then the common ones, and starts the start action. Later calls do nothing.</summary>
    public void load_xml()
    {
        // m_t_unit doubles as the loaded flag. An object without a name leaves before the flag is
        // set, so a later call can still load it.
        if (m_t_unit != null || SceneObject.Name.Length == 0) return;
        m_parts.Clear();
        m_actions.Clear();
        m_t_unit = new XElement("unit"); // looked at: no second load, whatever happens below
        var path = "xml/unit/" + m_config;
        // An asset assigned beforehand wins over the one found by m_config.
        m_xml_asset ??= game_data.instance.get_asset_res(path);

        // The reader works on its own copies: the unit's present values go in here, and the
        // results are taken back after the load.
        var s = m_script;
        s.m_scale = m_scale;
        s.m_has_controller = m_unit_controller != null;
        s.m_controller_radius = m_unit_controller?.radius ?? 0;
        s.m_radius = m_radius;
        s.m_name_height = m_name_height;
        s.m_self = SceneObject;
        s.m_get_bone ??= n => get_bone(n, false);
        s.m_apply_default_parts ??= apply_script_parts;
        s.m_log = Log;
        bool ok = s.load_xml(m_xml_asset?.Text, path);
        if (s.m_t_unit != null) m_t_unit = s.m_t_unit;
        // Without an asset the unit keeps its radius and heights and gets no name object, sockets
        // or sets. m_t_unit is already set, so the load is not tried again.
        if (m_xml_asset == null) return;

        m_radius = s.m_radius;
        if (s.m_name_height_set) m_name_height = s.m_name_height;
        m_name_height_obj = World.CreateObject("name", SceneObject);
        // With no height in the script the name object sits 1 above the unit's origin, while
        // m_name_height keeps the value it had.
        m_name_height_obj.LocalPosition = new Vector3(0, s.m_name_height_set ? m_name_height : 1f, 0);
        m_accept = s.m_accept;

        if (ok)
        {
            // Common sets are read after the unit's own have loaded well. A failure here also
            // clears ok, which holds back the start action and the buffers' start sets below.
            var common = sys._instance?.m_common_effect;
            var root = common?.get_root();
            if (root != null) ok = s.load_action(root, true);
        }
        foreach (var sk in s.m_sockets)
        {
            var o = World.CreateObject(sk.m_name, SceneObject);
            o.LocalPosition = sk.m_pos;
            o.Layer = SceneObject.Layer;
        }
        // The start action and the buffers' sets are looked up in m_actions, so it must be filled
        // before them. It receives the script's own set objects, not copies.
        m_actions.AddRange(s.m_actions);
        if (ok && m_start_action.Length > 0) action(m_start_action, null, 1);
        // buffers given before the script was read show their looks now
        if (ok && m_data != null)
            for (int i = 0; i < m_data.m_buffers.Count; i++) m_data.m_buffers[i].play_start_set();
    }

    /// <summary>The script's default parts, unless parts were queued for the unit before it loaded.</summary>
    void apply_script_parts(IReadOnlyList<string> names)
    {
        // This runs as a callback of the script reader, when m_t_unit may still be the empty
        // placeholder; the parsed element replaces it before parts are changed.
        if (m_script.m_t_unit != null) m_t_unit = m_script.m_t_unit;
        if (m_default_parts.Count == 0)
        {
            for (int i = 0; i < names.Count; i++) change_part(names[i]);
        }
        else load_default_parts();
    }

    // ---------------- starting sets ----------------

    /// <summary>Starts the main set of that name for a skill (may be null) at a rate; returns the set's length,
    /// 0 when no set has the name (the running set then keeps running). Effect objects are hidden either way.</summary>
    public float action(string name, object? releass_skill = null, float speed = 1f)
    {
        // These resets come before the lookup, so they take effect for an unknown name too: the
        // angle lock ends, m_action_name changes and a moving skill no longer holds back run_anim.
        m_angle_lock = false;
        m_action_name = name;
        m_move_skill_time = 0;
        for (int i = 0; i < m_effect_objects.Count; i++)
        {
            var e = m_effect_objects[i];
            if (e != null && !e.IsDestroyed) e.SetActive(false);
        }
        var set = unit_script.pick_action(m_actions, name, rng);
        if (set == null)
        {
            Log.Info("单位行为无效" + name);
            return 0;
        }
        // The picked set may be the one already playing, in which case the resets below restart it
        // from its first step. step_target reads m_action_set, so the assignment must come before
        // the target queue is handed over.
        m_action_set = set;
        set.m_skill = releass_skill;
        set.m_pos = 0;
        set.m_time = 0;
        set.m_remove = false;
        set.m_speed = speed;
        if (set.m_step == 1)
        {
            // The unit's targets move into the set's queue and the first comes straight back. With
            // A, B and C queued, m_target_unit ends up holding A and the set keeps B and C for
            // later step_target calls.
            set.m_target_unit.AddRange(m_target_unit);
            m_target_unit.Clear();
            step_target();
        }
        else set.m_target_unit.Clear();
        // The length is in seconds of the set's clock, not divided by the rate: a set of length 2
        // started at speed 2 is through after 1 second of game time.
        return set.get_length();
    }

    /// <summary>Starts an extra set beside the main one, and its "_sound" companion; returns its length, 0 when
    /// no set has the name. A set already running among the extra sets restarts there (it runs once a frame).</summary>
    public float action_ex(string name, bool is_sound_ex = false)
    {
        if (string.IsNullOrEmpty(name)) return 0;
        var set = unit_script.pick_action_ex(m_actions, name, rng);
        if (set == null) return 0;
        // Progress is reset, but m_speed stays the script's own and m_skill is left as it was,
        // unlike in action.
        set.m_pos = 0;
        set.m_time = 0;
        set.m_remove = false;
        if (!m_action_ex_sets.Contains(set)) m_action_ex_sets.Add(set);
        // The flag stops the chain after one companion: "hit" starts "hit_sound", which does not
        // look for "hit_sound_sound". The companion's length is not part of the returned one, and
        // without a "hit" set it is not tried.
        if (!is_sound_ex) action_ex(sound_name(name), true);
        return set.get_length();
    }

    static string sound_name(string name)
    {
        // The cache is static and so shared between units; the lock keeps lookup and insertion
        // together.
        lock (s_sound_names)
        {
            if (!s_sound_names.TryGetValue(name, out var s)) s_sound_names[name] = s = name + "_sound";
            return s;
        }
    }

    /// <summary>Some set, the unit's own or a common one, has that name.</summary>
    public bool has_atcion(string name) => unit_script.has_action(m_actions, name);

    // ---------------- running ----------------

    /// <summary>Advances a set by this frame's game time and runs the timed steps its clock has passed.</summary>
    public void action_update(s_action_set? action_set)
    {
        if (action_set == null || action_set.m_actions.Count == 0) return;
        action_set.m_time += Time.DeltaTime * action_set.m_speed;
        var steps = action_set.m_actions;
        // The comparison is strict, so a step at time 0 waits for the first advance of the clock.
        // A long frame runs several steps in order: with the clock at 0.9, steps at 0.2 and 0.5
        // run and one at 1.0 waits. A step placed after a later-timed one waits for that one.
        while (action_set.m_pos < steps.Count && action_set.m_time > steps[action_set.m_pos].m_time)
        {
            var step = steps[action_set.m_pos];
            // The index moves on before the step runs, because the step may change it: an "action"
            // step can restart this same set at 0. Advancing afterwards would then skip the set's
            // first step.
            action_set.m_pos++;
            action_update(step, action_set);
        }
        if (action_set.m_pos >= steps.Count) action_set.m_remove = true;
    }

    /// <summary>Runs the event steps of that name of the main set, then of each extra set.</summary>
    public void action_event(string event_id)
    {
        action_event(m_action_set, event_id);
        // The indexed loop reads the count anew each time round, so a step that adds an extra set
        // does not break it, as it would break a foreach.
        for (int i = 0; i < m_action_ex_sets.Count; i++) action_event(m_action_ex_sets[i], event_id);
    }

    /// <summary>A set reacts to animation events only when it has timed steps; finished sets still react.</summary>
    public void action_event(s_action_set? action_set, string event_id)
    {
        if (action_set == null || action_set.m_actions.Count == 0) return;
        var steps = action_set.m_actions_ex;
        for (int i = 0; i < steps.Count; i++)
            if (steps[i].m_event == event_id) action_update(steps[i], action_set);
    }

    /// <summary>Takes the next queued target of the main set; with none left, jumps past the set's last
    /// "skill_end" marker. Returns whether a target was taken.</summary>
    public bool step_target()
    {
        var set = m_action_set;
        if (set == null) return false;
        if (set.m_target_unit.Count > 0)
        {
            // m_target_unit is narrowed to the one target in turn, which "target_action" steps
            // then act on. When the queue is empty the last target stays in place.
            m_target_unit.Clear();
            m_target_unit.Add(set.m_target_unit[0]);
            set.m_target_unit.RemoveAt(0);
            return true;
        }
        int end = -1;
        for (int i = set.m_actions.Count - 1; i >= 0; i--)
            if (set.m_actions[i].m_type == "skill_end") { end = i; break; }
        // Jumps forward, not back: a set already past the marker is left alone, and so is one
        // without a marker.
        if (end >= 0 && set.m_pos <= end)
        {
            set.m_pos = end + 1;
            // The clock takes the marker's time so that later steps keep their spacing. With the
            // clock at 1.2, a marker at 3 and the next step at 3.5, the clock becomes 3 and that
            // step is due half a second of set time later; the steps jumped over do not run.
            set.m_time = set.m_actions[end].m_time;
        }
        return false;
    }

    /// <summary>"run" while the unit moves over the ground, "idle" when it stops; not while dead or in a moving skill.</summary>
    public void run_anim()
    {
        // Movement is judged against the position at the previous call, on X and Z alone, so
        // rising or falling in place does not count as running.
        var p = SceneObject.LocalPosition;
        if (!is_die() && !(m_move_skill_time > now))
        {
            bool moved = p.X != m_old_pos.X || p.Z != m_old_pos.Z;
            if (moved && m_anim_name != "run") action("run", null, 1);
            // only a running unit is stood still: an action started since (a use, a skill) keeps its course
            // although its first step has not set its animation yet
            else if (!moved && m_anim_name == "run" && m_action_name == "run") action("idle", null, 1);
        }
        // Updated even while dead or in a moving skill, so the distance covered by a skill is not
        // taken for running once it ends.
        m_old_pos = p;
    }

    // ---------------- steps ----------------

    /// <summary>Runs one step of a set.</summary>
    public void action_update(s_action action_sub, s_action_set action_set)
    {
        var st = action_sub;
        switch (st.m_type)
        {
            case "anim": step_anim(text(st, 0)); break;
            case "stop_anim": { var a = animator(); if (a != null) a.Enabled = false; break; }
            case "action": action(text(st, 0), null, 1); break;
            // Acts on m_target_unit, which a stepped set narrows to one target at a time;
            // "release_skill" goes through m_skill_targets instead.
            case "target_action":
            {
                var name = text(st, 0);
                for (int i = 0; i < m_target_unit.Count; i++)
                    m_target_unit[i]?.GetComponent<unit>()?.action(name, null, 1);
                break;
            }
            case "game_defeated": if (sys._instance != null) sys._instance.m_game_pause = true; break;
            case "show_defeated_ui": player_control()?.defeated(); break;
            case "show_object": m_show_obj?.SetActive(true); break;
            case "hide_show_object": m_show_obj?.SetActive(false); break;
            case "sound":
            {
                var sound = text(st, 0);
                // A number on the step selects the looping call and is passed along with the
                // sound.
                if (st.m_floats.Count > 0) sys._instance?.play_sound_loop(sound, st.m_floats[0]);
                else sys._instance?.play_sound(sound);
                break;
            }
            case "angle_lock": m_angle_lock = true; break;
            case "off_activate": set_activate(false); break;
            case "activate": set_activate(true); break;
            case "timer_start":
            {
                var t = GetComponent<IUnitTimer>();
                if (t == null) break;
                // The delay must be set before start, which reads it when it schedules the firing.
                // Without a number the timer keeps the delay it has.
                if (number(st, 0, out var v)) t.m_time = v;
                t.start();
                break;
            }
            case "release_skill":
                // Needs the unit's stats and the skill the set was started for; a set started
                // without a skill, such as "idle", passes this step over.
                if (m_data == null || action_set.m_skill == null) break;
                for (int i = 0; i < m_skill_targets.Count; i++)
                {
                    var target = m_skill_targets[i]?.GetComponent<unit>();
                    if (target != null) release(st, action_set.m_skill, target);
                }
                break;
            case "release_skill_self":
                if (action_set.m_skill != null) release(st, action_set.m_skill, this);
                break;
            case "game_speed": if (sys._instance != null && st.m_floats.Count > 0) sys._instance.m_game_speed = st.m_floats[0]; break;
            case "add_interact": step_add_interact(st); break;
            case "skill_cannon": step_skill_cannon(st, action_set); break;
            case "skill_bow": step_skill_bow(st, action_set); break;
            case "invisible": invisible(); break;
            case "end_invisible": end_invisible(); break;
            case "anim_state":
            {
                var a = animator();
                // Needs a parameter name and a whole number: "2" is set, while "2.5" or a missing
                // value leaves the animator as it was.
                if (a != null && value(st, 0) is { } key && value(st, 1) is { } iv && int.TryParse(iv.Trim(), NumberStyles.Integer, Inv, out var n))
                    a.SetInteger(key, n);
                break;
            }
            case "on_ui_mask": ui(st)?.set_mask(true); break;
            case "off_ui_mask": ui(st)?.set_mask(false); break;
            case "copy_effect_object_tagect": step_copy_to_targets(st); break;
            case "copy_effect_object": step_copy_effect(st, action_set); break;
            case "copy_effect_object_ex": step_copy_effect_ex(st, action_set); break;
            case "remove_copy_effect_object": if (value(st, 0) is { } rc) remove_copy_effect(rc); break;
            case "show_effect_object":
            {
                var shown = show_effect_object(text(st, 0), true);
                if (shown != null) set_skill(st, action_set.m_skill, shown);
                break;
            }
            case "hide_effect_object": show_effect_object(text(st, 0), false); break;
            case "remove_self": World.Destroy(SceneObject); break;
            case "shake_cam": if (st.m_floats.Count > 0) sys._instance?.shake_cam(st.m_floats[0]); break;
            case "skill_lock":
            {
                var p = player_control();
                // Stored as a moment, not a duration: at time 10 a value of 0.5 gives 10.5.
                if (p != null && number(st, 0, out var v)) p.m_lock_time = now + v;
                break;
            }
            case "charge":
            {
                var mover = GetComponent<IUnitMove>();
                if (mover != null && number(st, 0, out var v)) mover.blast(SceneObject.Forward * v);
                break;
            }
            // Also a moment on the game clock. run_anim stays out of the way until it has passed,
            // and starting another main set clears it.
            case "move_skill_time": if (number(st, 0, out var mt)) m_move_skill_time = now + mt; break;
            // Raises the event on this unit at once, as if a clip had sent it. An event step must
            // not raise its own event this way, or the calls would nest without end.
            case "event_action": if (value(st, 0) is { } key2) event_action(key2); break;
            case "show_ui": if (value(st, 0) is { } panel) ui(st)?.show(panel); break;
            case "hide_ui": ui(st)?.hide_ui(); break;
            case "hide_bone": if (value(st, 0) is { } hb) get_bone(hb, false)?.SetActive(false); break;
            case "show_bone": if (value(st, 0) is { } sb) get_bone(sb, true)?.SetActive(true); break;
            case "show_task": step_show_task(st); break;
            case "show_tip": if (value(st, 0) is { } tip) sys._instance?.show_tip(game_data.instance.get_t_language(tip), "sound/ui/show_tip"); break;
            case "black_to": ui(st)?.black_to(1); break;
            case "black_from": ui(st)?.black_from(1); break;
            // both names are used for the one lamp step
            case "set_light":
            case "light":
            {
                var light = m_light ?? GetComponent<IUnitLight>();
                if (light != null && value(st, 0) is { } lv && int.TryParse(lv.Trim(), NumberStyles.Integer, Inv, out var level))
                    light.set_brightness(level);
                break;
            }
            case "message":
                // "activate_interact" is the one message acted on here; other texts do nothing.
                if (text(st, 0) == "activate_interact") player_control()?.activate_interact_completed();
                break;
            // kept by the loader for their values; they do nothing when run ("skill_end" only marks where
            // step_target jumps to)
            default: break;
        }
    }

    void step_anim(string name)
    {
        var a = animator();
        // "ready" leaves the present animation and m_anim_name alone.
        if (a == null || name == "ready") return;
        // A trigger the animator has not yet taken up stays set and could pull it back to the old
        // animation later, so the previous one is cleared first.
        if (m_anim_name.Length > 0) a.ResetTrigger(m_anim_name);
        // Undoes an earlier "stop_anim", which switches the animator off.
        a.Enabled = true;
        a.SetTrigger(name);
        // run_anim compares this name to tell whether the unit is already shown running.
        m_anim_name = name;
    }

    void set_activate(bool on)
    {
        m_activate = on;
        if (m_mini_hp_pro != null && !m_mini_hp_pro.IsDestroyed) m_mini_hp_pro.SetActive(on);
    }

    void release(s_action st, object skill, unit target)
    {
        // Skills travel through the sets as plain objects, so the type is checked here.
        if (skill is IUnitSkill s) s.release(target);
        else missing(st.m_type, "skills cannot be released yet");
    }

    void step_add_interact(s_action st)
    {
        if (value(st, 0) is not { } res) return;
        var t = game_data.instance.get_template_res(res);
        if (t == null) { Log.Warn("add_interact: no template " + res); return; }
        // Made under the shared unit root, not under this unit, so it stays where it was placed
        // when the unit moves on.
        var o = TemplateBuilder.Instantiate(World, t, sys._instance?.m_unit_root);
        o.Position = SceneObject.Position;
    }

    void step_skill_cannon(s_action st, s_action_set set)
    {
        var src = get_effect_object(text(st, 0));
        if (src == null) return;
        var start = src.Position;
        var copy = copy_of(src, null);
        copy.Position = start;
        // Aims at the first skill target if it still exists, otherwise 5 units ahead: a unit at
        // the origin facing +Z fires at (0, 0, 5).
        var target = m_skill_targets.Count > 0 && m_skill_targets[0] != null && !m_skill_targets[0].IsDestroyed
            ? m_skill_targets[0].Position
            : SceneObject.Position + SceneObject.Forward * 5f;
        // action switches effect objects off, so the copy may still be inactive; true makes the
        // search include inactive objects.
        var cannon = copy.GetComponentInChildren<ISkillCannon>(true);
        if (cannon != null)
        {
            // The skill is handed over before the launch, so the shell has it from the start of
            // its flight.
            cannon.set_skill(set.m_skill);
            cannon.launch(start, st.m_floats.Count > 0 ? st.m_floats[0] : 0, target);
        }
        else missing(st.m_type, "the effect has no shell to fly");
        copy.SetActive(true);
    }

    void step_skill_bow(s_action st, s_action_set set)
    {
        var src = get_effect_object(text(st, 0));
        if (src == null) return;
        var target = m_skill_targets.Count > 0 ? m_skill_targets[0] : null;
        var copy = copy_of(src, null);
        copy.Position = src.Position;
        copy.Rotation = src.Rotation;
        if (target != null && !target.IsDestroyed)
        {
            var cc = target.GetComponent<CharacterController>();
            // Aims at the middle of the body where there is a controller: a target at (3, 0, 4)
            // with centre (0, 1, 0) is aimed at (3, 1, 4). Without one the aim is its origin.
            var aim = target.Position + (cc != null ? cc.center : Vector3.Zero);
            look_at(copy, aim);
            copy.SetActive(true);
            // The skill is attached when there is a target; without one the copy appears with the
            // source's rotation and carries no skill.
            set_skill(st, set.m_skill, copy);
        }
        else copy.SetActive(true);
    }

    static void look_at(SceneObject o, Vector3 point)
    {
        var dir = point - o.Position;
        // Points closer than 0.0001 give no usable direction, and normalising a zero vector yields
        // NaN, so the object keeps its rotation.
        if (dir.LengthSquared() < 1e-8f) return;
        dir = Vector3.Normalize(dir);
        // Yaw is measured from +Z towards +X, so a direction of (1, 0, 0) gives 90 degrees.
        float yaw = MathF.Atan2(dir.X, dir.Z);
        // Positive pitch tips +Z downwards, hence the minus sign: a direction rising with Y = 0.5
        // gives -30 degrees. The clamp guards against rounding just past 1, where Asin returns
        // NaN.
        float pitch = -MathF.Asin(Math.Clamp(dir.Y, -1f, 1f));
        o.Rotation = Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0);
    }

    void step_copy_to_targets(s_action st)
    {
        if (value(st, 0) is not { } name) return;
        var src = get_effect_object(name);
        if (src == null) return;
        // a unit without stats (a trap, a prop) is its own target, once per run
        if (m_data == null) { m_skill_targets.Clear(); m_skill_targets.Add(SceneObject); }
        // The result needs no check, since life is 0 when the value is missing or unreadable.
        number(st, 1, out var life);
        var mode = value(st, 2);
        for (int i = 0; i < m_skill_targets.Count; i++)
        {
            var target = m_skill_targets[i];
            if (target == null || target.IsDestroyed) continue;
            var copy = copy_of(src, null);
            copy.Position = src.Position;
            copy.Rotation = src.Rotation;
            // No mode puts the copy at the target's origin, "name_height" at its name height and
            // "centre" at its controller's centre. Other text leaves it unattached at the source's
            // position, which is why that was copied first.
            if (mode == null) attach(copy, target, Vector3.Zero);
            else if (mode == "name_height") attach(copy, target, new Vector3(0, target.GetComponent<unit>()?.m_name_height ?? 1f, 0));
            else if (mode == "centre") attach(copy, target, target.GetComponent<CharacterController>()?.center ?? Vector3.Zero);
            copy.SetActive(true);
            World.Destroy(copy, life);
        }
    }

    void step_copy_effect(s_action st, s_action_set set)
    {
        var src = get_effect_object(text(st, 0));
        if (src == null) return;
        var copy = copy_of(src, null);
        copy.Position = src.Position;
        copy.Rotation = src.Rotation;
        copy.SetActive(true);
        // The life is the step's first float here, not its second positional value as in the two
        // sibling steps; without one the delay is 0.
        World.Destroy(copy, st.m_floats.Count > 0 ? st.m_floats[0] : 0);
        set_skill(st, set.m_skill, copy);
    }

    void step_copy_effect_ex(s_action st, s_action_set set)
    {
        if (value(st, 0) is not { } name) return;
        var src = get_effect_object(name);
        if (src == null) return;
        number(st, 1, out var life);
        var mode = value(st, 2);
        var copy = copy_of(src, null);
        copy.Position = src.Position;
        copy.Rotation = src.Rotation;
        // "accept" falls back to the unit itself when its accept object is missing or destroyed.
        // With no mode the copy stays free at the source's position, unlike in
        // step_copy_to_targets, where a missing mode attaches it.
        if (mode == "name_height") attach(copy, SceneObject, new Vector3(0, m_name_height, 0));
        else if (mode == "root") attach(copy, SceneObject, Vector3.Zero);
        else if (mode == "accept") attach(copy, m_accept != null && !m_accept.IsDestroyed ? m_accept : SceneObject, Vector3.Zero);
        // Named after the effect and listed in m_copy_effects, since "remove_copy_effect_object"
        // asks for copies by name.
        copy.Name = name;
        copy.SetActive(true);
        // Without a positive life no removal is scheduled, and the copy stays until something else
        // takes it away.
        if (life > 0) World.Destroy(copy, life);
        set_skill(st, set.m_skill, copy);
        m_copy_effects.Add(copy);
    }

    static void attach(SceneObject copy, SceneObject parent, Vector3 local)
    {
        // The parent comes first because the local position and scale below are relative to it. A
        // local scale of 1 drops the source's own scale.
        copy.SetParent(parent);
        copy.LocalPosition = local;
        copy.LocalScale = Vector3.One;
    }

    void step_show_task(s_action st)
    {
        var tasks = sys._instance?.m_player as IPlayerTask;
        if (tasks == null) { missing(st.m_type, "the player's chapter task is not known yet"); return; }
        if (tasks.is_task_complete()) return;
        // Cannot be null here: tasks was reached through the same instance.
        var s = sys._instance!;
        var panels = ui(st);
        if (s.m_first_adventure)
        {
            var guide = s.m_guide;
            if (guide == null) missing(st.m_type, "there is no guide popup yet");
            else
            {
                var lang = game_data.instance.m_language == e_language.Simplified ? "cn" : "en";
                // The task panel opens from the guide's callback, not together with the guide.
                // Simplified asks for "task_cn", other languages for "task_en".
                guide.show("task_" + lang, () => panels?.show_task());
            }
            // Cleared in memory and saved as "0" whether or not there was a guide to show, so
            // later steps go straight to the panel.
            s.m_first_adventure = false;
            World.Services.Preferences.SetString("first_adventure", "0");
            World.Services.Preferences.Save();
        }
        else panels?.show_task();
    }

    void set_skill(s_action st, object? skill, SceneObject obj)
    {
        // Sets started without a skill, such as "run", leave the effect object untouched.
        if (skill == null) return;
        sys._instance?.set_skill(skill, obj);
    }

    // ---------------- step helpers ----------------

    Animator? animator() => m_show_obj?.GetComponent<Animator>();

    IUnitPlayer? player_control() => m_unit_player ?? GetComponent<IUnitPlayer>();

    ui_manager? ui(s_action st)
    {
        var u = sys._instance?.m_ui_manager;
        // Callers go on with a null-conditional call, so the step is skipped and reported once.
        if (u == null) missing(st.m_type, "there is no panel manager");
        return u;
    }

    /// <summary>The step's first named attribute or positional value (the loader keeps the named ones apart).</summary>
    static string text(s_action st, int i) =>
        i < st.m_string.Count ? st.m_string[i] : i < st.m_values.Count ? st.m_values[i] : "";

    /// <summary>
    /// Null marks a missing value, so a step can tell it from an empty one; text returns "" for
    /// both.
    /// </summary>
    static string? value(s_action st, int i) => i < st.m_values.Count ? st.m_values[i] : null;

    static bool number(s_action st, int i, out float v)
    {
        // v is 0 whenever the result is false, whether the value is missing or does not parse.
        v = 0;
        return i < st.m_values.Count && float.TryParse(st.m_values[i].Trim(), NumberStyles.Float, Inv, out v);
    }

    void missing(string step, string why)
    {
        // The set is static and keyed by step type alone: the first report for a type silences
        // later ones from other units, even with a different reason.
        lock (s_missing_logged)
            if (!s_missing_logged.Add(step)) return;
        Log.Warn($"unit step \"{step}\": {why}; skipped");
    }
}
