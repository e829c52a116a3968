/*
 * Checks bodies whose motion does not come from the solver alone: kinematic bodies, platforms
 * moved by a parent, positions set from outside, copies of templates and child colliders. Each
 * test builds a scene through Host, steps it and compares positions, velocities or ray hits. Fifty
 * steps make one second, which is where the expected distances come from. Where a ray is cast
 * straight after a position is set, the missing step is deliberate: the change must be visible at
 * once.
 */
using System.Numerics;
using Pinvarro.Engine.Physics;
using Pinvarro.Engine.Scenes;
using static Pinvarro.Engine.Tests.Physics.PhysicsScene;

namespace Pinvarro.Engine.Tests.Physics;

public class KinematicAndTeleportTests
{
    [Fact]
    public void KinematicBodyIgnoresGravityForcesAndHits()
    {
        RigidBody block = null!;
        using var host = Host(scene =>
        {
            block = scene.Box("block", new Vector3(0, 3, 0));
            block.IsKinematic = true;
            // The impulse is given again on every step, so a kinematic body that let even one
            // through would drift.
            block.Owner.AddComponent(new StepHook { Each = _ => block.AddForce(new Vector3(50, 0, 0), ForceMode.Impulse) });
            scene.Ball("ball", new Vector3(-4, 3, 0)).Velocity = new Vector3(20, 0, 0);
        });
        host.Steps(60);
        Near(new Vector3(0, 3, 0), block.Owner.Position, 1e-5f);
        Assert.Equal(Vector3.Zero, block.Velocity);
        // The block's face is at x = −0.5 and the ball's radius is 0.5, so they touch with the
        // ball at −1; ending left of −0.9 means it did not pass through.
        Assert.True(host.Runtime.Scenes.Find("ball")!.Position.X < -0.9f, "the ball bounced off the block");
    }

    [Fact]
    public void MovingBodySwitchedToKinematicKeepsStillAndFallsAgainWhenSwitchedBack()
    {
        RigidBody box = null!;
        using var host = Host(scene => box = scene.Box("box", new Vector3(0, 10, 0)));
        host.Steps(20);
        Assert.True(box.Velocity.Y < -3f);

        box.IsKinematic = true;
        // One step runs after the switch before the height is read, so that height is the one the
        // body is held at.
        host.Steps(1);
        float heldAt = box.Owner.Position.Y;
        host.Steps(50);
        Near(heldAt, box.Owner.Position.Y, 1e-5f);
        Assert.Equal(Vector3.Zero, box.Velocity);

        box.IsKinematic = false;
        host.Steps(10);
        // Standing still for 50 steps must not leave the body asleep, or it would hang in the air
        // once gravity applies again.
        Assert.False(box.IsSleeping);
        Assert.True(box.Owner.Position.Y < heldAt - 0.1f);
    }

    /// <summary>
    /// A platform under a plain moving object (a kinematic body, or a collider without a body) is
    /// where its parent puts it, and carries a box resting on it (within what friction and contact
    /// softness allow).
    /// </summary>
    [Theory]
    [InlineData(0f, 1.5f, 0f, 0.005f, true)]
    [InlineData(0f, -1f, 0f, 0.01f, true)]
    [InlineData(1f, 0.5f, 0f, 0.02f, true)]
    [InlineData(0f, 1.5f, 0f, 0.005f, false)]
    [InlineData(1f, 0.5f, 0f, 0.02f, false)]
    public void PlatformUnderAMovingParentFollowsItSmoothly(float vx, float vy, float vz, float riderTolerance, bool platformHasBody)
    {
        SceneObject lift = null!;
        SceneObject platform = null!;
        RigidBody box = null!;
        var velocity = new Vector3(vx, vy, vz);
        using var host = Host(scene =>
        {
            lift = scene.CreateObject("lift");
            lift.Position = new Vector3(0, 2, 0);
            var deck = lift.CreateChild("deck");
            deck.LocalPosition = new Vector3(0, 0.1f, 0);
            deck.AddComponent(new BoxCollider { Size = new Vector3(4, 0.2f, 4), Friction = 1f });
            if (platformHasBody) deck.AddComponent(new RigidBody { IsKinematic = true });
            platform = deck;
            // The deck's top is at 2.2, so a box with a half-height of 0.5 starts just touching
            // it.
            box = scene.Box("box", new Vector3(0, 2.7f, 0));
            // The parent stands still for the first 50 steps, while the box settles, and then
            // moves by its transform alone; the deck is never moved directly.
            lift.AddComponent(new StepHook { Each = h => { if (h.Steps > 50) lift.Position += velocity * Dt; } });
        });
        host.Steps(50);
        // The settled offset is measured, not computed, so contact softness does not count against
        // the rider later.
        var rest = box.Owner.Position - lift.Position;

        host.Steps(50);
        Near(new Vector3(0, 2, 0) + velocity * 1f, lift.Position, 1e-4f);
        // A ray down just beside the box meets the platform's top.
        var hit = host.Runtime.Physics.Raycast(lift.Position + new Vector3(1.5f, 5, 1.5f), -Vector3.UnitY, 10);
        Assert.Equal(platform, hit?.Collider.Owner);
        // The deck's centre is 0.1 above the lift and its half-thickness is 0.1, so its top is 0.2
        // above.
        Near(lift.Position.Y + 0.2f, hit!.Value.Point.Y, 0.001f);
        Near(rest, box.Owner.Position - lift.Position, riderTolerance);
    }

    [Fact]
    public void MovePositionCarriesAKinematicBodyThereInOneStepAndPushesWhatIsInTheWay()
    {
        RigidBody pusher = null!, ball = null!;
        using var host = Host(scene =>
        {
            scene.Floor();
            pusher = scene.Box("pusher", new Vector3(-2, 0.5f, 0));
            pusher.IsKinematic = true;
            ball = scene.Ball("ball", new Vector3(0, 0.5f, 0));
        });
        host.Steps(5);
        for (int i = 1; i <= 20; i++)
        {
            // Each target is 0.1 beyond the last, which at 50 steps a second is a speed of 5.
            pusher.MovePosition(new Vector3(-2 + 0.1f * i, 0.5f, 0));
            host.Steps(1);
            Near(new Vector3(-2 + 0.1f * i, 0.5f, 0), pusher.Owner.Position, 1e-4f);
        }
        // The pusher ends at x = 0 with its face at 0.5, so the ball, which started at 0, must
        // have been moved out of the way.
        Assert.True(ball.Owner.Position.X > 0.4f, "the ball was pushed ahead");
        Assert.True(ball.Velocity.X > 1f);
    }

    [Fact]
    public void SettingThePositionTeleportsTheBodyAtOnceAndWakesIt()
    {
        RigidBody ball = null!;
        using var host = Host(scene =>
        {
            scene.Floor();
            ball = scene.Ball("ball", new Vector3(0, 0.5f, 0));
        });
        // The ball has to be asleep first, or the waking checked below would prove nothing.
        Assert.True(host.RunUntil(() => ball.IsSleeping, 4));

        ball.Owner.Position = new Vector3(5, 3, 1);
        // No step has run yet: the ray must already find the ball at its new place, with its top
        // at 3 + 0.5.
        var hit = host.Runtime.Physics.Raycast(new Vector3(5, 10, 1), -Vector3.UnitY, 20);
        Assert.Equal(ball.Owner, hit?.Collider.Owner);
        Near(3.5f, hit!.Value.Point.Y, 1e-3f);

        host.Steps(1);
        Assert.False(ball.IsSleeping);
        Near(5f, ball.Owner.Position.X, 1e-4f);
        // One step of gravity from rest moves the ball only slightly below 3; a larger drop would
        // mean it kept some other speed.
        Assert.InRange(ball.Owner.Position.Y, 2.9f, 3f);
        host.Steps(100);
        Near(new Vector3(5, 0.5f, 1), ball.Owner.Position, 0.02f);
    }

    [Fact]
    public void StaticColliderSetSomewhereElseIsThereAtOnce()
    {
        SceneObject wall = null!;
        using var host = Host(scene =>
        {
            wall = scene.CreateObject("wall");
            wall.AddComponent(new BoxCollider { Size = new Vector3(4, 4, 0.5f) });
        });
        host.Steps(2);
        wall.Position = new Vector3(0, 0, 7);
        var hit = host.Runtime.Physics.Raycast(new Vector3(0, 0, -5), Vector3.UnitZ, 50);
        // The wall is 0.5 thick, so the face towards the ray is 0.25 before its centre at 7.
        Near(7f - 0.25f, hit!.Value.Point.Z, 1e-3f);
    }

    [Fact]
    public void TeleportedBodyKeepsItsVelocityAndPoseWritesAreNotTeleports()
    {
        RigidBody ball = null!;
        using var host = Host(scene =>
        {
            ball = scene.Ball("ball", new Vector3(0, 3, 0));
            ball.UseGravity = false;
            ball.Velocity = new Vector3(2, 0, 0);
        });
        host.Steps(10);
        // Ten steps of 0.02 at speed 2 give 0.4. The pose that physics writes after each step must
        // not be taken for a position set from outside.
        Near(new Vector3(0.4f, 3, 0), ball.Owner.Position, 1e-4f);
        ball.Owner.Position = new Vector3(0, 3, 0);
        host.Steps(10);
        // Reaching 0.4 again from 0 shows that the teleport replaced the position but kept the
        // velocity.
        Near(new Vector3(0.4f, 3, 0), ball.Owner.Position, 1e-4f);
        Near(new Vector3(2, 0, 0), ball.Velocity, 1e-4f);
    }

    [Fact]
    public void CopiesOfATemplateBodyAreBodiesOfTheirOwn()
    {
        SceneObject template = null!;
        using var host = Host(scene =>
        {
            scene.Floor();
            template = scene.CreateTemplate("crate");
            template.AddComponent(new BoxCollider());
            template.AddComponent(new RigidBody { Mass = 3f });
        });
        var left = host.Runtime.Copy(template, new Vector3(-2, 3, 0), Quaternion.Identity);
        var right = host.Runtime.Copy(template, new Vector3(2, 6, 0), Quaternion.Identity);
        // Only the right copy gets a sideways velocity; the left one landing at z = 0 shows that
        // the copies do not share a body.
        right.GetComponent<RigidBody>()!.Velocity = new Vector3(0, 0, 1);
        host.Steps(150);
        Near(new Vector3(-2, 0.5f, 0), left.Position, 0.02f);
        Assert.InRange(right.Position.Z, 0.5f, 3f);
        Near(0.5f, right.Position.Y, 0.02f);
        // The template itself is not simulated: it has a body and gravity, yet stays at the
        // origin.
        Near(Vector3.Zero, template.Position, 1e-6f);
    }

    [Fact]
    public void ChildColliderMovesWithItsBodyAndCountsInItsCentreOfMass()
    {
        RigidBody body = null!;
        using var host = Host(scene =>
        {
            var o = scene.CreateObject("dumbbell");
            o.Position = new Vector3(0, 5, 0);
            // The body is added before both colliders, so its centre of mass has to take in shapes
            // that arrive later, including the one on the child.
            body = o.AddComponent(new RigidBody { UseGravity = false });
            o.AddComponent(new SphereCollider { Radius = 0.5f });
            var weight = o.CreateChild("weight");
            weight.LocalPosition = new Vector3(2, 0, 0);
            weight.AddComponent(new SphereCollider { Radius = 0.5f });
        });
        host.Steps(1);
        // Two equal spheres at x = 0 and x = 2 balance at x = 1.
        Near(new Vector3(1, 5, 0), body.WorldCenterOfMass, 1e-3f);
        body.Velocity = new Vector3(0, 0, 1);
        host.Steps(10);
        // Ten steps at speed 1 move the body 0.2 along z, so the ray comes down on the child's new
        // centre.
        var hit = host.Runtime.Physics.Raycast(new Vector3(2, 10, 0.2f), -Vector3.UnitY, 20);
        Assert.Equal("weight", hit?.Collider.Owner.Name);
    }
}
