using System.Numerics;

namespace Engine;

/// <summary>The view and projection of a world <see cref="Camera"/>, so the renderer and the game (labels over
/// units, icons flying from a drop to the HUD, clicks on the ground) agree on where a point is on screen.
/// World space: y up, the camera looks along its forward (+z of its rotation) or at its target, with +x to the
/// right of the picture. Screen space: pixels, origin at the top-left, y downward.
/// Matrices are System.Numerics row-vector matrices: clip = (point, 1) × View × Projection.</summary>
public static class CameraMath
{
    public static Vector3 Eye(Camera c) => c.SceneObject.Position;

    /// <summary>The point the camera looks at: its target, or one unit along its forward.</summary>
    public static Vector3 LookTarget(Camera c) => c.target ?? c.SceneObject.Position + Vector3.Transform(Vector3.UnitZ, c.SceneObject.Rotation);

    /// <summary>Up is world y when the camera has a target, else the camera's own up.</summary>
    public static Vector3 Up(Camera c) => c.target.HasValue ? Vector3.UnitY : Vector3.Transform(Vector3.UnitY, c.SceneObject.Rotation);

    public static Matrix4x4 View(Camera c)
    {
        var eye = Eye(c);
        var target = LookTarget(c);
        var up = Up(c);
        var dir = target - eye;
        if (dir.LengthSquared() < 1e-10f) { dir = Vector3.UnitZ; target = eye + dir; }
        if (Vector3.Cross(Vector3.Normalize(dir), up).LengthSquared() < 1e-8f) up = Vector3.UnitZ;
        return Matrix4x4.CreateLookAtLeftHanded(eye, target, up);
    }

    /// <summary>Perspective with the camera's vertical field of view in degrees.</summary>
    public static Matrix4x4 Projection(Camera c, float aspect) =>
        Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(Math.Clamp(c.fov, 1f, 179f) * MathF.PI / 180f, aspect <= 0 ? 1 : aspect,
            MathF.Max(0.01f, c.near), MathF.Max(MathF.Max(0.01f, c.near) + 0.01f, c.far));

    /// <summary>A world point on a screen of a size; false when it lies behind the camera.</summary>
    public static bool WorldToScreen(Camera c, Vector3 point, int width, int height, out Vector2 screen)
    {
        var vp = View(c) * Projection(c, height <= 0 ? 1 : width / (float)height);
        var clip = Vector4.Transform(new Vector4(point, 1), vp);
        if (clip.W <= 1e-6f) { screen = default; return false; }
        float nx = clip.X / clip.W, ny = clip.Y / clip.W;
        screen = new Vector2((nx + 1) * 0.5f * width, (1 - ny) * 0.5f * height);
        return true;
    }

    /// <summary>The ray from the eye through a screen point (origin on the near plane, unit direction).</summary>
    public static (Vector3 origin, Vector3 direction) ScreenRay(Camera c, Vector2 screen, int width, int height)
    {
        var vp = View(c) * Projection(c, height <= 0 ? 1 : width / (float)height);
        Matrix4x4.Invert(vp, out var inv);
        float nx = width <= 0 ? 0 : screen.X / width * 2 - 1, ny = height <= 0 ? 0 : 1 - screen.Y / height * 2;
        var near = Vector4.Transform(new Vector4(nx, ny, 0, 1), inv);
        var far = Vector4.Transform(new Vector4(nx, ny, 1, 1), inv);
        var a = new Vector3(near.X, near.Y, near.Z) / near.W;
        var b = new Vector3(far.X, far.Y, far.Z) / far.W;
        return (a, Vector3.Normalize(b - a));
    }

    /// <summary>The camera the renderer draws the world with: the active one of highest depth.</summary>
    public static Camera? Active(World world)
    {
        var list = new List<Camera>();
        world.FindComponents(list);
        Camera? best = null;
        foreach (var c in list) if (c.IsActiveAndEnabled && (best == null || c.depth > best.depth)) best = c;
        return best;
    }
}
