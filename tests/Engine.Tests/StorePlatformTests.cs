/*
 * Checks a store platform that keeps its state in a folder: login and logout, finding the newest
 * cloud save, and the update prompt, along with downloads through Services.Http. NewStore builds
 * and initialises a store on the same folder each time, so a second call within a test acts as a
 * restart and can find the account only on disk. Dialog supplies the player's answers.
 */
using Engine;

namespace Engine.Tests;

public class StorePlatformTests : EngineTestBase
{
    /// <summary>
    /// Answers are replayed in order, and null means the player backed out. Asking more often than
    /// there are answers throws from Dequeue.
    /// </summary>
    sealed class Dialog(params string?[] answers) : IStoreDialog
    {
        readonly Queue<string?> m_answers = new(answers);
        public int Updates;
        public Task<string?> AskAccount() => Task.FromResult(m_answers.Dequeue());
        public Task AskUpdate(string appId) { Updates++; return Task.CompletedTask; }
    }

    LocalStorePlatform NewStore(IStoreDialog? dialog = null)
    {
        var s = new LocalStorePlatform(Path.Combine(Root, "user", "store"), Log) { Dialog = dialog };
        s.Initialize(new StoreConfig("client", "token", "https://example.invalid"));
        return s;
    }

    [Fact]
    public async Task Login_keeps_the_account_between_runs_and_cancel_fails_with_80002()
    {
        var store = NewStore(new Dialog(null, "  Mira "));
        Assert.Null(await store.GetCurrentUser());
        var cancel = await Assert.ThrowsAsync<StorePlatformException>(store.Login);
        Assert.Equal(StorePlatformException.Cancelled, cancel.Code);

        var user = await store.Login();
        Assert.Equal("Mira", user.Name);
        Assert.Equal(24, user.ObjectId.Length);
        // The id comes from the name regardless of case, and the spaces around the typed name do
        // not count.
        Assert.Equal(LocalStorePlatform.ObjectIdOf("mira"), user.ObjectId);

        var next = NewStore();
        Assert.Equal(user, await next.GetCurrentUser());
        await next.Logout();
        // A fresh store shows that logout removed the saved account and not just the one in
        // memory.
        Assert.Null(await NewStore().GetCurrentUser());
    }

    [Fact]
    public async Task Calls_before_initialisation_fail_with_a_code()
    {
        // Built directly because NewStore would call Initialize.
        var store = new LocalStorePlatform(Path.Combine(Root, "store"), Log);
        var e = await Assert.ThrowsAsync<StorePlatformException>(store.GetCurrentUser);
        Assert.Equal(StorePlatformException.NotInitialised, e.Code);
    }

    [Fact]
    public async Task The_newest_cloud_save_downloads_from_its_file_address()
    {
        var store = NewStore(new Dialog("ada"));
        var user = await store.Login();
        Assert.Null(await store.GetNewestSave(user));
        var dir = store.CloudFolder(user);
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "old.xml"), "<old/>");
        File.WriteAllText(Path.Combine(dir, "new.xml"), "<new/>");
        // Back-dating one file fixes the order, which two writes in quick succession might leave
        // tied.
        File.SetLastWriteTimeUtc(Path.Combine(dir, "old.xml"), new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        var newest = (await store.GetNewestSave(user))!;
        Assert.Equal("new.xml", newest.Name);
        Assert.StartsWith("file:", newest.FileUrl);

        // Nothing in this test creates the local folder, so Download has to.
        var target = Path.Combine(Root, "local", "save.xml");
        var r = await Services.Http.Download(newest.FileUrl, target);
        Assert.True(r.Ok, r.Error);
        Assert.Equal("<new/>", File.ReadAllText(target));
    }

    [Fact]
    public async Task A_failed_download_leaves_the_old_file()
    {
        var target = Path.Combine(Root, "save.xml");
        File.WriteAllText(target, "<mine/>");
        var r = await Services.Http.Download(new Uri(Path.Combine(Root, "missing.xml")).AbsoluteUri, target);
        Assert.False(r.Ok);
        r = await Services.Http.Download($"http://127.0.0.1:{HttpTests.FreePort()}/save.xml", target);
        Assert.True(r.IsNetworkError);
        Assert.Equal("<mine/>", File.ReadAllText(target));
        // The pattern also matches names such as save.xml.tmp, so a partial download left beside
        // the target would fail here.
        Assert.Single(Directory.GetFiles(Root, "save.xml*"));
    }

    [Fact]
    public async Task The_update_prompt_goes_through_the_dialog()
    {
        // With no answers queued, an account prompt during the update would throw.
        var dialog = new Dialog();
        await NewStore(dialog).UpdateGameAndFailToWeb("app");
        Assert.Equal(1, dialog.Updates);
    }
}
