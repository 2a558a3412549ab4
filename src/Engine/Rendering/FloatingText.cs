using System.Numerics;

namespace Engine;

/// <summary>Short-lived world labels (damage and healing numbers): each rises a little and fades out. Labels
/// are pooled children of this object, so showing one allocates nothing once the pool has grown.</summary>
public sealed class FloatingText : Component
{
    /// <summary>Seconds a label stays.</summary>
    public float life { get; set; } = 0.9f;
    /// <summary>World units a label rises over its life.</summary>
    public float rise { get; set; } = 1.2f;
    /// <summary>Letter height in world units.</summary>
    public float height { get; set; } = 0.35f;
    /// <summary>Labels shown at once; the oldest is reused beyond this.</summary>
    public int capacity { get; set; } = 48;

    sealed class Entry
    {
        public SceneObject obj = null!;
        public Visual visual = null!;
        public Vector3 start;
        public Color color;
        public float age;
        public bool live;
    }

    readonly List<Entry> m_entries = new();

    /// <summary>Labels currently shown.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            for (int i = 0; i < m_entries.Count; i++) if (m_entries[i].live) n++;
            return n;
        }
    }

    /// <summary>The text of the newest label still shown, or null.</summary>
    public string? Last { get; private set; }

    public void Add(string text, Vector3 position, Color color)
    {
        position = Clear(position);
        var e = Take();
        e.start = position;
        e.color = color;
        e.age = 0;
        e.live = true;
        e.visual.text = text;
        e.visual.color = color;
        e.obj.Position = position;
        e.obj.SetActive(true);
        Last = text;
    }

    /// <summary>Labels closer than this side to side belong to one unit (units stand at least this far apart).</summary>
    const float k_side = 0.5f;

    /// <summary>The point itself, or a line higher for each label still this close to it: two blows on one unit
    /// in the same instant (a hit and a poison tick) are read one above the other, not on top of each other.</summary>
    Vector3 Clear(Vector3 p)
    {
        for (int tries = 0; tries < 6; tries++)
        {
            bool moved = false;
            for (int i = 0; i < m_entries.Count; i++)
            {
                var e = m_entries[i];
                if (!e.live) continue;
                var at = e.obj.Position;
                float dx = at.X - p.X, dz = at.Z - p.Z;
                if (dx * dx + dz * dz > k_side * k_side || MathF.Abs(at.Y - p.Y) >= height) continue;
                p.Y = at.Y + height * 1.05f;
                moved = true;
            }
            if (!moved) break;
        }
        return p;
    }

    Entry Take()
    {
        Entry? oldest = null;
        for (int i = 0; i < m_entries.Count; i++)
        {
            var e = m_entries[i];
            if (!e.live) return e;
            if (oldest == null || e.age > oldest.age) oldest = e;
        }
        if (m_entries.Count >= capacity && oldest != null) return oldest;
        var o = World.CreateObject("label", SceneObject);
        var v = o.AddComponent<Visual>();
        v.shape = Shape.Text;
        v.size = new Vector3(height, height, height);
        var entry = new Entry { obj = o, visual = v };
        m_entries.Add(entry);
        return entry;
    }

    protected override void OnFrame(float dt)
    {
        for (int i = 0; i < m_entries.Count; i++)
        {
            var e = m_entries[i];
            if (!e.live) continue;
            e.age += dt;
            if (e.age >= life)
            {
                e.live = false;
                e.obj.SetActive(false);
                continue;
            }
            float t = e.age / life;
            // rise fast then settle; fade only over the second half so the number is readable
            float up = rise * (1 - (1 - t) * (1 - t));
            e.obj.Position = e.start + new Vector3(0, up, 0);
            e.visual.color = e.color.WithAlpha(e.color.A * (t < 0.5f ? 1f : 1f - (t - 0.5f) * 2f));
        }
    }
}
