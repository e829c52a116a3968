using System.Numerics;

namespace Pinvarro.Engine.Physics;

/// <summary>The physics world's side of a live rigid body.</summary>
internal interface IBodyHandle
{
    Vector3 Velocity { get; set; }
    Vector3 AngularVelocity { get; set; }
    bool IsSleeping { get; }
    Vector3 WorldCenterOfMass { get; }
    void WakeUp();
    void Sleep();
}
