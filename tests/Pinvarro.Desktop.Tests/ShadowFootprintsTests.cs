/*
 * Checks how ShadowFootprints and PieceCutter divide a small picture of a lane into pieces with
 * and without shadow lookup. Each layout of casters goes through Split, which returns None, Whole
 * or Pieces and fills the list only for Pieces. The test then counts how often each pixel is
 * covered, and separately projects sample points of the casters along the light onto the lane and
 * into the picture, where they must hit a shaded piece. A second test covers a caster that
 * receives shade itself.
 */
using System.Numerics;
using Pinvarro.Desktop.Rendering;
using Pinvarro.Engine.Hosting;
using Raylib_cs;

namespace Pinvarro.Desktop.Tests;

/// <summary>
/// A lane drawn in pieces, with the shadow lookup only where shade can fall: the pieces must cover
/// the picture exactly once (a gap is a hole in the lane, an overlap a wasted draw), and every
/// point a caster really shades must lie in a shaded piece, whether the lane is taken as a whole
/// box or by its faces toward the eye and the light.
/// </summary>
public sealed class ShadowFootprintsTests
{
    /// <summary>
    /// 160 divides by 4 but 90 does not, so the last row of blocks is only two pixels high and the
    /// cut at the target's edge gets tested too.
    /// </summary>
    static readonly ScreenSize Target = new(160, 90);
    static readonly Vector3 LaneMin = new(-2, -0.5f, -10), LaneMax = new(2, 0, 30);
    /// <summary>
    /// The direction light travels: a point one unit above the lane throws its shadow 0.35 further
    /// in x and 0.55 further in z.
    /// </summary>
    static readonly Vector3 Light = Vector3.Normalize(new Vector3(0.35f, -1f, 0.55f));
    static readonly Vector3 Eye = new(0, 3, -6);

    /// <summary>A camera behind and above the foul line, looking down the lane, as in play.</summary>
    static Matrix4x4 ViewProjection()
    {
        // The same Eye goes to BoxFaces in Split; the two must agree, or faces would be chosen for
        // another viewpoint than the one drawn.
        var view = WorldView.View(Eye, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 15f * MathF.PI / 180f));
        var projection = Raymath.MatrixPerspective(50f * MathF.PI / 180f, (float)Target.Width / Target.Height, 0.1f, 200f);
        // These matrices multiply column vectors, so the view applies first although it stands on
        // the right; the projection by hand in the test below relies on the same layout.
        return projection * view;
    }

    /// <summary>
    /// A box standing on the lane's top at y = 0: Ball(0, 6) spans x -0.5 to 0.5, y 0 to 1 and z
    /// 5.5 to 6.5.
    /// </summary>
    static (Vector3 Min, Vector3 Max) Ball(float x, float z, float r = 0.5f) => (new Vector3(x - r, 0, z - r), new Vector3(x + r, 2 * r, z + r));

    public static TheoryData<string, (Vector3 Min, Vector3 Max)[], string, bool> Layouts
    {
        get
        {
            // Every layout is added twice, for the whole box and for its faces, with the same
            // expected result, so both ways must agree.
            var both = new TheoryData<string, (Vector3 Min, Vector3 Max)[], string, bool>();
            foreach (var faces in new[] { false, true })
                foreach (var (layout, casters, expected) in LaneLayouts)
                    both.Add(layout, casters, expected, faces);
            return both;
        }
    }

    /// <summary>
    /// Expected results follow from Light and Eye. The caster over the camera has its underside at
    /// y = 5, which shifts its shadow by 2.75 in z, from -7…-5 to -4.25…-2.25, ahead of the eye at
    /// z = -6. The one beside the lane starts at x = 3 and its shadow moves further towards +x,
    /// away from the edge at 2.
    /// </summary>
    static readonly (string Layout, (Vector3 Min, Vector3 Max)[] Casters, string Expected)[] LaneLayouts =
    [
        ("one ball", [Ball(0, 6)], "Pieces"),
        ("two balls apart", [Ball(-1.5f, 4), Ball(1.5f, 20)], "Pieces"),
        ("two balls touching", [Ball(0, 8), Ball(0.8f, 8.6f)], "Pieces"),
        ("a rack of pins", Enumerable.Range(0, 10).Select(i => Ball(-1.2f + (i % 4) * 0.8f, 24 + (i / 4) * 0.7f, 0.2f)).ToArray(), "Pieces"),
        ("under the lane", [(new Vector3(-1, -3, 5), new Vector3(1, -2, 7))], "None"),
        ("beside, shadow falling away", [(new Vector3(3, 0, 5), new Vector3(4, 1, 7))], "None"),
        ("over the camera, shadow ahead", [(new Vector3(-1, 5, -7), new Vector3(1, 6, -5))], "Pieces"),
        ("from behind the camera to ahead of it", [(new Vector3(-1, 0.5f, -8), new Vector3(1, 1, -1))], "Pieces"),
        ("behind the camera", [(new Vector3(-1, 0.5f, -10), new Vector3(1, 1, -9))], "None"),
        ("a canopy over it all", [(new Vector3(-3, 4, -12), new Vector3(3, 4.5f, 40))], "Whole"),
    ];

    [Theory]
    [MemberData(nameof(Layouts))]
    public void PiecesCoverThePictureOnceAndHoldEveryShadedPoint(string layout, (Vector3 Min, Vector3 Max)[] casters, string expectedName, bool faces)
    {
        var shade = new ShadowFootprints { Light = Light, Margin = 0.1f };
        shade.Casters.AddRange(casters);
        var pieces = new List<ScreenPiece>();
        var vp = ViewProjection();

        var expected = Enum.Parse<Shade>(expectedName);
        var result = Split(shade, LaneMin, LaneMax, vp, pieces, faces: faces);
        Assert.True(result == expected, $"{layout}: {result}, expected {expected}");
        // None and Whole leave the list empty, so there is no cover to count.
        if (result != Shade.Pieces) return;

        var cover = new int[Target.Width, Target.Height];
        var shaded = new bool[Target.Width, Target.Height];
        // A piece edge inside a 4 × 4 block of the rasteriser has that block shaded twice.
        foreach (var p in pieces)
            Assert.True(OnBlock(p.X, Target.Width) && OnBlock(p.X + p.Width, Target.Width) && OnBlock(p.Y, Target.Height) && OnBlock(p.Y + p.Height, Target.Height),
                $"{layout}: piece {p} cuts a block");
        foreach (var p in pieces)
            for (int x = p.X; x < p.X + p.Width; x++)
                for (int y = p.Y; y < p.Y + p.Height; y++)
                {
                    // Counted rather than flagged, so that a gap shows as 0 and an overlap as 2 or
                    // more.
                    cover[x, y]++;
                    shaded[x, y] |= p.Shaded;
                }
        for (int x = 0; x < Target.Width; x++)
            for (int y = 0; y < Target.Height; y++)
                Assert.True(cover[x, y] == 1, $"{layout}: pixel ({x}, {y}) drawn {cover[x, y]} times");

        // Counts the samples that really land in the picture; without it a layout whose points
        // were all skipped would pass unchecked.
        int seen = 0;
        foreach (var (min, max) in casters)
            foreach (var point in Grid(min, max))
            {
                // Where the light through this point of the caster meets the lane's top.
                var onLane = point + Light * (point.Y - LaneMax.Y) / -Light.Y;
                // Only the lane's top is sampled. One test on the absolute value serves both sides
                // because the lane is symmetric about x = 0.
                if (MathF.Abs(onLane.X) > LaneMax.X || onLane.Z < LaneMin.Z || onLane.Z > LaneMax.Z) continue;
                // Depth is left at 0 because only x, y and W are needed to find the pixel.
                var clip = new Vector4(
                    vp.M11 * onLane.X + vp.M12 * onLane.Y + vp.M13 * onLane.Z + vp.M14,
                    vp.M21 * onLane.X + vp.M22 * onLane.Y + vp.M23 * onLane.Z + vp.M24, 0,
                    vp.M41 * onLane.X + vp.M42 * onLane.Y + vp.M43 * onLane.Z + vp.M44);
                // Maps -1…1 to 0…160 and 0…90. Y is not flipped, so row 0 is the bottom of the
                // picture, and the pieces must count their rows the same way.
                int px = (int)((clip.X / clip.W * 0.5f + 0.5f) * Target.Width), py = (int)((clip.Y / clip.W * 0.5f + 0.5f) * Target.Height);
                // W at or below zero means the point is not in front of the camera, so the pixel
                // just worked out is meaningless and is dropped.
                if (clip.W <= 0 || px < 0 || py < 0 || px >= Target.Width || py >= Target.Height) continue;
                seen++;
                Assert.True(shaded[px, py], $"{layout}: the shadow of {point} falls at pixel ({px}, {py}), drawn without the lookup");
            }
        Assert.True(seen > 0, $"{layout}: no shadow of it on screen to check");
    }

    /// <summary>The whole target cut as the renderer cuts a surface for shade alone.</summary>
    static Shade Split(ShadowFootprints shade, Vector3 min, Vector3 max, Matrix4x4 vp, List<ScreenPiece> pieces, bool ownShadowHarmless = false, bool faces = false)
    {
        // A new cutter for each call, so no footprints carry over from an earlier split.
        var cutter = new PieceCutter();
        Span<(Vector3, Vector3)> lit = stackalloc (Vector3, Vector3)[BoxFaces.Most];
        int n = BoxFaces.TowardSun(min, max, Eye, shade.Light, lit);
        // With faces, a box that has no face to offer counts as None without asking for
        // footprints; otherwise just the n entries filled in are passed on.
        var result = faces
            ? n == 0 ? Shade.None : shade.Footprints(min, max, lit[..n], vp, Target, cutter, ownShadowHarmless)
            : shade.Footprints(min, max, vp, Target, cutter, ownShadowHarmless);
        // Callers reuse one list, and pieces from an earlier call would otherwise be counted as
        // overlaps.
        pieces.Clear();
        if (result == Shade.Pieces) cutter.Cut((0, 0, Target.Width, Target.Height), 0, pieces, int.MaxValue);
        return result;
    }

    /// <summary>
    /// The target's own edge is allowed as well: 90 is no multiple of 4, yet a piece may end there.
    /// </summary>
    static bool OnBlock(int edge, int size) => edge % 4 == 0 || edge == size;

    [Fact]
    public void AConvexCasterAloneNeedsNoLookupOnItselfButAnotherCastersShadowStillCounts()
    {
        var shade = new ShadowFootprints { Light = Light, Margin = 0.1f };
        var (min, max) = Ball(0, 6);
        shade.Casters.Add((min, max));
        var pieces = new List<ScreenPiece>();
        var vp = ViewProjection();
        // The caster's box is now the surface being drawn, so its own shadow calls for the lookup
        // until ownShadowHarmless excludes it.
        Assert.NotEqual(Shade.None, Split(shade, min, max, vp, pieces));
        Assert.Equal(Shade.None, Split(shade, min, max, vp, pieces, ownShadowHarmless: true));
        // A pin standing just towards the light from it.
        shade.Casters.Add(Ball(-0.5f, 5.2f, 0.2f) with { Item2 = new Vector3(-0.3f, 1.5f, 5.4f) });
        // The pin is 1.5 high, so its top's shadow shifts by about 0.53 in x and 0.83 in z,
        // reaching x -0.18…0.23 and z 5.83…6.23 at lane level, within the ball's box. The flag
        // must not hide that.
        Assert.NotEqual(Shade.None, Split(shade, min, max, vp, pieces, ownShadowHarmless: true));
    }

    /// <summary>
    /// Seven positions along each axis, both ends included, give 343 points per caster, with its
    /// corners and faces among them.
    /// </summary>
    static IEnumerable<Vector3> Grid(Vector3 min, Vector3 max)
    {
        const int steps = 6;
        for (int i = 0; i <= steps; i++)
            for (int j = 0; j <= steps; j++)
                for (int k = 0; k <= steps; k++)
                    yield return min + (max - min) * new Vector3(i, j, k) / steps;
    }
}
