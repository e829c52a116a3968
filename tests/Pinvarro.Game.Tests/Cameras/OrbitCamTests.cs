/*
 * Runs an OrbitCam on a bare object in a level stage and checks its angles, its distance and where
 * it looks. xUnit builds a new instance for each test, so the constructor gives each one a new
 * stage and camera, and Dispose releases the stage. A test places an object tagged Player, steps
 * the host so that the camera takes its place around it, then sends touches through Drag and reads
 * the angles or calls AssertOrbiting.
 */
using System.Numerics;
using Pinvarro.Engine.Input;
using Pinvarro.Engine.Scenes;
using Pinvarro.Game.Cameras;
using Pinvarro.Game.Tests.Fixtures;

namespace Pinvarro.Game.Tests.Cameras;

/// <summary>The orbit camera: always the same distance from its target and looking at it, turned by a finger off the interface.</summary>
public sealed class OrbitCamTests : IDisposable
{
    readonly StageHost stage = StageHost.Level();
    readonly SceneObject camera;
    readonly OrbitCam orbit;

    public OrbitCamTests()
    {
        camera = stage.Host.Runtime.Scenes.Current.CreateObject("Orbit");
        orbit = camera.AddComponent<OrbitCam>();
    }

    public void Dispose() => stage.Dispose();

    SceneObject Player(Vector3 at)
    {
        var p = stage.Host.Runtime.Scenes.Current.CreateObject("Player");
        p.Tag = "Player";
        p.Position = at;
        return p;
    }

    /// <summary>The first finger moving by <paramref name="delta"/> pixels for a frame, with <paramref name="fingers"/> fingers down at <paramref name="at"/>.</summary>
    void Drag(Vector2 delta, int fingers = 1, Vector2? at = null)
    {
        var where = at ?? new Vector2(640, 400);
        stage.Host.Input.Touches = Enumerable.Range(0, fingers).Select(i => new Touch(i, where, delta, TouchPhase.Moved)).ToList();
        stage.Host.Step();
        // Left set, the moving touches would still be there on the next Step and could turn the
        // camera again.
        stage.Host.Input.Touches = null;
    }

    void AssertOrbiting(SceneObject target)
    {
        var towards = target.Position - camera.Position;
        Assert.Equal(orbit.distance, towards.Length(), 2);
        // The dot product of two unit vectors is the cosine of the angle between them, so 0.999
        // allows about 2.5 degrees.
        Assert.True(Vector3.Dot(Vector3.Normalize(towards), camera.Forward) > 0.999f, "the camera does not look at its target");
    }

    [Fact]
    public void WithoutAPlayerTheCameraStaysWhereItIs()
    {
        var before = camera.Position;
        Drag(new Vector2(30, 0));
        stage.Host.Step(3);
        Assert.Equal(before, camera.Position);
    }

    [Fact]
    public void ADragTurnsTheViewRoundTheTargetAtItsDistanceAndTheElevationStopsAtItsLimits()
    {
        var player = Player(new Vector3(10, 2, 30));
        stage.Host.Step();
        AssertOrbiting(player);
        Drag(new Vector2(2, 0));
        // Two pixels with one finger give 10, so x gains 5 for each pixel.
        Assert.Equal(10f, orbit.x, 3);
        AssertOrbiting(player);
        for (int i = 0; i < 20; i++) Drag(new Vector2(0, -5));
        // The 100 pixels dragged above end exactly on the upper limit; the 200 pixels back end
        // exactly on the lower one.
        Assert.Equal(80f, orbit.y);
        AssertOrbiting(player);
        for (int i = 0; i < 40; i++) Drag(new Vector2(0, 5));
        Assert.Equal(-20f, orbit.y);
    }

    [Fact]
    public void TwoFingersTurnTwiceAsFastAndAFingerOnTheInterfaceNotAtAll()
    {
        Player(Vector3.Zero);
        stage.Host.Step();
        Drag(new Vector2(1, 0), fingers: 2);
        Assert.Equal(10f, orbit.x, 3);
        // The pause button's corner of the screen belongs to the interface.
        Drag(new Vector2(1, 0), at: new Vector2(1224, 720 - 52));
        // Still the 10 from the two-finger drag; a turn here would have made it 15.
        Assert.Equal(10f, orbit.x, 3);
    }

    [Fact]
    public void WithFingerControlOffTheCameraStillFollowsAMovingTarget()
    {
        var player = Player(new Vector3(0, 0, 0));
        orbit.SetCameraBoolFalse();
        stage.Host.Step();
        Drag(new Vector2(20, 0));
        Assert.Equal(0f, orbit.x);
        player.Position = new Vector3(5, 0, 12);
        stage.Host.Step();
        AssertOrbiting(player);
        orbit.SetCameraBoolTrue();
        Drag(new Vector2(1, 0));
        Assert.Equal(5f, orbit.x, 3);
    }
}
