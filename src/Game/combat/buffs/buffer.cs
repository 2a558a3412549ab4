using Engine;

namespace Game;

/// <summary>A timed status effect on a unit. Types 4 and 11 carry (attribute, value) pairs in the row's values;
/// types 5 (bleeding) and 10 (periodic skill) carry a skill id and an interval and tick through a child object
/// of the target, which goes when the buffer ends. Start and end play the row's extra sets on the target.</summary>
public class buffer
{
    public int m_id;
    public int m_level;
    public s_t_buffer? m_t_buffer;
    /// <summary>The unit that gave it; periodic skills are released in its name.</summary>
    public unit? m_release;
    /// <summary>The unit carrying it.</summary>
    public unit? m_target;
    /// <summary>Game time at which it ends.</summary>
    public float m_time;
    /// <summary>Objects made for the buffer, destroyed when it ends.</summary>
    public readonly List<SceneObject> m_objs = new();
    /// <summary>Between start and end (its objects may outlive the end by a frame).</summary>
    public bool m_running;

    float now
    {
        get
        {
            var w = m_target != null && m_target.SceneObject != null ? m_target.World : World.Current;
            return (float)(w?.Clock.Time ?? 0);
        }
    }

    /// <summary>The row of id + level, cached while its level matches.</summary>
    public s_t_buffer? get_t_buffer()
    {
        if (m_t_buffer != null && m_t_buffer.m_level == m_level) return m_t_buffer;
        m_t_buffer = game_data.instance.get_t_buffer(m_id + m_level);
        return m_t_buffer;
    }

    /// <summary>Its time has run out; a row duration of 0 or less never runs out.</summary>
    public bool is_end()
    {
        var t = get_t_buffer();
        return t != null && t.m_time > 0 && now >= m_time;
    }

    public e_type_buffer type => (e_type_buffer)(get_t_buffer()?.m_type ?? 0);

    // ---------------- start and end ----------------

    public void start()
    {
        var t = get_t_buffer();
        var u = m_target;
        m_time = now + (t?.m_time ?? 0);
        m_running = true;
        if (t == null || u == null || u.IsDestroyed) return;
        if (t.m_type == (int)e_type_buffer.e_bleed) add_ticker<buffer_liu_xue>(u, "e_bleed");
        else if (t.m_type == (int)e_type_buffer.e_interval) add_ticker<buffer_interval>(u, "e_interval_self");
        u.Log.Info("buffer_start:" + t.m_start_action);
        play_start_set();
        update_icon();
        update_att();
    }

    /// <summary>Plays the row's start set on the target: at the start, and again once the target's script is read
    /// when the buffer came first (a unit row's own buffers are given as the unit is made).</summary>
    public void play_start_set()
    {
        var t = get_t_buffer();
        var u = m_target;
        if (!m_running || t == null || u == null || u.IsDestroyed) return;
        if (has_set(t.m_start_action)) u.action_ex(t.m_start_action);
    }

    public void end()
    {
        m_time = 0;
        m_running = false;
        update_icon();
        update_att();
        for (int i = 0; i < m_objs.Count; i++)
            if (m_objs[i] != null && !m_objs[i].IsDestroyed) m_objs[i].World.Destroy(m_objs[i]);
        m_objs.Clear();
        var t = get_t_buffer();
        var u = m_target;
        if (t == null || u == null || u.IsDestroyed) return;
        u.Log.Info("buffer_end:" + t.m_end_action);
        if (has_set(t.m_end_action)) u.action_ex(t.m_end_action);
    }

    // a cell of "0" names no set
    static bool has_set(string name) => name.Length > 0 && name != "0";

    void add_ticker<T>(unit u, string name) where T : buffer_ticker, new()
    {
        var o = u.World.CreateObject(name, u.SceneObject);
        o.LocalPosition = System.Numerics.Vector3.Zero;
        var c = o.AddComponent<T>();
        m_objs.Add(o);
        c.init(this);
    }

    /// <summary>Refreshes the buffer icons of the target's health bar, when it has one.</summary>
    public void update_icon()
    {
        var bar = m_target?.m_mini_hp_pro;
        if (bar == null || bar.IsDestroyed) return;
        s_bars.Clear();
        bar.GetComponentsInChildren(s_bars, true);
        for (int i = 0; i < s_bars.Count; i++) s_bars[i].update_buffer();
        s_bars.Clear();
    }

    static readonly List<IBufferBar> s_bars = new();

    /// <summary>Attribute buffers that change movement or attack speed set the animator's speed floats to the
    /// product over the buffers still running.</summary>
    public void update_att()
    {
        var t = get_t_buffer();
        var u = m_target;
        if (t == null || u == null || u.IsDestroyed || u.m_data == null) return;
        if (t.m_type != (int)e_type_buffer.e_att_pe && t.m_type != (int)e_type_buffer.e_att) return;
        var anim = (u.m_show_obj ?? u.SceneObject).GetComponent<Animator>();
        if (anim == null) return;
        if (has_att_pe(e_unit_attribute.e_move_speed))
            anim.SetFloat("move_speed", u.m_data.get_buffer_att_pe(e_unit_attribute.e_move_speed));
        if (has_att_pe(e_unit_attribute.e_attack_speed))
            anim.SetFloat("attack_speed", u.m_data.get_buffer_att_pe(e_unit_attribute.e_attack_speed));
    }

    // ---------------- attribute pairs ----------------

    /// <summary>A type 4 buffer's factor for an attribute (the last pair naming it); 1 otherwise.</summary>
    public float get_att_pe(e_unit_attribute att) =>
        pair_value(e_type_buffer.e_att_pe, att, out var v) ? v : 1;

    public bool has_att_pe(e_unit_attribute att) => pair_value(e_type_buffer.e_att_pe, att, out _);

    /// <summary>A type 11 buffer's flat bonus for an attribute (the last pair naming it); 0 otherwise.</summary>
    public float get_att(e_unit_attribute att) =>
        pair_value(e_type_buffer.e_att, att, out var v) ? v : 0;

    // The row's pairs, read once per row: the attribute sums run per hit and per frame.
    s_t_buffer? m_pairs_row;
    int[] m_pair_att = [];
    float[] m_pair_value = [];

    bool pair_value(e_type_buffer type, e_unit_attribute att, out float value)
    {
        value = 0;
        var t = get_t_buffer();
        if (t == null || t.m_type != (int)type) return false;
        if (!ReferenceEquals(m_pairs_row, t)) read_pairs(t);
        bool found = false;
        for (int i = 0; i < m_pair_att.Length; i++)
            if (m_pair_att[i] == (int)att) { value = m_pair_value[i]; found = true; }
        return found;
    }

    void read_pairs(s_t_buffer t)
    {
        int n = t.m_values.Count / 2;
        m_pair_att = new int[n];
        m_pair_value = new float[n];
        for (int i = 0; i < n; i++)
        {
            m_pair_att[i] = t.get_value_int(2 * i);
            m_pair_value[i] = t.get_value_float(2 * i + 1);
        }
        m_pairs_row = t;
    }
}
