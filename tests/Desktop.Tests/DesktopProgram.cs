using System.Diagnostics;

namespace Desktop.Tests;

/// <summary>Runs the built desktop program as a child process (raylib must own its process's main thread).</summary>
public static class DesktopProgram
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr, TimeSpan Took);

    /// <summary>src/Desktop/bin/&lt;configuration&gt;/&lt;framework&gt;/Desktop.dll of the same build as these tests.</summary>
    public static string Dll
    {
        get
        {
            var baseDir = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            string framework = baseDir.Name, configuration = baseDir.Parent!.Name;
            for (var d = baseDir; d != null; d = d.Parent)
            {
                var dll = Path.Combine(d.FullName, "src", "Desktop", "bin", configuration, framework, "Desktop.dll");
                if (File.Exists(dll)) return dll;
            }
            throw new FileNotFoundException($"Desktop.dll ({configuration}, {framework}) not found above {baseDir.FullName}: build src/Desktop first");
        }
    }

    public static string RepositoryData
    {
        get
        {
            for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            {
                var p = Path.Combine(d.FullName, "data");
                if (File.Exists(Path.Combine(p, "settings.xml"))) return p;
            }
            throw new DirectoryNotFoundException("the repository's data folder was not found");
        }
    }

    /// <summary>Runs the program; <paramref name="commands"/>, when given, are written to its standard input (the
    /// developer command channel, so pass --dev too). An error line in its output fails the test unless it
    /// contains one of <paramref name="expectErrors"/>: the game logs what a frame throws and goes on.</summary>
    public static Result Run(IEnumerable<string> args, Action<IDictionary<string, string?>>? environment = null, int timeoutSeconds = 60,
        IEnumerable<string>? commands = null, string[]? expectErrors = null, bool retryCrashedStart = true,
        IntPtr? affinity = null)
    {
        // several windows opening at once on the shared software-GL screen now and then crash inside the window
        // library before the game has loaded anything: such a start is tried once more
        var list = args.ToList();
        var cmds = commands?.ToList();
        var r = RunOnce(list, environment, timeoutSeconds, cmds, expectErrors, affinity);
        if (retryCrashedStart && r.ExitCode == 139 && !r.Stdout.Contains("scene loaded", StringComparison.Ordinal))
        {
            Thread.Sleep(500);
            r = RunOnce(list, environment, timeoutSeconds, cmds, expectErrors, affinity);
        }
        return r;
    }

    static Result RunOnce(List<string> args, Action<IDictionary<string, string?>>? environment, int timeoutSeconds,
        List<string>? commands, string[]? expectErrors, IntPtr? affinity = null)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = commands != null, UseShellExecute = false };
        psi.ArgumentList.Add(Dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        environment?.Invoke(psi.Environment);
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        if (affinity is { } cpus) p.ProcessorAffinity = cpus;
        if (commands != null)
        {
            foreach (var line in commands) p.StandardInput.WriteLine(line);
            p.StandardInput.Flush();
        }
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"the program did not finish within {timeoutSeconds} s\n{stdout.Result}\n{stderr.Result}");
        }
        p.WaitForExit();
        var unexpected = stdout.Result.Split('\n').Select(l => l.TrimEnd('\r'))
            .Where(l => l.StartsWith("[error] ", StringComparison.Ordinal) && !(expectErrors ?? []).Any(e => l.Contains(e, StringComparison.Ordinal)))
            .ToArray();
        if (unexpected.Length > 0)
            Assert.Fail($"{unexpected.Length} unexpected error(s) in the program's log (pass expectErrors to declare one):\n  " + string.Join("\n  ", unexpected));
        return new Result(p.ExitCode, stdout.Result, stderr.Result, sw.Elapsed);
    }

    public static string TempDir(string name)
    {
        var d = Path.Combine(Path.GetTempPath(), "desktop-tests", name + "-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(d);
        return d;
    }

    /// <summary>A copy of the repository's data folder at <paramref name="to"/>, for a test to change.</summary>
    public static void CopyData(string to)
    {
        var from = RepositoryData;
        foreach (var d in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, d)));
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(f, Path.Combine(to, Path.GetRelativePath(from, f)));
    }

    /// <summary>A copy of the data under <paramref name="dir"/> that boots straight into the map instead of the
    /// login screen, without the play screen over it when a test judges the map alone. Returns the data folder.</summary>
    public static string BootInto(string dir, string map, bool playScreen = true)
    {
        var data = Path.Combine(dir, "data");
        CopyData(data);
        var boot = Path.Combine(data, "res", "scene", "boot.xml");
        var xml = File.ReadAllText(boot)
            .Replace("<scene_manager m_star=", $"<scene_manager m_start_map=\"{map}\" m_star=")
            .Replace("<test />", "");
        if (!playScreen) xml = xml.Replace("<object name=\"main_gui\" template=\"res/ui/main_gui\" active=\"false\" />", "");
        File.WriteAllText(boot, xml);
        return data;
    }

    /// <summary>Fails with a hint when there is no X display to open windows on.</summary>
    public static void RequireDisplay()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "the window tests need an X display: run them under xvfb-run (./test.sh does)");
    }
}
