/*
 * Checks a camera that follows whichever object carries a tag. The scene holds only a tagged
 * template and the camera; balls are copied from the template while the host runs, so the follower
 * has to find, lose and find a target again.
 */
using System.Numerics;
using Pinvarro.Engine.Rendering;
using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.Tests.Fixtures;

namespace Pinvarro.Engine.Tests.Views;

public class SmoothFollowTests
{
    [Fact]
    public void TheFollowerStandsBehindItsBallLooksAtItAndTakesTheNextBallWhenOneGoes()
    {
        SceneObject template = null!, camera = null!;
        using var host = TestHost.With(scene =>
        {
            template = scene.CreateTemplate("ball");
            template.Tag = "target";
            camera = scene.CreateObject("camera");
            var f = camera.AddComponent<SmoothFollow>();
            f.TargetTag = "target";
            f.Distance = 4;
            f.Height = 2;
            // Damping this strong brings the camera to its place almost at once, so a position can
            // be checked after a step or two.
            f.HeightDamping = 1000;
            f.RotationDamping = 1000;
        });
        var first = host.Runtime.Copy(template, new Vector3(0, 1, 10), Quaternion.Identity);
        host.Step();
        var follow = camera.Require<SmoothFollow>();
        // Enabled before the ball existed: it finds the ball once there is one.
        host.Step();
        Assert.Same(first, follow.Target);
        // The ball faces +Z, so 4 behind and 2 above (0, 1, 10) is (0, 3, 6).
        Assert.True(Vector3.Distance(new Vector3(0, 3, 6), camera.Position) < 0.01f, $"{camera.Position}");
        Assert.True(Vector3.Dot(camera.Forward, Vector3.Normalize(first.Position - camera.Position)) > 0.999f);

        host.Runtime.Remove(first);
        // A frame passes with no ball at all before the next one appears.
        host.Step();
        var next = host.Runtime.Copy(template, new Vector3(3, 1, 20), Quaternion.Identity);
        host.Step();
        Assert.Same(next, follow.Target);
        Assert.True(Vector3.Distance(new Vector3(3, 3, 16), camera.Position) < 0.01f, $"{camera.Position}");
    }
}
