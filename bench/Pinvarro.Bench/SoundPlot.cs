using Raylib_cs;

namespace Pinvarro.Bench;

/// <summary>
/// The sounds bench's picture: loudness (10 ms RMS, dBFS) against time from the throw, one curve per
/// ball, each contact's start as a tick under the axis (longer for louder). Drawn into a raylib image
/// on the CPU as the carry plot is, so no window is needed.
/// </summary>
static class SoundPlot
{
    const int Width = 1100, Height = 460, Left = 50, Right = 16, Top = 18, Bottom = 90;
    const double Floor = -60;

    static readonly Color[] Inks = [new(240, 190, 60, 255), new(90, 150, 235, 255)];

    public static void Write(string file, IReadOnlyList<float[]> curves, IReadOnlyList<List<(double At, float Gain)>> marks)
    {
        var image = Raylib.GenImageColor(Width, Height, new Color(24, 26, 32, 255));
        try
        {
            int plotW = Width - Left - Right, plotH = Height - Top - Bottom;
            double seconds = SoundsBench.Seconds;
            int X(double t) => Left + (int)Math.Round(t / seconds * plotW);
            int Y(double db) => Top + (int)Math.Round((0 - Math.Clamp(db, Floor, 0)) / -Floor * plotH);
            var grid = new Color(60, 64, 76, 255);
            var ink = new Color(200, 204, 214, 255);
            for (int db = 0; db >= Floor; db -= 10)
            {
                Raylib.ImageDrawLine(ref image, Left, Y(db), Width - Right, Y(db), grid);
                CarryPlot.Digits.Draw(ref image, db.ToString(), Left - 8, Y(db) - 5, ink, alignRight: true);
            }
            for (int s = 0; s <= (int)seconds; s++)
            {
                Raylib.ImageDrawLine(ref image, X(s), Top, X(s), Top + plotH, grid);
                CarryPlot.Digits.Draw(ref image, s.ToString(), X(s), Top + plotH + 6, ink, alignRight: false, centre: true);
            }
            // The first ball's curve last, over the others.
            for (int k = curves.Count - 1; k >= 0; k--)
            {
                var rms = curves[k];
                var colour = Inks[k % Inks.Length];
                for (int i = 1; i < rms.Length; i++)
                {
                    double a = 20 * Math.Log10(Math.Max(rms[i - 1], 1e-6)), b = 20 * Math.Log10(Math.Max(rms[i], 1e-6));
                    Raylib.ImageDrawLine(ref image, X((i - 1) * 0.01), Y(a), X(i * 0.01), Y(b), colour);
                }
                // Each ball's contacts in a row of its own under the axis.
                int row = Top + plotH + 24 + k * 30;
                foreach (var (at, gain) in marks[k])
                    Raylib.ImageDrawLine(ref image, X(at), row + 24, X(at), row + 24 - Math.Max(2, (int)(gain * 22)), colour);
            }
            Raylib.ExportImage(image, file);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
