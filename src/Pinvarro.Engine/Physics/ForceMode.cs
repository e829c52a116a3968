namespace Pinvarro.Engine.Physics;

/// <summary>How a force, torque or change given to <see cref="RigidBody.AddForce"/> is read.</summary>
public enum ForceMode
{
    /// <summary>A force (mass × length / s²) acting over one physics step: Δv = F · step / mass.</summary>
    Force,

    /// <summary>An impulse (mass × length / s) given at once: Δv = F / mass.</summary>
    Impulse,

    /// <summary>A change of velocity, whatever the mass: Δv = F.</summary>
    VelocityChange,

    /// <summary>An acceleration acting over one physics step, whatever the mass: Δv = F · step.</summary>
    Acceleration,
}
