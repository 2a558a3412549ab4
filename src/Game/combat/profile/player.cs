/*
 * Holds the player's running state and the rules for resources, experience, VIP levels, food
 * regeneration and the daily reset. Amounts sit in m_res, indexed by e_res_slot; add_res and
 * sub_res change them and post "updata_res", and add_res also sets off level-ups, VIP-ups or the
 * food timer. The level loops pay through sub_res, which starts no level check, so they do not
 * re-enter themselves. Food grows from m_food_start_recover_time, by a one-second timer during
 * play and by init_food for the time away, which needs resources, VIP level and that start time in
 * place first.
 */
using Engine;

namespace Game;

/// <summary>The player's persistent profile: resources, VIP level, daily counters, shop and draw records, quick
/// bar, claimed missions and the hero, whose unit_data holds level, equipment, bag, skills and skill books.</summary>
public sealed partial class player : Component, IMessage, IProfile, IHeroProfile, IPlayerItems, IPlayerRun, IPlayerTask
{
    public int m_vip { get; set; }
    /// <summary>
    /// Indexed directly by e_res_slot, so it must hold e_res_slot_max entries before any get_res or
    /// add_res; index 0 has no named slot.
    /// </summary>
    public readonly List<int> m_res = new();
    public readonly List<item> m_warehouse = new();
    public readonly Dictionary<item, DateTime> m_temp_warehouse = new();
    /// <summary>Level-up rewards a full bag could not take, waiting to be claimed (kept in the save).</summary>
    public readonly List<item> m_levelup_rewards = new();
    public unit? m_unit { get; set; }
    public unit? m_show { get; set; }
    public s_t_chapter? m_chapter { get; set; }
    public task? m_task;
    /// <summary>
    /// Cached row for m_vip; read it through get_t_vip, which looks it up again once the level
    /// differs.
    /// </summary>
    public s_t_vip? m_t_vip;
    public readonly List<int> m_identifys = new();
    /// <summary>
    /// Start of the food period now running, in UTC. It moves on by whole periods as food is
    /// granted, so the part of a period already waited is kept.
    /// </summary>
    public DateTime m_food_start_recover_time = DateTime.MinValue;
    public int m_buy_food_count;
    public int m_buy_gold_count;
    public long m_vip_get_reward;
    public readonly List<int> m_gift_first_bonus = new();
    public readonly List<int> m_mission_record = new();
    /// <summary>
    /// Item id to count; reset_day empties it together with m_shop_refresh_count.
    /// </summary>
    public readonly Dictionary<int, int> m_shop_record = new();
    public int m_shop_refresh_count;
    public int m_draw_count;
    public bool m_first_charge;
    public bool m_first_charge_get;
    public readonly Dictionary<int, int> m_quick_bar = new();
    public DateTime m_ad_recover_time = DateTime.MinValue;

    /// <summary>The clock in UTC; the system object's when there is one (tests put their own there).</summary>
    public Func<DateTime>? m_utc_now;

    /// <summary>
    /// IsInvoking, InvokeRepeating and CancelInvoke find the timer by this name, so all of them
    /// must use the same constant.
    /// </summary>
    const string k_food_timer = "recover_food_countdown";

    public player()
    {
        for (int i = 0; i < (int)e_res_slot.e_res_slot_max; i++) m_res.Add(0);
    }

    /// <summary>
    /// Takes the shared player place only when it is empty: a second player leaves the first one
    /// registered, and OnDestroy clears the place only if this object holds it.
    /// </summary>
    protected override void OnCreate()
    {
        var s = sys._instance ?? GetComponent<sys>();
        if (s != null && s.m_player == null) s.m_player = this;
    }

    protected override void OnStart() => cmessage_center._instance?.add_handle(this);

    protected override void OnDestroy()
    {
        cmessage_center._instance?.remove_handle(this);
        if (sys._instance != null && ReferenceEquals(sys._instance.m_player, this)) sys._instance.m_player = null;
    }

    public void message(s_message message)
    {
        if (message.m_type == "reset_player_day") reset_day();
    }

    public void net_message(s_net_message message) { }

    /// <summary>
    /// The player's own clock wins over the one in sys, and DateTime.UtcNow is the last resort.
    /// SpecifyKind only relabels the value as UTC and shifts nothing, so a replaced clock must
    /// already return UTC.
    /// </summary>
    public DateTime utc_now() => DateTime.SpecifyKind((m_utc_now ?? sys._instance?.m_utc_now ?? (() => DateTime.UtcNow))(), DateTimeKind.Utc);

    /// <summary>
    /// Null when there is no unit or it is destroyed; callers then fall back to level 1, an empty
    /// item list or no action.
    /// </summary>
    unit_data? hero_data => m_unit != null && !m_unit.IsDestroyed ? m_unit.m_data : null;

    static void post(string type) => cmessage_center._instance?.add_message(type);

    /// <summary>The current chapter task is done, or there is none.</summary>
    public bool is_task_complete() => m_task == null || m_task.m_complete;

    // ---------------- resources ----------------

    public int get_res(e_res_slot slot) => m_res[(int)slot];

    public bool has_res(e_res_slot slot, int value) => m_res[(int)slot] >= value;

    /// <summary>Adds without bound or sign check and runs the slot's side effects.</summary>
    public void add_res(e_res_slot slot, int value)
    {
        int before = m_res[(int)slot];
        m_res[(int)slot] += value;
        switch (slot)
        {
            case e_res_slot.e_res_slot_gold: float_number(value, "gold"); break;
            case e_res_slot.e_res_slot_iron: float_number(value, "iron"); break;
            case e_res_slot.e_res_slot_diamond: float_number(value, "diamond"); break;
            // food that falls below the cap here starts its regain clock now, not at whatever date it last held
            case e_res_slot.e_res_slot_food: update_recover_time(before >= food_cap()); break;
            case e_res_slot.e_res_slot_exp: add_exp(); break;
            case e_res_slot.e_res_slot_vip: add_vip_exp(); break;
        }
        post("updata_res");
    }

    /// <summary>The gained amount rises over the hero's name point.</summary>
    void float_number(int value, string style)
    {
        if (m_unit != null && !m_unit.IsDestroyed) damage_text.show(m_unit, damage_text.number(value), style);
    }

    /// <summary>False and no change when the slot holds less; 0 never fails and still runs the food rule and the notice.</summary>
    public bool sub_res(e_res_slot slot, int value)
    {
        if (m_res[(int)slot] < value) return false;
        m_res[(int)slot] -= value;
        // Passing true starts a fresh period only if no timer runs, so spending food during
        // regeneration does not lose the time already waited.
        if (slot == e_res_slot.e_res_slot_food) update_recover_time(true);
        post("updata_res");
        return true;
    }

    public s_t_vip? get_t_vip()
    {
        if (m_t_vip == null || m_t_vip.m_vip != m_vip) m_t_vip = game_data.instance.get_t_vip(m_vip);
        return m_t_vip;
    }

    // ---------------- levels ----------------

    public void add_exp()
    {
        var data = hero_data;
        int level = data?.m_level ?? 1;
        var d = game_data.instance;
        var row = d.get_t_exp(level + 1);
        var exp = e_res_slot.e_res_slot_exp;
        if (row == null) { sub_res(exp, get_res(exp)); return; }
        int now = level;
        while (true)
        {
            if (row == null) { sub_res(exp, get_res(exp)); break; }
            if (get_res(exp) < row.m_exp) break;
            sub_res(exp, row.m_exp);
            // The lookup comes before the increment, so now + 2 is the level after the one just
            // paid for.
            row = d.get_t_exp(now + 2);
            now++;
        }
        update_level(level, now);
    }

    /// <summary>
    /// Does nothing unless the level rose, so add_exp can call it after every gain; several levels
    /// at once give one notice and one window.
    /// </summary>
    public void update_level(int pre, int now)
    {
        if (now <= pre) return;
        var data = hero_data;
        if (data != null) data.m_level = now;
        post("level_up");
        sys._instance?.show_levelup(pre, now);
    }

    /// <summary>
    /// Works like add_exp, with VIP points and VIP rows: each step pays the next row's m_exp, and
    /// points left at the last row are cleared.
    /// </summary>
    public void add_vip_exp()
    {
        var d = game_data.instance;
        var pts = e_res_slot.e_res_slot_vip;
        int pre = m_vip;
        var row = d.get_t_vip(pre + 1);
        if (row == null) { sub_res(pts, get_res(pts)); return; }
        int now = pre;
        while (true)
        {
            if (row == null) { sub_res(pts, get_res(pts)); break; }
            if (get_res(pts) < row.m_exp) break;
            sub_res(pts, row.m_exp);
            row = d.get_t_vip(now + 2);
            now++;
        }
        update_vip(pre, now);
    }

    public void update_vip(int pre, int now)
    {
        if (now <= pre) return;
        m_vip = now;
        // Taking 0 food changes no amount but runs the food rule again. The new VIP row may raise
        // the cap, and food that was full then has to start regenerating; m_vip must be set before
        // this, since the cap is read from it.
        sub_res(e_res_slot.e_res_slot_food, 0);
        sys._instance?.m_ui_manager?.show_vip_levelup(pre, now);
    }

    // ---------------- food ----------------

    int food_cap() => get_t_vip()?.m_stamina ?? 0;

    /// <summary>Seconds per regenerated food point; 0 when the constant is missing (no regeneration).</summary>
    double food_period()
    {
        if (game_data.instance.m_const.TryGetValue("energy_rec", out var ms) && ms > 0) return ms / 1000.0;
        return 0;
    }

    /// <summary>
    /// Keeps the timer running exactly while food is below the cap. With start_period false the
    /// stored start time stays, so time already passed still counts towards the next point.
    /// </summary>
    public void update_recover_time(bool start_period)
    {
        bool running = IsInvoking(k_food_timer);
        int food = get_res(e_res_slot.e_res_slot_food);
        if (food < food_cap())
        {
            if (running) return;
            if (start_period) m_food_start_recover_time = utc_now();
            if (food_period() <= 0) { Log.Warn("player: constant energy_rec is missing; food does not regenerate"); return; }
            InvokeRepeating(k_food_timer, 0f, 1f, recover_food_countdown);
        }
        else if (running) CancelInvoke(k_food_timer);
    }

    /// <summary>
    /// Grants every whole period that has passed, up to the free room. With a period of 300 s, 750
    /// s elapsed and room for 10, it adds 2 and moves the start on by 600 s, which leaves 150 s
    /// towards the next point.
    /// </summary>
    public void recover_food_countdown()
    {
        double p = food_period();
        if (p <= 0) return;
        int room = food_cap() - get_res(e_res_slot.e_res_slot_food);
        if (room <= 0) { CancelInvoke(k_food_timer); return; } // never past the cap
        double elapsed = (utc_now() - m_food_start_recover_time).TotalSeconds;
        if (elapsed <= p) return;
        double due = Math.Floor(elapsed / p);
        // Compared as doubles before the cast, so a very long gap is cut to the room left instead
        // of overflowing an int.
        int n = due < room ? (int)due : room;
        m_food_start_recover_time = n < room ? m_food_start_recover_time.AddSeconds(n * p) : utc_now();
        add_res(e_res_slot.e_res_slot_food, n);
    }

    public void init() => init_food();

    /// <summary>
    /// Grants food for the time since the stored start. With cap 100, food 40, a 300 s period and
    /// 1000 s passed, it adds 3 and keeps 100 s. A clock set back counts as no time.
    /// </summary>
    public void init_food()
    {
        int cap = food_cap();
        int food = get_res(e_res_slot.e_res_slot_food);
        if (food >= cap) return;
        double p = food_period();
        int n = p > 0 ? (int)Math.Floor(Math.Max(0, (utc_now() - m_food_start_recover_time).TotalSeconds) / p) : 0;
        if ((long)food + n < cap)
        {
            m_food_start_recover_time = m_food_start_recover_time.AddSeconds(n * p);
            // Needed even when n is 0, because add_res is what starts the timer; food was below
            // the cap, so the start time set above is kept.
            add_res(e_res_slot.e_res_slot_food, n);
        }
        else m_res[(int)e_res_slot.e_res_slot_food] = cap;
    }

    // ---------------- first start, day, red dots ----------------

    public void init_first()
    {
        add_res(e_res_slot.e_res_slot_food, 120);
        var it = item.create(3010100, false);
        if (it != null) add_item(it, false, false, true);
    }

    /// <summary>
    /// Runs on the "reset_player_day" message. The draw counter, claimed missions and first-charge
    /// flags are not daily and stay.
    /// </summary>
    public void reset_day()
    {
        m_buy_food_count = 0;
        m_buy_gold_count = 0;
        m_shop_record.Clear();
        m_shop_refresh_count = 0;
    }

    public bool has_complete_skill_book()
    {
        var data = hero_data;
        int owned = data?.m_skill_books.Count ?? 0;
        return get_res(e_res_slot.e_res_slot_skill) >= 1 && owned < game_data.instance.m_skill_book.Count - 1;
    }

    /// <summary>A mission whose target task is complete and whose reward is not claimed yet (the HUD's red dot).</summary>
    public bool has_complete_task()
    {
        var tasks = sys._instance?.m_task_manager ?? task_manager._instance;
        if (tasks == null) return false;
        foreach (var m in game_data.instance.m_mission)
            if (tasks.is_complete(m.m_target) && !m_mission_record.Contains(m.m_id)) return true;
        return false;
    }
}
