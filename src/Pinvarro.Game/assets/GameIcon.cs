using System.Numerics;

namespace Pinvarro.Game.Assets;

/// <summary>
/// The game's icon, drawn on the CPU: a white pin and an amber ball on a night-blue tile with
/// round corners, outside which the picture is transparent. Every shape is a signed distance in
/// the unit square (y down); each pixel is the mean of 8 × 8 samples, so edges are smooth at every
/// size. The shapes are big and few on purpose: at 16 px the pin is still a pin.
/// </summary>
public static class GameIcon
{
    /// <summary>The sizes the desktops ask for; ICO files go up to 256.</summary>
    public static readonly int[] Sizes = [16, 32, 48, 64, 128, 256, 512];

    const int Samples = 8;

    // The pin stands left of centre with the ball in front of its belly, lower right.
    static readonly Vector2 PinHead = new(0.40f, 0.215f), PinNeck = new(0.40f, 0.37f), PinBelly = new(0.40f, 0.62f), PinFoot = new(0.40f, 0.86f);
    const float HeadR = 0.094f, NeckR = 0.046f, BellyR = 0.150f, FootR = 0.090f, FootY = 0.875f;
    static readonly Vector2 Ball = new(0.655f, 0.685f);
    const float BallR = 0.205f, Gap = 0.028f;
    static readonly (Vector2 At, float R)[] Holes = [(new(0.600f, 0.610f), 0.034f), (new(0.680f, 0.585f), 0.034f), (new(0.640f, 0.680f), 0.040f)];

    /// <summary>The icon at <paramref name="size"/> × <paramref name="size"/> pixels: RGBA, 8 bits each, rows from the top, not premultiplied.</summary>
    public static byte[] Draw(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        var rgba = new byte[size * size * 4];
        var set = Palette.Classic;
        for (int py = 0; py < size; py++)
            for (int px = 0; px < size; px++)
            {
                var sum = Vector4.Zero; // premultiplied
                for (int sy = 0; sy < Samples; sy++)
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        var p = new Vector2((px + (sx + 0.5f) / Samples) / size, (py + (sy + 0.5f) / Samples) / size);
                        var c = Sample(p, set, size);
                        sum += new Vector4(c.X * c.W, c.Y * c.W, c.Z * c.W, c.W);
                    }
                sum /= Samples * Samples;
                int i = (py * size + px) * 4;
                float a = sum.W;
                rgba[i + 0] = Byte(a > 0 ? sum.X / a : 0);
                rgba[i + 1] = Byte(a > 0 ? sum.Y / a : 0);
                rgba[i + 2] = Byte(a > 0 ? sum.Z / a : 0);
                rgba[i + 3] = Byte(a);
            }
        return rgba;
    }

    /// <summary>The colour at one point of the unit square, the topmost shape's, for a picture of <paramref name="size"/> pixels.</summary>
    static Vector4 Sample(Vector2 p, Palette.Set set, int size)
    {
        if (Tile(p) > 0) return Vector4.Zero;
        // The ball, with a ring of the tile's colour round it that keeps it apart from the pin.
        float ball = Vector2.Distance(p, Ball) - BallR;
        if (ball < 0)
        {
            // Below 32 px the finger holes are smaller than a pixel: only a smudge.
            if (size >= 32)
                foreach (var (at, r) in Holes)
                    if (Vector2.Distance(p, at) < r) return set.Night;
            // Lit from the upper left: deeper amber toward the lower right.
            float shade = Math.Clamp(Vector2.Dot(p - Ball, Vector2.Normalize(new Vector2(1, 1.2f))) / BallR * 0.8f + 0.1f, 0, 1);
            return Vector4.Lerp(set.Accent, set.AccentDeep, shade * shade);
        }
        // At least a pixel wide, or the ball runs into the pin at the smallest sizes.
        if (ball < MathF.Max(Gap, 0.9f / size)) return TileColour(p, set);
        float pin = Pin(p);
        if (pin < 0)
        {
            // Two orange bands round the neck, as on a real pin; one at 32 px, none where it would be a pink blur.
            if (size >= 48 ? p.Y is > 0.300f and < 0.330f || p.Y is > 0.360f and < 0.390f : size >= 32 && p.Y is > 0.320f and < 0.375f)
                return set.AccentDeep;
            float across = (p.X - PinHead.X) / BellyR;
            return Vector4.Lerp(set.Ink, set.InkSoft, Math.Clamp((across - 0.25f) * 1.4f, 0, 1));
        }
        return TileColour(p, set);
    }

    // A little lighter at the top, so the tile reads on a dark panel too.
    static Vector4 TileColour(Vector2 p, Palette.Set set) =>
        Vector4.Lerp(new Vector4(0.13f, 0.16f, 0.30f, 1f), set.Night, Math.Clamp(p.Y, 0, 1));

    /// <summary>The tile: a square inset a little, its corners rounded.</summary>
    static float Tile(Vector2 p)
    {
        const float inset = 0.02f, radius = 0.21f;
        var q = Vector2.Abs(p - new Vector2(0.5f)) - new Vector2(0.5f - inset - radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
    }

    /// <summary>The pin's outline: head, neck, belly and foot joined by tapers, cut flat at the foot.</summary>
    static float Pin(Vector2 p)
    {
        // A soft union at the neck curves it in, as a turned pin is.
        float d = SoftMin(Taper(p, PinHead, HeadR, PinNeck, NeckR), Taper(p, PinNeck, NeckR, PinBelly, BellyR), 0.06f);
        d = MathF.Min(d, Taper(p, PinBelly, BellyR, PinFoot, FootR));
        return MathF.Max(d, p.Y - FootY);
    }

    /// <summary>The distance to two circles and the straight sides that touch both (a capsule whose ends differ).</summary>
    static float Taper(Vector2 p, Vector2 a, float ra, Vector2 b, float rb)
    {
        // In the frame of the axis a→b: y along it, x across it (the shape is symmetric about the axis).
        var axis = b - a;
        float h = axis.Length();
        var along = axis / h;
        var rel = p - a;
        var q = new Vector2(MathF.Abs(rel.X * along.Y - rel.Y * along.X), Vector2.Dot(rel, along));
        float s = (ra - rb) / h, c = MathF.Sqrt(1 - s * s);
        float k = Vector2.Dot(q, new Vector2(-s, c));
        if (k < 0) return q.Length() - ra;
        if (k > c * h) return Vector2.Distance(q, new Vector2(0, h)) - rb;
        return Vector2.Dot(q, new Vector2(c, s)) - ra;
    }

    static float SoftMin(float a, float b, float k)
    {
        float h = Math.Clamp(0.5f + 0.5f * (b - a) / k, 0, 1);
        return float.Lerp(b, a, h) - k * h * (1 - h);
    }

    static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
