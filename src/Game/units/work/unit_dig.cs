/*
 * Each frame, while m_search is set, OnFrame stores the cell ahead in m_pos and shows the marker
 * only over rock within reach. release() digs at that stored m_pos, so a search has to run before
 * it. The marker belongs to this component and is destroyed with it.
 */
using System.Numerics;
using Engine;

namespace Game;

/// <summary>Digging for a unit other than the hero: marks the rock cell one step in front of it and digs it on
/// release.</summary>
public sealed class unit_dig : Component
{
    public string m_tag_res = "res/effect/work_dig_tag";
    public SceneObject? m_tag;
    public string m_effect = "res/effect/dig_effect";
    public Vector3 m_pos;
    public bool m_search = true;

    protected override void OnStart() => m_tag = work_cells.make_tag(World, m_tag_res);

    protected override void OnFrame(float dt)
    {
        if (m_search) search();
        else m_tag?.SetActive(false);
    }

    public void search()
    {
        m_pos = work_cells.cell_in_front(SceneObject);
        // Horizontal distance from the unit to the cell's centre: at X 4.5 facing +X the target
        // centre is 7, 2.5 away, so no marker; from X 5.5 it is 1.5 away and shows.
        bool show = flat(m_pos - SceneObject.Position) < 2 && can_dig();
        work_cells.show(m_tag, show, m_pos);
    }

    static float flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

    public bool can_dig()
    {
        // cell_index turns a centre into a grid index, for example 7 into 4.
        var c = sys._instance?.m_scene_tile?.get_tile_id(unit_work.cell_index(m_pos.X), unit_work.cell_index(m_pos.Z));
        return c != null && c.m_obstacle;
    }

    public void release()
    {
        if (!can_dig()) return;
        if (m_effect.Length > 0 && World.Services.Assets.Exists(m_effect) && game_data.instance.get_template_res(m_effect) is { } t)
        {
            var fx = TemplateBuilder.Instantiate(World, t);
            // Without a marker object the effect falls back to the cell itself.
            var at = m_tag?.Position ?? m_pos;
            fx.Position = new Vector3(at.X, 0, at.Z);
            fx.SetActive(true);
            World.Destroy(fx, 10f);
        }
        sys._instance?.m_scene_tile?.dig(unit_work.cell_index(m_pos.X), unit_work.cell_index(m_pos.Z));
    }

    protected override void OnDestroy()
    {
        if (m_tag != null && !m_tag.IsDestroyed) World.Destroy(m_tag);
    }
}
