using System.Runtime.InteropServices;

namespace Desktop;

/// <summary>The depth comparison, which raylib does not expose: the see-through pass draws only where the world
/// already holds something nearer. Call between flushed batches only.</summary>
static class GlDepth
{
    const int GL_LEQUAL = 0x0203, GL_GREATER = 0x0204;

    [DllImport("libGL.so.1")]
    static extern void glDepthFunc(int func);

    public static void Greater() => glDepthFunc(GL_GREATER);

    /// <summary>Back to raylib's own comparison.</summary>
    public static void Normal() => glDepthFunc(GL_LEQUAL);
}
