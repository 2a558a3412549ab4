using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>The play screen over every map: the hero's bars and level, the three skill buttons, the quick bar,
/// the fight and build layouts, the pick prompt for drops and interactables, the lamp's mask and debuff panel,
/// the event countdown, the home-only controls and the ad button. Its start-up wiring runs once, the first time
/// it is shown; its refreshes run on timers that pause while it is hidden.</summary>
public sealed partial class main_gui : Component, IMessage
{
    public const int QUICKBAR_COUNT = 3;

    public SceneObject? m_start_build;
    public Button? m_start_dig;
    /// <summary>The pick prompt; its children are the prompt graphics, named after what they prompt for.</summary>
    public SceneObject? m_pick;
    public unit_work? m_unit_work;
    public unit_player? m_unit_player;
    public unit? m_unit;
    public IJoystick? m_joy;
    public SceneObject? m_brightness;
    public SceneObject? m_light;
    public SceneObject? m_debuff;
    public float m_drag_distance = 60f;
    public Button? bag_btn, book_btn;
    public Button? skill_btn1, skill_btn2, skill_btn3;
    public SceneObject? m_skills;
    public List<SceneObject> m_works = new();
    public int m_count_down_time;
    public Text? m_count_down_text;

    bool m_started;

    sys? s => sys._instance;
    player? profile => s?.m_player as player;
    ui_manager? panels => s?.m_ui_manager;
    bool taptap => s?.m_platform == e_platform.TapTap;

    protected override void OnEnable()
    {
        if (m_unit_player != null) m_unit_player.m_keys_off = false;
        if (!m_started) { m_started = true; start_up(); }
        else red_dot("0/skill_book/reward_tip", profile?.has_complete_skill_book() ?? false);
    }

    protected override void OnDestroy()
    {
        cmessage_center._instance?.remove_handle(this);
        if (find("ui_mini_map")?.GetComponent<ui_mini_map>() is { } map) cmessage_center._instance?.remove_handle(map);
        unhook_light();
    }

    SceneObject? find(string path) => SceneObject.Find(path);

    void set_active(string path, bool on) => find(path)?.SetActive(on);

    static void set_text(SceneObject? o, string text)
    {
        var t = o?.GetComponent<Text>();
        if (t != null) t.text = text;
    }

    void bind(string path, Action action)
    {
        var b = find(path)?.GetComponent<Button>();
        if (b == null) return;
        b.RemoveAllListeners();
        b.AddListener(action);
    }

    /// <summary>A menu button opens its panel; while that panel is not built the button is hidden rather than dead.</summary>
    void bind_panel(string path, string panel, Action? open = null)
    {
        var o = find(path);
        if (o == null) return;
        if (s?.m_ui_root?.Find(panel) == null) { o.SetActive(false); m_missing_panels.Add(path); return; }
        bind(path, open ?? (() => panels?.show(panel)));
    }

    readonly HashSet<string> m_missing_panels = new(StringComparer.Ordinal);

    /// <summary>Shows a control unless its panel is not built.</summary>
    void show_control(string path, bool on) => set_active(path, on && !m_missing_panels.Contains(path));

    // ---------------- start-up ----------------

    void start_up()
    {
        take_hero();
        var map = find("ui_mini_map")?.GetComponent<ui_mini_map>();
        if (map != null) cmessage_center._instance?.add_handle(map);

        bind_panel("0/bag", "ui_player_bag");
        bind_panel("0/stone", "ui_stone_ex");
        bind_panel("0/skill_book", "ui_skill_book");
        bind_panel("left_tap/lamp/root/lamp", "ui_light_gui");
        bind_panel("0/mission", "ui_mission");
        bind_panel("0/task", "ui_others/ui_task", () => panels?.show_task());
        bind("0/setup", () => click("setup"));
        bind("debuff_panel/frame", () => set_active("debuff_panel", false));
        if (m_debuff?.GetComponent<Button>() is { } debuff) { debuff.RemoveAllListeners(); debuff.AddListener(show_debuff); }

        red_dot("0/skill_book/reward_tip", profile?.has_complete_skill_book() ?? false);
        red_dot("0/mission/reward_tip", profile?.has_complete_task() ?? false);

        skill_btn1 = find("fight/skills/0")?.GetComponent<Button>();
        skill_btn2 = find("fight/skills/1")?.GetComponent<Button>();
        skill_btn3 = find("fight/skills/2")?.GetComponent<Button>();
        m_skills ??= find("fight/skills");
        hide_work();
        skill();
        bind("m_pick_button", pick);
        if (m_pick?.GetComponent<Button>() is { } pb) { pb.RemoveAllListeners(); pb.AddListener(pick); }

        start_ad();
        hook_light();
        set_active("left_tap/lamp", false);
        set_active("0/work", false);
        set_active("0/task", false);
        set_active("0/stone", false);

        if (m_start_dig != null) { m_start_dig.RemoveAllListeners(); m_start_dig.AddListener(start_work); }
        bind("build/root/dig", start_work);
        bind("build/root/remove", start_work);
        bind("0/work", work_switch);
        bind("build/root/close", () => { show_fight(); s?.play_sound(22); });
        bind_panel("build/root/build", "ui_build_gui", () => { on_build(); s?.play_sound(23); });

        first_charge_button(true);
        bind_panel("0/first_charge", "ui_first_charge");

        InvokeRepeating("show_work", 0f, 0.1f, show_work);
        cmessage_center._instance?.add_handle(this);
        m_count_down_text = find("countdown/time")?.GetComponent<Text>();
        m_count_down_text?.SceneObject.Parent?.SetActive(false);
        InvokeRepeating("count_down_time", 0f, 1f, count_down_time);
        init_quick_bar();
        init_level();
    }

    /// <summary>Takes the hero from the profile (or the registry) and binds the bars to it.</summary>
    void take_hero()
    {
        m_unit = profile?.m_unit ?? s?.get_hero();
        m_unit_player = m_unit?.GetComponent<unit_player>();
        m_unit_work = m_unit_player?.m_unit_work ?? m_unit?.GetComponent<unit_work>();
        if (m_unit_player != null && m_joy != null) m_unit_player.m_joystick = m_joy;
        if (find("left_tap/player/back/hp")?.GetComponent<ui_hp_prg>() is { } hp) hp.m_unit = m_unit;
        if (find("left_tap/player/back/mp")?.GetComponent<ui_mp_prg>() is { } mp) mp.m_unit = m_unit;
    }

    /// <summary>The hero of the profile changed (a new hero after a load): take it again.</summary>
    void check_hero()
    {
        var hero = profile?.m_unit ?? s?.get_hero();
        if (hero == m_unit || hero == null) return;
        unhook_light();
        take_hero();
        hook_light();
        skill();
        init_level();
    }

    void red_dot(string path, bool on) => set_active(path, on);

    void start_work() => m_unit_player?.start_work();

    // ---------------- skill buttons ----------------

    /// <summary>Rebuilds the three skill buttons from the hero's skills in use, in list order.</summary>
    public void skill()
    {
        var root = m_skills;
        if (root == null) return;
        for (int i = 0; i < 3; i++)
        {
            var slot = root.Find(i.ToString(CultureInfo.InvariantCulture));
            if (slot == null) continue;
            icons?.remove_child_icon(slot.Find("icon"));
            slot.SetActive(false);
        }
        var data = m_unit?.m_data;
        if (data == null) return;
        int n = 0;
        foreach (var sk in data.m_skills)
        {
            if (n >= 3) break;
            if (sk == null || !sk.m_use) continue;
            var row = sk.get_t_skill();
            if (row == null || (int)row.m_slot <= 0) continue;
            var slot = root.Find(n.ToString(CultureInfo.InvariantCulture));
            n++;
            if (slot == null) continue;
            slot.SetActive(true);
            var icon = ui_icon_manager.place(icons?.create_skill_icon(sk), slot.Find("icon") ?? slot);
            if (icon == null) continue;
            var captured = sk;
            var button = icon.GetComponent<Button>();
            if (button != null) { button.RemoveAllListeners(); button.AddListener(() => m_unit_player?.release_skill(captured)); }
        }
    }

    /// <summary>The skill behind a button (0 to 2), or none while the slot is hidden.</summary>
    public skill? skill_at(int index)
    {
        var slot = m_skills?.Find(index.ToString(CultureInfo.InvariantCulture));
        if (slot == null || !slot.ActiveSelf) return null;
        var holder = slot.Find("icon") ?? slot;
        foreach (var ch in holder.Children)
            if (ch.ActiveSelf && ch.GetComponent<ui_skill_icon>() is { } icon) return icon.m_skill;
        return null;
    }

    static ui_icon_manager? icons => ui_icon_manager._instance;

    // ---------------- layouts ----------------

    public void show_build()
    {
        m_unit_player?.work_state();
        set_active("build", true);
        set_active("fight", false);
        set_active("0/work", false);
    }

    public void show_fight()
    {
        m_unit_player?.fight_state();
        set_active("build", false);
        set_active("fight", true);
        set_active("0/work", true);
    }

    /// <summary>The work button: not while the hero has a target.</summary>
    public void work_switch()
    {
        if (m_unit_player?.has_target() == true) { tip("100033"); return; }
        show_build();
        show_work();
        s?.play_sound(18);
    }

    public bool is_build_layout => find("build")?.ActiveSelf == true;

    // ---------------- work and pick prompts ----------------

    public void hide_work()
    {
        if (m_start_build?.ActiveSelf == true) m_start_build.SetActive(false);
        if (m_start_dig?.SceneObject.ActiveSelf == true) m_start_dig.SceneObject.SetActive(false);
        if (m_pick?.ActiveSelf == true) m_pick.SetActive(false);
    }

    /// <summary>The 0.1-second refresh of the work indicators and of the pick prompt.</summary>
    public void show_work()
    {
        check_hero();
        var p = m_unit_player;
        if (p == null || p.IsDestroyed) { hide_work(); return; }
        if (p.m_working)
        {
            int state = (p.m_unit_work ?? m_unit_work)?.m_state ?? 0;
            for (int i = 1; i < m_works.Count; i++)
                if (m_works[i] != null) m_works[i].SetActive(i == state);
            if (p.has_enemy()) show_fight();
        }
        string name;
        if (p.find_drop()) name = "pick";
        else if (p.get_interact() is { } it) name = it.m_pick;
        else { hide_work(); return; }
        if (m_pick == null || m_pick.ActiveSelf) return;
        show_pick(name);
        m_pick.SetActive(true);
        m_start_build?.SetActive(false);
        m_start_dig?.SceneObject.SetActive(false);
    }

    /// <summary>Shows the prompt graphic of that name and hides the others.</summary>
    public void show_pick(string name)
    {
        if (m_pick == null) return;
        foreach (var ch in m_pick.Children)
            if (ch.Name != "key") ch.SetActive(ch.Name == name);
    }

    /// <summary>The pick button: the hero's pick (drops first, then the interactable offered). The offer is made
    /// again at the press: walking clears it, and the prompt may still show from the last refresh.</summary>
    public void pick()
    {
        var p = m_unit_player;
        if (p == null) return;
        if (!p.find_drop()) p.get_interact();
        p.pick();
    }

    // ---------------- task mark, home controls, level ----------------

    public void show_task(bool complete) => set_active("0/task/finished", complete);

    /// <summary>Shows or hides what belongs to the town only (the resource bar, missions, skill books, ad and first charge).</summary>
    public void show_at_home(bool show)
    {
        set_active("right_top/res_show", show);
        show_control("0/mission", show);
        show_control("0/skill_book", show);
        if (taptap)
        {
            set_active("left_tap/ad", show);
            set_active("0/first_charge", false);
        }
        else
        {
            set_active("left_tap/ad", false);
            first_charge_button(show);
        }
    }

    public void init_level()
    {
        var data = m_unit?.m_data;
        set_text(find("left_tap/player/level/Text"), data == null ? "" : data.m_level.ToString(CultureInfo.InvariantCulture));
    }

    // ---------------- event countdown ----------------

    public void set_count_down_time(string show, int time)
    {
        set_text(find("countdown/text"), show);
        m_count_down_time = time;
        if (m_count_down_text != null) m_count_down_text.text = time_text(time);
        m_count_down_text?.SceneObject.Parent?.SetActive(true);
    }

    /// <summary>The 1-second tick: T seconds show T, T, T-1, ..., 0 and the countdown goes one second after 0.</summary>
    public void count_down_time()
    {
        var group = m_count_down_text?.SceneObject.Parent;
        if (m_count_down_time < 0)
        {
            if (group?.ActiveSelf == true) group.SetActive(false);
            return;
        }
        if (m_count_down_text != null) m_count_down_text.text = time_text(m_count_down_time);
        m_count_down_time--;
    }

    string time_text(int seconds) => s?.get_time_text(seconds) ?? seconds.ToString(CultureInfo.InvariantCulture);

    // ---------------- buttons ----------------

    public void on_build() => panels?.show("ui_build_gui");

    public void on_bag_btn()
    {
        var bag = s?.m_ui_root?.Find("ui_player_bag");
        if (bag == null) { Log.Warn("main_gui: no ui_player_bag under the UI root"); return; }
        bag.SetActive(true);
        SceneObject.SetActive(false);
    }

    public void on_lamp_btn() => Log.Info("on_lamp_btn !");

    public void click(string value)
    {
        if (value != "setup") return;
        s?.m_ui_root?.Find("ui_setup_gui")?.SetActive(true);
        s?.play_sound(29);
    }

    static void tip(string key) => sys._instance?.show_tip(game_data.instance.get_t_language(key), "sound/ui/show_tip");

    // ---------------- bus ----------------

    public void message(s_message message)
    {
        switch (message.m_type)
        {
            case "ui_show_main_gui": panels?.show_main_gui(); break;
            case "restart_ui_skill": skill(); break;
            case "count_down":
                if (message.m_string.Count < 2 || !int.TryParse(message.m_string[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var secs))
                {
                    Log.Warn("main_gui: count_down needs a label and a whole number of seconds");
                    break;
                }
                set_count_down_time(message.m_string[0], secs);
                break;
            case "task_judge":
                show_task(true);
                panels?.show_task();
                break;
            case "enter_dungeon":
                show_at_home(false);
                show_control("0/task", !(profile?.is_task_complete() ?? true));
                show_task(false);
                break;
            case "go_home":
                panels?.show_main_gui();
                show_at_home(true);
                red_dot("0/mission/reward_tip", profile?.has_complete_task() ?? false);
                go_home_first_charge();
                break;
            case "complete_mission": red_dot("0/mission/reward_tip", profile?.has_complete_task() ?? false); break;
            case "get_first_charge": set_active("0/first_charge", false); break;
            case "refresh_quick_bar": refresh_quick_bar(); break;
            case "level_up": init_level(); break;
        }
    }

    public void net_message(s_net_message message) { }
}
