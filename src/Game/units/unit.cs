using System.Numerics;
using System.Xml.Linq;
using Engine;

namespace Game;

/// <summary>The component on every actor and interactive map object: it ties the unit's stats, its behaviour
/// script and action runner, its body parts and effect objects and its death together. AI, movement and
/// player control sit beside it and drive it through <see cref="action"/>, the skill targets and the
/// activation flag.</summary>
public sealed partial class unit : Component, IMessage, IUnitOwner
{
    /// <summary>The layer of units made by the registry, and of the hero's display copy.</summary>
    public const int k_unit_layer = 13;
    public const int k_show_layer = 11;

    // ---------------- stats and script ----------------

    /// <summary>The unit's stats; empty for decor placed without any.</summary>
    public unit_data? m_data { get; set; }
    /// <summary>Name of the behaviour script; empty means the object's own name.</summary>
    public string m_config = "";
    /// <summary>Script text used instead of "xml/unit/" + m_config (set on the template).</summary>
    public TextAsset? m_xml_asset;
    /// <summary>The loaded script's root; set (possibly to an empty document) once the script was looked at.</summary>
    public XElement? m_t_unit;
    readonly unit_script m_script = new();

    // ---------------- place and shape ----------------

    public int m_camp;
    public int m_group;
    public float m_radius = 0.5f;
    public float m_name_height = 1f;
    /// <summary>Multiplies the script's name height and radius.</summary>
    public float m_scale = 1f;
    /// <summary>The child "name": damage numbers, tips and the name tag stand there.</summary>
    public SceneObject? m_name_height_obj;
    /// <summary>The hit point: a bone or the unit itself; empty when the script names a bone it lacks.</summary>
    public SceneObject? m_accept;
    /// <summary>The model root whose animator, bones and renderers the unit drives.</summary>
    public SceneObject? m_show_obj;
    /// <summary>The hero's display copy: repeats every part change.</summary>
    public unit? m_unit_show;
    public CharacterController? m_unit_controller;
    public bool m_activate = true;
    public int m_layer;
    public int m_level = 1;
    public float m_step_dis = 1f;
    public unit? m_target;
    public Vector3 m_old_pos;

    // ---------------- actions ----------------

    public string m_action_name = "ready";
    public string m_anim_name = "";
    /// <summary>The unit's own sets, then the common ones.</summary>
    public readonly List<s_action_set> m_actions = new();
    public s_action_set? m_action_set;
    public readonly List<s_action_set> m_action_ex_sets = new();
    public readonly Dictionary<string, Action> m_event_action = new(StringComparer.Ordinal);
    /// <summary>Targets for sets that step through them.</summary>
    public readonly List<SceneObject> m_target_unit = new();
    /// <summary>The target of the skill being released.</summary>
    public readonly List<SceneObject> m_skill_targets = new();
    public string m_start_action = "";
    public bool m_angle_lock;
    /// <summary>Game time until which a moving skill runs.</summary>
    public float m_move_skill_time;

    // ---------------- parts, effects, looks ----------------

    public List<SceneObject> m_effect_objects = new();
    public readonly List<SceneObject> m_copy_effects = new();
    public readonly List<s_part> m_parts = new();
    public readonly List<string> m_default_parts = new();
    public readonly List<SceneObject> m_bone_object = new();
    public readonly List<unit_render_part> m_render_parts = new();
    /// <summary>Flash strength, 1 right after a hit or a heal.</summary>
    public float m_while;
    /// <summary>The look of every render part while invisible.</summary>
    public Color m_invisible_mat = new(0.6f, 0.7f, 1f, 0.25f);
    public float m_alpha;
    public float m_target_alpha;
    public List<string> m_random_anims = new();
    public float m_rand_anim_time = 5f;
    public string m_play_anim = "";
    public float m_play_speed = 1f;

    public List<ClothCollider> m_cloth_heard_colliders = new();
    public List<ClothCollider> m_cloth_upper_colliders = new();
    public List<ClothCollider> m_cloth_lower_colliders = new();
    public List<ClothCollider> m_cloth_body_colliders = new();
    public List<ClothCollider> m_cloth_hip_colliders = new();
    public List<ClothCollider> m_cloth_thigh_colliders = new();
    public List<ClothCollider> m_cloth_calf_colliders = new();
    public ClothAvatar? m_cloth_avatar;

    // ---------------- companions ----------------

    public readonly List<unit> m_summons = new();
    public unit? m_summoner;
    public IUnitPlayer? m_unit_player;
    public Component? m_ai;
    public IUnitLight? m_light;
    /// <summary>The floating health bar, made on demand.</summary>
    public SceneObject? m_mini_hp_pro;
    /// <summary>The name tag; destroyed with the unit.</summary>
    public SceneObject? m_show_name;

    /// <summary>Stamps of the target finders' looks (ai_find_target): already listed, already seen.</summary>
    internal int m_find_listed, m_find_seen;

    bool m_first_enabled;

    Random rng => World.Services.Random;
    float now => (float)Time.Time;

    // ---------------- lifecycle ----------------

    protected override void OnCreate()
    {
        SceneObject.UserData = this;
        m_unit_controller ??= GetComponent<CharacterController>();
        if (m_unit_controller != null) m_unit_controller.slopeLimit = 40f;
    }

    protected override void OnEnable()
    {
        if (m_first_enabled) return;
        m_first_enabled = true;
        if (m_config.Length == 0) m_config = SceneObject.Name;
        cmessage_center._instance?.add_handle(this);
        m_show_obj ??= SceneObject;
        m_alpha = 0;
        var sources = new List<AudioSource>();
        foreach (var e in m_effect_objects)
            if (e != null && !e.IsDestroyed) e.GetComponentsInChildren(sources, true);
        foreach (var s in sources) s.spatialBlend = 1f;
    }

    protected override void OnFrame(float dt)
    {
        flash(dt);
        for (int i = 0; i < m_action_ex_sets.Count;)
        {
            var set = m_action_ex_sets[i];
            if (set == null || set.m_remove) { m_action_ex_sets.RemoveAt(i); continue; }
            action_update(set);
            i++;
        }
        action_update(m_action_set);
        load_xml();
        load_default_parts();
        random_anim(dt);
        m_data?.update_buffer();
    }

    protected override void OnDestroy()
    {
        if (SceneObject.UserData == this) SceneObject.UserData = null;
        cmessage_center._instance?.remove_handle(this);
        sys._instance?.remove_unit(SceneObject);
        if (m_show_name != null) World.Destroy(m_show_name);
        if (m_mini_hp_pro != null) World.Destroy(m_mini_hp_pro);
    }

    // ---------------- stats, camps and distances ----------------

    /// <summary>Health at or below zero. A unit without stats never dies.</summary>
    public bool is_die() => m_data != null && m_data.get_hp() <= 0;

    /// <summary>An activated, living unit of another camp that is neither a trap nor a container and is not invisible.</summary>
    public bool is_enemy(unit? other)
    {
        if (other == null || other.IsDestroyed || other.m_data == null) return false;
        if (!other.m_activate || other.is_die() || other.m_camp == m_camp) return false;
        var type = other.m_data.m_t_unit?.m_type;
        if (type == e_unit_type.trap || type == e_unit_type.container) return false;
        return !other.m_data.has_buffer_type(e_type_buffer.e_invisible);
    }

    /// <summary>Another activated, living unit of the same camp that is neither a trap nor a container.</summary>
    public bool is_friend(unit? other)
    {
        if (other == null || other == this || other.IsDestroyed || other.m_data == null) return false;
        if (!other.m_activate || other.is_die() || other.m_camp != m_camp) return false;
        var type = other.m_data.m_t_unit?.m_type;
        return type != e_unit_type.trap && type != e_unit_type.container;
    }

    /// <summary>Edge distance to a point: centre distance minus this unit's radius (0.1 when that is negative).</summary>
    public float unit_dis(Vector3 pos) => floor(Vector3.Distance(SceneObject.Position, pos) - m_radius);

    /// <summary>Edge distance to another object: minus both radii when the other is a unit.</summary>
    public float unit_dis(SceneObject other)
    {
        float d = Vector3.Distance(SceneObject.Position, other.Position) - m_radius;
        var u = other.GetComponent<unit>();
        if (u != null) d -= u.m_radius;
        return floor(d);
    }

    /// <summary>Edge distance between two objects: minus the radius of each that is a unit.</summary>
    public static float unit_dis(SceneObject a, SceneObject b)
    {
        float d = Vector3.Distance(a.Position, b.Position);
        var ua = a.GetComponent<unit>();
        if (ua != null) d -= ua.m_radius;
        var ub = b.GetComponent<unit>();
        if (ub != null) d -= ub.m_radius;
        return floor(d);
    }

    /// <summary>Plain distance between two points.</summary>
    public static float unit_dis(Vector3 a, Vector3 b) => Vector3.Distance(a, b);

    // overlapping capsules are "touching", never a negative distance
    static float floor(float d) => d < 0 ? 0.1f : d;

    public int get_summon_num()
    {
        int n = 0;
        for (int i = 0; i < m_summons.Count; i++)
        {
            var s = m_summons[i];
            if (s != null && !s.IsDestroyed && !s.is_die()) n++;
        }
        return n;
    }

    public void set_layer(int layer)
    {
        set_layer_tree(SceneObject, layer);
        m_layer = layer;
    }

    static void set_layer_tree(SceneObject o, int layer)
    {
        o.Layer = layer;
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) set_layer_tree(children[i], layer);
    }

    public Vector3 get_accept_pos() => m_accept != null && !m_accept.IsDestroyed ? m_accept.Position : SceneObject.Position;

    public Vector3 get_name_pos() => SceneObject.Position + new Vector3(0, m_name_height, 0);

    /// <summary>The unit carries player control (it is the hero or its display copy).</summary>
    public bool is_hero() => m_unit_player != null || GetComponent<IUnitPlayer>() != null;

    // ---------------- IUnitOwner ----------------

    public float get_light_att(e_unit_attribute att) => (m_light ?? GetComponent<IUnitLight>())?.get_light_att(att) ?? 1f;

    // ---------------- named callbacks ----------------

    public void set_event_action(string key, Action callback) => m_event_action[key] = callback;

    public void event_action(string key)
    {
        if (m_event_action.TryGetValue(key, out var a)) a();
    }

    // ---------------- bus ----------------

    public void message(s_message message)
    {
        switch (message.m_type)
        {
            case "action":
                if (message.m_string.Count == 0) { bad_message(message, "an action name"); return; }
                action(message.m_string[0], null, 1);
                break;
            case "action_id":
                if (message.m_ints.Count == 0 || message.m_values.Count == 0) { bad_message(message, "a unit id and an action name"); return; }
                if (m_data != null && m_data.m_id == message.m_ints[0]) action(message.m_values[0], null, 1);
                break;
        }
        switch (message.m_type)
        {
            case "part":
                if (message.m_string.Count == 0) { bad_message(message, "a part name"); return; }
                change_part(message.m_string[0]);
                break;
            case "remove_part":
                if (message.m_string.Count == 0) { bad_message(message, "a part name"); return; }
                remove_part_name(message.m_string[0]);
                break;
        }
    }

    /// <summary>Every unit receives the message; it is reported once.</summary>
    void bad_message(s_message message, string needs)
    {
        if (ReferenceEquals(s_bad_message, message)) return;
        s_bad_message = message;
        Log.Warn($"unit command \"{message.m_type}\" without {needs}; ignored");
    }

    public void net_message(s_net_message message) { }

    public override string ToString() => SceneObject?.Name ?? "unit";
}
