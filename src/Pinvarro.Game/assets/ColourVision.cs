using System.Numerics;

namespace Pinvarro.Game.Assets;

/// <summary>
/// How a colour looks to a person with one of the three common dichromacies, by the matrices of
/// Machado, Oliveira and Fernandes (2009) at full severity, applied in linear RGB. Used to check
/// that the colour-blind friendly palette keeps its states apart, and by the tool that runs
/// screenshots through the three simulations.
/// </summary>
public static class ColourVision
{
    public enum Deficiency { Protanopia, Deuteranopia, Tritanopia }

    public static readonly Deficiency[] All = [Deficiency.Protanopia, Deficiency.Deuteranopia, Deficiency.Tritanopia];

    static readonly float[][] Matrices =
    [
        [0.152286f, 1.052583f, -0.204868f, 0.114503f, 0.786281f, 0.099216f, -0.003882f, -0.048116f, 1.051998f],
        [0.367322f, 0.860646f, -0.227968f, 0.280085f, 0.672501f, 0.047413f, -0.011820f, 0.042940f, 0.968881f],
        [1.255528f, -0.076749f, -0.178779f, -0.078411f, 0.930809f, 0.147602f, 0.004733f, 0.691367f, 0.303900f],
    ];

    /// <summary>The sRGB colour (0…1 each) as the deficiency sees it, in sRGB.</summary>
    public static Vector3 Simulate(Vector3 srgb, Deficiency d)
    {
        var m = Matrices[(int)d];
        var l = new Vector3(ToLinear(srgb.X), ToLinear(srgb.Y), ToLinear(srgb.Z));
        var s = new Vector3(
            m[0] * l.X + m[1] * l.Y + m[2] * l.Z,
            m[3] * l.X + m[4] * l.Y + m[5] * l.Z,
            m[6] * l.X + m[7] * l.Y + m[8] * l.Z);
        return new Vector3(ToSrgb(s.X), ToSrgb(s.Y), ToSrgb(s.Z));
    }

    /// <summary>The CIE 1976 distance between two sRGB colours (about 2.3 is the least a person notices).</summary>
    public static float Difference(Vector3 a, Vector3 b) => Vector3.Distance(Lab(a), Lab(b));

    /// <summary>A colour of the interface over the panel behind it, as it reaches the eye.</summary>
    public static Vector3 Over(Vector4 colour, Vector4 behind) =>
        new Vector3(colour.X, colour.Y, colour.Z) * colour.W + new Vector3(behind.X, behind.Y, behind.Z) * (1 - colour.W);

    static float ToLinear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);

    static float ToSrgb(float c)
    {
        c = Math.Clamp(c, 0, 1);
        return c <= 0.0031308f ? c * 12.92f : 1.055f * MathF.Pow(c, 1 / 2.4f) - 0.055f;
    }

    static Vector3 Lab(Vector3 srgb)
    {
        float r = ToLinear(srgb.X), g = ToLinear(srgb.Y), b = ToLinear(srgb.Z);
        float x = (0.4124f * r + 0.3576f * g + 0.1805f * b) / 0.95047f;
        float y = 0.2126f * r + 0.7152f * g + 0.0722f * b;
        float z = (0.0193f * r + 0.1192f * g + 0.9505f * b) / 1.08883f;
        static float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : 7.787f * t + 16f / 116;
        return new Vector3(116 * F(y) - 16, 500 * (F(x) - F(y)), 200 * (F(y) - F(z)));
    }
}
