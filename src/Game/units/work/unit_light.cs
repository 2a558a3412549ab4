using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>The hero's lamp: on dungeon maps it burns down one brightness level each time the light table's
/// seconds for that level run out (with a warning tip), oil raises it again, and each level's row scales the
/// hero's attributes. The HUD and the lamp panel follow it through the callback lists. At home it neither ticks
/// nor changes.</summary>
public sealed class unit_light : Component, IUnitLight
{
    /// <summary>The light the lamp casts; its range and intensity follow the level.</summary>
    public Light? m_light;
    public float m_light_value;
    float m_intensity_value;
    public SceneObject? m_on;
    public SceneObject? m_off;
    public unit? m_unit;
    public int m_time;
    public string m_time_text { get; private set; } = "00:00";
    public List<Action> m_action_update { get; } = new();
    public List<Action> m_action_change { get; } = new();
    public List<Action> m_on_action { get; } = new();
    public List<Action> m_off_action { get; } = new();
    public int m_brightness { get; private set; }
    public int m_max_light => 4;

    /// <summary>The oil item the lamp burns.</summary>
    public const int k_oil_id = 3000400;

    protected override void OnStart()
    {
        m_unit ??= GetComponent<unit>();
        if (m_unit?.m_data == null) return;
        if (m_light != null) { m_light_value = m_light.range; m_intensity_value = m_light.intensity; }
        m_unit.m_light = this;
        m_on?.SetActive(false);
        m_off?.SetActive(true);
        InvokeRepeating("time", 0f, 1f, time);
        restart();
    }

    static List<s_t_light> rows => game_data.instance.m_light;

    bool at_home => GetComponent<unit_player>()?.m_home ?? true;

    /// <summary>Full lamp; lit in a dungeon, put out at home (once a chapter has been chosen).</summary>
    public void restart()
    {
        m_brightness = m_max_light;
        set_t_light(true);
        if (sys._instance?.m_player is not IPlayerRun run || run.m_chapter == null) return;
        if (at_home)
        {
            foreach (var a in m_off_action.ToArray()) a();
            m_on?.SetActive(false);
            m_off?.SetActive(true);
        }
        else
        {
            foreach (var a in m_on_action.ToArray()) a();
            m_on?.SetActive(true);
            m_off?.SetActive(false);
        }
    }

    /// <summary>Applies the current level's row: the lit model's size, the light's reach and the change callbacks.</summary>
    void set_t_light(bool reset_time)
    {
        var row = get_t_Light();
        if (row == null) { m_time = 0; apply_light(0); return; }
        if (m_on != null) m_on.LocalScale = new Vector3(row.m_brightness * 0.3f);
        apply_light(row.m_brightness);
        foreach (var a in m_action_change.ToArray()) a();
        if (reset_time) m_time = row.m_time;
    }

    void apply_light(float brightness)
    {
        if (m_light == null) return;
        m_light.range = m_light_value * brightness;
        m_light.intensity = m_intensity_value * brightness;
        m_light.Enabled = brightness > 0;
    }

    /// <summary>The one-second burn: a level whose time is used up drops on the next tick, with the warning.</summary>
    public void time()
    {
        if (m_brightness <= 0 || at_home) return;
        if (m_time <= 0)
        {
            game_links.tip("100008");
            m_brightness--;
            set_t_light(true);
        }
        else m_time--;
        m_time_text = time_text(m_time);
        foreach (var a in m_action_update.ToArray()) a();
    }

    public static string time_text(int seconds)
    {
        int s = Math.Max(0, seconds);
        return (s / 60).ToString("00", CultureInfo.InvariantCulture) + ":" + (s % 60).ToString("00", CultureInfo.InvariantCulture);
    }

    /// <summary>One oil: up a level (from out, level 1 with its full time; below full, the seconds left carry
    /// over); at full the level's time is refilled.</summary>
    public void add_oil()
    {
        if (m_brightness >= m_max_light)
        {
            m_brightness = m_max_light;
            set_t_light(true);
            game_links.tip("100155");
        }
        else
        {
            bool was_out = m_brightness <= 0;
            m_brightness = Math.Max(0, m_brightness) + 1;
            set_t_light(was_out);
            game_links.tip("100009");
        }
        m_time_text = time_text(m_time);
        foreach (var a in m_action_update.ToArray()) a();
    }

    public void set_brightness(int level)
    {
        m_brightness = Math.Clamp(level, 0, m_max_light);
        set_t_light(true);
        m_time_text = time_text(m_time);
        foreach (var a in m_action_update.ToArray()) a();
    }

    public s_t_light? get_t_Light()
    {
        var r = rows;
        return m_brightness >= 0 && m_brightness < r.Count ? r[m_brightness] : null;
    }

    /// <summary>The factor of the current level for an attribute (the last matching entry), 1 when not listed.</summary>
    public float get_att(int att)
    {
        var row = get_t_Light();
        if (row == null) return 1f;
        float v = 1f;
        for (int i = 0; i < row.m_atts.Count; i++)
            if (row.m_atts[i] == att) v = i < row.m_values.Count ? row.m_values[i] : 1f;
        return v;
    }

    public float get_light_att(e_unit_attribute att) => get_att((int)att);
}
