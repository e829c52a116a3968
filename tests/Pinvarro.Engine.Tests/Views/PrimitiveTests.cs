/*
 * Builds one mesh of each primitive kind and checks its winding and normals by geometry alone.
 * Shapes supplies the names, Make turns each into a mesh, and the test walks the index list three
 * entries at a time, comparing each face with the direction away from the mesh's centre.
 */
using System.Numerics;
using Pinvarro.Engine.Rendering;

namespace Pinvarro.Engine.Tests.Views;

/// <summary>Meshes made in code face outward: a face wound the wrong way is culled and leaves a hole.</summary>
public class PrimitiveTests
{
    /// <summary>
    /// Each name needs an arm in Make, or the test throws. A new shape must be convex too.
    /// </summary>
    public static TheoryData<string> Shapes => new() { "box", "sphere", "lathe", "prism clockwise", "prism anticlockwise" };

    static Mesh Make(string shape) => shape switch
    {
        "box" => Primitives.Box("box", new Vector3(2, 0.5f, 3)),
        "sphere" => Primitives.Sphere("sphere", 1.5f, 12, 8),
        "lathe" => Primitives.Lathe("vase", [new Vector2(0.01f, 0), new Vector2(0.5f, 0.2f), new Vector2(0.6f, 1f), new Vector2(0.01f, 1.4f)], 10),
        "prism clockwise" => Primitives.Prism("arrow", [new Vector2(0, 0.4f), new Vector2(0.1f, -0.3f), new Vector2(-0.1f, -0.3f)], 0.05f),
        "prism anticlockwise" => Primitives.Prism("arrow", [new Vector2(0, 0.4f), new Vector2(-0.1f, -0.3f), new Vector2(0.1f, -0.3f)], 0.05f),
        _ => throw new ArgumentException(shape),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EveryTriangleAndNormalPointsAwayFromTheInside(string shape)
    {
        var mesh = Make(shape);
        // All of these are convex: the mean of the vertices lies inside.
        var inside = mesh.Vertices.Aggregate(Vector3.Zero, (a, p) => a + p) / mesh.Vertices.Length;
        // An empty mesh would otherwise skip the loop and pass.
        Assert.NotEmpty(mesh.Indices);
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var (a, b, c) = (mesh.Vertices[mesh.Indices[t]], mesh.Vertices[mesh.Indices[t + 1]], mesh.Vertices[mesh.Indices[t + 2]]);
            // The order of the corners sets the direction of this vector. A triangle without area
            // gives zero and fails the strict comparison below.
            var face = Vector3.Cross(b - a, c - a);
            var outward = (a + b + c) / 3 - inside;
            Assert.True(Vector3.Dot(face, outward) > 0, $"{shape}: triangle {t / 3} faces inward");
            foreach (int i in mesh.Indices.AsSpan(t, 3))
                Assert.True(Vector3.Dot(mesh.Normals[i], face) > 0, $"{shape}: the normal of vertex {i} disagrees with its face");
        }
    }
}
