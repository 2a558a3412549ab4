using System.Net;

namespace Engine;

/// <summary>The outcome of a request: the text, or which kind of failure it was.</summary>
public sealed record HttpResult(string Text, bool IsNetworkError, bool IsHttpError, string Error, int StatusCode = 0)
{
    public bool Ok => !IsNetworkError && !IsHttpError;
}

public interface IHttp
{
    Task<HttpResult> Get(string url);
    Task<HttpResult> PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields);

    /// <summary>Fetches a file to a local path. The file is written beside the path first and moved over it
    /// only once complete, so a failed download leaves what was there.</summary>
    async Task<HttpResult> Download(string url, string path)
    {
        var r = await Get(url).ConfigureAwait(false);
        if (!r.Ok) return r;
        return await HttpService.Replace(path, s => s.WriteAsync(System.Text.Encoding.UTF8.GetBytes(r.Text)).AsTask(), r).ConfigureAwait(false);
    }
}

/// <summary>HTTP over the network, and "file:" URIs read from disk ("file:remote/x" is relative to the data folder),
/// which is how the game runs offline by default. A "file:" address is read only when the file, every link
/// followed, lies inside the data folder (or a folder the host names, such as the local store's cloud saves):
/// a settings entry must not reach the rest of the disk.</summary>
public sealed class HttpService : IHttp
{
    /// <summary>Largest reply or local document read as text; a bigger one is a failed request, not a full memory.</summary>
    public const int k_max_text_bytes = 8 << 20;

    static readonly HttpClient s_client = new(new SocketsHttpHandler { ConnectTimeout = TimeSpan.FromSeconds(10) })
    {
        Timeout = TimeSpan.FromSeconds(20),
        MaxResponseContentBufferSize = k_max_text_bytes,
    };
    readonly string m_data_root;
    readonly string[] m_readable;

    public HttpService(string dataRoot, params string[] alsoReadable)
    {
        m_data_root = dataRoot;
        m_readable = [PathGuard.RealFolder(dataRoot), .. alsoReadable.Select(PathGuard.RealFolder)];
    }

    public async Task<HttpResult> Get(string url)
    {
        if (IsFile(url)) return await ReadFile(url).ConfigureAwait(false);
        return await Send(() => s_client.GetAsync(url)).ConfigureAwait(false);
    }

    public async Task<HttpResult> PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields)
    {
        if (IsFile(url)) return await ReadFile(url).ConfigureAwait(false);
        return await Send(() => s_client.PostAsync(url, new FormUrlEncodedContent(fields))).ConfigureAwait(false);
    }

    public async Task<HttpResult> Download(string url, string path)
    {
        if (IsFile(url))
        {
            string src;
            try { src = FilePath(url); }
            catch (UriFormatException e) { return new HttpResult("", true, false, e.Message); }
            if (!Readable(src)) return Refused(url);
            if (!File.Exists(src)) return new HttpResult("", false, true, "404 Not Found: " + src, 404);
            return await Replace(path, async s =>
            {
                await using var input = new FileStream(src, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
                await input.CopyToAsync(s).ConfigureAwait(false);
            }, new HttpResult("", false, false, "", 200)).ConfigureAwait(false);
        }
        try
        {
            using var resp = await s_client.GetAsync(url, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
            if (!resp.IsSuccessStatusCode)
                return new HttpResult("", false, true, $"HTTP/1.1 {(int)resp.StatusCode} {resp.ReasonPhrase}", (int)resp.StatusCode);
            return await Replace(path, async s =>
            {
                await using var input = await resp.Content.ReadAsStreamAsync().ConfigureAwait(false);
                await input.CopyToAsync(s).ConfigureAwait(false);
            }, new HttpResult("", false, false, "", (int)resp.StatusCode)).ConfigureAwait(false);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or InvalidOperationException or WebException)
        {
            return new HttpResult("", true, false, e.Message);
        }
    }

    /// <summary>Writes a temporary file beside the path, flushes it and moves it over the path.</summary>
    internal static async Task<HttpResult> Replace(string path, Func<Stream, Task> write, HttpResult ok)
    {
        var tmp = path + ".download";
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            await using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                await write(fs).ConfigureAwait(false);
                fs.Flush(true);
            }
            File.Move(tmp, path, true);
            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or HttpRequestException or TaskCanceledException)
        {
            try { if (File.Exists(tmp)) File.Delete(tmp); } catch (IOException) { }
            return new HttpResult("", true, false, e.Message);
        }
    }

    string FilePath(string url) =>
        url.StartsWith("file://", StringComparison.OrdinalIgnoreCase) ? new Uri(url).LocalPath : Path.Combine(m_data_root, Uri.UnescapeDataString(url[5..]));

    bool Readable(string path)
    {
        foreach (var folder in m_readable) if (PathGuard.Inside(path, folder)) return true;
        return false;
    }

    static HttpResult Refused(string url) => new("", false, true, "403 Forbidden: outside the data folder: " + url, 403);

    static bool IsFile(string url) => url.StartsWith("file:", StringComparison.OrdinalIgnoreCase);

    async Task<HttpResult> ReadFile(string url)
    {
        try
        {
            var path = FilePath(url);
            if (!Readable(path)) return Refused(url);
            if (!File.Exists(path)) return new HttpResult("", false, true, "404 Not Found: " + path, 404);
            if (new FileInfo(path).Length > k_max_text_bytes) return new HttpResult("", false, true, $"413 Too Large: {url} is over {k_max_text_bytes} bytes", 413);
            return new HttpResult(await File.ReadAllTextAsync(path).ConfigureAwait(false), false, false, "", 200);
        }
        catch (Exception e) when (e is IOException or UriFormatException or UnauthorizedAccessException)
        {
            return new HttpResult("", true, false, e.Message);
        }
    }

    static async Task<HttpResult> Send(Func<Task<HttpResponseMessage>> send)
    {
        try
        {
            using var resp = await send().ConfigureAwait(false);
            var text = await resp.Content.ReadAsStringAsync().ConfigureAwait(false);
            if (!resp.IsSuccessStatusCode)
                return new HttpResult(text, false, true, $"HTTP/1.1 {(int)resp.StatusCode} {resp.ReasonPhrase}", (int)resp.StatusCode);
            return new HttpResult(text, false, false, "", (int)resp.StatusCode);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or InvalidOperationException or WebException)
        {
            return new HttpResult("", true, false, e.Message);
        }
    }
}
