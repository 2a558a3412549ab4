/*
 * Runs the program with DISPLAY removed from the child's environment only, so both tests behave
 * the same on a machine with a screen. A windowed start must fail with a readable message, while a
 * headless one must complete its frames.
 */
namespace Desktop.Tests;

public class NoDisplayTests
{
    [Fact]
    public void Without_a_display_the_program_says_so_and_exits_cleanly()
    {
        var dir = DesktopProgram.TempDir("nodisplay");
        // Run fails the test on an undeclared error line, so the expected one is named here.
        var r = DesktopProgram.Run(["--frames", "10", "--user-dir", dir], env => env.Remove("DISPLAY"), timeoutSeconds: 30,
            expectErrors: ["no display (DISPLAY is not set)"]);
        Assert.NotEqual(0, r.ExitCode);
        Assert.NotEqual(139, r.ExitCode); // a segfault inside the window library
        Assert.Contains("no display: set DISPLAY, or run with --headless", r.Stderr);
    }

    [Fact]
    public void Headless_needs_no_display()
    {
        var dir = DesktopProgram.TempDir("headless");
        var r = DesktopProgram.Run(["--headless", "--frames", "60", "--user-dir", dir], env => env.Remove("DISPLAY"), timeoutSeconds: 30);
        Assert.True(r.ExitCode == 0, r.Stdout + r.Stderr);
        Assert.Contains("headless run ended after 60 frames", r.Stdout);
        Assert.Contains("frame time median", r.Stdout);
    }
}
