/*
 * Pins down the identity protocol: which fields a request carries, what text is signed and what
 * may appear in a log. Requests built by identity_protocol are handed to the reference server,
 * either directly through Answer or over HTTP, so client and server are checked against each other
 * as well as against literal texts. The server's status codes tell a bad signature from a missing
 * identity.
 */
using Engine;
using Game;

namespace Game.Tests;

public class IdentityProtocolTests
{
    const string Key = LoginHarness.Key;

    /// <summary>
    /// Turns the ordered field list into a lookup. A repeated field name would throw here.
    /// </summary>
    static Dictionary<string, string> Form(List<KeyValuePair<string, string>> fields) => fields.ToDictionary(f => f.Key, f => f.Value);

    /// <summary>
    /// isIdentify is added only for a login check. It comes after the sign field and is left out of
    /// the signed text.
    /// </summary>
    [Fact]
    public void A_check_request_signs_appid_channel_and_uid_followed_by_the_key()
    {
        var fields = identity_protocol.check_fields("app1", "taptap", "u9", Key, login: true);
        Assert.Equal(["appid", "channelid", "uid", "sign", "isIdentify"], fields.Select(f => f.Key));
        Assert.Equal("appid=app1&channelid=taptap&uid=u9" + Key, identity_protocol.check_text("app1", "taptap", "u9", Key));
        Assert.Equal(Md5.Hex("appid=app1&channelid=taptap&uid=u9" + Key), Form(fields)["sign"]);
        Assert.Equal("false", Form(fields)["isIdentify"]);
        Assert.DoesNotContain(identity_protocol.check_fields("app1", "taptap", "u9", Key, login: false), f => f.Key == "isIdentify");

        using var server = new IdentityServer.IdentityServer(Key);
        // 40002 means the signature was accepted but no identity is known for the user. The same
        // request signed with another key gets 40003.
        Assert.Contains("40002", server.Answer("/auth/check/auth_login", Form(fields)));
        Assert.Contains("40003", server.Answer("/auth/check/auth_login", Form(identity_protocol.check_fields("app1", "taptap", "u9", "WRONGKEY", true))));
    }

    [Fact]
    public async Task The_form_is_signed_with_the_name_as_typed()
    {
        // The name holds '&', '=', a space and a non-Latin character, all of which change under
        // url encoding. Signing the encoded form would give a digest the server cannot reproduce
        // from the decoded fields.
        var name = "A&b=c 李";
        var id = "11010519491231002X";
        var fields = identity_protocol.form_fields("app1", "taptap", "u9", name, id, Key);
        Assert.Equal(["appid", "channelid", "uid", "idNum", "name", "sign"], fields.Select(f => f.Key));
        // The signed text puts idNum and name before uid, whereas the form sends uid first, so the
        // two orders must not be merged.
        var text = "appid=app1&channelid=taptap&idNum=" + id + "&name=" + name + "&uid=u9" + Key;
        Assert.Equal(text, identity_protocol.form_text("app1", "taptap", "u9", id, name, Key));
        Assert.Equal(Md5.Hex(text), Form(fields)["sign"]);

        // the server reads the url-encoded form back and agrees with the signature
        using var server = new IdentityServer.IdentityServer(Key);
        var body = await new FormUrlEncodedContent(fields).ReadAsStringAsync();
        var reply = server.Answer("/auth/check/id_card", IdentityServer.IdentityServer.ParseForm(body));
        Assert.Contains("\"status\":0", reply);
        Assert.True(server.HasIdentity("u9"));
    }

    [Fact]
    public async Task The_reference_servers_console_shows_no_birth_date_or_pi()
    {
        // The server logs from its own threads, hence a concurrent queue.
        var lines = new System.Collections.Concurrent.ConcurrentQueue<string>();
        using var server = new IdentityServer.IdentityServer(Key, 0, "app1") { Log = lines.Enqueue };
        server.Start();
        server.Register("u9", "Ada", "110105200001011238");
        var http = new HttpService(TestWorld.ShippedData);
        var r = await http.PostForm(identity_protocol.join(server.BaseUrl, identity_protocol.k_id_card_query),
            identity_protocol.check_fields("app1", "taptap", "u9", Key, login: false));
        Assert.Contains("20000101", r.Text); // the game gets them
        var pi = System.Text.RegularExpressions.Regex.Match(r.Text, "\"pi\":\"([^\"]+)\"").Groups[1].Value;
        // An empty pi would be contained in every line and make the last check meaningless.
        Assert.NotEmpty(pi);
        Assert.Contains(lines, l => l.Contains(identity_protocol.k_id_card_query) && l.Contains("\"birth\":\"***\""));
        Assert.DoesNotContain(lines, l => l.Contains("20000101") || l.Contains(pi));
    }

    [Fact]
    public void The_digest_is_32_lower_case_digits_with_leading_zeros_kept()
    {
        // The digest of "a" starts with 0, which formatting without padding would drop.
        Assert.Equal("0cc175b9c0f1b6a831c399e269772661", ui_login.md5("a"));
        Assert.Equal("d41d8cd98f00b204e9800998ecf8427e", ui_login.md5(""));
    }

    [Fact]
    public void Logged_replies_hide_birth_dates_and_pi()
    {
        var line = identity_protocol.loggable("{\"status\":0,\"data\":{\"status\":1,\"birth\":\"19991231\",\"pi\":\"pi123\"}}");
        Assert.DoesNotContain("19991231", line);
        Assert.DoesNotContain("pi123", line);
        // Text that cannot be parsed cannot be masked field by field, so only its length is
        // logged.
        Assert.Equal("(5 characters, not JSON)", identity_protocol.loggable("birth"));
    }
}
