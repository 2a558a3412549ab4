using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>An item lying on the ground: its name label in the quality's colour (shown while the hero is within
/// 6 units), a sphere trigger that offers it to the hero after its first second, and the flight to the hero once
/// the hero takes it.</summary>
public sealed class item_drop : Component, ITriggerReceiver
{
    public item? m_item;
    /// <summary>The point the name label follows; the drop itself when not set.</summary>
    public SceneObject? m_ui_name_root;
    public SceneObject? m_ui_name;
    /// <summary>The width of the name as drawn, in canvas units.</summary>
    public float m_label_width;
    /// <summary>Set when the hero takes the drop: it flies there and is collected.</summary>
    public unit_player? m_player;
    internal item_manager? m_manager;

    public const float k_label_dis = 6f;
    public const float k_fly_speed = 10f;
    public const float k_open_delay = 1f;

    Collider? m_trigger;
    bool m_collected;

    protected override void OnStart()
    {
        m_trigger = find_trigger();
        var ui_root = sys._instance?.m_ui_root;
        if (ui_root != null) make_label(ui_root);
        update_pos();
        InvokeRepeating("update_pos", 0.1f, 0.1f, update_pos);
        Invoke("open", k_open_delay, open);
        // a fresh drop cannot be taken during its first second
        if (m_trigger != null) m_trigger.Enabled = false;
    }

    Collider? find_trigger()
    {
        foreach (var c in SceneObject.Components)
            if (c is Collider col && col.isTrigger) return col;
        return null;
    }

    void make_label(SceneObject ui_root)
    {
        var t = game_data.instance.get_template_res("ui/item_drop_name");
        var row = m_item?.m_t_item;
        if (t == null || row == null) return;
        var holder = ui_root.Find("prg_root") ?? ui_root;
        var o = TemplateBuilder.Instantiate(World, t, holder);
        o.LocalPosition = Vector3.Zero;
        o.LocalScale = Vector3.One;
        var text = o.GetComponentInChildren<Text>(true);
        if (text != null)
        {
            var d = game_data.instance;
            text.text = d.get_t_language(m_item!.is_identify() ? row.m_name : row.m_original_name);
            var color = d.get_t_color("item_quality_color_" + row.m_quality);
            if (color != null) text.color = color.get_color();
            m_label_width = World.Services.TextMeasurer.Measure(text.text, text.fontSize).X;
        }
        var follow = o.GetComponent<world_screen_point>() ?? o.AddComponent<world_screen_point>();
        follow.m_root = m_ui_name_root ?? SceneObject;
        follow.m_obj = o.RectTransform;
        m_ui_name = o;
    }

    /// <summary>The trigger opens: the hero can take the drop now.</summary>
    public void open()
    {
        if (m_trigger != null) m_trigger.Enabled = true;
    }

    /// <summary>The label shows only while the hero is near.</summary>
    public void update_pos()
    {
        if (m_ui_name == null || m_ui_name.IsDestroyed) return;
        var hero = sys._instance?.get_hero();
        bool near = hero != null && hero.unit_dis(SceneObject.Position) < k_label_dis;
        if (m_ui_name.ActiveSelf != near) m_ui_name.SetActive(near);
    }

    public void OnTriggerEnter(Collider other)
    {
        other.SceneObject.GetComponent<unit_player>()?.add_drop(this);
    }

    public void OnTriggerStay(Collider other) { }

    public void OnTriggerExit(Collider other)
    {
        other.SceneObject.GetComponent<unit_player>()?.remove_drop(this);
    }

    protected override void OnFrame(float dt)
    {
        var p = m_player;
        if (p == null || m_collected) return;
        if (p.IsDestroyed) { m_player = null; return; }
        var to = p.SceneObject.Position;
        var at = SceneObject.Position;
        float step = k_fly_speed * dt;
        float dis = Vector3.Distance(at, to);
        if (dis < step)
        {
            m_collected = true;
            World.Destroy(SceneObject);
            p.pick_drop(this);
            return;
        }
        SceneObject.Position = at + (to - at) / dis * step;
    }

    protected override void OnDestroy()
    {
        if (m_ui_name != null && !m_ui_name.IsDestroyed) World.Destroy(m_ui_name);
        m_ui_name = null;
        // the hero forgets it too, whoever destroyed it
        sys._instance?.get_hero()?.GetComponent<unit_player>()?.remove_drop(this);
        (m_manager ?? sys._instance?.m_item_manager as item_manager)?.forget(SceneObject);
    }
}
