using System.Numerics;
using Engine;

namespace Game;

/// <summary>The hero's behaviour, on the AI core: the player's keys or stick walk it; without input it attacks
/// the enemy its finder chose (fight mode) or carries out its work job; it keeps the interactables it stands
/// next to for the pick button, regenerates mana every second and handles the loading screen, defeat, revival
/// and restart.</summary>
public sealed class unit_player : unit_ai, IUnitPlayer, IInteractUser, IMessage
{
    /// <summary>The movement stick; the host's move axis unless the HUD hands over its own.</summary>
    public IJoystick? m_joystick;
    /// <summary>Set while the play screen is not in front (a panel over it, the quit question): the keys and the
    /// stick do not walk the hero then.</summary>
    public bool m_keys_off;
    public IUnitLight? m_light;
    public unit_work? m_unit_work;
    public readonly List<unit_interact> m_interacts = new();
    public unit_interact? m_select_interact;
    /// <summary>Non-resource drops whose trigger the hero stands in, oldest first.</summary>
    public readonly List<item_drop> m_drops = new();
    /// <summary>While set the hero takes no input at all.</summary>
    public bool m_lock;
    /// <summary>Game time until which input is ignored ("skill_lock").</summary>
    public float m_lock_time { get; set; }
    /// <summary>The hero is on a home map.</summary>
    public bool m_home = true;
    public bool m_working;
    public bool m_start_work;
    public float m_fear_time;

    bool m_ready;
    bool m_registered_player;
    static readonly HashSet<string> s_missing = new(StringComparer.Ordinal);

    /// <summary>The hero sets itself up without the plain AI's bus registration, then listens for loading.</summary>
    protected override void OnStart()
    {
        m_light ??= GetComponent<IUnitLight>();
        m_joystick ??= new input_joystick(World.Services.Input);
        init();
        // decor, a display copy or an object without a unit: nothing to drive
        if (m_unit == null || m_unit.m_data == null) { Enabled = false; return; }
        if (sys._instance?.m_player != null)
        {
            // a display copy or a second hero object must not hand the profile's skills to itself
            if (sys._instance.m_player is player p && ReferenceEquals(p.m_unit, m_unit)) p.init_equip_skill();
            heal_mp();
            InvokeRepeating("heal_mp", 1f, 1f, heal_mp);
        }
        m_unit.m_unit_player = this;
        // the camera looks over the rock south of the hero: it shows through where rock hides it
        if (GetComponent<ShowThrough>() == null) AddComponent<ShowThrough>();
        m_unit_work = GetComponent<unit_work>();
        m_unit_work?.init(this);
        cmessage_center._instance?.add_handle(this);
        m_registered_player = true;
        m_ready = true;
    }

    protected override void OnDestroy()
    {
        if (m_registered_player) cmessage_center._instance?.remove_handle(this);
        base.OnDestroy();
    }

    void heal_mp() => m_unit?.m_data?.heal_mp();

    protected override void OnFrame(float dt)
    {
        if (!m_ready) return;
        if (activate() && !m_lock) move();
    }

    // ---------------- input ----------------

    void move()
    {
        if (now < m_lock_time) { stop_move(false); return; }
        if (m_unit!.m_data?.has_buffer_type(e_type_buffer.e_fear) == true) { fear(); return; }
        if (m_joystick == null) return;
        var input = World.Services.Input;
        bool key = true;
        // first match only: a key sets its own component and the other keeps its last value
        if (m_keys_off) key = false;
        else if (input.GetKey(Key.W)) m_move.Z = 1;
        else if (input.GetKey(Key.S)) m_move.Z = -1;
        else if (input.GetKey(Key.A)) m_move.X = -1;
        else if (input.GetKey(Key.D)) m_move.X = 1;
        else key = false;
        if (!key) m_move = m_keys_off ? Vector3.Zero : new Vector3(m_joystick.Horizontal, 0, m_joystick.Vertical);
        if (key || m_move.LengthSquared() > 0)
        {
            m_move = Vector3.Normalize(m_move);
            unit_move();
            // moving cancels attacks, interactions and work jobs
            m_skill_target = null;
            m_select_interact = null;
            m_ai_find_target?.clear();
            m_start_work = false;
        }
        else if (m_working) work();
        else pursue();
        // the marker follows the hero, walking or standing, until a job is confirmed
        if (m_working && !m_start_work) m_unit_work?.tag_update();
    }

    void fear()
    {
        if (now > m_fear_time)
        {
            var rng = World.Services.Random;
            var v = new Vector3((float)(rng.NextDouble() * 2 - 1), 0, (float)(rng.NextDouble() * 2 - 1));
            m_move = v.LengthSquared() > 0 ? Vector3.Normalize(v) : Vector3.UnitZ;
            m_fear_time = now + 0.2f;
        }
        unit_move();
    }

    bool has_buffer(e_type_buffer type) => m_unit?.m_data?.has_buffer_type(type) == true;

    /// <summary>Fight mode without input: back to the basic attack once a skill has run, then walk to the
    /// finder's choice until it is in reach and in sight, and attack it.</summary>
    void pursue()
    {
        if (m_skill == null || has_buffer(e_type_buffer.e_invisible)) { stop_move(true); return; }
        if (m_skill.is_release())
        {
            face_target();
            stop_move(true);
            return;
        }
        var skills = get_skills();
        if (skills != null && skills.Count > 0 && m_skill != skills[0])
        {
            m_skill = skills[0];
            m_skill_target = null;
        }
        if (m_skill_target != null && (m_skill_target.IsDestroyed || m_skill_target.is_die())) m_skill_target = null;
        if (m_skill_target == null) find_enemy();
        if (m_skill_target == null) { stop_move(true); return; }

        var row = m_skill.get_t_skill();
        float max_dis = row?.m_max_dis ?? 0;
        if (target_dis() > max_dis || raycast(m_skill_target.SceneObject))
        {
            var d = m_skill_target.SceneObject.Position - SceneObject.Position;
            d.Y = 0;
            m_move = d.LengthSquared() > 0 ? Vector3.Normalize(d) : Vector3.Zero;
            auto_move();
        }
        else release_attack();
    }

    /// <summary>Walks along m_move unless bleeding.</summary>
    void auto_move()
    {
        if (!has_buffer(e_type_buffer.e_bleed)) unit_move();
    }

    /// <summary>The basic attack on the current target; it does not pass the skill buttons' gate.</summary>
    public void release_attack()
    {
        stop_move(true);
        var s = m_skill;
        if (s == null || m_unit == null || s.is_cool() || s.is_release()) return;
        s.m_release = m_unit;
        s.release_start();
        m_unit.m_skill_targets.Clear();
        if (m_skill_target != null) m_unit.m_skill_targets.Add(m_skill_target.SceneObject);
    }

    /// <summary>Work mode without input: once a job is confirmed, walk to its work position along the facing
    /// axis, then play its action; the action's event finishes the job.</summary>
    void work()
    {
        var w = m_unit_work;
        if (!m_start_work || w == null) { stop_move(true); return; }
        var u = m_unit!;
        var pos = SceneObject.Position;
        w.m_work_pos.Y = pos.Y;
        var to = w.m_work_pos - pos;
        to.Y = 0;
        if (to.Length() > 0.1f)
        {
            m_move = Vector3.Normalize(to);
            auto_move();
            return;
        }
        stop_move(true);
        switch (w.m_state)
        {
            case unit_work.k_remove:
                if (u.m_action_name != "remove")
                {
                    u.m_data?.remove_buffer_type(e_type_buffer.e_invisible);
                    u.action("remove");
                    u.set_event_action("remove", () => { w.remove_completed(); m_start_work = false; });
                }
                break;
            case unit_work.k_build:
                if (u.m_action_name != "build")
                {
                    u.m_data?.remove_buffer_type(e_type_buffer.e_invisible);
                    u.action("build");
                    w.build_start();
                    u.set_event_action("build", () => { w.build_completed(); m_start_work = false; });
                }
                break;
            case unit_work.k_dig:
                if (u.m_action_name != "dig")
                {
                    GetComponent<Animator>()?.SetFloat("dig_speed", 1);
                    u.m_data?.remove_buffer_type(e_type_buffer.e_invisible);
                    u.action("dig");
                    u.set_event_action("dig", () => { w.dig_completed(); m_start_work = false; });
                }
                break;
            default:
                // the job went away (the rock was dug, the cell filled): nothing to carry out
                m_start_work = false;
                break;
        }
        var face = w.m_work_target - pos;
        face.Y = 0;
        if (face.LengthSquared() > 1e-6f) m_unit_move?.set_rotation(face);
    }

    // ---------------- skill buttons ----------------

    /// <summary>A skill button: refuses under a skill-stop buffer or without mana (with a tip), ignores a press while
    /// the skill cools or releases or the hero is dead; otherwise pays, locks every skill for the release time
    /// and starts the skill.</summary>
    public void release_skill(skill s)
    {
        var u = m_unit;
        var data = u?.m_data;
        if (s == null || u == null || data == null) return;
        if (data.has_buffer_type(e_type_buffer.e_stop_skill)) { tip("100145"); return; }
        if (s.is_cool() || s.is_release() || u.is_die()) return;
        var row = s.get_t_skill();
        if (row == null) return;
        if (!data.cost_mp(row.m_mp_cost)) { tip("100146"); return; }
        stop_move(true);
        for (int i = 0; i < data.m_skills.Count; i++) data.m_skills[i].cool_time(row.m_time);
        var target = row.m_enemy != 0 ? skill_target_in_reach(row.m_max_dis) : u;
        u.m_skill_targets.Clear();
        if (target != null)
        {
            u.m_skill_targets.Add(target.SceneObject);
            if (target != u)
            {
                var d = target.SceneObject.Position - SceneObject.Position;
                d.Y = 0;
                m_unit_move?.set_rotation(d);
            }
        }
        s.m_release = u;
        s.release_start();
        m_skill = s;
        m_skill_target = null;
    }

    /// <summary>Whom a skill button aims at: the fight target while it is an enemy in reach and in sight, else
    /// the nearest such enemy the finder lists. None leaves area skills to search on their own.</summary>
    unit? skill_target_in_reach(float max_dis)
    {
        var me = m_unit!;
        var t = m_skill_target;
        if (t != null && !t.IsDestroyed && me.is_enemy(t) && me.unit_dis(t.SceneObject) <= max_dis && !raycast(t.SceneObject))
            return t;
        var list = m_ai_find_target?.m_targets;
        if (list == null) return null;
        unit? best = null;
        float best_dis = max_dis;
        for (int i = 0; i < list.Count; i++)
        {
            var u = list[i].m_unit;
            if (u == null || u.IsDestroyed || !me.is_enemy(u)) continue;
            float d = me.unit_dis(u.SceneObject);
            if (d <= best_dis && !raycast(u.SceneObject)) { best = u; best_dis = d; }
        }
        return best;
    }

    static void tip(string key) => game_links.tip(key);

    // ---------------- modes ----------------

    public void work_state()
    {
        m_working = true;
        m_unit_work?.hide_tag();
        m_unit?.action_ex("show_build");
    }

    public void fight_state()
    {
        m_working = false;
        m_unit_work?.hide_tag();
        m_unit?.action_ex("show_weapon");
    }

    public void start_work()
    {
        m_start_work = true;
        m_unit_work?.hide_tag();
    }

    // ---------------- interactables ----------------

    public void add_interact(unit_interact interact)
    {
        if (interact != null && !m_interacts.Contains(interact)) m_interacts.Add(interact);
    }

    public void remove_interact(unit_interact interact) => m_interacts.Remove(interact);

    public bool find_interact() => m_interacts.Count > 0;

    /// <summary>Whether the target finder sees an enemy (the HUD leaves the build layout then).</summary>
    public bool has_enemy() => m_ai_find_target?.has_enemy() == true;

    /// <summary>The nearest listed interactable closer than 100 (edge distance), remembered as the selection.</summary>
    public unit_interact? get_interact()
    {
        unit_interact? best = null;
        float best_dis = 100f;
        for (int i = 0; i < m_interacts.Count; i++)
        {
            var it = m_interacts[i];
            if (it == null || it.IsDestroyed) continue;
            float d = m_unit!.unit_dis(it.SceneObject);
            if (d < best_dis) { best_dis = d; best = it; }
        }
        m_select_interact = best;
        return best;
    }

    /// <summary>The pick button: drops first, then the selected interactable.</summary>
    public void pick()
    {
        // a drop that is gone (picked up, or taken by the map change) must not eat the press
        if (find_drop()) pick_drop();
        else if (m_interacts.Count > 0) activate_interacts();
    }

    // ---------------- drops ----------------

    /// <summary>A resource drop is taken at once; any other waits in the list for the pick button.</summary>
    public void add_drop(item_drop drop)
    {
        if (drop == null || drop.IsDestroyed) return;
        if (drop.m_item?.m_t_item?.m_type == (int)e_item_type.e_item_res) { drop.m_player = this; return; }
        if (!m_drops.Contains(drop)) m_drops.Add(drop);
    }

    public void remove_drop(item_drop drop) => m_drops.Remove(drop);

    public bool find_drop()
    {
        m_drops.RemoveAll(d => d == null || d.IsDestroyed);
        return m_drops.Count > 0;
    }

    /// <summary>The pick button on a drop: the first listed one flies to the hero unless the bag cannot take it.</summary>
    public void pick_drop()
    {
        m_drops.RemoveAll(d => d == null || d.IsDestroyed);
        if (m_drops.Count == 0) return;
        var d = m_drops[0];
        var bag = sys._instance?.m_player as player;
        if (d.m_item != null && bag != null && bag.is_bag_full(d.m_item))
        {
            tip("100001");
            sys._instance?.play_sound(21);
            return;
        }
        m_drops.RemoveAt(0);
        d.m_player = this;
    }

    /// <summary>A drop reached the hero: its item goes into the profile.</summary>
    public bool pick_drop(item_drop drop)
    {
        var it = drop?.m_item;
        var bag = sys._instance?.m_player as player;
        if (it == null || bag == null) return false;
        if (!bag.add_item(it, false, true, true)) return false;
        Log.Info($"picked up {it.m_t_item?.m_id} x{it.m_num}");
        sys._instance?.play_sound(it.m_t_item?.m_id ?? 0, (int)e_item_status.e_item_pick);
        return true;
    }

    public void activate_interacts()
    {
        var it = m_select_interact;
        if (it == null || it.IsDestroyed || m_unit == null) return;
        var dir = it.SceneObject.Position - SceneObject.Position;
        dir.Y = 0;
        m_unit_move?.set_rotation(dir);
        stop_move(true);
        if (it.m_player_action.Length > 0 && m_unit.has_atcion(it.m_player_action))
        {
            m_unit.action(it.m_player_action);
            m_unit.set_event_action("unit_interact", activate_interact_completed);
        }
        else activate_interact_completed();
    }

    public void activate_interact_completed()
    {
        var it = m_select_interact;
        if (it == null) return;
        m_select_interact = null;
        if (!it.IsDestroyed) it.activate(true);
    }

    // ---------------- defeat and revival ----------------

    public void defeated()
    {
        var panel = sys._instance?.m_ui_root?.Find("ui_defeated");
        if (panel != null) panel.SetActive(true);
        else missing("ui_defeated", "unit_player: no defeat screen under the UI root yet");
        cmessage_center._instance?.add_message("game_defeated");
    }

    public void revive()
    {
        var u = m_unit;
        var data = u?.m_data;
        if (u == null || data == null) return;
        data.set_hp(data.get_att(e_unit_attribute.e_max_hp));
        data.set_mp(data.get_att(e_unit_attribute.e_max_mp));
        data.remove_all_buffer();
        cmessage_center._instance?.add_message("restart_ui_skill");
        if (u.m_unit_controller != null) u.m_unit_controller.Enabled = true;
        if (m_unit_move != null) m_unit_move.m_can_move = true;
        u.create_hp_prg();
        restart();
    }

    public void restart()
    {
        m_drops.Clear();
        m_interacts.Clear();
        m_select_interact = null;
        m_light?.restart();
        m_unit?.m_data?.restart();
        sys._instance?.m_player?.save();
    }

    // ---------------- bus ----------------

    // the hero answers the loading screen; the plain AI's "dig_completed" is not its concern
    public new void message(s_message message)
    {
        var u = m_unit;
        if (u == null) return;
        switch (message.m_type)
        {
            case "start_loading":
                u.m_activate = false;
                if (!m_home) sys._instance?.m_ui_manager?.hide_ui();
                u.action("hide_object");
                break;
            case "end_loading":
                // the model was hidden for the load, and when the model is the unit's own object nothing of its
                // script can run while hidden, so it is shown here and not by a script step
                u.m_show_obj?.SetActive(true);
                if (m_home)
                {
                    u.m_activate = true;
                    u.action("show_object");
                }
                else
                {
                    // the hero comes down the rope in sight; out of play until the rope's "activate" step (the map's
                    // spawn point may have woken the hero during the load, and its fight routine would cut the rope short)
                    u.m_activate = false;
                    u.action("rope");
                    cmessage_center._instance?.add_message("home_tag");
                }
                break;
        }
    }

    public new void net_message(s_net_message message) { }

    void missing(string what, string line)
    {
        if (s_missing.Add(what)) Log.Warn(line);
    }
}
