/*
 * Tests axis-aligned boxes against the clip planes that From builds out of a matrix's rows.
 * Touches rejects a box only when it lies wholly behind one plane, so a box near a frustum corner
 * can pass while out of view.
 */
using System.Numerics;

namespace Pinvarro.Desktop.Rendering;

/// <summary>The six planes of a view-projection (raylib's column-vector layout), for box culling.</summary>
readonly struct Frustum
{
    readonly Vector4 p0, p1, p2, p3, p4, p5;

    Frustum(Vector4 a, Vector4 b, Vector4 c, Vector4 d, Vector4 e, Vector4 f) { p0 = a; p1 = b; p2 = c; p3 = d; p4 = e; p5 = f; }

    public static Frustum From(Matrix4x4 m)
    {
        var r1 = new Vector4(m.M11, m.M12, m.M13, m.M14);
        var r2 = new Vector4(m.M21, m.M22, m.M23, m.M24);
        var r3 = new Vector4(m.M31, m.M32, m.M33, m.M34);
        var r4 = new Vector4(m.M41, m.M42, m.M43, m.M44);
        // A clip coordinate is a row dotted with the point, so x >= -w becomes (r4 + r1) · p >= 0.
        // The planes stay unnormalised because only the sign is read.
        return new Frustum(r4 + r1, r4 - r1, r4 + r2, r4 - r2, r4 + r3, r4 - r3);
    }

    public bool Touches(Vector3 min, Vector3 max) =>
        Inside(p0, min, max) && Inside(p1, min, max) && Inside(p2, min, max) && Inside(p3, min, max) && Inside(p4, min, max) && Inside(p5, min, max);

    static bool Inside(Vector4 p, Vector3 min, Vector3 max)
    {
        // Picks the corner farthest along the plane's normal: if even that one is behind, the
        // whole box is.
        var corner = new Vector3(p.X >= 0 ? max.X : min.X, p.Y >= 0 ? max.Y : min.Y, p.Z >= 0 ? max.Z : min.Z);
        return p.X * corner.X + p.Y * corner.Y + p.Z * corner.Z + p.W >= 0;
    }
}
