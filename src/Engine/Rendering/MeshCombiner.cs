using System.Numerics;

namespace Engine;

/// <summary>Combines the visuals of its object's subtree into the <see cref="VisualBatch"/> on the same object.
/// Combined visuals are switched off so they are drawn once, through the batch; a later combine takes them
/// again while their objects are still there and active. <see cref="Extra"/> adds primitives that have no
/// object of their own (flat planes).</summary>
public sealed class MeshCombiner : Component
{
    readonly HashSet<Visual> m_baked = new();
    readonly List<Visual> m_found = new();
    readonly List<BatchPrimitive> m_primitives = new();

    /// <summary>Adds primitives (relative to this object) at each combine.</summary>
    public Action<List<BatchPrimitive>>? Extra { get; set; }

    public VisualBatch Batch => GetComponent<VisualBatch>() ?? AddComponent<VisualBatch>();

    public void Combine()
    {
        m_found.Clear();
        m_primitives.Clear();
        SceneObject.GetComponentsInChildren(m_found, includeInactive: false);
        Matrix4x4.Invert(SceneObject.WorldMatrix, out var inverse);
        m_baked.RemoveWhere(v => v.IsDestroyed);
        foreach (var v in m_found)
        {
            if (!v.SceneObject.ActiveInHierarchy || v.shape is Shape.None or Shape.Text) continue;
            if (!v.Enabled && !m_baked.Contains(v)) continue; // switched off by its owner, not by us
            var local = Matrix4x4.CreateTranslation(v.offset) * v.SceneObject.WorldMatrix * inverse;
            m_primitives.Add(new BatchPrimitive(v.shape, v.size, local, v.color, SurfaceOf(v, SceneObject.WorldMatrix)));
            if (m_baked.Add(v)) v.Enabled = false;
        }
        Extra?.Invoke(m_primitives);
        Batch.Set(m_primitives);
    }

    /// <summary>The texture of the nearest <see cref="SurfaceTexture"/> above a visual (within this subtree),
    /// its map carried into this object's space.</summary>
    SurfaceUv SurfaceOf(Visual v, in Matrix4x4 batchWorld)
    {
        for (var o = v.SceneObject; o != null; o = o.Parent)
        {
            var s = o.GetComponent<SurfaceTexture>();
            if (s != null)
            {
                var kind = v.shape == Shape.Plane ? s.flat : s.solid;
                if (kind == SurfaceKind.None) return default;
                if (s.uv is not { } map || !Matrix4x4.Invert(o.WorldMatrix, out var inverse)) return new SurfaceUv(kind, default, default);
                return SurfaceUv.Of(kind, map, batchWorld * inverse);
            }
            if (o == SceneObject) break;
        }
        return default;
    }
}
