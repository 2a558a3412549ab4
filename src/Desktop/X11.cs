using System.Runtime.InteropServices;

namespace Desktop;

/// <summary>Asks the X server for a display before raylib does: raylib's window creation crashes the process
/// when there is none, so the host checks first and can fail with a message.</summary>
static class X11
{
    [DllImport("libX11.so.6")]
    static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    static extern int XCloseDisplay(IntPtr display);

    /// <summary>Whether a display can be opened; the reason when it cannot.</summary>
    public static bool CanOpenDisplay(out string reason)
    {
        reason = "";
        try
        {
            var d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero)
            {
                var name = Environment.GetEnvironmentVariable("DISPLAY");
                reason = string.IsNullOrEmpty(name) ? "DISPLAY is not set" : "cannot open display " + name;
                return false;
            }
            XCloseDisplay(d);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = "libX11 is not installed";
            return false;
        }
    }
}
