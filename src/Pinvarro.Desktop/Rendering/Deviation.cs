using System.Numerics;

namespace Pinvarro.Desktop.Rendering;

/// <summary>
/// How far apart two meshes of one shape lie: the largest distance from a vertex of either to the
/// other's surface. For a mesh and its low-detail stand-in that is the stand-in's worst error (the
/// finer mesh's vertices find where the coarse one cuts corners), so the stand-in can be drawn
/// wherever that distance shows as less than half a pixel.
/// </summary>
static class Deviation
{
    /// <summary>Beyond this many vertex-triangle pairs the meshes are taken as far apart: the test is quadratic.</summary>
    const long MostPairs = 4_000_000;

    public static float Between(ReadOnlySpan<Vector3> aVertices, ReadOnlySpan<int> aIndices, ReadOnlySpan<Vector3> bVertices, ReadOnlySpan<int> bIndices)
    {
        if (aIndices.Length < 3 || bIndices.Length < 3) return float.PositiveInfinity;
        if ((long)aVertices.Length * (bIndices.Length / 3) + (long)bVertices.Length * (aIndices.Length / 3) > MostPairs) return float.PositiveInfinity;
        return MathF.Max(Farthest(aVertices, aIndices, bVertices, bIndices), Farthest(bVertices, bIndices, aVertices, aIndices));
    }

    /// <summary>The largest distance from a drawn vertex of one mesh (some are in no triangle) to the surface of the other's triangles.</summary>
    static float Farthest(ReadOnlySpan<Vector3> points, ReadOnlySpan<int> drawn, ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices)
    {
        float worst = 0;
        var seen = new bool[points.Length];
        foreach (int k in drawn)
        {
            if (seen[k]) continue;
            seen[k] = true;
            var p = points[k];
            float nearest = float.MaxValue;
            for (int t = 0; t + 2 < indices.Length && nearest > worst; t += 3)
                nearest = MathF.Min(nearest, Vector3.DistanceSquared(p, ClosestOnTriangle(p, vertices[indices[t]], vertices[indices[t + 1]], vertices[indices[t + 2]])));
            worst = MathF.Max(worst, nearest);
        }
        return MathF.Sqrt(worst);
    }

    /// <summary>The point of triangle abc nearest to p, by the region of the triangle p projects into.</summary>
    static Vector3 ClosestOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a;
        var ac = c - a;
        var ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0 && d2 <= 0) return a;
        var bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0 && d4 <= d3) return b;
        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0 && d1 >= 0 && d3 <= 0) return a + ab * (d1 / (d1 - d3));
        var cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0 && d5 <= d6) return c;
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0 && d2 >= 0 && d6 <= 0) return a + ac * (d2 / (d2 - d6));
        float va = d3 * d6 - d5 * d4;
        if (va <= 0 && d4 - d3 >= 0 && d5 - d6 >= 0) return b + (c - b) * ((d4 - d3) / (d4 - d3 + d5 - d6));
        float denominator = 1f / (va + vb + vc);
        // A degenerate triangle (all of va, vb, vc zero) falls to its first corner.
        if (!float.IsFinite(denominator)) return a;
        return a + ab * (vb * denominator) + ac * (vc * denominator);
    }
}
