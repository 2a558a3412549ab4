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

    [DllImport("libX11.so.6")]
    static extern IntPtr XDefaultRootWindow(IntPtr display);

    [DllImport("libX11.so.6")]
    static extern IntPtr XInternAtom(IntPtr display, string name, bool onlyIfExists);

    [DllImport("libX11.so.6")]
    static extern int XGetWindowProperty(IntPtr display, IntPtr window, IntPtr property, long offset, long length, bool delete,
        IntPtr type, out IntPtr actualType, out int actualFormat, out ulong items, out ulong bytesAfter, out IntPtr data);

    [DllImport("libX11.so.6")]
    static extern int XFree(IntPtr data);

    /// <summary>The desktop's work area (the screen without panels and docks) as the window manager publishes it
    /// (_NET_WORKAREA of the first desktop), or null when there is no window manager that says.</summary>
    public static (int width, int height)? WorkArea()
    {
        try
        {
            var d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero) return null;
            try
            {
                var atom = XInternAtom(d, "_NET_WORKAREA", true);
                if (atom == IntPtr.Zero) return null;
                // AnyPropertyType is 0; the value is four longs per desktop: x, y, width, height
                if (XGetWindowProperty(d, XDefaultRootWindow(d), atom, 0, 4, false, IntPtr.Zero, out _, out int format, out ulong items, out _, out var data) != 0
                    || data == IntPtr.Zero) return null;
                try
                {
                    if (format != 32 || items < 4) return null;
                    // format 32 items are C longs
                    long w = Marshal.ReadInt64(data, 2 * IntPtr.Size), h = Marshal.ReadInt64(data, 3 * IntPtr.Size);
                    return w > 0 && h > 0 && w < 100000 && h < 100000 ? ((int)w, (int)h) : null;
                }
                finally { XFree(data); }
            }
            finally { XCloseDisplay(d); }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    /// <summary>Opens a connection to the display for as long as the window lives, or gives the reason it cannot.
    /// It is held, not closed at once: an X server with no clients left resets itself, and a window opening during
    /// the reset finds no display, which raylib does not survive.</summary>
    public static Connection? Hold(out string reason)
    {
        reason = "";
        try
        {
            var d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero)
            {
                var name = Environment.GetEnvironmentVariable("DISPLAY");
                reason = string.IsNullOrEmpty(name) ? "DISPLAY is not set" : "cannot open display " + name;
                return null;
            }
            return new Connection(d);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = "libX11 is not installed";
            return null;
        }
    }

    public sealed class Connection : IDisposable
    {
        IntPtr m_display;
        internal Connection(IntPtr display) { m_display = display; }

        public void Dispose()
        {
            if (m_display == IntPtr.Zero) return;
            XCloseDisplay(m_display);
            m_display = IntPtr.Zero;
        }
    }
}
