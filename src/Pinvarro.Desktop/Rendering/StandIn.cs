using System.Numerics;

namespace Pinvarro.Desktop.Rendering;

/// <summary>
/// When a mesh's low-detail stand-in may be drawn for a copy of it: where the two stray apart by
/// less than half a pixel at the copy's nearest point to the eye. Far pins then take a third of the
/// triangles, and llvmpipe shades whole blocks of pixels for each of the tiny ones.
/// </summary>
static class StandIn
{
    public const float MostPixels = 0.5f;

    /// <summary>How many pixels one unit spans at one unit from the eye, for a perspective projection (raylib's layout) onto a picture that many pixels high.</summary>
    public static float PixelsPerUnit(Matrix4x4 projection, int pictureHeight) => pictureHeight * 0.5f * projection.M22;

    /// <param name="error">How far the stand-in strays from the mesh (see <see cref="Deviation"/>), in the mesh's units.</param>
    /// <param name="model">The copy's pose: its scale, however turned, scales the error.</param>
    public static bool LooksTheSame(float error, Matrix4x4 model, Vector3 copyMin, Vector3 copyMax, Vector3 eye, float pixelsPerUnit) =>
        error * Scale(model) * pixelsPerUnit < MostPixels * SceneDrawer.DistanceToBox(eye, copyMin, copyMax);

    /// <summary>The most a pose stretches any length: its longest axis, read both ways round so either layout is safe.</summary>
    static float Scale(Matrix4x4 m) => MathF.Sqrt(MathF.Max(
        MathF.Max(MathF.Max(m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13, m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23), m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33),
        MathF.Max(MathF.Max(m.M11 * m.M11 + m.M21 * m.M21 + m.M31 * m.M31, m.M12 * m.M12 + m.M22 * m.M22 + m.M32 * m.M32), m.M13 * m.M13 + m.M23 * m.M23 + m.M33 * m.M33)));
}
