/*
 * Keeps a scroll list of mission rows in step with the mission table, the player's claim record
 * and task progress. Each time the panel is enabled, init finds the player and scene objects, then
 * show_missions creates, refreshes or removes rows. A row's "get" button leads to claim, which
 * hands over the items stored for that row in m_rewards, records the mission and runs
 * show_missions again to drop the row. init must come first, since without m_mission_root nothing
 * is listed.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>The mission list: one row per mission not yet claimed; a mission whose target chapter task is complete is
/// claimed once for its rewards (through the reward popup with the bag check), recorded in the profile and saved.</summary>
public sealed class ui_mission : Component, IMessage
{
    public player? m_player;
    public SceneObject? m_sub;
    public SceneObject? m_mission_root;

    /// <summary>
    /// Keyed by the row object, not the mission id: create_sub fills an entry, claim reads it, and
    /// show_missions removes it along with the row.
    /// </summary>
    readonly Dictionary<SceneObject, List<item>> m_rewards = new();
    sys? s => sys._instance;

    protected override void OnStart()
    {
        cmessage_center._instance?.add_handle(this);
        ui_card.bind(SceneObject.Find("frame/close"), () => { s?.m_ui_manager?.hide(); s?.play_sound(63); });
    }

    protected override void OnDestroy() => cmessage_center._instance?.remove_handle(this);

    protected override void OnEnable()
    {
        init();
        show_missions();
        s?.play_sound(62);
    }

    /// <summary>
    /// Found references are kept across openings; one that came back null is looked up again the
    /// next time the panel is enabled.
    /// </summary>
    public void init()
    {
        m_player ??= s?.m_player as player;
        m_sub ??= SceneObject.Find("mission_sub");
        m_mission_root ??= SceneObject.Find("frame/missions/root");
    }

    public void init_ui() { }

    /// <summary>
    /// With no task manager this is false, so rows show as unfinished and claim refuses them.
    /// </summary>
    static bool is_complete(s_t_mission row) => task_manager._instance?.is_complete(row.m_target) == true;

    /// <summary>
    /// Rows are matched by name, which create_sub sets to the mission id: mission 12 owns the child
    /// "12". Running this again therefore updates existing rows instead of duplicating them.
    /// </summary>
    public void show_missions()
    {
        if (m_mission_root == null) return;
        foreach (var row in game_data.instance.m_mission)
        {
            bool complete = is_complete(row);
            bool claimed = m_player?.m_mission_record.Contains(row.m_id) == true;
            var old = m_mission_root.Find(row.m_id.ToString(CultureInfo.InvariantCulture));
            if (old != null && !old.IsDestroyed)
            {
                if (claimed) { ui_icon_manager._instance?.remove_child_icon(old.Find("item_root")); m_rewards.Remove(old); World.Destroy(old); }
                else update_sub(old, complete);
            }
            else if (!claimed)
            {
                var sub = create_sub(row, complete);
                if (sub == null) continue;
                sub.SetParent(m_mission_root);
                sub.LocalPosition = Vector3.Zero;
                sub.LocalScale = Vector3.One;
                sub.SetActive(true);
            }
        }
        if (m_mission_root.Parent?.GetComponent<ScrollView>() is { } scroll) scroll.verticalNormalizedPosition = 1;
    }

    public SceneObject? create_sub(s_t_mission mission, bool complete)
    {
        if (m_sub == null || m_mission_root == null) return null;
        var sub = TemplateBuilder.Clone(m_sub, m_mission_root);
        sub.Name = mission.m_id.ToString(CultureInfo.InvariantCulture);
        ui_card.set_text(sub.Find("name"), mission.m_name);
        update_sub(sub, complete);
        var list = new List<item>();
        var holder = sub.Find("item_root");
        // Stops at the shorter list: three ids with two counts give two rewards. An id for which
        // no item can be created is skipped, so it is neither shown nor granted.
        for (int k = 0; k < mission.m_reward_id.Count && k < mission.m_reward_num.Count; k++)
        {
            var it = item.create(mission.m_reward_id[k], false);
            if (it == null) continue;
            it.m_num = mission.m_reward_num[k];
            it.m_identify = true;
            list.Add(it);
            var icon = ui_icon_manager.place(ui_icon_manager._instance?.create_item_icon(it, true), holder, 0.625f);
            if (icon != null) ui_card.bind(icon, () => s?.m_item_detailed?.show(it, s.get_hero()?.m_data, false));
        }
        m_rewards[sub] = list;
        ui_card.bind(sub.Find("get"), () => claim(mission, sub));
        ui_card.bind(sub.Find("cannot"), () =>
        {
            s?.show_tip(game_data.instance.get_t_language("100100"), "sound/ui/show_tip");
            s?.play_sound(80);
        });
        return sub;
    }

    /// <summary>
    /// Progress is all or nothing, 0/1 or 1/1, and exactly one of "get" and "cannot" is switched
    /// on.
    /// </summary>
    public void update_sub(SceneObject sub, bool complete)
    {
        sub.Find("get")?.SetActive(complete);
        sub.Find("cannot")?.SetActive(!complete);
        if (sub.Find("progress")?.GetComponent<Slider>() is { } bar) bar.value = complete ? 1 : 0;
        ui_card.set_text(sub.Find("progress/text"), complete ? "1/1" : "0/1");
    }

    void claim(s_t_mission mission, SceneObject sub)
    {
        var p = m_player;
        // a claim is taken once, whatever is clicked twice before the row goes
        if (p == null || p.m_mission_record.Contains(mission.m_id) || !is_complete(mission)) return;
        if (m_rewards.TryGetValue(sub, out var list) && s?.show_add_reward(list, true) == true)
        {
            // The record must be written before show_missions, which reads it to remove the row,
            // and before save, so that the claim is stored.
            p.m_mission_record.Add(mission.m_id);
            show_missions();
            p.save();
            cmessage_center._instance?.add_message("complete_mission");
        }
        else s?.show_tip(game_data.instance.get_t_language("100001"), "sound/ui/show_tip");
        s?.play_sound(63);
    }

    public void message(s_message message) { }

    public void net_message(s_net_message message) { }
}
