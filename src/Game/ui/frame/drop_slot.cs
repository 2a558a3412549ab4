using Engine;
using Engine.UI;

namespace Game;

/// <summary>A place a dragged UI object can be dropped on: while the pointer is over the slot a drop moves the
/// dragged object into it (parented to the slot, at its position).</summary>
public sealed class drop_slot : Component, IDropHandler
{
    /// <summary>The pointer is over the slot.</summary>
    public bool is_in;

    // the toolkit reports no hover, so the slot watches the pointer itself
    protected override void OnFrame(float dt)
    {
        var rt = SceneObject.RectTransform;
        if (rt == null) return;
        bool over = rt.ScreenRect.Contains(World.Services.Input.MousePosition);
        if (over == is_in) return;
        is_in = over;
        Log.Info(over ? "OnPointerEnter " + SceneObject.Name : "OnPointerExit " + SceneObject.Name);
    }

    public void OnDrop(PointerEventData e)
    {
        Log.Info("ondrop " + SceneObject.Name + " " + (e.pointerDrag?.Name ?? "-"));
        // a drop only reaches the object under the pointer
        is_in = true;
        var moved = e.pointerDrag;
        if (moved == null || moved == SceneObject || SceneObject.IsDescendantOf(moved)) return;
        SetPos_Parent(moved, SceneObject);
    }

    /// <summary>Puts an object under a new parent at that parent's position.</summary>
    public static void SetPos_Parent(SceneObject obj, SceneObject parent)
    {
        obj.SetParent(parent);
        obj.Position = parent.Position;
        if (obj.RectTransform != null) obj.RectTransform.position = System.Numerics.Vector2.Zero;
    }
}
