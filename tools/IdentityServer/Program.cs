namespace IdentityServer;

/// <summary>Runs the reference identity-check server on 127.0.0.1 until Enter or Ctrl+C.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        int port = 10002, review = 0;
        string key = Environment.GetEnvironmentVariable("IDENTITY_KEY") ?? "", appid = "";
        bool failFirst = false;
        for (int i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : "";
            switch (args[i])
            {
                case "--port": if (!int.TryParse(Next(), out port)) return Usage("--port needs a number"); break;
                case "--key": key = Next(); break;
                case "--appid": appid = Next(); break;
                case "--review": if (!int.TryParse(Next(), out review)) return Usage("--review needs a number"); break;
                case "--fail-first": failFirst = true; break;
                default: return Usage("unknown argument: " + args[i]);
            }
        }
        if (key.Length == 0) return Usage("the signing key is needed (--key or IDENTITY_KEY)");
        using var server = new IdentityServer(key, port, appid) { ReviewRounds = review, FailFirstCheck = failFirst, Log = Console.WriteLine };
        server.Start();
        Console.WriteLine($"identity-check server on {server.BaseUrl} (Enter or Ctrl+C stops it)");
        using var stop = new ManualResetEventSlim();
        Console.CancelKeyPress += (_, e) => { e.Cancel = true; stop.Set(); };
        if (!Console.IsInputRedirected) _ = Task.Run(() => { Console.ReadLine(); stop.Set(); });
        stop.Wait();
        return 0;
    }

    static int Usage(string error)
    {
        Console.Error.WriteLine(error);
        Console.Error.WriteLine("usage: IdentityServer --key KEY [--port 10002] [--appid ID] [--review N] [--fail-first]");
        return 2;
    }
}
