using System.Collections.Concurrent;
using System.Net;
using System.Text;

namespace IdentityServer;

/// <summary>A reference identity-check server for tests and for trying the TapTap build by hand: the game's own
/// server side of the protocol (<see cref="Game.identity_stand_in"/>, what the game asks when no server is set),
/// served over HTTP on a loopback address, identities kept in memory.</summary>
public sealed class IdentityServer : IDisposable
{
    public const int BadSignature = Game.identity_stand_in.k_bad_signature;
    public const int BadRequest = Game.identity_stand_in.k_bad_request;

    readonly HttpListener m_listener = new();
    readonly Game.identity_stand_in m_rules;
    readonly ConcurrentQueue<string> m_requests = new();
    Task? m_loop;

    public IdentityServer(string key, int port = 0, string appid = "")
    {
        Key = key;
        AppId = appid;
        m_rules = new Game.identity_stand_in(key, appid);
        Port = port == 0 ? FreePort() : port;
        m_listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
    }

    public string Key { get; }
    /// <summary>When set, requests for another application are refused.</summary>
    public string AppId { get; }
    public int Port { get; }
    public string BaseUrl => $"http://127.0.0.1:{Port}";
    /// <summary>Query rounds an accepted submission stays under review (data status 2) first.</summary>
    public int ReviewRounds { get => m_rules.m_review_rounds; set => m_rules.m_review_rounds = value; }
    /// <summary>The first check of a submission fails (data status 3) and passes when it is resubmitted.</summary>
    public bool FailFirstCheck { get => m_rules.m_fail_first; set => m_rules.m_fail_first = value; }
    /// <summary>Paths of the requests served, in order.</summary>
    public IReadOnlyCollection<string> Requests => m_requests;
    public Action<string>? Log { get; set; }

    public void Start()
    {
        m_listener.Start();
        m_loop = Task.Run(Loop);
    }

    /// <summary>Stores an identity as accepted, as if it had been submitted earlier.</summary>
    public void Register(string uid, string name, string idNum) => m_rules.register(uid, idNum);

    public bool HasIdentity(string uid) => m_rules.has_identity(uid);

    async Task Loop()
    {
        while (m_listener.IsListening)
        {
            HttpListenerContext ctx;
            try { ctx = await m_listener.GetContextAsync().ConfigureAwait(false); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            try { await Serve(ctx).ConfigureAwait(false); }
            catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException) { Log?.Invoke("reply failed: " + e.Message); }
        }
    }

    async Task Serve(HttpListenerContext ctx)
    {
        var path = ctx.Request.Url?.AbsolutePath ?? "";
        m_requests.Enqueue(path);
        string body;
        using (var reader = new StreamReader(ctx.Request.InputStream, Encoding.UTF8)) body = await reader.ReadToEndAsync().ConfigureAwait(false);
        var reply = ctx.Request.HttpMethod == "POST" ? Answer(path, ParseForm(body)) : Answer(path, new Dictionary<string, string>()); // no form: refused as a bad request
        Log?.Invoke($"{path} -> {Loggable(reply)}");
        var bytes = Encoding.UTF8.GetBytes(reply);
        ctx.Response.ContentType = "application/json; charset=utf-8";
        ctx.Response.ContentLength64 = bytes.Length;
        await ctx.Response.OutputStream.WriteAsync(bytes).ConfigureAwait(false);
        ctx.Response.Close();
    }

    /// <summary>The reply to one request (the protocol without the transport).</summary>
    public string Answer(string path, IReadOnlyDictionary<string, string> f) => m_rules.answer(path, f);

    static readonly IReadOnlySet<string> s_loggable = new HashSet<string>(StringComparer.Ordinal) { "status", "data", "errorCode", "errorMsg" };

    /// <summary>A reply as the console may show it: birth dates, pi and anything else personal masked.</summary>
    public static string Loggable(string reply) => Engine.Json.Masked(reply, s_loggable) ?? "(not JSON)";

    public static string Md5(string text) => Engine.Md5.Hex(text);

    /// <summary>18 characters: 17 digits with a valid birth date at 7 to 14, then the ISO 7064 MOD 11-2 check character.</summary>
    public static bool ValidIdNumber(string id) => Game.identity_stand_in.valid_id_number(id);

    /// <summary>The check character for the first 17 digits (tests and tools make valid numbers with it).</summary>
    public static char CheckChar(string first17) => Game.identity_stand_in.check_char(first17);

    public static Dictionary<string, string> ParseForm(string body)
    {
        var d = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var pair in body.Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = pair.IndexOf('=');
            var k = eq < 0 ? pair : pair[..eq];
            var v = eq < 0 ? "" : pair[(eq + 1)..];
            d[WebUtility.UrlDecode(k)] = WebUtility.UrlDecode(v);
        }
        return d;
    }

    static int FreePort()
    {
        var l = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int p = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return p;
    }

    public void Dispose()
    {
        try { m_listener.Stop(); m_listener.Close(); } catch (ObjectDisposedException) { }
        try { m_loop?.Wait(2000); } catch (AggregateException) { }
    }
}
