using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Game;

/// <summary>The lamp panel: the time left at the current level, its brightness, the attribute factors of that
/// level, the oil held, and the button that pours one oil. Opened from the HUD lamp button and from the bag's oil
/// card (<see cref="open"/>). It follows the lamp through the lamp's update and change callbacks.</summary>
public sealed class ui_light_gui : Component
{
    public int m_item_id = unit_light.k_oil_id;
    public IUnitLight? m_light;
    Action? m_on_time, m_on_att;

    public const string k_name = "ui_light_gui";

    /// <summary>Opens the lamp panel on the panel stack (the HUD lamp button and the bag's oil card).</summary>
    public static void open() => sys._instance?.m_ui_manager?.show(k_name);

    protected override void OnStart()
    {
        hook();
        var row = game_data.instance.get_t_item(m_item_id);
        if (row != null && find("frame/oil/icon")?.GetComponent<RawImage>() is { } raw) raw.texture = row.m_icon;
        bind("frame/close", close);
        bind("frame/ok", ok);
        time();
        att();
    }

    protected override void OnEnable()
    {
        // the hero may have changed since the panel was built (a new game, a load)
        if (hero_light() != m_light) { unhook(); hook(); }
        time();
        att();
        sys._instance?.play_sound(19);
    }

    protected override void OnDestroy() => unhook();

    static IUnitLight? hero_light()
    {
        var hero = sys._instance?.get_hero();
        return hero?.m_light ?? hero?.GetComponent<IUnitLight>();
    }

    void hook()
    {
        m_light = hero_light();
        if (m_light == null) return;
        m_on_time = time;
        m_on_att = att;
        m_light.m_action_update.Add(m_on_time);
        m_light.m_action_change.Add(m_on_att);
    }

    void unhook()
    {
        if (m_light == null) return;
        if (m_on_time != null) m_light.m_action_update.Remove(m_on_time);
        if (m_on_att != null) m_light.m_action_change.Remove(m_on_att);
        m_light = null;
    }

    SceneObject? find(string path) => SceneObject.Find(path);

    void bind(string path, Action a)
    {
        var b = find(path)?.GetComponent<Button>();
        if (b == null) return;
        b.RemoveAllListeners();
        b.AddListener(a);
    }

    static void set_text(SceneObject? o, string text, Color? color = null)
    {
        var t = o?.GetComponent<Text>();
        if (t == null) return;
        t.text = text;
        if (color is { } c) t.color = c;
    }

    static string percent(float v) => (v * 100).ToString("F0", CultureInfo.InvariantCulture) + "%";

    public void time()
    {
        if (m_light == null) return;
        set_text(find("frame/time"), m_light.m_time_text);
        var row = m_light.get_t_Light();
        set_text(find("frame/per"), row == null ? "" : percent(row.m_brightness));
    }

    public void att()
    {
        var l = m_light;
        var row = l?.get_t_Light();
        if (l == null || row == null) return;
        set_text(find("frame/per"), percent(row.m_brightness));
        var d = game_data.instance;
        var lines = find("frame/att");
        if (lines != null)
            foreach (var line in lines.Children)
            {
                // lines past the row's attributes stay empty
                int i = int.TryParse(line.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : -1;
                bool used = i >= 0 && i < row.m_atts.Count;
                line.SetActive(used);
                if (!used) continue;
                float v = i < row.m_values.Count ? row.m_values[i] : 1;
                set_text(line, percent(v), v == 1 ? new Color(0.3f, 0.9f, 0.3f) : new Color(0.95f, 0.3f, 0.25f));
                // the attribute table's first row names attribute 0, so a number is its row
                set_text(line.Find("attr"), d.get_t_attr_show(row.m_atts[i])?.m_text ?? "");
            }
        for (int j = 0; j < 4; j++)
            find($"frame/brightness/{j}/fire")?.SetActive(j < l.m_brightness);
        set_text(find("frame/oil/num"), oil_count().ToString(CultureInfo.InvariantCulture));
        if (find("frame/light/0")?.GetComponent<Image>() is { } img) img.color = new Color(1, 1, 1, row.m_brightness);
        if (find("frame/light/1") is { } glow) glow.LocalScale = new Vector3(16 * row.m_brightness);
    }

    int oil_count() => (sys._instance?.m_player as IPlayerItems)?.get_item_num(m_item_id) ?? 0;

    /// <summary>Pours one oil from the bag into the lamp; with none, the tip.</summary>
    public void ok()
    {
        foreach (var path in new[] { "frame/oil/num", "frame/oil/icon" })
        {
            var o = find(path);
            if (o == null) continue;
            o.KillTweens();
            o.LocalScale = new Vector3(1, 1, 0);
            o.TweenPunchScale(new Vector3(0.1f), 0.3f, 10, 1);
        }
        var bag = sys._instance?.m_player as IPlayerItems;
        if (bag == null || m_light == null || bag.get_item_num(m_item_id) <= 0)
        {
            att();
            game_links.tip("100029");
            sys._instance?.play_sound(31);
            return;
        }
        bag.consume_item(m_item_id, 1);
        m_light.add_oil();
        sys._instance?.play_sound(26);
        att();
    }

    public void close() => sys._instance?.m_ui_manager?.hide();
}
