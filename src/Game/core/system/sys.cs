/*
 * Brings the running game up and keeps its run-wide state in one component that other code reaches
 * through a static reference. Creation claims that reference, then reads the saved settings and
 * pushes them to the device; start loads the tables, hands their texts to the font and launches
 * the routine that fetches the constants. After that the frame step drives sounds, clock speed and
 * music from plain fields, so callers such as play_mus only set a request and the next frames
 * carry it out. Quitting saves the player's profile.
 */
using System.Collections;
using System.Globalization;
using System.Xml;
using Engine;

namespace Game;

/// <summary>The system object: lives for the whole run, holds the managers and run-wide flags, reads the
/// settings, loads the tables, fetches the constants, applies the game speed and fades the music.</summary>
public sealed partial class sys : Component, IMessage
{
    /// <summary>
    /// Set by OnCreate and cleared by OnDestroy, so it is null before the first creation and after
    /// the owner is gone; callers reach it with a null check.
    /// </summary>
    public static sys? _instance;
    public static bool IsInit;

    // run-wide flags
    public e_platform m_platform = e_platform.Google;
    public e_language m_language;
    public bool ad_testmode = true;
    public bool m_new_player;
    public bool m_first_adventure;
    public bool m_game_stop;
    public bool m_game_pause;
    public bool m_is_loading;
    public bool m_edit_mode;
    public bool m_is_edit;
    public float m_game_speed = 1f;

    // settings
    public int m_quality = 1;
    public int m_fps = 30;
    public int m_screen;
    public float m_music_volume = 0.6f;
    public float m_sound_volume = 1f;

    // music
    public AudioSource? m_play_mus;
    public string m_mus_name = "";
    /// <summary>
    /// True from a play_mus request until the old track has faded to silence; update_music then
    /// clears it and starts m_mus_name.
    /// </summary>
    public bool m_stop_mus;
    public bool m_loop_mus = true;
    public AudioSource? m_play_sound;

    // identity and time
    public int m_player_unit_id = 10001001;
    public string m_player_birthday = "";
    public DateTime m_login_time;
    public object? currentUser;
    public string _gameId = "";

    // managers and shared objects
    public ui_manager? m_ui_manager;
    public loading? m_loading;
    public IProfile? m_player;
    public task_manager? m_task_manager;
    public skill_manager? m_skill_manager;
    public SceneObject? m_ui_root;
    public SceneObject? m_unit_root;
    public SceneObject? m_player_show_root;

    public readonly List<SceneObject> m_units = new();
    public float m_select_time = 1f;
    public string m_now_map = "";
    public string m_load_name = "";

    /// <summary>
    /// Kept so that download_config can stop a fetch still running or waiting before it starts
    /// another.
    /// </summary>
    Routine? m_config_routine;
    /// <summary>Pause before the next constants fetch after a failure; doubles up to 30 s.</summary>
    public float m_retry_pause = 1f;
    public const float k_max_retry_pause = 30f;

    // ---------------- A: creation ----------------

    protected override void OnCreate()
    {
        SceneObject.SurvivesSceneLoad = true;
        // A live system object of the same world wins: the newcomer destroys itself and returns
        // before it touches settings or device. An instance that is destroyed or belongs to
        // another world does not count and is replaced below.
        if (_instance != null && _instance != this && !_instance.IsDestroyed && _instance.World == World)
        {
            Log.Info("destory this sys！！！！！！！");
            Log.Info(_instance.SceneObject?.Name ?? "destory  cs");
            World.Destroy(SceneObject);
            return;
        }
        _instance = this;
        if (World.Services.Options.TryGetValue("platform", out var platform))
            m_platform = platform == "taptap" ? e_platform.TapTap : e_platform.Google;
        World.Services.Device.SleepTimeout = -1;
        // Managers already assigned are kept. A missing UI manager stays null, which ui_loading
        // allows for, while a missing skill manager is added here.
        m_ui_manager ??= GetComponent<ui_manager>();
        m_skill_manager ??= GetComponent<skill_manager>() ?? AddComponent<skill_manager>();
        if (!IsInit)
        {
            SceneObject.SurvivesSceneLoad = true;
            IsInit = true;
        }
        // Must run before the three setters: they push these fields to the device, which would
        // otherwise get the defaults instead of the player's saved choices.
        load_setup();
        set_screen(m_screen);
        set_quality(m_quality);
        set_fps(m_fps);
        _gameId = game_data.instance.GameID_android;
        World.Services.Ads.Initialize(_gameId, ad_testmode,
            () => Log.Info("ad service initialised"),
            (err, msg) => Log.Info($"ad service initialisation failed: {err} - {msg}"));
    }

    protected override void OnDestroy()
    {
        // A duplicate removed in OnCreate also ends here; the comparison keeps it from clearing
        // the reference of the object that stays.
        if (_instance == this) { _instance = null; IsInit = false; }
    }

    // ---------------- B: start ----------------

    protected override void OnStart()
    {
        m_play_mus = AddComponent<AudioSource>();
        m_play_mus.loop = true;
        // Starts silent because update_music raises the volume from wherever it stands, which
        // gives the first track its fade-in.
        m_play_mus.volume = 0;
        var data = game_data.instance;
        // Loading goes first, since add_glyphs walks the language rows held by game_data.
        data.load();
        data.load_txt();
        add_glyphs(data);
        download_config();
        cmessage_center._instance?.add_handle(this);
    }

    /// <summary>The font must hold every text the chosen language can show.</summary>
    void add_glyphs(game_data data)
    {
        var ui = World.Ui;
        ui.AddGlyphs("Loading...0123456789% ");
        foreach (var t in data.m_languages_s.Values)
        {
            int i = (int)data.m_language;
            // A row with fewer texts than the language index is skipped rather than read out of
            // range.
            if (i < t.languages.Count) ui.AddGlyphs(t.languages[i]);
        }
    }

    // ---------------- C: constants document ----------------

    public void download_config()
    {
        StopRoutine(m_config_routine);
        m_retry_pause = 1f;
        m_config_routine = StartRoutine(read_config());
    }

    /// <summary>Fetches the constants; on failure shows the net-error notice and tries again after a growing pause.</summary>
    public IEnumerator read_config()
    {
        while (true)
        {
            var url = game_data.instance.m_const_url;
            var request = World.Services.Http.Get(url);
            yield return request;
            var r = request.Result;
            if (!r.Ok)
            {
                Log.Info("GetToken Server.error: " + (r.IsHttpError ? "True" : "False") + r.Error + " (constants " + url + ")");
                ui_loading(true);
                // Waits in real time, because the clock's scale follows m_game_speed and a slowed
                // or stopped game would stretch the pause.
                yield return new Wait(m_retry_pause, unscaled: true);
                // Successive failures wait 1, 2, 4, 8 and 16 seconds, then 30 each time, as 32 is
                // cut to the limit.
                m_retry_pause = Math.Min(m_retry_pause * 2, k_max_retry_pause);
                continue;
            }
            ui_loading(false);
            // Only a failed request is repeated. Once a text has arrived the routine ends,
            // whatever the parser makes of it.
            read_config_result0(r.Text, url);
            yield break;
        }
    }

    /// <summary>Each child of root is a constant: its name the key, its text a number. Parsing stops at the
    /// first malformed part and keeps what it read.</summary>
    public void read_config_result0(string text, string? source = null)
    {
        source ??= game_data.instance.m_const_url;
        if (string.IsNullOrEmpty(text)) { Log.Warn($"constants {source}: the document is empty"); return; }
        var consts = game_data.instance.m_const;
        int n = 0;
        try
        {
            // A document with a DTD or beyond the length limit makes the reader throw an
            // XmlException, which the catch below logs; no outside entity is resolved.
            using var reader = XmlReader.Create(new StringReader(text), new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null, MaxCharactersInDocument = SafeXml.MaxRemoteChars });
            if (!reader.ReadToFollowing("root")) return;
            if (reader.IsEmptyElement) return;
            reader.Read();
            while (!reader.EOF)
            {
                // Each child is consumed whole below, so an end tag met here is that of root.
                // Whitespace and comments between children are stepped over.
                if (reader.NodeType == XmlNodeType.EndElement) break;
                if (reader.NodeType != XmlNodeType.Element) { reader.Read(); continue; }
                var key = reader.LocalName;
                // This call already moves past the child's end tag, so the loop must not read
                // again or it could skip the next constant. A child with nested elements throws
                // and ends the parsing.
                var value = reader.ReadElementContentAsString();
                if (!float.TryParse(value.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var f))
                {
                    Log.Error($"constants {source}: '{key}' is not a number: {value}");
                    break;
                }
                // Written straight into the shared table: constants the document does not name
                // keep their values, a repeated name ends with its last one, and entries read
                // before an error stay.
                consts[key] = f;
                n++;
            }
        }
        catch (XmlException e)
        {
            Log.Error($"constants document {source} is not well formed: {e.Message}");
        }
        Log.Info($"constants read: {n} from {source}");
    }

    // ---------------- D: each frame ----------------

    protected override void OnFrame(float dt)
    {
        // Runs ahead of the edit-mode check, so sounds are still updated there while clock speed
        // and music are left alone.
        update_sounds();
        if (m_edit_mode) return;
        // Rewritten every frame outside edit mode, so a speed change has to go through
        // m_game_speed; a value set directly on the clock is soon overwritten.
        World.Clock.TimeScale = m_game_speed;
        update_music(Time.UnscaledDeltaTime);
    }

    /// <summary>
    /// Takes unscaled seconds, so fades ignore the game speed. Fading out is linear, one full
    /// volume per second: from 0.6 it takes about 0.6 s. Only at zero is the track swapped; an
    /// empty name or a missing clip leaves silence.
    /// </summary>
    void update_music(float dt)
    {
        var src = m_play_mus;
        if (src == null) return;
        if (m_stop_mus)
        {
            if (src.volume > 0) { src.volume -= dt; return; }
            m_stop_mus = false;
            src.volume = 0;
            src.Stop();
            if (m_mus_name.Length == 0) return;
            var clip = game_data.instance.get_clip_res(m_mus_name);
            if (clip == null) return;
            src.clip = clip;
            src.loop = m_loop_mus;
            src.Play();
        }
        else if (src.isPlaying)
        {
            // Closes a share of the gap each frame: with a target of 0.6 and steps of 0.1 s the
            // volume goes 0, 0.06, 0.114. It also carries a changed music setting to the playing
            // track, as set_music_volume only stores the number.
            src.volume += (m_music_volume - src.volume) * dt;
        }
    }

    /// <summary>Asks for a track: the current one fades out and this one fades in. An empty name stops the
    /// music at once and forgets any track that was waiting.</summary>
    public void play_mus(string name, bool loop = true)
    {
        if (string.IsNullOrEmpty(name))
        {
            m_play_mus?.Stop();
            // Without this reset a pending swap would still run in update_music after the stop.
            m_stop_mus = false;
            m_mus_name = "";
            return;
        }
        // A second request during a fade replaces the first, so the latest name plays. Asking for
        // the track already playing fades it out and starts it again.
        m_mus_name = name;
        m_loop_mus = loop;
        m_stop_mus = true;
    }

    public AudioSource? getMusic() => m_play_mus;

    // ---------------- settings ----------------

    public void set_fps(int fps) { m_fps = fps; World.Services.Device.TargetFrameRate = fps; }
    public void set_quality(int index) { m_quality = index; World.Services.Device.QualityLevel = index; }
    public void set_music_volume(float volume) => m_music_volume = volume;

    /// <summary>Resolution for a screen type: 640, 800 or 960 rows, the width keeping the screen's aspect but
    /// never narrower than a 0.56 height-to-width ratio allows.</summary>
    public void set_screen(int type)
    {
        m_screen = type;
        var d = World.Services.Device;
        var (w, h) = screen_size(type, d.ScreenWidth, d.ScreenHeight);
        d.SetResolution(w, h, true);
    }

    /// <summary>
    /// Type 0 on a 1920 by 1080 screen gives 640 rows and a width of 1137.8; 640 / 1137.8 is
    /// 0.5625, above 0.56, so the width becomes 640 / 0.56, cut to 1142. A 2400 by 1080 screen
    /// gives 0.45 and keeps 1422. Unknown types count as 640 rows, and screenHeight must not be
    /// zero.
    /// </summary>
    public static (int width, int height) screen_size(int type, int screenWidth, int screenHeight)
    {
        float target = type switch { 1 => 800, 2 => 960, _ => 640 };
        float scale = target / screenHeight;
        float width = scale * screenWidth;
        if (target / width > 0.56f) width = target / 0.56f;
        return ((int)width, (int)target);
    }

    public void load_setup()
    {
        var p = World.Services.Preferences;
        if (p.HasKey("quality")) m_quality = p.GetInt("quality", m_quality);
        if (p.HasKey("fps")) m_fps = p.GetInt("fps", m_fps);
        if (p.HasKey("screen")) m_screen = p.GetInt("screen", m_screen);
        if (p.HasKey("music")) m_music_volume = p.GetFloat("music", m_music_volume);
        if (p.HasKey("sound")) m_sound_volume = p.GetFloat("sound", m_sound_volume);
        // True as long as the key is absent from the preferences; save_setup does not write that
        // key.
        m_first_adventure = !p.HasKey("first_adventure");
    }

    public void save_setup()
    {
        var p = World.Services.Preferences;
        // The registered system object's values are stored, even when the call comes through
        // another copy.
        var me = _instance ?? this;
        p.SetInt("quality", me.m_quality);
        p.SetInt("fps", me.m_fps);
        p.SetInt("screen", me.m_screen);
        p.SetFloat("music", me.m_music_volume);
        p.SetFloat("sound", me.m_sound_volume);
        p.Save();
    }

    // ---------------- host and helpers ----------------

    /// <summary>A string from the host posted as a bus message; only the developer channel (--dev) carries any.</summary>
    public void AndroidMessage(string message)
    {
        if (!World.Services.DevMode) { Log.Warn("host message ignored (developer channel closed)"); return; }
        cmessage_center._instance?.add_message(message);
    }

    public void wait(string s)
    {
        if (!World.Services.DevMode) { Log.Warn("host wait ignored (developer channel closed)"); return; }
        // Only the exact text "true" shows the notice; anything else hides it.
        ui_loading(s == "true");
    }

    public void ui_loading(bool show)
    {
        if (m_ui_manager == null) return;
        if (show) m_ui_manager.show_net_error();
        else m_ui_manager.hide_net_error();
    }

    public void newBaseMessage(string sType) => cmessage_center._instance?.add_message(sType);

    public Task Logout()
    {
        Log.Info("退出登录");
        return Task.CompletedTask;
    }

    public void quit_game() => World.Services.Device.Quit();

    /// <summary>
    /// A null object counts as hidden, so callers need no check of their own.
    /// </summary>
    public static bool is_show(SceneObject? obj) => obj != null && obj.ActiveInHierarchy;

    public float get_select_time() => m_select_time;
    public void set_select_time(float t) => m_select_time = t;

    /// <summary>
    /// The file path is appended without a separator, so it has to begin with its own slash.
    /// </summary>
    public static string get_platform_path(string filePath) => "file://" + Path.Combine(World.Current?.Services.DataRoot ?? "", "StreamingAssets") + filePath;

    public void SaveDataOnServer() { }
    public void InitMessagePush() { }

    // ---------------- G: quit ----------------

    /// <summary>Saves the profile before the process ends; this runs to completion before quitting.</summary>
    protected override void OnApplicationQuit()
    {
        // An exception from saving is logged and held here so that it cannot break off the
        // shutdown; without a player there is nothing to save.
        try { m_player?.save(); }
        catch (Exception e) { Log.Error("profile save on quit failed: " + e); }
        Log.Info("exit game!!");
    }

}
