using System.Numerics;
using Engine;
using Engine.Pathfinding;

namespace Game;

/// <summary>What every unit that acts on its own shares: its skills and the one it means to use next, the
/// current target and its finder, the home and patrol points, and the movement orders that drive the unit's
/// mover or its path agent. The AI kinds add their frame routines; the hero's control adds the player's.</summary>
public class unit_ai : Component, IMessage
{
    public unit? m_unit;
    public IUnitMove? m_unit_move;
    /// <summary>Player control when this unit is the hero; target choice treats the hero differently.</summary>
    public IUnitPlayer? m_player;
    /// <summary>The point a follower walks to.</summary>
    public Vector3 m_target_pos;
    /// <summary>The leader a follower walks behind.</summary>
    public unit_ai? m_move_target;
    public PathAgent? m_ai_path;
    /// <summary>Index of the next patrol point.</summary>
    public int m_path_id;
    public float m_step_dis = 1f;
    /// <summary>The direction handed to the mover.</summary>
    public Vector3 m_move;
    /// <summary>The skill the AI uses next.</summary>
    public skill? m_skill;
    public RaycastHit m_hit_info;
    public bool m_raycast;
    /// <summary>m_skill was started and its end not yet handled.</summary>
    public bool m_release_skill;
    /// <summary>Where the unit returns to; also the current patrol goal.</summary>
    public Vector3 m_home_pos;
    public List<Vector3> m_paths = new();
    public unit? m_skill_target;
    public ai_find_target? m_ai_find_target;
    public ai_type m_ai_type;
    public Vector3 m_old_position;
    public float m_avoid_right = 1f;
    public int m_avoid_num;
    public float m_avoid_time;
    public Vector3 m_avoid_dir;

    bool m_registered;
    bool m_init;

    protected float now => (float)Time.Time;

    /// <summary>The plain AI listens on the bus; the kinds and the hero set themselves up without it.</summary>
    protected override void OnStart()
    {
        cmessage_center._instance?.add_handle(this);
        m_registered = true;
        init();
    }

    protected override void OnDestroy()
    {
        if (m_registered) cmessage_center._instance?.remove_handle(this);
    }

    // ---------------- set-up ----------------

    public void init()
    {
        if (m_init) return;
        m_init = true;
        m_unit ??= GetComponent<unit>();
        if (m_unit == null)
        {
            Log.Error($"unit_ai on '{SceneObject.Name}': no unit on the object; the AI stays off");
            Enabled = false;
            return;
        }
        m_unit.m_ai = this;
        var data = m_unit.m_data;
        if (data == null)
        {
            disable_work();
            return;
        }
        if (m_move_target != null) m_target_pos = m_move_target.SceneObject.LocalPosition;
        m_player ??= GetComponent<IUnitPlayer>();
        float speed = data.get_att(e_unit_attribute.e_move_speed);
        m_ai_path ??= GetComponent<PathAgent>();
        if (m_ai_path != null) m_ai_path.maxSpeed = speed;
        m_unit_move ??= GetComponent<IUnitMove>();
        if (m_unit_move != null) m_unit_move.m_speed = speed;

        var row = data.m_t_unit;
        if (row != null)
            foreach (var id in row.m_skills)
            {
                var s = skill_manager.make_skill(id, 0, m_unit);
                if (data.m_skill_cool_time.TryGetValue(id, out var cool) && cool.Count >= 2)
                {
                    s.m_cool_time = cool[0];
                    s.m_cool_duration = cool[1];
                }
                if (s.get_t_skill() == null)
                    Log.Error($"unit_ai on '{SceneObject.Name}': unit {data.m_id} lists skill {id}, which has no level 0 row");
                data.m_skills.Add(s);
            }
        m_skill = data.m_skills.Count > 0 ? data.m_skills[0] : null;
        if (m_skill == null)
            Log.Error($"unit_ai on '{SceneObject.Name}': unit {data.m_id} lists no skill; it cannot fight");

        var finder_obj = World.CreateObject("ai_find_target_obj", SceneObject);
        finder_obj.LocalPosition = Vector3.Zero;
        finder_obj.Layer = SceneObject.Layer;
        m_ai_find_target = finder_obj.AddComponent(new ai_find_target(), f => f.m_release_unit = this);
        m_ai_find_target.start_find();

        m_home_pos = m_paths.Count > 0 ? m_paths[0] : SceneObject.Position;
        m_avoid_right = World.Services.Random.Next(100) >= 51 ? 1f : -1f;
    }

    /// <summary>A unit without stats does no AI work: its AI, agent, work, lamp, medic and mover are switched off.</summary>
    void disable_work()
    {
        Enabled = false;
        var comps = SceneObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is PathAgent or IUnitMove or IUnitLight or unit_medic
                || c.GetType().Name is "unit_work" or "unit_light" or "unit_move")
                c.Enabled = false;
        }
    }

    // ---------------- the frame gate ----------------

    /// <summary>Whether the kind's frame routine runs this frame.</summary>
    public bool activate()
    {
        var u = m_unit;
        if (u == null || u.m_data == null) return false;
        var s = sys._instance;
        if (!u.m_activate || (s != null && (s.m_game_pause || s.m_game_stop)))
        {
            stop_move(false);
            return false;
        }
        var data = u.m_data;
        if (data.has_buffer_type(e_type_buffer.e_bind)) stop_move(true);
        if (data.has_buffer_type(e_type_buffer.e_stun) || u.is_die())
        {
            stop_move(true);
            return false;
        }
        float speed = data.get_att(e_unit_attribute.e_move_speed);
        if (m_ai_path != null) m_ai_path.maxSpeed = speed;
        if (m_unit_move != null) m_unit_move.m_speed = speed;
        if (m_skill_target != null && m_skill_target.m_data != null
            && m_skill_target.m_data.has_buffer_type(e_type_buffer.e_invisible))
            m_skill_target = null;
        return true;
    }

    public List<skill>? get_skills() => m_unit?.m_data?.m_skills;

    public bool has_target() => m_skill_target != null;

    // ---------------- targets ----------------

    /// <summary>Asks the finder to search and takes its current choice.</summary>
    public void find_enemy()
    {
        var f = m_ai_find_target;
        if (f == null) return;
        f.m_find = true;
        if (!f.SceneObject.ActiveSelf) f.SceneObject.SetActive(true);
        m_skill_target = f.get_target();
    }

    /// <summary>True when layers 9 or 15 block the line from the unit (raised 1 unit) to the target.</summary>
    public bool raycast(SceneObject target)
    {
        var pos = SceneObject.Position;
        var dir = target.Position - pos;
        m_raycast = World.Physics.Raycast(pos + Vector3.UnitY, dir, out m_hit_info, dir.Length(), ai_find_target.k_sight_mask);
        return m_raycast;
    }

    /// <summary>Edge distance to the current target (no target: far away).</summary>
    protected float target_dis() =>
        m_unit != null && m_skill_target != null ? m_unit.unit_dis(m_skill_target.SceneObject) : float.MaxValue;

    // ---------------- skills ----------------

    /// <summary>The last skill of the list that is ready (not cooling, not releasing, not a summon while summons
    /// live) becomes the next; with none ready the choice stays.</summary>
    public void select_skill()
    {
        var skills = get_skills();
        if (skills == null || m_unit == null) return;
        for (int i = 0; i < skills.Count; i++)
        {
            var s = skills[i];
            if (s.is_cool() || s.is_release()) continue;
            if (s.get_t_skill()?.m_type == e_skill_type.summon && m_unit.get_summon_num() > 0) continue;
            m_skill = s;
        }
    }

    public void release_skill()
    {
        if (m_skill == null || m_unit == null || m_skill.is_cool()) return;
        m_skill.release_start();
        m_unit.m_skill_targets.Clear();
        if (m_skill_target != null) m_unit.m_skill_targets.Add(m_skill_target.SceneObject);
        m_release_skill = true;
    }

    /// <summary>After a release: a dead target is dropped, then the follow-up skill starts at once or the next
    /// skill is chosen.</summary>
    public void release_skill_end()
    {
        if (!m_release_skill) return;
        m_release_skill = false;
        if (m_skill_target != null && (m_skill_target.IsDestroyed || m_skill_target.is_die()))
        {
            m_skill_target = null;
            find_enemy();
        }
        var next = m_skill?.m_connect_skill;
        if (next != null)
        {
            m_skill = next;
            next.release_start();
        }
        else select_skill();
    }

    // ---------------- movement orders ----------------

    bool is_bound() => m_unit?.m_data?.has_buffer_type(e_type_buffer.e_bind) == true;

    /// <summary>Walks along m_move with the mover.</summary>
    public void unit_move()
    {
        if (is_bound()) return;
        if (m_ai_path != null) m_ai_path.Enabled = false;
        if (m_unit_move != null)
        {
            m_unit_move.m_can_move = true;
            m_unit_move.set_move_dir(m_move);
            m_unit_move.set_rotation(m_move);
        }
        m_unit?.run_anim();
    }

    /// <summary>Walks towards a point: by the path agent when the unit has one, else straight.</summary>
    public void unit_move(Vector3 point)
    {
        if (is_bound()) return;
        if (m_ai_path != null)
        {
            m_ai_path.destination = point;
            // a search starts only when control passes to the agent; it repaths by itself after that
            if (m_unit_move != null ? m_unit_move.m_can_move : !m_ai_path.Enabled)
            {
                if (m_unit_move != null) m_unit_move.m_can_move = false;
                m_ai_path.Enabled = true;
                m_ai_path.SearchPath();
            }
        }
        else
        {
            var d = point - SceneObject.Position;
            d.Y = 0;
            m_move = d.LengthSquared() > 0 ? Vector3.Normalize(d) : Vector3.Zero;
            if (m_unit_move != null)
            {
                m_unit_move.set_move_dir(m_move);
                m_unit_move.set_rotation(m_move);
            }
        }
        avoid();
        m_unit?.run_anim();
    }

    public void stop_move(bool anim)
    {
        if (m_ai_path != null) m_ai_path.Enabled = false;
        m_move = Vector3.Zero;
        m_old_position = Vector3.Zero;
        if (m_unit_move != null)
        {
            m_unit_move.m_can_move = true;
            m_unit_move.stop_move();
        }
        if (anim) m_unit?.run_anim();
        push();
    }

    /// <summary>The stuck check: a unit that did not move since the last check steps sideways for 0.25 s,
    /// to the other side when it stays stuck.</summary>
    public bool avoid()
    {
        if (m_player != null) return false;
        if (now < m_avoid_time)
        {
            m_move = m_avoid_dir;
            unit_move();
            return true;
        }
        var pos = SceneObject.Position;
        if (pos != m_old_position)
        {
            m_avoid_num = 0;
            m_old_position = pos;
            return false;
        }
        if (m_avoid_num > 0) m_avoid_right = -m_avoid_right;
        var right = Vector3.Transform(Vector3.UnitX, SceneObject.Rotation);
        right.Y = 0;
        m_avoid_dir = right * m_avoid_right;
        m_avoid_num++;
        m_avoid_time = now + 0.25f;
        return true;
    }

    /// <summary>Separation: of two touching units the one registered earlier is pushed away from the other.</summary>
    public void push()
    {
        if (m_player != null || m_unit == null || m_unit_move == null) return;
        var units = sys._instance?.m_units;
        if (units == null) return;
        unit? winner = null;
        float best = 0.1f;
        for (int i = 0; i < units.Count; i++)
        {
            var o = units[i];
            if (o == null || o.IsDestroyed) continue;
            var u = o.GetComponent<unit>();
            if (u == null || u.is_die()) continue;
            var type = u.m_data?.m_t_unit?.m_type;
            if (type == e_unit_type.trap || type == e_unit_type.container) continue;
            float d = unit.unit_dis(SceneObject, o);
            if (d <= best && d > 0) { best = d; winner = u; }
        }
        if (winner == null) return;
        var v = Vector3.Zero;
        if (winner != m_unit)
        {
            v = SceneObject.Position - winner.SceneObject.Position;
            v.Y = 0;
            if (v.LengthSquared() < 1e-8f)
            {
                // standing in one spot: step aside
                v = Vector3.Transform(Vector3.UnitX, SceneObject.Rotation);
                v.Y = 0;
            }
            v = Vector3.Normalize(v) * 3f;
        }
        m_unit_move.push(v);
    }

    /// <summary>Returns home, or walks the patrol: a patrol starts over after its last point, other units stay
    /// at their last point, and a hunter never walks home.</summary>
    public void go_home()
    {
        if (Vector3.Distance(SceneObject.Position, m_home_pos) <= 1f)
        {
            if (m_path_id >= m_paths.Count && m_ai_type == ai_type.patrol) m_path_id = 0;
            if (m_path_id < m_paths.Count)
            {
                m_home_pos = m_paths[m_path_id];
                m_path_id++;
            }
            stop_move(true);
        }
        else if (m_ai_type != ai_type.hunter) unit_move(m_home_pos);
    }

    /// <summary>Turns the mover's goal towards the target, horizontally.</summary>
    protected void face_target()
    {
        if (m_skill_target == null || m_unit_move == null) return;
        var d = m_skill_target.SceneObject.Position - SceneObject.Position;
        d.Y = 0;
        m_unit_move.set_rotation(d);
    }

    /// <summary>Walks straight away from the target.</summary>
    protected void back_off()
    {
        if (m_skill_target == null) return;
        var d = SceneObject.Position - m_skill_target.SceneObject.Position;
        d.Y = 0;
        m_move = d.LengthSquared() > 0 ? Vector3.Normalize(d) : Vector3.Zero;
        unit_move();
    }

    protected float move_speed() => m_unit?.m_data?.get_att(e_unit_attribute.e_move_speed) ?? 0;

    // ---------------- bus ----------------

    /// <summary>A dug cell changes the map: the next walk towards a point searches a fresh path.</summary>
    public void message(s_message message)
    {
        if (message.m_type != "dig_completed") return;
        if (m_ai_path != null && m_unit_move != null) m_unit_move.m_can_move = true;
    }

    public void net_message(s_net_message message) { }
}
