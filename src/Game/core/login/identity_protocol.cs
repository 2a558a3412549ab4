using Engine;

namespace Game;

/// <summary>The identity-check requests: paths, signed form fields and reading the replies.</summary>
public static class identity_protocol
{
    public const string k_auth_login = "/auth/check/auth_login";
    public const string k_id_card_query = "/auth/check/id_card_query";
    public const string k_id_card_again = "/auth/check/id_card_again";
    public const string k_id_card = "/auth/check/id_card";

    /// <summary>The reply fields that may be logged; every other value (names, identity numbers, birth dates,
    /// pi, and whatever a server adds or renames) is masked.</summary>
    public static readonly IReadOnlySet<string> k_loggable_fields = new HashSet<string>(StringComparer.Ordinal) { "status", "data", "errorCode", "errorMsg" };

    /// <summary>Keys in alphabetical order, values as sent, the key appended with no separator.</summary>
    public static string check_text(string appid, string channelid, string uid, string key) =>
        "appid=" + appid + "&channelid=" + channelid + "&uid=" + uid + key;

    public static string form_text(string appid, string channelid, string uid, string idNum, string name, string key) =>
        "appid=" + appid + "&channelid=" + channelid + "&idNum=" + idNum + "&name=" + name + "&uid=" + uid + key;

    /// <summary>The fields of a check request; only the login check carries "isIdentify", outside the signature.</summary>
    public static List<KeyValuePair<string, string>> check_fields(string appid, string channelid, string uid, string key, bool login)
    {
        var f = new List<KeyValuePair<string, string>>
        {
            new("appid", appid),
            new("channelid", channelid),
            new("uid", uid),
            new("sign", Md5.Hex(check_text(appid, channelid, uid, key))),
        };
        if (login) f.Add(new("isIdentify", "false"));
        return f;
    }

    public static List<KeyValuePair<string, string>> form_fields(string appid, string channelid, string uid, string name, string idNum, string key) =>
    [
        new("appid", appid),
        new("channelid", channelid),
        new("uid", uid),
        new("idNum", idNum),
        new("name", name),
        new("sign", Md5.Hex(form_text(appid, channelid, uid, idNum, name, key))),
    ];

    /// <summary>A reply read into its records; false for text that is not a JSON object.</summary>
    public static bool read(string text, out ServerMessage? message, out string error) => Json.TryRead(text, out message, out error);

    /// <summary>A reply as it may be logged: only the known safe fields, or only its length when it is not JSON.</summary>
    public static string loggable(string body) => Json.Masked(body, k_loggable_fields) ?? $"({body.Length} characters, not JSON)";

    /// <summary>The base address and a path, with exactly one slash between them.</summary>
    public static string join(string baseUrl, string path) => baseUrl.TrimEnd('/') + path;
}
