namespace Engine;

/// <summary>An effect that plays and stops (sparks, glows). It only keeps its state; the renderer draws it while
/// it plays. Playing or stopping with children reaches every particle system of the subtree.</summary>
public sealed class ParticleSystem : Component
{
    public bool playOnAwake { get; set; } = true;
    public bool loop { get; set; } = true;
    /// <summary>Seconds one run lasts when it does not loop.</summary>
    public float duration { get; set; } = 1f;
    public Color color { get; set; } = Color.White;
    public bool isPlaying { get; private set; }
    public float time { get; private set; }

    protected override void OnEnable()
    {
        if (playOnAwake) { isPlaying = true; time = 0; }
    }

    protected override void OnDisable() => isPlaying = false;

    public void Play(bool withChildren = true)
    {
        if (!withChildren) { isPlaying = true; time = 0; return; }
        var list = Subtree();
        for (int i = 0; i < list.Count; i++) list[i].Play(false);
        list.Clear();
    }

    public void Stop(bool withChildren = true)
    {
        if (!withChildren) { isPlaying = false; return; }
        var list = Subtree();
        for (int i = 0; i < list.Count; i++) list[i].Stop(false);
        list.Clear();
    }

    // effects are shown and hidden on every hit: the walk reuses one list (main thread only)
    [ThreadStatic] static List<ParticleSystem>? s_walk;

    List<ParticleSystem> Subtree()
    {
        var list = s_walk ??= new List<ParticleSystem>();
        list.Clear();
        SceneObject.GetComponentsInChildren(list, true);
        return list;
    }

    protected override void OnFrame(float dt)
    {
        if (!isPlaying) return;
        time += dt;
        if (!loop && time >= duration) isPlaying = false;
    }
}
