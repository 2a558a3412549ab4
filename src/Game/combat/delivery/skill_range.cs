using System.Numerics;
using Engine;

namespace Game;

/// <summary>An area on a trigger volume: every unit that enters it (enemies only, unless told otherwise) takes
/// the bound skill once, may be pushed away, and the touch is passed on to interactables, traps and timers.</summary>
public sealed class skill_range : skill_base, ITriggerReceiver
{
    /// <summary>Seconds until the area hides itself; 0 keeps it.</summary>
    public float m_show_time;
    public SceneObject? m_hit_effect;
    /// <summary>Push strength away from the area.</summary>
    public float m_blast;
    /// <summary>Maximum edge distance of a hit; 0 for none.</summary>
    public float m_dis;
    public List<AudioClip> m_sounds = new();
    /// <summary>Game time of the last hit sound; none yet, so the first hit is heard however early it comes.</summary>
    public float m_sound_time = float.NegativeInfinity;
    /// <summary>Radius in cells of rock dug out when shown.</summary>
    public int m_destroy_tile;
    /// <summary>Only enemies of the releaser are hit.</summary>
    public bool m_identify = true;

    protected override void OnEnable()
    {
        StopAllRoutines();
        CancelInvoke("hide");
        if (m_show_time > 0) Invoke("hide", m_show_time, hide);
        if (m_destroy_tile > 0) destroy_tile();
    }

    public void hide() => SceneObject.SetActive(false);

    public void destroy_tile()
    {
        var physics = World.Physics;
        var c = SceneObject.Position;
        var ground = new Vector3(c.X, 0, c.Z);
        for (int i = -m_destroy_tile; i <= m_destroy_tile; i++)
            for (int j = -m_destroy_tile; j <= m_destroy_tile; j++)
            {
                var p = new Vector3(c.X + 2 * i, 0, c.Z + 2 * j);
                var from = p + new Vector3(0, 1, 0);
                var dir = ground - from;
                if (dir.LengthSquared() > 1e-6f) dir = Vector3.Normalize(dir);
                else dir = -Vector3.UnitY;
                if (!physics.Raycast(from, dir, 2f, 512)) scene_manager._instance?.dig(p);
            }
    }

    public void OnTriggerEnter(Collider other)
    {
        var o = other.SceneObject;
        if (m_skill == null && o.Name == "test")
        {
            hit_effect(other.ClosestPoint(SceneObject.Position));
            return;
        }
        chain(o);
        var u = o.GetComponent<unit>();
        if (u == null || m_skill == null || !has_target(u)) return;
        var src = m_skill.m_release;
        if (m_identify && (src == null || !src.is_enemy(u))) return;
        if (m_dis > 0 && u.unit_dis(SceneObject.Position) > m_dis) return;
        m_skill.release(u);
        if (m_blast > 0)
        {
            var mover = u.GetComponent<IUnitMove>();
            var dir = u.SceneObject.Position - SceneObject.Position;
            if (mover != null && dir.LengthSquared() > 1e-8f) mover.blast(Vector3.Normalize(dir) * m_blast);
        }
        if (m_hit_effect != null) hit_effect(other.ClosestPoint(SceneObject.Position));
    }

    public void OnTriggerStay(Collider other) { }
    public void OnTriggerExit(Collider other) { }

    /// <summary>Passes a touch on to the first interactable, trap and timer on the object or its parents.</summary>
    public void chain(SceneObject obj)
    {
        find<unit_interact>(obj)?.chain();
        find<unit_trap>(obj)?.chain();
        find<unit_timer>(obj)?.chain();
    }

    static T? find<T>(SceneObject obj) where T : class
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public void hit_effect(Vector3 pos)
    {
        show_hit_effect(m_hit_effect, pos);
        hit_sound(m_sounds, ref m_sound_time, pos);
    }
}
