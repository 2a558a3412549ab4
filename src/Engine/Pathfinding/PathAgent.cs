using System.Numerics;

namespace Engine.Pathfinding;

/// <summary>Follows a path to a destination at a maximum speed. With <see cref="canMove"/> off it still
/// searches and reports its desired velocity, so another mover can drive the object.</summary>
public sealed class PathAgent : Component
{
    public Vector3 destination { get; set; } = new(float.PositiveInfinity, 0, float.PositiveInfinity);
    public float maxSpeed { get; set; } = 2f;
    /// <summary>Moves the object itself; off while something else drives it.</summary>
    public bool canMove { get; set; } = true;
    /// <summary>Searches again every <see cref="repathRate"/> seconds while a destination is set.</summary>
    public bool canSearch { get; set; } = true;
    public float repathRate { get; set; } = 0.5f;
    public float endReachedDistance { get; set; } = 0.2f;

    readonly List<Vector3> m_path = new();
    int m_next;
    float m_repath;

    public IReadOnlyList<Vector3> Path => m_path;
    public bool HasPath => m_path.Count > 0;
    public bool ReachedEndOfPath { get; private set; }
    /// <summary>False when the last search could not reach the destination (the path ends close to it).</summary>
    public bool PathComplete { get; private set; }
    public Vector3 DesiredVelocity { get; private set; }

    bool HasDestination => float.IsFinite(destination.X) && float.IsFinite(destination.Z);

    public void SearchPath()
    {
        m_repath = repathRate;
        var graph = PathSystem.Active?.Graph;
        m_path.Clear();
        m_next = 0;
        ReachedEndOfPath = false;
        if (graph == null || !HasDestination) { PathComplete = false; return; }
        PathComplete = graph.FindPath(SceneObject.Position, destination, m_path);
        m_next = m_path.Count > 1 ? 1 : 0;
    }

    public void ClearPath()
    {
        m_path.Clear();
        m_next = 0;
        DesiredVelocity = Vector3.Zero;
    }

    protected override void OnFrame(float dt)
    {
        if (canSearch && HasDestination)
        {
            m_repath -= dt;
            if (m_repath <= 0) SearchPath();
        }
        DesiredVelocity = Vector3.Zero;
        if (m_path.Count == 0 || ReachedEndOfPath) return;
        var pos = SceneObject.Position;
        float step = maxSpeed * dt;
        while (m_next < m_path.Count)
        {
            var target = m_path[m_next];
            var to = new Vector3(target.X - pos.X, 0, target.Z - pos.Z);
            float dist = to.Length();
            bool last = m_next == m_path.Count - 1;
            if (last && dist <= endReachedDistance) { ReachedEndOfPath = true; return; }
            if (dist < 1e-4f) { m_next++; continue; }
            var dir = to / dist;
            DesiredVelocity = dir * maxSpeed;
            if (!canMove || dt <= 0) return;
            if (step < dist) { pos += dir * step; break; }
            pos = new Vector3(target.X, pos.Y, target.Z);
            step -= dist;
            if (last) { ReachedEndOfPath = true; break; }
            m_next++;
        }
        SceneObject.Position = pos;
    }
}
