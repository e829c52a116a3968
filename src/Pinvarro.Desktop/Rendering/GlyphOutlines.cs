using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using HarfBuzzSharp;

namespace Pinvarro.Desktop.Rendering;

/// <summary>
/// Glyphs drawn where FreeType is not used (Windows, macOS): HarfBuzz, which ships on every system
/// with the game, reads a glyph's outline by its index (any outline format, composites resolved),
/// and <see cref="CoverageRaster"/> fills it. HarfBuzzSharp does not wrap the outline calls, so
/// they are taken from its native library here. Unhinted, so a shade softer than FreeType's light
/// hinting, at the same places and sizes.
/// </summary>
static unsafe partial class GlyphOutlines
{
    const string Library = "libHarfBuzzSharp";
    /// <summary>The farthest, in pixels, a flattened curve strays from the true one.</summary>
    const float Flatness = 0.05f;

    [LibraryImport(Library)] private static partial nint hb_draw_funcs_create();
    [LibraryImport(Library)] private static partial void hb_draw_funcs_make_immutable(nint funcs);
    [LibraryImport(Library)] private static partial void hb_draw_funcs_set_move_to_func(nint funcs, delegate* unmanaged[Cdecl]<nint, nint, nint, float, float, nint, void> func, nint user, nint destroy);
    [LibraryImport(Library)] private static partial void hb_draw_funcs_set_line_to_func(nint funcs, delegate* unmanaged[Cdecl]<nint, nint, nint, float, float, nint, void> func, nint user, nint destroy);
    [LibraryImport(Library)] private static partial void hb_draw_funcs_set_quadratic_to_func(nint funcs, delegate* unmanaged[Cdecl]<nint, nint, nint, float, float, float, float, nint, void> func, nint user, nint destroy);
    [LibraryImport(Library)] private static partial void hb_draw_funcs_set_cubic_to_func(nint funcs, delegate* unmanaged[Cdecl]<nint, nint, nint, float, float, float, float, float, float, nint, void> func, nint user, nint destroy);
    [LibraryImport(Library)] private static partial void hb_draw_funcs_set_close_path_func(nint funcs, delegate* unmanaged[Cdecl]<nint, nint, nint, nint, void> func, nint user, nint destroy);
    [LibraryImport(Library)] private static partial void hb_font_draw_glyph(nint font, uint glyph, nint funcs, nint pen);

    static readonly nint Funcs = MakeFuncs();

    static nint MakeFuncs()
    {
        var funcs = hb_draw_funcs_create();
        hb_draw_funcs_set_move_to_func(funcs, &MoveTo, 0, 0);
        hb_draw_funcs_set_line_to_func(funcs, &LineTo, 0, 0);
        hb_draw_funcs_set_quadratic_to_func(funcs, &QuadraticTo, 0, 0);
        hb_draw_funcs_set_cubic_to_func(funcs, &CubicTo, 0, 0);
        hb_draw_funcs_set_close_path_func(funcs, &ClosePath, 0, 0);
        hb_draw_funcs_make_immutable(funcs);
        return funcs;
    }

    /// <summary>Units per em, and the ascender and descender in those units, as FreeType gives them: the horizontal header's, else OS/2's.</summary>
    public static (int UnitsPerEm, int Ascender, int Descender) Metrics(Face face)
    {
        int ascender = 0, descender = 0;
        using (var hhea = face.ReferenceTable(new Tag('h', 'h', 'e', 'a')))
        {
            var t = hhea.AsSpan();
            if (t.Length >= 8) (ascender, descender) = (Int16(t, 4), Int16(t, 6));
        }
        if (ascender == 0 && descender == 0)
        {
            using var os2 = face.ReferenceTable(new Tag('O', 'S', '/', '2'));
            var t = os2.AsSpan();
            if (t.Length >= 78)
                (ascender, descender) = Int16(t, 68) != 0 || Int16(t, 70) != 0 ? (Int16(t, 68), Int16(t, 70)) : ((int)UInt16(t, 74), -UInt16(t, 76));
        }
        return (face.UnitsPerEm, ascender, descender);
    }

    static short Int16(ReadOnlySpan<byte> t, int at) => System.Buffers.Binary.BinaryPrimitives.ReadInt16BigEndian(t[at..]);
    static ushort UInt16(ReadOnlySpan<byte> t, int at) => System.Buffers.Binary.BinaryPrimitives.ReadUInt16BigEndian(t[at..]);

    /// <summary>The glyph with an em of <paramref name="emPixels"/> (rounded to 1/64 px, as FreeType sets it), or an empty bitmap if it has no outline.</summary>
    public static GlyphBitmap Render(HarfBuzzSharp.Font font, int unitsPerEm, uint glyph, float emPixels)
    {
        var pen = new Pen(MathF.Round(emPixels * 64) / 64 / unitsPerEm);
        var handle = GCHandle.Alloc(pen);
        try
        {
            hb_font_draw_glyph(font.Handle, glyph, Funcs, GCHandle.ToIntPtr(handle));
        }
        finally
        {
            handle.Free();
        }
        pen.Close();
        return pen.Fill();
    }

    static Pen PenOf(nint pen) => (Pen)GCHandle.FromIntPtr(pen).Target!;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void MoveTo(nint funcs, nint pen, nint state, float x, float y, nint user) => PenOf(pen).MoveTo(x, y);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void LineTo(nint funcs, nint pen, nint state, float x, float y, nint user) => PenOf(pen).LineTo(x, y);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void QuadraticTo(nint funcs, nint pen, nint state, float cx, float cy, float x, float y, nint user) => PenOf(pen).QuadraticTo(cx, cy, x, y);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void CubicTo(nint funcs, nint pen, nint state, float c1x, float c1y, float c2x, float c2y, float x, float y, nint user) =>
        PenOf(pen).CubicTo(c1x, c1y, c2x, c2y, x, y);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void ClosePath(nint funcs, nint pen, nint state, nint user) => PenOf(pen).Close();

    /// <summary>The outline flattened into closed polygons, in pixels from the pen, y up.</summary>
    sealed class Pen(float scale)
    {
        readonly List<Vector2> points = new();
        readonly List<int> ends = new();
        Vector2 start, at;
        bool open;

        public void MoveTo(float x, float y)
        {
            Close();
            start = at = new Vector2(x, y) * scale;
            points.Add(at);
            open = true;
        }

        public void LineTo(float x, float y) => To(new Vector2(x, y) * scale);

        public void QuadraticTo(float cx, float cy, float x, float y)
        {
            Vector2 p0 = at, c = new Vector2(cx, cy) * scale, p1 = new Vector2(x, y) * scale;
            // A quadratic strays at most |p0 − 2c + p1| / 4 from its chord; n pieces cut that by n².
            int n = Pieces((p0 - 2 * c + p1).Length() / 4);
            for (int i = 1; i <= n; i++)
            {
                float t = i / (float)n, u = 1 - t;
                To(u * u * p0 + 2 * u * t * c + t * t * p1);
            }
        }

        public void CubicTo(float c1x, float c1y, float c2x, float c2y, float x, float y)
        {
            Vector2 p0 = at, c1 = new Vector2(c1x, c1y) * scale, c2 = new Vector2(c2x, c2y) * scale, p1 = new Vector2(x, y) * scale;
            int n = Pieces(0.75f * MathF.Max((p0 - 2 * c1 + c2).Length(), (c1 - 2 * c2 + p1).Length()));
            for (int i = 1; i <= n; i++)
            {
                float t = i / (float)n, u = 1 - t;
                To(u * u * u * p0 + 3 * u * u * t * c1 + 3 * u * t * t * c2 + t * t * t * p1);
            }
        }

        static int Pieces(float stray) => Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(stray / Flatness)), 1, 64);

        void To(Vector2 p)
        {
            if (!open)
            {
                // A contour that goes on from where the last one closed.
                start = at;
                points.Add(at);
                open = true;
            }
            points.Add(p);
            at = p;
        }

        public void Close()
        {
            if (!open) return;
            if (at != start) points.Add(start);
            at = start;
            ends.Add(points.Count);
            open = false;
        }

        public GlyphBitmap Fill()
        {
            if (points.Count == 0) return GlyphBitmap.Empty;
            float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
            foreach (var p in points)
                (minX, minY, maxX, maxY) = (MathF.Min(minX, p.X), MathF.Min(minY, p.Y), MathF.Max(maxX, p.X), MathF.Max(maxY, p.Y));
            int left = (int)MathF.Floor(minX), top = (int)MathF.Ceiling(maxY);
            int width = (int)MathF.Ceiling(maxX) - left, height = top - (int)MathF.Floor(minY);
            if (width <= 0 || height <= 0) return GlyphBitmap.Empty;
            var raster = new CoverageRaster(width, height);
            int from = 0;
            foreach (int end in ends)
            {
                for (int i = from + 1; i < end; i++)
                    raster.Line(points[i - 1].X - left, top - points[i - 1].Y, points[i].X - left, top - points[i].Y);
                from = end;
            }
            return new GlyphBitmap(width, height, left, top, raster.Coverage());
        }
    }
}
