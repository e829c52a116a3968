/*
 * Draws the game's icon at several sizes and checks the raw RGBA bytes at chosen places. Places
 * are given as fractions of the width and height, with y running down from the top, so the same
 * points serve at all sizes. At turns a fraction into a pixel, and the tests judge what is there
 * by colour and opacity.
 */
using Pinvarro.Game.Assets;

namespace Pinvarro.Game.Tests.Looks;

/// <summary>The icon as the desktops get it, drawn at each size.</summary>
public sealed class GameIconTests
{
    /// <summary>
    /// Both fractions must be below 1, which is why the corners use 0.999. At size 16, (0.40,
    /// 0.215) truncates to column 6, row 3, so the index is (3 * 16 + 6) * 4 = 216.
    /// </summary>
    static (byte R, byte G, byte B, byte A) At(byte[] rgba, int size, float x, float y)
    {
        int i = ((int)(y * size) * size + (int)(x * size)) * 4;
        return (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
    }

    [Theory]
    [InlineData(16)]
    [InlineData(32)]
    [InlineData(48)]
    [InlineData(64)]
    [InlineData(128)]
    [InlineData(256)]
    [InlineData(512)]
    public void EachSizeIsAPinAndABallOnATileWithTransparentCornersAndSoftEdges(int size)
    {
        var rgba = GameIcon.Draw(size);

        Assert.Equal(size * size * 4, rgba.Length);
        foreach (var (x, y) in new[] { (0f, 0f), (0.999f, 0f), (0f, 0.999f), (0.999f, 0.999f) })
            Assert.Equal(0, At(rgba, size, x, y).A);
        // Edges are blended, not stair-stepped.
        Assert.Contains(Enumerable.Range(0, size * size), p => rgba[p * 4 + 3] is > 0 and < 255);
        var head = At(rgba, size, 0.40f, 0.215f);
        Assert.True(head is { A: 255, R: > 200, G: > 200, B: > 200 }, $"the pin's head is {head}");
        var ball = At(rgba, size, 0.72f, 0.78f);
        Assert.True(ball is { A: 255, R: > 200 } && ball.R > ball.G && ball.G > ball.B, $"the ball is {ball}");
        var tile = At(rgba, size, 0.85f, 0.20f);
        Assert.True(tile is { A: 255, R: < 60, G: < 60, B: < 90 }, $"the tile is {tile}");
    }

    [Theory]
    [InlineData(32)]
    [InlineData(64)]
    [InlineData(512)]
    public void ThePinIsNarrowAtTheNeckAndWidestAtTheBelly(int size)
    {
        var rgba = GameIcon.Draw(size);
        // The pin's half left of its axis: the ball covers part of the right half.
        float HalfWidth(float y)
        {
            int n = 0;
            // Walks left from the axis one pixel at a time and stops at the first that is not
            // opaque and bright. Dividing by the size makes the result comparable between sizes:
            // at 32, the belly's range of 0.12 to 0.17 admits four or five pixels.
            for (float x = 0.40f; x > 0; x -= 1f / size)
                if (At(rgba, size, x, y) is { A: 255, R: > 150 }) n++;
                else break;
            return (float)n / size;
        }

        float head = HalfWidth(0.215f), neck = HalfWidth(0.37f), belly = HalfWidth(0.62f);
        Assert.True(neck < head && head < belly, $"half-widths: head {head}, neck {neck}, belly {belly}");
        Assert.InRange(belly, 0.12f, 0.17f);
        // Nothing of the pin above its head or below its foot.
        Assert.False(At(rgba, size, 0.40f, 0.10f) is { A: 255, R: > 150 }, "the pin reaches above its head");
        Assert.False(At(rgba, size, 0.40f, 0.90f) is { A: 255, R: > 150 }, "the pin reaches below its foot");
    }
}
