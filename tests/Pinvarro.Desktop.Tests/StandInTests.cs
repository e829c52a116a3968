/*
 * Checks the geometry behind swapping a mesh for its low-detail copy. The first tests hold
 * Deviation.Between to distances known by hand, then bound how far the pin and ball copies stray
 * from their fine meshes. The later ones check the pixels-per-unit scale, then give
 * StandIn.LooksTheSame the pin's deviation at several distances and sizes. Row names are not just
 * labels: Pair picks meshes by them and the far-pin test its pose.
 */
using System.Numerics;
using Pinvarro.Desktop.Rendering;
using Pinvarro.Engine.Rendering;
using Pinvarro.Game.Assets;

namespace Pinvarro.Desktop.Tests;

/// <summary>
/// A far copy is drawn with its stand-in where the two differ by under half a pixel: a distance
/// reported too small would draw a visibly coarser pin, one too large only keeps the fine mesh.
/// </summary>
public sealed class StandInTests
{
    static Mesh Cylinder(int slices) => Primitives.Lathe($"cylinder {slices}", [new Vector2(0.01f, 0), new Vector2(1, 0), new Vector2(1, 2), new Vector2(0.01f, 2)], slices);

    static float Between(Mesh a, Mesh b) => Deviation.Between(a.Vertices, a.Indices, b.Vertices, b.Indices);

    /// <summary>
    /// A chord of 8 slices spans π/8 to each side of its middle, so at radius 1 the gap is 1 −
    /// cos(π/8) ≈ 0.076; 64 slices put a vertex over that middle. The long box is 3 deep against 1,
    /// so each end stands out by 1.
    /// </summary>
    public static TheoryData<string, float> Pairs => new()
    {
        // The fine cylinder's sides bulge past the coarse one's chords by the chord's sagitta.
        { "8 and 64 slices", 1 - MathF.Cos(MathF.PI / 8) },
        { "16 and 64 slices", 1 - MathF.Cos(MathF.PI / 16) },
        { "a box and itself raised by 0.1", 0.1f },
        { "a box and one twice as long", 1f },
    };

    /// <summary>
    /// The last arm takes any other name, so a new row without its own arm would silently measure
    /// the long box.
    /// </summary>
    static (Mesh, Mesh) Pair(string name) => name switch
    {
        "8 and 64 slices" => (Cylinder(64), Cylinder(8)),
        "16 and 64 slices" => (Cylinder(64), Cylinder(16)),
        "a box and itself raised by 0.1" => (Primitives.Box("box", new Vector3(1, 1, 1)), Moved(Primitives.Box("box", new Vector3(1, 1, 1)), new Vector3(0, 0.1f, 0))),
        _ => (Primitives.Box("box", new Vector3(1, 1, 1)), Primitives.Box("long", new Vector3(1, 1, 3))),
    };

    static Mesh Moved(Mesh m, Vector3 by) => new(m.Name, m.Vertices.Select(v => v + by).ToArray(), m.Normals, m.Uvs, m.Indices);

    [Theory]
    [MemberData(nameof(Pairs))]
    public void TheFarthestVertexFromTheOtherSurfaceIsTheDistance(string name, float expected)
    {
        var (a, b) = Pair(name);
        Assert.Equal(expected, Between(a, b), expected * 0.02f);
        // The short box's corners lie on the long one's sides, 0 away, while the long one's ends
        // are 1 away: both orders must give the larger.
        Assert.Equal(Between(a, b), Between(b, a), 1e-5f);
    }

    [Fact]
    public void AMeshLiesOnItself()
    {
        Assert.Equal(0f, Between(GameMeshes.Pin, GameMeshes.Pin), 1e-5f);
    }

    [Fact]
    public void ThePinsAndTheBallStandInsStrayByASmallPartOfTheirSize()
    {
        foreach (var mesh in new[] { GameMeshes.Pin, GameMeshes.PinLow, GameMeshes.Ball })
        {
            var low = mesh.LowDetail!;
            float size = mesh.Vertices.Max(v => v.Y) - mesh.Vertices.Min(v => v.Y);
            float d = Between(mesh, low);
            Assert.InRange(d, 1e-4f * size, 0.05f * size);
        }
    }

    [Fact]
    public void OneUnitAtOneUnitSpansHalfThePictureOverTheTangentOfHalfTheFieldOfView()
    {
        var camera = WorldViewTests.SceneCamera();
        camera.FieldOfView = 52;
        Assert.Equal(360f / MathF.Tan(26f * MathF.PI / 180f), StandIn.PixelsPerUnit(WorldView.Projection(camera, 16f / 9), 720), 0.01f);
    }

    // The gameplay camera's 52° at 1280 × 720. The pin's stand-in strays by some 1.7 % of its height:
    // standing upright beyond about 42 units it is under half a pixel.
    public static TheoryData<string, float, float, bool> Copies => new()
    {
        { "standing near", 10, 1, false },
        { "standing at the rack's usual distance", 30, 1, false },
        { "standing far", 80, 1, true },
        { "lying far", 80, 1, true },
        { "twice as big far", 80, 2, false },
        { "twice as big very far", 200, 2, true },
    };

    [Theory]
    [MemberData(nameof(Copies))]
    public void AFarPinTakesItsStandInAndANearOrBigOneKeepsItsShape(string name, float distance, float scale, bool coarse)
    {
        var pin = GameMeshes.Pin;
        float error = Between(pin, pin.LowDetail!);
        var turn = name.StartsWith("lying") ? Matrix4x4.CreateRotationX(MathF.PI / 2) : Matrix4x4.Identity;
        var world = Matrix4x4.CreateScale(scale) * turn * Matrix4x4.CreateTranslation(0, 0, distance);
        // The bits of i choose min or max per axis: 5 gives max X, min Y, max Z. The bounds are
        // taken after the transform, since turning moves the extremes.
        var corners = Enumerable.Range(0, 8).Select(i => Vector3.Transform(new Vector3(
            i % 2 == 0 ? pin.Vertices.Min(v => v.X) : pin.Vertices.Max(v => v.X),
            i / 2 % 2 == 0 ? pin.Vertices.Min(v => v.Y) : pin.Vertices.Max(v => v.Y),
            i / 4 == 0 ? pin.Vertices.Min(v => v.Z) : pin.Vertices.Max(v => v.Z)), world)).ToArray();
        var min = corners.Aggregate(Vector3.Min);
        var max = corners.Aggregate(Vector3.Max);
        float pixelsPerUnit = 360f / MathF.Tan(26f * MathF.PI / 180f);
        // Half a pixel at 42 units is about 0.26 at 80, but 0.53 at double scale, which keeps the
        // fine mesh.
        Assert.Equal(coarse, StandIn.LooksTheSame(error, WorldView.Model(world), min, max, Vector3.Zero, pixelsPerUnit));
    }
}
