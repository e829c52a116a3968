using Pinvarro.Desktop.Rendering;

namespace Pinvarro.Desktop.Tests;

/// <summary>
/// A surface drawn piece by piece: every pixel of its area in exactly one piece, and that piece
/// asking for all that the rectangles over the pixel need (a lamp or a shadow missing there would
/// darken it), and no more than what is needed everywhere besides.
/// </summary>
public sealed class PieceCutterTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void EveryPixelIsInOnePieceThatNeedsWhatCoversIt(int seed)
    {
        var random = new Random(seed);
        const int w = 96, h = 64;
        var area = (X0: 8, Y0: 4, X1: 88, Y1: 60);
        var cutter = new PieceCutter();
        var rects = new List<((int X0, int Y0, int X1, int Y1) R, int Needs)>();
        for (int k = 0; k < 4; k++)
        {
            int x0 = random.Next(0, w), y0 = random.Next(0, h);
            var r = (x0, y0, Math.Min(w, x0 + random.Next(4, 40)), Math.Min(h, y0 + random.Next(4, 30)));
            int needs = 1 << random.Next(0, 5);
            rects.Add((r, needs));
            cutter.Add(r, needs);
        }
        const int everywhere = 1 << 6;
        var pieces = new List<ScreenPiece>();
        Assert.True(cutter.Cut(area, everywhere, pieces, most: int.MaxValue));

        var count = new int[w, h];
        foreach (var p in pieces)
            for (int x = p.X; x < p.X + p.Width; x++)
                for (int y = p.Y; y < p.Y + p.Height; y++)
                {
                    count[x, y]++;
                    int needed = everywhere;
                    foreach (var (r, n) in rects)
                        if (x >= r.X0 && x < r.X1 && y >= r.Y0 && y < r.Y1) needed |= n;
                    Assert.True(p.Needs == needed, $"pixel ({x}, {y}) in {p}, needs {needed}");
                }
        for (int x = 0; x < w; x++)
            for (int y = 0; y < h; y++)
            {
                bool inside = x >= area.X0 && x < area.X1 && y >= area.Y0 && y < area.Y1;
                Assert.True(count[x, y] == (inside ? 1 : 0), $"pixel ({x}, {y}) in {count[x, y]} pieces");
            }
    }

    [Fact]
    public void TooManyPiecesIsRefusedAndTheUnionStillSaysWhatTheSurfaceNeeds()
    {
        var cutter = new PieceCutter();
        for (int k = 0; k < 8; k++) cutter.Add((k * 10, k * 10, k * 10 + 5, k * 10 + 5), 1 << (k % 3));
        var pieces = new List<ScreenPiece>();
        Assert.False(cutter.Cut((0, 0, 100, 100), 0, pieces, most: 8));
        Assert.Empty(pieces);
        Assert.Equal(0b111, cutter.Union);
    }
}
