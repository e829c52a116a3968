/*
 * Turns an icon name into a square picture by evaluating a distance formula at its texels.
 * Generate picks the shape function for the name and hands Pixels.Fill a callback that maps a
 * texel to shape space, asks the shape for its distance and turns that into alpha. The icon
 * functions are built from a few primitives (circle, capsule, rounded box, polygon, ring, arrow)
 * joined by three rules: Min unites shapes, Max intersects them, and Max with a negated distance
 * cuts one out of another. Subtracting a constant from a distance grows the shape by that much and
 * rounds its corners. The functions keep no state between calls, so a new icon needs only a
 * function and a case in Generate.
 */
using System.Numerics;

namespace Pinvarro.Desktop.Rendering;

/// <summary>
/// The interface's icons by name, drawn as signed distances (y up, −1…1 across) into white
/// pictures whose alpha is the shape, so the element's colour tints them. Unknown names: null.
/// </summary>
public static class Sprites
{
    public const int Size = 128;

    /// <summary>
    /// Generate also accepts names that are not listed here, such as "coin" and "lock", so absence
    /// from this list does not mean a null picture.
    /// </summary>
    public static readonly IReadOnlyList<string> Names = ["star", "ball-up", "guard", "double", "ghost", "two-balls", "swipe-up", "tilt", "ball", "pin"];

    public static Pixels? Generate(string name)
    {
        Func<Vector2, float>? shape = name switch
        {
            "star" => Star,
            "ball-up" => BallUp,
            "guard" => Guard,
            "double" => DoublePins,
            "ghost" => Ghost,
            "two-balls" => TwoBalls,
            "swipe-up" => SwipeUp,
            "tilt" => Tilt,
            "ball" => Ball,
            "pin" => Pin,
            "coin" => Coin,
            "lock" => Padlock,
            "sound-on" => SoundOn,
            "sound-off" => SoundOff,
            "share" => Share,
            "menu" => MenuBars,
            "back" => Back,
            _ => null,
        };
        if (shape == null) return null;
        // One texel's width in shape units: the range −1…1 spans 2, so 2 / 128 = 0.015625.
        const float pixel = 2f / Size;
        // Screen pictures: row 0 is the top.
        return new Pixels(Size, Size).Fill((u, v) =>
        {
            // u and v run 0…1 with v downwards, so v is flipped: v = 0 becomes y = 1, the top.
            float d = shape(new Vector2(u * 2 - 1, 1 - v * 2));
            // The edge fades over one texel: a distance of 0 gives alpha 0.5, half a texel inside
            // (−0.0078) gives 1 and half a texel outside gives 0. This relies on shapes returning
            // distances in unscaled shape units.
            return new Vector4(1, 1, 1, Math.Clamp(0.5f - d / pixel, 0, 1));
        });
    }

    /// <summary>A bowling ball with its three finger holes.</summary>
    static float Ball(Vector2 p)
    {
        float holes = MathF.Min(Circle(p, new Vector2(-0.28f, 0.34f), 0.12f), MathF.Min(Circle(p, new Vector2(0.04f, 0.44f), 0.12f), Circle(p, new Vector2(-0.1f, 0.02f), 0.14f)));
        return MathF.Max(Circle(p, Vector2.Zero, 0.9f), -holes);
    }

    /// <summary>A pin standing: head, neck, belly and base.</summary>
    static float Pin(Vector2 p)
    {
        float head = Circle(p, new Vector2(0, 0.66f), 0.19f);
        float neck = Segment(p, new Vector2(0, 0.5f), new Vector2(0, 0.1f), 0.11f);
        float belly = Circle(p, new Vector2(0, -0.3f), 0.4f);
        float foot = RoundBox(p, new Vector2(0, -0.76f), new Vector2(0.22f, 0.16f), 0.06f);
        return MathF.Min(MathF.Min(head, neck), MathF.Min(belly, foot));
    }

    // Shapes: negative inside.
    static float Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;

    /// <summary>
    /// A line with round ends: h is how far along a…b the nearest point lies, clamped so that
    /// points beyond an end measure to that end. The two ends must differ, or the division is 0 /
    /// 0.
    /// </summary>
    static float Segment(Vector2 p, Vector2 a, Vector2 b, float r)
    {
        var pa = p - a; var ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0, 1);
        return (pa - ba * h).Length() - r;
    }

    /// <summary>
    /// half is the full half-extent with the rounding included: the box is shrunk by r, then the
    /// distance is reduced by r. With half 0.22 × 0.16 and r 0.06, a point 0.22 to the right of the
    /// centre has q = (0.06, −0.1) and distance 0.06 − 0.06 = 0, on the edge.
    /// </summary>
    static float RoundBox(Vector2 p, Vector2 c, Vector2 half, float r)
    {
        var q = Vector2.Abs(p - c) - half + new Vector2(r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - r;
    }

    /// <summary>
    /// The last vertex joins the first, and either winding works. Neighbouring vertices must
    /// differ, since an edge's squared length is a divisor.
    /// </summary>
    static float Polygon(Vector2 p, ReadOnlySpan<Vector2> v)
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        float s = 1;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i]; var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0, 1);
            d = MathF.Min(d, b.LengthSquared());
            // Counts the edges to the right of p that cross its height; each one flips the sign,
            // so an odd count ends negative, inside. One comparison is >= and the other <, so a
            // vertex shared by two edges is not counted twice when the outline passes through it.
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        return s * MathF.Sqrt(d);
    }

    /// <summary>
    /// Counter-clockwise with y up. Turning the sample point this way turns the drawn shape the
    /// other way.
    /// </summary>
    static Vector2 Rotate(Vector2 p, float degrees)
    {
        float a = degrees * MathF.PI / 180, c = MathF.Cos(a), s = MathF.Sin(a);
        return new Vector2(c * p.X - s * p.Y, s * p.X + c * p.Y);
    }

    /// <summary>
    /// Keeps a band of width on both sides of the outline, so the stroke is twice width thick.
    /// </summary>
    static float Ring(float d, float width) => MathF.Abs(d) - width;

    static float Arrow(Vector2 p, Vector2 from, Vector2 to, float shaft, float head)
    {
        var dir = Vector2.Normalize(to - from);
        var side = new Vector2(-dir.Y, dir.X);
        // The head is 1.1 × head long and 2 × head wide at its base; the shaft stops at that base
        // so its round end stays hidden under the tip.
        var neck = to - dir * head * 1.1f;
        float line = Segment(p, from, neck, shaft);
        Span<Vector2> tip = [to, neck + side * head, neck - side * head];
        return MathF.Min(line, Polygon(p, tip) - 0.02f);
    }

    /// <summary>Five points, the top one up.</summary>
    static float Star(Vector2 p)
    {
        Span<Vector2> v = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float r = i % 2 == 0 ? 0.92f : 0.38f;
            float a = MathF.PI / 2 + i * MathF.PI / 5;
            // Outer and inner points alternate every 36° from straight up. The top point reaches
            // 0.92 but the lower ones only −0.74, so the star is moved down by 0.06 to sit about
            // centred.
            v[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r + new Vector2(0, -0.06f);
        }
        return Polygon(p, v) - 0.03f;
    }

    /// <summary>
    /// Hole offsets and radii scale with r, so the ball keeps its look at any size.
    /// </summary>
    static float Ball(Vector2 p, Vector2 c, float r)
    {
        float d = Circle(p, c, r);
        // Three finger holes.
        foreach (var h in new[] { new Vector2(-0.28f, 0.38f), new Vector2(0.02f, 0.45f), new Vector2(-0.12f, 0.08f) })
            d = MathF.Max(d, -Circle(p, c + h * r, 0.13f * r));
        return d;
    }

    static float BallUp(Vector2 p) =>
        MathF.Min(Ball(p, new Vector2(-0.22f, -0.2f), 0.68f), Arrow(p, new Vector2(0.7f, -0.55f), new Vector2(0.7f, 0.9f), 0.09f, 0.24f));

    /// <summary>A shield with a lane running up its middle.</summary>
    static float Guard(Vector2 p)
    {
        Span<Vector2> outline = [new(-0.78f, 0.78f), new(0, 0.92f), new(0.78f, 0.78f), new(0.74f, 0.0f), new(0.45f, -0.55f), new(0, -0.92f), new(-0.45f, -0.55f), new(-0.74f, 0.0f)];
        float shield = Polygon(p, outline) - 0.04f;
        float lane = RoundBox(p, new Vector2(0, -0.02f), new Vector2(0.17f, 0.55f), 0.08f);
        float rails = MathF.Min(Segment(p, new(-0.38f, 0.5f), new(-0.38f, -0.35f), 0.06f), Segment(p, new(0.38f, 0.5f), new(0.38f, -0.35f), 0.06f));
        return MathF.Max(shield, -MathF.Min(lane, rails));
    }

    static float PinShape(Vector2 p, Vector2 at, float s)
    {
        // The point is divided by s and the result multiplied by s, which keeps distances in the
        // caller's units; otherwise edge softness and DoublePins' gap would change with the scale.
        var q = (p - at) / s;
        float head = Circle(q, new Vector2(0, 0.62f), 0.17f);
        float neck = Segment(q, new Vector2(0, 0.6f), new Vector2(0, 0.15f), 0.1f);
        float belly = Circle(q, new Vector2(0, -0.3f), 0.34f);
        float foot = RoundBox(q, new Vector2(0, -0.7f), new Vector2(0.2f, 0.12f), 0.05f);
        return MathF.Min(MathF.Min(head, neck), MathF.Min(belly, foot)) * s;
    }

    /// <summary>Two pins, the front one cut clear of the one behind.</summary>
    static float DoublePins(Vector2 p)
    {
        float back = PinShape(p, new Vector2(0.32f, 0.08f), 1.05f);
        float front = PinShape(p, new Vector2(-0.3f, -0.06f), 1.12f);
        // front − 0.08 is the front pin grown by 0.08, and cutting that from the back pin leaves a
        // clear gap of that width.
        return MathF.Min(front, MathF.Max(back, -(front - 0.08f)));
    }

    static float Ghost(Vector2 p)
    {
        float dome = Circle(p, new Vector2(0, 0.2f), 0.66f);
        // The body's half-width equals the dome's radius, 0.66, so the sides run on without a
        // step.
        float body = RoundBox(p, new Vector2(0, -0.25f), new Vector2(0.66f, 0.45f), 0.02f);
        float shape = MathF.Min(dome, body);
        // A wavy hem: scallops cut out of the bottom.
        for (int i = 0; i < 3; i++)
            shape = MathF.Max(shape, -Circle(p, new Vector2(-0.44f + i * 0.44f, -0.78f), 0.14f));
        float eyes = MathF.Min(Circle(p, new Vector2(-0.24f, 0.22f), 0.13f), Circle(p, new Vector2(0.24f, 0.22f), 0.13f));
        return MathF.Max(shape, -eyes);
    }

    static float TwoBalls(Vector2 p)
    {
        var backC = new Vector2(0.32f, 0.26f); var frontC = new Vector2(-0.25f, -0.22f);
        float back = Ball(p, backC, 0.55f);
        float front = Ball(p, frontC, 0.62f);
        // The cutter is a solid circle 0.1 larger than the front ball, so the back ball does not
        // show through the finger holes either.
        return MathF.Min(front, MathF.Max(back, -Circle(p, frontC, 0.72f)));
    }

    /// <summary>A fingertip's ring with an arrow going up from it.</summary>
    static float SwipeUp(Vector2 p)
    {
        float touch = MathF.Min(Ring(Circle(p, new Vector2(0, -0.62f), 0.2f), 0.06f), Circle(p, new Vector2(0, -0.62f), 0.08f));
        float arrow = Arrow(p, new Vector2(0, -0.32f), new Vector2(0, 0.92f), 0.09f, 0.3f);
        float trails = MathF.Min(Segment(p, new(-0.45f, -0.1f), new(-0.45f, 0.4f), 0.05f), Segment(p, new(0.45f, -0.1f), new(0.45f, 0.4f), 0.05f));
        return MathF.Min(MathF.Min(touch, arrow), trails);
    }

    /// <summary>A phone turned on its side, with arrows to either side.</summary>
    static float Tilt(Vector2 p)
    {
        // The phone appears turned 20° clockwise; the arrows below use p, not q, and so stay
        // level.
        var q = Rotate(p, 20);
        float phone = Ring(RoundBox(q, Vector2.Zero, new Vector2(0.3f, 0.55f), 0.12f), 0.055f);
        // A short bar near the phone's lower end, not the whole display.
        float screen = RoundBox(q, new Vector2(0, -0.42f), new Vector2(0.07f, 0.025f), 0.02f);
        float left = Arrow(p, new Vector2(-0.55f, -0.45f), new Vector2(-0.95f, -0.45f), 0.06f, 0.17f);
        float right = Arrow(p, new Vector2(0.55f, -0.45f), new Vector2(0.95f, -0.45f), 0.06f, 0.17f);
        return MathF.Min(MathF.Min(phone, screen), MathF.Min(left, right));
    }

    /// <summary>A coin: a rim and a raised five-point star.</summary>
    static float Coin(Vector2 p)
    {
        float rim = Ring(Circle(p, Vector2.Zero, 0.82f), 0.1f);
        // Scaling p by 1.9 shrinks the star to fit inside the rim, whose inner edge is at 0.72;
        // dividing by 1.9 restores true distances.
        return MathF.Min(rim, Star(p * 1.9f) / 1.9f);
    }

    static float Padlock(Vector2 p)
    {
        float body = RoundBox(p, new Vector2(0, -0.28f), new Vector2(0.62f, 0.5f), 0.12f);
        // Only the part of the ring above y = 0.2 is kept; the legs, at the ring's radius and
        // thickness, carry it down into the body.
        float shackle = MathF.Max(Ring(Circle(p, new Vector2(0, 0.28f), 0.38f), 0.1f), -p.Y + 0.2f);
        float legs = MathF.Min(Segment(p, new(-0.38f, 0.3f), new(-0.38f, 0.1f), 0.1f), Segment(p, new(0.38f, 0.3f), new(0.38f, 0.1f), 0.1f));
        float keyhole = MathF.Min(Circle(p, new Vector2(0, -0.2f), 0.12f), Segment(p, new(0, -0.22f), new(0, -0.5f), 0.05f));
        // The keyhole is cut last, after the union, so that no other part can fill it.
        return MathF.Max(MathF.Min(body, MathF.Min(shackle, legs)), -keyhole);
    }

    static float Speaker(Vector2 p)
    {
        Span<Vector2> cone = [new(-0.75f, 0.25f), new(-0.4f, 0.25f), new(0.05f, 0.62f), new(0.05f, -0.62f), new(-0.4f, -0.25f), new(-0.75f, -0.25f)];
        return Polygon(p, cone) - 0.03f;
    }

    static float SoundOn(Vector2 p)
    {
        // The largest float is the neutral start for a running Min.
        float waves = float.MaxValue;
        foreach (float r in new[] { 0.35f, 0.62f })
            waves = MathF.Min(waves, MathF.Max(Ring(Circle(p, new Vector2(0.05f, 0), r), 0.06f), -(p.X - 0.18f)));
        return MathF.Min(Speaker(p), waves);
    }

    static float SoundOff(Vector2 p)
    {
        float cross = MathF.Min(Segment(p, new(0.3f, 0.3f), new(0.85f, -0.3f), 0.07f), Segment(p, new(0.3f, -0.3f), new(0.85f, 0.3f), 0.07f));
        return MathF.Min(Speaker(p), cross);
    }

    /// <summary>Three linked dots, as every share button has.</summary>
    static float Share(Vector2 p)
    {
        var a = new Vector2(-0.5f, 0); var b = new Vector2(0.45f, 0.5f); var c = new Vector2(0.45f, -0.5f);
        float dots = MathF.Min(Circle(p, a, 0.22f), MathF.Min(Circle(p, b, 0.22f), Circle(p, c, 0.22f)));
        float links = MathF.Min(Segment(p, a, b, 0.06f), Segment(p, a, c, 0.06f));
        return MathF.Min(dots, links);
    }

    static float MenuBars(Vector2 p)
    {
        float d = float.MaxValue;
        foreach (float y in new[] { -0.45f, 0f, 0.45f }) d = MathF.Min(d, Segment(p, new(-0.62f, y), new(0.62f, y), 0.09f));
        return d;
    }

    static float Back(Vector2 p) => Arrow(p, new Vector2(0.7f, 0), new Vector2(-0.75f, 0), 0.1f, 0.36f);
}
