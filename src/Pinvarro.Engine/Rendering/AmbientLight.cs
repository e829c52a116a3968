using System.Numerics;
using Pinvarro.Engine.Scenes;

namespace Pinvarro.Engine.Rendering;

/// <summary>
/// The light that comes from everywhere: <see cref="Sky"/> on faces turned up, <see cref="Ground"/>
/// on faces turned down, blended between. The renderer takes the first live one (else its own),
/// so a room's mood can bring its own with it.
/// </summary>
public sealed class AmbientLight : Component
{
    public Vector3 Sky { get; set; } = new(0.075f, 0.085f, 0.13f);
    public Vector3 Ground { get; set; } = new(0.07f, 0.05f, 0.035f);
}
