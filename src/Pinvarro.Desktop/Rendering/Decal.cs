using System.Numerics;

namespace Pinvarro.Desktop.Rendering;

/// <summary>A texel of a decal built up in layers: each paints its colour over what lies below by its coverage.</summary>
struct Decal
{
    public Vector3 Colour;
    public float Alpha;

    public void Paint(Vector3 colour, float coverage)
    {
        if (coverage <= 0) return;
        Colour = Vector3.Lerp(Colour, colour, coverage);
        Alpha = MathF.Max(Alpha, coverage);
    }

    public readonly Vector4 Texel => new(Colour, Alpha);
}
