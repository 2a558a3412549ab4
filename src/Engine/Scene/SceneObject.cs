using System.Numerics;

namespace Engine;

/// <summary>A node of the scene tree: a name, an active flag, a transform and its components.</summary>
public sealed class SceneObject
{
    readonly List<SceneObject> m_children = new();
    readonly List<Component> m_components = new();
    SceneObject? m_parent;
    bool m_active_self = true;
    bool m_active_in_hierarchy;
    Vector3 m_local_position;
    Quaternion m_local_rotation = Quaternion.Identity;
    Vector3 m_local_scale = Vector3.One;
    Matrix4x4 m_world;
    bool m_world_dirty = true;
    internal bool m_is_root;

    public SceneObject(World world, string name)
    {
        World = world;
        Name = name;
    }

    public World World { get; }
    public string Name { get; set; }

    // widgets the UI walk needs on every frame, kept so it never searches the component list for them
    internal UI.RectTransform? m_rect;
    internal UI.LayoutGroup? m_layout;

    /// <summary>The rect transform of a UI object, or null for a world object.</summary>
    public UI.RectTransform? RectTransform => m_rect;
    public int Layer { get; set; }
    public string Tag { get; set; } = "";
    /// <summary>A slot the game may fill with the component that speaks for the object, so a query that finds
    /// hundreds of colliders a frame reads it instead of searching each object's components. Not copied by
    /// a clone: the copy's own components fill it again.</summary>
    public Component? UserData { get; set; }
    public bool IsDestroyed { get; internal set; }
    bool m_survives;

    /// <summary>Kept when a scene is loaded in single mode. Marking a child moves it to the root first.</summary>
    public bool SurvivesSceneLoad
    {
        get => m_survives;
        set
        {
            m_survives = value;
            if (value && m_parent != null) SetParent(null, keepWorld: true);
        }
    }
    public string? SceneName { get; internal set; }

    public SceneObject? Parent => m_parent;
    public IReadOnlyList<SceneObject> Children => m_children;
    public IReadOnlyList<Component> Components => m_components;
    public bool ActiveSelf => m_active_self;
    public bool ActiveInHierarchy => m_active_in_hierarchy;

    // ---------------- transform ----------------

    public Vector3 LocalPosition { get => m_local_position; set { m_local_position = value; MarkDirty(); } }
    public Quaternion LocalRotation { get => m_local_rotation; set { m_local_rotation = value; MarkDirty(); } }
    public Vector3 LocalScale { get => m_local_scale; set { m_local_scale = value; MarkDirty(); } }

    public Matrix4x4 WorldMatrix
    {
        get
        {
            if (m_world_dirty)
            {
                // scale, then turn, then move, written out: the rows of the turn scaled, the place below them
                var local = Matrix4x4.CreateFromQuaternion(m_local_rotation);
                var s = m_local_scale;
                local.M11 *= s.X; local.M12 *= s.X; local.M13 *= s.X;
                local.M21 *= s.Y; local.M22 *= s.Y; local.M23 *= s.Y;
                local.M31 *= s.Z; local.M32 *= s.Z; local.M33 *= s.Z;
                local.Translation = m_local_position;
                m_world = m_parent == null ? local : local * m_parent.WorldMatrix;
                m_world_dirty = false;
            }
            return m_world;
        }
    }

    /// <summary>World position. For a UI object (one with a rect transform) it is the pivot's point in the canvas's
    /// reference pixels from its top-left corner, y downward; this is what flights and drops compare.</summary>
    public Vector3 Position
    {
        get => m_rect != null ? m_rect.WorldPosition : WorldMatrix.Translation;
        set
        {
            if (m_rect != null) { m_rect.WorldPosition = value; return; }
            if (m_parent == null) { LocalPosition = value; return; }
            Matrix4x4.Invert(m_parent.WorldMatrix, out var inv);
            LocalPosition = Vector3.Transform(value, inv);
        }
    }

    public Quaternion Rotation
    {
        // the local turn applies first, then the parent's (a * b turns by b, then by a)
        get => m_parent == null ? m_local_rotation : m_parent.Rotation * m_local_rotation;
        set => LocalRotation = m_parent == null ? value : Quaternion.Inverse(m_parent.Rotation) * value;
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>Bumped whenever the world matrix goes stale: colliders keep their world shape until it moves.</summary>
    internal int m_transform_stamp;

    void MarkDirty()
    {
        if (m_world_dirty) return;
        m_world_dirty = true;
        m_transform_stamp++;
        for (int i = 0; i < m_children.Count; i++) m_children[i].MarkDirty();
    }

    // ---------------- hierarchy ----------------

    /// <summary>Live components the renderer draws or reads (visuals, cameras, lights, batches) in this subtree.</summary>
    internal int m_drawables;

    /// <summary>Whether anything in this subtree is for the renderer, so its walk can skip the rest (tiles whose
    /// shapes were combined, the UI).</summary>
    public bool HasDrawables => m_drawables > 0;

    internal void AddDrawables(int n)
    {
        for (var o = this; o != null; o = o.m_parent) o.m_drawables += n;
    }

    public void SetParent(SceneObject? parent, bool keepWorld = false)
    {
        if (parent == m_parent) return;
        if (parent != null && (parent == this || parent.IsDescendantOf(this)))
            throw new InvalidOperationException($"cannot parent '{Name}' under its own descendant");
        var world = keepWorld ? WorldMatrix : default;
        if (m_parent != null) { m_parent.m_children.Remove(this); if (m_drawables != 0) m_parent.AddDrawables(-m_drawables); }
        else World.RemoveRoot(this);
        m_parent = parent;
        if (parent != null) { parent.m_children.Add(this); if (m_drawables != 0) parent.AddDrawables(m_drawables); }
        else World.AddRoot(this);
        if (keepWorld)
        {
            var parentInv = Matrix4x4.Identity;
            if (parent != null) Matrix4x4.Invert(parent.WorldMatrix, out parentInv);
            Matrix4x4.Decompose(world * parentInv, out var s, out var r, out var t);
            m_local_scale = s; m_local_rotation = r; m_local_position = t;
        }
        m_world_dirty = false;
        MarkDirtyForce();
        RefreshActive();
    }

    void MarkDirtyForce()
    {
        m_world_dirty = true;
        m_transform_stamp++;
        for (int i = 0; i < m_children.Count; i++) m_children[i].MarkDirtyForce();
    }

    public bool IsDescendantOf(SceneObject other)
    {
        for (var p = m_parent; p != null; p = p.m_parent) if (p == other) return true;
        return false;
    }

    public int SiblingIndex => m_parent == null ? -1 : m_parent.m_children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (m_parent == null) return;
        var list = m_parent.m_children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Finds a descendant by a path of child names ("frame/buy"); inactive children are found too.</summary>
    public SceneObject? Find(string path)
    {
        var node = this;
        int start = 0;
        while (start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            var part = slash < 0 ? path.AsSpan(start) : path.AsSpan(start, slash - start);
            if (part.Length > 0)
            {
                SceneObject? next = null;
                foreach (var c in node.m_children)
                    if (!c.IsDestroyed && part.SequenceEqual(c.Name)) { next = c; break; }
                if (next == null) return null;
                node = next;
            }
            if (slash < 0) break;
            start = slash + 1;
        }
        return node;
    }

    /// <summary>Depth-first search by name through the whole subtree.</summary>
    public SceneObject? FindDeep(string name, bool includeInactive = true)
    {
        foreach (var c in m_children)
        {
            if (c.IsDestroyed || (!includeInactive && !c.m_active_self)) continue;
            if (c.Name == name) return c;
            var r = c.FindDeep(name, includeInactive);
            if (r != null) return r;
        }
        return null;
    }

    public string Path => m_parent == null ? Name : m_parent.Path + "/" + Name;

    // ---------------- activation ----------------

    public void SetActive(bool active)
    {
        if (m_active_self == active) return;
        m_active_self = active;
        RefreshActive();
    }

    internal void RefreshActive()
    {
        bool now = !IsDestroyed && m_active_self && (m_parent == null ? World.IsRootLive(this) : m_parent.m_active_in_hierarchy);
        if (now == m_active_in_hierarchy) return;
        m_active_in_hierarchy = now;
        if (now)
        {
            for (int i = 0; i < m_components.Count; i++) m_components[i].RefreshEnabled();
            for (int i = 0; i < m_children.Count; i++) m_children[i].RefreshActive();
        }
        else
        {
            for (int i = 0; i < m_children.Count; i++) m_children[i].RefreshActive();
            for (int i = 0; i < m_components.Count; i++) m_components[i].RefreshEnabled();
        }
    }

    // ---------------- components ----------------

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type) => AddComponent((Component)Activator.CreateInstance(type)!);

    /// <summary>Attaches a component; its fields may be set before <paramref name="configure"/> returns, then its lifecycle begins.</summary>
    public T AddComponent<T>(T component, Action<T>? configure = null) where T : Component
    {
        if (component.SceneObject != null) throw new InvalidOperationException("component is already attached");
        component.Attach(this);
        m_components.Add(component);
        Cache(component);
        configure?.Invoke(component);
        component.RefreshEnabled();
        return component;
    }

    internal void AddComponentDeferred(Component component)
    {
        component.Attach(this);
        m_components.Add(component);
        Cache(component);
    }

    void Cache(Component c)
    {
        if (c is UI.RectTransform rt) m_rect ??= rt;
        else if (c is UI.LayoutGroup lg) m_layout ??= lg;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < m_components.Count; i++)
            if (m_components[i] is T t && !m_components[i].IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < m_components.Count; i++)
            if (type.IsInstanceOfType(m_components[i]) && !m_components[i].IsDestroyed) return m_components[i];
        return null;
    }

    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !m_active_in_hierarchy && m_parent != null) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var c in m_children)
        {
            if (!includeInactive && !c.m_active_self) continue;
            var r = c.GetComponentInChildren<T>(includeInactive);
            if (r != null) return r;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !m_active_self) return;
        foreach (var comp in m_components) if (comp is T t && !comp.IsDestroyed) into.Add(t);
        foreach (var c in m_children) c.GetComponentsInChildren(into, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var p = this; p != null; p = p.m_parent)
        {
            var r = p.GetComponent<T>();
            if (r != null) return r;
        }
        return null;
    }

    internal void RemoveComponent(Component c)
    {
        m_components.Remove(c);
        if (c == m_rect) m_rect = GetComponent<UI.RectTransform>();
        if (c == m_layout) m_layout = GetComponent<UI.LayoutGroup>();
    }

    internal void DetachChild(SceneObject child) => m_children.Remove(child);

    public override string ToString() => Path;
}
