using System.Numerics;
using Pinvarro.Desktop.Rendering;
using Pinvarro.Engine.Rendering;
using Pinvarro.Game.Assets;

namespace Pinvarro.Desktop.Tests;

/// <summary>
/// Only a convex caster may skip the shadow lookup where nothing else shades it: a pin shades its
/// own body below the head, so taking it for convex would light what should be dark. Only a mesh
/// that is its own bounding box may be lit face by face: a wedge taken for a box would lose the
/// light on its slope.
/// </summary>
public sealed class ConvexityTests
{
    public static TheoryData<string, bool, bool> Shapes => new()
    {
        { "box", true, true },
        { "ball", true, false },
        { "cone", true, false },
        { "wedge", true, false },
        { "pin", false, false },
        { "waisted lathe", false, false },
        { "quad", false, false },
    };

    static Mesh Shape(string name) => name switch
    {
        "box" => Primitives.Box("box", new Vector3(2, 0.5f, 30)),
        "ball" => Primitives.Sphere("ball", 0.5f),
        "cone" => Primitives.Lathe("cone", [new Vector2(0.01f, 0), new Vector2(1, 0), new Vector2(0.01f, 2)], 16),
        "pin" => GameMeshes.Pin,
        "wedge" => Wedge(),
        // Narrows, then widens again near the top.
        "waisted lathe" => Primitives.Lathe("waisted", [new Vector2(0.01f, 0), new Vector2(1.4f, 0), new Vector2(1.3f, 0.7f), new Vector2(0.9f, 1.3f), new Vector2(1.2f, 1.45f), new Vector2(0.01f, 1.5f)], 24),
        _ => new Mesh("quad", [new(0, 0, 0), new(1, 0, 0), new(1, 0, 1), new(0, 0, 1)], [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
            [Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY], [0, 2, 1, 0, 3, 2]),
    };

    /// <summary>A box with its top-right edge pulled down to half height: six corners of the box, and a slope.</summary>
    static Mesh Wedge()
    {
        var box = Primitives.Box("wedge", new Vector3(2, 2, 2));
        var vertices = box.Vertices.Select(v => v.X > 0 && v.Y > 0 ? v with { Y = 0 } : v).ToArray();
        return new Mesh("wedge", vertices, box.Normals, box.Uvs, box.Indices);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void OnlyShapesWithNoHollowAreConvexAndOnlyTheBoxIsABox(string name, bool convex, bool box)
    {
        var mesh = Shape(name);
        Assert.Equal(convex, Convexity.IsConvex(mesh.Vertices, mesh.Indices));
        Assert.Equal(box, Convexity.IsBox(mesh.Vertices, mesh.Indices));
    }
}
