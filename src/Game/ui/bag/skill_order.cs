using System.Numerics;
using Engine;

namespace Game;

/// <summary>What the two skill panels share when a skill icon is dropped on a use slot: the hit test and the swap
/// in the hero's skill list, whose order is the order of the HUD's skill buttons.</summary>
public static class skill_order
{
    /// <summary>True when the two objects lie less than the distance apart on x and on y (world positions).</summary>
    public static bool OnDrop(SceneObject? obj1, SceneObject? obj2, float distance)
    {
        if (obj1 == null || obj2 == null) return false;
        Vector3 a = obj1.Position, b = obj2.Position;
        return MathF.Abs(a.X - b.X) < distance && MathF.Abs(a.Y - b.Y) < distance;
    }

    /// <summary>Exchanges the two in the list; false when they are the same or either is missing.</summary>
    public static bool Swap<T>(List<T> list, T a, T b) where T : class
    {
        if (ReferenceEquals(a, b)) return false;
        int i = list.IndexOf(a), j = list.IndexOf(b);
        if (i < 0 || j < 0) return false;
        list[i] = b;
        list[j] = a;
        return true;
    }

    /// <summary>The first use slot the drag image lies on, or none.</summary>
    public static skill? slot_hit(Dictionary<SceneObject, skill> slots, SceneObject? drag, float distance)
    {
        foreach (var (icon, sk) in slots)
            if (!icon.IsDestroyed && OnDrop(icon, drag, distance)) return sk;
        return null;
    }
}
