/*
 * Checks how rigid bodies move: coming to rest, turning about the centre of mass, the force modes,
 * drag, sleeping and frozen rotation. Each test keeps a reference to a body created in the scene
 * callback, advances a known number of fixed steps and compares velocity or position with a closed
 * formula. Gravity and angular drag are switched off where they would disturb that formula. Bodies
 * must exist before they are used, so the null-initialised locals are filled while Host starts the
 * scene.
 */
using System.Numerics;
using Pinvarro.Engine.Physics;
using Pinvarro.Engine.Rendering;
using Pinvarro.Engine.Scenes;
using static Pinvarro.Engine.Tests.Physics.PhysicsScene;

namespace Pinvarro.Engine.Tests.Physics;

public class RigidBodyMotionTests
{
    public enum Shape
    {
        Box,
        Sphere,
        CapsuleLying,
        ScaledBox,
        OffsetBox,
        Hull,
    }

    /// <summary>The height at which each shape's object comes to rest on a floor at y = 0.</summary>
    [Theory]
    [InlineData(Shape.Box, 0.5f)]
    [InlineData(Shape.Sphere, 0.3f)]
    [InlineData(Shape.CapsuleLying, 0.25f)]
    [InlineData(Shape.ScaledBox, 0.5f)]
    [InlineData(Shape.OffsetBox, -0.2f)]
    [InlineData(Shape.Hull, 0f)]
    public void DroppedShapeComesToRestOnTheFloorAndFallsAsleep(Shape shape, float restY)
    {
        RigidBody body = null!;
        using var host = Host(scene =>
        {
            scene.Floor();
            var o = scene.CreateObject("thing");
            o.Position = new Vector3(0.3f, 2f, -0.2f);
            switch (shape)
            {
                case Shape.Box: o.AddComponent(new BoxCollider()); break;
                case Shape.Sphere: o.AddComponent(new SphereCollider { Radius = 0.3f }); break;
                // Lying along X, the capsule touches the floor with its side, so it rests at its
                // radius of 0.25 and its height of 1.5 plays no part.
                case Shape.CapsuleLying: o.AddComponent(new CapsuleCollider { Radius = 0.25f, Height = 1.5f, Direction = CapsuleAxis.X }); break;
                case Shape.ScaledBox:
                    // The scale multiplies the collider size: 0.5 times 2 is an edge of 1, so the
                    // object rests at 0.5 like the plain box.
                    o.LocalScale = new Vector3(2f);
                    o.AddComponent(new BoxCollider { Size = new Vector3(0.5f) });
                    break;
                // The box centre sits 0.4 above the object's origin and its half height is 0.2, so
                // its underside is 0.2 above the origin. Resting on y = 0 therefore puts the
                // origin at -0.2.
                case Shape.OffsetBox: o.AddComponent(new BoxCollider { Size = new Vector3(0.8f, 0.4f, 0.8f), Center = new Vector3(0, 0.4f, 0) }); break;
                // The cylinder mesh has its origin at the base, not the middle, so the object
                // comes to rest at 0.
                case Shape.Hull: o.AddComponent(new MeshCollider { Mesh = Primitives.Cylinder("pin", 0.25f, 1.2f, 12), Convex = true }); break;
            }
            body = o.AddComponent(new RigidBody());
        });

        // The second argument bounds the wait, so a body that never settles fails here instead of
        // hanging the run.
        Assert.True(host.RunUntil(() => body.IsSleeping, 6));
        Near(restY, body.Owner.Position.Y, 0.02f);
        Near(0.3f, body.Owner.Position.X, 0.02f);
        // A quaternion and its negation describe the same rotation, so a dot product near either 1
        // or -1 means upright.
        Assert.True(Quaternion.Dot(Quaternion.Identity, body.Owner.Rotation) is > 0.999f or < -0.999f, "it stays upright");
        Assert.True(body.Velocity.Length() < 0.05f);
    }

    [Fact]
    public void HullTurnsAboutItsCentreOfMassNotItsObjectsOrigin()
    {
        RigidBody pin = null!;
        using var host = Host(scene =>
        {
            var o = scene.CreateObject("pin");
            o.Position = new Vector3(1, 5, 0);
            o.AddComponent(new MeshCollider { Mesh = Primitives.Cylinder("pin", 0.25f, 1.2f, 12), Convex = true });
            pin = o.AddComponent(new RigidBody { UseGravity = false, AngularDrag = 0 });
        });
        host.Steps(1);
        // The base is at y = 5 and the cylinder is 1.2 high, which puts the centre of mass at 5 +
        // 0.6 = 5.6.
        Near(new Vector3(1, 5.6f, 0), pin.WorldCenterOfMass, 0.01f);

        pin.AngularVelocity = new Vector3(0, 0, 2f);
        // 25 steps of 0.02 at 2 radians per second turn the pin by 1 radian. The base, 0.6 from
        // the centre, then lies about 2 * 0.6 * sin(0.5) = 0.58 from its start, well over the 0.3
        // asked for below.
        host.Steps(25);
        Near(new Vector3(1, 5.6f, 0), pin.WorldCenterOfMass, 0.01f);
        Assert.True(Vector3.Distance(new Vector3(1, 5, 0), pin.Owner.Position) > 0.3f, "the base swings round the middle");
    }

    /// <summary>
    /// Force and Acceleration are scaled by the step length, while Impulse and VelocityChange are
    /// not; Force and Impulse are divided by mass or inertia, while the other two are not. For the
    /// linear cases this gives 0.01, 0.5, 3 and 0.06 in the order listed.
    /// </summary>
    public static TheoryData<ForceMode, bool, float> ModeCases => new()
    {
        // A force (or torque) of 3 on a body of mass 6 whose inertia about each axis is 1.
        { ForceMode.Force, false, 3f * Dt / 6f },
        { ForceMode.Impulse, false, 3f / 6f },
        { ForceMode.VelocityChange, false, 3f },
        { ForceMode.Acceleration, false, 3f * Dt },
        { ForceMode.Force, true, 3f * Dt / 1f },
        { ForceMode.Impulse, true, 3f / 1f },
        { ForceMode.VelocityChange, true, 3f },
        { ForceMode.Acceleration, true, 3f * Dt },
    };

    [Theory]
    [MemberData(nameof(ModeCases))]
    public void EachModeChangesVelocityInTheStepItIsGivenIn(ForceMode mode, bool torque, float expected)
    {
        RigidBody body = null!;
        using var host = Host(scene =>
        {
            // A unit cube has inertia mass / 6 about each axis, so mass 6 makes it exactly 1 and
            // the torque rows need no further factor.
            body = scene.Box("box", new Vector3(0, 3, 0), mass: 6f);
            body.UseGravity = false;
            body.AngularDrag = 0f;
            body.Owner.AddComponent(new StepHook
            {
                Each = h =>
                {
                    // Acts in the first step only. Pushing again in later steps would add velocity
                    // and break the second comparison.
                    if (h.Steps != 1) return;
                    if (torque) body.AddTorque(new Vector3(0, 3, 0), mode);
                    else body.AddForce(new Vector3(3, 0, 0), mode);
                },
            });
        });

        host.Steps(1);
        var got = torque ? body.AngularVelocity : body.Velocity;
        Near(torque ? new Vector3(0, expected, 0) : new Vector3(expected, 0, 0), got, expected * 1e-4f);

        // The velocity must stay as it was over three more steps, which shows that a force is used
        // up in its own step and not applied again.
        host.Steps(3);
        got = torque ? body.AngularVelocity : body.Velocity;
        Near(torque ? new Vector3(0, expected, 0) : new Vector3(expected, 0, 0), got, expected * 1e-3f);
    }

    [Fact]
    public void ForceGivenBetweenStepsActsInTheNextStep()
    {
        RigidBody body = null!;
        using var host = Host(scene =>
        {
            body = scene.Ball("ball", new Vector3(0, 3, 0), mass: 2f);
            body.UseGravity = false;
        });
        host.Steps(1);
        body.AddForce(new Vector3(0, 0, 10));
        // The force is only stored at this point; velocity changes when the world steps.
        Assert.Equal(Vector3.Zero, body.Velocity);
        host.Steps(1);
        // A force of 10 for 0.02 seconds on mass 2 gives 10 * 0.02 / 2 = 0.1.
        Near(new Vector3(0, 0, 10 * Dt / 2f), body.Velocity, 1e-6f);
    }

    [Fact]
    public void RelativeForceAndTorqueFollowTheBodysOwnAxes()
    {
        RigidBody body = null!;
        using var host = Host(scene =>
        {
            body = scene.Box("box", new Vector3(0, 3, 0), mass: 6f);
            body.Owner.Rotation = Rotations.Euler(0, 90, 0);
            body.UseGravity = false;
            body.AngularDrag = 0f;
        });
        host.Steps(1);
        // An impulse of 6 on mass 6 gives a speed of 1, so the velocity can be compared directly
        // with the unit forward vector. The torque sets its angular velocity of 2 regardless of
        // inertia.
        body.AddRelativeForce(new Vector3(0, 0, 6), ForceMode.Impulse);
        body.AddRelativeTorque(new Vector3(0, 0, 2), ForceMode.VelocityChange);
        host.Steps(1);
        var forward = body.Owner.TransformDirection(Vector3.UnitZ);
        Near(forward, body.Velocity, 1e-4f);
        // Guards against a rotation that was never applied: forward would then still be Z and the
        // other comparisons could pass without testing the body's own axes.
        Assert.True(MathF.Abs(forward.X) > 0.99f, "turned a quarter about y, its forward is along x");
        Near(forward * 2f, body.AngularVelocity, 1e-3f);
    }

    [Fact]
    public void MassChangeScalesTheInertiaWithIt()
    {
        RigidBody light = null!, heavy = null!;
        using var host = Host(scene =>
        {
            light = scene.Box("light", new Vector3(-3, 3, 0), mass: 1f);
            heavy = scene.Box("heavy", new Vector3(3, 3, 0), mass: 1f);
            foreach (var b in new[] { light, heavy })
            {
                b.UseGravity = false;
                b.AngularDrag = 0f;
            }
        });
        host.Steps(1);
        // Changed after the body has already been stepped, so the inertia must be rescaled on a
        // live body and not just computed at creation.
        heavy.Mass = 4f;
        light.AddTorque(new Vector3(1, 0, 0), ForceMode.Impulse);
        heavy.AddTorque(new Vector3(1, 0, 0), ForceMode.Impulse);
        host.Steps(1);
        // A unit box of mass 1 has inertia 1/6 about each axis.
        Near(6f, light.AngularVelocity.X, 1e-3f);
        // Mass 4 gives inertia 4/6, so a unit angular impulse yields 1 / (4/6) = 1.5.
        Near(6f / 4f, heavy.AngularVelocity.X, 1e-3f);
    }

    [Fact]
    public void ConstantForcePushesEveryStepWhileEnabled()
    {
        RigidBody body = null!;
        ConstantForce push = null!;
        using var host = Host(scene =>
        {
            body = scene.Ball("ball", new Vector3(0, 3, 0), mass: 2f);
            body.UseGravity = false;
            push = body.Owner.AddComponent(new ConstantForce { Force = new Vector3(4, 0, 0), RelativeForce = new Vector3(0, 0, 2) });
        });
        host.Steps(10);
        // Ten steps add 4 * 0.02 / 2 = 0.04 each along X, 0.4 in all, and half that along Z. The
        // ball does not turn, so its relative force points along world Z.
        Near(new Vector3(10 * 4 * Dt / 2f, 0, 10 * 2 * Dt / 2f), body.Velocity, 1e-4f);

        push.Enabled = false;
        var v = body.Velocity;
        host.Steps(10);
        // With no gravity and no linear drag, the velocity must hold once the push is disabled.
        Near(v, body.Velocity, 1e-6f);
    }

    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(2f, false)]
    [InlineData(10f, false)]
    [InlineData(2f, true)]
    public void DragDividesVelocityByOnePlusDragTimesStepEachStep(float drag, bool angular)
    {
        RigidBody body = null!;
        using var host = Host(scene =>
        {
            body = scene.Ball("ball", new Vector3(0, 3, 0));
            body.UseGravity = false;
            if (angular)
            {
                body.AngularDrag = drag;
                body.AngularVelocity = new Vector3(0, 10, 0);
            }
            else
            {
                body.Drag = drag;
                body.Velocity = new Vector3(10, 0, 0);
            }
        });
        host.Steps(50);
        // With drag 2 each step divides by 1.04, and 1.04 to the power 50 is about 7.11, leaving
        // roughly 1.41 of the initial 10.
        float expected = 10f / MathF.Pow(1f + drag * Dt, 50);
        float got = angular ? body.AngularVelocity.Y : body.Velocity.X;
        // With drag 10 only about 0.001 remains, so a purely relative tolerance would be near a
        // millionth; the fixed floor of 1e-4 keeps the comparison meaningful for floats.
        Near(expected, got, MathF.Max(1e-4f, expected * 1e-3f));
    }

    [Fact]
    public void DefaultAngularDragIsTheClassicOneAndLinearDragIsNone()
    {
        var body = new RigidBody();
        Assert.Equal((1f, 0f, 0.05f, true, false), (body.Mass, body.Drag, body.AngularDrag, body.UseGravity, body.IsKinematic));
    }

    [Fact]
    public void SleepingBodyWakesWhenAskedOrPushed()
    {
        RigidBody box = null!;
        using var host = Host(scene =>
        {
            scene.Floor();
            // The centre is half an edge above the floor, so the box starts in contact and can
            // fall asleep without a drop first.
            box = scene.Box("box", new Vector3(0, 0.5f, 0));
        });
        Assert.True(host.RunUntil(() => box.IsSleeping, 4));

        box.WakeUp();
        // Waking and sleeping both show at once, before the world steps, and both must survive the
        // following step.
        Assert.False(box.IsSleeping);
        host.Steps(1);
        Assert.False(box.IsSleeping);

        box.Sleep();
        Assert.True(box.IsSleeping);
        host.Steps(1);
        Assert.True(box.IsSleeping);

        // A force of 600 on mass 1 for one step gives 600 * 0.02 = 12 upwards. Five steps at about
        // that speed lift the box by roughly a unit, clear of the 0.6 checked below.
        box.AddForce(new Vector3(0, 600, 0));
        host.Steps(5);
        Assert.False(box.IsSleeping);
        Assert.True(box.Owner.Position.Y > 0.6f);
    }

    [Fact]
    public void FrozenRotationKeepsTheOrientationUnderTorqueAndHits()
    {
        RigidBody box = null!;
        using var host = Host(scene =>
        {
            scene.Floor();
            box = scene.Box("box", new Vector3(0, 0.5f, 0));
            box.FreezeRotation = true;
            // The ball starts above the box's centre height of 0.5, so its hit would tip a free
            // box. It closes the gap of 2 units at speed 8 in about 13 steps, well inside the 60
            // that are run.
            scene.Ball("ball", new Vector3(-3, 0.9f, 0)).Velocity = new Vector3(8, 0, 0);
        });
        host.Steps(1);
        // On a free unit box of mass 1 this impulse would give 50 / (1/6) = 300 radians per
        // second, so any leak in the freeze would show.
        box.AddTorque(new Vector3(0, 0, 50), ForceMode.Impulse);
        host.Steps(60);
        Assert.True(box.Owner.Position.X > 0.3f, "the hit moved it");
        Near(1f, MathF.Abs(Quaternion.Dot(Quaternion.Identity, box.Owner.Rotation)), 1e-4f);
    }
}
