using System.Security.Cryptography;
using System.Text;

namespace Engine;

/// <summary>What the store platform is configured with before it starts.</summary>
public sealed record StoreConfig(string ClientId, string ClientToken, string ServerUrl, string Region = "CN");

/// <summary>A signed-in platform account.</summary>
public sealed record StoreUser(string ObjectId, string Name)
{
    public override string ToString() => $"{Name} ({ObjectId})";
}

/// <summary>A game save kept by the platform: its modification time (UTC) and where its file is downloaded from.</summary>
public sealed record StoreSave(string Name, DateTime ModifiedAt, string FileUrl);

/// <summary>A platform failure with the platform's code.</summary>
public sealed class StorePlatformException(int code, string message) : Exception(message)
{
    /// <summary>The player closed the login dialog.</summary>
    public const int Cancelled = 80002;
    public const int NotInitialised = 80000;
    public const int NoDialog = 80001;

    public int Code { get; } = code;
}

/// <summary>The platform's own dialogs. The game shows them with its panels; tests answer them directly.</summary>
public interface IStoreDialog
{
    /// <summary>Asks for the account to sign in with; null or empty when the player cancels.</summary>
    Task<string?> AskAccount();

    /// <summary>Tells the player a newer version is out; completes when the prompt is closed.</summary>
    Task AskUpdate(string appId);
}

/// <summary>The store platform: account login and cloud game saves.</summary>
public interface IStorePlatform
{
    /// <summary>Configuration, then start-up; the other calls need it.</summary>
    void Initialize(StoreConfig config);
    bool Initialized { get; }
    IStoreDialog? Dialog { get; set; }
    /// <summary>The signed-in user, or null.</summary>
    Task<StoreUser?> GetCurrentUser();
    /// <summary>Signs in through the platform dialog; fails with <see cref="StorePlatformException"/>.</summary>
    Task<StoreUser> Login();
    Task Logout();
    /// <summary>The user's save with the latest modification time, or null when there is none.</summary>
    Task<StoreSave?> GetNewestSave(StoreUser user);
    /// <summary>Offers the update; falls back to the platform's web page where the client cannot.</summary>
    Task UpdateGameAndFailToWeb(string appId);
}

/// <summary>The stand-in on this machine: accounts are names typed into the login dialog, the current user is
/// kept in the user folder between runs, and each account's cloud is a folder of save files.</summary>
public sealed class LocalStorePlatform : IStorePlatform
{
    readonly string m_root;
    readonly Log m_log;
    StoreConfig? m_config;

    public LocalStorePlatform(string root, Log log)
    {
        m_root = root;
        m_log = log;
    }

    public bool Initialized => m_config != null;
    public IStoreDialog? Dialog { get; set; }
    public StoreConfig? Config => m_config;
    string UserFile => Path.Combine(m_root, "current_user.txt");

    public void Initialize(StoreConfig config)
    {
        if (config.ClientId.Length == 0 || config.ClientToken.Length == 0)
            m_log.Warn("store platform: no client id or client token is set (settings clientID, ClientToken)");
        m_config = config;
        m_log.Info($"store platform ready (local accounts), region {config.Region}");
    }

    /// <summary>Stable per account: the same name always gives the same 24-digit id.</summary>
    public static string ObjectIdOf(string account)
    {
        var bytes = SHA256.HashData(Encoding.UTF8.GetBytes(account.Trim().ToLowerInvariant()));
        return Convert.ToHexStringLower(bytes)[..24];
    }

    /// <summary>The folder holding an account's cloud saves.</summary>
    public string CloudFolder(StoreUser user) => Path.Combine(m_root, "cloud", user.ObjectId);

    public Task<StoreUser?> GetCurrentUser()
    {
        if (!Initialized) return Task.FromException<StoreUser?>(NotInitialised());
        try
        {
            if (!File.Exists(UserFile)) return Task.FromResult<StoreUser?>(null);
            var name = File.ReadAllText(UserFile).Trim();
            return Task.FromResult(name.Length == 0 ? null : new StoreUser(ObjectIdOf(name), name));
        }
        catch (IOException e)
        {
            m_log.Warn("store platform: the signed-in user is not readable: " + e.Message);
            return Task.FromResult<StoreUser?>(null);
        }
    }

    public async Task<StoreUser> Login()
    {
        if (!Initialized) throw NotInitialised();
        var dialog = Dialog ?? throw new StorePlatformException(StorePlatformException.NoDialog, "no login dialog");
        var name = (await dialog.AskAccount().ConfigureAwait(false))?.Trim();
        if (string.IsNullOrEmpty(name)) throw new StorePlatformException(StorePlatformException.Cancelled, "login cancelled");
        Directory.CreateDirectory(m_root);
        var tmp = UserFile + ".tmp";
        await File.WriteAllTextAsync(tmp, name).ConfigureAwait(false);
        File.Move(tmp, UserFile, true);
        return new StoreUser(ObjectIdOf(name), name);
    }

    public Task Logout()
    {
        if (File.Exists(UserFile)) File.Delete(UserFile);
        return Task.CompletedTask;
    }

    public Task<StoreSave?> GetNewestSave(StoreUser user)
    {
        if (!Initialized) return Task.FromException<StoreSave?>(NotInitialised());
        try
        {
            var dir = new DirectoryInfo(CloudFolder(user));
            if (!dir.Exists) return Task.FromResult<StoreSave?>(null);
            FileInfo? newest = null;
            foreach (var f in dir.EnumerateFiles())
            {
                if (f.Name.EndsWith(".tmp", StringComparison.Ordinal)) continue;
                if (newest == null || f.LastWriteTimeUtc > newest.LastWriteTimeUtc) newest = f;
            }
            if (newest == null) return Task.FromResult<StoreSave?>(null);
            return Task.FromResult<StoreSave?>(new StoreSave(newest.Name, newest.LastWriteTimeUtc, new Uri(newest.FullName).AbsoluteUri));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Task.FromException<StoreSave?>(e);
        }
    }

    public Task UpdateGameAndFailToWeb(string appId)
    {
        if (!Initialized) return Task.FromException(NotInitialised());
        if (Dialog == null) { m_log.Warn("store platform: a newer version is out, and there is no dialog to say so"); return Task.CompletedTask; }
        return Dialog.AskUpdate(appId);
    }

    static StorePlatformException NotInitialised() =>
        new(StorePlatformException.NotInitialised, "the store platform is not initialised");
}
