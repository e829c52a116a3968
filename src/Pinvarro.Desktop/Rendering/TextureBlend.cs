namespace Pinvarro.Desktop.Rendering;

/// <summary>How a material's texture meets its colour.</summary>
public enum TextureBlend
{
    /// <summary>Colour × texel: grain, stripes, pearl.</summary>
    Multiply,
    /// <summary>The texel's own colour laid over the material's by its alpha: graphics, stars, cracks.</summary>
    Decal,
}
