using System.Runtime.InteropServices;

namespace Desktop;

/// <summary>The few GL calls raylib does not wrap.</summary>
static class Gl
{
    [DllImport("libGL.so.1", EntryPoint = "glFlush")]
    static extern void glFlush();

    [DllImport("libGL.so.1", EntryPoint = "glFinish")]
    static extern void glFinish();

    /// <summary>Sends what was drawn so far to be drawn now instead of at the end of the frame.</summary>
    public static void Flush() => glFlush();

    /// <summary>Waits until everything drawn so far is on the picture.</summary>
    public static void Finish() => glFinish();
}
