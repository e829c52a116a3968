/*
 * Checks the engine's rotation convention and how positions behave under parents and turns. The
 * rotation tests call the Rotations helpers directly, while the object tests build a small scene
 * and then move its objects without stepping a frame, so a changed transform must be readable at
 * once. Positions are compared through Near, because turns by sines and cosines leave small
 * rounding errors.
 */
using System.Numerics;
using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.Tests.Fixtures;

namespace Pinvarro.Engine.Tests.Scenes;

public class TransformTests
{
    /// <summary>
    /// Compares by distance, so the tolerance bounds the error of the whole vector and not of each
    /// component.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    // Left-handed, clockwise-positive turns: a quarter turn about y takes forward to the right.
    [Theory]
    [InlineData(0, 90, 0, 0, 0, 1, 1, 0, 0)]
    [InlineData(0, -90, 0, 0, 0, 1, -1, 0, 0)]
    [InlineData(90, 0, 0, 0, 0, 1, 0, -1, 0)]
    [InlineData(0, 0, 90, 1, 0, 0, 0, 1, 0)]
    [InlineData(90, 90, 0, 0, 0, 1, 0, -1, 0)] // z, then x, then y
    [InlineData(0, 90, 90, 1, 0, 0, 0, 1, 0)]
    public void EulerAnglesTurnAsTheWorldConventionSays(float x, float y, float z, float vx, float vy, float vz, float ex, float ey, float ez) =>
        Near(new Vector3(ex, ey, ez), Vector3.Transform(new Vector3(vx, vy, vz), Rotations.Euler(x, y, z)));

    /// <summary>
    /// Angles need not come back as the same numbers, since 350 and -10 degrees are one turn. The
    /// test therefore rebuilds a rotation from the angles read back and compares rotations.
    /// </summary>
    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 45, 0)]
    [InlineData(0, 270, 180)]
    [InlineData(80, 0, 0)]
    public void EulerAnglesReadBackAsWritten(float x, float y, float z)
    {
        var back = Rotations.ToEuler(Rotations.Euler(x, y, z));
        var q1 = Rotations.Euler(x, y, z);
        var q2 = Rotations.Euler(back);
        // A quaternion and its negation are the same rotation, so a dot product near -1 is as good
        // as one near 1.
        Assert.True(MathF.Abs(Quaternion.Dot(q1, q2)) > 0.99999f, $"{back}");
    }

    [Fact]
    public void ChildrenFollowTheirParentAndCanLeaveItWhereTheyStand()
    {
        SceneObject lift = null!, pin = null!;
        using var host = TestHost.With(scene =>
        {
            lift = scene.CreateObject("lift");
            pin = scene.CreateObject("pin");
        });
        lift.Position = new Vector3(10, 0, 0);
        lift.Rotation = Rotations.Euler(0, 90, 0);
        pin.Position = new Vector3(10, 1, 2);
        // Taking a parent keeps the world position: the pin stays at (10, 1, 2) although the lift
        // is already moved and turned.
        pin.SetParent(lift);
        Near(new Vector3(10, 1, 2), pin.Position);

        lift.Position += new Vector3(0, 3, 0);
        Near(new Vector3(10, 4, 2), pin.Position);
        // The lift stands at (10, 3, 0) and the pin at (10, 4, 2), an offset of (0, 1, 2). A
        // quarter turn about y takes that to (2, 1, 0), hence (12, 4, 0).
        lift.Rotate(new Vector3(0, 90, 0), Space.World);
        Near(new Vector3(12, 4, 0), pin.Position);

        pin.SetParent(null);
        Near(new Vector3(12, 4, 0), pin.Position);
        // Moving the former parent shows that the link is really cut, which the unchanged position
        // alone would not.
        lift.Position = Vector3.Zero;
        Near(new Vector3(12, 4, 0), pin.Position);
        Assert.Contains(pin, host.Runtime.Scenes.Current.Roots);
    }

    [Fact]
    public void TranslatingInOwnSpaceFollowsTheObjectsTurn()
    {
        SceneObject ball = null!;
        using var host = TestHost.With(scene => ball = scene.CreateObject("ball"));
        ball.Rotation = Rotations.Euler(0, 90, 0);
        // Without a space argument the move is in the object's own axes: its forward now points
        // along world x, so (0, 0, 2) becomes (2, 0, 0).
        ball.Translate(new Vector3(0, 0, 2));
        Near(new Vector3(2, 0, 0), ball.Position);
        ball.Translate(new Vector3(0, 0, 2), Space.World);
        Near(new Vector3(2, 0, 2), ball.Position);
    }
}
