using Engine;
using Engine.UI;

namespace Game;

/// <summary>The forge opened by the blacksmith at home: three pages (enhance, star-up, decompose) behind a tab bar,
/// the enhance page first at every opening. Closing tells the blacksmith to play its closing act and saves the
/// profile, which is when forge results reach the save.</summary>
public sealed class ui_blacksmith : Component, IMessage
{
    public const int k_blacksmith_id = 300140102;
    public static readonly string[] k_page_names = { "ui_blacksmith_enhance", "ui_blacksmith_star", "ui_blacksmith_decompose" };
    static readonly string[] s_tabs = { "menu/tab_enhance", "menu/tab_starup", "menu/tab_decompose" };

    /// <summary>The page objects, named after their components.</summary>
    public List<SceneObject> m_pages = new();

    public void message(s_message message) { }
    public void net_message(s_net_message message) { }

    protected override void OnStart()
    {
        ui_card.bind(SceneObject.Find("close"), close);
        ui_card.bind(SceneObject.Find("shop"), open_shop);
        for (int i = 0; i < s_tabs.Length; i++)
        {
            var name = k_page_names[i];
            if (SceneObject.Find(s_tabs[i])?.GetComponent<Toggle>() is { } t)
                t.onValueChanged.AddListener(on => { if (on) select_page(name); });
        }
    }

    protected override void OnEnable()
    {
        for (int i = 0; i < s_tabs.Length; i++)
            SceneObject.Find(s_tabs[i])?.GetComponent<Toggle>()?.SetIsOnWithoutNotify(i == 0);
        select_page(k_page_names[0]);
    }

    /// <summary>Shows the named page and hides the others; sound 30 only when the page was not already showing.</summary>
    public void select_page(string name)
    {
        menu_effect(name);
        foreach (var page in m_pages)
        {
            if (page.Name == name)
            {
                bool was = page.ActiveSelf;
                page.SetActive(true);
                if (!was) forge_view.sound(30);
            }
            else page.SetActive(false);
        }
        for (int i = 0; i < s_tabs.Length; i++)
            SceneObject.Find(s_tabs[i])?.GetComponent<Toggle>()?.SetIsOnWithoutNotify(k_page_names[i] == name);
    }

    public void menu_effect(string name)
    {
        for (int i = 0; i < s_tabs.Length; i++)
            SceneObject.Find(s_tabs[i] + "/effect")?.SetActive(k_page_names[i] == name);
    }

    public int sortequips(item x, item y)
    {
        var h = forge_view.hero;
        return forge_rules.sortequips(x, y, forge_rules.is_worn(h, x), forge_rules.is_worn(h, y));
    }

    public SceneObject? page(string name) => m_pages.Find(p => p.Name == name);

    bool m_closing;

    /// <summary>Closed some other way (Escape): the blacksmith still closes and the results are still saved. Covered
    /// by the forge bench, the forge stays on the panel stack and nothing happens.</summary>
    protected override void OnDisable()
    {
        if (m_closing || SceneObject.Parent?.ActiveInHierarchy != true) return;
        var ui = sys._instance?.m_ui_manager;
        if (ui != null && ui.m_ui_stask.Contains(SceneObject)) return;
        close_act();
    }

    public void close()
    {
        m_closing = true;
        close_act();
        sys._instance?.m_ui_manager?.hide();
        m_closing = false;
        forge_view.sound(1);
    }

    void close_act()
    {
        var m = new s_message { m_type = "action_id" };
        m.m_ints.Add(k_blacksmith_id);
        m.m_values.Add("close_act");
        cmessage_center._instance?.add_message(m);
        forge_view.profile?.save();
    }

    /// <summary>The combined view, on top of the forge (closing it comes back here).</summary>
    public void open_shop() => sys._instance?.m_ui_manager?.show("ui_blacksmith_shop");
}
