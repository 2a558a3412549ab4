using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace IdentityServer;

/// <summary>A reference identity-check server for tests and for trying the TapTap build by hand. It speaks the
/// game's protocol on a loopback address: form posts signed with MD5, JSON replies, identities kept per uid.
/// Statuses: 40002 no identity on record, 40001 the submitted identity was refused, 40003 bad signature,
/// 40004 unknown path or missing field; 0 with data status 1 accepted, 2 under review, 3 to be resubmitted.</summary>
public sealed class IdentityServer : IDisposable
{
    public const int BadSignature = 40003;
    public const int BadRequest = 40004;

    enum State { Review, Accepted, Failed }

    sealed class Identity
    {
        public string Name = "", IdNum = "", Birth = "", Pi = "";
        public State State;
        public int ReviewLeft;
    }

    readonly HttpListener m_listener = new();
    readonly ConcurrentDictionary<string, Identity> m_identities = new(StringComparer.Ordinal);
    readonly ConcurrentQueue<string> m_requests = new();
    Task? m_loop;

    public IdentityServer(string key, int port = 0, string appid = "")
    {
        Key = key;
        AppId = appid;
        Port = port == 0 ? FreePort() : port;
        m_listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
    }

    public string Key { get; }
    /// <summary>When set, requests for another application are refused.</summary>
    public string AppId { get; }
    public int Port { get; }
    public string BaseUrl => $"http://127.0.0.1:{Port}";
    /// <summary>Query rounds an accepted submission stays under review (data status 2) first.</summary>
    public int ReviewRounds { get; set; }
    /// <summary>The first check of a submission fails (data status 3) and passes when it is resubmitted.</summary>
    public bool FailFirstCheck { get; set; }
    /// <summary>Paths of the requests served, in order.</summary>
    public IReadOnlyCollection<string> Requests => m_requests;
    public Action<string>? Log { get; set; }

    public void Start()
    {
        m_listener.Start();
        m_loop = Task.Run(Loop);
    }

    /// <summary>Stores an identity as accepted, as if it had been submitted earlier.</summary>
    public void Register(string uid, string name, string idNum)
    {
        m_identities[uid] = new Identity { Name = name, IdNum = idNum, Birth = idNum.Substring(6, 8), Pi = Pi(uid), State = State.Accepted };
    }

    public bool HasIdentity(string uid) => m_identities.TryGetValue(uid, out var i) && i.State == State.Accepted;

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
        var reply = ctx.Request.HttpMethod == "POST" ? Answer(path, ParseForm(body)) : Reply(BadRequest, null);
        Log?.Invoke($"{path} -> {Loggable(reply)}");
        var bytes = Encoding.UTF8.GetBytes(reply);
        ctx.Response.ContentType = "application/json; charset=utf-8";
        ctx.Response.ContentLength64 = bytes.Length;
        await ctx.Response.OutputStream.WriteAsync(bytes).ConfigureAwait(false);
        ctx.Response.Close();
    }

    /// <summary>The reply to one request (the protocol without the transport).</summary>
    public string Answer(string path, IReadOnlyDictionary<string, string> f)
    {
        string Get(string k) => f.TryGetValue(k, out var v) ? v : "";
        var appid = Get("appid"); var channel = Get("channelid"); var uid = Get("uid"); var sign = Get("sign");
        if (uid.Length == 0 || sign.Length == 0) return Reply(BadRequest, null);
        if (AppId.Length > 0 && appid != AppId) return Reply(BadRequest, null);
        bool form = path == "/auth/check/id_card";
        var text = form
            ? "appid=" + appid + "&channelid=" + channel + "&idNum=" + Get("idNum") + "&name=" + Get("name") + "&uid=" + uid + Key
            : "appid=" + appid + "&channelid=" + channel + "&uid=" + uid + Key;
        if (!string.Equals(sign, Md5(text), StringComparison.Ordinal)) return Reply(BadSignature, null);

        switch (path)
        {
            case "/auth/check/auth_login":
                return Current(uid);
            case "/auth/check/id_card":
            {
                var name = Get("name").Trim(); var idNum = Get("idNum").Trim().ToUpperInvariant();
                if (name.Length == 0 || !ValidIdNumber(idNum))
                {
                    if (m_identities.TryGetValue(uid, out var old) && old.State != State.Accepted) m_identities.TryRemove(uid, out _);
                    return Reply(40001, new { status = 0, errorCode = 1001, errorMsg = "identity not valid" });
                }
                var id = new Identity { Name = name, IdNum = idNum, Birth = idNum.Substring(6, 8), Pi = Pi(uid) };
                id.State = FailFirstCheck ? State.Failed : ReviewRounds > 0 ? State.Review : State.Accepted;
                id.ReviewLeft = ReviewRounds;
                m_identities[uid] = id;
                return Current(uid);
            }
            case "/auth/check/id_card_query":
            {
                if (m_identities.TryGetValue(uid, out var id) && id.State == State.Review && --id.ReviewLeft <= 0) id.State = State.Accepted;
                return Current(uid);
            }
            case "/auth/check/id_card_again":
            {
                if (m_identities.TryGetValue(uid, out var id) && id.State == State.Failed)
                    id.State = id.ReviewLeft > 0 ? State.Review : State.Accepted;
                return Current(uid);
            }
            default:
                return Reply(BadRequest, null);
        }
    }

    string Current(string uid)
    {
        if (!m_identities.TryGetValue(uid, out var id)) return Reply(40002, new { status = 0 });
        return id.State switch
        {
            State.Accepted => Reply(0, new { status = 1, birth = id.Birth, pi = id.Pi }),
            State.Review => Reply(0, new { status = 2 }),
            _ => Reply(0, new { status = 3 }),
        };
    }

    static string Reply(int status, object? data) => JsonSerializer.Serialize(new { status, data });

    static readonly IReadOnlySet<string> s_loggable = new HashSet<string>(StringComparer.Ordinal) { "status", "data", "errorCode", "errorMsg" };

    /// <summary>A reply as the console may show it: birth dates, pi and anything else personal masked.</summary>
    public static string Loggable(string reply) => Engine.Json.Masked(reply, s_loggable) ?? "(not JSON)";

    static string Pi(string uid) => "pi" + Md5(uid)[..20];

    public static string Md5(string text) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text)));

    /// <summary>18 characters: 17 digits with a valid birth date at 7 to 14, then the ISO 7064 MOD 11-2 check character.</summary>
    public static bool ValidIdNumber(string id)
    {
        if (id.Length != 18) return false;
        int sum = 0;
        for (int i = 0; i < 17; i++)
        {
            if (!char.IsAsciiDigit(id[i])) return false;
            int w = (1 << (17 - i)) % 11;
            sum += (id[i] - '0') * w;
        }
        char check = "10X98765432"[sum % 11];
        if (id[17] != check) return false;
        return DateTime.TryParseExact(id.Substring(6, 8), "yyyyMMdd", CultureInfo.InvariantCulture, DateTimeStyles.None, out _);
    }

    /// <summary>The check character for the first 17 digits (tests and tools make valid numbers with it).</summary>
    public static char CheckChar(string first17)
    {
        int sum = 0;
        for (int i = 0; i < 17; i++) sum += (first17[i] - '0') * ((1 << (17 - i)) % 11);
        return "10X98765432"[sum % 11];
    }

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
