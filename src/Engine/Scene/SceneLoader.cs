namespace Engine;

/// <summary>An asynchronous scene load: progress from 0 to 1, done once the scene's objects exist.</summary>
public sealed class SceneLoad : IAwaitable
{
    internal SceneLoad(string name) { Name = name; }
    public string Name { get; }
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    public bool Failed { get; internal set; }
    internal Task<Template?>? Reading;
    internal int FramesWaited;
}

/// <summary>Scenes are templates under "res/scene/". Loading in single mode replaces every root object that is not
/// marked to survive scene loads. The file is read and parsed off the main thread; objects are built on it.</summary>
public sealed class SceneLoader
{
    readonly World m_world;
    readonly List<SceneLoad> m_loads = new();

    internal SceneLoader(World world) { m_world = world; }

    public string? ActiveScene { get; private set; }
    public event Action<string>? Loaded;
    /// <summary>Frames a load takes at least after its file is read (lets loading screens show progress).</summary>
    public int MinimumFrames { get; set; } = 2;
    /// <summary>Fixed-step hosts (headless runs, tests) wait for the background read once the minimum frames
    /// have passed, so a run of N frames does the same thing every time.</summary>
    public bool Deterministic { get; set; }

    public SceneLoad LoadAsync(string name)
    {
        var load = new SceneLoad(name);
        var assets = m_world.Services.Assets;
        load.Reading = Task.Run(() => assets.LoadTemplate("res/scene/" + name));
        m_loads.Add(load);
        return load;
    }

    /// <summary>Loads a scene at once (tests and tools).</summary>
    public SceneObject? Load(string name)
    {
        var t = m_world.Services.Assets.LoadTemplate("res/scene/" + name);
        return t == null ? Fail(name) : Activate(name, t);
    }

    SceneObject? Fail(string name)
    {
        m_world.Services.Log.Error("scene not found: " + name);
        return null;
    }

    internal void Tick()
    {
        for (int i = 0; i < m_loads.Count; i++)
        {
            var l = m_loads[i];
            l.FramesWaited++;
            bool read = l.Reading != null && l.Reading.IsCompleted;
            if (l.FramesWaited < MinimumFrames || (!read && !Deterministic))
            {
                l.Progress = Math.Min(read ? 0.9f : 0.5f, l.Progress + 0.1f);
                continue;
            }
            if (!read) l.Reading!.Wait();
            var t = l.Reading!.IsCompletedSuccessfully ? l.Reading.Result : null;
            m_loads.RemoveAt(i--);
            if (t == null)
            {
                // an unloadable scene leaves the load waiting, as the engine would; it never completes
                Fail(l.Name);
                l.Failed = true;
                continue;
            }
            Activate(l.Name, t);
            l.Progress = 1f;
            l.IsDone = true;
        }
    }

    SceneObject Activate(string name, Template t)
    {
        foreach (var r in m_world.Roots.ToArray())
            if (!r.SurvivesSceneLoad) m_world.DestroyImmediate(r);
        ActiveScene = name;
        var root = TemplateBuilder.Instantiate(m_world, t);
        root.SceneName = name;
        m_world.Services.Log.Info("scene loaded: " + name);
        Loaded?.Invoke(name);
        return root;
    }
}
