namespace Engine;

/// <summary>The host services a world runs on. Each has a desktop implementation and a test double.</summary>
public sealed class Services
{
    public Services(string dataRoot, string userDir, Log? log = null)
    {
        Log = log ?? new Log();
        DataRoot = Path.GetFullPath(dataRoot);
        UserDir = Path.GetFullPath(userDir);
        Assets = new AssetStore(DataRoot, Log);
        Preferences = new Preferences(Path.Combine(UserDir, "prefs.json"), Log);
        // the local store's cloud saves are file: addresses under the user folder
        Http = new HttpService(DataRoot, Path.Combine(UserDir, "store"));
        Store = new LocalStorePlatform(Path.Combine(UserDir, "store"), Log);
        Purchases = new SimulatedPurchaseService(Log);
    }

    public Log Log { get; }
    public string DataRoot { get; }
    public string UserDir { get; }
    public AssetStore Assets { get; }
    public Preferences Preferences { get; set; }
    public IHttp Http { get; set; }
    public IDevice Device { get; set; } = new HeadlessDevice();
    public IHostActivity Activity { get; set; } = new LogActivity();
    public IAdService Ads { get; set; } = new SimulatedAdService();
    /// <summary>In-app purchases; on this machine the stand-in with its confirm dialog.</summary>
    public IPurchaseService Purchases { get; set; }
    /// <summary>Account login and cloud saves; on this machine the local stand-in.</summary>
    public IStorePlatform Store { get; set; }
    public UI.ITextMeasurer TextMeasurer { get; set; } = new UI.EstimatedTextMeasurer();
    /// <summary>Keyboard and mouse of this frame; filled by the window host, idle without one.</summary>
    public Input Input { get; set; } = new();
    public Random Random { get; set; } = new();
    /// <summary>Names of screenshots asked for (developer tooling); a window host saves each after the frame it
    /// draws next, as NAME.png in "shots" of the user folder. A host without a window drops them.</summary>
    public Queue<string> ScreenshotRequests { get; } = new();
    /// <summary>Open with --dev: the command console and the host command channel.</summary>
    public bool DevMode { get; set; }
    /// <summary>Command-line values the game may read (platform, language and so on).</summary>
    public Dictionary<string, string> Options { get; } = new(StringComparer.Ordinal);
}
