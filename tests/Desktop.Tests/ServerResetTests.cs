using System.Diagnostics;

namespace Desktop.Tests;

public class ServerResetTests
{
    /// <summary>A plain X server resets itself each time its last client leaves. The program looks for the display
    /// before raylib opens its window; a window opening while the server resets finds no display and raylib
    /// crashes, so back-to-back runs on such a server crashed now and then at start: most often on a busy machine,
    /// which the server and the program sharing one processor stand in for.</summary>
    [Fact]
    public void Windows_opened_one_after_another_on_a_server_that_resets_all_open()
    {
        using var server = Process.Start(new ProcessStartInfo("Xvfb", "-displayfd 1 -screen 0 640x480x24")
            { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false })!;
        var one = (IntPtr)(1L << (Environment.ProcessorCount - 1) % 64);
        try
        {
            server.ProcessorAffinity = one;
            var number = server.StandardOutput.ReadLine();
            Assert.False(string.IsNullOrEmpty(number), "Xvfb did not start");
            var dir = DesktopProgram.TempDir("reset");
            for (int i = 0; i < 20; i++)
            {
                var r = DesktopProgram.Run(["--frames", "2", "--user-dir", dir], env => env["DISPLAY"] = ":" + number,
                    timeoutSeconds: 60, retryCrashedStart: false, affinity: one);
                Assert.True(r.ExitCode == 0, $"run {i + 1} ended with {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
            }
        }
        finally
        {
            server.Kill();
            server.WaitForExit();
        }
    }
}
