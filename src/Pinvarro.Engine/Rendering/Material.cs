using System.Numerics;

namespace Pinvarro.Engine.Rendering;

/// <summary>How a surface looks: a base colour, a generated texture, and how it shines.</summary>
public sealed class Material
{
    public Material(string name, Vector4 color)
    {
        Name = name;
        Color = color;
    }

    public string Name { get; }

    /// <summary>Red, green, blue, alpha in 0 … 1.</summary>
    public Vector4 Color { get; set; }

    /// <summary>Name of a texture the renderer generates (wood, ball swirl...), or null.</summary>
    public string? Texture { get; set; }

    /// <summary>0 matte … 1 mirror-like highlight.</summary>
    public float Gloss { get; set; } = 0.3f;

    /// <summary>Light the surface gives off itself (lamps, signs).</summary>
    public Vector3 Emission { get; set; }

    public override string ToString() => Name;
}
