using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>Fits a camera's viewport to the UI area between two marker objects, so the 3D view fills it exactly.</summary>
public sealed class SetCameraRect : Component
{
    public Camera? _CameraUI;
    public Camera? _Camera;
    public SceneObject? topLeft;
    public SceneObject? bottomRight;

    protected override void OnStart() => apply();

    public void apply()
    {
        if (_Camera == null || topLeft == null || bottomRight == null) { Log.Warn("SetCameraRect: a camera or a marker is missing"); return; }
        var d = World.Services.Device;
        float w = d.ScreenWidth, h = d.ScreenHeight;
        var tl = screen_point(topLeft, h);
        var br = screen_point(bottomRight, h);
        _Camera.rect = new Vector4(tl.X / w, br.Y / h, (br.X - tl.X) / w, (tl.Y - br.Y) / h);
    }

    /// <summary>The marker's pivot on the screen with the origin bottom left, as viewports count.</summary>
    static Vector2 screen_point(SceneObject marker, float screenHeight)
    {
        var rt = marker.GetComponent<RectTransform>();
        if (rt == null) return Vector2.Zero;
        var r = rt.ScreenRect;
        return new Vector2(r.X + r.W * rt.pivot.X, screenHeight - (r.Y + r.H * rt.pivot.Y));
    }
}
