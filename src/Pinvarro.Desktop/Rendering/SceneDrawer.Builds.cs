using System.Numerics;

namespace Pinvarro.Desktop.Rendering;

// Which build of the lit shader a copy needs: shade, the lamps that reach it, its part in the reflection.
public sealed unsafe partial class SceneDrawer
{
    /// <summary>What a copy needs of the lit shader beyond its look (shade, lamps: how many, which; its part in the reflection), and whether its stand-in does.</summary>
    readonly record struct DrawClass(bool Shadows, int Points, int Which, SurfaceRole Role, bool Coarse = false)
    {
        public int Code => (Shadows ? 1 : 0) | ((int)Role << 1) | (Points << 3) | (Which << 6) | (Coarse ? 1 << 14 : 0);

        public static DrawClass FromCode(int c) => new((c & 1) != 0, (c >> 3) & 7, (c >> 6) & 0xFF, (SurfaceRole)((c >> 1) & 3), (c & (1 << 14)) != 0);

        /// <summary>The frame's lamp in the draw's slot <paramref name="k"/>.</summary>
        public int Lamp(int k) => (Which >> (2 * k)) & 3;
    }

    DrawClass Classify(Group group, Pass pass, in Item item)
    {
        var (min, max) = (item.Min, item.Max);
        // The reflection is soft and dim: shadows in it would not be seen.
        bool shadows = pass == Pass.Main && lighting.Shadow && group.Key.ReceivesShadows && InShadowReach(min, max);
        var role = pass == Pass.Mirror ? SurfaceRole.InReflection
            : mirroring && OnMirror(min, max) ? SurfaceRole.MirrorFloor : SurfaceRole.Plain;
        var (points, which) = PointsInReach(min, max);
        return new DrawClass(shadows, points, which, role, pass == Pass.Main && CoarseLooksTheSame(group, item));
    }

    /// <summary>How many pixels of the main picture one unit spans at one unit from the eye.</summary>
    float pixelsPerUnit;

    /// <summary>Whether the copy's stand-in may be drawn (how far it strays is worked out once per mesh, when first needed).</summary>
    bool CoarseLooksTheSame(Group group, in Item item) =>
        group.Coarse is { } coarse && StandIn.LooksTheSame(group.Gpu.DeviationFrom(coarse), item.Model, item.Min, item.Max, lighting.Eye, pixelsPerUnit);

    /// <summary>The frame's lamps whose reach touches the box: how many, and which (2-bit indices, the first lowest).</summary>
    (int Count, int Which) PointsInReach(Vector3 min, Vector3 max)
    {
        int count = 0, which = 0;
        for (int i = 0; i < lighting.PointCount; i++)
        {
            var p = lighting.PointPositions[i];
            var centre = new Vector3(p.X, p.Y, p.Z);
            // W is 1 / range².
            if (Vector3.DistanceSquared(centre, Vector3.Clamp(centre, min, max)) * p.W < 1f) which |= i << (2 * count++);
        }
        return (count, which);
    }

    /// <summary>
    /// Whether any of the box can lie in shade: inside the shadow map's box and within its reach of
    /// the eye. Elsewhere the shader would find full light anyway, so the build without the lookup
    /// draws the same picture.
    /// </summary>
    bool InShadowReach(Vector3 min, Vector3 max) =>
        DistanceToBox(lighting.Eye, min, max) < lighting.ShadowReach && shadowFrustum.Touches(min, max);

    Frustum shadowFrustum;

    /// <summary>Whether a box reaches a mirror floor: only what is drawn there looks up the reflection.</summary>
    bool OnMirror(Vector3 min, Vector3 max)
    {
        for (int m = 0; m < lighting.MirrorCount; m++)
        {
            var r = lighting.MirrorRects[m];
            float y = lighting.MirrorInfo[m].X;
            if (min.Y <= y + 0.02f && max.Y >= y - 0.02f && max.X >= r.X - r.Z && min.X <= r.X + r.Z && max.Z >= r.Y - r.W && min.Z <= r.Y + r.W)
                return true;
        }
        return false;
    }

    /// <summary>How far beside a mirror, and how high above it, a thing may be and still show in it.</summary>
    const float MirrorMargin = 4f, MirrorHeight = 9f;

    /// <summary>Whether a box lies over or beside a mirror floor: only those can be seen in it from the lanes.</summary>
    bool NearMirror(Vector3 min, Vector3 max)
    {
        for (int m = 0; m < lighting.MirrorCount; m++)
        {
            var r = lighting.MirrorRects[m];
            float y = lighting.MirrorInfo[m].X;
            if (min.Y < y + MirrorHeight && max.X > r.X - r.Z - MirrorMargin && min.X < r.X + r.Z + MirrorMargin
                && max.Z > r.Y - r.W - MirrorMargin && min.Z < r.Y + r.W + MirrorMargin)
                return true;
        }
        return false;
    }
}
