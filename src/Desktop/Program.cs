/*
 * Starts the game from the command line and picks how it runs. Main parses the options, checks the
 * data folder, has CreateServices build the log, random source and device, then hands them either
 * to the window host or to the headless loop here. The services' log is opened inside the user
 * folder, so that folder has to be created first, and it is closed again however the run ends.
 */
using Engine;
using Game;

namespace Desktop;

public static class Program
{
    public const float FixedStep = 1f / 30f;

    public static int Main(string[] args)
    {
        var o = Options.Parse(args, out var error);
        if (o == null)
        {
            if (error.Length > 0) Console.Error.WriteLine(error);
            Console.Error.WriteLine(Options.Usage);
            // An empty error with no options means only the usage text is wanted, so the exit code
            // is 0; a real parse error gives 2, as a missing data folder does.
            return error.Length > 0 ? 2 : 0;
        }
        if (!Directory.Exists(o.DataDir))
        {
            Console.Error.WriteLine("data folder not found: " + o.DataDir);
            return 2;
        }
        Directory.CreateDirectory(o.UserDir);
        var services = CreateServices(o);
        try
        {
            return o.Headless ? RunHeadless(o, services) : WindowHost.Run(o, services);
        }
        finally
        {
            services.Log.Dispose();
        }
    }

    public static Services CreateServices(Options o)
    {
        var log = new Log();
        log.OpenFile(Path.Combine(o.UserDir, "log.txt"));
        // With a seed the random source repeats the same sequence from run to run; without one
        // each run differs.
        var services = new Services(o.DataDir, o.UserDir, log)
        {
            DevMode = o.Dev,
            Random = o.Seed is int s ? new Random(s) : new Random(),
        };
        services.Options["platform"] = o.Platform;
        if (o.Language != null) services.Options["lang"] = o.Language;
        var device = new HeadlessDevice { SystemLanguage = o.Language ?? SystemLanguage(), ScreenWidth = o.Width, ScreenHeight = o.Height };
        services.Device = device;
        log.Info($"data {o.DataDir}, user folder {o.UserDir}");
        return services;
    }

    /// <summary>The desktop's language: LANGUAGE, LC_ALL, LC_MESSAGES or LANG ("zh_CN.UTF-8"), else the UI culture.</summary>
    public static string SystemLanguage()
    {
        foreach (var name in new[] { "LANGUAGE", "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var v = Environment.GetEnvironmentVariable(name);
            if (string.IsNullOrEmpty(v) || v == "C" || v == "POSIX") continue;
            var first = v.Split(':')[0];
            var dot = first.IndexOf('.');
            // Keeps the first entry of a colon-separated list and drops the encoding:
            // "zh_CN.UTF-8" becomes "zh-CN", "de:en" becomes "de".
            return (dot >= 0 ? first[..dot] : first).Replace('_', '-');
        }
        return System.Globalization.CultureInfo.CurrentUICulture.Name;
    }

    /// <summary>The same game loop with no window, on a fixed step.</summary>
    static int RunHeadless(Options o, Services services)
    {
        if (o.Screenshot != null || o.UiDump != null) services.Log.Warn("--screenshot and --ui-dump need the window; ignored with --headless");
        var world = game_start.create_world(services);
        world.Scenes.Deterministic = true;
        using var commands = o.Dev ? new DevChannel(services.Log) : null;
        var sources = new List<AudioSource>();
        var times = new FrameTimes();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        long frame = 0;
        // A negative frame count runs until the device asks to quit, and 0 runs no frame. Nothing
        // waits between frames: each step advances the world by 1/30 s however long it took, and
        // the clock only feeds the timing report.
        while ((o.Frames < 0 || frame < o.Frames) && !services.Device.QuitRequested)
        {
            double start = clock.Elapsed.TotalMilliseconds;
            commands?.Pump(world);
            world.Step(FixedStep);
            world.Ui.Layout();
            // nothing plays here: one-shot queues would only grow
            sources.Clear();
            sources.AddRange(world.AudioSources);
            AudioOutput.DrainSilently(sources);
            times.Add(clock.Elapsed.TotalMilliseconds - start);
            frame++;
        }
        world.NotifyQuit();
        services.Log.Info($"headless run ended after {frame} frames");
        services.Log.Info($"frame time median {times.Median():0.000} ms over {times.Count} frames");
        return 0;
    }
}
