using System.Numerics;
using Pinvarro.Desktop.Rendering;

namespace Pinvarro.Desktop.Tests;

/// <summary>
/// A box lit face by face: a face dropped that the eye sees and the light reaches loses its light
/// or shadow on screen; a face kept that either cannot show costs a draw for nothing.
/// </summary>
public sealed class BoxFacesTests
{
    // A lane: 4 wide, half a metre deep, 40 long; its top at y = 0.
    static readonly Vector3 Min = new(-2, -0.5f, -10), Max = new(2, 0, 30);
    static readonly Vector3 Eye = new(0, 3, -6);

    static string Names(ReadOnlySpan<(Vector3 Min, Vector3 Max)> faces)
    {
        var names = new List<string>();
        foreach (var (min, max) in faces)
            names.Add(min.X == max.X ? (min.X == Min.X ? "-x" : "+x") : min.Y == max.Y ? (min.Y == Min.Y ? "-y" : "+y") : min.Z == Min.Z ? "-z" : "+z");
        return string.Join(" ", names);
    }

    public static TheoryData<string, Vector3, Vector3, string> Suns => new()
    {
        { "from above, eye over the top", Eye, new Vector3(0.3f, -1, 0.5f), "+y" },
        { "from above, eye beside and low", new Vector3(-5, -0.2f, 5), new Vector3(0.3f, -1, 0.5f), "-x" },
        { "from above, eye beside and high", new Vector3(-5, 2, 5), new Vector3(0.3f, -1, 0.5f), "-x +y" },
        { "from the far side, eye beside", new Vector3(-5, 2, 5), new Vector3(-0.3f, -1, 0.5f), "+y" },
        { "from below", Eye, new Vector3(0, 1, 0), "" },
        { "eye inside", new Vector3(0, -0.2f, 0), new Vector3(0.3f, -1, 0.5f), "" },
    };

    [Theory]
    [MemberData(nameof(Suns))]
    public void TheSunLightsOnlyTheFacesItFallsOnThatTheEyeSees(string layout, Vector3 eye, Vector3 light, string expected)
    {
        Span<(Vector3, Vector3)> faces = stackalloc (Vector3, Vector3)[BoxFaces.Most];
        int n = BoxFaces.TowardSun(Min, Max, eye, Vector3.Normalize(light), faces);
        Assert.True(Names(faces[..n]) == expected, $"{layout}: {Names(faces[..n])}");
    }

    public static TheoryData<string, Vector3, float, string, float> Lamps => new()
    {
        // The sphere meets the top in a disc of radius √(5² − 3²) = 4.
        { "three metres over the top", new Vector3(0, 3, 10), 5, "+y", 4 },
        { "just over the top", new Vector3(0, 0.01f, 10), 5, "+y", 5 },
        { "over the top, out of reach", new Vector3(0, 6, 10), 5, "", 0 },
        { "beside, below the top", new Vector3(-4, -0.2f, 10), 5, "", 0 },
        { "beside, above the top", new Vector3(-4, 1, 10), 5, "+y", MathF.Sqrt(24) },
    };

    [Theory]
    [MemberData(nameof(Lamps))]
    public void ALampReachesTheDiscOfEachSeenFaceInFrontOfIt(string layout, Vector3 lamp, float reach, string expected, float disc)
    {
        Span<(Vector3 Min, Vector3 Max)> faces = stackalloc (Vector3, Vector3)[BoxFaces.Most];
        int n = BoxFaces.TowardLamp(Min, Max, Eye, lamp, reach, faces);
        Assert.True(Names(faces[..n]) == expected, $"{layout}: {Names(faces[..n])}");
        if (n == 0) return;
        // The square round the disc, cut to the face.
        var (min, max) = faces[0];
        Assert.Equal(Math.Max(Min.X, lamp.X - disc), min.X, 3);
        Assert.Equal(Math.Min(Max.X, lamp.X + disc), max.X, 3);
        Assert.Equal(lamp.Z - disc, min.Z, 3);
        Assert.Equal(lamp.Z + disc, max.Z, 3);
    }

    [Fact]
    public void OnlyAModelThatScalesAndMovesKeepsABoxItsOwnBounds()
    {
        Assert.True(BoxFaces.AxisAligned(Matrix4x4.CreateScale(2, 0.5f, 30) * Matrix4x4.CreateTranslation(4, 1, 60)));
        Assert.True(BoxFaces.AxisAligned(Matrix4x4.CreateScale(-1, 1, 1)));
        Assert.False(BoxFaces.AxisAligned(Matrix4x4.CreateRotationY(0.2f) * Matrix4x4.CreateTranslation(4, 1, 60)));
    }
}
