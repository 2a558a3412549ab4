using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>The attribute detail popup: all 29 attributes of the hero, health and mana as current/maximum. Rows are
/// made once from the template row "1" and reused.</summary>
public sealed class ui_att_detailed : Component
{
    public const int k_att_count = 29;

    public SceneObject? m_root;
    public unit_data? m_unit;

    protected override void OnStart() => ui_card.bind(SceneObject, () => click("close"));

    protected override void OnEnable()
    {
        m_unit = sys._instance?.get_hero()?.m_data;
        init();
    }

    public void init()
    {
        var template = m_root?.Find("1");
        if (m_root == null || template == null || m_unit == null) return;
        for (int a = 1; a <= k_att_count; a++)
        {
            string name = a.ToString(CultureInfo.InvariantCulture);
            var row = m_root.Find(name);
            if (row == null)
            {
                row = TemplateBuilder.Clone(template, m_root);
                row.LocalScale = Vector3.One;
                row.LocalPosition = Vector3.Zero;
                row.Name = name;
                row.SetActive(true);
            }
            // the rows are filed by attribute number: the name is the show row of that number
            var show = game_data.instance.get_t_attr_show(a);
            set(row.Find("name"), show?.m_text ?? "");
            set(row.Find("value"), value_text((e_unit_attribute)a, show?.m_form ?? "F0"));
        }
    }

    public string value_text(e_unit_attribute att, string form)
    {
        var u = m_unit!;
        string max = ui_card.format(u.get_att(att), form);
        return att switch
        {
            e_unit_attribute.e_max_hp => u.get_hp().ToString("F0", CultureInfo.InvariantCulture) + "/" + max,
            e_unit_attribute.e_max_mp => u.get_mp().ToString("F0", CultureInfo.InvariantCulture) + "/" + max,
            _ => max,
        };
    }

    static void set(SceneObject? o, string text)
    {
        var t = o?.GetComponent<Text>();
        if (t != null) t.text = text;
    }

    public void click(string value) => SceneObject.SetActive(false);
}
