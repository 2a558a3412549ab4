/*
 * Lists the chapters, shows one in detail, and starts or sweeps it for food. Each enabling runs
 * init, which creates or refreshes the entries and binds each click to show_detail or to a locked
 * tip. The detail's buttons lead to try_enter, which checks lock and food, pays, then calls enter
 * and close, or to clean, which hands out the rewards without entering a map. Buttons are bound
 * through a helper that drops earlier listeners, so repeated openings don't stack actions. Player,
 * hero, tasks and the shared panels are reached through sys._instance.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>The chapter list opened by the home door: one entry per playable chapter, locked ones by their unlock
/// task; the detail shows the chapter, its sweep rewards and the food it costs, and enters or sweeps it.</summary>
public sealed class ui_chapter_gui : Component, IMessage
{
    /// <summary>Template of one chapter entry; the panel's child "sub" when not set.</summary>
    public SceneObject? m_sub_res;

    protected override void OnStart()
    {
        cmessage_center._instance?.add_handle(this);
    }

    protected override void OnEnable() => init();

    /// <summary>
    /// The handler is added in OnStart and removed only here, so closing the panel does not
    /// unregister it.
    /// </summary>
    protected override void OnDestroy() => cmessage_center._instance?.remove_handle(this);

    /// <summary>Rebuilds the list: entries are made once and refreshed at every opening.</summary>
    public void init()
    {
        game_links.play_sound(37);
        SceneObject.Find("detail")?.SetActive(false);
        bind(SceneObject.Find("frame/close"), close);
        var root = SceneObject.Find("frame/maps/root");
        if (root == null) { Log.Error("ui_chapter_gui: no frame/maps/root"); return; }
        // Resolved once and kept, since later openings need the same template for chapters that
        // have no entry yet.
        m_sub_res ??= SceneObject.Find("sub");
        foreach (var chapter in game_data.instance.m_chapter)
        {
            // A home id of "0" keeps a chapter out of the list altogether, unlike a locked one,
            // which is still drawn.
            if (chapter.m_home_id == "0") continue;
            bool unlocked = is_unlocked(chapter);
            // The entry's name is the chapter id less one, so id 3 gives "2". The name is the key
            // by which the next opening finds the entry again, so renaming entries would create
            // duplicates.
            var name = (chapter.m_id - 1).ToString(CultureInfo.InvariantCulture);
            var entry = root.Find(name);
            if (entry == null)
            {
                if (m_sub_res == null) { Log.Error("ui_chapter_gui: no entry template"); return; }
                entry = TemplateBuilder.Clone(m_sub_res, root);
                entry.Name = name;
                entry.LocalPosition = Vector3.Zero;
                entry.LocalScale = new Vector3(0.9f);
                entry.SetActive(true);
            }
            // From here on the state is set for new and existing entries alike, because a chapter
            // may have been unlocked since the last opening.
            entry.Find("Image")?.SetActive(!unlocked);
            entry.Find("lock")?.SetActive(!unlocked);
            var label = entry.Find("chapter");
            if (label != null)
            {
                set_text(label, chapter.m_chapter_num);
                label.SetActive(unlocked);
            }
            var boss = entry.Find("boss");
            if (boss != null)
            {
                boss.SetActive(chapter.m_boss_chapter != "0");
                if (chapter.m_boss_chapter != "0" && boss.GetComponent<RawImage>() is { } raw) raw.texture = chapter.m_boss_chapter;
            }
            var c = chapter;
            // Binding replaces the former action, so an entry that was locked last time loses its
            // tip and now opens the detail.
            if (unlocked) bind(entry, () => show_detail(c));
            else bind(entry, () => { game_links.tip("100030"); game_links.play_sound(80); });
        }
    }

    /// <summary>
    /// A turn parameter of 0 means open from the start; any other value is a task id that must be
    /// complete. Without a task manager such a chapter counts as locked.
    /// </summary>
    public static bool is_unlocked(s_t_chapter chapter) =>
        chapter.m_turn_param1 == 0 || (sys._instance?.m_task_manager?.is_complete(chapter.m_turn_param1) ?? false);

    /// <summary>
    /// One detail object serves all chapters, so texts, rewards and button actions must all be set
    /// again here; a button left unbound would still act on the chapter shown before.
    /// </summary>
    public void show_detail(s_t_chapter chapter)
    {
        game_links.play_sound(45);
        var detail = SceneObject.Find("detail");
        if (detail == null) { Log.Error("ui_chapter_gui: no detail"); return; }
        detail.SetActive(true);
        var gd = game_data.instance;
        set_text(detail.Find("name"), chapter.m_name);
        set_text(detail.Find("des"), chapter.m_chapter_tips);
        if (detail.Find("boss")?.GetComponent<RawImage>() is { } raw) raw.texture = chapter.m_chapter_icon;
        set_text(detail.Find("level"), gd.get_t_language("t_settlement_tip_01"));
        show_rewards(detail.Find("rewards"), chapter);
        var cost = chapter.m_cost.ToString(CultureInfo.InvariantCulture);
        set_text(detail.Find("button/food/num"), cost);
        set_text(detail.Find("clean/food/num"), cost);
        bind(detail.Find("button"), () => try_enter(chapter));
        bind(detail.Find("clean"), () => clean(chapter));
        bind(detail.Find("close"), () => { detail.SetActive(false); game_links.play_sound(48); });
    }

    /// <summary>The sweep rewards as icons; a click opens the item's card.</summary>
    static void show_rewards(SceneObject? holder, s_t_chapter chapter)
    {
        var icons = ui_icon_manager._instance;
        if (holder == null || icons == null) return;
        // The holder is emptied first, otherwise the icons of the chapter viewed before would stay
        // beside the new ones.
        icons.remove_child_icon(holder);
        sys._instance?.remove_child(holder);
        foreach (var it in clean_rewards(chapter))
        {
            var o = ui_icon_manager.place(icons.create_item_icon(it, true), holder, 0.7f);
            var shown = it;
            o?.GetComponent<Button>()?.AddListener(() => sys._instance?.m_item_detailed?.show(shown, sys._instance?.get_hero()?.m_data, false));
        }
    }

    /// <summary>One new item per reward of the chapter, with its count.</summary>
    public static List<item> clean_rewards(s_t_chapter chapter)
    {
        var list = new List<item>();
        for (int i = 0; i < chapter.m_reward_id.Count; i++)
        {
            var it = item.create(chapter.m_reward_id[i], true);
            if (it == null) continue;
            // A missing count or one below 1 becomes 1: ids 5, 6, 7 with counts 3, 0 give 3, 1 and
            // 1. An id for which no item is created is skipped, and the index still keeps the
            // later ids paired with their own counts.
            it.m_num = i < chapter.m_reward_num.Count ? Math.Max(1, chapter.m_reward_num[i]) : 1;
            list.Add(it);
        }
        return list;
    }

    /// <summary>The enter button: without the food the food shop opens and nothing is paid.</summary>
    public void try_enter(s_t_chapter chapter)
    {
        var p = sys._instance?.m_player as player;
        if (p == null) { Log.Error("ui_chapter_gui: no player profile"); return; }
        if (!is_unlocked(chapter)) { game_links.tip("100030"); game_links.play_sound(80); return; }
        // Food is tested before it is taken, and taken before entering, so a refusal leaves both
        // the food and the current map untouched.
        if (!p.has_res(e_res_slot.e_res_slot_food, chapter.m_cost)) { no_food(); return; }
        p.sub_res(e_res_slot.e_res_slot_food, chapter.m_cost);
        enter(chapter);
        close();
    }

    /// <summary>
    /// Checks neither lock nor food and takes no payment; try_enter does that beforehand, so a
    /// direct call enters free. Without a player profile the map is still created, but no chapter
    /// or task is recorded.
    /// </summary>
    public void enter(s_t_chapter chapter)
    {
        game_links.play_sound(46);
        var s = sys._instance;
        var p = s?.m_player as player;
        if (p != null) p.m_chapter = chapter;
        var hero = s?.get_hero()?.GetComponent<unit_player>();
        if (hero != null) hero.m_home = false;
        game_links.create_map(chapter.m_map_id);
        var tasks = s?.m_task_manager;
        if (tasks == null) Log.Warn("ui_chapter_gui: no task manager; the chapter task is not given");
        else if (p != null)
        {
            p.m_task = tasks.add_task(chapter.m_target_id, "");
            p.m_task?.is_die_complete("0");
        }
        cmessage_center._instance?.add_message("enter_dungeon");
    }

    /// <summary>Sweep of a cleared chapter: the rewards through the reward popup, paid in food.</summary>
    public void clean(s_t_chapter chapter)
    {
        game_links.play_sound(66);
        var p = sys._instance?.m_player as player;
        if (p == null) return;
        // Sweeping needs the chapter's own target task complete, a different condition from the
        // unlock task that entering needs.
        if (!(sys._instance?.m_task_manager?.is_complete(chapter.m_target_id) ?? false)) { game_links.tip("100105"); return; }
        if (!p.has_res(e_res_slot.e_res_slot_food, chapter.m_cost)) { no_food(); return; }
        // food is paid only once the rewards are on their way
        if (sys._instance!.show_add_reward(clean_rewards(chapter), true)) p.sub_res(e_res_slot.e_res_slot_food, chapter.m_cost);
        else game_links.tip("100001");
    }

    /// <summary>The food shop; while it is not built the player still hears why nothing happened.</summary>
    static void no_food()
    {
        var food = sys._instance?.m_ui_root?.Find("ui_others/ui_buy_food");
        if (food != null) sys._instance?.show_buy_food();
        else game_links.tip("t_chapter_no_food");
    }

    /// <summary>
    /// Hides through the UI manager rather than switching off its own object; try_enter also ends
    /// here.
    /// </summary>
    public void close()
    {
        sys._instance?.m_ui_manager?.hide();
        game_links.play_sound(1);
    }

    static void set_text(SceneObject? o, string value)
    {
        var t = o?.GetComponent<Text>();
        if (t != null) t.text = value;
    }

    /// <summary>
    /// Clears all listeners before adding the one action, which lets init and show_detail run
    /// repeatedly while a click still fires once. A missing object or button is silently ignored.
    /// </summary>
    static void bind(SceneObject? o, Action action)
    {
        var b = o?.GetComponent<Button>();
        if (b == null) return;
        b.RemoveAllListeners();
        b.AddListener(action);
    }

    public void message(s_message message) { }
    public void net_message(s_net_message message) { }
}
