using System.Numerics;

namespace Pinvarro.Engine.Physics;

/// <summary>
/// Two bodies met in a physics step: a pair that began touching, or a pair already touching that
/// struck again (a tumbling pin slapping the deck), reported once a step with the colliders that met
/// fastest. <see cref="Speed"/> is how fast
/// they closed along the contact's normal just before the step; <see cref="Impulse"/> is that speed
/// times the pair's reduced mass (kinematic and static bodies count as unmovable), the push it takes
/// to stop them. <see cref="A"/> is the collider made first.
/// </summary>
public readonly record struct ContactBegan(Collider A, Collider B, float Speed, float Impulse, Vector3 Point)
{
    /// <summary>The other collider of the pair, or null if <paramref name="one"/> is neither.</summary>
    public Collider? Other(Collider one) => one == A ? B : one == B ? A : null;
}
