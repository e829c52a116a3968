using System.Numerics;

namespace Pinvarro.Desktop.Rendering;

/// <summary>
/// The faces of a box-shaped surface that both face the eye and take a light. Only those can show
/// a shadow or a lamp's light: a face turned from the eye is culled, and a face turned from the
/// light gets none of it. Bounding a box's shade and lamps by these faces rather than by the whole
/// box keeps a long slab (a lane, 0.5 m deep) from taking the lookups far beyond its lit top.
/// </summary>
static class BoxFaces
{
    public const int Most = 6;

    /// <summary>The faces toward <paramref name="eye"/> and the sun travelling along <paramref name="light"/>.</summary>
    public static int TowardSun(Vector3 min, Vector3 max, Vector3 eye, Vector3 light, Span<(Vector3 Min, Vector3 Max)> into)
    {
        int n = 0;
        for (int axis = 0; axis < 3; axis++)
            for (int side = -1; side <= 1; side += 2)
                if (Seen(min, max, eye, axis, side, out float plane) && -light[axis] * side > 0)
                    into[n++] = Face(min, max, axis, plane);
        return n;
    }

    /// <summary>
    /// The parts of the faces toward <paramref name="eye"/> that the lamp at <paramref name="lamp"/>
    /// reaches: in front of the face and within <paramref name="reach"/>, whose sphere meets the
    /// face's plane in a disc, bounded here by its square.
    /// </summary>
    public static int TowardLamp(Vector3 min, Vector3 max, Vector3 eye, Vector3 lamp, float reach, Span<(Vector3 Min, Vector3 Max)> into)
    {
        int n = 0;
        for (int axis = 0; axis < 3; axis++)
            for (int side = -1; side <= 1; side += 2)
            {
                if (!Seen(min, max, eye, axis, side, out float plane)) continue;
                float ahead = (lamp[axis] - plane) * side;
                if (ahead <= 0 || ahead >= reach) continue;
                var disc = new Vector3(MathF.Sqrt(reach * reach - ahead * ahead));
                var (faceMin, faceMax) = Face(Vector3.Max(min, lamp - disc), Vector3.Min(max, lamp + disc), axis, plane);
                if (faceMin.X <= faceMax.X && faceMin.Y <= faceMax.Y && faceMin.Z <= faceMax.Z) into[n++] = (faceMin, faceMax);
            }
        return n;
    }

    /// <summary>Whether the eye is in front of the face on <paramref name="side"/> of <paramref name="axis"/> (a face behind it is culled).</summary>
    static bool Seen(Vector3 min, Vector3 max, Vector3 eye, int axis, int side, out float plane)
    {
        plane = side < 0 ? min[axis] : max[axis];
        return (eye[axis] - plane) * side > 0;
    }

    static (Vector3 Min, Vector3 Max) Face(Vector3 min, Vector3 max, int axis, float plane)
    {
        min[axis] = max[axis] = plane;
        return (min, max);
    }

    /// <summary>Whether a model matrix only scales and moves, so a box mesh stays its own world bounding box.</summary>
    public static bool AxisAligned(in Matrix4x4 m)
    {
        float scale = MathF.Max(MathF.Abs(m.M11), MathF.Max(MathF.Abs(m.M22), MathF.Abs(m.M33)));
        float tolerance = 1e-6f * scale;
        return MathF.Abs(m.M12) <= tolerance && MathF.Abs(m.M13) <= tolerance && MathF.Abs(m.M21) <= tolerance
            && MathF.Abs(m.M23) <= tolerance && MathF.Abs(m.M31) <= tolerance && MathF.Abs(m.M32) <= tolerance;
    }
}
