using System.Numerics;
using System.Reflection;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Game;

/// <summary>Opens and closes the full-screen panels under the UI root (a stack: the top one is shown), toggles the
/// overlays (input blocker, black fade, net-error notice, quit dialog), opens the popups under "ui_others", and
/// gives panels drag and drop. Panels are built once with the scene and shown by activation.
/// A panel that blocks input while something flies and lifts the block when it lands should use
/// <see cref="mask_until"/>: the block is then also lifted if the flight dies or the panel is closed first.</summary>
public sealed class ui_manager : Component, IMessage
{
    public SceneObject? m_root;
    /// <summary>The camera of the UI; the canvas is drawn in screen space, so conversions go through the UI system.</summary>
    public Camera? m_ui_cam;
    public ui_add_reward? m_add_reward;
    public Component? m_vip_levelup;
    public SceneObject? m_drag_obj;
    public Vector2 m_drag_start_pos;
    public bool m_drag_start;
    public readonly Stack<SceneObject> m_ui_stask = new();

    // blocks held by flights: the tween that lifts the block and the panel it belongs to
    readonly List<(Tween tween, SceneObject? panel)> m_mask_holds = new();

    protected override void OnStart() => cmessage_center._instance?.add_handle(this);

    // ---------------- panel stack ----------------

    /// <summary>Opens the child of the root at that name or path on top of the stack.</summary>
    public void show(string name)
    {
        var panel = find(name);
        if (panel == null)
        {
            Log.Error($"ui_manager: no panel '{name}' under the UI root");
            return;
        }
        if (m_ui_stask.Count > 0) m_ui_stask.Peek().SetActive(false);
        m_ui_stask.Push(panel);
        panel.SetActive(true);
    }

    /// <summary>Closes the top panel and re-opens the one below it.</summary>
    public void hide()
    {
        if (m_ui_stask.Count == 0) return;
        m_ui_stask.Pop().SetActive(false);
        while (m_ui_stask.Count > 0 && m_ui_stask.Peek().IsDestroyed) m_ui_stask.Pop();
        if (m_ui_stask.Count > 0) m_ui_stask.Peek().SetActive(true);
    }

    /// <summary>Closes every stacked panel, top first, and empties the stack.</summary>
    public void hide_ui()
    {
        while (m_ui_stask.Count > 0) m_ui_stask.Pop().SetActive(false);
    }

    public void show_main_gui()
    {
        hide_ui();
        show("main_gui");
    }

    SceneObject? find(string path)
    {
        if (m_root == null) return null;
        var o = m_root.Find(path);
        return o == null || o.IsDestroyed ? null : o;
    }

    // ---------------- popups outside the stack ----------------

    /// <summary>The reward popup grants the items; without it they are granted at once, never lost.</summary>
    public void show_add_reward(object items)
    {
        if (call_init(m_add_reward?.SceneObject, "ui_add_reward", "init", items)) return;
        if (items is IEnumerable<item> list) grant(list);
    }
    public void show_vip_levelup(int pre, int now) => call_init(m_vip_levelup?.SceneObject ?? find("ui_others/ui_vip_levelup"), "ui_vip_levelup", "init", pre, now);
    /// <summary>The level-up popup grants the rewards of every level gained when closed; without it they are
    /// granted at once.</summary>
    public void show_levelup(int pre, int now)
    {
        if (call_init(find("ui_others/ui_levelup"), "ui_others/ui_levelup", "init", pre, now)) return;
        var rewards = new List<item>();
        for (int level = pre + 1; level <= now; level++)
        {
            var row = game_data.instance.get_t_exp(level);
            if (row == null) continue;
            for (int i = 0; i < row.m_reward_id.Count && i < row.m_reward_num.Count; i++)
            {
                var it = item.create(row.m_reward_id[i], false);
                if (it == null) continue;
                it.m_num = row.m_reward_num[i];
                rewards.Add(it);
            }
        }
        grant(rewards);
    }

    /// <summary>Offers the level-up rewards the save kept; without the popup they are granted at once when they fit.</summary>
    public void offer_kept_levelup()
    {
        if (sys._instance?.m_player is not player p || p.m_levelup_rewards.Count == 0) return;
        if (call_init(find("ui_others/ui_levelup"), "ui_others/ui_levelup", "offer_kept")) return;
        if (p.is_bag_full(p.m_levelup_rewards)) return; // still kept for a later start
        var kept = p.m_levelup_rewards.ToList();
        p.m_levelup_rewards.Clear();
        grant(kept);
    }

    static void grant(IEnumerable<item> items)
    {
        if (sys._instance?.m_player is not player p) return;
        foreach (var it in items.ToList()) p.add_item(it, false, false, true);
    }
    public void show_buy_food() => call_init(find("ui_others/ui_buy_food"), "ui_others/ui_buy_food", "init");
    public void show_buy_gold() => call_init(find("ui_others/ui_buy_gold"), "ui_others/ui_buy_gold", "init");
    public void show_select_item(Action<int> action) => call_init(find("ui_others/ui_select_item"), "ui_others/ui_select_item", "Init", action);

    public void show_task()
    {
        var o = find("ui_others/ui_task");
        if (o == null) { Log.Warn("ui_manager: panel missing: ui_others/ui_task"); return; }
        o.SetActive(true);
    }

    /// <summary>Calls the popup component's initialiser on the object; false (named in the log) when the popup is not
    /// built yet, so a caller that grants through it can grant itself.</summary>
    bool call_init(SceneObject? obj, string what, string method, params object[] args)
    {
        if (obj != null)
        {
            foreach (var c in obj.Components)
            {
                if (c.IsDestroyed) continue;
                var m = c.GetType().GetMethods(BindingFlags.Public | BindingFlags.Instance)
                    .FirstOrDefault(x => x.Name == method && x.GetParameters().Length == args.Length
                        && x.GetParameters().Select((p, i) => p.ParameterType.IsInstanceOfType(args[i])).All(ok => ok));
                if (m == null) continue;
                try { m.Invoke(c, args); }
                catch (TargetInvocationException e) { Log.Error($"ui_manager: {what}.{method} failed: {e.InnerException}"); }
                return true;
            }
        }
        Log.Warn($"ui_manager: panel missing: {what}");
        return false;
    }

    // ---------------- overlays ----------------

    /// <summary>True blocks input to every panel (the full-screen blocker) until called with false.</summary>
    public void set_mask(bool cannotOperate)
    {
        if (!cannotOperate) m_mask_holds.Clear();
        var o = find("mask_enabled");
        if (o == null) { Log.Warn("ui_manager: no mask_enabled under the UI root"); return; }
        o.SetActive(cannotOperate);
    }

    /// <summary>Blocks input until the tween ends: completed, killed, its object destroyed, or the panel closed
    /// while it runs (a flight cut short must not leave the player locked out).</summary>
    public void mask_until(Tween tween, SceneObject? panel = null)
    {
        set_mask(true);
        var hold = (tween, panel);
        m_mask_holds.Add(hold);
        tween.OnKill(() => release(hold));
        if (!tween.IsActive) release(hold);
    }

    void release((Tween tween, SceneObject? panel) hold)
    {
        if (!m_mask_holds.Remove(hold)) return;
        if (m_mask_holds.Count == 0) set_mask(false);
    }

    protected override void OnFrame(float dt)
    {
        var input = World.Services.Input;
        if (input.GetKeyDown(Key.Escape) && World.Ui.Focused == null) escape();
        else if (input.GetKeyDown(Key.Enter) && World.Ui.Focused == null) enter();
        for (int i = m_mask_holds.Count - 1; i >= 0 && i < m_mask_holds.Count; i--)
        {
            var (tween, panel) = m_mask_holds[i];
            if (panel != null && (panel.IsDestroyed || !panel.ActiveInHierarchy) && tween.IsActive)
            {
                Log.Info($"ui_manager: '{panel.Name}' closed during its flight; input unblocked");
                release(m_mask_holds[i]);
            }
        }
    }

    public void black_to(float time) => fade_black(1, time, false);
    public void black_from(float time) => fade_black(0, time, true);

    void fade_black(float alpha, float time, bool hide_after)
    {
        var o = find("mask_black");
        var img = o?.GetComponent<RawImage>();
        if (o == null || img == null) { Log.Warn("ui_manager: no mask_black raw image under the UI root"); return; }
        o.SetActive(true);
        img.KillTweens();
        var t = img.TweenFade(alpha, time).SetUnscaled();
        if (hide_after) t.OnComplete(() => o.SetActive(false));
    }

    public void show_net_error() => set_child("ui_net_error", true);
    public void hide_net_error() => set_child("ui_net_error", false);

    void set_child(string name, bool active)
    {
        var o = find(name);
        if (o == null) { Log.Warn("ui_manager: no panel " + name); return; }
        o.SetActive(active);
    }

    /// <summary>Opens the quit dialog with a title and a text; its button ends the application. A dialog the
    /// player asked for can be closed again (its "cancel" button, or Escape); a forced one cannot.</summary>
    public void quit_game(string title, string des, bool cancellable = false)
    {
        var o = find("ui_quit_game");
        if (o == null) { Log.Warn("ui_manager: no ui_quit_game under the UI root"); return; }
        o.SetActive(true);
        m_quit_cancellable = cancellable;
        var cancel = o.Find("cancel");
        if (cancel != null)
        {
            cancel.SetActive(cancellable);
            var cb = cancel.GetComponent<Button>();
            if (cb != null) { cb.RemoveAllListeners(); cb.AddListener(close_quit); }
        }
        var t = o.Find("title")?.GetComponent<Text>();
        if (t != null) t.text = title;
        var d = o.Find("des")?.GetComponent<Text>();
        if (d != null) d.text = des;
        var b = o.Find("Button")?.GetComponent<Button>();
        if (b == null) return;
        b.RemoveAllListeners();
        b.AddListener(() =>
        {
            if (sys._instance != null) sys._instance.quit_game();
            else World.Services.Device.Quit();
        });
    }

    bool m_quit_cancellable;

    void close_quit()
    {
        find("ui_quit_game")?.SetActive(false);
        m_quit_cancellable = false;
    }

    // ---------------- Escape ----------------

    /// <summary>Escape closes what is in front: a quit dialog the player opened, else the top panel over the play
    /// screen; on the play screen itself it asks whether to quit. Screens with no way back (login, loading, defeat,
    /// a forced quit) ignore it.</summary>
    public void escape()
    {
        var quit = find("ui_quit_game");
        if (quit != null && quit.ActiveSelf)
        {
            if (m_quit_cancellable) close_quit();
            return;
        }
        if (find("loading")?.ActiveSelf == true) return;
        if (front_popup() is { } popup) { close_popup(popup); return; }
        if (m_ui_stask.Count == 0) return;
        var top = m_ui_stask.Peek();
        if (top.Name == "main_gui")
        {
            if (!top.ActiveSelf || find("ui_defeated")?.ActiveSelf == true || find("loading")?.ActiveSelf == true) return;
            var d = game_data.instance;
            quit_game(d.get_t_language("quit_title"), d.get_t_language("quit_des"), true);
            return;
        }
        // only panels opened over the play screen close; the stack's bottom is the screen itself
        if (m_ui_stask.Count > 1 && m_ui_stask.Last().Name == "main_gui") hide();
    }

    /// <summary>Enter presses the default button of what is in front: yes to a question, the rewards' OK, the
    /// defeat screen's way home. The quit dialog waits for a click or Escape, so Enter never ends the game.</summary>
    public void enter()
    {
        if (find("ui_quit_game")?.ActiveSelf == true || find("loading")?.ActiveSelf == true) return;
        SceneObject? button = null;
        if (front_popup() is { } popup)
            button = popup.Name switch
            {
                "ui_double_select" => popup.Find("frame/confirm"),
                "ui_add_reward" => popup.Find("button"),
                _ => null,
            };
        else if (find("ui_defeated") is { ActiveSelf: true } defeated) button = defeated.Find("continue");
        if (button?.ActiveInHierarchy == true && button.GetComponent<Button>() is { CanClick: true } b) b.onClick.Invoke(button);
    }

    // Cards, choosers, reward popups and dialogs opened over the panels without the stack; Escape closes the
    // front one as its own close does (a close or cancel button, a click beside it, or its only button).
    static readonly HashSet<string> s_popups =
    [
        "ui_select_item", "ui_item_detailed", "ui_equip_detailed", "ui_stone_detailed", "ui_skill_detailed",
        "ui_gune_detailed", "ui_att_detailed", "ui_skill_book_detailed", "ui_double_select", "ui_guide", "ui_task",
        "ui_buy_food", "ui_buy_gold", "ui_vip_levelup", "ui_add_reward", "ui_get_tip", "ui_levelup", "ui_purchase_dialog",
        "ui_setup_gui",
    ];
    static readonly string[] s_popup_closes = ["close", "frame/close", "cancel", "frame/cancel", "body/cancel", "", "button", "frame/ok"];

    /// <summary>Whether the quit question or a popup stands in front of the play screen (its keys wait then).</summary>
    public bool blocks_play() => find("ui_quit_game")?.ActiveSelf == true || front_popup() != null;

    /// <summary>The shown popup drawn in front of the others (later in the UI root's order), if any.</summary>
    SceneObject? front_popup()
    {
        var root = m_root;
        if (root == null) return null;
        for (int i = root.Children.Count - 1; i >= 0; i--)
        {
            var c = root.Children[i];
            if (!c.ActiveSelf) continue;
            if (c.Name == "ui_others")
            {
                for (int j = c.Children.Count - 1; j >= 0; j--)
                    if (c.Children[j].ActiveSelf && s_popups.Contains(c.Children[j].Name)) return c.Children[j];
            }
            else if (s_popups.Contains(c.Name)) return c;
        }
        return null;
    }

    void close_popup(SceneObject popup)
    {
        foreach (var path in s_popup_closes)
        {
            var o = path.Length == 0 ? popup : popup.Find(path);
            if (o == null || !o.ActiveInHierarchy || o.GetComponent<Button>() is not { interactable: true } b || b.ListenerCount == 0) continue;
            b.onClick.Invoke(o);
            return;
        }
        popup.SetActive(false);
    }

    // ---------------- effects under a subtree ----------------

    /// <summary>Plays (on) or pauses (off) every tween animation under the root, active objects only.</summary>
    public void switch_tweens(SceneObject? root, bool on)
    {
        if (root == null) return;
        var list = new List<TweenAnimation>();
        root.GetComponentsInChildren(list);
        foreach (var a in list)
        {
            if (on) a.Play();
            else a.Pause();
        }
    }

    /// <summary>Plays or stops, with their children, every particle system under the root, active objects only.</summary>
    public void play_effect(SceneObject? root, bool play)
    {
        if (root == null) return;
        var list = new List<ParticleSystem>();
        root.GetComponentsInChildren(list);
        foreach (var p in list)
        {
            if (play) p.Play(true);
            else p.Stop(true);
        }
    }

    // ---------------- drag ----------------

    /// <summary>Makes an object draggable: on begin the object that InitCloneObj returns is copied under the root
    /// and follows the pointer until the drag ends. Calling it again on the same object replaces its drag entries
    /// (pooled icons are made draggable on every refresh).</summary>
    public void AddDrag(SceneObject? obj, Func<SceneObject?>? InitCloneObj, Action? BeginDrag = null, Action? OnDrag = null, Action? EndDrag = null)
    {
        if (obj == null) return;
        var trigger = obj.GetOrAddComponent<EventTrigger>();
        trigger.RemoveAll(EventTriggerType.BeginDrag);
        trigger.RemoveAll(EventTriggerType.Drag);
        trigger.RemoveAll(EventTriggerType.EndDrag);
        AddEventTriggerFun(trigger, EventTriggerType.BeginDrag, _ => this.BeginDrag(InitCloneObj?.Invoke(), BeginDrag));
        AddEventTriggerFun(trigger, EventTriggerType.Drag, _ => this.OnDrag(OnDrag));
        AddEventTriggerFun(trigger, EventTriggerType.EndDrag, _ => this.EndDrag(EndDrag));
    }

    public void AddEventTriggerFun(EventTrigger trigger, EventTriggerType type, Action<PointerEventData> callback) => trigger.Add(type, callback);

    public void BeginDrag(SceneObject? cloneObj, Action? action)
    {
        if (cloneObj == null || m_root == null) { Log.Warn("ui_manager: a drag began with nothing to drag"); return; }
        if (m_drag_obj != null && !m_drag_obj.IsDestroyed) World.Destroy(m_drag_obj);
        var copy = TemplateBuilder.Clone(cloneObj, m_root);
        copy.LocalPosition = Vector3.Zero;
        copy.LocalScale = Vector3.One;
        // the copy sits under the pointer: drops must reach what lies below it
        copy.GetOrAddComponent<CanvasGroup>().blocksRaycasts = false;
        copy.SetActive(true);
        m_drag_obj = copy;
        m_drag_start = true;
        action?.Invoke();
    }

    public void OnDrag(Action? action)
    {
        if (m_drag_obj == null || m_drag_obj.IsDestroyed) return;
        if (World.Ui.ScreenToUiWorld(World.Ui.PointerPosition, out var p)) m_drag_obj.Position = p;
        if (m_drag_start)
        {
            m_drag_start_pos = GetDragLocalPos();
            m_drag_start = false;
        }
        action?.Invoke();
    }

    public void EndDrag(Action? action)
    {
        action?.Invoke();
        if (m_drag_obj != null) World.Destroy(m_drag_obj);
        m_drag_obj = null;
    }

    public Vector2 GetDragLocalPos()
    {
        if (m_drag_obj == null || m_drag_obj.IsDestroyed) return Vector2.Zero;
        var p = m_drag_obj.LocalPosition;
        return new Vector2(p.X, p.Y);
    }

    public Vector2 GetDragLocalMove() => GetDragLocalPos() - m_drag_start_pos;

    // ---------------- bus ----------------

    public void message(s_message message)
    {
        switch (message.m_type)
        {
            case "mask_black_to": black_to(1); break;
            case "mask_black_from": black_from(1); break;
        }
    }

    public void net_message(s_net_message message) { }
}
