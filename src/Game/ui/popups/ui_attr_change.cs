using System.Collections;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>Lists what an action changed in the hero's attributes: a snapshot before, the action, then one line per
/// frame, gains (green, "up") in attribute order and then losses (red, "down"). A change that does not alter the
/// value as the attribute is displayed makes no line.</summary>
public sealed class ui_attr_change : Component, IMessage
{
    public static readonly Color k_gain = new(0.3f, 0.9f, 0.35f);
    public static readonly Color k_loss = new(1f, 0.35f, 0.3f);

    public SceneObject? m_sub;
    public SceneObject? m_root;
    public unit_data? m_unit;
    public readonly Dictionary<int, float> m_before_attr = new();
    public Routine? m_line_routine;

    protected override void OnStart()
    {
        m_sub ??= SceneObject.Find("attr_sub");
        m_root ??= SceneObject.Find("root");
        m_unit ??= sys._instance?.get_hero()?.m_data;
        cmessage_center._instance?.add_handle(this);
    }

    protected override void OnDestroy() => cmessage_center._instance?.remove_handle(this);

    unit_data? hero => m_unit is { } u && sys._instance?.get_hero()?.m_data == u ? u : m_unit = sys._instance?.get_hero()?.m_data;

    /// <summary>Runs the action between two snapshots and shows the lines. The action always runs, whatever the
    /// popup can show.</summary>
    public void show_text(Action action)
    {
        SetBeforeAttr();
        action();
        if (m_root != null) sys._instance?.remove_child(m_root);
        var gains = new List<int>();
        var losses = new List<int>();
        for (int a = 1; a < (int)e_unit_attribute.e_att_max; a++)
        {
            float c = get_change(a);
            if (c > 0) gains.Add(a);
            else if (c < 0) losses.Add(a);
        }
        gains.AddRange(losses);
        if (m_line_routine != null) StopRoutine(m_line_routine);
        m_line_routine = IsActiveAndEnabled ? StartRoutine(show(gains)) : null;
    }

    public void SetBeforeAttr()
    {
        m_before_attr.Clear();
        var u = hero;
        if (u == null) return;
        for (int a = 1; a < (int)e_unit_attribute.e_att_max; a++) m_before_attr[a] = u.get_att((e_unit_attribute)a);
    }

    /// <summary>Now minus before, or 0 when both read the same in the attribute's display format.</summary>
    public float get_change(int attr)
    {
        var u = hero;
        if (u == null || !m_before_attr.TryGetValue(attr, out var before)) return 0;
        float now = u.get_att((e_unit_attribute)attr);
        var form = game_data.instance.get_t_attr_show(attr)?.m_form ?? "F0";
        return ui_card.format(before, form) == ui_card.format(now, form) ? 0 : now - before;
    }

    public IEnumerator show(List<int> attrs)
    {
        yield return null;
        foreach (var a in attrs)
        {
            CreateSub(a);
            m_root?.GetComponent<LayoutGroup>()?.Rebuild();
            yield return null;
        }
        m_line_routine = null;
    }

    public SceneObject? CreateSub(int attr)
    {
        float c = get_change(attr);
        if (c == 0 || m_sub == null || m_root == null) return null;
        var row = game_data.instance.get_t_attr_show(attr);
        var form = row?.m_form ?? "F0";
        var line = TemplateBuilder.Clone(m_sub, m_root);
        line.LocalPosition = System.Numerics.Vector3.Zero;
        var text = line.Find("Text")?.GetComponent<Text>();
        if (text != null)
        {
            text.text = (row?.m_text ?? "") + (c > 0 ? " + " : " - ") + ui_card.format(Math.Abs(c), form);
            text.color = c > 0 ? k_gain : k_loss;
        }
        line.Find("up")?.SetActive(c > 0);
        line.Find("down")?.SetActive(c < 0);
        line.SetActive(true);
        return line;
    }

    public void message(s_message message) { }
    public void net_message(s_net_message message) { }
}
