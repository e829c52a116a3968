using Pinvarro.Engine.Scenes;

namespace Pinvarro.Engine.Rendering;

/// <summary>
/// The planar mirror reflection of a floor: while enabled, the renderer draws the scene mirrored in
/// the plane y = the object's height, faded by <see cref="Strength"/>, over the floor's rectangle
/// (<see cref="HalfWidth"/> × <see cref="HalfLength"/> around the object, along x and z).
/// </summary>
public sealed class MirrorReflection : Component
{
    public float Strength = 0.35f;
    public float HalfWidth = 3f;
    public float HalfLength = 50f;
}
