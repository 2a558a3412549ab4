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
}

/// <summary>HTTP over the network, and "file:" URIs read from disk ("file:remote/x" is relative to the data folder),
/// which is how the game runs offline by default.</summary>
public sealed class HttpService : IHttp
{
    static readonly HttpClient s_client = new(new SocketsHttpHandler { ConnectTimeout = TimeSpan.FromSeconds(10) }) { Timeout = TimeSpan.FromSeconds(20) };
    readonly string m_data_root;

    public HttpService(string dataRoot) { m_data_root = dataRoot; }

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

    static bool IsFile(string url) => url.StartsWith("file:", StringComparison.OrdinalIgnoreCase);

    async Task<HttpResult> ReadFile(string url)
    {
        try
        {
            string path;
            if (url.StartsWith("file://", StringComparison.OrdinalIgnoreCase)) path = new Uri(url).LocalPath;
            else path = Path.Combine(m_data_root, Uri.UnescapeDataString(url[5..]));
            if (!File.Exists(path)) return new HttpResult("", false, true, "404 Not Found: " + path, 404);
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
