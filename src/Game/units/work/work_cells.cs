using System.Numerics;
using Engine;

namespace Game;

/// <summary>The grid arithmetic and marker handling the diggers and placers share.</summary>
public static class work_cells
{
    /// <summary>The cell centre one step (2 units) in front of an object, along the larger horizontal
    /// component of its facing; the height stays the object's.</summary>
    public static Vector3 cell_in_front(SceneObject o)
    {
        var p = o.Position;
        var c = new Vector3(unit_work.cell_centre(p.X), p.Y, unit_work.cell_centre(p.Z));
        var f = o.Forward;
        if (MathF.Abs(f.X) > MathF.Abs(f.Z)) c.X += 2 * MathF.Sign(f.X);
        else c.Z += 2 * MathF.Sign(f.Z);
        return c;
    }

    /// <summary>The first registered unit the filter accepts whose centre lies within a distance (on the ground
    /// plane) of the point.</summary>
    public static unit? unit_near(Vector3 p, float within, Func<unit, bool> accept)
    {
        var units = sys._instance?.m_units;
        if (units == null) return null;
        for (int i = 0; i < units.Count; i++)
        {
            var o = units[i];
            if (o == null || o.IsDestroyed) continue;
            var u = o.GetComponent<unit>();
            if (u == null || !accept(u)) continue;
            if (Vector2.Distance(new Vector2(o.Position.X, o.Position.Z), new Vector2(p.X, p.Z)) <= within) return u;
        }
        return null;
    }

    public static SceneObject? make_tag(World world, string res)
    {
        if (res.Length == 0 || !world.Services.Assets.Exists(res)) return null;
        var t = game_data.instance.get_template_res(res);
        if (t == null) return null;
        var o = TemplateBuilder.Instantiate(world, t, null);
        o.SetActive(false);
        return o;
    }

    public static void show(SceneObject? tag, bool show, Vector3 at)
    {
        if (tag == null) return;
        if (show) tag.Position = new Vector3(at.X, 1.1f, at.Z);
        if (tag.ActiveSelf != show) tag.SetActive(show);
    }
}
