/*
 * While m_search is set, Update_ex stores the cell ahead in m_pos and shows the marker if a unit
 * fits there. The search runs only when Update_ex is called, as there is no OnFrame here.
 * release() checks that stored cell again, then creates unit m_unit_id on it.
 */
using System.Numerics;
using Engine;

namespace Game;

/// <summary>Placing for a unit other than the hero: marks the free open cell in front of it and makes a unit
/// there on release.</summary>
public sealed class unit_place : Component
{
    public string m_tag_res = "res/effect/work_build_tag";
    public SceneObject? m_tag;
    public Vector3 m_pos;
    public bool m_search = true;
    public int m_unit_id;

    protected override void OnStart() => m_tag = work_cells.make_tag(World, m_tag_res);

    public void Update_ex()
    {
        if (m_search) search();
        else m_tag?.SetActive(false);
    }

    public void search()
    {
        m_pos = work_cells.cell_in_front(SceneObject);
        work_cells.show(m_tag, m_pos.X > 0 && m_pos.Z > 0 && can_place(), m_pos);
    }

    public bool can_place()
    {
        if (m_pos.X < 0 || m_pos.Z < 0) return false;
        var c = sys._instance?.m_scene_tile?.get_tile_id(unit_work.cell_index(m_pos.X), unit_work.cell_index(m_pos.Z));
        if (c == null || c.m_obstacle) return false;
        // Even a dead unit still registered within 1 unit blocks the cell.
        return !exist_unit(m_pos);
    }

    /// <summary>Any registered unit, dead or alive, within 1 unit of the point.</summary>
    public bool exist_unit(Vector3 p) => work_cells.unit_near(p, 1, _ => true) != null;

    public void release()
    {
        // The cell may have been filled since the last search, so it is tested again before
        // anything is created.
        if (!can_place()) return;
        var obj = sys._instance?.create_unit(m_unit_id, null);
        var made = obj?.GetComponent<unit>();
        if (obj == null || made == null) return;
        made.create_hp_prg();
        // The new unit joins the placer's camp, or keeps its own when the placer has no unit
        // component.
        made.m_camp = GetComponent<unit>()?.m_camp ?? made.m_camp;
        obj.Position = new Vector3(m_pos.X, 0, m_pos.Z);
        // Traps stay at angle 0; other units get a random heading in degrees, turned into radians
        // below.
        float angle = made.m_data?.m_t_unit?.m_type == e_unit_type.trap ? 0 : (float)(World.Services.Random.NextDouble() * 360);
        obj.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * MathF.PI / 180);
    }

    protected override void OnDestroy()
    {
        if (m_tag != null && !m_tag.IsDestroyed) World.Destroy(m_tag);
    }
}
