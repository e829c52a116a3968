using System.Numerics;

namespace Pinvarro.Engine.Physics;

/// <summary>
/// Two solid colliders met in a physics step: a pair that began touching, or a pair already touching
/// that struck at a new point (a tumbling pin slapping the deck again). <see cref="Speed"/> is how fast
/// they closed along the contact's normal just before the step; <see cref="Impulse"/> is that speed
/// times the pair's reduced mass (kinematic and static bodies count as unmovable), the push it takes
/// to stop them. <see cref="A"/> is the collider made first.
/// </summary>
public readonly record struct ContactBegan(Collider A, Collider B, float Speed, float Impulse, Vector3 Point)
{
    /// <summary>The other collider of the pair, or null if <paramref name="one"/> is neither.</summary>
    public Collider? Other(Collider one) => one == A ? B : one == B ? A : null;
}
