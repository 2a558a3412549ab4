/*
 * Boots a world up to the visible login panel and gives tests short ways to click, type, wait and
 * search the log. The constructor queues the accounts, sets the platform, dialog and settings
 * before the boot, and then steps until the panel is active. After that World drives the frames
 * and Store answers the platform's questions.
 */
using Engine;
using Engine.UI;
using Game;

namespace Game.Tests;

/// <summary>A booted world with the login panel shown: the platform, the settings and the store's dialog are the test's.</summary>
public sealed class LoginHarness : IDisposable
{
    public const string Key = "K7Q2M9X4B8T1R6W3Z5N0P2L4D8F6H1J3";

    public sealed class Dialog : IStoreDialog
    {
        public readonly Queue<string?> Accounts = new();
        public int Updates;
        /// <summary>
        /// Each login takes the next queued account. A null entry or an empty queue stands for a
        /// cancelled dialog.
        /// </summary>
        public Task<string?> AskAccount() => Task.FromResult(Accounts.Count > 0 ? Accounts.Dequeue() : null);
        public Task AskUpdate(string appId) { Updates++; return Task.CompletedTask; }
    }

    public LoginHarness(string platform = "google", string settings = "", params string?[] accounts)
    {
        foreach (var a in accounts) Store.Accounts.Enqueue(a);
        World = new TestWorld(boot: true, configure: s =>
        {
            s.Options["platform"] = platform;
            s.Store.Dialog = Store;
            File.WriteAllText(Path.Combine(s.UserDir, "settings.xml"), "<settings>" + settings + "</settings>");
        });
        Panel = World.World.Find("sys/ui_root/ui_login")!;
        // StepUntil gives a negative number when the condition is never met, which fails the test
        // here and not at some later click.
        Assert.True(World.StepUntil(() => Panel.ActiveInHierarchy && Login.IsActiveAndEnabled) >= 0, "the login panel never showed");
        World.Step(2);
    }

    public TestWorld World { get; }
    public Dialog Store { get; } = new();
    public SceneObject Panel { get; }
    public ui_login Login => Panel.GetComponent<ui_login>()!;
    public Log Log => World.Log;
    public LoginHarness ExpectError(string fragment) { World.ExpectError(fragment); return this; }

    /// <summary>
    /// A path that does not exist counts as not shown.
    /// </summary>
    public bool Shown(string path) => Panel.Find(path)?.ActiveInHierarchy == true;

    public void Click(string path)
    {
        var b = Panel.Find(path)?.GetComponent<Button>();
        // Checking first makes a hidden or disabled button fail with its path in the message.
        Assert.True(b != null && b.IsActiveAndEnabled, path + " is not a shown button");
        b!.Click();
    }

    public void Type(string path, string text)
    {
        var f = Panel.Find(path)!.GetComponent<InputField>()!;
        f.text = ""; // typed over what an earlier try left
        // Typed text goes to the focused field, so the focus has to be set before TypeText.
        f.Focus();
        World.World.Ui.TypeText(text);
    }

    public int Count(string fragment) => Log.Recent().Count(l => l.Contains(fragment, StringComparison.Ordinal));

    /// <summary>Steps with a little real time per frame so background requests can finish.</summary>
    public bool StepReal(Func<bool> done, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames && !done(); i++) { World.Step(); Thread.Sleep(2); }
        return done();
    }

    public void Dispose() => World.Dispose();
}
