/*
 * Generates the surface textures and sprites in memory and checks their pixels, so a broken
 * pattern is caught without opening a window. The tests classify colours, compare neighbouring
 * texels or trace a shape's outline through its alpha, rather than matching stored images.
 * SurfaceTextures and Sprites are both asked by name and must return null for a name they do not
 * know.
 */
using System.Numerics;
using Pinvarro.Desktop.Rendering;

namespace Pinvarro.Desktop.Tests;

/// <summary>The textures and icons the renderer makes in code, read as pictures (no window needed).</summary>
public sealed class GeneratedPictureTests
{
    static bool Red(Vector4 c) => c.X > 0.6f && c.Y < 0.25f && c.Z < 0.25f;
    static bool White(Vector4 c) => c.X > 0.9f && c.Y > 0.9f && c.Z > 0.9f;

    [Fact]
    public void PinsAreWhiteWithTwoRedNeckStripesByHeight()
    {
        var pin = SurfaceTextures.Generate("pin")!;
        // Going up the pin (v is the height fraction): white, red, white, red, white.
        var bands = new List<bool>();
        for (int y = 0; y < pin.Height; y++)
        {
            var c = pin[pin.Width / 2, y];
            // Blended rows are allowed where a stripe meets the white, but the first and last rows
            // must be clearly one colour.
            Assert.True(Red(c) || White(c) || (y > 0 && y < pin.Height - 1), $"row {y} is neither white nor red");
            if (!Red(c) && !White(c)) continue;
            bool red = Red(c);
            // Only a change of colour is recorded, so a stripe counts once however many rows it
            // covers.
            if (bands.Count == 0 || bands[^1] != red) bands.Add(red);
        }
        Assert.Equal([false, true, false, true, false], bands);
        foreach (float v in new[] { 0.61f, 0.65f }) Assert.True(Red(pin.At(0.3f, v)), $"no stripe at v = {v}");
        // 0.63 lies in the white gap between the stripes sampled at 0.61 and 0.65.
        foreach (float v in new[] { 0.1f, 0.5f, 0.63f, 0.8f }) Assert.True(White(pin.At(0.7f, v)), $"v = {v} is not white");
    }

    [Fact]
    public void WoodRunsInBoardsAlongTheLane()
    {
        var wood = SurfaceTextures.Generate("wood")!;
        // Across the boards (u) the tone jumps at seams and from board to board; along one (v) it only drifts.
        double across = 0, along = 0;
        for (int i = 0; i < 400; i++)
        {
            // The step of 37 scatters the samples over the rows. Both comparisons use the same
            // distance of 7 texels and wrap at the edges, so only the direction differs.
            int x = i % wood.Width, y = (i * 37) % wood.Height;
            var c = wood[x, y];
            across += Vector4.Distance(c, wood[(x + 7) % wood.Width, y]);
            along += Vector4.Distance(c, wood[x, (y + 7) % wood.Height]);
        }
        Assert.True(across > 2 * along, $"across {across:F1}, along {along:F1}: the boards do not run along v");
        Assert.Equal(TextureMapping.WorldXz, SurfaceTextures.Looks["wood"].Mapping);
        Assert.InRange(SurfaceTextures.Looks["wood"].BoardWidth, 0.1f, 0.15f);
    }

    [Fact]
    public void EveryNamedLookIsMadeAndUnknownNamesHaveNone()
    {
        foreach (var name in SurfaceTextures.Looks.Keys) Assert.NotNull(SurfaceTextures.Generate(name));
        foreach (var name in Sprites.Names) Assert.NotNull(Sprites.Generate(name));
        Assert.Null(SurfaceTextures.Generate("no such texture"));
        Assert.Null(Sprites.Generate("no such icon"));
        // The ball looks differ from one another.
        var balls = new[] { "ball-pearl", "ball-swirl", "ball-galaxy", "ball-lava" }.Select(n => SurfaceTextures.Generate(n)!).ToArray();
        // Starting b after a compares each pair once and never a picture with itself.
        for (int a = 0; a < balls.Length; a++)
            for (int b = a + 1; b < balls.Length; b++)
                Assert.False(balls[a].Rgba.AsSpan().SequenceEqual(balls[b].Rgba), "two ball looks are the same picture");
    }

    [Fact]
    public void TheStarHasFivePointsTheTopOneUp()
    {
        var star = Sprites.Generate("star")!;
        // Round a circle through the points: inside at each point, outside between them.
        int changes = 0;
        bool? last = null;
        for (int k = 0; k < 360; k++)
        {
            double a = k * Math.PI / 180;
            // Zero degrees points up, as image rows count downwards, and the circle's centre sits
            // 3% of the size above the middle.
            int x = (int)(Sprites.Size / 2 + Math.Sin(a) * Sprites.Size * 0.36);
            int y = (int)(Sprites.Size / 2 - 0.03 * Sprites.Size - Math.Cos(a) * Sprites.Size * 0.36);
            bool inside = star[x, y].W > 0.5f;
            if (last != null && inside != last) changes++;
            last = inside;
        }
        // The walk starts inside the top point: leaving it is one change, the other four points
        // give two each, and coming back makes ten.
        Assert.Equal(10, changes);
        Assert.True(star[Sprites.Size / 2, Sprites.Size / 10].W > 0.5f, "the top point is not at the top");
        // The same column near the bottom must be empty, because it falls in the notch between the
        // two lower points.
        Assert.True(star[Sprites.Size / 2, Sprites.Size - Sprites.Size / 10].W < 0.5f, "the star stands on a point");
    }
}
