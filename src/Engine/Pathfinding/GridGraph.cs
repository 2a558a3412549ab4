using System.Numerics;

namespace Engine.Pathfinding;

/// <summary>A floor grid of square nodes for path search. Walkability comes from a test the owner gives
/// (the tile map) and from obstacle boxes; <see cref="Scan"/> evaluates every node, <see cref="UpdateGraph"/>
/// only those inside a box. Paths use eight neighbours without cutting blocked corners.</summary>
public sealed class GridGraph
{
    static readonly int[] s_dx = [1, -1, 0, 0, 1, 1, -1, -1];
    static readonly int[] s_dz = [0, 0, 1, -1, 1, -1, 1, -1];
    const int Straight = 10, Diagonal = 14;

    readonly List<GraphBounds> m_obstacles = new();
    bool[] m_walkable = [];
    // search state, reused: a node belongs to the current search when its stamp matches
    int[] m_g = [], m_parent = [], m_stamp = [], m_heap_index = [];
    bool[] m_closed_flag = [];
    int[] m_heap = [];
    int m_heap_count, m_search;

    public int Width { get; private set; }
    public int Depth { get; private set; }
    public float NodeSize { get; private set; } = 1f;
    public Vector3 Center { get; private set; }
    /// <summary>The owner's walkability test at a world point (x, z); null means all open.</summary>
    public Func<float, float, bool>? Walkable { get; set; }
    public IReadOnlyList<GraphBounds> Obstacles => m_obstacles;
    public int NodeCount => Width * Depth;
    /// <summary>Nodes the last search expanded (for tests and tuning).</summary>
    public int LastExpanded { get; private set; }

    /// <summary>Sets the size; nodes are laid out around the centre. Call <see cref="Scan"/> afterwards.</summary>
    public void SetDimensions(int width, int depth, float nodeSize, Vector3 center)
    {
        Width = Math.Max(0, width);
        Depth = Math.Max(0, depth);
        NodeSize = nodeSize > 0 ? nodeSize : 1f;
        Center = center;
        int n = Width * Depth;
        if (m_walkable.Length != n)
        {
            m_walkable = new bool[n];
            m_g = new int[n]; m_parent = new int[n]; m_stamp = new int[n]; m_heap_index = new int[n];
            m_closed_flag = new bool[n];
            m_heap = new int[n];
            m_f = new int[n];
            m_search = 0;
        }
    }

    Vector3 Origin => new(Center.X - Width * NodeSize * 0.5f, Center.Y, Center.Z - Depth * NodeSize * 0.5f);

    public Vector3 NodePosition(int x, int z)
    {
        var o = Origin;
        return new Vector3(o.X + (x + 0.5f) * NodeSize, o.Y, o.Z + (z + 0.5f) * NodeSize);
    }

    /// <summary>The node under a point, or false when the point is outside the graph.</summary>
    public bool TryGetNode(Vector3 p, out int x, out int z)
    {
        var o = Origin;
        float fx = (p.X - o.X) / NodeSize, fz = (p.Z - o.Z) / NodeSize;
        x = (int)MathF.Floor(fx); z = (int)MathF.Floor(fz);
        return x >= 0 && z >= 0 && x < Width && z < Depth;
    }

    public bool IsWalkable(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Depth && m_walkable[z * Width + x];

    public bool IsWalkable(Vector3 p) => TryGetNode(p, out var x, out var z) && m_walkable[z * Width + x];

    public void Scan()
    {
        for (int z = 0; z < Depth; z++)
            for (int x = 0; x < Width; x++) m_walkable[z * Width + x] = Evaluate(x, z);
    }

    /// <summary>Re-evaluates the nodes whose centres lie inside the box.</summary>
    public void UpdateGraph(GraphBounds bounds)
    {
        var o = Origin;
        var min = bounds.Min; var max = bounds.Max;
        int x0 = Math.Max(0, (int)MathF.Floor((min.X - o.X) / NodeSize - 0.5f));
        int z0 = Math.Max(0, (int)MathF.Floor((min.Z - o.Z) / NodeSize - 0.5f));
        int x1 = Math.Min(Width - 1, (int)MathF.Ceiling((max.X - o.X) / NodeSize - 0.5f));
        int z1 = Math.Min(Depth - 1, (int)MathF.Ceiling((max.Z - o.Z) / NodeSize - 0.5f));
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                var p = NodePosition(x, z);
                if (bounds.ContainsXZ(p.X, p.Z)) m_walkable[z * Width + x] = Evaluate(x, z);
            }
    }

    public void AddObstacle(GraphBounds b) => m_obstacles.Add(b);
    public bool RemoveObstacle(GraphBounds b) => m_obstacles.Remove(b);

    bool Evaluate(int x, int z)
    {
        var p = NodePosition(x, z);
        if (Walkable != null && !Walkable(p.X, p.Z)) return false;
        for (int i = 0; i < m_obstacles.Count; i++) if (m_obstacles[i].ContainsXZ(p.X, p.Z)) return false;
        return true;
    }

    /// <summary>A* from the node under <paramref name="from"/> to the node under <paramref name="to"/>. The path
    /// (node centres, first point the start, last the goal) goes into <paramref name="path"/>. When the goal
    /// cannot be reached the path ends at the reachable node closest to it and the result is false.</summary>
    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> path)
    {
        path.Clear();
        if (!TryGetNode(from, out int sx, out int sz) || !TryGetNode(to, out int tx, out int tz)) return false;
        int start = sz * Width + sx, goal = tz * Width + tx;
        if (start == goal) { path.Add(from); path.Add(to); return true; }
        if (++m_search == int.MaxValue) { Array.Clear(m_stamp); m_search = 1; }
        m_heap_count = 0;
        Touch(start, 0, -1);
        Push(start, Heuristic(sx, sz, tx, tz));
        int best = start, bestH = Heuristic(sx, sz, tx, tz), expanded = 0;
        bool found = false;
        while (m_heap_count > 0)
        {
            int cur = Pop();
            m_closed_flag[cur] = true;
            expanded++;
            if (cur == goal) { found = true; break; }
            int cx = cur % Width, cz = cur / Width;
            int h = Heuristic(cx, cz, tx, tz);
            if (h < bestH) { bestH = h; best = cur; }
            for (int d = 0; d < 8; d++)
            {
                int nx = cx + s_dx[d], nz = cz + s_dz[d];
                if (nx < 0 || nz < 0 || nx >= Width || nz >= Depth) continue;
                int n = nz * Width + nx;
                if (d >= 4 && (!m_walkable[cz * Width + nx] || !m_walkable[nz * Width + cx])) continue; // no corner cutting
                if (!m_walkable[n]) continue;
                int g = m_g[cur] + (d >= 4 ? Diagonal : Straight);
                if (m_stamp[n] == m_search)
                {
                    if (m_closed_flag[n] || g >= m_g[n]) continue;
                    m_g[n] = g; m_parent[n] = cur;
                    Decrease(n, g + Heuristic(nx, nz, tx, tz));
                }
                else
                {
                    Touch(n, g, cur);
                    Push(n, g + Heuristic(nx, nz, tx, tz));
                }
            }
        }
        LastExpanded = expanded;
        int end = found ? goal : best;
        // walk back from the end; the list is reversed in place afterwards
        for (int n = end; n >= 0; n = m_parent[n])
        {
            if (n == start) break;
            path.Add(NodePosition(n % Width, n / Width));
        }
        path.Add(from);
        path.Reverse();
        if (found) path[^1] = to;
        return found;
    }

    void Touch(int n, int g, int parent)
    {
        m_stamp[n] = m_search; m_g[n] = g; m_parent[n] = parent; m_closed_flag[n] = false;
    }

    static int Heuristic(int x, int z, int tx, int tz)
    {
        int dx = Math.Abs(x - tx), dz = Math.Abs(z - tz);
        return Straight * Math.Max(dx, dz) + (Diagonal - Straight) * Math.Min(dx, dz);
    }

    // ---------------- binary heap keyed by f = g + h ----------------

    int[] m_f = [];

    void Push(int n, int f)
    {
        m_f[n] = f;
        int i = m_heap_count++;
        m_heap[i] = n; m_heap_index[n] = i;
        Up(i);
    }

    void Decrease(int n, int f)
    {
        m_f[n] = f;
        Up(m_heap_index[n]);
    }

    int Pop()
    {
        int top = m_heap[0];
        int last = m_heap[--m_heap_count];
        if (m_heap_count > 0)
        {
            m_heap[0] = last; m_heap_index[last] = 0;
            Down(0);
        }
        return top;
    }

    bool Less(int a, int b) => m_f[a] < m_f[b] || (m_f[a] == m_f[b] && m_g[a] > m_g[b]);

    void Up(int i)
    {
        int n = m_heap[i];
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (!Less(n, m_heap[p])) break;
            m_heap[i] = m_heap[p]; m_heap_index[m_heap[i]] = i;
            i = p;
        }
        m_heap[i] = n; m_heap_index[n] = i;
    }

    void Down(int i)
    {
        int n = m_heap[i];
        while (true)
        {
            int l = 2 * i + 1;
            if (l >= m_heap_count) break;
            int r = l + 1;
            int c = r < m_heap_count && Less(m_heap[r], m_heap[l]) ? r : l;
            if (!Less(m_heap[c], n)) break;
            m_heap[i] = m_heap[c]; m_heap_index[m_heap[i]] = i;
            i = c;
        }
        m_heap[i] = n; m_heap_index[n] = i;
    }
}
