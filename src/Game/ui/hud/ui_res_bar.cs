using System.Globalization;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Game;

/// <summary>The player's resources at the top of the play screen, one child per resource slot ("gold", "iron",
/// "diamond", "food", "exp", "vip", "skill"), with the food cap and the time to the next food point, and the buttons
/// that open the purchase panels. Redrawn on "updata_res".</summary>
public sealed class ui_res_bar : Component, IMessage
{
    public player? m_player;
    /// <summary>Seconds per food point.</summary>
    public float m_recover_time;

    static readonly string[] s_slots = ["", "gold", "iron", "diamond", "food", "exp", "vip", "skill"];

    protected override void OnStart()
    {
        m_player ??= sys._instance?.m_player as player;
        m_recover_time = (game_data.instance.m_const.TryGetValue("energy_rec", out var ms) ? ms : 0) / 1000f;
        cmessage_center._instance?.add_handle(this);
        show();
    }

    protected override void OnEnable() { if (m_player != null) show(); }

    protected override void OnDestroy() => cmessage_center._instance?.remove_handle(this);

    /// <summary>Above 99,999,999 in millions with "M", above 99,999 in thousands with "K", else in full.</summary>
    public static string format(int v)
    {
        if (v > 99_999_999) return (v / 1_000_000).ToString(CultureInfo.InvariantCulture) + "M";
        if (v > 99_999) return (v / 1_000).ToString(CultureInfo.InvariantCulture) + "K";
        return v.ToString(CultureInfo.InvariantCulture);
    }

    public void show()
    {
        var p = m_player ??= sys._instance?.m_player as player;
        if (p == null) return;
        for (int i = 1; i < p.m_res.Count && i < s_slots.Length; i++)
        {
            if (i == (int)e_res_slot.e_res_slot_food) continue;
            var slot = SceneObject.Find(s_slots[i]);
            if (slot == null) continue;
            set_text(slot.Find("num"), format(p.m_res[i]));
        }
        add_button("gold/add", () => sys._instance?.m_ui_manager?.show_buy_gold());
        add_button("diamond/add", () =>
        {
            if (sys._instance?.m_platform == e_platform.TapTap)
                sys._instance.show_tip(game_data.instance.get_t_language("100156"), "sound/ui/show_tip");
            else sys._instance?.m_ui_manager?.show("ui_recharge");
        });
        add_button("food/add", () => sys._instance?.m_ui_manager?.show_buy_food());
        recover_food();
    }

    /// <summary>A purchase button shows only while its panel is built (a dead button would be a trap).</summary>
    void add_button(string path, Action open)
    {
        var o = SceneObject.Find(path);
        var b = o?.GetComponent<Button>();
        if (o == null || b == null) return;
        string panel = path switch { "gold/add" => "ui_others/ui_buy_gold", "food/add" => "ui_others/ui_buy_food", _ => "ui_recharge" };
        bool built = sys._instance?.m_ui_root?.Find(panel) != null || (path == "diamond/add" && sys._instance?.m_platform == e_platform.TapTap);
        o.SetActive(built);
        b.RemoveAllListeners();
        b.AddListener(() => { open(); sys._instance?.play_sound(64); });
    }

    static void set_text(SceneObject? o, string text)
    {
        var t = o?.GetComponent<Text>();
        if (t != null) t.text = text;
    }

    /// <summary>Food and its cap; below the cap the countdown runs and the food slot's animations play.</summary>
    public void recover_food()
    {
        var p = m_player;
        var food = SceneObject.Find("food");
        if (p == null || food == null) return;
        int cap = p.get_t_vip()?.m_stamina ?? 0;
        int now = p.get_res(e_res_slot.e_res_slot_food);
        set_text(food.Find("num"), now.ToString(CultureInfo.InvariantCulture) + "/" + cap.ToString(CultureInfo.InvariantCulture));
        var count = food.Find("count_down");
        if (now < cap)
        {
            animate(food, true);
            count?.SetActive(true);
            if (!IsInvoking("recover_food_countdown")) InvokeRepeating("recover_food_countdown", 0f, 1f, recover_food_countdown);
        }
        else
        {
            animate(food, false);
            count?.SetActive(false);
            CancelInvoke("recover_food_countdown");
        }
    }

    static void animate(SceneObject food, bool play)
    {
        foreach (var name in (ReadOnlySpan<string>)["num", "count_down"])
        {
            var a = food.Find(name)?.GetComponent<TweenAnimation>();
            if (a == null) continue;
            if (play) a.Play();
            else { a.Restart(); a.Pause(); }
        }
    }

    public void recover_food_countdown()
    {
        var p = m_player;
        if (p == null) return;
        double left = m_recover_time - (p.utc_now() - p.m_food_start_recover_time).TotalSeconds;
        var t = TimeSpan.FromSeconds(Math.Max(0, left));
        set_text(SceneObject.Find("food/count_down"), t.ToString(@"mm\:ss", CultureInfo.InvariantCulture));
    }

    public void message(s_message message)
    {
        if (message.m_type == "updata_res") show();
    }

    public void net_message(s_net_message message) { }
}
