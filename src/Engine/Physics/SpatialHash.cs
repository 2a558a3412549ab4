using System.Numerics;

namespace Engine;

/// <summary>A uniform grid over the ground plane: each cell lists the colliders whose bounds reach into it.
/// Colliders spanning very many cells are kept aside and tested by every query.</summary>
internal sealed class SpatialHash
{
    const int k_max_cells = 64;
    /// <summary>Cell indices are kept within this, so spans never overflow and loops always end.</summary>
    const int k_max_index = 1 << 28;

    readonly float m_cell;
    readonly float m_inv;
    readonly CellTable m_cells = new();
    readonly List<Collider> m_big = new();

    public SpatialHash(float cellSize)
    {
        m_cell = cellSize;
        m_inv = 1f / cellSize;
    }

    public float CellSize => m_cell;
    public List<Collider> Big => m_big;

    /// <summary>The cell of a coordinate, clamped to the grid's bound; a NaN falls in cell 0.</summary>
    public int CellOf(float v)
    {
        float c = MathF.Floor(v * m_inv);
        if (!(c > -k_max_index)) return float.IsNaN(c) ? 0 : -k_max_index;
        return c < k_max_index ? (int)c : k_max_index;
    }

    static long Key(int x, int z) => ((long)x << 32) ^ (uint)z;

    /// <summary>The colliders filed in one cell, each with a copy of its filed bounds and the first cell of its
    /// span, side by side in one array: a query sifts them there and touches only the colliders that overlap.</summary>
    internal sealed class Cell
    {
        struct Entry
        {
            public Aabb bounds;
            public long first;
            public Collider item;
        }

        Entry[] m_entries = new Entry[4];

        public int Count { get; private set; }
        public Collider this[int i] => m_entries[i].item;

        public void Add(Collider c)
        {
            if (Count == m_entries.Length) Array.Resize(ref m_entries, Count * 2);
            m_entries[Count] = new Entry { bounds = c.m_bounds, first = Key(c.m_x0, c.m_z0), item = c };
            Count++;
        }

        int IndexOf(Collider c)
        {
            for (int i = 0; i < Count; i++) if (m_entries[i].item == c) return i;
            return -1;
        }

        /// <summary>Takes the collider out, keeping the others' order.</summary>
        public void Remove(Collider c)
        {
            int i = IndexOf(c);
            if (i < 0) return;
            Count--;
            Array.Copy(m_entries, i + 1, m_entries, i, Count - i);
            m_entries[Count] = default;
        }

        public void Refresh(Collider c)
        {
            int i = IndexOf(c);
            if (i >= 0) m_entries[i].bounds = c.m_bounds;
        }

        public void Query(in Aabb box, int stamp, List<Collider> into)
        {
            var entries = m_entries;
            for (int i = 0; i < Count; i++)
            {
                if (!entries[i].bounds.Overlaps(box)) continue;
                var c = entries[i].item;
                if (c.m_stamp == stamp) continue;
                c.m_stamp = stamp;
                into.Add(c);
            }
        }

        public void QuerySphereStamped<T>(Vector3 centre, float r2, int stamp, ref T into) where T : struct, ISink
        {
            var entries = m_entries;
            for (int i = 0; i < Count; i++)
            {
                ref readonly var e = ref entries[i];
                var d = Vector3.Max(e.bounds.Min - centre, Vector3.Max(Vector3.Zero, centre - e.bounds.Max));
                if (d.LengthSquared() > r2 || e.item.m_stamp == stamp) continue;
                e.item.m_stamp = stamp;
                into.Take(e.item);
            }
        }

        /// <summary>The entries whose bounds touch the sphere, reported only in the cell (x, z) where the entry's
        /// span and the query's span [qx0.., qz0..] first meet, so each comes once without a stamp on the collider.</summary>
        public void QuerySphere<T>(Vector3 centre, float r2, int x, int z, int qx0, int qz0, ref T into) where T : struct, ISink
        {
            var entries = m_entries;
            for (int i = 0; i < Count; i++)
            {
                ref readonly var e = ref entries[i];
                if (Math.Max((int)(e.first >> 32), qx0) != x || Math.Max((int)e.first, qz0) != z) continue;
                var d = Vector3.Max(e.bounds.Min - centre, Vector3.Max(Vector3.Zero, centre - e.bounds.Max));
                if (d.LengthSquared() <= r2) into.Take(e.item);
            }
        }
    }

    /// <summary>The filed cells by key: open addressing over two arrays, so a query's cell walk is a multiply and
    /// a probe or two per cell with no comparer calls. Cells are never taken out (emptied lists stay for reuse).</summary>
    sealed class CellTable
    {
        long[] m_keys = new long[64];
        Cell?[] m_lists = new Cell?[64];
        int m_shift = 64 - 6;

        readonly List<Cell> m_filed = new();

        public int Count => m_filed.Count;
        /// <summary>The cells in the order they were first filed.</summary>
        public List<Cell> Filed => m_filed;

        // a multiplicative hash: long's own (x ^ z) collides along every diagonal
        int Slot(long k) => (int)((ulong)(k * unchecked((long)0x9E3779B97F4A7C15)) >> m_shift);

        public Cell? Get(long k)
        {
            int mask = m_lists.Length - 1;
            for (int i = Slot(k); ; i = (i + 1) & mask)
            {
                var l = m_lists[i];
                if (l == null || m_keys[i] == k) return l;
            }
        }

        public Cell GetOrAdd(long k)
        {
            var found = Get(k);
            if (found != null) return found;
            if ((Count + 1) * 2 > m_lists.Length) Grow();
            var list = new Cell();
            Place(k, list);
            m_filed.Add(list);
            return list;
        }

        void Place(long k, Cell list)
        {
            int mask = m_lists.Length - 1;
            int i = Slot(k);
            while (m_lists[i] != null) i = (i + 1) & mask;
            m_keys[i] = k;
            m_lists[i] = list;
        }

        void Grow()
        {
            var keys = m_keys; var lists = m_lists;
            m_keys = new long[keys.Length * 2];
            m_lists = new Cell?[lists.Length * 2];
            m_shift--;
            for (int i = 0; i < lists.Length; i++)
                if (lists[i] is { } l) Place(keys[i], l);
        }
    }

    public Cell? At(int x, int z) => m_cells.Get(Key(x, z));

    public void Insert(Collider c)
    {
        var b = c.m_bounds;
        // bounds that are not finite overlap nothing sensible: such a collider is filed nowhere and takes no part
        c.m_void = !(float.IsFinite(b.Min.X) && float.IsFinite(b.Min.Y) && float.IsFinite(b.Min.Z)
            && float.IsFinite(b.Max.X) && float.IsFinite(b.Max.Y) && float.IsFinite(b.Max.Z));
        if (c.m_void) { c.m_big = false; return; }
        c.m_x0 = CellOf(b.Min.X); c.m_x1 = CellOf(b.Max.X);
        c.m_z0 = CellOf(b.Min.Z); c.m_z1 = CellOf(b.Max.Z);
        long area = (long)(c.m_x1 - c.m_x0 + 1) * (c.m_z1 - c.m_z0 + 1);
        c.m_big = area > k_max_cells;
        if (c.m_big) { m_big.Add(c); return; }
        for (int x = c.m_x0; x <= c.m_x1; x++)
            for (int z = c.m_z0; z <= c.m_z1; z++)
                m_cells.GetOrAdd(Key(x, z)).Add(c);
    }

    public void Remove(Collider c)
    {
        if (c.m_void) return;
        if (c.m_big) { m_big.Remove(c); return; }
        for (int x = c.m_x0; x <= c.m_x1; x++)
            for (int z = c.m_z0; z <= c.m_z1; z++)
                m_cells.Get(Key(x, z))?.Remove(c); // emptied lists stay for reuse
    }

    /// <summary>Re-files a collider whose bounds changed; nothing when it covers the same cells.</summary>
    public void Update(Collider c)
    {
        var b = c.m_bounds;
        int x0 = CellOf(b.Min.X), x1 = CellOf(b.Max.X), z0 = CellOf(b.Min.Z), z1 = CellOf(b.Max.Z);
        if (!c.m_void && x0 == c.m_x0 && x1 == c.m_x1 && z0 == c.m_z0 && z1 == c.m_z1)
        {
            if (c.m_big) return;
            for (int x = x0; x <= x1; x++)
                for (int z = z0; z <= z1; z++)
                    m_cells.Get(Key(x, z))?.Refresh(c);
            return;
        }
        Remove(c);
        Insert(c);
    }

    /// <summary>Takes the colliders a query finds, one at a time: a struct, so the query's loop calls it directly.</summary>
    internal interface ISink
    {
        void Take(Collider c);
    }

    /// <summary>Every collider whose bounds touch the sphere, each once, handed to the sink as it is found.</summary>
    public void QuerySphere<T>(Vector3 centre, float radius, int stamp, ref T into) where T : struct, ISink
    {
        var box = new Aabb(centre - new Vector3(radius), centre + new Vector3(radius));
        float r2 = radius * radius;
        for (int i = 0; i < m_big.Count; i++)
        {
            var c = m_big[i];
            if (c.m_stamp == stamp) continue;
            c.m_stamp = stamp;
            var d = Vector3.Max(c.m_bounds.Min - centre, Vector3.Max(Vector3.Zero, centre - c.m_bounds.Max));
            if (d.LengthSquared() <= r2) into.Take(c);
        }
        int x0 = CellOf(box.Min.X), x1 = CellOf(box.Max.X), z0 = CellOf(box.Min.Z), z1 = CellOf(box.Max.Z);
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > m_cells.Count)
        {
            // a sphere wider than the filed cells: each filed cell once, the colliders spanning several by the stamp
            var filed = m_cells.Filed;
            for (int i = 0; i < filed.Count; i++) filed[i].QuerySphereStamped(centre, r2, stamp, ref into);
            return;
        }
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
                m_cells.Get(Key(x, z))?.QuerySphere(centre, r2, x, z, x0, z0, ref into);
    }

    /// <summary>Every collider whose bounds overlap the box, each once (by the query stamp).</summary>
    public void Query(in Aabb box, int stamp, List<Collider> into)
    {
        for (int i = 0; i < m_big.Count; i++)
        {
            var c = m_big[i];
            if (c.m_stamp == stamp) continue;
            c.m_stamp = stamp;
            if (c.m_bounds.Overlaps(box)) into.Add(c);
        }
        int x0 = CellOf(box.Min.X), x1 = CellOf(box.Max.X), z0 = CellOf(box.Min.Z), z1 = CellOf(box.Max.Z);
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > m_cells.Count)
        {
            // a box wider than the filed cells: walking the filed cells is cheaper and finds the same
            var filed = m_cells.Filed;
            for (int i = 0; i < filed.Count; i++) filed[i].Query(box, stamp, into);
            return;
        }
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
                m_cells.Get(Key(x, z))?.Query(box, stamp, into);
    }
}
