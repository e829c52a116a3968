using System.Numerics;

namespace Pinvarro.Desktop.Rendering;

/// <summary>
/// Whether a closed mesh is convex: every vertex on or behind the plane of every face. A convex
/// caster cannot shade its own lit side, so only the other casters decide where it needs the
/// shadow lookup.
/// </summary>
static class Convexity
{
    /// <summary>Beyond this many vertices a mesh is taken as not convex: the test is quadratic.</summary>
    const int MostVertices = 4096;

    public static bool IsConvex(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices)
    {
        if (vertices.Length < 4 || vertices.Length > MostVertices || indices.Length < 12) return false;
        var (min, max, tolerance) = Bounds(vertices);
        // A flat mesh (a quad) has no inside: it lights both its faces the same.
        var size = max - min;
        if (MathF.Min(size.X, MathF.Min(size.Y, size.Z)) <= tolerance) return false;
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            var a = vertices[indices[t]];
            var n = Vector3.Cross(vertices[indices[t + 1]] - a, vertices[indices[t + 2]] - a);
            float length = n.Length();
            if (length < 1e-12f) continue;
            n /= length;
            foreach (var v in vertices)
                if (Vector3.Dot(n, v - a) > tolerance) return false;
        }
        return true;
    }

    /// <summary>
    /// Whether a closed mesh is exactly its bounding box: every vertex a corner, all eight there, and
    /// convex (a face of a convex mesh through three corners lies in a side of the box).
    /// </summary>
    public static bool IsBox(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices)
    {
        if (vertices.Length < 8) return false;
        var (min, max, tolerance) = Bounds(vertices);
        int corners = 0;
        foreach (var v in vertices)
        {
            int corner = 0;
            for (int axis = 0; axis < 3; axis++)
            {
                if (MathF.Abs(v[axis] - max[axis]) <= tolerance) corner |= 1 << axis;
                else if (MathF.Abs(v[axis] - min[axis]) > tolerance) return false;
            }
            corners |= 1 << corner;
        }
        return corners == 0xFF && IsConvex(vertices, indices);
    }

    /// <summary>The vertices' bounding box, and how near a point must come to count as on a plane (a share of the box's size).</summary>
    static (Vector3 Min, Vector3 Max, float Tolerance) Bounds(ReadOnlySpan<Vector3> vertices)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        var size = max - min;
        return (min, max, 1e-4f * MathF.Max(size.X, MathF.Max(size.Y, size.Z)));
    }
}
