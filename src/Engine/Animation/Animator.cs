/*
 * Runs a state machine over the clips of one object. Load turns the controller resource, or the
 * clip table alone, into a definition with a track and a behaviour list per state, kept in arrays
 * that share the state index. OnFrame loads if needed, enters the default state, tests the
 * transitions, advances the ClipMixer, updates the behaviours and applies the pose, in that order.
 * States are entered through Enter, whether the cause is Play, CrossFade, a transition or the end
 * of a clip. Enter uses the mixer without a null test, so OnCreate has to make it first.
 */
using System.Reflection;

namespace Engine;

/// <summary>The animator model: parameters (triggers, bools, ints, floats) drive a state machine whose
/// states play clips of a clip table. A trigger stays set until a transition uses it (or it is reset), so it
/// fires at most one transition. Disabling the component freezes it where it is. Events of the clips go to
/// the <see cref="IAnimationEventReceiver"/> components of the object; a state left by a transition fires
/// no more events while it fades out, one that ended on its own does.</summary>
public sealed class Animator : Component
{
    /// <summary>
    /// The setters only clear m_loaded when the path differs, so the old machine keeps its tracks
    /// until the next OnFrame calls Load.
    /// </summary>
    string m_clips = "", m_controller = "";

    /// <summary>Resource path of the clip table; empty to take the controller's. Changing it rebuilds the machine.</summary>
    public string clips { get => m_clips; set { if (m_clips != value) { m_clips = value; m_loaded = false; } } }
    /// <summary>Resource path of the controller; empty for the machine made from the clips.</summary>
    public string controller { get => m_controller; set { if (m_controller != value) { m_controller = value; m_loaded = false; } } }
    /// <summary>The state entered first; empty for the controller's default ("idle" when there is one).</summary>
    public string defaultState { get; set; } = "";
    /// <summary>
    /// Scales clip time in the mixer on top of each state's own speed. Fades and StateTime run on
    /// the plain frame time and ignore it.
    /// </summary>
    public float speed { get; set; } = 1f;

    /// <summary>
    /// Includes non-public members, so the attributes of a behaviour element can fill private
    /// fields too.
    /// </summary>
    const BindingFlags Members = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>
    /// Each parameter type has its own store, with case-sensitive names. Reading a name that was
    /// never set gives 0 or false instead of failing.
    /// </summary>
    Dictionary<string, float> m_floats = new(StringComparer.Ordinal);
    Dictionary<string, int> m_ints = new(StringComparer.Ordinal);
    Dictionary<string, bool> m_bools = new(StringComparer.Ordinal);
    HashSet<string> m_triggers = new(StringComparer.Ordinal);

    AnimatorController? m_def;
    ClipTable? m_table;
    /// <summary>
    /// Indexed like m_def.states, as is m_behaviours. An entry is null when the state's clip was
    /// not found; such a state can still be entered and counts as ended at once.
    /// </summary>
    AnimationState?[] m_tracks = [];
    List<AnimatorStateBehaviour>?[] m_behaviours = [];
    ClipMixer? m_mixer;
    /// <summary>
    /// Index into m_def.states, or -1 while no state has been entered, which makes OnEnable or
    /// OnFrame enter the default.
    /// </summary>
    int m_current = -1;
    float m_state_time;
    bool m_loaded;

    /// <summary>
    /// The stores are rebuilt from their present contents, so values and pending triggers carry
    /// over while later changes stay with this object.
    /// </summary>
    protected override void OnCreate()
    {
        // a copied object gets parameters and a machine of its own
        m_floats = new(m_floats, StringComparer.Ordinal);
        m_ints = new(m_ints, StringComparer.Ordinal);
        m_bools = new(m_bools, StringComparer.Ordinal);
        m_triggers = new(m_triggers, StringComparer.Ordinal);
        m_mixer = new ClipMixer(this);
        m_loaded = false;
        m_current = -1;
        Load();
    }

    protected override void OnEnable()
    {
        // Enters the default state only when none is current, so enabling again after a pause
        // resumes the old state at its old time.
        if (m_current < 0 && m_def != null) Enter(m_def.IndexOf(m_def.defaultState), 0, silence: true);
    }

    void Load()
    {
        if (m_loaded || SceneObject == null) return;
        // Set before the work, so a resource that fails to load is not tried again each frame;
        // changing a path clears it.
        m_loaded = true;
        m_mixer?.StopAll();
        // The old index may not fit the new state list, so it is dropped and the default state is
        // entered later.
        m_current = -1;
        var assets = World.Services.Assets;
        AnimatorController? def = null;
        if (controller.Length > 0) def = AnimatorController.Load(assets, Log, controller);
        // The component's own table wins over the one the controller names; with neither, the
        // table stays null.
        var clipPath = clips.Length > 0 ? clips : def?.clips ?? "";
        m_table = clipPath.Length > 0 ? ClipTable.Load(assets, Log, clipPath) : null;
        if (def == null || def.states.Count == 0)
        {
            // Reached when the controller is absent, failed to load or lists no states: each clip
            // becomes a state. The entry state is the component's, else the controller's, else the
            // one FromClips picks.
            var made = AnimatorController.FromClips(m_table, defaultState.Length > 0 ? defaultState : def?.defaultState ?? "");
            // FromClips returns a new controller, so adding to its lists leaves the loaded one as
            // it was. The file's transitions come after the generated ones and so rank behind
            // them.
            if (def != null) { made.transitions.AddRange(def.transitions); made.parameters.AddRange(def.parameters); }
            def = made;
        }
        else if (defaultState.Length > 0 && def.IndexOf(defaultState) >= 0)
        {
            // the component names another entry state than the file
            def = new AnimatorController { path = def.path, clips = def.clips, defaultState = defaultState, states = def.states, transitions = def.transitions, parameters = def.parameters };
        }
        // When the component names another entry state, def is by now a new controller that shares
        // the lists of the loaded one, whose own default is unchanged.
        m_def = def;
        // TryAdd makes these starting values only: a parameter already set by a caller, or kept
        // from before a reload, is not overwritten. Triggers have no case here and start unset.
        foreach (var (name, type, value) in def.parameters)
        {
            switch (type)
            {
                case AnimatorParameterType.Float: m_floats.TryAdd(name, value); break;
                // The cast drops the fraction, so 2.9 becomes 2.
                case AnimatorParameterType.Int: m_ints.TryAdd(name, (int)value); break;
                case AnimatorParameterType.Bool: m_bools.TryAdd(name, value != 0); break;
            }
        }
        m_tracks = new AnimationState?[def.states.Count];
        m_behaviours = new List<AnimatorStateBehaviour>?[def.states.Count];
        for (int i = 0; i < def.states.Count; i++)
        {
            var s = def.states[i];
            var clip = m_table?.Get(s.clip);
            // The error does not end the load; the state keeps its index with a null track. Found
            // clips get m_hold, so at their end they stay in the mixer on the last frame, where
            // CurrentEnded can see them.
            if (clip == null) Log.Error($"animator on '{SceneObject.Path}': state '{s.name}' has no clip '{s.clip}' in '{clipPath}'");
            else m_tracks[i] = new AnimationState(clip) { m_hold = true };
            foreach (var b in s.behaviours)
            {
                var made = MakeBehaviour(b);
                // The list is made on the first behaviour, so states without any keep null and are
                // skipped by Enter and OnFrame.
                if (made != null) (m_behaviours[i] ??= new()).Add(made);
            }
        }
    }

    AnimatorStateBehaviour? MakeBehaviour(System.Xml.Linq.XElement e)
    {
        var typeName = (string?)e.Attribute("type") ?? "";
        var type = AnimatorStateBehaviour.FindType(typeName);
        if (type == null)
        {
            Log.Error($"animator on '{SceneObject.Path}': unknown state behaviour '{typeName}'");
            return null;
        }
        // FindType returns only non-abstract types derived from AnimatorStateBehaviour, so the
        // cast holds. The type needs a public constructor without parameters.
        var b = (AnimatorStateBehaviour)Activator.CreateInstance(type)!;
        foreach (var a in e.Attributes())
        {
            var n = a.Name.LocalName;
            if (n == "type") continue;
            // A field wins over a property of the same name, and the type of the member found
            // decides how the text is parsed.
            var f = type.GetField(n, Members);
            var p = f == null ? type.GetProperty(n, Members) : null;
            var mt = f?.FieldType ?? p?.PropertyType;
            // A bad attribute costs only its own value: the behaviour is still made and the member
            // keeps its default.
            if (mt == null || !ValueParser.TryParse(a.Value, mt, out var v))
            {
                Log.Warn($"state behaviour {typeName}: cannot set '{n}' to '{a.Value}'");
                continue;
            }
            if (f != null) f.SetValue(b, v); else p!.SetValue(b, v);
        }
        return b;
    }

    // ---------------- parameters ----------------

    public void SetTrigger(string name) => m_triggers.Add(name);
    public void ResetTrigger(string name) => m_triggers.Remove(name);
    public bool IsTriggerSet(string name) => m_triggers.Contains(name);
    public void SetBool(string name, bool value) => m_bools[name] = value;
    /// <summary>
    /// False both for a name that was never set and for one set to false.
    /// </summary>
    public bool GetBool(string name) => m_bools.TryGetValue(name, out var v) && v;
    public void SetInteger(string name, int value) => m_ints[name] = value;
    public int GetInteger(string name) => m_ints.TryGetValue(name, out var v) ? v : 0;
    public void SetFloat(string name, float value) => m_floats[name] = value;
    public float GetFloat(string name) => m_floats.TryGetValue(name, out var v) ? v : 0f;

    // ---------------- states ----------------

    public string CurrentState => m_def != null && m_current >= 0 ? m_def.states[m_current].name : "";
    public bool IsInState(string name) => CurrentState == name;
    /// <summary>Seconds since the current state was entered.</summary>
    public float StateTime => m_state_time;
    /// <summary>The current state's clip position from 0 to 1 (1 once a clip that does not loop has ended).</summary>
    public float NormalizedTime => m_current >= 0 && m_tracks[m_current] is { } t ? t.normalizedTime : 0f;
    public bool HasState(string name) => m_def != null && m_def.IndexOf(name) >= 0;

    /// <summary>Goes to the state at once.</summary>
    public bool Play(string state, float normalizedTime = 0f) => Go(state, 0, normalizedTime, "Play");

    /// <summary>Goes to the state, blending from the current one over <paramref name="fade"/> seconds.</summary>
    public bool CrossFade(string state, float fade) => Go(state, fade, 0, "CrossFade");

    /// <summary>
    /// Shared by Play and CrossFade; returns false and changes nothing when the state is unknown.
    /// The start position is set after Enter because Begin resets the time to 0. For a clip of 2
    /// seconds, 0.5 starts at 1: events before 1 are skipped, but one at exactly 1 still fires as
    /// the track is fresh.
    /// </summary>
    bool Go(string state, float fade, float normalizedTime, string what)
    {
        int i = m_def?.IndexOf(state) ?? -1;
        if (i < 0)
        {
            Log.Warn($"Animator.{what}: no state '{state}' on '{SceneObject.Path}'");
            return false;
        }
        Enter(i, fade, silence: true);
        if (normalizedTime > 0 && m_tracks[i] is { } t) t.time = normalizedTime * t.length;
        return true;
    }

    /// <summary>
    /// Order matters: the old state's exit hooks run while it is still current, then the index and
    /// time change and the track starts, and the enter hooks come last, when CurrentState already
    /// names the new state.
    /// </summary>
    void Enter(int index, float fade, bool silence)
    {
        if (m_def == null || index < 0) return;
        var mixer = m_mixer!;
        if (m_current >= 0 && m_behaviours[m_current] is { } exit)
            foreach (var b in exit) Guarded(b, "OnStateExit", () => b.OnStateExit(this));
        m_current = index;
        m_state_time = 0;
        var track = m_tracks[index];
        if (track != null)
        {
            // Stop takes the track out of the mixer, also when it was still fading out from an
            // earlier visit, so Begin starts it anew.
            if (track.enabled) mixer.Stop(track); // re-entering restarts the clip
            // A blend starts at weight 0 and FadeTo raises it to 1; without a fade it starts at
            // full weight.
            track.Begin(fade > 0 ? 0 : 1);
            track.FadeTo(1, fade);
            track.speed = m_def.states[index].speed;
            mixer.Add(track);
        }
        // With a null track nothing is kept, so entering a state without a clip fades out whatever
        // was playing.
        mixer.FadeOthers(track, fade, silence);
        if (m_behaviours[index] is { } enter)
            foreach (var b in enter) Guarded(b, "OnStateEnter", () => b.OnStateEnter(this));
    }

    /// <summary>
    /// Logs a hook's exception and carries on, so a failing behaviour cannot leave the change of
    /// state half done.
    /// </summary>
    void Guarded(AnimatorStateBehaviour b, string what, Action a)
    {
        try { a(); }
        catch (Exception e) { Log.Error($"{what} of {b.GetType().Name} on '{SceneObject.Path}' failed: {e}"); }
    }

    // ---------------- frame ----------------

    bool Holds(AnimatorCondition c) => c.type switch
    {
        AnimatorParameterType.Trigger => m_triggers.Contains(c.parameter),
        AnimatorParameterType.Bool => GetBool(c.parameter) == c.value,
        AnimatorParameterType.Int => Compare(GetInteger(c.parameter), c),
        _ => Compare(GetFloat(c.parameter), c),
    };

    /// <summary>
    /// Integers arrive here converted to float, so equality is exact for values up to 2^24. The
    /// last arm serves Is, which tests for non-zero.
    /// </summary>
    static bool Compare(float v, AnimatorCondition c) => c.op switch
    {
        ConditionOp.Equals => v == c.threshold,
        ConditionOp.NotEqual => v != c.threshold,
        ConditionOp.Greater => v > c.threshold,
        ConditionOp.Less => v < c.threshold,
        _ => v != 0,
    };

    /// <summary>
    /// A state without a clip counts as ended, so its exit transitions and its next state apply on
    /// the next check. A looping clip does not end.
    /// </summary>
    bool CurrentEnded => m_current >= 0 && (m_tracks[m_current] is not { } t || (!t.loop && t.time >= t.length));

    /// <summary>Takes the first transition that holds (any-state ones first), using up its triggers.</summary>
    void Transitions()
    {
        var def = m_def!;
        var current = CurrentState;
        // Pass 0 looks at any-state transitions and pass 1 at those leaving the current state.
        // Within a pass list order is priority, and entering a state returns, so at most one
        // transition is taken per frame.
        for (int pass = 0; pass < 2; pass++)
        {
            var list = def.transitions;
            for (int i = 0; i < list.Count; i++)
            {
                var t = list[i];
                if (pass == 0 ? t.from != null : t.from != current) continue;
                // With a trigger the same transition is allowed: the trigger is used up, so the
                // state restarts just once.
                if (t.from == null && t.to == current && !t.HasTrigger) continue; // would restart every frame
                if (t.exitTime && !CurrentEnded) continue;
                bool ok = true;
                for (int k = 0; k < t.conditions.Count && ok; k++) ok = Holds(t.conditions[k]);
                if (!ok) continue;
                // Triggers are removed only after all conditions held, so a transition that fails
                // on another condition leaves them set for later.
                for (int k = 0; k < t.conditions.Count; k++)
                    if (t.conditions[k].type == AnimatorParameterType.Trigger) m_triggers.Remove(t.conditions[k].parameter);
                int to = def.IndexOf(t.to);
                // A transition that waited for the clip's end does not silence the old track; one
                // that cuts it short does.
                if (to >= 0) { Enter(to, t.fade, silence: !t.exitTime); return; }
            }
        }
        // The state's own next applies only when no transition was taken. With an empty next the
        // index stays -1 and the clip holds its last frame.
        if (m_current >= 0 && CurrentEnded)
        {
            var s = def.states[m_current];
            int next = s.next.Length > 0 ? def.IndexOf(s.next) : -1;
            if (next >= 0) Enter(next, s.nextFade, silence: false);
        }
    }

    protected override void OnFrame(float dt)
    {
        if (!m_loaded) Load();
        if (m_def == null || m_def.states.Count == 0) return;
        if (m_current < 0) Enter(m_def.IndexOf(m_def.defaultState), 0, silence: true);
        Transitions();
        if (m_current >= 0 && m_tracks[m_current] is { } t)
        {
            var s = m_def.states[m_current];
            // A speed parameter that does not exist counts as 1, while one set to 0 stops the
            // clip. A state speed of 1.5 with a parameter of 2 plays at 3.
            float mult = s.speedParameter.Length > 0 && m_floats.TryGetValue(s.speedParameter, out var f) ? f : 1f;
            t.speed = s.speed * mult;
        }
        m_state_time += dt;
        m_mixer!.Advance(dt, speed);
        // The list belongs to the state current at this point, so if one behaviour calls Play, the
        // rest of the old state's behaviours still get this update.
        if (m_current >= 0 && m_behaviours[m_current] is { } list)
            for (int i = 0; i < list.Count; i++)
            {
                try { list[i].OnStateUpdate(this, dt); }
                catch (Exception e) { Log.Error($"OnStateUpdate of {list[i].GetType().Name} on '{SceneObject.Path}' failed: {e}"); }
            }
        // Comes last so that states started by events or behaviours in this frame already count in
        // the pose.
        m_mixer.ApplyPose();
    }
}
