/*
 * Runs HttpService against local files and a loopback listener, so no outside network is needed.
 * The tests separate two kinds of failure: an answer that reports an error, and no answer at all.
 */
using System.Net;
using System.Net.Sockets;
using Engine;

namespace Engine.Tests;

public class HttpTests : EngineTestBase
{
    [Fact]
    public async Task File_uris_read_local_documents_relative_to_the_data_folder()
    {
        WriteData("remote/const.xml", "<root/>");
        var http = new HttpService(DataDir);
        var ok = await http.Get("file:remote/const.xml");
        Assert.True(ok.Ok);
        Assert.Equal("<root/>", ok.Text);
        var missing = await http.Get("file:remote/none.xml");
        // A missing file counts as an HTTP error, like a server's 404, not as a network error.
        Assert.True(missing.IsHttpError);
    }

    [Fact]
    public async Task Network_and_http_errors_are_told_apart()
    {
        using var listener = new HttpListener();
        int port = FreePort();
        listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        listener.Start();
        // Answers a single request with status 500. It must already be waiting in the background
        // when Get is awaited below.
        var serve = Task.Run(async () =>
        {
            var ctx = await listener.GetContextAsync();
            ctx.Response.StatusCode = 500;
            ctx.Response.Close();
        });
        var http = new HttpService(DataDir);
        var err = await http.Get($"http://127.0.0.1:{port}/x");
        Assert.True(err.IsHttpError);
        Assert.False(err.IsNetworkError);
        await serve;
        listener.Stop();
        // FreePort has closed its listener again, so nothing answers here and the connection
        // itself fails.
        var down = await http.Get($"http://127.0.0.1:{FreePort()}/x");
        Assert.True(down.IsNetworkError);
    }

    internal static int FreePort()
    {
        // Port 0 lets the system pick an unused port. Nothing reserves it after Stop, so callers
        // use it at once.
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int p = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return p;
    }
}
