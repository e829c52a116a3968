/*
 * Holds a sphere's radius and calls ShapeChanged only when it changes.
 */
namespace Pinvarro.Engine.Physics;

public sealed class SphereCollider : Collider
{
    float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set { if (radius != value) { radius = value; ShapeChanged(); } }
    }
}
