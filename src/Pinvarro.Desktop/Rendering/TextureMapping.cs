namespace Pinvarro.Desktop.Rendering;

/// <summary>Where a surface takes its texture coordinates from.</summary>
public enum TextureMapping
{
    MeshUv,
    /// <summary>World x and z, so one long box shows boards of their true width along its whole length.</summary>
    WorldXz,
}
