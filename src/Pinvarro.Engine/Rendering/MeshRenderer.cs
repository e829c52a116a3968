using Pinvarro.Engine.Scenes;

namespace Pinvarro.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's pose while live.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }
    public Material? Material { get; set; }
    public bool CastsShadows { get; set; } = true;
    /// <summary>Off for what nothing can shade (far walls, decoration): the renderer then skips the shadow lookup there.</summary>
    public bool ReceivesShadows { get; set; } = true;
    /// <summary>
    /// For a wide surface that what stands on it mostly hides (a hall's floor): drawn after the rest
    /// of the opaque scene, so the hidden part is never lit and shaded only to be painted over.
    /// </summary>
    public bool DrawnLast { get; set; }
}
