using System.Numerics;

namespace Engine;

/// <summary>Projects a flat decal (a coloured square) straight down onto what lies beneath it: a ray down the
/// physics world finds the surface, and a plane visual of the decal's size is laid there.</summary>
public sealed class DecalProjector : Component
{
    SceneObject? m_plane;

    public Vector2 size { get; set; } = new(2, 2);
    public Color color { get; set; } = new(1, 1, 1, 0.6f);
    /// <summary>How far below the projector a surface may lie.</summary>
    public float depth { get; set; } = 20f;
    /// <summary>Lifted off the surface this much so it never fights with it.</summary>
    public float surfaceDistance { get; set; } = 0.02f;
    public int mask { get; set; } = -1;

    /// <summary>Where the decal lies now; null when nothing is beneath.</summary>
    public Vector3? SurfacePoint { get; private set; }

    protected override void OnEnable() => Bake();

    /// <summary>Finds the surface again (after the projector moved or the ground under it changed).</summary>
    public void Bake()
    {
        var from = SceneObject.Position;
        float ground = World.Physics.GroundHeight;
        if (World.Physics.Raycast(from, -Vector3.UnitY, out var hit, depth, mask))
            SurfacePoint = hit.point + new Vector3(0, surfaceDistance, 0);
        else if (from.Y >= ground && from.Y - ground <= depth)
            SurfacePoint = new Vector3(from.X, ground + surfaceDistance, from.Z);
        else
            SurfacePoint = null;

        if (m_plane == null || m_plane.IsDestroyed)
        {
            m_plane = World.CreateObject("decal", SceneObject);
            m_plane.AddComponent(new Visual(), v => v.shape = Shape.Plane);
        }
        var visual = m_plane.GetComponent<Visual>()!;
        visual.size = new Vector3(size.X, 1, size.Y);
        visual.color = color;
        m_plane.SetActive(SurfacePoint != null);
        if (SurfacePoint is { } p) m_plane.Position = p;
    }
}
