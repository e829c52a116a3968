/*
 * Names the local axis a capsule collider's length runs along.
 */
namespace Pinvarro.Engine.Physics;

public enum CapsuleAxis
{
    X,
    Y,
    Z,
}
