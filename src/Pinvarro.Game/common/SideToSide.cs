using System.Numerics;
using Pinvarro.Engine.Physics;
using Pinvarro.Engine.Scenes;

namespace Pinvarro.Game.Common;

/// <summary>
/// Slides an obstacle across the lane and back, on the game clock: <see cref="Span"/> either side
/// of where it was built, one crossing every <see cref="SecondsPerCrossing"/>. A kinematic body is
/// moved by velocity, so a ball it meets is pushed, not passed through.
/// </summary>
public sealed class SideToSide : Behaviour
{
    public float Span = 1.5f;
    public float SecondsPerCrossing = 2.2f;
    Vector3 home;
    float phase;

    protected override void OnStart()
    {
        home = Owner.LocalPosition;
        phase = (float)(Runtime.Random.NextDouble() * Math.PI * 2);
    }

    protected override void OnPhysicsStep()
    {
        phase += MathF.PI / SecondsPerCrossing * Clock.DeltaTime;
        var local = home + new Vector3(MathF.Sin(phase) * Span, 0, 0);
        var target = Owner.Parent is { } p ? p.TransformPoint(local) : local;
        if (Owner.GetComponent<RigidBody>() is { } body) body.MovePosition(target);
        else Owner.Position = target;
    }
}
