/*
 * Binds directly to the system's OpenGL library by entry point; the calls act on the context
 * current on the calling thread, so one must exist first.
 */
using System.Runtime.InteropServices;

namespace Pinvarro.Desktop.Rendering;

/// <summary>The few OpenGL calls raylib does not pass on.</summary>
static class Gl
{
    const string Library = "libGL.so.1";

    [DllImport(Library, EntryPoint = "glFlush")]
    public static extern void Flush();

    /// <summary>
    /// Blocks until the commands already issued have completed, where Flush returns without
    /// waiting.
    /// </summary>
    [DllImport(Library, EntryPoint = "glFinish")]
    public static extern void Finish();

    [DllImport(Library, EntryPoint = "glBindTexture")]
    public static extern void BindTexture(int target, uint texture);

    [DllImport(Library, EntryPoint = "glTexParameteri")]
    public static extern void TexParameter(int target, int name, int value);
}
