/*
 * Moves settings between the controls and the shared sys object, which holds the values in force.
 * Enabling the panel runs Init, which copies sys into the sliders and toggles; while it is open,
 * changes reach only the controls, their number texts and the sounds. OK copies the controls back
 * through save_setup and then calls sys's own save_setup; Cancel just hides the panel, so the next
 * opening overwrites the dropped edits. A missing control is skipped and its setting stays as it
 * was.
 */
using System.Globalization;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>The settings panel: quality, frame rate, resolution, music and sound. Shows the system object's values
/// when opened; OK applies and stores the controls, Cancel drops them.</summary>
public sealed class ui_setup_gui : Component
{
    public SceneObject? m_quality;
    public SceneObject? m_frame;
    public SceneObject? m_resolving;
    public SceneObject? m_music_slider;
    public SceneObject? m_sound_slider;

    /// <summary>
    /// A name's index is the number sys holds for quality and screen, so "middle" is 1; the names
    /// are also the toggles' object names within each group. Reordering them would change what
    /// existing numbers select.
    /// </summary>
    static readonly string[] k_levels = ["low", "middle", "high"];

    protected override void OnStart()
    {
        var body = m_quality?.Parent;
        if (body != null)
        {
            var toggles = new List<Toggle>();
            body.GetComponentsInChildren(toggles, true);
            foreach (var t in toggles) t.onValueChanged.AddListener(ChangeToggle);
        }
        var music = slider(m_music_slider);
        if (music != null) music.onValueChanged += _ => SetMusic(m_music_slider);
        var sound = slider(m_sound_slider);
        if (sound != null) sound.onValueChanged += _ => SetSound(m_sound_slider);
        bind("body/ok", () => click("ok"));
        bind("body/cancel", () => click("cancel"));
    }

    protected override void OnEnable() => Init();

    public void Init()
    {
        var s = sys._instance;
        if (s == null) return;
        set_slider(m_music_slider, s.m_music_volume);
        set_slider(m_sound_slider, s.m_sound_volume);
        for (int i = 0; i < 3; i++) set_toggle(m_quality, k_levels[i], s.m_quality == i);
        // An fps other than 30 or 60 sets both toggles off; with neither on, save_setup leaves
        // m_fps alone.
        set_toggle(m_frame, "low", s.m_fps == 30);
        set_toggle(m_frame, "high", s.m_fps == 60);
        for (int i = 0; i < 3; i++) set_toggle(m_resolving, k_levels[i], s.m_screen == i);
    }

    public void SetMusic(SceneObject? obj) => SetValue(obj);
    public void SetSound(SceneObject? obj) => SetValue(obj);

    /// <summary>The slider's number in its sibling text "value".</summary>
    void SetValue(SceneObject? obj)
    {
        var sl = slider(obj);
        var text = obj?.Parent?.Find("value")?.GetComponent<Text>();
        if (sl == null || text == null) return;
        text.text = number(sl.value);
    }

    public static string number(float v) => MathF.Round(v, 2).ToString(CultureInfo.InvariantCulture);

    public void ChangeToggle(bool on)
    {
        // Switching choices can turn one toggle off and another on; reacting only to "on" gives
        // one sound per switch.
        if (on) game_links.play_sound(25);
    }

    public void click(string value)
    {
        switch (value)
        {
            case "cancel":
                close();
                game_links.play_sound(1);
                break;
            case "ok":
                close();
                // The controls must reach sys before its save_setup runs, or that call would still
                // see the old values.
                save_setup();
                sys._instance?.save_setup();
                game_links.play_sound(2);
                break;
        }
    }

    public void save_setup()
    {
        var s = sys._instance;
        if (s == null) return;
        var music = slider(m_music_slider);
        // Volume is kept as a fraction of maxValue: with a maximum of 100, a slider at 50 stores
        // 0.5, and set_slider turns that back into 50. The check avoids dividing by zero.
        if (music != null && music.maxValue > 0) s.m_music_volume = music.value / music.maxValue;
        var sound = slider(m_sound_slider);
        if (sound != null && sound.maxValue > 0) s.m_sound_volume = sound.value / sound.maxValue;
        for (int i = 0; i < 3; i++)
            if (is_on(m_quality, k_levels[i])) { s.set_quality(i); break; }
        if (is_on(m_frame, "low")) s.set_fps(30);
        else if (is_on(m_frame, "high")) s.set_fps(60);
        for (int i = 0; i < 3; i++)
            if (is_on(m_resolving, k_levels[i])) { s.set_screen(i); break; }
    }

    public void close() => SceneObject.SetActive(false);

    // ---------------- helpers ----------------

    static Slider? slider(SceneObject? obj) => obj?.GetComponent<Slider>();

    void set_slider(SceneObject? obj, float volume)
    {
        var sl = slider(obj);
        if (sl == null) return;
        sl.value = volume * sl.maxValue;
        // Refreshes the text directly, so it is right even when no change listener runs.
        SetValue(obj);
    }

    static Toggle? toggle(SceneObject? group, string name) => group?.Find(name)?.GetComponent<Toggle>();

    static void set_toggle(SceneObject? group, string name, bool on) => toggle(group, name)?.SetIsOnWithoutNotify(on);

    static bool is_on(SceneObject? group, string name) => toggle(group, name)?.isOn == true;

    void bind(string path, Action action)
    {
        var b = SceneObject.Find(path)?.GetComponent<Button>();
        if (b == null) return;
        b.RemoveAllListeners();
        b.AddListener(action);
    }
}
