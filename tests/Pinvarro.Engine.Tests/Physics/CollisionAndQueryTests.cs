/*
 * Runs small physics scenes to check which colliders touch, what rays meet, how surfaces combine
 * and whether runs repeat exactly. Tests build a scene through Host, whose optional second
 * callback sets up the physics world, then advance it by fixed steps and compare positions or ray
 * hits. Variables declared before Host are filled by the scene callback, so they are usable only
 * once Host has returned. Several tests change an object between steps or between two rays, and
 * there the order of change, step and query is what is being tested.
 */
using System.Numerics;
using Pinvarro.Engine.Hosting;
using Pinvarro.Engine.Physics;
using Pinvarro.Engine.Rendering;
using Pinvarro.Engine.Scenes;
using static Pinvarro.Engine.Tests.Physics.PhysicsScene;

namespace Pinvarro.Engine.Tests.Physics;

public class CollisionAndQueryTests
{
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void LayerMatrixDecidesWhetherABoxLandsOnTheFloor(bool ignore, bool fallsThrough)
    {
        RigidBody box = null!;
        using var host = Host(scene =>
        {
            scene.Floor().Layer = 9;
            box = scene.Box("box", new Vector3(0, 2, 0));
            box.Owner.Layer = 8;
        }, world => world.IgnoreLayerCollision(8, 9, ignore));
        host.Steps(100);
        // The box starts at y = 2 and would rest at 0.5, so a height below −1 can only mean that
        // it passed the floor.
        Assert.Equal(fallsThrough, box.Owner.Position.Y < -1f);
        // The pair was set as (8, 9) and is read as (9, 8): the matrix must not depend on the
        // order of the layers.
        Assert.Equal(ignore, host.World().GetIgnoreLayerCollision(9, 8));
    }

    /// <summary>
    /// Ways to take the floor from under the box. The first three take its collider out of the
    /// world; the last two leave it there and only stop the pair from colliding, which is why rays
    /// still meet it.
    /// </summary>
    public enum Cut
    {
        DisableCollider,
        DeactivateObject,
        RemoveObject,
        IgnoreLayers,
        MoveToIgnoredLayer,
    }

    /// <summary>The box rests (asleep) on the floor when the floor is cut off; rays meet the floor only while it is there.</summary>
    [Theory]
    [InlineData(Cut.DisableCollider, false)]
    [InlineData(Cut.DeactivateObject, false)]
    [InlineData(Cut.RemoveObject, false)]
    [InlineData(Cut.IgnoreLayers, true)]
    [InlineData(Cut.MoveToIgnoredLayer, true)]
    public void FloorCutOffMidContactStopsHoldingTheBox(Cut cut, bool rayStillMeetsFloor)
    {
        SceneObject floor = null!;
        RigidBody box = null!;
        // Layers 0 and 5 ignore each other from the start, so MoveToIgnoredLayer has to change
        // nothing but the floor's layer.
        using var host = Host(scene =>
        {
            floor = scene.Floor();
            box = scene.Box("box", new Vector3(0, 0.5f, 0));
        }, world => world.IgnoreLayerCollision(0, 5));
        // The box must be asleep before the cut: a sleeping body is not moved, so the cut itself
        // has to wake it or it would hang in the air.
        Assert.True(host.RunUntil(() => box.IsSleeping, 4));
        Near(0.5f, box.Owner.Position.Y, 0.01f);

        switch (cut)
        {
            case Cut.DisableCollider: floor.GetComponent<BoxCollider>()!.Enabled = false; break;
            case Cut.DeactivateObject: floor.SetActive(false); break;
            case Cut.RemoveObject: host.Runtime.Remove(floor); break;
            // Box and floor are both on layer 0, so the layer is set to ignore itself.
            case Cut.IgnoreLayers: host.World().IgnoreLayerCollision(0, 0); break;
            case Cut.MoveToIgnoredLayer: floor.Layer = 5; break;
        }
        host.Steps(50);
        Assert.True(box.Owner.Position.Y < -1f, $"the box fell through: y = {box.Owner.Position.Y}");
        // The ray comes down at x = 3, z = 3, well beside the box's column, so the floor is the
        // only thing it can meet. A miss gives a null hit and hence a null name.
        var hit = host.Runtime.Physics.Raycast(new Vector3(3, 5, 3), -Vector3.UnitY, 20);
        Assert.Equal(rayStillMeetsFloor ? "floor" : null, hit?.Collider.Owner.Name);
    }

    [Fact]
    public void BodyWhoseColliderIsSwitchedOffKeepsItsMassAndGetsItsShapeBack()
    {
        RigidBody ball = null!;
        SphereCollider shell = null!;
        using var host = Host(scene =>
        {
            scene.Floor();
            ball = scene.Ball("ball", new Vector3(0, 0.5f, 0), mass: 7f);
            shell = ball.Owner.GetComponent<SphereCollider>()!;
        });
        host.Steps(10);
        // Without its only collider the ball has nothing to rest on the floor with, and sinks
        // below it.
        shell.Enabled = false;
        host.Steps(20);
        Assert.True(ball.Owner.Position.Y < 0f);
        // The ball is put back above the floor and stopped before its shape returns; otherwise it
        // would reappear inside or under the floor, still falling.
        ball.Owner.Position = new Vector3(0, 2, 0);
        ball.Velocity = Vector3.Zero;
        shell.Enabled = true;
        host.Steps(80);
        Near(0.5f, ball.Owner.Position.Y, 0.02f);
        ball.AddForce(new Vector3(7, 0, 0), ForceMode.Impulse);
        host.Steps(1);
        // An impulse of 7 on a mass of 7 gives a speed of 1, less what floor friction takes in one
        // step. A mass lost with the collider would show here: with mass 1 the speed would be near
        // 7.
        Assert.InRange(ball.Velocity.X, 0.8f, 1.01f);
    }

    /// <summary>Friction and bounciness of a pair are the larger of the two colliders'.</summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(0f, 1f, false)]
    [InlineData(1f, 0f, false)]
    public void SlidingBoxStopsWhenEitherSurfaceGrips(float boxFriction, float floorFriction, bool slidesOn)
    {
        RigidBody box = null!;
        using var host = Host(scene =>
        {
            scene.Floor().GetComponent<BoxCollider>()!.Friction = floorFriction;
            box = scene.Box("box", new Vector3(0, 0.5f, 0));
            box.Owner.GetComponent<BoxCollider>()!.Friction = boxFriction;
        });
        // A few steps let the contact with the floor form before the box is pushed.
        host.Steps(5);
        box.Velocity = new Vector3(4, 0, 0);
        host.Steps(50);
        // From a speed of 4, a box without friction is still above 3 after 50 steps, while grip on
        // either side has slowed it below that.
        Assert.Equal(slidesOn, box.Velocity.X > 3f);
    }

    [Theory]
    [InlineData(0f, 0f, false)]
    [InlineData(0f, 0.8f, true)]
    [InlineData(0.8f, 0f, true)]
    public void DroppedBallBouncesWhenEitherSurfaceIsBouncy(float ballBounce, float floorBounce, bool bounces)
    {
        RigidBody ball = null!;
        using var host = Host(scene =>
        {
            scene.Floor().GetComponent<BoxCollider>()!.Restitution = floorBounce;
            ball = scene.Ball("ball", new Vector3(0, 3, 0));
            ball.Owner.GetComponent<SphereCollider>()!.Restitution = ballBounce;
        });
        float highest = 0f;
        bool landed = false;
        for (int i = 0; i < 100; i++)
        {
            host.Steps(1);
            // Landed means close to the floor, with the centre below 0.6 for a radius of 0.5, and
            // no longer moving down. Height counts only from then on, since the drop itself starts
            // at 3 and would hide the bounce.
            if (ball.Velocity.Y >= 0f && ball.Owner.Position.Y < 0.6f) landed = true;
            if (landed) highest = MathF.Max(highest, ball.Owner.Position.Y);
        }
        // A ball that stays down has its centre near 0.5. With a restitution of 0.8 the 2.5 drop
        // returns about 0.64 of its height, 1.6, so the centre climbs to about 2.1.
        Assert.Equal(bounces, highest > 1.2f);
    }

    /// <summary>
    /// Columns are maximum distance, layer mask, whether triggers count, and the expected name.
    /// Clearing bit 2 skips the near box and finds the far one; a distance of 4 ends before the
    /// near face at 4.5; a mask of layer 7 alone matches nothing.
    /// </summary>
    public static TheoryData<float, int, bool, string?> RayCases => new()
    {
        { 100f, ~0, false, "near" },
        { 100f, ~0, true, "veil" },
        { 100f, ~(1 << 2), false, "far" },
        { 4f, ~0, false, null },
        { 100f, 1 << 7, false, null },
    };

    /// <summary>A ray along +z from the origin passes a volume at z = 3, a box at z = 5 (layer 2) and one at z = 9.</summary>
    [Theory]
    [MemberData(nameof(RayCases))]
    public void RaycastHitsTheNearestColliderItMayHit(float maxDistance, int mask, bool hitTriggers, string? expected)
    {
        using var host = Host(scene =>
        {
            scene.Volume("veil", new Vector3(0, 0, 3), new Vector3(2, 2, 0.2f));
            var near = scene.CreateObject("near");
            near.Position = new Vector3(0, 0, 5);
            near.Layer = 2;
            near.AddComponent(new BoxCollider());
            var far = scene.CreateObject("far");
            far.Position = new Vector3(0.3f, 0, 9);
            far.AddComponent(new SphereCollider());
            var hidden = scene.CreateObject("hidden");
            hidden.Position = new Vector3(0, 0, 1);
            // This box spans z = 0.5 to 1.5 and would be the first hit in the unfiltered cases if
            // disabled colliders were met.
            hidden.AddComponent(new BoxCollider()).Enabled = false;
        });
        // The direction has length 2 on purpose: distances must still be in world units, so the
        // near face is at 4.5 and not 2.25.
        var hit = host.Runtime.Physics.Raycast(Vector3.Zero, new Vector3(0, 0, 2), maxDistance, mask, hitTriggers);
        Assert.Equal(expected, hit?.Collider.Owner.Name);
        if (expected == "near")
        {
            Near(4.5f, hit!.Value.Distance, 1e-3f);
            Near(new Vector3(0, 0, 4.5f), hit.Value.Point, 1e-3f);
            Near(-Vector3.UnitZ, hit.Value.Normal, 1e-3f);
        }
    }

    /// <summary>
    /// Changes made between two rays with no physics step in between.
    /// </summary>
    public enum BetweenRays
    {
        Moved,
        Reshaped,
        LayerChanged,
        SwitchedOff,
        RemovedBody,
    }

    /// <summary>Rays in one burst share one look at the scene: a change between two of them must still be seen by the second.</summary>
    [Theory]
    [InlineData(BetweenRays.Moved, null)]
    [InlineData(BetweenRays.Reshaped, null)]
    [InlineData(BetweenRays.LayerChanged, null)]
    [InlineData(BetweenRays.SwitchedOff, null)]
    [InlineData(BetweenRays.RemovedBody, "target")]
    public void ARayAfterAChangeSeesTheChange(BetweenRays change, string? expected)
    {
        SceneObject target = null!;
        using var host = Host(scene =>
        {
            var holder = scene.CreateObject("holder");
            target = holder.CreateChild("target");
            target.Position = new Vector3(0, 0, 5);
            target.AddComponent(new BoxCollider { Size = new Vector3(2, 2, 1) });
            // The kinematic body keeps the target at z = 5, as there is no floor to hold it.
            target.AddComponent(new RigidBody { IsKinematic = true });
        });
        host.Steps(2);
        var physics = host.Runtime.Physics;
        // The mask holds layer 0 only, so moving the target to layer 3 is enough to hide it.
        RayHit? Ray() => physics.Raycast(new Vector3(0, 0, 0), Vector3.UnitZ, 20, 1 << 0);
        // This first ray must come before the change, so that a view of the scene already exists
        // which could have gone stale.
        Assert.Equal("target", Ray()?.Collider.Owner.Name);

        switch (change)
        {
            case BetweenRays.Moved: target.Position = new Vector3(6, 0, 5); break;
            // The box is 2 wide, so a centre shifted by 3 puts it at x = 2 to 4, clear of the ray
            // at x = 0.
            case BetweenRays.Reshaped: target.GetComponent<BoxCollider>()!.Center = new Vector3(3, 0, 0); break;
            case BetweenRays.LayerChanged: target.Layer = 3; break;
            case BetweenRays.SwitchedOff: target.GetComponent<BoxCollider>()!.Enabled = false; break;
            // Without its body the collider stays where it is, fixed: the ray still meets it.
            case BetweenRays.RemovedBody: target.GetComponent<RigidBody>()!.Enabled = false; break;
        }
        Assert.Equal(expected, Ray()?.Collider.Owner.Name);
    }

    [Fact]
    public void StaticTriangleMeshHoldsWhatFallsOnItsFaceSide()
    {
        RigidBody ball = null!;
        using var host = Host(scene =>
        {
            var ground = scene.CreateObject("ground");
            // The scale makes the 10-wide slab 20 wide. The ball falls at x = 7, beyond the
            // unscaled half-width of 5, so it is held only if the mesh is scaled too.
            ground.LocalScale = new Vector3(2, 1, 2);
            ground.AddComponent(new MeshCollider { Mesh = Primitives.Box("slab", new Vector3(10, 1, 10)) });
            ball = scene.Ball("ball", new Vector3(7, 3, 0), radius: 0.4f);
        });
        host.Steps(100);
        // The slab's top at 0.5 plus the radius of 0.4 gives 0.9.
        Near(new Vector3(7, 0.9f, 0), ball.Owner.Position, 0.02f);
    }

    /// <summary>
    /// Bodies of one mesh and scale share a hull: a pin built after many of its kind, and rebuilt
    /// when it is scaled, falls exactly as the same pin alone in a world of its own.
    /// </summary>
    [Fact]
    public void APinSharingItsHullFallsAsAPinWithAHullOfItsOwn()
    {
        // Records the pose of one tilted pin after each of 90 steps, in a world that also holds
        // the given number of like pins.
        static List<(Vector3, Quaternion)> Fall(int others)
        {
            SceneObject pin = null!;
            using var host = Host(scene =>
            {
                scene.Floor();
                var mesh = Primitives.Cylinder("pin", 0.24f, 1.7f, 10);
                SceneObject Pin(string name, Vector3 at)
                {
                    var o = scene.CreateObject(name);
                    o.Position = at;
                    o.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.4f);
                    o.AddComponent(new MeshCollider { Mesh = mesh, Convex = true });
                    o.AddComponent(new RigidBody { Mass = 1.5f });
                    return o;
                }
                // The others are made first and stand at z = 12, too far off to touch the tested
                // pin; only a shared hull could link them to it.
                for (int i = 0; i < others; i++) Pin($"other {i}", new Vector3(-15 + 3 * i, 2, 12));
                pin = Pin("pin", new Vector3(0, 2, 0));
            });
            var path = new List<(Vector3, Quaternion)>();
            for (int i = 0; i < 90; i++)
            {
                // Scaling in mid-fall calls for a hull of another size, while the others keep
                // theirs.
                if (i == 30) pin.LocalScale = new Vector3(1.2f);
                host.Steps(1);
                path.Add((pin.Position, pin.Rotation));
            }
            return path;
        }

        var alone = Fall(0);
        // The lists are compared element by element with no tolerance, so any difference in the
        // hull or its use fails the test.
        Assert.Equal(alone, Fall(9));
        Assert.True(alone[^1].Item1.Y < 1.5f, "the pin should have fallen over");
    }

    /// <summary>Side by side, on one thread or many: the same scene gives the same poses to the last bit.</summary>
    [Theory]
    [InlineData(60, 60)]
    [InlineData(0, int.MaxValue)]
    public void IdenticalRunsGiveIdenticalPoses(int threadsAboveA, int threadsAboveB)
    {
        // Builds ten pins in a triangle and a ball rolling at them. The host is handed back
        // running and the caller disposes it. Things are listed in creation order, so equal
        // indices in two runs name the same object.
        static (HeadlessHost Host, List<SceneObject> Things) Run(int threadsAbove)
        {
            var things = new List<SceneObject>();
            var host = Host(scene =>
            {
                scene.Floor();
                var pin = Primitives.Cylinder("pin", 0.24f, 1.7f, 10);
                for (int row = 0; row < 4; row++)
                    for (int i = 0; i <= row; i++)
                    {
                        var o = scene.CreateObject($"pin{row}{i}");
                        // Each row is centred on x = 0: row 3 stands at −2.055, −0.685, 0.685 and
                        // 2.055, with z = 13.57.
                        o.Position = new Vector3((i - row / 2f) * 1.37f, 0, 10 + row * 1.19f);
                        o.AddComponent(new MeshCollider { Mesh = pin, Convex = true });
                        o.AddComponent(new RigidBody { Mass = 1.5f });
                        things.Add(o);
                    }
                var ball = scene.Ball("ball", new Vector3(0.3f, 0.49f, 0), radius: 0.49f, mass: 7f);
                ball.Velocity = new Vector3(0, 0, 14);
                things.Add(ball.Owner);
            }, world =>
            {
                world.Gravity = new Vector3(0, -44, 0);
                world.MultiThreadThreshold = threadsAbove;
            });
            return (host, things);
        }

        var (a, thingsA) = Run(threadsAboveA);
        var (b, thingsB) = Run(threadsAboveB);
        using (a)
        using (b)
        {
            for (int i = 0; i < 200; i++)
            {
                // The two worlds advance in turn, so state shared between them would also show up
                // as a difference.
                a.Steps(1);
                b.Steps(1);
            }
            // A dot product below 0.5 is a lean of more than 60 degrees. At least one pin must
            // have toppled, or the equal poses would only prove that nothing happened.
            Assert.Contains(thingsA, t => t.Name.StartsWith("pin") && Vector3.Dot(t.Up, Vector3.UnitY) < 0.5f);
            for (int i = 0; i < thingsA.Count; i++)
            {
                Assert.Equal(thingsA[i].Position, thingsB[i].Position);
                Assert.Equal(thingsA[i].Rotation, thingsB[i].Rotation);
            }
        }
    }
}
