/*
 * Checks drop_slot by dragging an icon with simulated pointer moves across a small hand-built
 * canvas. The icon starts inside a bag box, is first released over empty space and then over the
 * slot, and its parent shows where it ended up.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game;

namespace Game.Tests;

/// <summary>The drop slot: a dragged object released over it moves into it; released elsewhere it stays.</summary>
public sealed class DropSlotTests
{
    [Fact]
    public void A_dragged_icon_dropped_on_the_slot_moves_into_it()
    {
        using var tw = new TestWorld();
        var w = tw.World;
        var root = w.CreateObject("ui");
        root.AddComponent<Canvas>().referenceSize = new Vector2(1280, 720);
        // Anchors and pivot at zero make a position the offset of the box's corner from its
        // parent's, so the icon covers 100 to 180 on both axes and (140, 140) is its centre.
        SceneObject box(string name, SceneObject parent, float x, float y)
        {
            var o = w.CreateObject(name, parent);
            var rt = o.AddComponent<RectTransform>();
            rt.anchorMin = rt.anchorMax = Vector2.Zero;
            rt.pivot = Vector2.Zero;
            rt.size = new Vector2(80, 80);
            rt.position = new Vector2(x, y);
            o.AddComponent<Image>();
            return o;
        }
        var bag = box("bag", root, 100, 100);
        var icon = box("icon", bag, 0, 0);
        icon.AddComponent<EventTrigger>().Add(EventTriggerType.Drag, _ => { });
        var slot = box("slot", root, 600, 100).AddComponent<drop_slot>();
        tw.Step(2);

        // The slot spans 600 to 680 across, so a release at 1000 misses it and one at 640 hits.
        w.Ui.Drag(new Vector2(140, 140), new Vector2(1000, 140));
        Assert.Same(bag, icon.Parent);                 // dropped on nothing
        w.Ui.Drag(new Vector2(140, 140), new Vector2(640, 140));
        Assert.Same(slot.SceneObject, icon.Parent);
        Assert.True(slot.is_in);
        Assert.True(tw.Log.Contains("ondrop slot icon"));
    }
}
