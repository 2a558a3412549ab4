/*
 * Mirrors the hero's lamp on the HUD and runs two offers, the rewarded ad and the first charge.
 * hook_light adds four callbacks to the lamp, and these redraw the HUD until unhook_light removes
 * them. start_ad begins a half-second poll of the recover time in the profile and hands ad_reward
 * to the ad button; ad_reward pushes that time forward, which the next poll shows as a countdown.
 * When taptap is set the ad runs and the first-charge button stays hidden, otherwise the other way
 * round.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Game;

// The lamp's mirror on the HUD (mask, glow, debuff panel), the ad diamond button and the first-charge button.
public sealed partial class main_gui
{
    /// <summary>
    /// The lamp that holds the callbacks, kept because hero_light is looked up afresh on each read
    /// and may by then give another lamp.
    /// </summary>
    IUnitLight? m_hooked_light;
    /// <summary>
    /// Kept in fields so that unhook_light can remove the very delegates that were added.
    /// </summary>
    Action? m_on_update, m_on_change, m_on_off, m_on_on;

    IUnitLight? hero_light => m_unit_player?.m_light ?? m_unit?.m_light ?? m_unit?.GetComponent<IUnitLight>();

    /// <summary>
    /// Needs unhook_light first when a lamp is already hooked, since the fields hold one lamp and
    /// one set of delegates.
    /// </summary>
    void hook_light()
    {
        var light = hero_light;
        if (light == null) return;
        m_on_update = () => set_text(find("left_tap/lamp/time_text"), light.m_time_text);
        m_on_change = brightness_changed;
        m_on_off = lamp_off;
        m_on_on = lamp_on;
        light.m_action_update.Add(m_on_update);
        light.m_action_change.Add(m_on_change);
        light.m_off_action.Add(m_on_off);
        light.m_on_action.Add(m_on_on);
        m_hooked_light = light;
    }

    void unhook_light()
    {
        var l = m_hooked_light;
        if (l == null) return;
        if (m_on_update != null) l.m_action_update.Remove(m_on_update);
        if (m_on_change != null) l.m_action_change.Remove(m_on_change);
        if (m_on_off != null) l.m_off_action.Remove(m_on_off);
        if (m_on_on != null) l.m_on_action.Remove(m_on_on);
        m_hooked_light = null;
    }

    /// <summary>The mask and glow grow with the lamp: scale max(10 × brightness, 1).</summary>
    public static float mask_scale(float brightness) => Math.Max(10 * brightness, 1);

    void brightness_changed()
    {
        // The row's brightness is a factor, unlike the lamp's own m_brightness, which is the row
        // index; no lamp or no row counts as 0.
        float b = hero_light?.get_t_Light()?.m_brightness ?? 0;
        // Brightness 0.6 gives scale 6, while 0.1 and below, or no lamp, stay at 1.
        var scale = new Vector3(mask_scale(b));
        if (find("light_mask") is { } mask) mask.LocalScale = scale;
        if (m_light?.Find("light") is { } glow) glow.LocalScale = scale;
        if (m_light?.Find("image")?.GetComponent<Image>() is { } img) img.color = new Color(1, 1, 1, b);
        // The panel's figures were written for the level shown before; show_debuff fills them
        // again when it opens.
        set_active("debuff_panel", false);
    }

    void lamp_off()
    {
        show_fight();
        set_active("left_tap/lamp", false);
        set_active("light_mask", false);
        set_active("ui_mini_map", false);
        set_active("0/work", false);
        set_active("0/task", false);
        set_active("0/stone", false);
        m_count_down_time = 0;
    }

    void lamp_on()
    {
        set_active("left_tap/lamp", true);
        set_active("light_mask", true);
        set_active("ui_mini_map", true);
        set_active("0/work", true);
    }

    /// <summary>The lamp's attribute factors at its level: 100 % green, anything else red.</summary>
    public void show_debuff()
    {
        set_active("debuff_panel", true);
        var light = hero_light;
        var d = game_data.instance;
        // m_brightness serves as the index into m_light, so a level outside the table leaves the
        // texts as they were.
        if (light == null || light.m_brightness < 0 || light.m_brightness >= d.m_light.Count) return;
        var row = d.m_light[light.m_brightness];
        for (int i = 0; i < row.m_atts.Count; i++)
        {
            var line = find($"debuff_panel/att/{i}");
            if (line == null) continue;
            float v = i < row.m_values.Count ? row.m_values[i] : 1;
            var t = line.GetComponent<Text>();
            if (t != null)
            {
                t.text = (v * 100).ToString("F0", CultureInfo.InvariantCulture) + "%";
                // Compared unrounded, so 0.996 reads 100% but is red, and 1.2 is red as well.
                t.color = v == 1 ? new Color(0.3f, 0.9f, 0.3f) : new Color(0.95f, 0.3f, 0.25f);
            }
            // the attribute table's first row names attribute 0, so a number is its row
            set_text(line.Find("attr"), d.get_t_attr_show(row.m_atts[i])?.m_text ?? "");
        }
    }

    // ---------------- ad diamonds ----------------

    RewardedADsButton? ad_button => find("left_tap/ad/icon")?.GetComponent<RewardedADsButton>();

    void start_ad()
    {
        if (!taptap) { set_active("left_tap/ad", false); return; }
        var ads = World.Services.Ads;
        ads.Dialog ??= s?.m_ui_root?.Find("ui_ad_dialog")?.GetComponent<ui_ad_dialog>();
        InvokeRepeating("ad_count_down", 0f, 0.5f, ad_count_down);
        var ad = ad_button;
        if (ad != null) ad.GetReward = ad_reward;
        bind("left_tap/ad/icon", ad_click);
    }

    /// <summary>
    /// The recover time is both written and compared on this UTC+8 clock; a different clock on one
    /// side would shift the wait by the offset.
    /// </summary>
    DateTime now_utc8() => s?.now_utc8() ?? DateTime.UtcNow.AddHours(8);

    public bool can_get_ad_diamond(out TimeSpan time)
    {
        var p = profile;
        // A recover time 45 seconds ahead gives 45 s and false; a past one, or no profile, gives
        // zero or less and true.
        time = p == null ? TimeSpan.Zero : p.m_ad_recover_time - now_utc8();
        return time <= TimeSpan.Zero;
    }

    public void ad_count_down()
    {
        var icon = find("left_tap/ad/icon");
        var anim = icon?.GetComponent<TweenAnimation>();
        var tipText = find("left_tap/ad/icon/tip");
        if (can_get_ad_diamond(out var left))
        {
            anim?.Play();
            set_text(tipText, game_data.instance.get_t_language("t_localization_130"));
        }
        else
        {
            if (anim != null) { anim.Restart(); anim.Pause(); }
            set_text(tipText, left.ToString(@"hh\:mm\:ss", CultureInfo.InvariantCulture));
        }
    }

    void ad_click()
    {
        if (can_get_ad_diamond(out _)) ad_button?.ShowAd();
        else tip("100157");
    }

    /// <summary>The reward of a watched ad: diamonds through the reward popup (which checks the bag and grants them);
    /// the next ad waits AD_time milliseconds, counted only once the reward is given.</summary>
    public void ad_reward()
    {
        var p = profile;
        if (p == null) return;
        var d = game_data.instance;
        int n = (int)(d.m_const.TryGetValue("free_diamond", out var fd) ? fd : 0);
        var it = item.create(2000400, false);
        if (it == null) { Log.Error("main_gui: no item 2000400 for the ad reward"); return; }
        it.m_num = n;
        double wait = d.m_const.TryGetValue("AD_time", out var ms) ? ms : 0;
        // a full bag takes nothing: the ad stays available instead of being used up for no reward
        if (p.is_bag_full(it)) { tip("100001"); s?.play_sound(21); return; }
        // The popup does the granting; without one the item goes straight into the bag, and a
        // failed add returns before the wait starts.
        if (panels?.m_add_reward != null) panels.show_add_reward(new List<item> { it });
        else if (!p.add_item(it, true, true, false)) return;
        // An AD_time of 600000 makes the next ad due in ten minutes; a missing one leaves it due
        // at once.
        p.m_ad_recover_time = now_utc8().AddMilliseconds(wait);
        d.custon_event("ad_click", "", "");
    }

    // ---------------- first charge ----------------

    bool first_charge_due()
    {
        var p = profile;
        var row = game_data.instance.m_t_first_charge;
        if (p == null || row == null || p.m_first_charge_get) return false;
        var tasks = s?.m_task_manager ?? task_manager._instance;
        return tasks?.is_complete(row.m_chapter) == true;
    }

    void first_charge_button(bool show)
    {
        if (taptap) { set_active("0/first_charge", false); return; }
        show_control("0/first_charge", show && first_charge_due());
    }

    void go_home_first_charge()
    {
        find("ui_mini_map/home_tag")?.SetActive(false);
        if (taptap || !first_charge_due()) return;
        var prefs = World.Services.Preferences;
        // The presence of the key alone marks the panel as shown once, so it opens by itself only
        // on the first due return.
        if (!prefs.HasKey("first_charge") && s?.m_ui_root?.Find("ui_first_charge") != null)
        {
            panels?.show("ui_first_charge");
            prefs.SetString("first_charge", "");
        }
        show_control("0/first_charge", true);
    }
}
