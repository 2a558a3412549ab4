using System.Numerics;

namespace Engine.Pathfinding;

/// <summary>The scene's path-finding object: one grid graph, scanned on request and updated over boxes.
/// Agents and obstacles find it through <see cref="Active"/>.</summary>
public sealed class PathSystem : Component
{
    public static PathSystem? Active { get; private set; }

    public int width { get; set; } = 10;
    public int depth { get; set; } = 10;
    public float nodeSize { get; set; } = 1f;
    public Vector3 center { get; set; }

    public GridGraph Graph { get; } = new();

    protected override void OnEnable() => Active = this;

    protected override void OnDisable()
    {
        if (Active == this) Active = null;
    }

    protected override void OnDestroy()
    {
        if (Active == this) Active = null;
    }

    /// <summary>Applies the size settings and evaluates every node.</summary>
    public void Scan()
    {
        Graph.SetDimensions(width, depth, nodeSize, center);
        Graph.Scan();
        if (IsActiveAndEnabled) Active = this;
    }

    /// <summary>Re-evaluates the nodes inside a box, now or after a delay in seconds.</summary>
    public void UpdateGraphs(GraphBounds bounds, float delay = 0)
    {
        if (delay <= 0 || !IsActiveAndEnabled) { Graph.UpdateGraph(bounds); return; }
        Invoke("update_graph", delay, () => Graph.UpdateGraph(bounds));
    }

    /// <summary>Blocks a box until removed; the nodes under it are updated at once.</summary>
    public void AddObstacle(GraphBounds bounds)
    {
        Graph.AddObstacle(bounds);
        Graph.UpdateGraph(bounds);
    }

    public void RemoveObstacle(GraphBounds bounds)
    {
        if (Graph.RemoveObstacle(bounds)) Graph.UpdateGraph(bounds);
    }
}
