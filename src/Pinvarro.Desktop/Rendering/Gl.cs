using System.Runtime.InteropServices;

namespace Pinvarro.Desktop.Rendering;

/// <summary>
/// The few OpenGL calls raylib does not pass on. All are OpenGL 1.1, which each system's own GL
/// library exports by name (newer calls would need the context's address lookup), so the library
/// is picked by the system and its calls taken from it once.
/// </summary>
static unsafe class Gl
{
    /// <summary>The system's GL library, by the names it goes by, first found first.</summary>
    static string[] LibraryNames =>
        OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        // glvnd's libOpenGL where a system has no libGL.so.1 (one with only EGL).
        : ["libGL.so.1", "libOpenGL.so.0"];

    static readonly nint Library = Load();

    static readonly delegate* unmanaged<void> flush = (delegate* unmanaged<void>)Entry("glFlush");
    static readonly delegate* unmanaged<void> finish = (delegate* unmanaged<void>)Entry("glFinish");
    static readonly delegate* unmanaged<int, uint, void> bindTexture = (delegate* unmanaged<int, uint, void>)Entry("glBindTexture");
    static readonly delegate* unmanaged<int, int, int, void> texParameter = (delegate* unmanaged<int, int, int, void>)Entry("glTexParameteri");
    static readonly delegate* unmanaged<float, float, float, float, void> clearColor = (delegate* unmanaged<float, float, float, float, void>)Entry("glClearColor");
    static readonly delegate* unmanaged<uint, void> clear = (delegate* unmanaged<uint, void>)Entry("glClear");

    static nint Load()
    {
        foreach (var name in LibraryNames)
            if (NativeLibrary.TryLoad(name, out var library)) return library;
        throw new DllNotFoundException("no OpenGL library: " + string.Join(", ", LibraryNames));
    }

    static nint Entry(string name) => NativeLibrary.GetExport(Library, name);

    public static void Flush() => flush();

    public static void Finish() => finish();

    public static void BindTexture(int target, uint texture) => bindTexture(target, texture);

    public static void TexParameter(int target, int name, int value) => texParameter(target, name, value);

    const uint DepthBit = 0x100, StencilBit = 0x400, ColorBit = 0x4000;

    /// <summary>
    /// Colour, depth and stencil cleared at once. Nothing here uses the stencil, but the software
    /// renderer keeps it when only depth is cleared, reading every pixel back to mask it in: a
    /// clear of all three is a plain fill, at a fraction of the cost.
    /// </summary>
    public static void ClearAll(Raylib_cs.Color c)
    {
        clearColor(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
        clear(ColorBit | DepthBit | StencilBit);
    }
}
