using System.Runtime.InteropServices;

namespace Pinvarro.Desktop.Rendering;

/// <summary>
/// The system's FreeType (libfreetype6), for the one thing raylib's font loader cannot do: rasterise
/// a glyph by its index, as the shaper hands glyphs out (an Arabic letter's joining forms have no
/// character of their own). The record offsets are FreeType's public layout on 64-bit Linux, so it
/// is opened there only (<see cref="NativeParts.FreeType"/>); elsewhere <see cref="GlyphOutlines"/> draws.
/// </summary>
static unsafe partial class FreeType
{
    const string Library = "libfreetype.so.6";

    const int LoadRender = 1 << 2;
    // Light hinting snaps the letters' heights to pixels and leaves their advances alone, which
    // the shaper's positions rely on.
    const int LoadTargetLight = 1 << 16;
    const int LoadNoHinting = 1 << 1;
    const byte PixelModeGray = 2;

    // FT_FaceRec
    const int FaceUnitsPerEm = 136, FaceAscender = 138, FaceDescender = 140, FaceGlyph = 152;
    // FT_GlyphSlotRec and its FT_Bitmap
    const int SlotBitmap = 152, SlotBitmapLeft = 192, SlotBitmapTop = 196;
    const int BitmapRows = 0, BitmapWidth = 4, BitmapPitch = 8, BitmapBuffer = 16, BitmapPixelMode = 26;

    [LibraryImport(Library)]
    private static partial int FT_Init_FreeType(out nint library);

    [LibraryImport(Library)]
    private static partial int FT_Done_FreeType(nint library);

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int FT_New_Face(nint library, string path, nint faceIndex, out nint face);

    [LibraryImport(Library)]
    private static partial int FT_Done_Face(nint face);

    [LibraryImport(Library)]
    private static partial int FT_Set_Char_Size(nint face, nint width, nint height, uint horizontalDpi, uint verticalDpi);

    [LibraryImport(Library)]
    private static partial int FT_Load_Glyph(nint face, uint glyphIndex, int flags);

    /// <summary>The library, or null (with the reason) where libfreetype6 is not installed.</summary>
    public static nint? Open(out string? problem)
    {
        try
        {
            if (FT_Init_FreeType(out var library) == 0)
            {
                problem = null;
                return library;
            }
            problem = "FreeType did not start";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            problem = "libfreetype6 is not installed";
        }
        return null;
    }

    public static void Close(nint library) => FT_Done_FreeType(library);

    public static nint? OpenFace(nint library, string path) => FT_New_Face(library, path, 0, out var face) == 0 ? face : null;

    public static void CloseFace(nint face) => FT_Done_Face(face);

    /// <summary>Units per em, and the ascender and descender (from the horizontal header) in those units.</summary>
    public static (int UnitsPerEm, int Ascender, int Descender) Metrics(nint face)
    {
        byte* f = (byte*)face;
        return (*(ushort*)(f + FaceUnitsPerEm), *(short*)(f + FaceAscender), *(short*)(f + FaceDescender));
    }

    /// <summary>
    /// The glyph drawn with an em of <paramref name="emPixels"/>, or an empty bitmap if it has no
    /// outline or failed. Unhinted, it is the glyph's exact coverage (what the other systems draw).
    /// </summary>
    public static GlyphBitmap Render(nint face, uint glyph, float emPixels, bool hinted = true)
    {
        nint em = (nint)MathF.Round(emPixels * 64);
        if (FT_Set_Char_Size(face, 0, em, 72, 72) != 0 || FT_Load_Glyph(face, glyph, LoadRender | (hinted ? LoadTargetLight : LoadNoHinting)) != 0)
            return GlyphBitmap.Empty;
        byte* slot = *(byte**)((byte*)face + FaceGlyph);
        byte* bitmap = slot + SlotBitmap;
        int rows = (int)*(uint*)(bitmap + BitmapRows), width = (int)*(uint*)(bitmap + BitmapWidth);
        int pitch = *(int*)(bitmap + BitmapPitch);
        byte* buffer = *(byte**)(bitmap + BitmapBuffer);
        if (rows == 0 || width == 0 || buffer == null || *(bitmap + BitmapPixelMode) != PixelModeGray)
            return GlyphBitmap.Empty;
        var coverage = new byte[rows * width];
        for (int y = 0; y < rows; y++)
        {
            byte* row = pitch >= 0 ? buffer + y * pitch : buffer + (rows - 1 - y) * -pitch;
            new ReadOnlySpan<byte>(row, width).CopyTo(coverage.AsSpan(y * width, width));
        }
        return new GlyphBitmap(width, rows, *(int*)(slot + SlotBitmapLeft), *(int*)(slot + SlotBitmapTop), coverage);
    }
}
