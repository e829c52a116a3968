using System.Numerics;
using Pinvarro.Engine.Scenes;

namespace Pinvarro.Engine.Physics;

/// <summary>
/// Makes its object a rigid body moved by the physics world. The colliders on the object and on its
/// descendants that have no rigid body of their own make up its shape. Forces and torques given
/// during a step are applied at the start of the next world step (the same step when given from a
/// physics call); velocities are in world space, angular ones in radians per second.
/// A kinematic body is not pushed by anything: it follows its object (or <see cref="MovePosition"/>
/// and <see cref="MoveRotation"/>) and pushes dynamic bodies out of its way.
/// </summary>
public sealed class RigidBody : Component
{
    float mass = 1f;
    float drag;
    float angularDrag = 0.05f;
    bool isKinematic;
    bool useGravity = true;
    bool freezeRotation;
    Vector3 velocity;
    Vector3 angularVelocity;

    // Accumulated since the last world step, in world space.
    internal Vector3 PendingForce, PendingImpulse, PendingAcceleration, PendingVelocityChange;
    internal Vector3 PendingTorque, PendingAngularImpulse, PendingAngularAcceleration, PendingAngularVelocityChange;
    internal bool HasPending;
    internal Vector3? MoveTargetPosition;
    internal Quaternion? MoveTargetRotation;

    /// <summary>Grows when a setting the world applies (mass, drag, kinematic, gravity, freeze) changes.</summary>
    internal int SettingsVersion { get; private set; }

    /// <summary>Set by the physics world while the body takes part.</summary>
    internal IBodyHandle? Handle { get; set; }

    /// <summary>Mass in the game's mass unit; the shape's inertia is scaled to it.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "a mass must be positive");
            mass = value;
            SettingsChanged();
        }
    }

    /// <summary>Linear drag d: each step the velocity is multiplied by 1 / (1 + d · step).</summary>
    public float Drag
    {
        get => drag;
        set { drag = Math.Max(0f, value); SettingsChanged(); }
    }

    /// <summary>Angular drag, applied to the angular velocity as <see cref="Drag"/> is to the velocity.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set { angularDrag = Math.Max(0f, value); SettingsChanged(); }
    }

    /// <summary>
    /// A kinematic body ignores gravity, forces and contacts. Switching a moving body to kinematic
    /// stops it where it is; switching back wakes it.
    /// </summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set { if (isKinematic != value) { isKinematic = value; SettingsChanged(); } }
    }

    public bool UseGravity
    {
        get => useGravity;
        set { if (useGravity != value) { useGravity = value; SettingsChanged(); } }
    }

    /// <summary>The body keeps its orientation whatever hits it.</summary>
    public bool FreezeRotation
    {
        get => freezeRotation;
        set { if (freezeRotation != value) { freezeRotation = value; SettingsChanged(); } }
    }

    /// <summary>Velocity of the centre of mass in world space.</summary>
    public Vector3 Velocity
    {
        get => Handle?.Velocity ?? velocity;
        set
        {
            if (Handle != null) Handle.Velocity = value;
            else velocity = value;
        }
    }

    /// <summary>Angular velocity in world space, radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => Handle?.AngularVelocity ?? angularVelocity;
        set
        {
            if (Handle != null) Handle.AngularVelocity = value;
            else angularVelocity = value;
        }
    }

    /// <summary>At rest and left out of the simulation until something touches or wakes it.</summary>
    public bool IsSleeping => Handle?.IsSleeping ?? false;

    public void WakeUp() => Handle?.WakeUp();

    public void Sleep() => Handle?.Sleep();

    /// <summary>Centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass => Handle?.WorldCenterOfMass ?? (ownerOrNull?.Position ?? Vector3.Zero);

    /// <summary>Adds a force (or impulse, or change) through the centre of mass, in world space.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (force == Vector3.Zero) return;
        switch (mode)
        {
            case ForceMode.Force: PendingForce += force; break;
            case ForceMode.Impulse: PendingImpulse += force; break;
            case ForceMode.VelocityChange: PendingVelocityChange += force; break;
            case ForceMode.Acceleration: PendingAcceleration += force; break;
            default: throw new ArgumentOutOfRangeException(nameof(mode), mode, null);
        }
        HasPending = true;
    }

    /// <summary>As <see cref="AddForce"/>, with the force given along the body's own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, Owner.Rotation), mode);

    /// <summary>Adds a torque in world space; Force and Impulse go through the inertia, the other two do not.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (torque == Vector3.Zero) return;
        switch (mode)
        {
            case ForceMode.Force: PendingTorque += torque; break;
            case ForceMode.Impulse: PendingAngularImpulse += torque; break;
            case ForceMode.VelocityChange: PendingAngularVelocityChange += torque; break;
            case ForceMode.Acceleration: PendingAngularAcceleration += torque; break;
            default: throw new ArgumentOutOfRangeException(nameof(mode), mode, null);
        }
        HasPending = true;
    }

    /// <summary>As <see cref="AddTorque"/>, about the body's own axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(torque, Owner.Rotation), mode);

    /// <summary>A kinematic body moves smoothly to this position during the next step (a dynamic one is put there).</summary>
    public void MovePosition(Vector3 position)
    {
        MoveTargetPosition = position;
        NoteWorldEdit();
    }

    /// <summary>A kinematic body turns smoothly to this rotation during the next step (a dynamic one is put so).</summary>
    public void MoveRotation(Quaternion rotation)
    {
        MoveTargetRotation = Quaternion.Normalize(rotation);
        NoteWorldEdit();
    }

    void SettingsChanged()
    {
        SettingsVersion++;
        NoteWorldEdit();
    }

    internal void ClearPending()
    {
        PendingForce = PendingImpulse = PendingAcceleration = PendingVelocityChange = Vector3.Zero;
        PendingTorque = PendingAngularImpulse = PendingAngularAcceleration = PendingAngularVelocityChange = Vector3.Zero;
        HasPending = false;
    }

    /// <summary>What the body keeps while it is out of the world (velocities read and set there).</summary>
    internal void KeepVelocities(Vector3 linear, Vector3 angular)
    {
        velocity = linear;
        angularVelocity = angular;
    }

    protected internal override void OnLiveChanged(bool live) => Runtime.Physics.RigidBodyLiveChanged(this, live);

    protected internal override void OnCopied(Component source)
    {
        Handle = null;
        ClearPending();
        MoveTargetPosition = null;
        MoveTargetRotation = null;
    }
}
