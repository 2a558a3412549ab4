using Engine;
using Engine.Pathfinding;

namespace Game;

/// <summary>Tells the path graph that an object's colliders block the ground under them, so paths route around
/// objects that appear, move and go (gates, barricades, buildings). The box of each collider is blocked while the
/// object is enabled, and the graph is updated over 1.2 times it whenever that changes.</summary>
public sealed class dynamic_obstacle : Component
{
    /// <summary>The colliders that block; empty, or with a missing entry, means every collider of the object.</summary>
    public List<Collider?> m_colliders = new();

    readonly List<GraphBounds> m_blocked = new();
    readonly List<Collider> m_scratch = new();
    bool m_started;

    const float k_update_scale = 1.2f;

    protected override void OnStart()
    {
        m_started = true;
        // the first block waits a moment so the map around it is built
        Invoke("first_block", 0.1f, () => { if (IsActiveAndEnabled) block(); });
    }

    protected override void OnEnable()
    {
        if (m_started) block();
    }

    protected override void OnDisable() => unblock();

    protected override void OnDestroy() => unblock();

    protected override void OnFrame(float dt)
    {
        if (m_blocked.Count == 0) return;
        // a moved object blocks where it stands now
        var cs = colliders();
        if (cs.Count != m_blocked.Count) { block(); return; }
        for (int i = 0; i < cs.Count; i++)
            if (box(cs[i]) != m_blocked[i]) { block(); return; }
    }

    List<Collider> colliders()
    {
        m_scratch.Clear();
        bool all = m_colliders.Count == 0;
        foreach (var c in m_colliders) if (c == null || c.IsDestroyed) { all = true; break; }
        if (all) SceneObject.GetComponentsInChildren(m_scratch);
        else foreach (var c in m_colliders) m_scratch.Add(c!);
        m_scratch.RemoveAll(c => c.isTrigger || !c.IsActiveAndEnabled);
        return m_scratch;
    }

    static GraphBounds box(Collider c)
    {
        var b = c.bounds;
        return new GraphBounds(b.center, b.size);
    }

    /// <summary>Blocks the colliders' boxes (first letting go of the old ones).</summary>
    public void block()
    {
        unblock();
        var path = PathSystem.Active;
        if (path == null) return;
        foreach (var c in colliders())
        {
            var b = box(c);
            path.Graph.AddObstacle(b);
            path.UpdateGraphs(b.Scaled(k_update_scale));
            m_blocked.Add(b);
        }
    }

    public void unblock()
    {
        var path = PathSystem.Active;
        foreach (var b in m_blocked)
        {
            if (path == null) break;
            path.Graph.RemoveObstacle(b);
            path.UpdateGraphs(b.Scaled(k_update_scale));
        }
        m_blocked.Clear();
    }
}
