/*
 * Turns float colours with channels from 0 to 1 into raylib's 8-bit ones, through one shared
 * rounding helper.
 */
using System.Numerics;
using Raylib_cs;

namespace Pinvarro.Desktop.Rendering;

static class Colors
{
    public static Color ToColor(Vector4 c) => new(Byte(c.X), Byte(c.Y), Byte(c.Z), Byte(c.W));

    public static Color ToColor(Vector4 c, float alphaScale) => new(Byte(c.X), Byte(c.Y), Byte(c.Z), Byte(c.W * alphaScale));

    /// <summary>
    /// NaN and infinities count as 0, and the clamp comes before the cast: 1.2 gives 306, held to
    /// 255.
    /// </summary>
    static byte Byte(float v) => (byte)Math.Clamp(MathF.Round((float.IsFinite(v) ? v : 0f) * 255f), 0f, 255f);

    /// <summary>The dark fill of a frame with no camera.</summary>
    public static readonly Color NoCamera = new(13, 15, 28, 255);
}
