using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Game;

/// <summary>The level-up popup: the new level and the rewards of every level gained (from pre + 1 to now), granted
/// when it closes. A bag that cannot take them keeps them: the toast says the bag is full and the popup offers them
/// again once the bag has room (when the bag changes or the hero comes home). Kept rewards live in the profile, so
/// the save keeps them and a later start offers them again.</summary>
public sealed class ui_levelup : Component, IMessage
{
    public SceneObject? m_level_text;

    // without a profile (tests of the popup alone) they wait here
    readonly List<item> m_own_rewards = new();
    List<item> m_rewards => (sys._instance?.m_player as player)?.m_levelup_rewards ?? m_own_rewards;
    int m_level;

    bool m_listening;

    // it listens from its first showing on: kept rewards are offered again when the bag gains room
    void listen()
    {
        if (m_listening || cmessage_center._instance == null) return;
        cmessage_center._instance.add_handle(this);
        m_listening = true;
    }

    protected override void OnDestroy() => cmessage_center._instance?.remove_handle(this);

    /// <summary>Rewards waiting to be claimed (shown or kept for a bag with room).</summary>
    public IReadOnlyList<item> rewards => m_rewards;

    public void init(int pre, int now)
    {
        listen();
        var gd = game_data.instance;
        for (int level = pre + 1; level <= now; level++)
        {
            var row = gd.get_t_exp(level);
            if (row == null) continue;
            for (int i = 0; i < row.m_reward_id.Count; i++)
            {
                if (row.m_reward_id[i] == 0) continue;
                var it = item.create(row.m_reward_id[i], true);
                if (it == null) continue;
                it.m_num = i < row.m_reward_num.Count ? Math.Max(1, row.m_reward_num[i]) : 1;
                m_rewards.Add(it);
            }
        }
        m_level = Math.Max(m_level, now);
        open();
    }

    /// <summary>Offers the rewards a save kept (at load): shown now when the bag can take them, otherwise when it
    /// gains room.</summary>
    public void offer_kept()
    {
        listen();
        if (m_rewards.Count == 0) return;
        m_level = Math.Max(m_level, sys._instance?.get_hero()?.m_data?.m_level ?? 0);
        if (sys._instance?.m_player is player p && !p.is_bag_full(m_rewards)) open();
    }

    void open()
    {
        sys._instance?.play_sound(68);
        SceneObject.SetActive(true);
        var text = (m_level_text ?? SceneObject.Find("frame/level"))?.GetComponent<Text>();
        if (text != null) text.text = m_level.ToString(CultureInfo.InvariantCulture);
        var root = SceneObject.Find("frame/list/item_root") ?? SceneObject.Find("item_root");
        var icons = ui_icon_manager._instance;
        if (root != null && icons != null)
        {
            icons.remove_child_icon(root);
            sys._instance?.remove_child(root);
            foreach (var it in m_rewards)
            {
                var o = ui_icon_manager.place(icons.create_item_icon(it, true), root, 0.7f);
                if (o == null) continue;
                o.TweenPunchScale(new Vector3(0.1f), 0.3f, 10, 1).SetUnscaled();
                var shown = it;
                o.GetComponent<Button>()?.AddListener(() => sys._instance?.m_item_detailed?.show(shown, sys._instance?.get_hero()?.m_data, false));
            }
        }
        ui_card.bind(SceneObject.Find("button"), close);
    }

    /// <summary>Grants the rewards if the bag can take them; otherwise keeps them and says the bag is full.</summary>
    public void close()
    {
        SceneObject.SetActive(false);
        var p = sys._instance?.m_player as player;
        if (m_rewards.Count == 0) return;
        // with no hero to hold them yet (a level reached on the way in) they wait for one
        if (p == null || sys._instance?.get_hero() == null) return;
        if (p.is_bag_full(m_rewards))
        {
            game_links.tip("100001");
            // kept in the save at once: quitting before the bag has room must not lose them
            p.save();
            return;
        }
        var granted = m_rewards.ToList();
        m_rewards.Clear();
        foreach (var it in granted) p.add_item(it, false, false, true);
        p.save();
    }

    public void message(s_message message)
    {
        if (m_rewards.Count == 0 || SceneObject.ActiveSelf) return;
        if (message.m_type != "restart_ui_player_bag_item" && message.m_type != "go_home") return;
        if (sys._instance?.m_player is player p && !p.is_bag_full(m_rewards)) open();
    }

    public void net_message(s_net_message message) { }
}
