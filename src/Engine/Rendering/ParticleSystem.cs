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
        if (withChildren) { Each(p => p.Play(false)); return; }
        isPlaying = true; time = 0;
    }

    public void Stop(bool withChildren = true)
    {
        if (withChildren) { Each(p => p.Stop(false)); return; }
        isPlaying = false;
    }

    void Each(Action<ParticleSystem> a)
    {
        var list = new List<ParticleSystem>();
        SceneObject.GetComponentsInChildren(list, true);
        foreach (var p in list) a(p);
    }

    protected override void OnFrame(float dt)
    {
        if (!isPlaying) return;
        time += dt;
        if (!loop && time >= duration) isPlaying = false;
    }
}
