using System.Globalization;
using System.Text.Json;
using Engine;

namespace Game;

/// <summary>The identity-check server's side of the protocol, without the transport: the TapTap build asks it
/// when no server is set, and the reference server of the tools serves it over HTTP. Requests are checked as the
/// server checks them (signature, application, an 18-character number with a real birth date and a valid check
/// character). Replies: 40002 no identity on record, 40001 the submitted identity refused, 40003 a bad signature,
/// 40004 an unknown path or a missing field; 0 with data status 1 accepted, 2 under review, 3 to be resubmitted.
/// Accepted identities can be remembered in a file, which keeps only the birth date and the pseudonymous id, never
/// the name or the number.</summary>
public sealed class identity_stand_in
{
    public const int k_bad_signature = 40003;
    public const int k_bad_request = 40004;

    enum e_state { review, accepted, failed }

    sealed class identity
    {
        public string m_birth = "", m_pi = "";
        public e_state m_state;
        public int m_review_left;
    }

    readonly Dictionary<string, identity> m_identities = new(StringComparer.Ordinal);
    readonly string? m_file;
    readonly Lock m_lock = new();

    /// <param name="file">where accepted identities are remembered; null keeps them for the life of the object</param>
    public identity_stand_in(string key, string appid = "", string? file = null, Log? log = null)
    {
        m_log = log;
        m_key = key;
        m_appid = appid;
        m_file = file;
        if (file != null) read(file);
    }

    readonly string m_key;
    readonly Log? m_log;
    /// <summary>When set, requests for another application are refused.</summary>
    readonly string m_appid;
    /// <summary>Query rounds an accepted submission stays under review (data status 2) first.</summary>
    public int m_review_rounds;
    /// <summary>The first check of a submission fails (data status 3) and passes when it is resubmitted.</summary>
    public bool m_fail_first;

    /// <summary>Stores an identity as accepted, as if it had been submitted earlier.</summary>
    public void register(string uid, string idNum)
    {
        lock (m_lock) m_identities[uid] = new identity { m_birth = idNum.Substring(6, 8), m_pi = pi(uid), m_state = e_state.accepted };
        save();
    }

    public bool has_identity(string uid)
    {
        lock (m_lock) return m_identities.TryGetValue(uid, out var i) && i.m_state == e_state.accepted;
    }

    /// <summary>The reply to one request: its path and its form fields.</summary>
    public string answer(string path, IReadOnlyDictionary<string, string> f)
    {
        string get(string k) => f.TryGetValue(k, out var v) ? v : "";
        var appid = get("appid"); var channel = get("channelid"); var uid = get("uid"); var sign = get("sign");
        if (uid.Length == 0 || sign.Length == 0) return reply(k_bad_request, null);
        if (m_appid.Length > 0 && appid != m_appid) return reply(k_bad_request, null);
        var text = path == identity_protocol.k_id_card
            ? identity_protocol.form_text(appid, channel, uid, get("idNum"), get("name"), m_key)
            : identity_protocol.check_text(appid, channel, uid, m_key);
        if (!string.Equals(sign, Md5.Hex(text), StringComparison.Ordinal)) return reply(k_bad_signature, null);

        bool changed = false;
        string r;
        lock (m_lock)
        {
            switch (path)
            {
                case identity_protocol.k_auth_login:
                    r = current(uid);
                    break;
                case identity_protocol.k_id_card:
                {
                    var name = get("name").Trim(); var idNum = get("idNum").Trim().ToUpperInvariant();
                    if (name.Length == 0 || !valid_id_number(idNum))
                    {
                        if (m_identities.TryGetValue(uid, out var old) && old.m_state != e_state.accepted) m_identities.Remove(uid);
                        r = reply(40001, new Dictionary<string, object> { ["status"] = 0, ["errorCode"] = 1001, ["errorMsg"] = "identity not valid" });
                        break;
                    }
                    m_identities[uid] = new identity
                    {
                        m_birth = idNum.Substring(6, 8), m_pi = pi(uid), m_review_left = m_review_rounds,
                        m_state = m_fail_first ? e_state.failed : m_review_rounds > 0 ? e_state.review : e_state.accepted,
                    };
                    changed = true;
                    r = current(uid);
                    break;
                }
                case identity_protocol.k_id_card_query:
                    if (m_identities.TryGetValue(uid, out var q) && q.m_state == e_state.review && --q.m_review_left <= 0)
                    {
                        q.m_state = e_state.accepted;
                        changed = true;
                    }
                    r = current(uid);
                    break;
                case identity_protocol.k_id_card_again:
                    if (m_identities.TryGetValue(uid, out var a) && a.m_state == e_state.failed)
                    {
                        a.m_state = a.m_review_left > 0 ? e_state.review : e_state.accepted;
                        changed = true;
                    }
                    r = current(uid);
                    break;
                default:
                    r = reply(k_bad_request, null);
                    break;
            }
        }
        if (changed) save();
        return r;
    }

    string current(string uid)
    {
        if (!m_identities.TryGetValue(uid, out var id)) return reply(40002, new Dictionary<string, object> { ["status"] = 0 });
        return id.m_state switch
        {
            e_state.accepted => reply(0, new Dictionary<string, object> { ["status"] = 1, ["birth"] = id.m_birth, ["pi"] = id.m_pi }),
            e_state.review => reply(0, new Dictionary<string, object> { ["status"] = 2 }),
            _ => reply(0, new Dictionary<string, object> { ["status"] = 3 }),
        };
    }

    static string reply(int status, Dictionary<string, object>? data) =>
        JsonSerializer.Serialize(new Dictionary<string, object?> { ["status"] = status, ["data"] = data });

    static string pi(string uid) => "pi" + Md5.Hex(uid)[..20];

    /// <summary>18 characters: 17 digits with a valid birth date at 7 to 14, then the ISO 7064 MOD 11-2 check character.</summary>
    public static bool valid_id_number(string id)
    {
        if (id.Length != 18) return false;
        for (int i = 0; i < 17; i++)
            if (!char.IsAsciiDigit(id[i])) return false;
        if (id[17] != check_char(id[..17])) return false;
        return DateTime.TryParseExact(id.Substring(6, 8), "yyyyMMdd", CultureInfo.InvariantCulture, DateTimeStyles.None, out _);
    }

    /// <summary>The check character for the first 17 digits.</summary>
    public static char check_char(string first17)
    {
        int sum = 0;
        for (int i = 0; i < 17; i++) sum += (first17[i] - '0') * ((1 << (17 - i)) % 11);
        return "10X98765432"[sum % 11];
    }

    // ---------------- the file of accepted identities: one "uid<TAB>birth<TAB>pi" line each ----------------

    void read(string file)
    {
        if (!File.Exists(file)) return;
        try
        {
            foreach (var line in File.ReadLines(file))
            {
                var p = line.Split('\t');
                if (p.Length != 3 || p[0].Length == 0) continue;
                m_identities[p[0]] = new identity { m_birth = p[1], m_pi = p[2], m_state = e_state.accepted };
            }
        }
        catch (IOException e) { m_log?.Warn("identity stand-in: " + file + " could not be read: " + e.Message); }
    }

    void save()
    {
        if (m_file == null) return;
        List<string> lines;
        lock (m_lock)
            lines = m_identities.Where(p => p.Value.m_state == e_state.accepted).Select(p => p.Key + "\t" + p.Value.m_birth + "\t" + p.Value.m_pi).ToList();
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(m_file))!);
            var tmp = m_file + ".tmp";
            File.WriteAllLines(tmp, lines);
            File.Move(tmp, m_file, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            m_log?.Warn("identity stand-in: " + m_file + " could not be written: " + e.Message);
        }
    }
}
