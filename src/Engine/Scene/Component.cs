using System.Collections;

namespace Engine;

/// <summary>Behaviour attached to a scene object. Lifecycle: OnCreate once, OnEnable/OnDisable on every
/// activation change, OnStart once before the first frame, OnFrame each frame while active, OnDestroy.</summary>
public abstract class Component
{
    bool m_enabled = true;
    bool m_live;
    internal bool m_created;
    internal bool m_started;
    internal int m_frame_index = -1;
    internal List<Routine>? m_routines;
    internal List<NamedTimer>? m_timers;

    public SceneObject SceneObject { get; private set; } = null!;
    public World World => SceneObject.World;
    public GameClock Time => SceneObject.World.Clock;
    public bool IsDestroyed { get; internal set; }

    /// <summary>True while the component is enabled and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => m_live;

    public bool Enabled
    {
        get => m_enabled;
        set { if (m_enabled == value) return; m_enabled = value; RefreshEnabled(); }
    }

    internal void Attach(SceneObject owner) => SceneObject = owner;

    internal void ResetForClone(bool enabled)
    {
        SceneObject = null!;
        m_enabled = enabled; m_live = false; m_created = false; m_started = false;
        m_frame_index = -1; m_routines = null; m_timers = null; IsDestroyed = false;
    }

    internal void RefreshEnabled()
    {
        if (IsDestroyed || SceneObject == null) return;
        var world = SceneObject.World;
        if (!m_created && SceneObject.ActiveInHierarchy && !world.IsBuilding)
        {
            m_created = true;
            world.Guard(this, "OnCreate", OnCreate);
            if (IsDestroyed) return;
        }
        bool live = m_created && m_enabled && SceneObject.ActiveInHierarchy;
        if (live == m_live) return;
        m_live = live;
        if (Drawable) SceneObject.AddDrawables(live ? 1 : -1);
        if (live)
        {
            world.Register(this);
            // called directly, not through a delegate: effects and bars are switched on and off every frame
            try { OnEnable(); }
            catch (Exception e) { world.LogFailure(this, "OnEnable", e); }
        }
        else
        {
            world.Unregister(this);
            StopAllRoutines();
            try { OnDisable(); }
            catch (Exception e) { world.LogFailure(this, "OnDisable", e); }
        }
    }

    /// <summary>Whether the renderer draws or reads this kind (it walks only subtrees holding live ones).</summary>
    internal virtual bool Drawable => false;

    /// <summary>Drops run-time state a copy must not share with its original (listeners added by code).</summary>
    internal virtual void ResetAfterClone() { }

    protected virtual void OnCreate() { }
    protected virtual void OnEnable() { }
    protected virtual void OnDisable() { }
    protected virtual void OnStart() { }
    protected virtual void OnFrame(float dt) { }
    protected virtual void OnDestroy() { }
    /// <summary>The application is about to end; work done here must finish before returning.</summary>
    protected virtual void OnApplicationQuit() { }

    internal void CallStart() => OnStart();
    internal void CallFrame(float dt) => OnFrame(dt);
    internal void CallQuit() => OnApplicationQuit();

    /// <summary>Whether this type overrides OnFrame; others are not visited each frame.</summary>
    internal bool WantsFrame => World.TypeWantsFrame(GetType());

    internal void DoDestroy()
    {
        if (IsDestroyed) return;
        if (m_live)
        {
            m_live = false;
            if (Drawable) SceneObject.AddDrawables(-1);
            World.Unregister(this);
            World.Guard(this, "OnDisable", OnDisable);
        }
        StopAllRoutines();
        m_timers?.Clear();
        IsDestroyed = true;
        if (m_created) World.Guard(this, "OnDestroy", OnDestroy);
    }

    // ---------------- routines ----------------

    /// <summary>Starts a resumable routine; yield null (next frame), <see cref="Wait"/>, a Task or another Routine.</summary>
    public Routine StartRoutine(IEnumerator body)
    {
        var r = new Routine(this, body);
        if (!m_live) { r.Stop(); return r; }
        (m_routines ??= new()).Add(r);
        World.Routines.Add(r);
        r.Step(); // runs to its first yield at once, as engines do
        return r;
    }

    public void StopRoutine(Routine? r) => r?.Stop();

    public void StopAllRoutines()
    {
        if (m_routines == null) return;
        foreach (var r in m_routines) r.Stop();
        m_routines.Clear();
    }

    // ---------------- named timers ----------------

    /// <summary>Runs the action once after a delay (scaled time).</summary>
    public void Invoke(string name, float delay, Action action) => AddTimer(name, delay, -1, action, false);

    /// <summary>Runs the action after a delay, then every period seconds (scaled time).</summary>
    public void InvokeRepeating(string name, float delay, float period, Action action) => AddTimer(name, delay, period, action, false);

    public void InvokeUnscaled(string name, float delay, Action action) => AddTimer(name, delay, -1, action, true);

    void AddTimer(string name, float delay, float period, Action action, bool unscaled)
    {
        var t = new NamedTimer(this, name, delay, period, action, unscaled);
        (m_timers ??= new()).Add(t);
        World.Timers.Add(t);
    }

    public void CancelInvoke(string name)
    {
        if (m_timers == null) return;
        foreach (var t in m_timers) if (t.Name == name) t.Cancelled = true;
        m_timers.RemoveAll(t => t.Cancelled);
    }

    public void CancelInvoke()
    {
        if (m_timers == null) return;
        foreach (var t in m_timers) t.Cancelled = true;
        m_timers.Clear();
    }

    public bool IsInvoking(string name)
    {
        if (m_timers == null) return false;
        foreach (var t in m_timers) if (t.Name == name && !t.Cancelled) return true;
        return false;
    }

    internal void TimerFinished(NamedTimer t) => m_timers?.Remove(t);

    // ---------------- helpers ----------------

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T AddComponent<T>() where T : Component, new() => SceneObject.AddComponent<T>();
    public Log Log => World.Services.Log;
}
