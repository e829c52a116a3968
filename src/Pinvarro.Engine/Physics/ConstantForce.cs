using System.Numerics;
using Pinvarro.Engine.Scenes;

namespace Pinvarro.Engine.Physics;

/// <summary>
/// Pushes the rigid body on its object every physics step while enabled: <see cref="Force"/> in
/// world space, <see cref="RelativeForce"/> along the body's own axes, and the torques likewise,
/// all as forces acting over the step.
/// </summary>
public sealed class ConstantForce : Behaviour
{
    public Vector3 Force { get; set; }
    public Vector3 RelativeForce { get; set; }
    public Vector3 Torque { get; set; }
    public Vector3 RelativeTorque { get; set; }

    protected internal override void OnPhysicsStep()
    {
        if (Owner.GetComponent<RigidBody>() is not { IsLive: true } body) return;
        body.AddForce(Force);
        body.AddRelativeForce(RelativeForce);
        body.AddTorque(Torque);
        body.AddRelativeTorque(RelativeTorque);
    }
}
