using System.Runtime.InteropServices;

namespace Pinvarro.Desktop.Rendering;

/// <summary>The few OpenGL calls raylib does not pass on.</summary>
static class Gl
{
    const string Library = "libGL.so.1";

    [DllImport(Library, EntryPoint = "glFlush")]
    public static extern void Flush();

    [DllImport(Library, EntryPoint = "glFinish")]
    public static extern void Finish();

    [DllImport(Library, EntryPoint = "glBindTexture")]
    public static extern void BindTexture(int target, uint texture);

    [DllImport(Library, EntryPoint = "glTexParameteri")]
    public static extern void TexParameter(int target, int name, int value);

    [DllImport(Library, EntryPoint = "glClearColor")]
    static extern void ClearColor(float r, float g, float b, float a);

    [DllImport(Library, EntryPoint = "glClear")]
    static extern void Clear(uint mask);

    const uint DepthBit = 0x100, StencilBit = 0x400, ColorBit = 0x4000;

    /// <summary>
    /// Colour, depth and stencil cleared at once. Nothing here uses the stencil, but the software
    /// renderer keeps it when only depth is cleared, reading every pixel back to mask it in: a
    /// clear of all three is a plain fill, at a fraction of the cost.
    /// </summary>
    public static void ClearAll(Raylib_cs.Color c)
    {
        ClearColor(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
        Clear(ColorBit | DepthBit | StencilBit);
    }
}
