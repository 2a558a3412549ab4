using System.Globalization;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>The build panel: one entry for each building of the build table whose item the player holds, with
/// its count; choosing one confirms the build job at the marker and closes the panel. With nothing to build it
/// says so.</summary>
public sealed class ui_build_gui : Component
{
    /// <summary>The entry template; the child "build_sub" when not set.</summary>
    public SceneObject? m_build_sub_res;
    public unit? m_unit;

    protected override void OnStart()
    {
        var close_button = SceneObject.Find("frame/close")?.GetComponent<Button>();
        if (close_button != null) { close_button.RemoveAllListeners(); close_button.AddListener(close); }
    }

    protected override void OnEnable() => init();

    public void init()
    {
        m_unit = sys._instance?.get_hero();
        m_build_sub_res ??= SceneObject.Find("build_sub");
        m_build_sub_res?.SetActive(false);
        var root = SceneObject.Find("frame/builds/root");
        var bag = sys._instance?.m_player as IPlayerItems;
        var d = game_data.instance;
        int shown = 0;
        if (root != null && m_build_sub_res != null)
            foreach (var row in d.m_builds)
            {
                string name = row.m_id.ToString(CultureInfo.InvariantCulture);
                var entry = root.Find(name);
                if (entry == null)
                {
                    entry = TemplateBuilder.Clone(m_build_sub_res, root);
                    entry.Name = name;
                    entry.LocalPosition = System.Numerics.Vector3.Zero;
                    entry.LocalScale = System.Numerics.Vector3.One;
                }
                if (entry.Find("icon")?.GetComponent<RawImage>() is { } icon) icon.texture = row.m_icon;
                set_text(entry.Find("name"), d.get_t_language(row.m_name));
                set_text(entry.Find("des"), d.get_t_language(row.m_des));
                var captured = row;
                if (entry.Find("Button")?.GetComponent<Button>() is { } b)
                {
                    b.RemoveAllListeners();
                    b.AddListener(() => { build(captured); close(); sys._instance?.play_sound(23); });
                }
                int n = bag?.get_item_num(row.m_item_id) ?? 0;
                entry.SetActive(n > 0);
                if (n > 0)
                {
                    set_text(entry.Find("num"), n.ToString(CultureInfo.InvariantCulture));
                    shown++;
                }
            }
        SceneObject.Find("frame/null_text")?.SetActive(shown == 0);
    }

    static void set_text(SceneObject? o, string text)
    {
        var t = o?.GetComponent<Text>();
        if (t != null) t.text = text;
    }

    /// <summary>Confirms the build job at the marker with this building.</summary>
    public void build(s_t_build row)
    {
        var hero = m_unit ?? sys._instance?.get_hero();
        var control = hero?.GetComponent<unit_player>();
        control?.start_work();
        var work = control?.m_unit_work ?? hero?.GetComponent<unit_work>();
        if (work != null) work.m_build = row;
    }

    public void close() => sys._instance?.m_ui_manager?.hide();
}
