using System.Numerics;

namespace Pinvarro.Desktop.Rendering;

/// <summary>
/// Where on a surface the shadow map can hold shade: the casters as they were drawn into it, swept
/// along the light onto the surface's box. The shadow lookup is the dearest part of the lit shader
/// on a software renderer, and on a lane most pixels lie in full light; outside these footprints the
/// lookup would find the light anyway, so the build without it draws the same picture.
/// </summary>
sealed class ShadowFootprints
{
    /// <summary>Casters' boxes as drawn in the current shadow map.</summary>
    public readonly List<(Vector3 Min, Vector3 Max)> Casters = new();

    /// <summary>The light's direction when the map was drawn (pointing down).</summary>
    public Vector3 Light = -Vector3.UnitY;

    /// <summary>How far the filter and the normal offset reach beyond a shadow's edge, in world units.</summary>
    public float Margin;

    /// <summary>Shaded areas at most this share of the target are worth drawing the surface in pieces for.</summary>
    const float MostShaded = 0.6f;
    const int MostRects = 4;

    readonly List<(int X0, int Y0, int X1, int Y1)> rects = new();

    /// <summary>
    /// Where a surface can lie in shade: <see cref="Shade.Pieces"/> with the shaded rectangles handed
    /// to <paramref name="into"/>, or <see cref="Shade.Whole"/> when one shaded draw will do (shade
    /// over much of the target), or <see cref="Shade.None"/>.
    /// </summary>
    /// <param name="ownShadowHarmless">The surface is itself a convex caster: its own box among the casters is passed over.</param>
    public Shade Footprints(Vector3 min, Vector3 max, in Matrix4x4 viewProjection, Engine.Hosting.ScreenSize target, PieceCutter into, bool ownShadowHarmless = false) =>
        Footprints(min, max, [(min, max)], viewProjection, target, into, ownShadowHarmless);

    /// <param name="parts">Where on the surface shade can show: its whole box, or the faces of a box toward the eye and the light.</param>
    public Shade Footprints(Vector3 min, Vector3 max, ReadOnlySpan<(Vector3 Min, Vector3 Max)> parts, in Matrix4x4 viewProjection,
        Engine.Hosting.ScreenSize target, PieceCutter into, bool ownShadowHarmless = false)
    {
        rects.Clear();
        // A light skimming the floor throws shadows too long to be worth bounding.
        if (Light.Y > -0.05f) return Shade.Whole;
        int w = target.Width, h = target.Height;
        foreach (var (cmin, cmax) in Casters)
        {
            if (ownShadowHarmless && cmin == min && cmax == max) continue;
            foreach (var (pmin, pmax) in parts)
            {
                if (!Footprint(cmin, cmax, pmin, pmax, out var fmin, out var fmax)) continue;
                if (PieceCutter.OnScreen(fmin, fmax, viewProjection, w, h, out var r) && r.X1 > r.X0 && r.Y1 > r.Y0) rects.Add(r);
            }
        }
        if (rects.Count == 0) return Shade.None;
        Merge();
        if (rects.Count > MostRects)
        {
            var all = rects[0];
            foreach (var r in rects) all = (Math.Min(all.X0, r.X0), Math.Min(all.Y0, r.Y0), Math.Max(all.X1, r.X1), Math.Max(all.Y1, r.Y1));
            rects.Clear();
            rects.Add(all);
        }
        long shaded = 0;
        foreach (var r in rects) shaded += (long)(r.X1 - r.X0) * (r.Y1 - r.Y0);
        if (shaded > MostShaded * w * h) return Shade.Whole;
        foreach (var r in rects) into.Add(r, ScreenPiece.ShadeBit);
        return Shade.Pieces;
    }

    /// <summary>The part of the receiver's box the caster's box can shade, swept along the light.</summary>
    bool Footprint(Vector3 cmin, Vector3 cmax, Vector3 rmin, Vector3 rmax, out Vector3 fmin, out Vector3 fmax)
    {
        var d = Light;
        float down = -d.Y;
        // How far along the light the caster's points travel to pass through the receiver's height.
        float tFar = (cmax.Y - rmin.Y) / down, tNear = MathF.Max(0, (cmin.Y - rmax.Y) / down);
        fmin = fmax = default;
        if (tFar < 0) return false;
        float x0 = cmin.X + MathF.Min(tNear * d.X, tFar * d.X), x1 = cmax.X + MathF.Max(tNear * d.X, tFar * d.X);
        float z0 = cmin.Z + MathF.Min(tNear * d.Z, tFar * d.Z), z1 = cmax.Z + MathF.Max(tNear * d.Z, tFar * d.Z);
        fmin = Vector3.Max(new Vector3(x0 - Margin, rmin.Y, z0 - Margin), rmin);
        fmax = Vector3.Min(new Vector3(x1 + Margin, rmax.Y, z1 + Margin), rmax);
        return fmin.X <= fmax.X && fmin.Z <= fmax.Z;
    }

    /// <summary>Overlapping rectangles become their common bounds, until none overlap.</summary>
    void Merge()
    {
        for (bool merged = true; merged;)
        {
            merged = false;
            for (int i = 0; i < rects.Count && !merged; i++)
                for (int j = i + 1; j < rects.Count; j++)
                {
                    var a = rects[i];
                    var b = rects[j];
                    if (a.X0 >= b.X1 || b.X0 >= a.X1 || a.Y0 >= b.Y1 || b.Y0 >= a.Y1) continue;
                    rects[i] = (Math.Min(a.X0, b.X0), Math.Min(a.Y0, b.Y0), Math.Max(a.X1, b.X1), Math.Max(a.Y1, b.Y1));
                    rects.RemoveAt(j);
                    merged = true;
                    break;
                }
        }
    }
}
