/*
 * Fetches the login panel's notice, version document and cloud save, each in its own routine.
 * download_notice, reached after an accepted identity, and download_config, run by the version
 * button, stop their earlier run, reset the pause to one second and start a loop that retries with
 * a doubling pause. The cloud save is tried once per click, and load_file reports its outcome
 * through a TaskCompletionSource. All of them share the net-error display through neterror, so a
 * success in one also clears an error raised by another.
 */
using System.Collections;
using System.Xml;
using System.Xml.Linq;
using Engine;
using Engine.UI;

namespace Game;

// The remote documents of the login panel: the notice, the version document and the cloud save.
public sealed partial class ui_login
{
    /// <summary>
    /// Both handles are kept so that a new download stops the loop still running instead of adding
    /// another.
    /// </summary>
    Routine? m_notice;
    Routine? m_config;
    public float m_notice_pause = 1f;
    public float m_config_pause = 1f;

    public const string k_notice_title = "公告";
    public const string k_notice_end = "测试结束，请期待下次测试开启";

    public void download_notice()
    {
        StopRoutine(m_notice);
        m_notice_pause = 1f;
        m_notice = StartRoutine(read_notice());
    }

    /// <summary>An HTTP error ends the game (the test period is over); a network error tries again.</summary>
    public IEnumerator read_notice()
    {
        while (true)
        {
            var request = World.Services.Http.Get(game_data.instance.m_notice_url);
            yield return request;
            var r = request.Result;
            if (r.IsHttpError)
            {
                game_links.quit_game(k_notice_title, k_notice_end);
                yield break;
            }
            if (r.IsNetworkError)
            {
                Log.Info("GetToken Server.error: " + (r.IsHttpError ? "True" : "False") + r.Error);
                neterror(true);
                // Unscaled time lets the wait run out even when game time is slowed or stopped.
                yield return new Wait(m_notice_pause, unscaled: true);
                m_notice_pause = Math.Min(m_notice_pause * 2, k_max_retry_pause);
                continue;
            }
            neterror(false);
            Log.Info(r.Text);
            show_notice(r.Text);
            yield break;
        }
    }

    /// <summary>The notice's spaces laid out as the language tables' texts are.</summary>
    public static string notice_text(string text) => game_data.layout_spaces(text, game_data.instance.m_language);

    void show_notice(string text)
    {
        var des = m_root?.Find("des")?.GetComponent<Text>();
        if (des != null) des.text = notice_text(text);
        else Log.Warn("ui_login: no notice text (des)");
        // Opens even when the text object is missing, because closing the notice is what reveals
        // the start button on the TapTap build.
        set_active("notice", true);
    }

    // ---------------- version check ----------------

    public void download_config()
    {
        StopRoutine(m_config);
        m_config_pause = 1f;
        m_config = StartRoutine(read_config());
    }

    /// <summary>
    /// Unlike the notice, an HTTP error is retried here just as a network error is, so the loop
    /// ends only after a document has arrived.
    /// </summary>
    public IEnumerator read_config()
    {
        while (true)
        {
            var request = World.Services.Http.Get(url_config);
            yield return request;
            var r = request.Result;
            if (!r.Ok)
            {
                Log.Info("GetToken Server.error: " + (r.IsHttpError ? "True" : "False") + r.Error + " (version " + url_config + ")");
                neterror(true);
                yield return new Wait(m_config_pause, unscaled: true);
                m_config_pause = Math.Min(m_config_pause * 2, k_max_retry_pause);
                continue;
            }
            neterror(false);
            if (need_update(r.Text, url_config))
            {
                set_active("Button", false);
                // When the store is not initialised no prompt is requested; the completed task
                // takes its place so that the yield below works either way.
                var prompt = store.Initialized ? store.UpdateGameAndFailToWeb(appid) : Task.CompletedTask;
                yield return prompt;
            }
            else
            {
                // the login button comes back only for a player who has not signed in yet
                if (sys._instance?.currentUser == null) set_active("Button", true);
                game_links.tip("version_latest");
            }
            yield break;
        }
    }

    /// <summary>An update is needed unless the document lists this build's version with itself as the newest.</summary>
    public bool need_update(string text, string? source = null)
    {
        // The source only labels the log entry for a malformed document; it does not affect the
        // result.
        source ??= url_config;
        var mine = game_data.instance.version;
        try
        {
            // The size limit for remote documents applies because this text comes from the
            // network.
            var doc = SafeXml.Parse(text, maxChars: SafeXml.MaxRemoteChars);
            foreach (var v in doc.Root?.Element("versionlist")?.Elements("version") ?? [])
            {
                // The first entry whose ver matches decides. For build 1.2, ver 1.2 with high_ver
                // 1.2 returns false, while high_ver 1.3 or no high_ver returns true.
                if ((string?)v.Attribute("ver") != mine) continue;
                return (string?)v.Attribute("high_ver") != mine;
            }
        }
        catch (XmlException e)
        {
            Log.Error($"version document {source} is not well formed: {e.Message}");
        }
        // Reached when the document is malformed, has no version list or does not mention this
        // build; each counts as needing an update.
        return true;
    }

    // ---------------- cloud save ----------------

    public string local_save_path => Path.Combine(World.Services.UserDir, k_save_file);

    IEnumerator choose_save()
    {
        // Waits for the task so that the button can start the whole choice as a routine.
        yield return load_fileAsync();
    }

    /// <summary>Keeps the local save unless the newest cloud save is later; a cloud save replaces the local file
    /// only once it has been downloaded in full. Runs on the main thread as a routine of the panel.</summary>
    public Task<bool> load_fileAsync()
    {
        // Each way out of load_file has to complete this source exactly once, or whoever waits on
        // the task would hang. True means the choice was settled, even if the local file stays;
        // false means it could not be made.
        var done = new TaskCompletionSource<bool>();
        if (!IsActiveAndEnabled) { Log.Warn("cloud save: the login panel is not shown"); done.SetResult(false); return done.Task; }
        StartRoutine(load_file(done));
        return done.Task;
    }

    IEnumerator load_file(TaskCompletionSource<bool> done)
    {
        var path = local_save_path;
        if (sys._instance?.currentUser is not StoreUser user) { Log.Warn("cloud save: nobody is signed in"); done.SetResult(false); yield break; }
        var query = store.GetNewestSave(user);
        yield return query;
        if (!query.IsCompletedSuccessfully) { cloud_failed(done, query.Exception?.GetBaseException().Message ?? "query failed"); yield break; }
        var save = query.Result;
        // Having no cloud save is a normal outcome: the local file stays and the result is true.
        if (save == null)
        {
            Log.Info("没有云存档");
            game_links.tip("cloud_save_none");
            done.SetResult(true);
            yield break;
        }
        DateTime local;
        // DateTime.MinValue stands for a missing local file, so an ordinary cloud date is later
        // and the save gets downloaded.
        try { local = File.Exists(path) ? File.GetLastWriteTimeUtc(path) : DateTime.MinValue; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { cloud_failed(done, e.Message); yield break; }
        var cloud = save.ModifiedAt.ToUniversalTime();
        // Both times are in UTC, so time zones do not skew the comparison. Equal times keep the
        // local file: 10:00 against 10:00 downloads nothing.
        if (cloud <= local)
        {
            Log.Info("使用本地存档\n云存档：" + cloud.ToString("o") + "本地存档：" + local.ToString("o"));
            game_links.tip("cloud_save_local");
            done.SetResult(true);
            yield break;
        }
        var download = World.Services.Http.Download(save.FileUrl, path);
        yield return download;
        var r = download.Result;
        if (!r.Ok) { cloud_failed(done, "download failed: " + r.Error); yield break; }
        // Clears the toast and overlay that an earlier failed attempt may have left on.
        neterror(false);
        Log.Info("使用云存档\n云存档：" + cloud.ToString("o") + "本地存档：" + local.ToString("o"));
        game_links.tip("cloud_save_used");
        done.SetResult(true);
    }

    /// <summary>
    /// Shared failure exit: it logs, turns the net-error display on and completes the task with
    /// false. Callers must leave the routine right afterwards, since a second SetResult would
    /// throw.
    /// </summary>
    void cloud_failed(TaskCompletionSource<bool> done, string error)
    {
        Log.Error("cloud save: " + error);
        neterror(true);
        done.SetResult(false);
    }
}
