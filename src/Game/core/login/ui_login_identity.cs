using System.Collections;
using Engine;

namespace Game;

// The real-name identity check: signed requests to the identity-check server and the replies that drive the
// panel (identity needed -> tip -> form -> submit; under review -> query; failed -> resubmit; accepted -> notice).
public sealed partial class ui_login
{
    Routine? m_identity;
    /// <summary>Pause before the next login check after a transport error or an unexpected reply; doubles to 30 s.</summary>
    public float m_retry_pause = 1f;
    /// <summary>Pause before asking again about an identity that is still under review.</summary>
    public float m_query_pause = 1f;

    /// <summary>Answers the checks when no server is set, so a fresh machine needs no configuration.</summary>
    identity_stand_in? m_stand_in;

    public void identify_check()
    {
        if (sys._instance?.currentUser is not StoreUser user) { Log.Warn("identity check: nobody is signed in"); return; }
        uid = user.ObjectId;
        m_retry_pause = 1f;
        if (url.Length > 0)
        {
            Log.Info("identity check: the server at " + url);
            if (m_key.Length == 0) Log.Warn("identity check: the signing key is empty (setting m_identity_key)");
        }
        else Log.Info("identity check: no server is set (setting m_identity_url); the local stand-in answers");
        post(post_login(identity_protocol.k_auth_login, -1));
    }

    /// <summary>Identity needed: the tip (with toast 100027 once the form was submitted).</summary>
    public void identify_init()
    {
        if (firstIdentify) game_links.tip("100027");
        set_active("identity_tip", true);
    }

    void post(IEnumerator request)
    {
        StopRoutine(m_identity);
        m_identity = StartRoutine(request);
    }

    /// <summary>A request to the configured server, or to the local stand-in when none is set (its files live
    /// beside the store platform's accounts in the user folder).</summary>
    Task<HttpResult> send(string address, List<KeyValuePair<string, string>> fields)
    {
        if (url.Length > 0) return post_form(identity_protocol.join(url, address), fields);
        m_stand_in ??= new identity_stand_in(m_key, appid, Path.Combine(World.Services.UserDir, "store", "identities.txt"), Log);
        var form = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var f in fields) form[f.Key] = f.Value;
        return Task.FromResult(new HttpResult(m_stand_in.answer(address, form), false, false, "", 200));
    }

    /// <summary>One of the three check requests: status -1 the login check, 2 the query, 3 the resubmission.</summary>
    public IEnumerator post_login(string address, int status)
    {
        var request = send(address, identity_protocol.check_fields(appid, channelid, uid, m_key, status == -1));
        yield return request;
        getToken_SDK_result(result_of(request));
    }

    /// <summary>The identity form. A failed submission shows the net-error toast and the tip again.</summary>
    public IEnumerator post_identify(string address, string name, string idNum)
    {
        var request = send(address, identity_protocol.form_fields(appid, channelid, uid, name, idNum, m_key));
        yield return request;
        var r = result_of(request);
        if (!r.Ok)
        {
            Log.Info("GetToken Server.error: " + r.Error);
            show_neterror();
            set_active("identity_tip", true);
            yield break;
        }
        getToken_SDK_result(r);
    }

    /// <summary>Handles one reply. Whatever goes wrong while handling it ends as a failed submission does: the
    /// net-error toast and the identity tip back, so the player can try again.</summary>
    public void getToken_SDK_result(HttpResult r)
    {
        try { handle_reply(r); }
        catch (Exception e)
        {
            Log.Error("identity check: the reply could not be handled: " + e.GetType().Name);
            show_neterror();
            set_active("identity_tip", true);
        }
    }

    Task<HttpResult> post_form(string address, List<KeyValuePair<string, string>> fields)
    {
        try { return World.Services.Http.PostForm(address, fields); }
        catch (Exception e) { return Task.FromException<HttpResult>(e); }
    }

    /// <summary>The result of a finished request; a request that threw counts as a network error.</summary>
    static HttpResult result_of(Task<HttpResult> request) =>
        request.IsCompletedSuccessfully ? request.Result
            : new HttpResult("", true, false, request.Exception?.GetBaseException().Message ?? "the request was cancelled");

    void handle_reply(HttpResult r)
    {
        if (!r.Ok)
        {
            Log.Info("GetToken Server.error: " + r.Error);
            neterror(true);
            retry_login();
            return;
        }
        Log.Info("GetToken Server.text: " + identity_protocol.loggable(r.Text));
        if (!identity_protocol.read(r.Text, out var message, out var error) || message == null)
        {
            Log.Error("server data is null: " + error);
            show_neterror();
            set_active("identity_tip", true);
            return;
        }
        switch (message.status)
        {
            case 40001:
            case 40002:
                // a reply arrived, so the net-error toast of earlier failures stops
                m_retry_pause = 1f;
                neterror(false);
                identify_init();
                break;
            case 0:
                m_retry_pause = 1f;
                gettoken_sdk_status_0(message);
                break;
            default:
                Log.Info("错误:" + message.status);
                neterror(true);
                retry_login();
                break;
        }
    }

    public void gettoken_sdk_status_0(ServerMessage message)
    {
        neterror(false);
        var data = message.data ?? new Data();
        switch (data.status)
        {
            case 0:
                identify_init();
                break;
            case 1:
                if (firstIdentify) game_links.tip("100039");
                if (sys._instance != null) sys._instance.m_player_birthday = data.birth;
                download_notice();
                break;
            case 2:
                post(after(m_query_pause, post_login(identity_protocol.k_id_card_query, 2)));
                break;
            case 3:
                post(post_login(identity_protocol.k_id_card_again, 3));
                break;
        }
    }

    /// <summary>The login check again after the current pause; the pause doubles each time up to 30 s.</summary>
    void retry_login()
    {
        float pause = m_retry_pause;
        m_retry_pause = Math.Min(m_retry_pause * 2, k_max_retry_pause);
        post(after(pause, post_login(identity_protocol.k_auth_login, -1)));
    }

    static IEnumerator after(float seconds, IEnumerator then)
    {
        yield return new Wait(seconds, unscaled: true);
        yield return then;
    }
}
