using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>The running game: the scene tree, the clock, and the frame that drives every component.</summary>
public sealed class World
{
    static readonly ConcurrentDictionary<Type, bool> s_wants_frame = new();

    readonly List<SceneObject> m_roots = new();
    readonly List<Component> m_frame = new();
    readonly List<Component> m_pending_start = new();
    readonly List<Component> m_start_buffer = new();
    readonly List<SceneObject> m_destroy_queue = new();
    readonly List<(SceneObject obj, double at)> m_delayed_destroy = new();
    readonly List<Action> m_end_of_frame = new();
    int m_building;

    public World(Services services)
    {
        Services = services;
        Scenes = new SceneLoader(this);
        Ui = new UI.UiSystem(this);
        Physics = new PhysicsWorld(this);
        Tweens = new Tweening.TweenSystem(this);
        Current = this;
    }

    /// <summary>The world the host is running (singletons that are not components reach the services through it).</summary>
    public static World? Current { get; set; }

    public Services Services { get; }
    public GameClock Clock { get; } = new();
    public SceneLoader Scenes { get; }
    public Lighting Lighting { get; } = new();
    public UI.UiSystem Ui { get; }
    public PhysicsWorld Physics { get; }
    public Tweening.TweenSystem Tweens { get; }
    public IReadOnlyList<SceneObject> Roots => m_roots;
    /// <summary>The audio sources that are active and enabled, kept as they switch on and off so the audio output
    /// need not walk the whole scene each frame.</summary>
    public IReadOnlyList<AudioSource> AudioSources => m_audio;
    internal readonly List<AudioSource> m_audio = new();
    internal List<Routine> Routines { get; } = new();
    internal List<NamedTimer> Timers { get; } = new();
    internal bool IsBuilding => m_building > 0;

    // ---------------- objects ----------------

    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(this, name);
        if (parent == null) AddRoot(o);
        else o.SetParent(parent);
        o.RefreshActive();
        return o;
    }

    internal void AddRoot(SceneObject o)
    {
        if (o.m_is_root) return;
        o.m_is_root = true;
        m_roots.Add(o);
        o.SceneName ??= Scenes.ActiveScene;
    }

    internal void RemoveRoot(SceneObject o)
    {
        if (!o.m_is_root) return;
        o.m_is_root = false;
        m_roots.Remove(o);
    }

    internal static bool IsRootLive(SceneObject o) => o.m_is_root;

    /// <summary>Defers component creation while a tree is being built, so fields are set before OnCreate.</summary>
    public void BeginBuild() => m_building++;

    public void EndBuild(SceneObject? root)
    {
        if (--m_building == 0 && root != null) RefreshTree(root);
    }

    static void RefreshTree(SceneObject o)
    {
        // a component may add others as it is created or enabled (a pop-in adds its canvas group)
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++) comps[i].RefreshEnabled();
        foreach (var ch in o.Children.ToArray()) RefreshTree(ch);
    }

    public SceneObject? Find(string path)
    {
        int slash = path.IndexOf('/');
        var head = slash < 0 ? path : path[..slash];
        foreach (var r in m_roots)
            if (!r.IsDestroyed && r.Name == head)
                return slash < 0 ? r : r.Find(path[(slash + 1)..]);
        return null;
    }

    public T? FindComponent<T>() where T : class
    {
        foreach (var r in m_roots)
        {
            var c = r.GetComponentInChildren<T>(true);
            if (c != null) return c;
        }
        return null;
    }

    public void FindComponents<T>(List<T> into, bool includeInactive = false) where T : class
    {
        foreach (var r in m_roots) r.GetComponentsInChildren(into, includeInactive);
    }

    /// <summary>Destroys the object and its subtree at the end of the frame.</summary>
    public void Destroy(SceneObject? o, float delay = 0)
    {
        if (o == null || o.IsDestroyed) return;
        if (delay > 0) { m_delayed_destroy.Add((o, Clock.Time + delay)); return; }
        if (!m_destroy_queue.Contains(o)) m_destroy_queue.Add(o);
    }

    /// <summary>Destroys at once; for loaders and tests that need the tree gone now.</summary>
    public void DestroyImmediate(SceneObject o)
    {
        if (o.IsDestroyed) return;
        o.SetActive(false);
        DestroyTree(o);
        if (o.Parent != null) o.Parent.DetachChild(o);
        else RemoveRoot(o);
    }

    void DestroyTree(SceneObject o)
    {
        foreach (var ch in o.Children) DestroyTree(ch);
        foreach (var c in o.Components.ToArray()) c.DoDestroy();
        o.IsDestroyed = true;
    }

    public void DestroyComponent(Component c)
    {
        c.DoDestroy();
        c.SceneObject.RemoveComponent(c);
    }

    public void RunAtEndOfFrame(Action a) => m_end_of_frame.Add(a);

    // ---------------- frame ----------------

    internal void Register(Component c)
    {
        if (!c.m_started) m_pending_start.Add(c);
        if (c.m_frame_index < 0 && c.WantsFrame)
        {
            c.m_frame_index = m_frame.Count;
            m_frame.Add(c);
        }
    }

    internal void Unregister(Component c)
    {
        int i = c.m_frame_index;
        if (i < 0) return;
        m_frame[i] = null!; // compacted after the frame walk, so iteration stays stable
        c.m_frame_index = -1;
        m_frame_holes = true;
    }

    bool m_frame_holes;

    internal bool TypeWantsFrame(Type t) => s_wants_frame.GetOrAdd(t, static type =>
    {
        var m = type.GetMethod("OnFrame", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, [typeof(float)]);
        return m != null && m.DeclaringType != typeof(Component);
    });

    /// <summary>One frame: clock, starts, the physics step, every component's OnFrame, tweens, timers, routines, end-of-frame work.</summary>
    public void Step(float unscaledDt)
    {
        Clock.Advance(unscaledDt);
        Current = this;
        RunStarts();
        float dt = Clock.DeltaTime;
        Physics.Step(dt); // trigger contacts from where things ended last frame, before anyone moves
        int n = m_frame.Count; // components registered during the walk get their first frame next time
        for (int i = 0; i < n; i++)
        {
            var c = m_frame[i];
            if (c == null || !c.m_started) continue;
            try { c.CallFrame(dt); }
            catch (Exception e) { LogFailure(c, "OnFrame", e); }
        }
        Tweens.Tick(dt, Clock.UnscaledDeltaTime);
        TickTimers();
        TickRoutines();
        Scenes.Tick();
        FrameEnded?.Invoke();
        EndFrame();
    }

    /// <summary>Tells every live component that the application ends (the host calls this once, before exiting).</summary>
    public void NotifyQuit()
    {
        var live = new List<Component>();
        foreach (var r in m_roots.ToArray()) r.GetComponentsInChildren(live);
        foreach (var c in live) if (c.IsActiveAndEnabled) Guard(c, "OnApplicationQuit", c.CallQuit);
    }

    /// <summary>Raised after components, timers and routines ran, before end-of-frame destruction.</summary>
    public event Action? FrameEnded;

    void RunStarts()
    {
        // starts may enable more components, which start in the same pass
        while (m_pending_start.Count > 0)
        {
            m_start_buffer.Clear();
            m_start_buffer.AddRange(m_pending_start);
            m_pending_start.Clear();
            foreach (var c in m_start_buffer)
            {
                if (c.m_started || c.IsDestroyed || !c.IsActiveAndEnabled) continue;
                c.m_started = true;
                Guard(c, "OnStart", c.CallStart);
            }
        }
    }

    void TickTimers()
    {
        int n = Timers.Count;
        for (int i = 0; i < n && i < Timers.Count; i++)
            if (!Timers[i].Tick(Clock)) Timers[i] = null!;
        Timers.RemoveAll(t => t == null);
    }

    void TickRoutines()
    {
        int n = Routines.Count;
        for (int i = 0; i < n && i < Routines.Count; i++) Routines[i].Tick(Clock);
        Routines.RemoveAll(r => r.IsDone);
    }

    void EndFrame()
    {
        if (m_end_of_frame.Count > 0)
        {
            var list = m_end_of_frame.ToArray();
            m_end_of_frame.Clear();
            foreach (var a in list)
            {
                try { a(); } catch (Exception e) { Services.Log.Error("end-of-frame action failed: " + e); }
            }
        }
        for (int i = m_delayed_destroy.Count - 1; i >= 0; i--)
        {
            if (m_delayed_destroy[i].at > Clock.Time) continue;
            Destroy(m_delayed_destroy[i].obj);
            m_delayed_destroy.RemoveAt(i);
        }
        if (m_destroy_queue.Count > 0)
        {
            var list = m_destroy_queue.ToArray();
            m_destroy_queue.Clear();
            foreach (var o in list) DestroyImmediate(o);
        }
        if (m_frame_holes)
        {
            int w = 0;
            for (int r = 0; r < m_frame.Count; r++)
            {
                var c = m_frame[r];
                if (c == null) continue;
                c.m_frame_index = w;
                m_frame[w++] = c;
            }
            m_frame.RemoveRange(w, m_frame.Count - w);
            m_frame_holes = false;
        }
    }

    /// <summary>Runs a lifecycle call; a failure is logged with the component and object, never thrown at the player.</summary>
    internal void Guard(Component c, string what, Action a)
    {
        try { a(); }
        catch (Exception e) { LogFailure(c, what, e); }
    }

    internal void LogFailure(Component c, string what, Exception e) =>
        Services.Log.Error($"{what} of {c.GetType().Name} on '{c.SceneObject.Path}' failed: {e}");
}
