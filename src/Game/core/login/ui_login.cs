/*
 * Drives the login panel from its creation to entering the town. OnCreate copies the settings and,
 * on the TapTap build, initialises the store; OnStart then wires the buttons and sets what is
 * visible. On TapTap, Login runs a routine that obtains a store user, publishes it in
 * sys.currentUser and starts identify_check, whose accepted reply leads to the notice; closing the
 * notice reveals the start button. Children are looked up by path and a missing one is skipped, so
 * the path strings here must match the scene hierarchy.
 */
using System.Collections;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>The login panel. TapTap build: store-platform login, the real-name identity check, the notice, then
/// the start button. Google build: the start button at once. Also offers the version check and the choice
/// between the newest cloud save and the local save file, each on a button of its own.</summary>
public sealed partial class ui_login : Component, IMessage
{
    /// <summary>The notice frame; its child "des" is the notice text.</summary>
    public SceneObject? m_root;
    /// <summary>The settings panel the "setup" button opens.</summary>
    public SceneObject? m_setup;
    /// <summary>Set once the identity form was submitted since the panel was created.</summary>
    public bool firstIdentify;

    /// <summary>
    /// The addresses and ids below are filled in OnCreate from game_data, except uid, which
    /// identify_check takes from the signed-in user.
    /// </summary>
    public string clientID = "";
    public string ClientToken = "";
    public string ServerURL = "";
    public string appid = "";
    public string channelid = "";
    public string uid = "";
    public string url_real_auth_login = "";
    public string url_real_card = "";
    public string url_real_card_query = "";
    public string url_real_card_again = "";
    public string url_config = "";
    /// <summary>The identity-check server (the peer speaks plain HTTP on port 10002; https addresses work too).</summary>
    public string url = "";
    /// <summary>
    /// Signs the identity requests; identify_check warns when it is empty while a server is set.
    /// </summary>
    string m_key = "";

    public const string k_save_file = "save.xml";
    public const float k_neterror_period = 5f;
    /// <summary>
    /// Ceiling in seconds for the doubling retry pauses of the identity check, the notice and the
    /// version document: 1, 2, 4, 8, 16, then 30 each time.
    /// </summary>
    public const float k_max_retry_pause = 30f;

    /// <summary>
    /// Also false while there is no sys instance, because null does not equal TapTap.
    /// </summary>
    bool tap_tap => sys._instance?.m_platform == e_platform.TapTap;
    IStorePlatform store => World.Services.Store;

    protected override void OnCreate()
    {
        var d = game_data.instance;
        clientID = d.clientID;
        ClientToken = d.ClientToken;
        ServerURL = d.ServerURL;
        appid = d.appid;
        channelid = d.channelid;
        url_config = d.m_config_url;
        url = d.m_identity_url;
        m_key = d.m_identity_key;
        // Without this setting the prefix is empty and the addresses are the bare protocol paths.
        var real = d.m_settings.GetValueOrDefault("m_real_url", "");
        url_real_auth_login = real + identity_protocol.k_auth_login;
        url_real_card = real + identity_protocol.k_id_card;
        url_real_card_query = real + identity_protocol.k_id_card_query;
        url_real_card_again = real + identity_protocol.k_id_card_again;
        if (!tap_tap) return;
        // A dialog already set is kept. If the scene object is missing, the dialog stays null and
        // initialisation still goes ahead.
        if (store.Dialog == null)
            store.Dialog = sys._instance?.m_ui_root?.Find("ui_store_dialog")?.GetComponent<ui_store_dialog>();
        // A store or IO failure is logged and goes no further, so the panel is still created;
        // other exceptions propagate.
        try { store.Initialize(new StoreConfig(clientID, ClientToken, ServerURL, "CN")); }
        catch (Exception e) when (e is StorePlatformException or IOException) { Log.Error("store platform initialisation failed: " + e.Message); }
    }

    protected override void OnEnable() => sys._instance?.play_mus("music/login", true);

    protected override void OnStart()
    {
        cmessage_center._instance?.add_handle(this);
        on_click("start_game", enter_game);
        // OnStart does not show the start button on the TapTap build; this handler does, once the
        // player closes the notice.
        on_click("notice/frame/close", () =>
        {
            set_active("start_game", true);
            set_active("notice", false);
            game_links.play_sound(34);
        });
        on_click("setup", open_setup);
        on_click("version", download_config);
        on_click("cloud_save", () => StartRoutine(choose_save()));
        on_click("identity_tip/ok", () => click("identity"));
        on_click("identity_form/submit", () => click("submit"));
        on_click("close", () => click("close"));
        if (tap_tap)
        {
            set_active("Text", true);
            set_active("Button", true);
            set_active("version", true);
            on_click("Button", Login);
        }
        else
        {
            set_active("Text", false);
            set_active("Button", false);
            set_active("version", false);
            set_active("start_game", true);
        }
        // Hidden on both builds at first; login shows it once a store user is known, because
        // load_file needs one.
        set_active("cloud_save", false);
    }

    protected override void OnDestroy()
    {
        // Pairs with add_handle in OnStart, so the message centre does not keep a handler whose
        // panel is gone.
        cmessage_center._instance?.remove_handle(this);
    }

    // ---------------- platform login ----------------

    public void Login()
    {
        // Clicks are ignored while a login is still running, so a second store login is not
        // started beside the first.
        if (m_login != null && !m_login.IsDone) return;
        m_login = StartRoutine(login());
    }

    Routine? m_login;

    /// <summary>
    /// Takes the store's current user if there is one, otherwise asks for a login. When that is
    /// cancelled or fails, user stays null and the routine ends before hiding "Button", so the
    /// player can click it again.
    /// </summary>
    IEnumerator login()
    {
        var s = sys._instance;
        // The overlay covers both waits below and is hidden again after success and failure alike.
        s?.m_ui_manager?.show_net_error();
        StoreUser? user = null;
        var current = store.GetCurrentUser();
        yield return current;
        // A lookup that failed is treated like having no user and falls through to the login
        // prompt.
        if (current.IsCompletedSuccessfully && current.Result != null)
        {
            Log.Info("已登录");
            user = current.Result;
        }
        else
        {
            Log.Info("当前未登录");
            var login = store.Login();
            yield return login;
            if (login.IsCompletedSuccessfully)
            {
                user = login.Result;
                Log.Info(string.Format("login sucess:{0}", user));
            }
            else
            {
                // A cancelled task carries no exception, so e can be null here; the last log line
                // then uses its fallback text.
                var e = login.Exception?.GetBaseException();
                if (e is StorePlatformException pe)
                {
                    Log.Info(string.Format("encounter exception:{0} message:{1}", pe.Code, pe.Message));
                    if (pe.Code == StorePlatformException.Cancelled) Log.Info("登录取消");
                }
                Log.Info(e?.ToString() ?? "login failed");
            }
        }
        // Must come before identify_check, which reads currentUser to get the uid. A failed login
        // writes null here.
        if (s != null) s.currentUser = user;
        s?.m_ui_manager?.hide_net_error();
        if (user == null) yield break;
        game_data.instance.custon_event("login", "", "");
        set_active("Button", false);
        set_active("Text", false);
        set_active("cloud_save", true);
        identify_check();
    }

    // ---------------- panel buttons ----------------

    public void click(string value)
    {
        // Other values are ignored.
        switch (value)
        {
            case "close":
                SceneObject.SetActive(false);
                break;
            case "identity":
                set_active("identity_tip", false);
                set_active("identity_form", true);
                game_links.play_sound(41);
                break;
            case "submit":
                submit();
                break;
        }
    }

    /// <summary>
    /// Both fields must hold more than blanks, otherwise a tip shows and the form stays open.
    /// Whether the number is valid is decided by the reply: 40001 brings the identity tip back.
    /// </summary>
    void submit()
    {
        var name = form_text("name").Trim();
        var id = form_text("ID").Trim();
        if (name.Length == 0 || id.Length == 0)
        {
            game_links.tip("identity_empty");
            return;
        }
        set_active("identity_form", false);
        firstIdentify = true; // before the request: a reply can come back at once
        // post stops the identity routine in progress, so a submission replaces a pending query or
        // retry.
        post(post_identify(identity_protocol.k_id_card, name, id));
        game_links.play_sound(43);
    }

    /// <summary>The typed text of the form's name or ID input.</summary>
    string form_text(string field)
    {
        // Prefers the InputField's own text and falls back to the child Text; if neither exists
        // the result is empty, which submit reports as an empty form.
        var input = SceneObject.Find("identity_form/" + field + "/InputField");
        var typed = input?.GetComponent<InputField>();
        if (typed != null) return typed.text;
        return input?.Find("Text")?.GetComponent<Text>()?.text ?? "";
    }

    public void OnValueChanged() => game_links.play_sound(42);

    void open_setup()
    {
        // Looked up on first use and kept for later clicks.
        m_setup ??= sys._instance?.m_ui_root?.Find("ui_setup_gui");
        if (m_setup == null) { Log.Warn("ui_login: no settings panel"); return; }
        m_setup.SetActive(true);
        game_links.play_sound(2);
    }

    // ---------------- entering the game ----------------

    public void enter_game()
    {
        // On the TapTap build, a player for whom under_age holds and teen_can_play does not is
        // handed to check_play_time, and the panel stays open without creating the map.
        var s = sys._instance;
        if (s != null && tap_tap && game_links.under_age() && !game_links.teen_can_play())
        {
            game_links.check_play_time();
            return;
        }
        Log.Info("进入游戏");
        game_links.create_map("town_0");
        SceneObject.SetActive(false);
        game_links.play_sound(35);
        cmessage_center._instance?.add_message("login_success");
    }

    // ---------------- net error ----------------

    /// <summary>On: the net-error toast at once and every 5 seconds, and the overlay. Off: both stop.</summary>
    public void neterror(bool error)
    {
        var s = sys._instance;
        if (error)
        {
            // Retry loops call this on every failure; while the toast is already repeating, the
            // check keeps them from restarting its timer or adding extra toasts.
            if (!IsInvoking("show_neterror"))
            {
                show_neterror();
                // The first delay equals the period because one toast was shown just above.
                InvokeRepeating("show_neterror", k_neterror_period, k_neterror_period, show_neterror);
            }
            s?.m_ui_manager?.show_net_error();
        }
        else
        {
            CancelInvoke("show_neterror");
            s?.m_ui_manager?.hide_net_error();
        }
    }

    public void show_neterror() => game_links.tip("100040");

    // ---------------- helpers ----------------

    void on_click(string path, Action action)
    {
        var b = SceneObject.Find(path)?.GetComponent<Button>();
        if (b == null) return;
        // Earlier listeners go first, so wiring a button twice does not run its action twice.
        b.RemoveAllListeners();
        b.AddListener(action);
    }

    void set_active(string path, bool active) => SceneObject.Find(path)?.SetActive(active);

    public static string md5(string text) => Md5.Hex(text);

    /// <summary>
    /// The panel registers as a handler but does nothing on either kind of message.
    /// </summary>
    public void message(s_message message) { }
    public void net_message(s_net_message message) { }
}
