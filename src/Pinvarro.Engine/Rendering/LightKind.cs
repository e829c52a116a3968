/*
 * Sets whether a light shines along its object's forward axis or reaches out to a range.
 */
namespace Pinvarro.Engine.Rendering;

public enum LightKind
{
    Directional,
    Point,
}
