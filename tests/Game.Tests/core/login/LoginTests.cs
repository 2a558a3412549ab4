/*
 * Plays the login from its first button to the town: account dialog, identity check, identity
 * form, notice and start. Most tests boot a LoginHarness, point its settings at an in-process
 * identity server, a closed port or nothing at all, and click through the panel as a player would.
 * Replies arrive in the background, so they wait with StepReal before looking at the panel, the
 * log or sys._instance. Further tests cover version updates, cloud saves, the real account dialog
 * and the play window for minors.
 */
using Engine;
using Engine.UI;
using Game;
using Server = IdentityServer.IdentityServer;

namespace Game.Tests;

public class LoginTests
{
    const string Key = LoginHarness.Key;

    static string Settings(string url, string key = Key) =>
        $"<m_identity_url>{url}</m_identity_url><m_identity_key>{key}</m_identity_key><appid>app1</appid>";

    /// <summary>
    /// Six digits, the eight-digit birth date and three more make 17 characters. The server's own
    /// CheckChar supplies the eighteenth, so the number passes its check.
    /// </summary>
    static string ValidId(string birth = "20000101")
    {
        var first = "110105" + birth + "123";
        return first + Server.CheckChar(first);
    }

    /// <summary>
    /// No update is needed only when the entry for 0.1.0 names itself as high_ver. A higher
    /// high_ver, a list without this version, an empty list and a document that cannot be read all
    /// ask for an update.
    /// </summary>
    [Theory]
    [InlineData("<root><versionlist><version ver=\"0.0.9\" high_ver=\"0.1.0\"/><version ver=\"0.1.0\" high_ver=\"0.1.0\"/></versionlist></root>", false)]
    [InlineData("<root><versionlist><version ver=\"0.1.0\" high_ver=\"0.2.0\"/></versionlist></root>", true)]
    [InlineData("<root><versionlist><version ver=\"0.0.9\" high_ver=\"0.0.9\"/></versionlist></root>", true)]
    [InlineData("<root><versionlist/></root>", true)]
    [InlineData("<root><versionlist>", true)]
    public void An_update_is_needed_unless_this_version_is_listed_as_the_newest(string doc, bool update)
    {
        using var tw = new TestWorld().ExpectError("version document http://example.test/config.xml is not well formed");
        game_data.instance.version = "0.1.0";
        var login = tw.World.CreateObject("ui_login").AddComponent<ui_login>();
        Assert.Equal(update, login.need_update(doc, "http://example.test/config.xml"));
    }

    [Fact]
    public void The_google_build_shows_the_start_button_at_once_and_it_enters_the_town()
    {
        using var h = new LoginHarness();
        Assert.True(h.Shown("start_game"));
        Assert.False(h.Shown("Button"));
        Assert.False(h.Shown("Text"));
        Assert.True(h.Log.Contains("scene loaded: login"));
        h.Click("start_game");
        // No frame is stepped after the click, so entering the town has to finish within the click
        // itself.
        Assert.True(h.Log.Contains("进入游戏"));
        Assert.True(h.Log.Contains("create_map town_0"));
        Assert.False(h.Panel.ActiveSelf);
        Assert.Contains(cmessage_center._instance!.m_temp_messages, m => m.m_type == "login_success");
    }

    [Fact]
    public async Task The_taptap_build_logs_in_checks_the_identity_shows_the_notice_and_enters()
    {
        using var server = new Server(Key, appid: "app1");
        server.Start();
        using var h = new LoginHarness("taptap", Settings(server.BaseUrl), "Mira");
        Assert.True(h.Shown("Button"));
        Assert.False(h.Shown("start_game"));

        h.Click("Button");
        Assert.True(h.StepReal(() => h.Shown("identity_tip")), "no identity tip");
        var user = Assert.IsType<StoreUser>(sys._instance!.currentUser);
        Assert.Equal("Mira", user.Name);
        Assert.False(h.Shown("Button"));
        // This toast belongs to a refused submission. A user who has simply not given an identity
        // yet must see the tip without it.
        Assert.Equal(0, h.Count("toast 100027"));
        Assert.Contains("custon_event(login, , )", ((LogActivity)h.World.Services.Activity).Calls);

        h.Click("identity_tip/ok");
        Assert.True(h.Shown("identity_form"));
        Assert.False(h.Shown("identity_tip"));
        var id = ValidId();
        // '&', '=' and spaces in the name would break the form or its signature if they were not
        // encoded on the way.
        h.Type("identity_form/name/InputField", "Li & Co=1");
        h.Type("identity_form/ID/InputField", id);
        h.Click("identity_form/submit");
        Assert.False(h.Shown("identity_form"));

        Assert.True(h.StepReal(() => h.Shown("notice")), "no notice");
        Assert.True(server.HasIdentity(user.ObjectId));
        Assert.Equal(1, h.Count("toast 100039"));
        Assert.Equal("20000101", sys._instance.m_player_birthday);
        var des = h.Panel.Find("notice/frame/des")!.GetComponent<Text>()!.text;
        Assert.Contains("Ember Deep", des); // English keeps its spaces, so lines break between words
        // The number, the name and the birth date have all passed through requests and replies by
        // now, so no recent log line may show them.
        foreach (var secret in new[] { id, "Li & Co", "20000101" })
            Assert.DoesNotContain(h.Log.Recent(), l => l.Contains(secret, StringComparison.Ordinal));

        h.Click("notice/frame/close");
        Assert.False(h.Shown("notice"));
        h.Click("start_game");
        Assert.True(h.Log.Contains("create_map town_0"));
        Assert.Contains(cmessage_center._instance!.m_temp_messages, m => m.m_type == "login_success");

        // the account is remembered: the next run signs in without the dialog
        Assert.Equal(user, await h.World.Services.Store.GetCurrentUser());
    }

    [Fact]
    public void With_no_server_set_the_local_stand_in_checks_the_identity_and_remembers_it()
    {
        using var h = new LoginHarness("taptap", "", "Mira", "Mira");
        h.Click("Button");
        Assert.True(h.StepReal(() => h.Shown("identity_tip")), "no identity tip");
        Assert.True(h.Log.Contains("no server is set (setting m_identity_url); the local stand-in answers"));
        h.Click("identity_tip/ok");
        // a number with a wrong check character is refused as the server refuses it
        var id = ValidId("19991231");
        h.Type("identity_form/name/InputField", "Mira");
        // Swaps the last character for one that is certain to differ: '0' becomes '1', and
        // anything else, X included, becomes '0'.
        h.Type("identity_form/ID/InputField", id[..17] + (id[17] == '0' ? '1' : '0'));
        h.Click("identity_form/submit");
        Assert.True(h.StepReal(() => h.Shown("identity_tip")));
        Assert.Equal(1, h.Count("toast 100027"));

        h.Click("identity_tip/ok");
        h.Type("identity_form/name/InputField", "Mira");
        h.Type("identity_form/ID/InputField", id);
        h.Click("identity_form/submit");
        Assert.True(h.StepReal(() => h.Shown("notice")), "no notice");
        Assert.Equal("19991231", sys._instance!.m_player_birthday);
        Assert.Equal(0, h.Count("toast 100040")); // never a network error
        Assert.False(h.World.World.Find("sys/ui_root/ui_net_error")!.ActiveSelf);

        // the stand-in keeps the accepted identity for the account, without its name or number
        var file = Path.Combine(h.World.UserDir, "store", "identities.txt");
        var kept = File.ReadAllText(file);
        Assert.DoesNotContain(id, kept);
        Assert.DoesNotContain("Mira", kept);
        // A new object on the same file stands for the next run: it must know the account and give
        // the birth date from what was stored.
        var again = new identity_stand_in("", "", file);
        var uid = ((StoreUser)sys._instance.currentUser!).ObjectId;
        Assert.True(again.has_identity(uid));
        Assert.Contains("\"birth\":\"19991231\"", again.answer(identity_protocol.k_auth_login,
            identity_protocol.check_fields("", "taptap", uid, "", true).ToDictionary(f => f.Key, f => f.Value)));
    }

    /// <summary>
    /// One submission by the player leads to all five requests. FailFirstCheck makes the first
    /// id_card fail, the game then sends id_card_again by itself, and the two review rounds account
    /// for the two queries.
    /// </summary>
    [Fact]
    public void An_identity_under_review_is_queried_and_a_failed_one_resubmitted()
    {
        using var server = new Server(Key, appid: "app1") { ReviewRounds = 2, FailFirstCheck = true };
        server.Start();
        using var h = new LoginHarness("taptap", Settings(server.BaseUrl), "Ada");
        h.Click("Button");
        Assert.True(h.StepReal(() => h.Shown("identity_tip")));
        h.Click("identity_tip/ok");
        h.Type("identity_form/name/InputField", "Ada");
        h.Type("identity_form/ID/InputField", ValidId());
        h.Click("identity_form/submit");
        Assert.True(h.StepReal(() => h.Shown("notice"), 900));
        Assert.Equal(["/auth/check/auth_login", "/auth/check/id_card", "/auth/check/id_card_again", "/auth/check/id_card_query", "/auth/check/id_card_query"],
            server.Requests);
    }

    [Fact]
    public void A_cancelled_login_keeps_the_button_for_another_try()
    {
        // The brackets matter: a bare null would be passed as the whole params array, while [null]
        // is one account whose answer is a cancel.
        using var h = new LoginHarness("taptap", "", [null]);
        h.Click("Button");
        h.World.Step(2);
        Assert.True(h.Log.Contains("encounter exception:80002 message:login cancelled"));
        Assert.True(h.Log.Contains("登录取消"));
        Assert.Null(sys._instance!.currentUser);
        Assert.True(h.Shown("Button"));
    }

    /// <summary>
    /// The reply is handed to the panel directly, without a login. Status 40002, a zero data status
    /// and unreadable text all lead to the tip. Status 7 schedules a retry instead, which doubles
    /// the pause from 1 to 2. The network toast appears for unreadable text and for the retry.
    /// </summary>
    [Theory]
    [InlineData("{\"status\":40002}", "", false)]
    [InlineData("{\"status\":0,\"data\":{\"status\":0}}", "", false)]
    [InlineData("not json", "server data is null", false)]
    [InlineData("{\"status\":7}", "错误:7", true)]
    [InlineData("{\"status\":40002,\"status\":40002,\"data\":{\"pi\":\"a\",\"pi\":\"b\"}}", "\"pi\":\"***\",\"pi\":\"***\"", false)]
    public void Replies_before_the_first_submission(string body, string logged, bool retries)
    {
        using var h = new LoginHarness("taptap", Settings($"http://127.0.0.1:{FreePort()}"));
        if (logged.Length > 0) h.ExpectError(logged);
        h.Login.getToken_SDK_result(new HttpResult(body, false, false, ""));
        Assert.Equal(!retries, h.Shown("identity_tip"));
        Assert.Equal(0, h.Count("toast 100027"));
        if (logged.Length > 0) Assert.True(h.Log.Contains(logged));
        Assert.Equal(retries ? 2f : 1f, h.Login.m_retry_pause);
        Assert.Equal(body == "not json" || retries, h.Count("toast 100040") == 1);
    }

    [Fact]
    public void An_unreachable_server_is_asked_again_with_a_growing_pause_until_it_answers()
    {
        int port = FreePort();
        using var h = new LoginHarness("taptap", Settings($"http://127.0.0.1:{port}"), "Mira");
        h.Click("Button");
        var overlay = h.World.World.Find("sys/ui_root/ui_net_error")!;
        Assert.True(h.StepReal(() => overlay.ActiveSelf));
        var pauses = new List<float>();
        // The waits of 1, 2, 4, 8 and 16 seconds add up to 31, inside the limit of 40. Doubling 16
        // would give 32, so the last value shows the cap of 30.
        for (int i = 0; i < 40 * 30 && pauses.Count < 5; i++)
        {
            float before = h.Login.m_retry_pause;
            h.World.Step();
            if (h.Login.m_retry_pause != before) pauses.Add(h.Login.m_retry_pause);
            Thread.Sleep(1);
        }
        Assert.Equal([2f, 4f, 8f, 16f, 30f], pauses);
        Assert.True(h.Count("toast 100040") >= 3, "the net-error toast repeats every 5 seconds");

        // The server takes the very port that was refused until now. The next attempt may be 30
        // seconds away, which is why the wait allows 40.
        using var server = new Server(Key, port, "app1");
        server.Start();
        Assert.True(h.StepReal(() => h.Shown("identity_tip"), 40 * 30));
        Assert.False(overlay.ActiveSelf);
        int toasts = h.Count("toast 100040");
        // Six seconds are longer than the toast's interval of five, so a repeat that had not been
        // stopped would show up here. Success also puts the pause back to 1.
        h.World.Step(6 * 30);
        Assert.Equal(toasts, h.Count("toast 100040"));
        Assert.Equal(1f, h.Login.m_retry_pause);
    }

    /// <summary>
    /// Sends gets and posts alike to one delegate, which can return a reply or throw before any
    /// task exists.
    /// </summary>
    sealed class FakeHttp(Func<string, Task<HttpResult>> post) : IHttp
    {
        public Task<HttpResult> Get(string url) => post(url);
        public Task<HttpResult> PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields) => post(url);
    }

    [Fact]
    public void A_reply_with_a_repeated_key_or_a_request_that_throws_leaves_a_way_to_try_again()
    {
        using var h = new LoginHarness("taptap", Settings("http://127.0.0.1:1"), "Mira");
        // The service is replaced after the boot and still takes effect. The reply repeats a key
        // and carries an identity number, which must neither stop the flow nor reach the log.
        h.World.Services.Http = new FakeHttp(_ => Task.FromResult(new HttpResult("{\"status\":40002,\"status\":40002,\"data\":{\"idNo\":\"110105200001011238\"}}", false, false, "", 200)));
        h.Click("Button");
        Assert.True(h.StepReal(() => h.Shown("identity_tip")));
        Assert.False(h.Log.Contains("110105200001011238"));

        // the submission: a transport that throws ends in the net-error toast and the tip back
        h.World.Services.Http = new FakeHttp(_ => throw new InvalidOperationException("no socket"));
        h.Login.click("identity");
        h.Type("identity_form/name/InputField", "Ada");
        h.Type("identity_form/ID/InputField", ValidId());
        h.Click("identity_form/submit");
        Assert.True(h.StepReal(() => h.Shown("identity_tip")));
        Assert.Equal(1, h.Count("toast 100040"));
    }

    [Fact]
    public void A_failed_submission_brings_the_tip_back()
    {
        using var h = new LoginHarness("taptap", Settings($"http://127.0.0.1:{FreePort()}"));
        // Sets by hand what a login would have left behind, so the submission is the only request
        // made against the closed port.
        sys._instance!.currentUser = new StoreUser("u1", "u");
        h.Login.uid = "u1";
        h.Login.click("identity");
        h.Type("identity_form/name/InputField", "Ada");
        h.Type("identity_form/ID/InputField", ValidId());
        h.Click("identity_form/submit");
        Assert.True(h.StepReal(() => h.Shown("identity_tip")));
        Assert.False(h.Shown("identity_form"));
        Assert.Equal(1, h.Count("toast 100040"));
        // The flag is set by a submission even when it fails. The empty-form test shows that it
        // stays false when nothing is sent.
        Assert.True(h.Login.firstIdentify);
    }

    /// <summary>
    /// The form stays open after the refusal, so the player can fill it in without going through
    /// the tip again.
    /// </summary>
    [Fact]
    public void Submitting_an_empty_form_is_refused_with_a_toast()
    {
        using var h = new LoginHarness("taptap", Settings("http://127.0.0.1:1"));
        h.Login.click("identity");
        h.Click("identity_form/submit");
        Assert.True(h.Shown("identity_form"));
        Assert.Equal(1, h.Count("toast identity_empty"));
        Assert.False(h.Login.firstIdentify);
    }

    [Fact]
    public void The_version_button_offers_the_update_when_this_version_is_not_the_newest()
    {
        // The address is relative to the data folder. The document is written after the boot,
        // since it is read only when the version button is clicked.
        using var h = new LoginHarness("taptap", "<m_config_url>file:remote/old_config.xml</m_config_url>");
        var doc = Path.Combine(h.World.Services.DataRoot, "remote", "old_config.xml");
        File.WriteAllText(doc, "<root><versionlist><version ver=\"" + game_data.instance.version + "\" high_ver=\"9.9.9\"/></versionlist></root>");
        try
        {
            h.Click("version");
            Assert.True(h.StepReal(() => h.Store.Updates == 1));
            // The finally block deletes the document because it lies in the data folder and not in
            // the test's user folder, where it could reach other tests.
            Assert.False(h.Shown("Button"));
        }
        finally { File.Delete(doc); }
    }

    [Fact]
    public void The_shipped_version_document_lists_this_build_as_the_newest()
    {
        // No config address is set, so the default one is used. This test fails if the version
        // changes and the document is not updated with it.
        using var h = new LoginHarness("taptap");
        h.Click("version");
        Assert.True(h.StepReal(() => h.Count("toast version_latest") == 1));
        Assert.Equal(0, h.Store.Updates);
        Assert.True(h.Shown("Button"));
    }

    /// <summary>
    /// Fails each download with a connection error and passes other requests on, so the login and
    /// the cloud lookup keep working.
    /// </summary>
    sealed class FailingDownloads(IHttp inner) : IHttp
    {
        public Task<HttpResult> Get(string url) => inner.Get(url);
        public Task<HttpResult> PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields) => inner.PostForm(url, fields);
        public Task<HttpResult> Download(string url, string path) => Task.FromResult(new HttpResult("", true, false, "connection reset"));
    }

    /// <summary>
    /// The cloud file wins when there is no local file or when the local one is older. With equal
    /// times the local file stays. Keeping it still counts as success, and only the failed download
    /// returns false.
    /// </summary>
    [Theory]
    [InlineData("none", false, "<cloud/>", "使用云存档", true)]
    [InlineData("same", false, "<local/>", "使用本地存档", true)]
    [InlineData("later", false, "<local/>", "使用本地存档", true)]
    [InlineData("older", false, "<cloud/>", "使用云存档", true)]
    [InlineData("older", true, "<local/>", "cloud save: download failed", false)]
    public async Task The_cloud_save_replaces_the_local_file_only_when_newer_and_complete(string local, bool failDownload, string after, string logged, bool result)
    {
        using var h = new LoginHarness("taptap", "", "Ada");
        h.Click("Button");
        // The cloud folder belongs to a user, so the login has to be complete before the file can
        // be placed.
        Assert.True(h.StepReal(() => sys._instance!.currentUser != null));
        var user = (StoreUser)sys._instance!.currentUser!;
        var store = (LocalStorePlatform)h.World.Services.Store;
        var cloudTime = new DateTime(2025, 3, 1, 12, 0, 0, DateTimeKind.Utc);
        Directory.CreateDirectory(store.CloudFolder(user));
        var cloudFile = Path.Combine(store.CloudFolder(user), "save.xml");
        File.WriteAllText(cloudFile, "<cloud/>");
        File.SetLastWriteTimeUtc(cloudFile, cloudTime);
        var path = h.Login.local_save_path;
        if (local != "none")
        {
            File.WriteAllText(path, "<local/>");
            // Both times are set explicitly, because files written moments apart would not give a
            // dependable order.
            File.SetLastWriteTimeUtc(path, local switch { "same" => cloudTime, "later" => cloudTime.AddMinutes(1), _ => cloudTime.AddDays(-1) });
        }
        if (failDownload)
        {
            h.World.Services.Http = new FailingDownloads(h.World.Services.Http);
            h.ExpectError("cloud save: download failed");
        }

        var choice = h.Login.load_fileAsync();
        Assert.True(h.StepReal(() => choice.IsCompleted));
        Assert.Equal(result, await choice);
        Assert.Equal(after, File.ReadAllText(path));
        Assert.True(h.Log.Contains(logged));
        // The pattern also matches names that start with save.xml and go on, so a partial download
        // left next to the save would be counted.
        Assert.Single(Directory.GetFiles(h.World.UserDir, "save.xml*"));
    }

    [Fact]
    public void Without_a_cloud_save_the_local_file_stays()
    {
        using var h = new LoginHarness("taptap", "", "Ada");
        h.Click("Button");
        Assert.True(h.StepReal(() => sys._instance!.currentUser != null));
        Assert.True(h.Shown("cloud_save"));
        h.Click("cloud_save");
        Assert.True(h.StepReal(() => h.Log.Contains("没有云存档")));
        Assert.Equal(1, h.Count("toast cloud_save_none"));
    }

    /// <summary>
    /// Returns a port that was free a moment ago and has no listener now, used both as an
    /// unreachable server and as the address for one started later.
    /// </summary>
    static int FreePort()
    {
        var l = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        l.Start();
        int p = ((System.Net.IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return p;
    }
}

public class StoreDialogTests
{
    [Fact]
    public void The_platform_dialog_panel_signs_in_with_the_typed_account_or_cancels()
    {
        using var h = new LoginHarness("taptap");
        var panel = h.World.World.Find("sys/ui_root/ui_store_dialog")!;
        // Replaces the harness's queued answers with the game's own dialog panel, so the account
        // comes from typed text.
        h.World.Services.Store.Dialog = panel.GetComponent<ui_store_dialog>();

        h.Click("Button");
        h.World.Step();
        Assert.True(panel.ActiveInHierarchy);
        panel.Find("login/cancel")!.GetComponent<Button>()!.Click();
        Assert.True(h.StepReal(() => h.Log.Contains("encounter exception:80002")));
        Assert.False(panel.ActiveSelf);
        Assert.True(h.Shown("Button"));

        h.Click("Button");
        h.World.Step();
        var input = panel.Find("login/account")!.GetComponent<InputField>()!;
        // The test never sets the focus, so opening the dialog has to do it. The typing then makes
        // "Mirx", removes the x and ends as "Mira".
        Assert.True(input.IsFocused);
        h.World.World.Ui.TypeText("Mirx");
        h.World.World.Ui.TypeKey(InputKey.Backspace);
        h.World.World.Ui.TypeText("a");
        panel.Find("login/ok")!.GetComponent<Button>()!.Click();
        Assert.True(h.StepReal(() => sys._instance!.currentUser != null));
        Assert.Equal("Mira", ((StoreUser)sys._instance!.currentUser!).Name);
        Assert.False(panel.ActiveSelf);
    }
}

public class LoginPlayTimeTests
{
    /// <summary>
    /// The window is judged in the player's zone. 12:00 UTC on Monday is 20:00 at UTC+8 and is
    /// refused, while 12:30 UTC on Friday is 20:30 and is let in. A refused player gets the quit
    /// panel instead of the town.
    /// </summary>
    [Theory]
    [InlineData("2026-12-28T12:00:00Z", false)] // a Monday afternoon: outside the window
    [InlineData("2027-01-01T12:30:00Z", true)]  // a Friday, 20:30 in UTC+8: inside it
    public void An_under_age_taptap_player_enters_only_inside_the_play_window(string utc, bool enters)
    {
        using var h = new LoginHarness("taptap");
        var s = sys._instance!;
        s.m_player_birthday = "20150101";
        // A fixed zone and a replaced clock make the result independent of where and when the test
        // runs.
        s.m_local_zone = TimeZoneInfo.CreateCustomTimeZone("utc8", TimeSpan.FromHours(8), "utc8", "utc8");
        // AdjustToUniversal keeps the parsed time in UTC. Without it the trailing Z would be
        // converted to the machine's local time.
        var now = DateTime.Parse(utc, null, System.Globalization.DateTimeStyles.AdjustToUniversal);
        s.m_utc_now = () => now;
        h.Login.enter_game();
        h.World.Step(3);
        Assert.Equal(enters, h.Log.Contains("create_map town_0"));
        Assert.Equal(!enters, h.World.World.Find("sys/ui_root/ui_quit_game")!.ActiveInHierarchy);
    }
}
