/*
 * Lays out one chart by hand: Write makes the image, draws the grid with its labels, then the
 * bars, then the dots, so later marks cover earlier ones, and exports the result. Two local
 * functions turn pins and placements into pixels, which keeps grid, bars and dots on one scale.
 * The three lists run in parallel by index, and placements must hold at least one entry, since its
 * ends set the horizontal scale.
 */
using Raylib_cs;

namespace Pinvarro.Bench;

/// <summary>
/// The carry bench's picture: pins down against placement, straight balls as bars, steered ones as
/// dots, a strike marked in gold. Drawn into a raylib image on the CPU, so no window is needed.
/// </summary>
static class CarryPlot
{
    const int Width = 1000, Height = 420, Left = 46, Right = 16, Top = 18, Bottom = 40;

    public static void Write(string file, IReadOnlyList<double> placements, IReadOnlyList<int> straight, IReadOnlyList<int> steered)
    {
        var image = Raylib.GenImageColor(Width, Height, new Color(24, 26, 32, 255));
        try
        {
            int plotW = Width - Left - Right, plotH = Height - Top - Bottom;
            // Image rows count downwards, so the height is subtracted: with plotH at 362, 0 pins
            // land on row 380 and 10 on row 18.
            int Y(double pins) => Top + plotH - (int)Math.Round(pins / 10 * plotH);
            var grid = new Color(60, 64, 76, 255);
            var ink = new Color(200, 204, 214, 255);
            for (int p = 0; p <= 10; p += 2)
            {
                Raylib.ImageDrawLine(ref image, Left, Y(p), Width - Right, Y(p), grid);
                // A figure is 10 pixels high, so the 5 centres it on its grid line.
                Digits.Draw(ref image, p.ToString(), Left - 8, Y(p) - 5, ink, alignRight: true);
            }
            double from = placements[0], to = placements[^1], span = Math.Max(to - from, 1e-9);
            // Leaves 5 pixels at either end: the first placement lands at 51, the last at 979. The
            // floor on span keeps a single placement from dividing by zero.
            int X(double placement) => Left + (int)Math.Round((placement - from) / span * (plotW - 10)) + 5;
            // Whole tenths are counted, and 1e-9 saves the line of an end that rounding left just
            // short: -0.30 to 0.30 gives -3 to 3, seven lines.
            for (int tenth = (int)Math.Ceiling(from * 10 - 1e-9); tenth <= (int)Math.Floor(to * 10 + 1e-9); tenth++)
            {
                int x = X(tenth / 10.0);
                Raylib.ImageDrawLine(ref image, x, Top, x, Top + plotH, tenth == 0 ? ink : grid);
                Digits.Draw(ref image, (tenth / 10.0).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture), x, Top + plotH + 10, ink, alignRight: false, centre: true);
            }

            // 61 placements give 938 / 61 - 2 = 13 pixels; a crowded sweep stops at 2.
            int bar = Math.Max(2, plotW / placements.Count - 2);
            var plain = new Color(90, 140, 220, 255);
            var strike = new Color(240, 190, 60, 255);
            for (int k = 0; k < placements.Count; k++)
            {
                int x = X(placements[k]);
                // A ball that never scored comes as -1; taken as 0, its bar has no height instead
                // of a negative one.
                int top = Y(Math.Max(straight[k], 0));
                Raylib.ImageDrawRectangle(ref image, x - bar / 2, top, bar, Top + plotH - top, straight[k] == 10 ? strike : plain);
            }
            var dot = new Color(235, 80, 90, 255);
            for (int k = 0; k < placements.Count; k++)
                Raylib.ImageDrawCircle(ref image, X(placements[k]), Y(Math.Max(steered[k], 0)), 4, steered[k] == 10 ? strike : dot);
            Raylib.ExportImage(image, file);
        }
        finally
        {
            // The pixels are native memory, which the garbage collector does not free.
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>A 3×5 pixel figure set for the axes, drawn twice the size: raylib's own font needs a window.</summary>
    internal static class Digits
    {
        /// <summary>
        /// Fifteen cells a figure, row by row from the top left, '1' where it is filled.
        /// </summary>
        static readonly Dictionary<char, string> Glyphs = new()
        {
            ['0'] = "111101101101111", ['1'] = "010110010010111", ['2'] = "111001111100111", ['3'] = "111001111001111",
            ['4'] = "101101111001001", ['5'] = "111100111001111", ['6'] = "111100111101111", ['7'] = "111001010010010",
            ['8'] = "111101111101111", ['9'] = "111101111001111", ['.'] = "000000000000010", ['-'] = "000000111000000",
        };

        public static void Draw(ref Image image, string text, int x, int y, Color colour, bool alignRight, bool centre = false)
        {
            const int Scale = 2, Advance = 4 * Scale;
            // The gap after the last figure is left out, so "10" measures 2 * 8 - 2 = 14 pixels.
            int width = text.Length * Advance - Scale;
            int start = alignRight ? x - width : centre ? x - width / 2 : x;
            for (int i = 0; i < text.Length; i++)
            {
                if (!Glyphs.TryGetValue(text[i], out var glyph)) continue;
                for (int cell = 0; cell < 15; cell++)
                    if (glyph[cell] == '1')
                        Raylib.ImageDrawRectangle(ref image, start + i * Advance + cell % 3 * Scale, y + cell / 3 * Scale, Scale, Scale, colour);
            }
        }
    }
}
